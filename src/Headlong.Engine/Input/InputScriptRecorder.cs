using System.Globalization;
using System.Numerics;
using System.Text;
using Headlong.Engine.Storage;

namespace Headlong.Engine.Input;

/// <summary>
/// Writes every input event of a session in the input-script format, as it happens: the seed and the
/// simulation version that plays it, each fed
/// button change (at the frame that reads it), the pointer whenever it moves, the day whenever it changes, and
/// each frame's time step when it changes. The file is flushed at every frame (unless told not to), so a crash keeps everything before it. The pointer is stored in the reference
/// layout at a hundredth of a pixel, and the world is fed that rounded point, so a replay on the same
/// screen size sees exactly what the session saw.
/// </summary>
public sealed class InputScriptRecorder : IDisposable
{
    private readonly InputState _input;
    private TextWriter _writer;
    private readonly int _seed;
    private readonly int _simulation;
    private readonly StringBuilder _line = new(64);
    private int _frame;
    private double _lastSeconds = InputScriptFile.DefaultFrameSeconds;
    private Vector2 _lastPointer = new(float.NaN);
    private DateOnly? _lastToday;
    private readonly bool _flushEachFrame;
    private bool _disposed;
    private readonly List<(string Button, bool Held)> _pending = new();

    /// <param name="simulation">The version of the simulation recorded, so another version can refuse to replay it.</param>
    public InputScriptRecorder(InputState input, TextWriter writer, int seed, int simulation, bool flushEachFrame = true)
    {
        _input = input;
        _writer = writer;
        _seed = seed;
        _simulation = simulation;
        _flushEachFrame = flushEachFrame;
        input.ButtonFed += OnButton;
        input.Latched += OnLatch;
        Guarded(WriteHead);
    }

    private void WriteHead()
    {
        _writer.Write("seed ");
        _writer.WriteLine(_seed.ToString(CultureInfo.InvariantCulture));
        _writer.Write("simulation ");
        _writer.WriteLine(_simulation.ToString(CultureInfo.InvariantCulture));
        _writer.Flush();
    }

    /// <summary>
    /// Starts the recording over into <paramref name="writer"/>, its next frame as frame 0 (the time step and the
    /// pointer and the day written afresh): a session recorded from its last checkpoint on. Button changes fed that no frame
    /// has read yet stay, for the frame that reads them. The old writer is the caller's.
    /// </summary>
    public void Restart(TextWriter writer)
    {
        // A new writer is a new start: one whose writes failed before takes the recording up again from here.
        Failure = null;
        _writer = writer;
        _frame = 0;
        _lastSeconds = InputScriptFile.DefaultFrameSeconds;
        _lastPointer = new Vector2(float.NaN);
        _lastToday = null;
        Guarded(WriteHead);
    }

    // A write that fails ends the recording there, said once, and never the session it records. (Not a delegate on
    // the frame's path: a recording runs every frame, and a delegate a call would be garbage each time.)
    private void Guarded(Action write)
    {
        if (Failure is not null) return;
        try { write(); }
        catch (IOException e) { Fail(e); }
    }

    // The events stay heard: a restart takes up the button changes fed since the last frame, and only those.
    private void Fail(IOException e) => Failure = $"the recording stopped at frame {_frame}: {e.Message}";

    /// <summary>
    /// Opens the file a recording goes to, before anything is recorded. Only a regular file (or none yet) is
    /// written: a FIFO would hold the open until a reader came, and a device or a folder takes no script.
    /// </summary>
    /// <exception cref="IOException">When the file cannot be made or is not a regular file.</exception>
    public static TextWriter OpenFile(string path)
    {
        if (SafeFile.NotARegularFile(path) is { } what) throw new FileRefusedException($"{path} is {what}, not a regular file");
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }

    /// <summary>Why the recording stopped before its end (a write failed: a full disk, say); null while it goes on.</summary>
    public string? Failure { get; private set; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frame;

    /// <summary>Called by the host before each frame with the time step it is about to run.</summary>
    public void BeginFrame(double seconds)
    {
        if (seconds == _lastSeconds || Failure is not null) return;
        _lastSeconds = seconds;
        Append(Start().Append("dt "), seconds, "R");
        try { End(); }
        catch (IOException e) { Fail(e); }
    }

    // Held until the frame that reads them: a press fed during the session's last frame never reached one, and
    // written ahead it would stand after the closing quit.
    private void OnButton(string button, bool held) => _pending.Add((button, held));

    private void OnLatch()
    {
        if (Failure is null)
        {
            try { Latch(); }
            catch (IOException e) { Fail(e); }
        }
        // This frame reads them, written or not: none may stand in a recording restarted later.
        _pending.Clear();
    }

    private void Latch()
    {
        foreach (var (button, held) in _pending)
        {
            Start().Append(held ? "press " : "release ").Append(button);
            End();
        }
        _pending.Clear();
        if (_input.FedToday is { } today && today != _lastToday)
        {
            _lastToday = today;
            Span<char> day = stackalloc char[10];
            today.TryFormat(day, out _, InputScriptFile.DayFormat, CultureInfo.InvariantCulture);
            Start().Append("today ").Append(day);
            End();
        }
        var screen = _input.ScreenSize;
        var reference = InputScriptPlayer.ScreenToReference(screen, _input.FedPointer);
        reference = new Vector2(MathF.Round(reference.X, 2), MathF.Round(reference.Y, 2));
        _input.SetPointer(InputScriptPlayer.ReferenceToScreen(screen, reference));
        if (reference != _lastPointer)
        {
            _lastPointer = reference;
            Append(Append(Start().Append("pointer "), reference.X, "0.##").Append(' '), reference.Y, "0.##");
            End();
        }
        if (_flushEachFrame) _writer.Flush();
        _frame++;
    }

    private StringBuilder Start()
    {
        _line.Clear();
        return _line.Append(_frame).Append(' ');
    }

    // Formatted on the stack: a number formatted through the builder's interpolation is boxed.
    private static StringBuilder Append<T>(StringBuilder line, T value, string format) where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out var length, format, CultureInfo.InvariantCulture);
        return line.Append(text[..length]);
    }

    private void End()
    {
        // Chunks, so a line costs no string.
        foreach (var chunk in _line.GetChunks()) _writer.Write(chunk.Span);
        _writer.WriteLine();
    }

    /// <summary>Ends the recording with a quit on the last frame run, so a replay stops where the session did.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _input.ButtonFed -= OnButton;
        _input.Latched -= OnLatch;
        Guarded(() =>
        {
            if (_frame > 0)
            {
                _writer.Write((_frame - 1).ToString(CultureInfo.InvariantCulture));
                _writer.WriteLine(" quit");
            }
            _writer.Flush();
        });
        // What a failed write left in the buffer is dropped with it.
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
