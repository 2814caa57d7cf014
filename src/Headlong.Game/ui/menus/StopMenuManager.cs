using System.Collections;
using Headlong.Engine.Animation;
using Headlong.Engine.Assets;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;

namespace Headlong.Game.Ui.Menus;

/// <summary>
/// The pause menu of a run. One button pauses and resumes: pausing ends slow motion, freezes time, fades the
/// in-game controls out and shows the panel; resuming fades the panel out, shows the controls and lets time run.
/// The panel has a music on/off button and a home button that fades the music out and reloads the main scene.
/// Every wait runs on real time, since time stands still while paused.
/// </summary>
public sealed partial class StopMenuManager : Component
{
    /// <summary>The pause panel is up.</summary>

    public static readonly Color MutedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color OnColor = new(1f, 1f, 1f, 1f);

    private Animator? _animator;
    public GameObject? stopMenuPanel;
    public GameObject? gameUiPanel;
    public Animator? fadeUIAnimator;
    public Label? txtMuteMusic;
    /// <summary>The music button's icon, which shows the state as the menu's mute button does.</summary>
    public Image? imgMuteMusic;
    private AudioSource? _menuEffectSource;
    private AudioSource? _mainMusicSource;
    private string _isMute = "";
    public AudioSource? clickSoundEffect;

    private Routine? _hideControls;
    private bool _isResuming;
    private bool _isGoingHome;
    // The pause button and the panel's resume button share a key: one press toggles once.
    private int _lastToggleFrame = -1;

    /// <summary>Home was pressed and the main scene is fading out or loading.</summary>
    public bool IsGoingHome => _isGoingHome;

    protected override void Start() => _animator = stopMenuPanel?.GetComponent<Animator>();

    protected override void Update()
    {
        // The desktop holds this button while the window is in the background: the run stops by itself.
        if (World.Input.GetButtonDown(InputButtons.FocusLost) && CanPause) StopStatus();
    }

    /// <summary>
    /// A run is going on and may stop: its controls are up (a continue's count-down included, which then
    /// freezes, as it waits on scaled time), and not on the game-over panel or on the way home.
    /// </summary>
    private bool CanPause => !World.Run().IsGameStop && InRun && !World.Run().IsDead && !_isGoingHome;

    private bool InRun => World.Run().IsOnGame || gameUiPanel is { ActiveInHierarchy: true };

    /// <summary>The pause button of the controls and the resume button of the panel.</summary>
    public void StopStatus()
    {
        PlayerClickSoundEffect();
        if (World.Run().IsDead || _isGoingHome) return;
        if (_lastToggleFrame == Time.FrameCount) return;
        if (World.Run().IsGameStop)
        {
            if (_isResuming) return;
            _lastToggleFrame = Time.FrameCount;
            _isResuming = true;
            _animator?.SetTrigger(MenuStates.FadeOut);
            StartCoroutine(ResumeAfterAnimation());
            return;
        }
        if (!CanPause) return;
        _lastToggleFrame = Time.FrameCount;
        CheckVolumeMusic();
        World.Managers().SlowMotionMechanic?.StopSlowMotion();
        Time.TimeScale = 0f;
        gameUiPanel?.GetComponent<Animator>()?.SetTrigger(MenuStates.FadeOut);
        // While they fade out, their keys must not queue a jump or slow motion for when time runs again.
        SetControlsInteractable(false);
        _hideControls = StartCoroutine(ResumeAfterGameUiAnimation());
        stopMenuPanel?.SetActive(true);
        World.Run().IsGameStop = true;
    }

    /// <summary>The pause panel's music button: toggles "IsMute" as the menu's mute button does.</summary>
    public void MusicVolume()
    {
        PlayerClickSoundEffect();
        var prefs = World.Prefs;
        _isMute = PreferenceKeys.IsMute.Read(prefs);
        var music = World.Music()?.mainMusic;
        if (_isMute == PreferenceKeys.True)
        {
            SetLabelColor(OnColor);
            if (music is not null) music.Mute = false;
            PreferenceKeys.IsMute.Write(prefs, PreferenceKeys.False);
        }
        else if (_isMute == PreferenceKeys.False)
        {
            SetLabelColor(MutedColor);
            if (music is not null) music.Mute = true;
            PreferenceKeys.IsMute.Write(prefs, PreferenceKeys.True);
        }
        prefs.Save();
    }

