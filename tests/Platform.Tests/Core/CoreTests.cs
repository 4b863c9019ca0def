/*
 * Checks the engine's object model and frame loop by building small scenes, advancing them with
 * Frame or Frames, and comparing the outcome with exact expected values. Lifecycle tests hand one
 * string list to several components, so the list shows the order in which their callbacks really
 * ran, across objects as well as within one. Each test makes its own Engine, so no engine state
 * passes between tests. Destroy takes effect at the end of a frame, so a test has to run one
 * before it looks for the result.
 */
using System.Collections;

namespace JabLab.Platform.Tests.Core;

public class CoreTests
{
    [Fact]
    public void ActivityInTheHierarchyFollowsEveryChangeAboveAnObject()
    {
        var e = new Engine();
        var top = e.CreateObject("Top");
        var mid = e.CreateObject("Mid");
        var leaf = e.CreateObject("Leaf");
        var other = e.CreateObject("Other");
        mid.transform.SetParent(top.transform);
        leaf.transform.SetParent(mid.transform);
        Assert.True(leaf.activeInHierarchy); // asked once, so later answers could come from what it saw

        // The change is two levels above leaf, so the answer must reach past the direct parent. A
        // remembered answer has to be dropped for the whole subtree, not just for the object that
        // was set.
        top.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        top.SetActive(true);
        Assert.True(leaf.activeInHierarchy);

        other.SetActive(false);
        leaf.transform.SetParent(other.transform);
        Assert.False(leaf.activeInHierarchy);
        leaf.transform.SetParent(null);
        Assert.True(leaf.activeInHierarchy);

        leaf.transform.SetParent(mid.transform);
        Assert.True(leaf.activeInHierarchy);
        // Destroy does its work when the next frame ends; everything still under top goes with it
        // and then reads as inactive.
        e.Destroy(top);
        e.Frame(0.02f);
        Assert.False(leaf.activeInHierarchy);
        Assert.False(mid.activeInHierarchy);
        Assert.True(other.transform.childCount == 0 && !other.activeInHierarchy);
    }

