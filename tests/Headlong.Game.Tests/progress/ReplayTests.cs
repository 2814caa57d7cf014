/*
 * Tests replays from the text format up to the buttons that ask to watch one. The recording tests
 * call ReplayCapture.BeginFrame before each game frame, and RunReplayMarks.Ended is what has the
 * run stored. A stored replay is proved by playing it: a second harness is built on the saves it
 * carries, its clock is advanced to the recorded scene load, GameScenes.Watch opens it, and the
 * hash of the world is compared with the live one after each frame. HeldStores and FillingScratch
 * play the part of a slow and a full disk. The button tests drive the game-over panel and the menu
 * by clicks and look at the watch request left behind.
 */
using Headlong.Engine.Input;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Progress;

public class ReplayTests
{
    internal static readonly InputScriptFile.Vocabulary Words = ReplayFile.RecordedWords;

    /// <summary>
    /// The smallest replay that Parse accepts. Its script quits at frame 9, the run's end frame,
    /// because a script that stops earlier is refused, and both saves can be decoded because a
    /// damaged one without its mark is refused too.
    /// </summary>
    internal static ReplayFile Sample(int score = 7, int map = 1) => new(map, score, 3, 9,
        new Dictionary<string, byte[]> { ["rich.kelto"] = SaveLoadSystem.Encode(5), ["preferences.json"] = "{}"u8.ToArray() },
        "seed 4\n2 press Jump\n3 release Jump\n9 quit\n");

    /// <summary>Where a daily run's replay starts: the daily scene's load, which plays that day.</summary>
    internal static ReplayStart DailyStart(DateOnly day) => new(ReplayStart.Launch().Scene with { Address = SceneAddresses.MainDaily }, new RunValues(), day);

    [Fact]
    public void A_replay_reads_back_as_written()
    {
        // StartsRun and the daily start are set here so that losing either on the way through the
        // text would show.
        var replay = Sample() with { StartsRun = true, Start = DailyStart(new DateOnly(2027, 1, 5)) };
        var read = ReplayFile.Parse(replay.Write());

        Assert.Equal((1, 7, 3, 9, true), (read.MapId, read.Score, read.RunStartFrame, read.RunEndFrame, read.StartsRun));
        Assert.Contains("\n# daily 2027-01-05\n", replay.Write());
        Assert.Equal((SceneAddresses.MainDaily, new DateOnly(2027, 1, 5)), (read.Start.Scene.Address, read.Daily));
        Assert.Null(ReplayFile.Parse(Sample().Write()).Daily);
        // The keys are sorted on both sides because a dictionary promises no order.
        Assert.Equal(replay.Files.Keys.Order(), read.Files.Keys.Order());
        Assert.Equal(SaveLoadSystem.Encode(5), read.Files["rich.kelto"]);
        Assert.Equal(replay.Script, read.Script);
    }

    [Fact]
    public void Every_run_value_a_load_carries_reaches_the_watching_world()
    {
        // Each field set apart from its default, so one the header or the copy leaves out reads back as the default.
        var carried = new RunValues();
        int n = 2;
        // Reflection walks the public fields, so a field added to RunValues is tested without a
        // change here.
        foreach (var field in typeof(RunValues).GetFields())
        {
            // Each value differs from the field's default: a bool is turned over, ints take 2, 3,
            // 4 and so on, which also shows two of them swapped, and an enum takes its last value
            // that is not the default. A field of another type throws, so that it cannot go
            // untested.
            object value = field.FieldType == typeof(bool) ? !(bool)field.GetValue(carried)!
                : field.FieldType == typeof(int) ? n++
                : field.FieldType.IsEnum ? Enum.GetValues(field.FieldType).Cast<object>().Last(v => !v.Equals(field.GetValue(carried)))
                : throw new InvalidOperationException($"RunValues.{field.Name} is of a kind this test does not know: carry it and teach the test");
            field.SetValue(carried, value);
        }
        // The day is null because the launch scene is not the daily one, and a start that named a
        // day for it would be refused.
        var replay = Sample() with { Start = new ReplayStart(ReplayStart.Launch().Scene, carried, null) };

        var into = new RunValues();
        // The values take the whole path a watched replay uses: header text, parsed start, then
        // the copy into a world's own values.
        ReplayFile.Parse(replay.Write()).Start.Run.CopyTo(into);

        foreach (var field in typeof(RunValues).GetFields())
            Assert.True(Equals(field.GetValue(carried), field.GetValue(into)), $"RunValues.{field.Name} is not carried");
    }

