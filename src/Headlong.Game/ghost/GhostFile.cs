using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Headlong.Engine.Storage;

namespace Headlong.Game.Ghost;

/// <summary>
/// The ghost of a map's best run on disk ("best-map-ID.ghost" beside its replay). A header (magic, version, the
/// packed and unpacked lengths and the SHA-256 of the packed body) before the body packed with zlib. The body: the
/// map, the run's score, the sample count, the part names, then each column of the samples as differences from the
/// sample before (times in milliseconds, the root in 1/256 unit), so still parts pack to almost nothing: about
/// 200 bytes a second of run. A file that is cut short, damaged, too large, of another version, of another map or of
/// another run than the stored best is refused, never read in part.
/// </summary>
public static class GhostFile
{
    public const string Extension = ".ghost";
    public const int Version = 1;
    private static ReadOnlySpan<byte> Magic => "HLGHOST\n"u8;
    private const int HeaderBytes = 8 + 4 + 4 + 4 + 32;
    private const float RootUnit = 1f / 256f;
    private const int MaxNameBytes = 64;
    /// <summary>The most a body may hold: an hour of samples of every part and its names, with room to spare.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;
    /// <summary>The most a file may hold; it packs to a fraction of its body.</summary>
    public const int MaxFileBytes = MaxBodyBytes;

