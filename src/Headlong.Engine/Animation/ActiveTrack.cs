namespace Headlong.Engine.Animation;

/// <summary>Whether the target object is active; each key holds until the next one.</summary>
public sealed class ActiveTrack : KeyframeTrack<bool>
{
    public ActiveTrack(string path, params (float Time, bool Value)[] keys) : base(path, keys) { }

    protected override bool Interpolate(bool a, bool b, float f) => a;

    internal override void Apply(TrackBinding binding, float time) => binding.Target!.GameObject.SetActive(Evaluate(time));
}
