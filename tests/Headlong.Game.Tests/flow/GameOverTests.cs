/*
 * Checks the game-over panel from both ways out of a death: continuing the run for a heart, or
 * ending it and leaving by home or retry, which turns the score into coins. Each test builds a
 * Run, which loads the main scene, then either starts the manager's Continue coroutine or calls
 * EndWithScore to bring the panel up. Game time moves only when a test steps it with Frames or
 * Seconds, so the waits are part of what is checked. Results are read back from the run state, the
 * preferences, the coin file and the recorded analytics events, which have to agree with each
 * other.
 */
using Headlong.Engine.Analytics;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Flow;

public class GameOverTests
{
    private sealed class Run : IDisposable
    {
        public readonly GameHarness Game = new();
        public readonly Engine.Scene.GameObject Player;

        /// <summary>
        /// The callback runs after the game is registered and before the scene loads, so
        /// preferences and save files it writes are already there when the scene starts. Anything a
        /// test sets after construction changes a scene that is already running.
        /// </summary>
        public Run(Action<GameHarness>? before = null)
        {
            Game.RegisterGame();
            before?.Invoke(Game);
            // The menu's scene: no tiles come into play, so no enemy joins in.
            Player = Game.LoadMainScene();
            Game.Frames(2);
        }

        /// <summary>
        /// Looked up again on each read, so after a reload it gives the manager of the current
        /// scene and not one that was destroyed.
        /// </summary>
        public GameOverManager Manager => Game.World.FindObjectOfType<GameOverManager>()!;
        public string CoinFile => SaveFileTable.PathOf(Game.DataPath, SaveFileTable.Coins);
        public int CoinsOnDisk => SaveLoadSystem.Decode<int>(File.ReadAllBytes(CoinFile));
        public void Dispose() => Game.Dispose();

        /// <summary>
        /// Both preferences are written before the coroutine starts, as the panel takes its score
        /// and best from them. With the default best of 0, a positive score is a new best.
        /// </summary>
        public void EndWithScore(int score, int best = 0)
        {
            PreferenceKeys.Score.Write(Game.World.Prefs, score);
            PreferenceKeys.HighScore.Write(Game.World.Prefs, best);
            Manager.StartCoroutine(Manager.CrossFadeRestartLevel());
            // Long enough for the cross-fade to finish, since the tests click the panel's buttons
            // straight afterwards.
            Game.Seconds(2);
        }
    }

    // The run's own figures go with them; the play record's tests read those.
    private static AnalyticsEvent[] CoinAndScoreEvents(GameHarness game) => game.Analytics.Events.Where(e => e.Kind != "design").ToArray();

