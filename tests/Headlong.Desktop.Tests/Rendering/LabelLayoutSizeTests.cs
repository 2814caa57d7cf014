using Headlong.Desktop.Rendering;

namespace Headlong.Desktop.Tests.Rendering;

/// <summary>
/// A label whose size is changing is drawn from the layout it has while the new size stays within half to 1.4 times
/// it; a size that holds still, or one out of those bounds, is laid out exactly.
/// </summary>
public sealed class LabelLayoutSizeTests
{
    [Theory]
    [InlineData(60f, 60f, 60f, 60f)]  // still
    [InlineData(72f, 72f, 60f, 72f)]  // still at a new size: laid out exactly
    [InlineData(72f, 66f, 60f, 60f)]  // changing, within bounds
    [InlineData(85f, 80f, 60f, 85f)]  // changing, past 1.4 times
    [InlineData(29f, 31f, 60f, 29f)]  // changing, under half
    [InlineData(30f, 31f, 60f, 60f)]  // changing, at half
    public void A_size_is_held_only_while_it_changes_within_bounds(float size, float last, float laid, float expected) =>
        Assert.Equal(expected, UiRenderer.LayoutSize(size, last, laid));

    // The size each frame is laid out at, for a label drawn at these sizes frame after frame.
    static List<float> LaidOut(IReadOnlyList<float> sizes)
    {
        var laid = new List<float> { sizes[0] };
        for (var i = 1; i < sizes.Count; i++) laid.Add(UiRenderer.LayoutSize(sizes[i], sizes[i - 1], laid[^1]));
        return laid;
    }

    [Fact]
    public void The_score_pop_is_drawn_from_the_one_layout_it_starts_from()
    {
        // 84 units scaled to 1.35 and back over 0.25 s, and still again.
        float[] pop = [84f, 89f, 95f, 102f, 108f, 113f, 109f, 104f, 98f, 93f, 88f, 85f, 84f, 84f];
        Assert.All(LaidOut(pop), laid => Assert.Equal(84f, laid));
    }

    [Fact]
    public void A_label_growing_from_nothing_is_laid_out_again_at_each_big_step_and_exactly_at_rest()
    {
        var grow = Enumerable.Range(1, 30).Select(i => 2f * i).Append(60f).ToList();
        var laid = LaidOut(grow);
        Assert.InRange(laid.Distinct().Count(), 2, 12);
        Assert.Equal(60f, laid[^1]);
        for (var i = 0; i < grow.Count; i++)
            Assert.InRange(grow[i] / laid[i], 0.5f, 1.4f);
    }
}
