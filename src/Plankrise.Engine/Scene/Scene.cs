using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// The objects of one running game, with its clock, its services and its per-scene statics.
/// Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class Scene
{
    /// <summary>Physics runs in fixed steps of this length.</summary>
    public const float FixedStep = 1f / 60f;
    private const int MaxPhysicsStepsPerFrame = 8;

    [ThreadStatic] private static Scene? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<IUpdate> _updaters = new();
    private readonly List<ILateUpdate> _lateUpdaters = new();
    private readonly List<Behaviour> _pendingCreated = new();
    private List<Behaviour> _pendingStart = new();
    private List<GameObject> _pendingDestroy = new();
    private readonly Queue<GameObject> _destroySoon = new();
    private const int DestroySoonPerFrame = 150;
    // The batch being worked through, swapped with the pending list, so a frame with a start or a destroy in it
    // allocates nothing (hooks may queue more while a batch runs).
    private List<Behaviour> _startBatch = new();
    private List<GameObject> _destroyBatch = new();
    private readonly List<Behaviour> _scratch = new();
    private int _instantiateDepth;
    private long _nextSequence;
    private double _time;
    private double _physicsAccumulator;
    private bool _compactNeeded;

    public Scene(SceneServices? services = null)
    {
        services ??= new SceneServices();
        Store = services.Store;
        Preferences = services.Preferences;
        Random = services.Random;
        Analytics = services.Analytics;
        Remote = services.Remote;
        Log = services.Log;
        Haptics = new Haptics(services.HapticDevice);
        Input = new PointerInput();
        Timers = new TimerQueue(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleSystem(this);
        Canvas = new UiCanvas(this);
        Audio = new AudioSystem();
        Render = new RenderSettings();
    }

    /// <summary>
    /// The scene that is stepping on this thread, or whose <see cref="Enter"/> scope is open; the game's static
    /// accessors resolve through it. Behaviours reach their own scene through <see cref="Component.Scene"/> instead,
    /// so code outside a step or scope fails here rather than finding some other scene.
    /// </summary>
    public static Scene Current => _current ?? throw new InvalidOperationException(
        "No scene is stepping on this thread: reach the scene through a component, or open a scope with Scene.Enter().");

    /// <summary>
    /// Makes this the thread's <see cref="Current"/> scene until the returned scope is disposed, which gives back
    /// whatever was current before (scopes nest). For hosts and tools that call into the game outside a step.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = _current;
        _current = this;
        return new CurrentScope(previous);
    }

    /// <summary>An open <see cref="Enter"/> scope; disposing it restores the scene that was current before.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly Scene? _previous;
        internal CurrentScope(Scene? previous) => _previous = previous;
        public void Dispose() => _current = _previous;
    }

    public IKeyValueStore Store { get; }
    /// <summary>The player's preferences kept outside the progress store (<see cref="SceneServices.Preferences"/>).</summary>
    public IKeyValueStore Preferences { get; }
    public IRandomSource Random { get; }
    public IAnalytics Analytics { get; }
    public IRemoteConfig Remote { get; }
    public GameLog Log { get; }
    public Haptics Haptics { get; }
    public PointerInput Input { get; }
    public TimerQueue Timers { get; }
    public SequenceRunner Sequences { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public ParticleSystem Particles { get; }
    public UiCanvas Canvas { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }
    public SceneStatics Statics { get; } = new();

    /// <summary>Seconds of scene time since the scene began.</summary>
    public float Time => (float)_time;

    /// <summary>Scene time in double precision, for schedules that must not drift.</summary>
    public double TimeExact => _time;

    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Every object of the scene that has not yet left it.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    // ----------------------------------------------------------------- objects

    /// <summary>Makes an empty object, optionally under <paramref name="parent"/> (local placement zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, _nextSequence++);
        _objects.Add(go);
        if (parent != null) go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    /// <summary>Makes an object from a template; its behaviours' created hooks run before this returns.</summary>
    public GameObject Instantiate(Template template, Vector3? position = null, Transform? parent = null)
    {
        _instantiateDepth++;
        GameObject go;
        try
        {
            go = template.Build(this);
            if (parent != null) go.Transform.SetParent(parent, keepWorld: false);
            if (position.HasValue) go.Transform.Position = position.Value;
        }
        finally { _instantiateDepth--; }
        if (_instantiateDepth == 0) FlushCreated();
        return go;
    }

    /// <summary>Asks for an object (and its children) to leave the scene at the end of this frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.InterfaceRects > 0) Canvas.OrderChanged();
        MarkDestroyed(go);
        _pendingDestroy.Add(go);
    }

    /// <summary>
    /// Like <see cref="Destroy"/>, for many objects at once that nothing will miss for a few frames (the tower far
    /// below the character): they count as destroyed at once, are drawn, updated and found no more, and leave the
    /// scene a few hundred a frame from the end of this one, their destroyed hooks running then. A thousand boards
    /// torn down in one frame would make that frame a hitch.
    /// </summary>
    public void DestroySoon(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.InterfaceRects > 0) Canvas.OrderChanged();
        MarkDestroyed(go);
        _destroySoon.Enqueue(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i].GameObject);
    }

    /// <summary>Runs the created hooks of every behaviour added since the last call whose object is active.</summary>
    public void FlushCreated() => FlushCreated(null);

    /// <summary>
    /// Runs the created hooks of the pending behaviours whose object is active (only those at or below
    /// <paramref name="root"/> when given), all created hooks first, then the enable hooks.
    /// </summary>
    private void FlushCreated(GameObject? root)
    {
        if (_pendingCreated.Count == 0) return;
        _scratch.Clear();
        for (int i = 0; i < _pendingCreated.Count; i++)
        {
            var b = _pendingCreated[i];
            if (b.GameObject.IsDestroyed) continue;
            if (root != null && !b.GameObject.Transform.IsAtOrBelow(root.Transform)) continue;
            if (b.GameObject.ActiveInHierarchy) _scratch.Add(b);
        }
        // Hidden objects keep their place in the queue until they are first shown; most frames have nothing to do.
        if (_scratch.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < _pendingCreated.Count; i++)
        {
            var b = _pendingCreated[i];
            if (b.GameObject.IsDestroyed || _scratch.Contains(b)) continue;
            _pendingCreated[kept++] = b;
        }
        _pendingCreated.RemoveRange(kept, _pendingCreated.Count - kept);
        // A created hook may show or make other objects, which reuse the scratch list.
        var batch = _scratch.ToArray();
        for (int i = 0; i < batch.Length; i++)
        {
            var b = batch[i];
            if (b.GameObject.IsDestroyed) continue;
            b.WasCreated = true;
            b.Created();
        }
        for (int i = 0; i < batch.Length; i++)
        {
            var b = batch[i];
            if (b.GameObject.IsDestroyed) continue;
            RefreshEnabled(b);
            _pendingStart.Add(b);
        }
    }

    /// <summary>Every enabled component of the kind on active objects, in the order added.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var cs = go.Components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is T t) into.Add(t);
        }
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].Name == name) return _objects[i];
        return null;
    }

    // ----------------------------------------------------------------- frame

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds. The order, fixed here and nowhere else:
    /// 1 input (the host has fed <see cref="Input"/>; interface presses are routed);
    /// 2 scene-start hooks of behaviours created or first enabled since the last frame;
    /// 3 the physics steps due (fixed 1/60 s) with their contact and trigger callbacks;
    /// 4 every-frame hooks; 5 timers; 6 timed sequences; 7 tweens; 8 animation and its events;
    /// 9 particles; 10 after-all-updates hooks; 11 deferred destroys; 12 store flush.
    /// The host draws after this returns.
    /// </summary>
    public void Step(float deltaTime)
    {
        var previous = _current;
        _current = this;
        try { StepInScope(deltaTime); }
        finally { _current = previous; }
    }

    private void StepInScope(float deltaTime)
    {
        if (deltaTime < 0f || float.IsNaN(deltaTime)) deltaTime = 0f;
        DeltaTime = deltaTime;
        _time += deltaTime;
        FrameCount++;

        // 1. Input.
        Input.BeginFrame();
        Canvas.RoutePointer();

        // 2. Scene start.
        FlushCreated();
        RunSceneStarts();

        // 3. Physics.
        _physicsAccumulator += deltaTime;
        int steps = 0;
        while (_physicsAccumulator >= FixedStep - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            Physics.Step(FixedStep);
            _physicsAccumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > FixedStep) _physicsAccumulator = 0;

        // 4. Every frame.
        for (int i = 0; i < _updaters.Count; i++)
        {
            var u = _updaters[i];
            var b = (Behaviour)u;
            if (b.WasStarted && b.IsEnabledState && !b.GameObject.IsDestroyed) u.Update();
        }

        // 5-9.
        Timers.Run();
        Sequences.Run();
        Tweens.Run();
        Animation.Update(deltaTime);
        Particles.Update(deltaTime);

        // 10. After all updates.
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var u = _lateUpdaters[i];
            var b = (Behaviour)u;
            if (b.WasStarted && b.IsEnabledState && !b.GameObject.IsDestroyed) u.LateUpdate();
        }

        // 11. Deferred destroys.
        ProcessDestroys();

        // 12. Store.
        Store.Flush();
    }

    private void RunSceneStarts()
    {
        // Starts may create objects whose own starts run in this same pass.
        for (int guard = 0; guard < 16 && _pendingStart.Count > 0; guard++)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            var batch = _startBatch;
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                if (b.WasStarted || b.GameObject.IsDestroyed) continue;
                if (!b.IsEnabledState) { _deferredStart.Add(b); continue; }
                b.WasStarted = true;
                b.SceneStart();
            }
            batch.Clear();
            FlushCreated();
        }
    }

    private readonly List<Behaviour> _deferredStart = new();

    private void ProcessDestroys()
    {
        for (int guard = 0; guard < 16 && _pendingDestroy.Count > 0; guard++)
        {
            (_destroyBatch, _pendingDestroy) = (_pendingDestroy, _destroyBatch);
            for (int i = 0; i < _destroyBatch.Count; i++) DestroyNow(_destroyBatch[i]);
            _destroyBatch.Clear();
        }
        for (int i = 0; i < DestroySoonPerFrame && _destroySoon.Count > 0; i++) DestroyNow(_destroySoon.Dequeue());
        if (_compactNeeded)
        {
            _compactNeeded = false;
            _objects.RemoveAll(static o => o.IsDestroyed && o.RemovedFromScene);
            _behaviours.RemoveAll(static b => b.GameObject.RemovedFromScene);
            _updaters.RemoveAll(static u => ((Behaviour)u).GameObject.RemovedFromScene);
            _lateUpdaters.RemoveAll(static u => ((Behaviour)u).GameObject.RemovedFromScene);
            _pendingCreated.RemoveAll(static b => b.GameObject.RemovedFromScene);
            _deferredStart.RemoveAll(static b => b.GameObject.RemovedFromScene);
        }
    }

    private void DestroyNow(GameObject go)
    {
        if (go.RemovedFromScene) return;
        // Children first, so a parent's destroyed hook still sees them gone.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not Behaviour b) continue;
            if (b.IsEnabledState) { b.IsEnabledState = false; if (b.WasCreated) b.OnDisabled(); }
            if (b.WasCreated) b.Destroyed();
        }
        for (int i = 0; i < cs.Count; i++) cs[i].Unregistered();
        go.RemovedFromScene = true;
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        _compactNeeded = true;
    }

    // ----------------------------------------------------------------- bookkeeping

    internal void OnComponentAdded(Component c)
    {
        c.Registered();
        if (c is not Behaviour b) return;
        _behaviours.Add(b);
        if (b is IUpdate u) _updaters.Add(u);
        if (b is ILateUpdate l) _lateUpdaters.Add(l);
        _pendingCreated.Add(b);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c is Behaviour b && b.WasCreated) RefreshEnabled(b);
        else c.EnabledChanged();
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool nowActive)
    {
        ApplyActive(root);
        // A behaviour that waited hidden is created the moment it is shown, so whoever showed it can use it
        // straight away. While the scene is still being built, or a template is still being built, the
        // whole batch waits for its flush instead, so objects made together can find each other.
        if (nowActive && FrameCount > 0 && _instantiateDepth == 0) FlushCreated(root);
    }

    private void ApplyActive(GameObject go)
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Behaviour b) { if (b.WasCreated) RefreshEnabled(b); }
            else cs[i].EnabledChanged();
        }
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) ApplyActive(ch[i].GameObject);
    }

    private void RefreshEnabled(Behaviour b)
    {
        bool should = b.IsActiveAndEnabled;
        if (should == b.IsEnabledState) return;
        b.IsEnabledState = should;
        if (should)
        {
            b.OnEnabled();
            if (!b.WasStarted && _deferredStart.Remove(b)) _pendingStart.Add(b);
        }
        else b.OnDisabled();
    }
}
