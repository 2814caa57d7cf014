namespace Headlong.Game.Progress.Replays;

/// <summary>
/// A replay made ready before its first frame: read and checked, and the saves and preferences it carries
/// written into a scratch folder of its own, which the watching world plays on (the player's own files are
/// never touched) and which goes when the watch is let go.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    private ReplayWatch(string source, ReplayFile replay, string folder)
    {
        Source = source;
        Replay = replay;
        Folder = folder;
    }

    /// <summary>The replay file watched.</summary>
    public string Source { get; }

    public ReplayFile Replay { get; }

    /// <summary>The scratch data folder the watching world runs on.</summary>
    public string Folder { get; }

    /// <summary>Reads the replay at <paramref name="path"/> and makes its scratch folder; throws <see cref="ReplayFileException"/> when either fails.</summary>
    public static ReplayWatch Prepare(string path, string dataFolder) => Prepare(path, ReplayFile.Read(path), dataFolder);

    /// <summary>Makes the scratch folder of a replay already read; throws <see cref="ReplayFileException"/> when it cannot be made.</summary>
    public static ReplayWatch Prepare(string source, ReplayFile replay, string dataFolder)
    {
        var library = new ReplayLibrary(dataFolder);
        string folder = Path.Combine(library.Folder, ReplayLibrary.WatchingPrefix + Environment.ProcessId);
        try
        {
            library.EnsureOwnFolder();
            // What an earlier watch left there goes first: a folder with all in it, a link by itself, never followed.
            var left = new DirectoryInfo(folder);
            if (left.LinkTarget is not null) left.Delete();
            else if (left.Exists) left.Delete(recursive: true);
            replay.RestoreInto(folder);
        }
        // A folder that cannot be written, or a file where the replays folder goes: nothing to play on.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{source}: no scratch copy of its saves could be made to play it on ({e.Message})", ReplayRefusal.NoScratch);
        }
        return new ReplayWatch(source, replay, folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
