/*
 * Drives the power-up bar, its stock and the homing missiles in a headless game, and checks the
 * results through the store, the sounds, the trace and the live objects. All tests but the last
 * begin with Start, which loads the small level built by Level, optionally with a given store, and
 * then step the game by frames or seconds between asserts. Labels, Usable and StockWritten reduce
 * the bar and the store writes to values that compare in one line. Stock passes from one level to
 * a later one only where a test hands on a store snapshot. The last test runs a script instead and
 * compares it with the replay of its own recording.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The power-up bar, its three kinds and their stock, the homing missiles and the introduction.</summary>
public class PowerUpTests
{
    /// <summary>Two plain viruses on ledges, one low on the right (the first found), one high on the left.</summary>
    static string Level(string extra = "\"powerUpOn\": true,", int noOfInj = 3, string more = "") => $$"""
    {
      "format": 1, "levelNo": 5, "totalTime": 100, "noOfInj": {{noOfInj}}, "starTimers": [60, 30], "maxVirus": 5,
      "spawn": [-7, -2.6], "view": { "center": [0, 0], "size": [20, 11.25] },
      {{extra}}
      "objects": [
        { "kind": "floor", "position": [0, -5.1], "size": [22, 1.2] },
        { "kind": "wall", "position": [0, 6], "size": [22, 0.8] },
        { "kind": "wall", "position": [5, -3.2], "size": [3, 0.6] },
        { "kind": "virus", "position": [5, -2.4] },
        { "kind": "wall", "position": [-2, 1.2], "size": [3, 0.6] },
        { "kind": "virus", "position": [-2, 2] }{{more}}
      ]
    }
    """;

    static HeadlessGame Start(IDictionary<string, int>? store = null, string? json = null)
    {
        // A null store leaves the stock keys to the game's defaults, which the tests see as five
        // of each. The two frames run before any assert, so the bar is read after its first
        // updates.
        var g = LevelFixture.StartLevel(json ?? Level(), store);
        g.RunFrames(2);
        return g;
    }

    /// <summary>
    /// Index 0 goes with RocketPowerUp, 1 with AGPowerUp and 2 with EIPowerUp; the buttons, their
    /// "PowerUp n" names and the labels share this order.
    /// </summary>
    static string[] Labels(PowerUpManager pum) => pum.powerUpNoTexts.Select(t => t.text).ToArray();

    static bool[] Usable(PowerUpManager pum) => pum.powerUpButtons.Select(b => b.interactable).ToArray();

    /// <summary>
    /// Looks at the writes made, not at the final values, so writing an unchanged stock back would
    /// count too. The "=" in the prefix keeps a key from matching a longer key that begins with it.
    /// </summary>
    static bool StockWritten(HeadlessGame g) =>
        LevelFixture.StoreWrites(g).Any(w => PowerUpKinds.StockKeys.Any(k => w.StartsWith(k + "=", StringComparison.Ordinal)));

    [Fact]
    public void FreshStorageOffersFiveOfEachAndTheRocketSpendsOneAndSendsTheMissiles()
    {
        using var g = Start();
        var pum = g.Get<PowerUpManager>();
        Assert.True(pum.powerUpUIs!.activeSelf);
        Assert.Equal(["5", "5", "5"], Labels(pum));
        Assert.Equal([true, true, true], Usable(pum));
        Assert.False(pum.canvasPU!.activeSelf);

        g.Click("PowerUp 0");
        // The stock was five by default, so one use has to leave 5 - 1 = 4 in the store and in the
        // label below.
        Assert.Equal(4, g.Store.Snapshot()[SaveKeys.RocketPowerUp]);
        Assert.True(g.Get<GameManager>().rocketPowerUp);
        Assert.Equal(["4", "5", "5"], Labels(pum));
        // One use per level: the bar is closed, its banner names the kind, the squad is off.
        Assert.True(pum.isClosed);
        Assert.Equal([false, false, false], Usable(pum));
        Assert.True(pum.canvasPU.activeSelf);
        Assert.Equal(PowerUpKinds.DisplayNames[0], pum.powerUpNameCanvas!.text);
        Assert.All(pum.missiles, m => Assert.True(m.gameObject.activeSelf));
        // isClosed is checked right after the click, the bar's own object only after 0.6 seconds,
        // by which time it has to be inactive.
        g.RunSeconds(0.6f);
        Assert.False(pum.powerUpUIs.activeSelf);
        Assert.Contains(SoundNames.RocketLaunch, LevelFixture.Sounds(g));
    }

    [Fact]
    public void TheLastOfAKindIsSpentDownToZeroAndItsButtonStaysOffInLaterLevels()
    {
        // Declared outside the using block so that the stock outlives the first game and can start
        // the second.
        Dictionary<string, int> after;
        using (var g = Start(new Dictionary<string, int> { [SaveKeys.AGPowerUp] = 1 }))
        {
            var pum = g.Get<PowerUpManager>();
            Assert.Equal(["5", "1", "5"], Labels(pum));
            var viruses = g.Engine.FindObjectsOfType<Virus>();
            g.RunSeconds(1f); // settled on their ledges (and asleep)
            // These are resting heights, so the check below measures a rise from the ledge and not
            // the end of the first fall.
            float[] before = viruses.Select(v => v.transform.position.Y).ToArray();

            g.Click("PowerUp 1");
            Assert.Equal(0, g.Store.Snapshot()[SaveKeys.AGPowerUp]);
            Assert.Equal("0", pum.powerUpNoTexts[1].text);
            Assert.False(pum.powerUpButtons[1].interactable);
            Assert.Contains(SoundNames.AntiGravity, LevelFixture.Sounds(g));
            // Every virus falls upwards, also the ones resting on a ledge.
            g.RunSeconds(0.8f);
            for (int i = 0; i < viruses.Count; i++)
            {
                Assert.True(viruses[i].rb!.gravityScale < 0f);
                Assert.True(viruses[i].transform.position.Y > before[i] + 1f, $"virus {i} stayed at {viruses[i].transform.position.Y}");
            }
            after = new Dictionary<string, int>(g.Store.Snapshot());
        }

        using var next = Start(after);
        var bar = next.Get<PowerUpManager>();
        // A stored 0 has to count as spent. A kind that is missing from the store shows 5, so
        // mixing the two up would refill the bar here.
        Assert.Equal(["5", "0", "5"], Labels(bar));
        Assert.Equal([true, false, true], Usable(bar));
    }

    [Fact]
    public void ABarWithEveryKindSpentClosesItselfAfterASecondAndAHalf()
    {
        // A damaged stock below zero counts as spent too, and is never spent further.
        using var g = Start(new Dictionary<string, int> { [SaveKeys.RocketPowerUp] = 0, [SaveKeys.AGPowerUp] = -3, [SaveKeys.EIPowerUp] = int.MinValue });
        var pum = g.Get<PowerUpManager>();
        Assert.Equal(["0", "0", "0"], Labels(pum));
        Assert.Equal([false, false, false], Usable(pum));
        // With all three stocks at zero or below, the factor equals the number of spent kinds.
        Assert.Equal(3, pum.powerUpNOFactor);
        // The two asserts bracket the closing time: still open after 1.35 seconds, closed after
        // 1.35 + 0.2 = 1.55. Start's two frames add only a few hundredths, so a close at 1.5 falls
        // between them.
        g.RunSeconds(1.35f);
        Assert.False(pum.isClosed);
        g.RunSeconds(0.2f);
        Assert.True(pum.isClosed);
        // No kind was used, so the banner that names one has to stay off although the bar has
        // closed.
        Assert.False(pum.canvasPU!.activeSelf);
        g.RunSeconds(0.6f);
        Assert.False(pum.powerUpUIs!.activeSelf);
        Assert.False(StockWritten(g));
    }

    [Fact]
    public void TheFirstTouchClosesTheBarAndKeepsTheStock()
    {
        using var g = Start();
        var pum = g.Get<PowerUpManager>();
        g.RunSeconds(0.6f); // the opening wipe has lifted
        g.PointerDown(Vector2.Zero);
        Assert.True(pum.isClosed);
        Assert.Equal([false, false, false], Usable(pum));
        g.PointerUp();
        // A press on the closing bar does nothing, and nothing reopens it.
        g.Click("PowerUp 2");
        g.RunSeconds(0.6f);
        Assert.False(pum.powerUpUIs!.activeSelf);
        // Neither the touch nor the late click may write a stock key, and the labels below still
        // have to read five.
        Assert.False(StockWritten(g));
        Assert.False(g.Get<GameManager>().rocketPowerUp);
        Assert.Equal(["5", "5", "5"], Labels(pum));
    }

    [Fact]
    public void TheExtraSyringeGivesTwoLaunchesWhereOneRemained()
    {
        // One injection in the level plus the extra one gives the two that are checked after the
        // click.
        using var g = Start(json: Level(noOfInj: 1));
        var gm = g.Get<GameManager>();
        var ui = g.Get<UIManager>();
        g.Click("PowerUp 2");
        Assert.Equal(2, ui.noOfInj);
        Assert.Equal(4, g.Store.Snapshot()[SaveKeys.EIPowerUp]);
        Assert.Contains(SoundNames.Added, LevelFixture.Sounds(g));

        // The spawn coroutine is started by hand in place of real shots, and each 1.1 second wait
        // outlasts the 1 second passed to it. The first round still yields an injection; the
        // second finds none left and sets stopSpawing.
        gm.StartCoroutine(gm.SpawnInjectionCR(1f));
        g.RunSeconds(1.1f);
        Assert.False(gm.stopSpawing);
        Assert.True(gm.InjectionGO.Exists() && gm.InjectionGO!.activeSelf);
        gm.StartCoroutine(gm.SpawnInjectionCR(1f));
        g.RunSeconds(1.1f);
        Assert.True(gm.stopSpawing);
        Assert.Equal(0, ui.noOfInj);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void TheIntroductionsKeyDecidesTheBarAndTheIntroduction(int stored, bool barShown, bool introOpen)
    {
        // The level text swaps powerUpOn for powerUpIntro, so the stored number alone tells the
        // cases apart: 0 opens the introduction and hides the bar, 1 shows the bar, 2 shows
        // neither.
        using var g = Start(new Dictionary<string, int> { [SaveKeys.PowerUpUsed] = stored }, Level("\"powerUpIntro\": true,"));
        Assert.Equal(barShown, g.Get<PowerUpManager>().powerUpUIs!.activeSelf);
        Assert.Equal(introOpen, g.Engine.FindObjectsOfType<PowerUpIntro>().Count == 1);
        // An open introduction holds the level at time scale 0; in the other two cases time runs
        // normally.
        Assert.Equal(introOpen ? 0f : 1f, g.Engine.Time.timeScale);
    }

    [Fact]
    public void TheIntroductionTypesOnRealTimeOverAFrozenLevelAndItsCloseShowsTheBarFromTheNextLevelOn()
    {
        using var g = Start(json: Level("\"powerUpIntro\": true,"));
        var intro = g.Get<PowerUpIntro>();
        var ui = g.Get<UIManager>();
        var doctor = g.Get<Doctor>();
        var pum = g.Get<PowerUpManager>();
        Assert.True(intro.powerUpPanel!.activeSelf);
        Assert.False(pum.powerUpUIs!.activeSelf);
        int clock = ui.totalTime;
        var docAt = doctor.transform.position;

        g.RunSeconds(0.3f);
        string typed = intro.textComponent!.text;
        Assert.InRange(typed.Length, 8, 21); // a space and at most one character a frame (18 frames)
        // The shown text is a space followed by the start of fullText. With 12 characters on
        // screen, for example, the last 11 must equal the first 11 of fullText.
        Assert.Equal(" " + intro.fullText[..(typed.Length - 1)], typed);
        // Two more seconds would move the clock and the doctor if the level ran, so equal values
        // prove it frozen while the typing went on.
        g.RunSeconds(2f);
        Assert.Equal(clock, ui.totalTime);
        Assert.Equal(docAt, doctor.transform.position);
        Assert.Equal(0f, g.Engine.Time.timeScale);
        // Esc does not pause over it (a resume would let the level run behind the panel).
        g.TapKey(KeyCode.Escape);
        g.RunSeconds(1.2f);
        Assert.False(ui.pauseUI!.activeSelf);
        Assert.Equal(0f, g.Engine.Time.timeScale);

        g.Click("Done");
        // 1 is the stored value at which a powerUpIntro level shows its bar, which is what the
        // reload at the end relies on.
        Assert.Equal(1, g.Store.Snapshot()[SaveKeys.PowerUpUsed]);
        Assert.Equal(1f, g.Engine.Time.timeScale);
        g.RunFrames(1);
        Assert.Empty(g.Engine.FindObjectsOfType<PowerUpIntro>());
        // The bar decided when the level was built; the next load shows it.
        Assert.False(pum.powerUpUIs.activeSelf);
        g.Get<GameManager>().Restart();
        // The same scene loads again, so the old manager would satisfy a plain search at once. The
        // wait ends only when exactly one manager exists and it is not the old one.
        g.RunUntil(() => g.Engine.FindObjectsOfType<PowerUpManager>() is [var p] && p != pum, 600, "the level loaded again");
        g.RunFrames(2);
        Assert.True(g.Get<PowerUpManager>().powerUpUIs!.activeSelf);
        Assert.Empty(g.Engine.FindObjectsOfType<PowerUpIntro>());
        Assert.Equal(1f, g.Engine.Time.timeScale);
    }

    [Fact]
    public void OfTwoLinkedMissilesOnOneVirusTheSecondIdlesThenRetargetsWithinASecond()
    {
        using var g = Start();
        var pum = g.Get<PowerUpManager>();
        var (first, second) = (pum.missiles[0], pum.missiles[1]);
        // The link runs both ways. Through it the hit of one missile can reach the other, which
        // shows below as second.set going false.
        Assert.Same(second, first.hommingMissile);
        Assert.Same(first, second.hommingMissile);
        // The second flies slowly, so the first hits alone.
        second.missileSpeed = 2f;
        var viruses = g.Engine.FindObjectsOfType<Virus>();
        // Viruses are found in the order of the level text: the low one at (5, -2.4) comes first,
        // the high one at (-2, 2) second.
        var (low, high) = (viruses[0], viruses[1]);
        g.Click("PowerUp 0");
        g.RunFrames(2);
        Assert.Same(low.gameObject, first.target);
        Assert.Same(low.gameObject, second.target);

        g.RunUntil(() => first.isExploded, 180, "the first missile hit");
        Assert.False(second.set);
        Assert.Contains(SoundNames.RocketDestroy, LevelFixture.Sounds(g));
        Assert.Contains(g.Trace.OfKind("log"), e => (string?)e["text"] == "HItted");
        g.RunFrames(1);
        Assert.False(low.Exists());
        // The level starts with two viruses, so one hit leaves one and the game is not yet won.
        Assert.Equal(1, g.Get<GameManager>().currentVirusCount);
        Assert.Null(second.target);
        // Without a target the missile has to hang exactly where it is, so the position is
        // compared for equality over three frames.
        var idleAt = second.transform.position;
        g.RunFrames(3);
        Assert.Equal(idleAt, second.transform.position);

        // At 60 frames a second, 61 frames are one second and a frame to spare.
        int frames = g.RunUntil(() => second.target == high.gameObject, 61, "the second missile found the other virus");
        Assert.InRange(frames, 1, 61);
        // The win blasts what is still in the air.
        high.MissileBlast();
        g.RunFrames(1);
        Assert.True(g.Get<GameManager>().isWon);
        Assert.True(second.isExploded);
    }

    [Fact]
    public void AMissileThatHitsNothingExplodesSilentlyAfterFiveSeconds()
    {
        using var g = Start();
        var pum = g.Get<PowerUpManager>();
        // At speed 0 no missile can reach a virus, so only the time limit can end them.
        foreach (var m in pum.missiles) m.missileSpeed = 0f;
        g.Click("PowerUp 0");
        // 4.9 seconds is just short of the limit and 4.9 + 0.2 = 5.1 just past it, which pins the
        // explosion to about five seconds.
        g.RunSeconds(4.9f);
        Assert.All(pum.missiles, m => Assert.False(m.isExploded));
        g.RunSeconds(0.2f);
        Assert.All(pum.missiles, m => Assert.False(m.Exists()));
        Assert.DoesNotContain(SoundNames.RocketDestroy, LevelFixture.Sounds(g));
        Assert.Equal(2, g.Get<GameManager>().currentVirusCount);
    }

    [Fact]
    public void AColourCodedVirusShrugsAMissileOff()
    {
        // The added text begins with a comma because Level puts it straight after the last object
        // of its list.
        using var g = Start(json: Level(more: """, { "kind": "wall", "position": [-6.6, 3.7], "size": [2, 0.6] }, { "kind": "colorVirus", "position": [-6.6, 4.5], "vial": 2 }"""));
        var pum = g.Get<PowerUpManager>();
        var colour = g.Engine.FindObjectsOfType<ColorChangerVirus>().Single();
        g.Click("PowerUp 0");
        g.RunFrames(1);
        // Sent after the colour-coded one (a current target is never replaced).
        foreach (var m in pum.missiles) m.target = colour.gameObject;
        g.RunUntil(() => pum.missiles.Any(m => m.isExploded), 120, "a missile exploded");
        g.RunFrames(1);
        Assert.True(colour.Exists());
        // Two plain viruses and the colour-coded one: none may be lost, although the hit still
        // plays its sound.
        Assert.Equal(3, g.Get<GameManager>().currentVirusCount);
        Assert.Contains(SoundNames.RocketDestroy, LevelFixture.Sounds(g));
    }

    [Fact]
    public void ARunWonWithTheRocketReplaysFromItsRecordingToTheSameStock()
    {
        // PowerUpUsed is stored as 1 so that the introduction counts as done. The first wait gives
        // the level time to open, the second gives the missiles time to finish both flight and
        // win.
        var script = Script.Parse("""
            { "scene": "Level 1", "store": { "PlayedGame": 1, "PowerUpUsed": 1 },
              "steps": [ { "wait": 1 }, { "click": "PowerUp 0" }, { "wait": 6 } ] }
            """);
        using var g = ScriptRunner.Run(script, GameSetup.Install);
        Assert.True(g.Get<GameManager>().isWon);
        var run = BestRuns.Of(g.Engine).Last;
        Assert.NotNull(run);
        // The press on the bar is in the recording as a press on the screen; the replay spends its own copy of the stock.
        using var replay = ScriptRunner.Run(Script.Parse(run.Json), GameSetup.Install);
        Assert.True(replay.Get<GameManager>().isWon);
        Assert.Equal(4, replay.Store.Snapshot()[SaveKeys.RocketPowerUp]);
        // Each write is compared with its frame number, so a replay that stores the right value
        // one frame late fails as well.
        Assert.Equal(g.Trace.OfKind("store").Select(e => $"{e.frame} {e["key"]}={e["value"]}"),
                     replay.Trace.OfKind("store").Select(e => $"{e.frame} {e["key"]}={e["value"]}"));
    }
}
