namespace Headlong.Engine.Storage;

/// <summary>Where saves, preferences, the log and analytics live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "headlong";

    /// <summary>
    /// The override when given; otherwise the platform's per-user data folder, or null when no home folder is known
    /// to hold it (the current folder is never used in its place).
    /// </summary>
    public static string? Resolve(string? overridePath) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable, UnixFile.Supported ? UnixFile.AccountHome : static () => null);

    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="accountHome">The home folder of the account in the user database, asked only when HOME names none.</param>
    /// <param name="exists">Whether a folder exists (the file system's answer unless a test gives its own).</param>
    internal static string? Resolve(string? overridePath, Func<string, string?> variable, Func<string?> accountHome, Func<string, bool>? exists = null)
    {
        exists ??= Directory.Exists;
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = variable("XDG_DATA_HOME");
            // XDG says a relative value is invalid and must be ignored.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
            return Home(variable, accountHome, exists) is { } home ? Path.Combine(home, ".local", "share", AppFolderName) : null;
        }
        if (OperatingSystem.IsMacOS())
            return Home(variable, accountHome, exists) is { } home ? Path.Combine(home, "Library", "Application Support", AppFolderName) : null;
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return local.Length == 0 ? null : Path.Combine(local, AppFolderName);
    }

    /// <summary>
    /// The platform's per-user cache folder for the game (<c>$XDG_CACHE_HOME/headlong</c>, usually
    /// <c>~/.cache/headlong</c>, on Linux), under the same home rule as the data folder; null without a home.
    /// </summary>
    public static string? ResolveCache() =>
        ResolveCache(Environment.GetEnvironmentVariable, UnixFile.Supported ? UnixFile.AccountHome : static () => null, Directory.Exists);

    internal static string? ResolveCache(Func<string, string?> variable, Func<string?> accountHome, Func<string, bool> exists)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = variable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
            return Home(variable, accountHome, exists) is { } home ? Path.Combine(home, ".cache", AppFolderName) : null;
        }
        if (OperatingSystem.IsMacOS())
            return Home(variable, accountHome, exists) is { } home ? Path.Combine(home, "Library", "Caches", AppFolderName) : null;
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return local.Length == 0 ? null : Path.Combine(local, AppFolderName, "cache");
    }

    // HOME when it names a folder; else the account's own, when that exists. A relative one would mean the current folder.
    private static string? Home(Func<string, string?> variable, Func<string?> accountHome, Func<string, bool> exists)
    {
        if (variable("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) && exists(home)) return home;
        return accountHome() is { Length: > 0 } own && Path.IsPathRooted(own) && exists(own) ? own : null;
    }
}
