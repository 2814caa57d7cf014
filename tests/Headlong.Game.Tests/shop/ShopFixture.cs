/*
 * Builds the shop's character and gun pages on a headless world for tests that do not need the
 * full main scene. The constructor creates both page objects inactive and wires up what the tests
 * touch: content lists, animators, click sound, heart images and one wallet for both. A test then
 * writes save files through PathOf or WriteCoins, activates a page and acts on it. The remaining
 * members read results back from disk, the animators and the recorded sounds. Disposing the
 * fixture disposes the harness.
 */
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Progress;
using Headlong.Game.Shop;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Shop;

/// <summary>The two shop pages on a headless world with the shipped characters and guns, the save files on disk.</summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture()
    {
        Game = new GameHarness();
        var content = GameHarness.Assets.Content;
        Game.World.Build(() =>
        {
            var shopObj = Game.World.CreateObject("Shop");
            // Switched off before the component is added, so the page does not open until a test
            // has its files ready and calls SetActive(true).
            shopObj.SetActive(false);
            Shop = shopObj.AddComponent<ShopManager>();
            // ToList makes a new list, so adding or removing entries leaves the shared content
            // alone; the character objects inside are still the shared ones.
            Shop.characters = content.Characters.ToList();
            Shop.heartCost = 200;
            Shop.btnBuyAnim = Looks(shopObj.CreateChild("Buy"));
            Shop.coinAnimator = Looks(shopObj.CreateChild("Coin"));
            Shop.clickSoundEffect = shopObj.AddComponent<AudioSource>();
            Shop.clickSoundEffect.Clip = ClipSynth.Click();
            Shop.btnBuyMoreHearts = shopObj.CreateChild("MoreHearts");
            // The number of images is also the upper limit for stored hearts, because LoadHearts
            // cuts higher counts down to it.
            for (var i = 0; i < ContentLoader.HeartImageCount; i++)
                Shop.staminaImage.Add(shopObj.CreateChild("Heart" + i).AddComponent<Image>());

            var gunObj = Game.World.CreateObject("GunPage");
            gunObj.SetActive(false);
            Guns = gunObj.AddComponent<GunShopManager>();
            Guns.gunsArray = content.Guns.ToList();
            Guns.btnBuyAnim = Looks(gunObj.CreateChild("Buy"));
            Guns.coinAnimator = Looks(gunObj.CreateChild("Coin"));
            Shop.gunShop = Guns;
            Shop.gunShopPanel = gunObj;
            // Both pages get the same wallet, so coins spent on one are gone on the other.
            Shop.wallet = Guns.wallet = Wallet.For(Game.World);
        });
    }

    public GameHarness Game { get; }
    /// <summary>
    /// Assigned inside the constructor's Build callback, which the compiler cannot follow; null!
    /// quiets the nullable check.
    /// </summary>
    public ShopManager Shop { get; private set; } = null!;
    public GunShopManager Guns { get; private set; } = null!;

    public string PathOf(string file) => SaveFileTable.PathOf(Game.DataPath, file);
    public void WriteCoins(int coins) => File.WriteAllBytes(PathOf(SaveFileTable.Coins), SaveLoadSystem.Encode(coins));
    /// <summary>
    /// Reads and decodes the file at each call, so it shows what was saved and not what the game
    /// holds in memory. It throws if the file is missing.
    /// </summary>
    public int CoinsOnDisk => SaveLoadSystem.Decode<int>(File.ReadAllBytes(PathOf(SaveFileTable.Coins)));
    public string OwnedCharactersOnDisk => SaveLoadSystem.Decode<string>(File.ReadAllBytes(PathOf(SaveFileTable.OwnedCharacters)));
    public Dictionary<int, int> HeartsOnDisk => SaveLoadSystem.Decode<Dictionary<int, int>>(File.ReadAllBytes(PathOf(SaveFileTable.Hearts)));

    /// <summary>Every save file's bytes, to show that nothing on disk changed.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        SaveFileTable.All.Where(f => File.Exists(PathOf(f.File))).ToDictionary(f => f.File, f => File.ReadAllBytes(PathOf(f.File)));

    public string BuyState => Shop.btnBuyAnim!.GetCurrentStateInfo(0).Name;
    public string GunBuyState => Guns.btnBuyAnim!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// Pitches of the click sound in the order played, so Last() is the latest tap. The pitch is
    /// what tells a purchase, a selection and a refusal apart.
    /// </summary>
    public IEnumerable<float> ClickPitches =>
        ((RecordingAudioBackend)Game.World.Audio.Backend).Played.Where(p => p.Clip == "click").Select(p => p.Pitch);

    /// <summary>The buy button's three looks and the coin display's shake, as the real panels have them.</summary>
    private static Animator Looks(GameObject obj)
    {
        var controller = new AnimatorController("looks");
        controller.AddState("Idle", 1f, loop: true);
        // The state names come from the shop's own constants, so BuyState and GunBuyState can be
        // compared with them directly.
        foreach (var state in new[] { ShopManager.ButtonBuyStatus, ShopManager.ButtonSelectedStatus, ShopManager.ButtonUnSelectStatus })
            controller.AddState(state, 0.1f, loop: true);
        controller.AddState("Shake", 0.3f);
        // The trigger can fire from any state, so the shake does not depend on the look currently
        // shown.
        controller.AddAnyStateTrigger(ShopManager.NoMoney, "Shake");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public void Dispose() => Game.Dispose();
}
