using System.Collections;
using System.Globalization;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;

namespace Headlong.Game.Shop;

/// <summary>
/// The shop's gun page: browse the guns, buy one or select an owned one. It works like the character page on
/// its own file and key, and is enabled each time the page is shown.
/// </summary>
public sealed partial class GunShopManager : Component
{
    public List<GunTemplate> gunsArray = new();
    public int gunIndex;
    private int? _selectedGunsIndex;
    public PlayerManager? playerManager;
    public Label? gunName, gunCoolDown, gunSpeed, gunSpecialDetail, gunCost;
    /// <summary>The shop's picture of the current gun.</summary>
    public Image? gunSpriteRenderer;
    public Animator? btnBuyAnim;
    public Label? txtCoin;
    public Animator? coinAnimator;
    public AudioSource? clickSoundEffect;
    public bool isMenuClicked;
    /// <summary>The price's colour while the coins can pay it.</summary>
    public Color priceColor = Color.White;
    /// <summary>The scene's coins.</summary>
    public Wallet wallet = null!;
    private SaveWrapper? _saveWrapper;
    private OwnedShelf? _ownedShelf;
    private readonly WaitForSecondsRealtime _arrowPause = new(ShopManager.ArrowPause);

    public GunTemplate CurrentGun => gunsArray[gunIndex];

    // The page is hidden until it is shown, yet leaving the shop asks it for the selected gun.
    private SaveWrapper _wrapper => _saveWrapper ??= SaveWrapper.ForGunShopManager(World.Analytics, UpdateButtonState);
    private OwnedShelf _shelf => _ownedShelf ??= new OwnedShelf(World, SaveFileTable.OwnedGuns, PreferenceKeys.SelectedGun, _wrapper,
        ErrorReport.To(World.Analytics, ErrorReport.ShopSaveFailed), ErrorReport.To(World.Analytics, ErrorReport.GunShopGunsLoadFailed));

    /// <summary>
    /// Leaving the shop puts the selected gun back even when the gun page was never opened: the selection is
    /// then read from the key, not taken as the first gun.
    /// </summary>
    private int SelectedGunId => _selectedGunsIndex ??= PreferenceKeys.SelectedGun.Read(World.Prefs);

    protected override void OnEnable()
    {
        isMenuClicked = false;
        LoadCoin();
        LoadOwnedGuns();
        PrepareOwnGun();
    }

    /// <summary>Makes the selected gun the current one and puts it in the figure's hand.</summary>
    public void PrepareOwnGun()
    {
        _selectedGunsIndex = _shelf.PrepareSelection();
        gunIndex = GetGunIndexById(SelectedGunId);
        SetGun(gunIndex);
    }

    /// <summary>Puts the selected gun back in the figure's hand: browsing only previews.</summary>
    public void SetSelectedGun()
    {
        gunIndex = GetGunIndexById(SelectedGunId);
        if (playerManager is not null)
        {
            playerManager.gun = CurrentGun;
            playerManager.SetUpGun();
        }
        SetUpGunAttribute();
        UpdateButtonState();
    }

    /// <summary>The gun page's buy or select action (the name is shared with the character page's).</summary>
    public void BuyOrSelectCharacters()
    {
        if (isMenuClicked) return;
        isMenuClicked = true;
        LoadCoin();
        var gun = CurrentGun;
        var outcome = _shelf.BuyOrSelect(wallet, gun.gunId, BuyFlow.Price(gun.moneyCost), "gun", gun.gunEnglishName);
        BuyFlow.Answer(clickSoundEffect, coinAnimator, outcome);
        if (outcome is BuyOutcome.Selected or BuyOutcome.Bought) _selectedGunsIndex = gun.gunId;
        if (outcome == BuyOutcome.Bought) SetGun(gunIndex);
        UpdateButtonState();
        isMenuClicked = false;
        LoadCoin();
    }

    public void ArrowButtonsShop(bool isNext) => StartCoroutine(isNext ? NextButton() : PreviousButton());

    private IEnumerator NextButton() => Step(+1);

    private IEnumerator PreviousButton() => Step(-1);

    private IEnumerator Step(int direction)
    {
        if (isMenuClicked) yield break;
        isMenuClicked = true;
        PlayerClickSoundEffect(ShopManager.PitchSelect);
        gunIndex = BuyFlow.Step(gunIndex, direction, gunsArray.Count);
        SetGun(gunIndex);
        UpdateButtonState();
        yield return _arrowPause;
        isMenuClicked = false;
    }

    /// <summary>The first position whose gunId is <paramref name="id"/>; 0 when none has it.</summary>
    public int GetGunIndexById(int id)
    {
        for (var i = 0; i < gunsArray.Count; i++)
            if (gunsArray[i].gunId == id) return i;
        return 0;
    }

    private void SetGun(int index)
    {
        gunIndex = index;
        if (playerManager is not null)
        {
            playerManager.gun = gunsArray[index];
            playerManager.SetUpGun();
        }
        SetUpGunAttribute();
    }

    private void SetUpGunAttribute()
    {
        var g = CurrentGun;
        if (gunName is not null) gunName.Text = World.Text(ContentText.Name(g));
        if (gunCoolDown is not null) gunCoolDown.Text = g.CoolDownText;
        if (gunSpeed is not null) gunSpeed.Text = g.SpeedText;
        if (gunSpecialDetail is not null) gunSpecialDetail.Text = World.Text(ContentText.Detail(g));
        if (gunCost is not null) gunCost.Text = g.moneyCost;
        if (gunSpriteRenderer is not null) gunSpriteRenderer.SpriteName = g.gunImage;
    }

    /// <summary>Shows on the buy button whether the current gun is for sale, selected, or owned.</summary>
    public void UpdateButtonState()
    {
        var state = _shelf.ButtonState(CurrentGun.gunId);
        BuyFlow.ShowPrice(gunCost, wallet, CurrentGun.moneyCost, state != ShopManager.ButtonBuyStatus, priceColor);
        btnBuyAnim?.Play(state);
    }

    public void PlayerClickSoundEffect(float pitch)
    {
        if (clickSoundEffect is null) return;
        clickSoundEffect.Pitch = pitch;
        clickSoundEffect.PlayOneShot(clickSoundEffect.Clip);
    }

    private void LoadCoin()
    {
        wallet.Load(ErrorReport.To(World.Analytics, ErrorReport.GunShopCoinLoadFailed));
        if (txtCoin is not null) txtCoin.Text = wallet.Coins.ToString(CultureInfo.InvariantCulture);
    }

    private void LoadOwnedGuns() => _shelf.Load();
}
