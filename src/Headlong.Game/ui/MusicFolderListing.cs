namespace Headlong.Game.Ui;

/// <summary>
/// What the in-game file browser shows of one folder: its sub-folders, then its music files (.mp3, .wav, .ogg in
/// any case), each sorted by name; hidden entries are left out. A folder that cannot be read gives a problem
/// instead of a listing, never an exception.
/// </summary>
public sealed record MusicFolderListing(string Folder, IReadOnlyList<string> Folders, IReadOnlyList<string> Files, string? Problem)
{
    public const string CannotOpenText = "این پوشه باز نمی‌شود";
    public const string MissingText = "این پوشه پیدا نشد";

    public static bool IsMusicFile(string path) =>
        FilePickerManager.AcceptedExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    public static MusicFolderListing Read(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (!Directory.Exists(full)) return Failed(full, MissingText);
            var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
            var folders = Directory.EnumerateDirectories(full, "*", options).Where(d => !IsHidden(d)).Order(StringComparer.CurrentCultureIgnoreCase).ToList();
            var files = Directory.EnumerateFiles(full, "*", options).Where(f => !IsHidden(f) && IsMusicFile(f)).Order(StringComparer.CurrentCultureIgnoreCase).ToList();
            return new MusicFolderListing(full, folders, files, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(folder, CannotOpenText);
        }
    }

    /// <summary>The stored file's folder, if it is still there.</summary>
    public static string? StoredFolder(string storedPath)
    {
        try
        {
            if (storedPath.Length > 0 && Path.GetDirectoryName(storedPath) is { Length: > 0 } dir && Directory.Exists(dir)) return dir;
        }
        catch (Exception e) when (e is ArgumentException or IOException) { }
        return null;
    }

    /// <summary>Where browsing starts: the stored file's folder, else the music folder, else home.</summary>
    public static string StartFolder(string storedPath)
    {
        if (StoredFolder(storedPath) is { } stored) return stored;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var music = Environment.GetEnvironmentVariable("XDG_MUSIC_DIR") is { Length: > 0 } xdg ? xdg : Path.Combine(home, "Music");
        if (Directory.Exists(music)) return music;
        return home.Length > 0 && Directory.Exists(home) ? home : Path.GetPathRoot(Environment.CurrentDirectory) ?? "/";
    }

    private static bool IsHidden(string path) => Path.GetFileName(path).StartsWith('.');

    private static MusicFolderListing Failed(string folder, string problem) => new(folder, [], [], problem);
}
