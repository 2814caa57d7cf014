using System.Text.Json;
using Headlong.Engine.Storage;

namespace Headlong.Engine.Analytics;

/// <summary>Appends one JSON object a line to a file in the data folder. A sink that cannot write drops the event.</summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly string _path;
    private readonly Func<double> _clock;

    public JsonLinesAnalytics(string path, Func<double> secondsSinceStart)
    {
        _path = path;
        _clock = secondsSinceStart;
    }

    public void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Append(AnalyticsEvent.Resource(flow, currency, amount, itemType, itemId));

    public void ProgressionEvent(ProgressionStatus status, string levelType, string levelNumber, int score) =>
        Append(AnalyticsEvent.Progression(status, levelType, levelNumber, score));

    public void ErrorEvent(ErrorSeverity severity, string message) =>
        Append(AnalyticsEvent.Error(severity, message));

    private void Append(AnalyticsEvent e)
    {
        var line = JsonSerializer.Serialize(new AnalyticsLine(Math.Round(_clock(), 3), e), AnalyticsJsonContext.Default.AnalyticsLine);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path)) ?? ".");
            // Never through a link: one planted in the data folder must not make the game write elsewhere.
            using var file = SafeFile.OpenAppend(_path);
            file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
