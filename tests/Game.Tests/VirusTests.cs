/*
 * Checks a virus's life in headless levels: dividing on a timer, being cured or blasted, paying
 * coins, touching the ground, waiting while time is stopped and turning its gravity round. Levels
 * come from the JSON text here or from the launcher fixture's open room. A test picks a virus,
 * calls its methods or lets time run, then compares the number of virus objects, the game
 * manager's counters and the sounds in the engine's trace. Timers count from a virus's first
 * frame, so one is run before a start time is taken.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class VirusTests
{
    /// <summary>One dividing virus (first division at 3 s) and a plain one, both on ledges far from the syringe.</summary>
    const string Dividing = """
    {
      "format": 1, "levelNo": 8, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 9,
      "spawn": [-12, -4],
      "view": { "center": [0, 0], "size": [32, 18] },
      "objects": [
        { "kind": "floor", "position": [0, -8.6], "size": [40, 1.2] },
        { "kind": "wall", "position": [8, 2], "size": [10, 0.6] },
        { "kind": "virus", "position": [8, 2.8], "dividable": true, "divideD": 3 },
        { "kind": "wall", "position": [-4, 2], "size": [2, 0.6] },
        { "kind": "virus", "position": [-4, 2.8], "coinAmount": 7 }
      ]
    }
    """;

    /// <summary>
    /// Collects the played sounds with their times in the order of the trace, so First and Last on
    /// the result mean the earliest and the latest play.
    /// </summary>
    static List<(double t, string name)> Plays(HeadlessGame g)
    {
        var r = new List<(double, string)>();
        foreach (var ev in g.Trace.OfKind("sound"))
            if ((string?)ev["action"] == "play") r.Add((ev.t, (string)ev["name"]!));
        return r;
    }

    /// <summary>
    /// Copies are dividable too, so this names the parent for certain only before the first
    /// division; callers fetch it by then.
    /// </summary>
    static Virus Divider(HeadlessGame g) => g.Engine.FindObjectsOfType<Virus>().First(v => v.dividable);
    static Virus Plain(HeadlessGame g) => g.Engine.FindObjectsOfType<Virus>().First(v => !v.dividable);

    [Fact]
    public void AVirusDividesFourSecondsAfterItsFirstFrameAndThenEverySecond()
    {
        using var g = LauncherFixture.Start(Dividing);
        var gm = g.Get<GameManager>();
        g.RunFrames(1);
        // Taken after one frame because the division timer starts on the virus's first frame, not
        // when the level loads.
        double first = g.Engine.Time.timeAsDouble;
        Assert.Equal(2, gm.currentVirusCount);

        g.RunUntil(() => g.Engine.FindObjectsOfType<Virus>().Count == 3, 400, "the first new virus");
        double spawned = g.Engine.Time.timeAsDouble - first;
        // A timer fires on the first frame at or after its time, so it may be late by a frame; 1.5
        // frames allow 0.025 s. The lower bound gives way only for rounding.
        Assert.InRange(spawned, 4.0 - 1e-3, 4.0 + 1.5 / 60);
        var pre = Plays(g).First(p => p.name == "PreDivide").t - first;
        Assert.InRange(pre, 3.0 - 1e-3, 3.0 + 1.5 / 60);
        // The sound and the new virus belong to the same frame, so their times agree to three
        // decimals.
        Assert.Equal(Plays(g).Last(p => p.name == "Divide").t, g.Engine.Time.timeAsDouble, 3);
        g.RunFrames(1);
        // The newcomer counts itself on its own first frame.
        Assert.Equal(3, gm.currentVirusCount);

        g.RunUntil(() => g.Engine.FindObjectsOfType<Virus>().Count == 4, 80, "the second new virus");
        // Measured from the first frame again, not from the first copy, so a delay that grew with
        // each division would show.
        Assert.InRange(g.Engine.Time.timeAsDouble - first, 5.0 - 1e-3, 5.0 + 1.5 / 60);
    }

    /// <summary>Where the dividing viruses stand after the given seconds of a fresh Level-8 fixture.</summary>
    static List<Vector2> CrowdAfter(float seconds, out Vector2 parentAtFirstSplit, out Vector2 firstCopy)
    {
        using var g = LauncherFixture.Start(Dividing);
        // The parent is fetched before the split, while it is the only dividing virus.
        var divider = Divider(g);
        g.RunUntil(() => g.Engine.FindObjectsOfType<Virus>().Count == 3, 400, "the first new virus");
        parentAtFirstSplit = divider.transform.position.XY();
        // Relies on the newest virus coming last in the search result.
        firstCopy = g.Engine.FindObjectsOfType<Virus>().Last().transform.position.XY();
        g.RunSeconds(seconds);
        // Leaves out the plain virus. The order of the search is kept, since the caller compares
        // two runs item by item.
        return g.Engine.FindObjectsOfType<Virus>().Where(v => v.dividable).Select(v => v.transform.position.XY()).ToList();
    }

    [Fact]
    public void CopiesAppearASmallFixedDistanceFromTheirParentAndTheCrowdSpreads()
    {
        // Half a second after the latest division, so the newest copy has been pushed clear too.
        var crowd = CrowdAfter(3.5f, out var parent, out var copy);
        float d = Vector2.Distance(parent, copy);
        // A copy may appear between half and the whole of the largest offset away; the 1e-4 on
        // both sides only absorbs rounding.
        Assert.InRange(d, Virus.MaxDivisionOffset * 0.5f - 1e-4f, Virus.MaxDivisionOffset + 1e-4f);
        // The wait began at the first split, 4 s in, and so ends at 7.5 s. Divisions at 4, 5, 6
        // and 7 s give four copies, five viruses with the parent.
        Assert.True(crowd.Count >= 5, $"{crowd.Count} dividing viruses");
        // Pushed apart by the physics: no two stand on one spot, none sits inside another.
        for (int i = 0; i < crowd.Count; i++)
            for (int j = i + 1; j < crowd.Count; j++)
                Assert.True(Vector2.Distance(crowd[i], crowd[j]) > VirusTemplates.Radius, $"viruses {i} and {j} overlap at {crowd[i]}");
        // The same in every run.
        var again = CrowdAfter(3.5f, out var parent2, out var copy2);
        // Exact equality is meant: the offset and the physics after it must repeat to the last
        // bit, so no tolerance is given.
        Assert.Equal(copy, copy2);
        Assert.Equal(crowd, again);
    }

    [Fact]
    public void AnInjectionDuringAPendingDivisionStillSoundsItButSpawnsNothing()
    {
        using var g = LauncherFixture.Start(Dividing);
        // Lies between the warning sound at 3 s and the division at 4 s, the only stretch in which
        // a division is pending.
        g.RunSeconds(3.5f);
        var divider = Divider(g);
        Assert.Contains(Plays(g), p => p.name == "PreDivide");
        divider.Injected();
        g.RunSeconds(0.6f);
        Assert.Contains(Plays(g), p => p.name == "Divide");
        // Both first viruses are still there at 4.1 s, since an injected one bursts only after its
        // colour change and one more second.
        Assert.Equal(2, g.Engine.FindObjectsOfType<Virus>().Count);
        Assert.False(divider.IsInvoking());
    }

    [Fact]
    public void AVirusInjectedTwiceBurstsOncePaysItsCoinsAndFloatsItsLabel()
    {
        using var g = LauncherFixture.Start(Dividing);
        var gm = g.Get<GameManager>();
        g.RunFrames(2);
        var plain = Plain(g);
        plain.Injected();
        plain.Injected();
        // The body stops moving at the injection itself, before any frame has run.
        Assert.Equal(RigidbodyType2D.Static, plain.rb!.bodyType);
        // Two lines in one frame: one trace event that counts them.
        Assert.Equal(2, g.Trace.OfKind("log").Where(ev => (string?)ev["text"] == "injected").Sum(ev => ev["times"] as int? ?? 1));
        // The colour change takes its duration, then the "Dead" shiver one more second.
        g.RunSeconds(plain.duration + 0.95f);
        // The virus must outlast 0.95 s of its final second; the next 0.1 s carry it past the end.
        Assert.True(plain.gameObject.Exists());
        Assert.Equal(plain.endColor.r, plain.spriteRenderer!.color.r, 4);
        Assert.Equal(plain.endColor.b, plain.spriteRenderer.color.b, 4);
        g.RunSeconds(0.1f);
        Assert.False(plain.gameObject.Exists());
        Assert.Equal(1, gm.currentVirusCount);
        Assert.Equal(7, gm.coins);
        Assert.Single(Plays(g), p => p.name == "VirusDead");
        var label = g.Engine.FindObjectsOfType<PopDest>();
        Assert.Equal("+ 7", Assert.Single(label).popText!.text);
        g.RunSeconds(1.05f);
        Assert.Empty(g.Engine.FindObjectsOfType<PopDest>());
        // Another second would reveal a late burst or second payment from the repeated injection.
        g.RunSeconds(1f);
        Assert.Equal(7, gm.coins);
        Assert.Single(Plays(g), p => p.name == "VirusDead");
    }

    [Fact]
    public void KillingTheLastVirusWinsWithCoinThenLevelFinishThenVirusDead()
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        var gm = g.Get<GameManager>();
        g.RunFrames(2);
        var virus = g.Get<Virus>();
        // Counting the sounds played so far lets the check below skip them and see only those of
        // the kill.
        int before = Plays(g).Count;
        virus.MissileBlast();
        Assert.Equal(virus.endColor, virus.spriteRenderer!.color);
        // No frame runs after the blast, so the colour, the sounds, the count and the win all come
        // from the call itself. Other sounds are filtered out; only the order of these three
        // matters.
        Assert.Equal(["Coin", "LevelFinish", "VirusDead"], Plays(g).Skip(before).Select(p => p.name).Where(n => n is "Coin" or "LevelFinish" or "VirusDead"));
        Assert.Equal(0, gm.currentVirusCount);
        Assert.True(gm.isWon);
    }

    /// <summary>A level's tools tell a cure (a needle, or a missile the player sent) from a hazard's kill.</summary>
    [Theory]
    [InlineData("needle", 0)]
    [InlineData("missile", 0)]
    [InlineData("hazard", 1)]
    [InlineData("needle, then hazard", 0)]
    public void AKillIsThePlayersUnlessAHazardBurstAVirusNobodyCured(string how, int byHazard)
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        var gm = g.Get<GameManager>();
        g.RunFrames(2);
        var virus = g.Get<Virus>();
        // The case's name is matched by its start and its end, so "needle, then hazard" meets both
        // conditions: the virus is cured, then blasted in the same frame, and the kill stays the
        // player's.
        if (how.StartsWith("needle", StringComparison.Ordinal)) virus.Injected();
        if (how == "missile") virus.MissileBlast(fromPlayer: true);
        // Without fromPlayer the blast counts as a hazard's.
        if (how.EndsWith("hazard", StringComparison.Ordinal)) virus.MissileBlast();
        // Long enough for a needle's delayed burst, so all the cases are counted after the death.
        g.RunSeconds(4f);
        Assert.Equal(1, gm.virusesKilledLevel);
        Assert.Equal(byHazard, gm.virusesKilledByHazardLevel);
    }

    [Fact]
    public void AVirusThatTouchesTheGroundLeavesWithoutReward()
    {
        using var g = LauncherFixture.Start(Dividing);
        var gm = g.Get<GameManager>();
        g.RunFrames(2);
        var plain = Plain(g);
        // Puts the virus below its ledge at y 2, with nothing between it and the floor at y -8.6,
        // so it falls onto the ground.
        plain.transform.position = new Vector3(-4f, -6f, 0f);
        g.RunSeconds(1.5f);
        Assert.False(plain.gameObject.Exists());
        // The virus still leaves the count, although it pays nothing.
        Assert.Equal(1, gm.currentVirusCount);
        Assert.Equal(0, gm.coins);
        Assert.DoesNotContain(Plays(g), p => p.name is "VirusDead" or "Coin");
        Assert.Empty(g.Engine.FindObjectsOfType<PopDest>());
    }

    [Fact]
    public void WhileTimeIsStoppedDivisionsAndBurstsWait()
    {
        using var g = LauncherFixture.Start(Dividing);
        g.RunFrames(2);
        var plain = Plain(g);
        plain.Injected();
        // Stopped after the injection, so a burst already under way has to wait as well as the
        // division that has not begun.
        g.Engine.Time.timeScale = 0f;
        g.RunSeconds(10f);
        Assert.True(plain.gameObject.Exists());
        Assert.Equal(2, g.Engine.FindObjectsOfType<Virus>().Count);
        Assert.DoesNotContain(Plays(g), p => p.name == "PreDivide");
        g.Engine.Time.timeScale = 1f;
        // Brings the level's own time to a little over 3.2 s: past the warning sound at 3 s but
        // short of the division at 4 s.
        g.RunSeconds(3.2f);
        Assert.False(plain.gameObject.Exists());
        Assert.Contains(Plays(g), p => p.name == "PreDivide");
    }

    [Fact]
    public void AntiGravityFlipsTheGravityScaleAndASecondCallRestoresIt()
    {
        using var g = LauncherFixture.Start(Dividing);
        g.RunFrames(1);
        var plain = Plain(g);
        float scale = plain.rb!.gravityScale;
        plain.AntiGravityActivated();
        // Only the sign may change, and negating a float loses nothing, so both comparisons can be
        // exact.
        Assert.Equal(-scale, plain.rb.gravityScale);
        plain.AntiGravityActivated();
        Assert.Equal(scale, plain.rb.gravityScale);
    }
}
