using System.Collections;
using System.Numerics;

namespace JabLab.Platform;

/// <summary>
/// A piece of game code on a scene object. Override the lifecycle calls you need; the engine
/// calls them in the frame order documented in docs/ARCHITECTURE.md. Public fields are the
/// component's configuration, set by the scene or template that builds it.
/// The annotation keeps every component type's methods, fields and properties through trimming:
/// the engine looks up which calls a type overrides, and probes read fields by name.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    /// <summary>What the engine and the probes look up on a component type at run time.</summary>
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Reflected =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields
        | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicProperties | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicProperties;

    bool enabledValue = true;
    internal bool awakeCalled;
    internal bool startCalled;
    internal bool enableCalled;
    internal bool removed;
    /// <summary>The per-frame, step and contact calls this component's type overrides; the engine skips the rest.</summary>
    internal Calls overriddenCalls = Calls.All;
    internal readonly List<Coroutine> routines = new();

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public Engine engine => gameObject.engine;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public GameTime Time => engine.Time;
    public GameRandom Random => engine.Random;
    public Log Debug => engine.Log;
    public Prefs PlayerPrefs => engine.Prefs;
    public InputState Input => engine.Input;

    /// <summary>
    /// Checks, as the component wakes, a reference its builder must have wired. A missing one is
    /// logged as an error naming the object, the component and the field, so a wiring slip shows
    /// at once instead of as a part of the scene that silently does nothing. Returns whether it is set.
    /// </summary>
    protected bool Require(object? reference, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(reference))] string field = "")
    {
        bool missing = reference is null || (reference is System.Collections.ICollection { Count: 0 });
        if (missing) Debug.Error($"{GetType().Name} on '{gameObject.name}': {field} is not set");
        return !missing;
    }

    /// <summary>Disabled components get no per-frame, step or contact calls; their routines keep running.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Tells the engine a setting that shapes the interface changed (see the layout pass).</summary>
    internal void NoteChange()
    {
        if (gameObject is { } go) go.engine.sceneChanges++;
    }

    public bool isActiveAndEnabled => enabledValue && !removed && gameObject.activeInHierarchy;

    // Lifecycle calls. All are optional.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnPointerDown(PointerEventData e) { }
    protected internal virtual void OnPointerUp(PointerEventData e) { }

    // Timed routines.
    public Coroutine StartCoroutine(IEnumerator routine) => engine.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) engine.Routines.Stop(routine); }
    public void StopAllCoroutines() => engine.Routines.StopAll(this);

    // Timers: a repeating timer or a delayed call on this component, in scaled time.
    public void Invoke(Action method, float delay) => engine.Timers.Add(this, method, delay, -1f);
    public void InvokeRepeating(Action method, float delay, float period) => engine.Timers.Add(this, method, delay, period);
    public void CancelInvoke() => engine.Timers.CancelAll(this);
    public void CancelInvoke(Action method) => engine.Timers.Cancel(this, method);
    public bool IsInvoking(Action method) => engine.Timers.IsInvoking(this, method);
    public bool IsInvoking() => engine.Timers.IsInvoking(this);

    // Object helpers, in the form game code uses them.
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? FindObjectOfType<T>() where T : class => engine.FindObjectOfType<T>();
    public List<T> FindObjectsOfType<T>() where T : class => engine.FindObjectsOfType<T>();
    public GameObject Instantiate(Template template) => engine.Instantiate(template);
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        engine.Instantiate(template, position, rotation, parent);
    public GameObject Instantiate(Template template, Transform parent) => engine.Instantiate(template, parent);
    public void Destroy(GameObject? obj, float delay = 0f) => engine.Destroy(obj, delay);
    public void Destroy(Component? c) => engine.Destroy(c);
    public void DontDestroyOnLoad(GameObject obj) => engine.DontDestroyOnLoad(obj);

    public override string ToString() => $"{GetType().Name} on '{(gameObject == null ? "?" : gameObject.name)}'";
}
