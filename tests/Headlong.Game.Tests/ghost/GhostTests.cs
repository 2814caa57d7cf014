using System.Numerics;
using Headlong.Engine.Diagnostics;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Flow;
using Headlong.Game.Ghost;
using Headlong.Game.Progress;
using Headlong.Game.Progress.Replays;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Ghost;

/// <summary>
/// The ghost of the best run: a run that becomes its map's best leaves its ghost beside its replay, the next run on
/// that map races it (the same seed and bot run the very same run, so the ghost must run exactly where the character
/// does, pose and all, and the line under the score must say it is even), and with the ghost on or off every frame
/// hashes the same. A ghost file that is damaged or not of the stored best run is refused with a log line, and no
/// ghost runs.
/// </summary>
public class GhostTests
{
    private const int Seed = 11;
    private const int RecordedFrames = 1200;

    /// <summary>A bot's run of <see cref="RecordedFrames"/> frames ended on the game-over panel, recorded as the program records it; returns its replays folder.</summary>
    private static string RecordBestRun(GameHarness game)
    {
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.RegisterGame(new SceneOptions(StartRun: true, Autoplay: true));
        using var capture = new ReplayCapture(game.World, new ReplayLibrary(game.DataPath), () => "run", startRun: true);
        game.OpenMainScene(new SceneOptions(StartRun: true, Autoplay: true));
        for (var i = 0; i < RecordedFrames; i++)
        {
            capture.BeginFrame(game.Host.FrameSeconds);
            game.Frames(1);
        }
        var manager = game.World.FindObjectOfType<GameOverManager>()!;
        manager.StartCoroutine(manager.CrossFadeRestartLevel());
        game.Frames(1);
        Assert.NotNull(capture.LastStored);
        return new ReplayLibrary(game.DataPath).Folder;
    }

    /// <summary>
    /// One frame, once the ghost's read on its worker is done: the manual clock runs a frame in microseconds, so a read
    /// slowed by a busy machine would otherwise cost the run a different number of frames from one test run to the next.
    /// </summary>
    private static void FrameAfterRead(GameHarness game, GhostRunner runner)
    {
        Assert.True(SpinWait.SpinUntil(() => !runner.Reading, TimeSpan.FromSeconds(60)), "the ghost's file was never read");
        game.Frames(1);
    }

    private sealed record Raced(List<ulong> Hashes, int GhostFrames, float WorstRoot, int FramesOff, float WorstTurn, HashSet<string> Deltas, bool LineShown);

    /// <summary>The same seed's run again on a copy of the recorded replays, the ghost switched on or off.</summary>
    private static Raced Race(string replays, bool ghostOn, int frames, Action<GameHarness>? alter = null)
    {
        using var game = new GameHarness(seed: Seed);
        CopyFolder(replays, new ReplayLibrary(game.DataPath).Folder);
        alter?.Invoke(game);
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        if (!ghostOn) PreferenceKeys.EffectsOff.Write(game.World.Prefs, EffectSwitches.Ghost);
        game.OpenMainScene(new SceneOptions(StartRun: true, Autoplay: true));
        var player = game.World.FindObjectOfType<Headlong.Game.Player.PlayerManager>()!.GameObject;
        var runner = game.World.FindObjectOfType<GhostRunner>()!;
        var arm = player.Transform.FindDeep(PlayerFigure.GunArm)!;
        var ghostArm = runner.parts[PlayerFigure.GunArm];
        var hashes = new List<ulong>(frames);
        int ghostFrames = 0, framesOff = 0;
        float worstRoot = 0, worstTurn = 0;
        var deltas = new HashSet<string>();
        var lineShown = false;
        for (var i = 0; i < frames; i++)
        {
            FrameAfterRead(game, runner);
            hashes.Add(GameStateHash.Compute(game.World));
            lineShown |= runner.hud!.ActiveSelf;
            // Past the best run's end the line compares with its final score, which this run goes on from.
            if (runner.hud.ActiveSelf && runner.figure!.ActiveSelf) deltas.Add(runner.delta!.Text);
            if (!runner.figure!.ActiveSelf || game.Run.IsDead) continue;
            ghostFrames++;
            var off = Vector2.Distance(runner.figure.Transform.Position2D, player.Transform.Position2D);
            worstRoot = MathF.Max(worstRoot, off);
            if (off > 0.1f) framesOff++;
            worstTurn = MathF.Max(worstTurn, MathF.Abs(Engine.Scene.Angles.DeltaAngle(ghostArm.Rotation, arm.Rotation)));
        }
        return new Raced(hashes, ghostFrames, worstRoot, framesOff, worstTurn, deltas, lineShown);
    }