    /// <summary>
    /// Follows one continue in order: the heart breaks, the count runs, control returns, and about
    /// two seconds later the player loses the Safe tag. Measured from the end of the break, the
    /// count shows 3 at 0.7 s, 2 at 1.3 s and 1 at 1.9 s, and control comes at 2.8 s.
    /// </summary>
    [Fact]
    public void A_continue_breaks_a_heart_counts_down_and_gives_control_back_on_time()
    {
        using var run = new Run();
        var manager = run.Manager;
        var movement = run.Player.GetComponent<PlayerMovement>()!;
        manager.StartCoroutine(manager.Continue());
        run.Game.Seconds(1.0); // the count begins as the break ends: 1 s, then the break
        Assert.True(run.Game.IsShown(GameOverPanelBuilder.Names.Hearts));
        run.Game.Seconds(GameOverPanelBuilder.BreakLength);
        Assert.Equal(Tags.Safe, run.Player.Tag);
        Assert.Equal(0f, movement.runSpeed);
        Assert.False(run.Game.Run.IsOnGame);

        string Count() => manager.txtTimerCounter!.Text;
        var shown = new List<(string Text, double At)>();
        var begun = run.Game.Host.Clock.Now;
        // The 2.9 s limit ends the loop even if control never returns; the checks on the time and
        // on IsOnGame then fail instead of the test hanging.
        while (run.Game.Host.Clock.Now - begun < 2.9 && !run.Game.Run.IsOnGame)
        {
            run.Game.Frames(1);
            // Notes a text only when it differs from the last one, with the time it first
            // appeared. The first entry is the empty label before the count, so the digits stand
            // at indexes 1 to 3.
            if (shown.Count == 0 || shown[^1].Text != Count()) shown.Add((Count(), run.Game.Host.Clock.Now - begun));
        }
        var control = run.Game.Host.Clock.Now - begun;
        Assert.Equal(["", "3", "2", "1"], shown.Select(s => s.Text));
        Assert.Equal(0.7, shown[1].At, 0.05);
        Assert.Equal(1.3, shown[2].At, 0.05);
        Assert.Equal(1.9, shown[3].At, 0.05);
        Assert.Equal(2.8, control, 0.05);
        Assert.True(run.Game.Run.IsOnGame);
        run.Game.Frames(1);
        var audio = (Engine.Audio.RecordingAudioBackend)run.Game.World.Audio.Backend;
        Assert.Equal(3, audio.PlayedClip(Headlong.Game.Content.GameSounds.CountTick).Count());
        Assert.Single(audio.PlayedClip(Headlong.Game.Content.GameSounds.CountGo));
        Assert.False(run.Game.IsShown(GameOverPanelBuilder.Names.Timer));
        // The run speed is checked one frame after the timer has gone, as it is not expected on
        // the same frame as control.
        run.Game.Frames(1);
        Assert.Equal(GameOverManager.RunSpeed, movement.runSpeed);
        Assert.Equal(Tags.Safe, run.Player.Tag);
        // The player is still tagged Safe when the speed is back; this wait carries it just past
        // the two seconds of protection.
        run.Game.Seconds(2.05);
        Assert.Equal(Tags.Player, run.Player.Tag);
    }

    [Fact]
    public void Each_continue_of_a_three_heart_character_breaks_the_next_heart_from_the_end()
    {
        using var run = new Run();
        // The panel asks the shop for the selected character, so the selection is what makes it this one.
        var strong = GameHarness.Assets.Content.Characters.First(c => c.stamina == 3);
        PreferenceKeys.SelectedCharacter.Write(run.Game.World.Prefs, strong.characterID);
        var manager = run.Manager;
        // Names each heart by its sprite: the first stamina sprite is whole, the second broken,
        // and any other counts as empty.
        string[] Row() => manager.hearts.Select(h => h.SpriteName == manager.staminaSprite[0] ? "whole"
            : h.SpriteName == manager.staminaSprite[1] ? "broken" : "empty").ToArray();
        var rows = new List<string[]>();
        for (var i = 0; i < 3; i++)
        {
            manager.StartCoroutine(manager.Continue());
            run.Game.Seconds(1 + GameOverPanelBuilder.BreakLength);
            rows.Add(Row());
            // Lets the 2.8 s count and the 2 s of protection run out, 4.8 s together, before the
            // next continue begins.
            run.Game.Seconds(5);
        }
        // Hearts break from the right: the first continue breaks index 2, the second index 1, the
        // third index 0, and those broken earlier stay broken.
        Assert.Equal(["whole", "whole", "broken"], rows[0]);
        Assert.Equal(["whole", "broken", "broken"], rows[1]);
        Assert.Equal(["broken", "broken", "broken"], rows[2]);
        Assert.Equal(3, manager.DieCounter);
    }

