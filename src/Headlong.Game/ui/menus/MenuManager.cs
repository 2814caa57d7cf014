using Headlong.Game.Content.Templates;
using Headlong.Game.Progress.Replays;
using System.Collections;
using System.Globalization;
using Headlong.Engine.Animation;
using Headlong.Engine.Assets;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Daily;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Shop;

namespace Headlong.Game.Ui.Menus;

/// <summary>
/// The main scene's menu: the scores and coins, the panel transitions, the mute button and the start of a run.
/// Every transition holds the busy flag, so a press that arrives meanwhile only clicks. A run never comes back
/// here: leaving it reloads the scene, which builds a fresh menu.
/// </summary>
public sealed partial class MenuManager : Component
{
    /// <summary>A run is in progress: the character is driven forward and the arm follows the pointer.</summary>
    public const float RunSpeed = 8f;
    /// <summary>The aiming arm's turn when a run starts: from hanging down to straight ahead.</summary>
    public const float HandRunRotation = -90f;
    public const float HandSwingSeconds = 0.6f;

    public Label? txtBestScore;
    public Label? txtLastScore;
    public Label? txtCoin;
    /// <summary>The scene's coins.</summary>
    public Wallet wallet = null!;
    public GameObject? gameUI;
    public GameObject? shopUI;
    public GameObject? menuUI;
    public GameObject? settingUI;
    public GameObject? aboutUs;
    public GameObject[] gameButtons = [];
    public PlayerMovement? player;
    public Animator? muteButtonAnimator;
    public Animator? levelFaderAnimator;
    public GameObject? hand;
    public ParallaxSystem? parallaxSystem;
    private Animator? _animator;
    private bool _isMenuClicked;
    /// <summary>The scene was loaded for a retry: the run starts as the start button starts it, with no menu shown.</summary>
    public bool startRunAtOnce;
    /// <summary>The scene was loaded for a change of language: it opens on the settings panel, where the change was made.</summary>
    public bool openSettingsAtOnce;

    /// <summary>A transition is under way: presses are dropped until it ends.</summary>
    public bool IsBusy => _isMenuClicked;
    public FollowCamera? camera;
    public ShopManager? shopManager;
    public GunShopManager? gunShopManager;
    public GameObject? gunShopPanel;
    private Animator? _cameraAnimator;
    public AudioSource? clickSoundEffect;
    public AudioSource? backClickSoundEffect;
    private string _isMute = "";
    private AudioSource? _mainMusicSource;

    /// <summary>The menu is between transitions: presses are taken.</summary>
    public bool IsIdle => !_isMenuClicked;

    private static readonly WaitForSeconds StepB = new(0.3f);
    private static readonly WaitForSeconds StepC = new(0.2f);

    protected override void Awake()
    {
        World.Run().IsOnGame = false;
        World.Managers().MenuManager = this;
        _isMenuClicked = false;
        if (player is not null) player.runSpeed = 0;
        menuUI?.SetActive(!startRunAtOnce && !openSettingsAtOnce);
        if (openSettingsAtOnce) settingUI?.SetActive(true);
        gameUI?.SetActive(false);
    }

    protected override void Start()
    {
        var prefs = World.Prefs;
        if (!PreferenceKeys.IsMute.IsSet(prefs)) PreferenceKeys.IsMute.Write(prefs, PreferenceKeys.False);
        prefs.Save();
        _animator = menuUI?.GetComponent<Animator>();
        _cameraAnimator = camera?.GetComponent<Animator>();
        if (txtLastScore is not null) txtLastScore.Text = Decimal(PreferenceKeys.Score.Read(prefs));
        if (txtBestScore is not null) txtBestScore.Text = Decimal(PreferenceKeys.HighScore.Read(prefs));
        LoadCoin();
        // The music manager applies the setting once per launch; a reloaded menu shows it on its own button too.
        CheckMuteMusic();
        if (startRunAtOnce) StartCoroutine(StartGameRoutine());
    }

    /// <summary>Reads the coin file again and shows the balance.</summary>
    public void LoadCoin()
    {
        wallet.Load();
        if (txtCoin is not null) txtCoin.Text = Decimal(wallet.Coins);
    }

    // ---- buttons ------------------------------------------------------------------------------

    public void StartGame()
    {
        PlayerClickSoundEffect();
        if (PreferenceKeys.Tutorial.Read(World.Prefs) != 0)
            StartCoroutine(StartGameRoutine());
        else
            StartCoroutine(FadeOutLoadScene(SceneAddresses.Tutorial));
    }

    /// <summary>
    /// The daily button: the run of the day the host says it is, on the map on show, in a scene of its own whose
    /// draws the day alone seeds. The day is taken at the press, so a run begun at midnight keeps its day.
    /// </summary>
    public void StartDailyRun()
    {
        PlayerClickSoundEffect();
        if (_isMenuClicked || World.Input.Today is not { } today) return;
        _isMenuClicked = true;
        WriteLastSelectedMap();
        DailyRequest.Of(World).Day = today;
        StartCoroutine(FadeAndLoad(SceneAddresses.MainDaily));
    }

