using System.Globalization;

namespace Headlong.Bench;

/// <summary>
/// <c>frames LOG...</c>: the pacing figures of frame-time logs ("MS SCENE" lines, as --frame-log and the bare
/// window write them). The first second of each scene (loading, preparing art) is left out; the rest gives
/// the longest interval, how many exceed 25 ms, and the 99th percentile of the distance from 60 FPS.
/// </summary>
public static class FrameIntervals
{
    public const double Target = 1000.0 / 60;
    public const double SettleMs = 1000;
    public const double LongFrameMs = 25;

    public sealed record Figures(int Intervals, double Mean, double Max, int OverLong, double P99Jitter, double MedianJitter);

    public static int Run(string[] files)
    {
        if (files.Length == 0)
        {
            Console.Error.WriteLine("usage: frames LOG [LOG...]");
            return 2;
        }
        foreach (var file in files)
        {
            var f = Measure(File.ReadLines(file));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "frames {0}: {1} intervals after each scene's first second; mean {2:0.000} ms, max {3:0.00} ms, {4} over {5} ms; |interval - 16.667 ms| median {6:0.000}, p99 {7:0.000} ms",
                Path.GetFileName(file), f.Intervals, f.Mean, f.Max, f.OverLong, LongFrameMs, f.MedianJitter, f.P99Jitter));
        }
        return 0;
    }

    public static Figures Measure(IEnumerable<string> lines)
    {
        var intervals = new List<double>();
        double previous = double.NaN, sceneStart = 0;
        int scene = int.MinValue;
        foreach (var line in lines)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            double at = double.Parse(parts[0], CultureInfo.InvariantCulture);
            int s = int.Parse(parts[1], CultureInfo.InvariantCulture);
            if (s != scene) { scene = s; sceneStart = at; previous = double.NaN; }
            if (!double.IsNaN(previous) && previous - sceneStart >= SettleMs)
                intervals.Add(at - previous);
            previous = at;
        }
        if (intervals.Count == 0) return new Figures(0, 0, 0, 0, 0, 0);
        var jitter = intervals.Select(i => Math.Abs(i - Target)).Order().ToArray();
        return new Figures(intervals.Count, intervals.Average(), intervals.Max(), intervals.Count(i => i > LongFrameMs),
            jitter[Math.Min(jitter.Length - 1, (int)(0.99 * jitter.Length))], jitter[jitter.Length / 2]);
    }
}
