using Headlong.Engine.Storage;
using Headlong.Game.Progress.Codec;

namespace Headlong.Game.Progress;

/// <summary>
/// Reads and writes the one value of a save file, synchronously, reporting through callbacks. The value kinds
/// are Int32 (coins), string (owned-id lists), List&lt;int&gt; (owned maps) and Dictionary&lt;int,int&gt; (hearts).
/// </summary>
public static class SaveLoadSystem
{
    /// <summary>Save files hold a few hundred bytes; anything far larger is not one of ours.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Replaces the file with <paramref name="data"/>. The new bytes go to a temporary file that is renamed
    /// over the old one, so a crash or a full disk mid-save leaves the previous file whole.
    /// </summary>
    public static void Save<T>(T data, string path, Action onSuccess, Action<Exception> onError)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, NrbfWriter.For(data).Written);
            onSuccess();
        }
        catch (Exception failure)
        {
            onError(failure);
        }
    }

    /// <summary>Reads the file's value; <paramref name="loadData"/> gets it only when the whole file read as a <typeparamref name="T"/>.</summary>
    public static void Load<T>(Action<T> loadData, string path, Action onSuccess, Action<Exception> onError)
    {
        try
        {
            loadData(DecodeRemembered<T>(path, ReadBounded(path)));
            onSuccess();
        }
        catch (Exception failure)
        {
            onError(failure);
        }
    }

    // The last bytes decoded at each path, with their value: the shop and the game over read the same few files at
    // every death, and bytes the same as last time need no decoding again. The game loads on one thread; tests on several.
    [ThreadStatic] private static Dictionary<string, (byte[] Bytes, object Value)>? _decoded;

    private static T DecodeRemembered<T>(string path, byte[] bytes)
    {
        var decoded = _decoded ??= new Dictionary<string, (byte[], object)>(StringComparer.Ordinal);
        if (!decoded.TryGetValue(path, out var last) || last.Value is not T || !last.Bytes.AsSpan().SequenceEqual(bytes))
        {
            last = (bytes, Decode<T>(bytes)!);
            decoded[path] = last;
        }
        return Fresh((T)last.Value);
    }

    // What a caller loads is its own to change: a list or a dictionary goes out as a copy, never the remembered one.
    private static T Fresh<T>(T value) => value switch
    {
        List<int> list => (T)(object)new List<int>(list),
        Dictionary<int, int> map => (T)(object)new Dictionary<int, int>(map),
        _ => value,
    };

    /// <summary>Decodes the bytes of a save file as a <typeparamref name="T"/>; throws <see cref="SaveFileFormatException"/> when they are not one.</summary>
    public static T Decode<T>(byte[] bytes)
    {
        var document = NrbfRecordParser.Parse(bytes);
        object value = typeof(T) switch
        {
            var t when t == typeof(int) => SaveValueDecoder.DecodeInt32(document),
            var t when t == typeof(string) => SaveValueDecoder.DecodeString(document),
            var t when t == typeof(List<int>) => SaveValueDecoder.DecodeList(document),
            var t when t == typeof(Dictionary<int, int>) => SaveValueDecoder.DecodeDictionary(document),
            _ => throw new NotSupportedException($"{typeof(T)} is not a save value"),
        };
        return (T)value;
    }

    /// <summary>The bytes <see cref="Save{T}"/> writes for <paramref name="data"/>.</summary>
    public static byte[] Encode<T>(T data) => NrbfWriter.For(data).Written.ToArray();

    /// <summary>A FIFO, a device or a folder in place of the file, or a file past the cap, is refused before it is read.</summary>
    private static byte[] ReadBounded(string path) => SafeFile.ReadAllBytes(path, MaxFileBytes);
}
