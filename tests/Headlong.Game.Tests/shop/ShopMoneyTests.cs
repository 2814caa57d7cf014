/*
 * Plays shop purchases in the real main scene by clicking named buttons, so the panels, their
 * wiring and their timing are tested along with the money rules. ShopScene writes the tutorial
 * preference and the save files, loads the scene and opens the shop; its helpers open the gun
 * page, step through items and decode files. Tests then buy or select and compare files, coins in
 * memory, button looks and displayed texts. Because clicks start timed animations and busy pauses,
 * the helpers wait after them, and shortening those waits can make later clicks miss.
 */
using Headlong.Game.Core;
using Headlong.Game.Combat;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Shop;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Shop;

/// <summary>Money and what it buys, in the real main scene's shop, played through its buttons; the files on disk.</summary>
public class ShopMoneyTests
{
    private sealed class ShopScene : IDisposable
    {
        /// <summary>
        /// The order matters: preferences and files must be in place before the scene loads. The
        /// optional callback runs after the coin file is written, so it may also replace that file.
        /// The waits let the menu settle and the shop finish opening before a test clicks.
        /// </summary>
        public ShopScene(int coins, Action<GameHarness>? files = null)
        {
            Game = new GameHarness();
            // A player who has been through the tutorial: the shop is on.
            PreferenceKeys.Tutorial.Write(Game.World.Prefs, PreferenceKeys.TutorialStarted);
            File.WriteAllBytes(PathOf(SaveFileTable.Coins), SaveLoadSystem.Encode(coins));
            files?.Invoke(Game);
            Game.LoadMainScene();
            Game.Seconds(1);
            Game.Click(MainMenuBuilder.Names.Shop);
            Game.Seconds(4);
        }

        public GameHarness Game { get; }
        /// <summary>
        /// Looked up again at each use, so it works only while the loaded scene contains a shop.
        /// </summary>
        public ShopManager Shop => Game.World.FindObjectOfType<ShopManager>()!;
        public GunShopManager Guns => Shop.gunShop!;
        public string PathOf(string file) => SaveFileTable.PathOf(Game.DataPath, file);
        /// <summary>
        /// Decodes the file afresh with the type the caller names, which has to match what was
        /// saved there: int for coins, text for owned guns and characters, a dictionary for hearts.
        /// </summary>
        public T OnDisk<T>(string file) => SaveLoadSystem.Decode<T>(File.ReadAllBytes(PathOf(file)));

        public void OpenGunPage()
        {
            Game.Click(ShopPanelBuilder.Names.TabGuns);
            Game.Seconds(2);
        }

        /// <summary>An arrow, then the pause that holds the page busy.</summary>
        public void Step(string arrow)
        {
            Game.Click(arrow);
            // Longer than the 0.35 seconds after which the page tests find the busy pause over.
            Game.Seconds(0.4);
        }

        public string GunBuyState => Guns.btnBuyAnim!.GetCurrentStateInfo(0).Name;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Two taps are needed: the first opens the heart panel, the second pays inside it. The shop
    /// must be on the character page when this is called.
    /// </summary>
    private static void BuyHeart(ShopScene scene)
    {
        scene.Game.Click(CharacterShopPage.Names.MoreHearts);
        scene.Game.Click(BuyHeartsPanel.Names.Buy);
        scene.Game.Seconds(1);
    }

    [Fact]
    public void One_heart_bought_for_a_one_heart_character_gives_it_two()
    {
        using var scene = new ShopScene(coins: 1000);
        var bijan = scene.Shop.CurrentCharacter;
        // The expected count of 2 rests on this shipped value, so a content change fails here with
        // a clear cause.
        Assert.Equal(1, bijan.stamina);

        BuyHeart(scene);

        Assert.Equal(2, scene.OnDisk<Dictionary<int, int>>(SaveFileTable.Hearts)[bijan.characterID]);
        Assert.Equal(2, scene.Shop.characterHearts[bijan.characterID]);
        Assert.Equal(1000 - scene.Shop.heartCost, scene.OnDisk<int>(SaveFileTable.Coins));
    }

