/*
 * Runs input scripts against a UI rig and checks both directions of the format: text played into
 * the world's input, and live input recorded back to text. A script goes through
 * InputScriptFile.Parse with the shared vocabulary into an InputScriptPlayer bound to the rig's
 * world; each frame then asks the player for its length, runs the host and reads the input state.
 * The recorder tests call BeginFrame, feed the input, run the host, and dispose the recorder
 * before reading the text. The replay test joins both halves by parsing what was recorded and
 * comparing the two sessions frame by frame. The last tests cover only the parser's header lines.
 */
using System.Numerics;
using Headlong.Engine.Input;
using Headlong.Engine.Tests.Ui;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Input;

public class InputScriptPlayerTests
{
    /// <summary>
    /// The names the parser accepts here: scripts may press these buttons and this key, so a test
    /// that uses a new name has to add it first.
    /// </summary>
    private static readonly InputScriptFile.Vocabulary Words = new(
        new HashSet<string> { "Jump", "Shot", "Slide", "Pointer" }, new HashSet<string> { "Space" }, CanScreenshot: true);

    /// <summary>
    /// Space stands for the Jump button, which is how a "key Space" line becomes visible in Jump's
    /// state; other keys press nothing.
    /// </summary>
    private static IReadOnlyList<string> Keys(string key) => key == "Space" ? ["Jump"] : [];

    /// <summary>
    /// What one frame saw. Record equality lets whole sessions be compared with one assert. Today
    /// stays null where a test doesn't track the date.
    /// </summary>
    private sealed record Frame(bool JumpHeld, bool JumpDown, bool JumpUp, Vector2 Pointer, DateOnly? Today = null);

    /// <summary>
    /// Steps the player and the host together and reads the input after each frame, so seen[i] is
    /// the state that frame i left behind.
    /// </summary>
    private static List<Frame> Play(UiRig rig, InputScriptPlayer player, int frames)
    {
        var input = rig.World.Input;
        var seen = new List<Frame>();
        for (var i = 0; i < frames; i++)
        {
            // Asked once per frame and before the host runs, because the frame length has to be
            // known when the frame starts.
            rig.Host.FrameSeconds = player.NextFrameSeconds();
            rig.Host.Frame();
            seen.Add(new(input.GetButton("Jump"), input.GetButtonDown("Jump"), input.GetButtonUp("Jump"), input.PointerPosition));
        }
        return seen;
    }

