using System.Globalization;

namespace Headlong.Bench;

/// <summary>
/// <c>frames LOG...</c>: the pacing figures of frame-time logs ("MS SCENE" lines, as --frame-log and the bare
/// window write them). The first second of each scene (loading, preparing art) is left out; the rest gives
/// the longest interval, how many exceed 25 ms, and the 99th percentile of the distance from 60 FPS. Where
/// the lines also carry the frame's own work and the GPU's time to finish it (the game's log), a second line
/// gives their 99th percentiles and how many of the long intervals ended a frame the GPU alone held for
/// more than a whole frame budget: those are the renderer's, not the game's.
/// </summary>
public static class FrameIntervals
{
    public const double Target = 1000.0 / 60;
    public const double SettleMs = 1000;
    public const double LongFrameMs = 25;

    public sealed record Figures(int Intervals, double Mean, double Max, int OverLong, double P99Jitter, double MedianJitter,
        double P99Work = 0, double P99Gpu = 0, int OverLongHeldByGpu = 0, bool HasCosts = false);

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
            if (f.HasCosts)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "frames {0} costs: frame work p99 {1:0.000} ms, GPU finish p99 {2:0.000} ms; {3} of the {4} intervals over {5} ms end a frame the GPU alone held over {6:0.000} ms",
                    Path.GetFileName(file), f.P99Work, f.P99Gpu, f.OverLongHeldByGpu, f.OverLong, LongFrameMs, Target));
        }
        return 0;
    }

    public static Figures Measure(IEnumerable<string> lines)
    {
        var intervals = new List<double>();
        var work = new List<double>();
        var gpu = new List<double>();
        int heldByGpu = 0;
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
            {
                intervals.Add(at - previous);
                if (parts.Length >= 4)
                {
                    work.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
                    gpu.Add(double.Parse(parts[3], CultureInfo.InvariantCulture));
                    if (at - previous > LongFrameMs && gpu[^1] > Target) heldByGpu++;
                }
            }
            previous = at;
        }
        if (intervals.Count == 0) return new Figures(0, 0, 0, 0, 0, 0);
        var jitter = intervals.Select(i => Math.Abs(i - Target)).Order().ToArray();
        bool costs = work.Count == intervals.Count;
        return new Figures(intervals.Count, intervals.Average(), intervals.Max(), intervals.Count(i => i > LongFrameMs),
            P99(jitter), jitter[jitter.Length / 2],
            costs ? P99(work.Order().ToArray()) : 0, costs ? P99(gpu.Order().ToArray()) : 0, costs ? heldByGpu : 0, costs);
    }

    static double P99(double[] sorted) => sorted[Math.Min(sorted.Length - 1, (int)(0.99 * sorted.Length))];
}
