using System.Globalization;
using System.Text;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// Records the whole session's input from its first frame, with what the data folder held before the world
/// opened it, and stores each run that ends as a replay in the library: the session up to the run's end, to
/// be watched from the run's first frame. The session's text goes as UTF-8 to a scratch file nobody else
/// can read and nothing leaves behind (held in memory it grew by some bytes every frame), or to memory where no scratch file can be made.
/// </summary>
public sealed class ReplayCapture : IDisposable
{
    private readonly World _world;
    private readonly ReplayLibrary _library;
    private readonly Func<string> _stamp;
    private readonly Dictionary<string, byte[]> _snapshot;
    private readonly Stream _session;
    private readonly StreamWriter _text;
    private readonly InputScriptRecorder _recorder;
    private readonly bool _startRun;
    private readonly Utf8Pieces _utf8 = new();
    private readonly Action<Stream> _writeReplay;
    // The header's file lines: the snapshot stays as it was for the whole session.
    private byte[]? _fileLines;
    private int _runStart = -1;
    private int _runEnd;
    private int _score;
    private int _mapId;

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
        _session = OpenScratch(world);
        _text = new StreamWriter(_session, new UTF8Encoding(false));
        _recorder = new InputScriptRecorder(world.Input, _text, world.Seed, flushEachFrame: false);
        _writeReplay = WriteReplay;
        RunReplayMarks.RunStarted += OnStarted;
        RunReplayMarks.RunEnded += OnEnded;
    }

    private static Stream OpenScratch(World world)
    {
        var path = Path.Combine(Path.GetTempPath(), "headlong-session-" + Path.GetRandomFileName());
        try
        {
            // Unbuffered: the writer's own buffer gathers the lines.
            if (OperatingSystem.IsWindows())
                return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, bufferSize: 0, FileOptions.DeleteOnClose);
            // Readable by this user alone, and unlinked at once: nothing is left behind even if the game is killed.
            var scratch = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
            try { File.Delete(path); }
            catch
            {
                scratch.Dispose();
                throw;
            }
            return scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning("The session's input is kept in memory, as no scratch file could be made: {0}", e.Message);
            return new MemoryStream();
        }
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
        _runEnd = CurrentFrame + 1;
        _score = score;
        _mapId = mapId;
        try
        {
            LastStored = _library.Add(mapId, score, _stamp(), _writeReplay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning("The run's replay could not be stored: {0}", e.Message);
        }
        _runStart = -1;
    }

    /// <summary>The replay file: its header, the session so far straight from the recording, the closing quit.</summary>
    private void WriteReplay(Stream stream)
    {
        _utf8.Begin(stream);
        _utf8.Write(ReplayFile.HeadLines(_mapId, _score, _runStart, _runEnd, _startRun));
        _utf8.End();
        stream.Write(_fileLines ??= new UTF8Encoding(false).GetBytes(ReplayFile.FileLines(_snapshot)));
        _text.Flush();
        var end = _session.Position;
        try
        {
            _session.Position = 0;
            _session.CopyTo(stream);
        }
        // A failed store must not leave the recording to go on from the middle.
        finally { _session.Position = end; }
        _utf8.Begin(stream);
        Span<char> quit = stackalloc char[24];
        _runEnd.TryFormat(quit, out int digits, provider: CultureInfo.InvariantCulture);
        " quit\n".CopyTo(quit[digits..]);
        _utf8.Write(quit[..(digits + " quit\n".Length)]);
        _utf8.End();
    }

    public void Dispose()
    {
        RunReplayMarks.RunStarted -= OnStarted;
        RunReplayMarks.RunEnded -= OnEnded;
        _recorder.Dispose();
    }
}
