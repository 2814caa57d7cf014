using System.Runtime.InteropServices;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// SIGINT and SIGTERM (Ctrl+C, a kill from the session) end the game like the close button: the loop is asked to
/// stop, and it saves and lets the data folder go on its way out. Should the loop not get there within
/// <see cref="GraceSeconds"/> (its thread held by a write nobody reads, a worker it waits on, the sound device),
/// the preferences are saved from here and the process ends at once; the kernel drops the folder's lock with it.
/// </summary>
public sealed class SignalShutdown : IDisposable
{
    public const double GraceSeconds = 3;

    private readonly Action _stop;
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;
    private readonly ManualResetEventSlim _finished = new();
    private int _signalled;

    /// <summary>What saves the preferences when the loop cannot: set once the data folder is open.</summary>
    public Action? SaveNow { get; set; }

    /// <summary>What the forced end says (the log), where it still can as the process ends.</summary>
    public Action<string>? Say { get; set; }

    public SignalShutdown(Action stop)
    {
        _stop = stop;
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stop();
        if (Interlocked.Exchange(ref _signalled, 1) == 0)
            new Thread(EndIfStuck) { IsBackground = true, Name = "signal shutdown" }.Start();
    }

    private void EndIfStuck()
    {
        if (_finished.Wait(TimeSpan.FromSeconds(GraceSeconds))) return;
        // Bounded too: the loop's own save may be what holds it.
        var saving = Task.Run(() => SaveNow?.Invoke());
        try { saving.Wait(TimeSpan.FromSeconds(GraceSeconds)); }
        catch (AggregateException) { } // nothing more can be done: the process ends as asked
        // Waited for a moment only: a write to standard error waits for standard output, which may be what is stuck.
        var say = Say;
        var saying = say is null ? Task.CompletedTask
            : Task.Run(() => say($"The game did not stop within {GraceSeconds:0} s of the signal; the preferences were saved and it ended there"));
        try { saying.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { } // the log could not take it: the process ends all the same
        // The loop may be merely slow, in the middle of drawing a frame: nothing native is torn down under it.
        ImmediateExit.Now(0);
    }

    /// <summary>The loop has ended and saved: a signal from now on needs nothing more.</summary>
    public void Dispose()
    {
        _finished.Set();
        _interrupt.Dispose();
        _terminate.Dispose();
    }
}
