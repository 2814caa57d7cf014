using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Content.Scenes;

/// <summary>The corner of a replay: its speed, and under it the keys that change it.</summary>
public static class ReplayBanner
{
    /// <summary>The banner's heading at a speed.</summary>
    public static string Heading(World world, int speed) => GameText.ReplayHeading.Format(world.Language(), speed);

    /// <summary>Adds the banner, kept across the replay's scene loads; returns its heading label, on the plate that is its parent.</summary>
    public static Label Add(World world)
    {
        var canvasObj = world.CreateObject("ReplayCanvas");
        world.DontDestroyOnLoad(canvasObj);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortingOrder = 2000;
        // Left of the run's pause button (top right, 110 wide), on a dark plate so it reads over the sky.
        var plate = canvasObj.CreateChild("ReplayPlate");
        var plateRect = plate.AddComponent<UiRect>();
        plateRect.AnchorMin = plateRect.AnchorMax = plateRect.Pivot = new Vector2(1, 1);
        plateRect.AnchoredPosition = new Vector2(-PauseClearance, -18);
        plateRect.SizeDelta = new Vector2(Width + 40, 132);
        plate.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.09f, 0.6f);
        plate.GetComponent<Image>()!.RaycastTarget = false;
        var heading = AddLabel(plate, "ReplayHeading", -10, 60, 48f, new Color(1f, 0.93f, 0.55f, 1f));
        heading.Bold = true;
        AddLabel(plate, "ReplayHint", -70, 48, 34f, new Color(1f, 1f, 1f, 0.92f)).Text = world.Text(GameText.ReplayHint);
        UiLayout.ForReading(plate);
        return heading;
    }

    /// <summary>The banner's right edge stays this far from the screen's (in 1920 × 1080 units): the pause button is there.</summary>
    public const float PauseClearance = 170f;
    private const float Width = 600f;

    private static Label AddLabel(GameObject parent, string name, float y, float height, float size, Color color)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-20, y);
        rect.SizeDelta = new Vector2(Width, height);
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.Color = color;
        return label;
    }
}
