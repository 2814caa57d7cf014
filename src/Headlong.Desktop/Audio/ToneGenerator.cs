namespace Headlong.Desktop.Audio;

/// <summary>Small synthesised clips, so the program makes sound before any sound files are shipped.</summary>
public static class ToneGenerator
{
    public const int SampleRate = 44100;

    /// <summary>A bright two-note chime with a quick decay, like picking up a coin.</summary>
    public static float[] Chime(float seconds = 0.35f)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float freq = t < 0.07f ? 988f : 1319f; // B5 then E6
            float envelope = MathF.Exp(-t * 9f) * MathF.Min(1f, t * 400f);
            samples[i] = 0.35f * envelope * (MathF.Sin(2f * MathF.PI * freq * t) + 0.3f * MathF.Sin(4f * MathF.PI * freq * t));
        }
        return samples;
    }
}
