using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Core;
using Headlong.Game.Ghost;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The ghost of the map's best run (<see cref="GhostRunner"/>) and the recorder of this run's (<see cref="GhostRecorder"/>):
/// a figure on the character's rig with sprites alone, drawn translucent behind the character, its muzzle flash, and
/// the line under the score. Every object here is <see cref="CosmeticOnly"/>.
/// </summary>
public static class GhostBuilder
{
    /// <summary>Behind the character's every part, over the ground and the roadside.</summary>
    public const int SortingOrder = PlayerFigure.SortingOrder - 20;
    /// <summary>A pale, see-through blue: the ghost reads as other than the character even where they overlap.</summary>
    public static readonly Color Tint = new(0.7f, 0.88f, 1f, 0.42f);

    public static GhostRunner Add(World world, GameAssets assets, GameObject player, PlayerTemplate character, GunTemplate gun, GameObject gameUi)
    {
        var rig = assets.Rig;
        var names = rig.Parts.Keys.ToArray();
        var ghost = world.CreateObject("Ghost");
        ghost.AddComponent<CosmeticOnly>();

        var recorder = ghost.AddComponent<GhostRecorder>();
        recorder.player = player.Transform;
        recorder.partNames = names;
        recorder.parts = names.Select(n => player.Transform.Find(rig.PathOf(n))!).ToArray();
        recorder.shooting = player.GetComponent<Shooting>();

        var runner = ghost.AddComponent<GhostRunner>();
        var figure = ghost.CreateChild("GhostFigure");
        var folder = "characters/" + character.characterID;
        rig.Dress(figure, folder, assets.Art, SortingOrder, figure.Layer, part => part == "gun" ? gun.gunImage : folder + "/" + part, limbBodies: false);
        var looks = new List<SpriteRenderer>();
        var from = new List<SpriteRenderer>();
        foreach (var name in names)
        {
            var part = figure.Transform.Find(rig.PathOf(name))!;
            runner.parts[name] = part;
            if (part.GameObject.GetComponent<SpriteRenderer>() is not { } look) continue;
            look.Color *= Tint;
            if (player.Transform.Find(rig.PathOf(name))?.GameObject.GetComponent<SpriteRenderer>() is not { } own) continue;
            looks.Add(look);
            from.Add(own);
        }
        runner.looks = [.. looks];
        runner.lookFrom = [.. from];
        runner.figure = figure;
        var armPath = rig.PathOf(PlayerFigure.GunArm);
        var fire = figure.Transform.Find(armPath)!.GameObject.CreateChild("FirePoint");
        runner.firePoint = fire.Transform;
        runner.firePointFrom = player.Transform.Find(armPath + "/FirePoint");
        figure.SetActive(false);

        var flash = ghost.CreateChild("GhostFlash");
        flash.Transform.LocalScale = new Vector3(ShotFeedbackBuilder.FlashScale, ShotFeedbackBuilder.FlashScale, 1);
        var flashRenderer = flash.AddComponent<SpriteRenderer>();
        flashRenderer.Sprite = assets.Art.Get("fx/muzzle_flash");
        flashRenderer.SortingOrder = SortingOrder + 30;
        flashRenderer.Color = Color.White.WithAlpha(Tint.A);
        runner.flash = flashRenderer;
        flash.SetActive(false);

        AddLine(world, runner, gameUi);
        return runner;
    }

    /// <summary>Under the run's score: how far ahead or behind the best run, and what it is measured against.</summary>
    private static void AddLine(World world, GhostRunner runner, GameObject gameUi)
    {
        var canvas = UiLayout.Canvas(world, "GhostCanvas", GameUiBuilder.SortingOrder - 1);
        canvas.GameObject.AddComponent<CosmeticOnly>();
        var line = UiLayout.Fill("GhostLine", canvas.Transform);
        var delta = UiLayout.Label(UiLayout.Element("GhostDelta", line.Transform, 960 - 200, 136, 400, 76), "", 60, UiLayout.Cream,
            bold: true, rightToLeft: false);
        UiLayout.Label(UiLayout.Element("GhostCaption", line.Transform, 960 - 260, 210, 520, 44), world.Text(GameText.VersusBestRun), 28, UiLayout.Cream.WithAlpha(0.8f));
        runner.delta = delta;
        runner.hud = line;
        runner.gameUi = gameUi;
        runner.aheadColour = Color.FromHex("#8dffa8");
        runner.behindColour = Color.FromHex("#ff9a8a");
        runner.evenColour = UiLayout.Cream;
        line.SetActive(false);
    }
}
