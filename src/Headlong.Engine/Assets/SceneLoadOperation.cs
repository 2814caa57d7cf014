using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>
/// A scene load by address. Loading finishes on a later frame (<see cref="Progress"/> 0.9); the scene then
/// waits for activation unless it was asked to activate on load. Activation runs at the end of a frame:
/// the old scene goes, the new one is built, <see cref="Progress"/> becomes 1.
/// <see cref="IsDone"/> and <see cref="Completed"/> mean the requested work is over: for a load that
/// activates on load, after activation; otherwise as soon as it is loaded, so a caller can wait for
/// <see cref="IsDone"/> and then call <see cref="Activate"/>.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly AssetLoader _loader;
    private readonly CompletionListeners<SceneLoadOperation> _completed;
    private bool _allowActivation;

    internal SceneLoadOperation(World world, AssetLoader loader, string address, LoadSceneMode mode, bool activateOnLoad, int priority)
    {
        _loader = loader;
        _completed = new CompletionListeners<SceneLoadOperation>(world, this);
        Address = address;
        Mode = mode;
        ActivateOnLoad = activateOnLoad;
        _allowActivation = activateOnLoad;
        Priority = priority;
    }

    public string Address { get; }
    public LoadSceneMode Mode { get; }
    public bool ActivateOnLoad { get; }

    /// <summary>Kept for callers; scenes are built in memory, so loads finish in request order.</summary>
    public int Priority { get; }

    public AsyncOperationStatus Status { get; private set; }
    public Exception? OperationException { get; private set; }
    public bool IsDone { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsActivated { get; private set; }

    /// <summary>0 when asked, 0.9 once loaded and waiting for activation, 1 once active.</summary>
    public float Progress => IsActivated ? 1f : IsLoaded ? 0.9f : 0f;

    /// <summary>Setting it lets the loaded scene activate at the end of the frame (or of the frame it loads in).</summary>
    public bool AllowSceneActivation
    {
        get => _allowActivation;
        set
        {
            if (!value || _allowActivation) return;
            _allowActivation = true;
            if (IsLoaded) _loader.ScheduleActivation(this);
        }
    }

    /// <summary>Activates the loaded scene at the end of this frame; the same as allowing activation.</summary>
    public void Activate() => AllowSceneActivation = true;

    /// <summary>Called once the operation is done; subscribing afterwards calls back on the next frame.</summary>
    public event Action<SceneLoadOperation> Completed
    {
        add => _completed.Add(value);
        remove => _completed.Remove(value);
    }

    internal bool ActivationScheduled { get; set; }

    internal void MarkLoaded()
    {
        IsLoaded = true;
        if (!ActivateOnLoad) Finish(AsyncOperationStatus.Succeeded, null);
    }

    internal void MarkActivated()
    {
        IsActivated = true;
        Finish(AsyncOperationStatus.Succeeded, null);
    }

    internal void Fail(Exception error) => Finish(AsyncOperationStatus.Failed, error);

    // An activation that fails after the load was reported done still shows in the status and the exception.
    private void Finish(AsyncOperationStatus status, Exception? error)
    {
        Status = status;
        OperationException = error;
        if (IsDone) return;
        IsDone = true;
        _completed.Fire();
    }

    public override string ToString() => $"scene at \"{Address}\"";
}
