using System.Globalization;
using Headlong.Engine.Animation;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Flow;

/// <summary>
/// A game over reloads the main scene, and what a load keeps from the one before (the animator controllers, the
/// rig's paths) must not carry the last life's state into the next: the scene loaded again starts as it did the first time.
/// </summary>
public sealed class SceneReloadTests
{
    [Fact]
    public void The_main_scene_loaded_again_after_a_visit_to_the_shop_and_the_settings_starts_as_the_first_load()
    {
        using var game = new GameHarness();
        // A player who has been through the tutorial: the shop and the replay button are on.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.RegisterGame();
        var first = LoadAndLook(game);

        // The first life moves the menus' animators off their first states: the camera zooms, panels fade in and out.
        game.Click(MainMenuBuilder.Names.Shop);
        game.Seconds(2);
        game.Click(ShopPanelBuilder.Names.Back);
        game.Seconds(2);
        game.Click(MainMenuBuilder.Names.Setting);
        game.Seconds(1);
        Assert.NotEqual(first, Look(game.World));

        Assert.Equal(first, LoadAndLook(game));
    }

    [Fact]
    public void A_run_after_a_reload_plays_its_character_and_score_as_the_first_run()
    {
        using var game = new GameHarness();
        game.RegisterGame(new SceneOptions(StartRun: true));
        var first = LoadAndLook(game, seconds: 3);
        var second = LoadAndLook(game, seconds: 3);
        // The ground ahead is drawn from each load's own seed; the character, its animators and the interface are not.
        // (The following camera ends a few thousandths apart, as the clock's time has grown: poses are compared to 0.01.)
        Assert.Equal(Built(first), Built(second));
    }

    private static List<string> LoadAndLook(GameHarness game, double seconds = 1)
    {
        var generation = game.World.SceneGeneration;
        game.World.Assets.LoadSceneAsync(SceneAddresses.Main);
        Assert.True(game.Host.Until(() => game.World.SceneGeneration != generation));
        game.Seconds(seconds);
        return Look(game.World);
    }

    private static List<string> Built(List<string> look) => look.Where(line => !line.Contains("(Clone)", StringComparison.Ordinal)).ToList();

    /// <summary>Every object by its path, sorted: whether it is shown, its pose, its animator's state and place in it, its text.</summary>
    private static List<string> Look(World world)
    {
        var lines = new List<string>();
        foreach (var root in world.Roots) Look(root, "", lines);
        // The roots kept through loads (the music) stand first after a reload.
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private static void Look(GameObject obj, string parent, List<string> lines)
    {
        var path = parent + "/" + obj.Name;
        var t = obj.Transform;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{path} {(obj.ActiveInHierarchy ? "on" : "off")} ({t.LocalPosition.X:0.##}, {t.LocalPosition.Y:0.##}) {t.LocalRotation:0.##} ({t.LocalScale.X:0.###}, {t.LocalScale.Y:0.###})");
        if (obj.GetComponent<Animator>() is { } animator && animator.GetCurrentStateInfo(0) is var state)
            line += string.Create(CultureInfo.InvariantCulture, $" [{state.Name} {state.NormalizedTime:0.0}]");
        if (obj.GetComponent<Label>() is { } label) line += " \"" + label.Text + "\"";
        lines.Add(line);
        foreach (var child in t.Children) Look(child.GameObject, path, lines);
    }
}
