using Headlong.Engine.Input;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Progress;

[Collection(SceneCollection.Name)]
public class ReplayTests
{
    internal static readonly InputScriptFile.Vocabulary Words = ReplayFile.RecordedWords;

    internal static ReplayFile Sample(int score = 7, int map = 1) => new(map, score, 3, 9,
        new Dictionary<string, byte[]> { ["rich.kelto"] = [1, 2, 3], ["preferences.json"] = "{}"u8.ToArray() },
        "seed 4\n2 press Jump\n3 release Jump\n9 quit\n");

    [Fact]
    public void A_replay_reads_back_as_written()
    {
        var replay = Sample() with { StartsRun = true };
        var read = ReplayFile.Parse(replay.Write(), Words);

        Assert.Equal((1, 7, 3, 9, true), (read.MapId, read.Score, read.RunStartFrame, read.RunEndFrame, read.StartsRun));
        Assert.Equal(replay.Files.Keys.Order(), read.Files.Keys.Order());
        Assert.Equal(new byte[] { 1, 2, 3 }, read.Files["rich.kelto"]);
        Assert.Equal(replay.Script, read.Script);
    }

    [Theory]
    [InlineData("seed 4\n9 quit\n", "not a Headlong replay")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\nseed 4\n9 quit\n", "header is incomplete")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 5 2\nseed 4\n9 quit\n", "header is incomplete")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map x\n", "is damaged")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file ../../.bashrc AAAA\nseed 4\n9 quit\n", "cannot carry '../../.bashrc'")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file rich.kelto %%%\nseed 4\n9 quit\n", "saved rich.kelto is damaged")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\n3 fly Jump\n9 quit\n", "unknown verb 'fly'")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\n5 quit\n", "ends before its run does")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n9 quit\n", "has no seed")]
    [InlineData("# headlong replay 1\n# map 0\n# score 1\n# run 0 9\nseed 4\n9 quit\n", "made by a game without simulation versions; this game plays version")]
    [InlineData("# headlong replay 1\n# simulation 0\n# map 0\n# score 1\n# run 0 9\nseed 4\n3 fly Jump\n9 quit\n", "recorded by simulation version 0; this game plays version")]
    public void A_damaged_or_foreign_file_is_refused_with_a_reason(string text, string reason)
    {
        text = text.Replace("{sim}", SimulationVersion.Current.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(text, Words, "best.replay"));
        Assert.Contains(reason, e.Message);
        // Another version is told apart, before anything else of the file is read.
        Assert.Equal(reason.Contains("simulation version") ? ReplayRefusal.OtherSimulation : ReplayRefusal.Damaged, e.Refusal);
    }

    [Fact]
    public void The_library_keeps_the_newest_runs_and_each_maps_best()
    {
        var folder = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var library = new ReplayLibrary(folder);
            int[] scores = [5, 9, 3, 9, 12, 1];
            for (int i = 0; i < ReplayLibrary.KeptRuns + 5; i++)
                library.Add(Sample(scores[i % scores.Length], map: i % 2), $"20261223-{i:000000}");

            var runs = library.Runs();
            Assert.Equal(ReplayLibrary.KeptRuns, runs.Count);
            Assert.EndsWith($"run-20261223-{ReplayLibrary.KeptRuns + 4:000000}.replay", runs[0]);
            Assert.EndsWith("run-20261223-000005.replay", runs[^1]);
            // Map 0 saw 5, 3, 12 and map 1 saw 9, 9, 1: an equal score does not replace the best.
            Assert.Equal(12, ReplayFile.Read(library.BestOf(0)!, Words).Score);
            Assert.Equal(9, ReplayFile.Read(library.BestOf(1)!, Words).Score);
            Assert.Null(library.BestOf(2));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_stored_run_replays_from_the_saves_it_was_played_on()
    {
        List<ulong> played = [];
        string stored;
        using (var game = new GameHarness(seed: 21))
        using (var disk = new HeldStores())
        {
            var library = new ReplayLibrary(game.DataPath);
            var stores = 0;
            using var capture = new ReplayCapture(game.World, ReplayFile.Snapshot(game.DataPath), library, () => "run" + stores++, startRun: true, disk.Start);
            GameScenes.Register(game.World, GameHarness.Assets, new SceneOptions(StartRun: true, Autoplay: true));
            game.World.Assets.LoadSceneAsync(SceneAddresses.Loading);
            for (int i = 0; i < 1500; i++)
            {
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
                played.Add(GameStateHash.Compute(game.World));
            }
            RunReplayMarks.Ended(42, 0);

            // The store waits on a slow disk while play goes on and the session records more; the replay still ends where the run did.
            RunReplayMarks.Started();
            for (int i = 0; i < 300; i++)
            {
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
            }
            Assert.Null(library.BestOf(0));
            disk.Release();
            stored = File.ReadAllText(capture.LastStored!);
            // Written in pieces from the recording, byte for byte the file the replay itself writes; the map's best the same.
            var whole = System.Text.Encoding.UTF8.GetBytes(ReplayFile.Parse(stored, Words).Write());
            Assert.Equal(whole, File.ReadAllBytes(capture.LastStored!));
            Assert.Equal(whole, File.ReadAllBytes(library.BestOf(0)!));

            // A later run's replay holds all of the first one's input and what came after.
            RunReplayMarks.Ended(3, 0);
            var first = ReplayFile.Parse(stored, Words).Script;
            var later = ReplayFile.Read(capture.LastStored!, Words);
            Assert.Equal(1800, later.RunEndFrame);
            Assert.EndsWith("1500 quit\n", first);
            Assert.StartsWith(first[..^"1500 quit\n".Length], later.Script);
            Assert.True(later.Script.Length > first.Length, "the later run added no input");
            Assert.DoesNotContain(game.Log.Entries, e => e.Level != Headlong.Engine.Diagnostics.LogLevel.Info);
        }

        var replay = ReplayFile.Parse(stored, Words);
        Assert.Equal(42, replay.Score);
        Assert.True(replay.RunStartFrame is > 0 and < 200, $"the run started at frame {replay.RunStartFrame}");
        Assert.Equal(1500, replay.RunEndFrame);

        using var again = new GameHarness(seed: 21);
        replay.RestoreInto(again.DataPath);
        var player = new InputScriptPlayer(InputScriptFile.Parse(replay.Script, Words), again.World, _ => []);
        GameScenes.Register(again.World, GameHarness.Assets, new SceneOptions(StartRun: replay.StartsRun));
        again.World.Assets.LoadSceneAsync(SceneAddresses.Loading);
        for (int i = 0; i < 1500; i++)
        {
            again.Host.FrameSeconds = player.NextFrameSeconds();
            again.Frames(1);
            Assert.True(played[i] == GameStateHash.Compute(again.World), $"the replay left the run at frame {i}");
        }
    }

    [Fact]
    public void A_replay_that_cannot_be_stored_is_reported_once_in_the_log_and_play_goes_on()
    {
        using var game = new GameHarness(seed: 5);
        // A file where the replays folder would go.
        File.WriteAllText(Path.Combine(game.DataPath, "replays"), "");
        using var capture = new ReplayCapture(game.World, ReplayFile.Snapshot(game.DataPath), new ReplayLibrary(game.DataPath), () => "run", startRun: true);
        game.RegisterGame();
        game.LoadMainScene(new SceneOptions(StartRun: true));
        RunReplayMarks.Started();
        game.Frames(30);
        RunReplayMarks.Ended(4, 0);
        Assert.Null(capture.LastStored);
        capture.BeginFrame(game.Host.FrameSeconds);
        game.Frames(1);
        var warning = Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The run's replay could not be stored: ", StringComparison.Ordinal));
        Assert.Equal(Headlong.Engine.Diagnostics.LogLevel.Warning, warning.Level);
    }

    /// <summary>Stores held back, as on a disk that takes its time, until the test lets them go.</summary>
    private sealed class HeldStores : IDisposable
    {
        private readonly ManualResetEventSlim _gate = new();

        public Task Start(Action store) => Task.Run(() =>
        {
            _gate.Wait();
            store();
        });

        public void Release() => _gate.Set();

        public void Dispose()
        {
            _gate.Set();
            _gate.Dispose();
        }
    }
}