    [Fact]
    public void OneFrameRunsInTheDocumentedOrder()
    {
        var e = new Engine();
        var log = new List<string>();
        Recorder r;
        using (e.BeginBuild())
        {
            r = e.Rec("A", log);
            r.log = log;
        }
        r.routine = Routine;
        // In frame 2 the object destroys itself, yet its timer, routine and end-of-frame step
        // still run in that frame. OnDisable and OnDestroy come last, because destruction waits
        // for the rest of the frame.
        r.onUpdate = x => { if (e.Time.frameCount == 2) { x.Invoke(() => x.Mark("timer"), 0f); x.Destroy(x.gameObject); } };
        // Frame 1 gets only as far as the first yield and so leaves no mark. Frame 2 resumes after
        // LateUpdate and the timers, marks "routine", then waits for the end of that same frame.
        IEnumerator Routine(Recorder x)
        {
            while (true)
            {
                yield return null;
                x.Mark("routine");
                yield return WaitForEndOfFrame.Instance;
                x.Mark("endOfFrame");
            }
        }

        e.Frame(0.02f); // exactly one physics step
        e.Frame(0.02f);

        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable",
            "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
            "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.timer", "A.routine", "A.endOfFrame",
            "A.OnDisable", "A.OnDestroy",
        }, log);
    }

    [Fact]
    public void ObjectsBuiltTogetherWakeTogetherAfterTheBuild()
    {
        var e = new Engine();
        var log = new List<string>();
        // The callback assigns log after AddComponent, which works because nothing wakes until the
        // whole template is built; hence "built" comes first.
        var t = new Template("Pair", go =>
        {
            var a = go.AddComponent<Recorder>(); a.log = log;
            var child = e.CreateObject("Child", go.transform);
            var b = child.AddComponent<Recorder>(); b.log = log;
            log.Add("built");
        });
        var made = e.Instantiate(t);

        Assert.Equal(new[] { "built", "Pair.Awake", "Pair.OnEnable", "Child.Awake", "Child.OnEnable" }, log);
        log.Clear();
        // 1/60 s is shorter than the 0.02 s physics step, so no FixedUpdate falls in this frame.
        // The next frame brings the total to about 0.033 s and does contain one, which is why the
        // later list goes through NoFixed.
        e.Frame(1f / 60f);
        Assert.Equal(new[] { "Pair.Start", "Child.Start", "Pair.Update", "Child.Update", "Pair.LateUpdate", "Child.LateUpdate" }, log);

        log.Clear();
        made.SetActive(false);
        made.SetActive(true);
        // Switching off and on calls back at once, parent first, and does not repeat Start.
        // Destruction goes the other way, child before parent, after this frame's updates.
        e.Destroy(made);
        e.Frame(1f / 60f);
        Assert.Equal(new[] { "Pair.OnDisable", "Child.OnDisable", "Pair.OnEnable", "Child.OnEnable",
            "Pair.Update", "Child.Update", "Pair.LateUpdate", "Child.LateUpdate",
            "Child.OnDisable", "Child.OnDestroy", "Pair.OnDisable", "Pair.OnDestroy" }, log.NoFixed());
    }

    [Fact]
    public void InstantiatingInsideAwakeWakesTheCopyInsideTheCall()
    {
        var e = new Engine();
        var log = new List<string>();
        var inner = new Template("Inner", go => { var r = go.AddComponent<Recorder>(); r.log = log; });
        using (e.BeginBuild())
        {
            var a = e.Rec("First", log);
            // First wakes while Second is still waiting its turn. The copy must not queue behind
            // Second, since the caller may use it as soon as Instantiate returns, so it wakes
            // inside the call, even before First's own OnEnable.
            a.onAwake = x => { x.Instantiate(inner); x.Mark("instantiated"); };
            e.Rec("Second", log);
        }
        Assert.Equal(new[] { "First.Awake", "Inner.Awake", "Inner.OnEnable", "First.instantiated", "First.OnEnable",
            "Second.Awake", "Second.OnEnable" }, log);
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivatedAndDisabledComponentsStartWhenEnabled()
    {
        var e = new Engine();
        var log = new List<string>();
        Recorder sleeper, off;
        using (e.BeginBuild())
        {
            // An inactive object gets no Awake, while a disabled component on an active object
            // gets Awake but no OnEnable, Start or updates. Two frames therefore leave just
            // "Off.Awake".
            sleeper = e.Rec("Sleeper", log);
            sleeper.gameObject.SetActive(false);
            off = e.Rec("Off", log);
            off.enabled = false;
        }
        e.Frames(2);
        Assert.Equal(new[] { "Off.Awake" }, log);

        log.Clear();
        sleeper.gameObject.SetActive(true);
        off.enabled = true;
        e.Frame(1f / 60f);
        // Start goes in the order the components woke: Off woke (without enabling) at the build.
        Assert.Equal(new[] { "Sleeper.Awake", "Sleeper.OnEnable", "Off.OnEnable", "Off.Start", "Sleeper.Start",
            "Sleeper.Update", "Off.Update", "Sleeper.LateUpdate", "Off.LateUpdate" }, log.NoFixed());
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInOneUpdateIsLoggedWithItsComponentAndObjectAndTheFrameGoesOn()
    {
        var e = new Engine();
        var log = new List<string>();
        e.CreateObject("Bad Virus").AddComponent<Thrower>();
        e.Rec("After", log);
        e.Frame(1f / 60f);

        Assert.Contains("After.Update", log);
        Assert.Contains("After.LateUpdate", log);
        // Assert.Single also fails on a second match, so the exception must be reported exactly
        // once. The text gives exception type, component type, object name and message.
        var error = Assert.Single(e.Trace.OfKind("log"), x => (string?)x["level"] == "error");
        Assert.Equal("InvalidOperationException in Thrower on 'Bad Virus': boom", error["text"]);
        Assert.Equal(1, e.Log.ErrorCount);
    }

    /// <summary>
    /// Each row raises the same exception from a different part of the frame. The logged text must
    /// still name Recorder and 'Spawner', so a timer or routine has to stay tied to the component
    /// that started it.
    /// </summary>
    [Theory]
    [InlineData("timer")]
    [InlineData("routine")]
    [InlineData("update")]
    public void ExceptionsFromTimersRoutinesAndUpdateAreLoggedAndTheFrameGoesOn(string where)
    {
        var e = new Engine();
        var r = e.Rec("Spawner", new List<string>());
        static IEnumerator Fails() { yield return null; throw new ArgumentException("bad spawn"); }
        if (where == "timer") r.Invoke(() => throw new ArgumentException("bad spawn"), 0f);
        if (where == "routine") r.routine = _ => Fails();
        if (where == "update") r.onUpdate = _ => throw new ArgumentException("bad spawn");
        int updates = 0;
        e.Rec("Other", new List<string>()).onUpdate = _ => updates++;
        e.Frames(3);
        Assert.Equal(3, updates);
        Assert.Contains(e.Trace.OfKind("log"), x => (string?)x["text"] == "ArgumentException in Recorder on 'Spawner': bad spawn");
    }

    [Fact]
    public void DestroyWithADelayRemovesAtTheEndOfTheFrameWhenItFallsDue()
    {
        var e = new Engine();
        var log = new List<string>();
        var r = e.Rec("Crate", log);
        e.Frame(1f / 60f); // t = 1/60
        e.Destroy(r.gameObject, 0.5f);
        int frames = 0;
        // 0.5 s at 1/60 s a frame is 30 frames, counted from the Destroy call. The cap of 100 ends
        // the loop if the object is not removed.
        while (!r.gameObject.IsDestroyed && frames < 100) { e.Frame(1f / 60f); frames++; }
        Assert.Equal(30, frames);
        Assert.False(r.gameObject.Exists());
        Assert.Null(e.FindObjectOfType<Recorder>());
        Assert.Equal("Crate.OnDestroy", log[^1]);
    }

    [Fact]
    public void ClockIsScaledAndTheSameAllFrame()
    {
        var e = new Engine();
        var seen = new List<float>();
        var r = e.Rec("R", new List<string>());
        r.onUpdate = _ => seen.Add(e.Time.time);
        e.Frames(3, 0.1f);
        e.Time.timeScale = 0.5f;
        e.Frames(2, 0.1f);
        // Time moves on before Update reads it, so the first value is 0.1 and not 0. At half speed
        // each 0.1 s frame adds 0.05, while unscaled time reaches 5 × 0.1 = 0.5.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.35f, 0.4f }, seen.Select(x => MathF.Round(x, 4)));
        Assert.Equal(0.5f, e.Time.unscaledTime, 4);
        Assert.Equal(0.05f, e.Time.deltaTime, 5);
        Assert.Equal(0.1f, e.Time.unscaledDeltaTime, 5);
    }

    /// <summary>
    /// Counts instead of logging, because building strings would allocate and spoil the measurement
    /// below.
    /// </summary>
    sealed class Quiet : Component
    {
        public int enables;
        protected internal override void OnEnable() => enables++;
    }

    [Fact]
    public void SetActiveOnAPooledObjectAllocatesNothing()
    {
        var e = new Engine();
        var parent = e.CreateObject("Dot");
        e.CreateObject("Child", parent.transform).AddComponent<Quiet>();
        parent.AddComponent<Quiet>();
        // One round before measuring keeps one-time costs, such as compilation and buffer growth,
        // out of the count.
        parent.SetActive(false); parent.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { parent.SetActive(false); parent.SetActive(true); }
        long after = GC.GetAllocatedBytesForCurrentThread();
        // The limit leaves room for a stray allocation but not for a steady one: in a 64-bit
        // process the smallest object takes 24 bytes, so one per round would already come to 2400.
        Assert.True(after - before < 2000, $"{after - before} bytes");
    }

    /// <summary>
    /// The level filters only the writer; the trace holds all three lines in both rows.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "plain\nwarning: careful\nerror: broken\n")]
    [InlineData(LogLevel.Warning, "warning: careful\nerror: broken\n")]
    public void TheLogWriterGetsLinesFromItsLevelUpAndTheTraceGetsThemAll(LogLevel least, string written)
    {
        var w = new StringWriter();
        var e = new Engine(new EngineOptions { LogWriter = w, LogWriterLevel = least });
        e.Log.Info("plain");
        e.Log.Warning("careful");
        e.Log.Error("broken");
        Assert.Equal(written.Replace("\n", Environment.NewLine), w.ToString());
        Assert.Equal(3, e.Trace.OfKind("log").Count());
    }

    [Fact]
    public void ALineRepeatedInOneFrameIsOneTraceEventWithItsCount()
    {
        var e = new Engine(new EngineOptions());
        for (int i = 0; i < 1000; i++) e.Log.Info("d");
        e.Log.Info("other");
        e.Log.Info("d");
        e.Frame(1f / 60f);
        e.Log.Info("d");
        // Only an unbroken run within one frame is folded. Another line or a new frame starts a
        // new event, so "d" appears three times, and an event logged once gives null for "times".
        var logs = e.Trace.OfKind("log").Select(ev => ((string?)ev["text"], ev["times"] as int?)).ToList();
        Assert.Equal([("d", 1000), ("other", null), ("d", null), ("d", null)], logs);
    }
}

/// <summary>Overrides only Update; its subclass overrides nothing and a sealed grandchild only LateUpdate.</summary>
public class UpdatesOnly : Component
{
    public List<string> log = new();
    protected internal override void Update() => log.Add(name + ".Update");
}

/// <summary>
/// Declares nothing itself, so its Update has to be found through the base class.
/// </summary>
public class InheritsUpdate : UpdatesOnly;

public sealed class AddsLateUpdate : InheritsUpdate
{
    protected internal override void LateUpdate() => log.Add(name + ".LateUpdate");
}

public class InheritedCallsTests
{
    [Fact]
    public void InheritedOverridesAreCalledAndFindingASealedTypeSeesOnlyLiveOnesInOrder()
    {
        var e = new Engine();
        var log = new List<string>();
        var a = e.CreateObject("A").AddComponent<InheritsUpdate>();
        var b = e.CreateObject("B").AddComponent<AddsLateUpdate>();
        var c = e.CreateObject("C").AddComponent<AddsLateUpdate>();
        a.log = b.log = c.log = log;
        e.Frame(0.01f);
        Assert.Equal(["A.Update", "B.Update", "C.Update", "B.LateUpdate", "C.LateUpdate"], log);

        // The first match in creation order is returned. A search for the base type also finds its
        // subclasses, and both searches leave out inactive objects.
        Assert.Same(b, e.FindObjectOfType<AddsLateUpdate>());
        Assert.Equal([a, b, c], e.FindObjectsOfType<UpdatesOnly>());
        e.Destroy(b.gameObject);
        e.Frame(0.01f);
        Assert.Same(c, e.FindObjectOfType<AddsLateUpdate>());
        c.gameObject.SetActive(false);
        Assert.Null(e.FindObjectOfType<AddsLateUpdate>());
        Assert.Equal([a], e.FindObjectsOfType<UpdatesOnly>());
    }
}

public class TransformPoseTests
{
    /// <summary>The world position worked out by walking up the parents, as the definition reads.</summary>
    static System.Numerics.Vector3 Walk(Transform t)
    {
        if (t.parent == null) return t.localPosition;
        var p = t.parent;
        var s = Scale(p);
        float r = Rot(p) * Mathf.Deg2Rad, c = MathF.Cos(r), n = MathF.Sin(r);
        var w = Walk(p);
        // The offset is scaled, then turned, then added to the parent's position; turning first
        // would differ when the X and Y scales do. In the test below b's offset (0.5, -1) under
        // scale (2, 1) becomes (1, -1), turned by 30 degrees about (1.366, -0.366), which puts b
        // at about (2.366, 1.634).
        float x = t.localPosition.X * s.X, y = t.localPosition.Y * s.Y;
        return new(w.X + (x * c - y * n), w.Y + (x * n + y * c), w.Z + t.localPosition.Z * s.Z);
    }

    static System.Numerics.Vector3 Scale(Transform t) => t.parent == null ? t.localScale : Scale(t.parent) * t.localScale;
    /// <summary>
    /// Adds degrees without wrapping them; in the "reparent" row b comes to -60 + 15 = -45.
    /// </summary>
    static float Rot(Transform t) => t.parent == null ? t.localRotationZ : Rot(t.parent) + t.localRotationZ;

    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("reparent")]
    [InlineData("physics")]
    [InlineData("unparent")]
    public void ACachedWorldPoseFollowsEveryChangeAbove(string change)
    {
        var e = new Engine();
        var a = e.CreateObject("A").transform;
        var b = e.CreateObject("B", a).transform;
        var c = e.CreateObject("C", b).transform;
        var other = e.CreateObject("Other").transform;
        a.localPosition = new(1, 2, 0); a.localRotationZ = 30; a.localScale = new(2, 1, 1);
        b.localPosition = new(0.5f, -1, 0); b.localRotationZ = 15;
        c.localPosition = new(3, 1, 2);
        other.localPosition = new(-4, 0, 0); other.localRotationZ = -60;
        Assert.Equal(Walk(c), c.position); // cached now
        switch (change)
        {
            case "move": a.localPosition = new(7, -3, 0); break;
            case "turn": b.localRotationZ = 100; break;
            case "scale": a.localScale = new(0.5f, 3, 1); break;
            // Keeping the local values makes the world pose change, so a stale cached one would
            // show.
            case "reparent": b.SetParent(other, worldPositionStays: false); break;
            case "physics": a.SetWorldPoseFromPhysics(-2, 5, 45); break;
            case "unparent": b.SetParent(null, worldPositionStays: false); break;
        }
        // Compared without a tolerance, so Walk has to round as the engine does; rearranging its
        // float arithmetic can fail the test.
        Assert.Equal(Walk(c), c.position);
        Assert.Equal(Rot(c), c.rotationZ);
        Assert.Equal(Scale(c), c.lossyScale);
        Assert.Equal(Walk(b), b.position);
    }
}
