using System.Collections.Concurrent;
using Headlong.Engine.Audio;

namespace Headlong.Game.Content;

/// <summary>
/// The sounds of assets/audio by address ("sfx/click" is assets/audio/sfx/click.ogg). Each is read once
/// through its headers, so headless runs and tests know every clip's length too; the host decodes the file
/// when it plays. The content's clip fields name these addresses; a missing or unplayable file stops the
/// load with a message naming it. Remade by tools/audio/make_sounds.sh.
/// </summary>
public sealed class GameSounds
{
    public const string EnemyShot = "sfx/enemy_shot";
    public const string Click = "sfx/click";
    public const string BackClick = "sfx/back_click";
    public const string HeartBreak = "sfx/heart_break";
    public const string CountTick = "sfx/count_tick";
    public const string CountGo = "sfx/count_go";
    public const string Purchase = "sfx/purchase";
    public const string PlayerDie = "sfx/player_die";
    public const string NewBest = "sfx/new_best";
    public const string Blast = "sfx/blast";
    public const string BulletHit = "sfx/bullet_hit";
    public const string Headshot = "sfx/headshot";
    public const string GroundHit = "sfx/ground_hit";
    public const string ShieldUp = "sfx/shield_up";
    public const string SlowMotionOn = "sfx/slow_motion_on";
    public const string SlowMotionOff = "sfx/slow_motion_off";

    /// <summary>The built-in run music, one picked at random for each run.</summary>
    public static readonly IReadOnlyList<string> RunThemes = ["music/run_meadow", "music/run_desert", "music/run_night"];

    // Shared by the world a launch makes its next scene in ahead, on a worker, and the real one: one clip an address.
    private readonly ConcurrentDictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public GameSounds(string audioFolder)
    {
        AudioFolder = audioFolder;
        MusicClips = RunThemes.Select(Get).ToList();
    }

    public string AudioFolder { get; }

    /// <summary>The folder of the shipped sounds next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "audio");

    public IReadOnlyList<AudioClip> MusicClips { get; }

    public string PathOf(string address) => Path.Combine(AudioFolder, address + ".ogg");

    public AudioClip Get(string address)
    {
        if (_clips.TryGetValue(address, out var clip)) return clip;
        var path = PathOf(address);
        if (!SoundFileProbe.TryRead(path, out var info, out var error))
            throw new ContentException($"Sound \"{address}\" ({path}): {error!.Message}");
        return _clips.GetOrAdd(address, AudioClip.FromFile(address, path, info!));
    }

    public IReadOnlyList<AudioClip> Get(IReadOnlyList<string> addresses) => addresses.Select(Get).ToArray();

    /// <summary>Reads every sound the templates name, so a typo in a clip field stops the load, not a run.</summary>
    public void CheckContent(GameContent content)
    {
        foreach (var c in content.Characters)
        {
            Check(ContentLoader.CharactersFile, c.englishName, "dieClip", c.dieClip);
            Check(ContentLoader.CharactersFile, c.englishName, "killClip", c.killClip);
            Check(ContentLoader.CharactersFile, c.englishName, "startGameClip", c.startGameClip);
        }
        foreach (var g in content.Guns) Check(ContentLoader.GunsFile, g.gunEnglishName, "gunSound", [g.gunSound]);
        foreach (var m in content.Maps) Check(ContentLoader.MapsFile, m.mapName, "mapAudioClip", [m.mapAudioClip]);
    }

    private void Check(string file, string entry, string field, IReadOnlyList<string> addresses)
    {
        foreach (var address in addresses)
        {
            try { Get(address); }
            catch (ContentException e) { throw new ContentException($"{file}: {entry}, field {field}: {e.Message}", e); }
        }
    }
}
