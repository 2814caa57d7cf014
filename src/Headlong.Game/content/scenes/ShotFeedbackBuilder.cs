using System.Numerics;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Combat;
using Headlong.Game.Core;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The feel of a shot (<see cref="ShotFeedback"/>): its canvas with the crosshair and the pops above the run's
/// controls, and the muzzle flash in the world. Every object here is <see cref="CosmeticOnly"/>.
/// </summary>
public static class ShotFeedbackBuilder
{
    /// <summary>Over the world and under the run's own controls (<see cref="GameUiBuilder.SortingOrder"/>).</summary>
    public const int SortingOrder = 400;
    public const int PopCount = 8;
    public const float CrosshairSize = 84f;
    /// <summary>Over the character, its arm and its gun.</summary>
    public const int FlashSortingOrder = PlayerFigure.SortingOrder + 200;
    public const float FlashScale = 1.8f;

    public static ShotFeedback Add(World world, GameAssets assets)
    {
        var canvas = UiLayout.Canvas(world, "ShotFeedbackCanvas", SortingOrder);
        canvas.GameObject.AddComponent<CosmeticOnly>();
        var feedback = canvas.GameObject.AddComponent<ShotFeedback>();
        feedback.canvasRect = canvas.GetComponent<UiRect>();
        feedback.pointColour = UiLayout.Cream;
        feedback.headShotColour = UiLayout.Gold;

        feedback.pops = new Label[PopCount];
        for (var i = 0; i < PopCount; i++)
        {
            var pop = AtCanvasPoint(canvas.Transform, "Pop" + i, new Vector2(700, 110));
            feedback.pops[i] = UiLayout.Label(pop, "", 46, UiLayout.Cream, bold: true);
            pop.SetActive(false);
        }
        var crosshair = AtCanvasPoint(canvas.Transform, "Crosshair", new Vector2(CrosshairSize));
        UiLayout.Image(crosshair, "ui/crosshair");
        crosshair.SetActive(false);
        feedback.crosshair = crosshair.GetComponent<UiRect>();

        feedback.headShotSound = canvas.GameObject.AddComponent<AudioSource>();
        feedback.headShotSound.Clip = assets.Sounds.Get(GameSounds.Headshot);

        var flash = world.CreateObject("MuzzleFlash");
        flash.AddComponent<CosmeticOnly>();
        flash.Transform.LocalScale = new Vector3(FlashScale, FlashScale, 1);
        var renderer = flash.AddComponent<SpriteRenderer>();
        renderer.Sprite = assets.Art.Get("fx/muzzle_flash");
        renderer.SortingOrder = FlashSortingOrder;
        feedback.muzzleFlash = renderer;
        flash.SetActive(false);
        return feedback;
    }

    // Placed by its centre in canvas units from the bottom left, as the feedback moves it.
    private static GameObject AtCanvasPoint(Transform canvas, string name, Vector2 size)
    {
        var obj = canvas.GameObject.World.CreateObject(name, canvas);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        return obj;
    }
}
