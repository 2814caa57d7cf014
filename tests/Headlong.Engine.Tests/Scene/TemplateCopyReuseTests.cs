using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Scene;

/// <summary>
/// Instantiate of a template makes the copies the last scene destroyed again in place, so a scene load's pools make
/// no new objects; such a copy must begin its next life exactly as a new copy does, and only copies nothing of the
/// old scene can still hold are taken.
/// </summary>
public partial class TemplateCopyReuseTests
{
    private sealed partial class Walker : Component
    {
        public static readonly List<string> Calls = new();
        public int steps = 2;
        public List<int> seen = new() { 1 };
        public Transform? foot;
        [NotCloned] private int _frames;
        [NotCloned] private List<string> _log = new();

        public int Frames => _frames;
        public int Logged => _log.Count;

        protected internal override void Awake() => Calls.Add($"awake steps={steps} frames={_frames} log={_log.Count}");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update()
        {
            _frames++;
            _log.Add("x");
        }
    }

    private static (HeadlessHost Host, GameObject Template) Make()
    {
        Walker.Calls.Clear();
        var host = new HeadlessHost();
        var w = host.World;
        var template = w.Build(() =>
        {
            var t = w.CreateTemplate("Walker");
            var leg = t.CreateChild("leg");
            leg.Transform.LocalPosition = new Vector3(0, -1, 0);
            var foot = leg.CreateChild("foot");
            t.CreateChild("hidden").SetActive(false);
            t.Transform.LocalPosition = new Vector3(5, 6, 0);
            t.AddComponent<Walker>().foot = foot.Transform;
            return t;
        });
        return (host, template);
    }

    private static string Describe(GameObject root)
    {
        var lines = new List<string>();
        void Look(GameObject o, string indent)
        {
            lines.Add($"{indent}{o.Name} active={o.ActiveSelf}/{o.ActiveInHierarchy} local={o.Transform.LocalPosition} parent={o.Transform.Parent?.GameObject.Name}");
            if (o.GetComponent<Walker>() is { } walker)
                lines.Add($"{indent} walker steps={walker.steps} seen={string.Join(",", walker.seen)} frames={walker.Frames} log={walker.Logged} foot={(walker.foot?.Root == root.Transform ? walker.foot.GameObject.Name : "foreign")}");
            foreach (var child in o.Transform.Children) Look(child.GameObject, indent + "  ");
        }
        Look(root, "");
        return string.Join("\n", lines);
    }

    [Fact]
    public void A_copy_destroyed_with_its_scene_comes_back_for_the_next_scene_as_a_new_copy_would()
    {
        var (host, template) = Make();
        var w = host.World;
        var parent = w.CreateObject("Tiles");
        var first = w.Instantiate(template, parent.Transform);
        host.Frame(3);
        // Its last life changes it every way a game does: fields, runtime state, a foreign child, a moved part, a rename.
        var walker = first.GetComponent<Walker>()!;
        walker.steps = 9;
        walker.seen.Add(7);
        walker.foot = parent.Transform;
        first.Name = "renamed";
        first.Transform.Find("hidden")!.GameObject.SetActive(true);
        w.CreateObject("stray", first.Transform);
        first.Transform.Find("leg")!.LocalPosition = new Vector3(3, 3, 0);
        host.Frame();

        w.ClearScene();
        var fresh = Make();
        var expected = Describe(fresh.Host.World.Instantiate(fresh.Template, fresh.Host.World.CreateObject("Tiles").Transform));
        Walker.Calls.Clear();
        var again = w.Instantiate(template, w.CreateObject("Tiles").Transform);

        Assert.Same(first, again);
        Assert.Equal(expected, Describe(again));
        Assert.Equal(["awake steps=2 frames=0 log=0", "enable"], Walker.Calls);
        host.Frame(2);
        Assert.Equal(["awake steps=2 frames=0 log=0", "enable", "start"], Walker.Calls);
        Assert.Equal(2, again.GetComponent<Walker>()!.Frames);
    }

