/*
 * Holds callbacks in the order added and passes each of them the value given to Invoke.
 */
namespace Headlong.Engine.Ui;

/// <summary>The listeners of a value change (slider, toggle): called with the new value.</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Walks a snapshot, so a listener may add or remove listeners meanwhile; this call still
        // reaches those present when it began.
        foreach (var listener in _listeners.ToArray()) listener(value);
    }

    internal UiValueEvent<T> Copy()
    {
        var copy = new UiValueEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
