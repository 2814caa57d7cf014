using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Headlong.Engine.Storage;

/// <summary>
/// One game at a time on a data folder. Two would each read, add to and write the same coin file, and one's
/// purchases or winnings would be lost, so the second is refused at start. The lock is the operating system's,
/// which it drops when the holder ends, however it ends, so a crashed game never leaves the folder locked. It is
/// taken on the folder itself, and on the lock file "headlong.lock", which holds the holder's process id for the
/// message: whatever stands at that name (a pipe, a folder, a link, a file that cannot be written), the folder's
/// own lock still keeps one game on it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "headlong.lock";

    private readonly SafeFileHandle? _folder;
    private readonly FileStream? _stream;

    private DataFolderLock(SafeFileHandle? folder, FileStream? stream, int holder, string? notLocked, string? fileProblem = null, string? unwritable = null)
    {
        _folder = folder;
        _stream = stream;
        Holder = holder;
        NotLockedBecause = notLocked;
        LockFileProblem = fileProblem;
        UnwritableBecause = unwritable;
    }

    /// <summary>False while another game holds the folder: this one must not start.</summary>
    public bool Acquired => _folder is not null || _stream is not null || NotLockedBecause is not null;

    /// <summary>The holder's process id when another game holds the folder (0 when its file cannot be read).</summary>
    public int Holder { get; }

    /// <summary>
    /// Why the folder could not be locked at all (it cannot be made, or neither it nor a lock file can be locked):
    /// the game must run without saving there, as another game could be writing the same files.
    /// </summary>
    public string? NotLockedBecause { get; }

    /// <summary>Why the lock file could not hold this game's id, when the folder is locked without it.</summary>
    public string? LockFileProblem { get; }

    /// <summary>Why nothing can be written in the folder, held all the same (a read-only folder or disk): the game runs without saving.</summary>
    public string? UnwritableBecause { get; }

    /// <summary>Why this game must save nothing in the folder: it is not held, or cannot be written.</summary>
    public string? NothingSavedBecause => NotLockedBecause ?? UnwritableBecause;

    /// <summary>Takes the folder's lock, writing this process's id into the lock file where it can.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, null, 0, e.Message);
        }
        SafeFileHandle? folderHandle = null;
        if (UnixFile.Supported)
        {
            switch (LockFolder(folder, out folderHandle))
            {
                case false: return new DataFolderLock(null, null, ReadHolder(path), null);
                case null: folderHandle = null; break; // a file system without folder locks: the file's lock serves alone
            }
        }
        FileStream stream;
        try
        {
            stream = Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (folderHandle is not null)
                return UnixFile.CanWrite(folder) ? new DataFolderLock(folderHandle, null, 0, null, e.Message) : new DataFolderLock(folderHandle, null, 0, null, unwritable: e.Message);
            return IsHeldElsewhere(e) ? new DataFolderLock(null, null, ReadHolder(path), null) : new DataFolderLock(null, null, 0, e.Message);
        }
        try
        {
            if (UnixFile.Supported && UnixFile.TypeOf(stream.SafeFileHandle) != UnixFile.ModeRegular)
                throw new FileRefusedException($"{path} is not a regular file");
            if (UnixFile.Supported && !UnixFile.TryLock(stream.SafeFileHandle))
            {
                stream.Dispose();
                folderHandle?.Dispose();
                return new DataFolderLock(null, null, ReadHolder(path), null);
            }
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush(flushToDisk: true);
            return new DataFolderLock(folderHandle, stream, 0, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stream.Dispose();
            return folderHandle is not null
                ? new DataFolderLock(folderHandle, null, 0, null, e.Message)
                : new DataFolderLock(null, null, 0, e.Message);
        }
    }

    /// <summary>True when this game now holds the folder, false when another does, null when the folder cannot be locked here.</summary>
    private static bool? LockFolder(string folder, out SafeFileHandle? handle)
    {
        handle = null;
        try
        {
            handle = UnixFile.OpenFolder(folder);
            if (UnixFile.TryLock(handle)) return true;
            handle.Dispose();
            return false;
        }
        catch (IOException)
        {
            handle?.Dispose();
            return null;
        }
    }

    /// <summary>
    /// What a game does next with the folder it holds: removes the temporaries that killed saves left, or says
    /// once in <paramref name="log"/> that the folder cannot be written, so nothing will be saved this session.
    /// </summary>
    public void Prepare(string folder, Diagnostics.ILog log)
    {
        if (NothingSavedBecause is { } why)
        {
            log.Error("The data folder {0} cannot be written ({1}); nothing will be saved this session", folder, why);
            return;
        }
        if (LockFileProblem is { } problem)
            log.Warning("The lock file in {0} cannot hold this game's id ({1}); the folder is locked without it", folder, problem);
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
    public void Dispose()
    {
        _stream?.Dispose();
        _folder?.Dispose();
    }
}
