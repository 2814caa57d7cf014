using System.Diagnostics;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Milliseconds since the OS started this process (runtime start-up included), so start-up figures compare
/// with any other program measured the same way.
/// </summary>
public static class ProcessClock
{
    static readonly double AtFirstRead = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    static readonly long FirstRead = Stopwatch.GetTimestamp();

    public static double Milliseconds => AtFirstRead + Stopwatch.GetElapsedTime(FirstRead).TotalMilliseconds;
}
