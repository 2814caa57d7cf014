/*
 * Checks buying, selecting and browsing on the character page, without loading the main scene. The
 * tests each build a ShopFixture, put the save files they need on disk, and then call the shop's
 * methods directly; those that open the page write its coins and ownership first, so that opening
 * sees them. Results are read back from several places at once: the files, the preferences, the
 * run's coin count, the buy button's animator state, the click pitches and the analytics events.
 * Game time is advanced where a result needs a frame or where a timed lock has to run out.
 */
using Headlong.Game.Core;
using Headlong.Engine.Analytics;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Shop;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Shop;

public class CharacterShopTests
{
    /// <summary>
    /// The shop object stays inactive here, so these two calls alone have to create the owned list,
    /// the selection key and the hearts table.
    /// </summary>
    [Fact]
    public void First_launch_prepares_the_selection_on_a_shop_that_was_never_opened()
    {
        using var f = new ShopFixture();
        f.Shop.PrepareOwnCharacter();
        f.Shop.LoadHearts();

        Assert.Equal("0", f.OwnedCharactersOnDisk);
        // The key's presence is checked because a plain read could return a default and would not
        // prove that anything was stored.
        Assert.True(f.Game.World.Prefs.HasKey(PreferenceKeys.SelectedCharacter.Key));
        Assert.Equal(0, f.Shop.characterIndex);
        Assert.Equal(ShopManager.ButtonSelectedStatus, f.BuyState);
        var staminas = f.Shop.characters.ToDictionary(c => c.characterID, c => c.stamina);
        Assert.Equal(staminas, f.Shop.characterHearts);
        Assert.Equal(staminas, f.HeartsOnDisk);
    }

    [Fact]
    public void Buying_with_exactly_enough_coins_spends_them_all_and_selects_the_character()
    {
        using var f = new ShopFixture();
        var kaveh = f.Shop.characters[1];
        // The balance equals the price, so this is the lowest amount that may buy; a strict "more
        // than the price" test would fail here.
        f.WriteCoins(int.Parse(kaveh.moneyCost));
        f.Shop.GameObject.SetActive(true);
        f.Shop.characterIndex = 1;

        f.Shop.BuyOrSelectCharacters();
        f.Game.Frames(1);

        Assert.Equal(0, f.CoinsOnDisk);
        Assert.Equal(0, f.Game.Run.Coin);
        // The owned list is comma-separated text, and a purchase appends its id after the starting
        // "0".
        Assert.Equal("0," + kaveh.characterID, f.OwnedCharactersOnDisk);
        Assert.Equal(kaveh.characterID, PreferenceKeys.SelectedCharacter.Read(f.Game.World.Prefs));
        Assert.Equal(ShopManager.ButtonSelectedStatus, f.BuyState);
        Assert.Contains(ShopManager.PitchPurchase, f.ClickPitches);
        // Assert.Single also proves that the purchase is reported once and that nothing else is
        // sent.
        Assert.Equal(AnalyticsEvent.Resource(ResourceFlowType.Sink, "coin", float.Parse(kaveh.moneyCost), "character", kaveh.englishName),
            Assert.Single(f.Game.Analytics.Events));
        Assert.False(f.Shop.isMenuClicked);
    }

    [Fact]
    public void Too_few_coins_change_nothing_on_disk_and_sound_the_low_click()
    {
        using var f = new ShopFixture();
        // One coin below the price, the other side of the boundary from the exact purchase above.
        f.WriteCoins(int.Parse(f.Shop.characters[1].moneyCost) - 1);
        f.Shop.GameObject.SetActive(true);
        // Taken after the page is opened, because opening may write first-launch files that would
        // otherwise count as changes.
        var before = f.Snapshot();
        f.Shop.characterIndex = 1;

        f.Shop.BuyOrSelectCharacters();

        f.Game.Frames(1);
        Assert.Equal(before, f.Snapshot());
        Assert.Equal(ShopManager.PitchNoMoney, f.ClickPitches.Last());
        Assert.Empty(f.Game.Analytics.Events);
    }

