/*
 * Tests hinges between bodies: what they hold, when they let go, and whether a reused one behaves
 * like a new one. Figure builds a torso with an arm hinged to it, and most tests start from that
 * pose, change velocities or switches, run the scene and then look at positions and the joint
 * angle. Whether the hinge still holds is checked by taking its anchor on each body to world space
 * and measuring the distance. Swing records a path for exact comparison between two scenes, so
 * both must be given the same start.
 */
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Physics;

public class HingeTests
{
    /// <summary>A figure: a torso body with an arm body hinged at the shoulder, both children of a plain root.</summary>
    private static (Rigidbody2D Torso, Rigidbody2D Arm, HingeJoint2D Shoulder) Figure(PhysicsScene s, Vector2 at)
    {
        var root = s.World.CreateObject("figure");
        root.Transform.Position = new Vector3(at, 0);
        var torso = s.World.CreateObject("torso", root.Transform);
        torso.Layer = TestLayers.Index("Ragdoll");
        torso.AddComponent<BoxCollider2D>().Size = new Vector2(1, 2);
        var torsoBody = torso.AddComponent<Rigidbody2D>();
        var arm = s.World.CreateObject("arm", torso.Transform);
        arm.Layer = TestLayers.Index("Ragdoll");
        arm.Transform.LocalPosition = new Vector3(0.7f, 0.1f, 0);
        // The arm starts turned by 20° against the torso. The joint angle is measured from this
        // pose, so it reads 0 here and not 20.
        arm.Transform.LocalRotation = 20;
        arm.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 1.5f);
        var armBody = arm.AddComponent<Rigidbody2D>();
        armBody.Mass = 0.3f;
        var hinge = arm.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = torsoBody;
        // Near the arm's upper end. Turned by 20° and moved by (0.7, 0.1) it lies at about (0.46,
        // 0.76) in the torso's space, just inside the torso's half width of 0.5. The two boxes
        // therefore overlap from the start.
        hinge.Anchor = new Vector2(0, 0.7f);
        hinge.UseLimits = true;
        // Relative to the starting pose, so the arm may turn from -20° to 60° against the torso.
        hinge.Limits = new JointAngleLimits2D(-40, 40);
        return (torsoBody, armBody, hinge);
    }

    /// <summary>
    /// Gives the torso a fixed spin and records two entries per frame, torso then arm, each holding
    /// x, y and the rotation.
    /// </summary>
    private static List<Vector3> Swing(PhysicsScene s, Rigidbody2D torso, Rigidbody2D arm, int frames)
    {
        var path = new List<Vector3>();
        torso.AngularVelocity = 120;
        for (var i = 0; i < frames; i++)
        {
            s.Host.Frame();
            path.Add(new Vector3(torso.Transform.Position2D, torso.Transform.Rotation));
            path.Add(new Vector3(arm.Transform.Position2D, arm.Transform.Rotation));
        }
        return path;
    }

    [Fact]
    public void A_hinge_back_from_a_released_figure_reuses_its_joint_and_swings_as_a_new_one()
    {
        // The reference: a figure that was never switched off, swung from the same place.
        var fresh = new PhysicsScene();
        fresh.Floor();
        var (freshTorso, freshArm, _) = Figure(fresh, new Vector2(0, 3));
        var expected = Swing(fresh, freshTorso, freshArm, 150);

        // A first life that leaves the joint with impulses to warm-start from and its limit reached.
        var s = new PhysicsScene();
        s.Floor();
        var (torso, arm, shoulder) = Figure(s, new Vector2(0, 3));
        torso.AngularVelocity = -400;
        arm.AngularVelocity = 900;
        s.Run(0.6);
        var joint = shoulder.Joint;
        var root = torso.Transform.Parent!.GameObject;
        // Switching off the root takes both bodies and the hinge out together.
        root.SetActive(false);
        s.Run(0.1);
        // Everything Figure set up is restored while the figure is off: poses, then velocities. A
        // value missed here would make the paths differ for a reason other than the joint.
        root.Transform.Position = new Vector3(0, 3, 0);
        torso.Transform.LocalPosition = Vector3.Zero;
        torso.Transform.LocalRotation = 0;
        arm.Transform.LocalPosition = new Vector3(0.7f, 0.1f, 0);
        arm.Transform.LocalRotation = 20;
        foreach (var body in new[] { torso, arm })
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0;
        }
        root.SetActive(true);
        var path = Swing(s, torso, arm, 150);

        // The same joint object must come back, otherwise the equal paths would say nothing about
        // reuse.
        Assert.Same(joint, shoulder.Joint);
        // Exact equality, so even a small impulse left over from the first life would show.
        Assert.Equal(expected, path);
    }

    [Fact]
    public void A_two_limb_ragdoll_dropped_on_a_floor_settles_on_it()
    {
        var s = new PhysicsScene();
        var floor = s.Floor(layer: "Ground");
        var (torso, arm, shoulder) = Figure(s, new Vector2(0, 6));
        torso.AngularVelocity = 120;
        s.Run(5);
        Assert.True(shoulder.IsJoined);
        foreach (var part in new[] { torso, arm })
        {
            // A resting box may sink in slightly; 0.05 is the allowance.
            Assert.True(part.GetComponent<BoxCollider2D>()!.Bounds.Min.Y > -0.05f, $"{part.Name} sank to {part.GetComponent<BoxCollider2D>()!.Bounds.Min.Y}");
            Assert.True(part.Velocity.Length() < 0.05f, $"{part.Name} still moves at {part.Velocity}");
            Assert.True(MathF.Abs(part.AngularVelocity) < 3f, $"{part.Name} still turns at {part.AngularVelocity}");
        }
        Assert.InRange(shoulder.JointAngle, -43f, 43f); // the limit, give or take the solver's 2° slop
        // Still pinned: the arm's anchor and the torso's matching point coincide.
        var armPivot = arm.Transform.TransformPoint(shoulder.Anchor);
        var torsoPivot = torso.Transform.TransformPoint(shoulder.ConnectedAnchor);
        Assert.True(Vector2.Distance(armPivot, torsoPivot) < 0.05f);
        // The torso must have ended up above the floor, not under it.
        Assert.True(floor.Bounds.Max.Y <= torso.Position.Y);
    }

    [Fact]
    public void Joined_bodies_do_not_collide_with_each_other_unless_asked()
    {
        var s = new PhysicsScene();
        // Without gravity and floor, the torso is the only thing the arm could touch.
        s.Physics.Gravity = Vector2.Zero;
        var (torso, arm, shoulder) = Figure(s, new Vector2(0, 6));
        var probe = arm.GameObject.AddComponent<ContactProbe>();
        arm.AngularVelocity = -300; // swings the arm into the torso until the limit stops it
        s.Run(1);
        // The boxes overlap at the shoulder throughout, so an empty list shows that the pair is
        // left out and not merely that they missed each other.
        Assert.Empty(probe.Events);
        // Set on a hinge that is already joined; the change has to reach the existing pair.
        shoulder.EnableCollision = true;
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.1f, 0); // now overlapping the torso
        s.Run(0.2);
        Assert.Contains("enter:torso", probe.Events);
    }

    [Fact]
    public void Disabling_a_hinge_lets_go_and_enabling_it_pins_again_where_the_bodies_are()
    {
        var s = new PhysicsScene();
        var weight = s.Ball(new Vector2(0, 10), name: "weight");
        // No connected body is given, so the hinge pins the ball to a fixed point in the world.
        var hinge = weight.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(0, 2); // hung from a world point 2 above
        s.Run(1);
        Assert.True(hinge.IsJoined);
        // The connected anchor was worked out from the ball's place: (0, 10) plus the anchor (0,
        // 2) gives (0, 12).
        Assert.Equal(new Vector2(0, 12), hinge.ConnectedAnchor);
        Assert.InRange(Vector2.Distance(weight.Position, new Vector2(0, 12)), 1.9f, 2.1f);

        hinge.Enabled = false;
        // True at once, before another step runs.
        Assert.False(hinge.IsJoined);
        s.Run(1);
        Assert.True(weight.Position.Y < 6);

        // The new pin is taken from where the ball is now, not from the old point at y 12. The
        // ball is still falling when it is caught, so the distance also shows that the hinge stops
        // it.
        var pinnedAt = weight.Position + new Vector2(0, 2);
        hinge.Enabled = true;
        s.Run(1);
        Assert.True(hinge.IsJoined);
        Assert.InRange(Vector2.Distance(weight.Position, pinnedAt), 1.9f, 2.1f);
    }

    [Fact]
    public void A_hinge_whose_body_is_out_of_the_simulation_holds_nothing_until_it_returns()
    {
        var s = new PhysicsScene();
        var (torso, arm, shoulder) = Figure(s, new Vector2(0, 20));
        // Both bodies leave the simulation while the hinge itself stays enabled.
        torso.Simulated = false;
        arm.Simulated = false;
        s.Run(0.5);
        // Exactly the starting height: bodies out of the simulation don't fall at all.
        Assert.Equal(20f, torso.Transform.Position.Y);
        torso.Simulated = true;
        arm.Simulated = true;
        s.Run(1);
        // The figure falls again as a whole, and the pivots below show that the hinge joined it
        // again.
        Assert.True(torso.Position.Y < 17);
        var armPivot = arm.Transform.TransformPoint(shoulder.Anchor);
        var torsoPivot = torso.Transform.TransformPoint(shoulder.ConnectedAnchor);
        Assert.True(Vector2.Distance(armPivot, torsoPivot) < 0.05f);
    }

    [Fact]
    public void A_ragdoll_switched_on_across_the_zero_angle_keeps_its_pose_inside_the_limits()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var (torso, arm, shoulder) = Figure(s, new Vector2(0, 6));
        // Plain subtraction of the two angles would give 10 - 350 = -340, far outside the limits
        // of ±40, although the arm is really only 20° ahead.
        torso.Transform.LocalRotation = -10; // 350°; the arm sits at 10°
        torso.Simulated = false;
        arm.Simulated = false;
        shoulder.Enabled = false;
        s.Run(0.1);
        torso.Simulated = true;
        arm.Simulated = true;
        // Enabled last, when both bodies are back, so the joint takes its zero from the pose they
        // have now.
        shoulder.Enabled = true;
        s.Run(0.5);
        Assert.True(shoulder.IsJoined);
        Assert.InRange(shoulder.JointAngle, -1f, 1f);
        // Compared in whole degrees, with the difference wrapped to the short way round: 20 and
        // not -340.
        Assert.Equal(20f, Angles.DeltaAngle(torso.Rotation, arm.Rotation), 0);
        // A limit wrongly seen as broken would fling the arm; with no gravity it should be almost
        // still.
        Assert.True(arm.Velocity.Length() < 0.01f);
    }
}
