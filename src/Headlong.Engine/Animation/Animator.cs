using Headlong.Engine.Scene;

namespace Headlong.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. <see cref="Play"/> switches at once; a trigger is
/// taken at the next animator update, so the state read right after <see cref="SetTrigger"/> is still the old
/// one (the game waits for the length it reads then). It advances in the frame's animation phase, after the
/// delayed calls; a disabled animator stands still. Deactivating its object sends it back to the default state
/// when the object comes back, as pooled objects and menu panels expect.
/// </summary>
public partial class Animator : Component
{
    private AnimatorController? _controller;
    private float _speed = 1f;
    [NotCloned] private AnimationState? _state;
    [NotCloned] private float _time;
    [NotCloned] private bool _justEntered;
    [NotCloned] private int _entries;
    [NotCloned] private bool _restartOnEnable;
    [NotCloned] private HashSet<string>? _triggers;
    [NotCloned] private Dictionary<AnimationTrack, TrackBinding>? _bindings;
    // The binding objects made for each track in this copy's lives, renewed when a track is bound again.
    [NotCloned] private readonly KeptBindings _kept = new();
    [NotCloned] private HashSet<string>? _warned;
    [NotCloned] private HashSet<string>? _partsFound;
    [NotCloned] private List<Component>? _receivers;

    /// <summary>Replacing it starts the new controller at its default state, with no trigger set.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Restart();
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the animation where it is.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Switches to <paramref name="state"/> at once, from its start, even when it is the state playing.</summary>
    public void Play(string state)
    {
        var target = _controller?.GetState(state);
        if (target is null)
        {
            WarnOnce("state:" + state, "{0} has no animation state \"{1}\"; it stays in \"{2}\".", state);
            return;
        }
        Enter(target);
    }

    /// <summary>Set until a transition takes it, at the next update or later, or until reset.</summary>
    public void SetTrigger(string trigger)
    {
        if (_controller is null || !_controller.HasTrigger(trigger))
        {
            WarnOnce("trigger:" + trigger, "{0} has no trigger \"{1}\"; it stays in \"{2}\".", trigger);
            return;
        }
        (_triggers ??= new()).Add(trigger);
    }

    public void ResetTrigger(string trigger) => _triggers?.Remove(trigger);

