namespace Headlong.Engine.Analytics;

/// <summary>The game's analytics facade. Nothing leaves the machine.</summary>
public interface IAnalytics
{
    void ResourceEvent(ResourceFlowType flow, string currency, float amount, string itemType, string itemId);
    void ProgressionEvent(ProgressionStatus status, string levelType, string levelNumber, int score);
    /// <summary>A figure of the game's own, named by a colon-separated id ("run:kills").</summary>
    void DesignEvent(string eventId, float value);
    void ErrorEvent(ErrorSeverity severity, string message);
}
