using System.Globalization;
using System.Text;

namespace Headlong.Engine.Storage;

/// <summary>
/// One game at a time on a data folder. Two would each read, add to and write the same coin file, and one's
/// purchases or winnings would be lost, so the second is refused at start (rather than run without saving,
/// which would let a player play a whole run for nothing). The lock file "headlong.lock" holds the holder's
/// process id for the message; the lock itself is the operating system's, which it drops when the holder
/// ends, however it ends, so a crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "headlong.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, int holder, string? notLocked)
    {
        _stream = stream;
        Holder = holder;
        NotLockedBecause = notLocked;
    }

    /// <summary>False while another game holds the folder: this one must not start.</summary>
    public bool Acquired => _stream is not null || NotLockedBecause is not null;

    /// <summary>The holder's process id when another game holds the folder (0 when its file cannot be read).</summary>
    public int Holder { get; }

    /// <summary>
    /// Why the folder could not be locked at all (no lock file can be made in a read-only folder): the game
    /// runs, and nothing can be saved there anyway, which it says elsewhere.
    /// </summary>
    public string? NotLockedBecause { get; }

    /// <summary>Takes the folder's lock, writing this process's id into the lock file.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            stream = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return IsHeldElsewhere(e) ? new DataFolderLock(null, ReadHolder(path), null) : new DataFolderLock(null, 0, e.Message);
        }
        try
        {
            if (UnixFile.Supported && !UnixFile.TryLock(stream.SafeFileHandle))
            {
                stream.Dispose();
                return new DataFolderLock(null, ReadHolder(path), null);
            }
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush(flushToDisk: true);
            return new DataFolderLock(stream, 0, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            return new DataFolderLock(null, 0, e.Message);
        }
    }

    /// <summary>
    /// What a game does next with the folder it holds: removes the temporaries that killed saves left, or says
    /// once in <paramref name="log"/> that the folder cannot be written, so nothing will be saved this session.
    /// </summary>
    public void Prepare(string folder, Diagnostics.ILog log)
    {
        if (NotLockedBecause is { } why)
        {
            log.Error("The data folder {0} cannot be written ({1}); nothing will be saved this session", folder, why);
            return;
        }
        var removed = AtomicFile.RemoveStaleTemporaries(folder);
        if (removed > 0) log.Info("Removed {0} temporary files that interrupted saves left in {1}", removed, folder);
    }

    /// <summary>The line a refused second game prints.</summary>
    public string RefusalMessage(string folder) =>
        $"the data folder {folder} is in use by another Headlong"
        + (Holder > 0 ? $" (process {Holder.ToString(CultureInfo.InvariantCulture)})" : "")
        + "; close it first, or give this one another --data-dir";

    private static FileStream Open(string path)
    {
        if (UnixFile.Supported)
            return new FileStream(UnixFile.Open(path, UnixFile.Access.ReadWriteCreate), FileAccess.ReadWrite, bufferSize: 0);
        // Elsewhere the open itself is the lock: others may read the id but not open it for writing.
        return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
    }

    private static bool IsHeldElsewhere(Exception e) => !UnixFile.Supported && e is IOException && e is not FileNotFoundException
        && e is not DirectoryNotFoundException && e is not FileRefusedException;

    private static int ReadHolder(string path)
    {
        try
        {
            var bytes = SafeFile.ReadAllBytes(path, 64);
            return int.TryParse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Gives the folder up; the lock file stays, unlocked, for the next game to take.</summary>
    public void Dispose() => _stream?.Dispose();
}
