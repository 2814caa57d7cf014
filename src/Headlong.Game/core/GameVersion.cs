using System.Reflection;

namespace Headlong.Game.Core;

/// <summary>The game's version, set once in the build (Directory.Build.props) and read from this assembly.</summary>
public static class GameVersion
{
    /// <summary>"0.1.0": the informational version without the build's source revision ("+abc123") the SDK appends.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
