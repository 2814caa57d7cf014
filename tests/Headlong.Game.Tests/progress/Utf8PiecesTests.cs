/*
 * Feeds text to a Utf8Pieces seven chars at a time and compares the stream with the whole text
 * encoded at once.
 */
using System.Text;
using Headlong.Game.Progress.Replays;

namespace Headlong.Game.Tests.Progress;

public class Utf8PiecesTests
{
    [Fact]
    public void Text_written_in_pieces_through_a_small_buffer_gives_the_bytes_of_the_whole_again_and_again()
    {
        // Persian letters take two bytes, the emoji a pair of surrogates (four bytes) split between pieces.
        var text = string.Concat(Enumerable.Repeat("seed 4\n12 press Jump\nسلام 😀\n", 40));
        var expected = new UTF8Encoding(false).GetBytes(text);
        var utf8 = new Utf8Pieces(bufferBytes: 16);
        for (var round = 0; round < 2; round++)
        {
            using var stream = new MemoryStream();
            utf8.Begin(stream);
            // One repeat is 29 chars, so the cuts drift: the one at 56 parts the surrogates of the
            // second emoji.
            for (var at = 0; at < text.Length; at += 7) utf8.Write(text.AsSpan(at, Math.Min(7, text.Length - at)));
            utf8.End();
            Assert.Equal(expected, stream.ToArray());
        }
    }
}
