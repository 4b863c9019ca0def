/*
 * Tests the animator by giving it small controllers written in code and stepping a bare engine
 * frame by frame. A controller lists states with their tracks and the transitions between them;
 * the animator enters the first state by default and keeps its own parameters and state time.
 * Tests set triggers or integers, run frames, then read the current state, its time and the values
 * written to transforms, sprites and images. Frames of a sixteenth of a second make the expected
 * times exact. A second class compares an overshooting ease with the engine's calm motion on and
 * off.
 */
using System.Numerics;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Platform.Tests;

public class AnimationTests
{
    const float Dt = 1f / 16f; // exact in binary, so clip ends land on frame boundaries

    /// <summary>
    /// The controller is assigned before any frame runs, so the first Frame enters its default
    /// state. Tests add children afterwards but still before that frame, for tracks that find them
    /// by path.
    /// </summary>
    static (Engine engine, Animator anim) Make(AnimatorController controller, string name = "obj")
    {
        var e = new Engine();
        var go = e.CreateObject(name);
        var a = go.AddComponent<Animator>();
        a.controller = controller;
        return (e, a);
    }

    /// <summary>
    /// Hidden comes first and is therefore the default state. Shown has no tracks of its own and is
    /// reached here only by Show or by Play.
    /// </summary>
    static AnimatorController Star() => new AnimatorController("Star")
        .State("Hidden", 0f, s => s.Scale(V(0, 0, 1)))
        .State("Pop", 0.5f, s => s.Scale(0, V(0, 0, 1), 0.5f, V(1, 1, 1), Ease.OutBack))
        .State("Shown")
        .OnTrigger("Show", "Hidden", "Pop")
        .OnTrigger("Show", "Pop", "Shown") // must not fire in the same tick: the first transition consumed the trigger
        .OnTrigger("Hide", AnimatorController.Any, "Hidden");

    [Fact]
    public void TriggerFiresOneTransitionAndIsConsumed()
    {
        var (e, a) = Make(Star());
        e.Frame(Dt);
        Assert.Equal("Hidden", a.CurrentStateName);
        Assert.Equal(Vector3.UnitZ, a.transform.localScale);

        a.SetTrigger("Show");
        e.Frame(Dt);
        Assert.True(a.IsInState("Pop"));
        Assert.False(a.GetTrigger("Show"));
        // A second frame with the trigger gone: had Show survived, Pop would now move on to Shown.
        e.Frame(Dt);
        Assert.True(a.IsInState("Pop"));

        // Ten frames are 0.625 s, past the clip's 0.5 s. The last key then holds, so the scale is
        // exactly one despite the overshooting ease.
        for (int i = 0; i < 10; i++) e.Frame(Dt);
        Assert.Equal(Vector3.One, a.transform.localScale);

        // An unused trigger stays set until a transition takes it.
        a.SetTrigger("Nope");
        e.Frame(Dt);
        Assert.True(a.GetTrigger("Nope"));
        a.ResetTrigger("Nope");
        Assert.False(a.GetTrigger("Nope"));

        // The state is still Pop, which has no Hide transition of its own, so only the one from
        // any state can answer.
        a.SetTrigger("Hide");
        e.Frame(Dt);
        Assert.Equal("Hidden", a.CurrentStateName);
        Assert.Equal(Vector3.UnitZ, a.transform.localScale);
    }

    [Fact]
    public void ParametersSetEarlierAreSeenByTheStatesEnteredLater()
    {
        // A and B have no length and wait for a parameter; C lasts 0.25 s, four frames, and leaves
        // by its end alone.
        var (e, a) = Make(new AnimatorController()
            .State("A").State("B").State("C", 0.25f)
            .OnTrigger("Go", "A", "B")
            .OnInt("n", AnimatorCompare.Equal, 1, "B", "C")
            .OnEnd("C", "A"));
        e.Frame(Dt);
        // Both at once: the trigger takes A to B; the integer, set before B was entered, then takes B to C.
        a.SetTrigger("Go");
        a.SetInteger("n", 1);
        e.Frame(Dt);
        // One frame takes only one of the two transitions, although the integer's condition
        // already holds.
        Assert.Equal("B", a.CurrentStateName);
        e.Frame(Dt);
        Assert.Equal("C", a.CurrentStateName);
        // A trigger C has no use for waits; C's end takes it back to A, where the trigger is taken.
        a.SetTrigger("Go");
        for (int i = 0; i < 4 && a.CurrentStateName == "C"; i++) e.Frame(Dt);
        Assert.Equal("A", a.CurrentStateName);
        // The end of C used up this frame's step, so the trigger is still set on arrival in A and
        // is taken one frame later.
        Assert.True(a.GetTrigger("Go"));
        e.Frame(Dt);
        Assert.Equal("B", a.CurrentStateName);
        Assert.False(a.GetTrigger("Go"));
        // Nothing set since: the integer still holds, so B goes on to C again.
        e.Frame(Dt);
        Assert.Equal("C", a.CurrentStateName);
    }

