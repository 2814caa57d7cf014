/*
 * Builds the particle templates for bullet impacts, wounds, beheadings and the charging enemy's
 * blast. Each public method passes a name, a time and a callback to Make, which creates the
 * template, sets shared one-shot defaults, runs the callback over them and attaches a
 * ParticleDestroyer. The callback therefore holds only what differs from the defaults, usually a
 * look and one burst at time zero. The bullet impact alone adds a second particle system, on a
 * child object.
 */
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Content.Templates;

/// <summary>The short effects the pools hand out; their names are how they find their way back.</summary>
public static class EffectTemplates
{
    public const string BulletImpact = "DefualtBulletImpact";
    public const string Blood = "Blood";
    public const string HeadBlood = "HeadBlood";
    /// <summary>
    /// EnemyTemplates hands this same constant to the charger as its suicideParticleAddress, so the
    /// template's name and that address stay equal.
    /// </summary>
    public const string Suicide = "SuicideParticle";
    /// <summary>
    /// Higher than the enemies' 60 and the shield pick-up's 90, so effects draw over both.
    /// </summary>
    public const int SortingOrder = 300;

    /// <summary>Sparks and a flash where a bullet meets the ground or a wall; scaled up, the explosive round's blast.</summary>
    public static GameObject BulletImpactTemplate(World world)
    {
        var root = SparksTemplate(world);
        // This child does not go through Make, so it has to set looping, rate, space and order
        // itself. It carries no ParticleDestroyer either: the root's 0.6 covers it, since its
        // particles last at most 0.4.
        var flash = root.CreateChild("Flash").AddComponent<ParticleSystem>();
        flash.Looping = false;
        flash.Duration = 0.1f;
        flash.RateOverTime = 0f;
        flash.MaxParticles = 16;
        // One above the sparks, 301 against 300, so the flash covers them.
        flash.SortingOrder = SortingOrder + 1;
        flash.SimulationSpace = SimulationSpace.World;
        flash.TextureName = "fx/fire";
        flash.StartLifetime = new MinMax(0.2f, 0.4f);
        flash.StartSpeed = new MinMax(1f, 3f);
        flash.StartSize = new MinMax(0.7f, 1.2f);
        flash.StartColor = Color.White;
        flash.ColorOverLifetimeEnd = new Color(0.5f, 0.4f, 0.35f, 0f);
        flash.SizeOverLifetimeEnd = 1.8f;
        flash.ShapeAngle = 180f;
        flash.Bursts.Add(new ParticleBurst(0f, 8));
        return root;
    }

    private static GameObject SparksTemplate(World world) => Make(world, BulletImpact, 0.6f, p =>
    {
        p.TextureName = "fx/spark";
        p.StartLifetime = new MinMax(0.2f, 0.45f);
        p.StartSpeed = new MinMax(5f, 11f);
        p.StartSize = new MinMax(0.4f, 0.8f);
        p.StartColor = Color.White;
        p.ColorOverLifetimeEnd = new Color(1f, 0.75f, 0.3f, 0f);
        p.SizeOverLifetimeEnd = 0.3f;
        p.GravityModifier = 1.5f;
        p.ShapeAngle = 60f;
        // All 14 sparks start at once and the longest lives 0.45, inside the 0.6 given to the
        // destroyer; raise one with the other.
        p.Bursts.Add(new ParticleBurst(0f, 14));
    });

    /// <summary>Red drops thrown out of a wound, falling fast.</summary>
    public static GameObject BloodTemplate(World world) => Make(world, Blood, 0.9f, p =>
    {
        p.TextureName = "fx/blood_drop";
        p.StartLifetime = new MinMax(0.35f, 0.7f);
        p.StartSpeed = new MinMax(3f, 8f);
        p.StartSize = new MinMax(0.3f, 0.6f);
        p.StartColor = new Color(0.85f, 0.08f, 0.1f);
        p.ColorOverLifetimeEnd = new Color(0.45f, 0f, 0.02f, 0f);
        p.GravityModifier = 2.5f;
        p.ShapeAngle = 45f;
        p.Bursts.Add(new ParticleBurst(0f, 22));
    });

    /// <summary>A fountain at the neck of a beheaded enemy, going on while it is in view.</summary>
    public static GameObject HeadBloodTemplate(World world) => Make(world, HeadBlood, 8f, EffectReturn.OutOfView, p =>
    {
        p.TextureName = "fx/blood_drop";
        // Overrides Make's one-shot default; with RateOverTime it gives a steady stream in place
        // of a burst. At 40 a second and at most 0.8 of life, about 32 drops are alive, well under
        // the cap of 96.
        p.Looping = true;
        p.StartLifetime = new MinMax(0.4f, 0.8f);
        p.StartSpeed = new MinMax(4f, 7f);
        p.StartSize = new MinMax(0.15f, 0.3f);
        p.StartColor = new Color(0.8f, 0.05f, 0.08f);
        p.ColorOverLifetimeEnd = new Color(0.5f, 0f, 0.02f, 0f);
        p.GravityModifier = 2.5f;
        p.ShapeAngle = 15f;
        p.RateOverTime = 40f;
        p.SimulationSpace = SimulationSpace.World;
    });

    /// <summary>The charging enemy's blast: fire and smoke.</summary>
    public static GameObject SuicideTemplate(World world) => Make(world, Suicide, 1.5f, EffectReturn.ToLoader, p =>
    {
        p.TextureName = "fx/fire";
        p.StartLifetime = new MinMax(0.35f, 0.8f);
        p.StartSpeed = new MinMax(3f, 10f);
        p.StartSize = new MinMax(0.8f, 1.8f);
        p.StartColor = Color.White;
        p.ColorOverLifetimeEnd = new Color(0.55f, 0.45f, 0.4f, 0f);
        p.SizeOverLifetimeEnd = 1.6f;
        // Negative, so the fire and smoke drift upwards instead of falling.
        p.GravityModifier = -0.3f;
        p.ShapeAngle = 180f;
        p.Bursts.Add(new ParticleBurst(0f, 60));
    });

    /// <summary>
    /// Effects that name no EffectReturn get AfterTime.
    /// </summary>
    private static GameObject Make(World world, string name, float destroyTime, Action<ParticleSystem> setUp) =>
        Make(world, name, destroyTime, EffectReturn.AfterTime, setUp);

    private static GameObject Make(World world, string name, float destroyTime, EffectReturn back, Action<ParticleSystem> setUp)
    {
        var root = world.CreateTemplate(name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.2f;
        particles.RateOverTime = 0f;
        particles.MaxParticles = 96;
        particles.SortingOrder = SortingOrder;
        particles.SimulationSpace = SimulationSpace.World;
        // Must stay after the defaults, or they would overwrite the effect's own values, such as
        // the head fountain's Looping.
        setUp(particles);
        var destroyer = root.AddComponent<ParticleDestroyer>();
        destroyer.destroyTime = destroyTime;
        destroyer.back = back;
        return root;
    }
}
