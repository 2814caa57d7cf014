/*
 * Compares the path of a body that was used, switched off, reset and switched on with that of a
 * body in a fresh scene, sample by sample and without tolerance. Tumbling builds the same falling
 * shape for both runs and Fall records it. The second test covers the exception to reuse: fixtures
 * are replaced when the collider's size changed while it was off.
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
        // The circle off to one side makes the shape lopsided, so it turns on landing and a
        // leftover spin or mass would show in the path.
        box.GameObject.AddComponent<CircleCollider2D>().Offset = new Vector2(0.4f, 0.6f);
        return (s, box);
    }

    [Fact]
    public void A_body_back_from_its_pool_reuses_its_library_parts_and_falls_as_a_new_one()
    {
        var (fresh, freshBody) = Tumbling();
        var expected = Fall(fresh, freshBody, 120);

        var (s, body) = Tumbling();
        s.Host.Frame();
        var libraryBody = body.Body;
        var fixture = body.GetComponent<BoxCollider2D>()!.Fixtures[0];
        // Speed, spin and mass are all disturbed so that the kept body has something to carry over
        // if the return does not reset it.
        body.Velocity = new Vector2(5, 9);
        body.AngularVelocity = 400f;
        body.Mass = 3f;
        s.Run(0.5);
        body.GameObject.SetActive(false);
        s.Run(0.1);
        body.Transform.Position = new Vector3(0, 3, 0);
        body.Transform.Rotation = 0f;
        body.Mass = 1f;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        // Counted while the body is off, and one higher once it returns, so a kept body does not
        // count as long as it is out.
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
        box.GetComponent<BoxCollider2D>()!.Size = new Vector2(1, 3);
        box.GameObject.SetActive(true);
        s.Run(1);

        Assert.NotSame(fixture, box.GetComponent<BoxCollider2D>()!.Fixtures[0]);
        // A box 3 tall rests with its centre at 1.5. It comes back at its old height near 0.5,
        // partly inside the floor, and has to be pushed up.
        Assert.InRange(box.Transform.Position.Y, 1.4f, 1.6f); // resting on its new half height
    }
}
