using System.Numerics;
using Headlong.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Headlong.Engine.Physics;

/// <summary>
/// A 2D rigid body. The colliders on its object and on children without a body of their own are its shapes.
/// The body lives in the physics world while the component is enabled on an active object; its settings are
/// kept while it is out and applied when it comes back. Moving the transform (teleport, pool reuse) moves the
/// body; after each step the transform takes the body's pose. A body that is not simulated takes no part in
/// contacts or queries, and follows its transform when simulation resumes.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private bool _freezeRotation;
    private int _excludeLayers;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode2D _collisionDetection;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NotCloned] internal Body? Body;
    [NotCloned] private List<Collider2D>? _colliders;
    [NotCloned] internal int SyncedVersion;
    [NotCloned] internal int Depth;
    [NotCloned] internal Vector2 PreStepVelocity;
    [NotCloned] internal Vector2? PendingMove;
    [NotCloned] internal Vector2 VelocityBeforeMove;
    [NotCloned] internal readonly KeptLibraryParts Kept = new();

    internal List<Collider2D> Colliders => _colliders ??= new List<Collider2D>();

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is null) return;
            Body.BodyType = ToAether(value);
            if (value == RigidbodyType2D.Static) { _velocity = Vector2.Zero; _angularVelocity = 0; }
            ApplyMass();
        }
    }

    /// <summary>Off takes the body and its colliders out of contacts and queries; on puts it back where its transform is.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body is not null) World.Physics.SetSimulated(this, value);
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body is not null) Body.IgnoreGravity = value == 0f;
        }
    }

    /// <summary>The body's total mass, shared over its colliders by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0 ? value : 0.0001f;
            ApplyMass();
        }
    }

    /// <summary>
    /// Whether the body may fall asleep at rest. A sleeping body meets no collider that appears or moves
    /// onto it, so a body that must notice zones while standing keeps this off.
    /// </summary>
    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            _allowSleep = value;
            if (Body is not null) Body.SleepingAllowed = value;
        }
    }

    private bool _allowSleep = true;

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (value) _angularVelocity = 0;
            if (Body is null) return;
            Body.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>Layers whose colliders this body makes no contact with.</summary>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value) return;
            _excludeLayers = value;
            if (Body is not null) World.Physics.Refilter(this);
        }
    }

    public float Drag
    {
        get => _drag;
        set { _drag = value; if (Body is not null) Body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (Body is not null) Body.AngularDamping = value; }
    }

    /// <summary>Continuous for small fast bodies (bullets) only: it costs a swept test against everything they near.</summary>
    public CollisionDetectionMode2D CollisionDetection
    {
        get => _collisionDetection;
        set { _collisionDetection = value; if (Body is not null) ApplyCollisionDetection(Body); }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : Body.LinearVelocity.ToNumerics();
        set
        {
            if (_bodyType == RigidbodyType2D.Static) return;
            _velocity = value;
            if (Body is not null) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * AetherConvert.RadToDeg;
        set
        {
            if (_bodyType == RigidbodyType2D.Static || _freezeRotation) return;
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value * AetherConvert.DegToRad;
        }
    }

    /// <summary>World position of the body (of its transform while not simulated); setting it teleports both.</summary>
    public Vector2 Position
    {
        get => Body is null || !_simulated ? Transform.Position2D : Body.Position.ToNumerics();
        set
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(value, z);
            if (Body is not null) World.Physics.Teleport(this);
        }
    }

    /// <summary>World rotation in degrees, in [0, 360); setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => Body is null || !_simulated ? Transform.Rotation : Angles.Normalize(Body.Rotation * AetherConvert.RadToDeg);
        set
        {
            Transform.Rotation = value;
            if (Body is not null) World.Physics.Teleport(this);
        }
    }

    /// <summary>The world position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass => Body is null ? Transform.Position2D : Body.WorldCenter.ToNumerics();

    public bool IsAwake => Body is { Awake: true };

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step, sweeping through what lies between
    /// (up to the library's 2 units a step; a longer move ends with a jump to the target). Its velocity is kept.
    /// </summary>
    public void MovePosition(Vector2 position) => PendingMove = position;

    /// <summary>A force acts during the next step; an impulse changes the velocity at once. Only for simulated dynamic bodies.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || !_simulated || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(force.ToAether());
        else Body.ApplyForce(force.ToAether(), Body.WorldCenter);
    }

    /// <summary>Torque (or angular impulse) in the physics library's units, counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || !_simulated || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable()
    {
        if (Body is null) return;
        _velocity = Body.LinearVelocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity * AetherConvert.RadToDeg;
        World.Physics.RemoveBody(this);
    }

    /// <summary>Puts the stored settings on a body that has just been made.</summary>
    internal void Configure(Body body)
    {
        body.Tag = this;
        body.BodyType = ToAether(_bodyType);
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = _allowSleep;
        body.IgnoreGravity = _gravityScale == 0f;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        ApplyCollisionDetection(body);
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = _velocity.ToAether();
            body.AngularVelocity = _angularVelocity * AetherConvert.DegToRad;
        }
        body.Enabled = _simulated;
    }

    // The library sweeps every dynamic body against static ones unless told not to; only a bullet is swept.
    private void ApplyCollisionDetection(Body body)
    {
        var continuous = _collisionDetection == CollisionDetectionMode2D.Continuous;
        body.IsBullet = continuous;
        body.IgnoreCCD = !continuous;
    }

    /// <summary>Spreads the mass over the fixtures by area, so that inertia follows the shapes.</summary>
    internal void ApplyMass()
    {
        if (Body is null) return;
        var area = 0f;
        foreach (var f in Body.FixtureList) area += ShapeArea(f.Shape);
        if (area > 0)
        {
            var density = _mass / area;
            foreach (var f in Body.FixtureList) f.Shape.Density = density;
            Body.ResetMassData();
        }
        else if (_bodyType == RigidbodyType2D.Dynamic)
        {
            Body.ResetMassData();
            Body.Mass = _mass;
        }
    }

    private static float ShapeArea(nkast.Aether.Physics2D.Collision.Shapes.Shape shape) => shape switch
    {
        nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p => p.Vertices.GetArea(),
        nkast.Aether.Physics2D.Collision.Shapes.CircleShape c => MathF.PI * c.Radius * c.Radius,
        _ => 0f,
    };

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
