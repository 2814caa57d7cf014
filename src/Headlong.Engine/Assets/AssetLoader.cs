using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Assets;

/// <summary>
/// Templates and scenes by address. Every request returns a pending operation and never throws at the
/// caller: the work runs on a later frame (the posted phase, on the main thread) and reports through the
/// operation's completion, a failure included. Scene activation runs at a frame's end.
/// A released instance is destroyed as any object is, and kept: a later request for its template makes it
/// that template's new copy again in place (<see cref="RecycledInstance"/>), so spawning allocates nothing
/// once enough copies have been made; <see cref="Prewarm"/> makes them before a scene's run needs them.
/// </summary>
public sealed class AssetLoader
{
    private readonly World _world;
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<World, GameObject>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<World>> _scenes = new(StringComparer.Ordinal);
    private readonly HashSet<GameObject> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, RecycledInstance> _made = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, List<RecycledInstance>> _released = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<InstantiateRequest> _instantiates = new();
    private readonly Action _completeNextInstantiate;
    private int _pruneAt = 64;

    private readonly record struct InstantiateRequest(AsyncOperationHandle<GameObject> Handle, Vector3 Position, float Rotation, Transform? Parent, int Generation);

    internal AssetLoader(World world)
    {
        _world = world;
        _completeNextInstantiate = CompleteNextInstantiate;
    }

    private void CompleteNextInstantiate()
    {
        var r = _instantiates.Dequeue();
        CompleteInstantiate(r.Handle, r.Position, r.Rotation, r.Parent, r.Generation);
    }

    /// <summary>Instances made by <see cref="InstantiateAsync"/> that are not yet released or destroyed.</summary>
    public int InstanceCount
    {
        get
        {
            KeepDestroyed();
            return _instances.Count;
        }
    }

    // ---- registration (content set-up; mistakes here throw) ----------------------------------

