using System.Globalization;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

/// <summary>
/// <c>headlong saves show [--data-dir DIR] [FILE]</c>: prints the decoded save files (or one of them) and the
/// preference keys, and says plainly which file is missing or unreadable and why. It changes nothing in the
/// data folder. Exit code 0 when everything present could be read, 1 when something could not, 2 for an
/// unknown FILE.
/// </summary>
public static class SavesShowCommand
{
    public static int Run(string dataFolder, string? file, TextWriter output, TextWriter error)
    {
        if (file is null)
        {
            output.WriteLine($"Data folder: {dataFolder}");
            output.WriteLine("Save files:");
            var allRead = true;
            foreach (var (literal, meaning) in SaveFileTable.All)
                allRead &= ShowFile(SaveFileTable.PathOf(dataFolder, literal), literal, meaning, output);
            allRead &= ShowPreferences(Path.Combine(dataFolder, PreferenceKeys.StoreFileName), output);
            return allRead ? 0 : 1;
        }

        foreach (var (literal, meaning) in SaveFileTable.All)
        {
            var name = literal.TrimStart('/');
            if (file == name || file == literal)
                return ShowFile(SaveFileTable.PathOf(dataFolder, literal), literal, meaning, output) ? 0 : 1;
            // A file copied from elsewhere is decoded by its name.
            if (Path.GetFileName(file) == name && File.Exists(file))
                return ShowFile(file, literal, meaning, output) ? 0 : 1;
        }
        error.WriteLine($"Unknown save file \"{file}\"; the save files are "
            + string.Join(", ", SaveFileTable.All.Select(f => f.File.TrimStart('/'))) + ".");
        return 2;
    }

    private static bool ShowFile(string path, string literal, string meaning, TextWriter output)
    {
        var label = $"  {literal.TrimStart('/')} ({meaning}): ";
        if (!File.Exists(path))
        {
            output.WriteLine(label + $"missing ({path}); the game writes its first value when it needs it");
            return true;
        }
        string? shown = null;
        Exception? failure = null;
        void Failed(Exception e) => failure = e;
        switch (literal)
        {
            case SaveFileTable.Coins:
                SaveLoadSystem.Load<int>(v => shown = Number(v), path, static () => { }, Failed);
                break;
            case SaveFileTable.OwnedCharacters or SaveFileTable.OwnedGuns:
                SaveLoadSystem.Load<string>(v => shown = $"\"{v}\" -> owned ids [{string.Join(", ", OwnedIdList.Parse(v).Select(Number))}]",
                    path, static () => { }, Failed);
                break;
            case SaveFileTable.Hearts:
                SaveLoadSystem.Load<Dictionary<int, int>>(v => shown = "{" + string.Join(", ", v.Select(p => $"{Number(p.Key)}: {Number(p.Value)}")) + "}",
                    path, static () => { }, Failed);
                break;
            case SaveFileTable.OwnedMaps:
                SaveLoadSystem.Load<List<int>>(v => shown = $"[{string.Join(", ", v.Select(Number))}]", path, static () => { }, Failed);
                break;
        }
        if (failure is not null)
        {
            output.WriteLine(label + $"unreadable ({path}): {failure.Message}");
            return false;
        }
        output.WriteLine(label + shown);
        return true;
    }

    private static bool ShowPreferences(string storePath, TextWriter output)
    {
        if (!File.Exists(storePath))
        {
            output.WriteLine($"Preferences: none saved yet ({storePath} is missing); every key reads as absent:");
            foreach (var key in PreferenceKeys.All) output.WriteLine($"  {key.Key} ({Kind(key.Kind)}): absent, reads as {key.WhenAbsentText}");
            return true;
        }

        // The store sets a damaged file aside when it opens it; open a copy so showing changes nothing.
        var scratch = Directory.CreateTempSubdirectory("headlong-show-");
        try
        {
            var copy = Path.Combine(scratch.FullName, PreferenceKeys.StoreFileName);
            File.Copy(storePath, copy);
            var log = new RecordingLog();
            var store = new PreferenceStore(copy, log);
            var problem = log.Entries.FirstOrDefault(e => e.Level != LogLevel.Info).Message;
            if (problem is not null)
            {
                output.WriteLine($"Preferences: unreadable ({storePath}): {problem.Replace(copy, storePath)}");
                return false;
            }
            output.WriteLine($"Preferences ({storePath}):");
            foreach (var key in PreferenceKeys.All)
                output.WriteLine($"  {key.Key} ({Kind(key.Kind)}): "
                    + (store.HasKey(key.Key) ? Value(store, key.Key) : $"absent, reads as {key.WhenAbsentText}"));
            var known = PreferenceKeys.All.Select(k => k.Key).ToHashSet(StringComparer.Ordinal);
            foreach (var key in store.Keys.Where(k => !known.Contains(k)).Order(StringComparer.Ordinal))
                output.WriteLine($"  {key} ({Kind(store.KindOf(key))}): {Value(store, key)}");
            return true;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static string Value(PreferenceStore store, string key) => store.KindOf(key) switch
    {
        PreferenceValueKind.Int => Number(store.GetInt(key)),
        PreferenceValueKind.Float => store.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        _ => $"\"{store.GetString(key)}\"",
    };

    private static string Kind(PreferenceValueKind? kind) => kind switch
    {
        PreferenceValueKind.Int => "integer",
        PreferenceValueKind.Float => "float",
        _ => "text",
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
