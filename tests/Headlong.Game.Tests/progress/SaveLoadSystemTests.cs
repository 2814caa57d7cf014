/*
 * Exercises SaveLoadSystem's Save and Load against real files and checks both the bytes on disk
 * and the callbacks that run. Each test takes a path from the temporary folder, saves or plants
 * bytes there, and lets the callbacks append short strings to one shared list, which is then
 * compared whole, so a missing, extra or misplaced call fails. The assertions follow the calls
 * directly, so they rely on callbacks having run before Save or Load returns. xUnit builds a new
 * instance for each test case, which gives each one its own folder and empty list.
 */
using Headlong.Game.Progress;
using static Headlong.Game.Tests.Progress.SaveFixtures;

namespace Headlong.Game.Tests.Progress;

public class SaveLoadSystemTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_saved_value_of_each_kind_loads_back_with_the_callbacks_in_order()
    {
        RoundTrip(SaveFileTable.Coins, 1234, Coins1234);
        RoundTrip(SaveFileTable.OwnedCharacters, "0,3,1", Owned031);
        RoundTrip(SaveFileTable.OwnedMaps, new List<int> { 0, 2, 1 }, Maps021);
        RoundTrip(SaveFileTable.Hearts, new Dictionary<int, int> { [0] = 1, [3] = 2 }, Hearts0And3);
    }

    /// <summary>
    /// Saved bytes are compared with the hand-laid fixture before loading, so a writer and reader
    /// that share the same mistake can't pass by agreeing with each other.
    /// </summary>
    private void RoundTrip<T>(string literal, T value, byte[] expectedBytes)
    {
        var path = _data.File(literal);
        // One test runs several round trips on the same instance, so entries from the previous
        // kind must go first.
        _calls.Clear();
        SaveLoadSystem.Save(value, path, () => _calls.Add("saved"), e => _calls.Add("save error " + e));
        Assert.Equal(expectedBytes, File.ReadAllBytes(path));
        SaveLoadSystem.Load<T>(v => _calls.Add($"data {Show(v)}"), path, () => _calls.Add("loaded"), e => _calls.Add("load error " + e));
        // The value has to arrive before the "loaded" callback; an error from either call would
        // add an entry and break the match.
        Assert.Equal(["saved", $"data {Show(value)}", "loaded"], _calls);
    }

    /// <summary>
    /// Collections don't print their contents through ToString, so they are joined here: the list
    /// gives "0,2,1" and the map "[0, 1],[3, 2]". Enumeration order therefore counts in the
    /// comparison.
    /// </summary>
    private static string Show<T>(T value) => value switch
    {
        List<int> list => string.Join(",", list),
        Dictionary<int, int> map => string.Join(",", map),
        _ => $"{value}",
    };

    [Fact]
    public void A_file_read_again_gives_what_it_holds_now_and_never_a_value_a_caller_changed()
    {
        var path = _data.File(SaveFileTable.Hearts);
        // Rethrows any load error, so a null result could only mean that no callback delivered a
        // value.
        Dictionary<int, int> Load()
        {
            Dictionary<int, int>? got = null;
            SaveLoadSystem.Load<Dictionary<int, int>>(v => got = v, path, () => { }, e => throw e);
            return got!;
        }

        File.WriteAllBytes(path, Hearts0And3);
        var first = Load();
        // Changes the returned dictionary itself; if Load handed out a shared instance, the next
        // load would show 99 and the extra key 7.
        first[0] = 99;
        first[7] = 1;
        Assert.Equal(new Dictionary<int, int> { [0] = 1, [3] = 2 }, Load());

        // Another writer, and then damage: what is read is what the file holds, whatever was read before.
        SaveLoadSystem.Save(new Dictionary<int, int> { [5] = 4 }, path, () => { }, e => throw e);
        Assert.Equal(new Dictionary<int, int> { [5] = 4 }, Load());
        // Drops the last byte, the 0B end record, leaving everything before it intact.
        File.WriteAllBytes(path, Hearts0And3[..^1]);
        SaveLoadSystem.Load<Dictionary<int, int>>(v => _calls.Add("data"), path, () => _calls.Add("loaded"), e => _calls.Add(e.GetType().Name));
        Assert.Equal(["SaveFileFormatException"], _calls);

        // The same bytes asked for as another kind are decoded as that kind, and refused as one here.
        File.WriteAllBytes(path, Hearts0And3);
        // Decodes these bytes as a dictionary just before asking for an int, so a result
        // remembered without its type would surface in the next call.
        Load();
        SaveLoadSystem.Load<int>(v => _calls.Add("data"), path, () => _calls.Add("loaded"), e => _calls.Add(e.GetType().Name));
        // The list isn't cleared in between, so the first entry is still the one from the
        // truncated file.
        Assert.Equal(["SaveFileFormatException", "SaveFileFormatException"], _calls);
    }

    [Fact]
    public void A_save_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var path = _data.File(SaveFileTable.OwnedCharacters);
        // The old content is longer than the new save, so overwriting without cutting the file
        // would leave a tail of zeros.
        File.WriteAllBytes(path, new byte[500]);
        SaveLoadSystem.Save("0", path, () => { }, e => throw e);
        Assert.Equal(SaveLoadSystem.Encode("0"), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_data.Path));
    }

    [Fact]
    public void A_save_that_fails_reports_and_leaves_the_previous_file_whole()
    {
        var path = _data.File(SaveFileTable.OwnedCharacters);
        File.WriteAllBytes(path, Owned031);
        // The null must come back through onError as an exception object, not be thrown at the
        // caller, and must not cost the existing file.
        SaveLoadSystem.Save<string>(null!, path, () => _calls.Add("saved"), e => _calls.Add(e.GetType().Name));
        Assert.Equal(["ArgumentNullException"], _calls);
        Assert.Equal(Owned031, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_save_where_nothing_can_be_written_reports_through_onError()
    {
        var path = _data.Unwritable() + SaveFileTable.Coins;
        SaveLoadSystem.Save(5, path, () => _calls.Add("saved"), e => _calls.Add("error"));
        Assert.Equal(["error"], _calls);
    }

    [Fact]
    public void A_throwing_success_callback_ends_in_onError()
    {
        var path = _data.File(SaveFileTable.Coins);
        SaveLoadSystem.Save(5, path, () => throw new InvalidOperationException("label gone"), e => _calls.Add("save " + e.Message));
        // Reads the file written by the save above, which must be in place although that save's
        // success callback threw.
        SaveLoadSystem.Load<int>(_ => { }, path, () => throw new InvalidOperationException("label gone"), e => _calls.Add("load " + e.Message));
        // Here the data callback throws, so "loaded" must not follow.
        SaveLoadSystem.Load<int>(_ => throw new InvalidOperationException("holder gone"), path, () => _calls.Add("loaded"), e => _calls.Add("load " + e.Message));
        Assert.Equal(["save label gone", "load label gone", "load holder gone"], _calls);
    }

    /// <summary>
    /// The middle case is a well-formed file holding a string, so it fails on kind, not on damage.
    /// The first column only labels a failure message.
    /// </summary>
    public static TheoryData<string, byte[]> BadCoinFiles => new()
    {
        { "empty", [] },
        { "a text", Owned031 },
        { "truncated", Coins1234[..^1] },
    };

    [Theory, MemberData(nameof(BadCoinFiles))]
    public void An_unreadable_file_reaches_only_onError(string situation, byte[] bytes)
    {
        var path = _data.File(SaveFileTable.Coins);
        File.WriteAllBytes(path, bytes);
        SaveLoadSystem.Load<int>(v => _calls.Add("data"), path, () => _calls.Add("loaded"), e => _calls.Add(e.GetType().Name));
        Assert.True(_calls.SequenceEqual(["SaveFileFormatException"]), $"{situation}: {string.Join(", ", _calls)}");
    }

    [Fact]
    public void A_missing_file_or_one_that_is_not_a_small_regular_file_reaches_onError_at_once()
    {
        var path = _data.File(SaveFileTable.OwnedMaps);
        // Size refusals and other refusals share one exception type, so the message text tells
        // them apart.
        void Load() => SaveLoadSystem.Load<List<int>>(_ => _calls.Add("data"), path, () => _calls.Add("loaded"),
            e => _calls.Add(e.GetType().Name + (e.Message.Contains("more than") ? " (size)" : "")));
        Load();
        // At the cap the bytes are read (and are no list); one byte more and they are not read at all.
        using (var big = File.Create(path)) big.SetLength(SaveLoadSystem.MaxFileBytes);
        Load();
        // File.Create empties the file and SetLength extends it, so this is exactly one byte over
        // the cap.
        using (var big = File.Create(path)) big.SetLength(SaveLoadSystem.MaxFileBytes + 1);
        Load();
        File.Delete(path);
        // The link must not be followed and read, since /dev/zero never reaches an end.
        File.CreateSymbolicLink(path, "/dev/zero");
        Load();
        File.Delete(path);
        // Needs a Unix mkfifo command, and waits for it so that the FIFO exists before the load.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        Load(); // a FIFO no one writes to would hang a plain open for good
        Assert.Equal(["FileNotFoundException", "SaveFileFormatException", "FileRefusedException (size)", "FileRefusedException", "FileRefusedException"], _calls);
    }

    [Fact]
    public void A_kind_that_is_no_save_value_is_refused_both_ways()
    {
        var path = _data.File(SaveFileTable.Coins);
        SaveLoadSystem.Save(5L, path, () => _calls.Add("saved"), e => _calls.Add(e.GetType().Name));
        // Plants a valid coins file, so the refusal comes from the requested type long, not from
        // missing or damaged content.
        File.WriteAllBytes(path, Coins1234);
        SaveLoadSystem.Load<long>(_ => _calls.Add("data"), path, () => _calls.Add("loaded"), e => _calls.Add(e.GetType().Name));
        Assert.Equal(["NotSupportedException", "NotSupportedException"], _calls);
        Assert.Equal(Coins1234, File.ReadAllBytes(path));
    }
}
