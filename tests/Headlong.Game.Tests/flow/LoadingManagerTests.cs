/*
 * Checks the loading screen's animated label and its handover to the scene it loads. Open builds
 * the real loading scene and returns its label, while the animation test puts a bare manager
 * together by hand. A short frame of 0.01 s lets the timings be checked closely.
 */
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Flow;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Flow;

public class LoadingManagerTests
{
    private static Label Open(GameHarness game, string address)
    {
        game.RegisterGame();
        game.World.Build(() => LoadingScene.Build(game.World));
        var manager = game.World.FindObjectOfType<LoadingManager>()!;
        // Set before any frame runs, so the manager has its address by the time it starts loading.
        manager.sceneAddress = address;
        return manager.loadingText!;
    }

    /// <summary>
    /// The switch comes before the first 0.3 s step, so one dot is all that is seen here; the cycle
    /// itself is checked in the next test.
    /// </summary>
    [Fact]
    public void The_dots_cycle_every_03_s_and_the_main_scene_follows_015_s_after_it_is_loaded()
    {
        using var game = new GameHarness();
        game.Host.FrameSeconds = 0.01;
        var label = Open(game, SceneAddresses.Main);
        var seen = new List<string>();
        var switchedAt = -1.0;
        // At most 100 frames, or 1 s; with no switch the time stays at -1 and fails the range
        // check.
        for (var i = 0; i < 100 && switchedAt < 0; i++)
        {
            game.Frames(1);
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            if (game.World.Find("GameManager") is not null) switchedAt = game.World.Time.FrameTime;
        }
        Assert.Equal(new[] { "Loading." }, seen.Distinct());
        Assert.InRange(switchedAt, 0.15, 0.2);
        Assert.Null(game.World.FindObjectOfType<LoadingManager>());
    }

    [Fact]
    public void The_label_gains_a_dot_every_03_s_and_wraps_to_none_after_three()
    {
        using var game = new GameHarness();
        game.Host.FrameSeconds = 0.01;
        var obj = game.World.CreateObject("Loading");
        var label = obj.AddComponent<Label>();
        var manager = obj.AddComponent<LoadingManager>();
        manager.loadingText = label;
        // Disabled before its first frame, so only the animation started by hand changes the
        // label.
        manager.Enabled = false;
        manager.StartLoadingAnimation();
        var texts = new List<string> { label.Text };
        for (var step = 0; step < 5; step++)
        {
            game.Seconds(0.3);
            texts.Add(label.Text);
        }
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading.." }, texts);
        manager.StopLoadingAnimation();
        game.Seconds(1);
        Assert.Equal("Loading..", label.Text);
    }

    [Fact]
    public void A_scene_that_cannot_load_says_so_instead_of_animating_for_ever()
    {
        using var game = new GameHarness();
        game.ExpectErrors();
        var label = Open(game, "NoSuchScene");
        game.Seconds(2);
        Assert.Equal(GameText.LoadingFailed.Persian, label.Text);
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("NoSuchScene"));
    }
}
