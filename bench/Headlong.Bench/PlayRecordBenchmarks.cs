using BenchmarkDotNet.Attributes;
using Headlong.Engine.Analytics;
using Headlong.Engine.Diagnostics;
using Headlong.Game.Progress;

namespace Headlong.Bench;

/// <summary>
/// Opening the play record: the analytics file read and summed, for a few hundred runs (months of play) and
/// for a file at the read's cap, which the record reads whole each time the panel opens.
/// </summary>
[MemoryDiagnoser]
public class PlayRecordBenchmarks
{
    [Params(500, 0)] public int Runs;
    private string _folder = "";
    private readonly RecordingLog _log = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("headlong-bench-record-").FullName;
        var path = Path.Combine(_folder, PlayRecord.FileName);
        var sink = new JsonLinesAnalytics(path, () => 100);
        var random = new Random(1);
        // 0 runs stands for a file filled to the cap.
        for (var i = 0; Runs == 0 ? !File.Exists(path) || new FileInfo(path).Length < PlayRecord.MaxBytes + 4096 : i < Runs; i++)
        {
            int kills = random.Next(0, 60), heads = random.Next(0, kills + 1);
            sink.DesignEvent(RunEventIds.Kills, kills);
            sink.DesignEvent(RunEventIds.HeadShots, heads);
            sink.DesignEvent(RunEventIds.DeathsByTrap, random.Next(0, 3));
            sink.DesignEvent(RunEventIds.DeathsByShooter, random.Next(0, 3));
            sink.DesignEvent(RunEventIds.DeathsByCharger, random.Next(0, 2));
            sink.DesignEvent(RunEventIds.Seconds, random.Next(20, 300));
            sink.DesignEvent(RunEventIds.Character, random.Next(0, 4));
            sink.ResourceEvent(ResourceFlowType.Source, "coin", kills + heads, "loot", "enemy_kill");
            sink.ProgressionEvent(ProgressionStatus.Complete, RunEventIds.RunEnd, "Meadow", kills + heads);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark] public int Read() => PlayRecord.Read(_folder, _log).Runs;
}
