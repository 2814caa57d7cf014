/*
 * Checks which collision and trigger callbacks the physics sends, to whom and when, by letting
 * small scenes run and reading what was heard. ContactProbe components collect events as text such
 * as "enter:floor", and Compact() shortens the list so that a long rest shows as one stay. The
 * tests change something between runs (deactivate, destroy, switch off) and compare the lists
 * again. Private components at the end store the first collision, throw, or disable their own
 * collider from inside a callback. A probe has to be added before the run whose events it should
 * hear.
 */
using System.Numerics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Physics;

public partial class ContactTests
{
    [Fact]
    public void Collision_begins_stays_and_ends_when_one_side_is_deactivated()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorProbe = floor.GameObject.AddComponent<ContactProbe>();
        var box = s.Box(new Vector2(0, 2));
        var boxProbe = box.GameObject.AddComponent<ContactProbe>();
        // Long enough for the box to land and then rest for many steps, which the stay count below
        // needs.
        s.Run(2);
        Assert.Equal(new[] { "enter:floor", "stay:floor" }, boxProbe.Compact());
        Assert.Equal(new[] { "enter:box", "stay:box" }, floorProbe.Compact());
        Assert.True(boxProbe.Events.Count(e => e == "stay:floor") > 50); // every step while resting

        // The contact ends for both sides, but only the floor is still active to be told.
        box.GameObject.SetActive(false);
        s.Run(0.1);
        Assert.Equal(new[] { "enter:box", "stay:box", "exit:box" }, floorProbe.Compact());
        Assert.Equal(new[] { "enter:floor", "stay:floor" }, boxProbe.Compact()); // a deactivated object hears nothing
    }

    [Fact]
    public void A_destroyed_body_ends_its_contacts_and_a_reactivated_one_begins_again()
    {
        var s = new PhysicsScene();
        var floorProbe = s.Floor().GameObject.AddComponent<ContactProbe>();
        // Both boxes start at their resting height, half their size above the floor's top at y 0,
        // and 3 units apart, so each touches only the floor.
        var a = s.Box(new Vector2(0, 0.5f), name: "a");
        var b = s.Box(new Vector2(3, 0.5f), name: "b");
        s.Run(0.2);
        s.World.Destroy(a.GameObject);
        // Off and on again without a step in between. The contact must still count as ended and
        // begun anew, not as one that went on.
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        s.Run(0.2);
        var after = floorProbe.Compact();
        Assert.Contains("exit:a", after);
        // Two begins: the first landing and the one after the reactivation.
        Assert.Equal(2, after.Count(e => e == "enter:b"));
        Assert.Single(after, "exit:b"); // the old contact of b ended, a new one began
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_the_body_object_once_each()
    {
        var s = new PhysicsScene();
        s.Floor();
        // The body sits on the root and the only collider on its child, so a contact concerns two
        // objects. The child starts at y 2, one below the root.
        var root = s.World.CreateObject("root");
        root.Transform.Position = new Vector3(0, 3, 0);
        root.AddComponent<Rigidbody2D>();
        var rootProbe = root.AddComponent<ContactProbe>();
        var limb = s.World.CreateObject("limb", root.Transform);
        limb.Transform.LocalPosition = new Vector3(0, -1, 0);
        limb.AddComponent<BoxCollider2D>();
        var limbProbe = limb.AddComponent<ContactProbe>();
        s.Run(2);
        Assert.Equal(new[] { "enter:floor", "stay:floor" }, limbProbe.Compact());
        // Compares the full lists, so the body's object must hear each stay as often as the
        // collider's object does.
        Assert.Equal(limbProbe.Events, rootProbe.Events);
        Assert.Equal(0.5f, limb.Transform.Position.Y, 1); // the child's box is the body's shape

        // Here collider and body share one object, which fits both roles and must still be told
        // only once.
        var single = s.Box(new Vector2(5, 1), name: "single");
        var singleProbe = single.GameObject.AddComponent<ContactProbe>();
        s.Run(0.5);
        Assert.Single(singleProbe.Events, "enter:floor");
    }

    [Fact]
    public void Triggers_report_enter_stay_exit_to_both_sides_and_never_collide()
    {
        var s = new PhysicsScene();
        var zone = s.Static<BoxCollider2D>(new Vector2(0, 5), name: "zone");
        // Covers y 4 to 6, so a ball dropped from 9 enters, crosses and leaves it.
        zone.Size = new Vector2(4, 2);
        zone.IsTrigger = true;
        var zoneProbe = zone.GameObject.AddComponent<ContactProbe>();
        var ball = s.Ball(new Vector2(0, 9));
        var ballProbe = ball.GameObject.AddComponent<ContactProbe>();
        s.Run(2);
        // There is no floor; had the trigger stopped the ball, it would rest near y 6.
        Assert.True(ball.Position.Y < 0);
        Assert.Equal(new[] { "trigger-enter:ball", "trigger-stay:ball", "trigger-exit:ball" }, zoneProbe.Compact());
        Assert.Equal(new[] { "trigger-enter:zone", "trigger-stay:zone", "trigger-exit:zone" }, ballProbe.Compact());

        // Two static colliders never touch, trigger or not.
        var wall = s.Static<BoxCollider2D>(new Vector2(0, 5), name: "wall");
        // The wall overlaps the trigger zone at the same spot and would hear it if static pairs
        // were tested.
        var wallProbe = wall.GameObject.AddComponent<ContactProbe>();
        s.Run(0.2);
        Assert.Empty(wallProbe.Events);
    }

    [Fact]
    public void A_trigger_switched_off_ends_with_an_exit_to_the_other_side()
    {
        var s = new PhysicsScene();
        // Without gravity the ball stays inside the zone, so the exit can only come from switching
        // the zone off.
        s.Physics.Gravity = Vector2.Zero;
        var zone = s.Static<CircleCollider2D>(Vector2.Zero, name: "zone");
        zone.IsTrigger = true;
        var ball = s.Ball(Vector2.Zero);
        var ballProbe = ball.GameObject.AddComponent<ContactProbe>();
        s.Run(0.1);
        // Only the collider is disabled; its object stays active.
        zone.Enabled = false;
        s.Run(0.1);
        Assert.Equal(new[] { "trigger-enter:zone", "trigger-stay:zone", "trigger-exit:zone" }, ballProbe.Compact());
    }

    [Fact]
    public void Collision_reports_points_normals_bodies_and_the_velocity_before_impact()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector2(0, 3));
        var seen = ball.GameObject.AddComponent<FirstCollision>();
        s.Run(1.5);
        // The ball may bounce and land again, so more than one begin is fine; the stored values
        // are those of the first.
        Assert.True(seen.Count >= 1);
        Assert.Equal(0f, seen.Point.Y, 1);
        // The normal points from the floor towards the object that receives the callback.
        Assert.Equal(new Vector2(0, 1), seen.Normal);
        Assert.True(seen.RelativeVelocity.Y > 5, $"relative {seen.RelativeVelocity}"); // the floor rushes up at the ball
        // The floor has no rigidbody, so the other side's body is null.
        Assert.Null(seen.Other);
        Assert.Same(ball, seen.Own);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_hear()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        // Added before the probe on the same object, so its exception arises among the callbacks
        // the probe also waits for.
        floor.GameObject.AddComponent<Thrower>();
        var probe = floor.GameObject.AddComponent<ContactProbe>();
        s.Box(new Vector2(0, 1));
        s.Run(1);
        Assert.Contains("enter:box", probe.Events);
        Assert.Contains(s.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("thrown on contact"));
    }

    [Fact]
    public void A_collider_switched_off_by_a_callback_gets_no_further_begins_that_step()
    {
        var s = new PhysicsScene();
        // Two boxes placed as mirror images around x 0 with a gap too narrow for the ball, which
        // falls on the middle and meets both in the same step.
        var left = s.Static<BoxCollider2D>(new Vector2(-0.6f, 0), name: "left").GameObject.AddComponent<ContactProbe>();
        var right = s.Static<BoxCollider2D>(new Vector2(0.6f, 0), name: "right").GameObject.AddComponent<ContactProbe>();
        var bullet = s.Ball(new Vector2(0, 1.2f), 0.5f, name: "bullet");
        bullet.GameObject.AddComponent<SwitchOffOnHit>();
        s.Run(1);
        // Which box is told first doesn't matter, so both lists are counted together.
        var enters = left.Events.Concat(right.Events).Count(e => e == "enter:bullet");
        Assert.Equal(1, enters);
        // The one contact that began also has to end, although its collider was switched off
        // inside the begin callback.
        Assert.Equal(1, left.Events.Concat(right.Events).Count(e => e == "exit:bullet"));
    }

    private sealed partial class FirstCollision : Component
    {
        public int Count;
        public Vector2 Point, Normal, RelativeVelocity;
        public Rigidbody2D? Other, Own;

        protected internal override void OnCollisionEnter2D(Collision2D c)
        {
            // Counts each begin but keeps the data of the first, since a later bounce would
            // overwrite the impact speed.
            if (Count++ > 0) return;
            Point = c.GetContact(0).Point;
            Normal = c.GetContact(0).Normal;
            RelativeVelocity = c.RelativeVelocity;
            // Seen from the receiver, Rigidbody is the body on the other side and OtherRigidbody
            // is the receiver's own.
            Other = c.Rigidbody;
            Own = c.OtherRigidbody;
        }
    }

    private sealed partial class Thrower : Component
    {
        protected internal override void OnCollisionEnter2D(Collision2D c) => throw new InvalidOperationException("thrown on contact");
    }

    private sealed partial class SwitchOffOnHit : Component
    {
        /// <summary>
        /// Looks the collider up by its base type, so it works for any shape on the object.
        /// </summary>
        protected internal override void OnCollisionEnter2D(Collision2D c) => GetComponent<Collider2D>()!.Enabled = false;
    }
}
