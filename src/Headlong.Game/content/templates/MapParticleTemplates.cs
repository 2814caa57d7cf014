using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Game.Content.Templates;

/// <summary>
/// The maps' ambient effects, by the names the map data gives them. Each is placed in the camera's frame
/// (the view is 40 by 22.5 units, its centre at the origin) and spreads over the whole view.
/// </summary>
public static class MapParticleTemplates
{
    public const string Pollen = "particles/pollen";
    public const string SandDust = "particles/sand_dust";
    public const string Fireflies = "particles/fireflies";
    /// <summary>Every effect name <see cref="Template"/> knows.</summary>
    public static readonly IReadOnlyList<string> Names = [Pollen, SandDust, Fireflies];
    /// <summary>Above the far background, below the ground and the figures.</summary>
    public const int SortingOrder = -140;

    /// <summary>The template of an effect name; null for a name the game does not know.</summary>
    public static GameObject? Template(World world, string name) => name switch
    {
        Pollen => Make(world, name, new Vector3(0, -12.5f, 0), 0f, p =>
        {
            // Seeds drifting up from the meadow across the whole view.
            p.ShapeAngle = 78f;
            p.ShapeRadius = 24f;
            p.StartSpeed = new MinMax(0.3f, 1.1f);
            p.StartLifetime = new MinMax(8f, 14f);
            p.StartSize = new MinMax(0.12f, 0.28f);
            p.StartColor = new Color(1f, 0.96f, 0.7f, 0.9f);
            p.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            p.RateOverTime = 9f;
        }),
        SandDust => Make(world, name, new Vector3(21f, -4f, 0), 90f, p =>
        {
            // Sand blown low over the dunes, against the run.
            p.ShapeAngle = 6f;
            p.ShapeRadius = 44f;
            p.StartSpeed = new MinMax(5f, 9f);
            p.StartLifetime = new MinMax(2.5f, 5f);
            p.StartSize = new MinMax(0.08f, 0.22f);
            p.StartColor = new Color(0.98f, 0.84f, 0.6f, 0.8f);
            p.ColorOverLifetimeEnd = new Color(1f, 0.9f, 0.7f, 0f);
            p.RateOverTime = 28f;
        }),
        Fireflies => Make(world, name, new Vector3(0, -12f, 0), 0f, p =>
        {
            // Slow green lights rising over the graves and fading out.
            p.ShapeAngle = 75f;
            p.ShapeRadius = 20f;
            p.StartSpeed = new MinMax(0.2f, 0.7f);
            p.StartLifetime = new MinMax(5f, 10f);
            p.StartSize = new MinMax(0.2f, 0.38f);
            p.StartColor = new Color(0.75f, 1f, 0.45f, 1f);
            p.ColorOverLifetimeEnd = new Color(0.4f, 1f, 0.3f, 0f);
            p.SizeOverLifetimeEnd = 0.6f;
            p.RateOverTime = 6f;
        }),
        _ => null,
    };

    private static GameObject Make(World world, string name, Vector3 position, float rotation, Action<ParticleSystem> setUp)
    {
        var root = world.CreateTemplate(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = true;
        particles.Duration = 10f;
        particles.MaxParticles = 160;
        particles.GravityModifier = 0f;
        particles.SimulationSpace = SimulationSpace.Local;
        particles.TextureName = "particle";
        particles.SortingOrder = SortingOrder;
        setUp(particles);
        return root;
    }
}
