/*
 * Compares bodies that were switched off and on with bodies that are new, using recorded paths
 * that must match exactly. Each comparison builds the same scene twice, lets the fresh one fall
 * for reference, and then checks identity or counters to show that library parts were reused. The
 * prewarm test does the same for a template whose parts are made ahead. Scenes must be built in
 * the same order and stepped by the same number of frames, or the paths can't be compared.
 */
using System.Numerics;
using Headlong.Engine.Physics;

namespace Headlong.Engine.Tests.Physics;

/// <summary>
/// A body switched off and on again (a pooled bullet, a released enemy) gets its library body and fixtures back
/// instead of new ones, and moves exactly as a new body would from the same place.
/// </summary>
public class KeptBodyTests
{
    /// <summary>
    /// Runs the whole scene, one entry per frame, so calling it twice moves the scene on both
    /// times.
    /// </summary>
    private static List<Vector3> Fall(PhysicsScene s, Rigidbody2D body, int steps)
    {
        var path = new List<Vector3>();
        for (var i = 0; i < steps; i++)
        {
            s.Host.Frame();
            path.Add(new Vector3(body.Transform.Position2D, body.Transform.Rotation));
        }
        return path;
    }

    private static (PhysicsScene Scene, Rigidbody2D Body) Tumbling()
    {
        var s = new PhysicsScene();
        s.Floor();
        var box = s.Box(new Vector2(0, 3));
        // The circle sits off centre, so the body tips over when it lands and its path depends on
        // rotation and mass as well as height.
        box.GameObject.AddComponent<CircleCollider2D>().Offset = new Vector2(0.4f, 0.6f);
        return (s, box);
    }

    [Fact]
    public void A_body_back_from_its_pool_reuses_its_library_parts_and_falls_as_a_new_one()
    {
        var (fresh, freshBody) = Tumbling();
        var expected = Fall(fresh, freshBody, 120);

        var (s, body) = Tumbling();
        // One frame brings the body into the simulation; its library parts are read after that.
        s.Host.Frame();
        var libraryBody = body.Body;
        var fixture = body.GetComponent<BoxCollider2D>()!.Fixtures[0];
        // Speed, spin and mass are all disturbed, so state kept from the first life would change
        // the second fall.
        body.Velocity = new Vector2(5, 9);
        body.AngularVelocity = 400f;
        body.Mass = 3f;
        s.Run(0.5);
        body.GameObject.SetActive(false);
        s.Run(0.1);
        // Put back while the body is off, so that it comes back with the starting values.
        body.Transform.Position = new Vector3(0, 3, 0);
        body.Transform.Rotation = 0f;
        body.Mass = 1f;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        // Counted while the body is off. A kept body isn't included, so switching it on raises the
        // count by one.
        var bodies = s.Physics.LibraryBodyCount;
        body.GameObject.SetActive(true);
        var path = Fall(s, body, 120);

        Assert.Same(libraryBody, body.Body);
        Assert.Same(fixture, body.GetComponent<BoxCollider2D>()!.Fixtures[0]);
        Assert.Equal(bodies + 1, s.Physics.LibraryBodyCount);
        Assert.Equal(expected, path);
    }

    [Fact]
    public void A_collider_resized_while_off_gets_new_shapes()
    {
        var s = new PhysicsScene();
        s.Floor();
        var box = s.Box(new Vector2(0, 0.5f));
        s.Run(0.5);
        var fixture = box.GetComponent<BoxCollider2D>()!.Fixtures[0];
        box.GameObject.SetActive(false);
        // The kept shape no longer fits the new size, so it must not be reused.
        box.GetComponent<BoxCollider2D>()!.Size = new Vector2(1, 3);
        box.GameObject.SetActive(true);
        // The taller box comes back reaching about 1 unit into the floor and is pushed up until it
        // rests.
        s.Run(1);

        Assert.NotSame(fixture, box.GetComponent<BoxCollider2D>()!.Fixtures[0]);
        Assert.InRange(box.Transform.Position.Y, 1.4f, 1.6f); // resting on its new half height
    }

    // A crate template of two bodies: the root's box and circle, and a child with a body and box of its own, hinged to the root.
    private static PhysicsScene CrateScene(bool prewarm)
    {
        var s = new PhysicsScene();
        s.Floor();
        var w = s.World;
        var template = w.Build(() =>
        {
            var t = w.CreateTemplate("crate");
            t.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.6f);
            t.AddComponent<CircleCollider2D>().Offset = new Vector2(0.4f, 0.6f);
            var body = t.AddComponent<Rigidbody2D>();
            var lid = t.CreateChild("lid");
            lid.Transform.LocalPosition = new Vector3(0.2f, 0.8f, 0);
            lid.Transform.LocalRotation = 20f;
            lid.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.2f);
            lid.AddComponent<Rigidbody2D>();
            var hinge = lid.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = body;
            hinge.Anchor = new Vector2(-0.4f, 0);
            hinge.UseLimits = true;
            hinge.Limits = new JointAngleLimits2D(-30, 10);
            return t;
        });
        // The template must be registered before it can be prewarmed by name.
        w.Assets.RegisterTemplate("crate", template);
        if (prewarm) w.Assets.Prewarm("crate", 1);
        // Run before any counting, so the floor's own shapes don't show up in the differences.
        s.Host.Frame(); // the floor in
        return s;
    }

    [Fact]
    public void A_prewarmed_copy_enters_the_simulation_with_its_library_parts_made_ahead_and_falls_as_a_new_one()
    {
        static List<Vector3> Drop(PhysicsScene s)
        {
            var handle = s.World.Assets.InstantiateAsync("crate", new Vector3(0, 3, 0));
            s.Host.Frame();
            var crate = handle.Result!;
            // Follows the root for 90 frames, then adds the lid's pose after one more. The lid
            // hangs on the hinge, so its pose would reveal a joint that behaved differently.
            var path = Fall(s, crate.GetComponent<Rigidbody2D>()!, 90);
            path.AddRange(Fall(s, crate.Transform.Children[0].GameObject.GetComponent<Rigidbody2D>()!, 1));
            return path;
        }

        static (int Bodies, int Fixtures, int Joints) Made(PhysicsScene s) => (s.Physics.BodiesMade, s.Physics.FixturesBuilt, s.Physics.JointsMade);
        // What was made between two readings, the earlier one first.
        static (int, int, int) Since((int B, int F, int J) a, (int B, int F, int J) b) => (b.B - a.B, b.F - a.F, b.J - a.J);

        var cold = CrateScene(prewarm: false);
        var before = Made(cold);
        var expected = Drop(cold);
        // Two bodies (crate and lid), three fixtures (box, circle and the lid's box) and one
        // hinge.
        Assert.Equal((2, 3, 1), Since(before, Made(cold)));

        var warm = CrateScene(prewarm: true);
        before = Made(warm);
        var path = Drop(warm);
        // Prewarming made the parts before the reading was taken, so spawning the copy makes
        // nothing new.
        Assert.Equal((0, 0, 0), Since(before, Made(warm)));
        Assert.Equal(expected, path);
    }
}
