/*
 * Lets the player preview characters with the arrows, buy or select one, and move between the
 * character page and the gun page. Browsing moves characterIndex, a list position, while the
 * chosen character is kept as an id in _selectedCharactersIndex and in the shelf's preference key,
 * so the two may differ until a buy or select. A change of character goes through SetCharacter for
 * the figure and texts, then UpdateButtonState for the buy button and the price's colour. Arrow,
 * buy and tab taps share isMenuClicked and do nothing while it is set. The wallet must be assigned
 * before Start or OnEnable runs, since both load coins through it.
 */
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
/// The shop: its character page (browse, buy, select), the switch to the gun page, the info box, and the
/// characters' hearts. Ownership and coins are read again from the save files before every decision.
/// </summary>
public sealed partial class ShopManager : Component
{
    /// <summary>
    /// This and the next two are what the shelf's ButtonState returns. UpdateButtonState plays the
    /// string as an animator state and also compares it to tell owned from for sale, so the texts
    /// must match the animator's state names.
    /// </summary>
    public const string ButtonBuyStatus = "ButtonBuyStatus";
    public const string ButtonSelectedStatus = "ButtonSelectedStatus";
    public const string ButtonUnSelectStatus = "ButtonUnSelectStatus";
    public const string NoMoney = "NoMoney";
    public const string FadeOut = "FadeOut";
    public const string GunShopIn = "GunShopIn";
    public const string GunShopOut = "GunShopOut";
    /// <summary>
    /// Unlike the two triggers above, this is a state name: TabControl compares the camera's
    /// current state with it.
    /// </summary>
    public const string GunShopFadeIn = "GunShop_FadeIn";

    public const float PitchSelect = 1.3f;
    public const float PitchPurchase = 1.1f;
    public const float PitchNoMoney = 0.18f;
    /// <summary>Real seconds an arrow step holds the shop busy, so a double tap moves one character.</summary>
    public const float ArrowPause = 0.3f;

    public List<PlayerTemplate> characters = new();
    public int characterIndex;
    /// <summary>
    /// Holds a character id, not a list position, despite its name; GetCharacterIndexById turns it
    /// into a position.
    /// </summary>
    private int _selectedCharactersIndex;
    public PlayerManager? playerManager;
    public GunShopManager? gunShop;
    public Label? characterName, characterDescription, characterCost;
    public Image? specialAbility;
    public Animator? btnBuyAnim;
    public Label? txtCoin;
    public Animator? coinAnimator;
    public AudioSource? clickSoundEffect;
    public GameObject? skinShopPanel, arrowSkinShop, gunShopPanel, arrowGunShop;
    public Animator? cameraAnimator;
    public GameObject? infoMessagePanel, closeMessageBox;
    public Animator? messagePanelAnim;
    public bool isMenuClicked;
    /// <summary>The price's colour while the coins can pay it.</summary>
    public Color priceColor = Color.White;
    /// <summary>The scene's coins.</summary>
    public Wallet wallet = null!;
    private SaveWrapper? _saveWrapper;
    private OwnedShelf? _ownedShelf;
    /// <summary>
    /// One wait object serves all arrow steps; the busy flag keeps a second step from waiting on it
    /// at the same time.
    /// </summary>
    private readonly WaitForSecondsRealtime _arrowPause = new(ArrowPause);

    /// <summary>
    /// Throws when the list is empty or characterIndex is out of range, so characters must be
    /// filled before the shop starts.
    /// </summary>
    public PlayerTemplate CurrentCharacter => characters[characterIndex];

    /// <summary>The owned-character ids as last read from the file.</summary>
    public IReadOnlyList<int> OwnedCharacterIds => _shelf.OwnedIds;

    // The shop's object is hidden until the shop opens, yet a run's start asks it for the selection and the
    // hearts: nothing here may wait for the object to wake.
    private SaveWrapper _wrapper => _saveWrapper ??= SaveWrapper.ForShopManager(World.Analytics, UpdateButtonState);
    private OwnedShelf _shelf => _ownedShelf ??= new OwnedShelf(World, SaveFileTable.OwnedCharacters, PreferenceKeys.SelectedCharacter,
        _wrapper, ErrorReport.To(World.Analytics, ErrorReport.ShopSaveFailed));

