/*
 * Checks which visibility callbacks a sprite's neighbour component receives after one change to
 * the renderer or its object. Rig brings the sprite into view and empties the listener's record;
 * the theory then makes the change named by its string, runs two frames and compares what was
 * heard with the table. The strings in Cases are matched letter for letter by the switch in the
 * theory, so a new row needs a case of the same name.
 */
using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Rendering;

/// <summary>What the other components of a sprite's object hear when the sprite stops being seen.</summary>
public partial class VisibilityTests
{
    private sealed partial class Listener : Component
    {
        public readonly List<string> Heard = new();
        protected internal override void OnBecameVisible() => Heard.Add("visible");
        protected internal override void OnBecameInvisible() => Heard.Add("invisible");
    }

    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly GameObject Obj;
        public readonly SpriteRenderer Renderer;
        public readonly Listener Listener;

        public Rig()
        {
            Host.World.CreateObject("cam").AddComponent<Camera>().OrthographicSize = 5;
            Obj = Host.World.CreateObject("s");
            Renderer = Obj.AddComponent<SpriteRenderer>();
            Renderer.Sprite = new Sprite("coin", new Vector2(100, 100));
            Listener = Obj.AddComponent<Listener>();
            // The first frame is what makes the renderer report itself seen. Asserting that and
            // then clearing the list means each case starts from a seen sprite and records only
            // what its own change causes.
            Host.Frame();
            Assert.Equal(new[] { "visible" }, Listener.Heard);
            Listener.Heard.Clear();
        }
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        { "moved out of view", new[] { "invisible" } },
        // A hidden trap or head is taken back when it leaves the view: it must hear it.
        { "renderer off", new[] { "invisible" } },
        { "renderer off, then on again next frame", new[] { "invisible", "visible" } },
        { "renderer off and on again in one frame", new string[0] },
        { "renderer off, then moved away and on again", new[] { "invisible" } },
        // Taken back or going: its components are off and hear nothing.
        { "object off", new string[0] },
        { "object destroyed", new string[0] },
        // Taken back and handed out again at once: a new life, which has not been seen yet.
        { "object off and on again in one frame, moved away", new string[0] },
        { "object off and on again in one frame", new[] { "visible" } },
        { "renderer off, object destroyed", new string[0] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Leaving_sight_is_heard_once_unless_the_object_goes_too(string what, string[] heard)
    {
        var rig = new Rig();
        var r = rig.Renderer;
        switch (what)
        {
            case "moved out of view": rig.Obj.Transform.Position = new Vector3(100, 0, 0); break;
            case "renderer off": r.Enabled = false; break;
            // The frame between the two switches lets the loss of sight be reported, so both
            // changes are heard. Without it, as in the next case, off and on cancel out and
            // nothing is heard.
            case "renderer off, then on again next frame":
                r.Enabled = false;
                rig.Host.Frame();
                r.Enabled = true;
                break;
            case "renderer off and on again in one frame": r.Enabled = false; r.Enabled = true; break;
            case "renderer off, then moved away and on again":
                r.Enabled = false;
                rig.Obj.Transform.Position = new Vector3(100, 0, 0);
                r.Enabled = true;
                break;
            case "object off": rig.Obj.SetActive(false); break;
            case "object destroyed": rig.Host.World.Destroy(rig.Obj); break;
            // Switching the object off forgets that it was seen, without a callback. Coming back
            // at x = 100 it is unseen before and after, so nothing is heard; the next case comes
            // back in view and hears only "visible".
            case "object off and on again in one frame, moved away":
                rig.Obj.SetActive(false);
                rig.Obj.Transform.Position = new Vector3(100, 0, 0);
                rig.Obj.SetActive(true);
                break;
            case "object off and on again in one frame": rig.Obj.SetActive(false); rig.Obj.SetActive(true); break;
            case "renderer off, object destroyed": r.Enabled = false; rig.Host.World.Destroy(rig.Obj); break;
        }
        rig.Host.Frame(2);
        Assert.Equal(heard, rig.Listener.Heard);
    }
}
