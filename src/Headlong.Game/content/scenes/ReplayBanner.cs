using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>The corner of a replay: its speed, and under it the keys that change it.</summary>
public static class ReplayBanner
{
    public const string Hint = "سرعت ۱ ۲ ۴  ·  پایان End  ·  بازگشت Esc";
    public const string StoppedText = "بازپخش متوقف شد: این بازپخش با بازی جور نیست";

    /// <summary>The banner's heading at a speed.</summary>
    public static string Heading(int speed) => $"بازپخش  ×{speed}";

    /// <summary>Adds the banner, kept across the replay's scene loads; returns its heading label.</summary>
    public static Label Add(World world)
    {
        var canvasObj = world.CreateObject("ReplayCanvas");
        world.DontDestroyOnLoad(canvasObj);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 2000;
        var heading = AddLabel(canvasObj, "ReplayHeading", -24, 44, 40f, new Color(1f, 0.93f, 0.55f, 0.95f));
        heading.Bold = true;
        AddLabel(heading.GameObject, "ReplayHint", -50, 34, 24f, new Color(1f, 1f, 1f, 0.8f)).Text = Hint;
        return heading;
    }

    private static Label AddLabel(GameObject parent, string name, float y, float height, float size, Color color)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-32, y);
        rect.SizeDelta = new Vector2(560, height);
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.Color = color;
        return label;
    }
}
