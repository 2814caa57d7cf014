using System.Globalization;
using System.Text;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// Records the whole session's input in memory from its first frame, with what the data folder held
/// before the world opened it, and stores each run that ends as a replay in the library: the session up
/// to the run's end, to be watched from the run's first frame.
/// </summary>
public sealed class ReplayCapture : IDisposable
{
    private readonly World _world;
    private readonly ReplayLibrary _library;
    private readonly Func<string> _stamp;
    private readonly Dictionary<string, byte[]> _snapshot;
    private readonly StringWriter _text = new();
    private readonly InputScriptRecorder _recorder;
    private readonly bool _startRun;
    private int _runStart = -1;

    /// <param name="snapshot">The data folder's files as they were before the world read them.</param>
    /// <param name="stamp">A sortable time for the stored file's name.</param>
    /// <param name="startRun">Whether the session started its run from the command line (a replay must too).</param>
    public ReplayCapture(World world, Dictionary<string, byte[]> snapshot, ReplayLibrary library, Func<string> stamp, bool startRun)
    {
        _world = world;
        _snapshot = snapshot;
        _library = library;
        _stamp = stamp;
        _startRun = startRun;
        _recorder = new InputScriptRecorder(world.Input, _text, world.Seed);
        RunReplayMarks.RunStarted += OnStarted;
        RunReplayMarks.RunEnded += OnEnded;
    }

    /// <summary>The last replay stored, or null.</summary>
    public string? LastStored { get; private set; }

    /// <summary>The host calls this before each frame with the frame's time step.</summary>
    public void BeginFrame(double seconds) => _recorder.BeginFrame(seconds);

    private int CurrentFrame => _world.Time.FrameCount - 1;

    private void OnStarted() => _runStart = Math.Max(0, CurrentFrame);

    private void OnEnded(int score, int mapId)
    {
        if (_runStart < 0) return;
        // Input fed during this frame is already labelled with the next one: the replay ends there.
        int end = CurrentFrame + 1;
        var script = Script(_text.GetStringBuilder(), end);
        var replay = new ReplayFile(mapId, score, _runStart, end, _snapshot, script) { StartsRun = _startRun };
        try
        {
            LastStored = _library.Add(replay, _stamp());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning("The run's replay could not be stored: {0}", e.Message);
        }
        _runStart = -1;
    }

    /// <summary>The session so far and the closing quit, copied once from the recording's chunks.</summary>
    private static string Script(StringBuilder recorded, int end)
    {
        Span<char> quit = stackalloc char[24];
        end.TryFormat(quit, out int digits, provider: CultureInfo.InvariantCulture);
        " quit\n".CopyTo(quit[digits..]);
        int tail = digits + " quit\n".Length;
        return string.Create(recorded.Length + tail, (recorded, quit[..tail].ToString()), static (span, state) =>
        {
            foreach (var chunk in state.recorded.GetChunks())
            {
                chunk.Span.CopyTo(span);
                span = span[chunk.Length..];
            }
            state.Item2.AsSpan().CopyTo(span);
        });
    }

    public void Dispose()
    {
        RunReplayMarks.RunStarted -= OnStarted;
        RunReplayMarks.RunEnded -= OnEnded;
        _recorder.Dispose();
    }
}
