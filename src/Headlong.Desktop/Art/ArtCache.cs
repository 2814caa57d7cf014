using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using Headlong.Engine.Storage;
using SkiaSharp;

namespace Headlong.Desktop.Art;

/// <summary>
/// Art rasterised in an earlier launch, kept in the per-user cache folder so a launch draws its art without
/// reading any SVG: reading a file into a picture costs most of the art's time and memory at start.
/// <para>
/// An entry is named after the SHA-256 of its SVG file's bytes (and of this reader's version) and the pixel size
/// asked for, so changed art or another size is simply another entry. It holds the bitmap's size, its
/// compressed premultiplied RGBA and the SHA-256 of those compressed bytes; an entry that is not a regular file,
/// is cut short, is of another size or fails its check is never used, and is made again. Nothing in the folder
/// is trusted beyond that: entries are read with a size cap and written atomically, links are neither read
/// nor followed when writing.
/// </para>
/// </summary>
public sealed class ArtCache
{
    /// <summary>Bumped when the entries' layout or what the rasteriser makes of a file changes.</summary>
    const string FormatVersion = "headlong art 1";
    static readonly byte[] Magic = "HLART001"u8.ToArray();
    const int HeaderBytes = 8 + 4 + 4 + 4 + 32;
    /// <summary>No art the game draws comes near this; a larger entry is damage, not art.</summary>
    const int MaxEntryBytes = 64 << 20;
    const int MaxSide = 8192;
    const int MaxSourceBytes = 8 << 20;

    readonly string _folder;
    readonly string _salt;
    readonly ConcurrentDictionary<string, string> _sourceKeys = new();
    int _hits, _refused, _written, _writeFaultSaid;

    ArtCache(string folder)
    {
        _folder = folder;
        // A new rasteriser may draw the same file differently: its version is part of every key.
        string rasterizer = typeof(ArtCache).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ArtRasterizer")?.Value ?? "unknown";
        _salt = $"{FormatVersion}|{rasterizer}";
    }

    public string Folder => _folder;

    /// <summary>Entries read and used.</summary>
    public int Hits => _hits;

    /// <summary>Entries that were there but not used: damaged, cut short, not a regular file.</summary>
    public int Refused => _refused;

    /// <summary>Entries written in this launch.</summary>
    public int Written => _written;

    /// <summary>Where a write fails (said once); set before the first art is made.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>
    /// The cache in <paramref name="folder"/>, or null where none is set or it cannot be made, with the reason in
    /// <paramref name="problem"/> (the art is then rasterised at each launch).
    /// </summary>
    public static ArtCache? Open(string? folder, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(folder))
        {
            problem = "there is no home folder for the art cache: the art is rasterised at each launch";
            return null;
        }
        try
        {
            if (new DirectoryInfo(folder).LinkTarget is not null)
            {
                problem = $"the art cache {folder} is a link, which is not followed: the art is rasterised at each launch";
                return null;
            }
            Directory.CreateDirectory(folder);
            return new ArtCache(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the art cache {folder} cannot be made ({e.Message}): the art is rasterised at each launch";
            return null;
        }
    }

    /// <summary>The per-user cache folder for rasterised art (<c>~/.cache/headlong/art</c> on Linux); null without a home.</summary>
    public static string? DefaultFolder() => DataFolder.ResolveCache() is { } cache ? Path.Combine(cache, "art") : null;

    /// <summary>The art file's entry at this size, or null when there is none or it cannot be trusted.</summary>
    public SKBitmap? TryRead(string svgPath, int width, int height)
    {
        string? entry = EntryPath(svgPath, width, height);
        if (entry is null || !File.Exists(entry)) return null;
        byte[] bytes;
        try
        {
            if (new FileInfo(entry).LinkTarget is not null) return Refuse();
            bytes = SafeFile.ReadAllBytes(entry, MaxEntryBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            return Refuse();
        }
        var bitmap = Decode(bytes);
        if (bitmap is null) return Refuse();
        Interlocked.Increment(ref _hits);
        return bitmap;
    }

    /// <summary>
    /// Keeps the bitmap made of the art file at the size asked for. The entry is written under a name of its own
    /// (created new, so no link there is followed) and renamed into place: a reader sees a whole entry or none. It
    /// is not flushed to disk: a crash can only cost an entry, which its check then refuses. A cache that cannot be
    /// written is said once and otherwise ignored.
    /// </summary>
    public void Write(string svgPath, int width, int height, SKBitmap bitmap)
    {
        string? entry = EntryPath(svgPath, width, height);
        if (entry is null) return;
        string temporary = Path.Combine(_folder, $".{Path.GetFileName(entry)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(Encode(bitmap));
            File.Move(temporary, entry, overwrite: true);
            Interlocked.Increment(ref _written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref _writeFaultSaid, 1) == 0)
                Log?.Invoke($"The art cache cannot be written ({e.Message}): art not kept there is rasterised again at the next launch");
        }
    }

