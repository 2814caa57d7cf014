using System.Diagnostics;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// Without a window manager, closing the window destroys it under the running game; the game must end as the
/// close button ends it: preferences saved, exit code 0.
/// </summary>
public sealed class WindowCloseTests(PrivateDisplay screen) : IClassFixture<PrivateDisplay>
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
        try
        {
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
            // Its own window only (--all: a search otherwise takes any window that meets one of its conditions). On a
            // screen of its own, as the search fails when any window on the screen goes away while it looks.
            Assert.Equal(0, Xdotool($"search --all --pid {game.Id} --name Headlong windowclose"));

            Assert.True(game.WaitForExit(Timeout), "the game did not end after its window was destroyed");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; stderr:\n{stderr.Result}");
            Assert.True(File.Exists(Path.Combine(data, "preferences.json")), stderr.Result);
        }
        finally
        {
            if (!game.HasExited) game.Kill(); // a failed check leaves no game running
        }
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
