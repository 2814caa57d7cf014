namespace Headlong.Engine.Scene;

/// <summary>
/// Keeps every component's callbacks in step with its object's state: awake once when first active,
/// enabled/disabled as the enabled flag and the hierarchy change, started before its first frame,
/// destroyed at the end of the frame. While a build is open (a scene or a copy being wired) nothing is
/// called; the whole tree is brought up when the build closes.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private List<GameObject> _pendingSync = new();
    // Lists for builds closed inside a build's callbacks, each given back once its objects are synced.
    private readonly Stack<List<GameObject>> _spareSyncLists = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startScratch = new();
    private int _suspended;

    public Lifecycle(World world) => _world = world;

    public readonly List<Component> Updaters = new();
    public readonly List<Component> LateUpdaters = new();
    public readonly List<Component> FixedUpdaters = new();
    public readonly List<Component> Animated = new();
    private bool _listsDirty;

    public bool Suspended => _suspended > 0;

    public void Suspend() => _suspended++;

    public void Resume()
    {
        if (--_suspended > 0) return;
        // Swapped with a spare list rather than copied: a build per spawn must not allocate, nor one a callback opens.
        var pending = _pendingSync;
        _pendingSync = _spareSyncLists.Count > 0 ? _spareSyncLists.Pop() : new List<GameObject>();
        try
        {
            foreach (var obj in pending)
                if (!obj.IsDestroyed) SyncTree(obj);
        }
        finally
        {
            pending.Clear();
            _spareSyncLists.Push(pending);
        }
    }

    public void OnComponentAdded(Component c)
    {
        var obj = c.GameObject;
        if (obj.IsTemplate) return;
        if (Suspended) { Queue(obj); return; }
        SyncComponent(c);
    }

    public void RefreshActive(GameObject obj)
    {
        if (obj.IsTemplate) return;
        if (Suspended)
        {
            // A live object switched off is switched off now, callbacks and all: its routines stop here, and
            // were it switched on again before the build closes it must hear it, as it would outside one.
            if (obj.ActiveInHierarchy && !(obj.ActiveSelf && obj.ParentActive))
            {
                SyncTree(obj);
                return;
            }
            UpdateFlags(obj);
            Queue(obj);
            return;
        }
        SyncTree(obj);
    }

    public void RefreshEnabled(Component c)
    {
        if (c.GameObject.IsTemplate || Suspended) return;
        SyncComponent(c);
    }

    public void OnReparented(GameObject obj) => RefreshActive(obj);

    /// <summary>Calls Start on components enabled since the last call, in the order they were enabled.</summary>
    public void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startScratch)
            {
                if (c.Started || !c.CanAct) continue;
                c.Started = true;
                _world.Guard(c, static x => x.Start());
            }
        }
    }

    /// <summary>Drops disabled and destroyed components from the frame lists; cheap when nothing changed.</summary>
    public void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        Updaters.RemoveAll(static c => Gone(c) || !c.Hooks.Update);
        LateUpdaters.RemoveAll(static c => Gone(c) || !c.Hooks.LateUpdate);
        FixedUpdaters.RemoveAll(static c => Gone(c) || !c.Hooks.FixedUpdate);
        Animated.RemoveAll(static c => Gone(c) || !c.Hooks.Animation);
    }

    public void MarkListsDirty() => _listsDirty = true;

    /// <summary>Takes a destroyed object's components through disable and destroy, children first.</summary>
    public void DestroyTree(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        // Walked from copies, as callbacks may move children or add components; the copies are lent and given back.
        var children = Lend(_spareTransforms);
        obj.Transform.Children.AddTo(children);
        foreach (var child in children) DestroyTree(child.GameObject);
        GiveBack(_spareTransforms, children);
        var wasActive = obj.ActiveInHierarchy;
        obj.SetActiveInHierarchy(false);
        StopTimedWork(obj);
        var components = Lend(_spareComponents);
        obj.Components.AddTo(components);
        foreach (var c in components)
        {
            if (wasActive && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                _world.Guard(c, static x => x.OnDisable());
            }
            if (c.Awoken) _world.Guard(c, static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        GiveBack(_spareComponents, components);
        obj.IsDestroyed = true;
        _listsDirty = true;
    }

    private readonly Stack<List<Transform>> _spareTransforms = new();
    private readonly Stack<List<Component>> _spareComponents = new();

    private static List<T> Lend<T>(Stack<List<T>> spares) => spares.Count > 0 ? spares.Pop() : new List<T>();

    private static void GiveBack<T>(Stack<List<T>> spares, List<T> list)
    {
        list.Clear();
        spares.Push(list);
    }

    /// <summary>Its routines and delayed calls stopped when it was queued (<see cref="World.Destroy(Component)"/>).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            _world.Guard(c, static x => x.OnDisable());
        }
        if (c.Awoken) _world.Guard(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        _listsDirty = true;
    }

    private void Queue(GameObject obj)
    {
        if (!_pendingSync.Contains(obj)) _pendingSync.Add(obj);
    }

    // Callbacks of an object switched on wait for the build to close; its flags follow at once.
    private void UpdateFlags(GameObject obj)
    {
        obj.SetActiveInHierarchy(obj.ActiveSelf && obj.ParentActive && !obj.IsTemplate && !obj.IsDestroyed);
        foreach (var child in obj.Transform.Children) UpdateFlags(child.GameObject);
    }

    public void StopTimedWorkInTree(GameObject obj)
    {
        StopTimedWork(obj);
        foreach (var child in obj.Transform.Children) StopTimedWorkInTree(child.GameObject);
    }

    private void StopTimedWork(GameObject obj)
    {
        _world.Routines.StopAllOn(obj);
        _world.DelayedCalls.CancelAllOn(obj);
    }

    private void SyncTree(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsTemplate) return;
        var active = obj.ActiveSelf && obj.ParentActive;
        var was = obj.ActiveInHierarchy;
        obj.SetActiveInHierarchy(active);
        if (was && !active) StopTimedWork(obj);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            SyncComponent(components[i]);
            // A callback may have switched the object off again; the rest follow the new state.
            if (obj.ActiveInHierarchy != active) return;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) SyncTree(children[i].GameObject);
    }

    private void SyncComponent(Component c)
    {
        var obj = c.GameObject;
        if (obj.IsTemplate || c.IsDestroyed) return;
        if (obj.ActiveInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            _world.Guard(c, static x => x.Awake());
        }
        var should = c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed;
        if (should && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Register(c);
            _world.Guard(c, static x => x.OnEnable());
            if (!c.Started) _pendingStarts.Add(c);
        }
        else if (!should && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            _listsDirty = true;
            _world.Guard(c, static x => x.OnDisable());
        }
    }

    private void Register(Component c)
    {
        var hooks = c.Hooks;
        if (hooks.Update) AddOnce(Updaters, c);
        if (hooks.LateUpdate) AddOnce(LateUpdaters, c);
        if (hooks.FixedUpdate) AddOnce(FixedUpdaters, c);
        if (hooks.Animation) AddOnce(Animated, c);
    }

    // Components stay in the lists while disabled (skipped), so re-enabling must not add a second entry.
    private static void AddOnce(List<Component> list, Component c)
    {
        if (!list.Contains(c)) list.Add(c);
    }

    private static bool Gone(Component c) => c.IsDestroyed || !c.EnabledCalled;
}
