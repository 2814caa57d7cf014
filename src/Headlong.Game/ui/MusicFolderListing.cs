using Headlong.Game.Core;

namespace Headlong.Game.Ui;

/// <summary>
/// What the in-game file browser shows of one folder: its sub-folders, its music files (.mp3, .wav, .ogg in any
/// case) and its other files, each sorted by name; hidden entries are left out. A folder that cannot be read gives
/// a problem instead of a listing, never an exception.
/// </summary>
public sealed record MusicFolderListing(string Folder, IReadOnlyList<string> Folders, IReadOnlyList<string> Files, IReadOnlyList<string> Others, UiText? Problem)
{
    public static bool IsMusicFile(string path) =>
        FilePickerManager.AcceptedExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    public static MusicFolderListing Read(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (!Directory.Exists(full)) return Failed(full, GameText.FolderMissing);
            var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System };
            var folders = Directory.EnumerateDirectories(full, "*", options).Where(d => !IsHidden(d)).Order(StringComparer.CurrentCultureIgnoreCase).ToList();
            var files = Directory.EnumerateFiles(full, "*", options).Where(f => !IsHidden(f)).Order(StringComparer.CurrentCultureIgnoreCase).ToList();
            return new MusicFolderListing(full, folders, files.Where(IsMusicFile).ToList(), files.Where(f => !IsMusicFile(f)).ToList(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failed(folder, GameText.FolderCannotOpen);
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

    /// <summary>Where browsing starts: the stored file's folder, else the desktop's music folder, else home.</summary>
    public static string StartFolder(string storedPath) => StartFolder(storedPath, Environment.GetEnvironmentVariable);

    /// <inheritdoc cref="StartFolder(string)"/>
    /// <param name="environment">Reads an environment variable (HOME, XDG_CONFIG_HOME, XDG_MUSIC_DIR).</param>
    public static string StartFolder(string storedPath, Func<string, string?> environment)
    {
        if (StoredFolder(storedPath) is { } stored) return stored;
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (MusicFolder(home, environment) is { } music && Directory.Exists(music)) return music;
        return home.Length > 0 && Directory.Exists(home) ? home : Path.GetPathRoot(Environment.CurrentDirectory) ?? "/";
    }

    /// <summary>
    /// The desktop's music folder: XDG_MUSIC_DIR as the environment or the user's user-dirs.dirs names it
    /// ("$HOME/Music" form), else ~/Music, the default those files start from.
    /// </summary>
    public static string? MusicFolder(string home, Func<string, string?> environment)
    {
        if (environment("XDG_MUSIC_DIR") is { Length: > 0 } set) return Expand(set, home);
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        try
        {
            var dirs = Path.Combine(config, "user-dirs.dirs");
            // A small text file of KEY="value" lines; anything larger or stranger is not that file.
            if (File.Exists(dirs) && new FileInfo(dirs).Length < 64 * 1024)
                foreach (var line in File.ReadLines(dirs))
                {
                    var text = line.Trim();
                    if (!text.StartsWith("XDG_MUSIC_DIR=", StringComparison.Ordinal)) continue;
                    var value = text["XDG_MUSIC_DIR=".Length..].Trim().Trim('"');
                    if (Expand(value, home) is { } music) return music;
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        return home.Length > 0 ? Path.Combine(home, "Music") : null;
    }

    // Only the two forms the file allows: "$HOME/…" and an absolute path.
    private static string? Expand(string value, string home)
    {
        if (value == "$HOME") return home;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, value["$HOME/".Length..]);
        return Path.IsPathRooted(value) ? value : null;
    }

    private static bool IsHidden(string path) => Path.GetFileName(path).StartsWith('.');

    private static MusicFolderListing Failed(string folder, UiText problem) => new(folder, [], [], [], problem);
}