    [Theory]
    [InlineData(AnimatorCompare.Equal, 3, true)]
    [InlineData(AnimatorCompare.Equal, 4, false)]
    [InlineData(AnimatorCompare.NotEqual, 4, true)]
    [InlineData(AnimatorCompare.NotEqual, 3, false)]
    [InlineData(AnimatorCompare.Greater, 4, true)]
    [InlineData(AnimatorCompare.Greater, 3, false)]
    [InlineData(AnimatorCompare.Less, 2, true)]
    [InlineData(AnimatorCompare.Less, 3, false)]
    public void IntegerConditionsCompareWithTheirValue(AnimatorCompare compare, int parameter, bool moves)
    {
        // The parameter stands on the left and the transition's 3 on the right: Greater with 4
        // means 4 > 3 and moves, while 3 > 3 does not.
        var (e, a) = Make(new AnimatorController().State("Idle").State("Size").OnInt("ScaleFactor", compare, 3, "Idle", "Size"));
        a.SetInteger("ScaleFactor", parameter);
        e.Frame(Dt);
        // The second frame shows that the result holds: Idle must not move late, and Size has no
        // way back.
        e.Frame(Dt);
        Assert.Equal(moves ? "Size" : "Idle", a.CurrentStateName);
        // Reading an integer in a condition leaves it as it was, unlike a trigger.
        Assert.Equal(parameter, a.GetInteger("ScaleFactor"));
    }

    [Fact]
    public void AnyStateIntegerTransitionDoesNotRestartItsTarget()
    {
        var events = 0;
        var ctl = new AnimatorController()
            .State("Idle")
            .State("Big", 1f, s => s.Event(0f, _ => events++))
            .OnInt("ScaleFactor", 9, "Big");
        var (e, a) = Make(ctl);
        a.SetInteger("ScaleFactor", 9);
        // The condition holds on all five frames. If the state were entered anew each time, its
        // event at time 0 would count up to five.
        for (int i = 0; i < 5; i++) e.Frame(Dt);
        Assert.Equal("Big", a.CurrentStateName);
        Assert.Equal(1, events);
        Assert.Equal(5 * Dt, a.stateTimeSeconds); // entered on the first tick, then advanced by it
    }

    [Fact]
    public void EndOfClipTransitionsChainAndCarryLeftOverTime()
    {
        var ctl = new AnimatorController()
            .State("A", 0.25f)
            .State("B", 0.25f)
            .State("C", 0f)
            .State("D", 1f, s => s.Move(0, V(0, 0), 1, V(2, 0)))
            .OnEnd("A", "B").OnEnd("B", "C").OnEnd("C", "D");
        var (e, a) = Make(ctl);
        e.Frame(Dt * 3);
        Assert.Equal("A", a.CurrentStateName);
        // The fourth frame ends exactly at 0.25 s, so A is over and B starts with nothing left
        // over.
        e.Frame(Dt);
        Assert.Equal("B", a.CurrentStateName);
        Assert.Equal(0f, a.stateTimeSeconds);
        e.Frame(Dt * 5); // one frame past the end of B; C has no length, so D gets the rest
        Assert.Equal("D", a.CurrentStateName);
        Assert.Equal(Dt, a.stateTimeSeconds);
        // D moves 2 units in 1 s, so the 1/16 s carried into it gives 2 / 16 = 0.125.
        Assert.Equal(0.125f, a.transform.localPosition.X, 5);
    }

    [Fact]
    public void UnscaledAnimatorRunsWhileTimeIsStopped()
    {
        var ctl = new AnimatorController().State("Grow", 1f, s => s.Scale(0, S(0), 1, S(1)));
        var e = new Engine();
        var normal = e.CreateObject("normal").AddComponent<Animator>();
        var unscaled = e.CreateObject("unscaled").AddComponent<Animator>();
        // Two animators share one controller and still run apart, because the state time belongs
        // to the animator.
        normal.controller = unscaled.controller = ctl;
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        e.Time.timeScale = 0f;
        for (int i = 0; i < 4; i++) e.Frame(Dt);
        // Entering the state still applies its first key, which is why the scale is 0 and not the
        // usual 1.
        Assert.Equal(0f, normal.transform.localScale.X);
        Assert.Equal(0.25f, unscaled.transform.localScale.X, 5);

        unscaled.speed = 2f;
        e.Frame(Dt);
        // At double speed one frame counts 2/16 s, so 0.25 becomes 0.375.
        Assert.Equal(0.375f, unscaled.transform.localScale.X, 5);
    }

    [Fact]
    public void ColourTrackTintsTheSpriteOfAChildByPath()
    {
        // The tint names a child by its path from the animator's object; the fade names none and
        // so acts on that object itself.
        var ctl = new AnimatorController().State("Die", 1f, s => s
            .Tint(0, Color.white, 1, new Color(0, 0, 1), path: "Body/Face")
            .Fade(0, 1, 1, 0));
        var (e, a) = Make(ctl);
        var body = e.CreateObject("Body", a.transform);
        var face = e.CreateObject("Face", body.transform).AddComponent<SpriteRenderer>();
        var img = a.gameObject.AddComponent<Image>();
        // Eight frames are half of the 1 s clip. White to blue is then (0.5, 0.5, 1), and the
        // alpha is 0.5.
        for (int i = 0; i < 8; i++) e.Frame(Dt);
        Assert.Equal(new Color(0.5f, 0.5f, 1f), face.color);
        Assert.Equal(0.5f, img.color.a, 5);
        // A fade writes only the alpha, so red keeps its value.
        Assert.Equal(1f, img.color.r);
    }

