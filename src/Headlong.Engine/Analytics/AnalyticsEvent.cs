/*
 * Packs the analytics kinds into one flat record, so a sink can store or serialise them alike.
 * Each factory sets Kind and the fields that kind uses, and leaves the rest at their defaults.
 */
using System.Text.Json.Serialization;

namespace Headlong.Engine.Analytics;

/// <summary>One recorded event; fields a kind does not use stay at their defaults.</summary>
public sealed record AnalyticsEvent(
    string Kind,
    ResourceFlowType Flow = default,
    string Currency = "",
    float Amount = 0,
    string ItemType = "",
    string ItemId = "",
    ProgressionStatus Status = default,
    string LevelType = "",
    string LevelNumber = "",
    int Score = 0,
    ErrorSeverity Severity = default,
    string Message = "",
    // Left out of the other kinds' lines, which read as they always have.
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? EventId = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] float? Value = null)
{
    public static AnalyticsEvent Resource(ResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        new("resource", Flow: flow, Currency: currency, Amount: amount, ItemType: itemType, ItemId: itemId);

    public static AnalyticsEvent Progression(ProgressionStatus status, string levelType, string levelNumber, int score) =>
        new("progression", Status: status, LevelType: levelType, LevelNumber: levelNumber, Score: score);

    /// <summary>
    /// Value is nullable so that 0 still counts as a figure: Design("run:kills", 0) writes
    /// "Value":0, while the null in other kinds leaves the property out.
    /// </summary>
    public static AnalyticsEvent Design(string eventId, float value) =>
        new("design", EventId: eventId, Value: value);

    /// <summary>
    /// Unused fields that are not nullable still reach the JSON line, so an error also carries
    /// "Score":0 and "Currency":"".
    /// </summary>
    public static AnalyticsEvent Error(ErrorSeverity severity, string message) =>
        new("error", Severity: severity, Message: message);
}
