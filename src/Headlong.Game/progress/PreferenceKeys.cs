using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

/// <summary>
/// Every key the game keeps in the preference store, with its type and what a reader gets while it is absent.
/// <para>
/// Writes reach disk when the store is flushed (<c>PreferenceStore.Save()</c>). The game flushes at exactly
/// these moments: the main menu's start, right after its "IsMute" check; each mute toggle (main menu and pause
/// menu); saving the music path in the settings; buying a map. The program flushes once more when it exits.
/// </para>
/// </summary>
public static class PreferenceKeys
{
    /// <summary>The store's file in the data folder.</summary>
    public const string StoreFileName = "preferences.json";

    /// <summary>Points of the current run; in the menu, of the last run.</summary>
    public static readonly IntPreference Score = new("Score", 0);

    public static readonly IntPreference HighScore = new("HighScore", 0);

    /// <summary>Written as 0 by the game manager when absent; nothing reads it.</summary>
    public static readonly IntPreference LevelNumber = new("LevelNumber", 0);

    /// <summary>0 until the tutorial scene has been started once, then <see cref="TutorialStarted"/>.</summary>
    public static readonly IntPreference Tutorial = new("Tutorial", 0);
    public const int TutorialStarted = 1;

    /// <summary><see cref="True"/> or <see cref="False"/>; the main menu writes "false" at start when absent.</summary>
    public static readonly TextPreference IsMute = new("IsMute", False);
    public const string True = "true";
    public const string False = "false";

    /// <summary><see cref="On"/> or <see cref="Off"/>; absent reads as empty, which counts as not on.</summary>
    public static readonly TextPreference CustomMusic = new("CustomMusic", "");
    public const string On = "on";
    public const string Off = "off";

    /// <summary>Path of the music file the user picked.</summary>
    public static readonly TextPreference MusicPath = new("MusicPath", "");

    /// <summary>Music volume from 0 to 1: the settings slider's value divided by <see cref="MusicVolumeSliderScale"/>.</summary>
    public static readonly FloatPreference MusicVolume = new("MusicVolume", 0f);

    /// <summary>What the settings panel writes when it finds <see cref="MusicVolume"/> absent.</summary>
    public const float MusicVolumeFirstSetting = 0.35f;
    public const float MusicVolumeSliderScale = 1.5f;

    /// <summary>characterID of the selected character (an id, not a position); the shop writes 0 when absent.</summary>
    public static readonly IntPreference SelectedCharacter = new("_selectedCharactersIndex", 0);

    /// <summary>gunId of the selected gun; the gun shop writes 0 when absent.</summary>
    public static readonly IntPreference SelectedGun = new("_selectedGunsIndex", 0);

    /// <summary>mapId of the last map started or bought, read back as a position in the map list.</summary>
    public static readonly IntPreference LastSelectedMap = new("_lastSelectedMapIndex", 0);

    /// <summary>The player's own key and gamepad bindings, as "Action=Name,Name;…"; absent means the defaults.</summary>
    public static readonly TextPreference ControlBindings = new("ControlBindings", "");

    /// <summary>The looks and sounds the player switched off, as "ScreenShake,HitStop"; absent means all on.</summary>
    public static readonly TextPreference EffectsOff = new("EffectsOff", "");

    /// <summary>The interface's language, <see cref="LanguageSetting.Persian"/> or <see cref="LanguageSetting.English"/>; absent means Persian.</summary>
    public static readonly TextPreference InterfaceLanguage = new("Language", LanguageSetting.Persian);

    /// <summary>Every fixed key, in the order they are listed to the user.</summary>
    public static IReadOnlyList<PreferenceKey> All { get; } =
    [
        Score, HighScore, LevelNumber, Tutorial, IsMute, CustomMusic, MusicPath, MusicVolume,
        SelectedCharacter, SelectedGun, LastSelectedMap, ControlBindings, EffectsOff, InterfaceLanguage,
    ];

    /// <summary>Anchored x of a game control the user dragged; while absent the control keeps its layout position.</summary>
    public static FloatPreference ControlX(string tag) => new(tag + "_x", 0f);

    /// <summary>Anchored y of a game control the user dragged; while absent the control keeps its layout position.</summary>
    public static FloatPreference ControlY(string tag) => new(tag + "_y", 0f);

    /// <summary>The best score of a day's run (<paramref name="day"/> as YYYY-MM-DD after the prefix); absent until that day's run scores.</summary>
    public static IntPreference DailyBest(DateOnly day) => new(DailyBestPrefix + Daily.DailySeed.Name(day), 0);

    public const string DailyBestPrefix = "DailyBest_";

    /// <summary>
    /// The type the game reads each of its keys as, for the store to check a hand-edited file against: the fixed
    /// keys, the controls' "_x" and "_y" positions and the days' best scores. Null for a key the game does not know.
    /// </summary>
    public static PreferenceValueKind? KindOf(string key)
    {
        foreach (var known in All)
            if (known.Key == key) return known.Kind;
        if (key.StartsWith(DailyBestPrefix, StringComparison.Ordinal)) return PreferenceValueKind.Int;
        return key.EndsWith("_x", StringComparison.Ordinal) || key.EndsWith("_y", StringComparison.Ordinal)
            ? PreferenceValueKind.Float
            : null;
    }

    /// <summary>The game's store in <paramref name="dataFolder"/>.</summary>
    public static PreferenceStore OpenStore(string dataFolder, ILog log, bool readOnly = false) =>
        new(Path.Combine(dataFolder, StoreFileName), log, KindOf, readOnly);
}
