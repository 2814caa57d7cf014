using Headlong.Engine.Analytics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;

namespace Headlong.Game.Tests.Harness;

/// <summary>
/// A headless game on a manual clock with a seeded random source and its own data folder; its run values and
/// managers are its world's, so harnesses share nothing. Step by frames or seconds, then assert on the scene, files, sounds and events.
/// </summary>
public sealed class GameHarness : IDisposable
{
    // Loaded once per test thread: their caches (sounds read, tiles made) are a single world's, not made for two
    // tests at once; tests on one thread follow one another and share them as the program's scenes do.
    private static readonly ThreadLocal<GameAssets> SharedAssets = new(GameAssets.LoadDefault);

    /// <param name="files">Files the data folder holds before the world opens it (a replay's saves), by name.</param>
    public GameHarness(int seed = 7, IFilePicker? filePicker = null, IReadOnlyDictionary<string, byte[]>? files = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        foreach (var (name, bytes) in files ?? new Dictionary<string, byte[]>())
            File.WriteAllBytes(Path.Combine(DataPath, name), bytes);
        Host = new HeadlessHost(new WorldOptions { Seed = seed, Log = Log, Analytics = Analytics, DataPath = DataPath, FilePicker = filePicker ?? new RecordingFilePicker() });
    }

    public static GameAssets Assets => SharedAssets.Value;
    public HeadlessHost Host { get; }
    public World World => Host.World;
    /// <summary>The run's values of this harness's world.</summary>
    public RunValues Run => World.Run();
    /// <summary>The managers of this harness's loaded scene.</summary>
    public SceneManagers Managers => World.Managers();
    public RecordingLog Log { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public string DataPath { get; }

    private bool _registered;

    /// <summary>Registers the game's scenes and templates by address, as the program does at start; once per harness.</summary>
    public void RegisterGame(SceneOptions? options = null)
    {
        if (_registered) return;
        _registered = true;
        GameScenes.Register(World, Assets, options ?? new SceneOptions());
    }

    /// <summary>Builds the main scene the way a load does, callbacks after wiring, with the game's addresses registered.</summary>
    public GameObject LoadMainScene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        RegisterGame(options);
        return World.Build(() => Level1Scene.Build(World, Assets, options));
    }

    /// <summary>Loads the main scene at once through the loader, as the program's loads do: a replay recording starts there.</summary>
    public void OpenMainScene(SceneOptions? options = null)
    {
        RegisterGame(options);
        World.Assets.Open(SceneAddresses.Main);
    }

    public void Frames(int count) => Host.Frame(count);
    public void Seconds(double seconds) => Host.Step(seconds);

    private bool _errorsExpected;

    /// <summary>Says this test makes the game log errors on purpose; otherwise an error logged fails it at the end.</summary>
    public void ExpectErrors() => _errorsExpected = true;

    public void Dispose()
    {
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        if (!_errorsExpected && errors.Count > 0)
            throw new Xunit.Sdk.XunitException("The game logged errors: " + string.Join(Environment.NewLine, errors));
        // A state or trigger a caller names and its controller lacks is only a warning in play: here it fails.
        var unknownNames = Log.Entries.Where(e => e.Message.Contains(" has no animation state ") || e.Message.Contains(" has no trigger "))
            .Select(e => e.Message).ToList();
        if (unknownNames.Count > 0)
            throw new Xunit.Sdk.XunitException("The game asked for animation names its controllers lack: " + string.Join(Environment.NewLine, unknownNames));
    }
}
