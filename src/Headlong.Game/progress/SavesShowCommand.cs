/*
 * Builds a text report of a data folder: the save files, a note on a pending purchase journal,
 * then the preferences, or a single save file when one is named. Run chooses what to show and
 * turns the Boolean results of ShowFile and ShowPreferences into the exit code. ShowFile loads
 * through SaveLoadSystem, so the same checks decide what counts as readable here as for other
 * callers of that loader. ShowPreferences opens the store read-only and reports bad entries beside
 * good ones.
 */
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
    /// <summary>
    /// A null file means the full report. Problems with a known file go to output as part of the
    /// report; only an unknown name is written to error.
    /// </summary>
    public static int Run(string dataFolder, string? file, TextWriter output, TextWriter error)
    {
        if (file is null)
        {
            output.WriteLine($"Data folder: {dataFolder}");
            output.WriteLine("Save files:");
            var allRead = true;
            // The &= operator does not short-circuit, so one unreadable file lowers the exit code
            // to 1 but the remaining files are still listed.
            foreach (var (literal, meaning) in SaveFileTable.All)
                allRead &= ShowFile(SaveFileTable.PathOf(dataFolder, literal), literal, meaning, output);
            // A journal is only mentioned; it leaves the exit code as it is.
            if (File.Exists(Path.Combine(dataFolder, PurchaseJournal.FileName)))
                output.WriteLine($"  {PurchaseJournal.FileName}: a purchase cut short; the game finishes it (or undoes it) at its next start, before it reads the files above");
            allRead &= ShowPreferences(Path.Combine(dataFolder, PreferenceKeys.StoreFileName), output);
            return allRead ? 0 : 1;
        }

        foreach (var (literal, meaning) in SaveFileTable.All)
        {
            // Both rich.kelto and /rich.kelto name the file in the data folder, even if the
            // current directory has one too. A path such as backup/maps.kelto is opened as given,
            // provided that it exists; otherwise it ends as unknown with code 2.
            var name = literal.TrimStart('/');
            if (file == name || file == literal)
                return ShowFile(SaveFileTable.PathOf(dataFolder, literal), literal, meaning, output) ? 0 : 1;
            // A file copied from elsewhere is decoded by its name, so a copy of the maps is shown as maps.
            if (Path.GetFileName(file) == name && File.Exists(file))
                return ShowFile(file, literal, meaning, output) ? 0 : 1;
        }
        error.WriteLine($"Unknown save file \"{file}\"; the save files are "
            + string.Join(", ", SaveFileTable.All.Select(f => f.File.TrimStart('/'))) + ".");
        return 2;
    }

    /// <summary>
    /// Returns false only for something present that could not be read; a missing file counts as
    /// true.
    /// </summary>
    private static bool ShowFile(string path, string literal, string meaning, TextWriter output)
    {
        var label = $"  {literal.TrimStart('/')} ({meaning}): ";
        // Must come before File.Exists, which is false for a folder and would have it reported as
        // missing.
        if (SafeFile.NotARegularFile(path) is { } kind)
        {
            output.WriteLine(label + $"{kind}, not a file ({path}); the game can neither read nor replace it, and {IfUnreadable(literal)}");
            return false;
        }
        if (!File.Exists(path))
        {
            output.WriteLine(label + $"missing ({path}); the game writes its first value when it needs it");
            return true;
        }
        // Load reports through callbacks before it returns, so one of these two is set after the
        // switch. The formatting runs inside Load's try, so an exception from OwnedIdList.Parse
        // also lands in failure.
        string? shown = null;
        Exception? failure = null;
        void Failed(Exception e) => failure = e;
        // The literal, not the path, picks the type to decode, which lets a copy at another path
        // be read. A file added to SaveFileTable needs a case here, or its line would end after
        // the label.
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
            output.WriteLine(label + $"unreadable ({path}): {failure.Message}; {IfUnreadable(literal)}, and its next save replaces the file");
            return false;
        }
        output.WriteLine(label + shown);
        return true;
    }

    /// <summary>What the game does with a save file it cannot read.</summary>
    private static string IfUnreadable(string literal) => literal switch
    {
        SaveFileTable.Coins => "the game would keep the coins it has in memory",
        SaveFileTable.OwnedCharacters => "the game would keep the owned characters it has in memory",
        SaveFileTable.OwnedGuns => "the game would keep the owned guns it has in memory and report the failure",
        SaveFileTable.Hearts => "the game would keep the hearts it has in memory",
        _ => "the game would treat every map as not owned until one is bought",
    };

    /// <summary>
    /// Returns true when the store is missing or read without bad entries, false when it is
    /// unreadable or has entries that were dropped.
    /// </summary>
    private static bool ShowPreferences(string storePath, TextWriter output)
    {
        // Both tests are needed: a folder in the store's place also fails File.Exists, and must go
        // on to the store instead of being shown as missing.
        if (SafeFile.NotARegularFile(storePath) is null && !File.Exists(storePath))
        {
            output.WriteLine($"Preferences: none saved yet ({storePath} is missing); every key reads as absent:");
            foreach (var key in PreferenceKeys.All) output.WriteLine($"  {key.Key} ({Kind(key.Kind)}): absent, reads as {key.WhenAbsentText}");
            return true;
        }

        // Read-only: the store moves and writes nothing, and says what it found instead.
        var store = PreferenceKeys.OpenStore(Path.GetDirectoryName(storePath)!, new RecordingLog(), readOnly: true);
        // Used only in the messages below; no file of this name is created here.
        var aside = PreferenceKeys.StoreFileName + ".damaged";
        if (store.FileState == PreferenceFileState.Unreadable)
        {
            output.WriteLine($"Preferences: unreadable ({storePath}): {store.UnreadableBecause}; "
                + $"the game would keep the file aside as {aside} and start on defaults");
            return false;
        }
        output.WriteLine($"Preferences ({storePath}):");
        foreach (var key in PreferenceKeys.All)
            output.WriteLine($"  {key.Key} ({Kind(key.Kind)}): " + Entry(store, key.Key, key.WhenAbsentText));
        // Keys outside PreferenceKeys.All are listed after the known ones, dropped entries
        // included, in ordinal order so that the output does not depend on the locale.
        var known = PreferenceKeys.All.Select(k => k.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var key in store.Keys.Concat(store.DroppedEntries.Keys).Where(k => !known.Contains(k)).Order(StringComparer.Ordinal))
            output.WriteLine($"  {key} ({Kind(store.KindOf(key) ?? PreferenceKeys.KindOf(key))}): " + Entry(store, key, "nothing"));
        // Bad entries make the result false even though the rest of the store was read, so the
        // command exits with 1.
        if (store.DroppedEntries.Count == 0) return true;
        output.WriteLine($"  The game would drop the {Number(store.DroppedEntries.Count)} bad entries, keep the others, and keep the file as it is now aside as {aside}.");
        return false;
    }

    /// <summary>
    /// Dropped entries are looked up first, so that a bad one is shown with its problem and not as
    /// merely absent.
    /// </summary>
    private static string Entry(PreferenceStore store, string key, string whenAbsent)
    {
        if (store.DroppedEntries.TryGetValue(key, out var problem)) return $"bad: {problem}; the game reads {whenAbsent}";
        return store.HasKey(key) ? Value(store, key) : $"absent, reads as {whenAbsent}";
    }
    /// <summary>
    /// The kind held in the store picks the getter, not the kind PreferenceKeys expects. Floats are
    /// written with the invariant culture, so a half is 0.5 under a comma locale too.
    /// </summary>
    private static string Value(PreferenceStore store, string key) => store.KindOf(key) switch
    {
        PreferenceValueKind.Int => Number(store.GetInt(key)),
        PreferenceValueKind.Float => store.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        _ => $"\"{store.GetString(key)}\"",
    };

    /// <summary>
    /// A null kind, for a key whose kind is not known, is shown as text.
    /// </summary>
    private static string Kind(PreferenceValueKind? kind) => kind switch
    {
        PreferenceValueKind.Int => "integer",
        PreferenceValueKind.Float => "float",
        _ => "text",
    };

    /// <summary>
    /// The invariant culture keeps the minus sign the same under every locale.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
