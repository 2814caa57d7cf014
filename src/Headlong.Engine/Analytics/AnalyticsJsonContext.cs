using System.Text.Json.Serialization;

namespace Headlong.Engine.Analytics;

/// <summary>One line of the analytics file: when (seconds since the start) and what.</summary>
internal sealed record AnalyticsLine([property: JsonPropertyName("t")] double Time, [property: JsonPropertyName("e")] AnalyticsEvent Event);

/// <summary>
/// The analytics line's JSON writer, made at build time: the reflection-built one took tens of milliseconds
/// and a couple of hundred freshly compiled methods in the frame of the first event (a run's end).
/// </summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true)]
[JsonSerializable(typeof(AnalyticsLine))]
internal sealed partial class AnalyticsJsonContext : JsonSerializerContext;
