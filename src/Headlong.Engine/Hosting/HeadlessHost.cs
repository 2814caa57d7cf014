using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;

namespace Headlong.Engine.Hosting;

/// <summary>
/// Runs the frame loop on a manual clock with no window: every game test and the headless program use it.
/// Each frame advances the clock by <see cref="FrameSeconds"/> and runs one world frame.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(WorldOptions? options = null)
    {
        var clock = options?.Clock as ManualClock ?? new ManualClock();
        // Every other option passes through as given; only the clock must be a manual one.
        World = new World((options ?? new WorldOptions()) with { Clock = clock });
        Clock = clock;
        Input = new InputScript(World.Input);
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public InputScript Input { get; }
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>Called between the late callbacks and the end of each frame, where a window would draw.</summary>
    public Action? Draw { get; set; }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(FrameSeconds);
            World.RunFrame(Draw);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void Step(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool Until(Func<bool> condition, double maxSeconds = 10)
    {
        var end = Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Clock.Now >= end) return false;
            Frame();
        }
        return true;
    }
}
