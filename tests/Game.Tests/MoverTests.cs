/*
 * Checks the timing and paths of the moving level pieces by running small rooms headlessly. Blocks
 * get their movers from HazardTemplates, either while the fixture builds the room or in the
 * running game; the later tests load MoverRoom from level text instead. Track and Find sample
 * positions so that two runs can be compared. Two clocks matter throughout: the level's scaled
 * time, which restarts with the level and stops at a time scale of 0, and the frames, which go on
 * regardless.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class MoverTests
{
    /// <summary>
    /// The position is set before the caller adds a mover, because the tests measure each path from
    /// where the block was placed.
    /// </summary>
    static GameObject Block(Engine e, string name, Vector2 at)
    {
        var go = e.CreateObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>().size = new Vector2(1f, 0.4f);
        return go;
    }

    [Fact]
    public void AJumperJumpsTwoSecondsAfterItsFirstFrameAndThenEverySecond()
    {
        Rigidbody2D rb = null!;
        using var g = HazardFixture.Start(e =>
        {
            var go = Block(e, "Jumper", new Vector2(0f, 0f));
            // Defaults: the first jump after 2 s, then one a second.
            var fresh = new JumpingMovement();
            // Floating, so only the jumps change its speed.
            rb = HazardTemplates.AddJumping(go, fresh.jumpForce, fresh.jumpInterval, 1f, gravityScale: 0f).rb!;
        });
        g.RunFrames(1);
        // The waits are measured from the first frame rather than from time zero, so the fixture's
        // own start-up does not shift them.
        double first = g.Engine.Time.timeAsDouble;
        var jumps = new List<double>();
        float last = 0f;
        for (int i = 0; i < 60 * 5; i++)
        {
            g.RunFrames(1);
            // A jump shows as a rise of more than 5 in vertical speed since the previous frame.
            // Comparing with that frame, not with zero, keeps speed left over from an earlier jump
            // from counting again.
            if (rb.velocity.Y - last > 5f) jumps.Add(g.Engine.Time.timeAsDouble - first);
            last = rb.velocity.Y;
        }
        // Five seconds hold the jumps due at 2, 3, 4 and 5 s.
        Assert.Equal(4, jumps.Count);
        // Each jump may come up to one and a half frames late, 0.025 s at 60 frames a second, but
        // no more than rounding early.
        for (int i = 0; i < jumps.Count; i++) Assert.InRange(jumps[i], 2.0 + i - 1e-3, 2.0 + i + 1.5 / 60);
    }

    /// <summary>Equal within float rounding, per component.</summary>
    static readonly IEqualityComparer<(float, float, float)> Tolerance = EqualityComparer<(float, float, float)>.Create(
        (p, q) => MathF.Abs(p.Item1 - q.Item1) < 1e-3f && MathF.Abs(p.Item2 - q.Item2) < 1e-3f && MathF.Abs(p.Item3 - q.Item3) < 1e-3f);

    public static TheoryData<string> ClockMovers() => new() { "xMover", "upDown" };

    [Theory]
    [MemberData(nameof(ClockMovers))]
    public void MoversWithEqualSettingsInOneLevelMoveInPhaseWhenEverTheyWereMade(string kind)
    {
        using var g = HazardFixture.Start(_ => { });
        GameObject Make(float x)
        {
            var go = Block(g.Engine, kind, new Vector2(x, 0f));
            if (kind == "xMover") HazardTemplates.AddXMover(go, 2f, 0f, 3f);
            else HazardTemplates.AddUpDown(go, 2f, 1f);
            return go;
        }
        var early = Make(-5f);
        // The xMover here repeats every 3 s and the upDown about every 3.14 s. 1.37 s is a
        // multiple of neither, so a mover timed from its own creation would be visibly out of
        // step.
        g.RunSeconds(1.37f);
        var late = Make(5f);
        // Gives the late mover frames of its own to take its place before the comparison starts.
        g.RunFrames(2);
        for (int i = 0; i < 40; i++)
        {
            g.RunFrames(3);
            var a = early.transform.position;
            var b = late.transform.position;
            // The blocks stand 10 apart, so equal phase means the same x offset plus 10, with y
            // unchanged. The upDown pair is the reverse: equal heights and fixed x.
            if (kind == "xMover") Assert.Equal((a.X + 10f, 0f, 0f), (b.X, a.Y, b.Y), Tolerance);
            else Assert.Equal((a.Y, -5f, 5f), (b.Y, a.X, b.X), Tolerance);
        }
        // The phase is the level's clock: where the formula puts it, not where the object began.
        float t = g.Engine.Time.timeSinceLevelLoad;
        // At t = 2 s the path has run 4 units over a length of 3, so it is 2 on the way back and
        // the block stands at x = 7.
        if (kind == "xMover") Assert.Equal(5f + XMover.PingPong(t * 2f, 3f), late.transform.position.X, 3);
        else Assert.Equal(MathF.Sin(t * 2f), late.transform.position.Y, 3);
    }

    /// <summary>
    /// The value folds back every two lengths: 4 over a length of 3 gives 2, and 7.5 is one full
    /// trip of 6 plus 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f)]
    [InlineData(1f, 3f, 0f, 1f)]
    [InlineData(3f, 3f, 0f, 3f)]
    [InlineData(4f, 3f, 0f, 2f)]
    [InlineData(6f, 3f, 0f, 0f)]
    [InlineData(7.5f, 3f, 0f, 1.5f)]
    public void PingPongGoesUpAndBackDown(float v, float length, float _, float expected) =>
        Assert.Equal(expected, XMover.PingPong(v, length), 4);

    [Fact]
    public void AtATimeScaleOfNothingTheMoversStandStillButTheSpikeDecorationTurns()
    {
        GameObject rot = null!, bob = null!, slide = null!, push = null!;
        RotatingMovement pusher = null!;
        JumpingMovement jumper = null!;
        using var g = HazardFixture.Start(e =>
        {
            rot = Block(e, "Rot", new Vector2(-6f, 2f));
            HazardTemplates.AddRotater(rot, 90f);
            bob = Block(e, "Bob", new Vector2(-3f, 2f));
            HazardTemplates.AddUpDown(bob, 2f, 1f);
            slide = Block(e, "Slide", new Vector2(0f, 2f));
            HazardTemplates.AddXMover(slide, 2f, 0f, 3f);
            push = Block(e, "Push", new Vector2(4f, 2f));
            pusher = HazardTemplates.AddRotating(push, 45f, 4f, 1f);
            var hop = Block(e, "Hop", new Vector2(8f, 2f));
            jumper = HazardTemplates.AddJumping(hop, 10f, 2f, 1f);
        });
        g.RunSeconds(0.5f);
        // Code movers own their block's place: gravity does not take it.
        Assert.Equal(new Vector3(-6f, 2f, 0f), rot.transform.position);
        Assert.Equal(-3f, bob.transform.position.X);
        g.Engine.Time.timeScale = 0f;
        // One frame at the new scale passes before the sampling, so movement from the last
        // unpaused frame is already in the values.
        g.RunFrames(1);
        var before = (rot.transform.rotationZ, bob.transform.position, slide.transform.position, push.transform.position);
        float spin = pusher.bgSpike!.localRotationZ;
        float speed = pusher.rotationSpeed;
        var fall = jumper.rb!.velocity;
        // Four seconds are longer than the two-second waits of both the jumper and the pusher, so
        // a timer that ignored the time scale would fire here.
        g.RunSeconds(4f);
        Assert.Equal(before, (rot.transform.rotationZ, bob.transform.position, slide.transform.position, push.transform.position));
        // No reversal and no jump fired meanwhile.
        Assert.Equal(speed, pusher.rotationSpeed);
        Assert.Equal(fall, jumper.rb.velocity);
        // 4.5° a frame, paused or not.
        int frames = g.FramesFor(4f);
        // The angle adds up without wrapping at a full turn: at 60 frames a second, 240 frames add
        // 1080°.
        Assert.Equal(spin + 4.5f * frames, pusher.bgSpike.localRotationZ, 1);
    }

    [Fact]
    public void TheSpikedPusherGoesForwardForTwoSecondsThenSwapsEverySecond()
    {
        RotatingMovement pusher = null!;
        using var g = HazardFixture.Start(e =>
        {
            var go = Block(e, "Push", new Vector2(0f, 2f));
            pusher = HazardTemplates.AddRotating(go, 45f, 4f, 1f);
        });
        var signs = new List<(double t, float speed, float spin)>();
        g.RunFrames(1);
        double first = g.Engine.Time.timeAsDouble;
        float last = pusher.rotationSpeed;
        // Turns fall on physics steps, at most a step after the frame clock would put them.
        for (int i = 0; i < 60 * 5 + 2; i++)
        {
            g.RunFrames(1);
            // Recorded only when the speed changes, so each entry is one turn, with its time and
            // the spin in force after it.
            if (pusher.rotationSpeed != last) signs.Add((g.Engine.Time.timeAsDouble - first, pusher.rotationSpeed, pusher.rotater.Z));
            last = pusher.rotationSpeed;
        }
        Assert.Equal(4, signs.Count);
        for (int i = 0; i < signs.Count; i++)
        {
            Assert.InRange(signs[i].t, 2.0 + i - 1e-3, 2.0 + i + 1.5 / 60);
            // The pusher starts at +45, so the first recorded turn is to -45 and the signs
            // alternate from there.
            Assert.Equal(i % 2 == 0 ? -45f : 45f, signs[i].speed);
            // The applied spin is a tenth of the rotation speed, here 4.5 with the same sign.
            Assert.Equal(signs[i].speed * 0.1f, signs[i].spin, 4);
        }
    }

    /// <summary>
    /// Holds exactly one mover of each kind, which Find relies on. The floor lies far below the
    /// pieces, so it does not get in the way of their paths.
    /// </summary>
    const string MoverRoom = """
    {
      "format": 1, "levelNo": 9, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 20,
      "spawn": [-14, -6],
      "view": { "center": [0, 0], "size": [32, 18] },
      "objects": [
        { "kind": "floor", "position": [0, -30], "size": [80, 1.2] },
        { "kind": "wall", "position": [-4, 2], "size": [2, 0.5], "movers": [ { "kind": "upDown", "speed": 1.5, "distance": 1.2 } ] },
        { "kind": "crate", "position": [0, 4], "size": [1, 1], "movers": [ { "kind": "xMover", "speed": 1, "minX": 0, "maxX": 3 } ] },
        { "kind": "metalBar", "position": [6, 0], "size": [1.8, 0.4], "rotation": 90, "movers": [ { "kind": "rotating", "rotationSpeed": 20, "drag": 3, "mass": 2 } ] },
        { "kind": "virus", "position": [14, 7.8] }
      ]
    }
    """;

    /// <summary>Where the room's movers stand, sampled every half second of the level's clock.</summary>
    static List<(float, float, float)> Track(HeadlessGame g)
    {
        // Sampling advances the game by four seconds in all, so two tracks match only if both
        // begin at the same moment of the level's clock.
        var track = new List<(float, float, float)>();
        for (int i = 0; i < 8; i++)
        {
            g.RunSeconds(0.5f);
            track.Add((Find(g, "upDown").Y, Find(g, "xMover").X, Find(g, "rotating").Y));
        }
        return track;
    }

    /// <summary>
    /// Single throws if the room has no such mover or more than one. Any name other than the first
    /// two finds the rotating bar.
    /// </summary>
    static Vector3 Find(HeadlessGame g, string mover) => mover switch
    {
        "upDown" => g.Engine.FindObjectsOfType<UpDownMovement>().Single().transform.position,
        "xMover" => g.Engine.FindObjectsOfType<XMover>().Single().transform.position,
        _ => g.Engine.FindObjectsOfType<RotatingMovement>().Single().transform.position,
    };

    /// <summary>Each attempt meets the level the solver proved, however long the game was open before it.</summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.37f)]
    [InlineData(3f)]
    public void MoversFollowTheLevelsOwnClockNotTheProgramsAge(float openBefore)
    {
        using var fresh = HazardFixture.Start(_ => { }, MoverRoom);
        var expected = Track(fresh);
        using var g = HazardFixture.Start(_ => { }, MoverRoom);
        g.RunSeconds(openBefore);
        // Loading the scene again restarts the level's clock while the engine's total time keeps
        // running, which is the difference under test.
        g.Engine.Scenes.LoadNow("Fixture");
        Assert.Equal(expected, Track(g), Tolerance);
    }

    /// <summary>The spiked bar's push is counted in physics steps: any frame rate, and a pause, give the same path.</summary>
    [Theory]
    [InlineData(1f / 30f, 0f)]
    [InlineData(1f / 144f, 0f)]
    [InlineData(1f / 60f, 5f)]
    public void TheSpikedBarMovesAlikeAtAnyFrameRateAndAfterAPause(float frame, float pause)
    {
        (float, float) At(HeadlessGame g, float seconds)
        {
            // Each call moves the game on before reading, so successive calls give positions at
            // 1.5, 3 and 4 s of play.
            g.RunSeconds(seconds);
            var p = Find(g, "rotating");
            return (p.X, p.Y);
        }
        using var steady = HazardFixture.Start(_ => { }, MoverRoom);
        var expected = new[] { At(steady, 1.5f), At(steady, 1.5f), At(steady, 1f) };
        // Built by hand because the frame time has to be set in the options; the room is
        // registered under the scene name that the game then starts.
        using var g = new HeadlessGame(e =>
        {
            GameSetup.Install(e);
            e.Scenes.Add("Fixture", (en, _) => LevelScene.BuildFromText(en, "hazard-fixture.json", MoverRoom));
        }, "Fixture", new HeadlessOptions { FrameTime = frame });
        var got = new List<(float, float)> { At(g, 1.5f) };
        // The pause falls between the first two samples. Its five seconds pass in frames but not
        // in scaled time, so the later samples must still match a run without a pause.
        if (pause > 0f)
        {
            g.Engine.Time.timeScale = 0f;
            g.RunSeconds(pause);
            g.Engine.Time.timeScale = 1f;
        }
        got.Add(At(g, 1.5f));
        got.Add(At(g, 1f));
        for (int i = 0; i < 3; i++)
        {
            // The 0.05 margin allows for frames of different lengths ending on slightly different
            // physics steps.
            Assert.InRange(got[i].Item1, expected[i].Item1 - 0.05f, expected[i].Item1 + 0.05f);
            Assert.InRange(got[i].Item2, expected[i].Item2 - 0.05f, expected[i].Item2 + 0.05f);
        }
    }
}
