/*
 * Checks that coins and purchases come through damaged files, failed writes and a process killed
 * midway, using real files in a temporary folder. Wallet loads the coin file into the RunValues it
 * is given, adds credits and pays for purchases. PurchaseJournal keeps a record of the files a
 * purchase changes and their new bytes; Recover, called at the next start, finishes that purchase,
 * or drops the record as out of date or damaged. The tests prepare files by hand or through
 * KilledPurchase, act, and then compare memory, disk and log.
 */
using Headlong.Game.Core;
using Headlong.Engine.Diagnostics;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Progress;

/// <summary>The coin file's owner and the purchase record, on a real data folder, with run values of their own.</summary>
public sealed class WalletTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly RecordingLog _log = new();
    /// <summary>
    /// The 40 coins in memory differ from the counts the tests put in the coin file, so a value
    /// that was kept can be told from one that was loaded.
    /// </summary>
    private readonly RunValues _run = new() { Coin = 40 };

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Each read makes a new Wallet over the same folder, log and run values, as a later start
    /// would. A test that relies on what one wallet remembers, such as a damage already logged,
    /// must hold it in a local.
    /// </summary>
    private Wallet Wallet => new(_data.Path, _log, _run);
    private string CoinFile => _data.File(SaveFileTable.Coins);
    private string OwnedFile => _data.File(SaveFileTable.OwnedCharacters);
    private string Record => Path.Combine(_data.Path, PurchaseJournal.FileName);
    private IEnumerable<string> Warnings => _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// Three ways to fail: no bytes, an encoding cut to 12 bytes, and a whole encoding of the wrong
    /// type, the text "250" where a number belongs.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedCoinFiles => new()
    {
        { "empty", [] },
        { "truncated", SaveLoadSystem.Encode(250)[..12] },
        { "a text", SaveLoadSystem.Encode("250") },
    };

    [Fact]
    public void A_missing_coin_file_is_written_with_the_coins_in_memory_and_a_whole_one_replaces_them()
    {
        Assert.Equal(LoadOutcome.Created, Wallet.Load());
        Assert.Equal(40, SaveLoadSystem.Decode<int>(File.ReadAllBytes(CoinFile)));

        File.WriteAllBytes(CoinFile, SaveLoadSystem.Encode(250));
        Assert.Equal(LoadOutcome.Loaded, Wallet.Load());
        Assert.Equal(250, _run.Coin);
        // Creating a missing file is ordinary, so nothing at all is logged.
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [MemberData(nameof(DamagedCoinFiles))]
    public void A_damaged_coin_file_keeps_the_coins_in_memory_is_logged_once_and_the_next_credit_replaces_it(string _, byte[] bytes)
    {
        File.WriteAllBytes(CoinFile, bytes);
        var wallet = Wallet;
        var reported = 0;

        Assert.Equal(LoadOutcome.Failed, wallet.Load(_ => reported++));
        // The second failure calls the callback again but adds no warning: the callback runs on
        // each failed load, the log gets one line per damage.
        Assert.Equal(LoadOutcome.Failed, wallet.Load(_ => reported++));

        Assert.Equal(40, _run.Coin);
        // A failed load leaves the file exactly as it was found; only a later write replaces it.
        Assert.Equal(bytes, File.ReadAllBytes(CoinFile));
        Assert.Equal(2, reported);
        Assert.Contains(CoinFile, Assert.Single(Warnings));

        Assert.True(wallet.Credit(5));
        // 40 coins kept in memory plus 5 makes 45. The damaged bytes must be in DamagedCopy by
        // now, or this write would have destroyed them.
        Assert.Equal(45, SaveLoadSystem.Decode<int>(File.ReadAllBytes(CoinFile)));
        Assert.Equal(bytes, File.ReadAllBytes(wallet.DamagedCopy));
    }

    [Fact]
    public void A_second_damage_keeps_the_first_damaged_copy()
    {
        var wallet = Wallet;
        // There is one place for a damaged copy. It is filled beforehand with bytes unlike the new
        // damage, so overwriting it would be noticed.
        File.WriteAllBytes(wallet.DamagedCopy, [9, 9]);
        File.WriteAllBytes(CoinFile, [1, 2, 3]);
        wallet.Load();
        Assert.Equal([9, 9], File.ReadAllBytes(wallet.DamagedCopy));
        Assert.Contains("holds an earlier damaged one", Assert.Single(Warnings));
    }

    [Fact]
    public void A_file_damaged_again_after_it_read_whole_is_logged_again()
    {
        // One wallet sees damage, a whole file, then damage again. The good load in between ends
        // the silence, so the second damage brings a second warning.
        var wallet = Wallet;
        File.WriteAllBytes(CoinFile, []);
        wallet.Load();
        File.WriteAllBytes(CoinFile, SaveLoadSystem.Encode(7));
        wallet.Load();
        File.WriteAllBytes(CoinFile, [1]);
        wallet.Load();
        Assert.Equal(2, Warnings.Count());
        // The 7 comes from the middle load; the failed third load leaves it in place.
        Assert.Equal(7, _run.Coin);
    }

    [Fact]
    public void A_credit_that_cannot_be_written_keeps_the_coins_in_memory_says_so_once_and_reports_each_time()
    {
        // A folder at the coin file's path makes the write fail without any change of permissions.
        Directory.CreateDirectory(CoinFile);
        var wallet = Wallet;
        var reported = 0;
        Assert.False(wallet.Credit(5, _ => reported++));
        Assert.False(wallet.Credit(5, _ => reported++));
        // 40 + 5 + 5: both credits count in memory although neither reached the disk.
        Assert.Equal(50, _run.Coin);
        Assert.Equal(2, reported);
        Assert.Contains("could not be written", Assert.Single(Warnings));
    }

    /// <summary>
    /// In the first row the sum would pass the limit by 7, and plain int addition would wrap to a
    /// negative count; the total stops at int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(5, 7, 12)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_credit_adds_up_to_at_most_the_largest_count_and_is_written(int coins, int points, int total)
    {
        _run.Coin = coins;
        Assert.True(Wallet.Credit(points));
        Assert.Equal(total, _run.Coin);
        Assert.Equal(total, SaveLoadSystem.Decode<int>(File.ReadAllBytes(CoinFile)));
    }

    /// <summary>
    /// The two sides of the price: 500 coins cover a cost of 500 and leave 0, while 499 are one
    /// short and change nothing.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0, "0,3")]
    [InlineData(499, false, 499, "0")]
    public void A_purchase_is_paid_and_written_only_when_the_coins_cover_it(int coins, bool bought, int left, string owned)
    {
        File.WriteAllBytes(CoinFile, SaveLoadSystem.Encode(coins));
        File.WriteAllBytes(OwnedFile, SaveLoadSystem.Encode("0"));
        var wallet = Wallet;
        wallet.Load();

        // The callback throws, so it must not be called in either row: too few coins is a plain
        // false, not a failure to report.
        Assert.Equal(bought, wallet.Spend(500, FileChange.Of(SaveFileTable.OwnedCharacters, "0,3"), e => throw e));

        Assert.Equal(left, _run.Coin);
        Assert.Equal((left, owned), KilledPurchase.Files(_data.Path));
        Assert.False(File.Exists(Record));
    }

    [Fact]
    public void A_purchase_over_an_owned_file_that_does_not_read_keeps_that_file_aside_first()
    {
        File.WriteAllBytes(CoinFile, SaveLoadSystem.Encode(900));
        // Bytes that do not decode as an owned list. The purchase is about to replace them with
        // "3", so they have to be set aside before that write.
        File.WriteAllBytes(OwnedFile, [1, 2, 3]);
        var wallet = Wallet;
        wallet.Load();

        Assert.True(wallet.Spend(500, FileChange.Of(SaveFileTable.OwnedCharacters, "3"), e => throw e));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(DamagedSaveCopy.PathFor(OwnedFile)));
        Assert.Equal((400, "3"), KilledPurchase.Files(_data.Path));
        Assert.Contains("owned characters", Assert.Single(Warnings));
    }

    [Fact]
    public void A_purchase_whose_item_cannot_be_written_is_undone_in_memory_and_on_disk()
    {
        File.WriteAllBytes(CoinFile, SaveLoadSystem.Encode(900));
        // A folder in the item file's place means the coins can be written but the item cannot, so
        // a payment already made has to be taken back.
        Directory.CreateDirectory(OwnedFile);
        var coinBytes = File.ReadAllBytes(CoinFile);
        var wallet = Wallet;
        wallet.Load();
        Exception? failure = null;

        Assert.False(wallet.Spend(500, FileChange.Of(SaveFileTable.OwnedCharacters, "0,3"), e => failure = e));

        Assert.NotNull(failure);
        Assert.Equal(900, _run.Coin);
        Assert.Equal(coinBytes, File.ReadAllBytes(CoinFile));
        Assert.True(Directory.Exists(OwnedFile));
        // A record left behind would let the next start finish a purchase that was reported as
        // failed.
        Assert.False(File.Exists(Record));
    }

    // A kill after the record landed and after none, one or both of the files were written; the item's file there
    // before the purchase, or not.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void The_next_start_finishes_a_purchase_the_record_of_which_landed(int filesWritten, bool itemFileWasThere)
    {
        KilledPurchase.Prepare(_data.Path);
        // Without the item's file, recovery has to create it rather than replace it.
        if (!itemFileWasThere) File.Delete(OwnedFile);
        var changes = Changes(KilledPurchase.StartCoins - KilledPurchase.Price, KilledPurchase.AfterOwned);
        new PurchaseJournal(_data.Path, _log).WriteRecord(changes);
        // Writes by hand the first files of the purchase. Changes puts the coins first, so 1 means
        // paid but the item not yet given, and 2 means that only the record was left to remove.
        foreach (var change in changes.Take(filesWritten)) File.WriteAllBytes(_data.File(change.File), change.Bytes);

        // A new journal stands for the next start of the game.
        Assert.Equal(PurchaseJournal.Recovery.Finished, new PurchaseJournal(_data.Path, _log).Recover());

        Assert.Equal(KilledPurchase.After, KilledPurchase.Files(_data.Path));
        Assert.False(File.Exists(Record));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("was finished: rich.kelto, idiots.kelto"));
        // The record is gone after the first recovery, so a further start finds nothing to do.
        Assert.Equal(PurchaseJournal.Recovery.None, new PurchaseJournal(_data.Path, _log).Recover());
    }

    [Fact]
    public void A_purchase_names_only_the_games_own_files()
    {
        File.WriteAllBytes(CoinFile, SaveLoadSystem.Encode(900));
        var wallet = Wallet;
        wallet.Load();
        Exception? failure = null;
        // The name climbs out of the data folder. It is refused through the callback as an
        // ArgumentException, with coins, record and the outside path untouched.
        Assert.False(wallet.Spend(100, FileChange.Of("/../escaped.kelto", "0,1"), e => failure = e));
        Assert.IsType<ArgumentException>(failure);
        Assert.False(File.Exists(Path.Combine(_data.Path, "..", "escaped.kelto")));
        Assert.Equal(900, _run.Coin);
        Assert.False(File.Exists(Record));
    }

    [Fact]
    public void A_record_older_than_the_files_is_dropped_and_the_files_left_alone()
    {
        KilledPurchase.Prepare(_data.Path);
        new PurchaseJournal(_data.Path, _log).WriteRecord(Changes(300, KilledPurchase.AfterOwned));
        // The file now holds neither the count from before the purchase, 500, nor the one after
        // it, 300. Finishing the record would wipe out the later credit.
        File.WriteAllBytes(CoinFile, SaveLoadSystem.Encode(1234)); // a run credited since

        Assert.Equal(PurchaseJournal.Recovery.OutOfDate, new PurchaseJournal(_data.Path, _log).Recover());

        Assert.Equal((1234, KilledPurchase.StartOwned), KilledPurchase.Files(_data.Path));
        Assert.False(File.Exists(Record));
        Assert.Contains("older than the save files", Assert.Single(Warnings));
    }

    /// <summary>
    /// Each entry changes a well-formed record in one respect. Bytes 0 to 3 mark the kind of file,
    /// byte 4 the version and byte 5 the number of files; 6 is one more than the five save files.
    /// The false name is as long as the real one, 13 bytes, so only the name is wrong.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> DamagedRecords => new()
    {
        { "cut short", b => b[..^1] },
        { "a byte too many", b => [.. b, 0] },
        { "another kind of file", b => [.. "XXXX"u8, .. b[4..]] },
        { "a later version", b => [.. b[..4], 2, .. b[5..]] },
        { "a file not of the game's", b => Replace(b, "/idiots.kelto"u8, "/../evil.txt!"u8) },
        { "no files", b => [.. b[..5], 0, .. b[6..]] },
        { "more files than there are", b => [.. b[..5], 6, .. b[6..]] },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_changes_no_file_is_logged_and_goes(string _, Func<byte[], byte[]> damage)
    {
        KilledPurchase.Prepare(_data.Path);
        new PurchaseJournal(_data.Path, _log).WriteRecord(Changes(300, KilledPurchase.AfterOwned));
        File.WriteAllBytes(Record, damage(File.ReadAllBytes(Record)));

        Assert.Equal(PurchaseJournal.Recovery.Damaged, new PurchaseJournal(_data.Path, _log).Recover());

        Assert.Equal(KilledPurchase.Before, KilledPurchase.Files(_data.Path));
        Assert.False(File.Exists(Record));
        // A damaged record is logged as an error, whereas one that is merely out of date gets a
        // warning.
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(PurchaseJournal.FileName));
    }

    // Names that pass no check of the table but hold a value some save file could: the record must not write them.
    public static TheoryData<string, FileChange[]> RecordsNamingWhatTheyMayNot => new()
    {
        { "a path out of the folder", [FileChange.Of(SaveFileTable.OwnedMaps, new List<int> { 0, 1 })] },
        { "one file twice", [FileChange.Of(SaveFileTable.Coins, 300), FileChange.Of(SaveFileTable.Coins, 200)] },
    };

    [Theory]
    [MemberData(nameof(RecordsNamingWhatTheyMayNot))]
    public void A_record_that_names_a_path_out_of_the_folder_or_a_file_twice_writes_nothing(string name, FileChange[] changes)
    {
        KilledPurchase.Prepare(_data.Path);
        new PurchaseJournal(_data.Path, _log).WriteRecord(changes);
        // The label selects this step, so it must match the text in the data exactly. The path is
        // patched into a finished record, again at equal length; the row with a file named twice
        // passes through WriteRecord as it is, so Recover has to reject it.
        if (name == "a path out of the folder")
            File.WriteAllBytes(Record, Replace(File.ReadAllBytes(Record), "/maps.kelto"u8, "/../m.kelto"u8));

        Assert.Equal(PurchaseJournal.Recovery.Damaged, new PurchaseJournal(_data.Path, _log).Recover());

        Assert.False(File.Exists(Path.Combine(_data.Path, "..", "m.kelto")));
        Assert.False(File.Exists(_data.File(SaveFileTable.OwnedMaps)));
        Assert.Equal(KilledPurchase.Before, KilledPurchase.Files(_data.Path));
    }

    [Fact]
    public void A_record_whose_new_value_is_not_of_its_files_kind_is_refused()
    {
        KilledPurchase.Prepare(_data.Path);
        // The bytes are a whole encoding, but of a text where the coin file holds a number.
        // Recover therefore has to check the value against the kind of its file, not just that it
        // decodes.
        new PurchaseJournal(_data.Path, _log).WriteRecord([FileChange.Of(SaveFileTable.Coins, "a text for the coins")]);
        Assert.Equal(PurchaseJournal.Recovery.Damaged, new PurchaseJournal(_data.Path, _log).Recover());
        Assert.Equal(KilledPurchase.Before, KilledPurchase.Files(_data.Path));
    }

    [Fact]
    public void A_record_that_can_be_neither_finished_nor_undone_stays_and_blocks_the_next_purchase()
    {
        if (OperatingSystem.IsWindows()) return; // a FIFO in place of a save file
        KilledPurchase.Prepare(_data.Path);
        new PurchaseJournal(_data.Path, _log).WriteRecord(Changes(300, KilledPurchase.AfterOwned));
        var record = File.ReadAllBytes(Record);
        File.Delete(OwnedFile);
        // A pipe can be neither read nor replaced like a save file, so recovery cannot settle the
        // old purchase either way.
        TempDataFolder.MakeFifo(OwnedFile);
        var wallet = Wallet;
        wallet.Load();
        Exception? failure = null;

        // The new purchase concerns the guns, which the old record does not name. It is still
        // refused, since the unfinished record has to be settled first and must keep its bytes.
        Assert.False(wallet.Spend(100, FileChange.Of(SaveFileTable.OwnedGuns, "0,1"), e => failure = e));

        Assert.Contains("still unfinished", failure!.Message);
        Assert.Equal(record, File.ReadAllBytes(Record));
        Assert.Equal(KilledPurchase.StartCoins, _run.Coin);
        Assert.False(File.Exists(_data.File(SaveFileTable.OwnedGuns)));
    }

    /// <summary>
    /// Coins first, then the characters: the order fixes which file a partly written purchase has
    /// reached and the order of names in the log message.
    /// </summary>
    private static FileChange[] Changes(int coins, string owned) =>
        [FileChange.Of(SaveFileTable.Coins, coins), FileChange.Of(SaveFileTable.OwnedCharacters, owned)];

    /// <summary>
    /// Overwrites the first match in a copy of the bytes and leaves the length alone. The
    /// replacement should be as long as the text it covers, or it would leave a remnant or run into
    /// the bytes after it. A text that is not found fails the test instead of passing an undamaged
    /// record.
    /// </summary>
    private static byte[] Replace(byte[] bytes, ReadOnlySpan<byte> what, ReadOnlySpan<byte> with)
    {
        var copy = bytes.ToArray();
        var at = copy.AsSpan().IndexOf(what);
        Assert.True(at >= 0);
        with.CopyTo(copy.AsSpan(at));
        return copy;
    }
}
