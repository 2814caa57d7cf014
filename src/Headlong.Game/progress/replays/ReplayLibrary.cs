using Headlong.Game.Core;
using System.Globalization;
using Headlong.Engine.Scene;
using Headlong.Engine.Storage;
using Headlong.Game.Ghost;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// The "replays" folder of the data folder: every finished run as "run-STAMP.replay" (the newest
/// <see cref="KeptRuns"/> kept), and the best run of each map as "best-map-ID.replay", replaced only by a
/// higher score, with the ghost of that run as "best-map-ID.ghost"; and the best run of each day's daily run as
/// "daily-YYYY-MM-DD.replay", replaced only by a higher score, the latest <see cref="KeptDays"/> days kept.
/// </summary>
public sealed class ReplayLibrary(string dataFolder)
{
    public const int KeptRuns = 20;
    public const int KeptDays = 30;
    private const string RunPrefix = "run-";
    private const string DailyPrefix = "daily-";
    // Each map's best score as this library last read or wrote it, so a game over reads no file for it.
    private readonly Dictionary<int, int> _bestScores = new();
    private Utf8Pieces? _utf8;

    public string Folder { get; } = Path.Combine(dataFolder, "replays");

    /// <summary>The best run stored of a day's daily run.</summary>
    public string DailyPath(DateOnly day) => Path.Combine(Folder, DailyPrefix + Daily.DailySeed.Name(day) + ReplayFile.Extension);

    public string BestPath(int mapId) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-map-{mapId}{ReplayFile.Extension}"));

    /// <summary>
    /// Stores a finished run under <paramref name="stamp"/> (a sortable time, such as 20261223-205501),
    /// makes it its map's best (and a daily run its day's) when it beats the stored one, and drops the oldest runs
    /// beyond the kept number. Returns the run's path.
    /// </summary>
    public string Add(ReplayFile replay, string stamp) => Add(replay.MapId, replay.Score, stamp, stream =>
    {
        var utf8 = _utf8 ??= new Utf8Pieces();
        utf8.Begin(stream);
        utf8.Write(replay.Write());
        utf8.End();
    }, out _, replay.Daily);

    /// <summary>
    /// As <see cref="Add(ReplayFile, string)"/>, each file's bytes written by <paramref name="write"/> (called once
    /// for the run and again when it is the map's best), so a long replay goes to disk in pieces.
    /// </summary>
    public string Add(int mapId, int score, string stamp, Action<Stream> write) => Add(mapId, score, stamp, write, out _);

    /// <summary>
    /// As <see cref="Add(int, int, string, Action{Stream})"/>; <paramref name="best"/> says whether the run became its map's
    /// best. A daily run (<paramref name="daily"/>) is also kept as its day's best when it beats the one stored.
    /// </summary>
    public string Add(int mapId, int score, string stamp, Action<Stream> write, out bool best, DateOnly? daily = null)
    {
        EnsureOwnFolder();
        string path = Path.Combine(Folder, $"{RunPrefix}{stamp}{ReplayFile.Extension}");
        AtomicFile.Write(path, write);
        best = score > BestScore(mapId);
        if (best)
        {
            // The old best's ghost goes first: whatever happens next, no ghost runs beside a best run it is not of.
            // Only a file or a link: anything else at that name is refused when read and fails the ghost's store.
            if (File.Exists(GhostPath(mapId)) || new FileInfo(GhostPath(mapId)).LinkTarget is not null) File.Delete(GhostPath(mapId));
            AtomicFile.Write(BestPath(mapId), write);
            _bestScores[mapId] = score;
        }
        if (daily is { } day && score > ScoreOf(DailyPath(day)))
            AtomicFile.Write(DailyPath(day), write);
        Prune();
        return path;
    }

    /// <summary>The ghost of a map's best run, beside its replay.</summary>
    public string GhostPath(int mapId) => Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best-map-{mapId}{GhostFile.Extension}"));

    /// <summary>Stores the ghost track of the map's best run, of <paramref name="score"/> points.</summary>
    public void StoreGhost(int mapId, int score, GhostTrack track)
    {
        EnsureOwnFolder();
        AtomicFile.Write(GhostPath(mapId), stream => GhostFile.Write(stream, track, mapId, score));
    }

    /// <summary>The score in the header of the map's stored best run as the file says now; -1 without one.</summary>
    public int StoredBestScore(int mapId) => ScoreOf(BestPath(mapId));