    protected override void Start()
    {
        LoadCoin();
        LoadHearts();
        LoadOwnedCharacters();
        PrepareOwnCharacter();
        // Comes last because PrepareOwnCharacter may change the current character and does not
        // refresh the hearts button itself.
        RefreshMoreHeartsButtonStatus();
    }

    protected override void OnEnable()
    {
        LoadHearts();
        LoadCoin();
        LoadOwnedCharacters();
        // Reopening the shop leads back to the character page, even if it was closed on the gun
        // page.
        ShowPage(characterPage: true);
        UpdateButtonState();
        RefreshMoreHeartsButtonStatus();
    }

    /// <summary>Makes the selected character the current one and puts it on the figure.</summary>
    public void PrepareOwnCharacter()
    {
        // PrepareSelection also writes the first launch's file and key when they are missing. With
        // ids 0, 3, 5 in the list and 5 stored, the position becomes 2; an id no character has
        // shows position 0.
        _selectedCharactersIndex = _shelf.PrepareSelection();
        characterIndex = GetCharacterIndexById(_selectedCharactersIndex);
        SetCharacter(characterIndex);
        UpdateButtonState();
    }

    /// <summary>Puts the selected character back on the figure: browsing the shop only previews.</summary>
    public void SetSelectedCharacter()
    {
        // Uses the id in memory rather than the key, so PrepareOwnCharacter has to run first;
        // until then the field is 0.
        characterIndex = GetCharacterIndexById(_selectedCharactersIndex);
        if (playerManager is not null)
        {
            playerManager.player = CurrentCharacter;
            playerManager.SetUpPlayer();
        }
        SetUpPlayerAttribute();
        UpdateButtonState();
    }

    public void BuyOrSelectCharacters()
    {
        // A coming-soon character can be previewed but neither bought nor selected, so this
        // returns before coins or files are touched.
        if (CurrentCharacter.isComingSoon)
        {
            playerManager?.SetUpPlayer();
            return;
        }
        if (isMenuClicked) return;
        isMenuClicked = true;
        LoadCoin();
        var character = CurrentCharacter;
        var outcome = _shelf.BuyOrSelect(wallet, character.characterID, BuyFlow.Price(character.moneyCost), "character", character.englishName);
        BuyFlow.Answer(clickSoundEffect, coinAnimator, outcome);
        // The id moves only on these two outcomes; after a failed purchase SetSelectedCharacter
        // still returns to the earlier choice.
        if (outcome is BuyOutcome.Selected or BuyOutcome.Bought) _selectedCharactersIndex = character.characterID;
        if (outcome == BuyOutcome.Bought) SetCharacter(characterIndex);
        UpdateButtonState();
        isMenuClicked = false;
        // Reads the coins again so the label shows what is left after a purchase.
        LoadCoin();
    }

    public void ArrowButtonsShop(bool isNext) => StartCoroutine(isNext ? NextButton() : PreviousButton());

    private IEnumerator NextButton() => Step(+1);

    private IEnumerator PreviousButton() => Step(-1);

    private IEnumerator Step(int direction)
    {
        if (isMenuClicked) yield break;
        isMenuClicked = true;
        PlayerClickSoundEffect(PitchSelect);
        characterIndex = BuyFlow.Step(characterIndex, direction, characters.Count);
        SetCharacter(characterIndex);
        UpdateButtonState();
        RefreshMoreHeartsButtonStatus();
        // The flag stays set through this wait, so buy and tab taps are ignored as well as further
        // arrow taps.
        yield return _arrowPause;
        isMenuClicked = false;
    }

    public void TabButtonControl(int tabNumber)
    {
        if (isMenuClicked) return;
        isMenuClicked = true;
        PlayerClickSoundEffect(PitchSelect);
        TabControl(tabNumber);
        // Cleared even when TabControl refuses the switch, so the player can tap again once the
        // camera has finished.
        isMenuClicked = false;
    }

