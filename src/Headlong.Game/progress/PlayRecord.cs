using System.Text.Json;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

/// <summary>
/// The player's lifetime figures, read back from the analytics file the game appends to. The file is the
/// player's to break: only its last <see cref="MaxBytes"/> are read, a line that is not one of the game's events
/// is skipped and counted, and a file that cannot be read gives an empty record, never an error.
/// </summary>
public sealed class PlayRecord
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Some ten thousand runs: a file past it shows its latest runs' figures.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;
    public const int ChartRuns = 30;
    // A figure past these is no run of this game: the line is skipped rather than summed.
    private const float MaxFigure = 1_000_000f;
    private const float MaxCoins = 100_000_000f;

    private readonly Dictionary<string, int> _bestByMap = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _bestByCharacter = new();
    private readonly Queue<int> _lastScores = new();
    private readonly Dictionary<string, float> _pending = new(StringComparer.Ordinal);

    public int Runs { get; private set; }
    public double SecondsPlayed { get; private set; }
    public long Kills { get; private set; }
    public long HeadShots { get; private set; }
    public long DeathsByTrap { get; private set; }
    public long DeathsByShooter { get; private set; }
    public long DeathsByCharger { get; private set; }
    public long CoinsEarned { get; private set; }
    public long CoinsSpent { get; private set; }
    /// <summary>The best score of each map, by the map's name in its run events.</summary>
    public IReadOnlyDictionary<string, int> BestByMap => _bestByMap;
    /// <summary>The best score of each character, by its id, for runs that named one.</summary>
    public IReadOnlyDictionary<int, int> BestByCharacter => _bestByCharacter;
    /// <summary>The scores of the last <see cref="ChartRuns"/> runs, oldest first.</summary>
    public IReadOnlyCollection<int> LastScores => _lastScores;
    /// <summary>Lines that were not events of the game, or held figures no run could have.</summary>
    public int SkippedLines { get; private set; }
    /// <summary>The file was longer than <see cref="MaxBytes"/>: its older part was left out.</summary>
    public bool OlderLeftOut { get; private set; }

    /// <summary>The record of the analytics file in <paramref name="dataPath"/>; an empty one when there is none or it cannot be read.</summary>
    public static PlayRecord Read(string dataPath, ILog log)
    {
        var path = Path.Combine(dataPath, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return new PlayRecord();
        try
        {
            var (bytes, cut) = ReadTail(path);
            var record = Parse(bytes, startsMidLine: cut);
            record.OlderLeftOut = cut;
            if (record.SkippedLines > 0) log.Warning("The analytics file has {0} lines that are not the game's; they are left out of the record", record.SkippedLines);
            return record;
        }
        // A folder, a pipe or a device in its place is refused as an IOException.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The analytics file cannot be read for the record: {0}", e.Message);
            return new PlayRecord();
        }
    }

    /// <summary>The record of analytics lines; <paramref name="startsMidLine"/> drops everything before the first line break.</summary>
    public static PlayRecord Parse(ReadOnlySpan<byte> text, bool startsMidLine = false)
    {
        var record = new PlayRecord();
        if (startsMidLine)
        {
            var first = text.IndexOf((byte)'\n');
            text = first < 0 ? default : text[(first + 1)..];
        }
        while (!text.IsEmpty)
        {
            var end = text.IndexOf((byte)'\n');
            var line = end < 0 ? text : text[..end];
            text = end < 0 ? default : text[(end + 1)..];
            line = line.TrimEnd((byte)'\r');
            if (line.IsEmpty) continue;
            if (!record.Take(line)) record.SkippedLines++;
        }
        return record;
    }

    private static (byte[] Bytes, bool Cut) ReadTail(string path)
    {
        using var stream = SafeFile.OpenRead(path);
        var cut = stream.Length > MaxBytes;
        if (cut) stream.Seek(-MaxBytes, SeekOrigin.End);
        // Never past the cap, even when the file grows while it is read.
        var buffer = new byte[Math.Min(stream.Length, MaxBytes)];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
        }
        return (total == buffer.Length ? buffer : buffer[..total], cut);
    }

    private bool Take(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 4 });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("e", out var e) || e.ValueKind != JsonValueKind.Object)
                return false;
            return Text(e, "Kind") switch
            {
                "design" => TakeDesign(e),
                "resource" => TakeResource(e),
                "progression" => TakeProgression(e),
                "error" => true,
                _ => false,
            };
        }
        // Text that is not UTF-8 is found when a string is taken.
        catch (Exception ex) when (ex is JsonException or InvalidOperationException) { return false; }
    }

    // A run's figures wait for the progression event that closes it; a run that never closed leaves them to be replaced.
    private bool TakeDesign(JsonElement e)
    {
        var id = Text(e, "EventId");
        if (id is null) return false;
        if (!RunEventIds.All.Contains(id)) return true;
        var value = Number(e, "Value") ?? float.NaN;
        if (!float.IsFinite(value) || value < -1 || value > MaxFigure) return false;
        _pending[id] = value;
        return true;
    }

    private bool TakeResource(JsonElement e)
    {
        if (Text(e, "Currency") != Shop.BuyFlow.Currency) return true;
        var amount = Number(e, "Amount");
        if (amount is not { } a || !float.IsFinite(a) || a < 0 || a > MaxCoins) return false;
        switch (Text(e, "Flow"))
        {
            case "Source": CoinsEarned += (long)a; return true;
            case "Sink": CoinsSpent += (long)a; return true;
            default: return false;
        }
    }

    private bool TakeProgression(JsonElement e)
    {
        if (Text(e, "Status") != "Complete" || Text(e, "LevelType") != RunEventIds.RunEnd) return true;
        if (!e.TryGetProperty("Score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out var score) || score < 0 || score > MaxFigure)
            return false;
        Runs++;
        Kills += Pending(RunEventIds.Kills);
        HeadShots += Pending(RunEventIds.HeadShots);
        DeathsByTrap += Pending(RunEventIds.DeathsByTrap);
        DeathsByShooter += Pending(RunEventIds.DeathsByShooter);
        DeathsByCharger += Pending(RunEventIds.DeathsByCharger);
        SecondsPlayed += _pending.GetValueOrDefault(RunEventIds.Seconds) is var seconds and > 0 ? seconds : 0;
        if (Text(e, "LevelNumber") is { Length: > 0 } map) Best(_bestByMap, map, score);
        if (_pending.TryGetValue(RunEventIds.Character, out var character) && character >= 0) Best(_bestByCharacter, (int)character, score);
        _lastScores.Enqueue(score);
        if (_lastScores.Count > ChartRuns) _lastScores.Dequeue();
        _pending.Clear();
        return true;
    }

    private long Pending(string id) => _pending.GetValueOrDefault(id) is var v and > 0 ? (long)v : 0;

    private static void Best<TKey>(Dictionary<TKey, int> best, TKey key, int score) where TKey : notnull
    {
        if (!best.TryGetValue(key, out var old) || score > old) best[key] = score;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;

    private static float? Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out var v) ? v : null;
}
