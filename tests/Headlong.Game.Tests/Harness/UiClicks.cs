using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Tests.Harness;

/// <summary>Presses interface buttons the way a player does: by their scene name, with the pointer at their centre.</summary>
public static class UiClicks
{
    /// <summary>Clicks the active button of that name and runs the two frames of the press and the release.</summary>
    public static void Click(this GameHarness game, string buttonName)
    {
        var obj = game.World.Find(buttonName) ?? throw new InvalidOperationException($"No active object \"{buttonName}\".");
        var rect = obj.GetComponent<UiRect>()!.ScreenRect;
        game.Host.Input.Click((rect.Min + rect.Max) / 2);
        game.Frames(2);
    }

    public static bool IsShown(this GameHarness game, string name) => game.World.Find(name) is not null;
}
