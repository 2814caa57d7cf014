using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Progress;
using Headlong.Game.Progress.Replays;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The data folder a game runs on: held by this game alone, its stale temporaries gone, its log open and its
/// preferences read against the game's keys. The lock is taken at once, so a second game is refused before
/// its window opens; the rest is read on a worker while the window opens, and the first use waits for it.
/// Closing it flushes the preferences, closes the log and gives the folder up.
/// </summary>
public sealed class GameDataFolder : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly string? _unsaved;
    private readonly Task<(FileLog Log, PreferenceStore Prefs, Dictionary<string, byte[]> Snapshot)> _opened;

    /// <param name="path">The data folder; null when there is none to keep saves in.</param>
    private GameDataFolder(string? path, DataFolderLock? folderLock, TextWriter error)
    {
        _lock = folderLock;
        // A folder that cannot be locked may be another game's too, and one that cannot be written keeps nothing: this
        // game plays on a copy of its saves, thrown away at the end, so that "nothing will be saved" is what happens.
        // So does a game with no folder at all.
        _unsaved = path is not null && folderLock?.NothingSavedBecause is null ? null : Directory.CreateTempSubdirectory("headlong-unsaved-").FullName;
        Path = _unsaved ?? path!;
        _opened = Task.Run(() =>
        {
            if (path is null)
            {
                var console = new FileLog(null, error);
                console.Error("No home folder is known (HOME is unset or names no folder, and the account has none); nothing will be saved this session (give --data-dir to keep saves)");
                return (console, PreferenceKeys.OpenStore(Path, console), new Dictionary<string, byte[]>(StringComparer.Ordinal));
            }
            var log = new FileLog(System.IO.Path.Combine(path, "headlong.log"), error);
            folderLock!.Prepare(path, log);
            // A purchase a kill cut short is finished before anything of the game's reads (or sets aside) a file;
            // not by a game that could not lock the folder, as another may be in the middle of one.
            if (_unsaved is null) new PurchaseJournal(path, log).Recover();
            var snapshot = ReplayFile.Snapshot(path);
            if (_unsaved is not null)
                foreach (var (name, bytes) in snapshot) File.WriteAllBytes(System.IO.Path.Combine(_unsaved, name), bytes);
            else if (ReplayLibrary.RemoveWatchingLeftovers(path) is > 0 and var left)
                log.Info("Removed {0} scratch folders that watching a replay left in {1}", left, path);
            return (log, PreferenceKeys.OpenStore(Path, log), snapshot);
        });
    }

    /// <summary>Waits for the work done on the worker: the log, the preferences, the folder tidied.</summary>
    public void WaitOpened() => _opened.GetAwaiter().GetResult();

    /// <summary>The folder the game reads and writes: the data folder, or the throw-away copy of it when that cannot be locked or written.</summary>
    public string Path { get; }
    public FileLog Log => _opened.GetAwaiter().GetResult().Log;
    public PreferenceStore Prefs => _opened.GetAwaiter().GetResult().Prefs;

    /// <summary>What the folder held of the saves and preferences before the game read them: the scenes made ahead play on a copy.</summary>
    public Dictionary<string, byte[]> Snapshot => _opened.GetAwaiter().GetResult().Snapshot;

    /// <summary>Null, with the reason printed on <paramref name="error"/>, when another game holds the folder.</summary>
    public static GameDataFolder? Open(string? dataDir, TextWriter error)
    {
        // Never the current folder: saves there would be scattered over wherever the game was started.
        if (DataFolder.Resolve(dataDir) is not { } path)
            return new GameDataFolder(null, null, error);
        var folderLock = DataFolderLock.Acquire(path);
        if (!folderLock.Acquired)
        {
            error.WriteLine("headlong: " + folderLock.RefusalMessage(path));
            return null;
        }
        return new GameDataFolder(path, folderLock, error);
    }

    /// <summary>
    /// Saves the preferences from another thread while the game's own is held up (see <see cref="SignalShutdown"/>);
    /// nothing when they were never read, as nothing can have changed them.
    /// </summary>
    public void SaveNow()
    {
        if (!_opened.IsCompletedSuccessfully) return;
        // The game's thread may change a value mid-copy: a second try takes the settled store.
        try { Prefs.Save(); }
        catch (InvalidOperationException) { Prefs.Save(); }
    }

    public void Dispose()
    {
        try { _opened.Wait(); }
        catch (AggregateException) { } // said where the log or preferences were first asked for
        if (_opened.IsCompletedSuccessfully)
        {
            Prefs.Save();
            Log.Dispose();
        }
        _lock?.Dispose();
        if (_unsaved is not null)
        {
            try { Directory.Delete(_unsaved, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
