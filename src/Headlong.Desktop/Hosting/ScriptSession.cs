using Headlong.Desktop.CommandLine;
using System.Globalization;
using Headlong.Desktop.Input;
using Headlong.Engine.Hosting;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// What --script, --record and --state-hash add to a session: the script read before the first frame,
/// fed into the world's input, the session's input written as it happens, and the state hash printed.
/// Both hosts drive it the same way: <see cref="NextFrameSeconds"/> before a frame, <see cref="EndFrame"/>
/// after it.
/// </summary>
public sealed class ScriptSession : IDisposable
{
    private readonly CommandLineOptions _options;
    private InputScriptPlayer? _player;
    private InputScriptRecorder? _recorder;
    private World? _world;
    private string? _failureShot;

    private readonly TextWriter? _recordTo;

    private ScriptSession(CommandLineOptions options, InputScriptFile? script, TextWriter? recordTo)
    {
        _options = options;
        Script = script;
        _recordTo = recordTo;
    }

    public InputScriptFile? Script { get; }

    /// <summary>The run's seed: the command line's, else the script's, else the fallback.</summary>
    public int Seed(int fallback) => _options.Seed ?? Script?.Seed ?? fallback;

    /// <summary>Why the script cannot be played here: recorded by another simulation version. Null when it can.</summary>
    public string? SimulationMismatch =>
        Script?.Simulation is int recorded ? SimulationVersion.Mismatch(recorded, _options.ScriptPath!) : null;

    /// <summary>Devices feed the world unless the script is the only input.</summary>
    public bool DevicesFeed => !_options.ScriptOnly;

    /// <summary>
    /// Reads the script and opens the recording's file; a script that cannot run, or a file that cannot take the
    /// recording, throws <see cref="InputScriptFormatException"/>, so either is said before the first frame.
    /// </summary>
    public static ScriptSession Open(CommandLineOptions options, bool window)
    {
        InputScriptFile? script = null;
        if (options.ScriptPath is { } path)
        {
            script = InputScriptFile.Load(path, Vocabulary(window));
            if (options.Daily is not null && script.Events.FirstOrDefault(e => e.Verb == InputScriptVerb.Today) is { Verb: InputScriptVerb.Today } day)
                throw new InputScriptFormatException($"{path}:{day.Line}: the script says what day it is; it cannot be played with --daily");
        }
        TextWriter? recordTo = null;
        if (options.RecordPath is { } record)
        {
            try { recordTo = InputScriptRecorder.OpenFile(record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InputScriptFormatException($"{record}: the session cannot be recorded there ({e.Message})");
            }
        }
        return new ScriptSession(options, script, recordTo);
    }

    /// <summary>The day fed to the world: --daily's, else the UTC clock's; none where the script says the day itself.</summary>
    public SessionDay Day() =>
        new(_options.Daily, Script?.Events.Any(e => e.Verb == InputScriptVerb.Today) == true, () => DateTime.UtcNow);

    /// <summary>The press of the daily button --daily asks for, or null.</summary>
    public DailyLaunch? DailyLaunch() => _options.Daily is null ? null : new DailyLaunch();

    private static InputScriptFile.Vocabulary Vocabulary(bool window) =>
        new(InputBindings.ButtonNames, InputBindings.KeyNames, CanScreenshot: window, IsObjectName: ScriptNames.IsKnown);

    /// <summary>
    /// Hooks the world's input; call once the world exists and before its first frame. With a window,
    /// <paramref name="screenshot"/> saves the frame being drawn, and a failed click saves its frame into
    /// the data folder.
    /// </summary>
    public void Attach(World world, Action<string>? screenshot)
    {
        _world = world;
        if (Script is not null)
        {
            _player = new InputScriptPlayer(Script, world, InputBindings.ButtonsOfKey) { Screenshot = screenshot };
            if (screenshot is not null)
            {
                _player.Failed = frame =>
                {
                    _failureShot = Path.Combine(world.DataPath, $"script-failure-frame-{frame}.png");
                    screenshot(_failureShot);
                };
            }
        }
        if (_recordTo is not null)
            _recorder = new InputScriptRecorder(world.Input, _recordTo, world.Seed, SimulationVersion.Current);
    }

    /// <summary>The coming frame's time step: the script's when there is one, else what the host measured.</summary>
    public double NextFrameSeconds(double measured)
    {
        double seconds = _player?.NextFrameSeconds() ?? measured;
        _recorder?.BeginFrame(seconds);
        return seconds;
    }

    /// <summary>
    /// Prints the hash when due. Returns the exit code when the script ends the session, else null. Without
    /// a window a script also ends the session once its last line has run, unless --frames says how long.
    /// </summary>
    public int? EndFrame(TextWriter output, bool window)
    {
        var world = _world!;
        int frame = world.Time.FrameCount - 1;
        if (_options.StateHashEvery is int every && frame % every == 0)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frame} state {GameStateHash.Compute(world):x16}"));
        if (_player is { Failure: { } failure })
        {
            Console.Error.WriteLine(_failureShot is null
                ? $"headlong: {_options.ScriptPath}: {failure}"
                : $"headlong: {_options.ScriptPath}: {failure} (that frame is in {_failureShot})");
            return 3;
        }
        if (_player is { QuitRequested: true })
            return 0;
        // The recording asked for is not being made: said, and the session ends short of what was asked.
        if (_recorder?.Failure is { } lost)
        {
            Console.Error.WriteLine($"headlong: {_options.RecordPath}: {lost}");
            return 1;
        }
        return !window && _options.Frames is null && _player is { Finished: true } ? 0 : null;
    }

    /// <summary>
    /// The recording of every finished run into the data folder's replays, named by the time it was stored.
    /// </summary>
    public static ReplayCapture CaptureRuns(World world, string dataPath, CommandLineOptions options) =>
        new ReplayCapture(world, new ReplayLibrary(dataPath),
            () => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture), options.Run);

    public void Dispose()
    {
        if (_recorder is not null) _recorder.Dispose();
        else _recordTo?.Dispose();
    }
}