    /// <summary>
    /// The cases are a score above the best, one equal to it and a first score of zero. Only 12
    /// against 7 is a new best; a tie leaves the mark off.
    /// </summary>
    [Theory]
    [InlineData(12, 7, true)]
    [InlineData(7, 7, false)]
    [InlineData(0, 0, false)]
    public void The_panel_shows_the_score_and_dead_word_and_marks_only_a_better_score_as_new_best(int score, int best, bool newBest)
    {
        using var run = new Run();
        run.EndWithScore(score, best);
        var manager = run.Manager;
        Assert.True(run.Game.IsShown(GameOverPanelBuilder.Names.Home));
        Assert.Equal(score.ToString(), manager.txtScore!.Text);
        Assert.Equal(run.Game.Managers.PlayerManager!.player!.deadWord, manager.txtDeadWord!.Text);
        var audio = (Engine.Audio.RecordingAudioBackend)run.Game.World.Audio.Backend;
        Assert.Single(audio.Played, p => p.Source == "PlayerVoice" && run.Game.Managers.PlayerManager.player.dieClip.Contains(p.Clip));
        // The mark is the Image below the score label. It is switched by its Enabled flag, and the
        // search includes inactive objects so that it is found either way.
        Assert.Equal(newBest, manager.txtScore.GetComponentInChildren<Image>(includeInactive: true)!.Enabled);
        // The stored best ends as the larger of the two: 12 for 12 against 7, and 7 for the tie.
        Assert.Equal(Math.Max(score, best), PreferenceKeys.HighScore.Read(run.Game.World.Prefs));
    }