    [Fact]
    public void RootMotionLeavesTheObjectWhereCodePutsIt()
    {
        var ctl = new AnimatorController().Loop("Bob", 1f, s => s
            .Position(0, V(0, 0), 1, V(0, 4))
            .Position(0, V(0, 0), 1, V(0, 2), path: "Child"));
        var (e, a) = Make(ctl);
        var child = e.CreateObject("Child", a.transform);
        a.applyRootMotion = true;
        a.transform.localPosition = V(5, 5);
        for (int i = 0; i < 4; i++) e.Frame(Dt);
        // With root motion on, the track for the animator's own object is not applied, while the
        // child's track still is: 2 units times 0.25 s gives 0.5.
        Assert.Equal(V(5, 5), a.transform.localPosition);
        Assert.Equal(0.5f, child.transform.localPosition.Y, 5);

        a.applyRootMotion = false;
        e.Frame(Dt);
        // The clip's time ran on meanwhile. At 5/16 s the track gives 4 * 5 / 16 = 1.25, which
        // replaces the position set by code.
        Assert.Equal(1.25f, a.transform.localPosition.Y, 5);
    }

    [Fact]
    public void EventsAndActiveKeysFireOncePerPassAndLoop()
    {
        var hits = new List<string>();
        // A cycle lasts eight frames. The eye's opening and the event share the key at 0.25 s, so
        // they fall on the same frame.
        var ctl = new AnimatorController().Loop("Blink", 0.5f, s => s
            .Active(0f, false, "Eye").Active(0.25f, true, "Eye")
            .Event(0.25f, go => hits.Add(go.name)));
        var (e, a) = Make(ctl, "Virus");
        a.updateMode = AnimatorUpdateMode.UnscaledTime; // so the long frame below is not cut to the scaled-frame cap
        var eye = e.CreateObject("Eye", a.transform);
        e.Frame(Dt);
        Assert.False(eye.activeSelf);
        // Brings the time to exactly 0.25 s; a key counts as reached when the frame ends on it.
        e.Frame(Dt * 3);
        Assert.True(eye.activeSelf);
        Assert.Single(hits);
        e.Frame(Dt * 4); // wraps: the eye closes again at the cycle's start
        Assert.False(eye.activeSelf);
        e.Frame(Dt * 12); // a cycle and a half in one long frame
        // The long frame starts at a cycle's beginning and runs 0.75 s. It passes 0.25 s, wraps at
        // 0.5 s and ends on the next cycle's 0.25 s, adding two hits to the first.
        Assert.Equal(["Virus", "Virus", "Virus"], hits);
    }

    [Fact]
    public void PlayJumpsAndReactivationReturnsToDefault()
    {
        var (e, a) = Make(Star());
        a.Play("Shown");
        e.Frame(Dt);
        Assert.Equal("Shown", a.CurrentStateName);
        // An unknown name leaves the current state alone and only writes a log line with the
        // object's name, here the default from Make.
        a.Play("Missing");
        Assert.Equal("Shown", a.CurrentStateName);
        Assert.Contains(e.Trace.OfKind("log"), l => (string?)l["text"] == "Animator on 'obj': no state 'Missing'");

        a.gameObject.SetActive(false);
        e.Frame(Dt);
        a.gameObject.SetActive(true);
        e.Frame(Dt);
        // Switching the object off forgets the state that Play had chosen, so it starts again from
        // the default, not from Shown.
        Assert.Equal("Hidden", a.CurrentStateName);
    }
}

public class CalmMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CalmMotionTakesTheOvershootOutOfAPop(bool calm)
    {
        var e = new Engine { calmMotion = calm };
        var go = e.CreateObject("obj");
        var a = go.AddComponent<Animator>();
        a.controller = new AnimatorController("Pop")
            .State("Pop", 0.5f, s => s.Scale(0, Anim.V(0, 0, 1), 0.5f, Anim.V(1, 1, 1), Ease.OutBack));
        float most = 0f;
        // Sixteen frames of 1/32 s cover the 0.5 s clip exactly. The largest scale is kept because
        // the overshoot is gone again by the last frame.
        for (int i = 0; i < 16; i++)
        {
            e.Frame(1f / 32f);
            most = MathF.Max(most, go.transform.localScale.X);
        }
        // A largest value of 1 shows two things at once: the pop still reaches full size, and no
        // sampled frame goes beyond it.
        if (calm) Assert.Equal(1f, most, 1e-4f);
        else Assert.True(most > 1.05f, $"an OutBack pop overshoots ({most})");
    }
}
