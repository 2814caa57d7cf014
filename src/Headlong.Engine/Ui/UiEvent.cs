namespace Headlong.Engine.Ui;

/// <summary>The listeners of a button's click: called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    // The copy a call walks, kept for the next call; a call made from inside a listener makes its own.
    private List<Action>? _spare;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A listener may remove itself or add others; this call goes to those present when it began.
        var calling = _spare ?? new List<Action>(_listeners.Count);
        _spare = null;
        calling.AddRange(_listeners);
        try
        {
            foreach (var listener in calling) listener();
        }
        finally
        {
            calling.Clear();
            _spare = calling;
        }
    }

    /// <summary>A separate list with the same listeners: copies of an element must not share one.</summary>
    internal UiEvent Copy()
    {
        var copy = new UiEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
