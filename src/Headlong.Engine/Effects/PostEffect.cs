namespace Headlong.Engine.Effects;

/// <summary>A full-screen effect of a volume's profile; its parameters clamp themselves to their ranges.</summary>
public abstract class PostEffect
{
    public bool Active { get; set; } = true;

    /// <summary>Not-a-number counts as the low end, so a bad value never reaches the shader.</summary>
    protected static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
