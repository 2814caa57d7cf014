/*
 * Runs the map selector inside the real main scene, from a fresh install to bought, refused and
 * damaged states. Menu prepares a harness, writes coins if asked, loads the scene and hands back
 * the MapManager, on which the tests call the button methods directly. Ownership is a list of map
 * ids on disk, and it decides whether the start button works or the buy button shows. Files are
 * placed before the scene loads, except where a test blocks the owned list to make a later write
 * fail.
 */
using Headlong.Engine.Analytics;
using Headlong.Engine.Rendering;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Shop;

/// <summary>The map selector in the real main scene, its files on disk.</summary>
public class MapSelectorTests
{
    /// <summary>
    /// Coins must be on disk before LoadMainScene so that the scene starts with them. With 0 coins
    /// no file is written, which leaves the state of a fresh install. The caller owns the returned
    /// harness and has to dispose it.
    /// </summary>
    private static (GameHarness Game, MapManager Maps) Menu(int coins = 0)
    {
        var game = new GameHarness();
        if (coins > 0)
            File.WriteAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins), SaveLoadSystem.Encode(coins));
        game.LoadMainScene();
        game.Frames(2);
        return (game, game.Managers.MapManager!);
    }

    /// <summary>
    /// Owned maps are stored as a list of numbers, not as the comma-separated text used for
    /// characters and guns.
    /// </summary>
    private static List<int> OwnedOnDisk(GameHarness game) =>
        SaveLoadSystem.Decode<List<int>>(File.ReadAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.OwnedMaps)));

    [Fact]
    public void A_fresh_install_owns_and_shows_map_0_and_its_start_button_works()
    {
        var (game, maps) = Menu();
        using var _ = game;
        Assert.Equal(0, maps.mapIndex);
        Assert.Equal([0], OwnedOnDisk(game));
        Assert.True(maps.bntStartButton!.Interactable);
        Assert.False(maps.btnBuy!.ActiveSelf);
        // The placed ground piece is named after its asset without the folder, plus the suffix of
        // an instance: "tiles/x" would give "x(Clone)".
        Assert.Equal(maps.mapTemplates[0].starterTiles["tiles/".Length..] + "(Clone)", game.Managers.TileGenerator!.primaryGrounds!.Name);
        Assert.NotNull(maps.particleManager!.Current);
    }

    [Fact]
    public void The_arrows_wrap_and_an_unowned_map_offers_itself_instead_of_a_start()
    {
        var (game, maps) = Menu();
        using var _ = game;
        // Stepping back from map 0 wraps to the last map, which a fresh install does not own.
        maps.PreviousButton();
        Assert.Equal(maps.mapTemplates.Count - 1, maps.mapIndex);
        Assert.False(maps.bntStartButton!.Interactable);
        Assert.False(maps.txtStartButton!.Enabled);
        Assert.True(maps.btnBuy!.ActiveSelf);
        maps.NextButton();
        Assert.Equal(0, maps.mapIndex);
        Assert.True(maps.bntStartButton.Interactable);
    }

    [Fact]
    public void Stepping_through_the_maps_keeps_one_first_ground_piece_and_one_effect()
    {
        var (game, maps) = Menu();
        using var _ = game;
        // Two full rounds bring each map up twice, so a ground piece or effect left over from an
        // earlier visit would be counted.
        for (var i = 0; i < maps.mapTemplates.Count * 2; i++)
        {
            maps.NextButton();
            game.Frames(1);
        }
        Assert.Single(game.World.FindAllWithTag(Tags.TileStarter));
        var shown = maps.particleManager!.GameObject.GetComponentsInChildren<ParticleSystem>();
        // With inactive ones included there is one effect per map, while just one is active:
        // effects are switched on and off, and do not pile up.
        Assert.Equal(maps.mapTemplates.Count, maps.particleManager.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Count);
        Assert.Single(shown);
    }

    [Fact]
    public void Exactly_enough_coins_buy_the_map_and_make_it_the_next_launchs_map()
    {
        // The price is taken from the shipped content, so the test stays at the exact boundary if
        // the price changes.
        var desert = GameHarness.Assets.Content.Maps[1];
        var (game, maps) = Menu(coins: desert.mapCost);
        using var _ = game;
        maps.NextButton();
        maps.ShowConfirmBuyPanel();
        Assert.True(maps.confirmBuyPanel!.ActiveSelf);
        Assert.Equal(desert.mapCost + " سکه", maps.txtBuyMapButton!.Text);

        maps.BuyMap();
        // Gives the confirm panel time to close before it is checked.
        game.Seconds(1);

        Assert.False(maps.confirmBuyPanel.ActiveSelf);
        Assert.Equal(0, SaveLoadSystem.Decode<int>(File.ReadAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins))));
        Assert.Equal(0, game.Run.Coin);
        Assert.Equal([0, desert.mapId], OwnedOnDisk(game));
        Assert.True(maps.bntStartButton!.Interactable);
        // The key is flushed with the purchase: the preferences file on disk has it.
        Assert.Contains("\"_lastSelectedMapIndex\"", File.ReadAllText(game.World.Prefs.FilePath));
        Assert.Equal(AnalyticsEvent.Resource(ResourceFlowType.Sink, "coin", desert.mapCost, "map", desert.mapName),
            Assert.Single(game.Analytics.Events));
    }

    [Fact]
    public void Too_few_coins_keep_the_panel_shut_and_the_files_as_they_were()
    {
        var desert = GameHarness.Assets.Content.Maps[1];
        var (game, maps) = Menu(coins: desert.mapCost - 1);
        using var _ = game;
        maps.NextButton();
        // Taken after the scene has loaded and the map has been changed, so files written by
        // either do not count as a difference.
        var before = Directory.GetFiles(game.DataPath, "*.kelto").ToDictionary(f => f, File.ReadAllBytes);

        maps.ShowConfirmBuyPanel();
        game.Frames(1);

        Assert.False(maps.confirmBuyPanel!.ActiveSelf);
        Assert.Equal(ShopAnimations.BuyMapButtonNoMoney, maps.btnBuyAnimator!.GetCurrentStateInfo(0).Name);
        // It says why, with the price and the coins there are, and the line goes again.
        Assert.True(maps.noMoneyMessage!.GameObject.ActiveInHierarchy);
        Assert.Equal(GameText.NotEnoughCoins.Format(Language.Persian, desert.mapCost, desert.mapCost - 1), maps.noMoneyMessage.label!.Text);
        // The tenth of a second past the message's default time keeps the check off the very
        // moment it ends.
        game.Seconds(Headlong.Game.Ui.FlashMessage.DefaultSeconds + 0.1);
        Assert.False(maps.noMoneyMessage.GameObject.ActiveSelf);
        Assert.Equal(before, Directory.GetFiles(game.DataPath, "*.kelto").ToDictionary(f => f, File.ReadAllBytes));
    }

    [Fact]
    public void A_map_whose_owned_list_cannot_be_written_is_not_bought_and_costs_nothing()
    {
        var desert = GameHarness.Assets.Content.Maps[1];
        var (game, maps) = Menu(coins: desert.mapCost + 10);
        using var _ = game;
        var mapsFile = SaveFileTable.PathOf(game.DataPath, SaveFileTable.OwnedMaps);
        // The scene has loaded by now, so what is being tested is the purchase's write. A folder
        // in the file's place makes that write fail.
        File.Delete(mapsFile);
        Directory.CreateDirectory(mapsFile);
        maps.NextButton();

        // The coins suffice and the confirm panel is skipped, so the refusal has to come from the
        // failed save.
        maps.BuyMap();

        Assert.Equal(desert.mapCost + 10, game.Run.Coin);
        Assert.Equal(desert.mapCost + 10, SaveLoadSystem.Decode<int>(File.ReadAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins))));
        Assert.False(maps.bntStartButton!.Interactable);
        Assert.Empty(game.Analytics.Events);
    }

    [Fact]
    public void A_corrupt_owned_maps_file_owns_nothing_until_a_purchase_writes_only_that_map()
    {
        using var game = new GameHarness();
        // These bytes do not decode to a list. They are written before the scene loads, so the
        // damage is met at start-up.
        File.WriteAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.OwnedMaps), [0, 1, 2, 3]);
        game.LoadMainScene();
        game.Frames(2);
        var maps = game.Managers.MapManager!;
        // Even map 0 is not owned now, so it is offered for sale like the others.
        Assert.False(maps.bntStartButton!.Interactable);
        Assert.True(maps.btnBuy!.ActiveSelf);

        // No coin file was written, so this works only if a fresh purse covers map 0's price.
        maps.ShowConfirmBuyPanel();
        maps.BuyMap();

        Assert.Equal([0], OwnedOnDisk(game));
        Assert.True(maps.bntStartButton.Interactable);
    }
}
