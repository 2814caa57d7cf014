/*
 * Keeps analytics events in memory in call order, built by the same AnalyticsEvent factories that
 * JsonLinesAnalytics uses.
 */
namespace Headlong.Engine.Analytics;

public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();
    /// <summary>
    /// A live view of the list, not a snapshot: later calls show up in it, and recording during a
    /// foreach over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        _events.Add(AnalyticsEvent.Resource(flow, currency, amount, itemType, itemId));

    public void ProgressionEvent(ProgressionStatus status, string levelType, string levelNumber, int score) =>
        _events.Add(AnalyticsEvent.Progression(status, levelType, levelNumber, score));

    public void DesignEvent(string eventId, float value) =>
        _events.Add(AnalyticsEvent.Design(eventId, value));

    public void ErrorEvent(ErrorSeverity severity, string message) =>
        _events.Add(AnalyticsEvent.Error(severity, message));
}
