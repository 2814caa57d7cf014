using Headlong.Game.Content;

namespace Headlong.Game.Progress;

/// <summary>The character shop's hearts file: characterID → hearts.</summary>
public static class HeartsFile
{
    /// <summary>Every character's first hearts: its stamina, in content order.</summary>
    public static void Rebuild(Dictionary<int, int> hearts, IReadOnlyList<PlayerTemplate> characters)
    {
        hearts.Clear();
        foreach (var character in characters) hearts.Add(character.characterID, character.stamina);
    }

    /// <summary>
    /// A missing file is rebuilt from the templates into <paramref name="hearts"/> and written. Otherwise the
    /// file's map replaces the contents of <paramref name="hearts"/> only when it read whole, and then
    /// <paramref name="onLoaded"/> runs (the shop checks the map against the templates and redraws).
    /// </summary>
    public static LoadOutcome Load(
        string path,
        IReadOnlyList<PlayerTemplate> characters,
        Dictionary<int, int> hearts,
        SaveWrapper wrapper,
        Action onLoaded,
        Action<Exception>? onError = null)
    {
        if (!File.Exists(path))
        {
            Rebuild(hearts, characters);
            return wrapper.Save(hearts, path) ? LoadOutcome.Created : LoadOutcome.CreateFailed;
        }
        return SaveFileLoader.LoadExisting<Dictionary<int, int>>(path, loaded =>
        {
            hearts.Clear();
            foreach (var (id, count) in loaded) hearts.Add(id, count);
            onLoaded();
        }, onError);
    }
}
