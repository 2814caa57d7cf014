using Headlong.Engine.Scene;
using Headlong.Engine.Timing;

namespace Headlong.Engine.Routines;

/// <summary>
/// Calls by delegate after scaled seconds, once or repeating. A call is due in the delayed-call phase
/// (after the routine phase) of the first frame whose scaled time has reached its time, so a delay of 0
/// asked for during the frame callbacks runs later in the same frame. A repeating call runs at most once
/// a frame and keeps its own cadence (due + rate), so it does not drift. Calls due in the same frame run
/// in the order they fell due.
/// </summary>
public sealed class DelayedCallScheduler
{
    private sealed class Call
    {
        public Component Owner = null!;
        public Action Action = null!;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();
    private readonly Stack<Call> _free = new();

    internal DelayedCallScheduler(World world) => _world = world;

    public int Count => _calls.Count;

    internal void Schedule(Component owner, Action action, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!owner.GameObject.ActiveInHierarchy || owner.DestroyQueued || owner.GameObject.Retiring) return;
        var call = _free.Count > 0 ? _free.Pop() : new Call();
        call.Owner = owner;
        call.Action = action;
        call.Due = _world.Time.ScaledClock + Math.Max(0, delay);
        call.Rate = rate;
        call.Cancelled = false;
        _calls.Add(call);
    }

    internal void Cancel(Component owner, Action action)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Action.Equals(action)) c.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    internal void CancelAllOn(GameObject obj)
    {
        foreach (var c in _calls)
            if (c.Owner.GameObject == obj) c.Cancelled = true;
    }

    internal bool IsPending(Component owner, Action action)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Action.Equals(action)) return true;
        return false;
    }

    internal void Run()
    {
        var now = _world.Time.ScaledClock + GameTime.DueTolerance;
        _due.Clear();
        foreach (var c in _calls)
            if (!c.Cancelled && c.Due <= now) InsertByDue(c);
        foreach (var c in _due)
        {
            if (c.Cancelled) continue;
            if (c.Rate > 0) c.Due += c.Rate;
            else c.Cancelled = true;
            try { c.Action(); }
            catch (Exception e) { _world.Log.Error("Delayed call on {0} failed: {1}", c.Owner.GameObject.Name, e); }
        }
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            if (!_calls[i].Cancelled) continue;
            var dead = _calls[i];
            dead.Owner = null!;
            dead.Action = null!;
            _free.Push(dead);
            _calls.RemoveAt(i);
        }
    }

    // Calls that fell due in the same frame run in the order they fell due; ties keep the order they were
    // asked for. Few are due at once, so an insertion keeps this allocation-free.
    private void InsertByDue(Call c)
    {
        var i = _due.Count;
        while (i > 0 && _due[i - 1].Due > c.Due) i--;
        _due.Insert(i, c);
    }
}
