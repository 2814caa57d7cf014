using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>
/// The completion callbacks of one operation. Each is called once, on the main thread; a callback added
/// after completion is called on the next frame rather than inside the subscription. A callback that
/// throws is logged and the others still run. A callback on a component that has been destroyed (a method
/// of it, or a lambda that captures nothing but it) is not called: the requester is gone.
/// </summary>
internal sealed class CompletionListeners<T> where T : class
{
    private World? _world;
    private readonly T _operation;
    // The first listener in a field: most operations have just the one, and a list would be made for it.
    private Action<T>? _first;
    private List<Action<T>>? _more;
    private bool _fired;
    private int _posted;

    /// <param name="world">Null for a kept handle's listeners until its first request.</param>
    public CompletionListeners(World? world, T operation)
    {
        _world = world;
        _operation = operation;
    }

    // Free once fired with no late subscriber's call still posted (it would see the next request's outcome).
    public bool IsFree => _world is null || (_fired && _posted == 0);

    public void Begin(World world)
    {
        _world = world;
        _fired = false;
        _first = null;
        _more?.Clear();
    }

    public void Add(Action<T>? listener)
    {
        if (listener is null) return;
        if (_fired) PostLate(listener);
        else if (_first is null && _more is not { Count: > 0 }) _first = listener;
        else (_more ??= new List<Action<T>>()).Add(listener);
    }

    public void Remove(Action<T>? listener)
    {
        if (listener is null) return;
        // The first one equal to it goes, as from a list.
        if (_first is not null && _first.Equals(listener)) _first = null;
        else _more?.Remove(listener);
    }

    public void Fire()
    {
        if (_fired) return;
        _fired = true;
        var first = _first;
        var more = _more;
        _first = null;
        _more = null;
        if (first is not null) Call(first);
        if (more is null) return;
        foreach (var listener in more) Call(listener);
    }

    private void Call(Action<T> listener)
    {
        if (listener.Target is Component { IsGone: true }) return;
        try { listener(_operation); }
        catch (Exception e) { _world!.Log.Error("Completion callback of {0} failed: {1}", _operation, e); }
    }

    // Apart from Add: the closure of what it captures would be allocated at every Add, fired or not.
    private void PostLate(Action<T> listener)
    {
        _posted++;
        _world!.Post(() =>
        {
            _posted--;
            Call(listener);
        });
    }
}
