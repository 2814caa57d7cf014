/*
 * Builds a small interactive scene and then runs it as a component. The static Build creates the
 * camera, post effects, scenery, coins, particles and firefly, then adds one ShowcaseScene, hands
 * it the objects it must control later and has BuildInterface make the canvas. From then on Update
 * fades the flash and the hint and watches the jump button, while the start button's listener and
 * the jump button both lead to Collect. Quad, Sprite and Particles are the factories for the world
 * objects; Bobber, Orbiter and TextureScroller move them.
 */
using System.Numerics;
using Headlong.Desktop.Audio;
using Headlong.Desktop.Input;
using Headlong.Engine.Audio;
using Headlong.Engine.Effects;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Ui;

namespace Headlong.Bench.Showcase;

/// <summary>
/// A small scene that shows the whole desktop pipeline (the render benchmark's "showcase"): parallax
/// quads, bobbing sprites, three particle systems, a trail, the post effects, the frame pacer, and a
/// canvas with Persian labels, buttons in their three looks, a slider, a toggle and a fading canvas
/// group. The start button or Space adds a coin, plays a chime, throws sparks and flashes the
/// chromatic aberration; the slider sets the chime's volume and the toggle mutes it.
/// </summary>
public sealed partial class ShowcaseScene : Component
{
    /// <summary>
    /// These references are filled in by Build and BuildInterface, not by the constructor, which is
    /// why Update, Collect and ShowCoins check for null before using them.
    /// </summary>
    Label? _coinsLabel, _fpsLabel;
    CanvasGroup? _hint;
    AudioSource? _chime;
    AudioClip? _chimeClip;
    ParticleSystem? _burst;
    ChromaticAberration? _aberration;
    int _coins = 123;

