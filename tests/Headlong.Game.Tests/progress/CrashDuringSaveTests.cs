using Headlong.Game.Tests.Smoke;

namespace Headlong.Game.Tests.Progress;

/// <summary>
/// A process killed with SIGKILL in the middle of its saves, again and again: every file it leaves reads whole
/// (the coins never go back), and every temporary it leaves is removed at the next start. The long run is
/// <c>Headlong.Bench crash-saves N</c>.
/// </summary>
public class CrashDuringSaveTests
{
    [Fact]
    public void Kills_mid_save_leave_every_file_whole_and_no_temporary_behind()
    {
        if (OperatingSystem.IsWindows()) return; // the kill has no SIGKILL there; the atomic rename is the same
        var run = BuiltProgram.RunBench(["crash-saves", "12"], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.StandardOutput + run.StandardError);
        Assert.Contains("12 kills", run.StandardOutput);
        Assert.Contains(" 0 damaged files", run.StandardOutput);
    }
}
