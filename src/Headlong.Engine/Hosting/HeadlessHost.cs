using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;

namespace Headlong.Engine.Hosting;

/// <summary>
/// Runs the frame loop on a manual clock with no window: every game test and the headless program use it.
/// Each frame advances the clock by <see cref="FrameSeconds"/> and runs one world frame. Unless a frame platform
/// is given, the frame pacer waits on a clock of its own that keeps step with the frames, as a window's pacer
/// waits on the OS clock: its sleeps and spins must not lengthen the game's frames, or the same input would
/// play differently here than in a window.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(WorldOptions? options = null)
    {
        var clock = options?.Clock as ManualClock ?? new ManualClock();
        options ??= new WorldOptions();
        var pacerClock = new ManualClock();
        _pacerClock = options.FramePlatform is null ? pacerClock : null;
        // Every other option passes through as given; only the clock must be a manual one.
        World = new World(options with { Clock = clock, FramePlatform = options.FramePlatform ?? new ClockFramePlatform(pacerClock) });
        Clock = clock;
        Input = new InputScript(World.Input);
    }

    private readonly ManualClock? _pacerClock;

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
            _pacerClock?.Advance(FrameSeconds);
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
