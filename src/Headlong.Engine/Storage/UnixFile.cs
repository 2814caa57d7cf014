using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Headlong.Engine.Storage;

/// <summary>
/// The few C library calls .NET has no option for: open without following a link or blocking on a FIFO,
/// append at the end, learn what kind of file a handle is, sync a folder, and take a lock the kernel drops
/// when the process dies. Linux (x64, arm64) and macOS; <see cref="Supported"/> is false elsewhere.
/// </summary>
internal static class UnixFile
{
    private static readonly Flags? Platform = PlatformFlags();

    public static bool Supported => Platform is not null;

    public const int ModeFifo = 0x1000, ModeCharDevice = 0x2000, ModeDirectory = 0x4000, ModeBlockDevice = 0x6000,
        ModeRegular = 0x8000, ModeLink = 0xA000, ModeSocket = 0xC000;

    public enum Access { Read, AppendCreate, ReadWriteCreate }

    /// <summary>Opens <paramref name="path"/> itself, never what a link there points to; a FIFO opens without waiting for a writer.</summary>
    public static SafeFileHandle Open(string path, Access access)
    {
        var f = Platform ?? throw new PlatformNotSupportedException();
        var flags = f.NoFollow | f.CloseOnExec | access switch
        {
            Access.Read => f.NonBlock,
            Access.AppendCreate => 1 | f.Append | f.Create,
            _ => 2 | f.Create | f.NonBlock,
        };
        var fd = open(path, flags, 0x1B6); // 0666, less the umask
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError(), f);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Opens a folder for reading (to lock or sync it); a link to a folder is followed.</summary>
    public static SafeFileHandle OpenFolder(string path)
    {
        var f = Platform ?? throw new PlatformNotSupportedException();
        var fd = open(path, f.Directory | f.CloseOnExec, 0);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError(), f);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Whether this process may make files in <paramref name="folder"/> (false on a read-only disk too).</summary>
    public static bool CanWrite(string folder) => access(folder, 2) == 0; // W_OK

    /// <summary>The home folder the user database gives this process's account, or null without one.</summary>
    public static string? AccountHome()
    {
        var entry = getpwuid(getuid());
        if (entry == IntPtr.Zero) return null;
        // struct passwd: name, password, uid, gid, then (macOS) change time and class, gecos, dir.
        var dir = Marshal.ReadIntPtr(entry, OperatingSystem.IsMacOS() ? 48 : 32);
        return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
    }

    /// <summary>The file-type bits of the open file (<see cref="ModeRegular"/>, <see cref="ModeFifo"/>, …).</summary>
    public static int TypeOf(SafeFileHandle handle)
    {
        var f = Platform ?? throw new PlatformNotSupportedException();
        var stat = new byte[256];
        var result = OperatingSystem.IsMacOS()
            ? (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat_mac64(Fd(handle), stat) : fstat(Fd(handle), stat))
            : fstat(Fd(handle), stat);
        if (result < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var mode = f.ModeIsShort ? BitConverter.ToUInt16(stat, f.ModeOffset) : (int)BitConverter.ToUInt32(stat, f.ModeOffset);
        return mode & 0xF000;
    }

    /// <summary>Makes a rename or a new name in <paramref name="folder"/> survive a power loss.</summary>
    public static void SyncFolder(string folder)
    {
        var f = Platform ?? throw new PlatformNotSupportedException();
        var fd = open(folder, f.CloseOnExec, 0);
        if (fd < 0) throw Failure(folder, Marshal.GetLastPInvokeError(), f);
        try
        {
            if (fsync(fd) < 0) throw new IOException($"{folder}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>
    /// An exclusive lock on the open file, without waiting: false when another open file holds it. The kernel
    /// drops it when the handle closes or the process ends, however it ends.
    /// </summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        var f = Platform ?? throw new PlatformNotSupportedException();
        if (flock(Fd(handle), 2 | 4) == 0) return true; // LOCK_EX | LOCK_NB
        var error = Marshal.GetLastPInvokeError();
        if (error == f.WouldBlock) return false;
        throw new IOException(Marshal.GetPInvokeErrorMessage(error));
    }

    private static int Fd(SafeFileHandle handle) => (int)handle.DangerousGetHandle();

    private static IOException Failure(string path, int error, Flags f)
    {
        var message = $"{path}: {Marshal.GetPInvokeErrorMessage(error)}";
        if (error == f.Loop) return new IOException($"{path} is a link, which is not followed");
        return error switch
        {
            2 => new FileNotFoundException(message, path),
            13 or 1 => new IOException(message, new UnauthorizedAccessException(message)),
            _ => new IOException(message),
        };
    }

    private sealed record Flags(int NoFollow, int Directory, int CloseOnExec, int NonBlock, int Append, int Create, int Loop, int WouldBlock, int ModeOffset, bool ModeIsShort);

    private static Flags? PlatformFlags()
    {
        if (OperatingSystem.IsLinux())
        {
            return RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => new Flags(0x20000, 0x10000, 0x80000, 0x800, 0x400, 0x40, 40, 11, 24, false),
                Architecture.Arm64 => new Flags(0x8000, 0x4000, 0x80000, 0x800, 0x400, 0x40, 40, 11, 16, false),
                _ => null,
            };
        }
        if (OperatingSystem.IsMacOS()) return new Flags(0x100, 0x100000, 0x1000000, 0x4, 0x8, 0x200, 62, 35, 4, true);
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc")]
    private static extern uint getuid();

    [DllImport("libc", SetLastError = true)]
    private static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr getpwuid(uint uid);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int fstat(int fd, [Out] byte[] stat);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int fstat_mac64(int fd, [Out] byte[] stat);
}
