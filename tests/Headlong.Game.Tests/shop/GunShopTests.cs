/*
 * Covers the gun page in the same way as the character page: ShopFixture supplies both pages on a
 * bare world, and the tests write files and preferences, activate the gun object and call its
 * methods. Opening the page is what loads coins and owned guns, so files meant to be read are
 * written before SetActive(true). Outcomes are compared with the files, the stored gun id, the
 * button state and the analytics events.
 */
using Headlong.Game.Core;
using Headlong.Engine.Analytics;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Shop;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Shop;

public class GunShopTests
{
    [Fact]
    public void The_first_opening_owns_and_selects_gun_0()
    {
        using var f = new ShopFixture();
        f.Shop.GameObject.SetActive(true);
        f.Game.Frames(1);
        // Tab 1 brings up the gun page from the open shop, and that first opening must store the
        // starting gun.
        f.Shop.TabButtonControl(1);

        Assert.True(f.Guns.GameObject.ActiveSelf);
        Assert.Equal("0", SaveLoadSystem.Decode<string>(File.ReadAllBytes(f.PathOf(SaveFileTable.OwnedGuns))));
        Assert.True(f.Game.World.Prefs.HasKey(PreferenceKeys.SelectedGun.Key));
        Assert.Equal(ShopManager.ButtonSelectedStatus, f.GunBuyState);
    }

    [Fact]
    public void Buying_a_gun_selects_it_and_reports_the_coins_spent()
    {
        using var f = new ShopFixture();
        var gun = f.Guns.gunsArray[1];
        // One coin above the price, so the remainder of 1 tells paying the price apart from
        // emptying the purse.
        f.WriteCoins(int.Parse(gun.moneyCost) + 1);
        f.Guns.GameObject.SetActive(true);
        f.Guns.ArrowButtonsShop(true);
        // Lets the arrow's busy pause run out before the purchase.
        f.Game.Seconds(0.35);

        f.Guns.BuyOrSelectCharacters();

        Assert.Equal(1, f.CoinsOnDisk);
        Assert.Equal(1, f.Game.Run.Coin);
        Assert.Equal("0," + gun.gunId, SaveLoadSystem.Decode<string>(File.ReadAllBytes(f.PathOf(SaveFileTable.OwnedGuns))));
        Assert.Equal(gun.gunId, PreferenceKeys.SelectedGun.Read(f.Game.World.Prefs));
        Assert.Equal(ShopManager.ButtonSelectedStatus, f.GunBuyState);
        Assert.Equal(AnalyticsEvent.Resource(ResourceFlowType.Sink, "coin", float.Parse(gun.moneyCost), "gun", gun.gunEnglishName),
            Assert.Single(f.Game.Analytics.Events));
    }

    [Fact]
    public void Unreadable_coin_and_owned_guns_files_are_reported_with_their_own_texts()
    {
        using var f = new ShopFixture();
        File.WriteAllBytes(f.PathOf(SaveFileTable.Coins), []);
        // Both files exist but do not decode: the coin file is empty, and the owned list holds a
        // number where text is expected. Each must give its own message, and the 40 coins already
        // in the run must survive the failed load.
        File.WriteAllBytes(f.PathOf(SaveFileTable.OwnedGuns), SaveLoadSystem.Encode(12));
        f.Game.Run.Coin = 40;

        f.Guns.GameObject.SetActive(true);

        Assert.Equal(40, f.Game.Run.Coin);
        Assert.Contains(f.Game.Analytics.Events, e => e.Message.StartsWith("Coins did not load in gun shop  . Error Message:  "));
        Assert.Contains(f.Game.Analytics.Events, e => e.Message.StartsWith("Guns did not load in gun shop  . Error Message:  "));
    }

    [Fact]
    public void Stepping_wraps_and_leaving_puts_the_selected_gun_back_even_unopened()
    {
        using var f = new ShopFixture();
        PreferenceKeys.SelectedGun.Write(f.Game.World.Prefs, f.Guns.gunsArray[2].gunId);
        // Called while the page is still inactive, so finding the stored gun cannot rely on the
        // page having been opened.
        f.Guns.SetSelectedGun();
        Assert.Equal(2, f.Guns.gunIndex);

        f.Guns.GameObject.SetActive(true);
        // Stepping back from 0 wraps to the last gun. Browsing leaves the stored id alone, so
        // SetSelectedGun can return to position 2 afterwards.
        f.Guns.gunIndex = 0;
        f.Guns.ArrowButtonsShop(false);
        Assert.Equal(f.Guns.gunsArray.Count - 1, f.Guns.gunIndex);
        f.Guns.SetSelectedGun();
        Assert.Equal(2, f.Guns.gunIndex);
    }
}
