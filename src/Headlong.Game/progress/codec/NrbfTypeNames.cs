namespace Headlong.Game.Progress.Codec;

/// <summary>
/// The type names the desktop framework's binary serializer writes for the save values. Files from earlier
/// builds carry exactly these, so we write them too; when reading we accept any library version of Int32.
/// </summary>
internal static class NrbfTypeNames
{
    public const string Library = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string Int32 = "System.Int32";
    public const string Int32Argument = "[" + Int32 + ", " + Library + "]";

    private const string ListPrefix = "System.Collections.Generic.List`1";
    private const string DictionaryPrefix = "System.Collections.Generic.Dictionary`2";
    private const string PairPrefix = "System.Collections.Generic.KeyValuePair`2";

    public const string List = ListPrefix + "[" + Int32Argument + "]";
    public const string Dictionary = DictionaryPrefix + "[" + Int32Argument + "," + Int32Argument + "]";
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[" + Int32Argument + "]";
    public const string Pair = PairPrefix + "[" + Int32Argument + "," + Int32Argument + "]";
    public const string PairArray = Pair + "[]";

    public static bool IsList(string name) => IsGenericOverInt32(name, ListPrefix, 1);

    public static bool IsDictionary(string name) => IsGenericOverInt32(name, DictionaryPrefix, 2);

    public static bool IsPair(string name) => IsGenericOverInt32(name, PairPrefix, 2);

    /// <summary>True for "prefix[[System.Int32, lib],…]" with <paramref name="arity"/> arguments, each Int32 of mscorlib (any version) or unqualified.</summary>
    private static bool IsGenericOverInt32(string name, string prefix, int arity)
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var rest = name.AsSpan(prefix.Length);
        if (rest.Length < 2 || rest[0] != '[' || rest[^1] != ']') return false;
        rest = rest[1..^1];
        for (var i = 0; i < arity; i++)
        {
            if (i > 0)
            {
                if (rest.IsEmpty || rest[0] != ',') return false;
                rest = rest[1..];
            }
            if (rest.IsEmpty || rest[0] != '[') return false;
            var close = rest.IndexOf(']');
            if (close < 0 || !IsInt32Argument(rest[1..close])) return false;
            rest = rest[(close + 1)..];
        }
        return rest.IsEmpty;
    }

    private static bool IsInt32Argument(ReadOnlySpan<char> argument)
    {
        var comma = argument.IndexOf(',');
        if (comma < 0) return argument.SequenceEqual(Int32);
        return argument[..comma].SequenceEqual(Int32)
            && argument[(comma + 1)..].TrimStart().StartsWith("mscorlib", StringComparison.Ordinal);
    }
}
