namespace Headlong.Engine.Audio;

/// <summary>
/// Small synthesised clips so the game has real sounds before any sound files are shipped. Every clip is
/// the same on every run: noise comes from a fixed-seed generator, never from the run's random source.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>A short dry tick for menu buttons.</summary>
    public static AudioClip Click(string name = "click") =>
        Make(name, 0.04f, t => 0.5f * Square(1800f, t) * Decay(t, 120f) * Attack(t));

    /// <summary>A clean tone with a soft end: pick-ups, counts, voice-line stand-ins.</summary>
    public static AudioClip Blip(string name, float frequency, float seconds = 0.12f) =>
        Make(name, seconds, t => 0.45f * MathF.Sin(Tau * frequency * t) * Decay(t, 4f / seconds) * Attack(t));

    /// <summary>A gunshot: a noise crack over a falling thump.</summary>
    public static AudioClip Shot(string name = "shot", int seed = 1)
    {
        var noise = new Noise(seed);
        return Make(name, 0.22f, t =>
        {
            var crack = noise.Next() * Decay(t, 40f);
            var thump = MathF.Sin(Tau * (160f - 300f * t) * t) * Decay(t, 18f);
            return 0.5f * (0.7f * crack + 0.5f * thump) * Attack(t);
        });
    }

    /// <summary>An explosion: low rumbling noise that dies away over most of a second.</summary>
    public static AudioClip Blast(string name = "blast", int seed = 2)
    {
        var noise = new Noise(seed);
        var low = 0f;
        return Make(name, 0.9f, t =>
        {
            // A one-pole low-pass turns white noise into a rumble.
            low += 0.06f * (noise.Next() - low);
            var boom = MathF.Sin(Tau * 55f * t) * Decay(t, 5f);
            return 0.9f * (2.2f * low * Decay(t, 3.5f) + 0.5f * boom) * Attack(t);
        });
    }

    /// <summary>
    /// A music loop: one note per beat (MIDI numbers, 0 a rest) over a bass on the first note of every
    /// four beats. Meant to be played with the source's loop on; the clip ends where it starts.
    /// </summary>
    public static AudioClip MusicLoop(string name, IReadOnlyList<int> notes, float beatsPerMinute = 120f)
    {
        if (notes.Count == 0) throw new ArgumentException("a loop needs at least one note", nameof(notes));
        var beat = 60f / beatsPerMinute;
        return Make(name, beat * notes.Count, t =>
        {
            var index = Math.Min((int)(t / beat), notes.Count - 1);
            var inBeat = t - index * beat;
            var bar = index / 4 * 4;
            var lead = notes[index] > 0 ? 0.22f * Triangle(Midi(notes[index]), inBeat) * Decay(inBeat, 3f) * Attack(inBeat) : 0f;
            var bassNote = notes[bar] > 0 ? notes[bar] - 24 : 0;
            var inBar = t - bar * beat;
            var bass = bassNote > 0 ? 0.18f * MathF.Sin(Tau * Midi(bassNote) * inBar) * Attack(inBar) : 0f;
            return lead + bass;
        });
    }

    private const float Tau = MathF.PI * 2f;

    private static AudioClip Make(string name, float seconds, Func<float, float> sample)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(sample(i / (float)SampleRate), -1f, 1f);
        // The last few milliseconds fade out so a clip never ends on a click.
        var fade = Math.Min(samples.Length, SampleRate / 200);
        for (var i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        return AudioClip.FromSamples(name, samples, 1, SampleRate);
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);
    private static float Attack(float t) => MathF.Min(1f, t * 800f);
    private static float Square(float f, float t) => (t * f) % 1f < 0.5f ? 1f : -1f;
    private static float Triangle(float f, float t) => 4f * MathF.Abs((t * f) % 1f - 0.5f) - 1f;

    /// <summary>A xorshift generator: white noise in [-1, 1], the same for the same seed everywhere.</summary>
    private sealed class Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
