using Headlong.Game.Content.Templates;
using Headlong.Game.Progress.Replays;
using System.Collections;
using System.Globalization;
using Headlong.Engine.Analytics;
using Headlong.Engine.Animation;
using Headlong.Engine.Assets;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Shop;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Flow;

/// <summary>
/// The end of a life. With a heart left, <see cref="Continue"/> breaks one on screen, counts "3", "2", "1" and
/// lets the revived character run on; without, <see cref="CrossFadeRestartLevel"/> shows the score, the
/// character's dead word and a new-best mark. The panel's buttons call <see cref="btn_Level"/>, which credits a
/// coin per point, saves, reports the run and loads the scene the button names.
/// </summary>
public sealed partial class GameOverManager : Component, IRunEndFlow, IAnimationEventReceiver
{
    public const float RunSpeed = 8f;
    public const float MapSoundVolume = 0.35f;

    public Animator? anim;
    public GameObject? gameOverButtons;
    public Label? txtScore;
    public Label? txtDeadWord;
    public PlayerManager? playerManager;
    public PlayerMovement? playerMovement;
    public ShopManager? shopManager;
    public Animator? playerAnim;
    public GameObject? timerAnim;
    public Label? txtTimerCounter;
    public GameObject? watchBestButton;
    /// <summary>Says why the best run cannot be shown, when it cannot.</summary>
    public Label? txtReplayNote;
    /// <summary>Ticks with each number of the count-down; <see cref="timerEndClip"/> sounds when control comes back.</summary>
    public AudioSource? timerSound;
    public AudioClip? timerEndClip;
    private Animator? _gameOverButtonsAnimator;
    private AudioSource? _menuEffectSource;
    private AudioSource? _mainMusicSource;
    public AudioSource? breakHealthSound;
    /// <summary>Sounds when the run beat the best score, unless the player switched it off.</summary>
    public AudioSource? newBestSound;
    public GameObject? breakHealthObject;
    public ParallaxSystem? parallaxSystem;
    public Image[] hearts = [];
    /// <summary>[0] a whole heart, [1] a broken one.</summary>
    public string[] staminaSprite = ["ui/heart", "ui/heart_broken"];
    /// <summary>Focused as the card shows, so Enter or the gamepad's south button takes it.</summary>
    public Button? retryButton;
    private int _dieCounter;
    /// <summary>The scene's coins.</summary>
    public Wallet wallet = null!;
    /// <summary>What the run did, sent with its score when it is credited.</summary>
    public RunRecord? runRecord;
    /// <summary>The day whose run this is, in the daily scene; its best score is kept, and a retry plays that day again.</summary>
    public DateOnly? daily;
    // A second press while the first is leaving would credit the run twice.
    private bool _isLeaving;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private static readonly WaitForSeconds CountStart = new(0.7f);
    private static readonly WaitForSeconds CountStep = new(0.6f);
    private static readonly WaitForSeconds CountLast = new(0.9f);
    private static readonly WaitForSeconds PanelDelay = new(0.7f);
    private static readonly WaitForSeconds ButtonsDelay = new(0.8f);
    private static readonly WaitForSeconds ScoreDelay = new(0.2f);

    /// <summary>Continues shown so far in this scene.</summary>
    public int DieCounter => _dieCounter;

    protected override void Awake()
    {
        _gameOverButtonsAnimator = gameOverButtons?.GetComponent<Animator>();
        gameOverButtons?.SetActive(false);
    }

    protected override void Update()
    {
        if (gameOverButtons is { ActiveInHierarchy: true } && World.Input.GetButtonDown(InputButtons.Retry)) btn_Retry();
    }

    public IEnumerator Continue()
    {
        yield return OneSecond;
        World.Managers().SlowMotionMechanic?.StopSlowMotion();
        breakHealthObject?.SetActive(true);
        anim?.Play(MenuStates.BreakingHealth);
        yield return new WaitForSeconds(anim?.GetCurrentStateInfo(0).Length ?? 0f);

        var character = playerMovement?.GameObject;
        playerAnim?.Play(FigureStates.Idle);
        SetSafe(character, true);
        if (playerMovement is not null) playerMovement.runSpeed = 0;
        playerManager?.ResetPlayer();
        yield return StartCoroutine(TimerCounter());

        playerAnim?.Play(FigureStates.Walk);
        if (parallaxSystem is not null) parallaxSystem.Enabled = true;
        if (playerMovement is not null) playerMovement.runSpeed = RunSpeed;
        yield return TwoSeconds;
        SetSafe(character, false);
    }