[Collection(SceneCollection.Name)]
public class ReplayButtonTests
{
    [Fact]
    public void The_game_over_panel_stores_the_run_and_its_replay_button_credits_the_coins_before_asking_for_it()
    {
        using var game = new GameHarness();
        game.RegisterGame();
        RunReplayMarks.TakeWatchRequest();
        using var capture = new ReplayCapture(game.World, ReplayFile.Snapshot(game.DataPath), new ReplayLibrary(game.DataPath), () => "run", startRun: true);
        game.LoadMainScene(new SceneOptions(StartRun: true));
        game.Frames(120);
        var manager = game.World.FindObjectOfType<Headlong.Game.Flow.GameOverManager>()!;
        GameManager.Score = 6;
        PreferenceKeys.Score.Write(game.World.Prefs, 6);
        manager.StartCoroutine(manager.CrossFadeRestartLevel());
        game.Seconds(2);

        Assert.NotNull(capture.LastStored);
        var best = ReplayLibrary.BestOfCurrentMap(game.World);
        Assert.Equal(6, ReplayFile.Read(best!, ReplayTests.Words).Score);
        game.Click(GameOverPanelBuilder.Names.WatchBest);
        Assert.Equal(best, RunReplayMarks.TakeWatchRequest());
        Assert.Equal(6, SaveLoadSystem.Decode<int>(File.ReadAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins))));
        // A second press neither credits again nor asks again.
        game.Click(GameOverPanelBuilder.Names.WatchBest);
        Assert.Null(RunReplayMarks.TakeWatchRequest());
    }

    [Fact]
    public void The_menus_replay_button_shows_only_with_a_best_run_of_the_map_and_asks_for_it()
    {
        using var game = new GameHarness();
        // A player who has been through the tutorial: the shop and the replay button are on.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.RegisterGame();
        RunReplayMarks.TakeWatchRequest();
        game.LoadMainScene();
        game.Seconds(3);
        Assert.False(game.IsShown(MainMenuBuilder.Names.WatchBest));

        var library = new ReplayLibrary(game.DataPath);
        Directory.CreateDirectory(library.Folder);
        void ShowMapAgain()
        {
            // The folder is read again when the map on show changes.
            MapManager.Instance!.mapIndex = -5;
            game.Frames(1);
            MapManager.Instance!.mapIndex = 0;
            game.Frames(1);
        }
        File.WriteAllText(library.BestPath(ReplayLibrary.CurrentMapId()), "not a replay");
        ShowMapAgain();
        Assert.False(game.IsShown(MainMenuBuilder.Names.WatchBest));
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("cannot be shown"));

        File.WriteAllText(library.BestPath(ReplayLibrary.CurrentMapId()), ReplayTests.Sample(map: 0).Write());
        ShowMapAgain();
        Assert.True(game.IsShown(MainMenuBuilder.Names.WatchBest));
        game.Click(MainMenuBuilder.Names.WatchBest);
        Assert.Equal(library.BestPath(0), RunReplayMarks.TakeWatchRequest());
    }
}
