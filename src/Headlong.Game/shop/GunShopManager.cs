using System.Collections;
using System.Globalization;
using Headlong.Engine.Analytics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Shop;

/// <summary>
/// The shop's gun page: browse the guns, buy one or select an owned one. It works like the character page on
/// its own file and key, and is enabled each time the page is shown.
/// </summary>
public sealed class GunShopManager : Component
{
    public List<GunTemplate> gunsArray = new();
    public int gunIndex;
    private int? _selectedGunsIndex;
    public PlayerManager? playerManager;
    private List<int> _ownedGunIds = new();
    private string? _ownedGunsString;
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
    private SaveWrapper? _saveWrapper;
    private readonly WaitForSecondsRealtime _arrowPause = new(ShopManager.ArrowPause);

    public GunTemplate CurrentGun => gunsArray[gunIndex];

    // The page is hidden until it is shown, yet leaving the shop asks it for the selected gun.
    private SaveWrapper _wrapper => _saveWrapper ??= SaveWrapper.ForGunShopManager(World.Analytics, UpdateButtonState);
    private string _saveCoinPath => SaveFileTable.PathOf(World.DataPath, SaveFileTable.Coins);
    private string _saveGunsPath => SaveFileTable.PathOf(World.DataPath, SaveFileTable.OwnedGuns);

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
        LoadOwnedGuns();
        if (_ownedGunsString is null)
        {
            _wrapper.Save(OwnedIdList.FirstLaunchText, _saveGunsPath);
            LoadOwnedGuns();
        }
        if (!World.Prefs.HasKey(PreferenceKeys.SelectedGun.Key)) PreferenceKeys.SelectedGun.Write(World.Prefs, 0);
        _selectedGunsIndex = PreferenceKeys.SelectedGun.Read(World.Prefs);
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
        if (CheckGunIsOwn())
        {
            PlayerClickSoundEffect(ShopManager.PitchSelect);
            Select(CurrentGun.gunId);
        }
        else
        {
            Buy(CurrentGun);
        }
        isMenuClicked = false;
        LoadCoin();
    }

    private void Buy(GunTemplate gun)
    {
        var price = int.Parse(gun.moneyCost, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (GameManager.Coin < price)
        {
            PlayerClickSoundEffect(ShopManager.PitchNoMoney);
            coinAnimator?.SetTrigger(ShopManager.NoMoney);
            return;
        }
        var owned = new List<int>(_ownedGunIds) { gun.gunId };
        if (!Purchase.Commit(_wrapper, price, _saveCoinPath, () => SaveOwnedGuns(owned)))
        {
            PlayerClickSoundEffect(ShopManager.PitchNoMoney);
            coinAnimator?.SetTrigger(ShopManager.NoMoney);
            UpdateButtonState();
            return;
        }
        PlayerClickSoundEffect(ShopManager.PitchPurchase);
        Select(gun.gunId);
        SetGun(gunIndex);
        UpdateButtonState();
        World.Analytics.ResourceEvent(ResourceFlowType.Sink, Purchase.Currency,
            float.Parse(gun.moneyCost, NumberStyles.Float, CultureInfo.InvariantCulture), "gun", gun.gunEnglishName);
    }

    private void Select(int gunId)
    {
        _selectedGunsIndex = gunId;
        PreferenceKeys.SelectedGun.Write(World.Prefs, gunId);
        UpdateButtonState();
    }

    public void ArrowButtonsShop(bool isNext) => StartCoroutine(isNext ? NextButton() : PreviousButton());

    private IEnumerator NextButton() => Step(+1);

    private IEnumerator PreviousButton() => Step(-1);

    private IEnumerator Step(int direction)
    {
        if (isMenuClicked) yield break;
        isMenuClicked = true;
        PlayerClickSoundEffect(ShopManager.PitchSelect);
        gunIndex = (gunIndex + direction + gunsArray.Count) % gunsArray.Count;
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
        if (gunName is not null) gunName.Text = g.gunName;
        if (gunCoolDown is not null) gunCoolDown.Text = g.CoolDownText;
        if (gunSpeed is not null) gunSpeed.Text = g.SpeedText;
        if (gunSpecialDetail is not null) gunSpecialDetail.Text = g.gunSpecialDetail;
        if (gunCost is not null) gunCost.Text = g.moneyCost;
        if (gunSpriteRenderer is not null) gunSpriteRenderer.SpriteName = g.gunImage;
    }

    private bool CheckGunIsOwn()
    {
        LoadOwnedGuns();
        return _ownedGunIds.Contains(CurrentGun.gunId);
    }

    /// <summary>Shows on the buy button whether the current gun is for sale, selected, or owned.</summary>
    public void UpdateButtonState()
    {
        var owned = CheckGunIsOwn();
        Purchase.ShowPrice(gunCost, CurrentGun.moneyCost, owned, priceColor);
        var state = !owned ? ShopManager.ButtonBuyStatus
            : PreferenceKeys.SelectedGun.Read(World.Prefs) == CurrentGun.gunId ? ShopManager.ButtonSelectedStatus
            : ShopManager.ButtonUnSelectStatus;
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
        SaveFileLoader.LoadOrCreate(_saveCoinPath, 0, _wrapper, coins =>
        {
            GameManager.Coin = coins;
            if (txtCoin is not null) txtCoin.Text = coins.ToString(CultureInfo.InvariantCulture);
        }, ErrorReport.To(World.Analytics, ErrorReport.GunShopCoinLoadFailed));
    }

    private void LoadGuns()
    {
        if (!File.Exists(_saveGunsPath))
        {
            _wrapper.Save(OwnedIdList.FirstLaunchText, _saveGunsPath);
            _ownedGunsString = OwnedIdList.FirstLaunchText;
            return;
        }
        SaveFileLoader.LoadExisting<string>(_saveGunsPath, text => _ownedGunsString = text,
            ErrorReport.To(World.Analytics, ErrorReport.GunShopGunsLoadFailed));
    }

    private void LoadOwnedGuns()
    {
        _ownedGunIds = new List<int>();
        LoadGuns();
        if (_ownedGunsString is not null) _ownedGunIds = OwnedIdList.Parse(_ownedGunsString);
    }

    /// <summary>Writes the owned list; when the write fails the owned text goes back to what it was.</summary>
    private bool SaveOwnedGuns(List<int> owned)
    {
        var before = _ownedGunsString;
        _ownedGunsString = OwnedIdList.Join(owned);
        if (_wrapper.Save(_ownedGunsString, _saveGunsPath)) return true;
        _ownedGunsString = before;
        return false;
    }
}
