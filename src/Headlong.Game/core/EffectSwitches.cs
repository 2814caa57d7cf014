using Headlong.Engine.Storage;
using Headlong.Game.Progress;

namespace Headlong.Game.Core;

/// <summary>
/// The looks and sounds a player may switch off (the settings' effects panel): none of them changes play. Stored as
/// the names of those switched off, "ScreenShake,HitStop"; absent means all on, and a name the game does not know
/// is passed over.
/// </summary>
public sealed class EffectSwitches
{
    public const string Crosshair = "Crosshair";
    public const string MuzzleFlash = "MuzzleFlash";
    public const string HitStop = "HitStop";
    public const string HeadShotPop = "HeadShotPop";
    public const string PointPop = "PointPop";
    public const string CoinCountUp = "CoinCountUp";
    public const string NewBestFanfare = "NewBestFanfare";
    public const string ScreenShake = "ScreenShake";
    public const string ColourFringe = "ColourFringe";
    public const string Ghost = "Ghost";

    /// <summary>Every switch, in the order the panel lists them, with its name as the panel shows it.</summary>
    public static readonly IReadOnlyList<(string Name, UiText Text)> All =
    [
        (Crosshair, GameText.Crosshair),
        (MuzzleFlash, GameText.MuzzleFlash),
        (HitStop, GameText.HitStop),
        (HeadShotPop, GameText.HeadShotPop),
        (PointPop, GameText.PointPop),
        (CoinCountUp, GameText.CoinCountUp),
        (NewBestFanfare, GameText.NewBestFanfare),
        (ScreenShake, GameText.ScreenShake),
        (ColourFringe, GameText.ColourFringe),
        (Ghost, GameText.GhostSwitch),
    ];

    private readonly HashSet<string> _off = new(StringComparer.Ordinal);

    public bool IsOn(string name) => !_off.Contains(name);

    public void Set(string name, bool on)
    {
        if (on) _off.Remove(name);
        else if (All.Any(s => s.Name == name)) _off.Add(name);
    }

    public static EffectSwitches Parse(string text)
    {
        var switches = new EffectSwitches();
        foreach (var name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) switches.Set(name, false);
        return switches;
    }

    public static EffectSwitches Load(PreferenceStore prefs) => Parse(PreferenceKeys.EffectsOff.Read(prefs));

    /// <summary>In the panel's order, so the stored text does not depend on the order of the clicks.</summary>
    public string Format() => string.Join(',', All.Where(s => _off.Contains(s.Name)).Select(s => s.Name));

    public void Save(PreferenceStore prefs)
    {
        PreferenceKeys.EffectsOff.Write(prefs, Format());
        prefs.Save();
    }
}
