using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// An X display for the real program: the one already set in DISPLAY, or an Xvfb started here and
/// stopped when the tests are done. <see cref="Display"/> is null, with <see cref="Unavailable"/> saying
/// why, when there is neither.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    Process? _xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "no DISPLAY is set and Xvfb is only started on Linux";
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Unavailable = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        for (int number = 87; number < 120 && Display == null; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var process = Process.Start(new ProcessStartInfo(xvfb, [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            if (WaitForSocket(number, process))
            {
                _xvfb = process;
                Display = $":{number}";
            }
            else if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
        }
        Unavailable = Display == null ? "Xvfb is installed but did not start on any display :87..:119" : null;
    }

    public string? Display { get; }
    public string? Unavailable { get; }

    static bool WaitForSocket(int number, Process process)
    {
        for (int i = 0; i < 100; i++)
        {
            if (process.HasExited)
                return false;
            if (File.Exists($"/tmp/.X11-unix/X{number}"))
                return true;
            Thread.Sleep(50);
        }
        return false;
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    public void Dispose()
    {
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
