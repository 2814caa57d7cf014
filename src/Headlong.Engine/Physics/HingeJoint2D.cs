using System.Numerics;
using Headlong.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Headlong.Engine.Physics;

/// <summary>
/// Pins this object's body to <see cref="ConnectedBody"/> (or to a point in the world when none) so that the two
/// turn about a shared point. The joint exists while the component is enabled and both bodies are simulated; it
/// is made from the bodies' poses at the moment that becomes true, so the limits count from that pose. The joint angle is this body's turn
/// relative to the connected body, counter-clockwise positive.
/// </summary>
public sealed partial class HingeJoint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _useLimits;
    private JointAngleLimits2D _limits;
    private bool _enableCollision;

    [NotCloned] internal RevoluteJoint? Joint;
    [NotCloned] internal readonly KeptLibraryParts Kept = new();

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Invalidate(); }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Invalidate(); }
    }

    /// <summary>The pivot in the connected body's local space (world space without one); found from <see cref="Anchor"/> when auto-configured.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigureConnectedAnchor = false; Invalidate(); }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Invalidate(); }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; Invalidate(); }
    }

    /// <summary>Lowest and highest joint angle in degrees.</summary>
    public JointAngleLimits2D Limits
    {
        get => _limits;
        set { _limits = value; Invalidate(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Invalidate(); }
    }

    /// <summary>Degrees this body has turned relative to the connected one since the joint was made.</summary>
    public float JointAngle => Joint is null ? 0f : Joint.JointAngle * AetherConvert.RadToDeg;

    /// <summary>True while the joint is in the physics world and binds two bodies.</summary>
    public bool IsJoined => Joint?.World is not null;

    internal void ConfigureConnectedAnchor(Vector2 value) => _connectedAnchor = value;

    protected internal override void OnEnable() => World.Physics.AddJoint(this);

    protected internal override void OnDisable() => World.Physics.RemoveJoint(this);

    private void Invalidate()
    {
        if (IsAttached && Joint is not null) World.Physics.DropJoint(this);
    }
}
