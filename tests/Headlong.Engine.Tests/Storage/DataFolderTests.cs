/*
 * Checks how DataFolder picks the data and cache folders from an override, the XDG variables, HOME
 * and the account's own home. Some tests set the real XDG_DATA_HOME through WithXdg, which puts
 * the old value back. The others pass in a variable lookup, an account home and an existence
 * check, so they depend on neither the machine's variables nor its accounts. The Linux rules
 * return early on other systems and pass there without checking anything.
 */
using Headlong.Engine.Storage;

namespace Headlong.Engine.Tests.Storage;

/// <summary>Changes XDG_DATA_HOME, which the whole process shares, so it runs alone.</summary>
[CollectionDefinition(nameof(EnvironmentCollection), DisableParallelization = true)]
public sealed class EnvironmentCollection { }

[Collection(nameof(EnvironmentCollection))]
public class DataFolderTests
{
    /// <summary>
    /// The resolver runs inside the try and the finally restores the variable, so a throwing
    /// resolver can't leak the test value into later tests. A null value removes the variable for
    /// the duration of the call.
    /// </summary>
    private static string? WithXdg(string? value, Func<string?> resolve)
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", value);
        try { return resolve(); }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }

    private static string DefaultShare =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "headlong");

    [Fact]
    public void Override_wins_and_is_made_absolute()
    {
        Assert.Equal("/tmp/custom data", WithXdg("/xdg", () => DataFolder.Resolve("/tmp/custom data")));
        Assert.Equal(Path.GetFullPath("saves-here"), WithXdg("/xdg", () => DataFolder.Resolve("saves-here")));
    }

    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/headlong")]
    [InlineData("relative/xdg", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Linux_uses_an_absolute_XDG_data_home_and_ignores_a_relative_one(string? xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Attribute arguments must be constants, so a null expectation stands for DefaultShare,
        // which is worked out from the current user's profile.
        Assert.Equal(expected ?? DefaultShare, WithXdg(xdg, () => DataFolder.Resolve(null)));
        Assert.Equal(expected ?? DefaultShare, WithXdg(xdg, () => DataFolder.Resolve("")));
    }

    [Theory]
    [InlineData("/home/me", "/home/me/.local/share/headlong")]
    [InlineData("/no/such/home", "/acct/.local/share/headlong")]
    [InlineData("relative", "/acct/.local/share/headlong")]
    [InlineData(null, "/acct/.local/share/headlong")]
    public void Without_a_usable_HOME_the_accounts_own_home_is_used(string? home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Variable(string name) => name == "HOME" ? home : null;
        // The existence check accepts only /home/me and /acct. So "/no/such/home" fails it
        // although it is absolute, and the result falls back to /acct.
        Assert.Equal(expected, DataFolder.Resolve(null, Variable, () => "/acct", exists: p => p is "/home/me" or "/acct"));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("/no/such/home", "/no/such/account")]
    [InlineData("", "relative")]
    public void With_no_home_folder_at_all_there_is_no_data_folder_and_never_the_current_one(string? home, string? account)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The result must be null, because a relative path such as "relative" would end up under
        // whatever the current folder is. The second pass repeats this against the real file
        // system.
        Assert.Null(DataFolder.Resolve(null, name => name == "HOME" ? home : null, () => account, exists: _ => false));
        Assert.Null(DataFolder.Resolve(null, name => name == "HOME" ? home : null, () => account, exists: Directory.Exists));
    }

    [Theory]
    [InlineData("/srv/cache", "/home/me", "/srv/cache/headlong")]
    [InlineData("relative/cache", "/home/me", "/home/me/.cache/headlong")]
    [InlineData(null, "/no/such/home", "/acct/.cache/headlong")]
    [InlineData(null, null, "/acct/.cache/headlong")]
    public void The_cache_folder_follows_XDG_and_the_same_home_rule(string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Variable(string name) => name == "XDG_CACHE_HOME" ? xdg : name == "HOME" ? home : null;
        Assert.Equal(expected, DataFolder.ResolveCache(Variable, () => "/acct", p => p is "/home/me" or "/acct"));
        // Here nothing exists and there is no account home, so even the "/home/me" rows must give
        // null.
        Assert.Null(DataFolder.ResolveCache(name => name == "HOME" ? home : null, () => null, _ => false));
    }
}
