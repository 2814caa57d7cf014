/*
 * Stress-tests the save files in two ways and reports through the exit code. For crash-saves,
 * CrashSaves starts this same program again as save-writer, kills it after a short random delay,
 * then counts leftovers and lets CountDamaged read what is on disk; the folder carries over from
 * one kill to the next. For fuzz, damaged bytes go through the decoders in memory, and accepted
 * ones are checked against the runtime's NRBF decoder.
 */
using System.Diagnostics;
using System.Formats.Nrbf;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Progress;

namespace Headlong.Bench;

/// <summary>
/// The long checks of the save files under faults, each with a count:
/// <c>crash-saves N</c> kills a saving process N times with SIGKILL and reads every file after each kill;
/// <c>fuzz N</c> feeds N damaged files to the reader and hands each it accepts to the runtime's NRBF decoder.
/// The tests run short versions of both.
/// </summary>
public static class StorageFaultRuns
{
    public static int Run(string[] args)
    {
        // A count that is missing, not a number or below 1 becomes 100. For save-writer the second
        // argument is the folder, so the count goes unused.
        long count = args.Length > 1 && long.TryParse(args[1], out var n) && n > 0 ? n : 100;
        // The first argument must be present. An unknown command returns 2, apart from the 1 that
        // a failed check returns.
        return args[0] switch
        {
            "save-writer" => SaveWriter(args[1]),
            "crash-saves" => CrashSaves((int)count, args.Length > 2 ? args[2] : null),
            "fuzz" => Fuzz(count),
            _ => 2,
        };
    }

    /// <summary>Saves every file over and over, as fast as it can, until it is killed.</summary>
    static int SaveWriter(string folder)
    {
        var prefs = PreferenceKeys.OpenStore(folder, new RecordingLog());
        // There is no end condition: the process stops when its parent kills it.
        for (var round = 0; ; round++)
        {
            var coins = 0;
            // The coins are read back from disk and saved one higher, so the number should only
            // grow, even across restarts. CountDamaged relies on this to notice an old file coming
            // back.
            SaveFileLoader.LoadOrCreate(folder + SaveFileTable.Coins, 0, SaveWrapper.Silent(), v => coins = v);
            SaveWrapper.Silent().Save(coins + 1, folder + SaveFileTable.Coins);
            // The lengths cycle at 40, 30 and 20, so the files keep growing and shrinking, and
            // round 0 saves empty values. The mixed lengths let a kill land on writes of many
            // sizes.
            SaveWrapper.Silent().Save(string.Join(",", Enumerable.Range(0, round % 40)), folder + SaveFileTable.OwnedCharacters);
            SaveWrapper.Silent().Save(Enumerable.Range(0, round % 30).ToDictionary(i => i, i => i + round), folder + SaveFileTable.Hearts);
            SaveWrapper.Silent().Save(Enumerable.Range(0, round % 20).ToList(), folder + SaveFileTable.OwnedMaps);
            PreferenceKeys.Score.Write(prefs, round);
            prefs.Save();
        }
    }

    /// <summary>Figures: kills, files damaged (not a whole value), temporaries left behind and removed at the next start.</summary>
    static int CrashSaves(int kills, string? folder)
    {
        folder ??= Directory.CreateTempSubdirectory("headlong-crash-").FullName;
        var self = Environment.ProcessPath!;
        // When the program was started through the dotnet host, the process path is the host
        // itself, which needs the assembly's path as its first argument. A program with its own
        // executable needs nothing extra.
        var selfArgs = self.EndsWith("dotnet", StringComparison.Ordinal) ? new[] { typeof(StorageFaultRuns).Assembly.Location } : [];
        var random = new Random(7);
        int damaged = 0, leftBehind = 0, removed = 0, coinsBefore = 0;
        var started = Stopwatch.StartNew();
        for (var kill = 0; kill < kills; kill++)
        {
            using var writer = Process.Start(new ProcessStartInfo(self, [.. selfArgs, "save-writer", folder]) { UseShellExecute = false })!;
            // Waits 120 to 259 ms, as the upper bound is exclusive, so kills land at different
            // points of the saving. The seed repeats the same delays on each run.
            Thread.Sleep(random.Next(120, 260));
            writer.Kill();
            // Kill does not wait for the process to end, so without this the files could still be
            // changing while they are counted.
            writer.WaitForExit();
            // Counted before the cleanup on the next line, so that the two totals can be compared
            // at the end: a difference means a temporary was missed.
            leftBehind += Directory.GetFiles(folder, ".*.tmp").Length;
            removed += AtomicFile.RemoveStaleTemporaries(folder);
            damaged += CountDamaged(folder, ref coinsBefore);
        }
        Console.WriteLine($"crash-saves: {kills} kills in {started.Elapsed.TotalSeconds:0.0} s, {damaged} damaged files, "
            + $"{leftBehind} temporaries left behind, {removed} removed at the next start, {coinsBefore} coins saved");
        // Success needs both no damage and each leftover temporary removed.
        return damaged == 0 && removed == leftBehind ? 0 : 1;
    }

