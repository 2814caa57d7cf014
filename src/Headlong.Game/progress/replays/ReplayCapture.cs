using System.Buffers;
using System.Globalization;
using System.Text;
using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Ghost;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// Records the session's input from its last scene load on, and stores each run that ends as a replay in the
/// library: what the world carried into that load, the data folder's files as they were then, and the input
/// from there to the run's end (a game over always ends with a load, so that is a menu's visit and the run). Each
/// load starts the recording over, so it holds no more than that however long the session. The text goes as
/// UTF-8 to a scratch file nobody else can read and nothing leaves behind, or to memory where no scratch file can be made.
/// </summary>
public sealed class ReplayCapture : IDisposable
{
    private readonly World _world;
    private readonly ReplayLibrary _library;
    private readonly Func<string> _stamp;
    private Stream _session;
    private StreamWriter _text;
    private readonly InputScriptRecorder _recorder;
    private readonly bool _startRun;
    private readonly Utf8Pieces _utf8 = new();
    private readonly Action<Stream> _writeReplay;
    private readonly Action _store;
    private readonly Func<Action, Task> _startStore;
    private readonly long _maxBytes;
    private Task _storing = Task.CompletedTask;
    private string? _lastStored;
    private (string Level, string Why)? _failure;
    // Why the recording since the last load has a hole (a flush of it failed), or null: no replay is taken from it.
    private string? _lost;
    private readonly Func<Stream> _openScratch;
    private string? _ghostFailure;
    // The header's lines of the last scene load: where it started, and the files it found. Null before the first.
    private byte[]? _startLines;
    private int _runStart = -1;
    // Room for the header's first lines and the closing quit, which hold a few numbers.
    private const int HeadBytes = 256;
    // The run being stored: set before its worker starts, read by it alone until it is done.
    private Pending _pending;

    /// <param name="Session">The recording the replay is copied from, and <paramref name="Length"/> how much of it.</param>
    /// <param name="Ghost">The run's ghost track, stored beside the replay when the run is the map's best.</param>
    /// <param name="Daily">The day of a daily run, whose best is kept under the day's name too.</param>
    private readonly record struct Pending(int MapId, int Score, int RunStart, int RunEnd, string Stamp, byte[] StartLines, Stream Session, long Length,
        GhostTrack? Ghost, DateOnly? Daily);

    /// <param name="stamp">A sortable time for the stored file's name.</param>
    /// <param name="startRun">Whether the session started its run from the command line (a replay must too).</param>
    /// <param name="startStore">Runs a store off the frame; a worker of the thread pool unless a test holds it.</param>
    /// <param name="maxBytes">The most a stored replay may hold: <see cref="ReplayFile.MaxBytes"/>, which reading one allows.</param>
    /// <param name="openScratch">Makes a recording's scratch stream; a scratch file unless a test holds the disk.</param>
    public ReplayCapture(World world, ReplayLibrary library, Func<string> stamp, bool startRun,
        Func<Action, Task>? startStore = null, long maxBytes = ReplayFile.MaxBytes, Func<Stream>? openScratch = null)
    {
        _openScratch = openScratch ?? (() => OpenScratch(world));
        _maxBytes = maxBytes;
        _world = world;
        _library = library;
        _stamp = stamp;
        _startRun = startRun;
        _session = _openScratch();
        _text = NewWriter(_session);
        _recorder = new InputScriptRecorder(world.Input, _text, world.Seed, SimulationVersion.Current, flushEachFrame: false);
        _writeReplay = WriteReplay;
        _store = Store;
        _startStore = startStore ?? Task.Run;
        RunReplayMarks.Of(world).RunStarted += OnStarted;
        RunReplayMarks.Of(world).RunEnded += OnEnded;
        world.Assets.SceneOpening += OnSceneOpening;
    }

    private static StreamWriter NewWriter(Stream session) => new(session, new UTF8Encoding(false));

    /// <summary>The recording held now: what a replay stored at this moment would copy of the session.</summary>
    public long RecordedBytes
    {
        get
        {
            Flush();
            return _session.Position;
        }
    }

    // A flush that fails (the scratch file's disk is full) leaves a hole in the recording: it is marked lost, never
    // the session's end. Null when the recording is whole.
    private string? Flush()
    {
        if (_lost is null && _recorder.Failure is null)
        {
            try { _text.Flush(); }
            catch (IOException e) { _lost = $"the recording stopped at frame {CurrentFrame}: {e.Message}"; }
        }
        return _recorder.Failure ?? _lost;
    }

