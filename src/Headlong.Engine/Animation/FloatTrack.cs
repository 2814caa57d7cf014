/*
 * Drives one number of a transform, or a visual's alpha, from keyframes. The animator calls Apply
 * with a time, the base class picks the keys, and Property selects what is written.
 */
namespace Headlong.Engine.Animation;

/// <summary>A transform number or the alpha of a visual, linearly interpolated between keys.</summary>
public sealed class FloatTrack : KeyframeTrack<float>
{
    public FloatTrack(string path, AnimatedFloat property, params (float Time, float Value)[] keys) : base(path, keys) =>
        Property = property;

    public AnimatedFloat Property { get; }

    /// <summary>
    /// Keys (0 s, 10) and (2 s, 20) at 0.5 s give f = 0.25 and 12.5.
    /// </summary>
    protected override float Interpolate(float a, float b, float f) => a + (b - a) * f;

    internal override void Apply(TrackBinding binding, float time)
    {
        // The animator skips bindings whose target is null.
        var t = binding.Target!;
        var v = Evaluate(time);
        switch (Property)
        {
            // Only one axis is replaced, so separate X and Y tracks can share a target.
            case AnimatedFloat.LocalPositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedFloat.LocalPositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            // Degrees blend as plain numbers: 350 to 10 passes through 180.
            case AnimatedFloat.LocalRotationZ: t.LocalRotation = v; break;
            case AnimatedFloat.LocalScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedFloat.LocalScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedFloat.Alpha:
                if (binding.Visual is { } visual) visual.Color = visual.Color.WithAlpha(v);
                break;
        }
    }
}
