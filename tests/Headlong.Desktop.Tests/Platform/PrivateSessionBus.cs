using System.Diagnostics;

namespace Headlong.Desktop.Tests.Platform;

/// <summary>
/// A session bus of the test's own: a dbus-daemon on a socket in a fresh folder, with no service files, so
/// nothing is started on demand and only what the test serves answers. <see cref="Address"/> is null, with
/// <see cref="Unavailable"/> saying why, where dbus-daemon is not installed.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process? _daemon;
    private readonly string? _folder;

    public PrivateSessionBus()
    {
        var daemon = FindOnPath("dbus-daemon");
        if (daemon is null)
        {
            Unavailable = "dbus-daemon is not installed (apt-get install dbus-daemon)";
            return;
        }
        _folder = Directory.CreateTempSubdirectory("headlong-bus-").FullName;
        var config = Path.Combine(_folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={_folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var process = Process.Start(new ProcessStartInfo(daemon, ["--config-file=" + config, "--print-address=1", "--nofork"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // The address is printed once the bus takes connections; the end of output means it could not start.
        var address = process.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            process.WaitForExit();
            var errors = process.StandardError.ReadToEnd();
            process.Dispose();
            throw new InvalidOperationException($"dbus-daemon is installed but did not start: {errors}");
        }
        _daemon = process;
        Address = address;
    }

    public string? Address { get; }
    public string? Unavailable { get; }

    public void Dispose()
    {
        if (_daemon is not null)
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit();
            _daemon.Dispose();
        }
        if (_folder is not null) Directory.Delete(_folder, recursive: true);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);
}
