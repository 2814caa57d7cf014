/*
 * Formats each message through LogFormat.Apply as it is logged, so entries hold finished text in
 * call order, without a level prefix.
 */
namespace Headlong.Engine.Diagnostics;

/// <summary>Keeps every entry in memory; tests read what was logged.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    /// <summary>
    /// A live view, not a copy: later entries appear in it, and logging during a foreach over it
    /// makes the loop throw.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _entries;

    public void Info(string format, params object?[] args) => _entries.Add((LogLevel.Info, LogFormat.Apply(format, args)));
    public void Warning(string format, params object?[] args) => _entries.Add((LogLevel.Warning, LogFormat.Apply(format, args)));
    public void Error(string format, params object?[] args) => _entries.Add((LogLevel.Error, LogFormat.Apply(format, args)));
}
