namespace Headlong.Engine.Pooling;

/// <summary>
/// A stack of reusable objects. <see cref="Get"/> hands out the most recently returned object (LIFO) or
/// makes a new one; <see cref="Release"/> keeps the object while fewer than the maximum are held and
/// destroys it beyond. With the collection check on, an object returned while it is held is refused (an
/// exception, before any hook runs), so it can never be handed out twice at once; without it the pool trusts
/// its callers to return each object once per get. After warm-up neither call allocates.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly List<T> _held;
    // Only with the collection check: the held objects, to refuse one returned again at no search cost.
    private readonly HashSet<T>? _heldSet;
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;

    /// <param name="createFunc">Makes a new object when none is held.</param>
    /// <param name="actionOnGet">Called on each object handed out.</param>
    /// <param name="actionOnRelease">Called on each object returned, before it is kept or destroyed.</param>
    /// <param name="actionOnDestroy">Called on an object the pool discards.</param>
    /// <param name="collectionCheck">Refuse an object returned while it is held.</param>
    /// <param name="defaultCapacity">Room reserved in the held list; no object is made in advance.</param>
    /// <param name="maxSize">Most objects held at once; a return beyond it destroys the object.</param>
    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _create = createFunc;
        _onGet = actionOnGet;
        _onRelease = actionOnRelease;
        _onDestroy = actionOnDestroy;
        CollectionCheck = collectionCheck;
        MaxSize = maxSize;
        _held = new List<T>(defaultCapacity);
        if (collectionCheck) _heldSet = new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance);
    }

    public bool CollectionCheck { get; }
    public int MaxSize { get; }

    /// <summary>Objects this pool has made that it has not destroyed, held or handed out.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _held.Count;
    public int CountActive => CountAll - CountInactive;

    /// <summary>Reserved room of the held list (grows only past the initial capacity).</summary>
    internal int Capacity => _held.Capacity;

    public T Get()
    {
        T item;
        if (_held.Count > 0)
        {
            var last = _held.Count - 1;
            item = _held[last];
            _held.RemoveAt(last);
            _heldSet?.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }
        _onGet?.Invoke(item);
        return item;
    }

    /// <exception cref="InvalidOperationException">With the collection check, for an object the pool holds already.</exception>
    public void Release(T item)
    {
        if (_heldSet is not null && _heldSet.Contains(item))
            throw new InvalidOperationException($"{item} was returned to its pool while the pool held it already.");
        _onRelease?.Invoke(item);
        if (_held.Count < MaxSize)
        {
            _held.Add(item);
            _heldSet?.Add(item);
            return;
        }
        CountAll--;
        _onDestroy?.Invoke(item);
    }

    /// <summary>Destroys every held object. Objects handed out are forgotten: the count starts again at 0.</summary>
    public void Clear()
    {
        if (_onDestroy is not null)
            foreach (var item in _held) _onDestroy(item);
        _held.Clear();
        _heldSet?.Clear();
        CountAll = 0;
    }
}