    /// <summary>
    /// Makes the folder, and refuses (a <see cref="FileRefusedException"/>) a link in its place, which would have
    /// the pruning delete, and the stores and watches write, files wherever it points.
    /// </summary>
    public void EnsureOwnFolder()
    {
        Directory.CreateDirectory(Folder);
        if (new DirectoryInfo(Folder).LinkTarget is not null)
            throw new FileRefusedException($"{Folder} is a link, which is not followed: no replay is stored there");
    }

    /// <summary>
    /// Removes the scratch copies of data folders that watching a replay left when the game was killed. Only the
    /// game holding the data folder's lock may call it: no other game can be watching from this folder then.
    /// </summary>
    public static int RemoveWatchingLeftovers(string dataFolder)
    {
        var folder = new DirectoryInfo(Path.Combine(dataFolder, "replays"));
        if (!folder.Exists || folder.LinkTarget is not null) return 0;
        var removed = 0;
        foreach (var entry in folder.EnumerateFileSystemInfos(WatchingPrefix + "*"))
        {
            try
            {
                // A link is removed itself; a folder with everything in it, links inside removed, never followed.
                if (entry is DirectoryInfo { LinkTarget: null } scratch) scratch.Delete(recursive: true);
                else entry.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>The start of the name of the folder a replay is watched from (its saves copied there).</summary>
    public const string WatchingPrefix = ".watching-";

    private int BestScore(int mapId)
    {
        if (!_bestScores.TryGetValue(mapId, out int score)) _bestScores[mapId] = score = ScoreOf(BestPath(mapId));
        return score;
    }

    /// <summary>The map the main scene shows now; -1 without one.</summary>
    public static int CurrentMapId(World world) =>
        world.Managers().MapManager is { } maps && maps.mapIndex >= 0 && maps.mapIndex < maps.mapTemplates.Count
            ? maps.mapTemplates[maps.mapIndex].mapId
            : -1;

    /// <summary>The stored best run of the map the main scene shows, or null; a run still being stored is waited for.</summary>
    public static string? BestOfCurrentMap(World world)
    {
        RunReplayMarks.Of(world).WaitForStored();
        return new ReplayLibrary(world.DataPath).BestOf(CurrentMapId(world));
    }

    /// <summary>The stored best daily run of a day, or null; a run still being stored is waited for.</summary>
    public static string? BestOfDay(World world, DateOnly day)
    {
        RunReplayMarks.Of(world).WaitForStored();
        var path = new ReplayLibrary(world.DataPath).DailyPath(day);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The stored best run of a map, or null.</summary>
    public string? BestOf(int mapId) => File.Exists(BestPath(mapId)) ? BestPath(mapId) : null;

    /// <summary>The stored runs, newest first.</summary>
    public IReadOnlyList<string> Runs() => Newest(RunPrefix);

    /// <summary>The stored days' best daily runs, latest day first.</summary>
    public IReadOnlyList<string> Dailies() => Newest(DailyPrefix);

    // The names sort by their time or day.
    private string[] Newest(string prefix)
    {
        if (!Directory.Exists(Folder) || new DirectoryInfo(Folder).LinkTarget is not null) return [];
        var files = Directory.GetFiles(Folder, $"{prefix}*{ReplayFile.Extension}");
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        return files;
    }

    private void Prune()
    {
        Prune(Runs(), KeptRuns);
        Prune(Dailies(), KeptDays);
    }

    private static void Prune(IReadOnlyList<string> newestFirst, int kept)
    {
        for (int i = kept; i < newestFirst.Count; i++)
        {
            try { File.Delete(newestFirst[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The score in a stored replay's header; -1 when there is none or it cannot be read.</summary>
    private static int ScoreOf(string path)
    {
        try
        {
            if (!File.Exists(path)) return -1;
            // The score is in the first lines: a few KB are read, however large the file is.
            using var stream = SafeFile.OpenRead(path);
            var head = new byte[4096];
            int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            foreach (var line in System.Text.Encoding.UTF8.GetString(head, 0, read).Split('\n').Take(8))
            {
                if (line.StartsWith("# score ", StringComparison.Ordinal)
                    && int.TryParse(line.AsSpan(8).TrimEnd('\r'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score))
                    return score;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return -1;
    }
}