    [Fact]
    public void Exactly_enough_coins_buy_a_gun_and_a_heart_and_leave_none()
    {
        var revolverPrice = int.Parse(GameHarness.Assets.Content.Guns[1].moneyCost);
        // The sum of both prices: the heart leaves exactly the gun's price, so being overcharged
        // by a single coin would already block the gun.
        using var scene = new ShopScene(coins: revolverPrice + ShopPanelBuilder.HeartCost);

        BuyHeart(scene);
        scene.OpenGunPage();
        scene.Step(GunShopPage.Names.Next);
        scene.Game.Click(GunShopPage.Names.Buy);

        Assert.Equal(0, scene.OnDisk<int>(SaveFileTable.Coins));
        Assert.Equal(0, scene.Game.Run.Coin);
        Assert.Equal("0,1", scene.OnDisk<string>(SaveFileTable.OwnedGuns));
        // Key 0 is the first character's id; it starts with one heart and has bought one more.
        Assert.Equal(2, scene.OnDisk<Dictionary<int, int>>(SaveFileTable.Hearts)[0]);
    }

    /// <summary>
    /// Ownership comes from the file and selection from the stored id. With "0,2" owned and 0
    /// selected, gun 2 shows the unselected look; with 2 selected, it shows the selected one.
    /// </summary>
    [Theory]
    [InlineData(false, false, ShopManager.ButtonBuyStatus)]
    [InlineData(true, false, ShopManager.ButtonUnSelectStatus)]
    [InlineData(true, true, ShopManager.ButtonSelectedStatus)]
    public void The_gun_pages_buy_button_shows_whether_the_gun_is_owned_and_selected(bool owned, bool selected, string look)
    {
        using var scene = new ShopScene(coins: 0, game =>
        {
            File.WriteAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.OwnedGuns), SaveLoadSystem.Encode(owned ? "0,2" : "0"));
            PreferenceKeys.SelectedGun.Write(game.World.Prefs, selected ? 2 : 0);
        });
        scene.OpenGunPage();
        // The index is placed at 1 so that one real tap on Next arrives at gun 2 and refreshes the
        // button on the way.
        scene.Guns.gunIndex = 1;
        scene.Step(GunShopPage.Names.Next);