    /// <summary>
    /// Each row pairs a file with a piece of the message it must be refused with. {sim} stands for
    /// the current simulation version, so that a row is refused for its own fault and not for its
    /// version; the rows about versions write theirs out or leave it out.
    /// </summary>
    [Theory]
    [InlineData("seed 4\n9 quit\n", "not a Headlong replay")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\nseed 4\n9 quit\n", "header is incomplete")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 5 2\nseed 4\n9 quit\n", "header is incomplete")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map x\n", "is damaged")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# daily 2027-13-01\nseed 4\n9 quit\n", "'# daily 2027-13-01' is damaged")]
    // A daily scene's load names its day, and no other load names one.
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# daily 2027-01-05\nseed 4\n9 quit\n", "header is incomplete")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# scene Level_1_Daily 2 0\nseed 4\n9 quit\n", "header is incomplete")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file ../../.bashrc AAAA\nseed 4\n9 quit\n", "cannot carry '../../.bashrc'")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file rich.kelto %%%\nseed 4\n9 quit\n", "saved rich.kelto is damaged")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\n3 fly Jump\n9 quit\n", "unknown verb 'fly'")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\n5 quit\n", "ends before its run does")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n9 quit\n", "has no seed")]
    // Carried saves and preferences are decoded before the first frame: damaged, they would play on defaults.
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file rich.kelto AQID\nseed 4\n9 quit\n", "saved rich.kelto is damaged (")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file preferences.json bm90IGpzb24=\nseed 4\n9 quit\n", "saved preferences.json is damaged (it is not JSON")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file preferences.json eyJTY29yZSI6ICI1In0=\nseed 4\n9 quit\n", "saved preferences.json is damaged (Score: ")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# file rich.kelto AQID broken\nseed 4\n9 quit\n", "cannot carry 'rich.kelto'")]
    // Where it starts: a scene the game has, a clock of numbers, the recorded buttons held; none of it left out.
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# scene Nowhere 2 0\nseed 4\n9 quit\n", "'# scene Nowhere 2 0' is damaged")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# clock 0 0 NaN 0 1 0.02\nseed 4\n9 quit\n", "'# clock 0 0 NaN 0 1 0.02' is damaged")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\n# input 10 20 Fly\nseed 4\n9 quit\n", "'# input 10 20 Fly' is damaged")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 1 9\nseed 4\n9 quit\n", "header is incomplete")]
    // Only what a recording writes: no clicks by name, keys or screenshots.
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\n3 click btn_Donate\n9 quit\n", "'click' is not a verb of this file")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\n3 key P\n9 quit\n", "unknown key 'P'")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\n3 screenshot /tmp/x.png\n9 quit\n", "a screenshot needs a window")]
    [InlineData("# headlong replay 1\n# simulation {sim}\n# map 0\n# score 1\n# run 0 9\nseed 4\nsimulation 0\n9 quit\n", "input was recorded by simulation version 0")]
    [InlineData("# headlong replay 1\n# map 0\n# score 1\n# run 0 9\nseed 4\n9 quit\n", "made by a game without simulation versions; this game plays version")]
    [InlineData("# headlong replay 1\n# simulation 0\n# map 0\n# score 1\n# run 0 9\nseed 4\n3 fly Jump\n9 quit\n", "recorded by simulation version 0; this game plays version")]
    public void A_damaged_or_foreign_file_is_refused_with_a_reason(string text, string reason)
    {
        // The lines that say where a replay starts are put in after "# run 0 9" only. The row with
        // "# run 1 9" therefore has none, and that lack is why its header is incomplete, since its
        // frames are in order.
        text = text.Replace("{sim}", SimulationVersion.Current.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("# run 0 9\n", "# run 0 9\n" + ReplayFile.StartLines(ReplayStart.Launch())).Replace("{start}", ReplayFile.StartLines(ReplayStart.Launch()));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Parse(text, "best.replay"));
        Assert.Contains(reason, e.Message);
        // Another version is told apart, before anything else of the file is read.
        Assert.Equal(reason.Contains("simulation version") ? ReplayRefusal.OtherSimulation : ReplayRefusal.Damaged, e.Refusal);
    }

    [Fact]
    public void A_save_already_damaged_when_the_session_began_is_carried_as_it_was_and_marked_so()
    {
        // The run was played on the damaged file: the replay must play on it too, and must not be taken for a replay damaged since.
        var replay = Sample() with { Files = new Dictionary<string, byte[]> { ["rich.kelto"] = [1, 2, 3], ["preferences.json"] = "{}"u8.ToArray() } };
        var text = replay.Write();

        // The mark is written because these bytes do not decode. The same line without it is
        // refused as damaged in the rows above, so it is what lets Parse accept the file.
        Assert.Contains("# file rich.kelto AQID damaged\n", text);
        Assert.Contains("# file preferences.json e30=\n", text);
        Assert.Equal(new byte[] { 1, 2, 3 }, ReplayFile.Parse(text).Files["rich.kelto"]);
    }

    [Fact]
    public void The_library_keeps_the_newest_runs_and_each_maps_best()
    {
        var folder = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var library = new ReplayLibrary(folder);
            int[] scores = [5, 9, 3, 9, 12, 1];
            // The list has six scores and the maps alternate, so a score stays with one map: even
            // i give map 0, odd i map 1.
            for (int i = 0; i < ReplayLibrary.KeptRuns + 5; i++)
                library.Add(Sample(scores[i % scores.Length], map: i % 2), $"20261223-{i:000000}");

            var runs = library.Runs();
            // Five runs more than the limit were added, so those numbered 0 to 4 are gone. The
            // list is newest first, which puts number 5 at its end.
            Assert.Equal(ReplayLibrary.KeptRuns, runs.Count);
            Assert.EndsWith($"run-20261223-{ReplayLibrary.KeptRuns + 4:000000}.replay", runs[0]);
            Assert.EndsWith("run-20261223-000005.replay", runs[^1]);
            // Map 0 saw 5, 3, 12 and map 1 saw 9, 9, 1: an equal score does not replace the best.
            Assert.Equal(12, ReplayFile.Read(library.BestOf(0)!).Score);
            Assert.Equal(9, ReplayFile.Read(library.BestOf(1)!).Score);
            Assert.Null(library.BestOf(2));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_library_keeps_each_days_best_daily_run_for_the_latest_days()
    {
        var folder = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var library = new ReplayLibrary(folder);
            // Days count from 1 December, so after the five oldest are dropped the first one kept
            // is d = 5, the 6th.
            var first = new DateOnly(2026, 12, 1);
            // Two runs a day, the second better on even days; ordinary runs beside them keep no day.
            for (int d = 0; d < ReplayLibrary.KeptDays + 5; d++)
            {
                library.Add(Sample(10) with { Start = DailyStart(first.AddDays(d)) }, $"20261201-{2 * d:000000}");
                // The better run comes second on even days, where 11 replaces 10, and first on odd
                // days, where 4 must not replace 10. A library that kept simply the last or the
                // first run of a day would fail on one of them.
                library.Add(Sample(d % 2 == 0 ? 11 : 4) with { Start = DailyStart(first.AddDays(d)) }, $"20261201-{2 * d + 1:000000}");
            }
            library.Add(Sample(99), "20261201-999999");

            var days = library.Dailies();
            Assert.Equal(ReplayLibrary.KeptDays, days.Count);
            Assert.Equal(library.DailyPath(first.AddDays(ReplayLibrary.KeptDays + 4)), days[0]);
            Assert.Equal(library.DailyPath(first.AddDays(5)), days[^1]);
            Assert.EndsWith("daily-2026-12-06.replay", days[^1]);
            // Newest first, the list begins with d = KeptDays + 4. Expecting 11 there relies on
            // KeptDays being even; with an odd limit the two scores would change places.
            Assert.Equal([11, 10], days.Take(2).Select(p => ReplayFile.Read(p).Score));
            Assert.Equal(first.AddDays(ReplayLibrary.KeptDays + 4), ReplayFile.Read(days[0]).Daily);
            // The map's best is the best run whichever kind it was.
            Assert.Equal(99, ReplayFile.Read(library.BestOf(1)!).Score);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_stored_run_replays_from_the_saves_it_was_played_on()
    {
        // The hashes outlive the first harness, because the replay is compared with them after
        // that world is gone.
        List<ulong> played = [];
        string stored;
        using (var game = new GameHarness(seed: 21))
        using (var disk = new HeldStores())
        {
            var library = new ReplayLibrary(game.DataPath);
            var stores = 0;
            // The store is handed to disk.Start instead of running at once, so the test decides
            // when the file is written.
            using var capture = new ReplayCapture(game.World, library, () => "run" + stores++, startRun: true, disk.Start);
            GameScenes.Register(game.World, GameHarness.Assets, new SceneOptions(StartRun: true, Autoplay: true));
            game.World.Assets.LoadSceneAsync(SceneAddresses.Loading);
            for (int i = 0; i < 1500; i++)
            {
                // The frame's length is recorded before the frame runs, since the replay has to
                // set the same length before playing it. The hash taken afterwards, played[i], is
                // the world after frame i.
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
                played.Add(GameStateHash.Compute(game.World));
            }
            // The store starts here but stops at the closed gate, with the recording as it stands
            // after 1500 frames.
            RunReplayMarks.Of(game.World).Ended(42, 0);

            // The store waits on a slow disk while play goes on and the session records more; the replay still ends where the run did.
            RunReplayMarks.Of(game.World).Started();
            for (int i = 0; i < 300; i++)
            {
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
            }
            // Shows that the store really is waiting: without this check, one that had finished
            // early would pass for one that withstood the later recording.
            Assert.Null(library.BestOf(0));
            disk.Release();
            // Nothing here waits for the released store, so this relies on LastStored not
            // answering before the file is complete.
            stored = File.ReadAllText(capture.LastStored!);
            // Written in pieces from the recording, byte for byte the file the replay itself writes; the map's best the same.
            var whole = System.Text.Encoding.UTF8.GetBytes(ReplayFile.Parse(stored).Write());
            Assert.Equal(whole, File.ReadAllBytes(capture.LastStored!));
            Assert.Equal(whole, File.ReadAllBytes(library.BestOf(0)!));

            // With no scene load between them, a later run's replay holds all of the first one's input and what came after.
            RunReplayMarks.Of(game.World).Ended(3, 0);
            var first = ReplayFile.Parse(stored).Script;
            var later = ReplayFile.Read(capture.LastStored!);
            // The 300 frames played since the first end are added, because both runs count from
            // the same scene load.
            Assert.Equal(ReplayFile.Parse(stored).RunEndFrame + 300, later.RunEndFrame);
            // Cuts off the first script's last line, its quit, which the later script does not
            // have at that frame. Starting the search at Length - 2 steps over the final line
            // break: "2 press Jump\n9 quit\n" leaves "2 press Jump".
            Assert.StartsWith(first[..first.LastIndexOf('\n', first.Length - 2)], later.Script);
            Assert.True(later.Script.Length > first.Length, "the later run added no input");
            Assert.DoesNotContain(game.Log.Entries, e => e.Level != Headlong.Engine.Diagnostics.LogLevel.Info);
        }

        // It starts at the main scene's load after the loading screen, and counts its frames from there.
        var replay = ReplayFile.Parse(stored);
        int load = replay.Start.Scene.FrameCount;
        Assert.Equal((SceneAddresses.Main, 2), (replay.Start.Scene.Address, replay.Start.Scene.Generation));
        Assert.Equal(42, replay.Score);
        Assert.True(replay.RunStartFrame is >= 0 and < 200, $"the run started at frame {replay.RunStartFrame}");
        // The run ended after 1500 frames of the session, but a replay counts from its load: one
        // at frame 40 would give 1460.
        Assert.Equal(1500 - load, replay.RunEndFrame);

        using var again = new GameHarness(seed: 21, files: replay.Files);
        // Time in the new world starts at nothing, so it is moved to the moment of the load;
        // anything timed would otherwise differ from the recorded run.
        again.Host.Clock.Advance(replay.Start.Scene.ClockNow);
        GameScenes.Watch(again.World, GameHarness.Assets, replay);
        var player = new InputScriptPlayer(replay.Input, again.World, _ => []);
        // Starts at the load's frame count, so that i points at the matching live hash. Comparing
        // each frame, and not the end alone, names the first one where the two worlds part.
        for (int i = load; i < 1500; i++)
        {
            again.Host.FrameSeconds = player.NextFrameSeconds();
            again.Frames(1);
            Assert.True(played[i] == GameStateHash.Compute(again.World), $"the replay left the run at frame {i}");
        }
    }

    [Fact]
    public void A_scene_load_while_a_replay_is_still_being_written_starts_the_recording_over_without_cutting_that_replay()
    {
        using var game = new GameHarness(seed: 21);
        using var disk = new HeldStores();
        var stores = 0;
        game.RegisterGame(new SceneOptions(StartRun: true, Autoplay: true));
        // Made before the main scene is opened, so that the load itself is seen and becomes the
        // start of the recording.
        using var capture = new ReplayCapture(game.World, new ReplayLibrary(game.DataPath), () => "run" + stores++, startRun: true, disk.Start);
        game.OpenMainScene();
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
            }
        }
        Play(600);
        RunReplayMarks.Of(game.World).Ended(5, 0);
        // Taken just before the load, as the measure for the drop that shows the recording started
        // over.
        long recorded = capture.RecordedBytes;

        // The game over's load comes while the disk still holds the store back: the recording starts over elsewhere.
        game.World.Assets.Open(SceneAddresses.MainRetry);
        Assert.True(capture.RecordedBytes < recorded / 4, $"the recording still holds {capture.RecordedBytes} of {recorded} bytes after the load");
        // Five frames are recorded while the old store still waits, so the two recordings overlap;
        // with the 295 below they make the 300 expected of the next run.
        Play(5);
        disk.Release();
        var replay = ReplayFile.Read(capture.LastStored!);
        Play(295);

        // The name function has been called once, so stores - 1 is 0: the load during the pending
        // store did not cause a second one.
        Assert.Equal((SceneAddresses.Main, 600, 0), (replay.Start.Scene.Address, replay.RunEndFrame, stores - 1));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(replay.Write()), File.ReadAllBytes(capture.LastStored!));
        // The next run's replay starts at the load, its frames counted from there.
        RunReplayMarks.Of(game.World).Ended(7, 0);
        var next = ReplayFile.Read(capture.LastStored!);
        Assert.Equal((SceneAddresses.MainRetry, 300), (next.Start.Scene.Address, next.RunEndFrame));
        // A start's frame count belongs to the whole session, while a replay's own frames begin
        // again at 0, so the second load lies 600 frames after the first.
        Assert.Equal(replay.Start.Scene.FrameCount + 600, next.Start.Scene.FrameCount);
    }

    [Fact]
    public void A_run_late_in_a_long_session_is_kept_from_its_last_scene_load_and_replays_the_same_on_every_frame()
    {
        // Twenty minutes of the whole game from the menu on a manual clock: runs, continues, game overs, each ending in a load.
        const int Frames = 20 * 60 * 60;
        var live = new List<ulong>(Frames);
        long held = 0, mostHeld = 0, recorded = 0;
        ReplayFile replay;
        long size;
        int storedRuns;
        using (var game = new GameHarness(seed: 11))
        {
            PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
            var stores = 0;
            // Six digits keep the names in order when sorted as text, and the counter tells later
            // how many runs were stored.
            using var capture = new ReplayCapture(game.World, new ReplayLibrary(game.DataPath), () => $"{stores++:000000}", startRun: false);
            GameScenes.Register(game.World, GameHarness.Assets, new SceneOptions(Autoplay: true));
            game.World.Assets.LoadSceneAsync(SceneAddresses.Loading);
            for (int i = 0; i < Frames; i++)
            {
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
                live.Add(GameStateHash.Compute(game.World));
                // Each load starts the recording over: what it held before is the session's, not the next replay's.
                long now = capture.RecordedBytes;
                // A drop in size means a load has emptied the recording, so what it held goes to
                // the total. Sizes of 100, 500, 80 and 200 add 500 at the drop and 200 after the
                // loop: 700 recorded, with 500 the most held.
                if (now < held) recorded += held;
                held = now;
                mostHeld = Math.Max(mostHeld, held);
            }
            recorded += held;
            replay = ReplayFile.Read(capture.LastStored!);
            size = new FileInfo(capture.LastStored!).Length;
            storedRuns = stores;
        }

        Assert.True(storedRuns >= 5, $"{storedRuns} runs stored: the session needs several");
        // The recording never held more than a run and the menu before it, nor does the replay: not the session's input.
        Assert.True(mostHeld * 3 < recorded, $"the recording held up to {mostHeld} bytes of the session's {recorded}");
        // The 8 KB allow for what the file holds beside the recorded input, such as its header and
        // the carried saves.
        Assert.True(size < mostHeld + 8 * 1024, $"the replay holds {size} bytes; a load and a run took at most {mostHeld}");
        Assert.Equal(SceneAddresses.Main, replay.Start.Scene.Address);

        // Watched in a fresh world on the saves it carries, it plays the run again from that load, frame for frame.
        using var again = new GameHarness(replay.Input.Seed!.Value, files: replay.Files);
        again.Host.Clock.Advance(replay.Start.Scene.ClockNow);
        GameScenes.Watch(again.World, GameHarness.Assets, replay);
        int first = replay.Start.Scene.FrameCount;
        // Guards the test's own premise: a load early in the session would prove nothing about a
        // late run.
        Assert.True(first > Frames / 2, $"the last run's load came at frame {first}");
        // No frame has been played in the new world yet, so it is compared with the hash of the
        // last live frame before the first recorded one.
        Assert.True(live[first - 1] == GameStateHash.Compute(again.World), "the scene load itself differs");
        var player = new InputScriptPlayer(replay.Input, again.World, _ => []);
        // The end frame is included because the script's quit stands on it; stopping one short
        // would leave QuitRequested false.
        for (int f = 0; f <= replay.RunEndFrame; f++)
        {
            again.Host.FrameSeconds = player.NextFrameSeconds();
            again.Frames(1);
            Assert.True(live[first + f] == GameStateHash.Compute(again.World), $"the replay left the session {f} frames after the load (run {replay.RunStartFrame}-{replay.RunEndFrame})");
        }
        Assert.True(player.QuitRequested);
    }

    [Fact]
    public void A_run_whose_replay_would_pass_the_cap_is_not_stored_and_the_maps_best_stays_watchable()
    {
        using var game = new GameHarness(seed: 21);
        var library = new ReplayLibrary(game.DataPath);
        var stores = 0;
        // No scene load happens between the two runs below, so the second one's replay has to hold
        // the input of both, and that is what takes it past this small cap.
        using var capture = new ReplayCapture(game.World, library, () => "run" + stores++, startRun: true,
            maxBytes: 8 * 1024);
        GameScenes.Register(game.World, GameHarness.Assets, new SceneOptions(StartRun: true, Autoplay: true));
        game.World.Assets.LoadSceneAsync(SceneAddresses.Loading);
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
            }
        }
        Play(120);
        RunReplayMarks.Of(game.World).Ended(3, 0);
        Assert.NotNull(capture.LastStored);
        // Kept as text, so that the check below covers the whole file and not only its score.
        var best = File.ReadAllText(library.BestOf(0)!);

        // The bot's aim writes the pointer most frames: the session soon holds more than the cap.
        RunReplayMarks.Of(game.World).Started();
        Play(1500);
        RunReplayMarks.Of(game.World).Ended(9, 0);

        // A score of 9 would have beaten the stored 3, so an unchanged file shows that the cap
        // stopped the best from being replaced as well.
        Assert.Equal(best, File.ReadAllText(library.BestOf(0)!));
        Assert.Single(library.Runs());
        Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The run's replay is not stored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_that_cannot_be_stored_is_reported_once_in_the_log_and_play_goes_on()
    {
        using var game = new GameHarness(seed: 5);
        // A file where the replays folder would go.
        File.WriteAllText(Path.Combine(game.DataPath, "replays"), "");
        using var capture = new ReplayCapture(game.World, new ReplayLibrary(game.DataPath), () => "run", startRun: true);
        game.OpenMainScene(new SceneOptions(StartRun: true));
        RunReplayMarks.Of(game.World).Started();
        game.Frames(30);
        RunReplayMarks.Of(game.World).Ended(4, 0);
        Assert.Null(capture.LastStored);
        // One more frame after the failure shows that recording and play still run, and gives a
        // second warning the chance to appear.
        capture.BeginFrame(game.Host.FrameSeconds);
        game.Frames(1);
        var warning = Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The run's replay could not be stored: ", StringComparison.Ordinal));
        Assert.Equal(Headlong.Engine.Diagnostics.LogLevel.Warning, warning.Level);
    }

    [Theory]
    [InlineData("while recording")]
    [InlineData("reading its size")]
    [InlineData("at the run's end")]
    [InlineData("at the scene load")]
    public void A_scratch_file_whose_disk_fills_costs_its_run_the_replay_never_the_game_and_the_next_load_records_afresh(string when)
    {
        using var game = new GameHarness(seed: 21);
        // Each scratch the capture opens is kept here, so the test can fill the first one and
        // count how often a new one was needed.
        var scratches = new List<FillingScratch>();
        game.RegisterGame(new SceneOptions(StartRun: true, Autoplay: true));
        using var capture = new ReplayCapture(game.World, new ReplayLibrary(game.DataPath), () => "run" + scratches.Count, startRun: true,
            openScratch: () =>
            {
                var scratch = new FillingScratch();
                scratches.Add(scratch);
                return scratch;
            });
        game.OpenMainScene();
        var live = new List<ulong>();
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                capture.BeginFrame(game.Host.FrameSeconds);
                game.Frames(1);
                live.Add(GameStateHash.Compute(game.World));
            }
        }
        Play(600);
        // Exactly one has been opened by now; Single would throw if the opening load had used up
        // another.
        var first = scratches.Single();
        // The disk fills for a while and has room again: what was written after the hole must not make a replay either.
        switch (when)
        {
            case "while recording":
                first.Full = true;
                Play(100);
                first.Full = false;
                Play(100);
                break;
            case "reading its size":
                first.Full = true;
                // The value is thrown away but the read matters: asking for the size while the
                // disk is full must end this recording, as a failed write does.
                _ = capture.RecordedBytes;
                first.Full = false;
                Play(100);
                break;
            // Still full when the run ends, so the failure first shows up in storing it. The
            // fourth case does nothing here, because its disk fills only after the run is stored.
            case "at the run's end":
                first.Full = true;
                break;
        }
        // The result is read before the disk is filled for the load, so the two failures cannot be
        // mixed up.
        RunReplayMarks.Of(game.World).Ended(5, 0);
        var stored = capture.LastStored;
        // In every case the load meets a full scratch and cannot empty it for reuse.
        first.Full = true;
        game.World.Assets.Open(SceneAddresses.MainRetry);

        var warnings = game.Log.Entries.Where(e => e.Level != Headlong.Engine.Diagnostics.LogLevel.Info).ToList();
        if (when == "at the scene load")
        {
            // The run before the load was whole: it is stored; the load's truncation of the full scratch loses nothing.
            Assert.NotNull(stored);
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Null(stored);
            var warning = Assert.Single(warnings);
            Assert.Equal(Headlong.Engine.Diagnostics.LogLevel.Warning, warning.Level);
            Assert.StartsWith("The run's replay is not stored: the recording stopped at frame ", warning.Message);
            // The text is the message of FillingScratch's exception, so the player's log names the
            // cause and not only the loss.
            Assert.EndsWith("No space left on device", warning.Message);
        }
        // The load recorded on in a new scratch, so nothing of the broken one can reach the next run's replay.
        Assert.Equal(2, scratches.Count);
        int load = live.Count;
        // Adds the world as the load left it, which no frame has hashed. So live[load] is the load
        // itself and live[load + 1 + f] the world after frame f, one place further on than in the
        // tests without this entry.
        live.Add(GameStateHash.Compute(game.World));
        Play(300);
        RunReplayMarks.Of(game.World).Ended(7, 0);
        var replay = ReplayFile.Read(capture.LastStored!);
        Assert.Equal((SceneAddresses.MainRetry, load, 300), (replay.Start.Scene.Address, replay.Start.Scene.FrameCount, replay.RunEndFrame));

        using var again = new GameHarness(replay.Input.Seed!.Value, files: replay.Files);
        again.Host.Clock.Advance(replay.Start.Scene.ClockNow);
        GameScenes.Watch(again.World, GameHarness.Assets, replay);
        // Compared before any input is played, so that a difference in loading is not blamed on
        // the first frame.
        Assert.True(live[load] == GameStateHash.Compute(again.World), "the scene load itself differs");
        var player = new InputScriptPlayer(replay.Input, again.World, _ => []);
        for (int f = 0; f < replay.RunEndFrame; f++)
        {
            again.Host.FrameSeconds = player.NextFrameSeconds();
            again.Frames(1);
            Assert.True(live[load + 1 + f] == GameStateHash.Compute(again.World), $"the replay left the run {f} frames after the load");
        }
    }

    /// <summary>A scratch file on a disk that fills while told to: its writes and truncations fail as they do then.</summary>
    private sealed class FillingScratch : MemoryStream
    {
        /// <summary>
        /// Only calls made while this is set fail; bytes written earlier stay readable, as on a
        /// real disk.
        /// </summary>
        public bool Full;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// A caller may write through either overload, so both have to refuse.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer);
        }

        /// <summary>
        /// Emptying the scratch at a scene load goes through here, so that step can fail too.
        /// </summary>
        public override void SetLength(long value)
        {
            if (Full) throw new IOException("No space left on device");
            base.SetLength(value);
        }
    }

    /// <summary>Stores held back, as on a disk that takes its time, until the test lets them go.</summary>
    private sealed class HeldStores : IDisposable
    {
        /// <summary>
        /// Once set, the gate stays open, so a second run's store goes straight through without
        /// another Release.
        /// </summary>
        private readonly ManualResetEventSlim _gate = new();

        /// <summary>
        /// The wait happens on a pool thread, which leaves the game's frames running while the
        /// store is held.
        /// </summary>
        public Task Start(Action store) => Task.Run(() =>
        {
            _gate.Wait();
            store();
        });

        public void Release() => _gate.Set();

        public void Dispose()
        {
            // Opens the gate first, so a store still waiting when a test fails early is not left
            // blocked for good.
            _gate.Set();
            _gate.Dispose();
        }
    }
}

