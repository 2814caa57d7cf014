/*
 * Assembles a demo world in code and then drives it as a component of that same world. Build makes
 * the camera, effects, scenery and particles, largely through the Quad, Sprite and Particles
 * helpers, then adds the scene component and hands it the objects it must touch later. Update
 * turns pointer and button input into changes of the coin count, the pressed flag and the
 * aberration, and DrawOverlay reads the count and the flag to paint the interface. Both use the
 * same start button rectangle, so the area that reacts is the area that is drawn.
 */
using System.Numerics;
using Headlong.Desktop.Audio;
using Headlong.Desktop.Input;
using Headlong.Desktop.Rendering;
using Headlong.Engine.Effects;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Ui;
using Topten.RichTextKit;
using RColor = Raylib_cs.Color;
using RRectangle = Raylib_cs.Rectangle;

namespace Headlong.Desktop.Showcase;

/// <summary>
/// A small scene that shows the whole desktop pipeline, until the game's own scenes run here: parallax
/// quads, bobbing sprites, three particle systems, a trail, the frame pacer, and on top (in design
/// pixels) Persian labels and a button with its looks. A click or Space adds a coin, plays a chime,
/// throws sparks and flashes the chromatic aberration.
/// </summary>
public sealed class ShowcaseScene : Component, Hosting.IDesktopScene
{
    /// <summary>
    /// In design pixels, spanning 760 to 1160 across and 800 to 940 down. Update tests the pointer
    /// against it, while LockedButton is only drawn.
    /// </summary>
    static readonly RRectangle StartButton = new(760, 800, 400, 140);
    static readonly RRectangle LockedButton = new(1240, 820, 320, 112);

    /// <summary>
    /// Shared with the SystemStatsDisplay that Build adds when pacer is true; DrawOverlay reads the
    /// text back from it.
    /// </summary>
    readonly OverlayLabel _fps = new();
    GeneratedSound? _chime;
    ChromaticAberration? _aberration;
    ParticleSystem? _burst;
    /// <summary>
    /// Passes positions through unchanged until Build sets the real mapping. That mapping must
    /// yield design pixels, since Update compares its result with StartButton.
    /// </summary>
    Func<Vector2, Vector2> _screenToDesign = p => p;
    int _coins = 123;
    bool _pressed;

