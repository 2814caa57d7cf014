using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Headlong.Engine.Physics;

// Queries. They see every collider in the simulation on the mask's layers, triggers included, and the scene
// as it stands (moved transforms are synced first). A ray that starts inside a collider hits it at distance 0.
public sealed partial class PhysicsWorld2D
{
    private const float MaxQueryDistance = 100_000f;

    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly QueryReportFixtureDelegate _castCallback;
    private readonly List<Collider2D> _found = new();
    private readonly List<RaycastHit2D> _hits = new();
    private readonly Dictionary<Vector2, PolygonShape> _boxes = new();
    private readonly Dictionary<float, CircleShape> _circles = new();
    // The library's own overlap test copies both shapes' vertices into new arrays on every call.
    private readonly ConditionalWeakTable<Shape, StrongBox<DistanceProxy>> _proxies = new();
    private int _queryMask;
    private bool _firstOnly;
    private AVector2 _queryPoint;
    private Shape _queryShape = null!;
    private AetherTransform _queryTransform;
    private RaycastHit2D _rayHit;
    private float _rayDistance;

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        Sync();
        var length = direction.Length();
        if (!(length > 1e-12f) || !(distance >= 0)) return default;
        var dir = direction / length;
        distance = MathF.Min(distance, MaxQueryDistance);
        _queryMask = layerMask;
        var inside = ColliderAt(origin);
        if (inside is not null) return new RaycastHit2D(inside, origin, -dir, 0f, 0f, origin);
        if (distance <= 0) return default;
        _rayHit = default;
        _rayDistance = distance;
        _aether.RayCast(_rayCallback, origin.ToAether(), (origin + dir * distance).ToAether());
        return _rayHit;
    }

    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = Layers.DefaultRaycastLayers)
    {
        Overlap(BoxShape(size), center, angle, layerMask, firstOnly: true);
        return _found.Count > 0 ? _found[0] : null;
    }

    public Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = Layers.DefaultRaycastLayers)
    {
        Overlap(BoxShape(size), center, angle, layerMask, firstOnly: false);
        return _found.ToArray();
    }

    public int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = Layers.DefaultRaycastLayers)
    {
        Overlap(BoxShape(size), center, angle, layerMask, firstOnly: false);
        return CopyFound(results);
    }

    /// <summary>
    /// As <see cref="OverlapBoxNonAlloc"/>, but against the bodies as the last physics step left them: moves
    /// made since are not seen, and nothing is synced. A looker that must leave the simulation exactly as it
    /// was — a bot whose recorded input is replayed without it — asks this way, since a sync in between moves
    /// bodies in the broad phase and changes the order contacts are solved in.
    /// </summary>
    public int OverlapBoxAsStepped(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = Layers.DefaultRaycastLayers)
    {
        Overlap(BoxShape(size), center, angle, layerMask, firstOnly: false, sync: false);
        return CopyFound(results);
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Layers.DefaultRaycastLayers)
    {
        Overlap(CircleShape(radius), center, 0f, layerMask, firstOnly: true);
        return _found.Count > 0 ? _found[0] : null;
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = Layers.DefaultRaycastLayers)
    {
        Overlap(CircleShape(radius), center, 0f, layerMask, firstOnly: false);
        return _found.ToArray();
    }

    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = Layers.DefaultRaycastLayers)
    {
        Overlap(CircleShape(radius), center, 0f, layerMask, firstOnly: false);
        return CopyFound(results);
    }

    // ---- ray --------------------------------------------------------------------------------

    private Collider2D? ColliderAt(Vector2 point)
    {
        _queryPoint = point.ToAether();
        _found.Clear();
        var box = new AABB(_queryPoint - new AVector2(1e-4f), _queryPoint + new AVector2(1e-4f));
        _aether.QueryAABB(_pointCallback, ref box);
        return _found.Count > 0 ? _found[0] : null;
    }

    private bool OnPointCandidate(Fixture f)
    {
        if (!Passes(f) || !f.TestPoint(ref _queryPoint)) return true;
        _found.Add((Collider2D)f.Tag);
        return false;
    }

    private float OnRayHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Passes(f)) return -1f;
        var p = point.ToNumerics();
        _rayHit = new RaycastHit2D((Collider2D)f.Tag, p, normal.ToNumerics(), fraction * _rayDistance, fraction, p);
        return fraction;
    }

    // ---- overlap ----------------------------------------------------------------------------

    private void Overlap(Shape shape, Vector2 center, float angle, int layerMask, bool firstOnly, bool sync = true)
    {
        if (sync) Sync();
        _found.Clear();
        _queryShape = shape;
        _queryTransform = new AetherTransform(center.ToAether(), angle * AetherConvert.DegToRad);
        _queryMask = layerMask;
        _firstOnly = firstOnly;
        shape.ComputeAABB(out var box, ref _queryTransform, 0);
        _aether.QueryAABB(_overlapCallback, ref box);
    }

    private bool OnOverlapCandidate(Fixture f)
    {
        if (!Passes(f)) return true;
        var c = (Collider2D)f.Tag;
        if (_found.Contains(c)) return true;
        f.Body.GetTransform(out var xf);
        if (!Overlaps(_queryShape, ref _queryTransform, f.Shape, ref xf)) return true;
        _found.Add(c);
        return !_firstOnly;
    }

    private int CopyFound(Collider2D[] results)
    {
        var n = Math.Min(_found.Count, results.Length);
        _found.CopyTo(0, results, 0, n);
        return n;
    }

    // ---- helpers ----------------------------------------------------------------------------

    private bool Passes(Fixture f) => f.Tag is Collider2D c && (_queryMask & (1 << LayerOf(c))) != 0;

    /// <summary>A box shape per size, kept for reuse: the game asks for few distinct sizes.</summary>
    private PolygonShape BoxShape(Vector2 size)
    {
        var key = Vector2.Abs(size);
        if (_boxes.TryGetValue(key, out var shape)) return shape;
        if (_boxes.Count >= 64) _boxes.Clear();
        var hx = MathF.Max(key.X / 2, 0.005f);
        var hy = MathF.Max(key.Y / 2, 0.005f);
        shape = new PolygonShape(PolygonTools.CreateRectangle(hx, hy), 1f);
        _boxes[key] = shape;
        return shape;
    }

    private CircleShape CircleShape(float radius)
    {
        var r = MathF.Max(MathF.Abs(radius), 0.005f);
        if (_circles.TryGetValue(r, out var shape)) return shape;
        if (_circles.Count >= 64) _circles.Clear();
        shape = new CircleShape(r, 1f);
        _circles[r] = shape;
        return shape;
    }

    /// <summary>As the library's overlap test, with each shape's distance proxy made once and kept with the shape.</summary>
    private bool Overlaps(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB)
    {
        var input = new DistanceInput
        {
            ProxyA = ProxyOf(a),
            ProxyB = ProxyOf(b),
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * AetherSettings.Epsilon;
    }

    // Shapes are never changed once made (a changed collider gets new ones), so a proxy stays true to its shape.
    private DistanceProxy ProxyOf(Shape shape)
    {
        if (_proxies.TryGetValue(shape, out var kept)) return kept.Value;
        kept = new StrongBox<DistanceProxy>(new DistanceProxy(shape, 0));
        _proxies.Add(shape, kept);
        return kept.Value;
    }
}