    [Fact]
    public void The_best_runs_ghost_races_the_next_run_where_it_ran_and_changes_no_frame_of_play()
    {
        string replays;
        using var first = new GameHarness(seed: Seed);
        replays = RecordBestRun(first);
        var library = new ReplayLibrary(first.DataPath);
        var mapId = MapOf(replays);
        var track = GhostFile.Read(library.GhostPath(mapId), mapId, library.StoredBestScore(mapId));
        // The whole run, at the sampling rate (run time is scaled: the bot's slow motion makes it shorter than the frames' time).
        Assert.InRange(track.Duration, RecordedFrames / 60f / 2, RecordedFrames / 60f);
        // Each point made between two samples adds one of its own.
        Assert.InRange(track.Count, (int)(track.Duration * GhostTrack.SampleRate) - 2, (int)(track.Duration * GhostTrack.SampleRate) + 2 + track.FinalScore);
        Assert.Equal(first.Run.Score, track.FinalScore);
        Assert.Contains(Enumerable.Range(0, track.Count), i => (track.MarksAt(i) & GhostTrack.Marks.Shot) != 0);

        // Past the recorded run's end, so the ghost leaves the road while the run goes on.
        var on = Race(replays, ghostOn: true, RecordedFrames + 300);
        var off = Race(replays, ghostOn: false, RecordedFrames + 300);
        Assert.Equal(off.Hashes, on.Hashes);
        Assert.Equal((0, false), (off.GhostFrames, off.LineShown));
        Assert.InRange(on.GhostFrames, RecordedFrames / 2, RecordedFrames + 2);
        // The same run: the ghost is where the character is, arm and all. Between two samples it follows the line between
        // them, while physics moves the character in 0.02 s steps (five to six frames): that is up to half a step (0.08
        // units) off, and a jump's take-off has its corner cut by up to half a sample's climb (22.5 units/s over 1/60 s).
        Assert.InRange(on.WorstRoot, 0f, 0.5f);
        Assert.True(on.FramesOff < on.GhostFrames / 10, $"the ghost was off the character's place on {on.FramesOff} of {on.GhostFrames} frames");
        Assert.InRange(on.WorstTurn, 0f, 8f);
        Assert.True(on.LineShown);
        Assert.Equal(["±0"], on.Deltas);
    }

    public static TheoryData<string, Action<string, int>, string> Refused => new()
    {
        { "damaged", (path, _) => { var bytes = File.ReadAllBytes(path); bytes[^3] ^= 0x55; File.WriteAllBytes(path, bytes); }, "" },
        { "cut short", (path, _) => { var bytes = File.ReadAllBytes(path); File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); }, "cut short" },
        { "another map's", (path, map) => RewriteMap(path, map, map + 1), $"not of map" },
        { "another run's", (path, map) => RewriteScore(Path.Combine(Path.GetDirectoryName(path)!, $"best-map-{map}.replay")), "not of the stored best run" },
        { "a folder", (path, _) => { File.Delete(path); Directory.CreateDirectory(path); }, "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_ghost_that_is_damaged_or_not_of_the_stored_best_run_is_refused_and_the_run_goes_on_without_one(string what,
        Action<string, int> spoil, string reason)
    {
        using var first = new GameHarness(seed: Seed);
        var replays = RecordBestRun(first);
        var mapId = MapOf(replays);

        using var game = new GameHarness(seed: Seed);
        var folder = new ReplayLibrary(game.DataPath).Folder;
        CopyFolder(replays, folder);
        spoil(Path.Combine(folder, $"best-map-{mapId}.ghost"), mapId);
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.OpenMainScene(new SceneOptions(StartRun: true, Autoplay: true));
        var runner = game.World.FindObjectOfType<GhostRunner>()!;
        var shown = 0;
        for (var i = 0; i < 240; i++)
        {
            FrameAfterRead(game, runner);
            if (runner.figure!.ActiveSelf || runner.hud!.ActiveSelf) shown++;
        }
        Assert.True(shown == 0, $"{what}: the ghost showed on {shown} frames");
        Assert.Null(runner.Track);
        var line = Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The ghost ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("is refused", line.Message);
        Assert.Contains(reason, line.Message);
        Assert.True(game.Run.IsOnGame);
    }