    /// <summary>
    /// Reads each file as its own type and returns how many problems it found. The coins variable
    /// carries the last number seen from one kill to the next.
    /// </summary>
    static int CountDamaged(string folder, ref int coins)
    {
        var damaged = 0;
        void Check<T>(string file, Action<T>? seen = null)
        {
            // A missing file is not damage: the first kill may come before the writer has reached
            // it.
            if (!File.Exists(folder + file)) return;
            SaveLoadSystem.Load<T>(v => seen?.Invoke(v), folder + file, static () => { }, e =>
            {
                damaged++;
                Console.Error.WriteLine($"{file}: {e.Message}");
            });
        }
        var before = coins;
        // Starting from the old number means a missing or unreadable coins file does not also
        // count as coins going back.
        var now = before;
        Check<int>(SaveFileTable.Coins, v => now = v);
        // With 12 seen before, reading 11 counts as damage, though the file itself is whole, and
        // 11 becomes the number to compare with next time.
        if (now < before)
        {
            damaged++;
            Console.Error.WriteLine($"coins went back from {before} to {now}");
        }
        coins = now;
        Check<string>(SaveFileTable.OwnedCharacters);
        Check<Dictionary<int, int>>(SaveFileTable.Hearts);
        Check<List<int>>(SaveFileTable.OwnedMaps);
        // Opened read-only so that the check does not write to the preferences it is judging.
        var prefs = PreferenceKeys.OpenStore(folder, new RecordingLog(), readOnly: true);
        if (prefs.FileState is PreferenceFileState.Unreadable or PreferenceFileState.ReadWithProblems)
        {
            damaged++;
            Console.Error.WriteLine($"preferences: {prefs.UnreadableBecause}");
        }
        return damaged;
    }

    /// <summary>Figures: inputs, inputs per second, crashes (a failure other than a refusal), files we accept that the runtime refuses.</summary>
    static int Fuzz(long count)
    {
        // Valid files of each kind, with short, long and empty values, for the damage to start
        // from.
        byte[][] good =
        [
            SaveLoadSystem.Encode(1234), SaveLoadSystem.Encode("0,3,1"), SaveLoadSystem.Encode(new string('x', 200)),
            SaveLoadSystem.Encode(new List<int> { 0, 2, 1 }), SaveLoadSystem.Encode(new Dictionary<int, int> { [0] = 1, [3] = 2 }),
            SaveLoadSystem.Encode(new Dictionary<int, int>()), SaveLoadSystem.Encode(Enumerable.Range(0, 9).ToDictionary(i => i, i => i % 3 + 1)),
        ];
        long crashes = 0, accepted = 0, disagreements = 0;
        var started = Stopwatch.StartNew();
        foreach (var bytes in SaveFileDamage.Damaged(good, seed: 1, count))
        {
            var ours = false;
            try
            {
                // The bytes do not say which type to expect, so the types are tried in turn until
                // one accepts. A SaveFileFormatException is a proper refusal and moves on to the
                // next type; any other exception leaves the loop and counts as a crash.
                foreach (var kind in new[] { 0, 1, 2, 3 })
                {
                    try
                    {
                        _ = kind switch
                        {
                            0 => SaveLoadSystem.Decode<int>(bytes),
                            1 => SaveLoadSystem.Decode<string>(bytes),
                            2 => SaveLoadSystem.Decode<List<int>>(bytes),
                            _ => (object)SaveLoadSystem.Decode<Dictionary<int, int>>(bytes),
                        };
                        ours = true;
                        break;
                    }
                    catch (SaveFileFormatException)
                    {
                    }
                }
            }
            catch (Exception e)
            {
                // The count goes up each time, but only the first crash is printed in full.
                if (crashes++ == 0) Console.Error.WriteLine($"crash: {e}");
            }
            // Refused and crashed inputs stop here, so the comparison runs one way: files the
            // runtime would accept and we refuse are not counted.
            if (!ours) continue;
            accepted++;
            try
            {
                NrbfDecoder.Decode(new MemoryStream(bytes));
            }
            catch (Exception e)
            {
                // The first five disagreements are printed with their bytes in hex, so that an
                // input can be replayed.
                if (disagreements++ < 5) Console.Error.WriteLine($"accepted but refused by the runtime ({e.Message}): {Convert.ToHexString(bytes)}");
            }
        }
        var seconds = started.Elapsed.TotalSeconds;
        Console.WriteLine($"fuzz: {count} inputs in {seconds:0.0} s ({count / seconds:0} a second), {accepted} accepted, "
            + $"{crashes} crashes, {disagreements} accepted that the runtime refuses");
        return crashes == 0 && disagreements == 0 ? 0 : 1;
    }
}
