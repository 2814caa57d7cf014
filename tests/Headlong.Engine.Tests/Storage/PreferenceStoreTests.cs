/*
 * Checks that a PreferenceStore keeps typed values in a JSON file, and that a damaged file or
 * entry costs only what can't be read. Values live in memory until Save, so most tests write
 * through one store, or put raw text at PrefsPath, and then read through a newly opened store.
 * Problems show up in three places that the tests compare: FileState, the recorded log, and a copy
 * of the bad file named with ".damaged". A read-only store reports problems through its properties
 * alone, without logging or touching the folder.
 */
using System.Text;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no test sees
    /// another's files or log entries. Dispose then clears up the folder.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");
    /// <summary>
    /// Each call loads the file afresh, so a value read through a second Open has really been
    /// through the disk. All stores opened this way share _log, so a log assertion covers the
    /// reopening too.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, _log);

    [Fact]
    public void Ints_floats_and_texts_survive_a_flush_and_a_reopen_exactly()
    {
        var store = Open();
        store.SetInt("Score", 42);
        store.SetInt("Low", int.MinValue);
        store.SetFloat("MusicVolume", 0.1f);
        // The extremes catch a format that rounds: float.Epsilon, about 1.4e-45, would become 0
        // with a fixed number of decimals. The text below mixes non-ASCII letters, quotes and a
        // newline, which need correct encoding and escaping.
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("Big", float.MaxValue);
        store.SetString("MusicPath", "/home/کاربر/music \"best\".mp3\n");
        store.SetString("Empty", "");
        store.Save();

        var again = Open();
        Assert.Equal(42, again.GetInt("Score"));
        Assert.Equal(int.MinValue, again.GetInt("Low"));
        Assert.Equal(0.1f, again.GetFloat("MusicVolume"));
        Assert.Equal(float.Epsilon, again.GetFloat("Tiny"));
        Assert.Equal(float.MaxValue, again.GetFloat("Big"));
        Assert.Equal("/home/کاربر/music \"best\".mp3\n", again.GetString("MusicPath"));
        // GetString gives an empty text for an absent key as well, so only HasKey can tell that
        // the empty value was stored.
        Assert.True(again.HasKey("Empty"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_kind_read_as_the_default()
    {
        var store = Open();
        store.SetString("IsMute", "true");
        store.SetFloat("Volume", 0.5f);
        // "IsMute" holds the text "true", which is not converted: asking for an int gives the
        // caller's default 7, and asking for a float gives 2.5.
        Assert.Equal((0, 7, 2.5f, "x"), (store.GetInt("Nope"), store.GetInt("IsMute", 7), store.GetFloat("IsMute", 2.5f), store.GetString("Nope", "x")));
        Assert.Equal(("y", 3), (store.GetString("Volume", "y"), store.GetInt("Volume", 3)));
        Assert.Equal(PreferenceValueKind.String, store.KindOf("IsMute"));
        // Setting a key with another kind replaces the old value. A key has one kind at a time, so
        // the text now reads as the default.
        store.SetInt("IsMute", 1);
        Assert.Equal(("", 1), (store.GetString("IsMute"), store.GetInt("IsMute")));
    }

    [Fact]
    public void Has_key_and_delete()
    {
        var store = Open();
        store.SetInt("Tutorial", 1);
        Assert.True(store.HasKey("Tutorial"));
        store.DeleteKey("Tutorial");
        // Deleting an absent key must do nothing rather than throw.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("Tutorial"));
        store.Save();
        Assert.False(Open().HasKey("Tutorial"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_an_explicit_flush()
    {
        var store = Open();
        store.SetInt("Score", 1);
        Assert.False(File.Exists(PrefsPath));
        store.Save();
        // These two changes stay in memory because no Save follows, so a new store still finds the
        // 1 that was flushed.
        store.SetInt("Score", 2);
        store.DeleteKey("Score");
        Assert.Equal(1, Open().GetInt("Score"));
    }

    [Fact]
    public void A_flush_replaces_the_file_and_leaves_no_temporary_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("b", 2);
        store.Save();
        // The folder must hold exactly this one name, so a temporary file left over from writing
        // would fail here.
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
        Assert.Equal(2, Open().GetInt("b"));
    }

    [Fact]
    public void Two_hundred_flushes_and_reads_leave_no_file_open_and_write_no_byte_order_mark()
    {
        for (var i = 0; i < 200; i++)
        {
            var store = Open();
            store.SetInt("Score", i);
            store.Save();
        }
        if (Directory.Exists("/proc/self/fd"))
        {
            // On Linux each entry here is a link to an open file, so a leaked handle would show a
            // target inside the test folder. A descriptor that closes during the listing may give
            // a null target, which the comparison with true filters out.
            var open = Directory.GetFiles("/proc/self/fd").Select(fd => new FileInfo(fd).LinkTarget).Where(t => t?.Contains(_folder.Path) == true);
            Assert.Empty(open);
        }
        var bytes = File.ReadAllBytes(PrefsPath);
        // A UTF-8 byte order mark would put 0xEF first instead of the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(199, Open().GetInt("Score"));
    }

    /// <summary>
    /// Every row must make the whole file unreadable, even where a part of it is sound. In the last
    /// two, "Score": 4 comes before the damage and still must not be loaded.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": 4") },
        { "not JSON", Encoding.UTF8.GetBytes("Score=4") },
        { "random bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x9C, 0x80, 0x01 } },
        { "an array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "not UTF-8 in a text", [.. Encoding.UTF8.GetBytes("{\"MusicPath\": {\"string\": \""), 0xFF, 0xFE, 0x80, .. Encoding.UTF8.GetBytes("\"}}")] },
        { "not UTF-8 in a key", [.. Encoding.UTF8.GetBytes("{\"Score\": 4, \""), 0xC3, .. Encoding.UTF8.GetBytes("\": 1}")] },
        { "half a character escaped", Encoding.UTF8.GetBytes("{\"Score\": 4, \"MusicPath\": \"\\ud800\"}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_kept_aside_logged_once_and_the_store_starts_on_defaults(string kind, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        // A neighbouring file, there to show that setting the damaged one aside leaves the rest of
        // the folder alone.
        File.WriteAllText(_folder.File("rich.kelto"), "save");

        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Equal(PreferenceFileState.Unreadable, store.FileState);
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("prefs.json.damaged", warning.Message);
        // The kept copy is compared byte for byte, since decoding and rewriting it as text would
        // alter content that isn't valid UTF-8.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".damaged"));
        Assert.Equal("save", File.ReadAllText(_folder.File("rich.kelto")));

        // The store must stay usable after the damage. The log still holds a single entry after
        // the reopen, which shows that Save replaced the bad content with a file that reads
        // without a warning.
        store.SetInt("Score", 3);
        store.Save();
        Assert.Equal(3, Open().GetInt("Score"));
        Assert.Single(_log.Entries);
        Assert.True(File.Exists(PrefsPath + ".damaged"), kind);
    }

    /// <summary>
    /// Each row is valid JSON but not a valid entry, so only that entry may be lost. 99999999999 is
    /// above int.MaxValue (2147483647), and 1e39 is above float.MaxValue (about 3.4e38).
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "unknown kind", "{\"long\": 4}" },
        { "two kinds", "{\"int\": 4, \"float\": 4}" },
        { "text as int", "{\"int\": \"four\"}" },
        { "fraction as int", "{\"int\": 4.5}" },
        { "int out of range", "{\"int\": 99999999999}" },
        { "null text", "{\"string\": null}" },
        { "number text as float", "{\"float\": \"0.5\"}" },
        { "NaN as text", "{\"float\": \"NaN\"}" },
        { "float past its range", "{\"float\": 1e39}" },
        { "an array", "[]" },
        { "true", "true" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_and_logged_by_key_and_every_good_one_kept(string kind, string entry)
    {
        // Doubled braces are literal ones in an interpolated string. With the entry [] the text is
        // {"HighScore": {"int": 10}, "Odd": [], "Tutorial": {"int": 1}}, which puts the bad entry
        // between two good ones, so reading must carry on past it.
        var original = $"{{\"HighScore\": {{\"int\": 10}}, \"Odd\": {entry}, \"Tutorial\": {{\"int\": 1}}}}";
        File.WriteAllText(PrefsPath, original);

        var store = Open();
        Assert.Equal((10, 1, false), (store.GetInt("HighScore"), store.GetInt("Tutorial"), store.HasKey("Odd")));
        Assert.Equal(PreferenceFileState.ReadWithProblems, store.FileState);
        Assert.Single(_log.Entries, e => e.Message.Contains("Odd"));
        Assert.Equal(original, File.ReadAllText(PrefsPath + ".damaged"));

        // The next flush writes the good entries back even though nothing was set.
        store.Save();
        var again = Open();
        Assert.Equal(10, again.GetInt("HighScore"));
        // Read instead of ReadWithProblems shows that the bad entry is gone from the file, and the
        // missing ".damaged.1" shows that the second opening had nothing to set aside.
        Assert.Equal(PreferenceFileState.Read, again.FileState);
        Assert.False(File.Exists(PrefsPath + ".damaged.1"), kind);
    }

    [Fact]
    public void A_key_given_twice_keeps_the_first()
    {
        File.WriteAllText(PrefsPath, "{\"Score\": {\"int\": 4}, \"Score\": {\"int\": 5}}");
        Assert.Equal(4, Open().GetInt("Score"));
        // This is the second opening, and it still finds the duplicate: loading a file with bad
        // entries leaves it in place until a Save rewrites it.
        Assert.Equal("given twice; the first is kept", Open().DroppedEntries["Score"]);
    }

    /// <summary>
    /// Tells the store which kind a known key must have. Null means the key is unknown, and then
    /// the form of the value decides its kind.
    /// </summary>
    private static PreferenceValueKind? GameKeys(string key) => key switch
    {
        "HighScore" => PreferenceValueKind.Int,
        "MusicVolume" => PreferenceValueKind.Float,
        "MusicPath" => PreferenceValueKind.String,
        _ => null,
    };

    [Fact]
    public void Plain_hand_edited_values_are_read_as_the_known_keys_type()
    {
        // Bare values have no {"int": ...} wrapper to name their kind. MusicVolume is written as 1
        // but reads as a float because GameKeys says so, while the unknown "Mine": 2 becomes an
        // int and "Half": 0.5 a float.
        File.WriteAllText(PrefsPath, "{\"HighScore\": 12, \"MusicVolume\": 1, \"MusicPath\": \"/x.mp3\", \"Mine\": 2, \"Half\": 0.5, \"Name\": \"n\"}");
        var store = new PreferenceStore(PrefsPath, _log, GameKeys);
        Assert.Equal(12, store.GetInt("HighScore"));
        Assert.Equal(1f, store.GetFloat("MusicVolume"));
        Assert.Equal("/x.mp3", store.GetString("MusicPath"));
        Assert.Equal((PreferenceValueKind.Int, PreferenceValueKind.Float, PreferenceValueKind.String),
            (store.KindOf("Mine")!.Value, store.KindOf("Half")!.Value, store.KindOf("Name")!.Value));
        Assert.Empty(_log.Entries);
        Assert.False(File.Exists(PrefsPath + ".damaged"));
    }

    [Theory]
    [InlineData("\"HighScore\": \"5\"")]
    [InlineData("\"HighScore\": {\"string\": \"5\"}")]
    [InlineData("\"HighScore\": 5.5")]
    [InlineData("\"MusicVolume\": {\"int\": 1}")]
    [InlineData("\"MusicPath\": 3")]
    public void A_value_of_the_wrong_type_for_a_known_key_is_logged_and_reads_as_the_default(string entry)
    {
        File.WriteAllText(PrefsPath, "{" + entry + ", \"Tutorial\": {\"int\": 1}}");
        var store = new PreferenceStore(PrefsPath, _log, GameKeys);
        // Each row gives a value for one known key and leaves the other two absent, so all three
        // must read as defaults. Tutorial shows that the good entry survives.
        Assert.Equal((0, 0f, "", 1), (store.GetInt("HighScore"), store.GetFloat("MusicVolume"), store.GetString("MusicPath"), store.GetInt("Tutorial")));
        Assert.Equal(PreferenceFileState.ReadWithProblems, store.FileState);
        // The slice takes the key out of the row's text: for "HighScore" the quotes are at 0 and
        // 10, so characters 1 to 9 are the key that the warning must name.
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(entry[1..entry.IndexOf('"', 1)]));
    }

    [Fact]
    public void Any_failure_to_read_the_file_starts_on_defaults_and_keeps_the_file()
    {
        // Root reads any file whatever its mode, so the refusal an unprivileged user meets is injected here.
        File.WriteAllText(PrefsPath, "{\"Score\": {\"int\": 4}}");
        var store = new PreferenceStore(PrefsPath, _log, null, readOnly: false,
            path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied."));
        Assert.Empty(store.Keys);
        Assert.Equal(PreferenceFileState.Unreadable, store.FileState);
        Assert.Contains("denied", Assert.Single(_log.Entries).Message);
        Assert.Equal("{\"Score\": {\"int\": 4}}", File.ReadAllText(PrefsPath + ".damaged"));
    }

    [Fact]
    public void A_fifo_or_a_folder_in_place_of_the_file_is_refused_at_once()
    {
        // Opening a fifo for reading normally blocks until a writer appears, and none does here,
        // so a store that simply opened the path would hang the test.
        SafeFileTests.MakeFifo(PrefsPath);
        var store = Open();
        Assert.Equal(PreferenceFileState.Unreadable, store.FileState);
        Assert.Contains("named pipe", store.UnreadableBecause);

        var folderPath = _folder.File("folder.json");
        Directory.CreateDirectory(folderPath);
        Assert.Equal(PreferenceFileState.Unreadable, new PreferenceStore(folderPath, _log).FileState);
    }

    [Fact]
    public void A_read_only_store_moves_nothing_and_never_writes()
    {
        const string text = "{\"Score\": {\"int\": 4}, \"Bad\": {\"int\": \"x\"}}";
        File.WriteAllText(PrefsPath, text);
        var store = new PreferenceStore(PrefsPath, _log, readOnly: true);
        Assert.Equal(4, store.GetInt("Score"));
        // The dropped entry is reported here only. The log stays empty and no ".damaged" copy
        // appears, unlike with a writable store.
        Assert.Equal(["Bad"], store.DroppedEntries.Keys);
        store.SetInt("Score", 5);
        store.Save();
        Assert.Equal(text, File.ReadAllText(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_read_only_store_leaves_an_unreadable_file_where_it_is()
    {
        File.WriteAllText(PrefsPath, "{}");
        var store = new PreferenceStore(PrefsPath, _log, null, readOnly: true, _ => throw new IOException("no"));
        // The reason is the message of the exception that the reader threw.
        Assert.Equal((PreferenceFileState.Unreadable, "no"), (store.FileState, store.UnreadableBecause));
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_flush_with_nothing_changed_leaves_the_file_alone()
    {
        var store = Open();
        store.SetInt("Score", 1);
        store.Save();
        // An edit from outside, made while the store has nothing unsaved. A Save that always wrote
        // would put the 1 back over it.
        File.WriteAllText(PrefsPath, "{\"Score\": {\"int\": 2}}");
        store.Save();
        Assert.Equal(2, Open().GetInt("Score"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        var reopened = Open();
        reopened.DeleteKey("a");
        reopened.Save();
        Assert.Equal(new[] { "b" }, Open().Keys);
        var again = Open();
        again.DeleteAll();
        again.Save();
        Assert.Empty(Open().Keys);
        Assert.Equal(7, Open().GetInt("b", 7));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_kept_copy()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(PrefsPath + ".damaged"));
        // The first copy keeps the plain name and later ones get a number, so no earlier evidence
        // is lost.
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".damaged.1"));
    }

    [Fact]
    public void A_flush_that_cannot_write_is_logged_and_keeps_the_values()
    {
        // A folder at the file's path makes writing fail whatever the user's rights are. The store
        // can't read it either, so the test looks for an Error entry and doesn't count entries.
        var blocked = _folder.File("prefs-dir");
        Directory.CreateDirectory(blocked);
        var store = new PreferenceStore(blocked, _log);
        store.SetInt("Score", 9);
        store.Save();
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(9, store.GetInt("Score"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_and_the_old_value_kept(float value)
    {
        var store = Open();
        store.SetFloat("MusicVolume", 0.5f);
        // JSON has no number for NaN or the infinities, so the store must turn them away when they
        // are set. The one log entry names the key, and 0.5 is what the later Save writes.
        store.SetFloat("MusicVolume", value);
        Assert.Equal(0.5f, store.GetFloat("MusicVolume"));
        Assert.Contains("MusicVolume", Assert.Single(_log.Entries).Message);
        store.Save();
        Assert.Equal(0.5f, Open().GetFloat("MusicVolume"));
    }
}
