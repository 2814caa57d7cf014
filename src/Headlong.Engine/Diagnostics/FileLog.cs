namespace Headlong.Engine.Diagnostics;

/// <summary>Writes to standard error and appends to a log file; a log that cannot write stays quiet.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? _file;
    private readonly TextWriter _console;

    public FileLog(string? filePath, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        if (filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? ".");
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Info(string format, params object?[] args) => Write("info", format, args);
    public void Warning(string format, params object?[] args) => Write("warning", format, args);
    public void Error(string format, params object?[] args) => Write("error", format, args);

    private void Write(string level, string format, object?[] args)
    {
        var line = level + ": " + LogFormat.Apply(format, args);
        try { _console.WriteLine(line); } catch (IOException) { }
        try { _file?.WriteLine(line); } catch (IOException) { }
    }

    public void Dispose() => _file?.Dispose();
}
