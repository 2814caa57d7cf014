using System.Collections;
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Engine.Tests.Physics;

namespace Headlong.Engine.Tests.Scene;

/// <summary>
/// An object destroyed or taken back into a pool part-way through a frame does nothing more in that frame:
/// no enemy already taken back shoots or scores.
/// </summary>
public partial class GoneInFrameTests
{
    /// <summary>Writes everything it is called for into the shared journal.</summary>
    private sealed partial class Actor : Component
    {
        public List<string> Journal = null!;
        private void Note(string what) => Journal.Add("actor." + what);
        protected internal override void Start() => Note("start");
        protected internal override void FixedUpdate() => Note("step");
        protected internal override void Update() => Note("frame");
        protected internal override void LateUpdate() => Note("late");
        protected internal override void OnCollisionEnter2D(Collision2D c) => Note("contact");
        protected internal override void OnCollisionStay2D(Collision2D c) => Note("contact");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Note("trigger");
        protected internal override void OnTriggerStay2D(Collider2D other) => Note("trigger");
        public IEnumerator Loop() { while (true) { Note("routine"); yield return null; } }
        public void Call() => Note("delayed");
    }

    /// <summary>Ends the actor at one point of a frame; it comes first in every list, so it acts before the actor.</summary>
    private sealed partial class Ender : Component
    {
        public string When = "";
        public Action End = null!;
        public List<string> Journal = null!;
        public bool Armed;
        private void At(string phase)
        {
            if (!Armed || phase != When) return;
            Armed = false;
            Journal.Add("end");
            End();
        }
        protected internal override void FixedUpdate() => At("step");
        protected internal override void Update() => At("frame");
        protected internal override void LateUpdate() => At("late");
        protected internal override void OnTriggerStay2D(Collider2D other) => At("contact");
        public IEnumerator Loop() { while (true) { At("routine"); yield return null; } }
        public void Call() => At("delayed");
    }

    private static (PhysicsScene Scene, Ender Ender, Actor Actor, List<string> Journal) Make(string when, string how)
    {
        var s = new PhysicsScene();
        var w = s.World;
        var journal = new List<string>();
        // The ender sits in a trigger that overlaps it, so it hears a contact every step.
        var enderObj = w.CreateObject("ender");
        enderObj.AddComponent<Rigidbody2D>().GravityScale = 0;
        enderObj.AddComponent<BoxCollider2D>();
        var zone = s.Static<BoxCollider2D>(Vector2.Zero, name: "zone");
        zone.IsTrigger = true;
        zone.Size = new Vector2(20, 20);
        var ender = enderObj.AddComponent<Ender>();
        ender.When = when;
        ender.Journal = journal;

        // The actor rests on a floor (a contact every step) inside the same trigger.
        s.Floor(top: -1f);
        var parent = w.CreateObject("parent");
        var actorObj = w.CreateObject("actor", parent.Transform);
        actorObj.Transform.Position = new Vector3(3, -0.5f, 0);
        actorObj.AddComponent<BoxCollider2D>();
        actorObj.AddComponent<Rigidbody2D>();
        var actor = actorObj.AddComponent<Actor>();
        actor.Journal = journal;
        ender.End = how switch
        {
            "destroy" => () => w.Destroy(actorObj),
            "destroy parent" => () => w.Destroy(parent),
            "release" => () => actorObj.SetActive(false),
            "destroy component" => () => w.Destroy(actor),
            _ => throw new ArgumentException(how),
        };
        // Routines and delayed calls of the ender come first too: it asks for them first.
        ender.StartCoroutine(ender.Loop());
        actor.StartCoroutine(actor.Loop());
        ender.InvokeRepeating(ender.Call, 0f, 0.01f);
        actor.InvokeRepeating(actor.Call, 0f, 0.01f);
        s.Host.Frame(3);
        return (s, ender, actor, journal);
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var when in new[] { "step", "contact", "frame", "routine", "delayed", "late" })
            foreach (var how in new[] { "destroy", "destroy parent", "release", "destroy component" })
                data.Add(when, how);
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void Nothing_of_it_runs_after_the_point_it_went(string when, string how)
    {
        var (s, ender, _, journal) = Make(when, how);
        // Each kind of callback reached the actor while it was there.
        foreach (var kind in new[] { "step", "contact", "trigger", "frame", "routine", "delayed", "late" })
            Assert.Contains("actor." + kind, journal);
        journal.Clear();
        ender.Armed = true;
        s.Host.Frame(3);
        var end = journal.IndexOf("end");
        Assert.True(end >= 0, "the end point was never reached");
        Assert.Empty(journal.Skip(end + 1));
    }

    [Fact]
    public void A_body_gone_in_its_first_contact_of_a_step_meets_nothing_else_in_it()
    {
        // A bullet that touches two walls in one step is spent on the first.
        var s = new PhysicsScene();
        var left = s.Static<BoxCollider2D>(new Vector2(-0.6f, 0), name: "left").GameObject.AddComponent<ContactProbe>();
        var right = s.Static<BoxCollider2D>(new Vector2(0.6f, 0), name: "right").GameObject.AddComponent<ContactProbe>();
        var bullet = s.Box(Vector2.Zero, new Vector2(0.5f, 0.5f), name: "bullet");
        bullet.GravityScale = 0;
        var probe = bullet.GameObject.AddComponent<ContactProbe>();
        var spend = bullet.GameObject.AddComponent<SpendOnContact>();
        s.Host.Frame(3);
        Assert.Equal(1, spend.Hits);
        Assert.Equal(new[] { "enter:" + (left.Events.Count > 0 ? "left" : "right") }, probe.Events);
        // The wall it hit hears it go; the other never heard it come.
        Assert.Equal(new[] { "enter:bullet", "exit:bullet" }, left.Events.Concat(right.Events));
        Assert.True(bullet.GameObject.IsDestroyed);
    }

    private sealed partial class SpendOnContact : Component
    {
        public int Hits;
        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            Hits++;
            Destroy(GameObject);
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy parent")]
    [InlineData("destroy component")]
    public void What_it_asks_for_after_it_went_never_runs(string how)
    {
        var (s, ender, actor, journal) = Make("frame", how);
        journal.Clear();
        Headlong.Engine.Routines.Routine? routine = null;
        var end = ender.End;
        ender.End = () =>
        {
            end();
            // Something still calls on it in the same frame.
            actor.Invoke(actor.Call, 0f);
            routine = actor.StartCoroutine(actor.Loop());
        };
        ender.Armed = true;
        s.Host.Frame(3);
        Assert.Empty(journal.Skip(journal.IndexOf("end") + 1));
        Assert.True(routine!.IsFinished);
    }
}
