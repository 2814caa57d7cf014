using System.Numerics;
using Headlong.Desktop.Hosting;
using Headlong.Desktop.Rendering;
using Headlong.Engine.Effects;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Topten.RichTextKit;
using RColor = Raylib_cs.Color;
using RRectangle = Raylib_cs.Rectangle;

namespace Headlong.Bench.Rendering;

/// <summary>A busy frame: 500 moving sprites, 3 particle systems, 20 labels and both post effects on.</summary>
public sealed class RenderBenchScene : IDesktopScene
{
    public const int Sprites = 500;
    public const int Labels = 20;
    public const int ParticleSystems = 3;

    static readonly string[] Art = ["coin", "heart", "particle", "button"];

    public static RenderBenchScene Build(World world) => world.Build(() =>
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
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * 19f - 9.5f, random.NextSingle() * 10f - 5f, 0);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(Art[i % Art.Length], new Vector2(64, 64));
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
            ps.RateOverTime = 200;
            ps.StartLifetime = new MinMax(1f, 1.6f);
            ps.StartSpeed = new MinMax(4f, 8f);
            ps.StartSize = 0.3f;
            ps.GravityModifier = 0.8f;
            ps.ShapeAngle = 20;
            ps.ColorOverLifetimeEnd = new Color(1, 0.3f, 0.1f, 0);
            ps.SortingOrder = 10;
        }
        return new RenderBenchScene();
    });

    public void DrawOverlay(Painter painter)
    {
        for (int i = 0; i < Labels; i++)
        {
            var rect = new RRectangle(40 + (i % 4) * 460, 40 + (i / 4) * 200, 440, 180);
            painter.Label($"برچسب شمارهٔ {i + 1} با متن فارسی و Latin {i * 37}", rect, 32, RColor.White, TextAlignment.Right, Headlong.Desktop.Text.VerticalAlign.Top);
        }
    }
}
