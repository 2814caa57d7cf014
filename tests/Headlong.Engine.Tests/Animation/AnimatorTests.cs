/*
 * Checks how an animator moves between the states of its controller as frames go by. A test wraps
 * a fresh Controller() in an AnimatorFixture, gives orders through f.Animator, steps time with
 * f.Host.Frame and reads the outcome from f.Info. A frame is worth 0.25 s at normal speed, and the
 * expected fractions are that time divided by the length of the state. Play shows in f.Info at
 * once, while a trigger waits for the next frame, so the order of orders, frames and reads matters
 * in these tests.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Animation;

public partial class AnimatorTests
{
    // Idle (1 s, loop) --go--> Run (2 s) --end--> Fall (0.5 s); any state --hit--> Hurt (0.75 s).
    private static AnimatorController Controller()
    {
        // No DefaultState is set here, and the tests expect to start in Idle, the state added
        // first. Changing a length or the order of the states shifts the fractions expected below.
        var c = new AnimatorController("figure");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Run", 2f);
        c.AddState("Fall", 0.5f);
        c.AddState("Hurt", 0.75f);
        // Only Idle answers to "go", which lets tests leave that trigger pending by standing in
        // Fall or Hurt.
        c.AddTrigger("go", from: "Idle", to: "Run");
        c.AddEndTransition("Run", "Fall");
        c.AddAnyStateTrigger("hit", "Hurt");
        return c;
    }

    [Fact]
    public void Starts_in_the_default_state_and_play_switches_at_once_from_the_start()
    {
        var f = new AnimatorFixture(Controller());
        Assert.Equal(new AnimatorStateInfo("Idle", 1f, 0f, true), f.Info);
        // Two frames bring Idle to 0.5, so the zero read after Play shows that Fall does not
        // inherit the time already run.
        f.Host.Frame(2);
        f.Animator.Play("Fall");
        Assert.Equal(new AnimatorStateInfo("Fall", 0.5f, 0f, false), f.Info);
        // One frame takes Fall to 0.25 / 0.5 = 0.5; the second Play must rewind the state even
        // though it is already the current one.
        f.Host.Frame();
        f.Animator.Play("Fall");
        Assert.Equal(0f, f.Info.NormalizedTime);
    }

    [Fact]
    public void A_trigger_is_taken_at_the_next_update_so_the_length_read_at_once_is_the_old_states()
    {
        var f = new AnimatorFixture(Controller());
        f.Host.Frame();
        f.Animator.SetTrigger("go");
        Assert.True(f.Info.IsName("Idle"));
        Assert.Equal(1f, f.Info.Length);
        f.Host.Frame();
        Assert.True(f.Info.IsName("Run"));
        Assert.Equal(0.125f, f.Info.NormalizedTime); // entered at the update, then a quarter second of 2 s
    }

    [Fact]
    public void A_trigger_set_in_the_frame_callbacks_is_taken_in_the_same_frames_animation_phase()
    {
        var f = new AnimatorFixture(Controller(), o => o.AddComponent<TriggerInUpdate>());
        // This just stores the name. SetTrigger is called from Update inside the coming frame, and
        // a single frame must be enough to reach Run.
        f.Object.GetComponent<TriggerInUpdate>()!.Trigger = "go";
        f.Host.Frame();
        Assert.True(f.Info.IsName("Run"));
    }

    [Fact]
    public void A_trigger_without_a_transition_from_the_current_state_waits_until_one_allows_it_or_it_is_reset()
    {
        var f = new AnimatorFixture(Controller());
        f.Animator.Play("Fall");
        f.Animator.SetTrigger("go");
        f.Host.Frame();
        Assert.True(f.Info.IsName("Fall"));
        // Play leaves the pending "go" alone, so Idle takes it at the next update, one frame after
        // it was set.
        f.Animator.Play("Idle");
        f.Host.Frame();
        Assert.True(f.Info.IsName("Run"));

        f.Animator.Play("Fall");
        f.Animator.SetTrigger("go");
        // The reset has to come before Idle is played and updated, as Idle would otherwise use the
        // trigger as it did above.
        f.Animator.ResetTrigger("go");
        f.Animator.Play("Idle");
        f.Host.Frame();
        Assert.True(f.Info.IsName("Idle"));
    }

    [Fact]
    public void An_any_state_trigger_restarts_even_the_state_it_leads_to()
    {
        var f = new AnimatorFixture(Controller());
        f.Animator.SetTrigger("hit");
        f.Host.Frame(2);
        Assert.Equal(("Hurt", 0.5f / 0.75f), (f.Info.Name, f.Info.NormalizedTime));
        // Hurt stands at 0.5 s here. Without a restart the next frame would read 0.75 / 0.75 = 1;
        // with one it reads 0.25 / 0.75.
        f.Animator.SetTrigger("hit");
        f.Host.Frame();
        Assert.Equal(0.25f / 0.75f, f.Info.NormalizedTime);
    }

    /// <summary>
    /// Expected is frames * 0.25 / length: Idle 1.5 / 1, Hurt 1.5 / 0.75, Run 1 / 2. Run is kept
    /// short of its 2 s because it would hand over to Fall there.
    /// </summary>
    [Theory]
    [InlineData("Idle", 6, 1.5f)]   // a loop counts its passes
    [InlineData("Hurt", 6, 2f)]     // a state with no way out keeps counting past its end
    [InlineData("Run", 4, 0.5f)]
    public void Normalized_time_counts_passes(string state, int frames, float expected)
    {
        var f = new AnimatorFixture(Controller());
        f.Animator.Play(state);
        f.Host.Frame(frames);
        Assert.Equal(expected, f.Info.NormalizedTime, 5);
    }

    [Fact]
    public void A_non_looping_state_hands_over_at_its_end_with_the_time_left_over()
    {
        var f = new AnimatorFixture(Controller());
        f.Animator.Play("Run");
        f.Animator.Speed = 3f; // 0.75 s a frame
        f.Host.Frame(3);       // 2.25 s: Run ends at 2, Fall has had 0.25 of its 0.5
        Assert.Equal(("Fall", 0.5f), (f.Info.Name, f.Info.NormalizedTime));
    }

    [Fact]
    public void State_speed_shortens_the_length_reported()
    {
        var c = Controller();
        // The length reported is the state's own length over its speed, 2 / 4 = 0.5 s, so a single
        // frame already covers half of it.
        c.GetState("Run")!.Speed = 4f;
        var f = new AnimatorFixture(c);
        f.Animator.Play("Run");
        Assert.Equal(0.5f, f.Info.Length);
        f.Host.Frame();
        Assert.Equal(0.5f, f.Info.NormalizedTime);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_goes_on_from_there_when_enabled()
    {
        var f = new AnimatorFixture(Controller());
        f.Host.Frame();
        f.Animator.Enabled = false;
        // A disabled animator still accepts the trigger and holds it; the first frame after
        // enabling takes it.
        f.Animator.SetTrigger("go");
        f.Host.Frame(4);
        Assert.Equal(("Idle", 0.25f), (f.Info.Name, f.Info.NormalizedTime));
        f.Animator.Enabled = true;
        f.Host.Frame();
        Assert.True(f.Info.IsName("Run"));
    }

    [Fact]
    public void An_object_switched_off_and_on_again_starts_over_at_the_default_state()
    {
        var f = new AnimatorFixture(Controller());
        f.Animator.Play("Hurt");
        // Hurt has no way out by "go", so the trigger is still pending when the object is switched
        // off. Had it survived, Idle would take it in the last frame and end in Run.
        f.Animator.SetTrigger("go");
        f.Host.Frame();
        f.Object.SetActive(false);
        f.Object.SetActive(true);
        Assert.Equal(("Idle", 0f), (f.Info.Name, f.Info.NormalizedTime));
        f.Host.Frame();
        Assert.True(f.Info.IsName("Idle")); // the trigger went with the old run
    }

    [Fact]
    public void Replacing_the_controller_starts_the_new_one_at_its_default_and_drops_pending_triggers()
    {
        var f = new AnimatorFixture(Controller());
        f.Host.Frame();
        f.Animator.SetTrigger("go");
        var other = Controller();
        other.DefaultState = other.GetState("Hurt");
        f.Animator.Controller = other;
        Assert.Equal(("Hurt", 0f), (f.Info.Name, f.Info.NormalizedTime));
        f.Host.Frame();
        // Setting the controller it already has must not rewind, so the quarter second spent in
        // Hurt is still there.
        f.Animator.Controller = other; // the same one again changes nothing
        Assert.Equal(("Hurt", 0.25f / 0.75f), (f.Info.Name, f.Info.NormalizedTime));
        // Without a controller the state info has an empty name, and the frame that follows must
        // run without throwing.
        f.Animator.Controller = null;
        Assert.Equal("", f.Info.Name);
        f.Host.Frame();
    }

    [Fact]
    public void Unknown_states_and_triggers_are_logged_once_and_the_current_state_stays()
    {
        var f = new AnimatorFixture(Controller());
        f.Animator.Play("Fall");
        f.Animator.Play("Fly");
        f.Animator.Play("Fly");
        f.Animator.SetTrigger("jump");
        Assert.True(f.Info.IsName("Fall"));
        // The two calls for "Fly" give one warning between them and "jump" gives the other.
        Assert.Equal(2, f.Warnings.Count());
        Assert.Contains(f.Warnings, m => m.Contains("\"Fly\""));
    }

    [Fact]
    public void Unscaled_mode_animates_while_time_is_stopped()
    {
        var f = new AnimatorFixture(Controller());
        f.World.Time.TimeScale = 0f;
        f.Host.Frame();
        Assert.Equal(0f, f.Info.NormalizedTime);
        // The scaled frame before left Idle at 0; with the time scale still 0, the same frame
        // length now counts in full, 0.25 of 1 s.
        f.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        f.Host.Frame();
        Assert.Equal(0.25f, f.Info.NormalizedTime);
    }

    [Fact]
    public void An_instantiated_copy_plays_its_own_state_from_the_default()
    {
        var f = new AnimatorFixture(Controller());
        f.Animator.Play("Hurt");
        f.Host.Frame();
        var copy = f.World.Instantiate(f.Object).GetComponent<Animator>()!;
        // The source is in Hurt with time on it, yet the copy begins at Idle and 0: the running
        // state is not carried over.
        Assert.Equal(("Idle", 0f), (copy.GetCurrentStateInfo(0).Name, copy.GetCurrentStateInfo(0).NormalizedTime));
        copy.SetTrigger("go");
        f.Host.Frame();
        Assert.True(copy.GetCurrentStateInfo(0).IsName("Run"));
        Assert.True(f.Info.IsName("Hurt"));
    }

    [Fact]
    public void Only_layer_zero_exists()
    {
        var f = new AnimatorFixture(Controller());
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Animator.GetCurrentStateInfo(1));
    }

    private sealed partial class TriggerInUpdate : Component
    {
        public string? Trigger;

        protected internal override void Update()
        {
            // Trigger is cleared after use, so a name set by the test fires once and later frames
            // do nothing.
            if (Trigger is null) return;
            GetComponent<Animator>()!.SetTrigger(Trigger);
            Trigger = null;
        }
    }
}
