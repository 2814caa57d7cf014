using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

/// <summary>
/// A save file that no longer reads as its kind is copied aside as "NAME.damaged" before a write replaces it,
/// so that what it held may still be mended by hand. The first copy is kept: it is the closest to what the
/// player had.
/// </summary>
public static class DamagedSaveCopy
{
    public static string PathFor(string path) => path + ".damaged";

    /// <summary>Copies the file at <paramref name="path"/> aside; says in words, for the log, what became of it.</summary>
    public static string Keep(string path)
    {
        var copy = PathFor(path);
        if (File.Exists(copy) || Directory.Exists(copy)) return "is left as it is (" + copy + " holds an earlier damaged one)";
        try
        {
            AtomicFile.WriteAllBytes(copy, SafeFile.ReadAllBytes(path, SaveLoadSystem.MaxFileBytes));
            return "is kept aside as " + copy;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return "could not be kept aside (" + failure.Message + ")";
        }
    }
}