    /// <summary>
    /// Removes the entries of art files no longer shipped (or of an older reader); entries of the art given are
    /// kept. Links and anything not named as an entry are left alone.
    /// </summary>
    public int Prune(IEnumerable<string> svgPaths)
    {
        var current = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in svgPaths)
            if (SourceKey(path) is { } key) current.Add(key);
        int removed = 0;
        var abandoned = DateTime.UtcNow - TimeSpan.FromHours(1);
        try
        {
            foreach (var file in new DirectoryInfo(_folder).EnumerateFiles())
            {
                if (file.LinkTarget is not null) continue;
                bool gone;
                if (file.Name.EndsWith(".tmp", StringComparison.Ordinal) && file.Name.StartsWith('.'))
                    gone = file.LastWriteTimeUtc < abandoned; // a launch killed mid-write left it
                else if (file.Name.EndsWith(".art", StringComparison.Ordinal) && file.Name.IndexOf('-') is int dash and > 0)
                    gone = !current.Contains(file.Name[..dash]);
                else
                    continue;
                if (!gone) continue;
                file.Delete();
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    string? EntryPath(string svgPath, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide) return null;
        return SourceKey(svgPath) is { } key ? Path.Combine(_folder, $"{key}-{width}x{height}.art") : null;
    }

    /// <summary>The key of the art file's present bytes, worked out once per launch; null when the file cannot be read.</summary>
    string? SourceKey(string svgPath)
    {
        if (_sourceKeys.TryGetValue(svgPath, out var key)) return key;
        try
        {
            var source = SafeFile.ReadAllBytes(svgPath, MaxSourceBytes);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes(_salt));
            hash.AppendData(source);
            key = Convert.ToHexStringLower(hash.GetHashAndReset(), 0, 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            return null;
        }
        return _sourceKeys.GetOrAdd(svgPath, key);
    }

    SKBitmap? Refuse()
    {
        Interlocked.Increment(ref _refused);
        return null;
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.AlphaType != SKAlphaType.Premul || bitmap.RowBytes != bitmap.Width * 4)
            throw new ArgumentException("art is kept as tightly packed premultiplied RGBA", nameof(bitmap));
        using var packed = new MemoryStream();
        packed.Write(new byte[HeaderBytes]);
        using (var zip = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            zip.Write(bitmap.GetPixelSpan());
        var all = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        var payload = all[HeaderBytes..];
        Magic.CopyTo(all);
        BinaryPrimitives.WriteInt32LittleEndian(all[8..], bitmap.Width);
        BinaryPrimitives.WriteInt32LittleEndian(all[12..], bitmap.Height);
        BinaryPrimitives.WriteInt32LittleEndian(all[16..], payload.Length);
        SHA256.HashData(payload, all[20..HeaderBytes]);
        return all.ToArray();
    }

    /// <summary>The bitmap an entry holds, or null for anything that is not a whole, checked entry.</summary>
    public static unsafe SKBitmap? Decode(byte[] entry)
    {
        if (entry.Length < HeaderBytes || !entry.AsSpan(0, 8).SequenceEqual(Magic)) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(entry.AsSpan(8));
        int height = BinaryPrimitives.ReadInt32LittleEndian(entry.AsSpan(12));
        int length = BinaryPrimitives.ReadInt32LittleEndian(entry.AsSpan(16));
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide || length != entry.Length - HeaderBytes) return null;
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(entry.AsSpan(HeaderBytes), sum);
        if (!sum.SequenceEqual(entry.AsSpan(20, 32))) return null;
        var bitmap = Rendering.SkiaTextures.NewCanvasBitmap(width, height);
        try
        {
            var pixels = new Span<byte>((void*)bitmap.GetPixels(), width * height * 4);
            using var zip = new ZLibStream(new MemoryStream(entry, HeaderBytes, length, writable: false), CompressionMode.Decompress);
            zip.ReadExactly(pixels);
            // Anything after the pixels means the entry is not what its header says.
            if (zip.ReadByte() != -1) throw new InvalidDataException("more pixels than the size");
            return bitmap;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            bitmap.Dispose();
            return null;
        }
    }
}
