using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Game.Player;

/// <summary>Switches a body between animated (root box and body) and ragdoll (hinged limb bodies).</summary>
public sealed class ToggleRagdoll : Component
{
    public List<Rigidbody2D> rbs = new();
    public List<HingeJoint2D> joint = new();
    private BoxCollider2D? _selfBoxCollider;
    private Rigidbody2D? _selfRigidBody;
    private Animator? _anim;

    protected override void Awake()
    {
        _selfBoxCollider = GetComponent<BoxCollider2D>();
        _selfRigidBody = GetComponent<Rigidbody2D>();
        _anim = GetComponent<Animator>();
        Ragdoll(false);
    }

    public void Ragdoll(bool isRagdoll)
    {
        if (_anim is not null) _anim.Enabled = !isRagdoll;
        if (_selfBoxCollider is not null) _selfBoxCollider.Enabled = !isRagdoll;
        if (_selfRigidBody is not null) _selfRigidBody.Simulated = !isRagdoll;
        foreach (var rb in rbs) rb.Simulated = isRagdoll;
        foreach (var j in joint) j.Enabled = isRagdoll;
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
