using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Headlong.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash, a power loss or a full disk mid-write leaves the previous file whole:
/// the bytes go to a temporary file ".NAME.PID.tmp" in the same folder, are flushed to disk, renamed over,
/// and the folder is synced so the rename itself lasts.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Replace(path, null, bytes);

    /// <summary>
    /// As <see cref="WriteAllBytes"/>, the bytes written by <paramref name="write"/> in as many pieces as it likes
    /// (a long text encoded through one small buffer, never whole). The stream has no buffer of its own.
    /// </summary>
    public static void Write(string path, Action<Stream> write) => Replace(path, write, default);

    // The bytes are either written by the caller or given whole (a span cannot be held by a delegate).
    private static void Replace(string path, Action<Stream>? write, ReadOnlySpan<byte> bytes)
    {
        var (full, temp) = Names(path);
        try
        {
            using (var stream = CreateTemporary(temp))
            {
                if (write is null) stream.Write(bytes);
                else write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolderOf(full);
    }

    private static (string Full, string Temp) Names(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
        return (full, TemporaryName(full, Environment.ProcessId));
    }

    // The new file is whole and in place; a folder that cannot be synced (some network file systems refuse)
    // only leaves the rename less durable, which is no reason to report the save as failed.
    private static void SyncFolderOf(string full)
    {
        try { SafeFile.SyncFolder(Path.GetDirectoryName(full) ?? "."); }
        catch (IOException) { }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Removes the temporaries that processes no longer running left behind (a kill mid-save leaves one);
    /// those of a live process may be in use and stay. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            if (OwnerOf(Path.GetFileName(path)) is not int pid || IsRunning(pid)) continue;
            if (TryDelete(path)) removed++;
        }
        return removed;
    }

    internal static string TemporaryName(string fullPath, int pid) =>
        Path.Combine(Path.GetDirectoryName(fullPath) ?? ".",
            "." + Path.GetFileName(fullPath) + "." + pid.ToString(CultureInfo.InvariantCulture) + ".tmp");

    /// <summary>The process id in ".NAME.PID.tmp", or null for a name of another form.</summary>
    private static int? OwnerOf(string name)
    {
        var end = name.Length - ".tmp".Length;
        var dot = name.LastIndexOf('.', end - 1);
        if (dot <= 1) return null;
        return int.TryParse(name.AsSpan(dot + 1, end - dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0
            ? pid
            : null;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Creates the temporary exclusively: the open fails on any existing name and never follows a link, so a
    /// link planted under that name cannot redirect the write. Whatever sits under our own temporary name is
    /// ours to replace (a leftover of an earlier process that had our id), so it is removed (a link itself, not
    /// its target) and the creation tried once more.
    /// </summary>
    private static FileStream CreateTemporary(string temp)
    {
        try
        {
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (Exists(temp))
        {
            File.Delete(temp);
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
    }

    private static bool Exists(string path) => File.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
