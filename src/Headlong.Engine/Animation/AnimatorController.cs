namespace Headlong.Engine.Animation;

/// <summary>
/// A state machine: named states, a default state, and transitions taken by the animator: a trigger from one
/// state or from any state, and the end of a non-looping state leading on to the next. Shared by every
/// animator that uses it; holds no playing state of its own.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationState> _states = new();
    private readonly List<(string Trigger, AnimationState To)> _fromAny = new();
    private readonly Dictionary<AnimationState, List<(string Trigger, AnimationState To)>> _fromState = new();
    private readonly Dictionary<AnimationState, AnimationState> _onEnd = new();
    private readonly HashSet<string> _triggers = new();
    private AnimationState? _default;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyCollection<AnimationState> States => _states.Values;

    /// <summary>Where every animator starts; the first state added unless set.</summary>
    public AnimationState? DefaultState
    {
        get => _default;
        set => _default = value is null || _states.ContainsValue(value) ? value
            : throw new ArgumentException($"\"{value.Name}\" is not a state of {Name}.");
    }

    public AnimationState AddState(string name, float length, bool loop = false)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"{Name} already has a state \"{name}\".", nameof(name));
        var state = new AnimationState(name, length, loop);
        _states.Add(name, state);
        _default ??= state;
        return state;
    }

    public AnimationState? GetState(string name) => _states.GetValueOrDefault(name);
    public bool HasTrigger(string trigger) => _triggers.Contains(trigger);

    /// <summary>While in <paramref name="from"/>, <paramref name="trigger"/> switches to <paramref name="to"/>.</summary>
    public AnimatorController AddTrigger(string trigger, string from, string to)
    {
        var source = Require(from);
        if (!_fromState.TryGetValue(source, out var list)) _fromState[source] = list = new();
        list.Add((trigger, Require(to)));
        _triggers.Add(trigger);
        return this;
    }

    /// <summary>From whatever state is playing (itself included, which then restarts).</summary>
    public AnimatorController AddAnyStateTrigger(string trigger, string to)
    {
        _fromAny.Add((trigger, Require(to)));
        _triggers.Add(trigger);
        return this;
    }

    /// <summary>When the non-looping <paramref name="from"/> has played its length, <paramref name="to"/> follows.</summary>
    public AnimatorController AddEndTransition(string from, string to)
    {
        var source = Require(from);
        if (source.Loop) throw new ArgumentException($"\"{from}\" loops and never ends.", nameof(from));
        _onEnd[source] = Require(to);
        return this;
    }

    /// <summary>The first transition that a set trigger allows: from any state first, then from the state itself.</summary>
    internal (string Trigger, AnimationState To)? FindTriggered(AnimationState current, HashSet<string> set)
    {
        foreach (var t in _fromAny)
            if (set.Contains(t.Trigger)) return t;
        if (_fromState.TryGetValue(current, out var list))
            foreach (var t in list)
                if (set.Contains(t.Trigger)) return t;
        return null;
    }

    /// <summary>The state that follows <paramref name="state"/>'s end; a looping state has none.</summary>
    internal AnimationState? NextAfterEnd(AnimationState state) => state.Loop ? null : _onEnd.GetValueOrDefault(state);

    private AnimationState Require(string name) =>
        _states.GetValueOrDefault(name) ?? throw new ArgumentException($"{Name} has no state \"{name}\".", nameof(name));
}
