/*
 * Drives a follow camera frame by frame in a headless world and checks where it ends up. The
 * nested Rig builds a target and a camera object, and each test then moves the target, shakes the
 * camera or changes its zoom before running more frames. Following moves the camera's transform,
 * while shakes and impulses go into the separate Camera.Offset, so the two can be checked apart.
 * Expected values rest on the rig's frame of 0.05 s, and changing that step changes how much time
 * each frame count covers.
 */
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Effects;

public class FollowCameraTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The setup callback runs last inside Build, after the target is assigned, so a test can
        /// override anything set here before the first frame.
        /// </summary>
        public Rig(Action<FollowCamera>? setup = null)
        {
            Host = new HeadlessHost { FrameSeconds = 0.05 };
            var w = Host.World;
            Target = w.CreateObject("runner").Transform;
            w.Build(() =>
            {
                var o = w.CreateObject("camera");
                Camera = o.AddComponent<Camera>();
                Follow = o.AddComponent<FollowCamera>();
                Follow.Follow = Target;
                setup?.Invoke(Follow);
            });
        }

        public HeadlessHost Host { get; }
        public Transform Target { get; }
        public Camera Camera { get; private set; } = null!;
        public FollowCamera Follow { get; private set; } = null!;
        public Vector2 Position => Camera.Transform.Position2D;
    }

    [Fact]
    public void Starts_on_the_target_then_closes_a_jump_tightly_in_x_and_loosely_in_y()
    {
        var rig = new Rig(f => { f.FollowOffset = new Vector2(5f, 2f); f.Damping = new Vector2(0.1f, 1f); });
        rig.Host.Frame();
        // The target stands at the origin, so the first frame puts the camera exactly on the
        // offset, with no damping from its starting place.
        Assert.Equal(new Vector2(5f, 2f), rig.Position);

        rig.Target.Position = new Vector3(10f, 10f, 0f);
        rig.Host.Frame(2); // 0.1 s: one damping time for x
        // The camera should come to rest at target plus offset, (10 + 5, 10 + 2). Both gaps start
        // at 10: after 0.1 s x must have closed at least 98.5 % of its gap, while y, with ten
        // times the damping, still has half or more to go.
        var gap = new Vector2(15f, 12f) - rig.Position;
        Assert.InRange(gap.X, 0f, 0.15f);
        Assert.InRange(gap.Y, 5f, 10f);

        rig.Host.Step(3.0);
        Assert.Equal(15f, rig.Position.X, 3);
        Assert.Equal(12f, rig.Position.Y, 3);
    }

    [Fact]
    public void A_target_inside_the_dead_zone_leaves_the_camera_where_it_is_and_bounds_hold_the_view()
    {
        // Zero damping makes each move complete in one frame, so positions can be compared
        // exactly.
        var rig = new Rig(f => { f.DeadZone = new Vector2(4f, 4f); f.Damping = Vector2.Zero; });
        rig.Host.Frame();
        // A zone 4 wide reaches 2 to either side of the camera, so 1.5 on both axes stays inside
        // it.
        rig.Target.Position = new Vector3(1.5f, -1.5f, 0f);
        rig.Host.Frame();
        Assert.Equal(Vector2.Zero, rig.Position);
        rig.Target.Position = new Vector3(5f, 0f, 0f);
        rig.Host.Frame();
        // The camera moves just enough to put the target on the edge: 5 - 2 = 3.
        Assert.Equal(new Vector2(3f, 0f), rig.Position); // held at the dead zone's edge

        rig.Camera.OrthographicSize = 5f;
        rig.Camera.Aspect = 2f;
        // The two vectors are the lowest and highest corners of the area the view may show.
        rig.Follow.Bounds = new Rect(new Vector2(-20f, -5f), new Vector2(12f, 100f));
        rig.Target.Position = new Vector3(40f, -30f, 0f);
        rig.Host.Frame();
        // The half height is 5 and the half width 5 × 2 = 10, so the centre can go no further
        // right than 12 - 10 = 2 and no lower than -5 + 5 = 0. The dead zone alone would have
        // allowed (38, -28).
        Assert.Equal(new Vector2(2f, 0f), rig.Position);
    }

    [Fact]
    public void A_shake_jitters_within_its_amplitude_and_dies_away_to_nothing()
    {
        var rig = new Rig();
        rig.Host.Frame();
        rig.Follow.Shake(0.5f, 0.5f);
        var offsets = new List<Vector2>();
        // Nine frames are 0.45 s of a 0.5 s shake, so the last sample is nearly faded; the two
        // frames further down pass the end.
        for (var i = 0; i < 9; i++)
        {
            rig.Host.Frame();
            offsets.Add(rig.Camera.Offset);
        }
        Assert.All(offsets, o => Assert.True(o.Length() <= 0.5f));
        Assert.Contains(offsets, o => o.Length() > 0.01f);
        Assert.True(offsets[^1].Length() < 0.01f);
        rig.Host.Frame(2);
        Assert.Equal(Vector2.Zero, rig.Camera.Offset);
        // Center includes the offset, so it must match the transform again once the shake is over.
        Assert.Equal(Vector2.Zero, rig.Camera.Center - rig.Camera.Transform.Position2D);
    }

    [Fact]
    public void An_impulse_source_shakes_the_main_camera_along_its_velocity()
    {
        var rig = new Rig();
        var source = rig.Host.World.CreateObject("gun").AddComponent<CameraImpulseSource>();
        source.DefaultVelocity = new Vector2(0f, -1f);
        rig.Host.Frame();
        // A force of 2 on a velocity of (0, -1) limits the swing to 2 in y and leaves x at exactly
        // zero.
        source.GenerateImpulse(2f);
        var moved = false;
        for (var i = 0; i < 4; i++)
        {
            rig.Host.Frame();
            Assert.Equal(0f, rig.Camera.Offset.X);
            Assert.InRange(rig.Camera.Offset.Y, -2f, 2f);
            // Results are gathered over the frames because the test needs movement in just one of
            // them, not in a particular one.
            moved |= rig.Camera.Offset.Y != 0f;
        }
        Assert.True(moved);
        rig.Host.Frame(2);
        Assert.Equal(Vector2.Zero, rig.Camera.Offset);
    }

    [Fact]
    public void Zoom_states_blend_the_orthographic_size_smoothly_and_an_unknown_one_is_ignored()
    {
        var rig = new Rig(f => { f.AddZoomState("Menu", 6f); f.AddZoomState("Game", 10f); });
        // A blend time of zero applies the size at once, before any frame has run.
        rig.Follow.SetZoomState("Menu", 0f);
        Assert.Equal(6f, rig.Camera.OrthographicSize);
        rig.Follow.SetZoomState("Game", 1f);
        rig.Host.Step(0.5);
        // Halfway between 6 and 10 is 8, which a curve symmetrical in time also passes through.
        Assert.Equal(8f, rig.Camera.OrthographicSize, 3);
        rig.Host.Step(0.25);
        // At three quarters a straight blend would be at 9; one that slows towards its end is
        // already past that.
        Assert.InRange(rig.Camera.OrthographicSize, 9f, 10f);
        rig.Host.Step(0.5);
        Assert.Equal(10f, rig.Camera.OrthographicSize);

        rig.Follow.SetZoomState("Shop");
        rig.Host.Frame();
        Assert.Equal(("Game", 10f), (rig.Follow.ZoomState, rig.Camera.OrthographicSize));
    }

    [Fact]
    public void A_camera_animation_can_change_the_zoom_state_through_an_event()
    {
        var rig = new Rig(f => { f.AddZoomState("Game", 10f); f.AddZoomState("Shop", 4f); f.ZoomBlendTime = 0.5f; });
        var controller = new AnimatorController("camera");
        controller.AddState("Game", 1f, loop: true);
        // The event sits at time 0 of the ZoomIn state and names the method to call, with "Shop"
        // as its argument. The animator is on the camera's own object, where FollowCamera receives
        // the call.
        controller.AddState("ZoomIn", 0.5f).AddEvent(0f, "SetZoomState", "Shop");
        controller.AddTrigger("ZoomIn", "Game", "ZoomIn");
        var animator = rig.Follow.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetTrigger("ZoomIn");
        // The blend needs 0.5 s; the extra 0.1 s leaves room for the trigger to be taken and the
        // event to fire.
        rig.Host.Step(0.6);
        Assert.Equal(("Shop", 4f), (rig.Follow.ZoomState, rig.Camera.OrthographicSize));
    }
}
