using System.Numerics;

namespace JabLab.Platform;

/// <summary>Settings for one running game.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public IKeyValueStore? Store { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
    /// <summary>Where log lines go besides the trace (stderr in the window, nothing in tests).</summary>
    public TextWriter? LogWriter { get; init; }
    /// <summary>The least level written to <see cref="LogWriter"/> (the trace keeps every line).</summary>
    public LogLevel LogWriterLevel { get; init; } = LogLevel.Info;
    /// <summary>Record the trace (tests and scripted runs); the window leaves it off.</summary>
    public bool RecordTrace { get; init; } = true;
    /// <summary>Opens web addresses; none means links go nowhere (a log line says so).</summary>
    public IUrlOpener? UrlOpener { get; init; }
}

/// <summary>
/// One running game: every object, clock, system and service of it. Nothing here is static,
/// so several games can run side by side in one process.
/// </summary>
public sealed partial class Engine
{
    readonly List<Component> components = new();
    readonly List<Component> pendingStart = new();
    readonly List<(GameObject obj, double at)> delayedDestroys = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly Dictionary<Type, object> shared = new();
    readonly Dictionary<Type, Calls> callsByType = new();
    // The components whose type has each per-frame call, in attach order: a pass walks only these.
    readonly List<Component> fixedUpdaters = new(), updaters = new(), lateUpdaters = new();
    // Live components by their exact type, in attach order: finding a sealed type looks only at its own.
    readonly Dictionary<Type, List<Component>> byType = new();
    int buildDepth;
    List<Component> pendingAwake = new();
    readonly Stack<List<Component>> spareWakeLists = new();
    bool anyRemoved;
    /// <summary>
    /// Grows with every change that can move or reshape the interface: a transform moved, an
    /// object switched on or off, a component added, removed or switched, an element's or a
    /// canvas's settings. Layout is skipped when nothing changed since the last one.
    /// </summary>
    internal long sceneChanges;
    /// <summary>Grows with every change that can switch an object on or off in the hierarchy: activation, parents, removals.</summary>
    internal long hierarchyChanges;
    double physicsAccumulator;
    /// <summary>Objects made and removed so far: a frame that made or removed one is not a steady frame.</summary>
    internal long objectsMadeOrRemoved;
    /// <summary>Grows with every transform moved by code and every layer changed: the physics sync looks at its bodies only when it moved.</summary>
    internal long poseOrLayerChanges;
    /// <summary>
    /// The transforms with bodies or colliders at or below them moved by code or whose layer changed
    /// since the last physics sync, each once: the sync looks only under them. Past a few, or after
    /// a removal, it looks at every body (<see cref="physicsTouchesOverflow"/>).
    /// </summary>
    internal readonly List<Transform> physicsTouches = new();
    internal bool physicsTouchesOverflow;
    internal int physicsSyncs;

    internal void NotePhysicsTouch(Transform t)
    {
        if (t.touchedInSync == physicsSyncs || physicsTouchesOverflow) return;
        if (physicsTouches.Count == 32) { physicsTouchesOverflow = true; return; }
        t.touchedInSync = physicsSyncs;
        physicsTouches.Add(t);
    }
    /// <summary>Grows with every component attached: contact delivery works out again who listens.</summary>
    internal long componentsAttached;

