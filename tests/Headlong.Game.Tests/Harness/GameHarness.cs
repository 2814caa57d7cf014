using Headlong.Engine.Analytics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;

namespace Headlong.Game.Tests.Harness;

/// <summary>
/// A headless game on a manual clock with a seeded random source and its own data folder, its static run
/// state started fresh. Step by frames or seconds, then assert on the scene, files, sounds and events.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private static readonly Lazy<GameAssets> SharedAssets = new(GameAssets.LoadDefault);

    public GameHarness(int seed = 7, IFilePicker? filePicker = null)
    {
        RunState.ResetForNewProcess();
        DataPath = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost(new WorldOptions { Seed = seed, Log = Log, Analytics = Analytics, DataPath = DataPath, FilePicker = filePicker ?? new RecordingFilePicker() });
    }

    public static GameAssets Assets => SharedAssets.Value;
    public HeadlessHost Host { get; }
    public World World => Host.World;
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

    public void Frames(int count) => Host.Frame(count);
    public void Seconds(double seconds) => Host.Step(seconds);

    public void Dispose()
    {
        RunState.ResetForNewProcess();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}
