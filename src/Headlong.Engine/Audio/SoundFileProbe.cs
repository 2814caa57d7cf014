using System.Buffers.Binary;

using Headlong.Engine.Storage;

namespace Headlong.Engine.Audio;

/// <summary>
/// Reads a sound file's headers and frame layout without decoding it: the kind (by its contents), channels,
/// rate and length, or why it cannot be played (missing, empty, not sound, cut short, an encoding the
/// decoder lacks, or named as another kind). Every host checks files here first, so a player's own file
/// gets the same answer with or without a sound device.
/// </summary>
public static class SoundFileProbe
{
    /// <summary>Larger than any song; past this a file is refused before it is read.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    public static SoundFileInfo Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) throw Fail(SoundFileProblem.NotAFile, "is a folder, not a sound file");
        // Sizes first: a pipe or a device reports none, and opening a pipe would wait for a writer for ever.
        var size = new FileInfo(path);
        if (!size.Exists) throw Fail(SoundFileProblem.Missing, "is not there any more");
        if (size.Length == 0) throw Fail(SoundFileProblem.Empty, "is empty");
        if (size.Length > MaxFileBytes) throw Fail(SoundFileProblem.TooLarge, $"is larger than {MaxFileBytes / (1024 * 1024)} MB");
        FileStream stream;
        try
        {
            // Never waits: a pipe put in the file's place since the size was read is refused, not waited on.
            stream = SafeFile.OpenRead(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Fail(SoundFileProblem.Missing, "is not there any more");
        }
        catch (FileRefusedException)
        {
            throw Fail(SoundFileProblem.NotAFile, "is not a regular file");
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or ArgumentException or NotSupportedException)
        {
            throw Fail(SoundFileProblem.Unreadable, "cannot be read: " + e.Message);
        }
        using (stream)
        {
            using var buffered = new BufferedStream(stream, 16 * 1024);
            return Read(buffered, path);
        }
    }

    /// <summary>
    /// The same check on a file's bytes already read (<paramref name="path"/> names it, for the extension): what the
    /// player's music plays from is checked as it is, so a file changed since its first check cannot slip by.
    /// </summary>
    public static SoundFileInfo Read(Stream stream, string path)
    {
        SoundFileInfo info;
        try
        {
            if (!stream.CanSeek) throw Fail(SoundFileProblem.NotAFile, "is not a regular file");
            if (stream.Length == 0) throw Fail(SoundFileProblem.Empty, "is empty");
            info = ReadHeaders(stream);
        }
        catch (IOException e)
        {
            throw Fail(SoundFileProblem.Unreadable, "cannot be read: " + e.Message);
        }
        CheckExtension(path, info.Format);
        return info;
    }

    /// <summary>The same check as <see cref="Read"/>, as a result: never throws for a bad file.</summary>
    public static bool TryRead(string path, out SoundFileInfo? info, out SoundFileException? error)
    {
        try
        {
            info = Read(path);
            error = null;
            return true;
        }
        catch (SoundFileException e)
        {
            info = null;
            error = e;
            return false;
        }
    }

    /// <summary>The lower-case extension each kind must carry for the decoders to pick it.</summary>
    public static IReadOnlyList<string> ExtensionsOf(SoundFormat format) => format switch
    {
        SoundFormat.Wav => [".wav"],
        SoundFormat.OggVorbis => [".ogg", ".oga"],
        _ => [".mp3"],
    };

