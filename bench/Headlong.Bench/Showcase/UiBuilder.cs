/*
 * Builds the showcase's interface as objects in a world, parented to one canvas unless a parent is
 * given. Element and Fill each create an object with its rectangle, and Image and Label then add a
 * visual component to such an object. Button, Slider and Toggle combine these steps and return the
 * control component, so the caller can go on to set it up. The builder keeps no record of what it
 * made.
 */
using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Bench.Showcase;

/// <summary>
/// Lays interface elements out by the rectangles a designer reads off a 1920×1080 mock-up (top-left
/// origin, y down) and turns them into the canvas's anchored rectangles (bottom-left origin, y up).
/// </summary>
public sealed class UiBuilder(World world, Canvas canvas)
{
    public const float Height = 1080f;

    /// <summary>
    /// The y flip uses the full mock-up height whatever the parent, so x and y read as mock-up
    /// positions only under a parent whose bottom-left corner is the canvas's.
    /// </summary>
    public GameObject Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent ?? canvas.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(w, h);
        // The position is the rectangle's centre: x 100, y 50, w 200, h 80 gives (200, 1080 - 90)
        // = (200, 990).
        rect.AnchoredPosition = new Vector2(x + w / 2, Height - (y + h / 2));
        return obj;
    }

    /// <summary>A child covering its parent's whole rectangle.</summary>
    public GameObject Fill(string name, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The anchors already span the parent, so zero adds no size to that span and the child
        // follows the parent's size.
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    public Image Image(GameObject obj, string? sprite, Color? color = null)
    {
        var image = obj.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    public Label Label(GameObject obj, string text, float size, HorizontalAlignment horizontal, Color? color = null,
        bool bold = false, bool wrap = true, VerticalAlignment vertical = VerticalAlignment.Middle)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.HorizontalAlignment = horizontal;
        label.VerticalAlignment = vertical;
        label.Color = color ?? Color.White;
        label.Bold = bold;
        label.Wrap = wrap;
        return label;
    }

    public Button Button(string name, string art, string caption, float x, float y, float w, float h, float fontSize)
    {
        var obj = Element(name, x, y, w, h);
        Image(obj, art);
        var button = obj.AddComponent<Button>();
        Label(Fill("Caption", obj.Transform), caption, fontSize, HorizontalAlignment.Center, bold: true, wrap: false);
        return button;
    }

    public Slider Slider(string name, float x, float y, float w, float h)
    {
        var obj = Element(name, x, y, w, h);
        Image(obj, "slider_track");
        var slider = obj.AddComponent<Slider>();
        var fill = Image(Fill("Fill", obj.Transform), "slider_fill");
        fill.Filled = true;
        // Fill and handle lie over the track, so both opt out of pointer hits and leave them to
        // the track's object, which carries the slider.
        fill.RaycastTarget = false;
        var handle = world.CreateObject("Handle", obj.Transform);
        var handleRect = handle.AddComponent<UiRect>();
        // A square knob taller than the track: h 20 gives 28 by 28.
        handleRect.SizeDelta = new Vector2(h * 1.4f, h * 1.4f);
        Image(handle, "knob").RaycastTarget = false;
        slider.Fill = fill;
        slider.Handle = handleRect;
        return slider;
    }

    public Toggle Toggle(string name, float x, float y, float size)
    {
        var obj = Element(name, x, y, size, size);
        Image(obj, "toggle_box");
        var toggle = obj.AddComponent<Toggle>();
        var check = Image(Fill("Check", obj.Transform), "check");
        check.RaycastTarget = false;
        toggle.Graphic = check;
        return toggle;
    }
}
