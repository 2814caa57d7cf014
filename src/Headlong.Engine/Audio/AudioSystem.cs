using Headlong.Engine.Scene;

namespace Headlong.Engine.Audio;

/// <summary>The audio model: clips and sources; the host plays them, tests read what was played.</summary>
public sealed class AudioSystem
{
    private readonly World _world;

    internal AudioSystem(World world) => _world = world;

    /// <summary>Advances the sources' playback by real time (sounds play on through slow motion and pause).</summary>
    internal void Update(float unscaledDeltaTime) { }
}
