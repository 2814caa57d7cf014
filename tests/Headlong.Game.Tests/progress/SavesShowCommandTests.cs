/*
 * Runs the save-inspection command on a temporary data folder and checks its exit code, its
 * printed lines and that looking changes nothing on disk. A test lays out save files or a
 * preferences file, calls Run with the folder, an optional file name and two writers, and reads
 * the report back through Lines. The expected codes are 0 when what is shown is readable or merely
 * missing, 1 when something is unreadable or of the wrong type, and 2 when the name is not a save
 * file's. xUnit makes a new instance per test, so folder and writers start empty.
 */
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Progress;
using static Headlong.Game.Tests.Progress.SaveFixtures;

namespace Headlong.Game.Tests.Progress;

public class SavesShowCommandTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Computed anew on each read, so it holds the output of all Run calls made so far in the test.
    /// Empty entries are dropped, which keeps the final newline from adding a line.
    /// </summary>
    private string[] Lines => _output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The preferences sit in the same folder as the save files, so a listing of the folder covers
    /// both.
    /// </summary>
    private string PreferencesPath => Path.Combine(_data.Path, PreferenceKeys.StoreFileName);

    [Fact]
    public void Shows_each_file_decoded_missing_or_unreadable_and_the_preference_keys()
    {
        File.WriteAllBytes(_data.File(SaveFileTable.Coins), Coins1234);
        // The text has an empty part, a space and a letter. It is shown raw and then parsed to 0,
        // 5 and 7: parts that are no number are skipped and do not make the file unreadable.
        File.WriteAllBytes(_data.File(SaveFileTable.OwnedCharacters), SaveLoadSystem.Encode("0,,5, 7,a"));
        // Keeping only the first 20 bytes makes decoding run out of data. This file is the reason
        // for exit code 1; the guns file, not written at all, counts only as missing.
        File.WriteAllBytes(_data.File(SaveFileTable.Hearts), Hearts0And3[..20]);
        File.WriteAllBytes(_data.File(SaveFileTable.OwnedMaps), Maps021);
        var store = new PreferenceStore(PreferencesPath, new RecordingLog());
        PreferenceKeys.Score.Write(store, 17);
        PreferenceKeys.IsMute.Write(store, PreferenceKeys.True);
        // The key is built from the control's name: "JumpButton" is stored and shown as
        // JumpButton_x.
        PreferenceKeys.ControlX("JumpButton").Write(store, 120.5f);
        // Run is given only the folder path, so the values must be on disk before the call.
        store.Save();

        // One unreadable file decides the exit code, yet the remaining files and the preferences
        // are still printed.
        Assert.Equal(1, SavesShowCommand.Run(_data.Path, null, _output, _error));

        var lines = Lines;
        Assert.Equal($"Data folder: {_data.Path}", lines[0]);
        Assert.Contains("  rich.kelto (coins): 1234", lines);
        Assert.Contains("  idiots.kelto (owned characters): \"0,,5, 7,a\" -> owned ids [0, 5, 7]", lines);
        Assert.Contains(lines, l => l.StartsWith("  ammo.kelto (owned guns): missing (", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith($"  hearts.kelto (hearts per character): unreadable ({_data.File(SaveFileTable.Hearts)}): the file ends where", StringComparison.Ordinal));
        Assert.Contains("  maps.kelto (owned maps): [0, 2, 1]", lines);
        Assert.Contains($"Preferences ({PreferencesPath}):", lines);
        Assert.Contains("  Score (integer): 17", lines);
        Assert.Contains("  IsMute (text): \"true\"", lines);
        Assert.Contains("  HighScore (integer): absent, reads as 0", lines);
        Assert.Contains("  JumpButton_x (float): 120.5", lines);
        // An unreadable file is part of the report and goes to the output writer; the error writer
        // stays empty.
        Assert.Empty(_error.ToString());
    }

    [Fact]
    public void A_fresh_folder_shows_every_file_missing_and_every_key_absent()
    {
        // Missing files and absent keys are the normal state before the first save, hence 0.
        Assert.Equal(0, SavesShowCommand.Run(_data.Path, null, _output, _error));
        // One line for each save file: coins, owned characters, owned guns, hearts and owned maps.
        Assert.Equal(5, Lines.Count(l => l.Contains(": missing (", StringComparison.Ordinal)));
        Assert.Contains(Lines, l => l.StartsWith("Preferences: none saved yet", StringComparison.Ordinal));
        Assert.Equal(PreferenceKeys.All.Count, Lines.Count(l => l.Contains(": absent, reads as ", StringComparison.Ordinal)));
        // Listed after the run, so a file created as a side effect of looking would show up here.
        Assert.Equal([], Directory.GetFileSystemEntries(_data.Path));
    }

    /// <summary>
    /// With a name given, the output is that file's single line, without the folder heading or the
    /// preferences. A leading slash makes no difference: "/maps.kelto" still means the file in the
    /// data folder.
    /// </summary>
    [Theory]
    [InlineData("maps.kelto")]
    [InlineData("/maps.kelto")]
    public void Shows_one_file_by_its_name(string name)
    {
        File.WriteAllBytes(_data.File(SaveFileTable.OwnedMaps), Maps021);
        Assert.Equal(0, SavesShowCommand.Run(_data.Path, name, _output, _error));
        Assert.Equal(["  maps.kelto (owned maps): [0, 2, 1]"], Lines);
    }

    [Fact]
    public void Shows_a_copied_file_by_its_path_and_refuses_an_unknown_name()
    {
        var elsewhere = Path.Combine(_data.Path, "from-phone");
        Directory.CreateDirectory(elsewhere);
        // The file name decides how the bytes are decoded. These hold an owned list as text under
        // the coin file's name, so reading them as a whole number fails.
        File.WriteAllBytes(Path.Combine(elsewhere, "rich.kelto"), Owned031);
        Assert.Equal(1, SavesShowCommand.Run(_data.Path, Path.Combine(elsewhere, "rich.kelto"), _output, _error));
        Assert.Contains("unreadable", Assert.Single(Lines));
        Assert.Contains("the file holds a text, not a whole number", Lines[0]);

        Assert.Equal(2, SavesShowCommand.Run(_data.Path, "coins.dat", _output, _error));
        // The whole error text is compared, which also proves that the first call, for the
        // unreadable copy, wrote nothing to it.
        Assert.Equal("Unknown save file \"coins.dat\"; the save files are rich.kelto, idiots.kelto, ammo.kelto, hearts.kelto, maps.kelto."
            + Environment.NewLine, _error.ToString());
    }

    [Fact]
    public void A_damaged_preferences_file_is_reported_and_left_where_it_is()
    {
        File.WriteAllText(PreferencesPath, "{ not json");
        Assert.Equal(1, SavesShowCommand.Run(_data.Path, null, _output, _error));
        Assert.Contains(Lines, l => l.StartsWith($"Preferences: unreadable ({PreferencesPath}): ", StringComparison.Ordinal));
        // The preferences file being the only entry shows that no damaged copy was set aside; the
        // next check shows that its text was not rewritten.
        Assert.Equal([PreferencesPath], Directory.GetFileSystemEntries(_data.Path));
        Assert.Equal("{ not json", File.ReadAllText(PreferencesPath));
    }

    [Fact]
    public void A_readable_preferences_file_with_hand_edited_values_exits_0_and_shows_them_typed()
    {
        // A value may be bare, like 12, or wrapped in an object naming its type, like {"float":
        // 0.5}. Both forms are read by the type of their key.
        File.WriteAllText(PreferencesPath, "{\"HighScore\": 12, \"MusicPath\": \"/x.mp3\", \"MusicVolume\": {\"float\": 0.5}}");
        Assert.Equal(0, SavesShowCommand.Run(_data.Path, null, _output, _error));
        Assert.Contains("  HighScore (integer): 12", Lines);
        Assert.Contains("  MusicPath (text): \"/x.mp3\"", Lines);
        Assert.Contains("  MusicVolume (float): 0.5", Lines);
    }

    [Fact]
    public void A_wrong_type_is_shown_as_wrong_with_what_the_game_would_do_and_nothing_changes()
    {
        // Three entries are bad: Score is wrapped as a string, Tutorial is a bare text where a
        // whole number belongs, and Mine is null. HighScore is well formed and must still print as
        // 9 among them.
        const string text = "{\"Score\": {\"string\": \"5\"}, \"Tutorial\": \"yes\", \"HighScore\": {\"int\": 9}, \"Mine\": null}";
        File.WriteAllText(PreferencesPath, text);
        Assert.Equal(1, SavesShowCommand.Run(_data.Path, null, _output, _error));
        Assert.Contains(Lines, l => l.StartsWith("  Score (integer): bad: is stored as a text (string)", StringComparison.Ordinal) && l.EndsWith("the game reads 0", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.StartsWith("  Tutorial (integer): bad: \"yes\" is not a whole number", StringComparison.Ordinal));
        Assert.Contains("  HighScore (integer): 9", Lines);
        Assert.Contains("  Mine (text): bad: null is not a text (string); the game reads nothing", Lines);
        // The line only foretells what the game would do. The listing below proves that the
        // command itself made no preferences.json.damaged.
        Assert.Contains(Lines, l => l.Contains("would drop the 3 bad entries", StringComparison.Ordinal) && l.Contains("aside as preferences.json.damaged", StringComparison.Ordinal));
        Assert.Equal([PreferencesPath], Directory.GetFileSystemEntries(_data.Path));
        Assert.Equal(text, File.ReadAllText(PreferencesPath));
    }

    [Fact]
    public void A_folder_or_a_fifo_in_place_of_a_file_is_named_for_what_it_is_and_nothing_hangs()
    {
        Directory.CreateDirectory(_data.File(SaveFileTable.Coins));
        // Opening a pipe that has no writer blocks, so the command has to recognise the kind of
        // entry before it opens it; otherwise this test would never end.
        TempDataFolder.MakeFifo(_data.File(SaveFileTable.OwnedMaps));
        TempDataFolder.MakeFifo(PreferencesPath);
        Assert.Equal(1, SavesShowCommand.Run(_data.Path, null, _output, _error));
        Assert.Contains(Lines, l => l.StartsWith("  rich.kelto (coins): a folder, not a file", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.StartsWith("  maps.kelto (owned maps): a named pipe, not a file", StringComparison.Ordinal));
        Assert.Contains(Lines, l => l.StartsWith("Preferences: unreadable", StringComparison.Ordinal) && l.Contains("named pipe", StringComparison.Ordinal));
        Assert.Equal(1, SavesShowCommand.Run(_data.Path, "rich.kelto", _output, _error));
    }

    [Fact]
    public void A_copy_under_another_name_is_not_taken_for_coins_and_a_copied_map_file_reads_as_maps()
    {
        var elsewhere = Path.Combine(_data.Path, "copies");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllBytes(Path.Combine(elsewhere, "coins-backup"), Coins1234);
        File.WriteAllBytes(Path.Combine(elsewhere, "maps.kelto"), Maps021);
        // The bytes are valid coins, but "coins-backup" is no save file's name, so the command
        // refuses instead of guessing from the content. It prints nothing to the output, which
        // lets the next call's line stand alone in Lines.
        Assert.Equal(2, SavesShowCommand.Run(_data.Path, Path.Combine(elsewhere, "coins-backup"), _output, _error));
        Assert.Empty(Lines);
        Assert.Equal(0, SavesShowCommand.Run(_data.Path, Path.Combine(elsewhere, "maps.kelto"), _output, _error));
        Assert.Equal(["  maps.kelto (owned maps): [0, 2, 1]"], Lines);
    }

    [SkippableFact]
    public void A_preferences_file_the_user_cannot_read_is_reported_not_thrown()
    {
        // Root reads a mode-000 file anyway; the store's own test covers this path by injecting the refusal.
        Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "running as root (or on Windows): a mode of 000 does not stop reading");
        // An empty object is a valid preferences file, so the refused read alone accounts for exit
        // code 1.
        File.WriteAllText(PreferencesPath, "{}");
#pragma warning disable CA1416 // skipped on Windows above
        File.SetUnixFileMode(PreferencesPath, UnixFileMode.None);
        Assert.Equal(1, SavesShowCommand.Run(_data.Path, null, _output, _error));
        Assert.Contains(Lines, l => l.StartsWith("Preferences: unreadable", StringComparison.Ordinal));
        File.SetUnixFileMode(PreferencesPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
#pragma warning restore CA1416
    }

    [Fact]
    public void A_purchase_cut_short_is_shown_and_left_for_the_game()
    {
        KilledPurchase.Prepare(_data.Path);
        // Leaves the folder as a kill right after the record landed would: the record promises 300
        // coins, while the coin file still holds 500.
        new PurchaseJournal(_data.Path, new RecordingLog()).WriteRecord([FileChange.Of(SaveFileTable.Coins, 300)]);

        SavesShowCommand.Run(_data.Path, null, _output, _error);

        Assert.Contains(Lines, l => l.StartsWith("  purchase.journal: a purchase cut short; the game finishes it", StringComparison.Ordinal));
        // Printing 500 and not 300 shows that the command reports what is on disk and does not
        // finish the purchase.
        Assert.Contains("  rich.kelto (coins): 500", Lines);
        Assert.True(File.Exists(Path.Combine(_data.Path, PurchaseJournal.FileName)));
    }
}
