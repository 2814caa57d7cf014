/*
 * Tests the hearts table, a map from character id to heart count that the shop holds in memory and
 * saves to its own file. Tests write a table with WriteHearts, let LoadHearts or the opening of
 * the page bring it in, and compare memory, file and the row of heart images. The purchase tests
 * then follow one heart through BuyHearts, where the heart, the coins and the analytics event must
 * all change together or not at all.
 */
using Headlong.Game.Core;
using Headlong.Engine.Analytics;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Shop;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Shop;

public class HeartsTests
{
    /// <summary>
    /// Replaces the whole file; the shop's table in memory does not change until the hearts are
    /// loaded again.
    /// </summary>
    private static void WriteHearts(ShopFixture f, Dictionary<int, int> hearts) =>
        File.WriteAllBytes(f.PathOf(SaveFileTable.Hearts), SaveLoadSystem.Encode(hearts));

    [Fact]
    public void A_stored_table_is_brought_in_line_with_the_characters_and_written_back()
    {
        using var f = new ShopFixture();
        var ids = f.Shop.characters.Select(c => c.characterID).ToArray();
        // An id no character has, a character missing, a negative count and one past the heart row.
        WriteHearts(f, new() { [ids[0]] = 2, [ids[1]] = -4, [ids[2]] = 99, [9999] = 3 });

        f.Shop.LoadHearts();

        // The missing and the negative entry fall back to the character's own stamina. The stored
        // 2 is valid and stays, 99 is cut to the number of heart images, and 9999 disappears
        // because the result holds real characters' ids alone.
        var expected = f.Shop.characters.ToDictionary(c => c.characterID, c => c.stamina);
        expected[ids[0]] = 2;
        expected[ids[2]] = f.Shop.staminaImage.Count;
        Assert.Equal(expected, f.Shop.characterHearts);
        Assert.Equal(expected, f.HeartsOnDisk);
    }

    [Fact]
    public void An_unreadable_hearts_file_leaves_the_hearts_as_they_were()
    {
        using var f = new ShopFixture();
        f.Shop.LoadHearts();
        // A copy, so that a change made in place by the second load would still be noticed.
        var before = new Dictionary<int, int>(f.Shop.characterHearts);
        File.WriteAllBytes(f.PathOf(SaveFileTable.Hearts), [1, 2, 3]);

        f.Shop.LoadHearts();

        Assert.Equal(before, f.Shop.characterHearts);
        // Unlike the gun page's unreadable files, this one is passed over without an analytics
        // event.
        Assert.Empty(f.Game.Analytics.Events);
    }

    /// <summary>
    /// The row lists the images in order: one heart gives one full and two empty sprites, three
    /// hearts fill the row.
    /// </summary>
    [Theory]
    [InlineData(1, "ui/heart", "ui/heart_empty", "ui/heart_empty")]
    [InlineData(3, "ui/heart", "ui/heart", "ui/heart")]
    public void The_heart_row_shows_the_current_characters_hearts(int hearts, params string[] row)
    {
        using var f = new ShopFixture();
        // The same count for all characters, so the result does not depend on which one is shown.
        WriteHearts(f, f.Shop.characters.ToDictionary(c => c.characterID, _ => hearts));
        f.Shop.LoadHearts();
        Assert.Equal(row, f.Shop.staminaImage.Select(i => i.SpriteName));
    }

    [Fact]
    public void Buying_the_third_heart_spends_the_price_and_the_offer_goes_when_the_panel_closes()
    {
        using var f = new ShopFixture();
        var id = f.Shop.characters[0].characterID;
        // The first character gets 2 of 3 hearts, leaving room for exactly one; the others keep
        // their own stamina.
        WriteHearts(f, f.Shop.characters.ToDictionary(c => c.characterID, c => c.characterID == id ? 2 : c.stamina));
        f.WriteCoins(f.Shop.heartCost + 5);
        f.Shop.GameObject.SetActive(true);
        f.Game.Frames(1);
        Assert.True(f.Shop.btnBuyMoreHearts!.ActiveSelf);

        f.Shop.BuyHearts();
        // The offer button is checked after this second, because it goes away when the panel has
        // closed.
        f.Game.Seconds(1);

        Assert.Equal(3, f.HeartsOnDisk[id]);
        Assert.Equal(5, f.CoinsOnDisk);
        Assert.Equal(5, f.Game.Run.Coin);
        Assert.False(f.Shop.btnBuyMoreHearts.ActiveSelf);
        Assert.Equal(AnalyticsEvent.Resource(ResourceFlowType.Sink, "coin", f.Shop.heartCost, "hearts", "1"),
            Assert.Single(f.Game.Analytics.Events));
    }

    [Fact]
    public void Too_few_coins_for_a_heart_change_no_file()
    {
        using var f = new ShopFixture();
        // With the fixture's price of 200 this is 199 coins, the largest amount that must be
        // refused.
        f.WriteCoins(f.Shop.heartCost - 1);
        f.Shop.GameObject.SetActive(true);
        f.Game.Frames(1);
        var before = f.Snapshot();

        f.Shop.BuyHearts();
        f.Game.Seconds(1);

        Assert.Equal(before, f.Snapshot());
        Assert.Empty(f.Game.Analytics.Events);
    }

    [Fact]
    public void A_heart_whose_save_fails_is_neither_kept_nor_paid_for()
    {
        using var f = new ShopFixture();
        f.WriteCoins(1000);
        f.Shop.GameObject.SetActive(true);
        f.Game.Frames(1);
        // Read before the file is blocked, as the count the failed purchase has to restore or
        // leave alone.
        var hearts = f.Shop.characterHearts[f.Shop.CurrentCharacter.characterID];
        File.Delete(f.PathOf(SaveFileTable.Hearts));
        Directory.CreateDirectory(f.PathOf(SaveFileTable.Hearts));

        f.Shop.BuyHearts();

        Assert.Equal(1000, f.CoinsOnDisk);
        Assert.Equal(1000, f.Game.Run.Coin);
        Assert.Equal(hearts, f.Shop.characterHearts[f.Shop.CurrentCharacter.characterID]);
        Assert.DoesNotContain(f.Game.Analytics.Events, e => e.Kind == "resource");
        Assert.Contains(f.Game.Analytics.Events, e => e.Message.StartsWith("Coins or guns did not save in gun shop"));
    }

    [Fact]
    public void The_character_777_is_never_offered_a_heart()
    {
        using var f = new ShopFixture();
        // With zero hearts everywhere a full row cannot be the reason the offer is hidden, so the
        // character's id must be.
        WriteHearts(f, f.Shop.characters.ToDictionary(c => c.characterID, _ => 0));
        f.Shop.characterIndex = f.Shop.GetCharacterIndexById(ShopManager.NoHeartsCharacterId);
        // Makes sure the lookup landed on this character; otherwise the last check might pass for
        // another one.
        Assert.Equal(ShopManager.NoHeartsCharacterId, f.Shop.CurrentCharacter.characterID);
        f.Shop.LoadHearts();
        Assert.False(f.Shop.btnBuyMoreHearts!.ActiveSelf);
    }
}
