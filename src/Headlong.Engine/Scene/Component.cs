using System.Collections;
using Headlong.Engine.Physics;
using Headlong.Engine.Routines;
using Headlong.Engine.Timing;

namespace Headlong.Engine.Scene;

/// <summary>
/// Base of everything attached to a scene object. The hooks, in the order they arrive:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once if it already is;
/// for a scene build or an instantiated copy, after the whole tree is wired);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before the component's first frame or physics step callback;</item>
/// <item>each frame: <see cref="FixedUpdate"/> per physics step (then contacts), <see cref="Update"/>, <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or its object is deactivated or destroyed;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// A disabled component gets no frame, step, contact or visibility callbacks. Routines and delayed calls
/// survive disabling the component but stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    protected GameTime Time => World.Time;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public bool IsDestroyed { get; internal set; }
    internal bool IsAttached => _gameObject is not null;
    internal bool DestroyQueued { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    /// <summary>Counts the times it was made alive again from its template after being destroyed.</summary>
    internal int Life { get; private set; }
    internal ComponentHooks Hooks { get; private set; } = null!;

    /// <summary>Whether the component wants callbacks; takes effect at once on an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) World.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Whether the engine may still call it: active and enabled, and neither it nor its object is queued for destruction.</summary>
    /// <summary>Destroyed, or queued to be at the end of this frame.</summary>
    internal bool IsGone => IsDestroyed || DestroyQueued || (_gameObject is { } obj && (obj.IsDestroyed || obj.Retiring));

    internal bool CanAct => IsActiveAndEnabled && !DestroyQueued && !_gameObject!.Retiring;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    // Reached only by a type that does not override it: it leaves that frame list (see ComponentHooks).
    protected internal virtual void Update() => NoHook(ComponentHooks.Hook.Update);
    protected internal virtual void LateUpdate() => NoHook(ComponentHooks.Hook.LateUpdate);
    protected internal virtual void FixedUpdate() => NoHook(ComponentHooks.Hook.FixedUpdate);
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Engine components that animate (animators, tweens) advance here, after delayed calls.</summary>
    internal virtual void AnimationUpdate(float deltaTime) => NoHook(ComponentHooks.Hook.Animation);

    private void NoHook(ComponentHooks.Hook hook)
    {
        if (_gameObject is null) return; // never bound: on no list
        Hooks.Drop(hook);
        World.Lifecycle.MarkListsDirty();
    }

    /// <summary>Called on the copy after <see cref="World.Instantiate"/> has remapped its references.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>
    /// On a copy made ahead of its first life (kept ready, prewarmed), before any callback: makes the room it will
    /// need in play, so that life allocates nothing. Nothing of play may change here.
    /// </summary>
    internal virtual void PrepareAhead() { }

    // ---- routines -------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine is not null) World.Routines.Stop(routine); }
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // ---- delayed calls --------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(Action action, float delay) => World.DelayedCalls.Schedule(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) => World.DelayedCalls.Schedule(this, action, delay, rate);

    public void CancelInvoke() => World.DelayedCalls.CancelAll(this);
    public void CancelInvoke(Action action) => World.DelayedCalls.Cancel(this, action);
    public bool IsInvoking(Action action) => World.DelayedCalls.IsPending(this, action);

    // ---- object helpers -------------------------------------------------------------------

    public GameObject Instantiate(GameObject template) => World.Instantiate(template);
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, float rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);
    public void Destroy(GameObject obj) => World.Destroy(obj);
    public void Destroy(GameObject obj, float delay) => World.Destroy(obj, delay);
    public void Destroy(Component component) => World.Destroy(component);

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        Hooks = ComponentHooks.For(GetType());
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    // The next four are written for every component type by Headlong.Generators (a component type that is not
    // partial does not build), so every build copies and resets the same way and none needs reflection to do it.

    /// <summary>On a copy just made by <see cref="CloneShallow"/>: its references pointed into the copied tree, by the
    /// rules of <see cref="FieldCopy"/>; a field marked <see cref="NotClonedAttribute"/> takes the value of
    /// <paramref name="fresh"/>, made by <see cref="MakeNew"/> on the first such field.</summary>
    protected abstract void CloneFields(Dictionary<object, object> map, ref Component? fresh);

    /// <summary>On a reused copy: every field back to <paramref name="template"/>'s, as a new copy would have it, reusing
    /// what it owns; a not-cloned field as in <paramref name="fresh"/> (a newly made one, kept for the type).</summary>
    protected abstract void ResetFields(Component template, Dictionary<object, object> map, Component? fresh);

    /// <summary>A newly made component of this type, or null when it has no constructor without arguments.</summary>
    protected abstract Component? MakeNew();

    /// <summary>The type the code above was written for: a type that inherits it, written by no generator, is refused.</summary>
    protected abstract Type FieldsWrittenFor { get; }

    internal void CloneFieldsFrom(Dictionary<object, object> map)
    {
        CheckFieldsWritten();
        Component? fresh = null;
        CloneFields(map, ref fresh);
    }

    internal void ResetFieldsFrom(Component template, Dictionary<object, object> map, Component? fresh)
    {
        CheckFieldsWritten();
        ResetFields(template, map, fresh);
    }

    internal Component? NewOfSameType() => MakeNew();

    private void CheckFieldsWritten()
    {
        if (FieldsWrittenFor != GetType())
            throw new InvalidOperationException($"{GetType()} has no copy code of its own: it must be declared partial in a project that uses Headlong.Generators.");
    }

    /// <summary>Back to a new copy's state on the same object: enabled as the template's, no callback had yet.</summary>
    internal void ReviveFrom(Component template)
    {
        Life++;
        _enabled = template._enabled;
        IsDestroyed = false;
        DestroyQueued = false;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
    }

    internal void ResetForClone()
    {
        _gameObject = null;
        IsDestroyed = false;
        DestroyQueued = false;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
    }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}
