using System.Diagnostics;
using System.Globalization;

namespace Headlong.Desktop.Hosting;

/// <summary>Times each frame's work (world and drawing, without the pacer's wait) for --bench.</summary>
public sealed class FrameCostMeter
{
    readonly List<double> _costs = new(4096);
    readonly Stopwatch _frame = new();
    readonly Stopwatch _total = Stopwatch.StartNew();

    public void Begin() => _frame.Restart();

    public void End() => _costs.Add(_frame.Elapsed.TotalMilliseconds);

    public string Report()
    {
        if (_costs.Count == 0)
            return "bench: no frames";
        var sorted = _costs.Order().ToArray();
        double Percentile(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        double seconds = _total.Elapsed.TotalSeconds;
        return string.Format(CultureInfo.InvariantCulture,
            "bench: {0} frames in {1:0.00} s = {2:0.0} FPS; frame cost ms: mean {3:0.00}, median {4:0.00}, p95 {5:0.00}, p99 {6:0.00}, max {7:0.00}",
            sorted.Length, seconds, sorted.Length / seconds, _costs.Average(), Percentile(0.5), Percentile(0.95), Percentile(0.99), sorted[^1]);
    }
}
