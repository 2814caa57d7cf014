using Headlong.Engine.Audio;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The music manager with its four sources, and the file picker that loads the player's own music into it.
/// Each main-scene load builds a music manager; only the first stays (it survives later loads), so the copy
/// a reload brings removes itself.
/// </summary>
public static class MusicManagerBuilder
{
    public static MusicManager Add(World world, GameAssets assets)
    {
        var musicClips = assets.Sounds.MusicClips;
        if (musicClips.Count == 0) throw new ArgumentException("the run needs at least one music clip", nameof(musicClips));
        var obj = world.CreateObject("MusicManager");
        // It only sounds, and it outlives scene loads: a replay started at a load makes its own, first in that scene.
        obj.AddComponent<CosmeticOnly>();
        var music = obj.AddComponent<MusicManager>();
        music.menuSoundEffect = Source(obj, "MenuSoundEffect", loop: true);
        music.mainMusic = Source(obj, "MainMusic", loop: true);
        music.musicClips = musicClips.ToList();
        music.mainMusic.Clip = musicClips[0];
        music.enemyGunSound = Source(obj, "EnemyGunSound", loop: false);
        music.enemyGunSound.Clip = assets.Sounds.Get(GameSounds.EnemyShot);
        music.playerVoiceAudioSource = Source(obj, "PlayerVoice", loop: false);
        music.sounds = assets.Sounds;
        world.CreateObject("FilePickerManager").AddComponent<FilePickerManager>();
        return music;
    }

    private static AudioSource Source(GameObject parent, string name, bool loop)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }
}
