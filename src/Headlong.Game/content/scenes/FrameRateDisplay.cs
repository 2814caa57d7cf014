/*
 * Builds a small overlay for the frame rate and attaches the SystemStatsDisplay that uses it. The
 * backing is created before the label so that the text is drawn over it, and both hang from the
 * canvas's top left corner. The label is handed to the component, which is returned to the caller.
 */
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
        // A dark backing keeps the pale label readable over white clouds.
        var back = canvasObj.CreateChild("FpsBack");
        var backRect = back.AddComponent<UiRect>();
        // Anchor and pivot are both the top left corner, so the offsets count from there and a
        // negative y goes down. The backing covers 8 to 158 across and 8 to 56 down; the label
        // starts at 16 and 10, inside it.
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0, 1);
        backRect.Pivot = new Vector2(0, 1);
        backRect.AnchoredPosition = new Vector2(8, -8);
        backRect.SizeDelta = new Vector2(150, 48);
        var backImage = back.AddComponent<Image>();
        backImage.Color = new Color(0.05f, 0.04f, 0.09f, 0.35f);
        // The backing must not take presses meant for controls beneath this corner.
        backImage.RaycastTarget = false;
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
