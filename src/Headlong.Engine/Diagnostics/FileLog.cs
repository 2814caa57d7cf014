using Headlong.Engine.Storage;

namespace Headlong.Engine.Diagnostics;

/// <summary>
/// Writes to standard error and appends to a log file. The file is opened in append mode and never through
/// a link, so a link planted in the data folder cannot make the game write elsewhere. A file that cannot be
/// opened or written (a full disk, a read-only folder) is said once on standard error and then left alone:
/// the log never stops the game.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly TextWriter _console;
    private StreamWriter? _file;

    public FileLog(string? filePath, TextWriter? console = null)
        : this(filePath, console, SafeFile.OpenAppend)
    {
    }

    /// <summary>With the file opened by <paramref name="open"/>: lets a test hand over a stream that fails as a full disk does.</summary>
    internal FileLog(string? filePath, TextWriter? console, Func<string, Stream> open)
    {
        _console = console ?? Console.Error;
        if (filePath is null) return;
        FilePath = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? ".");
            _file = new StreamWriter(open(filePath)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUpFile($"the log file {filePath} cannot be opened ({e.Message})");
        }
    }

    public string? FilePath { get; }

    /// <summary>False once the file could not be opened or written: from then on the log goes to standard error only.</summary>
    public bool WritesFile => _file is not null;

    public void Info(string format, params object?[] args) => Write("info", format, args);
    public void Warning(string format, params object?[] args) => Write("warning", format, args);
    public void Error(string format, params object?[] args) => Write("error", format, args);

    private void Write(string level, string format, object?[] args)
    {
        var line = level + ": " + LogFormat.Apply(format, args);
        Say(line);
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            GiveUpFile($"the log file {FilePath} cannot be written ({e.Message}); logging to standard error only");
        }
    }

    private void GiveUpFile(string why)
    {
        var file = _file;
        _file = null;
        Say("warning: " + why);
        if (file is null) return;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Say(string line)
    {
        try { _console.WriteLine(line); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        // Closing flushes: on a full disk that fails, and the game is ending anyway.
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
