using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// An X display for the real program: the one already set in DISPLAY, or an Xvfb started here and
/// stopped when the tests are done. <see cref="Display"/> is null, with <see cref="Unavailable"/> saying
/// why, when there is neither; an Xvfb that is installed but cannot start is an error.
/// </summary>
public class VirtualDisplay : IDisposable
{
    Process? _xvfb;

    public VirtualDisplay() : this(ownServer: false) { }

    /// <param name="ownServer">An Xvfb of its own even where DISPLAY is set, for a test that walks every window on the screen.</param>
    protected VirtualDisplay(bool ownServer)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && !ownServer)
        {
            Display = existing;
            return;
        }
        string missing = ownServer ? "a display of its own needs Xvfb" : "no DISPLAY is set";
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = $"{missing} and Xvfb is only started on Linux";
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Unavailable = $"{missing} and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        // Xvfb picks a free display itself and writes its number to -displayfd once it accepts clients, so
        // nothing here guesses a free number or waits on a clock. End of output means it could not start:
        // that fails the tests, since only a machine without Xvfb may skip them.
        var process = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        process.BeginErrorReadLine();
        string? number = process.StandardOutput.ReadLine();
        if (int.TryParse(number, out _))
        {
            _xvfb = process;
            Display = $":{number}";
            return;
        }
        process.WaitForExit();
        int code = process.ExitCode;
        process.Dispose();
        throw new InvalidOperationException($"Xvfb is installed but did not start (exit code {code}): {string.Join('\n', errors)}");
    }

    public string? Display { get; }
    public string? Unavailable { get; }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_xvfb is { HasExited: false })
        {
            // SIGTERM lets Xvfb remove its lock and socket files; SIGKILL only if it hangs.
            _ = kill(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(3000))
                _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        _xvfb?.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}

/// <summary>A display no other test draws on: a window search there cannot trip over another test's window coming or going.</summary>
public sealed class PrivateDisplay() : VirtualDisplay(ownServer: true);