    /// <summary>Fades the music out and reloads the main scene; a second press while it runs only clicks.</summary>
    public void GoToHome()
    {
        var prefs = World.Prefs;
        if (!_isGoingHome && PreferenceKeys.CustomMusic.Read(prefs) != PreferenceKeys.On && PreferenceKeys.MusicPath.Read(prefs).Length == 0)
            World.Music()?.RandomMusic();
        PlayerClickSoundEffect();
        if (_isGoingHome) return;
        _isGoingHome = true;
        if (World.Music() is { } music)
        {
            _menuEffectSource = music.menuSoundEffect;
            _mainMusicSource = music.mainMusic;
            if (_mainMusicSource is not null) music.CallFadeMusic(_mainMusicSource, 1f, false, 0f);
            if (_menuEffectSource is not null) music.CallFadeMusic(_menuEffectSource, 1f, false, 0f);
        }
        StartCoroutine(ResetSceneAfterFadeOut());
    }

    public void PlayerClickSoundEffect() => clickSoundEffect?.PlayOneShot(clickSoundEffect.Clip);

    private void CheckVolumeMusic()
    {
        _isMute = PreferenceKeys.IsMute.Read(World.Prefs);
        if (_isMute == PreferenceKeys.True) SetLabelColor(MutedColor);
        else if (_isMute == PreferenceKeys.False) SetLabelColor(OnColor);
    }

    private void SetControlsInteractable(bool interactable)
    {
        if (gameUiPanel?.GetComponent<CanvasGroup>() is { } group) group.Interactable = interactable;
    }

    private void SetLabelColor(Color color)
    {
        if (txtMuteMusic is not null) txtMuteMusic.Color = color;
        if (imgMuteMusic is not null) imgMuteMusic.SpriteName = color == MutedColor ? MutedIcon : OnIcon;
    }

    public const string OnIcon = "ui/sound_on";
    public const string MutedIcon = "ui/sound_off";

    private IEnumerator ResumeAfterGameUiAnimation()
    {
        yield return new WaitForSecondsRealtime(LengthOf(gameUiPanel?.GetComponent<Animator>()));
        gameUiPanel?.SetActive(false);
        _hideControls = null;
    }

    private IEnumerator ResumeAfterAnimation()
    {
        yield return new WaitForSecondsRealtime(LengthOf(_animator));
        // A resume before the controls had finished fading out: they must not vanish after the run goes on.
        StopCoroutine(_hideControls);
        _hideControls = null;
        stopMenuPanel?.SetActive(false);
        SetControlsInteractable(true);
        if (gameUiPanel is not null)
        {
            gameUiPanel.SetActive(true);
            gameUiPanel.GetComponent<Animator>()?.Play(MenuStates.GameUiFadeIn);
        }
        Time.TimeScale = 1f;
        World.Run().IsGameStop = false;
        _isResuming = false;
    }

    private IEnumerator ResetSceneAfterFadeOut()
    {
        fadeUIAnimator?.Play(MenuStates.FaderFadeIn);
        yield return new WaitForSecondsRealtime(LengthOf(fadeUIAnimator));
        Time.TimeScale = 1f;
        var load = World.Assets.LoadSceneAsync(SceneAddresses.Main, LoadSceneMode.Single, activateOnLoad: false, priority: 100);
        while (!load.IsDone) yield return null;
        World.Run().IsGameStop = false;
        if (World.Music() is { menuSoundEffect: { } mapSound } music)
        {
            _menuEffectSource = mapSound;
            music.CallFadeMusic(mapSound, 5f, true, PreferenceKeys.MusicVolumeFirstSetting);
        }
        load.Activate();
    }

    private static float LengthOf(Animator? animator) => animator?.GetCurrentStateInfo(0).Length ?? 0f;
}
