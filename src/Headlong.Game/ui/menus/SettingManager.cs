using Headlong.Game.Core;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Progress;

namespace Headlong.Game.Ui.Menus;

/// <summary>
/// The settings panel: the music volume slider (its value is 1.5 times the stored volume), the toggle between
/// the built-in music and the player's own file, and the file row with its pick button, usable only while the
/// toggle is on. It sits where it starts with the scene, so the volume's first setting is stored before the first run.
/// </summary>
public sealed partial class SettingManager : Component
{
    public const float SliderScale = 1.5f;
    public const float DimmedRowAlpha = 0.35f;

    public Toggle? musicToggle;
    public Label? txtToggleStatus;
    public Button? btnMusic;
    public Image? musicAddress;
    public Slider? volumeSlider;
    private AudioSource? _audioSource;
    private bool _subscribed;

    protected override void OnEnable()
    {
        var on = PreferenceKeys.CustomMusic.Read(World.Prefs) == PreferenceKeys.On;
        musicToggle?.SetIsOnWithoutNotify(on);
        if (txtToggleStatus is not null) txtToggleStatus.Text = World.Text(on ? GameText.On : GameText.Off);
        // Subscribed once: the panel is shown and hidden many times, and each show must not add a handler.
        if (_subscribed) return;
        _subscribed = true;
        volumeSlider?.OnValueChanged.AddListener(SetVolume);
        musicToggle?.OnValueChanged.AddListener(OnToggleChanged);
    }

    protected override void Start()
    {
        btnMusic?.OnClick.AddListener(() => World.Managers().FilePickerManager?.PickMusic());
        _audioSource = World.Music()?.mainMusic;
        CheckMusicStatus();
        World.Managers().MenuManager?.CheckMuteMusic();
    }

    protected override void OnDestroy()
    {
        volumeSlider?.OnValueChanged.RemoveListener(SetVolume);
        musicToggle?.OnValueChanged.RemoveListener(OnToggleChanged);
    }

    public void OnToggleChanged(bool isOn)
    {
        PreferenceKeys.CustomMusic.Write(World.Prefs, isOn ? PreferenceKeys.On : PreferenceKeys.Off);
        if (txtToggleStatus is not null) txtToggleStatus.Text = World.Text(isOn ? GameText.On : GameText.Off);
        // A clip already loaded from the player's file stays; the next run picks a built-in one.
        if (isOn && PreferenceKeys.MusicPath.Read(World.Prefs).Length > 0) World.Managers().FilePickerManager?.LoadSavedMusic();
        ShowFileRow(isOn);
    }

    /// <summary>The language button: the other language is stored at once and the menu is built again in it.</summary>
    public void SwitchLanguage()
    {
        var menu = World.Managers().MenuManager;
        if (menu is { IsIdle: false }) return;
        menu?.PlayerClickSoundEffect();
        LanguageSetting.Write(World.Prefs, World.Language() == Language.English ? Language.Persian : Language.English);
        World.Prefs.Save();
        menu?.ReloadOnSettings();
    }

    public void SetVolume(float value)
    {
        var volume = value / SliderScale;
        if (_audioSource is not null) _audioSource.Volume = volume;
        PreferenceKeys.MusicVolume.Write(World.Prefs, volume);
    }

    private void CheckMusicStatus()
    {
        var prefs = World.Prefs;
        if (PreferenceKeys.MusicVolume.IsSet(prefs)) SyncSlider(PreferenceKeys.MusicVolume.Read(prefs));
        else
        {
            SyncSlider(PreferenceKeys.MusicVolumeFirstSetting);
            PreferenceKeys.MusicVolume.Write(prefs, PreferenceKeys.MusicVolumeFirstSetting);
        }
        var on = PreferenceKeys.CustomMusic.Read(prefs) == PreferenceKeys.On;
        if (on && PreferenceKeys.MusicPath.Read(prefs).Length > 0) World.Managers().FilePickerManager?.LoadSavedMusic();
        ShowFileRow(on);
    }

    private void SyncSlider(float value)
    {
        if (volumeSlider is not null) volumeSlider.Value = value * SliderScale;
        if (_audioSource is not null) _audioSource.Volume = value;
    }

    private void ShowFileRow(bool on)
    {
        if (btnMusic is not null) btnMusic.Interactable = on;
        if (musicAddress is not null) musicAddress.Color = musicAddress.Color.WithAlpha(on ? 1f : DimmedRowAlpha);
    }
}
