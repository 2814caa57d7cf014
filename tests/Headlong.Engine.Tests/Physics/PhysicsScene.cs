/*
 * Builds small 2D physics worlds for tests and records the contact callbacks they raise. The
 * constructor starts a headless host, and the helpers put objects with a collider into its world:
 * those returning a Rigidbody2D also add a body that the simulation moves, while Floor and Static
 * add a collider alone. A test places its objects, calls Run to advance time, then reads
 * transforms or queries Physics. ContactProbe is a component that a test adds to an object; it
 * appends a line per callback to its own list.
 */
using System.Numerics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Physics;

/// <summary>A headless world stepping physics once per 0.02 s frame, with helpers for floors and boxes.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        // Log can be passed here because property initialisers run before the constructor body.
        Host = new HeadlessHost(new WorldOptions { Log = Log }) { FrameSeconds = 0.02 };
    }

    public RecordingLog Log { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld2D Physics => World.Physics;

    public void Run(double seconds) => Host.Step(seconds);

    /// <summary>A static floor whose top is at <paramref name="top"/>.</summary>
    public BoxCollider2D Floor(float top = 0f, float width = 200f, string layer = "Ground", string name = "floor")
    {
        // The layer goes through TestLayers, which knows the test names as well as the engine's
        // own.
        var obj = World.CreateObject(name);
        obj.Layer = TestLayers.Index(layer);
        // The box is 1 high and centred on its object, so the centre lies half a unit below the
        // top: top 0 gives a centre at -0.5 and a box from -1 to 0.
        obj.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 1f);
        return box;
    }

    public Rigidbody2D Box(Vector2 position, Vector2? size = null, string layer = "Default", string name = "box")
    {
        var obj = World.CreateObject(name);
        obj.Layer = TestLayers.Index(layer);
        obj.Transform.Position = new Vector3(position, 0);
        // Without a size the box is 1 by 1, so it rests with its centre 0.5 above a floor's top.
        obj.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
        return obj.AddComponent<Rigidbody2D>();
    }

    public Rigidbody2D Ball(Vector2 position, float radius = 0.5f, string layer = "Default", string name = "ball")
    {
        var obj = World.CreateObject(name);
        obj.Layer = TestLayers.Index(layer);
        obj.Transform.Position = new Vector3(position, 0);
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        return obj.AddComponent<Rigidbody2D>();
    }

    /// <summary>A static collider of the given kind, for queries.</summary>
    public T Static<T>(Vector2 position, string layer = "Default", string name = "static") where T : Collider2D, new()
    {
        var obj = World.CreateObject(name);
        obj.Layer = TestLayers.Index(layer);
        obj.Transform.Position = new Vector3(position, 0);
        // No Rigidbody2D is added, which is what keeps the collider static.
        return obj.AddComponent<T>();
    }
}

/// <summary>Writes every contact callback it receives as "kind:other".</summary>
internal sealed partial class ContactProbe : Component
{
    /// <summary>
    /// Filled in callback order, so a test can assert the sequence as well as the content.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Goes before the kind: "a:" turns "enter:floor" into "a:enter:floor".
    /// </summary>
    public string Prefix = "";

    protected internal override void OnCollisionEnter2D(Collision2D c) => Events.Add(Prefix + "enter:" + c.GameObject.Name);
    protected internal override void OnCollisionStay2D(Collision2D c) => Events.Add(Prefix + "stay:" + c.GameObject.Name);
    protected internal override void OnCollisionExit2D(Collision2D c) => Events.Add(Prefix + "exit:" + c.GameObject.Name);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add(Prefix + "trigger-enter:" + other.GameObject.Name);
    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add(Prefix + "trigger-stay:" + other.GameObject.Name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add(Prefix + "trigger-exit:" + other.GameObject.Name);

    /// <summary>The events without repeated stays, in order.</summary>
    public List<string> Compact() => Events.Where((e, i) => i == 0 || e != Events[i - 1]).ToList();
}
