using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// Lays panel elements out by the rectangles read off a 1920×1080 mock-up (top-left origin, y down) and turns
/// them into anchored rectangles (bottom-left origin, y up) inside their parent.
/// </summary>
public static class UiLayout
{
    public const float Width = 1920f;
    public const float Height = 1080f;
    public static readonly Color Ink = Color.FromHex("#1e1830");
    public static readonly Color Cream = Color.FromHex("#fff3d6");
    public static readonly Color Gold = Color.FromHex("#ffd24a");

    public static Canvas Canvas(World world, string name, int sortingOrder)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var rect = obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(Width, Height);
        return canvas;
    }

    /// <summary>An element at (x, y, w, h) of its parent, measured from the parent's top left.</summary>
    public static GameObject Element(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x + w / 2, -(y + h / 2));
        return obj;
    }

    /// <summary>A child covering its parent's whole rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(string name, Transform parent, float inset = 0)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2 * inset);
        return obj;
    }

    public static Image Image(GameObject obj, string? sprite, Color? color = null, bool catchesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.SpriteName = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = sprite is not null && sprite.StartsWith("ui/", StringComparison.Ordinal) && !IsStretchable(sprite);
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Label Label(GameObject obj, string text, float size, Color? color = null, bool bold = false,
        HorizontalAlignment align = HorizontalAlignment.Center, bool rightToLeft = true)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Cream;
        label.Bold = bold;
        label.HorizontalAlignment = align;
        label.RightToLeft = rightToLeft;
        label.Wrap = false;
        return label;
    }

    /// <summary>A pill button with a caption and, when given, an icon at its right end (the reading start).</summary>
    public static Button TextButton(string name, Transform parent, float x, float y, float w, float h, string caption,
        string? icon = null, float fontSize = 54f)
    {
        var obj = Element(name, parent, x, y, w, h);
        var face = Image(obj, "ui/button", catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        var captionObj = Fill("Caption", obj.Transform);
        var captionRect = captionObj.GetComponent<UiRect>()!;
        if (icon is not null)
        {
            var iconObj = Element("Icon", obj.Transform, w - h * 0.95f, h * 0.14f, h * 0.72f, h * 0.72f);
            Image(iconObj, icon);
            captionRect.SizeDelta = new Vector2(-h * 0.9f, -8);
            captionRect.AnchoredPosition = new Vector2(-h * 0.35f, 4);
        }
        else
        {
            captionRect.AnchoredPosition = new Vector2(0, 4);
        }
        Label(captionObj, caption, fontSize, Ink, bold: true);
        return button;
    }

    /// <summary>A round icon button; a caption, when given, names it in small letters under it.</summary>
    public static Button IconButton(string name, Transform parent, float x, float y, float size, string icon, out Image iconImage,
        string? caption = null)
    {
        var obj = Element(name, parent, x, y, size, size);
        var face = Image(obj, "ui/menu_button_round", catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        iconImage = Image(Fill("Icon", obj.Transform, size * 0.2f), icon);
        if (caption is not null)
            Label(Element("Caption", obj.Transform, -40, size, size + 80, CaptionSize + 8), caption, CaptionSize, Cream, bold: true);
        return button;
    }

    /// <summary>An icon button's caption: 19 px at 1280 × 720.</summary>
    public const float CaptionSize = 28f;

    public static readonly Color Backdrop = Color.FromHex("#0c0a16").WithAlpha(0.7f);

    /// <summary>
    /// A box over other panels: a dimmed backdrop over the whole screen that takes every click outside the box,
    /// and the box itself at (x, y, w, h), opaque, so nothing behind it reads through. Returns the box.
    /// </summary>
    public static GameObject ModalBox(Transform panel, string name, float x, float y, float w, float h)
    {
        Image(Fill("Backdrop", panel), null, Backdrop, catchesPointer: true);
        var box = Element(name, panel, x, y, w, h);
        Image(box, "ui/panel_solid", catchesPointer: true);
        return box;
    }

    /// <summary>
    /// Lays what is under <paramref name="root"/> out for the interface's reading order. The panels are drawn for a
    /// right-to-left reader (a caption at the right, its number at the left, an icon at a button's right end); for
    /// English every element under the root is mirrored inside its parent and every label's alignment turns round, so
    /// rows read from the left. The root keeps its place; <paramref name="keep"/> and what is under them stay as drawn.
    /// </summary>
    public static void ForReading(GameObject root, params GameObject?[] keep)
    {
        if (root.World.Language() != Language.English) return;
        foreach (var child in root.Transform.Children)
            Mirror(child.GameObject, keep);
    }

    private static void Mirror(GameObject obj, GameObject?[] keep)
    {
        if (Array.IndexOf(keep, obj) >= 0) return;
        if (obj.GetComponent<UiRect>() is { } rect)
        {
            (rect.AnchorMin, rect.AnchorMax) = (new Vector2(1 - rect.AnchorMax.X, rect.AnchorMin.Y), new Vector2(1 - rect.AnchorMin.X, rect.AnchorMax.Y));
            rect.Pivot = new Vector2(1 - rect.Pivot.X, rect.Pivot.Y);
            rect.AnchoredPosition = new Vector2(-rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
        }
        if (obj.GetComponent<Label>() is { } label)
            label.HorizontalAlignment = label.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => HorizontalAlignment.Right,
                HorizontalAlignment.Right => HorizontalAlignment.Left,
                _ => HorizontalAlignment.Center,
            };
        foreach (var child in obj.Transform.Children)
            Mirror(child.GameObject, keep);
    }

    // Panels and pill buttons stretch to their rectangles; icons keep their shape.
    private static bool IsStretchable(string sprite) => sprite is "ui/panel" or "ui/panel_solid" or "ui/button" or "ui/menu_button_round";
}
