/*
 * Stacks overlapping elements on one or two canvases and asks the UI system's Raycast which object
 * lies at a screen point, to pin down hit order and what lets the pointer pass. Each test builds
 * its own UiRig, and its graphics share the square from (100, 100) to (200, 200), so the answer
 * turns on order and flags, not position. Changes pile up within a test, so an assertion relies on
 * the ones made before it.
 */
using System.Numerics;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public class HitTestTests
{
    /// <summary>
    /// The middle of the shared square, turned into screen coordinates because Raycast takes those.
    /// </summary>
    private static Vector2 Centre(UiRig rig) => rig.Screen(new(150, 150));

    [Fact]
    public void Later_siblings_are_on_top_and_children_above_their_parent()
    {
        var rig = new UiRig();
        var back = rig.Image("back", new(100, 100), new(100, 100));
        var front = rig.Image("front", new(100, 100), new(100, 100));
        Assert.Same(front.GameObject, rig.World.Ui.Raycast(Centre(rig)));

        var child = rig.Image("child", new(0, 0), new(100, 100), back.GameObject);
        // With front at index 0, back comes later, and back's child, covering the same square,
        // beats both.
        front.Transform.SetSiblingIndex(0);
        Assert.Same(child.GameObject, rig.World.Ui.Raycast(Centre(rig)));
        Assert.Null(rig.World.Ui.Raycast(rig.Screen(new(50, 50))));
    }

    [Fact]
    public void A_higher_sorting_order_is_hit_first_whatever_the_order_of_creation()
    {
        var rig = new UiRig();
        var overlay = rig.World.CreateObject("overlay").AddComponent<Canvas>();
        overlay.SortingOrder = -1;
        var low = rig.Image("low", new(100, 100), new(100, 100), overlay.GameObject);
        var high = rig.Image("high", new(100, 100), new(100, 100));
        Assert.Same(high.GameObject, rig.World.Ui.Raycast(Centre(rig)));
        overlay.SortingOrder = 5;
        Assert.Same(low.GameObject, rig.World.Ui.Raycast(Centre(rig)));
        Assert.Equal(new[] { rig.Canvas, overlay }, rig.World.Ui.Canvases);
    }

    [Fact]
    public void Raycast_targets_groups_that_do_not_block_and_inactive_or_disabled_elements_let_the_pointer_through()
    {
        var rig = new UiRig();
        var under = rig.Image("under", new(100, 100), new(100, 100));
        var panel = rig.Rect("panel", new(0, 0), new(400, 400));
        var over = rig.Image("over", new(100, 100), new(100, 100), panel.GameObject);
        var caption = rig.Rect("caption", new(100, 100), new(100, 100)).GameObject.AddComponent<Label>();
        caption.Text = "شروع";
        var ui = rig.World.Ui;
        Assert.Same(over.GameObject, ui.Raycast(Centre(rig))); // a label does not catch the pointer

        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(under.GameObject, ui.Raycast(Centre(rig)));
        // A disabled group has no effect, although its BlocksRaycasts is still false.
        group.Enabled = false;
        Assert.Same(over.GameObject, ui.Raycast(Centre(rig)));

        over.RaycastTarget = false;
        Assert.Same(under.GameObject, ui.Raycast(Centre(rig)));
        caption.RaycastTarget = true;
        Assert.Same(caption.GameObject, ui.Raycast(Centre(rig)));
        caption.GameObject.SetActive(false);
        under.Enabled = false;
        Assert.Null(ui.Raycast(Centre(rig)));
        // The canvas goes off before under comes back, so this null is the canvas's doing.
        rig.Canvas.Enabled = false;
        under.Enabled = true;
        Assert.Null(ui.Raycast(Centre(rig)));
    }
}
