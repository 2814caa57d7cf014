using Raylib_cs;

namespace Headlong.Desktop.Audio;

/// <summary>
/// The sound device. A machine without one (a server, a CI box, a muted VM) runs the game silent, and the
/// log says so in one line; the sound libraries' own complaints about the missing device are kept quiet.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    public AudioDevice(Action<string> log)
    {
        AlsaErrors.Silence();
        // Raylib's own warning about a missing device would repeat the line below; its usual level comes back after.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
            log("No sound device: the game runs silent");
    }

    public bool Ready { get; private set; }

    public void Dispose()
    {
        if (Ready)
            Raylib.CloseAudioDevice();
        Ready = false;
    }
}
