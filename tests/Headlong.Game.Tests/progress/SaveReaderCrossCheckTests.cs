/*
 * Uses NrbfDecoder from System.Formats.Nrbf as an independent judge of what the game's reader
 * accepts. AcceptedByUs tries the bytes as each of the four kinds, and Disagreements hands the
 * accepted ones to the decoder and collects its refusals. That check runs one way, so the game may
 * be stricter than the decoder without failing it. RefusedByTheRuntime adds fixed inputs that both
 * must refuse.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using Headlong.Game.Progress;
using static Headlong.Game.Tests.Progress.NrbfBytes;
using static Headlong.Game.Tests.Progress.SaveFixtures;

namespace Headlong.Game.Tests.Progress;

/// <summary>
/// A file the game accepts must be one the runtime's own NRBF decoder reads too: damaged copies of good files
/// that our reader takes are handed to that decoder.
/// </summary>
public class SaveReaderCrossCheckTests
{
    /// <summary>
    /// The text of 200 characters is here so that damage also hits a two-byte length prefix (C8
    /// 01).
    /// </summary>
    internal static readonly byte[][] GoodFiles =
    [
        Coins1234, Owned031, Maps021, Maps021ArrayFirst, Hearts0And3, HeartsNeverFilled,
        SaveLoadSystem.Encode(new string('x', 200)),
        SaveLoadSystem.Encode(Enumerable.Range(0, 9).ToDictionary(i => i, i => i % 3 + 1)),
    ];

    /// <summary>The accepted inputs the runtime's decoder refuses, with its reason; empty when all agree.</summary>
    internal static List<string> Disagreements(IEnumerable<byte[]> inputs)
    {
        var found = new List<string>();
        foreach (var bytes in inputs)
        {
            if (!AcceptedByUs(bytes)) continue;
            try
            {
                NrbfDecoder.Decode(new MemoryStream(bytes));
            }
            catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException or ArgumentException or FormatException or OverflowException)
            {
                // The hex goes last and contains no space, because the test below cuts at the last
                // space to group failures by reason.
                found.Add(e.Message + " " + Convert.ToHexString(bytes[..Math.Min(bytes.Length, 400)]));
            }
        }
        return found;
    }

    /// <summary>
    /// True as soon as one kind decodes. Only SaveFileFormatException counts as a refusal; another
    /// exception escapes and fails the test.
    /// </summary>
    internal static bool AcceptedByUs(byte[] bytes)
    {
        foreach (var kind in new[] { "int", "string", "list", "map" })
        {
            try
            {
                SaveReaderRefusalTests.Decode(kind, bytes);
                return true;
            }
            catch (SaveFileFormatException)
            {
            }
        }
        return false;
    }

    [Fact]
    public void Every_damaged_file_we_accept_the_runtime_decoder_reads_too()
    {
        var disagreements = Disagreements(SaveFileDamage.Damaged(GoodFiles, seed: 21, count: 60_000));
        Assert.True(disagreements.Count == 0, $"{disagreements.Count} accepted files the runtime refuses, e.g.\n" + string.Join("\n", disagreements.GroupBy(d => d[..d.LastIndexOf(' ')]).Select(g => g.Count() + " x " + g.First())));
    }

    /// <summary>
    /// A complete list holding the single number 5, in which only the type name varies.
    /// </summary>
    private static byte[] ListNamed(string typeName) => Of(Header,
        "04", 1, S(typeName), 3, S("_items"), S("_size"), S("_version"), "07 00 00", "08 08 08",
        "09", 2, 1, 1, "0F", 2, 1, "08", 5, End);

    /// <summary>
    /// In the overflow row, 10 shifted by 28 lands on bit 32; a 32-bit sum would drop it and leave
    /// length 1, which fits the one byte that follows. In the last row, 08 lands on bit 31, the
    /// sign bit.
    /// </summary>
    public static TheoryData<string, byte[]> RefusedByTheRuntime => new()
    {
        { "a control character in a library version", ListNamed(ListName.Replace("4.0.0.0", "4.0.\u00080.0")) },
        { "a control character in a key token", ListNamed(ListName.Replace("e089", "e0\u001A9")) },
        { "an empty culture", ListNamed(ListName.Replace("Culture=neutral", "Culture=")) },
        { "an unbalanced bracket", ListNamed(ListName[..^1]) },
        // The fifth byte of a length holds its top four bits; anything past bit 31 is no length at all.
        { "a length prefix whose fifth byte overflows", Of(Header, "06", 1, "81 80 80 80 10", "30", End) },
        { "a length prefix whose fifth byte is 8", Of(Header, "06", 1, "81 80 80 80 08", "30", End) },
    };

    [Theory, MemberData(nameof(RefusedByTheRuntime))]
    public void What_the_runtime_decoder_refuses_we_refuse_too(string situation, byte[] bytes)
    {
        // Also guards the rows themselves: a Replace that matched nothing would leave a readable
        // name and fail here.
        Assert.ThrowsAny<Exception>(() => NrbfDecoder.Decode(new MemoryStream(bytes)));
        Assert.False(AcceptedByUs(bytes), situation);
    }

    [Fact]
    public void Texts_of_128_bytes_and_more_take_a_two_byte_length_and_read_back()
    {
        foreach (var length in new[] { 127, 128, 200, 16383, 16384 })
        {
            var text = new string('k', length);
            var bytes = SaveLoadSystem.Encode(text);
            Assert.Equal(text, SaveLoadSystem.Decode<string>(bytes));
            Assert.Equal(text, ((PrimitiveTypeRecord<string>)NrbfDecoder.Decode(new MemoryStream(bytes))).Value);
            // Taking off the header, record type, four-byte id, text and end record leaves the
            // length prefix. It carries seven bits per byte, so 127 takes one byte, 128 to 16383
            // two, and 16384 three.
            Assert.Equal(length < 128 ? 1 : length < 16384 ? 2 : 3, bytes.Length - Header.Length - 1 - 4 - length - 1);
        }
    }
}