    // The layer goes with the tag: traps let a "Safe" body through, so one it is revived against cannot hold it
    // in place without killing it; as the "Player" again it meets the traps anew.
    private static void SetSafe(GameObject? character, bool safe)
    {
        if (character is null) return;
        character.Tag = safe ? Tags.Safe : Tags.Player;
        character.Layer = GameLayers.Index(safe ? GameLayers.Safe : GameLayers.Player);
    }

    public IEnumerator TimerCounter()
    {
        World.Run().IsOnGame = false;
        timerAnim?.SetActive(true);
        SetTimer("");
        yield return CountStart;
        SetTimer("3");
        yield return CountStep;
        SetTimer("2");
        yield return CountStep;
        SetTimer("1");
        yield return CountLast;
        timerAnim?.SetActive(false);
        if (timerEndClip is not null) timerSound?.PlayOneShot(timerEndClip);
        World.Run().IsOnGame = true;
    }

    /// <summary>The heart-break animation's events.</summary>
    public bool TakeAnimationEvent(string method, object? argument)
    {
        switch (method)
        {
            case nameof(ShowDefaultHealth): ShowDefaultHealth(); return true;
            case nameof(ShowBreakHealth): ShowBreakHealth(); return true;
            default: return false;
        }
    }

    /// <summary>Called by the heart-break animation: the hearts still whole before this continue.</summary>
    public void ShowDefaultHealth()
    {
        shopManager?.PrepareOwnCharacter();
        var h = SelectedCharacterHearts();
        for (var i = 0; i < h - _dieCounter && i < hearts.Length; i++) hearts[i].SpriteName = staminaSprite[0];
        _dieCounter++;
    }

    /// <summary>Called by the heart-break animation after <see cref="ShowDefaultHealth"/>: the heart this continue costs.</summary>
    public void ShowBreakHealth()
    {
        shopManager?.PrepareOwnCharacter();
        breakHealthSound?.PlayOneShot(breakHealthSound.Clip);
        var k = SelectedCharacterHearts() - _dieCounter;
        if (k >= 0 && k < hearts.Length) hearts[k].SpriteName = staminaSprite[1];
    }

    private int SelectedCharacterHearts() => shopManager?.SelectedCharacterHearts() ?? World.Managers().PlayerManager?.player?.stamina ?? 0;

    public IEnumerator CrossFadeRestartLevel()
    {
        // The run is over: it is stored for watching before anything else happens.
        RunReplayMarks.Of(World).Ended(World.Run().Score, ReplayLibrary.CurrentMapId(World), daily);
        runRecord?.End();
        World.Managers().SlowMotionMechanic?.StopSlowMotion();
        yield return PanelDelay;
        anim?.Play(MenuStates.GameOverFadeIn);
        var music = World.Music();
        _menuEffectSource = music?.menuSoundEffect;
        _mainMusicSource = music?.mainMusic;
        if (_menuEffectSource is not null) music!.CallFadeMusic(_menuEffectSource, 1.5f, false, 0f);
        if (_mainMusicSource is not null) music!.CallFadeMusic(_mainMusicSource, 1.5f, false, 0f);
        yield return ButtonsDelay;

        gameOverButtons?.SetActive(true);
        if (retryButton is not null) World.Ui.Focus(retryButton);
        World.Music()?.PlayerVoice(World.Managers().PlayerManager?.player?.dieClip);
        _gameOverButtonsAnimator?.Play(MenuStates.ButtonsFadeIn);
        var prefs = World.Prefs;
        var score = PreferenceKeys.Score.Read(prefs);
        if (txtScore is not null) txtScore.Text = score.ToString(CultureInfo.InvariantCulture);
        var effects = EffectSwitches.Load(prefs);
        if (effects.IsOn(EffectSwitches.CoinCountUp)) txtScore?.GetComponent<LabelCountUp>()?.Run(score);
        if (txtDeadWord is not null) txtDeadWord.Text = World.Managers().PlayerManager?.player is { } player ? World.Text(ContentText.DeadWord(player)) : "";
        yield return ScoreDelay;

        if (score > PreferenceKeys.HighScore.Read(prefs))
        {
            PreferenceKeys.HighScore.Write(prefs, score);
            if (txtScore?.GetComponentInChildren<Image>(includeInactive: true) is { } icon) icon.Enabled = true;
            txtScore?.GetComponent<Animator>()?.Play(MenuStates.NewIcon);
            if (effects.IsOn(EffectSwitches.NewBestFanfare)) newBestSound?.PlayOneShot(newBestSound.Clip);
        }
        // The day's best is the score the panel shows, as the best score is.
        if (daily is { } day && score > PreferenceKeys.DailyBest(day).Read(prefs))
            PreferenceKeys.DailyBest(day).Write(prefs, score);
    }

