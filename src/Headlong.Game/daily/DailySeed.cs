using System.Globalization;
using Headlong.Engine.Input;

namespace Headlong.Game.Daily;

/// <summary>
/// The seed of a day's run: FNV-1a (32 bits) of the day written as YYYY-MM-DD, with the top bit cleared. Fixed for
/// good, on every machine and build: every player's run of that day draws the same tiles and spawns, and a change
/// here would hand every stored day another run.
/// </summary>
public static class DailySeed
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(DateOnly day)
    {
        Span<char> text = stackalloc char[10];
        day.TryFormat(text, out int length, InputScriptFile.DayFormat, CultureInfo.InvariantCulture);
        uint hash = OffsetBasis;
        foreach (char c in text[..length])
        {
            hash ^= c;
            hash *= Prime;
        }
        return (int)(hash & 0x7FFFFFFF);
    }

    /// <summary>The day as the game writes it in names and keys: YYYY-MM-DD.</summary>
    public static string Name(DateOnly day) => day.ToString(InputScriptFile.DayFormat, CultureInfo.InvariantCulture);
}
