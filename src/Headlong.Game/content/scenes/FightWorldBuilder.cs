using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Content.Scenes;

/// <summary>The main scene's share of the fight on the world side: the roadside pools and the score label.</summary>
public static class FightWorldBuilder
{
    /// <summary>The score label goes on the in-game controls' panel: it is shown in a run, not over the menus.</summary>
    public static void Add(World world, GameManager gameManager, Transform gameUi)
    {
        var roadside = world.CreateObject("Roadside");
        roadside.CreateChild("TrapPool").AddComponent<TrapPoolManager>();
        roadside.CreateChild("SceneryPool").AddComponent<BG_PoolManager>();
        gameManager.txtScore = ScoreLabel(gameUi);
    }

    /// <summary>The run's points at the top centre, popping on every point.</summary>
    private static Label ScoreLabel(Transform gameUi)
    {
        var obj = gameUi.GameObject.CreateChild("TxtScore");
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -24);
        rect.SizeDelta = new Vector2(360, 110);
        var label = obj.AddComponent<Label>();
        // A run start sets it; it is hidden until then.
        label.Text = "0";
        label.FontSize = 84f;
        label.Bold = true;
        label.RightToLeft = false;
        label.Color = new Color(1f, 0.97f, 0.86f);
        obj.AddComponent<Animator>().Controller = SharedControllers.Get("ScoreLabel", "", static _ => ScoreController());
        return label;
    }

    private static AnimatorController ScoreController()
    {
        var controller = new AnimatorController("Score");
        controller.AddState("Still", 1f, loop: true);
        controller.AddState(GameManager.GetScoreState, 0.25f)
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 1f), (0.08f, 1.35f), (0.25f, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 1f), (0.08f, 1.35f), (0.25f, 1f)));
        return controller;
    }
}
