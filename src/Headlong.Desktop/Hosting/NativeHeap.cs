using System.Runtime.InteropServices;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The C allocator's settings for a program that makes and frees many large pixel buffers on worker threads
/// (art rasterised by Skia, textures in a software GL driver). By default glibc raises its threshold for
/// giving big blocks their own mapping each time one is freed, and gives every thread an arena of its own:
/// the freed buffers then stay in scattered arenas and count as the program's memory. A fixed threshold
/// returns each big buffer to the system when it is freed, and a few arenas keep the small blocks together.
/// </summary>
public static class NativeHeap
{
    const int MmapThreshold = -3, ArenaMax = -8; // mallopt's parameter numbers in glibc's malloc.h
    public const int OwnMappingBytes = 64 * 1024;
    public const int Arenas = 4;

    /// <summary>Applies the settings; false where the C library is not glibc (nothing changes there).</summary>
    public static unsafe bool Configure()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "mallopt", out var export))
            return false;
        var mallopt = (delegate* unmanaged<int, int, int>)export;
        return mallopt(MmapThreshold, OwnMappingBytes) == 1 & mallopt(ArenaMax, Arenas) == 1;
    }
}
