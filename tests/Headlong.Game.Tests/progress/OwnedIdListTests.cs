/*
 * Pins how comma-separated owned ids are read and written: pieces that do not read as an Int32,
 * such as a blank, "1.0" or 2147483648, are skipped without an error, while order and duplicates
 * stay.
 */
using Headlong.Game.Progress;

namespace Headlong.Game.Tests.Progress;

public class OwnedIdListTests
{
    [Theory]
    [InlineData("0,,5, 7,a", new[] { 0, 5, 7 })]
    [InlineData("0", new[] { 0 })]
    [InlineData("", new int[0])]
    [InlineData("0,3,3,0", new[] { 0, 3, 3, 0 })]
    [InlineData("+4,-2, 9 ,\t1\t", new[] { 4, -2, 9, 1 })]
    [InlineData("2147483647,2147483648,-2147483648", new[] { int.MaxValue, int.MinValue })]
    [InlineData("1.0,1e3,٣,0x1,1 2,5,", new[] { 5 })]
    public void Parses_every_piece_that_reads_as_an_Int32_in_order(string text, int[] owned) =>
        Assert.Equal(owned, OwnedIdList.Parse(text));

    [Fact]
    public void Joins_with_bare_commas_and_parses_back()
    {
        int[] owned = [0, 777, -3, 2];
        Assert.Equal("0,777,-3,2", OwnedIdList.Join(owned));
        Assert.Equal(owned, OwnedIdList.Parse(OwnedIdList.Join(owned)));
        // No ids join to empty text, which Parse reads as no ids.
        Assert.Equal("", OwnedIdList.Join([]));
    }
}