    public static void Write(Stream to, GhostTrack track, int mapId, int score)
    {
        var body = Body(track, mapId, score);
        using var packed = new MemoryStream();
        using (var zip = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zip.Write(body);
        Span<byte> header = stackalloc byte[HeaderBytes];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], (int)packed.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], body.Length);
        SHA256.HashData(packed.GetBuffer().AsSpan(0, (int)packed.Length), header[20..]);
        to.Write(header);
        to.Write(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>
    /// The track in the file at <paramref name="path"/>, read as a regular file of bounded size. Throws
    /// <see cref="InvalidDataException"/> with the reason when it is not the ghost of <paramref name="mapId"/>'s
    /// run of <paramref name="score"/> points, and the storage's exceptions when it cannot be read.
    /// </summary>
    public static GhostTrack Read(string path, int mapId, int score) => Parse(SafeFile.ReadAllBytes(path, MaxFileBytes), mapId, score);

    public static GhostTrack Parse(byte[] file, int mapId, int score)
    {
        if (file.Length < HeaderBytes || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new InvalidDataException("it is not a ghost file");
        var version = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));
        if (version != Version) throw new InvalidDataException($"it was made by a game writing ghost version {version}; this one reads {Version}");
        var packedLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12));
        var bodyLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        if (packedLength != file.Length - HeaderBytes) throw new InvalidDataException("it is cut short or has bytes past its end");
        if (bodyLength is < 0 or > MaxBodyBytes) throw new InvalidDataException($"its header gives a body of {bodyLength} bytes");
        // Checked before it is unpacked: a damaged file is never fed to the unpacker.
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(file.AsSpan(HeaderBytes), sum);
        if (!sum.SequenceEqual(file.AsSpan(20, 32))) throw new InvalidDataException("it is damaged (its check does not match)");
        var body = new byte[bodyLength];
        try
        {
            using var zip = new ZLibStream(new MemoryStream(file, HeaderBytes, packedLength, writable: false), CompressionMode.Decompress);
            zip.ReadExactly(body);
            if (zip.ReadByte() != -1) throw new InvalidDataException("its body is longer than its header says");
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("its body is shorter than its header says");
        }
        return ParseBody(body, mapId, score);
    }

    private static byte[] Body(GhostTrack track, int mapId, int score)
    {
        using var memory = new MemoryStream();
        using var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true);
        w.Write(mapId);
        w.Write(score);
        w.Write(track.Count);
        w.Write((byte)track.Parts.Count);
        foreach (var name in track.Parts)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            if (bytes.Length > MaxNameBytes) throw new ArgumentException($"part name '{name}' is too long for a ghost file");
            w.Write((byte)bytes.Length);
            w.Write(bytes);
        }
        int n = track.Count, last = 0;
        for (var i = 0; i < n; i++) last = Delta(w, Milliseconds(track.TimeAt(i)), last);
        last = 0;
        for (var i = 0; i < n; i++) last = Delta(w, RootStep(track.RootAt(i).X), last);
        last = 0;
        for (var i = 0; i < n; i++) last = Delta(w, RootStep(track.RootAt(i).Y), last);
        last = 0;
        for (var i = 0; i < n; i++) last = Delta(w, track.ScoreAt(i), last);
        for (var i = 0; i < n; i++) w.Write((byte)track.MarksAt(i));
        for (var part = 0; part < track.Parts.Count; part++)
            for (var channel = 0; channel < GhostTrack.Channels; channel++)
            {
                short before = 0;
                for (var i = 0; i < n; i++)
                {
                    var value = track.PoseAt(i, part, channel);
                    w.Write(unchecked((short)(value - before)));
                    before = value;
                }
            }
        w.Flush();
        return memory.ToArray();
    }

    private static int Delta(BinaryWriter w, int value, int last)
    {
        w.Write(unchecked(value - last));
        return value;
    }

    // Rounded down: a sample is never read back as later than it was, so the ghost reaches it on its own frame.
    private static int Milliseconds(float seconds) => (int)MathF.Floor(seconds * 1000f);
    private static int RootStep(float units) => (int)Math.Clamp(MathF.Round(units / RootUnit), int.MinValue / 2, int.MaxValue / 2);

    private static GhostTrack ParseBody(byte[] body, int mapId, int score)
    {
        var r = new BodyReader(body);
        var fileMap = r.Int();
        var fileScore = r.Int();
        if (fileMap != mapId) throw new InvalidDataException($"it is the ghost of map {fileMap}, not of map {mapId}");
        if (fileScore != score) throw new InvalidDataException($"it is the ghost of a run of {fileScore} points, not of the stored best run of {score}");
        var count = r.Int();
        if (count is < 1 or > GhostTrack.MaxSamples) throw new InvalidDataException($"it gives {count} samples");
        int partCount = r.Byte();
        if (partCount > GhostTrack.MaxParts) throw new InvalidDataException($"it poses {partCount} parts");
        var parts = new string[partCount];
        for (var p = 0; p < partCount; p++)
        {
            int length = r.Byte();
            if (length is 0 or > MaxNameBytes) throw new InvalidDataException("a part's name is empty or too long");
            parts[p] = r.Text(length);
        }
        // Everything left is the columns, and exactly that.
        long columns = (long)count * (4 * 4 + 1 + partCount * GhostTrack.Channels * 2);
        if (columns != r.Left) throw new InvalidDataException($"its samples take {r.Left} bytes, not the {columns} that {count} samples of {partCount} parts take");

        var times = new int[count];
        var xs = new int[count];
        var ys = new int[count];
        var scores = new int[count];
        r.Deltas(times);
        r.Deltas(xs);
        r.Deltas(ys);
        r.Deltas(scores);
        var marks = r.Bytes(count);
        for (var i = 1; i < count; i++)
            if (times[i] < times[i - 1]) throw new InvalidDataException("its samples go back in time");
        if (times[0] < 0) throw new InvalidDataException("its first sample is before the run");
        var track = new GhostTrack(parts, count);
        var poses = new short[count * partCount * GhostTrack.Channels];
        var stride = partCount * GhostTrack.Channels;
        for (var c = 0; c < stride; c++)
        {
            short value = 0;
            for (var i = 0; i < count; i++)
            {
                value = unchecked((short)(value + r.Short()));
                poses[i * stride + c] = value;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var pose = track.Add(times[i] / 1000f, new Vector2(xs[i] * RootUnit, ys[i] * RootUnit), scores[i], (GhostTrack.Marks)(marks[i] & 3));
            poses.AsSpan(i * stride, stride).CopyTo(pose);
        }
        return track;
    }

    /// <summary>Reads the body forward; a count past its end is refused, never read over.</summary>
    private sealed class BodyReader(byte[] body)
    {
        private int _at;
        public long Left => body.Length - _at;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > Left) throw new InvalidDataException($"its body ends early, at byte {_at}");
            var span = body.AsSpan(_at, n);
            _at += n;
            return span;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public short Short() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
        public byte Byte() => Take(1)[0];
        public string Text(int n) => Encoding.UTF8.GetString(Take(n));
        public byte[] Bytes(int n) => Take(n).ToArray();

        public void Deltas(int[] into)
        {
            var value = 0;
            for (var i = 0; i < into.Length; i++) into[i] = value = unchecked(value + Int());
        }
    }
}