    [Fact]
    public void A_purchase_whose_owned_list_cannot_be_written_gives_the_coins_back_and_reports()
    {
        using var f = new ShopFixture();
        f.WriteCoins(5000);
        f.Shop.GameObject.SetActive(true);
        // A folder where the owned-characters file should be: it can be neither read nor replaced.
        File.Delete(f.PathOf(SaveFileTable.OwnedCharacters));
        // The file has to be deleted first, since a directory cannot be created under a name a
        // file still holds. Both steps follow the opening, so the failure falls on the purchase.
        Directory.CreateDirectory(f.PathOf(SaveFileTable.OwnedCharacters));
        f.Shop.characterIndex = 1;

        f.Shop.BuyOrSelectCharacters();

        // The coins live in the file and in the run; both are checked because giving back just one
        // would leave them disagreeing.
        Assert.Equal(5000, f.CoinsOnDisk);
        Assert.Equal(5000, f.Game.Run.Coin);
        Assert.Equal(0, PreferenceKeys.SelectedCharacter.Read(f.Game.World.Prefs));
        Assert.Equal(ShopManager.ButtonBuyStatus, f.BuyState);
        // The failure sends an event of its own, so the list is not empty; what must be missing is
        // the record of coins spent.
        Assert.DoesNotContain(f.Game.Analytics.Events, e => e.Kind == "resource");
        Assert.Contains(f.Game.Analytics.Events, e => e.Message.StartsWith("Coins or guns did not save in gun shop  . Error Message:  "));
        Assert.DoesNotContain(ShopManager.PitchPurchase, f.ClickPitches);
    }

    [Fact]
    public void Selecting_an_owned_character_touches_neither_the_coins_nor_the_owned_file()
    {
        using var f = new ShopFixture();
        f.WriteCoins(7);
        // Character 2 is owned but not selected, and 7 coins are there so that a wrongly charged
        // price would show in the snapshot.
        File.WriteAllBytes(f.PathOf(SaveFileTable.OwnedCharacters), SaveLoadSystem.Encode("0,2"));
        f.Shop.GameObject.SetActive(true);
        var before = f.Snapshot();
        // An id is not a list position (id 777 sits at position 5), hence the lookup. The index is
        // set without an arrow tap, so the button is refreshed by hand before its state is read.
        f.Shop.characterIndex = f.Shop.GetCharacterIndexById(2);
        f.Shop.UpdateButtonState();
        Assert.Equal(ShopManager.ButtonUnSelectStatus, f.BuyState);

        f.Shop.BuyOrSelectCharacters();
        f.Game.Frames(1);

        Assert.Equal(before, f.Snapshot());
        Assert.Equal(2, PreferenceKeys.SelectedCharacter.Read(f.Game.World.Prefs));
        Assert.Equal(ShopManager.ButtonSelectedStatus, f.BuyState);
        Assert.Equal(ShopManager.PitchSelect, f.ClickPitches.Last());
    }

    [Fact]
    public void Arrows_wrap_at_both_ends_and_a_double_tap_moves_one_step()
    {
        using var f = new ShopFixture();
        f.Shop.GameObject.SetActive(true);
        f.Game.Frames(1);
        var last = f.Shop.characters.Count - 1;

        f.Shop.ArrowButtonsShop(false);
        // No time passes between the taps, so the page is still busy and ignores this one: the
        // index goes from 0 to the last and not to the one before it.
        f.Shop.ArrowButtonsShop(false);
        Assert.Equal(last, f.Shop.characterIndex);
        // 0.35 seconds outlasts the busy pause, so the next tap counts and wraps from the last
        // character to 0.
        f.Game.Seconds(0.35);
        f.Shop.ArrowButtonsShop(true);
        Assert.Equal(0, f.Shop.characterIndex);
        Assert.True(f.Shop.isMenuClicked);
        f.Game.Seconds(0.35);
        Assert.False(f.Shop.isMenuClicked);
    }

    [Fact]
    public void Leaving_after_browsing_puts_the_selected_character_back()
    {
        using var f = new ShopFixture();
        f.Shop.GameObject.SetActive(true);
        f.Game.Frames(1);
        f.Shop.ArrowButtonsShop(true);
        Assert.Equal(1, f.Shop.characterIndex);

        // Character 1 was browsed but never selected, so the stored selection still points to the
        // first one.
        f.Shop.SetSelectedCharacter();

        Assert.Equal(0, f.Shop.characterIndex);
        Assert.Equal(ShopManager.ButtonSelectedStatus, f.BuyState);
    }

    [Fact]
    public void A_stored_selection_no_character_has_shows_the_first_and_keeps_the_key()
    {
        using var f = new ShopFixture();
        // The page falls back to position 0 for display, but must not overwrite the stored id
        // while doing so.
        PreferenceKeys.SelectedCharacter.Write(f.Game.World.Prefs, 4242);
        f.Shop.PrepareOwnCharacter();
        Assert.Equal(0, f.Shop.characterIndex);
        Assert.Equal(4242, PreferenceKeys.SelectedCharacter.Read(f.Game.World.Prefs));
    }
}
