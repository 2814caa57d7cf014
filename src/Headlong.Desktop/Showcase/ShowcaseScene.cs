using System.Numerics;
using Headlong.Desktop.Audio;
using Headlong.Desktop.Hosting;
using Headlong.Desktop.Input;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Raylib_cs;
using Topten.RichTextKit;

namespace Headlong.Desktop.Showcase;

/// <summary>
/// A small scene that shows the whole desktop pipeline at once, until the game's own scenes run here:
/// scrolling art, sprites, sparks, Persian labels, a button with its looks, a chime and the post pass.
/// </summary>
public sealed class ShowcaseScene : IDisposable
{
    static readonly Rectangle StartButton = new(760, 800, 400, 140);
    static readonly Rectangle LockedButton = new(1240, 820, 320, 112);

    readonly DesktopServices _services;
    readonly SparkFountain _sparks;
    readonly GeneratedSound _chime;
    float _time;
    float _aberration;
    int _coins = 123;
    bool _pressed;

    public ShowcaseScene(DesktopServices services, int seed)
    {
        _services = services;
        _sparks = new SparkFountain(new Vector2(360, 900), 256, seed);
        _chime = new GeneratedSound(services.Audio, ToneGenerator.Chime(), ToneGenerator.SampleRate);
    }

    public Color Background => new(22, 30, 54, 255);

    public PostEffectSettings Effects => new(true, 0.45f, 0.55f, _aberration > 0f, _aberration);

    public void Update(float dt)
    {
        _time += dt;
        _sparks.Update(dt);
        _aberration = MathF.Max(0f, _aberration - dt * 1.5f);

        var input = _services.Input;
        var (x, y) = _services.Window.Box.ScreenToDesign(input.Pointer.X, input.Pointer.Y);
        bool over = Raylib.CheckCollisionPointRec(new Vector2(x, y), StartButton);
        _pressed = over && input.Held(InputBindings.Shot);
        if (over && input.Released(InputBindings.Shot))
            Click();
        if (input.Pressed(InputBindings.Jump))
            Click();
    }

    void Click()
    {
        _coins++;
        _aberration = 0.8f;
        _chime.PlayOneShot(0.8f, 1f);
    }

    public void Draw()
    {
        var p = _services.Painter;
        Raylib.DrawRectangleGradientV(0, 0, GameWindow.DesignWidth, 700, new Color(70, 130, 200, 255), new Color(250, 190, 140, 255));
        Raylib.DrawCircleV(new Vector2(330, 330), 110, new Color(255, 236, 170, 255));

        // Two hill layers that scroll at different speeds: the far one slower.
        p.Tiled("hills", new Rectangle(0, 420, 1920, 420), 1680f, _time * 0.04f, new Color(170, 200, 220, 255));
        p.Tiled("hills", new Rectangle(0, 560, 1920, 400), 1600f, _time * 0.12f, Color.White);
        Raylib.DrawRectangle(0, 940, 1920, 140, new Color(92, 62, 40, 255));
        Raylib.DrawRectangle(0, 930, 1920, 18, new Color(70, 150, 60, 255));

        for (int i = 0; i < 5; i++)
        {
            float bob = MathF.Sin(_time * 3f + i * 0.9f) * 14f;
            p.Sprite("coin", 1000 + i * 150, 600 + bob, 96, 96, MathF.Sin(_time * 2f + i) * 12f, Color.White);
        }
        for (int i = 0; i < 3; i++)
            p.Sprite("heart", 80 + i * 90, 80, 72, 66, 0f, Color.White, scale: 1f + 0.06f * MathF.Sin(_time * 6f + i));

        _sparks.Draw(p);

        Raylib.DrawRectangleRounded(new Rectangle(660, 40, 1220, 250), 0.18f, 8, Premultiplied.Tint(10, 16, 30, 170));
        p.Label($"سکه‌ها: {ToPersianDigits(_coins)} coins 456", new Rectangle(700, 60, 1140, 90), 64, Color.White,
            TextAlignment.Right, wrap: false, bold: true);
        p.Label("این متن آزمایشی باید در چند خط شکسته شود و از راست به چپ خوانده شود؛ عدد ۲۰۲۶ و کلمهٔ Headlong سر جای خود می‌مانند.",
            new Rectangle(700, 160, 1140, 120), 34, new Color(255, 230, 160, 255), TextAlignment.Right, VerticalAlign.Top);

        DrawButton(p, StartButton, _pressed ? "button_pressed" : "button", "شروع بازی", 52, _pressed ? 8 : 0);
        DrawButton(p, LockedButton, "button_disabled", "قفل", 40, 0, opacity: 0.8f);
        p.Label("Space / click: +1", new Rectangle(40, 1000, 600, 60), 30, new Color(255, 255, 255, 200), TextAlignment.Left);
    }

    static void DrawButton(Painter p, Rectangle r, string art, string text, float size, float pressDepth, float opacity = 1f)
    {
        var tint = new Color((byte)255, (byte)255, (byte)255, (byte)(255 * opacity));
        p.Sprite(art, r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height, 0f, tint);
        p.Label(text, new Rectangle(r.X, r.Y + pressDepth - r.Height * 0.03f, r.Width, r.Height), size, Color.White,
            TextAlignment.Center, wrap: false, bold: true, opacity: opacity);
    }

    static string ToPersianDigits(int value) =>
        string.Concat(value.ToString(System.Globalization.CultureInfo.InvariantCulture).Select(c => char.IsAsciiDigit(c) ? (char)('۰' + (c - '0')) : c));

    public void Dispose() => _chime.Dispose();
}
