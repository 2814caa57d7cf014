using System.Buffers;
using System.Text.Json;
using Headlong.Engine.Storage;

namespace Headlong.Engine.Analytics;

/// <summary>Appends one JSON object a line to a file in the data folder. A sink that cannot write drops the event.</summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly string _path;
    private readonly Func<double> _clock;

    // The writer's code for the event's enums is compiled at its first use, some two hundred methods the release
    // build cannot bring compiled: done on a worker as the first sink is made, not in the frame of the first event
    // (a run's end), which it held some 15 ms.
    private static readonly Lazy<Task> CodeReady = new(() => Task.Run(static () =>
        JsonSerializer.SerializeToUtf8Bytes(new AnalyticsLine(0, AnalyticsEvent.Resource(default, "", 0, "", "")), AnalyticsJsonContext.Default.AnalyticsLine)));

    public JsonLinesAnalytics(string path, Func<double> secondsSinceStart)
    {
        _path = path;
        _clock = secondsSinceStart;
        _ = CodeReady.Value;
    }

    public void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Append(AnalyticsEvent.Resource(flow, currency, amount, itemType, itemId));

    public void ProgressionEvent(ProgressionStatus status, string levelType, string levelNumber, int score) =>
        Append(AnalyticsEvent.Progression(status, levelType, levelNumber, score));

    public void DesignEvent(string eventId, float value) =>
        Append(AnalyticsEvent.Design(eventId, value));

    public void ErrorEvent(ErrorSeverity severity, string message) =>
        Append(AnalyticsEvent.Error(severity, message));

    private void Append(AnalyticsEvent e)
    {
        var line = JsonSerializer.SerializeToUtf8Bytes(new AnalyticsLine(Math.Round(_clock(), 3), e), AnalyticsJsonContext.Default.AnalyticsLine);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path)) ?? ".");
            // Never through a link: one planted in the data folder must not make the game write elsewhere.
            using var file = SafeFile.OpenAppend(_path);
            // One write with its newline, so a line is appended whole or not at all.
            var buffer = ArrayPool<byte>.Shared.Rent(line.Length + 1);
            try
            {
                line.CopyTo(buffer, 0);
                buffer[line.Length] = (byte)'\n';
                file.Write(buffer, 0, line.Length + 1);
            }
            finally { ArrayPool<byte>.Shared.Return(buffer); }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
