using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Progress;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The data folder a game runs on: held by this game alone, its stale temporaries gone, its log open and its
/// preferences read against the game's keys. Closing it flushes the preferences, closes the log and gives the
/// folder up.
/// </summary>
public sealed class GameDataFolder : IDisposable
{
    private readonly DataFolderLock _lock;

    private GameDataFolder(string path, DataFolderLock folderLock, FileLog log)
    {
        Path = path;
        _lock = folderLock;
        Log = log;
        Prefs = PreferenceKeys.OpenStore(path, log);
    }

    public string Path { get; }
    public FileLog Log { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>Null, with the reason printed on <paramref name="error"/>, when another game holds the folder.</summary>
    public static GameDataFolder? Open(string? dataDir, TextWriter error)
    {
        var path = DataFolder.Resolve(dataDir);
        var folderLock = DataFolderLock.Acquire(path);
        if (!folderLock.Acquired)
        {
            error.WriteLine("headlong: " + folderLock.RefusalMessage(path));
            return null;
        }
        var log = new FileLog(System.IO.Path.Combine(path, "headlong.log"), error);
        folderLock.Prepare(path, log);
        return new GameDataFolder(path, folderLock, log);
    }

    public void Dispose()
    {
        Prefs.Save();
        Log.Dispose();
        _lock.Dispose();
    }
}
