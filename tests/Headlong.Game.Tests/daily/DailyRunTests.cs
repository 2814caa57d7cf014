/*
 * Checks the daily run: the seed of a date, the menu button that starts it, the best kept for each
 * day, and the replay stored for it. A world learns the day through Input.SetToday, so a test
 * picks the date and can move it past midnight in mid-run. Some tests press the button through the
 * nested Menu, while others put the day in DailyRequest and load the MainDaily scene themselves.
 * Runs are compared by state hash, or by a text of the ground where the sessions' frames before
 * the run differ.
 */
using System.Globalization;
using System.Text;
using Headlong.Engine.Animation;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Daily;
using Headlong.Game.Flow;
using Headlong.Game.Progress;
using Headlong.Game.Progress.Replays;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Tests.Daily;

public class DailyRunTests
{
    /// <summary>
    /// Neighbouring days are built from this with AddDays, and the expected texts and preference
    /// keys spell it out as 2027-01-05, so changing it means changing those too.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 5);

    // Pinned once: every stored day's run and every player's run of that day depend on these never moving.
    [Theory]
    [InlineData("2027-01-05", 1498899764)]
    [InlineData("2027-01-06", 1549232621)]
    [InlineData("2024-02-29", 1859561356)]
    [InlineData("2000-01-01", 481839463)]
    [InlineData("0001-01-01", 1254110786)]
    [InlineData("9999-12-31", 187631482)]
    public void A_days_seed_is_fixed(string day, int seed) =>
        Assert.Equal(seed, DailySeed.Of(DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture)));

    /// <summary>A menu past the tutorial, told what day it is.</summary>
    private sealed class Menu : IDisposable
    {
        public readonly GameHarness Game;

        /// <summary>
        /// The preferences and the day are set before the scene loads, so the menu's first frames
        /// already see them. A null day leaves SetToday uncalled, which is how a test gets a world
        /// that does not know its date.
        /// </summary>
        public Menu(int seed = 7, DateOnly? day = null, bool tutorialSeen = true, Action<GameHarness>? before = null)
        {
            Game = new GameHarness(seed);
            Game.RegisterGame();
            if (tutorialSeen) PreferenceKeys.Tutorial.Write(Game.World.Prefs, PreferenceKeys.TutorialStarted);
            before?.Invoke(Game);
            if (day is { } d) Game.World.Input.SetToday(d);
            Game.LoadMainScene();
            Game.Frames(2);
        }

        /// <summary>
        /// Searches the world on each access, so after a scene reload it gives the button of the
        /// new scene.
        /// </summary>
        public DailyRunButton Daily => Game.World.FindObjectOfType<DailyRunButton>()!;
        public void Dispose() => Game.Dispose();

        /// <summary>Presses the daily button and steps until the day's run is on.</summary>
        public void StartDaily(Action? afterPress = null)
        {
            Game.Click(MainMenuBuilder.Names.Daily);
            // Runs after the press and before the loop below steps towards the run, which is where
            // a test can slip in a change of day.
            afterPress?.Invoke();
            // Stops after 600 frames, so a run that never starts fails the assertion below instead
            // of hanging the test.
            for (int i = 0; i < 600 && !Game.Run.IsOnGame; i++) Game.Frames(1);
            Assert.True(Game.Run.IsOnGame);
        }

        /// <summary>The state hash every second for ten seconds of the run.</summary>
        public ulong[] Hashes()
        {
            var hashes = new List<ulong>();
            for (int s = 0; s < 10; s++)
            {
                // Ten steps of 60 frames move the run on by 600 frames, so a Layout taken
                // afterwards shows later ground. Two layouts can be compared only when both sides
                // have made this call.
                Game.Frames(60);
                hashes.Add(GameStateHash.Compute(Game.World));
            }
            return [.. hashes];
        }

        /// <summary>
        /// The ground laid and everything on it, by name and place: the tiles, their traps, tombs, scenery, shields and
        /// enemies. Not the figures' animated parts: a scene loaded at another point of the session's fixed-step
        /// cadence samples their poses a step apart.
        /// </summary>
        public string Layout()
        {
            var text = new StringBuilder();
            void Add(Transform t)
            {
                // An inactive object is left out together with everything under it.
                if (!t.GameObject.ActiveInHierarchy) return;
                // Two decimals in the invariant culture give the same text under any system
                // language.
                text.Append(t.GameObject.Name).Append(' ').Append(t.Position.X.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ')
                    .Append(t.Position.Y.ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
                // The animated object itself is already written by now; only its children are left
                // out.
                if (t.GameObject.GetComponent<Animator>() is not null) return;
                for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i));
            }
            Add(Game.World.Find("Tiles")!.Transform);
            // Enemies are roots of the scene and not children of Tiles, so the walk above does not
            // reach them.
            foreach (var root in Game.World.Roots)
                if (root.Tag == Tags.Enemy) Add(root.Transform);
            return text.ToString();
        }
    }

    [Fact]
    public void The_daily_button_plays_the_days_run_on_its_own_seed_whatever_the_session_seed_the_scenes_before_or_a_midnight_at_the_press()
    {
        ulong[] Session(int seed, DateOnly day, bool midnightAtThePress, out string layout)
        {
            using var menu = new Menu(seed, day);
            menu.StartDaily(midnightAtThePress ? () => menu.Game.World.Input.SetToday(day.AddDays(1)) : null);
            // The run must carry the day of the press, even when SetToday has already moved the
            // world on to the next one.
            Assert.Equal(day, menu.Game.World.FindObjectOfType<GameOverManager>()!.daily);
            var hashes = menu.Hashes();
            layout = menu.Layout();
            return hashes;
        }

        // This run is the reference: the sessions below change one thing each, first the session
        // seed, then the midnight, then the day.
        var run = Session(7, Day, false, out var layout);
        Assert.Equal(run, Session(99, Day, false, out _));
        // Begun at 23:59, the run is the day it was begun on, to its end.
        Assert.Equal(run, Session(7, Day, midnightAtThePress: true, out _));
        var nextDay = Session(7, Day.AddDays(1), false, out var nextLayout);
        // The last hash is enough to tell the days apart, as by then the runs have had ten seconds
        // to diverge.
        Assert.NotEqual(run[^1], nextDay[^1]);
        Assert.NotEqual(layout, nextLayout);
        // Guards against a layout that matches only because it is nearly empty. The text ends in a
        // newline, so more than 20 pieces means at least 20 objects.
        Assert.True(layout.Split('\n').Length > 20, layout);

        // After other scenes (the menu loaded twice more, another session seed) the day's ground is the same.
        using var later = new Menu(31, Day);
        for (int i = 0; i < 2; i++)
        {
            var load = later.Game.World.Assets.LoadSceneAsync(SceneAddresses.Main);
            while (!load.IsDone) later.Game.Frames(1);
            later.Game.Frames(30);
        }
        later.StartDaily();
        // The hashes are thrown away; the call is here to bring this run to the same 600 frames as
        // the reference layout.
        later.Hashes();
        Assert.Equal(layout, later.Layout());
    }

    [Fact]
    public void The_daily_button_works_only_when_a_run_could_start_and_the_day_is_known()
    {
        // The tutorial counts as seen here, so the missing day alone keeps the button off; the
        // next case is the reverse, a known day on a first launch.
        using (var unknownDay = new Menu(day: null))
            Assert.False(unknownDay.Daily.button!.Interactable);
        using (var firstLaunch = new Menu(day: Day, tutorialSeen: false))
            Assert.False(firstLaunch.Daily.button!.Interactable);
        using var menu = new Menu(day: Day);
        Assert.True(menu.Daily.button!.Interactable);
        // A map not owned can no more be run daily than started.
        menu.Game.Click(MapSelectorBuilder.Names.Next);
        // Gives the buttons a frame to follow the newly chosen map.
        menu.Game.Frames(1);
        Assert.False(menu.Game.World.Find(MainMenuBuilder.Names.Start)!.GetComponent<Button>()!.Interactable);
        Assert.False(menu.Daily.button.Interactable);
    }

    [Fact]
    public void The_menu_shows_the_days_best_and_turns_to_the_new_day_at_midnight()
    {
        using var menu = new Menu(day: Day, before: game =>
        {
            PreferenceKeys.DailyBest(Day).Write(game.World.Prefs, 25);
            // A higher best from the day before, which would show as 90 if the menu did not keep
            // the days apart.
            PreferenceKeys.DailyBest(Day.AddDays(-1)).Write(game.World.Prefs, 90);
        });
        Assert.Equal("2027-01-05", menu.Daily.txtDay!.Text);
        Assert.Equal("بهترین امروز: 25", menu.Daily.txtBest!.Text);

        menu.Game.World.Input.SetToday(Day.AddDays(1));
        // One frame without a reload has to be enough for the open menu to change its day, and a
        // day with nothing stored shows 0.
        menu.Game.Frames(1);
        Assert.Equal("2027-01-06", menu.Daily.txtDay.Text);
        Assert.Equal("بهترین امروز: 0", menu.Daily.txtBest.Text);
    }

    [Fact]
    public void A_daily_runs_best_is_kept_for_its_day_alone_and_its_retry_plays_that_day_again()
    {
        using var game = new GameHarness();
        game.RegisterGame();
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        PreferenceKeys.DailyBest(Day.AddDays(1)).Write(game.World.Prefs, 3);
        // The world's date is the day after the requested one, so a best filed under today's date
        // instead of the run's day would overwrite the 3 above.
        game.World.Input.SetToday(Day.AddDays(1));
        DailyRequest.Of(game.World).Day = Day;
        // A first score, a lower one and a higher one: the day's best should read 25, 25 and then
        // 30.
        int[] scores = [25, 12, 30];
        foreach (var score in scores)
        {
            var load = game.World.Assets.LoadSceneAsync(SceneAddresses.MainDaily);
            while (!load.IsDone) game.Frames(1);
            game.Seconds(1);
            Assert.True(game.Run.IsOnGame);
            PreferenceKeys.Score.Write(game.World.Prefs, score);
            var gameOver = game.World.FindObjectOfType<GameOverManager>()!;
            // Starts the game-over sequence directly, so the run needs no real death, with the
            // score preference written just before it.
            gameOver.StartCoroutine(gameOver.CrossFadeRestartLevel());
            game.Seconds(2);
            // The expected best is the highest score so far: for 12, TakeWhile gives 25, and the
            // maximum of 25 and 12 is 25. This needs the scores to be distinct, as it stops at the
            // first equal one.
            Assert.Equal(scores.TakeWhile(s => s != score).Append(score).Max(), PreferenceKeys.DailyBest(Day).Read(game.World.Prefs));
        }
        // Another day's best and the ordinary best go on as they were.
        Assert.Equal(3, PreferenceKeys.DailyBest(Day.AddDays(1)).Read(game.World.Prefs));
        // Daily scores count towards the ordinary best as well, which therefore ends at the
        // highest of the three.
        Assert.Equal(30, PreferenceKeys.HighScore.Read(game.World.Prefs));

        game.Click(GameOverPanelBuilder.Names.Retry);
        game.Seconds(1);
        Assert.True(game.Run.IsOnGame);
        // The retry keeps to the requested day, although the world's date is still the day after.
        Assert.Equal(Day, game.World.FindObjectOfType<GameOverManager>()!.daily);
    }

    [Fact]
    public void A_daily_run_is_stored_as_its_days_best_and_the_game_over_panel_shows_that_run_not_the_maps_best()
    {
        using var game = new GameHarness();
        game.RegisterGame();
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        var library = new ReplayLibrary(game.DataPath);
        // A best of 50 on the same map, well above the daily score of 6, so the two replays cannot
        // be mistaken for each other below.
        library.Add(Progress.ReplayTests.Sample(50, map: 0), "20270104-000000");
        using var capture = new ReplayCapture(game.World, library, () => "20270105-000000", startRun: false);
        DailyRequest.Of(game.World).Day = Day;
        var load = game.World.Assets.LoadSceneAsync(SceneAddresses.MainDaily);
        while (!load.IsDone) game.Frames(1);
        game.Seconds(2);
        game.Run.Score = 6;
        PreferenceKeys.Score.Write(game.World.Prefs, 6);
        var gameOver = game.World.FindObjectOfType<GameOverManager>()!;
        gameOver.StartCoroutine(gameOver.CrossFadeRestartLevel());
        game.Seconds(2);

        Assert.NotNull(capture.LastStored); // the store, on a worker, is done
        var stored = ReplayFile.Read(library.DailyPath(Day));
        Assert.Equal((6, Day, 0), (stored.Score, stored.Daily, stored.MapId));
        // The map's best is still the earlier run, so the daily one was stored beside it and did
        // not replace it.
        Assert.Equal(50, ReplayFile.Read(library.BestOf(0)!).Score);
        game.Click(GameOverPanelBuilder.Names.WatchBest);
        // Takes the request that the press left behind; its source path shows which replay the
        // panel offered.
        using var watch = RunReplayMarks.Of(game.World).TakeWatchRequest();
        Assert.Equal(library.DailyPath(Day), watch?.Source);
    }

    [Fact]
    public void A_daily_runs_replay_starts_at_the_days_scene_and_plays_it_again_exactly_with_no_day_fed()
    {
        // Holds one hash for each frame of the first session and outlives that game, so the replay
        // can be checked against it.
        List<ulong> played = [];
        ReplayFile replay;
        using (var game = new GameHarness(seed: 5))
        {
            game.RegisterGame();
            PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
            var library = new ReplayLibrary(game.DataPath);
            using var capture = new ReplayCapture(game.World, library, () => "20270105-000000", startRun: false);
            void Step(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    // The capture must hear of a frame before it runs, and the hash is taken after
                    // it. Every frame of this session goes through Step, which keeps the index in
                    // the list equal to the session's frame number.
                    capture.BeginFrame(game.Host.FrameSeconds);
                    game.Frames(1);
                    played.Add(GameStateHash.Compute(game.World));
                }
            }
            game.World.Input.SetToday(Day);
            game.World.Assets.LoadSceneAsync(SceneAddresses.Main);
            Step(30);
            var rect = game.World.Find(MainMenuBuilder.Names.Daily)!.GetComponent<UiRect>()!.ScreenRect;
            // The click goes to the host's input and the frames follow through Step, so the press
            // is captured and hashed like the rest.
            game.Host.Input.Click((rect.Min + rect.Max) / 2);
            Step(120);
            Assert.True(game.Run.IsOnGame);
            // Past midnight now: the run is the day it began on.
            game.World.Input.SetToday(Day.AddDays(1));
            game.Host.Input.MovePointerTo(new System.Numerics.Vector2(1500, 400));
            // Holding the button while aiming gives the replay some input of the run to reproduce.
            game.Host.Input.Press(InputButtons.Shot);
            Step(200);
            game.Host.Input.Release(InputButtons.Shot);
            game.Run.Score = 4;
            PreferenceKeys.Score.Write(game.World.Prefs, 4);
            var gameOver = game.World.FindObjectOfType<GameOverManager>()!;
            gameOver.StartCoroutine(gameOver.CrossFadeRestartLevel());
            Step(1);
            Assert.NotNull(capture.LastStored); // the store is done
            // Read while the first game is still alive, since the second one needs only the replay
            // in memory.
            replay = ReplayFile.Read(library.DailyPath(Day));
        }

        Assert.Equal((SceneAddresses.MainDaily, Day, 4), (replay.Start.Scene.Address, replay.Daily, replay.Score));
        // The session frame at which the day's scene was loaded, used as the offset into the
        // played hashes, because the replay skips the menu frames before it.
        int load = replay.Start.Scene.FrameCount;
        // Another seed and no day fed: the replay's own input says the day.
        using var again = new GameHarness(seed: 77, files: replay.Files);
        // The clock is brought to its reading at the original scene load before the scene is set
        // up.
        again.Host.Clock.Advance(replay.Start.Scene.ClockNow);
        GameScenes.Watch(again.World, GameHarness.Assets, replay);
        var player = new InputScriptPlayer(replay.Input, again.World, _ => []);
        // If the scene loaded at frame 40 and the run ended 300 frames later, this compares frames
        // 40 to 339, the replay's first frame being checked against played[40].
        for (int i = load; i < load + replay.RunEndFrame; i++)
        {
            // Each frame must last as long as the recorded one, so its length is set before the
            // frame runs.
            again.Host.FrameSeconds = player.NextFrameSeconds();
            again.Frames(1);
            Assert.True(played[i] == GameStateHash.Compute(again.World), $"the replay left the run at frame {i}");
        }
        // The change of day in mid-run was part of the recorded input, so the replayed world ends
        // on the following day too.
        Assert.Equal(Day.AddDays(1), again.World.Input.Today);
    }

    [Fact]
    public void The_days_bests_survive_a_restart_and_a_damaged_value_is_dropped_by_its_key()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-daily-").FullName;
        try
        {
            var log = new RecordingLog();
            var store = PreferenceKeys.OpenStore(folder, log);
            PreferenceKeys.DailyBest(Day).Write(store, 41);
            // The values have to be on disk before the file is edited as text below.
            store.Save();
            // Edited by hand: one day's best in plain form, one a text, one a fraction.
            var file = Path.Combine(folder, PreferenceKeys.StoreFileName);
            // Cuts off the closing brace and adds three more entries. The leading comma is valid
            // because the store already holds the best saved above.
            File.WriteAllText(file, File.ReadAllText(file).TrimEnd().TrimEnd('}')
                + ", \"DailyBest_2027-01-06\": 7, \"DailyBest_2027-01-07\": \"lots\", \"DailyBest_2027-01-08\": 2.5 }");

            var reopened = PreferenceKeys.OpenStore(folder, log);

            // Day by day: 41 as saved, 7 accepted in plain form, then 0 for the text and 0 for the
            // fraction. The bad entries do not cost the good ones their values.
            Assert.Equal([41, 7, 0, 0], Enumerable.Range(0, 4).Select(d => PreferenceKeys.DailyBest(Day.AddDays(d)).Read(reopened)));
            Assert.Contains(log.Entries, e => e.Message.Contains("DailyBest_2027-01-07"));
            Assert.Contains(log.Entries, e => e.Message.Contains("DailyBest_2027-01-08"));
            // Dropping values also leaves a file beside the store, under its name with .damaged
            // added.
            Assert.True(File.Exists(file + ".damaged"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
