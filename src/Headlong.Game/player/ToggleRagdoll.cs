using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Game.Player;

/// <summary>
/// Switches a body between animated (root box and body) and ragdoll (hinged limb bodies). Animated again,
/// the limbs stand in their rest pose: a state keys only some of them, and the rest would keep the pose
/// they fell in (a revived character lay on its side through the count-down).
/// </summary>
public sealed partial class ToggleRagdoll : Component
{
    public List<Rigidbody2D> rbs = new();
    public List<HingeJoint2D> joint = new();
    private BoxCollider2D? _selfBoxCollider;
    private Rigidbody2D? _selfRigidBody;
    private Animator? _anim;
    private (Vector3 Position, float Rotation)[] _restPose = [];
    private bool _isRagdoll;

    protected override void Awake()
    {
        _selfBoxCollider = GetComponent<BoxCollider2D>();
        _selfRigidBody = GetComponent<Rigidbody2D>();
        _anim = GetComponent<Animator>();
        // Taken once, as made: a copy the loader hands out again may wake in the pose it died in.
        if (_restPose.Length != rbs.Count)
            _restPose = rbs.Select(rb => (rb.Transform.LocalPosition, rb.Transform.LocalRotation)).ToArray();
        Ragdoll(false);
    }

    public void Ragdoll(bool isRagdoll)
    {
        if (_anim is not null) _anim.Enabled = !isRagdoll;
        if (_selfBoxCollider is not null) _selfBoxCollider.Enabled = !isRagdoll;
        if (_selfRigidBody is not null) _selfRigidBody.Simulated = !isRagdoll;
        foreach (var rb in rbs) rb.Simulated = isRagdoll;
        foreach (var j in joint) j.Enabled = isRagdoll;
        var standsUp = _isRagdoll && !isRagdoll;
        _isRagdoll = isRagdoll;
        if (!standsUp) return;
        for (var i = 0; i < rbs.Count && i < _restPose.Length; i++)
            (rbs[i].Transform.LocalPosition, rbs[i].Transform.LocalRotation) = _restPose[i];
    }

    /// <summary>
    /// Pushes the figure as one: the root body while animated; as a ragdoll, whose root is out of the
    /// simulation, the limbs, each by its share of their mass, so the whole push lands and no joint is torn.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (_selfRigidBody is { Simulated: true } root)
        {
            root.AddForce(force, ForceMode2D.Force);
            return;
        }
        var mass = 0f;
        foreach (var rb in rbs)
            if (rb.Simulated) mass += rb.Mass;
        if (mass <= 0f) return;
        foreach (var rb in rbs)
            if (rb.Simulated) rb.AddForce(force * (rb.Mass / mass), ForceMode2D.Force);
    }
}