    [Fact]
    public void Events_apply_on_their_frame_counting_from_zero()
    {
        var rig = new UiRig(new Vector2(1920, 1080));
        var player = new InputScriptPlayer(InputScriptFile.Parse("""
            0 pointer 640 360
            1 press Jump
            3 release Jump
            4 key Space
            """, Words), rig.World, Keys);

        var seen = Play(rig, player, 6);

        // Both axes scale by 1.5 (1920/1280 and 1080/720), which turns 640, 360 into 960, 540.
        Assert.Equal(new Vector2(960, 540), seen[0].Pointer); // the 1280x720 layout scaled to the screen
        // Each triple is held, down, up. Jump goes down on frame 1, is only held on 2 and goes up
        // on 3. The key on frame 4 is a tap inside one frame: both edges are seen although the
        // button is no longer held afterwards.
        Assert.Equal(
            new[] { (false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, true, true), (false, false, false) },
            seen.Select(f => (f.JumpHeld, f.JumpDown, f.JumpUp)));
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_time_step_holds_from_its_frame_until_the_next_one()
    {
        var rig = new UiRig();
        var player = new InputScriptPlayer(InputScriptFile.Parse("2 dt 0.05\n4 dt 0.01", Words), rig.World, Keys);
        var steps = new List<double>();
        // Only the returned lengths matter here. Frames 0 and 1 come before the first dt line and
        // get the default 1/60, frames 2 and 3 get 0.05, and frame 4 onwards 0.01.
        for (var i = 0; i < 6; i++)
        {
            steps.Add(player.NextFrameSeconds());
            rig.Host.Frame();
        }
        Assert.Equal(new[] { 1 / 60.0, 1 / 60.0, 0.05, 0.05, 0.01, 0.01 }, steps);
    }

    [Fact]
    public void A_click_presses_the_named_button_and_lets_go_on_the_next_frame()
    {
        var rig = new UiRig(new Vector2(1280, 720));
        var button = rig.Image("btn_Start", new(100, 100), new(200, 80)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The quit on frame 6 leaves room after the click for the pointer to be let go; seven
        // frames are played so that frame 6 is reached.
        var player = new InputScriptPlayer(InputScriptFile.Parse("2 click btn_Start\n6 quit", Words), rig.World, Keys);

        Play(rig, player, 7);

        Assert.Equal(1, clicks);
        Assert.Null(player.Failure);
        Assert.True(player.QuitRequested);
        // A pointer left down would still count as held here, long after the click.
        Assert.False(rig.World.Input.GetButton(InputState.Pointer));
    }

    /// <summary>
    /// A covered button gives the same message as a disabled one; only a missing element is
    /// reported differently.
    /// </summary>
    [Theory]
    [InlineData("missing", "no element named 'btn_Start'")]
    [InlineData("disabled", "'btn_Start' is not interactable")]
    [InlineData("covered", "'btn_Start' is not interactable")]
    public void A_click_that_cannot_land_fails_naming_frame_line_and_element(string state, string message)
    {
        var rig = new UiRig(new Vector2(1280, 720));
        if (state != "missing")
        {
            var button = rig.Image("btn_Start", new(100, 100), new(200, 80)).GameObject.AddComponent<Button>();
            button.Interactable = state != "disabled";
            // The panel is added after the button and spans its whole area, so the click can't
            // reach the button although it is enabled.
            if (state == "covered") rig.Image("panel", new(0, 0), new(1920, 1080));
        }
        // Stays -1 if the Failed callback isn't called, which the last assert would catch.
        int failedFrame = -1;
        var player = new InputScriptPlayer(InputScriptFile.Parse("# header\n3 click btn_Start", Words), rig.World, Keys)
        {
            Failed = f => failedFrame = f,
        };

        Play(rig, player, 5);

        // The test data holds only the start of the message for a missing element; its ending is
        // added here.
        Assert.Equal($"frame 3, line 2: {message}" + (state == "missing" ? " is on screen" : ""), player.Failure);
        Assert.Equal(3, failedFrame);
    }

    /// <summary>A disk that fills: the first writes go through, then every write fails.</summary>
    private sealed class FillingWriter(int room) : StringWriter
    {
        /// <summary>
        /// Each character uses up one unit of room, and the first one beyond it throws before it is
        /// stored. The other overrides all end up here, so a string can be cut off in the middle,
        /// as on a full disk.
        /// </summary>
        public override void Write(char value) { if (--room < 0) throw new IOException("No space left on device"); base.Write(value); }
        public override void Write(ReadOnlySpan<char> buffer) { foreach (var c in buffer) Write(c); }
        /// <summary>
        /// A null string becomes an empty span and writes nothing.
        /// </summary>
        public override void Write(string? value) => Write(value.AsSpan());
        /// <summary>
        /// Ends the line with a bare '\n' on every platform, which the expected header text relies
        /// on.
        /// </summary>
        public override void WriteLine() => Write('\n');
    }

    [Fact]
    public void A_recording_whose_writes_fail_stops_there_says_why_and_leaves_the_session_running()
    {
        var rig = new UiRig(new Vector2(1920, 1080));
        // The header "seed 9\nsimulation 3\n" takes 20 characters, so it fits and the failure
        // comes later, among the recorded events.
        var writer = new FillingWriter(room: 40);
        var recorder = new InputScriptRecorder(rig.World.Input, writer, seed: 9, simulation: 3);
        // The loop goes on feeding input after the writer has failed; an exception escaping from
        // the recorder would end the test here.
        for (var i = 0; i < 10; i++)
        {
            recorder.BeginFrame(i < 5 ? 1 / 60.0 : 1 / 30.0);
            rig.World.Input.SetButton("Jump", i % 2 == 0);
            rig.World.Input.SetPointer(new Vector2(i, i));
            rig.Host.Frame();
        }
        recorder.Dispose();

        Assert.StartsWith("the recording stopped at frame ", recorder.Failure);
        Assert.EndsWith("No space left on device", recorder.Failure);
        Assert.StartsWith("seed 9\nsimulation 3\n", writer.ToString());
        // A finished recording ends with a quit line, so a broken one must not have it and pass
        // for complete.
        Assert.DoesNotContain("quit", writer.ToString());
    }

    [Fact]
    public void A_recording_replayed_feeds_the_same_input_on_every_frame()
    {
        // A session with a tap inside one frame, a hold, pointer moves, a change of frame length and one of the day.
        var rig = new UiRig(new Vector2(1920, 1080));
        var writer = new StringWriter();
        var recorder = new InputScriptRecorder(rig.World.Input, writer, seed: 9, simulation: 3);
        var input = rig.World.Input;
        var original = new List<Frame>();
        for (var i = 0; i < 12; i++)
        {
            recorder.BeginFrame(i < 6 ? 1 / 60.0 : 1 / 30.0);
            // Press and release inside frame 2 leave Jump not held, yet both edges have to survive
            // the recording.
            if (i == 2) { input.SetButton("Jump", true); input.SetButton("Jump", false); }
            if (i == 4) input.SetButton("Jump", true);
            if (i == 7) input.SetButton("Jump", false);
            // The fractions check that positions written as text parse back to the same floats,
            // since the frames are compared exactly.
            input.SetPointer(new Vector2(10.123f * i, 1079.996f - i));
            // Fed every frame, as the host does; a line only when it changes.
            if (i >= 1) input.SetToday(i < 9 ? new DateOnly(2026, 12, 31) : new DateOnly(2027, 1, 1));
            rig.Host.Frame();
            original.Add(new(input.GetButton("Jump"), input.GetButtonDown("Jump"), input.GetButtonUp("Jump"), input.PointerPosition, input.Today));
        }
        // Fed after the last frame, it never reached one: left out, so the recording still ends on its quit.
        input.SetButton("Slide", true);
        // Disposing closes the recording with its quit line, so the text is read only after this.
        recorder.Dispose();
        Assert.DoesNotContain("Slide", writer.ToString());

        var script = InputScriptFile.Parse(writer.ToString(), Words);
        // A second rig, so no input state from the recorded session can leak into the replay.
        var replay = new UiRig(new Vector2(1920, 1080));
        var player = new InputScriptPlayer(script, replay.World, Keys);
        var steps = new List<double>();
        var replayed = new List<Frame>();
        for (var i = 0; i < 12; i++)
        {
            steps.Add(player.NextFrameSeconds());
            replay.Host.Frame();
            var r = replay.World.Input;
            replayed.Add(new(r.GetButton("Jump"), r.GetButtonDown("Jump"), r.GetButtonUp("Jump"), r.PointerPosition, r.Today));
        }

        Assert.Equal((9, 3), (script.Seed, script.Simulation));
        Assert.Equal(original, replayed);
        // The date was fed on eleven frames but changed on two, so just two lines may appear.
        Assert.Equal(["1 today 2026-12-31", "9 today 2027-01-01"], writer.ToString().Split('\n').Where(l => l.Contains("today")));
        Assert.Equal(Enumerable.Repeat(1 / 60.0, 6).Concat(Enumerable.Repeat(1 / 30.0, 6)), steps);
        Assert.True(player.QuitRequested);
        // The quit belongs to the last recorded frame, 11 when counting from zero, and not to a
        // frame after it.
        Assert.Equal(11, script.Events[^1].Frame);
    }

    /// <summary>
    /// The two header lines may come in either order, and a missing one gives null rather than
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("seed 1\nsimulation 2\n0 quit", 1, 2)]
    [InlineData("simulation 2\nseed 1\n0 quit", 1, 2)]
    [InlineData("0 quit", null, null)]
    public void The_header_gives_the_seed_and_the_simulation_version(string text, int? seed, int? simulation)
    {
        var script = InputScriptFile.Parse(text, Words);
        Assert.Equal((seed, simulation), (script.Seed, script.Simulation));
    }

    /// <summary>
    /// The messages name the script and the offending line; for a repeated header that is the
    /// second occurrence.
    /// </summary>
    [Theory]
    [InlineData("0 quit\nsimulation 2", "script:2: the simulation must come before the first event")]
    [InlineData("simulation 2\nsimulation 3", "script:2: a second 'simulation' line")]
    [InlineData("seed 1\nseed 1", "script:2: a second 'seed' line")]
    [InlineData("simulation two", "script:1: 'simulation' takes one whole number")]
    public void A_misplaced_or_bad_header_line_stops_the_script(string text, string message)
    {
        var e = Assert.Throws<InputScriptFormatException>(() => InputScriptFile.Parse(text, Words));
        Assert.Contains(message, e.Message);
    }
}
