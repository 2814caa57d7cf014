using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using Headlong.Engine.Timing;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Says in the log what a frame shown more than <see cref="LongIntervalMs"/> after the one before spent its
/// time on: the world's phases, the drawing's steps, the GPU's finish, and what it made for the first time
/// (art rasterised or uploaded, labels laid out, sounds decoded or streams opened), the methods the JIT
/// compiled on the main thread, the garbage collections and the bytes allocated. A frame the GPU alone held
/// for a whole frame's budget (the renderer's, with a software one the machine's load) is only counted, for
/// <see cref="Summary"/>. Every frame reads a handful of counters; only a slow one writes a line, and no more
/// than <see cref="MaxLines"/> a session.
/// </summary>
public sealed class SlowFrameReport(Action<string> log, Func<SlowFrameReport.Made> made)
{
    public const double LongIntervalMs = 25;
    public const double BudgetMs = 1000.0 / 60;
    public const int MaxLines = 200;

    /// <summary>What the desktop has made so far, as running totals.</summary>
    public readonly record struct Made(int ArtRasterisedOnTheSpot, int ArtUploaded, int LabelsLaidOut, int SoundsOpened);

    /// <summary>The drawing's own steps, stamped in order inside the world's drawing phase.</summary>
    public enum Step { Uploads, Begin, Prepare, World, Interface }

    const int Steps = (int)Step.Interface + 1;

    readonly double[] _steps = new double[Steps];
    long _begun, _mark;
    Made _made;
    int _gen0, _gen1, _gen2, _jitMethods;
    TimeSpan _gcPause, _jitTime;
    long _allocated;
    double _lastShown = double.NaN, _sceneShown;
    int _scene = int.MinValue, _lines, _late, _heldByGpu;

    /// <summary>The frame's work begins.</summary>
    public void Begin()
    {
        _begun = _mark = Stopwatch.GetTimestamp();
        Array.Clear(_steps);
        _made = made();
        _gen0 = GC.CollectionCount(0);
        _gen1 = GC.CollectionCount(1);
        _gen2 = GC.CollectionCount(2);
        _gcPause = GC.GetTotalPauseDuration();
        _jitMethods = (int)JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime = JitInfo.GetCompilationTime(currentThread: true);
        _allocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Stamps from here on: the world ran in between.</summary>
    public void Mark() => _mark = Stopwatch.GetTimestamp();

    /// <summary>The time since the last stamp went to <paramref name="step"/>.</summary>
    public void Stamp(Step step)
    {
        long now = Stopwatch.GetTimestamp();
        _steps[(int)step] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    /// <summary>The frame is on screen at <paramref name="shownMs"/>; logs it if it came late.</summary>
    /// <param name="finishStarted">When (a Stopwatch timestamp) the frame's drawing calls ended.</param>
    public void Shown(double shownMs, int scene, int frame, FramePhases phases, long finishStarted, double gpuMs)
    {
        double interval = shownMs - _lastShown;
        _lastShown = shownMs;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneShown = shownMs;
        }
        if (!(interval > LongIntervalMs)) return;
        _late++;
        if (gpuMs > BudgetMs)
            _heldByGpu++;
        if (gpuMs > BudgetMs || _lines >= MaxLines) return;
        _lines++;
        log(Describe(interval, shownMs - _sceneShown, scene, frame, phases, Stopwatch.GetElapsedTime(_begun, finishStarted).TotalMilliseconds, gpuMs)
            + (_lines == MaxLines ? "; further slow frames are not listed" : ""));
    }

    /// <summary>How many frames came late, and how many of those the GPU held.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Frames shown over {LongIntervalMs:0} ms after the last: {_late}, {_heldByGpu} of them held by the GPU's finish over {BudgetMs:0.0} ms (not listed)");

    string Describe(double interval, double intoScene, int scene, int frame, FramePhases phases, double work, double gpuMs)
    {
        var now = made();
        var text = new StringBuilder(400);
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"Slow frame {frame} (scene {scene}, {intoScene / 1000:0.0} s in): shown {interval:0.0} ms after the last; work {work:0.0} ms: ");
        text.Append(c, $"uploads {_steps[(int)Step.Uploads]:0.0}, starts {phases.Milliseconds(FramePhase.Starts):0.0}, ");
        text.Append(c, $"fixed updates {phases.Milliseconds(FramePhase.FixedUpdate):0.0}, physics {phases.Milliseconds(FramePhase.Physics):0.0} ({phases.Steps} steps), ");
        text.Append(c, $"input and interface {phases.Milliseconds(FramePhase.Interface):0.0}, updates {phases.Milliseconds(FramePhase.Update):0.0}, ");
        text.Append(c, $"routines {phases.Milliseconds(FramePhase.Routines):0.0}, animation {phases.Milliseconds(FramePhase.Animation):0.0}, audio {phases.Milliseconds(FramePhase.Audio):0.0}, ");
        text.Append(c, $"drawing {phases.Milliseconds(FramePhase.Draw):0.0} (begin {_steps[(int)Step.Begin]:0.0}, art prepared {_steps[(int)Step.Prepare]:0.0}, world {_steps[(int)Step.World]:0.0}, interface {_steps[(int)Step.Interface]:0.0}); GPU finish {gpuMs:0.0} ms; ");
        text.Append(c, $"made {now.ArtRasterisedOnTheSpot - _made.ArtRasterisedOnTheSpot} art on the spot, {now.ArtUploaded - _made.ArtUploaded} art uploads, ");
        text.Append(c, $"{now.LabelsLaidOut - _made.LabelsLaidOut} labels, {now.SoundsOpened - _made.SoundsOpened} sounds; ");
        text.Append(c, $"JIT {JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethods} methods in {(JitInfo.GetCompilationTime(currentThread: true) - _jitTime).TotalMilliseconds:0.0} ms; ");
        text.Append(c, $"GC {GC.CollectionCount(0) - _gen0}/{GC.CollectionCount(1) - _gen1}/{GC.CollectionCount(2) - _gen2} (gen 0/1/2), paused {(GC.GetTotalPauseDuration() - _gcPause).TotalMilliseconds:0.0} ms; ");
        text.Append(c, $"{(GC.GetAllocatedBytesForCurrentThread() - _allocated) / 1024.0:0.0} KB allocated");
        return text.ToString();
    }
}
