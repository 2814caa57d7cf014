using Headlong.Engine.Audio;

namespace Headlong.Game.Content;

/// <summary>The game's sounds by purpose.</summary>
public sealed class GameSounds
{
    /// <summary>The built-in run music: one picked at random for each run.</summary>
    public IReadOnlyList<AudioClip> MusicClips { get; } =
    [
        ClipSynth.MusicLoop("music/run_1", [64, 0, 67, 69, 72, 0, 69, 67, 64, 0, 62, 64, 67, 0, 64, 62], 132f),
        ClipSynth.MusicLoop("music/run_2", [57, 60, 0, 64, 62, 0, 60, 57, 55, 0, 57, 60, 62, 0, 60, 0], 120f),
    ];
}