    /// <summary>A button of the panel: every point of the run becomes a coin, then the named scene loads.</summary>
    public void btn_Level(string sceneAddress)
    {
        if (!CreditRun()) return;
        FadeInMapSound();
        StartCoroutine(Buttons_FadeOut(sceneAddress));
    }

    /// <summary>
    /// The panel's retry (and its key): the run's points become coins as the home button makes them, and the
    /// main scene loads straight onto a run of the same map, with no card fade and no menu in between (a daily
    /// run's retry is that day's run again).
    /// </summary>
    public void btn_Retry()
    {
        if (!CreditRun()) return;
        FadeInMapSound();
        StartCoroutine(LoadScene(daily is null ? SceneAddresses.MainRetry : SceneAddresses.MainDaily));
    }

    private void FadeInMapSound()
    {
        var music = World.Music();
        _menuEffectSource = music?.menuSoundEffect;
        if (_menuEffectSource is not null) music!.CallFadeMusic(_menuEffectSource, 5f, true, MapSoundVolume);
    }

    /// <summary>
    /// The panel's replay button: the run's points become coins as the home button makes them, then the
    /// best stored run of this map (of a daily run, its day's best) is shown; the game opens again from its saves afterwards.
    /// </summary>
    public void btn_WatchBest()
    {
        if (_isLeaving) return;
        var path = daily is { } day ? ReplayLibrary.BestOfDay(World, day) : ReplayLibrary.BestOfCurrentMap(World);
        if (path is null) return;
        // Made ready before anything is credited: a run that cannot be shown leaves the panel as it was, saying why.
        ReplayWatch watch;
        try { watch = ReplayWatch.Prepare(path, World.DataPath); }
        catch (ReplayFileException e)
        {
            World.Log.Warning("The best run {0} cannot be shown: {1}", daily is null ? "of this map" : "of the day", e.Message);
            watchBestButton?.SetActive(false);
            if (txtReplayNote is not null) txtReplayNote.Text = World.Text(e.Reason);
            return;
        }
        if (!CreditRun())
        {
            watch.Dispose();
            return;
        }
        RunReplayMarks.Of(World).Watch(watch);
    }

    /// <summary>
    /// Credits the run's points as coins once, saves them and reports the run; false after the first time. Every
    /// way off the panel that ends the run goes through here, so the coins are credited the same way whichever it is.
    /// </summary>
    private bool CreditRun()
    {
        if (_isLeaving) return false;
        _isLeaving = true;
        LoadCoin();
        var score = PreferenceKeys.Score.Read(World.Prefs);
        if (score > 0) World.Analytics.ResourceEvent(ResourceFlowType.Source, BuyFlow.Currency, score, "loot", "enemy_kill");
        wallet.Credit(score, ErrorReport.To(World.Analytics, ErrorReport.GameOverSaveFailed));
        runRecord?.Report(World.Analytics, World.Managers().PlayerManager?.player?.characterID ?? -1);
        World.Analytics.ProgressionEvent(ProgressionStatus.Complete, RunEventIds.RunEnd, LastMapName(), score);
        return true;
    }

    public IEnumerator Buttons_FadeOut(string sceneAddress)
    {
        gameOverButtons?.SetActive(true);
        _gameOverButtonsAnimator?.Play(MenuStates.ButtonsFadeOut);
        yield return new WaitForSeconds(_gameOverButtonsAnimator?.GetCurrentStateInfo(0).Length ?? 0f);
        yield return LoadScene(sceneAddress);
    }

    private IEnumerator LoadScene(string sceneAddress)
    {
        var load = World.Assets.LoadSceneAsync(sceneAddress, LoadSceneMode.Single, activateOnLoad: false, priority: 100);
        while (!load.IsDone) yield return null;
        load.Activate();
    }

    /// <summary>Reads the coin file again (a missing one gets the coins in memory).</summary>
    public void LoadCoin() => wallet.Load(ErrorReport.To(World.Analytics, ErrorReport.GameOverCoinLoadFailed));

    // The key holds the map's id, read back as its place in the list; one the list lacks names no map.
    private string LastMapName()
    {
        var index = PreferenceKeys.LastSelectedMap.Read(World.Prefs);
        var maps = World.Managers().MapManager?.mapTemplates;
        return maps is not null && index >= 0 && index < maps.Count ? maps[index].mapName : "";
    }

    private void SetTimer(string text)
    {
        if (txtTimerCounter is not null) txtTimerCounter.Text = text;
        if (text.Length > 0 && timerSound?.Clip is { } tick) timerSound.PlayOneShot(tick);
    }
}
