/*
 * Checks how a 1920 × 1080 design area is fitted into a window. One scale serves both axes, the
 * smaller of the two size ratios, and the space left over is split evenly into offsets. The same
 * box then converts points both ways between window and design space.
 */
using Headlong.Engine.Rendering;

namespace Headlong.Engine.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 2f / 3f, 0f, 0f)]
    [InlineData(1000, 1000, 1000f / 1920f, 0f, 218.75f)] // tall window: bars above and below
    [InlineData(3000, 1080, 1f, 540f, 0f)] // wide window: bars left and right
    public void FitsAndCentres(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(1920, 1080, w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 2);
        Assert.Equal(offsetY, box.OffsetY, 2);
        Assert.True(box.Width <= w + 0.01f && box.Height <= h + 0.01f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, 720)]
    public void ZeroSizeWindowIsEmptyAndSafe(int w, int h)
    {
        // An empty box must still convert points to finite numbers; dividing by a zero scale would
        // give infinity or NaN.
        var box = Letterbox.Fit(1920, 1080, w, h);
        Assert.True(box.IsEmpty);
        var (x, y) = box.ScreenToDesign(10, 10);
        Assert.True(float.IsFinite(x) && float.IsFinite(y));
    }

    [Fact]
    public void ScreenAndDesignPointsRoundTrip()
    {
        var box = Letterbox.Fit(1920, 1080, 1000, 1000);
        var (sx, sy) = box.DesignToScreen(960, 540);
        Assert.Equal(500f, sx, 3);
        Assert.Equal(500f, sy, 3);
        var (dx, dy) = box.ScreenToDesign(sx, sy);
        Assert.Equal(960f, dx, 2);
        Assert.Equal(540f, dy, 2);
        // Scale 0.5208 and top bar 218.75 put y = 10 at (10 − 218.75) / 0.5208 ≈ −401.
        Assert.True(box.ScreenToDesign(500, 10).Y < 0); // a click on the top bar is outside the design space
    }
}
