using System.Diagnostics;
using Headlong.Game.Progress.Replays;
using Headlong.Game.Tests.Progress;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// A watch of a replay killed outright leaves its scratch copy of the saves; the next game on the folder removes it,
/// and never the copy of the watch it is itself making ready.
/// </summary>
public sealed class KilledReplayTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    readonly string _dir = Directory.CreateTempSubdirectory("headlong-killed-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_watch_from_the_command_line_keeps_its_copy_through_the_launchs_clean_up_and_lets_it_go_at_its_end()
    {
        Skip.If(screen.Display is null, screen.Unavailable);
        string data = Path.Combine(_dir, "data");
        string file = Path.Combine(_dir, "shared.replay");
        File.WriteAllText(file, ReplayTests.Sample().Write());

        var run = BuiltProgram.Run(["--replay", file, "--data-dir", data], screen.Display, Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        Assert.DoesNotContain("scratch folders that watching a replay left", File.ReadAllText(Path.Combine(data, "headlong.log")));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(data, "replays"), ReplayLibrary.WatchingPrefix + "*"));
    }

    [SkippableFact]
    public void The_next_launch_removes_what_a_killed_watch_left()
    {
        Skip.If(screen.Display is null, screen.Unavailable);
        Skip.If(OperatingSystem.IsWindows(), "SIGKILL is what this is about");
        string data = Path.Combine(_dir, "data");
        string file = Path.Combine(_dir, "shared.replay");
        // A watch of some minutes, so it is surely still running, however slow the machine, when it is killed.
        File.WriteAllText(file, (ReplayTests.Sample() with { RunEndFrame = 20000, Script = "seed 4\n2 press Jump\n3 release Jump\n20000 quit\n" }).Write());

        using var watching = BuiltProgram.Start(["--replay", file, "--data-dir", data], screen.Display);
        _ = watching.StandardOutput.ReadToEndAsync();
        _ = watching.StandardError.ReadToEndAsync();
        string scratch = Path.Combine(data, "replays", ReplayLibrary.WatchingPrefix + watching.Id);
        var waited = Stopwatch.StartNew();
        while (!Directory.Exists(scratch))
        {
            Assert.False(watching.HasExited, "the watch ended before its scratch folder was seen");
            Assert.True(waited.Elapsed < Timeout, "the watch never made its scratch folder");
            Thread.Sleep(10);
        }
        watching.Kill(); // SIGKILL: nothing of the game runs
        watching.WaitForExit();
        Assert.True(Directory.Exists(scratch));

        var next = BuiltProgram.Run(["--headless", "--frames", "1", "--data-dir", data], null, Timeout);
        Assert.True(next.ExitCode == 0, next.StandardError);
        Assert.False(Directory.Exists(scratch), "the killed watch's scratch folder is still there");
    }
}
