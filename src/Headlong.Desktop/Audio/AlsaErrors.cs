using System.Runtime.InteropServices;

namespace Headlong.Desktop.Audio;

/// <summary>
/// ALSA prints a screenful of errors of its own while the sound library looks for a device on a machine
/// without one; the game says so in one line instead. This routes ALSA's messages to a handler that drops them.
/// </summary>
static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
        // The library stays loaded: the sound library opens the same one and uses the handler.
    }

    // ALSA's handler is variadic; one that reads none of the extra arguments may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format) { }
}
