using Headlong.Game.Core;
using System.Collections;
using Headlong.Engine.Audio;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Progress;

namespace Headlong.Game.Ui;

/// <summary>
/// The app's long-lived sounds: the run music, the map's ambient sound, the character's voice lines and the
/// one source every enemy shot plays on. One instance lives for the whole app; the copy a reloaded scene
/// brings removes itself. Fades run on real time and share one clock: a new fade restarts the clock of
/// any fade still running, and fades running together advance it once each per frame.
/// </summary>
public sealed partial class MusicManager : Component
{
    public const float SlowMotionPitch = 0.7f;

    public AudioSource? menuSoundEffect;
    public AudioSource? mainMusic;
    public List<AudioClip> musicClips = new();
    public AudioSource? enemyGunSound;
    private float _currentTimeForFade;
    public AudioSource? playerVoiceAudioSource;
    private AudioClip[]? _playerVoicesClip;
    /// <summary>Where the templates' voice addresses become clips.</summary>
    public GameSounds? sounds;
    // Sound picks draw from their own seeded source, so a voice line or a music pick never shifts the run's draws.

    /// <summary>The voice lines last asked for.</summary>
    public IReadOnlyList<AudioClip>? LastVoiceClips => _playerVoicesClip;

    /// <summary>True for a copy that gave way to the living instance: it runs nothing.</summary>
    public bool IsDiscarded { get; private set; }

    protected override void Awake()
    {
        if (World.Music() is { IsDestroyed: false, IsDiscarded: false })
        {
            // Switched off at once so no start-up of the copy runs; the object goes at the frame's end.
            IsDiscarded = true;
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        World.Services.Set(this);
        World.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Once per app: the stored mute, normal pitch, the map sound fading in, and the first run's music.</summary>
    protected override void Start()
    {
        World.Managers().MenuManager?.CheckMuteMusic();
        SlowOffPitchMusic();
        if (menuSoundEffect is not null) CallFadeMusic(menuSoundEffect, 5f, true, PreferenceKeys.MusicVolumeFirstSetting);
        if (PreferenceKeys.CustomMusic.Read(World.Prefs) != PreferenceKeys.On) RandomMusic();
        else if (PreferenceKeys.MusicPath.Read(World.Prefs).Length > 0) World.Managers().FilePickerManager?.LoadSavedMusic();
    }

    public void PlayerVoice(IReadOnlyList<AudioClip>? clips)
    {
        if (clips is null || clips.Count == 0 || playerVoiceAudioSource is null) return;
        _playerVoicesClip = clips as AudioClip[] ?? clips.ToArray();
        var i = World.Cosmetic.Next(0, clips.Count);
        playerVoiceAudioSource.PlayOneShot(clips[i]);
    }

    /// <summary>The same, for a template's list of sound addresses.</summary>
    public void PlayerVoice(IReadOnlyList<string>? addresses)
    {
        if (addresses is null || addresses.Count == 0 || sounds is null) return;
        PlayerVoice(sounds.Get(addresses));
    }

    /// <summary>Gives the run music a built-in clip at random; does not start it (it may pick the one already set).</summary>
    public void RandomMusic()
    {
        if (mainMusic is null || musicClips.Count == 0) return;
        mainMusic.Clip = musicClips[World.Cosmetic.Next(0, musicClips.Count)];
    }

    /// <summary>Fades <paramref name="source"/> in to <paramref name="volume"/> or out to silence; the first step runs now.</summary>
    public void CallFadeMusic(AudioSource source, float fadeTime, bool isFadeIn, float volume)
    {
        ArgumentNullException.ThrowIfNull(source);
        StartCoroutine(isFadeIn ? FadeIn(source, fadeTime, volume) : FadeOut(source, fadeTime));
    }

    public void SlowOnPitchMusic() => SetPitch(SlowMotionPitch);

    public void SlowOffPitchMusic() => SetPitch(1f);

    private void SetPitch(float pitch)
    {
        if (menuSoundEffect is not null) menuSoundEffect.Pitch = pitch;
        if (mainMusic is not null) mainMusic.Pitch = pitch;
    }

    private IEnumerator FadeIn(AudioSource source, float fadeTime, float volume)
    {
        _currentTimeForFade = 0f;
        source.Enabled = true;
        source.Play();
        while (_currentTimeForFade < fadeTime)
        {
            _currentTimeForFade += Time.UnscaledDeltaTime;
            source.Volume = volume * Math.Clamp(_currentTimeForFade / fadeTime, 0f, 1f);
            yield return null;
        }
        source.Volume = volume;
    }

    private IEnumerator FadeOut(AudioSource source, float fadeTime)
    {
        _currentTimeForFade = 0f;
        while (_currentTimeForFade < fadeTime)
        {
            _currentTimeForFade += Time.UnscaledDeltaTime;
            // Every fade-out starts from the stored music volume, whatever the source was at.
            var from = PreferenceKeys.MusicVolume.Read(World.Prefs);
            source.Volume = from + (0f - from) * Math.Clamp(_currentTimeForFade / fadeTime, 0f, 1f);
            yield return null;
        }
        source.Volume = 0f;
        source.Enabled = false;
    }
}