    public static ShowcaseScene Build(World world, GeneratedSound? chime, Func<Vector2, Vector2> screenToDesign, bool pacer) => world.Build(() =>
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        // The sky quad is 19.2 by 10.8 units, its height twice this value, so change the two
        // together.
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.FromHex("#161e36");

        var profile = world.CreateObject("Post effects").AddComponent<PostProcessVolume>().Profile;
        var vignette = profile.Add<Vignette>();
        vignette.Intensity = 0.45f;
        vignette.Smoothness = 0.55f;
        var aberration = profile.Add<ChromaticAberration>();
        // Starts switched off; Update turns it on for as long as the intensity is above zero.
        aberration.Active = false;

        // Sorting orders rise from the sky at -100 to the ground at -30, and scroll speeds rise
        // with them from 0 to 0.9, which gives the parallax.
        Quad(world, "Sky", "sky", new Vector2(19.2f, 10.8f), Vector2.Zero, -100, Vector2.One, 0);
        Sprite(world, "Sun", "sun", 256, 256, new Vector2(-6.3f, 2.1f), -90);
        // Tinting touches only this layer although the near hills use the same texture, because
        // each Quad call makes its own Material.
        Quad(world, "Far hills", "hills", new Vector2(19.2f, 4.2f), new Vector2(0, -0.9f), -50, new Vector2(1.15f, 1), 0.04f)
            .Material!.Color = new Color(0.67f, 0.78f, 0.86f);
        Quad(world, "Near hills", "hills", new Vector2(19.2f, 4f), new Vector2(0, -2f), -40, new Vector2(1.2f, 1), 0.12f);
        Quad(world, "Ground", "ground", new Vector2(19.2f, 1.6f), new Vector2(0, -4.6f), -30, new Vector2(7.5f, 1), 0.9f);

        for (int i = 0; i < 5; i++)
        {
            // The five coins sit at x = 0.4, 1.9, 3.4, 4.9 and 6.4; the phase step below keeps
            // them from bobbing in unison.
            var coin = Sprite(world, $"Coin {i}", "coin", 96, 96, new Vector2(0.4f + 1.5f * i, -0.6f), 0);
            var bob = coin.GameObject.AddComponent<Bobber>();
            bob.Phase = i * 0.9f;
        }

        var fountain = Particles(world, "Fountain", new Vector2(-6f, -3.6f), 10);
        fountain.RateOverTime = 140;
        fountain.StartLifetime = new MinMax(0.9f, 1.5f);
        fountain.StartSpeed = new MinMax(5.2f, 8.4f);
        fountain.StartSize = 0.34f;
        fountain.ShapeAngle = 13;
        fountain.GravityModifier = 0.92f;
        fountain.StartColor = new Color(1f, 0.9f, 0.35f);
        fountain.ColorOverLifetimeEnd = new Color(1f, 0.25f, 0.05f, 0f);
        // A factor on the start size: 0.34 shrinks to about 0.1 by the end of a particle's life.
        fountain.SizeOverLifetimeEnd = 0.3f;
        fountain.SimulationSpace = SimulationSpace.World;

        var dust = Particles(world, "Dust", new Vector2(0, -4.5f), -20);
        dust.RateOverTime = 10;
        dust.StartLifetime = new MinMax(3f, 5f);
        dust.StartSpeed = new MinMax(0.4f, 1.1f);
        dust.StartSize = new MinMax(0.08f, 0.2f);
        dust.ShapeAngle = 70;
        dust.ShapeRadius = 9;
        // A negative modifier turns gravity round, so the dust drifts gently upwards.
        dust.GravityModifier = -0.01f;
        dust.StartColor = new Color(1f, 1f, 0.85f, 0.8f);
        dust.ColorOverLifetimeEnd = Color.White.WithAlpha(0);

        var burst = Particles(world, "Click sparks", new Vector2(0, -3.3f), 20);
        // Emits nothing by itself; the sparks come from the Emit call in Update.
        burst.RateOverTime = 0;
        burst.StartLifetime = new MinMax(0.4f, 0.8f);
        burst.StartSpeed = new MinMax(3f, 7f);
        burst.StartSize = new MinMax(0.15f, 0.35f);
        burst.ShapeAngle = 80;
        burst.GravityModifier = 0.6f;
        burst.StartColor = new Color(1f, 0.85f, 0.3f);
        burst.ColorOverLifetimeEnd = Color.White.WithAlpha(0);

        var firefly = Sprite(world, "Firefly", "particle", 48, 48, Vector2.Zero, 6);
        firefly.Color = new Color(0.6f, 1f, 1f);
        firefly.GameObject.AddComponent<Orbiter>().Centre = new Vector2(-1.5f, 1.2f);
        var trail = firefly.GameObject.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.22f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(0.5f, 1f, 1f, 0.9f);
        trail.EndColor = new Color(0.2f, 0.4f, 1f, 0f);
        trail.MinVertexDistance = 0.05f;
        // One below the firefly's 6, so the trail is drawn beneath the sprite it follows.
        trail.SortingOrder = 5;

        var scene = world.CreateObject("Showcase").AddComponent<ShowcaseScene>();
        // AddComponent takes no arguments, so the scene's references are filled in here, after it
        // exists.
        scene._chime = chime;
        scene._burst = burst;
        scene._aberration = aberration;
        scene._screenToDesign = screenToDesign;
        if (pacer)
            world.CreateObject("Stats").AddComponent<SystemStatsDisplay>().fpsText = scene._fps;
        return scene;
    });

    protected override void Update()
    {
        if (_aberration != null)
        {
            // Fading comes before the input check, so a flash started in this update keeps its
            // full 0.8. At 1.5 per second it lasts about 0.53 seconds, in unscaled time, whatever
            // the game's time scale.
            _aberration.Intensity -= Time.UnscaledDeltaTime * 1.5f;
            _aberration.Active = _aberration.Intensity > 0f;
        }
        var input = World.Input;
        var pointer = _screenToDesign(input.PointerPosition);
        bool over = pointer.X >= StartButton.X && pointer.X <= StartButton.X + StartButton.Width
            && pointer.Y >= StartButton.Y && pointer.Y <= StartButton.Y + StartButton.Height;
        // Follows the held button, so sliding off the rectangle drops the pressed look.
        _pressed = over && input.GetButton(InputBindings.Shot);
        // The pointer counts on release over the button, so letting go elsewhere does nothing,
        // while the jump binding counts on press. Both in one update still add one coin.
        if ((over && input.GetButtonUp(InputBindings.Shot)) || input.GetButtonDown(InputBindings.Jump))
        {
            _coins++;
            if (_aberration != null)
            {
                _aberration.Intensity = 0.8f;
                _aberration.Active = true;
            }
            _chime?.PlayOneShot(0.8f, 1f);
            _burst?.Emit(40);
        }
    }

    /// <summary>The interface on top of the world, in design pixels.</summary>
    public void DrawOverlay(Painter p)
    {
        // Centres are 90 pixels apart; adding i to the sine's angle staggers the hearts' pulse
        // between 0.94 and 1.06 of their size.
        for (int i = 0; i < 3; i++)
            p.Sprite("heart", 80 + i * 90, 80, 72, 66, 0f, RColor.White, scale: 1f + 0.06f * MathF.Sin(Time.UnscaledTime * 6f + i));

        // Drawn before the two labels so that it lies behind them.
        Raylib_cs.Raylib.DrawRectangleRounded(new RRectangle(660, 40, 1220, 250), 0.18f, 8, Premultiplied.Tint(10, 16, 30, 170));
        p.Label($"سکه‌ها: {ToPersianDigits(_coins)} coins 456", new RRectangle(700, 60, 1140, 90), 64, RColor.White,
            TextAlignment.Right, wrap: false, bold: true);
        p.Label("این متن آزمایشی باید در چند خط شکسته شود و از راست به چپ خوانده شود؛ عدد ۲۰۲۶ و کلمهٔ Headlong سر جای خود می‌مانند.",
            new RRectangle(700, 160, 1140, 120), 34, new RColor(255, 230, 160, 255), TextAlignment.Right, Text.VerticalAlign.Top);

        DrawButton(p, StartButton, _pressed ? "button_pressed" : "button", "شروع بازی", 52, _pressed ? 8 : 0);
        DrawButton(p, LockedButton, "button_disabled", "قفل", 40, 0, opacity: 0.8f);
        p.Label("Space / click: +1", new RRectangle(40, 1000, 600, 60), 30, new RColor(255, 255, 255, 200), TextAlignment.Left);
        p.Label(_fps.Text, new RRectangle(1480, 1000, 400, 60), 30, new RColor(255, 255, 255, 200), TextAlignment.Right, wrap: false);
    }

    static void DrawButton(Painter p, RRectangle r, string art, string text, float size, float pressDepth, float opacity = 1f)
    {
        // Opacity must stay within 0 to 1 to fit a byte: 0.8 gives 204. The label takes the same
        // opacity separately, so art and text fade together.
        var tint = new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * opacity));
        p.Sprite(art, r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height, 0f, tint);
        // The text sits 3% of the height above centre, 4.2 pixels for the start button. A press
        // depth of 8 therefore leaves it 3.8 below, while the art keeps its place.
        p.Label(text, new RRectangle(r.X, r.Y + pressDepth - r.Height * 0.03f, r.Width, r.Height), size, RColor.White,
            TextAlignment.Center, wrap: false, bold: true, opacity: opacity);
    }

    static QuadRenderer Quad(World world, string name, string texture, Vector2 size, Vector2 position, int order, Vector2 tiles, float scroll)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var quad = obj.AddComponent<QuadRenderer>();
        quad.Size = size;
        quad.SortingOrder = order;
        quad.Material = new Material(texture) { TextureScale = tiles };
        if (scroll != 0)
        {
            var scroller = obj.AddComponent<TextureScroller>();
            // Must be the same Material instance the quad draws with; giving the quad another one
            // later would leave the scroller on the old one.
            scroller.Material = quad.Material;
            scroller.Speed = new Vector2(scroll, 0);
        }
        return quad;
    }

    static SpriteRenderer Sprite(World world, string name, string texture, float w, float h, Vector2 position, int order)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(texture, new Vector2(w, h));
        sprite.SortingOrder = order;
        return sprite;
    }

    static ParticleSystem Particles(World world, string name, Vector2 position, int order)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.SortingOrder = order;
        return ps;
    }

    /// <summary>
    /// Relies on the Persian digits being ten consecutive characters: '3' is 3 past '0' and becomes
    /// '۳', so 123 gives ۱۲۳. Other characters, such as a minus sign, pass through unchanged.
    /// </summary>
    static string ToPersianDigits(int value) =>
        string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => char.IsAsciiDigit(c) ? (char)('۰' + (c - '0')) : c));
}
