using System.Globalization;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// For --frame-log: when each frame was shown (milliseconds since the process started), which scene it
/// belonged to, how long the frame's own work took (world and drawing calls, up to handing the drawing to
/// the GPU) and how long the GPU then took to finish it, kept in arrays made up front and written at exit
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
    double _begun, _submitted;

    /// <summary>The frame's work starts.</summary>
    public void Begin() => _begun = ProcessClock.Milliseconds;

    /// <summary>The frame's drawing has been handed to the GPU.</summary>
    public void Submitted() => _submitted = ProcessClock.Milliseconds;

    /// <param name="gpuMilliseconds">How long the GPU took to finish the frame after <see cref="Submitted"/>.</param>
    public void Shown(double milliseconds, int scene, double gpuMilliseconds)
    {
        if (_count == _shownAt.Length) return;
        _shownAt[_count] = milliseconds;
        _scene[_count] = scene;
        _work[_count] = (float)Math.Max(0, _submitted - _begun);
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
