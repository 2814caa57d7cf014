using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Headlong.Engine.Physics;

/// <summary>
/// A collision shape. It belongs to the nearest enabled <see cref="Rigidbody2D"/> on its object or above it;
/// without one it is static where its object stands. It scales with its object's lossy scale. A trigger
/// reports overlaps instead of colliding; queries see triggers too.
/// </summary>
public abstract partial class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private int _excludeLayers;
    private float _friction = 0.4f;
    private float _bounciness;

    [NotCloned] private List<Fixture>? _fixtures;
    [NotCloned] internal Rigidbody2D? Host;
    [NotCloned] internal Body? HostBody;
    [NotCloned] internal Body? OwnBody;
    [NotCloned] internal bool Registered;
    [NotCloned] internal bool Pending;
    [NotCloned] internal bool Parked;
    [NotCloned] internal int ContactId;
    [NotCloned] internal int SyncedVersion;
    [NotCloned] internal int SyncedHostVersion;
    [NotCloned] internal int SyncedLayer;
    [NotCloned] internal ShapePose Pose;
    [NotCloned] internal readonly KeptLibraryParts Kept = new();

    internal List<Fixture> Fixtures
    {
        get => _fixtures ??= new List<Fixture>();
        set => _fixtures = value;
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>Layers this collider makes no contact with (on top of its body's excluded layers).</summary>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value) return;
            _excludeLayers = value;
            if (Registered) PhysicsWorld2D.RefilterFixtures(this);
        }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; foreach (var f in Fixtures) f.Friction = value; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; foreach (var f in Fixtures) f.Restitution = value; }
    }

    /// <summary>The enabled body on this object or the nearest parent; null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => PhysicsWorld2D.FindHost(this);

    /// <summary>The world-space box around the shape as the physics world has it.</summary>
    public Rect Bounds
    {
        get
        {
            if (Registered) World.Physics.Sync();
            if (HostBody is null || Fixtures.Count == 0) return new Rect(Transform.Position2D, Transform.Position2D);
            HostBody.GetTransform(out var xf);
            AABB total = default;
            for (var i = 0; i < Fixtures.Count; i++)
            {
                Fixtures[i].Shape.ComputeAABB(out var box, ref xf, 0);
                if (i == 0) total = box;
                else total.Combine(ref box);
            }
            return new Rect(total.LowerBound.ToNumerics(), total.UpperBound.ToNumerics());
        }
    }

    /// <summary>The shapes in body space for the given pose.</summary>
    internal abstract void BuildShapes(List<Shape> into, ShapePose pose);

    /// <summary>What the shapes are made from besides the pose: kept fixtures serve again only for the same.</summary>
    internal abstract Vector4 ShapeKey { get; }

    protected void ShapeChanged()
    {
        Kept.Fixtures.Clear();
        if (Registered) World.Physics.RebuildShape(this);
    }

    protected internal override void OnEnable() => World.Physics.AddCollider(this);

    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => World.Physics.ForgetCollider(this);

    // Below this size the physics library welds a box's corners together.
    private protected const float MinExtent = 0.005f;
}