    // What a failed flush left in the writer goes with it, never into a recording.
    private static void Discard(StreamWriter text)
    {
        try { text.Dispose(); }
        catch (IOException) { }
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

    /// <summary>The last replay stored, or null; waits for a store still being written.</summary>
    public string? LastStored
    {
        get
        {
            WaitForStore();
            return _lastStored;
        }
    }

    /// <summary>The host calls this before each frame with the frame's time step.</summary>
    public void BeginFrame(double seconds)
    {
        ReportStore();
        _recorder.BeginFrame(seconds);
    }

    // The recording's frame: the frames run since the last scene load.
    private int CurrentFrame => _recorder.Frames - 1;

    private void OnStarted() => _runStart = Math.Max(0, CurrentFrame);

    /// <summary>
    /// A scene load: the replay of a run to come starts here. What the world carries in and the files as the load
    /// finds them (the preferences as the game holds them, saved or not) make the header, and the recording starts over.
    /// </summary>
    private void OnSceneOpening(SceneCheckpoint scene)
    {
        // A run the load cut short (left from the pause panel) is no run to store.
        _runStart = -1;
        var files = ReplayFile.Snapshot(_world.DataPath);
        files[PreferenceKeys.StoreFileName] = _world.Prefs.ToBytes();
        _startLines = new UTF8Encoding(false).GetBytes(ReplayFile.StartLines(ReplayStart.At(_world, scene)) + ReplayFile.FileLines(files));
        if (!_storing.IsCompleted || Flush() is not null || !Truncated())
        {
            // A replay still being copied from the recording keeps it until it is done, and a recording with a hole is
            // dropped at once, so a full disk has its room back: the recording goes on in a new one.
            var text = _text;
            if (_storing.IsCompleted) Discard(text);
            else _storing.ContinueWith(_ => Discard(text), TaskScheduler.Default);
            _session = _openScratch();
            _text = NewWriter(_session);
        }
        _lost = null;
        _recorder.Restart(_text);
    }

    private bool Truncated()
    {
        try
        {
            _session.SetLength(0);
            _session.Position = 0;
            return true;
        }
        catch (IOException) { return false; }
    }

    private void OnEnded(int score, int mapId, DateOnly? daily)
    {
        if (_runStart < 0) return;
        // One store at a time: they share the encoder, and the library keeps each map's best.
        WaitForStore();
        // What the recording holds now is all the replay needs, and the recording only grows past it, so the
        // file is written on a worker: a disk that takes its time (the files are synced) holds no frame.
        if (_startLines is null) return;
        // A recording that lost its input on the way (its scratch file's disk filled) holds another run than this one.
        if (Flush() is { } lost)
        {
            _world.Log.Warning("The run's replay is not stored: {0}", lost);
            _runStart = -1;
            return;
        }
        // A replay past what reading one allows would be refused when watched, and as the map's best it would
        // take the place of one that can be: it is not stored (a run of some hours in a window).
        long size = HeadBytes + _startLines.Length + _session.Position;
        if (size > _maxBytes)
        {
            _world.Log.Warning("The run's replay is not stored: it would hold {0} bytes, past the {1} a replay may hold", size, _maxBytes);
            _runStart = -1;
            return;
        }
        // Input fed during this frame is already labelled with the next one: the replay ends there.
        // Taken now, so the worker has the track to itself.
        var ghost = RunReplayMarks.Of(_world).Ghost?.TakeTrack();
        _pending = new Pending(mapId, score, _runStart, CurrentFrame + 1, _stamp(), _startLines, _session, _session.Position, ghost, daily);
        _storing = _startStore(_store);
        RunReplayMarks.Of(_world).Storing(_storing);
        _runStart = -1;
    }

    // On the worker: the fields it reads are set before it starts and not touched again until it is done.
    private void Store()
    {
        bool best;
        try
        {
            _lastStored = _library.Add(_pending.MapId, _pending.Score, _pending.Stamp, _writeReplay, out best, _pending.Daily);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failure = ("warning", e.Message);
            return;
        }
        // Nothing may end the worker unseen: anything else is the main thread's to report too.
        catch (Exception e)
        {
            _failure = ("error", e.ToString());
            return;
        }
        if (!best || _pending.Ghost is not { } ghost) return;
        // The replay is stored whatever becomes of its ghost, which only looks.
        try { _library.StoreGhost(_pending.MapId, _pending.Score, ghost); }
        catch (Exception e) { _ghostFailure = e is IOException or UnauthorizedAccessException ? e.Message : e.ToString(); }
    }

    private void WaitForStore()
    {
        _storing.Wait();
        ReportStore();
    }

    // The log is the main thread's.
    private void ReportStore()
    {
        if (!_storing.IsCompleted) return;
        if (_ghostFailure is { } ghostWhy)
        {
            _ghostFailure = null;
            _world.Log.Warning("The run's ghost could not be stored: {0}", ghostWhy);
        }
        if (_failure is not var (level, why)) return;
        _failure = null;
        if (level == "error") _world.Log.Error("The run's replay could not be stored: {0}", why);
        else _world.Log.Warning("The run's replay could not be stored: {0}", why);
    }

    /// <summary>The replay file: its header, the input up to the run's end straight from the recording, the closing quit.</summary>
    private void WriteReplay(Stream stream)
    {
        _utf8.Begin(stream);
        var run = _pending;
        _utf8.Write(ReplayFile.HeadLines(run.MapId, run.Score, run.RunStart, run.RunEnd, _startRun));
        _utf8.End();
        stream.Write(run.StartLines);
        CopySession(run.Session, stream, run.Length);
        _utf8.Begin(stream);
        Span<char> quit = stackalloc char[24];
        run.RunEnd.TryFormat(quit, out int digits, provider: CultureInfo.InvariantCulture);
        " quit\n".CopyTo(quit[digits..]);
        _utf8.Write(quit[..(digits + " quit\n".Length)]);
        _utf8.End();
    }

    // Read by offset, never through the stream's position, which the recording goes on writing at.
    private static void CopySession(Stream session, Stream to, long length)
    {
        if (session is MemoryStream memory)
        {
            // The bytes below the length stay where they are when the stream grows into a new array.
            to.Write(memory.GetBuffer(), 0, (int)length);
            return;
        }
        var handle = ((FileStream)session).SafeFileHandle;
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            for (long at = 0; at < length;)
            {
                int read = RandomAccess.Read(handle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, length - at)), at);
                if (read == 0) throw new IOException("The session's scratch file ended early.");
                to.Write(buffer, 0, read);
                at += read;
            }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Waits for a replay still being stored, then ends the recording.</summary>
    public void Dispose()
    {
        RunReplayMarks.Of(_world).RunStarted -= OnStarted;
        RunReplayMarks.Of(_world).RunEnded -= OnEnded;
        _world.Assets.SceneOpening -= OnSceneOpening;
        WaitForStore();
        _recorder.Dispose();
    }
}
