using static Headlong.Game.Tests.Progress.NrbfBytes;

namespace Headlong.Game.Tests.Progress;

/// <summary>
/// Save files laid out byte by byte after the format description, the way the desktop framework's binary
/// serializer wrote these values. Nothing here comes from the game's own writer.
/// </summary>
internal static class SaveFixtures
{
    public const string Lib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string ListName = "System.Collections.Generic.List`1[[System.Int32, " + Lib + "]]";
    public const string DictionaryName = "System.Collections.Generic.Dictionary`2[[System.Int32, " + Lib + "],[System.Int32, " + Lib + "]]";
    public const string ComparerName = "System.Collections.Generic.GenericEqualityComparer`1[[System.Int32, " + Lib + "]]";
    public const string PairName = "System.Collections.Generic.KeyValuePair`2[[System.Int32, " + Lib + "],[System.Int32, " + Lib + "]]";

    // Serialization header: record 0, root id 1, header id -1, version 1.0.
    public static readonly byte[] Header = Of("00", 1, -1, 1, 0);
    public static readonly byte[] End = Of("0B");

    /// <summary>A boxed Int32 1234: a system class "System.Int32" with the primitive member m_value.</summary>
    public static readonly byte[] Coins1234 = Of(Header,
        "04", 1, S("System.Int32"), 1, S("m_value"), "00", "08", 1234,
        End);

    /// <summary>A bare string record with id 1.</summary>
    public static readonly byte[] Owned031 = Of(Header, "06", 1, S("0,3,1"), End);

    /// <summary>A List&lt;int&gt; [0, 2, 1] after three adds: capacity 4, version 3, the spare slot 0.</summary>
    public static readonly byte[] Maps021 = Of(Header,
        "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_version"),
        "07 00 00", "08 08 08",
        "09", 2, 3, 3,
        "0F", 2, 4, "08", 0, 2, 1, 0,
        End);

    /// <summary>
    /// A Dictionary&lt;int,int&gt; {0: 1, 3: 2} after two adds: version 2, 3 buckets, the comparer as a
    /// member-less system class, the pairs as a BinaryArray of structs written inline with negative ids, the
    /// second pair reusing the first one's layout.
    /// </summary>
    public static readonly byte[] Hearts0And3 = Of(Header,
        "04", 1, S(DictionaryName), 4, S("Version"), S("Comparer"), S("HashSize"), S("KeyValuePairs"),
        "00 03 00 03", "08", S(ComparerName), "08", S(PairName + "[]"),
        2, "09", 2, 3, "09", 3,
        "04", 2, S(ComparerName), 0,
        "07", 3, "00", 1, 2, "03", S(PairName),
        "04", -4, S(PairName), 2, S("key"), S("value"), "00 00", "08 08", 0, 1,
        "01", -5, -4, 3, 2,
        End);

    /// <summary>A dictionary that never held an entry: no buckets and no pairs member.</summary>
    public static readonly byte[] HeartsNeverFilled = Of(Header,
        "04", 1, S(DictionaryName), 3, S("Version"), S("Comparer"), S("HashSize"),
        "00 03 00", "08", S(ComparerName), "08",
        0, "09", 2, 0,
        "04", 2, S(ComparerName), 0,
        End);

    /// <summary>The same list with its array record first: the format allows references either way.</summary>
    public static readonly byte[] Maps021ArrayFirst = Of(Header,
        "0F", 2, 4, "08", 0, 2, 1, 0,
        "04", 1, S(ListName), 3, S("_items"), S("_size"), S("_version"),
        "07 00 00", "08 08 08",
        "09", 2, 3, 3,
        End);
}
