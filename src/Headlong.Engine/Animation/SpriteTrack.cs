namespace Headlong.Engine.Animation;

/// <summary>The sprite of the target's visual; each key holds until the next one.</summary>
public sealed class SpriteTrack : KeyframeTrack<string?>
{
    public SpriteTrack(string path, params (float Time, string? Value)[] keys) : base(path, keys) { }

    protected override string? Interpolate(string? a, string? b, float f) => a;

    internal override void Apply(TrackBinding binding, float time)
    {
        if (binding.Visual is not { } visual) return;
        var sprite = Evaluate(time);
        if (visual.SpriteName != sprite) visual.SpriteName = sprite;
    }
}
