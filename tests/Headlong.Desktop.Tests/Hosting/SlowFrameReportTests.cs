using System.Diagnostics;
using Headlong.Desktop.Hosting;
using Headlong.Engine.Timing;

namespace Headlong.Desktop.Tests.Hosting;

/// <summary>A late frame says what it made; an on-time one and one the GPU held say nothing but are counted.</summary>
public sealed class SlowFrameReportTests
{
    [Fact]
    public void Only_a_late_frame_of_the_games_own_work_gets_a_line()
    {
        var lines = new List<string>();
        var made = new SlowFrameReport.Made(0, 0, 0, 0);
        var report = new SlowFrameReport(lines.Add, () => made);
        var phases = new FramePhases();
        double shown = 1000;

        void Frame(double interval, double gpuMs, SlowFrameReport.Made after)
        {
            report.Begin();
            made = after;
            shown += interval;
            report.Shown(shown, scene: 4, frame: 7, phases, Stopwatch.GetTimestamp(), gpuMs);
        }

        Frame(16.7, 2, made);
        Frame(30, 3, new(1, 3, 2, 1));   // late, by its own work
        Frame(16.7, 2, made);
        Frame(40, 20, new(1, 3, 2, 1));  // late, held by the GPU
        Frame(24.9, 2, made);

        var line = Assert.Single(lines);
        Assert.Contains("Slow frame 7 (scene 4", line);
        Assert.Contains("shown 30.0 ms after the last", line);
        Assert.Contains("made 1 art on the spot, 3 art uploads, 2 labels, 1 sounds", line);
        Assert.Equal("Frames shown over 25 ms after the last: 2, 1 of them held by the GPU's finish over 16.7 ms (not listed)", report.Summary());
    }
}