/// <summary>
/// Follows the watch buttons from click to request. The game-over tests end a run and store it as a
/// real one, while the menu tests write a best-run file by hand. TakeWatchRequest hands over the
/// pending request once, so a null afterwards means nothing more was asked for.
/// </summary>
public class ReplayButtonTests
{
    /// <summary>A run of 6 points ended on the game-over panel, recorded as the program records it.</summary>
    private static ReplayCapture EndRunOfSix(GameHarness game)
    {
        game.RegisterGame(new SceneOptions(StartRun: true));
        // Created between registering the scenes and opening the main one, so that it sees the
        // load. The caller owns it and disposes it.
        var capture = new ReplayCapture(game.World, new ReplayLibrary(game.DataPath), () => "run", startRun: true);
        game.OpenMainScene();
        game.Frames(120);
        var manager = game.World.FindObjectOfType<Headlong.Game.Flow.GameOverManager>()!;
        // The points are set both in the run and in the stored Score preference, so the two agree
        // when the panel opens. Starting the coroutine directly then ends the run at exactly 6,
        // without playing to a loss.
        game.Run.Score = 6;
        PreferenceKeys.Score.Write(game.World.Prefs, 6);
        manager.StartCoroutine(manager.CrossFadeRestartLevel());
        // Gives the coroutine time to run through to the panel; a click before that would find no
        // button.
        game.Seconds(2);
        return capture;
    }

