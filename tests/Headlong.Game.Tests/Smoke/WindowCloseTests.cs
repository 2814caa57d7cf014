using System.Diagnostics;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// Without a window manager, closing the window destroys it under the running game; the game must end as the
/// close button ends it: preferences saved, exit code 0.
/// </summary>
public sealed class WindowCloseTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void A_window_destroyed_under_the_game_saves_and_exits_0()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool)");
        string dir = Directory.CreateTempSubdirectory("headlong-close").FullName;
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "running.png");
        using var game = BuiltProgram.Start(["--run", "--data-dir", data, "--screenshot", $"30:{shot}"], screen.Display);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();

        // The screenshot of frame 30 says the frame loop runs; then the window is destroyed from outside.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(shot))
        {
            Assert.False(game.HasExited, "the game ended before frame 30");
            Assert.True(waited.Elapsed < Timeout, "the game never reached frame 30");
            Thread.Sleep(50);
        }
        // Its own window only: other smoke tests may have theirs open on the same screen.
        Assert.Equal(0, Xdotool($"search --pid {game.Id} --name Headlong windowclose"));

        if (!game.WaitForExit(Timeout))
        {
            game.Kill();
            Assert.Fail("the game did not end after its window was destroyed");
        }
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; stderr:\n{stderr.Result}");
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), stderr.Result);
        Directory.Delete(dir, recursive: true);
    }

    int Xdotool(string arguments)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool", arguments.Split(' ')) { UseShellExecute = false };
        start.Environment["DISPLAY"] = screen.Display;
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
