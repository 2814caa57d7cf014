/*
 * Builds the opening screen in code: a tagged camera clears to a dark colour, a canvas holds the
 * emblem above a text label, and a LoadingManager receives that label and the main scene's
 * address.
 */
using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Flow;

namespace Headlong.Game.Content.Scenes;

/// <summary>The scene the program opens on: a dark screen with the emblem and the animated "Loading" label.</summary>
public static class LoadingScene
{
    /// <summary>The emblem, the first art the program shows.</summary>
    public const string LogoArt = "ui/logo";

    /// <summary>The emblem's box on the 1920×1080 canvas; the art keeps its aspect inside it.</summary>
    public const float LogoSize = 360f;

    /// <summary>
    /// Creates its objects without looking for existing ones, so a second call on the same world
    /// would double the camera, canvas and manager.
    /// </summary>
    public static void Build(World world)
    {
        var cameraObj = world.CreateObject("Main Camera");
        cameraObj.Tag = Tags.MainCamera;
        cameraObj.AddComponent<Camera>().BackgroundColor = Color.FromHex("#141726");

        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        // Reuses a rect the canvas object already has, so it never gets a second one.
        var canvasRect = canvasObj.GetComponent<UiRect>() ?? canvasObj.AddComponent<UiRect>();
        canvasRect.Pivot = Vector2.Zero;
        canvasRect.SizeDelta = new Vector2(1920, 1080);

        var logo = canvasObj.CreateChild("Logo");
        var logoRect = logo.AddComponent<UiRect>();
        // With centred pivots the emblem spans -90 to 270 and the label below -260 to -140,
        // leaving a gap of 50.
        logoRect.AnchoredPosition = new Vector2(0, 90);
        logoRect.SizeDelta = new Vector2(LogoSize, LogoSize);
        var logoImage = logo.AddComponent<Image>();
        logoImage.SpriteName = LogoArt;
        logoImage.PreserveAspect = true;

        var labelObj = canvasObj.CreateChild("LoadingText");
        var labelRect = labelObj.AddComponent<UiRect>();
        labelRect.AnchoredPosition = new Vector2(0, -200);
        labelRect.SizeDelta = new Vector2(800, 120);
        var label = labelObj.AddComponent<Label>();
        label.FontSize = 64f;
        label.RightToLeft = false;
        label.Color = Color.FromHex("#f2efe6");
        label.Text = world.Text(GameText.Loading);

        FrameRateDisplay.Add(world);
        var manager = world.CreateObject("LoadingManager").AddComponent<LoadingManager>();
        // Both fields are set only after AddComponent returns, so nothing it runs at once can read
        // them.
        manager.loadingText = label;
        manager.sceneAddress = SceneAddresses.Main;
    }
}
