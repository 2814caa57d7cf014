using System.Diagnostics;
using System.Globalization;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// For --frame-log: when each frame was shown (milliseconds since the process started), which scene it
/// belonged to, how long the frame's own work took (world and drawing calls) and how long the GPU then took
/// to finish it, kept in arrays made up front and written at exit
/// as "MS SCENE WORK_MS GPU_MS" lines. The bench's frames command reads it back; the last two columns tell
/// a late frame of the game's from one the renderer held up (with a software renderer, the rasteriser).
/// </summary>
public sealed class FrameTimeLog(int capacity)
{
    readonly double[] _shownAt = new double[Math.Max(1, capacity)];
    readonly int[] _scene = new int[Math.Max(1, capacity)];
    readonly float[] _work = new float[Math.Max(1, capacity)];
    readonly float[] _gpu = new float[Math.Max(1, capacity)];
    int _count;
    long _begun;

    /// <summary>The frame's work starts.</summary>
    public void Begin() => _begun = Stopwatch.GetTimestamp();

    /// <param name="finishStarted">When (a Stopwatch timestamp) the frame's drawing calls ended.</param>
    /// <param name="gpuMilliseconds">How long the GPU then took to finish the frame.</param>
    public void Shown(double milliseconds, int scene, long finishStarted, double gpuMilliseconds)
    {
        if (_count == _shownAt.Length) return;
        _shownAt[_count] = milliseconds;
        _scene[_count] = scene;
        _work[_count] = (float)Math.Max(0, Stopwatch.GetElapsedTime(_begun, finishStarted).TotalMilliseconds);
        _gpu[_count] = (float)gpuMilliseconds;
        _count++;
    }

    public void Write(string path)
    {
        using var writer = new StreamWriter(path);
        for (int i = 0; i < _count; i++)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_shownAt[i]:0.000} {_scene[i]} {_work[i]:0.000} {_gpu[i]:0.000}"));
    }
}
