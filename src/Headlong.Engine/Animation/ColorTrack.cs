/*
 * Animates a visual's colour: the base class finds the keys around a time, and this class blends
 * them and sets the result.
 */
using Headlong.Engine.Rendering;

namespace Headlong.Engine.Animation;

/// <summary>The colour of the target's visual, interpolated per channel.</summary>
public sealed class ColorTrack : KeyframeTrack<Color>
{
    public ColorTrack(string path, params (float Time, Color Value)[] keys) : base(path, keys) { }

    protected override Color Interpolate(Color a, Color b, float f) => Color.Lerp(a, b, f);

    internal override void Apply(TrackBinding binding, float time)
    {
        // Without a visual the track does nothing.
        if (binding.Visual is { } visual) visual.Color = Evaluate(time);
    }
}
