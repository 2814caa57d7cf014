/*
 * Runs a headless host frame by frame and checks which held, pressed and released states the
 * world's input reports after each frame. Run is the shared sampler: its callback fires before the
 * frame, so a change made at index i must already show in sample i. Scripted clicks, drags and
 * holds are queued once and then play out by themselves as frames pass. The expected lists include
 * the frames around an edge, so an edge that lasts too long fails as well as one that is missing.
 */
using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Input;

namespace Headlong.Engine.Tests.Input;

public class InputLatchTests
{
    /// <summary>Per frame: held, pressed this frame, released this frame.</summary>
    private static List<(bool Held, bool Down, bool Up)> Run(HeadlessHost host, string button, int frames, Action<int>? between = null)
    {
        var seen = new List<(bool, bool, bool)>();
        var input = host.World.Input;
        for (var i = 0; i < frames; i++)
        {
            between?.Invoke(i);
            host.Frame();
            seen.Add((input.GetButton(button), input.GetButtonDown(button), input.GetButtonUp(button)));
        }
        return seen;
    }

    [Fact]
    public void Pressed_and_released_each_hold_for_exactly_one_frame()
    {
        var host = new HeadlessHost();
        var seen = Run(host, "Jump", 5, i =>
        {
            if (i == 1) host.Input.Press("Jump");
            if (i == 3) host.Input.Release("Jump");
        });
        Assert.Equal(new[] { (false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void A_tap_between_two_frames_is_seen_as_pressed_and_released_on_one_frame()
    {
        var host = new HeadlessHost();
        // The button is up again before the frame samples it, so held reads false while both edges
        // read true; polling held alone would miss the tap.
        var seen = Run(host, "Shot", 3, i => { if (i == 1) host.Input.Tap("Shot"); });
        Assert.Equal(new[] { (false, false, false), (false, true, true), (false, false, false) }, seen);
    }

    [Fact]
    public void A_scripted_click_presses_pointer_and_shot_on_one_frame_and_releases_them_on_the_next()
    {
        var host = new HeadlessHost();
        host.Input.Click(new Vector2(300, 200));
        var pointer = Run(host, InputState.Pointer, 3);
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, pointer);
        Assert.Equal(new Vector2(300, 200), host.World.Input.PointerPosition);
        Assert.True(host.Input.IsIdle);

        // The second click goes in only once the first is spent, so its press again falls on the
        // first sampled frame.
        host.Input.Click(new Vector2(1, 1));
        var shot = Run(host, "Shot", 2);
        Assert.Equal(new[] { (true, true, false), (false, false, true) }, shot);
    }

    [Fact]
    public void A_scripted_drag_moves_the_pointer_in_steps_with_deltas_and_releases_at_the_end()
    {
        var host = new HeadlessHost();
        // Three steps cover (60, -60), so each moves (20, -20). The press at the start takes a
        // frame of its own, which makes four held frames, and the fifth releases without moving.
        // The first delta is (100, 100) because the pointer begins at zero.
        host.Input.Drag(new Vector2(100, 100), new Vector2(160, 40), 3);
        var input = host.World.Input;
        var track = new List<(Vector2 Position, Vector2 Delta, bool Held)>();
        for (var i = 0; i < 5; i++)
        {
            host.Frame();
            track.Add((input.PointerPosition, input.PointerDelta, input.GetButton(InputState.Pointer)));
        }
        Assert.Equal(new[]
        {
            (new Vector2(100, 100), new Vector2(100, 100), true),
            (new Vector2(120, 80), new Vector2(20, -20), true),
            (new Vector2(140, 60), new Vector2(20, -20), true),
            (new Vector2(160, 40), new Vector2(20, -20), true),
            (new Vector2(160, 40), Vector2.Zero, false),
        }, track);
    }

    [Fact]
    public void Hold_releases_after_the_given_frames()
    {
        var host = new HeadlessHost();
        // Frames 0 and 1 are held, and the release lands on frame 2 without another call.
        host.Input.Hold("Slide", 2);
        var seen = Run(host, "Slide", 4);
        Assert.Equal(new[] { true, true, false, false }, seen.Select(s => s.Held));
    }
}
