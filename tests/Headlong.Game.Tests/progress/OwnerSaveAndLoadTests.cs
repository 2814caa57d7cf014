/*
 * Checks how saves and loads behave for their different owners when the file is written, missing,
 * damaged or in an unwritable folder. A SaveWrapper writes a value, reports a failure if its owner
 * has a report text, and then runs the owner's refresh; the loaders take a wrapper to write a
 * default when the file is missing. Load failures go by a separate path, the onError callback.
 * Each test works in its own temporary folder and reads reports back from a recording analytics
 * object.
 */
using Headlong.Engine.Analytics;
using Headlong.Game.Content;
using Headlong.Game.Progress;
using static Headlong.Game.Tests.Progress.SaveFixtures;

namespace Headlong.Game.Tests.Progress;

/// <summary>The owners' save wrappers, error reports and load routines, on real files.</summary>
public class OwnerSaveAndLoadTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly IReadOnlyList<PlayerTemplate> Characters = ContentLoader.LoadBuiltIn().Characters;

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Built anew at each read from the events recorded so far, as severity, colon and message.
    /// </summary>
    private string[] Reports => _analytics.Events.Select(e => $"{e.Severity}: {e.Message}").ToArray();

    [Fact]
    public void The_report_texts_are_the_ones_earlier_builds_sent()
    {
        // Compared to the letter, with the uneven spacing. The {0} marks where the failure's text
        // is inserted.
        Assert.Equal("Coins or guns did not save in gun shop  . Error Message:  {0}", ErrorReport.ShopSaveFailed);
        Assert.Equal("Coins did not saved in game over panel . Error Message:  {0}", ErrorReport.GameOverSaveFailed);
        Assert.Equal("Coins did not load in gun shop  . Error Message:  {0}", ErrorReport.GunShopCoinLoadFailed);
        Assert.Equal("Guns did not load in gun shop  . Error Message:  {0}", ErrorReport.GunShopGunsLoadFailed);
        Assert.Equal("Coins did not load in game over panel. Error Message:  {0}", ErrorReport.GameOverCoinLoadFailed);
    }

    [Fact]
    public void A_report_carries_the_failure_kind_message_and_trace()
    {
        Exception failure;
        // Thrown and caught instead of just created, because an exception gets its stack trace
        // only when thrown, and the last assertion looks for this method's name in that trace.
        try { throw new IOException("disk full"); }
        catch (IOException e) { failure = e; }
        ErrorReport.Send(_analytics, ErrorReport.GameOverSaveFailed, failure);
        var sent = Assert.Single(_analytics.Events);
        Assert.Equal(ErrorSeverity.Error, sent.Severity);
        // The whole ToString of the exception takes the place of {0}: type, message and trace.
        Assert.Equal("Coins did not saved in game over panel . Error Message:  " + failure, sent.Message);
        Assert.Contains("System.IO.IOException: disk full", sent.Message);
        Assert.Contains(nameof(A_report_carries_the_failure_kind_message_and_trace), sent.Message);
    }

    /// <summary>
    /// Each owner with the start of its failure report; null marks an owner that reports nothing.
    /// </summary>
    public static TheoryData<string, string?> Owners => new()
    {
        { "shop", "Coins or guns did not save in gun shop  . Error Message:  " },
        { "gun shop", "Coins or guns did not save in gun shop  . Error Message:  " },
        { "map selector", null },
    };

    /// <summary>
    /// The silent wrapper takes neither analytics nor refresh, so for the map selector the given
    /// refresh is dropped.
    /// </summary>
    private SaveWrapper Wrapper(string owner, Action refresh) => owner switch
    {
        "shop" => SaveWrapper.ForShopManager(_analytics, refresh),
        "gun shop" => SaveWrapper.ForGunShopManager(_analytics, refresh),
        _ => SaveWrapper.Silent(),
    };

    [Theory, MemberData(nameof(Owners))]
    public void Each_owner_reports_its_own_failure_and_refreshes_in_every_case(string owner, string? reportStart)
    {
        var refreshes = 0;
        var wrapper = Wrapper(owner, () => refreshes++);
        // Both shop names contain "shop" and expect one refresh per save; "map selector" expects
        // none.
        var refreshesAfterEachSave = owner.Contains("shop") ? 1 : 0;

        wrapper.Save(10, _data.File(SaveFileTable.Coins));
        Assert.Equal(10, SaveLoadSystem.Decode<int>(File.ReadAllBytes(_data.File(SaveFileTable.Coins))));
        Assert.Empty(_analytics.Events);
        Assert.Equal(refreshesAfterEachSave, refreshes);

        wrapper.Save(11, _data.Unwritable() + SaveFileTable.Coins);
        // The failed save refreshes too, so a shop has now done so twice, once for each save.
        Assert.Equal(2 * refreshesAfterEachSave, refreshes);
        if (reportStart is null)
        {
            Assert.Empty(_analytics.Events);
            return;
        }
        // Exactly one report, since the successful save before it added none.
        var report = Assert.Single(Reports);
        Assert.StartsWith("Error: " + reportStart, report);
    }

    /// <summary>
    /// Follows a loop that could run for good: the save fails and refreshes, the refresh finds no
    /// file and tries to save the default, and that save fails as well. The second failure is
    /// reported but must not refresh again. Because each save here has a new wrapper, the stop
    /// cannot depend on state kept in a single wrapper.
    /// </summary>
    [Fact]
    public void The_refresh_that_rewrites_an_unwritable_owned_file_stops_after_one_round()
    {
        var path = _data.Unwritable() + SaveFileTable.OwnedCharacters;
        var ownedText = "0,2";
        var refreshes = 0;
        // The shop's button refresh reads the owned file again, which writes "0" when it is missing; this
        // shop even builds a new wrapper for every save.
        SaveWrapper Wrapper() => SaveWrapper.ForShopManager(_analytics, () =>
        {
            refreshes++;
            (ownedText, _) = OwnedIdFile.Load(path, ownedText, Wrapper());
        });

        // The purchase that starts the chain; it cannot be written, so "0,2,4" must not show up in
        // ownedText.
        Wrapper().Save(OwnedIdList.Join([0, 2, 4]), path);

        Assert.Equal(1, refreshes);
        Assert.Equal(2, Reports.Length); // the purchase save and the default it tried to write
        // The refresh found no file, so the default replaced the "0,2" held in memory.
        Assert.Equal("0", ownedText);
    }

    [Fact]
    public void The_refresh_chain_on_a_writable_folder_writes_the_file_once_and_ends()
    {
        var path = _data.File(SaveFileTable.OwnedCharacters);
        var ownedText = "";
        var refreshes = 0;
        // Declared before it is built because the refresh passes the wrapper to the loader. The
        // lambda reads the variable only when a save runs, and by then it is set.
        SaveWrapper wrapper = null!;
        wrapper = SaveWrapper.ForShopManager(_analytics, () =>
        {
            refreshes++;
            (ownedText, _) = OwnedIdFile.Load(path, ownedText, wrapper);
        });
        wrapper.Save(OwnedIdList.Join([0, 1]), path);
        // The refresh finds the file just saved and only reads it, so no second save follows.
        Assert.Equal(1, refreshes);
        Assert.Equal("0,1", ownedText);
        Assert.Equal("0,1", SaveLoadSystem.Decode<string>(File.ReadAllBytes(path)));
    }

    [Fact]
    public void A_missing_file_gets_the_default_and_memory_stays_as_it_was()
    {
        var coins = 250;
        // With no file, the loader writes the default 0 but does not call the setter, so the coins
        // in memory stay at 250.
        var outcome = SaveFileLoader.LoadOrCreate(_data.File(SaveFileTable.Coins), 0, SaveWrapper.Silent(), v => coins = v);
        Assert.Equal(LoadOutcome.Created, outcome);
        Assert.Equal(250, coins);
        Assert.Equal(0, SaveLoadSystem.Decode<int>(File.ReadAllBytes(_data.File(SaveFileTable.Coins))));

        // The file now exists, so the same call reads it and the setter brings the coins down to
        // 0.
        Assert.Equal(LoadOutcome.Loaded, SaveFileLoader.LoadOrCreate(_data.File(SaveFileTable.Coins), 0, SaveWrapper.Silent(), v => coins = v));
        Assert.Equal(0, coins);
    }

    [Fact]
    public void A_missing_file_whose_default_cannot_be_written_says_so_and_still_uses_the_default()
    {
        var folder = _data.Unwritable();
        var coins = 250;
        // The outcome tells a default that could not be written from one that was; the setter is
        // not called in either case.
        Assert.Equal(LoadOutcome.CreateFailed, SaveFileLoader.LoadOrCreate(folder + SaveFileTable.Coins, 0, SaveWrapper.Silent(), v => coins = v));
        Assert.Equal(250, coins);

        var hearts = new Dictionary<int, int>();
        // Unlike the coins, the hearts are filled in memory from the templates even though the
        // file could not be written.
        Assert.Equal(LoadOutcome.CreateFailed, HeartsFile.Load(folder + SaveFileTable.Hearts, Characters, hearts, SaveWrapper.Silent(), () => { }));
        Assert.Equal(Characters.Count, hearts.Count);

        // Owned ids behave like the hearts here: the default "0" is returned although it was not
        // saved.
        AssertOwned("0", [0], OwnedIdFile.Load(folder + SaveFileTable.OwnedCharacters, "", SaveWrapper.Silent()));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    public void An_unreadable_coin_file_leaves_the_coins_and_the_next_save_mends_it(string damage)
    {
        var path = _data.File(SaveFileTable.Coins);
        // One case has no bytes at all, the other holds a fixture that does not read as a coin
        // count.
        File.WriteAllBytes(path, damage == "empty" ? [] : Owned031);
        var coins = 40;
        // The wrapper is silent, so the report below can only have come through the onError
        // callback passed last.
        var outcome = SaveFileLoader.LoadOrCreate(path, 0, SaveWrapper.Silent(), v => coins = v,
            ErrorReport.To(_analytics, ErrorReport.GameOverCoinLoadFailed));
        Assert.Equal(LoadOutcome.Failed, outcome);
        // A failed load leaves the value in memory alone, and the file is not replaced by the
        // default.
        Assert.Equal(40, coins);
        Assert.StartsWith("Error: Coins did not load in game over panel. Error Message:  Headlong.Game.Progress.SaveFileFormatException", Assert.Single(Reports));

        // Saving over the damaged file does not need to read it first: 40 + 12 is written, and the
        // load below returns 52.
        SaveWrapper.Silent().Save(coins + 12, path);
        SaveFileLoader.LoadOrCreate(path, 0, SaveWrapper.Silent(), v => coins = v);
        Assert.Equal(52, coins);
    }

    [Fact]
    public void Owned_ids_load_from_the_file_or_start_as_id_0()
    {
        var path = _data.File(SaveFileTable.OwnedGuns);
        var wrapper = SaveWrapper.ForGunShopManager(_analytics, () => { });
        var onError = ErrorReport.To(_analytics, ErrorReport.GunShopGunsLoadFailed);

        // With no file, the text and the list both start as id 0, and the same text is written to
        // disk.
        AssertOwned("0", [0], OwnedIdFile.Load(path, "", wrapper, onError));
        Assert.Equal("0", SaveLoadSystem.Decode<string>(File.ReadAllBytes(path)));

        // Text with an empty item, a space before the 7 and a letter. It is returned unchanged,
        // while the list keeps only the numbers 0, 5 and 7.
        File.WriteAllBytes(path, SaveLoadSystem.Encode("0,,5, 7,a"));
        AssertOwned("0,,5, 7,a", [0, 5, 7], OwnedIdFile.Load(path, "0", wrapper, onError));

        // A file of the wrong kind. The loader then falls back to the text passed in, so "0,3"
        // gives 0 and 3.
        File.WriteAllBytes(path, Coins1234);
        AssertOwned("0,3", [0, 3], OwnedIdFile.Load(path, "0,3", wrapper, onError));
        // Only the wrong kind of file was reported; neither the missing file nor the odd items
        // counted as errors.
        Assert.StartsWith("Error: Guns did not load in gun shop  . Error Message:  ", Assert.Single(Reports));
    }

    /// <summary>
    /// Compares the text and the list separately, since the text may hold items the list leaves
    /// out.
    /// </summary>
    private static void AssertOwned(string text, int[] owned, (string Text, List<int> Owned) loaded)
    {
        Assert.Equal(text, loaded.Text);
        Assert.Equal(owned, loaded.Owned);
    }

    [Fact]
    public void Hearts_start_from_the_templates_and_later_come_from_the_file()
    {
        var path = _data.File(SaveFileTable.Hearts);
        // Id 99 stands for an old entry. It must be gone after the load, which shows that the
        // dictionary is replaced and not merged.
        var hearts = new Dictionary<int, int> { [99] = 1 };
        var validated = 0;
        var wrapper = SaveWrapper.ForShopManager(_analytics, () => { });

        Assert.Equal(LoadOutcome.Created, HeartsFile.Load(path, Characters, hearts, wrapper, () => validated++));
        var fromTemplates = Characters.ToDictionary(c => c.characterID, c => c.stamina);
        Assert.Equal(fromTemplates, hearts);
        Assert.Equal(fromTemplates, SaveLoadSystem.Decode<Dictionary<int, int>>(File.ReadAllBytes(path)));
        // The validation callback runs only after hearts were read from a file, not when they come
        // from the templates.
        Assert.Equal(0, validated);

        File.WriteAllBytes(path, Hearts0And3);
        Assert.Equal(LoadOutcome.Loaded, HeartsFile.Load(path, Characters, hearts, wrapper, () => validated++));
        Assert.Equal(new Dictionary<int, int> { [0] = 1, [3] = 2 }, hearts);
        Assert.Equal(1, validated);

        // Only the first 40 bytes of the valid file, to imitate a write that was cut off.
        File.WriteAllBytes(path, Hearts0And3[..40]);
        Assert.Equal(LoadOutcome.Failed, HeartsFile.Load(path, Characters, hearts, wrapper, () => validated++));
        // The hearts from the previous load are still complete, so a failed read must not clear or
        // partly fill the dictionary.
        Assert.Equal(new Dictionary<int, int> { [0] = 1, [3] = 2 }, hearts);
        Assert.Equal(1, validated);
    }

    [Fact]
    public void Owned_maps_start_as_map_0_and_a_corrupt_file_owns_nothing_until_a_purchase()
    {
        var path = _data.File(SaveFileTable.OwnedMaps);
        var selectorOwned = new List<int>();
        var firstLoad = OwnedMapsFile.LoadMaps(path, selectorOwned, SaveWrapper.Silent());
        // When the file is missing, the caller's own list is filled with map 0 and returned.
        Assert.Same(selectorOwned, firstLoad);
        Assert.Equal([0], firstLoad);
        Assert.Equal([0], SaveLoadSystem.Decode<List<int>>(File.ReadAllBytes(path)));

        File.WriteAllBytes(path, Maps021);
        // When the file is read, the result is a different list and the one passed in keeps its
        // old content, so callers must use the returned list.
        Assert.Equal([0, 2, 1], OwnedMapsFile.LoadMaps(path, selectorOwned, SaveWrapper.Silent()));
        Assert.Equal([0], selectorOwned);

        // One byte short, the file cannot be read. The result is an empty list without even map 0,
        // though it can still be added to.
        File.WriteAllBytes(path, Maps021[..^1]);
        var owned = OwnedMapsFile.LoadMaps(path, selectorOwned, SaveWrapper.Silent());
        Assert.Empty(owned);
        owned.Add(2);
        SaveWrapper.Silent().Save(owned, path);
        // The save writes just the list it is given, so after the corrupt load the file holds map
        // 2 alone.
        Assert.Equal([2], SaveLoadSystem.Decode<List<int>>(File.ReadAllBytes(path)));
    }
}