    public void RegisterTemplate(string address, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate) throw new ArgumentException($"\"{template.Name}\" is not a template.", nameof(template));
        EnsureFreeTemplateAddress(address);
        _templates.Add(address, template);
    }

    /// <summary>Registers a template built on its first load, then kept.</summary>
    public void RegisterTemplate(string address, Func<World, GameObject> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        EnsureFreeTemplateAddress(address);
        _factories.Add(address, factory);
    }

    /// <summary>Registers a scene: the builder makes its objects when the scene is activated.</summary>
    public void RegisterScene(string address, Action<World> builder)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(builder);
        if (!_scenes.TryAdd(address, builder)) throw new InvalidOperationException($"A scene is already registered at \"{address}\".");
    }

    public bool HasScene(string address) => _scenes.ContainsKey(address);

    /// <summary>
    /// The template at <paramref name="address"/> now, built on this first call if a factory makes it, for a scene
    /// builder that wires it into its pools; the same object for every later scene. An unknown address throws.
    /// </summary>
    public GameObject Template(string address) => ResolveTemplate(address);

    // ---- requests ------------------------------------------------------------------------------

    /// <summary>Makes a copy of the template at <paramref name="address"/> on a later frame, placed at a world position.</summary>
    public AsyncOperationHandle<GameObject> InstantiateAsync(string address, Vector3 position, float rotation = 0f, Transform? parent = null) =>
        InstantiateAsync(address, position, reuse: null, rotation, parent);

    /// <summary>
    /// As <see cref="InstantiateAsync(string, Vector3, float, Transform?)"/>, on a handle the requester keeps for
    /// it: once its last request is done it serves this one, and is returned, instead of a new one being made;
    /// whoever still holds it sees the new request. One still pending is left alone and a new handle made.
    /// </summary>
    public AsyncOperationHandle<GameObject> InstantiateAsync(string address, Vector3 position, AsyncOperationHandle<GameObject>? reuse,
        float rotation = 0f, Transform? parent = null)
    {
        var handle = reuse is { IsFree: true }
            ? reuse.Begin(_world, address ?? "")
            : new AsyncOperationHandle<GameObject>(_world, address ?? "");
        // One delegate posted for every request, taking them in turn, keeps their place among other posts without a closure each.
        _instantiates.Enqueue(new InstantiateRequest(handle, position, rotation, parent, _world.SceneGeneration));
        _world.Post(_completeNextInstantiate);
        return handle;
    }

    /// <summary>Loads the template at <paramref name="address"/> itself (not a copy) on a later frame.</summary>
    public AsyncOperationHandle<T> LoadAssetAsync<T>(string address) where T : class
    {
        var handle = new AsyncOperationHandle<T>(_world, address ?? "");
        _world.Post(() => CompleteLoad(handle));
        return handle;
    }

    /// <summary>Destroys (at the frame's end) an instance this loader made; false for any other object.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !_instances.Remove(instance)) return false;
        _world.Destroy(instance);
        Keep(instance);
        return true;
    }

    /// <summary>Copies of the template at <paramref name="address"/> kept ready, made now (no callbacks run) until there are <paramref name="count"/>.</summary>
    public void Prewarm(string address, int count)
    {
        GameObject template;
        try { template = ResolveTemplate(address); }
        catch (Exception e)
        {
            _world.Log.Error("Prewarming {0} failed: {1}", address, e is InvalidKeyException ? e.Message : e);
            return;
        }
        var kept = Released(template);
        while (kept.Count < count)
        {
            kept.Add(_world.CopyAhead(template));
            CopiesMade++;
        }
    }

    /// <summary>Copies made from templates so far, prewarmed ones included; reused ones are not counted again.</summary>
    public int CopiesMade { get; private set; }

    /// <summary>Released copies of the template at <paramref name="address"/> kept for reuse (for tests and the bench).</summary>
    public int KeptCount(string address) =>
        _templates.TryGetValue(address, out var t) && _released.TryGetValue(t, out var kept) ? kept.Count : 0;

    /// <summary>
    /// Called with a loaded scene's address just before it replaces the current one: the host finishes there
    /// what it prepares for the scene, and the frame waits for it, so the scene comes in at the same frame
    /// however long that takes (a recorded session replays it frame for frame).
    /// </summary>
    public Action<string>? BeforeActivation { get; set; }

    public SceneLoadOperation LoadSceneAsync(string address, LoadSceneMode mode = LoadSceneMode.Single,
        bool activateOnLoad = true, int priority = 100)
    {
        var operation = new SceneLoadOperation(_world, this, address ?? "", mode, activateOnLoad, priority);
        _world.Post(() => CompleteSceneLoad(operation));
        return operation;
    }

    // ---- completions (a later frame, main thread) ------------------------------------------------

    private void CompleteInstantiate(AsyncOperationHandle<GameObject> handle, Vector3 position, float rotation, Transform? parent, int generation)
    {
        GameObject instance;
        try
        {
            // A request from a scene that has since been replaced would drop a stray object into the new one.
            if (_world.SceneGeneration != generation)
                throw new OperationCanceledException($"The scene was replaced before \"{handle.Address}\" was instantiated.");
            if (parent is not null && parent.GameObject.IsDestroyed)
                throw new InvalidOperationException($"The parent of \"{handle.Address}\" was destroyed before it was instantiated.");
            instance = Reuse(ResolveTemplate(handle.Address), position, rotation, parent);
        }
        catch (Exception e)
        {
            Report(handle, e);
            handle.Fail(e);
            return;
        }
        Track(instance);
        handle.Succeed(instance);
    }

    private void CompleteLoad<T>(AsyncOperationHandle<T> handle) where T : class
    {
        T asset;
        try
        {
            asset = ResolveTemplate(handle.Address) as T
                ?? throw new InvalidCastException($"The asset at \"{handle.Address}\" is not a {typeof(T).Name}.");
        }
        catch (Exception e)
        {
            Report(handle, e);
            handle.Fail(e);
            return;
        }
        handle.Succeed(asset);
    }

    private void CompleteSceneLoad(SceneLoadOperation operation)
    {
        if (!_scenes.ContainsKey(operation.Address))
        {
            var error = new InvalidKeyException(operation.Address, "scene");
            Report(operation, error);
            operation.Fail(error);
            return;
        }
        operation.MarkLoaded();
        if (operation.AllowSceneActivation) ScheduleActivation(operation);
    }

    internal void ScheduleActivation(SceneLoadOperation operation)
    {
        if (operation.ActivationScheduled || operation.Status == AsyncOperationStatus.Failed) return;
        operation.ActivationScheduled = true;
        _world.AtFrameEnd(() => Activate(operation));
    }

    private void Activate(SceneLoadOperation operation)
    {
        BeforeActivation?.Invoke(operation.Address);
        try
        {
            Open(operation.Address, _scenes[operation.Address]);
        }
        catch (Exception e)
        {
            Report(operation, e);
            operation.Fail(e);
            return;
        }
        operation.MarkActivated();
    }

    /// <summary>
    /// Each scene load, once the old scene is gone and before the new one is built, with what the world carries
    /// into it: where a recording of the session can start over.
    /// </summary>
    public event Action<SceneCheckpoint>? SceneOpening;

    /// <summary>Loads a registered scene at once in place of the current one: a world started at a checkpoint opens its scene so.</summary>
    public void Open(string address)
    {
        if (!_scenes.TryGetValue(address, out var builder)) throw new InvalidKeyException(address, "scene");
        Open(address, builder);
    }

    // A builder that throws is the caller's to report; the old scene is gone by then.
    private void Open(string address, Action<World> builder)
    {
        _world.ClearScene();
        KeepDestroyed();
        SceneOpening?.Invoke(_world.Checkpoint(address));
        // Each load draws from its own seed, so the same run seed replays the same scenes.
        _world.Reseed(SceneSeed(_world.Seed, _world.SceneGeneration));
        _world.Build(() => builder(_world));
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private GameObject ResolveTemplate(string address)
    {
        if (_templates.TryGetValue(address, out var template)) return template;
        if (!_factories.TryGetValue(address, out var factory)) throw new InvalidKeyException(address, "template");
        var made = factory(_world) ?? throw new InvalidOperationException($"The template factory at \"{address}\" made nothing.");
        if (!made.IsTemplate)
        {
            _world.Destroy(made);
            throw new InvalidOperationException($"The factory at \"{address}\" made \"{made.Name}\", which is not a template.");
        }
        _factories.Remove(address);
        _templates.Add(address, made);
        return made;
    }

    /// <summary>The most recently released copy whose objects are all gone, made new again; else a fresh copy.</summary>
    private GameObject Reuse(GameObject template, Vector3 position, float rotation, Transform? parent)
    {
        var kept = Released(template);
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            var recycled = kept[i];
            if (!recycled.IsFree) continue;
            kept.RemoveAt(i);
            _world.Revive(recycled, recycled.CloneName, position, rotation, parent);
            _made[recycled.Root] = recycled;
            return recycled.Root;
        }
        var copy = _world.Instantiate(template, position, rotation, parent, out var map, out var pairs);
        CopiesMade++;
        _made[copy] = new RecycledInstance(template, copy, map, pairs);
        return copy;
    }

    private List<RecycledInstance> Released(GameObject template)
    {
        if (!_released.TryGetValue(template, out var kept)) _released.Add(template, kept = new List<RecycledInstance>());
        return kept;
    }

    // Copies destroyed without a release (a scene cleared, a destroy by hand) are kept all the same.
    private void Keep(GameObject instance)
    {
        if (_made.Remove(instance, out var recycled)) Released(recycled.Template).Add(recycled);
    }

    private void KeepDestroyed()
    {
        foreach (var instance in _instances)
            if (instance.IsDestroyed) Keep(instance);
        _instances.RemoveWhere(static o => o.IsDestroyed);
    }

    private void Track(GameObject instance)
    {
        _instances.Add(instance);
        if (_instances.Count < _pruneAt) return;
        KeepDestroyed();
        _pruneAt = Math.Max(64, _instances.Count * 2);
    }

    private void EnsureFreeTemplateAddress(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (_templates.ContainsKey(address) || _factories.ContainsKey(address))
            throw new InvalidOperationException($"A template is already registered at \"{address}\".");
    }

    // A missing address needs no stack trace; a factory or builder that threw does. A request its scene
    // outlived is the ordinary end of a level, not an error.
    private void Report(object operation, Exception error)
    {
        if (error is OperationCanceledException)
            _world.Log.Info("Asset request for {0} dropped: {1}", operation, error.Message);
        else
            _world.Log.Error("Asset request for {0} failed: {1}", operation, error is InvalidKeyException ? error.Message : error);
    }

    /// <summary>Mixes the run seed with the load count (SplitMix64 finaliser): stable across runs and platforms.</summary>
    internal static int SceneSeed(int worldSeed, int loadCount)
    {
        var z = ((ulong)(uint)worldSeed << 32 | (uint)loadCount) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
