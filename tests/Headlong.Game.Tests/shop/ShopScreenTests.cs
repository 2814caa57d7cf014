/*
 * Plays the shop from the outside: a GameHarness loads the main scene, ClickNamed and Key feed it
 * mouse and keyboard input, and results are read from the objects on screen, the preferences and
 * the run's coins. Saved values are written before the scene loads, so that the menu starts from
 * them. Game time has to pass between steps, because panels come and go with their transitions.
 * The tab test calls the shop manager directly, to place two requests in the same moment.
 */
using Headlong.Game.Core;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Shop;

/// <summary>The shop screen of the main scene, played through its buttons as a player meets it.</summary>
public class ShopScreenTests
{
    /// <summary>
    /// Clicks the centre of the object's screen rectangle, then runs two frames so the press is
    /// handled before the caller asserts. A missing object throws with its name, which tells a
    /// wrong screen from a click without effect.
    /// </summary>
    private static void ClickNamed(GameHarness game, string name)
    {
        var obj = game.World.Find(name) ?? throw new InvalidOperationException(name + " is not on screen");
        game.Host.Input.Click(obj.GetComponent<UiRect>()!.ScreenRect.Center);
        game.Frames(2);
    }

    private static void Key(GameHarness game, string button)
    {
        game.Host.Input.Tap(button);
        game.Frames(1);
    }

    [Fact]
    public void The_mouse_opens_the_shop_buys_a_character_and_the_way_back_restores_the_menu()
    {
        using var game = new GameHarness();
        // A player who has been through the tutorial: the shop and the replay button are on.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        var kaveh = GameHarness.Assets.Content.Characters[1];
        // The file holds exactly the character's price, so the purchase can be paid and must leave
        // 0 coins.
        File.WriteAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins), SaveLoadSystem.Encode(int.Parse(kaveh.moneyCost)));
        var player = game.LoadMainScene();
        game.Seconds(1);

        ClickNamed(game, MainMenuBuilder.Names.Shop);
        game.Seconds(4);
        Assert.NotNull(game.World.Find(ShopPanelBuilder.Names.Shop));
        ClickNamed(game, CharacterShopPage.Names.Next);
        game.Seconds(0.5);
        // Next alone already puts the character on the player object; the stored selection is
        // checked only after buying.
        Assert.Equal(kaveh.englishName, player.Name);
        ClickNamed(game, CharacterShopPage.Names.Buy);
        Assert.Equal(kaveh.characterID, PreferenceKeys.SelectedCharacter.Read(game.World.Prefs));
        Assert.Equal(0, game.Run.Coin);

        ClickNamed(game, ShopPanelBuilder.Names.Back);
        game.Seconds(4);
        Assert.Null(game.World.Find(ShopPanelBuilder.Names.Shop));
        Assert.NotNull(game.World.Find(MainMenuBuilder.Names.Menu));
        Assert.Equal(kaveh.englishName, game.Managers.PlayerManager!.player!.englishName);
    }

    [Fact]
    public void The_keyboard_reaches_the_gun_page_and_escape_closes_the_hearts_box_then_the_shop()
    {
        using var game = new GameHarness();
        // A player who has been through the tutorial: the shop and the replay button are on.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.LoadMainScene();
        game.Seconds(1);
        ClickNamed(game, MainMenuBuilder.Names.Shop);
        game.Seconds(4);

        ClickNamed(game, CharacterShopPage.Names.MoreHearts);
        Assert.NotNull(game.World.Find(BuyHeartsPanel.Names.Panel));
        // This first cancel may close only the hearts box: the gun tab is looked up in the still
        // open shop below.
        Key(game, UiNavigation.Cancel);
        game.Seconds(1);
        Assert.Null(game.World.Find(BuyHeartsPanel.Names.Panel));

        // Focus is set directly, so submit reaches the tab without depending on the order of arrow
        // navigation.
        game.World.Ui.Focus(game.World.Find(ShopPanelBuilder.Names.TabGuns)!.GetComponent<Button>());
        Key(game, UiNavigation.Submit);
        game.Seconds(2);
        Assert.NotNull(game.World.Find(GunShopPage.Names.Page));

        Key(game, UiNavigation.Cancel);
        game.Seconds(4);
        Assert.Null(game.World.Find(ShopPanelBuilder.Names.Shop));
        Assert.NotNull(game.World.Find(MainMenuBuilder.Names.Menu));
    }

    [Fact]
    public void The_character_tab_waits_for_the_cameras_move_to_the_gun_page_to_finish()
    {
        using var game = new GameHarness();
        // A player who has been through the tutorial: the shop and the replay button are on.
        PreferenceKeys.Tutorial.Write(game.World.Prefs, PreferenceKeys.TutorialStarted);
        game.LoadMainScene();
        game.Seconds(1);
        ClickNamed(game, MainMenuBuilder.Names.Shop);
        game.Seconds(4);
        var shop = game.World.FindObjectOfType<Headlong.Game.Shop.ShopManager>()!;

        shop.TabButtonControl(1);
        Assert.True(shop.gunShopPanel!.ActiveSelf);
        // No frame has run since the first request, so the camera is still on its way and the gun
        // page must stay.
        shop.TabButtonControl(0);
        Assert.True(shop.gunShopPanel.ActiveSelf);

        game.Seconds(1.5);
        shop.TabButtonControl(0);
        Assert.False(shop.gunShopPanel.ActiveSelf);
        Assert.True(shop.skinShopPanel!.ActiveSelf);
    }
}
