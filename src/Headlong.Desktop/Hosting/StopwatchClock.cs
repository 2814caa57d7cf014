using System.Diagnostics;
using Headlong.Engine.Timing;

namespace Headlong.Desktop.Hosting;

/// <summary>The OS's monotonic clock, in seconds since the program made it. Only the desktop host reads real time.</summary>
public sealed class StopwatchClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
