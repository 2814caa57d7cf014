using System.Collections;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Progress;

namespace Headlong.Game.Shop;

/// <summary>
/// The characters' hearts: how many continues a run with each may take. They start at the template's stamina
/// and go up only by buying one at a time, up to <see cref="MostHeartsSold"/>.
/// </summary>
public sealed partial class ShopManager
{
    /// <summary>The shop sells hearts while a character has fewer than this.</summary>
    public const int MostHeartsSold = 3;
    /// <summary>This character is never offered extra hearts.</summary>
    public const int NoHeartsCharacterId = 777;
    public const string StaminaUpgrade = "StaminaUpgrade";

    public Dictionary<int, int> characterHearts = new();
    public string saveCharacterHeartsPath = "";
    public int heartCost;
    public GameObject? btnBuyMoreHearts;
    public GameObject? buyHeartsMessagePanel;
    public Animator? buyHeartsMessagePanelAnimator;
    public Animator? heartsAnimator;
    /// <summary>0: a full heart; 1: an empty one.</summary>
    public List<string> staminaSprite = new() { "ui/heart", "ui/heart_empty" };
    public List<Image> staminaImage = new();
    public AudioClip? successSound;

    /// <summary>
    /// Reads the hearts file (a missing one is rebuilt from the templates and written); a whole read replaces
    /// the hearts, which are then checked against the templates and drawn. A failed read changes nothing.
    /// </summary>
    public void LoadHearts()
    {
        saveCharacterHeartsPath = SaveFileTable.PathOf(World.DataPath, SaveFileTable.Hearts);
        HeartsFile.Load(saveCharacterHeartsPath, characters, characterHearts, _wrapper, () =>
        {
            HeartsValidation();
            SetStaminaStatus();
            RefreshMoreHeartsButtonStatus();
        });
    }

    /// <summary>
    /// Brings the hearts in line with the templates: a character without an entry gets its stamina, an entry
    /// for no character goes, and a count no player could have (below 0, or more than the heart images show)
    /// is set back in range. Any change is written.
    /// </summary>
    public void HeartsValidation()
    {
        saveCharacterHeartsPath = SaveFileTable.PathOf(World.DataPath, SaveFileTable.Hearts);
        var changed = false;
        foreach (var character in characters)
        {
            if (!characterHearts.TryGetValue(character.characterID, out var hearts))
            {
                characterHearts.Add(character.characterID, character.stamina);
                changed = true;
            }
            else if (hearts < 0)
            {
                characterHearts[character.characterID] = character.stamina;
                changed = true;
            }
            else if (hearts > HeartImageLimit)
            {
                characterHearts[character.characterID] = HeartImageLimit;
                changed = true;
            }
        }
        foreach (var id in characterHearts.Keys.ToList())
        {
            if (characters.Any(c => c.characterID == id)) continue;
            characterHearts.Remove(id);
            changed = true;
        }
        if (changed) _wrapper.Save(characterHearts, saveCharacterHeartsPath);
    }

    /// <summary>The most hearts a character may hold: as many as the shop's heart row shows, and never fewer than can be bought.</summary>
    private int HeartImageLimit => Math.Max(staminaImage.Count, MostHeartsSold);

    /// <summary>
    /// The hearts a run with the current character starts with. A character the hearts file has no entry for
    /// (the file could not be read) starts with its template's stamina, as on a first launch.
    /// </summary>
    public int SelectedCharacterHearts() =>
        characterHearts.TryGetValue(CurrentCharacter.characterID, out var hearts) ? hearts : CurrentCharacter.stamina;

    /// <summary>Fills the heart row from the first image with the current character's hearts; the rest show empty.</summary>
    public void SetStaminaStatus()
    {
        foreach (var image in staminaImage) image.SpriteName = staminaSprite[1];
        if (characters.Count == 0) return;
        if (!characterHearts.ContainsKey(CurrentCharacter.characterID)) LoadHearts();
        if (!characterHearts.TryGetValue(CurrentCharacter.characterID, out var hearts)) return;
        for (var i = 0; i < Math.Min(hearts, staminaImage.Count); i++) staminaImage[i].SpriteName = staminaSprite[0];
    }

    /// <summary>Offers a heart while the current character has fewer than three, except to the one that never gets any.</summary>
    public void RefreshMoreHeartsButtonStatus()
    {
        if (btnBuyMoreHearts is null || characters.Count == 0) return;
        var id = CurrentCharacter.characterID;
        btnBuyMoreHearts.SetActive(id != NoHeartsCharacterId && characterHearts.TryGetValue(id, out var hearts) && hearts < MostHeartsSold);
    }

    /// <summary>Sells one heart to the current character, then closes the panel.</summary>
    public void BuyHearts()
    {
        LoadCoin();
        var outcome = BuyOutcome.NotEnoughCoins;
        if (wallet.CanPay(heartCost))
        {
            LoadHearts();
            var id = CurrentCharacter.characterID;
            // A tap while the panel is still closing must not raise a character past what the row can show.
            var hearts = new Dictionary<int, int>(characterHearts) { [id] = Math.Min(characterHearts.GetValueOrDefault(id) + 1, HeartImageLimit) };
            outcome = BuyFlow.Buy(wallet, World.Analytics, heartCost, FileChange.Of(SaveFileTable.Hearts, hearts), "hearts", "1",
                ErrorReport.To(World.Analytics, ErrorReport.ShopSaveFailed));
            if (outcome == BuyOutcome.Bought) characterHearts[id] = hearts[id];
        }
        BuyFlow.Answer(clickSoundEffect, coinAnimator, outcome);
        if (outcome == BuyOutcome.Bought)
        {
            clickSoundEffect?.PlayOneShot(successSound);
            heartsAnimator?.Play(StaminaUpgrade);
            SetStaminaStatus();
        }
        LoadCoin();
        StartCoroutine(CloseHeartsPanel());
    }

    public void HeartsPanelClose() => StartCoroutine(CloseHeartsPanel());

    private IEnumerator CloseHeartsPanel()
    {
        RefreshMoreHeartsButtonStatus();
        if (buyHeartsMessagePanelAnimator is { } anim)
        {
            anim.SetTrigger(FadeOut);
            yield return new WaitForSeconds(anim.GetCurrentStateInfo(0).Length);
        }
        buyHeartsMessagePanel?.SetActive(false);
        LoadHearts();
    }
}
