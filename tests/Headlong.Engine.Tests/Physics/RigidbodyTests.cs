/*
 * Checks how a Rigidbody2D moves and how it stays in step with its object's transform. Each test
 * builds its own PhysicsScene, changes a body, advances time and compares positions or velocities
 * with values worked out from gravity, mass and the 0.02 s step. They cover body types, leaving
 * and rejoining the simulation, parents with scale, forces, copied objects and fast bodies against
 * thin walls. Ranges are used where a body falls or settles, since stepping only approximates the
 * exact motion.
 */
using System.Numerics;
using Headlong.Engine.Physics;

namespace Headlong.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Gravity_scale_multiplies_the_fall_and_zero_floats()
    {
        var s = new PhysicsScene();
        var scales = new[] { 0f, 0.5f, 1f, 2f };
        // The boxes are 3 apart and 1 wide, so they never touch, and there is no floor to stop
        // them.
        var bodies = scales.Select((g, i) => s.Box(new Vector2(i * 3, 50))).ToArray();
        for (var i = 0; i < scales.Length; i++) bodies[i].GravityScale = scales[i];
        s.Run(1.0);
        var drops = bodies.Select(b => 50 - b.Transform.Position.Y).ToArray();
        Assert.InRange(drops[2], 4.5f, 5.5f); // about g t² / 2
        for (var i = 0; i < scales.Length; i++)
        {
            // Every drop is measured against the body of scale 1, which cancels the stepping
            // error: scale 0.5 must fall half as far, and scale 0 not at all.
            Assert.Equal(scales[i] * drops[2], drops[i], 3);
            Assert.Equal(-scales[i] * 9.81f, bodies[i].Velocity.Y, 0);
        }
    }

    [Fact]
    public void Body_type_switches_at_run_time()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector2(0, 20));
        s.Run(0.5);
        rb.BodyType = RigidbodyType2D.Static;
        var held = rb.Transform.Position;
        // Switching to Static clears the falling speed at once, before any step.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        s.Run(0.5);
        Assert.Equal(held, rb.Transform.Position);

        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vector2(2, 0);
        s.Run(0.5);
        Assert.Equal(held.Y, rb.Transform.Position.Y, 4); // no gravity on a kinematic body
        // 2 units per second for 0.5 s gives about 1 unit, so 0.9 leaves some slack.
        Assert.True(rb.Transform.Position.X > held.X + 0.9f);

        rb.BodyType = RigidbodyType2D.Dynamic;
        s.Run(0.5);
        Assert.True(rb.Transform.Position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void Not_simulated_stands_still_blocks_nothing_and_resumes_where_its_transform_is()
    {
        var s = new PhysicsScene();
        s.Floor();
        var shelf = s.Box(new Vector2(0, 5), new Vector2(4, 1), name: "shelf");
        shelf.BodyType = RigidbodyType2D.Static;
        var falling = s.Box(new Vector2(0, 8), name: "falling");
        shelf.Simulated = false;
        // Falling 7.5 units takes about 1.24 s, which leaves time to settle on the floor.
        s.Run(2);
        Assert.InRange(falling.Transform.Position.Y, 0.4f, 0.6f); // fell through the shelf onto the floor
        Assert.Null(s.Physics.OverlapBox(new Vector2(0, 5), new Vector2(1, 1), 0));

        var held = s.Box(new Vector2(10, 10), name: "held");
        held.Simulated = false;
        s.Run(0.5);
        Assert.Equal(10f, held.Transform.Position.Y);
        // Moved while out of the simulation. The body must resume from here and not from (10, 10),
        // where it was taken out.
        held.Transform.Position = new Vector3(20, 3, 0);
        held.Simulated = true;
        s.Run(1.5);
        Assert.Equal(20f, held.Transform.Position.X, 3);
        Assert.InRange(held.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_steps_write_world_poses_under_a_parent()
    {
        var s = new PhysicsScene();
        s.Floor();
        var rb = s.Box(new Vector2(0, 0.5f));
        s.Run(0.5);
        rb.Transform.Position = new Vector3(30, 10, 0);
        s.Run(0.2);
        Assert.Equal(30f, rb.Position.X, 3);
        // 0.2 s of fall covers about 0.2 units. A result in this range shows that the body started
        // again from y = 10 and carried on falling.
        Assert.True(rb.Position.Y is < 10f and > 9f);

        var parent = s.World.CreateObject("parent");
        parent.Transform.Position = new Vector3(-40, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = s.World.CreateObject("child", parent.Transform);
        // The parent's scale applies to the offset too, so the child starts at world height 10.
        // The floor is 200 wide and still lies under x = -40.
        child.Transform.LocalPosition = new Vector3(0, 5, 0);
        child.AddComponent<BoxCollider2D>();
        var body = child.AddComponent<Rigidbody2D>();
        s.Run(3);
        Assert.Equal(-40f, child.Transform.Position.X, 3);
        Assert.InRange(child.Transform.Position.Y, 0.95f, 1.05f); // a 1x1 box at scale 2 rests with its centre 1 up
        // The parent sits at y = 0 with scale 2, so local height is half the world height. Writing
        // the world pose straight into the local one would break this.
        Assert.Equal(child.Transform.Position.Y / 2, child.Transform.LocalPosition.Y, 3);
        Assert.True(Vector2.Distance(body.Position, child.Transform.Position2D) < 1e-4f);
    }

    [Fact]
    public void Forces_impulses_and_mass()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector2.Zero;
        var kicked = s.Box(new Vector2(0, 0), name: "kicked");
        kicked.Mass = 2;
        kicked.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // An impulse changes velocity immediately, without a step: 4 / 2 = 2.
        Assert.Equal(new Vector2(2, 0), kicked.Velocity);

        var pushed = s.Box(new Vector2(0, 10), name: "pushed");
        pushed.Mass = 2;
        pushed.AddForce(new Vector2(10, 0));
        // A plain force acts only during the step, so exactly one frame is run.
        s.Host.Frame();
        Assert.Equal(0.1f, pushed.Velocity.X, 4); // F / m × one 0.02 s step

        var stiff = s.Box(new Vector2(0, 20), name: "stiff");
        stiff.FreezeRotation = true;
        stiff.AddTorque(50, ForceMode2D.Impulse);
        // Tries both ways of turning the body, by torque and by setting the speed directly. Frozen
        // rotation must hold against each.
        stiff.AngularVelocity = 90;
        s.Run(0.5);
        Assert.Equal(0f, stiff.Rotation, 3);
    }

    [Fact]
    public void Move_position_sweeps_a_kinematic_body_to_its_target_in_one_step()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector2(0, 5));
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vector2(0.5f, 0);
        rb.MovePosition(new Vector2(3, 5));
        s.Host.Frame();
        Assert.Equal(3f, rb.Position.X, 3);
        // The jump of 3 units in one step must not show up as velocity. The body keeps the 0.5 it
        // was given, and that does not add to the target either.
        Assert.Equal(new Vector2(0.5f, 0), rb.Velocity);
    }

    [Fact]
    public void A_deactivated_body_leaves_and_comes_back_where_its_object_was_put()
    {
        var s = new PhysicsScene();
        s.Floor();
        var rb = s.Box(new Vector2(0, 0.5f));
        s.Run(0.5);
        rb.GameObject.SetActive(false);
        Assert.Null(s.Physics.OverlapCircle(new Vector2(0, 0.5f), 0.1f));
        rb.Transform.Position = new Vector3(50, 4, 0);
        rb.GameObject.SetActive(true);
        // Asked before any step, so activation alone must put the shape at the new place.
        Assert.Same(rb.GetComponent<BoxCollider2D>(), s.Physics.OverlapCircle(new Vector2(50, 4), 0.1f));
        s.Run(1.5);
        Assert.InRange(rb.Position.Y, 0.45f, 0.55f);
        Assert.Equal(50f, rb.Position.X, 3);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_body()
    {
        var s = new PhysicsScene();
        s.Floor();
        var template = s.World.CreateTemplate("crate");
        template.AddComponent<BoxCollider2D>();
        // Set on the template to show that component settings reach the copies.
        template.AddComponent<Rigidbody2D>().GravityScale = 2;
        var a = s.World.Instantiate(template, new Vector3(0, 5, 0), 0);
        var b = s.World.Instantiate(template, new Vector3(5, 5, 0), 0);
        s.Run(2);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(2f, a.GetComponent<Rigidbody2D>()!.GravityScale);
        // The template is not part of the simulation and must hold no body, or an unseen crate
        // could collide.
        Assert.Null(template.GetComponent<Rigidbody2D>()!.Body);
    }

    [Fact]
    public void A_copy_of_a_live_object_gets_its_own_body_and_shapes()
    {
        var s = new PhysicsScene();
        s.Floor();
        var original = s.Box(new Vector2(0, 0.5f), name: "crate");
        var copy = s.World.Instantiate(original.GameObject, new Vector3(5, 5, 0), 0); // before the original's first step
        s.Run(2);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.55f);
        // Comparing the collider itself, not just finding something, shows that each shape belongs
        // to its own object and is not shared with the other.
        Assert.Same(copy.GetComponent<BoxCollider2D>(), s.Physics.OverlapCircle(new Vector2(5, 0.5f), 0.1f));
        Assert.Same(original.GetComponent<BoxCollider2D>(), s.Physics.OverlapCircle(new Vector2(0, 0.5f), 0.1f));
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, true)]
    [InlineData(CollisionDetectionMode2D.Discrete, false)]
    public void Only_a_continuous_body_is_stopped_by_a_thin_wall_at_any_speed(CollisionDetectionMode2D mode, bool allStopped)
    {
        var s = new PhysicsScene();
        // Even the slowest ball moves 30 × 0.02 = 0.6 per step. Wall and ball together take up
        // only 0.2, so a ball checked just at the end of each step can jump the wall.
        var speeds = new[] { 30f, 45f, 60f, 75f, 90f, 105f, 120f, 144f };
        var bullets = new List<(Rigidbody2D Body, ContactProbe Probe, float WallX)>();
        for (var i = 0; i < speeds.Length; i++)
        {
            var y = i * 3f;
            // A wall 0.1 thick and a small fast ball in each lane.
            // Walls at odd places, so no lane lines up with a step's end.
            var wallX = 5.03f + 0.07f * i;
            var wall = s.Static<BoxCollider2D>(new Vector2(wallX, y), name: "wall");
            wall.Size = new Vector2(0.1f, 2f);
            var ball = s.Ball(new Vector2(0, y), radius: 0.05f, name: "bullet");
            ball.GravityScale = 0;
            ball.CollisionDetection = mode;
            ball.Velocity = new Vector2(speeds[i], 0);
            bullets.Add((ball, ball.GameObject.AddComponent<ContactProbe>(), wallX));
        }
        // Long enough for the slowest ball to travel 15 units, well past every wall if nothing
        // stops it.
        s.Run(0.5);
        // A ball counts as stopped only if it reported the contact and is still on the near side.
        var stopped = bullets.Count(b => b.Probe.Events.Contains("enter:wall") && b.Body.Position.X < b.WallX);
        // The discrete case asks only that some ball gets through, because a step may happen to
        // end on a wall.
        if (allStopped) Assert.Equal(speeds.Length, stopped);
        else Assert.True(stopped < speeds.Length, "without the sweep some should pass through");
    }
}
