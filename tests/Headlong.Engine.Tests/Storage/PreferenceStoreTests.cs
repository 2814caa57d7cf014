using System.Text;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");
    private PreferenceStore Open() => new(PrefsPath, _log);

    [Fact]
    public void Ints_floats_and_texts_survive_a_flush_and_a_reopen_exactly()
    {
        var store = Open();
        store.SetInt("Score", 42);
        store.SetInt("Low", int.MinValue);
        store.SetFloat("MusicVolume", 0.1f);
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
        Assert.True(again.HasKey("Empty"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_kind_read_as_the_default()
    {
        var store = Open();
        store.SetString("IsMute", "true");
        Assert.Equal((0, 7, 0f, "x"), (store.GetInt("Nope"), store.GetInt("IsMute", 7), store.GetFloat("IsMute"), store.GetString("Nope", "x")));
        Assert.Equal(PreferenceValueKind.String, store.KindOf("IsMute"));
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
        Assert.Equal(new[] { "prefs.json" }, _folder.Names());
        Assert.Equal(2, Open().GetInt("b"));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": 4") },
        { "not JSON", Encoding.UTF8.GetBytes("Score=4") },
        { "random bytes", new byte[] { 0xFF, 0xFE, 0x00, 0x9C, 0x80, 0x01 } },
        { "an array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "untyped value", Encoding.UTF8.GetBytes("{\"Score\": 4}") },
        { "unknown kind", Encoding.UTF8.GetBytes("{\"Score\": {\"long\": 4}}") },
        { "two kinds", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": 4, \"float\": 4}}") },
        { "text as int", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": \"four\"}}") },
        { "fraction as int", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": 4.5}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": 99999999999}}") },
        { "null text", Encoding.UTF8.GetBytes("{\"Name\": {\"string\": null}}") },
        { "number text as float", Encoding.UTF8.GetBytes("{\"MusicVolume\": {\"float\": \"0.5\"}}") },
        { "good entries then a bad one", Encoding.UTF8.GetBytes("{\"Coins\": {\"int\": 5}, \"Score\": {\"int\": []}}") },
        { "a key twice", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": 4}, \"Score\": {\"int\": 5}}") },
        { "a kind twice", Encoding.UTF8.GetBytes("{\"Score\": {\"int\": 4, \"int\": 5}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_is_kept_aside_logged_once_and_the_store_starts_on_defaults(string kind, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        File.WriteAllText(_folder.File("rich.kelto"), "save");

        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Equal(0, store.GetInt("Coins"));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("prefs.json.damaged", warning.Message);
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".damaged"));
        Assert.Equal("save", File.ReadAllText(_folder.File("rich.kelto")));

        store.SetInt("Score", 3);
        store.Save();
        Assert.Equal(3, Open().GetInt("Score"));
        Assert.Single(_log.Entries);
        Assert.True(File.Exists(PrefsPath + ".damaged"), kind);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_kept_copy()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(PrefsPath + ".damaged"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".damaged.1"));
    }

    [Fact]
    public void A_flush_that_cannot_write_is_logged_and_keeps_the_values()
    {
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
    public void A_float_json_cannot_hold_neither_breaks_the_flush_nor_damages_the_file(float value)
    {
        var store = Open();
        store.SetInt("Coins", 5);
        store.SetFloat("MusicVolume", value);
        store.Save();
        var again = Open();
        Assert.Equal(5, again.GetInt("Coins"));
        Assert.Equal(value, again.GetFloat("MusicVolume"));
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
    }
}
