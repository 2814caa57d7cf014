namespace Headlong.Engine.Animation;

/// <summary>A track of any value type, as the animator sees it: a target path and a way to apply a time.</summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path ?? "";

    public string Path { get; }

    internal abstract void Apply(TrackBinding binding, float time);
}