    private void TabControl(int tabNumber)
    {
        // Tab 0 is the character page; any other number opens the gun page.
        if (tabNumber == 0)
        {
            if (gunShopPanel is { ActiveSelf: true })
            {
                if (cameraAnimator is { } camera)
                {
                    var state = camera.GetCurrentStateInfo(0);
                    // A normalized time of 1 is one full play of the state. At 0.4 of the fade-in,
                    // for example, the tap is dropped, so the camera is not sent back halfway.
                    if (!state.IsName(GunShopFadeIn) || state.NormalizedTime < 1) return;
                    camera.SetTrigger(GunShopOut);
                }
            }
            ShowPage(characterPage: true);
            return;
        }
        if (gunShopPanel is { ActiveSelf: true }) return;
        if (cameraAnimator is { } cam)
        {
            // Waits for whichever camera state is playing, so a return from the gun page must also
            // finish first.
            if (cam.GetCurrentStateInfo(0).NormalizedTime < 1) return;
            cam.SetTrigger(GunShopIn);
        }
        ShowPage(characterPage: false);
        // The gun page's OnEnable picks the selected gun but leaves its buy button alone, so the
        // button is updated here, once the page is shown.
        gunShop?.UpdateButtonState();
    }

    private void ShowPage(bool characterPage)
    {
        arrowSkinShop?.SetActive(characterPage);
        skinShopPanel?.SetActive(characterPage);
        arrowGunShop?.SetActive(!characterPage);
        gunShopPanel?.SetActive(!characterPage);
    }

    public void InfoBoxOn()
    {
        infoMessagePanel?.SetActive(true);
        closeMessageBox?.SetActive(true);
    }

    public void InfoBoxCloseButton() => StartCoroutine(InfoBoxCloseButtonEnumerator());

    private IEnumerator InfoBoxCloseButtonEnumerator()
    {
        closeMessageBox?.SetActive(false);
        if (messagePanelAnim is { } anim)
        {
            anim.SetTrigger(FadeOut);
            // The wait is the length of the state that layer 0 reports right after the trigger;
            // the panel stays active until then. With no animator it is hidden at once.
            yield return new WaitForSeconds(anim.GetCurrentStateInfo(0).Length);
        }
        infoMessagePanel?.SetActive(false);
    }

    /// <summary>The first position whose characterID is <paramref name="id"/>; 0 when none has it.</summary>
    public int GetCharacterIndexById(int id)
    {
        for (var i = 0; i < characters.Count; i++)
            if (characters[i].characterID == id) return i;
        return 0;
    }

    private void SetCharacter(int index)
    {
        // Set first, because SetUpPlayerAttribute reads CurrentCharacter through it.
        characterIndex = index;
        if (playerManager is not null)
        {
            playerManager.player = characters[index];
            playerManager.SetUpPlayer();
        }
        SetUpPlayerAttribute();
    }

    private void SetUpPlayerAttribute()
    {
        var t = CurrentCharacter;
        if (characterName is not null) characterName.Text = World.Text(ContentText.Name(t));
        if (characterDescription is not null) characterDescription.Text = World.Text(ContentText.Description(t));
        if (characterCost is not null) characterCost.Text = t.moneyCost;
        // Draws the hearts, and loads the hearts file first when this character has no entry yet.
        SetStaminaStatus();
        specialAbility?.GameObject.SetActive(t.haveSpecialAbility);
    }

    /// <summary>Shows on the buy button whether the current character is for sale, selected, or owned.</summary>
    public void UpdateButtonState()
    {
        // ButtonState reads the owned file again on each call, so the button follows the file
        // rather than a remembered list.
        var state = _shelf.ButtonState(CurrentCharacter.characterID);
        BuyFlow.ShowPrice(characterCost, wallet, CurrentCharacter.moneyCost, state != ButtonBuyStatus, priceColor);
        btnBuyAnim?.Play(state);
    }

    public void PlayerClickSoundEffect(float pitch)
    {
        if (clickSoundEffect is null) return;
        // The pitch stays on the source after the call, so later sounds from it keep this pitch
        // until it is set again.
        clickSoundEffect.Pitch = pitch;
        clickSoundEffect.PlayOneShot(clickSoundEffect.Clip);
    }

    private void LoadCoin()
    {
        wallet.Load();
        // The invariant culture keeps the number's format the same whatever the device's language.
        if (txtCoin is not null) txtCoin.Text = wallet.Coins.ToString(CultureInfo.InvariantCulture);
    }

    private void LoadOwnedCharacters() => _shelf.Load();
}
