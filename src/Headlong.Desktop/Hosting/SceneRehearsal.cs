using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;
using Headlong.Game.Core;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The game's first two scenes, built once in a world of their own on a worker from before the window opens: the
/// loading screen and the scene after it are built and run for a frame there, so their code is ready when the
/// real world builds them, and the next scene's art is made at its real sizes, on workers, during the loading
/// screen's wait (it stays up a moment after its load by design), so the real scene's first frame finds it made.
/// The copy touches nothing of the player's: its saves and preferences are a scratch copy of the data folder's,
/// its log, analytics, sound and file chooser are dummies, and it is never drawn. Its run values, managers and
/// run marks are its own world's, so nothing it does reaches the real world's.
/// </summary>
public sealed class SceneRehearsal : IDisposable
{
    /// <summary>The scene after the loading screen; the loading screen's is 1.</summary>
    const int NextScene = 2;

    readonly Task<World?> _built;
    readonly Action<string> _log;
    string? _scratch;
    World? _world;
    bool _joined;

    SceneRehearsal(Action<World> build, int seed, Func<Dictionary<string, byte[]>> saves, Action<string> log)
    {
        _log = log;
        var built = new TaskCompletionSource<World?>();
        _built = built.Task;
        // A thread of its own: the pool's are busy with the other start-up work, and this is the longest of it. It is
        // started from the pool, as starting a thread waits until it runs, a wait a busy machine would put before the window.
        ThreadPool.UnsafeQueueUserWorkItem(_ => new Thread(() =>
        {
            try
            {
                // A new folder of its own, private to this user: the copy of the saves is nobody else's to read.
                _scratch = Directory.CreateTempSubdirectory("headlong-rehearsal-").FullName;
                built.SetResult(Build(build, seed, saves(), _scratch));
            }
            catch (Exception e) { built.SetException(e); }
        }) { IsBackground = true, Name = "scenes made ahead" }.Start(), null);
    }

    /// <param name="build">What the real world is built with.</param>
    /// <param name="seed">The real world's seed, so the copy draws the same tiles and picks.</param>
    /// <param name="saves">The data folder's files as the game starts on them (read on the worker).</param>
    /// <remarks>Where no scratch folder can be made, the log says so and the scenes are made as they always were.</remarks>
    public static SceneRehearsal Start(Action<World> build, int seed, Func<Dictionary<string, byte[]>> saves, Action<string> log) =>
        new(build, seed, saves, log);

    /// <summary>True once the worker is done, made or not.</summary>
    public bool Built => _built.IsCompleted;

    static World? Build(Action<World> build, int seed, Dictionary<string, byte[]> saves, string scratch)
    {
        foreach (var (name, bytes) in saves)
            File.WriteAllBytes(Path.Combine(scratch, name), bytes);
        var clock = new ManualClock();
        var world = new World(new WorldOptions { Clock = clock, Seed = seed, DataPath = scratch, AudioBackend = NullAudioBackend.Instance });
        build(world);
        // Long steps carry it through the loading screen's wait; a frame of the next scene then lays it out.
        for (int i = 0; i < 30 && world.SceneGeneration < NextScene; i++)
        {
            clock.Advance(0.1);
            world.RunFrame();
        }
        if (world.SceneGeneration < NextScene)
        {
            world.ClearScene();
            return null;
        }
        clock.Advance(1 / 60.0);
        world.RunFrame();
        return world;
    }

    /// <summary>
    /// Waits for the worker. A failure costs only time (the real scenes are made as they always were) and is logged.
    /// </summary>
    void Join()
    {
        if (_joined) return;
        _joined = true;
        try
        {
            _world = _built.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            _log($"The next scene was not made ahead: {e.Message}");
        }
    }

    /// <summary>The next scene's art made at the sizes it will be drawn at in this window; then the copy is let go.</summary>
    public void PrepareArt(DesktopServices services, Letterbox box)
    {
        Join();
        if (_world is not { } world) return;
        try
        {
            // Made on workers while the wait goes on; the real scene's first frame makes what is not done by then.
            services.Ui.Prepare(world, box, waitForShown: false);
            services.World.Prepare(world, waitForShown: false);
        }
        catch (Exception e)
        {
            _log($"The next scene's art was not made ahead: {e.Message}");
        }
        finally
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        Join();
        if (_world is { } world)
        {
            _world = null;
            try { world.ClearScene(); }
            catch (Exception e) { _log($"The scene made ahead was not cleared: {e.Message}"); }
        }
        if (_scratch is not { } scratch) return;
        _scratch = null;
        try { Directory.Delete(scratch, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
