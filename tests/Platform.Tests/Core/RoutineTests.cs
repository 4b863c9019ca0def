/*
 * Tests how coroutines and timers follow the engine's clock, frame by frame. Setup returns a
 * recorder that has already lived through one frame, so the frame count is 1 and the clock 1/60 s
 * when a test body begins; tests that need to count from frame 0 build their own engine. A test
 * then starts a routine or timer, runs a fixed number of frames and compares counts or frame
 * numbers. The last test compares the whole traces of two runs with the same seed.
 */
using System.Collections;

namespace JabLab.Platform.Tests.Core;

public class RoutineTests
{
    const float Dt = 1f / 60f;

    static (Engine e, Recorder r, List<string> log) Setup()
    {
        var e = new Engine();
        var log = new List<string>();
        var r = e.Rec("R", log);
        e.Frame(Dt);
        return (e, r, log);
    }

    public static TheoryData<string, float, bool> Waits => new()
    {
        // wait kind, seconds, resumes while the time scale is 0
        { "scaled", 0.5f, false },
        { "scaled", 0f, true }, // already due: the next frame, as a plain frame wait
        { "real", 0.5f, true },
        { "frame", 0f, true },
        { "endOfFrame", 0f, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsUnderATimeScaleOfZero(string kind, float seconds, bool resumes)
    {
        var (e, r, _) = Setup();
        bool done = false;
        IEnumerator Wait()
        {
            yield return kind switch
            {
                "scaled" => new WaitForSeconds(seconds),
                "real" => new WaitForSecondsRealtime(seconds),
                "endOfFrame" => WaitForEndOfFrame.Instance,
                _ => null,
            };
            done = true;
        }
        e.Time.timeScale = 0f;
        r.StartCoroutine(Wait());
        // Sixty frames are 1 s of real time, past the 0.5 s real wait, while the scaled clock
        // stays at the 1/60 s it got from the frame in Setup.
        e.Frames(60);
        Assert.Equal(resumes, done);
        Assert.Equal(1f / 60f, e.Time.time, 5); // the clock held too

        e.Time.timeScale = 1f;
        // A 0.5 s wait needs 30 frames at normal speed; the 31st is a margin. Waits that ended
        // earlier simply stay done.
        e.Frames(31);
        Assert.True(done);
    }

    /// <summary>
    /// Frames are counted from the one the routine was started in: 0.5 s at 60 frames a second is
    /// 30, so a start in frame 1 resumes in frame 31. A wait of 0 still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]
    public void AScaledWaitResumesOnTheFrameItsTimeIsReached(float seconds, int frames)
    {
        var (e, r, _) = Setup();
        int resumedAt = -1;
        IEnumerator Wait() { yield return new WaitForSeconds(seconds); resumedAt = e.Time.frameCount; }
        int started = e.Time.frameCount;
        r.StartCoroutine(Wait());
        e.Frames(70);
        Assert.Equal(started + frames, resumedAt);
    }

    [Fact]
    public void YieldNullResumesOnceAFrameStartingTheNextFrame()
    {
        var (e, r, _) = Setup();
        var frames = new List<int>();
        IEnumerator Loop() { while (true) { frames.Add(e.Time.frameCount); yield return null; } }
        // The frame in Setup was number 1, so the routine starts in the first of the three frames
        // below. Its body runs up to the first yield inside StartCoroutine and records 2; a second
        // resume in that same frame would record 2 twice.
        r.onUpdate = x => { if (e.Time.frameCount == 2) x.StartCoroutine(Loop()); };
        e.Frames(3);
        Assert.Equal(new[] { 2, 3, 4 }, frames);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnARoutine()
    {
        var (e, r, log) = Setup();
        IEnumerator Inner() { r.Mark("inner"); yield return new WaitForSeconds(0.1f); r.Mark("inner done"); }
        IEnumerator Outer()
        {
            // Yielding the bare enumerator and yielding the handle from StartCoroutine must both
            // hold Outer until Inner has ended. The two waits of 0.1 s take about six frames each,
            // so thirty are plenty.
            yield return Inner();
            r.Mark("after nested");
            yield return r.StartCoroutine(Inner());
            r.Mark("after started");
        }
        r.StartCoroutine(Outer());
        e.Frames(30);
        // The recorder also logs its Update and other lifecycle calls to this list, so only the
        // marks are compared.
        Assert.Equal(new[] { "R.inner", "R.inner done", "R.after nested", "R.inner", "R.inner done", "R.after started" },
            log.FindAll(s => s.StartsWith("R.inner", StringComparison.Ordinal) || s.StartsWith("R.after", StringComparison.Ordinal)));
    }

    [Fact]
    public void DeactivationEndsRoutinesButNotTimersAndRemovalEndsBoth()
    {
        var (e, r, _) = Setup();
        int ticks = 0, steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        r.StartCoroutine(Count());
        r.InvokeRepeating(() => ticks++, 0.1f, 0.1f);

        r.gameObject.SetActive(false);
        // The routine took its one step inside StartCoroutine. Sixty frames are 1 s, in which a
        // 0.1 s timer is due ten times; the tenth falls right at the end, where float rounding can
        // push it out, hence 9 or 10.
        e.Frames(60);
        Assert.Equal(1, steps);
        Assert.InRange(ticks, 9, 10);

        r.gameObject.SetActive(true); // the routine stays ended
        e.Destroy(r.gameObject);
        e.Frame(Dt);
        // Read after the frame that follows Destroy, so a tick within that frame is not mistaken
        // for one after removal.
        int ticksAtRemoval = ticks;
        e.Frames(60);
        Assert.Equal(1, steps);
        Assert.Equal(ticksAtRemoval, ticks);
        Assert.Equal(0, e.Timers.Count);
    }

    [Fact]
    public void DisablingAComponentKeepsItsRoutinesRunning()
    {
        var (e, r, _) = Setup();
        int steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        r.StartCoroutine(Count());
        r.enabled = false;
        e.Frames(5);
        // One step inside StartCoroutine and one in each of the five frames make 6.
        Assert.Equal(6, steps);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObjectIsAnError()
    {
        var (e, r, _) = Setup();
        r.gameObject.SetActive(false);
        // The call neither throws nor returns null: it gives a handle that is already done, and
        // logs one error.
        var co = r.StartCoroutine(Never());
        Assert.True(co.IsDone);
        Assert.Equal(1, e.Log.ErrorCount);
        static IEnumerator Never() { yield return null; }
    }

    /// <summary>
    /// Due times count from when the timer was set, not from the frame of the last call. With delay
    /// 0 and period 0.5 the first call has to wait for frame 1, yet the next ones come at 30 and
    /// 60, not 31 and 61.
    /// </summary>
    [Theory]
    // first delay, period, frames run, expected call frames (60 fps, timer set before the first frame)
    [InlineData(1f, 1f, 200, new[] { 60, 120, 180 })]
    [InlineData(0f, 0.5f, 70, new[] { 1, 30, 60 })]
    [InlineData(0.25f, 2f, 200, new[] { 15, 135 })]
    [InlineData(1f, -1f, 200, new[] { 60 })] // a delayed call
    public void RepeatingTimerTiming(float delay, float period, int frames, int[] expected)
    {
        var e = new Engine();
        var r = e.Rec("R", new List<string>());
        var calls = new List<int>();
        // The row with period -1 takes the Invoke branch, so it expects a single call.
        if (period > 0f) r.InvokeRepeating(() => calls.Add(e.Time.frameCount), delay, period);
        else r.Invoke(() => calls.Add(e.Time.frameCount), delay);
        e.Frames(frames);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void ARepeatingTimerDoesNotDriftOverAHundredSeconds()
    {
        var e = new Engine();
        var r = e.Rec("R", new List<string>());
        var calls = new List<int>();
        r.InvokeRepeating(() => calls.Add(e.Time.frameCount), 1f, 1f);
        // At 60 frames a second this is 100 s, so call k must land exactly on frame 60 * k. A
        // rounding error that grew from period to period would move the late calls off their
        // frames.
        e.Frames(6000);
        Assert.Equal(100, calls.Count);
        for (int k = 1; k <= 100; k++) Assert.Equal(60 * k, calls[k - 1]);
    }

    [Fact]
    public void TimersHoldAtTimeScaleZeroAndCancelInvokeStopsThem()
    {
        var (e, r, _) = Setup();
        int ticks = 0;
        r.InvokeRepeating(() => ticks++, 0.5f, 0.5f);
        e.Time.timeScale = 0f;
        // On real time these 2 s would bring four ticks. The 30 frames after the scale is restored
        // are just the first 0.5 s, so one tick is due.
        e.Frames(120);
        Assert.Equal(0, ticks);
        e.Time.timeScale = 1f;
        e.Frames(30);
        Assert.Equal(1, ticks);
        Assert.True(r.IsInvoking());
        r.CancelInvoke();
        // Without the cancel, this further second would bring two more ticks.
        e.Frames(60);
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void SameSeedAndFramesGiveTheSameTrace()
    {
        static string Run()
        {
            var e = new Engine(new EngineOptions { Seed = 42 });
            var r = e.Rec("R", new List<string>());
            // The timer and the update hook draw from the same random sequence, so the traces
            // match only if the calls also come in the same order. The "R" format prints enough
            // digits to show the smallest difference between floats.
            r.InvokeRepeating(() => e.Log.Info($"roll {e.Random.Range(0, 100)} {e.Random.Range(0f, 1f):R}"), 0.1f, 0.3f);
            r.onUpdate = x => { if (e.Time.frameCount % 50 == 0) e.Prefs.SetInt("k", e.Random.Range(int.MinValue, int.MaxValue)); };
            e.Frames(300);
            var w = new StringWriter();
            e.Trace.WriteJsonLines(w);
            return w.ToString();
        }
        string a = Run();
        // Guards against two traces that are equal only because nothing was rolled.
        Assert.Contains("roll", a);
        Assert.Equal(a, Run());
    }
}