    [Fact]
    public void The_game_over_panel_stores_the_run_and_its_replay_button_credits_the_coins_before_asking_for_it()
    {
        using var game = new GameHarness();
        using var capture = EndRunOfSix(game);

        Assert.NotNull(capture.LastStored);
        var best = ReplayLibrary.BestOfCurrentMap(game.World);
        Assert.Equal(6, ReplayFile.Read(best!).Score);
        game.Click(GameOverPanelBuilder.Names.WatchBest);
        // Taking the request clears it, which is why the null after the second press shows that no
        // new one was made.
        using (var watch = RunReplayMarks.Of(game.World).TakeWatchRequest())
            Assert.Equal(best, watch?.Source);
        Assert.Equal(6, SaveLoadSystem.Decode<int>(File.ReadAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins))));
        // A second press neither credits again nor asks again.
        game.Click(GameOverPanelBuilder.Names.WatchBest);
        Assert.Null(RunReplayMarks.Of(game.World).TakeWatchRequest());
    }

    /// <summary>A file where the watch's scratch folder goes: to the game, as a data folder it cannot write in.</summary>
    private static void BlockScratch(GameHarness game) =>
        File.WriteAllText(Path.Combine(new ReplayLibrary(game.DataPath).Folder, ReplayLibrary.WatchingPrefix + Environment.ProcessId), "");

    [Fact]
    public void A_best_run_with_nowhere_to_play_is_not_asked_for_the_panel_says_why_and_home_still_credits()
    {
        using var game = new GameHarness();
        using var capture = EndRunOfSix(game);
        Assert.NotNull(capture.LastStored);
        // Comes after the run is stored, because the blocking file goes into the library's folder,
        // which exists only once something has been stored.
        BlockScratch(game);

        game.Click(GameOverPanelBuilder.Names.WatchBest);

        Assert.Null(RunReplayMarks.Of(game.World).TakeWatchRequest());
        Assert.Equal(GameText.ReplayNoScratch.Persian, game.World.Find(GameOverPanelBuilder.Names.ReplayNote)!.GetComponent<Headlong.Engine.Ui.Label>()!.Text);
        Assert.False(game.IsShown(GameOverPanelBuilder.Names.WatchBest));
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("no scratch copy of its saves could be made"));
        var coins = SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins);
        // Before the first credit there may be no coins file, and that counts as 0.
        int Coins() => File.Exists(coins) ? SaveLoadSystem.Decode<int>(File.ReadAllBytes(coins)) : 0;
        Assert.True(Coins() == 0, "the run was credited for a replay that was not shown");
        // The failed watch left the run uncredited, so leaving by Home must still pay its 6 coins,
        // once.
        game.Click(GameOverPanelBuilder.Names.Home);
        Assert.Equal(6, Coins());
    }

    public static TheoryData<string, string> Unwatchable => new()
    {
        { "damaged", GameText.ReplayDamaged.Persian },
        { "other version", GameText.ReplayOtherSimulation.Persian },
        { "nowhere to play", GameText.ReplayNoScratch.Persian },
    };

    [Theory]
    [MemberData(nameof(Unwatchable))]
    public void The_menu_hides_a_best_run_it_cannot_show_and_says_why(string fault, string said)
    {
        using var game = new GameHarness();
        // A player who has been through the tutorial: the replay button is on.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.RegisterGame();
        game.LoadMainScene();
        game.Seconds(3);
        var library = new ReplayLibrary(game.DataPath);
        Directory.CreateDirectory(library.Folder);
        var text = ReplayTests.Sample(map: 0).Write();
        // The first fault puts extra characters before the coins' data, so the save no longer
        // decodes and has no mark to excuse it. The second changes only the version line. The last
        // leaves the file whole, since its fault lies in the folder.
        text = fault switch
        {
            "damaged" => text.Replace("# file rich.kelto ", "# file rich.kelto AAAA"),
            "other version" => text.Replace($"# simulation {SimulationVersion.Current}\n", "# simulation 0\n"),
            _ => text,
        };
        File.WriteAllText(library.BestPath(0), text);
        // The menu has to see another index for a frame, or it would go on showing what it found
        // before the file was written.
        game.Managers.MapManager!.mapIndex = -5;
        game.Frames(1);
        game.Managers.MapManager!.mapIndex = 0;
        game.Frames(1);
        // Nowhere to play shows only once the run is asked for.
        if (fault == "nowhere to play")
        {
            // The file itself is sound, so the button shows at first; it is the click, with the
            // scratch folder blocked, that has to hide it.
            Assert.True(game.IsShown(MainMenuBuilder.Names.WatchBest));
            BlockScratch(game);
            game.Click(MainMenuBuilder.Names.WatchBest);
        }

        Assert.False(game.IsShown(MainMenuBuilder.Names.WatchBest));
        Assert.Equal(said, game.World.Find(MainMenuBuilder.Names.ReplayNote)!.GetComponent<Headlong.Engine.Ui.Label>()!.Text);
        Assert.Null(RunReplayMarks.Of(game.World).TakeWatchRequest());
    }

    [Fact]
    public void The_menus_replay_button_shows_only_with_a_best_run_of_the_map_and_asks_for_it()
    {
        using var game = new GameHarness();
        // A player who has been through the tutorial: the shop and the replay button are on.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.RegisterGame();
        game.LoadMainScene();
        game.Seconds(3);
        // With no best run stored yet, the button stays hidden even though the tutorial is done.
        Assert.False(game.IsShown(MainMenuBuilder.Names.WatchBest));

        var library = new ReplayLibrary(game.DataPath);
        Directory.CreateDirectory(library.Folder);
        void ShowMapAgain()
        {
            // The folder is read again when the map on show changes.
            game.Managers.MapManager!.mapIndex = -5;
            game.Frames(1);
            game.Managers.MapManager!.mapIndex = 0;
            game.Frames(1);
        }
        // A file that exists but cannot be parsed must count as no best run, with the reason in
        // the log.
        File.WriteAllText(library.BestPath(ReplayLibrary.CurrentMapId(game.World)), "not a replay");
        ShowMapAgain();
        Assert.False(game.IsShown(MainMenuBuilder.Names.WatchBest));
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("cannot be shown"));

        File.WriteAllText(library.BestPath(ReplayLibrary.CurrentMapId(game.World)), ReplayTests.Sample(map: 0).Write());
        ShowMapAgain();
        Assert.True(game.IsShown(MainMenuBuilder.Names.WatchBest));
        game.Click(MainMenuBuilder.Names.WatchBest);
        using var watch = RunReplayMarks.Of(game.World).TakeWatchRequest();
        // The request has to name the map's best file itself, the one written above for map 0.
        Assert.Equal(library.BestPath(0), watch?.Source);
    }
}
