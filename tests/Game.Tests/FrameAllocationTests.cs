using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>
/// Steady level frames (no object made or removed) allocate nothing once a level is under way, so
/// a long session never stops to collect. Aether's own step is counted apart: it allocates inside
/// the library (see docs/PERFORMANCE.md).
/// </summary>
public class FrameAllocationTests
{
    // One-off work on a press, a cure and the win that still allocates (docs/PERFORMANCE.md): allowed
    // a few calls a level, so one of them allocating every frame still fails.
    static readonly (string part, string? component)[] StillAllocating =
    [
        ("pointer dispatch", null), ("pointer dispatch", "EventTrigger"),          // the press on the launcher
        ("contact calls", "Needle"), ("routines", "Virus"), ("animation", "Animator"), // a cure
        ("timers", "UIManager"), ("timers", "Virus"), ("timers", "JumpingMovement"),
        ("timers", "GameManager"),                                                   // the last vial's fluid in flight: is a syringe still carrying it?
        ("routines", "UIManager"), ("Update", "RunRecorder"),                       // the results and the kept run
        ("routines", "PowerUpIntro"), ("Update", "InjectorTouch"), ("Start", "Virus"),
        ("timers", null), ("contact calls", null), ("particles", null), ("animation", null),
        ("the physics step: sync", null), ("the physics step: poses and contacts", null), // a body's colliders rebuilt, a first contact
    ];
    const int CallsAllowed = 16;

    [Theory]
    [MemberData(nameof(LevelScriptTests.Levels), MemberType = typeof(LevelScriptTests))]
    public void TheStoredPlayThroughAllocatesNothingInSteadyFramesAfterItsFirstSecond(int n)
    {
        var script = Script.Load(Path.Combine(AppContext.BaseDirectory, "scripts", "level" + n + ".json"));
        // Played twice, the second watched: the first loads the code the level runs (the runtime's
        // own compiling allocates on this thread too, at no fixed frame).
        Play(script, null);
        var (watch, offenders) = Watch(script, n);
        if (offenders.Count > 0)
        {
            // A play is the same frame for frame, so a real allocation comes back in a second watched
            // play; what the runtime's compiler allocated under a busy machine does not.
            var (_, again) = Watch(script, n);
            offenders = offenders.Intersect(again).ToList();
        }
        Assert.True(offenders.Count == 0, $"Level {n}: {watch.Describe()}");
    }

    static (AllocationWatch watch, List<(string, string?)> offenders) Watch(Script script, int n)
    {
        var watch = new AllocationWatch();
        using var g = Play(script, watch);
        Assert.True(g.Get<GameManager>().isWon);
        Assert.True(watch.SteadyFrames > 200, $"Level {n}: only {watch.SteadyFrames} steady frames");
        var offenders = watch.Tally()
            .Where(t => t.steadyBytes > 0)
            .Where(t => t.times > CallsAllowed || !StillAllocating.Contains((t.part, t.component?.Name)))
            .Select(t => (t.part, t.component?.Name))
            .ToList();
        return (watch, offenders);
    }

    static HeadlessGame Play(Script script, AllocationWatch? watch)
    {
        // A device that plays nothing, as the window's would, without keeping a list of its calls.
        var g = ScriptRunner.Start(script, GameSetup.Install, new SilentAudioDevice());
        var player = new ScriptPlayer(g, script);
        while (player.Step())
        {
            if (player.FramesPlayed != g.FramesFor(1f) || watch == null) continue;
            // The window keeps no trace; the watch starts here.
            g.Engine.Trace.Enabled = false;
            g.Engine.AllocationWatch = watch;
        }
        if (watch == null) g.Dispose();
        return g;
    }
}