    /// <summary>When set, counts what each frame allocates and where (see <see cref="Platform.AllocationWatch"/>).</summary>
    public AllocationWatch? AllocationWatch { get; set; }

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Time = new GameTime(this);
        Trace = new Trace(this) { Enabled = options.RecordTrace };
        Log = new Log(this, options.LogWriter, options.LogWriterLevel);
        Random = new GameRandom(options.Seed);
        Store = options.Store ?? new MemoryStore();
        Prefs = new Prefs(this, Store);
        Input = new InputState(this);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Routines = new RoutineScheduler(this);
        Timers = new TimerScheduler(this);
        Templates = new TemplateRegistry();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this, options.AudioDevice ?? new SilentAudioDevice());
        Animation = new TickRunner<Animator>(this);
        Particles = new TickRunner<ParticleSystem>(this);
        UrlOpener = options.UrlOpener;
    }

    public GameTime Time { get; }
    public Trace Trace { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public IKeyValueStore Store { get; }
    public Prefs Prefs { get; }

    /// <summary>Reduced motion: animations run overshooting and bouncing eases as plain ones.</summary>
    public bool calmMotion { get; set; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public RoutineScheduler Routines { get; }
    public TimerScheduler Timers { get; }
    public TemplateRegistry Templates { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public TickRunner<Animator> Animation { get; }
    public TickRunner<ParticleSystem> Particles { get; }
    /// <summary>The system's way to open a web address, or null where there is none.</summary>
    public IUrlOpener? UrlOpener { get; }

    /// <summary>Every live component, in the order they were attached.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The first active camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Candidates(typeof(Camera)))
                if (c is Camera cam && !c.removed && cam.gameObject.tag == "MainCamera" && cam.isActiveAndEnabled) return cam;
            return null;
        }
    }

    // ---- shared references (the game's few program-wide instances) ----

    public T? GetShared<T>() where T : class => shared.TryGetValue(typeof(T), out var o) ? (T)o : null;
    /// <summary>The shared instance registered under a type, for tools that only know the type at run time.</summary>
    public object? GetShared(Type type) => shared.TryGetValue(type, out var o) ? o : null;
    public void SetShared<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Probes.Readable)] T>(T? value) where T : class
    {
        Probes.Allow<T>();
        if (value == null) shared.Remove(typeof(T)); else shared[typeof(T)] = value;
    }

    // ---- objects ----

    /// <summary>Creates an empty object in the active scene (or under the parent).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, parent?.gameObject.scene ?? Scenes.BuildTarget);
        objectsMadeOrRemoved++;
        if (parent != null) go.transform.SetParent(parent, false);
        else go.scene.roots.Add(go);
        return go;
    }

    /// <summary>
    /// Within a build block, components are configured first and woken together at its end,
    /// as when a scene or template is loaded. Outside, an added component wakes at once.
    /// </summary>
    public BuildScope BeginBuild() { buildDepth++; return new BuildScope(this); }

    public readonly struct BuildScope(Engine engine) : IDisposable
    {
        public void Dispose() => engine.EndBuild();
    }

    void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Wake in attach order. An Awake may build again (instantiate a template); that build
        // wakes its own batch inside the call, so the batch in hand is taken off first.
        var batch = pendingAwake;
        pendingAwake = spareWakeLists.Count > 0 ? spareWakeLists.Pop() : new List<Component>();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.removed && c.gameObject.activeInHierarchy) Wake(c);
        }
        batch.Clear();
        spareWakeLists.Push(batch);
    }

    internal void Attach(GameObject go, Component c)
    {
        if (go.destroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to removed object '{go.name}'");
        c.gameObject = go;
        sceneChanges++;
        var type = c.GetType();
        c.overriddenCalls = CallsOf(type);
        go.componentCalls |= c.overriddenCalls;
        componentsAttached++;
        go.components.Add(c);
        components.Add(c);
        if (!byType.TryGetValue(type, out var ofType)) byType[type] = ofType = new List<Component>();
        ofType.Add(c);
        if ((c.overriddenCalls & Calls.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((c.overriddenCalls & Calls.Update) != 0) updaters.Add(c);
        if ((c.overriddenCalls & Calls.LateUpdate) != 0) lateUpdaters.Add(c);
        if (c is IEngineSystemMember member) member.Register();
        if (buildDepth > 0) pendingAwake.Add(c);
        else if (go.activeInHierarchy) Wake(c);
    }

    void Wake(Component c)
    {
        if (c.awakeCalled || c.removed) return;
        c.awakeCalled = true;
        Call(c, static x => x.Awake());
        if (c.enabled && c.gameObject.activeInHierarchy && !c.removed) EnableCall(c);
        pendingStart.Add(c);
    }

    void EnableCall(Component c)
    {
        if (c.enableCalled) return;
        c.enableCalled = true;
        Call(c, static x => x.OnEnable());
    }

    void DisableCall(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        Call(c, static x => x.OnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        sceneChanges++;
        if (!c.awakeCalled || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) EnableCall(c); else DisableCall(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (buildDepth > 0 && active) { ApplyActive(go, true); return; }
        ApplyActive(go, active);
    }

    void ApplyActive(GameObject go, bool active)
    {
        // By index, not a copy: pooled objects are switched on and off every frame.
        int count = go.components.Count;
        for (int i = 0; i < count && i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (c.removed) continue;
            if (active)
            {
                if (!c.awakeCalled) { if (buildDepth == 0) Wake(c); }
                else if (c.enabled) EnableCall(c);
            }
            else
            {
                // Deactivation ends the routines running on the object.
                Routines.StopAll(c);
                if (c.awakeCalled && c.enabled) DisableCall(c);
            }
            if (c is IActivationListener l) l.OnActiveChanged(active);
        }
        var children = go.transform.children;
        int n = children.Count;
        for (int i = 0; i < n && i < children.Count; i++)
            if (children[i].gameObject.activeSelf) ApplyActive(children[i].gameObject, active);
    }

    internal void Reparent(GameObject go, Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null) go.scene.roots.Remove(go);
        if (newParent == null) go.scene.roots.Add(go);
        else if (newParent.gameObject.scene != go.scene) MoveToScene(go, newParent.gameObject.scene);
    }

    static void MoveToScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.children) MoveToScene(c.gameObject, scene);
    }

    public GameObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    public GameObject Instantiate(Template template, Transform parent) =>
        Instantiate(template, parent.position, parent.rotation, parent);

    /// <summary>Creates a copy of a template at a world placement, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject go;
        using (BeginBuild())
        {
            go = CreateObject(template.Name, parent);
            template.Build(go);
            go.transform.position = position;
            go.transform.rotation = rotation;
        }
        return go;
    }

    /// <summary>Removes an object at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.destroyed || go.destroyQueued) return;
        if (delay > 0f) { delayedDestroys.Add((go, Time.timeD + delay)); return; }
        go.destroyQueued = true;
        destroyQueue.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.removed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Removes an object at once, without waiting for the end of the frame.</summary>
    public void DestroyImmediate(GameObject go) => RemoveNow(go);

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene == Scenes.Persistent) return;
        root.scene.roots.Remove(root);
        MoveToScene(root, Scenes.Persistent);
        Scenes.Persistent.roots.Add(root);
    }

    void RemoveNow(GameObject go)
    {
        if (go.destroyed) return;
        objectsMadeOrRemoved++;
        foreach (var child in go.transform.children.ToArray()) RemoveNow(child.gameObject);
        bool wasActive = go.activeInHierarchy;
        foreach (var c in go.components) RemoveComponentNow(c, wasActive);
        go.destroyed = true;
        sceneChanges++;
        hierarchyChanges++;
        if (go.transform.parent == null) go.scene.roots.Remove(go);
        go.transform.DetachFromParentForRemoval();
    }

    void RemoveComponentNow(Component c, bool wasActive)
    {
        if (c.removed) return;
        Routines.StopAll(c);
        Timers.CancelAll(c);
        if (wasActive && c.awakeCalled && c.enabled) DisableCall(c);
        if (c is IActivationListener l) l.OnActiveChanged(false);
        if (c.awakeCalled) Call(c, static x => x.OnDestroy());
        c.removed = true;
        sceneChanges++;
        anyRemoved = true;
        if (c is IEngineSystemMember member) member.Unregister();
    }

    // ---- finding ----

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in Candidates(typeof(T)))
            if (c is T t && !c.removed && c.gameObject.activeInHierarchy) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in Candidates(typeof(T)))
            if (c is T t && !c.removed && c.gameObject.activeInHierarchy) r.Add(t);
        return r;
    }

    /// <summary>The components that can be of the type, in attach order: only its own for a sealed type, else all.</summary>
    List<Component> Candidates(Type type)
    {
        if (!type.IsSealed) return components;
        return byType.TryGetValue(type, out var list) ? list : noComponents;
    }

    readonly List<Component> noComponents = new();

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.roots)
            {
                if (!root.activeInHierarchy) continue;
                if (root.name == name) return root;
                var t = FindActive(root.transform, name);
                if (t != null) return t.gameObject;
            }
        return null;
    }

    static Transform? FindActive(Transform t, string name)
    {
        foreach (var c in t.children)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            if (c.name == name) return c;
            var r = FindActive(c, name);
            if (r != null) return r;
        }
        return null;
    }

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in Scenes.Loaded)
            foreach (var root in scene.roots.ToArray())
                foreach (var o in Walk(root)) yield return o;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        foreach (var c in go.transform.children.ToArray())
            foreach (var o in Walk(c.gameObject)) yield return o;
    }

    // ---- the frame ----

    /// <summary>The clocks and the physics step's leftover time, as they stand between frames.</summary>
    public EngineClock Clock
    {
        get => new(Time.timeD, Time.unscaledTimeD, Time.fixedTimeD, physicsAccumulator, Time.timeScale);
        set
        {
            if (!(double.IsFinite(value.Time) && double.IsFinite(value.UnscaledTime) && double.IsFinite(value.FixedTime) && double.IsFinite(value.Accumulator))
                || value.Accumulator < 0 || value.Time < 0 || value.UnscaledTime < 0 || value.FixedTime < 0)
                throw new ArgumentException("clock values must be finite and not negative", nameof(value));
            Time.timeD = value.Time;
            Time.unscaledTimeD = value.UnscaledTime;
            Time.fixedTimeD = value.FixedTime;
            physicsAccumulator = value.Accumulator;
            Time.timeScale = value.TimeScale;
        }
    }

    /// <summary>Runs one frame of the given real duration. The order is documented in docs/ARCHITECTURE.md.</summary>
    public void Frame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        Time.frameCount++;
        Time.unscaledDeltaTime = realDelta;
        float scaled = MathF.Min(realDelta * Time.timeScale, Time.maximumDeltaTime * MathF.Max(Time.timeScale, 1e-6f));
        Time.deltaTime = scaled;
        Time.unscaledTimeD += realDelta;
        // The clock reads the same all frame long (the fixed clock inside physics steps).
        Time.timeD += scaled;

        var watch = AllocationWatch;
        watch?.BeginFrame(Time.frameCount, objectsMadeOrRemoved);

        // 1. input, including pointer events of interface elements
        watch?.Phase("input");
        Input.BeginFrame();
        watch?.Phase("pointer dispatch");
        UI.DispatchPointer();

        // 2. first-frame calls of components woken since the last frame
        watch?.Phase("Start");
        RunStarts();

        // 3. fixed physics steps
        physicsAccumulator += scaled;
        int steps = 0;
        double step = Time.fixedDeltaTime;
        while (physicsAccumulator + 1e-9 >= step)
        {
            if (steps == Time.maxStepsPerFrame) { physicsAccumulator = 0; break; }
            physicsAccumulator -= step;
            steps++;
            Time.fixedTimeD += step;
            Time.inFixedTimeStep = true;
            Time.deltaTime = (float)step;
            watch?.Phase("FixedUpdate");
            ForEachLive(fixedUpdaters, static c => c.FixedUpdate());
            watch?.Phase("the physics step");
            Physics.Step((float)step);
            watch?.Phase("contact calls");
            Physics.DeliverContacts();
            Time.inFixedTimeStep = false;
            watch?.Phase("routines after the fixed step");
            Routines.ResumeAfterFixedStep();
        }
        Time.deltaTime = scaled;

        // 4. per-frame calls, then animation and particles
        watch?.Phase("Update");
        ForEachLive(updaters, static c => c.Update());
        watch?.Phase("LateUpdate");
        ForEachLive(lateUpdaters, static c => c.LateUpdate());
        watch?.Phase("animation");
        Animation.Tick();
        watch?.Phase("particles");
        Particles.Tick();

        // 5. due timers, 6. resumed routines, 7. end-of-frame routines
        watch?.Phase("timers");
        Timers.FireDue();
        watch?.Phase("routines");
        Routines.ResumeDue();
        Routines.ResumeEndOfFrame();
        watch?.Phase("audio");
        Audio.Tick();

        // 8. deferred removals, then a pending scene swap, then the store flush
        watch?.Phase("removals");
        ProcessRemovals();
        watch?.Phase("scene loading");
        Scenes.Tick();
        CompactComponents();
        watch?.Phase("the store");
        Prefs.EndFrame();
        Input.EndFrame();
        watch?.EndFrame(objectsMadeOrRemoved);
    }

    void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.removed || c.startCalled) continue;
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue; // starts when it is first enabled
            c.startCalled = true;
            Call(c, static x => x.Start());
        }
        pendingStart.RemoveAll(static c => c.startCalled || c.removed);
    }

    void ForEachLive(List<Component> list, Action<Component> call)
    {
        // Components attached during the pass wait for the next frame (and their Start).
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.startCalled || c.removed || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            Call(c, call);
        }
    }

    /// <summary>Which of the calls a component type overrides, worked out once per type.</summary>
    internal Calls CallsOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (callsByType.TryGetValue(type, out var calls)) return calls;
        calls = Calls.None;
        // One listing of the type's methods, not a look-up for each call: each look-up by name
        // lists the whole hierarchy again, most of building a level in the native build. A direct
        // subclass overrides what it declares itself, so its own methods are all there is to list.
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        if (type.BaseType == typeof(Component)) flags |= System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.DeclaringType == typeof(Component)) continue;
            calls |= m.Name switch
            {
                nameof(Component.FixedUpdate) when Takes(m, null) => Calls.FixedUpdate,
                nameof(Component.Update) when Takes(m, null) => Calls.Update,
                nameof(Component.LateUpdate) when Takes(m, null) => Calls.LateUpdate,
                nameof(Component.OnCollisionEnter2D) when Takes(m, typeof(Collision2D)) => Calls.CollisionEnter,
                nameof(Component.OnCollisionStay2D) when Takes(m, typeof(Collision2D)) => Calls.CollisionStay,
                nameof(Component.OnCollisionExit2D) when Takes(m, typeof(Collision2D)) => Calls.CollisionExit,
                nameof(Component.OnTriggerEnter2D) when Takes(m, typeof(Collider2D)) => Calls.TriggerEnter,
                nameof(Component.OnTriggerStay2D) when Takes(m, typeof(Collider2D)) => Calls.TriggerStay,
                nameof(Component.OnTriggerExit2D) when Takes(m, typeof(Collider2D)) => Calls.TriggerExit,
                _ => Calls.None,
            };
        }
        callsByType[type] = calls;
        return calls;
    }

    static bool Takes(System.Reflection.MethodInfo m, Type? parameter)
    {
        var ps = m.GetParameters();
        return parameter == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == parameter;
    }

    /// <summary>Calls into a component; an exception is logged with the component's name and the frame goes on.</summary>
    internal void Call(Component c, Action<Component> call)
    {
        var watch = AllocationWatch;
        watch?.BeginCall();
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, c); }
        finally { watch?.EndCall(c); }
    }

    internal void Call<TArg>(Component c, Action<Component, TArg> call, TArg arg)
    {
        var watch = AllocationWatch;
        watch?.BeginCall();
        try { call(c, arg); }
        catch (Exception ex) { Log.Exception(ex, c); }
        finally { watch?.EndCall(c); }
    }

    /// <summary>A call the engine makes for a component outside <see cref="Call"/> (timers, routines), watched as one.</summary>
    internal void BeginWatchedCall() => AllocationWatch?.BeginCall();
    internal void EndWatchedCall(Component c) => AllocationWatch?.EndCall(c);

    void ProcessRemovals()
    {
        double now = Time.timeD;
        // In the order they were asked for, so removals happen in a predictable order.
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var (go, at) = delayedDestroys[i];
            if (go.destroyed) { delayedDestroys.RemoveAt(i--); continue; }
            if (now + 1e-6 >= at) { delayedDestroys.RemoveAt(i--); Destroy(go); }
        }
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            c.gameObject.components.Remove(c);
            RemoveComponentNow(c, c.gameObject.activeInHierarchy);
        }
        componentDestroyQueue.Clear();
        // OnDestroy may ask for more removals; they happen in this pass too.
        for (int i = 0; i < destroyQueue.Count; i++) RemoveNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void CompactComponents()
    {
        if (!anyRemoved) return;
        anyRemoved = false;
        components.RemoveAll(static c => c.removed);
        foreach (var list in byType.Values) list.RemoveAll(static c => c.removed);
        fixedUpdaters.RemoveAll(static c => c.removed);
        updaters.RemoveAll(static c => c.removed);
        lateUpdaters.RemoveAll(static c => c.removed);
    }

    /// <summary>Removes every object of a scene, as when it is unloaded.</summary>
    internal void UnloadScene(Scene scene)
    {
        // An OnDestroy may create objects in the scene being unloaded; they go too.
        while (scene.roots.Count > 0)
        {
            var root = scene.roots[^1];
            RemoveNow(root);
            if (scene.roots.Count > 0 && scene.roots[^1] == root) scene.roots.RemoveAt(scene.roots.Count - 1);
        }
        delayedDestroys.RemoveAll(static d => d.obj.destroyed);
        for (int i = 0; i < destroyQueue.Count; i++) if (destroyQueue[i].destroyed) destroyQueue.RemoveAt(i--);
    }
}

