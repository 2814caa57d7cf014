using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Headlong.Engine.Physics;

// Box casts: at no distance an overlap test, otherwise a sweep of the box against each candidate.
public sealed partial class PhysicsWorld2D
{
    private const float CastTolerance = 0.005f;
    private const int MaxCastIterations = 32;
    private static readonly Comparison<RaycastHit2D> ByDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    /// <summary>
    /// The first collider met by a box moved along <paramref name="direction"/>. With no direction or a zero
    /// distance it reports what overlaps the box where it stands (distance 0, the point at the box centre).
    /// </summary>
    public RaycastHit2D BoxCast(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        CastBox(center, size, angle, direction, distance, layerMask);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    /// <summary>Every collider met by the box, nearest first.</summary>
    public RaycastHit2D[] BoxCastAll(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        CastBox(center, size, angle, direction, distance, layerMask);
        return _hits.ToArray();
    }

    /// <summary>As <see cref="BoxCastAll"/>, into <paramref name="results"/>; returns how many were written.</summary>
    public int BoxCastNonAlloc(Vector2 center, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        CastBox(center, size, angle, direction, distance, layerMask);
        var n = Math.Min(_hits.Count, results.Length);
        _hits.CopyTo(0, results, 0, n);
        return n;
    }

    private void CastBox(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance, int layerMask)
    {
        _hits.Clear();
        var shape = BoxShape(size);
        var length = direction.Length();
        if (!(length > 1e-12f) || !(distance > 0))
        {
            Overlap(shape, center, angle, layerMask, firstOnly: false);
            var normal = length > 1e-12f ? -direction / length : Vector2.Zero;
            foreach (var c in _found) _hits.Add(new RaycastHit2D(c, center, normal, 0f, 0f, center));
            return;
        }
        var dir = direction / length;
        distance = MathF.Min(distance, MaxQueryDistance);
        Sync();
        var radians = angle * AetherConvert.DegToRad;
        var start = new AetherTransform(center.ToAether(), radians);
        var end = new AetherTransform((center + dir * distance).ToAether(), radians);
        shape.ComputeAABB(out var swept, ref start, 0);
        shape.ComputeAABB(out var last, ref end, 0);
        swept.Combine(ref last);
        _queryMask = layerMask;
        _found.Clear();
        _aether.QueryAABB(_castCallback, ref swept);
        foreach (var c in _found)
        {
            var best = new RaycastHit2D(null, default, default, float.MaxValue, 0f, default);
            foreach (var f in c.Fixtures)
            {
                var hit = Sweep(shape, center, radians, dir, distance, f);
                if (hit.Hit && hit.Distance < best.Distance) best = hit;
            }
            if (best.Hit) _hits.Add(best);
        }
        _hits.Sort(ByDistance);
    }

    private bool OnCastCandidate(Fixture f)
    {
        if (Passes(f) && !_found.Contains((Collider2D)f.Tag)) _found.Add((Collider2D)f.Tag);
        return true;
    }

    /// <summary>
    /// Moves the box toward the fixture by the distance between them over their closing speed. The distance
    /// between two convex shapes is convex in the travel, so each move stops short of the touch.
    /// </summary>
    private RaycastHit2D Sweep(Shape box, Vector2 center, float radians, Vector2 dir, float distance, Fixture f)
    {
        var input = new DistanceInput
        {
            ProxyA = ProxyOf(box),
            ProxyB = ProxyOf(f.Shape),
            TransformB = f.Body.GetTransform(),
            UseRadii = true,
        };
        var normal = -dir;
        var t = 0f;
        for (var i = 0; i < MaxCastIterations; i++)
        {
            input.TransformA = new AetherTransform((center + dir * t).ToAether(), radians);
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance < CastTolerance)
            {
                var point = output.PointB.ToNumerics();
                return new RaycastHit2D((Collider2D)f.Tag, point, normal, t, t / distance, center + dir * t);
            }
            var n = (output.PointA - output.PointB).ToNumerics() / output.Distance;
            var closing = -Vector2.Dot(dir, n);
            if (closing <= 1e-6f) break;
            normal = n;
            t += output.Distance / closing;
            if (t > distance) break;
        }
        return default;
    }
}
