namespace Headlong.Desktop.Rendering;

/// <summary>What the full-screen pass should do this frame; an inactive effect counts as intensity 0.</summary>
public readonly record struct PostEffectSettings(
    bool VignetteActive, float VignetteIntensity, float VignetteSmoothness,
    bool AberrationActive, float AberrationIntensity)
{
    public float Vignette => VignetteActive ? Math.Clamp(VignetteIntensity, 0f, 1f) : 0f;
    public float Smoothness => Math.Clamp(VignetteSmoothness, 0.01f, 1f);
    public float Aberration => AberrationActive ? Math.Clamp(AberrationIntensity, 0f, 1f) : 0f;
    public bool AnyActive => Vignette > 0f || Aberration > 0f;
}
