namespace Headlong.Game.Progress;

/// <summary>The map selector's owned-maps file: mapIds in order of purchase.</summary>
public static class OwnedMapsFile
{
    /// <summary>
    /// The owned maps as the file holds them, or an empty list when it cannot be read; the selector's own list is
    /// left alone. When the file is missing, map 0 is appended to the selector's list, which is written and returned.
    /// </summary>
    public static List<int> LoadMaps(string path, List<int> selectorOwned, SaveWrapper wrapper)
    {
        var result = new List<int>();
        if (!File.Exists(path))
        {
            selectorOwned.Add(0);
            wrapper.Save(selectorOwned, path);
            return selectorOwned;
        }
        SaveFileLoader.LoadExisting<List<int>>(path, loaded => result = loaded);
        return result;
    }
}
