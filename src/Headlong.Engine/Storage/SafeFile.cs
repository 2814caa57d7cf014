namespace Headlong.Engine.Storage;

/// <summary>
/// File access for a data folder that may hold anything a careless or hostile user put there: only regular
/// files are read, never more than a cap, links are not followed where the game writes, and folder entries
/// are synced after a rename.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/> bytes. A FIFO, a device, a folder, a
    /// socket or a larger file is refused with a <see cref="FileRefusedException"/> before anything is read, so
    /// none can hang the game or fill its memory.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        return ReadBounded(stream, path, maxBytes);
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> bytes, as UTF-8 text (a leading byte-order mark dropped).</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// A regular file opened for reading from its start. The open never waits (a FIFO opens at once, and is then
    /// refused with a <see cref="FileRefusedException"/> like a device, a folder or a socket), so no outside file can
    /// hang the game; the caller bounds what it reads.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        if (!UnixFile.Supported)
        {
            if (Directory.Exists(path)) throw new FileRefusedException($"{path} is a folder, not a file");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        // A link is followed here: reading through one harms nothing, and the kind check sees its target.
        return RegularStream(OpenFollowingLinks(path), path, FileAccess.Read);
    }

    /// <summary>What is at <paramref name="path"/>, in words, when it is not a regular file; null for a regular file or nothing.</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path) || !UnixFile.Supported) return null;
        try
        {
            using var handle = OpenFollowingLinks(path);
            var type = UnixFile.TypeOf(handle);
            return type == UnixFile.ModeRegular ? null : Describe(type);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Opens a file for appending, creating it when missing; a link at <paramref name="path"/> is refused.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!UnixFile.Supported)
        {
            if (new FileInfo(path).LinkTarget is not null) throw new FileRefusedException($"{path} is a link, which is not followed");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        return RegularStream(UnixFile.Open(path, UnixFile.Access.AppendCreate), path, FileAccess.Write);
    }

    /// <summary>The open file as a stream when it is a regular file; anything else is closed and refused.</summary>
    private static FileStream RegularStream(Microsoft.Win32.SafeHandles.SafeFileHandle handle, string path, FileAccess access)
    {
        try
        {
            var type = UnixFile.TypeOf(handle);
            if (type != UnixFile.ModeRegular) throw new FileRefusedException($"{path} is {Describe(type)}, not a regular file");
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Makes the entries of <paramref name="folder"/> durable; a no-op where the platform does that itself.</summary>
    public static void SyncFolder(string folder)
    {
        if (UnixFile.Supported) UnixFile.SyncFolder(folder);
    }

    private static Microsoft.Win32.SafeHandles.SafeFileHandle OpenFollowingLinks(string path)
    {
        var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        return UnixFile.Open(target, UnixFile.Access.Read);
    }

    private static byte[] ReadBounded(FileStream stream, string path, int maxBytes)
    {
        if (stream.CanSeek && stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        // Read one byte past the cap rather than trust the length alone: the file may grow while it is read.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 4096, 1))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) return buffer[..total];
            total += read;
        }
        throw TooLarge(path, maxBytes);
    }

    private static FileRefusedException TooLarge(string path, int maxBytes) =>
        new($"{path} holds more than {maxBytes} bytes, far more than it should; it is not read");

    private static string Describe(int type) => type switch
    {
        UnixFile.ModeFifo => "a named pipe",
        UnixFile.ModeCharDevice or UnixFile.ModeBlockDevice => "a device",
        UnixFile.ModeDirectory => "a folder",
        UnixFile.ModeSocket => "a socket",
        _ => "not a plain file",
    };
}