    private static void CheckExtension(string path, SoundFormat format)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (!ExtensionsOf(format).Contains(ext))
            throw Fail(SoundFileProblem.WrongExtension, $"holds {Describe(format)} sound but is named {(ext.Length == 0 ? "without an extension" : ext)}");
    }

    private static string Describe(SoundFormat format) => format switch
    {
        SoundFormat.Wav => "WAV",
        SoundFormat.OggVorbis => "Ogg Vorbis",
        _ => "MP3",
    };

    private static SoundFileInfo ReadHeaders(Stream s)
    {
        Span<byte> head = stackalloc byte[12];
        var n = ReadAt(s, 0, head);
        var h = head[..n];
        if (h.StartsWith("RIFF"u8) && n >= 12 && h[8..12].SequenceEqual("WAVE"u8)) return ReadWav(s);
        if (h.StartsWith("OggS"u8)) return ReadOgg(s);
        // MP3 has no magic of its own (and may start with a tag or junk): the frame scan decides.
        return ReadMp3(s);
    }

    // ---- WAV ---------------------------------------------------------------------------------------

    private static SoundFileInfo ReadWav(Stream s)
    {
        var length = s.Length;
        long pos = 12;
        int channels = 0, rate = 0, blockAlign = 0;
        var sawFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (pos + 8 <= length)
        {
            ReadExactly(s, pos, chunk);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = pos + 8;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > length) throw Fail(SoundFileProblem.Truncated, "is cut short in its WAV header");
                ReadExactly(s, body, fmt);
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Plain PCM, float and the extensible header: what the decoders play.
                if (tag is not (1 or 3 or 0xFFFE)) throw Fail(SoundFileProblem.Unsupported, $"uses a WAV encoding the game cannot play (format {tag})");
                if (tag == 0xFFFE) CheckExtensible(s, body, size, length);
                if (channels is < 1 or > 8 || rate is < 1000 or > 384000 || blockAlign == 0 || bits is not (8 or 16 or 24 or 32 or 64))
                    throw Fail(SoundFileProblem.NotAudio, "has a WAV header that describes no playable sound");
                sawFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!sawFormat) throw Fail(SoundFileProblem.NotAudio, "has WAV sound data before its format");
                // Writers that stream to a pipe leave the size unknown: the data runs to the end.
                var available = length - body;
                long dataBytes = size is 0 or 0xFFFFFFFF ? available : size;
                if (dataBytes > available) throw Fail(SoundFileProblem.Truncated, "is cut short: its WAV sound data ends early");
                var frames = dataBytes / blockAlign;
                if (frames == 0) throw Fail(SoundFileProblem.Empty, "holds no sound");
                return new SoundFileInfo(SoundFormat.Wav, channels, rate, frames / (float)rate);
            }
            pos = body + size + (size & 1);
        }
        throw sawFormat
            ? Fail(SoundFileProblem.Truncated, "is cut short: its WAV sound data is missing")
            : Fail(SoundFileProblem.NotAudio, "has no WAV format header");
    }

    // The extensible header names its real encoding in a sub-format: without one (a format chunk cut to 16 bytes)
    // the decoder opens the file and then reads no sound from it, and a stream asking it again and again never ends.
    private static readonly byte[] SubFormatTail = [0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    private static void CheckExtensible(Stream s, long body, uint size, long length)
    {
        Span<byte> ext = stackalloc byte[24];
        if (size < 40 || body + 40 > length) throw Fail(SoundFileProblem.Unsupported, "uses the extensible WAV header without saying its encoding");
        ReadExactly(s, body + 16, ext);
        var extra = BinaryPrimitives.ReadUInt16LittleEndian(ext);
        var encoding = BinaryPrimitives.ReadUInt16LittleEndian(ext[8..]);
        if (extra < 22 || encoding is not (1 or 3) || BinaryPrimitives.ReadUInt16LittleEndian(ext[10..]) != 0 || !ext[12..].SequenceEqual(SubFormatTail))
            throw Fail(SoundFileProblem.Unsupported, "uses an extensible WAV encoding the game cannot play");
    }

    // ---- Ogg Vorbis --------------------------------------------------------------------------------

    private static SoundFileInfo ReadOgg(Stream s)
    {
        var length = s.Length;
        Span<byte> header = stackalloc byte[27];
        Span<byte> segments = stackalloc byte[255];
        Span<byte> ident = stackalloc byte[16];
        long pos = 0;
        uint serial = 0;
        int channels = 0, rate = 0;
        long lastGranule = -1;
        var ended = false;
        var first = true;
        while (pos < length)
        {
            if (pos + 27 > length) throw Fail(SoundFileProblem.Truncated, "is cut short in an Ogg page");
            ReadExactly(s, pos, header);
            if (!header.StartsWith("OggS"u8) || header[4] != 0)
                throw first ? Fail(SoundFileProblem.NotAudio, "is not an Ogg file") : Fail(SoundFileProblem.Truncated, "is damaged: an Ogg page is broken");
            var type = header[5];
            var granule = BinaryPrimitives.ReadInt64LittleEndian(header[6..]);
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(header[14..]);
            int count = header[26];
            if (pos + 27 + count > length) throw Fail(SoundFileProblem.Truncated, "is cut short in an Ogg page");
            var seg = segments[..count];
            ReadExactly(s, pos + 27, seg);
            var bodySize = 0;
            foreach (var b in seg) bodySize += b;
            var body = pos + 27 + count;
            if (body + bodySize > length) throw Fail(SoundFileProblem.Truncated, "is cut short: its last Ogg page ends early");
            if (first)
            {
                var got = ReadAt(s, body, ident);
                if (got >= 7 && ident[..8].StartsWith("OpusHead"u8)) throw Fail(SoundFileProblem.Unsupported, "holds Opus sound, which the game cannot play (Ogg Vorbis, MP3 and WAV play)");
                if (got < 16 || ident[0] != 1 || !ident[1..7].SequenceEqual("vorbis"u8))
                    throw Fail(SoundFileProblem.Unsupported, "holds an Ogg stream that is not Vorbis sound");
                channels = ident[11];
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(ident[12..]);
                if (channels == 0 || rate <= 0) throw Fail(SoundFileProblem.NotAudio, "has a Vorbis header that describes no sound");
                serial = pageSerial;
                first = false;
            }
            if (pageSerial == serial)
            {
                if (granule >= 0) lastGranule = granule;
                if ((type & 4) != 0) ended = true;
            }
            pos = body + bodySize;
        }
        if (!ended) throw Fail(SoundFileProblem.Truncated, "is cut short: its Ogg stream has no end");
        if (lastGranule <= 0) throw Fail(SoundFileProblem.Empty, "holds no sound");
        return new SoundFileInfo(SoundFormat.OggVorbis, channels, rate, lastGranule / (float)rate);
    }

    // ---- MP3 -----------------------------------------------------------------------------------------

    private readonly record struct Mp3Frame(int Length, int SampleRate, int Samples, int Channels, int Version, int Layer);

    private static readonly int[] Mpeg1Layer3Rates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] Mpeg2Layer3Rates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] SampleRates = [44100, 48000, 32000];

    /// <summary>The header at the start of <paramref name="h"/> (4 bytes), or null if it is not a frame header.</summary>
    private static Mp3Frame? ParseFrame(ReadOnlySpan<byte> h)
    {
        if (h.Length < 4 || h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return null;
        var version = (h[1] >> 3) & 3; // 3 MPEG-1, 2 MPEG-2, 0 MPEG-2.5
        var layer = (h[1] >> 1) & 3;   // 1 layer III
        var bitrateIndex = h[2] >> 4;
        var rateIndex = (h[2] >> 2) & 3;
        if (version == 1 || layer == 0 || bitrateIndex is 0 or 15 || rateIndex == 3) return null;
        var rate = SampleRates[rateIndex] >> (version == 3 ? 0 : version == 2 ? 1 : 2);
        var padding = (h[2] >> 1) & 1;
        var channels = (h[3] >> 6) == 3 ? 1 : 2;
        if (layer != 1) return new Mp3Frame(0, rate, 0, channels, version, layer); // not layer III: told apart by the caller
        var kbps = (version == 3 ? Mpeg1Layer3Rates : Mpeg2Layer3Rates)[bitrateIndex];
        var samples = version == 3 ? 1152 : 576;
        var length = samples / 8 * kbps * 1000 / rate + padding;
        return new Mp3Frame(length, rate, samples, channels, version, layer);
    }

    private static SoundFileInfo ReadMp3(Stream s)
    {
        var length = s.Length;
        long pos = SkipId3v2(s, 0);
        var end = AudioEnd(s, length);
        var (firstAt, first) = FindFirstFrame(s, pos, end);
        long frames = 0;
        long? declaredFrames = ReadXingFrames(s, firstAt, first);
        pos = firstAt;
        if (declaredFrames is not null) pos += first.Length; // the Xing/Info frame carries no sound
        // Frame headers are read from a window of the file, not one small read each.
        var window = new byte[64 * 1024];
        long windowAt = 0;
        var windowLength = 0;
        while (pos < end)
        {
            if (pos + 4 > end) break;
            if (pos < windowAt || pos + 4 > windowAt + windowLength)
            {
                windowAt = pos;
                windowLength = ReadAt(s, pos, window);
            }
            var f = ParseFrame(window.AsSpan((int)(pos - windowAt), 4));
            if (f is not { Layer: 1 } frame || frame.SampleRate != first.SampleRate || frame.Version != first.Version)
            {
                // A tag or padding after the sound ends the scan; junk between frames is skipped.
                if (IsTrailingTag(s, pos)) break;
                var next = Resync(s, pos + 1, end, first);
                if (next < 0) break;
                pos = next;
                continue;
            }
            if (pos + frame.Length > end) throw Fail(SoundFileProblem.Truncated, "is cut short: its last MP3 frame ends early");
            frames++;
            pos += frame.Length;
        }
        if (declaredFrames is { } declared && frames < declared * 99 / 100)
            throw Fail(SoundFileProblem.Truncated, $"is cut short: it holds {frames} of the {declared} MP3 frames its header lists");
        if (frames == 0) throw Fail(SoundFileProblem.Empty, "holds no sound");
        var total = declaredFrames ?? frames;
        return new SoundFileInfo(SoundFormat.Mp3, first.Channels, first.SampleRate, total * first.Samples / (float)first.SampleRate);
    }

    private static long SkipId3v2(Stream s, long pos)
    {
        Span<byte> tag = stackalloc byte[10];
        while (ReadAt(s, pos, tag) == 10 && tag.StartsWith("ID3"u8))
        {
            var size = (tag[6] & 0x7F) << 21 | (tag[7] & 0x7F) << 14 | (tag[8] & 0x7F) << 7 | (tag[9] & 0x7F);
            var footer = (tag[5] & 0x10) != 0 ? 10 : 0;
            pos += 10 + size + footer;
            if (pos >= s.Length) throw Fail(SoundFileProblem.Truncated, "is cut short inside its ID3 tag");
        }
        return pos;
    }

    /// <summary>Where the sound ends: before an ID3v1 tag at the file's end, if there is one.</summary>
    private static long AudioEnd(Stream s, long length)
    {
        Span<byte> tag = stackalloc byte[3];
        return length >= 128 && ReadAt(s, length - 128, tag) == 3 && tag.SequenceEqual("TAG"u8) ? length - 128 : length;
    }

    /// <summary>The first frame followed by another of the same kind: a lone sync pattern in junk is not sound.</summary>
    private static (long, Mp3Frame) FindFirstFrame(Stream s, long from, long end)
    {
        const int SearchBytes = 256 * 1024;
        var limit = Math.Min(end, from + SearchBytes);
        var window = new byte[(int)Math.Max(0, limit - from) + 4];
        var got = ReadAt(s, from, window);
        Span<byte> next = stackalloc byte[4];
        for (var i = 0; i + 4 <= got; i++)
        {
            if (window[i] != 0xFF) continue;
            if (ParseFrame(window.AsSpan(i, 4)) is not { } f) continue;
            var at = from + i;
            if (f.Layer != 1)
            {
                if (ConfirmedOtherLayer(s, at, end)) throw Fail(SoundFileProblem.Unsupported, "holds MPEG layer I or II sound, which the game cannot play");
                continue;
            }
            var following = at + f.Length;
            if (following == end) return (at, f); // a file of one frame
            if (following + 4 <= end && ReadAt(s, following, next) == 4 && ParseFrame(next) is { Layer: 1 } g
                && g.SampleRate == f.SampleRate && g.Version == f.Version)
                return (at, f);
            if (following > end && IsOnlyFrameCut(s, at, end)) throw Fail(SoundFileProblem.Truncated, "is cut short: its last MP3 frame ends early");
        }
        throw Fail(SoundFileProblem.NotAudio, "is not a sound file: no MP3, Ogg Vorbis or WAV sound was found in it");
    }

    // A file of a single frame cut short has no second frame to confirm the first: call it cut when the
    // frame starts right at the beginning of the sound.
    private static bool IsOnlyFrameCut(Stream s, long at, long end) => at == SkipId3v2(s, 0) && end - at >= 4;

    private static bool ConfirmedOtherLayer(Stream s, long at, long end)
    {
        Span<byte> h = stackalloc byte[4];
        ReadAt(s, at, h);
        var f = ParseFrame(h)!.Value;
        // Layer I/II frame lengths differ from III; a second header within 2 KB with the same layer and rate confirms it.
        var window = new byte[2048];
        var got = ReadAt(s, at + 4, window);
        for (var i = 0; i + 4 <= got; i++)
            if (window[i] == 0xFF && ParseFrame(window.AsSpan(i, 4)) is { } g && g.Layer == f.Layer && g.SampleRate == f.SampleRate && g.Version == f.Version)
                return true;
        return false;
    }

    /// <summary>The frame count of a Xing or Info header in the first frame, if it has one.</summary>
    private static long? ReadXingFrames(Stream s, long at, Mp3Frame f)
    {
        // The tag follows the side information, whose size depends on the version and channels.
        var side = f.Version == 3 ? (f.Channels == 1 ? 17 : 32) : (f.Channels == 1 ? 9 : 17);
        Span<byte> tag = stackalloc byte[12];
        if (ReadAt(s, at + 4 + side, tag) < 12) return null;
        if (!tag[..4].SequenceEqual("Xing"u8) && !tag[..4].SequenceEqual("Info"u8)) return null;
        var flags = BinaryPrimitives.ReadUInt32BigEndian(tag[4..]);
        if ((flags & 1) == 0) return null;
        return BinaryPrimitives.ReadUInt32BigEndian(tag[8..]);
    }

    private static bool IsTrailingTag(Stream s, long pos)
    {
        Span<byte> h = stackalloc byte[8];
        var n = ReadAt(s, pos, h);
        var t = h[..n];
        return t.StartsWith("TAG"u8) || t.StartsWith("ID3"u8) || t.StartsWith("APETAGEX"u8) || t.StartsWith("LYRICS"u8);
    }

    private static long Resync(Stream s, long from, long end, Mp3Frame like)
    {
        const int Chunk = 8192;
        var buffer = new byte[Chunk + 4];
        for (var start = from; start < end; start += Chunk)
        {
            var got = ReadAt(s, start, buffer.AsSpan(0, (int)Math.Min(buffer.Length, end - start)));
            for (var i = 0; i + 4 <= got; i++)
                if (buffer[i] == 0xFF && ParseFrame(buffer.AsSpan(i, 4)) is { Layer: 1 } f && f.SampleRate == like.SampleRate && f.Version == like.Version)
                    return start + i;
        }
        return -1;
    }

    // ---- reading -------------------------------------------------------------------------------------

    private static int ReadAt(Stream s, long pos, Span<byte> into)
    {
        if (pos >= s.Length) return 0;
        s.Position = pos;
        var total = 0;
        while (total < into.Length)
        {
            var n = s.Read(into[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    private static void ReadExactly(Stream s, long pos, Span<byte> into)
    {
        if (ReadAt(s, pos, into) < into.Length) throw Fail(SoundFileProblem.Truncated, "is cut short");
    }

    private static SoundFileException Fail(SoundFileProblem problem, string what) => new(problem, "The file " + what + ".");
}
