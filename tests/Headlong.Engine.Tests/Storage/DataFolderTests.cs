/*
 * Checks how DataFolder.Resolve picks the data folder: an explicit override comes first, then on
 * Linux an absolute XDG_DATA_HOME, then the default under the user's home. The tests go through
 * WithXdg, which changes the environment variable only while the path is resolved.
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
    /// Restores the earlier value in a finally block, so a failing resolve cannot leak the change
    /// into other tests. A null value removes the variable.
    /// </summary>
    private static string WithXdg(string? value, Func<string> resolve)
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
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected ?? DefaultShare, WithXdg(xdg, () => DataFolder.Resolve(null)));
        // An empty override counts as none, just like null.
        Assert.Equal(expected ?? DefaultShare, WithXdg(xdg, () => DataFolder.Resolve("")));
    }
}