    public static ShowcaseScene Build(World world, bool pacer) => world.Build(() =>
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        // Half the view's height, so a 16:9 window shows 19.2 by 10.8 units, exactly the size of
        // the sky quad.
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.FromHex("#161e36");

        var profile = world.CreateObject("Post effects").AddComponent<PostProcessVolume>().Profile;
        var vignette = profile.Add<Vignette>();
        vignette.Intensity = 0.45f;
        vignette.Smoothness = 0.55f;
        var aberration = profile.Add<ChromaticAberration>();
        // Off until Collect switches it on; Update switches it off again once the flash has faded.
        aberration.Active = false;

        // The last argument is the scroll speed. It grows from the back layer to the front one, 0,
        // 0.04, 0.12 and 0.9, and that difference makes the parallax.
        Quad(world, "Sky", "sky", new Vector2(19.2f, 10.8f), Vector2.Zero, -100, Vector2.One, 0);
        Sprite(world, "Sun", "sun", 256, 256, new Vector2(-6.3f, 2.1f), -90);
        // Uses the same texture as the near hills. Quad makes a new Material on each call, so this
        // tint does not spread to the nearer layer.
        Quad(world, "Far hills", "hills", new Vector2(19.2f, 4.2f), new Vector2(0, -0.9f), -50, new Vector2(1.15f, 1), 0.04f)
            .Material!.Color = new Color(0.67f, 0.78f, 0.86f);
        Quad(world, "Near hills", "hills", new Vector2(19.2f, 4f), new Vector2(0, -2f), -40, new Vector2(1.2f, 1), 0.12f);
        var ground = Quad(world, "Ground", "ground", new Vector2(19.2f, 1.6f), new Vector2(0, -4.6f), -30, new Vector2(7.5f, 1), 0.9f);
        ground.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(19.2f, 1.6f); // F3 shows colliders

        for (int i = 0; i < 5; i++)
        {
            var coin = Sprite(world, $"Coin {i}", "coin", 96, 96, new Vector2(0.4f + 1.5f * i, -0.6f), 0);
            var bob = coin.GameObject.AddComponent<Bobber>();
            // Each coin runs 0.9 radians ahead of the one to its left, so the row moves as a wave
            // and not as a block.
            bob.Phase = i * 0.9f;
            var pickup = coin.GameObject.AddComponent<CircleCollider2D>();
            pickup.Radius = 0.46f;
            pickup.IsTrigger = true;
        }

        // About 140 * 1.2 = 168 particles are alive at a time once the fountain has settled.
        var fountain = Particles(world, "Fountain", new Vector2(-6f, -3.6f), 10);
        fountain.RateOverTime = 140;
        fountain.StartLifetime = new MinMax(0.9f, 1.5f);
        fountain.StartSpeed = new MinMax(5.2f, 8.4f);
        fountain.StartSize = 0.34f;
        fountain.ShapeAngle = 13;
        fountain.GravityModifier = 0.92f;
        fountain.StartColor = new Color(1f, 0.9f, 0.35f);
        fountain.ColorOverLifetimeEnd = new Color(1f, 0.25f, 0.05f, 0f);
        fountain.SizeOverLifetimeEnd = 0.3f;
        fountain.SimulationSpace = SimulationSpace.World;

        var dust = Particles(world, "Dust", new Vector2(0, -4.5f), -20);
        dust.RateOverTime = 10;
        dust.StartLifetime = new MinMax(3f, 5f);
        dust.StartSpeed = new MinMax(0.4f, 1.1f);
        dust.StartSize = new MinMax(0.08f, 0.2f);
        dust.ShapeAngle = 70;
        dust.ShapeRadius = 9;
        // A negative modifier turns gravity round, so the dust slowly rises. Ten a second with a
        // mean life of 4 seconds keeps about 40 specks in the air.
        dust.GravityModifier = -0.01f;
        dust.StartColor = new Color(1f, 1f, 0.85f, 0.8f);
        dust.ColorOverLifetimeEnd = Color.White.WithAlpha(0);

        var burst = Particles(world, "Click sparks", new Vector2(0, -3.3f), 20);
        // With no steady rate, sparks appear when Collect calls Emit.
        burst.RateOverTime = 0;
        burst.StartLifetime = new MinMax(0.4f, 0.8f);
        burst.StartSpeed = new MinMax(3f, 7f);
        burst.StartSize = new MinMax(0.15f, 0.35f);
        burst.ShapeAngle = 80;
        burst.GravityModifier = 0.6f;
        burst.StartColor = new Color(1f, 0.85f, 0.3f);
        burst.ColorOverLifetimeEnd = Color.White.WithAlpha(0);

        // The starting position does not matter, because Orbiter sets it anew each frame: with its
        // default radius the firefly stays between x -4 and 1 and y 0 and 2.4.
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
        trail.SortingOrder = 5;

        // The order from here on matters. BuildInterface reads the chime's volume, so _chime must
        // be set before it, and the stats display needs _fpsLabel, which exists only after it.
        var scene = world.CreateObject("Showcase").AddComponent<ShowcaseScene>();
        scene._burst = burst;
        scene._aberration = aberration;
        scene._chimeClip = ClipSynth.Blip("chime", 1318.5f, 0.35f);
        scene._chime = scene.GameObject.AddComponent<AudioSource>();
        scene._chime.Volume = 0.8f;
        scene.BuildInterface(world);
        // Without the pacer, as in the render benchmark, no stats display is made and the FPS
        // label keeps its empty text.
        if (pacer)
            world.CreateObject("Stats").AddComponent<SystemStatsDisplay>().fpsText = scene._fpsLabel;
        return scene;
    });

    void BuildInterface(World world)
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var ui = new UiBuilder(world, canvas);
        var gold = new Color(1f, 0.9f, 0.63f);

        // The hearts are decoration, so they are taken out of pointer hit testing.
        for (int i = 0; i < 3; i++)
            ui.Image(ui.Element($"Heart {i}", 44 + i * 90, 47, 72, 66), "heart").RaycastTarget = false;

        var panel = ui.Element("Panel", 660, 30, 1220, 270);
        ui.Image(panel, "panel");
        // Created empty; ShowCoins fills it at the end of this method and after each collected
        // coin.
        _coinsLabel = ui.Label(ui.Element("Coins", 700, 44, 1140, 90), "", 64, HorizontalAlignment.Right, bold: true, wrap: false);
        ui.Label(ui.Element("About", 700, 146, 1140, 130),
            "این متن آزمایشی باید در چند خط شکسته شود و از راست به چپ خوانده شود؛ عدد ۲۰۲۶ و کلمهٔ Headlong سر جای خود می‌مانند.",
            34, HorizontalAlignment.Right, gold, vertical: VerticalAlignment.Top);

        ui.Button("Start", "button", "شروع بازی", 760, 800, 400, 140, 52).OnClick.AddListener(Collect);
        ui.Button("Locked", "button", "قفل", 1240, 820, 320, 112, 40).Interactable = false;

        var volume = ui.Slider("Volume", 1420, 372, 400, 40);
        // Takes the starting position from the audio source, so slider and sound agree at 0.8. The
        // listener is added afterwards, so this first assignment does not call it.
        volume.Value = _chime!.Volume;
        volume.OnValueChanged.AddListener(v => _chime.Volume = v);
        ui.Label(ui.Element("Volume caption", 1420, 320, 400, 44), "بلندی صدا", 34, HorizontalAlignment.Right, gold);
        var mute = ui.Toggle("Mute", 1756, 450, 64);
        mute.OnValueChanged.AddListener(on => _chime.Mute = on);
        ui.Label(ui.Element("Mute caption", 1420, 450, 320, 64), "بی‌صدا", 34, HorizontalAlignment.Right, gold);

        var hint = ui.Element("Hint", 40, 1000, 600, 60);
        // The group sits on the element that carries the label, so Update can fade the hint
        // through one Alpha value.
        _hint = hint.AddComponent<CanvasGroup>();
        ui.Label(hint, "Space / click: +1", 30, HorizontalAlignment.Left, Color.White.WithAlpha(0.8f), wrap: false);
        _fpsLabel = ui.Label(ui.Element("FPS", 1480, 1000, 400, 60), "", 30, HorizontalAlignment.Right, Color.White.WithAlpha(0.8f), wrap: false);
        ShowCoins();
    }

    protected internal override void Update()
    {
        // Runs on unscaled time, so slow motion or a stopped game clock does not hold up the
        // flash. From 0.8 at 1.5 a second it lasts about 0.53 seconds.
        if (_aberration != null)
        {
            _aberration.Intensity -= Time.UnscaledDeltaTime * 1.5f;
            _aberration.Active = _aberration.Intensity > 0f;
        }
        // Alpha swings between 0.1 and 1 and repeats every pi seconds, about 3.14, so the hint
        // never vanishes completely.
        if (_hint != null)
            _hint.Alpha = 0.55f + 0.45f * MathF.Cos(Time.UnscaledTime * 2f);
        if (World.Input.GetButtonDown(InputBindings.Jump))
            Collect();
    }

    /// <summary>
    /// Reached from the start button's listener and from Update, so a click and a key press have
    /// the same effect.
    /// </summary>
    void Collect()
    {
        _coins++;
        ShowCoins();
        if (_aberration != null)
        {
            // Set, not added to, so quick repeated clicks restart the flash at the same strength
            // instead of building it up.
            _aberration.Intensity = 0.8f;
            _aberration.Active = true;
        }
        _chime?.PlayOneShot(_chimeClip);
        _burst?.Emit(40);
    }

    void ShowCoins()
    {
        // A count of 123 is shown as ۱۲۳, while the fixed "456" keeps its Latin digits, so one
        // line mixes both scripts and both kinds of digit.
        if (_coinsLabel != null)
            _coinsLabel.Text = $"سکه‌ها: {ToPersianDigits(_coins)} coins 456";
    }

    static QuadRenderer Quad(World world, string name, string texture, Vector2 size, Vector2 position, int order, Vector2 tiles, float scroll)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var quad = obj.AddComponent<QuadRenderer>();
        quad.Size = size;
        quad.SortingOrder = order;
        quad.Material = new Material(texture) { TextureScale = tiles };
        // A zero speed means a still layer, which gets no scroller to update.
        if (scroll != 0)
        {
            var scroller = obj.AddComponent<TextureScroller>();
            // The scroller must hold the very material the quad draws with, or its scrolling would
            // not show on this quad.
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
    /// Shifts each ASCII digit by its distance from '0' into the Persian block, so '3' becomes '۳'.
    /// The invariant culture ensures ASCII digits to start from, and other characters, such as a
    /// minus sign, pass through unchanged.
    /// </summary>
    static string ToPersianDigits(int value) =>
        string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => char.IsAsciiDigit(c) ? (char)('۰' + (c - '0')) : c));
}
