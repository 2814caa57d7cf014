namespace Headlong.Engine.Effects;

/// <summary>Darkens the screen's edges: intensity in [0, 1], smoothness of the falloff in [0.01, 1].</summary>
public sealed class Vignette : PostEffect
{
    private float _intensity;
    private float _smoothness = 0.2f;

    public float Intensity { get => _intensity; set => _intensity = Clamp(value, 0f, 1f); }
    public float Smoothness { get => _smoothness; set => _smoothness = Clamp(value, 0.01f, 1f); }
}