    /// <summary>
    /// The file holds 100 coins and memory 3. The credit starts from the file's figure, so 25
    /// points give 125 and not 28, and the second click must not make it 150.
    /// </summary>
    [Fact]
    public void The_home_button_credits_the_points_once_reports_the_run_and_loads_the_menu()
    {
        using var run = new Run(game => SaveLoadSystem.Save(100, SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins), () => { }, _ => { }));
        run.Game.Run.Coin = 3; // memory is reconciled with the file first
        run.EndWithScore(25);
        run.Game.Click(GameOverPanelBuilder.Names.Home);
        run.Game.Click(GameOverPanelBuilder.Names.Home);
        Assert.Equal(125, run.Game.Run.Coin);
        Assert.Equal(125, run.CoinsOnDisk);
        // The order counts as well: the coin event comes before the progression event. Design
        // events were filtered out beforehand.
        Assert.Equal(
        [
            AnalyticsEvent.Resource(ResourceFlowType.Source, "coin", 25f, "loot", "enemy_kill"),
            AnalyticsEvent.Progression(ProgressionStatus.Complete, "TakeScore", "Meadow", 25),
        ], CoinAndScoreEvents(run.Game));
        run.Game.Seconds(1);
        Assert.True(run.Game.Managers.MenuManager!.IsActiveAndEnabled);
        Assert.False(run.Game.Run.IsOnGame);
        Assert.Equal("125", run.Game.Managers.MenuManager.txtCoin!.Text);
    }

    /// <summary>
    /// Each case is another way to press retry, chosen by the switch below, and all must give the
    /// same credit, save and events.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    [InlineData("focus")] // Enter or the gamepad's south button on the panel's focus
    public void Retry_credits_the_points_as_home_does_and_puts_the_same_map_back_on_a_run_within_a_second(string press)
    {
        using var run = new Run(game =>
        {
            // Marks the tutorial as already started, since a first start opens the tutorial
            // instead of a run.
            PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
            SaveLoadSystem.Save(100, SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins), () => { }, _ => { });
        });
        run.Game.Run.Coin = 3;
        var map = PreferenceKeys.LastSelectedMap.Read(run.Game.World.Prefs);
        // Kept from before the reload, to show later that the menu manager is a new object and the
        // scene really was loaded again.
        var oldMenu = run.Game.Managers.MenuManager;
        run.EndWithScore(25);
        switch (press)
        {
            case "button": run.Game.Click(GameOverPanelBuilder.Names.Retry); break;
            case "key": run.Game.Host.Input.Tap(InputButtons.Retry); break;
            default: run.Game.Host.Input.Tap(Engine.Ui.UiNavigation.Submit); break;
        }
        run.Game.Frames(1);
        run.Game.Host.Input.Tap(InputButtons.Retry); // a second press credits nothing more
        // The same credit, save and report as the home button's.
        Assert.Equal(125, run.Game.Run.Coin);
        Assert.Equal(125, run.CoinsOnDisk);
        Assert.Equal(
        [
            AnalyticsEvent.Resource(ResourceFlowType.Source, "coin", 25f, "loot", "enemy_kill"),
            AnalyticsEvent.Progression(ProgressionStatus.Complete, "TakeScore", "Meadow", 25),
        ], CoinAndScoreEvents(run.Game));

        var waited = 0.0;
        // Waits up to 3 s although only 1 s is allowed, so a slow restart fails on the range check
        // with its measured time.
        while (!run.Game.Run.IsOnGame && waited < 3) { run.Game.Frames(1); waited += run.Game.Host.FrameSeconds; }
        Assert.True(run.Game.Run.IsOnGame);
        Assert.InRange(waited, 0, 1.0);
        // A fresh scene on a run of the same map, with no menu in between and the hearts the menu's start gives.
        Assert.NotSame(oldMenu, run.Game.Managers.MenuManager);
        Assert.False(run.Game.IsShown(MainMenuBuilder.Names.Menu));
        Assert.False(run.Game.IsShown(GameOverPanelBuilder.Names.Buttons));
        Assert.Equal(map, PreferenceKeys.LastSelectedMap.Read(run.Game.World.Prefs));
        Assert.Equal(run.Game.Managers.MenuManager!.shopManager!.SelectedCharacterHearts(), run.Game.Run.LocalStamina);
        run.Game.Seconds(0.5);
        // The new run's label starts from zero; the 25 points of the ended run are not carried
        // over.
        Assert.Equal("0", run.Game.Managers.GameManager!.txtScore!.Text);
        Assert.True(run.Game.IsShown(GameUiBuilder.PanelName));
    }

    /// <summary>
    /// With no file to read, the 40 coins in memory stand and are written out. A score of 0 adds
    /// nothing and sends no coin event, but the progression event still goes out with 0.
    /// </summary>
    [Fact]
    public void A_run_without_points_sends_no_coin_event_and_a_missing_coin_file_gets_the_coins_in_memory()
    {
        using var run = new Run();
        File.Delete(run.CoinFile);
        run.Game.Run.Coin = 40;
        run.EndWithScore(0);
        run.Manager.btn_Level(SceneAddresses.Main);
        Assert.Equal(40, run.CoinsOnDisk);
        Assert.Equal([AnalyticsEvent.Progression(ProgressionStatus.Complete, "TakeScore", "Meadow", 0)], CoinAndScoreEvents(run.Game));
    }

    [Fact]
    public void A_coin_file_that_cannot_be_written_at_the_credit_is_reported_and_the_coins_kept_in_memory()
    {
        using var run = new Run();
        run.Game.Run.Coin = 10;
        File.Delete(run.CoinFile);
        // A directory at the file's path makes the write fail, while there is still no file there
        // to load from. The credit of 5 on 10 therefore shows only in memory.
        Directory.CreateDirectory(run.CoinFile);
        run.EndWithScore(5);
        run.Manager.btn_Level(SceneAddresses.Main);
        Assert.Equal(15, run.Game.Run.Coin);
        // Requiring the save message of every error also rules out a load error. Assert.All passes
        // on an empty list, so the check after it is needed to prove that an error was sent.
        Assert.All(run.Game.Analytics.Events.Where(e => e.Kind == "error"),
            e => Assert.StartsWith("Coins did not saved in game over panel . Error Message:  ", e.Message));
        Assert.Contains(run.Game.Analytics.Events, e => e.Kind == "error");
    }

    [Fact]
    public void An_unreadable_coin_file_is_reported_and_the_credit_goes_on_from_memory()
    {
        using var run = new Run();
        // Three bytes that do not decode as a saved number. The load fails, the 10 coins in memory
        // take its place, and the save then overwrites the file with 15.
        File.WriteAllBytes(run.CoinFile, [1, 2, 3]);
        run.Game.Run.Coin = 10;
        run.EndWithScore(5);
        run.Manager.btn_Level(SceneAddresses.Main);
        Assert.Equal(15, run.CoinsOnDisk);
        var error = Assert.Single(run.Game.Analytics.Events, e => e.Kind == "error");
        Assert.StartsWith("Coins did not load in game over panel. Error Message:  ", error.Message);
        Assert.Equal(ErrorSeverity.Error, error.Severity);
    }
}