    public void MenuButton(string sceneName)
    {
        PlayerClickSoundEffect();
        IEnumerator? routine = sceneName switch
        {
            "shop" => Shop(),
            "back" => BackFromShopButton(),
            "setting" => Setting(),
            "backToMenu" => BackToMenuFromSetting(),
            "aboutUs" => AboutUs(),
            "backToSetting" => BackToSetting(),
            _ => null,
        };
        if (routine is not null) StartCoroutine(routine);
    }

    public void MuteMusic()
    {
        if (_isMenuClicked) return;
        _isMenuClicked = true;
        var prefs = World.Prefs;
        _isMute = PreferenceKeys.IsMute.Read(prefs);
        PlayerClickSoundEffect();
        if (_isMute == PreferenceKeys.True)
        {
            muteButtonAnimator?.Play(MenuStates.Music);
            SetMusicMuted(false);
            PreferenceKeys.IsMute.Write(prefs, PreferenceKeys.False);
        }
        else if (_isMute == PreferenceKeys.False)
        {
            muteButtonAnimator?.Play(MenuStates.Mute);
            SetMusicMuted(true);
            PreferenceKeys.IsMute.Write(prefs, PreferenceKeys.True);
        }
        prefs.Save();
        _isMenuClicked = false;
    }

    /// <summary>Shows "IsMute" on the mute button and applies it to the music; an unknown value changes nothing.</summary>
    public void CheckMuteMusic()
    {
        _isMute = PreferenceKeys.IsMute.Read(World.Prefs);
        if (_isMute == PreferenceKeys.True)
        {
            muteButtonAnimator?.Play(MenuStates.Mute);
            SetMusicMuted(true);
        }
        else if (_isMute == PreferenceKeys.False)
        {
            muteButtonAnimator?.Play(MenuStates.Music);
            SetMusicMuted(false);
        }
    }

    public void PlayerClickSoundEffect()
    {
        if (clickSoundEffect is null) return;
        clickSoundEffect.Pitch = 1;
        clickSoundEffect.PlayOneShot(clickSoundEffect.Clip);
    }

    public void PlayerBackClickSoundEffect() => backClickSoundEffect?.PlayOneShot(backClickSoundEffect.Clip);

    // ---- routines -----------------------------------------------------------------------------

    private IEnumerator FadeOutLoadScene(string sceneAddress)
    {
        PreferenceKeys.Tutorial.Write(World.Prefs, PreferenceKeys.TutorialStarted);
        return FadeAndLoad(sceneAddress);
    }

    /// <summary>
    /// The settings' language switch: the main scene is built again, in the language now stored, and opens on the
    /// settings panel. The menu stays busy until the new scene replaces it.
    /// </summary>
    public void ReloadOnSettings()
    {
        if (_isMenuClicked) return;
        _isMenuClicked = true;
        StartCoroutine(FadeAndLoad(SceneAddresses.MainSettings));
    }

    private IEnumerator FadeAndLoad(string sceneAddress)
    {
        levelFaderAnimator?.SetTrigger(MenuStates.Fade);
        yield return new WaitForSecondsRealtime(LengthOf(levelFaderAnimator));
        var load = World.Assets.LoadSceneAsync(sceneAddress, LoadSceneMode.Single, activateOnLoad: false, priority: 100);
        while (!load.IsDone) yield return null;
        load.Activate();
    }

    private IEnumerator StartGameRoutine()
    {
        if (_isMenuClicked) yield break;
        ApplyButtonPositions();
        World.Managers().TileGenerator?.StartCheckSpawn();
        WriteLastSelectedMap();
        World.Music()?.PlayerVoice(World.Managers().PlayerManager?.player?.startGameClip);
        _isMenuClicked = true;
        RunReplayMarks.Of(World).Started();
        SetRunContinues();
        StartRunMusic();
        _animator?.SetTrigger(MenuStates.FadeOut);
        if (hand is not null) World.Tweens.RotateZ(hand.Transform, HandRunRotation, HandSwingSeconds, shortestWay: true);
        yield return StepB;

        World.Run().IsOnGame = true;
        if (player is not null)
        {
            player.GetComponent<Animator>()?.Play(FigureStates.Walk);
            player.runSpeed = RunSpeed;
        }
        if (parallaxSystem is not null) parallaxSystem.Enabled = true;
        yield return StepC;

        GameManager.StartRunScore(World);
        menuUI?.SetActive(false);
        if (gameUI is not null)
        {
            gameUI.GetComponent<Animator>()?.Play(MenuStates.GameUiFadeIn);
            gameUI.SetActive(true);
        }
        _isMenuClicked = false;
    }

    private IEnumerator Shop()
    {
        if (_isMenuClicked) yield break;
        _isMenuClicked = true;
        PlayerClickSoundEffect();
        _animator?.SetTrigger(MenuStates.FadeOut);
        yield return new WaitForSeconds(0.5f * LengthOf(_animator));
        _cameraAnimator?.SetTrigger(MenuStates.ZoomIn);
        yield return new WaitForSeconds(LengthOf(_cameraAnimator) + 1.0f);
        shopUI?.SetActive(true);
        menuUI?.SetActive(false);
        _isMenuClicked = false;
    }

