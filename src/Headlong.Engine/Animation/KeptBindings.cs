namespace Headlong.Engine.Animation;

/// <summary>
/// An animator's binding objects by track, kept across its lives (the animator's own map of bindings is emptied
/// at each restart and each reuse of its object), so binding a track again renews its object instead of making one.
/// </summary>
internal sealed class KeptBindings
{
    private readonly Dictionary<AnimationTrack, TrackBinding> _made = new();

    /// <summary>Whether the animator has bound its controller's tracks ahead in one of its lives.</summary>
    public bool BoundAhead;

    public TrackBinding For(AnimationTrack track, Scene.Transform? target)
    {
        if (_made.TryGetValue(track, out var binding)) return binding.Renew(target);
        _made.Add(track, binding = new TrackBinding(target));
        return binding;
    }
}
