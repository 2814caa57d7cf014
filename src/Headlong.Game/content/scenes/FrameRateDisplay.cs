using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>The frame pacer with its small rate label in the top left corner, on a canvas above the rest.</summary>
public static class FrameRateDisplay
{
    public static SystemStatsDisplay Add(World world)
    {
        var canvasObj = world.CreateObject("StatsCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        var labelObj = canvasObj.CreateChild("FpsText");
        var rect = labelObj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(16, -10);
        rect.SizeDelta = new Vector2(220, 44);
        var label = labelObj.AddComponent<Label>();
        label.FontSize = 26f;
        label.RightToLeft = false;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Color = new Color(1f, 1f, 1f, 0.55f);
        var stats = canvasObj.AddComponent<SystemStatsDisplay>();
        stats.fpsText = label;
        return stats;
    }
}
