using System.Numerics;
using Headlong.Engine.Analytics;
using Headlong.Engine.Assets;
using Headlong.Engine.Audio;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Effects;
using Headlong.Engine.Input;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Routines;
using Headlong.Engine.Storage;
using Headlong.Engine.Timing;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Scene;

/// <summary>
/// The running game: its objects, clock, physics and services. One frame (<see cref="RunFrame"/>), in order:
/// starts → physics steps (each: step callbacks, the physics world, contacts: begin, stay, end) → input →
/// frame callbacks → routines → delayed calls → animators and tweens → late callbacks → visibility →
/// drawing (the host's callback) → end-of-frame routines (the frame pacer among them) → deferred destroys
/// and the frame-end tasks (scene switches).
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = new();
    private List<GameObject> _destroyQueue = new();
    private List<GameObject> _objectsDestroying = new();
    private List<Component> _componentDestroyQueue = new();
    private List<Component> _componentsDestroying = new();
    private readonly List<(GameObject Obj, double Due)> _timedDestroys = new();
    private List<Action> _posted = new();
    private List<Action> _postedRunning = new();
    private List<Action> _frameEnd = new();
    private List<Action> _frameEndRunning = new();
    // Copies of templates Instantiate made in this scene, and those of the scenes before, kept to be made again
    // in place by the next scene's Instantiate of the same template: a scene load then makes its pools' tiles,
    // bullets and effects without new objects. Only copies destroyed with their scene are reused, when nothing
    // of the old scene that could still look at them is left.
    private readonly List<RecycledInstance> _sceneCopies = new();
    private readonly Dictionary<GameObject, List<RecycledInstance>> _keptCopies = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameObject> _copiedThisScene = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _staleTemplates = new();
    private readonly FrameStepper _stepper;
    private double _lastClock;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log;
        Analytics = options.Analytics;
        DataPath = options.DataPath;
        Time = new GameTime(options.Clock) { StartedAt = options.Clock.Now };
        _lastClock = options.Clock.Now;
        _stepper = new FrameStepper(Time);
        Random = new CountingRandom(options.Seed);
        Cosmetic = new Random(options.Seed ^ CosmeticSalt);
        Seed = options.Seed;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Input = new InputState();
        Physics = new PhysicsWorld2D(this);
        Audio = new AudioSystem(this) { Backend = options.AudioBackend };
        UrlOpener = options.UrlOpener;
        FilePicker = options.FilePicker;
        Rendering = new RenderRegistry(this);
        Ui = new UiSystem(this);
        Tweens = new TweenRunner(this);
        PostEffects = new PostEffectsRegistry();
        Assets = new AssetLoader(this);
        Prefs = options.Prefs ?? new PreferenceStore(Path.Combine(DataPath, "preferences.json"), Log);
        FramePlatform = options.FramePlatform ?? new Hosting.ClockFramePlatform(options.Clock);
    }

    public GameTime Time { get; }
    public ILog Log { get; }
    public IAnalytics Analytics { get; }
    public string DataPath { get; }
    public PreferenceStore Prefs { get; }
    public Hosting.IFramePlatform FramePlatform { get; }
    public int Seed { get; }
    /// <summary>The run's seeded random source: the same seed replays the same run.</summary>
    public CountingRandom Random { get; private set; }

    /// <summary>
    /// The random source of what only looks or sounds (particles, voice and music picks). Play and the state hash
    /// never read it, so a change to art or sound never shifts a run's draws.
    /// </summary>
    public Random Cosmetic { get; private set; }

    private const int CosmeticSalt = 0x5EED50;
    public InputState Input { get; }
    public PhysicsWorld2D Physics { get; }
    public AudioSystem Audio { get; }
    public Hosting.IUrlOpener UrlOpener { get; }
    public Hosting.IFilePicker FilePicker { get; }
    public RenderRegistry Rendering { get; }
    public UiSystem Ui { get; }
    public AssetLoader Assets { get; }
    public TweenRunner Tweens { get; }
    public PostEffectsRegistry PostEffects { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>What the game keeps for the world's whole life: through every scene load, gone with the world.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Counts scene loads; objects record the generation they were made in.</summary>
    public int SceneGeneration { get; private set; }

    public ListView<GameObject> Roots => new(_roots);

    // ---- objects ----------------------------------------------------------------------------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = NewObject(name, isTemplate: false);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>A template: never receives callbacks, only copied by <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateTemplate(string name)
    {
        var template = NewObject(name, isTemplate: true);
        _templates.Add(new WeakReference<GameObject>(template));
        TemplatesMade++;
        return template;
    }

    // Weakly: a scene's builder makes templates its pools hold, and they must go with that scene.
    private readonly List<WeakReference<GameObject>> _templates = [];

    /// <summary>
    /// The templates made and still held somewhere (a pool's field, a library) and not destroyed, so a host can
    /// prepare the art their copies will show before one is shown.
    /// </summary>
    public List<GameObject> LiveTemplates()
    {
        var live = new List<GameObject>(_templates.Count);
        _templates.RemoveAll(w => !w.TryGetTarget(out var t) || t.IsDestroyed);
        foreach (var w in _templates)
            if (w.TryGetTarget(out var t)) live.Add(t);
        return live;
    }

    /// <summary>How many templates were ever made: a change says there is new art to prepare.</summary>
    public int TemplatesMade { get; private set; }

    internal GameObject NewObject(string name, bool isTemplate)
    {
        var obj = new GameObject(this, name, isTemplate) { SceneGeneration = SceneGeneration };
        if (!isTemplate)
        {
            _roots.Add(obj);
            obj.SetActiveInHierarchy(!Lifecycle.Suspended);
            if (Lifecycle.Suspended) Lifecycle.RefreshActive(obj);
        }
        return obj;
    }

    internal void OnParentChanged(GameObject obj)
    {
        if (obj.Transform.Parent is not null) _roots.Remove(obj);
        else if (!obj.IsTemplate && !obj.IsDestroyed && !_roots.Contains(obj)) _roots.Add(obj);
    }

    /// <summary>
    /// Builds objects with every callback held back until <paramref name="build"/> returns, so that
    /// fields wired after AddComponent are in place when Awake and OnEnable run.
    /// </summary>
    public void Build(Action build)
    {
        Lifecycle.Suspend();
        try { build(); }
        finally { Lifecycle.Resume(); }
    }

    public T Build<T>(Func<T> build)
    {
        T result = default!;
        Build(() => { result = build(); });
        return result;
    }

    /// <summary>Copies a template (or a live object); the copy is named after it with "(Clone)" appended.</summary>
    public GameObject Instantiate(GameObject original) => Instantiate(original, null, null, null);

    // The casts pick the private overload; without them this overload calls itself.
    public GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent = null) =>
        Instantiate(original, (Vector3?)position, (float?)rotation, parent);

    public GameObject Instantiate(GameObject original, Transform parent) => Instantiate(original, null, null, parent);

    private GameObject Instantiate(GameObject original, Vector3? position, float? rotation, Transform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"{original.Name} has been destroyed.");
        return original.IsTemplate ? CopyTemplate(original, position, rotation, parent) : CopyObject(original, position, rotation, parent);
    }

    // Apart from Instantiate: what the build's closure captures is allocated as the method begins, even for a template's copy.
    private GameObject CopyObject(GameObject original, Vector3? position, float? rotation, Transform? parent)
    {
        GameObject copy = null!;
        Build(() =>
        {
            copy = ObjectCloner.Clone(this, original);
            copy.Name = original.Name + "(Clone)";
            if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        });
        return copy;
    }

    /// <summary>Copies of templates <see cref="Instantiate(GameObject)"/> had to make new (none kept or prewarmed for it) so far.</summary>
    public int CopiesMadeNew { get; private set; }

    /// <summary>A copy of a template: one kept from an earlier scene made again in place when there is one, else a new one.</summary>
    private GameObject CopyTemplate(GameObject template, Vector3? position, float? rotation, Transform? parent)
    {
        _copiedThisScene.Add(template);
        if (_keptCopies.TryGetValue(template, out var kept))
        {
            for (var i = kept.Count - 1; i >= 0; i--)
            {
                var recycled = kept[i];
                kept.RemoveAt(i);
                if (!recycled.IsFree) continue;
                Revive(recycled, recycled.CloneName, position, rotation, parent);
                _sceneCopies.Add(recycled);
                return recycled.Root;
            }
        }
        return NewTemplateCopy(template, position, rotation, parent);
    }

    // Apart from CopyTemplate, for the same reason as CopyObject: taking a kept copy allocates nothing.
    private GameObject NewTemplateCopy(GameObject template, Vector3? position, float? rotation, Transform? parent)
    {
        CopiesMadeNew++;
        GameObject copy = null!;
        Dictionary<object, object> map = null!;
        List<(Component, Component)> pairs = null!;
        Build(() =>
        {
            copy = ObjectCloner.Clone(this, template, out map, out pairs);
            copy.Name = template.Name + "(Clone)";
            if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        });
        _sceneCopies.Add(new RecycledInstance(template, copy, map, pairs));
        return copy;
    }

    /// <summary>
    /// Makes sure this scene has <paramref name="count"/> copies of a template for its <see cref="Instantiate(GameObject)"/>,
    /// those it has taken already and those kept ready, making the missing ones now, physics parts and all. No callback
    /// runs and nothing is drawn until a copy is taken, as with one kept from an earlier scene, so play goes on exactly as
    /// without them; a pool that grows in the middle of a fight then builds no object tree there. Those not taken are
    /// kept for the next scene, as taken ones are.
    /// </summary>
    public void KeepCopiesReady(GameObject template, int count)
    {
        if (!template.IsTemplate) throw new ArgumentException($"{template.Name} is not a template.", nameof(template));
        if (template.IsDestroyed) throw new InvalidOperationException($"{template.Name} has been destroyed.");
        _copiedThisScene.Add(template);
        if (!_keptCopies.TryGetValue(template, out var kept)) _keptCopies.Add(template, kept = new List<RecycledInstance>());
        var have = 0;
        foreach (var copy in kept)
            if (copy.IsFree) have++;
        foreach (var copy in _sceneCopies)
            if (copy.Template == template) have++;
        for (; have < count; have++) kept.Add(CopyAhead(template));
    }

    /// <summary>
    /// After a scene is cleared: its template copies that are wholly gone are kept for the next scene; those kept
    /// before for a template this scene never copied are let go, so templates made for one scene only are not held.
    /// </summary>
    private void KeepClearedCopies()
    {
        foreach (var template in _keptCopies.Keys)
            if (!_copiedThisScene.Contains(template)) _staleTemplates.Add(template);
        foreach (var template in _staleTemplates) _keptCopies.Remove(template);
        _staleTemplates.Clear();
        _copiedThisScene.Clear();
        foreach (var copy in _sceneCopies)
        {
            if (!copy.IsFree) continue;
            if (!_keptCopies.TryGetValue(copy.Template, out var kept)) _keptCopies.Add(copy.Template, kept = new List<RecycledInstance>());
            kept.Add(copy);
        }
        _sceneCopies.Clear();
    }

    /// <summary>Copies a template, also giving what was copied from what, for the asset loader to bring the copy back later.</summary>
    internal GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform? parent,
        out Dictionary<object, object> map, out List<(Component Original, Component Copy)> pairs)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"{original.Name} has been destroyed.");
        GameObject copy = null!;
        Dictionary<object, object> m = null!;
        List<(Component, Component)> p = null!;
        Build(() =>
        {
            copy = ObjectCloner.Clone(this, original, out m, out p);
            copy.Name = original.Name + "(Clone)";
            if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        });
        map = m;
        pairs = p;
        return copy;
    }

    /// <summary>
    /// A copy made and destroyed at once, before any callback, with what its first life will need in play made now
    /// (physics parts, components' room): kept to be brought back later as a new copy.
    /// </summary>
    internal RecycledInstance CopyAhead(GameObject template)
    {
        GameObject copy;
        Dictionary<object, object> map;
        List<(Component Original, Component Copy)> pairs;
        Lifecycle.Suspend();
        try
        {
            copy = ObjectCloner.Clone(this, template, out map, out pairs);
            copy.Name = template.Name + "(Clone)";
            DestroyNow(copy);
        }
        finally { Lifecycle.Resume(); }
        Physics.PrepareLibraryParts(copy);
        PrepareComponents(copy);
        return new RecycledInstance(template, copy, map, pairs);
    }

    private static void PrepareComponents(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) components[i].PrepareAhead();
        foreach (var child in obj.Transform.Children) PrepareComponents(child.GameObject);
    }

    /// <summary>Brings a released copy back as its template's new copy, callbacks after it is wired as for a fresh one.</summary>
    internal void Revive(RecycledInstance recycled, string name, Vector3? position, float? rotation, Transform? parent)
    {
        Lifecycle.Suspend();
        try { recycled.Revive(this, name, position, rotation, parent); }
        finally { Lifecycle.Resume(); }
    }

    /// <summary>A destroyed root made alive again by its owner: a root of the scene once more, with no destroy left pending.</summary>
    internal void Revive(GameObject root)
    {
        _roots.Add(root);
        Lifecycle.RefreshActive(root);
    }

    /// <summary>Timed destroys of objects already destroyed do nothing; dropped before such an object is made alive again.</summary>
    internal void DropTimedDestroysOfDestroyed()
    {
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            if (_timedDestroys[i].Obj.IsDestroyed) _timedDestroys.RemoveAt(i);
    }

    /// <summary>
    /// Destroys at the end of this frame. Until then the object can still be read and moved, but neither it nor
    /// anything under it acts again: no further callbacks, routine steps or delayed calls this frame.
    /// </summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        obj.UpdateRetiring();
        Lifecycle.StopTimedWorkInTree(obj);
        _destroyQueue.Add(obj);
    }

    public void Destroy(GameObject obj, float delay)
    {
        if (delay <= 0) { Destroy(obj); return; }
        _timedDestroys.Add((obj, Time.FrameTime + delay));
    }

    /// <summary>Destroys the component at the end of this frame; it gets no further callbacks, routine steps or delayed calls.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        Routines.StopAll(component);
        DelayedCalls.CancelAll(component);
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a root object (and its tree) through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        root.SurvivesSceneLoad = true;
    }

    /// <summary>
    /// Destroys every root not marked to survive, at once; used by scene loads at the frame's end. Objects the
    /// old scene makes while it goes (from its disable and destroy callbacks) go with it.
    /// </summary>
    public void ClearScene()
    {
        // Bounded, so that objects which make another whenever one is destroyed cannot hang the load.
        const int MaxPasses = 8;
        for (var pass = 1; ClearRootsOnce(); pass++)
        {
            if (pass < MaxPasses) continue;
            Log.Warning("Objects kept appearing while the scene was cleared; the newest may stay");
            break;
        }
        KeepClearedCopies();
        Physics.StartOver();
        SceneGeneration++;
    }

    private bool ClearRootsOnce()
    {
        var cleared = false;
        foreach (var root in _roots.ToArray())
        {
            if (root.SurvivesSceneLoad) continue;
            DestroyNow(root);
            cleared = true;
        }
        return cleared;
    }

    /// <summary>What the world carries into a scene load now, the files aside.</summary>
    internal SceneCheckpoint Checkpoint(string address) => new(address, SceneGeneration, Time.FrameCount, _lastClock, Time.UnscaledTime,
        _stepper.ScaledClock, _stepper.FixedClock, Time.TimeScale, Time.FixedDeltaTime, Input.ReferencePointer(), Input.HeldButtons());

    /// <summary>
    /// Puts a world that has run no frame where another stood as it loaded a scene: its load count, its clock (the
    /// world's clock must read <see cref="SceneCheckpoint.ClockNow"/>) and its input. <see cref="AssetLoader.Open"/>
    /// then loads the scene as that world did.
    /// </summary>
    public void StartAt(SceneCheckpoint at)
    {
        if (Time.FrameCount != 0 || SceneGeneration != 0) throw new InvalidOperationException("Only a world that has run no frame starts at a checkpoint.");
        // The load counts itself.
        SceneGeneration = at.Generation - 1;
        Time.FrameCount = at.FrameCount;
        Time.UnscaledTime = at.UnscaledTime;
        Time.TimeScale = at.TimeScale;
        Time.FixedDeltaTime = at.FixedDeltaTime;
        _stepper.Restore(at.ScaledClock, at.FixedClock);
        _lastClock = at.ClockNow;
        Input.Restore(InputScriptPlayer.ReferenceToScreen(Input.ScreenSize, at.Pointer), at.Held);
    }

    /// <summary>Starts the run's random source, and the cosmetic one, again from a seed (each scene load takes its own).</summary>
    public void Reseed(int seed)
    {
        Random = new CountingRandom(seed);
        Cosmetic = new Random(seed ^ CosmeticSalt);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTag(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in _roots) CollectTag(root, tag, list);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy) continue;
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    // ---- frame ------------------------------------------------------------------------------

    /// <summary>
    /// Runs a callback on the main thread in the delayed-call phase of the next frame, never the frame it was
    /// posted in (a callback posted from an early phase would otherwise run later in the same frame).
    /// </summary>
    public void Post(Action action) => _posted.Add(action);

    /// <summary>Runs a task after this frame's deferred destroys (scene switches use it).</summary>
    public void AtFrameEnd(Action action) => _frameEnd.Add(action);

    /// <summary>One frame, its length read from the clock since the previous frame.</summary>
    public void RunFrame(Action? draw = null)
    {
        var phases = Time.Phases;
        phases.BeginFrame();
        var now = Time.Clock.Now;
        var dt = now - _lastClock;
        _lastClock = now;
        _stepper.Begin(dt);
        TakePosted();

        Lifecycle.CompactLists();
        Lifecycle.RunStarts();
        phases.End(FramePhase.Starts);
        while (_stepper.NextStep())
        {
            phases.BeginStep();
            Time.InFixedStep = true;
            try
            {
                CallEach(Lifecycle.FixedUpdaters, static c => c.FixedUpdate());
                phases.End(FramePhase.FixedUpdate);
                Physics.Step(Time.FixedDeltaTime);
                Physics.DispatchContacts();
                phases.End(FramePhase.Physics);
            }
            finally { Time.InFixedStep = false; }
            Lifecycle.RunStarts();
            phases.End(FramePhase.Starts);
        }

        Input.BeginFrame();
        Ui.Process();
        phases.End(FramePhase.Interface);
        Lifecycle.RunStarts();
        phases.End(FramePhase.Starts);
        CallEach(Lifecycle.Updaters, static c => c.Update());
        phases.End(FramePhase.Update);
        Routines.ResumeFrame();
        RunPosted();
        DelayedCalls.Run();
        phases.End(FramePhase.Routines);
        var dtScaled = Time.FrameDeltaTime;
        var animated = Lifecycle.Animated;
        for (int i = 0, n = animated.Count; i < n; i++)
        {
            var c = animated[i];
            if (!c.CanAct) continue;
            try { c.AnimationUpdate(dtScaled); }
            catch (Exception e) { Log.Error("{0} failed: {1}", c, e); }
        }
        Tweens.Advance(dtScaled, Time.UnscaledDeltaTime);
        CallEach(Lifecycle.LateUpdaters, static c => c.LateUpdate());
        Rendering.UpdateVisibility();
        phases.End(FramePhase.Animation);
        Audio.Update(Time.UnscaledDeltaTime);
        phases.End(FramePhase.Audio);
        if (draw is not null)
        {
            try { draw(); }
            catch (Exception e) { Log.Error("Drawing failed: {0}", e); }
            phases.End(FramePhase.Draw);
        }
        Routines.ResumeEndOfFrame();
        FinishFrame();
    }

    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error("{0} failed: {1}", c, e); }
    }

    internal void Guard(Component c, Component other, Action<Component, Component> call)
    {
        try { call(c, other); }
        catch (Exception e) { Log.Error("{0} failed: {1}", c, e); }
    }

    private void CallEach(List<Component> list, Action<Component> call)
    {
        // Components enabled during this pass wait for the next frame.
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var c = list[i];
            if (!c.CanAct || !c.Started) continue;
            try { call(c); }
            catch (Exception e) { Log.Error("{0} failed: {1}", c, e); }
        }
    }

    // What was posted before this frame runs in it; posts made from now on wait for the next frame.
    private void TakePosted()
    {
        (_posted, _postedRunning) = (_postedRunning, _posted);
        _posted.Clear();
    }

    private void RunPosted()
    {
        foreach (var action in _postedRunning)
        {
            try { action(); }
            catch (Exception e) { Log.Error("Posted callback failed: {0}", e); }
        }
        _postedRunning.Clear();
    }

    private void FinishFrame()
    {
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due > Time.FrameTime) continue;
            Destroy(_timedDestroys[i].Obj);
            _timedDestroys.RemoveAt(i);
        }
        // Destroy callbacks may destroy more; keep going until the queues are empty.
        // The queues are swapped with spare lists, not copied: destroying must not allocate.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            (_componentDestroyQueue, _componentsDestroying) = (_componentsDestroying, _componentDestroyQueue);
            foreach (var c in _componentsDestroying) Lifecycle.DestroyComponent(c);
            _componentsDestroying.Clear();
            (_destroyQueue, _objectsDestroying) = (_objectsDestroying, _destroyQueue);
            foreach (var obj in _objectsDestroying) DestroyNow(obj);
            _objectsDestroying.Clear();
        }
        if (_frameEnd.Count > 0)
        {
            (_frameEnd, _frameEndRunning) = (_frameEndRunning, _frameEnd);
            foreach (var task in _frameEndRunning)
            {
                try { task(); }
                catch (Exception e) { Log.Error("Frame-end task failed: {0}", e); }
            }
            _frameEndRunning.Clear();
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        Lifecycle.DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent is not null) parent.DetachChild(obj.Transform);
        _roots.Remove(obj);
    }

    private static GameObject? FindTag(GameObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindTag(child.GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTag(GameObject obj, string tag, List<GameObject> into)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.Tag == tag) into.Add(obj);
        foreach (var child in obj.Transform.Children) CollectTag(child.GameObject, tag, into);
    }
}
