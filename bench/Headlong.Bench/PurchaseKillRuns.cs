using System.Diagnostics;
using Headlong.Engine.Diagnostics;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Progress;

namespace Headlong.Bench;

/// <summary>
/// A purchase killed with SIGKILL at random moments: <c>crash-purchases N</c> starts a process that buys one
/// owned id for one coin after another until it is killed, finishes what the kill cut short as the next start
/// does, and checks that every coin spent bought exactly one id. <c>purchase DIR</c> makes the one purchase of
/// <see cref="KilledPurchase"/> (the tests kill it at each write, rename, sync and unlink in turn);
/// <c>purchase-loop DIR</c> buys until killed.
/// </summary>
public static class PurchaseKillRuns
{
    public static int Run(string[] args) => args[0] switch
    {
        "purchase" => Purchase(args[1]),
        "purchase-loop" => PurchaseLoop(args[1]),
        "crash-purchases" => CrashPurchases(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 100),
        _ => 2,
    };

    static int Purchase(string folder) => KilledPurchase.Make(folder, new RecordingLog()) ? 0 : 1;

    static int PurchaseLoop(string folder)
    {
        var wallet = new Wallet(folder, new RecordingLog(), new Headlong.Game.Core.RunValues());
        for (; ; )
        {
            wallet.Load();
            var owned = SaveLoadSystem.Decode<string>(File.ReadAllBytes(folder + SaveFileTable.OwnedCharacters));
            var bought = owned + "," + owned.Split(',').Length;
            if (!wallet.Spend(1, FileChange.Of(SaveFileTable.OwnedCharacters, bought), e => Console.Error.WriteLine(e.Message))) return 1;
        }
    }

    /// <summary>Figures: kills, purchases made, purchases the next start finished or undid, coins spent on nothing.</summary>
    static int CrashPurchases(int kills)
    {
        var folder = Directory.CreateTempSubdirectory("headlong-purchases-").FullName;
        const int coins = 1_000_000;
        File.WriteAllBytes(folder + SaveFileTable.Coins, SaveLoadSystem.Encode(coins));
        File.WriteAllBytes(folder + SaveFileTable.OwnedCharacters, SaveLoadSystem.Encode(KilledPurchase.StartOwned));
        var self = Environment.ProcessPath!;
        var selfArgs = self.EndsWith("dotnet", StringComparison.Ordinal) ? new[] { typeof(PurchaseKillRuns).Assembly.Location } : [];
        var random = new Random(7);
        int broken = 0, finished = 0, undone = 0, bought = 0;
        var started = Stopwatch.StartNew();
        for (var kill = 0; kill < kills; kill++)
        {
            using (var buyer = Process.Start(new ProcessStartInfo(self, [.. selfArgs, "purchase-loop", folder]) { UseShellExecute = false })!)
            {
                Thread.Sleep(random.Next(120, 260));
                buyer.Kill();
                buyer.WaitForExit();
            }
            var log = new RecordingLog();
            switch (new PurchaseJournal(folder, log).Recover())
            {
                case PurchaseJournal.Recovery.Finished: finished++; break;
                case PurchaseJournal.Recovery.None: break;
                case PurchaseJournal.Recovery.RolledBack: undone++; break;
                case var other:
                    broken++;
                    Console.Error.WriteLine($"kill {kill}: the record was {other}: {string.Join("; ", log.Entries)}");
                    break;
            }
            var left = SaveLoadSystem.Decode<int>(File.ReadAllBytes(folder + SaveFileTable.Coins));
            bought = SaveLoadSystem.Decode<string>(File.ReadAllBytes(folder + SaveFileTable.OwnedCharacters)).Split(',').Length - 1;
            if (left + bought != coins)
            {
                broken++;
                Console.Error.WriteLine($"kill {kill}: {left} coins left and {bought} bought of {coins}");
            }
        }
        Console.WriteLine($"crash-purchases: {kills} kills in {started.Elapsed.TotalSeconds:0.0} s, {bought} purchases, "
            + $"{finished} finished at the next start, {undone} undone, {broken} broken");
        Directory.Delete(folder, recursive: true);
        return broken == 0 ? 0 : 1;
    }
}
