using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using GameObject = Headlong.Engine.Scene.GameObject;
using Transform = Headlong.Engine.Scene.Transform;

namespace Headlong.Engine.Physics;

// Colliders: which body carries them, and keeping their shapes in step with their transforms.
public sealed partial class PhysicsWorld2D
{
    internal void AddCollider(Collider2D c)
    {
        c.Registered = true;
        // A fresh id each time: a collider switched off and on again starts new contacts.
        c.ContactId = ++_nextContactId;
        if (c.Parked)
        {
            // Its own body comes back as it was; the sync moves it and refilters or rebuilds what changed.
            c.Parked = false;
            c.OwnBody!.Enabled = true;
        }
        else c.SyncedLayer = LayerOf(c);
        _colliders.Add(c);
        MarkPending(c);
    }

    /// <summary>
    /// A collider on its own static body (ground tiles, scenery) is parked: its body switched off with its
    /// fixtures kept, so a pooled object taken out again does not rebuild body, fixtures and shapes.
    /// </summary>
    internal void RemoveCollider(Collider2D c)
    {
        if (c.OwnBody is { } own && c.Host is null && own.World is not null)
        {
            own.Enabled = false;
            c.Parked = true;
        }
        else Detach(c);
        c.Registered = false;
        c.Pending = false;
        _colliders.Remove(c);
    }

    /// <summary>Bodies in the physics library's world, parked ones included (for tests of what is kept).</summary>
    internal int LibraryBodyCount => _aether.BodyList.Count;

    /// <summary>Fixtures made as colliders entered the simulation, none kept for them (for tests of what is kept).</summary>
    internal int FixturesBuilt { get; private set; }

    /// <summary>A destroyed collider takes its parked body with it.</summary>
    internal void ForgetCollider(Collider2D c)
    {
        if (!c.Parked) return;
        c.Parked = false;
        Detach(c);
    }

    internal void RebuildShape(Collider2D c)
    {
        var body = c.HostBody;
        if (body is null) return;
        foreach (var f in c.Fixtures) body.Remove(f);
        c.Fixtures.Clear();
        c.Kept.Fixtures.Clear();
        BuildFixtures(c, body);
        c.Host?.ApplyMass();
    }

    /// <summary>
    /// Makes ahead, for a copy kept ready before its first life (a prewarmed copy), the physics library's parts its
    /// first entry into the simulation would make in the middle of play: each rigid body's body, the fixtures of
    /// each collider carried by a body of its own object, room in the lists that will hold them, and each hinge's
    /// joint between two bodies of the copy. Each is taken up then as a kept part is at any later life. A collider
    /// carried by a body further up is left to make its own then.
    /// </summary>
    internal void PrepareLibraryParts(GameObject copy)
    {
        PrepareBodies(copy);
        PrepareHinges(copy);
    }