/// <summary>The overridable calls the engine makes every frame, step or contact, as flags.</summary>
[Flags]
internal enum Calls
{
    None = 0,
    FixedUpdate = 1 << 0,
    Update = 1 << 1,
    LateUpdate = 1 << 2,
    CollisionEnter = 1 << 3,
    CollisionStay = 1 << 4,
    CollisionExit = 1 << 5,
    TriggerEnter = 1 << 6,
    TriggerStay = 1 << 7,
    TriggerExit = 1 << 8,
    All = (1 << 9) - 1,
}

/// <summary>Components that belong to an engine system (physics bodies, renderers, widgets) register with it.</summary>
internal interface IEngineSystemMember
{
    void Register();
    void Unregister();
}

/// <summary>Told when its object becomes active or inactive in the hierarchy.</summary>
internal interface IActivationListener
{
    void OnActiveChanged(bool active);
}

/// <summary>Screen size in pixels; the host updates it when the window is resized.</summary>
public sealed class Screen(int width, int height)
{
    public int width { get; private set; } = width;
    public int height { get; private set; } = height;
    /// <summary>Counts the changes of size so far, so a component can notice a resize by comparing it with the count it last saw.</summary>
    public int version { get; private set; }

    public void Resize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        version++;
    }

    /// <summary>Whether the game wants the whole screen; the host follows it (a headless run just keeps the value).</summary>
    public bool fullScreen { get; set; }

    /// <summary>Set once the game has asked to close; the host ends its loop after the frame.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame (the store is flushed on the way out).</summary>
    public void Quit() => quitRequested = true;
}

/// <summary>
/// Where an engine's clocks stand: a recorded run restores it so that every timer, routine and
/// physics step falls on the same frame as in the original.
/// </summary>
public readonly record struct EngineClock(double Time, double UnscaledTime, double FixedTime, double Accumulator, float TimeScale);
