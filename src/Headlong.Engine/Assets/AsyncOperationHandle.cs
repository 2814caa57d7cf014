using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>
/// A request to the asset loader. It is pending when returned and completes on a later frame, on the
/// main thread: with <see cref="Result"/> on success, with <see cref="OperationException"/> on failure.
/// </summary>
public sealed class AsyncOperationHandle<T> where T : class
{
    private readonly CompletionListeners<AsyncOperationHandle<T>> _completed;

    internal AsyncOperationHandle(World world, string address)
    {
        Address = address;
        _completed = new CompletionListeners<AsyncOperationHandle<T>>(world, this);
    }

    /// <summary>
    /// A handle that has made no request, for a requester to keep and hand to the loader at each request (a
    /// spawn point at every spawn), so that no new one is made; see <see cref="AssetLoader.InstantiateAsync"/>.
    /// </summary>
    public AsyncOperationHandle()
    {
        Address = "";
        _completed = new CompletionListeners<AsyncOperationHandle<T>>(null, this);
    }

    /// <summary>Made no request yet, or its last one is done and its callbacks have run: free to make the next.</summary>
    internal bool IsFree => _completed.IsFree;

    /// <summary>Pending again for a new request, as a handle just made.</summary>
    internal AsyncOperationHandle<T> Begin(World world, string address)
    {
        Address = address;
        Status = AsyncOperationStatus.None;
        Result = null;
        OperationException = null;
        _completed.Begin(world);
        return this;
    }

    public string Address { get; private set; }
    public AsyncOperationStatus Status { get; private set; }
    public T? Result { get; private set; }
    public Exception? OperationException { get; private set; }
    public bool IsDone => Status != AsyncOperationStatus.None;
    public float PercentComplete => IsDone ? 1f : 0f;

    /// <summary>
    /// Called once the operation is done; subscribing afterwards calls back on the next frame. A component's
    /// own method (or a lambda using only its members) is skipped once that component has been destroyed.
    /// </summary>
    public event Action<AsyncOperationHandle<T>> Completed
    {
        add => _completed.Add(value);
        remove => _completed.Remove(value);
    }

    internal void Succeed(T result)
    {
        Result = result;
        Status = AsyncOperationStatus.Succeeded;
        _completed.Fire();
    }

    internal void Fail(Exception error)
    {
        OperationException = error;
        Status = AsyncOperationStatus.Failed;
        _completed.Fire();
    }

    public override string ToString() => $"{typeof(T).Name} at \"{Address}\"";
}
