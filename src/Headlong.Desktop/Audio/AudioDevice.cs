using Raylib_cs;

namespace Headlong.Desktop.Audio;

/// <summary>
/// The sound device. A machine without one (a server, a CI box, a muted VM) runs the game silent: every
/// load then gives a clip that plays nothing, and the log says so once.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    public AudioDevice(Action<string> log)
    {
        Raylib.InitAudioDevice();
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
