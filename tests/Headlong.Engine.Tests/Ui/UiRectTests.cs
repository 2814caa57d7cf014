/*
 * Checks the geometry of UI rectangles: placement from anchors, pivot, position and size, the
 * effect of parent scale, fitting the canvas to the screen, and conversion from screen points back
 * to local ones. Canvas coordinates run upwards from the bottom left and screen coordinates
 * downwards from the top left, so expected screen values flip y. The rig creates elements with
 * anchors and pivot at zero, and tests change these before reading the computed rects. Numbers are
 * chosen so that each result can be worked out by hand.
 */
using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public class UiRectTests
{
    // anchorMin, anchorMax, pivot, anchored position, size delta -> canvas rect (min, max), on a 1920x1080 canvas
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100), new(910, 490), new(1010, 590) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(200, 100), new(30, 40), new(230, 140) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50), new(1860, 1020), new(1910, 1070) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -100), new(50, 50), new(1870, 1030) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 10), new(0, 80), new(0, 550), new(1920, 630) },
        { new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(300, 120), new(1600, 20), new(1900, 140) },
    };

    /// <summary>
    /// Anchors mark a span of the parent, the size delta is added to that span, and the pivot is
    /// the point of the rect that the position moves. In the fifth row the span is 1920 by 0, so
    /// the size is 1920 by 80; the bottom edge lies at 540 + 10 = 550 and the top at 630.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rect_on_the_canvas(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Vector2 min, Vector2 max)
    {
        var rig = new UiRig();
        var r = rig.Rect("e", Vector2.Zero, Vector2.Zero);
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta) = (anchorMin, anchorMax, pivot, pos, sizeDelta);

        Assert.Equal(new Rect(min, max), r.CanvasRect);
        Assert.Equal(max - min, r.Size);
        // The screen is the canvas at scale 1, with y turned downwards.
        Assert.Equal(new Rect(new(min.X, 1080 - max.Y), new(max.X, 1080 - min.Y)), r.ScreenRect);
    }

    [Fact]
    public void A_parent_scale_grows_the_children_about_the_parents_pivot_and_nested_anchors_follow_the_parent()
    {
        var rig = new UiRig();
        var panel = rig.Rect("panel", new(100, 100), new(400, 200));
        panel.Pivot = new(0.5f);
        panel.AnchoredPosition = new(300, 200); // centre at (300, 200): rect (100, 100)-(500, 300)
        panel.Transform.LocalScale = new Vector3(2, 2, 1); // now (-100, 0)-(700, 400)
        var child = rig.Rect("child", new(10, 20), new(50, 40), panel.GameObject);
        child.AnchorMin = child.AnchorMax = new(1, 1);
        child.Pivot = new(1, 1);
        child.AnchoredPosition = new(-10, -10); // in the panel's units: (340, 150)-(390, 190) from its bottom left

        Assert.Equal(new Rect(new(-100, 0), new(700, 400)), panel.CanvasRect);
        // The panel's bottom left is (-100, 0) and its scale 2, so the child's corner (340, 150)
        // lands at (2 * 340 - 100, 2 * 150) = (580, 300).
        Assert.Equal(new Rect(new(580, 300), new(680, 380)), child.CanvasRect);
        // The child's own scale is 1; the 2 comes from the panel.
        Assert.Equal(new Vector2(2, 2), child.CanvasScale);
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the space left over is split
    /// evenly. A 1000x1000 screen gives 1000 / 1920 = 0.5208333, a picture 562.5 high, and bars of
    /// (1000 - 562.5) / 2 = 218.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(3840, 2160, 2f, 0f, 0f)]
    [InlineData(1000, 1000, 0.5208333f, 0f, 218.75f)]   // bars above and below
    [InlineData(2560, 1080, 1f, 320f, 0f)]               // bars left and right
    public void The_canvas_is_letterboxed_into_the_screen(float w, float h, float scale, float offsetX, float offsetY)
    {
        var rig = new UiRig(new Vector2(w, h));
        // Fills the canvas exactly, so its screen rect is the area between the bars.
        var r = rig.Rect("e", new(0, 0), new(1920, 1080));
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 5);
        var screen = r.ScreenRect;
        Assert.Equal(offsetX, screen.Min.X, 3);
        Assert.Equal(offsetY, screen.Min.Y, 3);
        Assert.Equal(1920 * scale, screen.Size.X, 3);
        Assert.Equal(1080 * scale, screen.Size.Y, 3);
    }

    // element pivot, element scale, screen point (on a 3840x2160 screen: 2 pixels per unit) -> local point
    [Theory]
    [InlineData(0f, 0f, 1f, 200f, 2160f - 200f, 0f, 0f)]        // the element's bottom left corner
    [InlineData(0.5f, 0.5f, 1f, 500f, 2160f - 300f, 0f, 0f)]    // its centre
    [InlineData(0f, 0f, 1f, 100f, 2160f - 100f, -50f, -50f)]    // outside the rect still converts
    [InlineData(0f, 0f, 2f, 600f, 2160f - 200f, 100f, 0f)]      // scaled: canvas units count half
    [InlineData(1f, 1f, 1f, 800f, 2160f - 400f, 0f, 0f)]        // top right pivot
    public void Screen_points_convert_to_local_points_from_the_pivot(float px, float py, float scale, float sx, float sy, float lx, float ly)
    {
        var rig = new UiRig(new Vector2(3840, 2160));
        var r = rig.Rect("e", new(100, 100), new(300, 100)); // canvas (100, 100)-(400, 200)
        r.Pivot = new(px, py);
        // Moving the pivot would shift the rect, so the position moves by the same share of the
        // size: pivot 0.5 gives (250, 150), and the rect stays at (100, 100) to (400, 200).
        r.AnchoredPosition = new Vector2(100, 100) + r.Pivot * r.Size;
        r.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (scale != 1) r.AnchoredPosition = new(100, 100);

        // In the scaled row, screen x 600 is canvas x 300, which is 200 from the pivot at 100;
        // divided by the scale of 2 this gives 100.
        Assert.True(RectUtility.ScreenPointToLocalPointInRectangle(r, new(sx, sy), out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    [Fact]
    public void Screen_to_local_fails_without_a_screen_a_canvas_or_a_scale()
    {
        var rig = new UiRig();
        var r = rig.Rect("e", new(0, 0), new(100, 100));
        // Zero on one axis is enough, because a collapsed axis cannot be converted back.
        r.Transform.LocalScale = new Vector3(0, 1, 1);
        Assert.False(RectUtility.ScreenPointToLocalPointInRectangle(r, new(10, 10), out _));
        // Each cause is undone before its own check or the next one, so a failure has one
        // explanation.
        r.Transform.LocalScale = Vector3.One;
        rig.World.Input.ScreenSize = Vector2.Zero;
        Assert.False(RectUtility.ScreenPointToLocalPointInRectangle(r, new(10, 10), out _));
        // Created without a parent, so there is no canvas above it.
        var loose = rig.World.CreateObject("loose").AddComponent<UiRect>();
        rig.World.Input.ScreenSize = new(1920, 1080);
        Assert.False(RectUtility.ScreenPointToLocalPointInRectangle(loose, new(10, 10), out _));
    }

    [Fact]
    public void Re_parenting_to_the_root_and_back_keeps_the_place_on_screen()
    {
        var rig = new UiRig();
        var bar = rig.Rect("bar", new(600, 50), new(800, 200));
        bar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var button = rig.Rect("jump", new(100, 40), new(120, 120), bar.GameObject);
        // The bar's scale of 0.5 places the button at (650, 70) to (710, 130) on the canvas.
        var before = button.CanvasRect;

        // SetParent rewrites position and scale to hold the rect still: 600 + 100 * 0.5 = 650 and
        // 50 + 40 * 0.5 = 70, with the bar's 0.5 taken into the button's own scale.
        button.SetParent(button.Transform.Root);
        Assert.Same(rig.Canvas.Transform, button.Transform.Parent);
        AssertClose(before, button.CanvasRect);
        Assert.Equal(new Vector2(650, 70), button.AnchoredPosition);
        Assert.Equal(0.5f, button.Transform.LocalScale.X, 5);

        // The way back undoes this: (650 - 600) / 0.5 = 100 and (70 - 50) / 0.5 = 40.
        button.SetParent(bar.Transform);
        AssertClose(before, button.CanvasRect);
        Assert.Equal(new Vector2(100, 40), button.AnchoredPosition);
        Assert.Equal(1f, button.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// Compares corners to three decimals, since multiplying and dividing by scales can leave float
    /// rounding that exact equality would reject.
    /// </summary>
    private static void AssertClose(Rect expected, Rect actual)
    {
        Assert.Equal(expected.Min.X, actual.Min.X, 3);
        Assert.Equal(expected.Min.Y, actual.Min.Y, 3);
        Assert.Equal(expected.Max.X, actual.Max.X, 3);
        Assert.Equal(expected.Max.Y, actual.Max.Y, 3);
    }
}
