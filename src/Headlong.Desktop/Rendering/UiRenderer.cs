using System.Numerics;
using Headlong.Desktop.Art;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = Headlong.Engine.Rendering.Color;
using Image = Headlong.Engine.Ui.Image;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Draws the interface's draw list over the world, back to front. Screen rectangles come in the world's
/// screen pixels, which are the design units the window's letterbox scales. An image's sprite has a pressed and a
/// disabled look when art named "NAME_pressed" / "NAME_disabled" exists; otherwise the look is the
/// selectable's tint alone. Colours carry canvas-group alpha and the tint already.
/// </summary>
public sealed class UiRenderer(LabelPainter painter, ArtLibrary art)
{
    readonly Dictionary<(string, ButtonLook), string> _lookNames = [];

    // A label whose size is changing (the score's pop, a panel scaling in) is drawn from the layout of the size it
    // had, scaled, while within these bounds of it; the text stack would otherwise lay it out again at every size it
    // passes, nine layouts a point for the score. A size that holds still is laid out exactly.
    const float HeldBelow = 0.5f, HeldAbove = 1.4f;
    const int ForgetFrames = 300;
    readonly Dictionary<Label, LabelSizes> _sizes = new(ReferenceEqualityComparer.Instance);
    readonly List<Label> _gone = [];
    long _frame;

    readonly record struct LabelSizes(float Laid, float Last, long Seen);

    /// <summary>Real pixels per design unit this frame.</summary>
    public float Scale
    {
        get => painter.Scale;
        set => painter.Scale = value;
    }

    public void Draw(World world, Letterbox box)
    {
        if (box.IsEmpty) return;
        if (++_frame % ForgetFrames == 0) ForgetUnseenLabels();
        var items = world.Ui.GetDrawList();
        for (int i = 0; i < items.Count; i++) // indexed: foreach through the interface boxes an enumerator every frame
        {
            var item = items[i];
            if (item.Color.A <= 0f) continue;
            var rect = DesignRect(item);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, rect, item); break;
                case Label label: DrawLabel(label, rect, item); break;
            }
        }
    }

    /// <summary>
    /// Makes, before a scene's first frame, the art of every image the interface shows now, side by side on
    /// worker threads (rasterised one by one in the frame's drawing it would stall it for each); the pressed
    /// and disabled looks of the same images are left to the workers. Returns how many sizes were asked for.
    /// With <paramref name="waitForShown"/> false all of it is left to the workers.
    /// </summary>
    public int Prepare(World world, Letterbox box, bool waitForShown = true)
    {
        if (box.IsEmpty) return 0;
        var now = new HashSet<(string, int, int)>();
        var later = new HashSet<(string, int, int)>();
        foreach (var item in world.Ui.GetDrawList())
        {
            if (item.Graphic is not Image { SpriteName: { } name } image) continue; // one faded out now may fade in next
            var rect = DesignRect(item);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            foreach (var look in Looks)
            {
                var shown = LookName(name, look);
                var area = image.PreserveAspect ? Fit(rect, art.NaturalSize(shown)) : rect;
                var (w, h) = art.Sizes.For(shown, area.Width * painter.Scale, area.Height * painter.Scale);
                (look == item.Look ? now : later).Add((shown, w, h));
            }
        }
        later.ExceptWith(now);
        art.Prepare(now, wait: waitForShown);
        art.Prepare(later, wait: false);
        return now.Count + later.Count;
    }

    static readonly ButtonLook[] Looks = [ButtonLook.Normal, ButtonLook.Pressed, ButtonLook.Disabled];

    static Rectangle DesignRect(UiDrawItem item) =>
        new(item.ScreenRect.Min.X, item.ScreenRect.Min.Y, item.ScreenRect.Size.X, item.ScreenRect.Size.Y);

    void DrawImage(Image image, Rectangle rect, UiDrawItem item)
    {
        var tint = Premultiplied.From(item.Color);
        var fill = image.FilledArea; // fractions, (0, 0) at the bottom left
        if (fill.Size.X <= 0 || fill.Size.Y <= 0) return;
        if (image.SpriteName is not { } name)
        {
            Raylib.DrawRectangleRec(Part(rect, fill), tint);
            return;
        }

        name = LookName(name, item.Look);
        var area = image.PreserveAspect ? Fit(rect, art.NaturalSize(name)) : rect;
        // The texture is made for the whole image, so a bar filling up reuses it.
        var (width, height) = art.Sizes.For(name, area.Width * painter.Scale, area.Height * painter.Scale);
        if (art.Get(name, width, height) is not Texture2D texture)
            return;
        Raylib.DrawTexturePro(texture, Part(new Rectangle(0, 0, texture.Width, texture.Height), fill), Part(area, fill), Vector2.Zero, 0f, tint);
    }

    /// <summary>The filled fraction of a y-down rectangle.</summary>
    static Rectangle Part(Rectangle r, Rect fill) => new(
        r.X + fill.Min.X * r.Width, r.Y + (1 - fill.Max.Y) * r.Height, fill.Size.X * r.Width, fill.Size.Y * r.Height);

    void DrawLabel(Label label, Rectangle rect, UiDrawItem item)
    {
        // Font sizes are in canvas units; the item says how many design units one spans.
        float designSize = label.FontSize * item.PixelsPerUnit;
        float laid = _sizes.TryGetValue(label, out var sizes) ? LayoutSize(designSize, sizes.Last, sizes.Laid) : designSize;
        _sizes[label] = new LabelSizes(laid, designSize, _frame);
        var c = item.Color;
        painter.Label(label.Text, rect, designSize, ToRaylib(c), label.HorizontalAlignment, label.VerticalAlignment,
            label.Wrap, label.Bold, label.RightToLeft, laid);
    }

    /// <summary>
    /// The size a label drawn at <paramref name="size"/> is laid out at, given its size the frame before and the size
    /// it was laid out at then: its own when it holds still, the one laid out before while it changes within bounds.
    /// </summary>
    public static float LayoutSize(float size, float lastSize, float laidBefore) =>
        lastSize != size && size >= laidBefore * HeldBelow && size <= laidBefore * HeldAbove ? laidBefore : size;

    void ForgetUnseenLabels()
    {
        foreach (var (label, sizes) in _sizes)
            if (_frame - sizes.Seen > ForgetFrames) _gone.Add(label);
        foreach (var label in _gone) _sizes.Remove(label);
        _gone.Clear();
    }

    string LookName(string name, ButtonLook look)
    {
        if (look == ButtonLook.Normal) return name;
        if (!_lookNames.TryGetValue((name, look), out var chosen))
        {
            var candidate = name + (look == ButtonLook.Pressed ? "_pressed" : "_disabled");
            chosen = File.Exists(art.PathOf(candidate)) ? candidate : name;
            _lookNames[(name, look)] = chosen;
        }
        return chosen;
    }

    static Rectangle Fit(Rectangle rect, SkiaSharp.SKSize? natural)
    {
        if (natural is not { Width: > 0, Height: > 0 } size) return rect;
        float scale = MathF.Min(rect.Width / size.Width, rect.Height / size.Height);
        float w = size.Width * scale, h = size.Height * scale;
        return new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    static Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
