using System.Collections;

namespace Headlong.Engine.Scene;

/// <summary>
/// A read-only view of a list that a foreach walks without allocating (an interface-typed list boxes its
/// enumerator on every loop, and the frame loop walks children and components constantly).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    public ListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();

    /// <summary>Appends the items to <paramref name="into"/>; <c>AddRange(view)</c> would box the view and its enumerator.</summary>
    public void CopyTo(List<T> into) => into.AddRange(_list);

    public int IndexOf(T item) => _list.IndexOf(item);
    public bool Contains(T item) => _list.Contains(item);
}