    [Fact]
    public void Copies_kept_ready_wait_unwoken_and_each_begins_as_a_new_copy_would()
    {
        var (host, template) = Make();
        var w = host.World;
        w.KeepCopiesReady(template, 2);
        w.KeepCopiesReady(template, 2);
        host.Frame();
        // Made, but nothing of them runs or is drawn until taken.
        Assert.Empty(Walker.Calls);
        Assert.DoesNotContain(w.Roots, r => r.Name.StartsWith("Walker", StringComparison.Ordinal));

        var fresh = Make();
        var expected = Describe(fresh.Host.World.Instantiate(fresh.Template, fresh.Host.World.CreateObject("Tiles").Transform));
        Walker.Calls.Clear();
        var made = w.CopiesMadeNew;
        var first = w.Instantiate(template, w.CreateObject("Tiles").Transform);
        var second = w.Instantiate(template);
        Assert.Equal(made, w.CopiesMadeNew);
        Assert.NotSame(first, second);
        Assert.Equal(expected, Describe(first));
        Assert.Equal(["awake steps=2 frames=0 log=0", "enable", "awake steps=2 frames=0 log=0", "enable"], Walker.Calls);
        host.Frame();
        Assert.Equal(1, first.GetComponent<Walker>()!.Frames);

        // Only as many as asked for, those taken counted: the third is made new.
        w.KeepCopiesReady(template, 2);
        w.Instantiate(template);
        Assert.Equal(made + 1, w.CopiesMadeNew);

        // Those not taken in a scene wait for the next.
        w.KeepCopiesReady(template, 6);
        w.ClearScene();
        made = w.CopiesMadeNew;
        for (var i = 0; i < 6; i++) w.Instantiate(template);
        Assert.Equal(made, w.CopiesMadeNew);
        Assert.Throws<ArgumentException>(() => w.KeepCopiesReady(first, 1));
    }

    [Fact]
    public void Only_copies_gone_with_a_cleared_scene_are_taken_and_only_for_a_template_copied_since()
    {
        var (host, template) = Make();
        var w = host.World;

        // Destroyed in play: something of the scene may still hold it, so the scene's next copy is a new one.
        var played = w.Instantiate(template);
        w.Destroy(played);
        host.Frame();
        Assert.NotSame(played, w.Instantiate(template));

        // Hung under an object kept through loads: it lives on there and is not taken.
        var keeper = w.CreateObject("keeper");
        w.DontDestroyOnLoad(keeper);
        var kept = w.Instantiate(template, keeper.Transform);
        w.ClearScene();
        Assert.False(kept.IsDestroyed);
        var next = w.Instantiate(template);
        Assert.NotSame(kept, next);
        Assert.Same(keeper.Transform, kept.Transform.Parent);

        // A scene that copies no Walker lets the kept ones go: the one after makes its own.
        w.ClearScene();
        w.ClearScene();
        Assert.NotSame(next, w.Instantiate(template));
    }

    [Fact]
    public void A_particle_system_made_again_in_place_plays_as_a_new_copy_does()
    {
        static GameObject Template(World w) => w.Build(() =>
        {
            var t = w.CreateTemplate("Sparks");
            var p = t.AddComponent<ParticleSystem>();
            p.MaxParticles = 40;
            p.RateOverTime = 30f;
            p.StartLifetime = new MinMax(0.5f, 1f);
            return t;
        });
        static string Particles(GameObject copy)
        {
            var p = copy.GetComponent<ParticleSystem>()!;
            return $"{p.IsPlaying} {p.ParticleCount} " + string.Join(";", Enumerable.Range(0, p.ParticleCount).Select(i => p.ParticlePosition(i).ToString()));
        }

        var reused = new HeadlessHost();
        var template = Template(reused.World);
        var first = reused.World.Instantiate(template);
        reused.Frame(40);
        reused.World.ClearScene();
        reused.World.Reseed(5);
        var again = reused.World.Instantiate(template);
        reused.Frame(20);

        var fresh = new HeadlessHost();
        var freshTemplate = Template(fresh.World);
        fresh.World.ClearScene();
        fresh.World.Reseed(5);
        var copy = fresh.World.Instantiate(freshTemplate);
        fresh.Frame(20);

        Assert.Same(first, again);
        Assert.True(copy.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.Equal(Particles(copy), Particles(again));
    }
}
