/*
 * Checks how pointer input turns into down, up, click, drag and drop events, and into the selected
 * object. Each test places images on a UiRig and attaches probes, which add texts such as
 * "card:down" to rig.Events in the order they are called. Input is queued on the host and takes
 * effect when a frame runs, so the number of frames between press, move and release is part of
 * what is tested. FollowPointer supplies a draggable that really moves, for the drop test.
 */
using System.Numerics;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Input;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public partial class PointerDispatchTests
{
    [Fact]
    public void A_click_is_down_and_up_on_the_same_object_and_the_hit_child_passes_it_to_the_handler_above()
    {
        var rig = new UiRig();
        var card = rig.Image("card", new(100, 100), new(200, 200));
        rig.Probe(card.GameObject);
        // At (10, 10) inside a card at (100, 100), the icon covers 110 to 160 each way, so the
        // click at (130, 130) lands on it and not directly on the card.
        rig.Image("icon", new(10, 10), new(50, 50), card.GameObject); // hit first, has no handlers
        rig.Click(new(130, 130));
        Assert.Equal(new[] { "card:down", "card:up", "card:click" }, rig.Events);

        rig.Events.Clear();
        var other = rig.Image("other", new(500, 100), new(100, 100));
        rig.Probe(other.GameObject);
        rig.World.Ui.DragThreshold = 1000; // the probe also drags; keep this a plain press
        rig.Host.Input.MovePointerTo(rig.Screen(new(150, 150)));
        rig.Host.Input.Press(InputState.Pointer);
        rig.Host.Frame();
        // The pointer is now over "other", yet the up event still goes to the card, where the
        // press began. The 400 pixel move stays below the raised threshold, so no drag events mix
        // in.
        rig.Host.Input.MovePointerTo(rig.Screen(new(550, 150)));
        rig.Host.Input.Release(InputState.Pointer);
        rig.Host.Frame();
        Assert.Equal(new[] { "card:down", "card:up" }, rig.Events); // released elsewhere: no click anywhere
    }

    [Fact]
    public void A_tap_between_two_frames_still_clicks()
    {
        var rig = new UiRig();
        rig.Probe(rig.Image("b", new(0, 0), new(100, 100)).GameObject);
        rig.Host.Input.MovePointerTo(rig.Screen(new(50, 50)));
        // Press and release both arrive before the single frame below, so comparing only the
        // button's state from frame to frame would miss the tap.
        rig.Host.Input.Tap(InputState.Pointer);
        rig.Host.Frame();
        Assert.Equal(new[] { "b:down", "b:up", "b:click" }, rig.Events);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(40f, true)]
    public void A_drag_begins_past_the_threshold_and_then_the_release_is_no_click(float distance, bool drags)
    {
        var rig = new UiRig();
        rig.Probe(rig.Image("tile", new(0, 0), new(300, 300)).GameObject);
        rig.Drag(new(100, 100), new(100 + distance, 100), moveFrames: 3);

        // Nine pixels in all stay within the threshold, so the release counts as a click. In the
        // dragged case the tile still blocks hits, so it is itself under the pointer at release
        // and receives its own drop, which comes before the end event.
        var expected = drags
            ? new[] { "tile:down", "tile:begin", "tile:drag", "tile:drag", "tile:drag", "tile:up", "tile:drop(tile)", "tile:end" }
            : new[] { "tile:down", "tile:up", "tile:click" };
        // With 40 pixels in three steps the first step (13.3) already passes the threshold.
        Assert.Equal(expected, rig.Events);
    }

    [Fact]
    public void Drop_goes_to_the_object_under_the_pointer_at_release_through_a_dragged_item_that_lets_hits_pass()
    {
        var rig = new UiRig();
        var zone = rig.Image("zone", new(800, 100), new(300, 300));
        rig.Probe(zone.GameObject);
        var item = rig.Image("item", new(100, 100), new(100, 100));
        var group = item.GameObject.AddComponent<CanvasGroup>();
        var mover = item.GameObject.AddComponent<FollowPointer>();
        // The group has to be assigned before the first drag, because the drag handlers use it
        // unchecked.
        mover.Group = group;
        rig.Probe(item.GameObject);

        rig.Drag(new(150, 150), new(900, 200), moveFrames: 5);
        Assert.Equal("zone:drop(item)", rig.Events.Single(e => e.Contains("drop")));
        // The steps are (150, 10) each. At (300, 160) the offset becomes (100, 100) - (300, 160) =
        // (-200, -60), and the release at (900, 200) then gives (700, 140).
        Assert.Equal("item:end", rig.Events[^1]);
        // The drag begins at the first step, (300, 160), so the item lags the pointer by that step.
        Assert.Equal(new Vector2(700, 140), item.Rect!.AnchoredPosition);
        Assert.True(group.BlocksRaycasts);

        rig.Events.Clear();
        // The item now covers 700 to 800 across and 140 to 240 up, so this press picks it up
        // again. The release at (1500, 900) is over nothing, so there is no drop, but the end
        // event must still come.
        rig.Drag(new(750, 190), new(1500, 900), moveFrames: 3);
        Assert.DoesNotContain(rig.Events, e => e.Contains("drop"));
        Assert.Equal("item:end", rig.Events[^1]);
    }

    [Fact]
    public void Pressing_a_button_selects_it_and_a_press_elsewhere_clears_the_selection()
    {
        var rig = new UiRig();
        var jump = rig.Image("jump", new(0, 0), new(100, 100)).GameObject.AddComponent<Button>();
        var slide = rig.Image("slide", new(200, 0), new(100, 100)).GameObject.AddComponent<Button>();
        var ui = rig.World.Ui;
        rig.Host.Input.Click(rig.Screen(new(50, 50)));
        rig.Host.Frame();
        Assert.Same(jump.GameObject, ui.CurrentSelectedGameObject); // already on the frame of the press
        // The second frame handles the release, which must not clear the selection.
        rig.Host.Frame();
        Assert.Same(jump.GameObject, ui.CurrentSelectedGameObject);

        // A button that can't be used doesn't take the selection when pressed, but the press still
        // clears the one that jump held.
        slide.Interactable = false;
        rig.Click(new(250, 50));
        Assert.Null(ui.CurrentSelectedGameObject);
        rig.Click(new(50, 50));
        rig.Click(new(1000, 800)); // empty screen
        Assert.Null(ui.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var rig = new UiRig();
        var b = rig.Image("b", new(0, 0), new(100, 100)).GameObject.AddComponent<Button>();
        var clicks = 0;
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // The probe sits on the same object as the button, so its "b:click" shows that the
        // listener's exception didn't stop the other handler. The count of two covers both the
        // throwing click and the normal one.
        rig.Probe(b.GameObject);
        rig.Click(new(50, 50));
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => clicks++);
        rig.Click(new(50, 50));
        Assert.Equal(1, clicks);
        Assert.Equal(2, rig.Events.Count(e => e == "b:click"));
        Assert.Contains(((RecordingLog)rig.World.Log).Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    /// <summary>A draggable that follows the pointer and lets hits through while dragged, as a movable control does.</summary>
    private sealed partial class FollowPointer : Headlong.Engine.Scene.Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public CanvasGroup Group = null!;
        private Vector2 _offset;

        public void OnBeginDrag(PointerEventData e)
        {
            // Without this the item would be the topmost hit under the pointer and would receive
            // the drop in place of the zone.
            Group.BlocksRaycasts = false;
            var rect = GetComponent<UiRect>()!;
            RectUtility.ScreenPointToLocalPointInRectangle(rect.Canvas!.Rect, e.Position, out var p);
            // Keeps the distance between the item and the pointer, so the item doesn't jump to the
            // pointer on the first move.
            _offset = rect.AnchoredPosition - p;
        }

        public void OnDrag(PointerEventData e)
        {
            var rect = GetComponent<UiRect>()!;
            // If the screen point can't be converted, the item stays where it was.
            if (RectUtility.ScreenPointToLocalPointInRectangle(rect.Canvas!.Rect, e.Position, out var p))
                rect.AnchoredPosition = p + _offset;
        }

        /// <summary>
        /// The end event comes after the drop, so the item still lets hits pass while the drop
        /// target is found, and can be picked up again afterwards.
        /// </summary>
        public void OnEndDrag(PointerEventData e) => Group.BlocksRaycasts = true;
    }
}
