/*
 * Checks the two analytics sinks by sending both the same four events from SendAll. The JSON lines
 * tests read back the file the sink wrote, or look at what is left on disk when its path is
 * blocked by a folder or taken by a symbolic link. The recorder test compares its list with events
 * built directly. Assertions pick events by position, so they depend on the order in which SendAll
 * sends them.
 */
using System.Text.Json;
using Headlong.Engine.Analytics;

namespace Headlong.Engine.Tests.Analytics;

public class AnalyticsTests
{
    /// <summary>
    /// Sends one event of each kind. The error text holds a line break and quotes, which must be
    /// escaped for the event to stay on one line of the file.
    /// </summary>
    private static void SendAll(IAnalytics a)
    {
        a.ResourceEvent(ResourceFlowType.Sink, "Coin", 150, "Character", "3");
        a.ProgressionEvent(ProgressionStatus.Complete, "Level", "1", 27);
        a.ErrorEvent(ErrorSeverity.Error, "line one\nline \"two\"");
        a.DesignEvent("run:seconds", 95.5f);
    }

    [Fact]
    public void Json_lines_sink_appends_one_json_object_a_line()
    {
        // The folder is only named, not created, so the sink has to create it before it can write.
        var folder = Path.Combine(Path.GetTempPath(), "headlong-analytics-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "analytics.jsonl");
        // The sink gets a lambda over this variable, so changing it later changes the time of the
        // events that follow.
        var clock = 1.23456;
        try
        {
            var sink = new JsonLinesAnalytics(path, () => clock);
            SendAll(sink);
            clock = 2;
            sink.ErrorEvent(ErrorSeverity.Warning, "again");

            var lines = File.ReadAllLines(path);
            // Four events from SendAll and the later warning; an unescaped line break in the error
            // text would make a sixth line.
            Assert.Equal(5, lines.Length);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.All(docs, d => Assert.Equal(JsonValueKind.Object, d.ValueKind));
            // The time is rounded to three decimals: 1.23456 is written as 1.235.
            Assert.Equal(1.235, docs[0].GetProperty("t").GetDouble());
            var resource = docs[0].GetProperty("e");
            Assert.Equal(("resource", "Sink", "Coin", 150f, "Character", "3"), (resource.GetProperty("Kind").GetString(),
                resource.GetProperty("Flow").GetString(), resource.GetProperty("Currency").GetString(),
                resource.GetProperty("Amount").GetSingle(), resource.GetProperty("ItemType").GetString(), resource.GetProperty("ItemId").GetString()));
            var progression = docs[1].GetProperty("e");
            Assert.Equal(("Complete", "Level", "1", 27), (progression.GetProperty("Status").GetString(),
                progression.GetProperty("LevelType").GetString(), progression.GetProperty("LevelNumber").GetString(), progression.GetProperty("Score").GetInt32()));
            Assert.Equal("line one\nline \"two\"", docs[2].GetProperty("e").GetProperty("Message").GetString());
            var design = docs[3].GetProperty("e");
            Assert.Equal(("design", "run:seconds", 95.5f), (design.GetProperty("Kind").GetString(), design.GetProperty("EventId").GetString(),
                design.GetProperty("Value").GetSingle()));
            // The other kinds' lines carry no design fields.
            Assert.False(resource.TryGetProperty("EventId", out _) || resource.TryGetProperty("Value", out _));
            Assert.Equal(2, docs[4].GetProperty("t").GetDouble());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Json_lines_sink_that_cannot_write_drops_the_event_quietly()
    {
        var folder = Path.Combine(Path.GetTempPath(), "headlong-analytics-" + Guid.NewGuid().ToString("N"));
        // A folder stands where the file should be, so opening it for writing fails.
        Directory.CreateDirectory(Path.Combine(folder, "analytics.jsonl"));
        try
        {
            // Creating the sink and sending all four events are both inside the recorded call, so
            // an exception from either is caught.
            var error = Record.Exception(() => SendAll(new JsonLinesAnalytics(Path.Combine(folder, "analytics.jsonl"), () => 0)));
            Assert.Null(error);
            // Nor may the sink leave a file under another name; GetFiles does not list the
            // blocking folder itself.
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Json_lines_sink_never_writes_through_a_link_in_its_place()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-analytics-").FullName;
        try
        {
            var outside = Path.Combine(folder, "outside.txt");
            File.WriteAllText(outside, "theirs");
            // Writing through the link would change outside.txt, so its unchanged text shows that
            // the link was not followed.
            File.CreateSymbolicLink(Path.Combine(folder, "analytics.jsonl"), outside);
            SendAll(new JsonLinesAnalytics(Path.Combine(folder, "analytics.jsonl"), () => 0));
            Assert.Equal("theirs", File.ReadAllText(outside));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Recorder_keeps_every_event_in_order_with_its_fields()
    {
        var recorder = new RecordingAnalytics();
        SendAll(recorder);
        // Compares whole events by value, so a field lost or swapped on the way fails, as does a
        // wrong order.
        Assert.Equal(new[]
        {
            AnalyticsEvent.Resource(ResourceFlowType.Sink, "Coin", 150, "Character", "3"),
            AnalyticsEvent.Progression(ProgressionStatus.Complete, "Level", "1", 27),
            AnalyticsEvent.Error(ErrorSeverity.Error, "line one\nline \"two\""),
            AnalyticsEvent.Design("run:seconds", 95.5f),
        }, recorder.Events);
    }
}