    [Fact]
    public void A_ghost_that_cannot_be_stored_is_said_in_the_log_and_its_run_is_still_the_maps_best()
    {
        using var game = new GameHarness(seed: Seed);
        // A folder where the ghost would go.
        Directory.CreateDirectory(new ReplayLibrary(game.DataPath).GhostPath(0));
        var replays = RecordBestRun(game);
        game.Frames(1);
        Assert.Equal(game.Run.Score, ReplayFile.Read(Path.Combine(replays, "best-map-0" + ReplayFile.Extension)).Score);
        var line = Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The run's ghost could not be stored: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("The run's replay could not be stored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ghost_file_reads_back_as_recorded_and_refuses_every_damage()
    {
        var track = new GhostTrack(["body", "arm_front_upper"]);
        for (var i = 0; i < 90; i++)
        {
            var pose = track.Add(i / 30f, new Vector2(14 + i * 0.27f, MathF.Sin(i) * 3), i / 10, i % 7 == 0 ? GhostTrack.Marks.Up | GhostTrack.Marks.Shot : GhostTrack.Marks.Up);
            pose[0] = GhostTrack.Turn(i * 4.5f);
            pose[1] = GhostTrack.Place(0);
            pose[2] = GhostTrack.Place(3.3f + i * 0.01f);
            pose[3] = GhostTrack.Turn(270 - i);
            pose[4] = GhostTrack.Place(0.14f);
            pose[5] = GhostTrack.Place(1.62f);
        }
        using var file = new MemoryStream();
        GhostFile.Write(file, track, mapId: 2, score: 8);
        var bytes = file.ToArray();
        var read = GhostFile.Parse(bytes, 2, 8);
        Assert.Equal(track.Parts, read.Parts);
        Assert.Equal(track.Count, read.Count);
        for (var i = 0; i < track.Count; i++)
        {
            Assert.InRange(track.TimeAt(i) - read.TimeAt(i), 0f, 0.001f);
            Assert.True(Vector2.Distance(track.RootAt(i), read.RootAt(i)) < 0.004f);
            Assert.Equal((track.ScoreAt(i), track.MarksAt(i)), (read.ScoreAt(i), read.MarksAt(i)));
            for (var p = 0; p < 2; p++)
                for (var c = 0; c < GhostTrack.Channels; c++)
                    Assert.Equal(track.PoseAt(i, p, c), read.PoseAt(i, p, c));
        }

        // Every byte flipped, and every cut, is refused: never a track read in part.
        for (var at = 0; at < bytes.Length; at++)
        {
            var spoilt = (byte[])bytes.Clone();
            spoilt[at] ^= 0x20;
            Assert.Throws<InvalidDataException>(() => GhostFile.Parse(spoilt, 2, 8));
            Assert.Throws<InvalidDataException>(() => GhostFile.Parse(bytes[..at], 2, 8));
        }
        Assert.Throws<InvalidDataException>(() => GhostFile.Parse([.. bytes, 0], 2, 8));
        Assert.Contains("map 2, not of map 3", Assert.Throws<InvalidDataException>(() => GhostFile.Parse(bytes, 3, 8)).Message);
        Assert.Contains("run of 8 points", Assert.Throws<InvalidDataException>(() => GhostFile.Parse(bytes, 2, 9)).Message);
    }

    [Theory]
    [InlineData(3, "+3")]
    [InlineData(-2, "\u20132")]
    [InlineData(0, "±0")]
    [InlineData(int.MinValue, "\u20132147483648")]
    public void The_line_says_ahead_or_behind_in_figures_the_fonts_have(int ahead, string text) => Assert.Equal(text, GhostRunner.DeltaText(ahead));

    [Fact]
    public void Neither_the_tutorial_nor_a_watched_run_has_a_ghost()
    {
        using var game = new GameHarness();
        game.RegisterGame();
        game.World.Build(() => TutorialScene.Build(game.World, GameHarness.Assets, new SceneOptions()));
        Assert.Null(game.World.FindObjectOfType<GhostRunner>());
        using var watching = new GameHarness();
        watching.LoadMainScene(new SceneOptions(StartRun: true, Watching: true));
        Assert.Null(watching.World.FindObjectOfType<GhostRunner>());
        Assert.Null(RunReplayMarks.Of(watching.World).Ghost);
    }

    private static void RewriteScore(string replay)
    {
        var lines = File.ReadAllLines(replay);
        var i = Array.FindIndex(lines, l => l.StartsWith("# score ", StringComparison.Ordinal));
        lines[i] = "# score " + (int.Parse(lines[i][8..]) + 1);
        File.WriteAllLines(replay, lines);
    }

    // A ghost written again for another map, whole and checked: only its map is foreign.
    private static void RewriteMap(string ghost, int mapId, int otherMap)
    {
        var score = new ReplayLibrary(Path.GetDirectoryName(Path.GetDirectoryName(ghost))!).StoredBestScore(mapId);
        var track = GhostFile.Parse(File.ReadAllBytes(ghost), mapId, score);
        using var file = File.Create(ghost);
        GhostFile.Write(file, track, otherMap, score);
    }

    private static int MapOf(string replays) =>
        ReplayFile.Read(Path.ChangeExtension(Directory.GetFiles(replays, "best-map-*" + GhostFile.Extension).Single(), ReplayFile.Extension)).MapId;

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
