/*
 * Checks a parsed record graph against one of four shapes (a number, a text, a list of numbers, a
 * map of numbers) and copies the value out. The collection and number methods test the root's
 * class name first, then fetch the members by name through Members and check their types before
 * using them. A mismatch throws SaveFileFormatException, so a caller gets a whole value or none.
 * The class keeps no state; SaveLoadSystem.Decode picks the method from the type asked for.
 */
using Headlong.Game.Progress.Codec;
namespace Headlong.Game.Progress;

/// <summary>
/// Turns a file's records into the one value its reader expects, checking the shape member by member.
/// Builds nothing but the four save shapes; any other root or class is refused.
/// </summary>
internal static class SaveValueDecoder
{
    /// <summary>
    /// A lone number arrives as an object with the one member m_value, not as a bare value, so it
    /// passes the same root and member checks as the collections.
    /// </summary>
    public static int DecodeInt32(NrbfDocument document)
    {
        var root = RootClass(document, "a whole number");
        if (root.Layout.TypeName != NrbfTypeNames.Int32)
            throw new SaveFileFormatException($"the file holds {Describe(root)}, not a whole number");
        var values = Members(root, "m_value");
        return Int32Member(root, values[0], "m_value");
    }

    public static string DecodeString(NrbfDocument document) => document.Root as string
        ?? throw new SaveFileFormatException($"the file holds {Describe(document.Root)}, not a text");

    /// <summary>
    /// Only the first _size slots of the backing array count: slots 3, 7, 0, 0 with size 2 give the
    /// list 3, 7.
    /// </summary>
    public static List<int> DecodeList(NrbfDocument document)
    {
        var root = RootClass(document, "a list of numbers");
        if (!NrbfTypeNames.IsList(root.Layout.TypeName))
            throw new SaveFileFormatException($"the file holds {Describe(root)}, not a list of numbers");
        var values = Members(root, "_items", "_size", "_version");
        if (document.Resolve(values[0], "_items") is not int[] items)
            throw new SaveFileFormatException("member _items is not an array of Int32");
        var size = Int32Member(root, values[1], "_size");
        // Called for its type check alone; the version number itself is dropped.
        Int32Member(root, values[2], "_version");
        // A size equal to the slot count is a full list and passes. Without this test AsSpan would
        // throw its own exception instead of SaveFileFormatException.
        if (size < 0 || size > items.Length)
            throw new SaveFileFormatException($"the list's size {size} does not fit its {items.Length} slots");
        var list = new List<int>(items.Length);
        list.AddRange(items.AsSpan(0, size));
        return list;
    }

    public static Dictionary<int, int> DecodeDictionary(NrbfDocument document)
    {
        var root = RootClass(document, "a map of numbers");
        if (!NrbfTypeNames.IsDictionary(root.Layout.TypeName))
            throw new SaveFileFormatException($"the file holds {Describe(root)}, not a map of numbers");
        // A dictionary that never held an entry is written without its pairs.
        var hasPairs = root.Layout.MemberNames.Length == 4;
        // Any member count but four takes the three-name branch, where Members refuses it unless
        // it is exactly three.
        var values = hasPairs
            ? Members(root, "Version", "Comparer", "HashSize", "KeyValuePairs")
            : Members(root, "Version", "Comparer", "HashSize");
        Int32Member(root, values[0], "Version");
        // The comparer is checked but not carried over: the map built below uses the default
        // equality of int.
        if (document.Resolve(values[1], "Comparer") is not (null or NrbfObject { Layout.MemberNames.Length: 0 }))
            throw new SaveFileFormatException("member Comparer is not a comparer without members");
        var hashSize = Int32Member(root, values[2], "HashSize");
        if (hashSize < 0) throw new SaveFileFormatException($"HashSize {hashSize} is negative");
        if (!hasPairs)
        {
            // Without pairs, only a HashSize of 0 agrees with an empty map; 3 would mean that the
            // entries are absent.
            if (hashSize != 0) throw new SaveFileFormatException("the map has buckets but no KeyValuePairs");
            return new Dictionary<int, int>();
        }
        if (document.Resolve(values[3], "KeyValuePairs") is not NrbfObjectArray pairs)
            throw new SaveFileFormatException("member KeyValuePairs is not an array of pairs");
        // The array's declared element type is tested before the loop, so an empty array of some
        // other type is refused too.
        if (!NrbfTypeNames.IsPair(pairs.ElementTypeName))
            throw new SaveFileFormatException($"KeyValuePairs holds {pairs.ElementTypeName}, not pairs of Int32");
        var map = new Dictionary<int, int>(pairs.Elements.Length);
        foreach (var pair in pairs.Elements)
        {
            if (!NrbfTypeNames.IsPair(pair.Layout.TypeName))
                throw new SaveFileFormatException($"an entry of KeyValuePairs is {pair.Layout.TypeName}");
            var entry = Members(pair, "key", "value");
            var key = Int32Member(pair, entry[0], "key");
            // TryAdd rather than the indexer, which would let the second of two entries for key 2
            // silently replace the first.
            if (!map.TryAdd(key, Int32Member(pair, entry[1], "value")))
                throw new SaveFileFormatException($"the key {key} appears twice");
        }
        return map;
    }

    private static NrbfObject RootClass(NrbfDocument document, string expected) => document.Root as NrbfObject
        ?? throw new SaveFileFormatException($"the file holds {Describe(document.Root)}, not {expected}");

    /// <summary>The values of exactly the named members, in the order asked for.</summary>
    private static NrbfValue[] Members(NrbfObject record, params string[] names)
    {
        // Equal counts plus every name found rule out extra members. The file's own order does not
        // matter: a pair stored as value, key still comes back as key, value.
        var layout = record.Layout;
        if (layout.MemberNames.Length != names.Length)
            throw new SaveFileFormatException(
                $"{layout.TypeName} has the members {string.Join(", ", layout.MemberNames)}, not {string.Join(", ", names)}");
        var values = new NrbfValue[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var index = layout.IndexOf(names[i]);
            if (index < 0)
                throw new SaveFileFormatException(
                    $"{layout.TypeName} has the members {string.Join(", ", layout.MemberNames)}, not {string.Join(", ", names)}");
            values[i] = record.Values[index];
        }
        return values;
    }

    /// <summary>
    /// The kind is tested before Number is read, so a value of another kind ends in an error and
    /// not in a meaningless number.
    /// </summary>
    private static int Int32Member(NrbfObject record, NrbfValue value, string name) => value.Kind == NrbfValueKind.Int32
        ? value.Number
        : throw new SaveFileFormatException($"member {name} of {record.Layout.TypeName} is not an Int32");

    private static string Describe(object record) => record switch
    {
        string => "a text",
        int[] => "an array of numbers",
        NrbfObjectArray array => $"an array of {array.ElementTypeName}",
        NrbfObject obj => $"an object of class {obj.Layout.TypeName}",
        _ => "an unknown record",
    };
}