    /// <summary>The state on <paramref name="layer"/>; controllers here have the one base layer, 0.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animators have the one layer 0.");
        if (_state is null) return new AnimatorStateInfo("", 0f, 0f, false);
        return new AnimatorStateInfo(_state.Name, _state.Length / _state.Speed, _time / _state.Length, _state.Loop);
    }

    // A copy stands in its controller's default state at once, as an animator does whose controller was just set,
    // switched on or not (a hidden shield bubble's state is read the same in every copy of the figure).
    protected internal override void OnCloned(Component original)
    {
        Restart();
        BindAhead();
    }

    protected internal override void Awake() => BindAhead();

    // Every track whose part is there is bound once, ahead of its state's first entry: a copy as it is made (so
    // a prewarmed one before play), a scene's own animator as it wakes. Its later lives renew the same bindings.
    private void BindAhead()
    {
        if (_controller is null || _kept.BoundAhead) return;
        _kept.BoundAhead = true;
        foreach (var state in _controller.States)
        {
            var tracks = state.Tracks;
            for (var i = 0; i < tracks.Count; i++)
            {
                var track = tracks[i];
                var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                if (target is null) continue;
                (_partsFound ??= new()).Add(track.Path);
                (_bindings ??= new())[track] = _kept.For(track, target);
            }
        }
    }

    protected internal override void OnEnable()
    {
        if (_state is not null && !_restartOnEnable) return;
        _restartOnEnable = false;
        Restart();
    }

    protected internal override void OnDisable()
    {
        // Switching the component off keeps its place; switching its object off does not.
        if (!GameObject.ActiveInHierarchy) _restartOnEnable = true;
    }

    internal override void AnimationUpdate(float deltaTime)
    {
        if (_controller is null || _state is null) return;
        var dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : deltaTime;
        TakeTrigger();
        Advance(dt * _speed);
    }

    private void TakeTrigger()
    {
        if (_triggers is not { Count: > 0 }) return;
        if (_controller!.FindTriggered(_state!, _triggers) is not { } t) return;
        _triggers.Remove(t.Trigger);
        Enter(t.To);
    }

    /// <summary>Moves time on, applies the pose, fires the events passed, and follows end transitions with the time left over.</summary>
    private void Advance(float seconds)
    {
        while (true)
        {
            var state = _state!;
            var from = _justEntered ? float.NegativeInfinity : _time;
            _justEntered = false;
            _time += seconds * state.Speed;
            var next = _controller!.NextAfterEnd(state);
            var ends = next is not null && _time >= state.Length;
            var to = ends ? state.Length : _time;
            ApplyTracks(state, state.Loop ? to % state.Length : Math.Min(to, state.Length));
            var entries = _entries;
            FireEvents(state, from, to, entries);
            // An event that switched state or stopped the animator has the last word.
            if (!ends || entries != _entries || !IsActiveAndEnabled) return;
            seconds = (_time - state.Length) / state.Speed;
            Enter(next!);
        }
    }

    private void Enter(AnimationState state)
    {
        _state = state;
        _time = 0f;
        _justEntered = true;
        _entries++;
    }

    private void Restart()
    {
        _triggers?.Clear();
        _bindings?.Clear();
        _state = null;
        _time = 0f;
        if (_controller?.DefaultState is { } first) Enter(first);
    }

    private void ApplyTracks(AnimationState state, float time)
    {
        var tracks = state.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var binding = Bind(tracks[i]);
            if (binding.Target is not null) tracks[i].Apply(binding, time);
        }
    }

    private TrackBinding Bind(AnimationTrack track)
    {
        _bindings ??= new();
        if (_bindings.TryGetValue(track, out var binding) && binding.IsStillUnder(Transform)) return binding;
        var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
        // A part that was there and left (a head cut off) is simply no longer animated; a path never found is a fault of the figure.
        if (target is not null) (_partsFound ??= new()).Add(track.Path);
        else if (_partsFound?.Contains(track.Path) != true)
            WarnOnce("path:" + track.Path, "{0} animates \"{1}\", which is not under it (state \"{2}\").", track.Path);
        binding = _kept.For(track, target);
        _bindings[track] = binding;
        return binding;
    }

    /// <summary>Events whose times (each loop's, for a looping state) lie in (from, to]; from is −∞ on entry so time 0 fires.</summary>
    private void FireEvents(AnimationState state, float from, float to, int entries)
    {
        var events = state.Events;
        if (events.Count == 0) return;
        var length = state.Length;
        var pass = state.Loop && from > 0 ? MathF.Floor(from / length) : 0f;
        while (true)
        {
            var start = pass * length;
            if (start > to) return;
            for (var i = 0; i < events.Count; i++)
            {
                var at = start + events[i].Time;
                if (at <= from) continue;
                if (at > to) break;
                Fire(events[i]);
                if (entries != _entries || !IsActiveAndEnabled) return;
            }
            if (!state.Loop) return;
            pass++;
        }
    }

    private void Fire(AnimationEvent e)
    {
        var receivers = _receivers ??= new();
        receivers.Clear();
        GameObject.Components.AddTo(receivers);
        if (!Dispatch(receivers, e))
            WarnOnce("event:" + e.Method, "{0} has an animation event \"{1}\" that no component takes (state \"{2}\").", e.Method);
        receivers.Clear();
    }

    /// <summary>Calls every component of <paramref name="receivers"/> that takes the event; false if none does.</summary>
    private bool Dispatch(List<Component> receivers, AnimationEvent e)
    {
        var any = false;
        foreach (var c in receivers)
        {
            if (c.IsDestroyed || c is not IAnimationEventReceiver receiver) continue;
            try { any |= receiver.TakeAnimationEvent(e.Method, e.Argument); }
            catch (Exception ex)
            {
                any = true;
                World.Log.Error("Animation event {0} on {1} failed: {2}", e.Method, c, ex);
            }
        }
        return any;
    }

    private void WarnOnce(string key, string format, string name)
    {
        if (!(_warned ??= new()).Add(key)) return;
        World.Log.Warning(format, GameObject.Name, name, _state?.Name ?? "");
    }
}
