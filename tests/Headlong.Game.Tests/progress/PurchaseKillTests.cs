using Headlong.Engine.Diagnostics;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Smoke;

namespace Headlong.Game.Tests.Progress;

/// <summary>
/// A purchase is two files, the coins and what was bought. A real process is killed with SIGKILL at each of its
/// writes, renames, syncs and unlinks in turn (strace's fault injection), and at random moments of a long run of
/// purchases: after the next start the purchase has landed in both files or in neither, every time.
/// </summary>
public class PurchaseKillTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private static string? Strace =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "strace")).FirstOrDefault(File.Exists);

    /// <summary>The purchase killed at the <paramref name="n"/>th <paramref name="call"/>; false when it ran to its end first.</summary>
    private static bool KillAt(string folder, string call, int n)
    {
        var run = BuiltProgram.RunBenchUnder(Strace!, ["-f", "-qq", "-o", "/dev/null", "-e", "trace=" + call, "-e", $"inject={call}:signal=SIGKILL:when={n}"],
            ["purchase", folder], Timeout);
        Assert.True(run.ExitCode is 0 or 137, $"exit {run.ExitCode}: {run.StandardError}");
        return run.ExitCode != 0;
    }

    [SkippableTheory]
    [InlineData("pwrite64")]
    [InlineData("rename")]
    [InlineData("fsync")]
    [InlineData("unlink")]
    public void A_kill_at_any_write_rename_sync_or_unlink_leaves_the_purchase_in_both_files_or_neither(string call)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Strace is not null, "killing at a system call needs strace");
        var kills = 0;
        for (var n = 1; ; n++)
        {
            using var data = new TempDataFolder();
            KilledPurchase.Prepare(data.Path);
            var killed = KillAt(data.Path, call, n);
            var recovery = new PurchaseJournal(data.Path, new RecordingLog()).Recover();
            var files = KilledPurchase.Files(data.Path);
            Assert.True(files == KilledPurchase.Before || files == KilledPurchase.After, $"kill at {call} {n}: {files}");
            Assert.False(File.Exists(Path.Combine(data.Path, PurchaseJournal.FileName)));
            Assert.Contains(recovery, new[] { PurchaseJournal.Recovery.None, PurchaseJournal.Recovery.Finished });
            if (!killed)
            {
                Assert.Equal(KilledPurchase.After, files);
                break;
            }
            kills++;
        }
        Assert.True(kills >= 1, $"no {call} to kill at");
    }

    [SkippableFact]
    public void The_programs_start_finishes_a_purchase_killed_between_its_two_files()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Strace is not null, "killing at a system call needs strace");
        using var data = new TempDataFolder();
        KilledPurchase.Prepare(data.Path);
        // Renames: the record, the coins, then the owned characters: the kill lands with the coins paid and nothing bought.
        Assert.True(KillAt(data.Path, "rename", 3));
        Assert.Equal((KilledPurchase.StartCoins - KilledPurchase.Price, KilledPurchase.StartOwned), KilledPurchase.Files(data.Path));

        var start = BuiltProgram.Run(["--headless", "--frames", "1", "--data-dir", data.Path], null, Timeout);

        Assert.True(start.ExitCode == 0, start.StandardError);
        Assert.Equal(KilledPurchase.After, KilledPurchase.Files(data.Path));
        Assert.False(File.Exists(Path.Combine(data.Path, PurchaseJournal.FileName)));
        Assert.Contains("A purchase cut short in the last session was finished", File.ReadAllText(Path.Combine(data.Path, "headlong.log")));
    }

    [Fact]
    public void Random_kills_in_a_run_of_purchases_never_spend_a_coin_on_nothing()
    {
        if (OperatingSystem.IsWindows()) return; // no SIGKILL there; the record is the same
        var run = BuiltProgram.RunBench(["crash-purchases", "12"], Timeout);
        Assert.True(run.ExitCode == 0, run.StandardOutput + run.StandardError);
        Assert.Contains("12 kills", run.StandardOutput);
        Assert.Contains(" 0 broken", run.StandardOutput);
    }
}
