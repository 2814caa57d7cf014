/*
 * Moves the focus between buttons and a slider with key taps and checks where it lands, what gets
 * clicked and when the ring is drawn. Grid sets up the buttons and one shared click list; Press
 * feeds the keys, and the UI reacts during the host frame that follows each tap. The first key
 * with no usable focus only shows one, so tests spend a key on entering before they move or
 * submit.
 */
using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public class FocusNavigationTests
{
    /// <summary>A 3×2 grid of buttons, 200 apart, each counting its clicks under its name.</summary>
    private sealed class Grid
    {
        public readonly UiRig Rig = new();
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Grid()
        {
            // The ring has no object a test could hold, so tests recognise it in the draw list by
            // this sprite name.
            Rig.World.Ui.FocusRingSprite = "ring";
            foreach (var (name, x, y) in new[] { ("a", 100, 600), ("b", 300, 600), ("c", 500, 600), ("d", 100, 400), ("e", 300, 400), ("f", 500, 400) })
                Buttons[name] = Add(name, new Vector2(x, y));
        }

        public Button Add(string name, Vector2 at, GameObject? parent = null)
        {
            var image = Rig.Image(name, at, new(150, 100), parent);
            var button = image.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicks.Add(name));
            return button;
        }

        public string? Focused => Rig.World.Ui.Focused?.Name;

        /// <summary>
        /// Runs one frame per key, so that each key acts on the focus the one before it left.
        /// </summary>
        public void Press(params string[] keys)
        {
            foreach (var key in keys)
            {
                Rig.Host.Input.Tap(key);
                Rig.Host.Frame();
            }
        }
    }

    // Reading starts at the top right: down enters there, up at the bottom right, right at the top left.
    [Theory]
    [InlineData(new[] { UiNavigation.Down }, "c")]
    [InlineData(new[] { UiNavigation.Up }, "f")]
    [InlineData(new[] { UiNavigation.Right }, "a")]
    [InlineData(new[] { UiNavigation.Down, UiNavigation.Left }, "b")]
    [InlineData(new[] { UiNavigation.Down, UiNavigation.Left, UiNavigation.Down }, "e")]
    [InlineData(new[] { UiNavigation.Down, UiNavigation.Left, UiNavigation.Left, UiNavigation.Left }, "a")]
    [InlineData(new[] { UiNavigation.Down, UiNavigation.Up }, "c")]
    public void Arrows_enter_from_the_far_side_then_move_to_the_nearest_in_line(string[] keys, string focused)
    {
        // The focus doesn't wrap: from c, three lefts go to b, then a, and stay there, and up from
        // the top row stays at c.
        var grid = new Grid();
        grid.Press(keys);
        Assert.Equal(focused, grid.Focused);
        Assert.Empty(grid.Clicks);
    }

    [Fact]
    public void Submit_clicks_the_focused_button_and_arrows_skip_one_that_cannot_be_pressed()
    {
        var grid = new Grid();
        grid.Buttons["b"].Interactable = false;
        grid.Press(UiNavigation.Submit); // nothing focused: the focus shows at the top right, nothing is pressed
        Assert.Equal("c", grid.Focused);
        Assert.Empty(grid.Clicks);
        // With b disabled, left from c goes on to a instead of stopping.
        grid.Press(UiNavigation.Left, UiNavigation.Submit);
        Assert.Equal("a", grid.Focused);
        Assert.Equal(new[] { "a" }, grid.Clicks);
    }

    [Fact]
    public void A_box_over_the_panel_keeps_the_focus_inside_it_and_cancel_presses_its_back_button()
    {
        var grid = new Grid();
        grid.Press(UiNavigation.Down);
        // The shade fills the screen and is added last, so it lies over the whole grid, including
        // the focused c.
        var shade = grid.Rig.Image("shade", Vector2.Zero, new(1920, 1080));
        var ok = grid.Add("ok", new(900, 500), shade.GameObject);
        var close = grid.Add("close", new(1100, 500), shade.GameObject);
        close.IsCancel = true;
        grid.Buttons["c"].IsCancel = true; // covered by the box: out of reach

        // The focus on the covered c no longer counts, so right enters the box afresh from its
        // left side, at ok.
        grid.Press(UiNavigation.Right);
        Assert.Equal("ok", grid.Focused);
        // Goes from ok to close, finds nothing further right inside the box, and comes back to ok.
        grid.Press(UiNavigation.Right, UiNavigation.Right, UiNavigation.Left);
        Assert.Equal("ok", grid.Focused);
        grid.Press(UiNavigation.Cancel);
        // Cancel pressed close although the focus was on ok, and passed over the covered c, which
        // is marked as cancel too.
        Assert.Equal(new[] { "close" }, grid.Clicks);

        shade.GameObject.SetActive(false);
        grid.Press(UiNavigation.Submit); // the focused button went with its box: the focus comes back to the panel
        Assert.Equal(new[] { "close" }, grid.Clicks);
        Assert.Equal("c", grid.Focused);
        _ = ok;
    }

    [Fact]
    public void The_ring_is_drawn_right_after_the_focused_button_and_hides_while_the_mouse_is_used()
    {
        var grid = new Grid();
        var caption = grid.Rig.Image("caption", new(10, 10), new(50, 50), grid.Buttons["c"].GameObject);
        Assert.DoesNotContain(grid.Rig.World.Ui.GetDrawList(), i => i.Graphic is Image { SpriteName: "ring" });

        grid.Press(UiNavigation.Down);
        var list = grid.Rig.World.Ui.GetDrawList().ToList();
        var ring = list.FindIndex(i => i.Graphic is Image { SpriteName: "ring" });
        // The ring follows the button's child as well as the button, so the caption can't be drawn
        // over it.
        Assert.Equal(list.FindIndex(i => i.Graphic == caption) + 1, ring);
        var c = grid.Buttons["c"].GetComponent<UiRect>()!.ScreenRect;
        Assert.True(list[ring].ScreenRect.Min.X < c.Min.X && list[ring].ScreenRect.Max.Y > c.Max.Y);

        // A click on empty screen hides the ring but doesn't clear the focus, which is why the
        // next key finds it still on c.
        grid.Rig.Click(new(1500, 900));
        Assert.DoesNotContain(grid.Rig.World.Ui.GetDrawList(), i => i.Graphic is Image { SpriteName: "ring" });
        grid.Press(UiNavigation.Left); // the first key shows the focus where it was
        Assert.Equal("c", grid.Focused);
        Assert.True(grid.Rig.World.Ui.FocusShown);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_steps_and_a_canvas_can_opt_out()
    {
        var grid = new Grid();
        var slider = grid.Rig.Image("slider", new(100, 100), new(400, 60)).GameObject.AddComponent<Slider>();
        slider.Min = 0;
        slider.Max = 1;
        slider.Value = 0.5f;
        grid.Rig.World.Ui.Focus(slider);
        grid.Press(UiNavigation.Right, UiNavigation.Right);
        // Each right adds 0.1 on this 0 to 1 range: 0.5, 0.6, 0.7. The focus stays on the slider
        // meanwhile.
        Assert.Equal(0.7f, slider.Value, 3);
        grid.Press(UiNavigation.Up);
        // Up is no step for a horizontal slider, so it moves the focus. The slider's centre is at
        // x 300, and e, centred at 375, is nearer than d at 175.
        Assert.Equal("e", grid.Focused);

        grid.Rig.Canvas.Navigable = false;
        // The focus is cleared first, so that the null below shows that down found nowhere to
        // enter.
        grid.Rig.World.Ui.Focus(null);
        grid.Press(UiNavigation.Down);
        Assert.Null(grid.Focused);
    }
}