        Assert.Equal(2, scene.Guns.CurrentGun.gunId);
        Assert.Equal(look, scene.GunBuyState);
    }

    [Fact]
    public void After_next_the_gun_page_and_the_hand_show_the_new_gun()
    {
        using var scene = new ShopScene(coins: 0);
        scene.OpenGunPage();
        var revolver = GameHarness.Assets.Content.Guns[1];
        var guns = scene.Guns;

        scene.Step(GunShopPage.Names.Next);

        Assert.Equal(revolver.gunName, guns.gunName!.Text);
        Assert.Equal(revolver.CoolDownText, guns.gunCoolDown!.Text);
        Assert.Equal(revolver.SpeedText, guns.gunSpeed!.Text);
        Assert.Equal(revolver.gunSpecialDetail, guns.gunSpecialDetail!.Text);
        Assert.Equal(revolver.moneyCost, guns.gunCost!.Text);
        Assert.Equal(revolver.gunImage, guns.gunSpriteRenderer!.SpriteName);
        // Assert.Same asks for the very object from the content, so the player must hold the gun
        // itself and not an equal copy.
        Assert.Same(revolver, guns.playerManager!.gun);
        var hand = scene.Game.Managers.Shooting!;
        Assert.Equal(revolver.gunType, hand.gunType);
        Assert.Equal(revolver.gunImage, hand.gunSpriteRenderer!.Sprite!.TextureName);
    }

    [Fact]
    public void A_stored_gun_id_no_gun_has_shows_the_first_gun_and_keeps_the_key()
    {
        // No gun has id 99. The page and the player both fall back to the first gun, while the
        // stored key keeps 99.
        using var scene = new ShopScene(coins: 0, game => PreferenceKeys.SelectedGun.Write(game.World.Prefs, 99));
        scene.OpenGunPage();

        Assert.Equal(0, scene.Guns.gunIndex);
        Assert.Equal(GameHarness.Assets.Content.Guns[0].gunName, scene.Guns.gunName!.Text);
        Assert.Same(GameHarness.Assets.Content.Guns[0], scene.Guns.playerManager!.gun);
        Assert.Equal(99, PreferenceKeys.SelectedGun.Read(scene.Game.World.Prefs));
    }

    [Fact]
    public void A_coin_file_that_cannot_be_written_leaves_the_coins_and_the_owned_guns_as_they_were()
    {
        var revolverPrice = int.Parse(GameHarness.Assets.Content.Guns[1].moneyCost);
        using var scene = new ShopScene(coins: revolverPrice);
        scene.OpenGunPage();
        scene.Step(GunShopPage.Names.Next);
        var coinFile = scene.PathOf(SaveFileTable.Coins);
        // Read before the purchase, to compare the owned list byte for byte afterwards.
        var ownedBefore = File.ReadAllBytes(scene.PathOf(SaveFileTable.OwnedGuns));
        // A folder where the coin file was, and the coins still in memory: the rename over it fails.
        File.Delete(coinFile);
        Directory.CreateDirectory(coinFile);

        scene.Game.Click(GunShopPage.Names.Buy);

        Assert.Equal(revolverPrice, scene.Game.Run.Coin);
        Assert.True(Directory.Exists(coinFile));
        // Holds whether the list was never written or was written and put back; either way a
        // failed payment must not leave a gun behind.
        Assert.Equal(ownedBefore, File.ReadAllBytes(scene.PathOf(SaveFileTable.OwnedGuns)));
        Assert.Equal(ShopManager.ButtonBuyStatus, scene.GunBuyState);
        Assert.DoesNotContain(scene.Game.Analytics.Events, e => e.Kind == "resource");
    }

    /// <summary>
    /// The price is 500, so 499 is the highest balance that is refused and 500 the lowest that
    /// buys.
    /// </summary>
    [Theory]
    [InlineData(499, true)]
    [InlineData(500, false)]
    public void A_price_the_coins_cannot_pay_shows_red_and_a_buy_tap_shakes_the_coins(int coins, bool short_)
    {
        using var scene = new ShopScene(coins);
        scene.Step(CharacterShopPage.Names.Next);
        var kaveh = scene.Shop.CurrentCharacter;
        // Pins the price on which the two cases rest.
        Assert.Equal("500", kaveh.moneyCost);
        Assert.Equal(short_, scene.Shop.characterCost!.Color == BuyFlow.ShortColor);

        scene.Game.Click(CharacterShopPage.Names.Buy);

        // The real scene's coin animator calls this state "Short", while the one built by
        // ShopFixture calls it "Shake".
        Assert.Equal(short_, scene.Shop.coinAnimator!.GetCurrentStateInfo(0).IsName("Short"));
        Assert.Equal(short_ ? "0" : "0,1", scene.OnDisk<string>(SaveFileTable.OwnedCharacters));
        // Owned now, or still for sale: the price is red only while the coins fall short of buying it.
        Assert.Equal(short_, scene.Shop.characterCost.Color == BuyFlow.ShortColor);
    }

    [Fact]
    public void An_owned_characters_file_that_does_not_read_is_kept_aside_before_the_first_launchs_text_replaces_it()
    {
        // The bytes do not decode as text. Start-up has to write the first-launch list "0", and
        // the player's bytes must be copied aside before that happens, or they would be lost.
        using var scene = new ShopScene(coins: 0, game =>
            File.WriteAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.OwnedCharacters), [1, 2, 3]));

        Assert.Equal("0", scene.OnDisk<string>(SaveFileTable.OwnedCharacters));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(DamagedSaveCopy.PathFor(scene.PathOf(SaveFileTable.OwnedCharacters))));
    }

    [Fact]
    public void Ownership_is_read_from_the_file_at_every_decision()
    {
        using var scene = new ShopScene(coins: 0);
        // The file is changed after the shop has opened, so a list remembered from the opening
        // would still show character 1 as unowned.
        File.WriteAllBytes(scene.PathOf(SaveFileTable.OwnedCharacters), SaveLoadSystem.Encode("0,1"));

        scene.Step(CharacterShopPage.Names.Next);

        Assert.Equal(ShopManager.ButtonUnSelectStatus, scene.Shop.btnBuyAnim!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Selecting_the_character_at_position_5_stores_its_id_777()
    {
        using var scene = new ShopScene(coins: 0, game =>
            File.WriteAllBytes(SaveFileTable.PathOf(game.DataPath, SaveFileTable.OwnedCharacters), SaveLoadSystem.Encode("0,777")));
        // The position in the list is 5 but the id is 777; storing the position by mistake would
        // be caught by the final read.
        var ghost = GameHarness.Assets.Content.Characters[5];
        Assert.Equal(ShopManager.NoHeartsCharacterId, ghost.characterID);

        // Previous from position 0 wraps to the last character, which is this one.
        scene.Step(CharacterShopPage.Names.Previous);
        Assert.Equal(5, scene.Shop.characterIndex);
        // The same button buys and selects. With no coins and the id already in the owned list,
        // this tap is a selection.
        scene.Game.Click(CharacterShopPage.Names.Buy);

        Assert.Equal(777, PreferenceKeys.SelectedCharacter.Read(scene.Game.World.Prefs));
        Assert.Equal(ShopManager.ButtonSelectedStatus, scene.Shop.btnBuyAnim!.GetCurrentStateInfo(0).Name);
    }
}
