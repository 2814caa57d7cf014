namespace Headlong.Engine.Effects;

/// <summary>Splits the colour channels toward the screen's edges: intensity in [0, 1].</summary>
public sealed class ChromaticAberration : PostEffect
{
    private float _intensity;

    public float Intensity { get => _intensity; set => _intensity = Clamp(value, 0f, 1f); }
}
