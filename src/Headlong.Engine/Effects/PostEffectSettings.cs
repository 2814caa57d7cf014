namespace Headlong.Engine.Effects;

/// <summary>What the host's one full-screen pass needs this frame; an inactive or missing effect reads as 0.</summary>
public readonly record struct PostEffectSettings(float VignetteIntensity, float VignetteSmoothness, float ChromaticAberrationIntensity)
{
    public bool IsNone => VignetteIntensity <= 0 && ChromaticAberrationIntensity <= 0;
}
