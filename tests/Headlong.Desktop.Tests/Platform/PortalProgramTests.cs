using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Headlong.Game.Tests.Smoke;

namespace Headlong.Desktop.Tests.Platform;

/// <summary>
/// The real program on a virtual screen, its settings' pick button pressed by an input script: with a portal on
/// its session bus the portal is asked and its file is stored and played; without a bus the in-game browser is
/// up on the very next frames, and the log says so without an error.
/// </summary>
public sealed class PortalProgramTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    // The main menu takes input by frame 240 on the script's fixed 1/60 s step; the toggle makes the pick button usable.
    const string OpenPicker = "240 click btn_Setting\n300 click tgl_CustomMusic\n330 click btn_PickMusic\n";

    /// <summary>The program: HEADLONG_PROGRAM (CI's release folder), else the build beside these tests.</summary>
    static string Program => Environment.GetEnvironmentVariable("HEADLONG_PROGRAM") is { Length: > 0 } given
        ? given : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "headlong.exe" : "headlong");

    Process Start(string folder, string script, string? busAddress)
    {
        File.WriteAllText(Path.Combine(folder, "script.txt"), script);
        var start = new ProcessStartInfo(Program, ["--script", Path.Combine(folder, "script.txt"), "--window", "640x360", "--data-dir", Path.Combine(folder, "data")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = screen.Display;
        if (busAddress is null) start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        else start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
        return Process.Start(start)!;
    }

    [SkippableFact]
    public async Task With_a_portal_the_pick_button_asks_it_over_the_game_window_and_its_file_is_stored_and_played()
    {
        Skip.If(screen.Display is null, screen.Unavailable);
        using var bus = new PrivateSessionBus();
        Skip.If(bus.Address is null, bus.Unavailable);
        string folder = Directory.CreateTempSubdirectory("headlong-portal-").FullName;
        string music = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "my music")).FullName, "آهنگ من.wav");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "audio-fixtures", "sox_44k_mono.wav"), music);
        using var portal = await FakeFileChooserPortal.StartAsync(bus.Address!, FakeFileChooserPortal.Behaviour.Respond, 0, FileUriOf(music));

        using var game = Start(folder, OpenPicker, bus.Address);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        string log = Path.Combine(folder, "data", "headlong.log");
        try
        {
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains($"Music file {music} loaded")))
            {
                if (game.HasExited) Assert.Fail($"the game ended first; stderr:\n{await stderr}");
                Assert.True(waited.Elapsed < Bound, "the picked file was never loaded");
                Thread.Sleep(50);
            }
            // Ended as a desktop session ends it: preferences saved, exit code 0.
            Assert.Equal(0, kill(game.Id, 15));
            Assert.True(game.WaitForExit(Bound));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; stderr:\n{await stderr}");

        var call = Assert.Single(portal.Calls);
        Assert.Matches("^x11:[0-9a-f]+$", call.ParentWindow);
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "data", "preferences.json")));
        Assert.Equal(music, prefs.RootElement.GetProperty("MusicPath").GetProperty("string").GetString());
        Directory.Delete(folder, recursive: true);
    }

    [SkippableFact]
    public void Without_a_session_bus_the_in_game_browser_opens_at_once_and_the_log_has_no_error()
    {
        Skip.If(screen.Display is null, screen.Unavailable);
        string folder = Directory.CreateTempSubdirectory("headlong-noportal-").FullName;
        // The cancel is pressed two frames after the pick: a browser not up by then fails the script (exit code 3).
        using var game = Start(folder, OpenPicker + "332 click btn_FileCancel\n340 quit\n", null);
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Bound))
        {
            game.Kill();
            Assert.Fail("the game did not finish its script");
        }
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; output:\n{stdout.Result}\n{stderr.Result}");
        string log = File.ReadAllText(Path.Combine(folder, "data", "headlong.log"));
        Assert.Contains("info: No desktop file chooser (no session bus)", log);
        Assert.DoesNotContain("error:", log);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A file URI as a portal writes one: every byte but the unreserved and '/' percent-encoded.</summary>
    static string FileUriOf(string path)
    {
        var uri = new StringBuilder("file://");
        foreach (byte b in Encoding.UTF8.GetBytes(path))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || "/-._~".Contains((char)b)) uri.Append((char)b);
            else uri.Append('%').Append(b.ToString("X2"));
        }
        return uri.ToString();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
