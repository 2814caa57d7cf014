namespace Headlong.Game.Progress;

/// <summary>
/// The five save files. A path is the data folder's path followed directly by the literal, which starts with
/// the separator, exactly as earlier builds built it.
/// </summary>
public static class SaveFileTable
{
    /// <summary>Int32: the user's coins.</summary>
    public const string Coins = "/rich.kelto";

    /// <summary>Text: owned-id list of characters.</summary>
    public const string OwnedCharacters = "/idiots.kelto";

    /// <summary>Text: owned-id list of guns.</summary>
    public const string OwnedGuns = "/ammo.kelto";

    /// <summary>Map characterID → hearts.</summary>
    public const string Hearts = "/hearts.kelto";

    /// <summary>List of owned mapIds, in order of purchase.</summary>
    public const string OwnedMaps = "/maps.kelto";

    /// <summary>Every file with what it holds, in the order they are listed to the user.</summary>
    public static IReadOnlyList<(string File, string Meaning)> All { get; } =
    [
        (Coins, "coins"),
        (OwnedCharacters, "owned characters"),
        (OwnedGuns, "owned guns"),
        (Hearts, "hearts per character"),
        (OwnedMaps, "owned maps"),
    ];

    public static string PathOf(string dataFolder, string file) => dataFolder + file;

    /// <summary>
    /// The value of <paramref name="bytes"/> as the save file <paramref name="file"/> holds it; throws
    /// <see cref="SaveFileFormatException"/> when they are not one, or the name is none of the five.
    /// </summary>
    public static object Decode(string file, byte[] bytes) => file switch
    {
        Coins => SaveLoadSystem.Decode<int>(bytes),
        OwnedCharacters or OwnedGuns => SaveLoadSystem.Decode<string>(bytes),
        Hearts => SaveLoadSystem.Decode<Dictionary<int, int>>(bytes),
        OwnedMaps => SaveLoadSystem.Decode<List<int>>(bytes),
        _ => throw new SaveFileFormatException($"{file} is not a save file"),
    };
}
