using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Headlong.Engine.Physics;

/// <summary>One touching pair of colliders, kept while they touch and reused afterwards.</summary>
internal sealed class ContactRecord
{
    public ContactRecord()
    {
        ForA = new Collision2D(this, forB: false);
        ForB = new Collision2D(this, forB: true);
    }

    public Collider2D A = null!;
    public Collider2D B = null!;
    public Rigidbody2D? BodyA;
    public Rigidbody2D? BodyB;
    public Vector2 VelocityA;
    public Vector2 VelocityB;
    public bool IsTrigger;
    /// <summary>The step in which the pair last touched.</summary>
    public int Stamp;
    /// <summary>Whether the begin callbacks went out; only then do stay and end follow.</summary>
    public bool Announced;
    /// <summary>Contact points with normals pointing from B toward A.</summary>
    public readonly List<ContactPoint2D> Points = new(2); // a touching pair of shapes has one or two
    public readonly Collision2D ForA;
    public readonly Collision2D ForB;

    /// <summary>The colliders' lives when the pair began: a collider destroyed and made again since hears nothing of it.</summary>
    public int LifeA, LifeB;

    public void Reset(Collider2D a, Collider2D b)
    {
        A = a;
        B = b;
        LifeA = a.Life;
        LifeB = b.Life;
        Announced = false;
        Stamp = 0;
        Points.Clear();
    }

    public void BeginStep(int stamp)
    {
        Stamp = stamp;
        Points.Clear();
        BodyA = A.Host;
        BodyB = B.Host;
        VelocityA = BodyA?.PreStepVelocity ?? Vector2.Zero;
        VelocityB = BodyB?.PreStepVelocity ?? Vector2.Zero;
        IsTrigger = A.IsTrigger || B.IsTrigger;
    }

    public void AddPoints(Contact contact, bool fixtureAIsB)
    {
        contact.GetWorldManifold(out var normal, out var points);
        // The library's normal points from its fixture A to its fixture B.
        var n = normal.ToNumerics();
        var towardA = fixtureAIsB ? n : -n;
        var count = contact.Manifold.PointCount;
        for (var i = 0; i < count; i++) Points.Add(new ContactPoint2D(points[i].ToNumerics(), towardA));
    }
}
