/*
 * Builds the "busy" scene that RenderBenchmark.Run draws by default, a load on sprites, particles,
 * text and post effects together. Build sets everything up once; afterwards Spinner moves the
 * sprites each frame and the particle systems emit by themselves, while the labels keep their
 * text. The random seed is fixed, so the starting layout is the same from run to run.
 */
using System.Numerics;
using Headlong.Bench.Showcase;
using Headlong.Engine.Effects;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Bench.Rendering;

/// <summary>A busy frame: 500 moving sprites, 3 particle systems, 20 labels and both post effects on.</summary>
public static class RenderBenchScene
{
    public const int Sprites = 500;
    public const int Labels = 20;
    public const int ParticleSystems = 3;

    static readonly string[] Art = ["coin", "heart", "particle", "button"];

    public static void Build(World world) => world.Build(() =>
    {
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.FromHex("#203050");
        var profile = world.CreateObject("Post").AddComponent<PostProcessVolume>().Profile;
        var vignette = profile.Add<Vignette>();
        vignette.Intensity = 0.5f;
        vignette.Smoothness = 0.5f;
        profile.Add<ChromaticAberration>().Intensity = 0.4f;

        var random = new Random(7);
        for (int i = 0; i < Sprites; i++)
        {
            var obj = world.CreateObject($"Sprite {i}");
            // Spreads the sprites over x from -9.5 to 9.5 and y from -5 to 5, just inside the 19.2
            // by 10.8 view that the camera size gives at 16:9.
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * 19f - 9.5f, random.NextSingle() * 10f - 5f, 0);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(Art[i % Art.Length], new Vector2(64, 64));
            // Seven sorting orders against four textures: the two cycles share no factor, so each
            // order holds a mix of all four textures and grouping by texture has work to do.
            sprite.SortingOrder = i % 7;
            sprite.Color = new Color(1, 1, 1, 0.6f + 0.4f * random.NextSingle());
            sprite.FlipX = i % 2 == 0;
            var spin = obj.AddComponent<Spinner>();
            spin.DegreesPerSecond = random.NextSingle() * 360f - 180f;
            spin.Drift = random.NextSingle() * 2f;
        }

        for (int i = 0; i < ParticleSystems; i++)
        {
            var obj = world.CreateObject($"Particles {i}");
            obj.Transform.LocalPosition = new Vector3(-6f + 6f * i, -4f, 0);
            var ps = obj.AddComponent<ParticleSystem>();
            // At 200 a second and a mean life of 1.3 seconds, each system settles at about 260
            // live particles.
            ps.RateOverTime = 200;
            ps.StartLifetime = new MinMax(1f, 1.6f);
            ps.StartSpeed = new MinMax(4f, 8f);
            ps.StartSize = 0.3f;
            ps.GravityModifier = 0.8f;
            ps.ShapeAngle = 20;
            ps.ColorOverLifetimeEnd = new Color(1, 0.3f, 0.1f, 0);
            ps.SortingOrder = 10;
        }

        var ui = new UiBuilder(world, world.CreateObject("Canvas").AddComponent<Canvas>());
        for (int i = 0; i < Labels; i++)
        {
            // Four columns and five rows: label 19 lands at x = 40 + 3 * 460 = 1420 and y = 40 + 4
            // * 200 = 840.
            var cell = ui.Element($"Label {i}", 40 + (i % 4) * 460, 40 + (i / 4) * 200, 440, 180);
            ui.Label(cell, $"برچسب شمارهٔ {i + 1} با متن فارسی و Latin {i * 37}", 32, HorizontalAlignment.Right, vertical: VerticalAlignment.Top);
        }
    });
}