    private void PrepareBodies(GameObject obj)
    {
        var components = obj.Components;
        if (BodyOf(obj) is { } own)
        {
            // As the library's CreateBody starts one; placing and typing it is left to its entry.
            own.Kept.Body ??= new Body();
            own.Colliders.Capacity = Math.Max(own.Colliders.Capacity, CountHosted(obj));
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider2D c || c.Kept.Fixtures.Count > 0) continue;
                var pose = ComputePose(c, c.Transform);
                _shapes.Clear();
                c.BuildShapes(_shapes, pose);
                foreach (var shape in _shapes) c.Kept.Fixtures.Add(new Fixture(shape));
                _shapes.Clear();
                c.Kept.Pose = pose;
                c.Kept.Key = c.ShapeKey;
                _ = c.Fixtures; // made now, to trade places with the kept ones at entry
            }
        }
        foreach (var child in obj.Transform.Children) PrepareBodies(child.GameObject);
    }

    // The object's rigid body, looked up by hand: the copy is destroyed, and GetComponent passes over destroyed components.
    private static Rigidbody2D? BodyOf(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Rigidbody2D rb) return rb;
        return null;
    }

    // The colliders a body on this object will carry: its own and those below it up to the next body.
    private static int CountHosted(GameObject obj, bool root = true)
    {
        var n = 0;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!root && components[i] is Rigidbody2D) return 0;
            if (components[i] is Collider2D) n++;
        }
        foreach (var child in obj.Transform.Children) n += CountHosted(child.GameObject, root: false);
        return n;
    }

    private static void PrepareHinges(GameObject obj)
    {
        var components = obj.Components;
        var ownBody = BodyOf(obj)?.Kept.Body;
        for (var i = 0; ownBody is not null && i < components.Count; i++)
        {
            if (components[i] is not HingeJoint2D hinge || hinge.Kept.Joint is not null) continue;
            // Only between two bodies of the copy: one connected outside it, or to the world, is met at its entry.
            if (hinge.ConnectedBody?.Kept.Body is not { } otherBody || otherBody == ownBody) continue;
            hinge.Kept.Joint = new RevoluteJoint(otherBody, ownBody, default, default, false);
        }
        foreach (var child in obj.Transform.Children) PrepareHinges(child.GameObject);
    }

    private void MarkPending(Collider2D c)
    {
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    private void ResolvePending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (!c.Pending || !c.Registered) continue;
            c.Pending = false;
            var host = FindHost(c);
            if (c.HostBody is not null && host == c.Host) continue;
            Detach(c);
            Attach(c, host);
        }
        _pending.Clear();
    }

    private void Attach(Collider2D c, Rigidbody2D? host)
    {
        Body body;
        if (host is not null)
        {
            body = host.Body!;
            c.Host = host;
            host.Colliders.Add(c);
        }
        else
        {
            var t = c.Transform;
            body = NewBody(c.Kept, t.Position2D.ToAether(), t.Rotation * AetherConvert.DegToRad, AetherBodyType.Static);
            // Walls and ground take part in a bullet's sweep but start none themselves.
            body.IgnoreCCD = true;
            c.OwnBody = body;
        }
        c.HostBody = body;
        BuildFixtures(c, body);
        host?.ApplyMass();
    }

    private void Detach(Collider2D c)
    {
        if (c.HostBody is { } body && body.World is not null) KeepFixtures(c, body);
        c.Fixtures.Clear();
        c.HostBody = null;
        if (c.Host is { } host)
        {
            c.Host = null;
            host.Colliders.Remove(c);
            host.ApplyMass();
        }
        if (c.OwnBody is { } own)
        {
            c.OwnBody = null;
            _aether.Remove(own);
            c.Kept.Body = own;
        }
    }

    /// <summary>Takes the collider's fixtures off its body (still in the world) and keeps them for its next attach.</summary>
    private static void KeepFixtures(Collider2D c, Body body)
    {
        var kept = c.Kept;
        foreach (var f in c.Fixtures) body.Remove(f);
        kept.Fixtures.Clear();
        (kept.Fixtures, c.Fixtures) = (c.Fixtures, kept.Fixtures);
        kept.Pose = c.Pose;
        kept.Key = c.ShapeKey;
    }

    private void BuildFixtures(Collider2D c, Body body)
    {
        var hostTransform = c.Host?.Transform ?? c.Transform;
        c.Pose = ComputePose(c, hostTransform);
        c.SyncedVersion = c.Transform.Version;
        c.SyncedHostVersion = hostTransform.Version;
        var kept = c.Kept;
        if (kept.Fixtures.Count > 0 && kept.Pose == c.Pose && kept.Key == c.ShapeKey)
        {
            // The same shapes as last time: the kept fixtures go back on, set as new ones would be.
            foreach (var fixture in kept.Fixtures)
            {
                fixture.IsSensor = c.IsTrigger;
                fixture.Friction = c.Friction;
                fixture.Restitution = c.Bounciness;
                fixture.Tag = c;
                fixture.Shape.Density = 1f;
                body.Add(fixture);
            }
            c.Fixtures.Clear();
            (kept.Fixtures, c.Fixtures) = (c.Fixtures, kept.Fixtures);
            return;
        }
        kept.Fixtures.Clear();
        _shapes.Clear();
        c.BuildShapes(_shapes, c.Pose);
        foreach (var shape in _shapes)
        {
            FixturesBuilt++;
            var fixture = new Fixture(shape)
            {
                IsSensor = c.IsTrigger,
                Friction = c.Friction,
                Restitution = c.Bounciness,
                Tag = c,
            };
            body.Add(fixture);
            c.Fixtures.Add(fixture);
        }
        _shapes.Clear();
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.HostBody is null || c.Host is { Simulated: false }) return;
        var layer = LayerOf(c);
        if (layer != c.SyncedLayer)
        {
            c.SyncedLayer = layer;
            RefilterFixtures(c);
        }
        var t = c.Transform;
        var hostTransform = c.Host?.Transform ?? t;
        var version = t.Version;
        var hostVersion = hostTransform.Version;
        if (version == c.SyncedVersion && hostVersion == c.SyncedHostVersion) return;
        if (c.OwnBody is { } own)
        {
            var p = t.Position2D.ToAether();
            own.SetTransformIgnoreContacts(ref p, t.Rotation * AetherConvert.DegToRad);
        }
        if (!ComputePose(c, hostTransform).NearlyEquals(c.Pose)) RebuildShape(c);
        c.SyncedVersion = version;
        c.SyncedHostVersion = hostVersion;
    }

    /// <summary>The collider's centre and angle relative to its body's object, and its scale.</summary>
    private static ShapePose ComputePose(Collider2D c, Transform host)
    {
        var t = c.Transform;
        var s = t.LossyScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (t == host) return new ShapePose(c.Offset * new Vector2(s.X, s.Y), 0f, scale);
        var hostAngle = host.Rotation * AetherConvert.DegToRad;
        var local = AetherConvert.Rotate(t.TransformPoint(c.Offset) - host.Position2D, -hostAngle);
        var angle = Scene.Angles.DeltaAngle(host.Rotation, t.Rotation) * AetherConvert.DegToRad;
        return new ShapePose(local, angle, scale);
    }
}
