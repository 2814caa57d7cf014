/*
 * Drives the character's body: FixedUpdate holds the running speed while a run is on, and the two
 * button methods start a jump or slide after a downward ray finds ground. Both raise the shared
 * IsOnJumpOrSlide flag and schedule its reset 0.15 later.
 */
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Ui;

namespace Headlong.Game.Player;

/// <summary>Runs the character right during a run; jumps and slides from the two buttons when grounded.</summary>
public sealed partial class PlayerMovement : Component
{
    public float runSpeed;
    public float jumpForce = 9f;
    public Transform? originRay;
    public int layerMask;
    private RaycastHit2D _groundRayCast;
    public Animator? anim;
    public Rigidbody2D? rb;

    private Action? _reset;

    public void JumpButton() => Jump();
    public void SlideButton() => Slide();

    /// <summary>
    /// One delegate is kept and reused by each Invoke.
    /// </summary>
    protected override void Awake() => _reset = ResetIsOnJumpOrSlide;

    protected override void FixedUpdate()
    {
        if (!World.Run().IsOnGame || rb is null) return;
        rb.Velocity = new Vector2(runSpeed, rb.Velocity.Y);
    }

    private bool IsGrounded()
    {
        var origin = (originRay ?? Transform).Position2D;
        // Reaches 1 unit down and sees only layerMask, so originRay must sit within that distance
        // of the ground.
        _groundRayCast = World.Physics.Raycast(origin, new Vector2(0, -1), 1.0f, layerMask);
        return _groundRayCast.Collider is not null;
    }

    private void Jump()
    {
        if (!IsGrounded()) return;
        // Also blocks a jump while an earlier jump still shows the sliding look.
        if (anim is not null && anim.GetCurrentStateInfo(0).IsName(FigureStates.Sliding)) return;
        World.Run().IsOnJumpOrSlide = true;
        // One jump in three shows the sliding look.
        anim?.Play(World.Random.Next(0, 3) == 0 ? FigureStates.Sliding : FigureStates.Jump);
        // With jumpForce 9 this gives (9, 22.5); during a run FixedUpdate then resets X to
        // runSpeed and keeps Y.
        if (rb is not null) rb.Velocity = new Vector2(jumpForce, 2.5f * jumpForce);
        Invoke(_reset!, 0.15f);
    }

    private void Slide()
    {
        if (!IsGrounded()) return;
        World.Run().IsOnJumpOrSlide = true;
        anim?.Play(FigureStates.Sliding);
        Invoke(_reset!, 0.15f);
    }

    private void ResetIsOnJumpOrSlide() => World.Run().IsOnJumpOrSlide = false;
}
