using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;
using Headlong.Engine.Ui;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Ui;

public class SystemStatsDisplayTests
{
    private sealed record Rig(HeadlessHost Host, ClockFramePlatform Platform, SystemStatsDisplay Display, Label Label);

    /// <summary>A pacer in a world whose frames take <paramref name="work"/> seconds before the pacer runs.</summary>
    private static Rig Make(double work, double uptime = 0)
    {
        var clock = new ManualClock();
        var platform = new ClockFramePlatform(clock) { SpinSeconds = 0.0002 };
        clock.Advance(uptime);
        var host = new HeadlessHost(new WorldOptions { Clock = clock, FramePlatform = platform }) { FrameSeconds = work };
        var (display, label) = host.World.Build(() =>
        {
            var d = host.World.CreateObject("Stats").AddComponent<SystemStatsDisplay>();
            d.fpsText = host.World.CreateObject("FPS").AddComponent<Label>();
            return (d, d.fpsText);
        });
        return new Rig(host, platform, display, label);
    }

    [Fact]
    public void Turns_vsync_off_and_lifts_the_platform_cap_when_created()
    {
        var rig = Make(0.005);
        Assert.Equal(0, rig.Platform.VSyncCount);
        Assert.Equal(9999, rig.Platform.TargetFrameRate);
    }

    [Theory]
    [InlineData(0.002, 4)] // 16.7 − 2 − 10 ms: 4 ms of sleep, then a spin
    [InlineData(0.005, 1)]
    [InlineData(0.0065, 0)] // sleep under a millisecond truncates to 0
    [InlineData(0.002, 4, 9 * 3600.0)] // after nine hours a float deadline would be 4 ms coarse
    public void Sleeps_until_ten_milliseconds_before_the_deadline_then_spins_to_it(double work, int firstSleep, double uptime = 0)
    {
        var rig = Make(work, uptime);
        var start = rig.Host.Clock.Now;
        rig.Host.Frame(60);
        Assert.Equal(firstSleep, rig.Platform.Sleeps.DefaultIfEmpty(0).First());
        // 60 frames end on the 60th deadline, give or take one spin read.
        Assert.InRange(rig.Host.Clock.Now - start, 1.0 - 0.0005, 1.0 + 0.001);
    }

    [Fact]
    public void A_slow_frame_is_not_made_up_the_next_frames_keep_one_budget_apart()
    {
        var rig = Make(0.005);
        rig.Host.Frame(3);
        var clock = rig.Host.Clock;

        rig.Host.FrameSeconds = 0.100; // six budgets in one frame
        rig.Host.Frame();
        rig.Host.FrameSeconds = 0.005;
        var late = clock.Now;
        // Each later frame waits its whole budget from the late one: no burst of unpaced frames to catch up.
        for (int i = 1; i <= 4; i++)
        {
            rig.Host.Frame();
            Assert.InRange(clock.Now - late, i / 60.0 - 0.0005, i / 60.0 + 0.001);
        }
    }

    [Fact]
    public void A_frame_just_over_its_budget_moves_the_grid_by_its_overrun_only()
    {
        var rig = Make(0.005);
        rig.Host.Frame(3);
        var clock = rig.Host.Clock;
        rig.Host.FrameSeconds = 0.018; // 1.3 ms over
        rig.Host.Frame();
        var late = clock.Now;
        Assert.InRange(late, 3 / 60.0 + 0.018, 3 / 60.0 + 0.019);
        rig.Host.FrameSeconds = 0.005;
        rig.Host.Frame(10);
        Assert.InRange(clock.Now - late, 10 / 60.0 - 0.0005, 10 / 60.0 + 0.001);
    }

    [Fact]
    public void First_label_shows_ten_times_the_rate_then_the_smoothed_rate()
    {
        var rig = Make(0.005);
        rig.Host.Frame();
        // Smoothing from 0 with weight 0.1: the first frame (5 ms and a clock read) shows ten times its rate.
        var first = rig.Host.World.Time.UnscaledDeltaTime;
        Assert.InRange(first, 0.005f, 0.0055f);
        Assert.Equal($"{Math.Round(10 / first)} FPS", rig.Label.Text);
        rig.Host.Frame(300);
        Assert.Equal("60 FPS", rig.Label.Text);
    }

    [Theory]
    [InlineData(1 / 59.6f, "60 FPS")]
    [InlineData(1 / 59.4f, "59 FPS")]
    [InlineData(1 / 144f, "144 FPS")]
    public void Label_rounds_the_smoothed_rate_to_a_whole_number(float frame, string expected)
    {
        var rig = Make(frame);
        rig.Platform.SpinSeconds = 0;
        rig.Display.targetFrameRate = 1e6f; // deadlines always passed: frames last exactly their work
        rig.Display.deltaTime = frame;
        rig.Host.Frame();
        Assert.Equal(expected, rig.Label.Text);
    }

    [Fact]
    public void A_rate_the_format_rounds_up_does_not_stand_for_the_number_below_it()
    {
        var rig = Make(0.016806724f);
        rig.Platform.SpinSeconds = 0;
        rig.Display.targetFrameRate = 1e6f;
        rig.Host.Frame();
        // 59.499996 keeps seven digits in the format, 59.50000, and so reads 60.
        rig.Display.deltaTime = 0.016806724f;
        rig.Host.Frame();
        Assert.Equal(0.016806724f, rig.Display.deltaTime);
        Assert.Equal("60 FPS", rig.Label.Text);

        rig.Host.FrameSeconds = 1 / 59.2f;
        rig.Display.deltaTime = 1 / 59.2f;
        rig.Host.Frame();
        Assert.Equal("59 FPS", rig.Label.Text);
    }
}
