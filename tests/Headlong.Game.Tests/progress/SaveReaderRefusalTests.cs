/*
 * Checks refusals with hand-built byte sequences, each paired with a fragment of the message it
 * must produce, and with good files read as the wrong kind. ListWith and HeartsWithPairs supply an
 * otherwise regular list or map, so a row needs to spell out only the part that is wrong. Refuses
 * sends its bytes through DecodeAsAnyKind, which tries all four kinds, while the wrong-kind test
 * calls Decode for one. Decode is internal because the fuzz and cross-check tests use it too.
 */
using Headlong.Game.Progress;
using static Headlong.Game.Tests.Progress.NrbfBytes;
using static Headlong.Game.Tests.Progress.SaveFixtures;

namespace Headlong.Game.Tests.Progress;

/// <summary>The reader builds the four save shapes and nothing else; every other input is refused as unreadable.</summary>
public class SaveReaderRefusalTests
{
    /// <summary>
    /// The capacity is the length that the array record claims, and the slots are the numbers
    /// actually written; nothing here makes them agree. ListWith(int.MaxValue, 0, 0) thus claims
    /// 2147483647 numbers with a single one behind it, while ListWith(2, 3, 1, 2) has a sound array
    /// of two and a _size of 3.
    /// </summary>
    private static byte[] ListWith(int capacity, int size, params int[] slots) => Of(Header,
        "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_version"), "07 00 00", "08 08 08",
        "09", 2, size, 3,
        "0F", 2, capacity, "08", slots.SelectMany(BitConverter.GetBytes).ToArray(),
        End);

    /// <summary>
    /// The pair array claims two elements whatever is passed, so the caller must supply two pair
    /// records unless a shortage is the point. They are placed between the array's own record and
    /// the end record.
    /// </summary>
    private static byte[] HeartsWithPairs(int hashSize, params object[] pairRecords) => Of(Header,
        "04", 1, S(DictionaryName), 4, S("Version"), S("Comparer"), S("HashSize"), S("KeyValuePairs"),
        "00 03 00 03", "08", S(ComparerName), "08", S(PairName + "[]"),
        2, "09", 2, hashSize, "09", 3,
        "04", 2, S(ComparerName), 0,
        "07", 3, "00", 1, 2, "03", S(PairName),
        Of(pairRecords),
        End);

    /// <summary>
    /// The pair with key 0 and value 1, which spells out the pair layout under id -4. A later pair
    /// can then be short: "01", -5, -4, 3, 2 is object -5 with the layout of -4, key 3 and value 2.
    /// </summary>
    private static readonly object[] FirstPair = ["04", -4, S(PairName), 2, S("key"), S("value"), "00 00", "08 08", 0, 1];

    /// <summary>
    /// The third value must occur in the refusal message, so a row refused for some other reason
    /// fails, and rewording a message in the reader means changing its rows. Among the lengths, FF
    /// FF FF FF 07 decodes to 2147483647 with one byte of text after it, and the six-group prefix
    /// runs past the 31 bits a length may have. In the row that takes the map's own layout, "01",
    /// -5, 1 points at object 1, the dictionary, instead of at a pair.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable => new()
    {
        { "empty file", [], "empty" },
        { "header only", Header, "ends" },
        { "no root record", Of(Header, End), "root object 1" },
        { "not a header", Of("06", 1, S("0"), End), "serialization header" },
        { "format version 2.0", Of("00", 1, -1, 2, 0, "06", 1, S("0"), End), "version 2.0" },
        { "a byte after the end", Of(Coins1234, "00"), "1 bytes follow" },
        { "a record after the end", Of(Owned031, "06", 2, S("9"), End), "bytes follow" },
        { "boxed Int64", Of(Header, "04", 1, S("System.Int64"), 1, S("m_value"), "00", "09", 5, 0, End), "primitive type 9" },
        { "boxed Int32 with another member name", Of(Header, "04", 1, S("System.Int32"), 1, S("value"), "00", "08", 5, End), "not m_value" },
        { "Int32 named as another class", Of(Header, "04", 1, S("Game.Wallet"), 1, S("m_value"), "00", "08", 5, End), "class Game.Wallet" },
        { "a user class with its library", Of(Header, "0C", 2, S("Game, Version=1.0.0.0"), End), "record type 12" },
        { "string length past the file", Of(Header, "06", 1, "FF FF FF FF 07", "41", End), "claims" },
        { "string length of six groups", Of(Header, "06", 1, "80 80 80 80 80 01", End), "31 bits" },
        { "string not UTF-8", Of(Header, "06", 1, "02 C3 28", End), "UTF-8" },
        { "array longer than the file", ListWith(int.MaxValue, 0, 0), "claims 2147483647 numbers" },
        { "negative array length", ListWith(-1, 0), "claims -1" },
        { "size past the capacity", ListWith(2, 3, 1, 2), "size 3" },
        { "negative size", ListWith(2, -1, 1, 2), "size -1" },
        { "items refer to a missing object", Of(Header,
            "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_version"), "07 00 00", "08 08 08", "09", 7, 0, 0, End), "object 7" },
        { "items are null", Of(Header,
            "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_version"), "07 00 00", "08 08 08", "0A", 0, 0, End), "_items" },
        { "items are doubles", Of(Header,
            "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_version"), "07 00 00", "06 08 08", "09", 2, 0, 0, End), "primitive type 6" },
        { "a reference where the size belongs", Of(Header,
            "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_version"), "07 03 00", "08", S("System.Int32"), "08",
            "09", 2, "09", 2, 0, "0F", 2, 0, "08", End), "member _size of" },
        { "a list missing _version", Of(Header,
            "04", 1, S(ListName), 2, S("_items"), S("_size"), "07 00", "08 08", "09", 2, 0, "0F", 2, 0, "08", End), "not _items, _size, _version" },
        { "a list with _size twice", Of(Header,
            "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_size"), "07 00 00", "08 08 08", "09", 2, 0, 0, "0F", 2, 0, "08", End), "not _items" },
        { "a list of Int64", Of(Header,
            "04", 1, S("System.Collections.Generic.List`1[[System.Int64, " + Lib + "]]"), 3, S("_items"), S("_size"), S("_version"),
            "07 00 00", "08 08 08", "09", 2, 0, 0, "0F", 2, 0, "08", End), "List`1[[System.Int64" },
        { "an object id used twice", Of(Header, "06", 1, S("0"), "06", 1, S("1"), End), "used twice" },
        { "a layout taken from nowhere", Of(Header, "01", 1, 9, End), "object 9" },
        { "a key twice", HeartsWithPairs(3, [.. FirstPair, "01", -5, -4, 0, 2]), "key 0 appears twice" },
        { "a negative HashSize", HeartsWithPairs(-3, [.. FirstPair, "01", -5, -4, 3, 2]), "negative" },
        { "a null pair", HeartsWithPairs(3, [.. FirstPair, "0A"]), "not a structure" },
        { "a pair taking the map's own layout", HeartsWithPairs(3, [.. FirstPair, "01", -5, 1, 0, 0, 0, 0]), "members other than Int32" },
        { "two pairs with one id", HeartsWithPairs(3, [.. FirstPair, "01", -4, -4, 3, 2]), "used twice" },
        { "a pair with a reference", HeartsWithPairs(3,
            "04", -4, S(PairName), 2, S("key"), S("value"), "00 03", "08", S(ComparerName), 0, "09", 2, "01", -5, -4, 3, 2), "not an Int32" },
        { "a pair array claiming more than the file", Of(Header,
            "04", 1, S(DictionaryName), 4, S("Version"), S("Comparer"), S("HashSize"), S("KeyValuePairs"),
            "00 03 00 03", "08", S(ComparerName), "08", S(PairName + "[]"), 2, "09", 2, 3, "09", 3,
            "04", 2, S(ComparerName), 0, "07", 3, "00", 1, 100_000_000, "03", S(PairName), End), "claims 100000000 elements" },
        { "a two-dimensional pair array", Of(Header, "07", 3, "02", 2, 1, 1, "03", S(PairName), End), "one-dimensional" },
        { "pairs but no buckets member", Of(Header,
            "04", 1, S(DictionaryName), 3, S("Version"), S("Comparer"), S("HashSize"), "00 03 00", "08", S(ComparerName), "08",
            0, "09", 2, 3, "04", 2, S(ComparerName), 0, End), "buckets but no KeyValuePairs" },
        { "a comparer with members", Of(Header,
            "04", 1, S(DictionaryName), 3, S("Version"), S("Comparer"), S("HashSize"), "00 03 00", "08", S(ComparerName), "08",
            0, "09", 2, 0, "04", 2, S(ComparerName), 1, S("x"), "00", "08", 1, End), "Comparer" },
    };

    [Theory, MemberData(nameof(Unreadable))]
    public void Refuses(string situation, byte[] bytes, string reason)
    {
        var failure = Assert.Throws<SaveFileFormatException>(() => DecodeAsAnyKind(bytes));
        // The comparison is ordinal, and a failure shows the situation with the whole message, as
        // the expected fragment alone would not tell what the reader objected to.
        Assert.True(failure.Message.Contains(reason, StringComparison.Ordinal), $"{situation}: {failure.Message}");
    }

    /// <summary>
    /// Each kind is paired with good files of the other three, so the refusal can only come from
    /// the kind and not from damage.
    /// </summary>
    public static TheoryData<string, byte[]> WrongKinds => new()
    {
        { "int", Owned031 }, { "int", Maps021 }, { "int", Hearts0And3 },
        { "string", Coins1234 }, { "string", Maps021 }, { "string", Hearts0And3 },
        { "list", Coins1234 }, { "list", Owned031 }, { "list", Hearts0And3 },
        { "map", Coins1234 }, { "map", Owned031 }, { "map", Maps021 },
    };

    [Theory, MemberData(nameof(WrongKinds))]
    public void A_value_of_another_kind_is_unreadable(string expected, byte[] bytes)
    {
        var failure = Assert.Throws<SaveFileFormatException>(() => Decode(expected, bytes));
        // DecodeAsAnyKind relies on this same opening to tell a wrong kind from a damaged file, so
        // the two must change together.
        Assert.StartsWith("the file holds ", failure.Message);
    }

    /// <summary>Decodes with every reader; the file is refused when none takes it, with the most telling reason.</summary>
    private static void DecodeAsAnyKind(byte[] bytes)
    {
        SaveFileFormatException? wrongKind = null;
        foreach (var kind in new[] { "int", "string", "list", "map" })
        {
            try
            {
                Decode(kind, bytes);
                return;
            }
            catch (SaveFileFormatException e) when (e.Message.StartsWith("the file holds ", StringComparison.Ordinal))
            {
                wrongKind = e;
            }
        }
        // Not null here: the loop neither returned nor let an exception out, so each pass ended in
        // the catch block.
        throw wrongKind!;
    }

    /// <summary>
    /// Names other than the first three, "map" among them, decode as the dictionary, so callers
    /// must spell the kind exactly.
    /// </summary>
    internal static object Decode(string kind, byte[] bytes) => kind switch
    {
        "int" => SaveLoadSystem.Decode<int>(bytes),
        "string" => SaveLoadSystem.Decode<string>(bytes),
        "list" => SaveLoadSystem.Decode<List<int>>(bytes),
        _ => SaveLoadSystem.Decode<Dictionary<int, int>>(bytes),
    };
}