    private IEnumerator BackFromShopButton()
    {
        if (_cameraAnimator is not null)
        {
            var state = _cameraAnimator.GetCurrentStateInfo(0);
            if (state.IsName(MenuStates.GunShopFadeOut)) yield break;
            if (state.IsName(MenuStates.GunShopFadeIn) && state.NormalizedTime < 1) yield break;
        }
        if (shopManager is null || shopManager.isMenuClicked) yield break;
        shopManager.isMenuClicked = true;
        PlayerBackClickSoundEffect();
        shopManager.SetSelectedCharacter();
        gunShopManager?.SetSelectedGun();
        _cameraAnimator?.SetTrigger(gunShopPanel is { ActiveSelf: true } ? MenuStates.GunShopAllOut : MenuStates.ZoomOut);
        var shopAnimator = shopUI?.GetComponent<Animator>();
        shopAnimator?.SetTrigger(MenuStates.FadeOut);
        yield return new WaitForSeconds(LengthOf(shopAnimator) + 1.5f);
        shopUI?.SetActive(false);
        menuUI?.SetActive(true);
        shopManager.isMenuClicked = false;
        LoadCoin();
    }

    private IEnumerator Setting() =>
        Transition(PlayerClickSoundEffect, _animator, () => { menuUI?.SetActive(false); settingUI?.SetActive(true); });

    private IEnumerator BackToMenuFromSetting() =>
        Transition(PlayerBackClickSoundEffect, settingUI?.GetComponent<Animator>(), () => { settingUI?.SetActive(false); menuUI?.SetActive(true); });

    private IEnumerator AboutUs() =>
        Transition(PlayerClickSoundEffect, _animator, () => { menuUI?.SetActive(false); aboutUs?.SetActive(true); });

    private IEnumerator BackToSetting() =>
        Transition(PlayerBackClickSoundEffect, aboutUs?.GetComponent<Animator>(), () => { aboutUs?.SetActive(false); settingUI?.SetActive(true); });

    /// <summary>Busy check, click, fade the panel out, wait its length, then swap the panels.</summary>
    private IEnumerator Transition(Action click, Animator? fading, Action swap)
    {
        if (_isMenuClicked) yield break;
        _isMenuClicked = true;
        click();
        fading?.SetTrigger(MenuStates.FadeOut);
        yield return new WaitForSeconds(LengthOf(fading));
        swap();
        _isMenuClicked = false;
    }

    // The map on show is the map the next scene starts on.
    private void WriteLastSelectedMap()
    {
        if (World.Managers().MapManager is { } maps && maps.mapIndex >= 0 && maps.mapIndex < maps.mapTemplates.Count)
            PreferenceKeys.LastSelectedMap.Write(World.Prefs, maps.mapTemplates[maps.mapIndex].mapId);
    }

    /// <summary>Each in-game button whose two position keys are both stored goes where the user put it, kept on screen.</summary>
    private void ApplyButtonPositions()
    {
        foreach (var button in gameButtons)
            if (button.GetComponent<UiRect>() is { } rect)
                ControlLayout.Apply(World.Prefs, World.Log, rect, button.Tag, rect.Canvas?.ReferenceSize ?? ControlLayout.ScreenSize,
                    ControlLayout.MaxYPercentage);
    }

    /// <summary>A built-in track unless the user's own file is on and chosen; it rises to the stored volume, the map's sound drops to half.</summary>
    /// <summary>The run's continues: the selected character's hearts as the hearts file has them.</summary>
    public void SetRunContinues()
    {
        shopManager?.PrepareOwnCharacter();
        shopManager?.LoadHearts();
        World.Run().LocalStamina = shopManager?.SelectedCharacterHearts() ?? World.Managers().PlayerManager?.player?.stamina ?? 0;
    }

    /// <summary>The run music fades in: the player's own file when it is on and stored, else a built-in track.</summary>
    public void StartRunMusic()
    {
        if (World.Music() is not { } music) return;
        _mainMusicSource = music.mainMusic;
        var prefs = World.Prefs;
        if (PreferenceKeys.CustomMusic.Read(prefs) != PreferenceKeys.On || PreferenceKeys.MusicPath.Read(prefs).Length == 0)
            music.RandomMusic();
        if (_mainMusicSource is not null)
            music.CallFadeMusic(_mainMusicSource, 2f, true, PreferenceKeys.MusicVolume.Read(prefs));
        if (music.menuSoundEffect is { } mapSound) mapSound.Volume *= 0.5f;
    }

    // Only the run music is muted: the map's sound, the voices and the effects play on.
    private void SetMusicMuted(bool muted)
    {
        if (World.Music()?.mainMusic is { } music) music.Mute = muted;
    }

    /// <summary>The length of the state playing now; the trigger just set is not taken until the next update.</summary>
    private static float LengthOf(Animator? animator) => animator?.GetCurrentStateInfo(0).Length ?? 0f;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
