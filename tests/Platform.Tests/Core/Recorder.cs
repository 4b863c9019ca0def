/*
 * Provides the test component that logs its own lifecycle calls, and the Engine helpers that build
 * one and step frames. Rec creates the object and hands it a list that several recorders can
 * share, so one list shows the order of calls across objects. A hook or routine runs after its
 * call is noted, so whatever it adds comes later in the list.
 */
using System.Collections;

namespace JabLab.Platform.Tests.Core;

/// <summary>Writes every lifecycle call it gets to a shared list, as "name.Call".</summary>
public class Recorder : Component
{
    public List<string> log = null!;
    public Func<Recorder, IEnumerator>? routine;
    public Action<Recorder>? onAwake;
    public Action<Recorder>? onUpdate;

    void Note(string call) => log.Add($"{name}.{call}");

    protected internal override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start()
    {
        Note("Start");
        if (routine != null) StartCoroutine(routine(this));
    }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Mark(string what) => Note(what);
}

static class EngineExtensions
{
    public static void Frames(this Engine e, int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) e.Frame(dt);
    }

    /// <summary>The log without physics-step calls, for tests about the per-frame calls.</summary>
    public static List<string> NoFixed(this List<string> log) => log.FindAll(static s => !s.EndsWith(".FixedUpdate", StringComparison.Ordinal));

    public static Recorder Rec(this Engine e, string name, List<string> log, Transform? parent = null)
    {
        // The log has no usable default, and Awake and OnEnable write to it, so it is assigned
        // inside the build scope, before the object comes alive.
        using (e.BeginBuild())
        {
            var go = e.CreateObject(name, parent);
            var r = go.AddComponent<Recorder>();
            r.log = log;
            return r;
        }
    }
}
