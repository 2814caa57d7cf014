using System.Numerics;
using Headlong.Engine.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Transform = Headlong.Engine.Scene.Transform;
using World = Headlong.Engine.Scene.World;

namespace Headlong.Engine.Physics;

/// <summary>
/// The scene's 2D physics on Aether.Physics2D. Before each step (and before each query) bodies follow
/// transforms that were moved from outside, colliders take their place on their bodies and joints are made;
/// after the step transforms take the bodies' poses and the touching pairs are compared with the last
/// step's to find which contacts began, stayed and ended. Contacts between two layers marked in the
/// collision matrix, or with a layer excluded by a body or collider, never happen.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    private readonly World _world;
    private AetherWorld _aether;
    private Body _ground;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<HingeJoint2D> _joints = new();
    private readonly List<Collider2D> _pending = new();
    private readonly List<Collider2D> _subtree = new();
    private readonly List<Shape> _shapes = new();
    private readonly uint[] _ignored = new uint[Layers.Count];
    private ContactTracker _contacts;
    private Vector2 _gravity = new(0, -9.81f);
    private int _nextContactId;
    private int _stamp;

    internal PhysicsWorld2D(World world)
    {
        _world = world;
        (_aether, _ground) = NewLibraryWorld();
        _contacts = new ContactTracker(world);
        _rayCallback = OnRayHit;
        _pointCallback = OnPointCandidate;
        _overlapCallback = OnOverlapCandidate;
        _castCallback = OnCastCandidate;
    }

    private (AetherWorld, Body) NewLibraryWorld()
    {
        var aether = new AetherWorld(_gravity.ToAether());
        aether.ContactManager.ContactFilter = ShouldCollide;
        return (aether, aether.CreateBody());
    }

    /// <summary>
    /// After a scene is cleared, with nothing left in the simulation: the library's world, the contacts and their ids
    /// start over, so the next scene's physics runs as in a world that never held the last one (the library's proxy
    /// ids and pair order follow everything added and removed before). A replay started at that load plays the same.
    /// </summary>
    internal void StartOver()
    {
        if (_bodies.Count > 0 || _colliders.Count > 0 || _joints.Count > 0 || _pending.Count > 0 || _aether.BodyList.Count > 1) return;
        (_aether, _ground) = NewLibraryWorld();
        _contacts = new ContactTracker(_world);
        _nextContactId = 0;
        _stamp = 0;
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set { _gravity = value; _aether.Gravity = value.ToAether(); }
    }

    /// <summary>Stops (or restores) contacts between colliders on layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
        foreach (var c in _colliders) RefilterFixtures(c);
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_ignored[a] & (1u << b)) != 0;
    }

    // ---- step -------------------------------------------------------------------------------

    /// <summary>Advances the simulation by one fixed step; contacts are gathered, not dispatched.</summary>
    internal void Step(float dt)
    {
        Sync();
        SortBodiesByDepth();
        PrepareBodies(dt);
        if (dt > 0)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _aether.Step(dt);
            LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        FinishBodies();
        _contacts.Collect(_aether.ContactList, ++_stamp);
    }

    /// <summary>
    /// Managed bytes allocated inside the library's steps so far (its own: the only code of ours it calls there, the
    /// collision filter, allocates nothing), for the benchmarks to tell the library's garbage from the game's.
    /// </summary>
    public long LibraryStepBytes { get; private set; }

    /// <summary>Dynamic bodies the library will solve in its next step (enabled and awake), for the benchmarks.</summary>
    internal int CountAwakeBodies()
    {
        var count = 0;
        foreach (var b in _aether.BodyList)
            if (b.BodyType == AetherBodyType.Dynamic && b.Enabled && b.Awake) count++;
        return count;
    }

    /// <summary>Sends the contacts gathered during the step: begin, then stay, then end.</summary>
    internal void DispatchContacts() => _contacts.Dispatch();

    /// <summary>Brings the physics world up to date with the scene: attachments, moved transforms, joints.</summary>
    internal void Sync()
    {
        if (_pending.Count > 0) ResolvePending();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Simulated && rb.Transform.Version != rb.SyncedVersion) Teleport(rb);
        }
        for (var i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (var i = 0; i < _joints.Count; i++) EnsureJoint(_joints[i]);
    }

    private void PrepareBodies(float dt)
    {
        var g = _gravity.ToAether();
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (!rb.Simulated) continue;
            rb.PreStepVelocity = body.LinearVelocity.ToNumerics();
            if (rb.PendingMove is { } target)
            {
                if (body.BodyType == AetherBodyType.Static || dt <= 0)
                {
                    rb.PendingMove = null;
                    rb.Position = target;
                }
                else
                {
                    rb.VelocityBeforeMove = rb.PreStepVelocity;
                    body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
                }
            }
            // The library knows one gravity; a body's own scale adds the difference as a force.
            var scale = rb.GravityScale;
            if (body.BodyType == AetherBodyType.Dynamic && body.Awake && scale != 1f && scale != 0f)
                body.ApplyForce(g * ((scale - 1f) * body.Mass), body.WorldCenter);
        }
    }

    private void FinishBodies()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (!rb.Simulated) continue;
            if (rb.PendingMove is { } target)
            {
                rb.PendingMove = null;
                body.LinearVelocity = rb.VelocityBeforeMove.ToAether();
                var at = target.ToAether();
                body.SetTransformIgnoreContacts(ref at, body.Rotation);
            }
            if (body.BodyType == AetherBodyType.Static) continue;
            var t = rb.Transform;
            if (!body.Awake && t.Version == rb.SyncedVersion) continue;
            var p = body.Position;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            t.Rotation = body.Rotation * AetherConvert.RadToDeg;
            rb.SyncedVersion = t.Version;
        }
    }

    // Parents before children, so that writing a parent's pose never moves a child already written.
    private void SortBodiesByDepth()
    {
        foreach (var rb in _bodies) rb.Depth = DepthOf(rb.Transform);
        for (var i = 1; i < _bodies.Count; i++)
        {
            var item = _bodies[i];
            var j = i - 1;
            while (j >= 0 && _bodies[j].Depth > item.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = item;
        }
    }

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    internal void Refilter(Rigidbody2D rb)
    {
        foreach (var c in rb.Colliders) RefilterFixtures(c);
    }

    /// <summary>Makes the library ask the contact filter again for every pair of this collider.</summary>
    internal static void RefilterFixtures(Collider2D c)
    {
        // Changing the group is the library's only public way to flag existing contacts for filtering.
        foreach (var f in c.Fixtures)
        {
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    internal static Rigidbody2D? FindHost(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D { Body: not null, IsDestroyed: false } rb) return rb;
        }
        return null;
    }

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        var la = a.SyncedLayer;
        var lb = b.SyncedLayer;
        if ((_ignored[la] & (1u << lb)) != 0) return false;
        var excludedByA = a.ExcludeLayers | (a.Host?.ExcludeLayers ?? 0);
        var excludedByB = b.ExcludeLayers | (b.Host?.ExcludeLayers ?? 0);
        return (excludedByA & (1 << lb)) == 0 && (excludedByB & (1 << la)) == 0;
    }

    private static int LayerOf(Collider2D c)
    {
        var layer = c.GameObject.Layer;
        return (uint)layer < Layers.Count ? layer : 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }
}
