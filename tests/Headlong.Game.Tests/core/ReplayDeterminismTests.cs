using Headlong.Engine.Input;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Core;

/// <summary>
/// A session replays exactly from its input: the same script gives the same world state on every frame,
/// and a recording of a bot's run, replayed without the bot, gives the run again. A change that makes runs
/// diverge — an unseeded random, an iteration over a hash set, a wall-clock read — fails here.
/// </summary>
public class ReplayDeterminismTests
{
    private static readonly InputScriptFile.Vocabulary Words = ReplayFile.RecordedWords;

    private const string Fixed = """
        seed 5
        0 pointer 900 300
        90 press Jump
        91 release Jump
        200 press Slide
        203 release Slide
        240 press Shot
        240 press Pointer
        260 pointer 1100 200
        261 release Shot
        261 release Pointer
        300 dt 0.025
        330 press Jump
        331 release Jump
        420 dt 0.0125
        500 press SlowMotion
        560 release SlowMotion
        700 quit
        """;

    private sealed record Session(List<ulong> Hashes, int Deaths, int GameOvers);

    /// <summary>Runs the game from its loading scene for <paramref name="frames"/> frames and returns the state hash of each.</summary>
    private static List<ulong> Run(int seed, int frames, InputScriptFile? script, bool autoplay, StringWriter? record = null, bool startRun = true) =>
        Play(seed, frames, script, autoplay, record, startRun).Hashes;

    private static Session Play(int seed, int frames, InputScriptFile? script, bool autoplay, StringWriter? record, bool startRun)
    {
        using var game = new GameHarness(seed);
        var world = game.World;
        var player = script is null ? null : new InputScriptPlayer(script, world, _ => []);
        using var recorder = record is null ? null : new InputScriptRecorder(world.Input, record, seed, SimulationVersion.Current);
        // Past the first launch's tutorial, so the session is all runs.
        PreferenceKeys.Tutorial.Write(world.Prefs, PreferenceKeys.TutorialStarted);
        GameScenes.Register(world, GameHarness.Assets, new SceneOptions(StartRun: startRun, Autoplay: autoplay));
        world.Assets.LoadSceneAsync(SceneAddresses.Loading);
        var hashes = new List<ulong>(frames);
        int deaths = 0;
        bool wasDead = false;
        for (var i = 0; i < frames && player is not { QuitRequested: true }; i++)
        {
            game.Host.FrameSeconds = player?.NextFrameSeconds() ?? InputScriptFile.DefaultFrameSeconds;
            recorder?.BeginFrame(game.Host.FrameSeconds);
            game.Host.Frame();
            hashes.Add(GameStateHash.Compute(world));
            if (game.Run.IsDead && !wasDead) deaths++;
            wasDead = game.Run.IsDead;
        }
        return new Session(hashes, deaths, game.Analytics.Events.Count(e => e.Kind == "progression"));
    }

    [Fact]
    public void Art_that_draws_at_random_never_shifts_the_run()
    {
        // The same autoplayed run, once with an extra particle system (as an art change would add) made now and then.
        static List<ulong> Session(bool moreArt)
        {
            using var game = new GameHarness(5);
            var world = game.World;
            PreferenceKeys.Tutorial.Write(world.Prefs, PreferenceKeys.TutorialStarted);
            GameScenes.Register(world, GameHarness.Assets, new SceneOptions(StartRun: true, Autoplay: true));
            world.Assets.LoadSceneAsync(SceneAddresses.Loading);
            var hashes = new List<ulong>();
            for (var i = 0; i < 1800; i++)
            {
                if (moreArt && i % 100 == 50)
                    world.Build(() => world.CreateObject("ExtraSparks").AddComponent<Engine.Rendering.ParticleSystem>()).Emit(20);
                game.Host.Frame();
                hashes.Add(Engine.Diagnostics.WorldStateHash.Compute(world, skip: o => o.Name == "ExtraSparks" || o.Name == "AutoplayBot"));
            }
            return hashes;
        }
        Assert.Equal(Session(moreArt: false), Session(moreArt: true));
    }

    [Fact]
    public void The_same_script_gives_the_same_state_on_every_frame()
    {
        var script = InputScriptFile.Parse(Fixed, Words);
        var first = Run(script.Seed!.Value, 2000, script, autoplay: false);
        var second = Run(script.Seed!.Value, 2000, script, autoplay: false);

        Assert.Equal(701, first.Count);
        Assert.Equal(first, second);
        // The input reaches the run: without it the state differs once the character first jumps.
        var idle = Run(script.Seed!.Value, 701, null, autoplay: false);
        Assert.NotEqual(first[120], idle[120]);
    }

    [Fact]
    public void A_recorded_autoplay_session_replayed_without_the_bots_matches_frame_for_frame()
    {
        // Five minutes of the whole game from the menu: runs, deaths, continues, game-over panels, the button home.
        var record = new StringWriter();
        var original = Play(11, 5 * 60 * 60, null, autoplay: true, record, startRun: false);
        var recording = InputScriptFile.Parse(record.ToString(), Words);
        var replayed = Play(11, 6 * 60 * 60, recording, autoplay: false, null, startRun: false);

        Assert.Equal(11, recording.Seed);
        Assert.True(original.Deaths > original.GameOvers && original.GameOvers >= 1,
            $"{original.Deaths} deaths and {original.GameOvers} game overs: the session needs continues and a game over");
        Assert.Equal(original.Hashes.Count, replayed.Hashes.Count);
        for (var i = 0; i < original.Hashes.Count; i++)
            Assert.True(original.Hashes[i] == replayed.Hashes[i], $"the replay left the recording at frame {i}");
        Assert.Equal((original.Deaths, original.GameOvers), (replayed.Deaths, replayed.GameOvers));
    }
}
