/*
 * Exercises buttons, sliders, toggles and toggle groups through simulated pointer input and direct
 * property changes. Listeners record what each control reports, and the recorded list is compared
 * whole, so a missing, extra or misplaced report fails the test. Positions are in canvas units
 * with the origin at the bottom left, which is why a click at (50, 50) lands inside a 100 by 100
 * control placed at zero.
 */
using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public class ControlTests
{
    [Fact]
    public void Buttons_ignore_clicks_when_not_interactable_themselves_or_through_a_canvas_group()
    {
        var rig = new UiRig();
        var panel = rig.Rect("panel", Vector2.Zero, new(500, 500));
        var button = rig.Image("start", new(0, 0), new(100, 100), panel.GameObject).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        rig.Click(new(50, 50));
        button.Interactable = false;
        rig.Click(new(50, 50));
        button.Interactable = true;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        rig.Click(new(50, 50));
        // The button's own flag is true at this point, so the disabled look comes from the group
        // above it.
        Assert.Equal(ButtonLook.Disabled, button.Look);
        group.Interactable = true;
        rig.Click(new(50, 50));
        // Of the four clicks, the first and the last count; the two in between meet a disabled
        // button and a disabled group.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Slider_reports_only_real_changes_clamped_and_rounded()
    {
        var rig = new UiRig();
        var slider = rig.Rect("volume", Vector2.Zero, new(200, 20)).GameObject.AddComponent<Slider>();
        slider.Max = 1.5f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f;
        slider.Value = 9f;
        // Changes the value silently, so 0.2 is missing from the reports.
        slider.SetValueWithoutNotify(0.2f);
        // Turning on whole numbers rounds the current 0.2 to 0 at once and reports it, before any
        // new value is set.
        slider.WholeNumbers = true;
        slider.Value = 0.6f;
        // The second 0.5 changes nothing, and 9 is clamped to the same 1.5 that 7 gave, so neither
        // is reported.
        Assert.Equal(new[] { 0.5f, 1.5f, 0f, 1f }, seen);
    }

    /// <summary>
    /// The value is the pointer's share of the bar's length along the direction: 150 of 200 gives
    /// 0.75, or 0.25 counted from the right, and 15 of 20 gives 0.75 upwards. The handle follows
    /// the pointer's place on the bar, so it stays at 0.75 across when right to left makes the
    /// value 0.25.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 10f, 0.75f, 0.75f, 0.5f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 10f, 0.25f, 0.75f, 0.5f)]
    [InlineData(SliderDirection.LeftToRight, -40f, 10f, 0f, 0f, 0.5f)]   // pressed left of the bar
    [InlineData(SliderDirection.BottomToTop, 100f, 15f, 0.75f, 0.5f, 0.75f)]
    public void Pressing_a_slider_sets_its_value_from_the_pointer_and_moves_fill_and_handle(
        SliderDirection direction, float x, float y, float value, float handleX, float handleY)
    {
        var rig = new UiRig();
        var slider = rig.Image("bar", new(0, 0), new(200, 20)).GameObject.AddComponent<Slider>();
        slider.Direction = direction;
        var fill = rig.Image("fill", Vector2.Zero, new(200, 20), slider.GameObject); // hit first, passes the press up
        fill.Filled = true;
        slider.Fill = fill;
        var handle = rig.Rect("handle", Vector2.Zero, new(20, 20), slider.GameObject);
        slider.Handle = handle;

        // A press left of the bar starts on empty screen; the drag there is what reaches the slider.
        if (x < 0) rig.Drag(new(5, y), new(x, y), moveFrames: 2);
        else rig.Click(new(x, y));
        Assert.Equal(value, slider.Value, 3);
        Assert.Equal(value, fill.FillAmount, 3);
        Assert.Equal(new Vector2(handleX, handleY), handle.AnchorMin);
    }

    [Fact]
    public void Toggle_flips_on_click_reports_only_changes_and_shows_its_mark_only_when_on()
    {
        var rig = new UiRig();
        var toggle = rig.Image("music", Vector2.Zero, new(100, 100)).GameObject.AddComponent<Toggle>();
        var mark = rig.Image("mark", Vector2.Zero, new(100, 100), toggle.GameObject);
        // The mark covers the whole toggle; this takes it out of hit testing, so clicks land on
        // the toggle itself.
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        // Assigning the graphic to a toggle that is off has already hidden it, without a click or
        // a frame.
        Assert.False(mark.Enabled);
        toggle.IsOn = false;
        rig.Click(new(50, 50));
        Assert.True(mark.Enabled);
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        rig.Click(new(50, 50));
        toggle.Interactable = false;
        rig.Click(new(50, 50));
        // The two entries are the first two clicks. Setting the state it already has, the silent
        // switch off and the click while disabled report nothing.
        Assert.Equal(new[] { true, true }, seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void In_a_group_one_toggle_on_turns_the_others_off_and_the_one_on_stays_on_when_clicked()
    {
        var rig = new UiRig();
        var group = rig.Canvas.GameObject.AddComponent<ToggleGroup>();
        var a = rig.Image("a", new(0, 0), new(100, 100)).GameObject.AddComponent<Toggle>();
        var b = rig.Image("b", new(200, 0), new(100, 100)).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"a={v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b={v}"));

        rig.Click(new(50, 50));
        rig.Click(new(250, 50));
        // The second click on b must leave it on and report nothing, so that a group with a choice
        // made doesn't lose it.
        rig.Click(new(250, 50));
        // The others are switched off before the new one reports.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, changes);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        var rig = new UiRig();
        var template = rig.World.CreateTemplate("btn");
        template.AddComponent<UiRect>();
        var original = template.AddComponent<Button>();
        var hits = new List<string>();
        original.OnClick.AddListener(() => hits.Add("template"));
        var copy = rig.World.Instantiate(template).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => hits.Add("copy"));
        original.OnClick.Invoke();
        Assert.Equal(new[] { "template" }, hits);
        // The copy starts with the template's listener and adds its own, which makes 2. The lists
        // are separate: invoking the original above did not reach the listener added to the copy.
        Assert.Equal(2, copy.OnClick.ListenerCount);
    }
}
