/*
 * Runs small levels in a headless game and checks how they are won, lost, paused, scored and
 * saved. Level builds a game from level text and hands back its GameManager and UIManager; the
 * tests then set fields such as totalTime, burst viruses through Kill, crowd the level through
 * AddViruses, and step time with RunFrames and RunSeconds. Outcomes are read from the managers,
 * the store snapshot and the trace, where the order and number of writes and sounds show that a
 * step ran once. Many waits stop just before or just after a due moment, so a changed delay in the
 * game shifts the numbers here too.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LevelControllerTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it, which the tests do with a using on
    /// g. A null json selects LevelFixture.OneVirus, so the default level has one virus, a limit of
    /// 3, three syringes and 100 seconds.
    /// </summary>
    static (HeadlessGame g, GameManager gm, UIManager ui) Level(string? json = null, IDictionary<string, int>? store = null)
    {
        var g = LevelFixture.StartLevel(json ?? LevelFixture.OneVirus, store);
        return (g, g.Get<GameManager>(), g.Get<UIManager>());
    }

    /// <summary>Bursts the level's virus at once (as a missile does), paying <paramref name="coins"/>.</summary>
    static void Kill(HeadlessGame g, int coins = 5)
    {
        // First throws when no virus is left, so call this only while one is in the level.
        var virus = g.Engine.FindObjectsOfType<Virus>().First();
        // The amount has to be in place before the burst, because the burst is what pays it.
        virus.coinAmount = coins;
        virus.MissileBlast();
    }

    /// <summary>Adds viruses beside the fixture's one; they count themselves in when they start.</summary>
    static List<Virus> AddViruses(HeadlessGame g, int n)
    {
        var list = new List<Virus>();
        for (int i = 0; i < n; i++)
        {
            // Viruses are placed one unit apart from x = -3 at height 2, so three of them would
            // stand at -3, -2 and -1.
            var go = g.Engine.Instantiate(g.Engine.Templates.Get(GameTemplates.PlainVirus), new Vector3(-3f + i, 2f, 0f), Quaternion.Identity);
            // Without gravity they hang where they were put; otherwise they would drop to the
            // floor and leave the count during the test.
            go.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
            var virus = go.GetComponent<Virus>()!;
            // Joining does not yet raise currentVirusCount, so run a frame before relying on the
            // count.
            virus.Join(g.Get<GameManager>().rules);
            list.Add(virus);
        }
        return list;
    }

    /// <summary>
    /// Walks every object the engine lists and skips destroyed ones, so a launched syringe still
    /// counts for as long as it exists.
    /// </summary>
    static int Syringes(HeadlessGame g)
    {
        int n = 0;
        foreach (var o in g.Engine.AllObjects()) if (!o.IsDestroyed && o.GetComponent<Injection>() != null) n++;
        return n;
    }

    /// <summary>
    /// The syringe loaded at the start is one of the three. Three launches therefore add only two
    /// more: the count ends at 3 objects with noOfInj at 0, and the third launch leaves the doctor
    /// nothing to follow.
    /// </summary>
    [Fact]
    public void ThreeSyringesGiveThreeLaunchesAndNoFourth()
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        g.RunFrames(1);
        Assert.Equal(1, Syringes(g));
        for (int i = 0; i < 3; i++)
        {
            gm.StartCoroutine(gm.SpawnInjectionCR(1f));
            // Slightly longer than the one-second delay passed in, so each coroutine has finished
            // before the next launch begins.
            g.RunSeconds(1.1f);
        }
        Assert.Equal(0, ui.noOfInj);
        Assert.True(gm.stopSpawing);
        Assert.Equal(3, Syringes(g));
        Assert.Null(gm.doctor!.toFollow);
        Assert.Equal("X  0", ui.injectionAmountText!.text);
    }

    /// <summary>
    /// Samples both sides of the delay: at 0.5 seconds the syringe and the touch input are off, at
    /// 1.05 seconds both are on. The touch input must also point at the new syringe's puller, or a
    /// drag would act on the one already launched.
    /// </summary>
    [Fact]
    public void ANewSyringeIsUsableOneSecondAfterALaunch()
    {
        var (g, gm, _) = Level();
        using var __ = g;
        g.RunFrames(1);
        gm.StartCoroutine(gm.SpawnInjectionCR(1f));
        g.RunSeconds(0.5f);
        Assert.False(gm.InjectionGO!.activeSelf);
        Assert.False(gm.injectorTouch!.enabled);
        g.RunSeconds(0.55f);
        Assert.True(gm.InjectionGO!.activeSelf);
        Assert.True(gm.injectorTouch.enabled);
        Assert.Same(gm.InjectionGO.GetComponent<Injection>()!.puller, gm.injectorTouch.puller);
    }

    /// <summary>
    /// With one virus in the level, 0 sets the limit to 1, equal to the count, and 1 sets it to 0,
    /// below the count. Both must lose, so the check has to be "at or above" and not an exact
    /// match.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ALimitNotAboveTheStartCountLosesAtTheFirstCheck(int below)
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        g.RunFrames(1);
        gm.maxVirus = gm.currentVirusCount - below;
        // The level is still alive just before one second and lost just after it, which pins the
        // first check to the one-second mark and not to the frame on which the limit was passed.
        g.RunSeconds(0.95f);
        Assert.True(ui.alive);
        g.RunSeconds(0.1f);
        Assert.False(ui.alive);
        Assert.True(ui.deadUI!.activeSelf);
        Assert.True(gm.deathVignete!.activeSelf);
        // Gives later checks time to run while the count is still over the limit; the game-over
        // sound must not play again.
        g.RunSeconds(2f);
        Assert.Single(LevelFixture.Sounds(g), s => s == "GameOver");
    }

    /// <summary>
    /// The count alone does not lose a level; it has to be at the limit when a check runs. Here it
    /// sits at 3 from about 1.2 to 1.7 seconds, between two checks, and is back to 1 before the
    /// next.
    /// </summary>
    [Fact]
    public void TouchingTheLimitBetweenChecksDoesNotLose()
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        g.RunSeconds(1.2f);
        // Adds 3 - 1 = 2 viruses, which brings the count exactly to the limit.
        var extra = AddViruses(g, gm.maxVirus - gm.currentVirusCount);
        g.RunFrames(1);
        Assert.Equal(gm.maxVirus, gm.currentVirusCount);
        g.RunSeconds(0.5f);
        foreach (var v in extra) v.MissileBlast();
        g.RunSeconds(2f);
        Assert.True(ui.alive);
        Assert.False(ui.deadUI!.activeSelf);
    }

    /// <summary>
    /// A negative killAfter is only a marker for "burst before the final check starts"; it is not
    /// used as a time.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]   // the injected virus bursts during the two-second wait
    [InlineData(-1f)]    // it bursts before the syringe is used up
    public void TheLastSyringeKillingTheLastVirusWins(float killAfter)
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        g.RunFrames(2);
        // Puts the level in the state that follows the last launch without playing three launches.
        ui.noOfInj = 0;
        gm.stopSpawing = true;
        if (killAfter < 0f) Kill(g);
        gm.CheckDeathFinal();
        if (killAfter >= 0f)
        {
            g.RunSeconds(killAfter);
            Kill(g);
        }
        // Outlasts the two-second wait of the final check. The burst and that check can both find
        // the level empty, so the single store write and single sound show that the win was
        // handled once.
        g.RunSeconds(4f);
        Assert.True(gm.isWon);
        Assert.False(gm.isLost);
        Assert.True(ui.finishUI!.activeSelf);
        Assert.False(ui.deadUI!.activeSelf);
        Assert.Single(LevelFixture.StoreWrites(g), w => w == "Level 6=1");
        Assert.Single(LevelFixture.Sounds(g), s => s == "LevelFinish");
    }

    /// <summary>
    /// The order matters as well as the values: the next level is unlocked first, then coins go
    /// from 10 to 15, and the star key is written as 1 before the results raise it to 3.
    /// TotalDiamond is written even though it stays at 4.
    /// </summary>
    [Fact]
    public void AWinStoresItsKeysOnceAndInOrder()
    {
        var (g, gm, ui) = Level(store: new Dictionary<string, int> { ["TotallCoins"] = 10, ["TotalDiamond"] = 4 });
        using var _ = g;
        g.RunSeconds(10.5f); // 90 seconds left: three stars
        // Starting the level writes to the store too, so only writes after this mark belong to the
        // win.
        int before = LevelFixture.StoreWrites(g).Count;
        Kill(g, 5);
        g.RunSeconds(3f);
        var writes = LevelFixture.StoreWrites(g).Skip(before).ToList();
        Assert.Equal(["Level 6=1", "TotallCoins=15", "Level 5Star=1", "LastLevelWon=1", "TotalDiamond=4", "Level 5BestTime=90", "Level 5Star=3"], writes);
        Assert.Equal("NEW BEST", ui.bestTimeText!.text);
        Assert.Equal("90", ui.timeRemaingText!.text);
        Assert.Equal("005", ui.finishUIcoinText!.text);
        // A kill counted again afterwards (a second burst, the final check) stores nothing more.
        gm.CheckgameFinished();
        g.RunSeconds(3f);
        Assert.Equal(writes.Count, LevelFixture.StoreWrites(g).Count - before);
    }

    /// <summary>
    /// Bursting the only virus would normally win the level. Done after DeadFunction, it must leave
    /// isWon false, write nothing and play no finish sound.
    /// </summary>
    [Fact]
    public void ALossStoresNothingAndCannotThenBeWon()
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        g.RunSeconds(0.5f);
        int before = LevelFixture.StoreWrites(g).Count;
        gm.DeadFunction(LossReason.NoSyringes);
        Kill(g);
        g.RunSeconds(5f);
        Assert.True(gm.isLost);
        Assert.False(gm.isWon);
        Assert.False(ui.finishUI!.activeSelf);
        Assert.Equal(before, LevelFixture.StoreWrites(g).Count);
        Assert.DoesNotContain("LevelFinish", LevelFixture.Sounds(g));
    }

    /// <summary>
    /// Plays three separate games in turn, each disposed before the next is built. The reason is
    /// recorded at the moment of loss, and the card's text must still agree with it seconds later.
    /// </summary>
    [Fact]
    public void EachLossTellsItsReasonAsItWasWhenItHappened()
    {
        // Too many: the limit reached at a check. The extra viruses leaving afterwards does not change the line.
        var (g, gm, ui) = Level();
        using (g)
        {
            // Two extras and the fixture's own virus make 3, the limit, by the check at one
            // second.
            var extra = AddViruses(g, gm.maxVirus - 1);
            g.RunSeconds(1.1f);
            Assert.Equal(LossReason.TooMany, gm.lossReason);
            foreach (var v in extra) g.Engine.Destroy(v.gameObject);
            g.RunSeconds(3f);
            Assert.Equal(DeadReason.TooMany, ui.deadUI!.GetComponent<DeadReason>()!.message!.text);
        }
        // Time up: the clock runs out.
        (g, gm, ui) = Level();
        using (g)
        {
            g.RunFrames(2);
            ui.totalTime = 1;
            g.RunSeconds(4f);
            Assert.Equal(LossReason.TimeUp, gm.lossReason);
            Assert.Equal(DeadReason.TimeUp, ui.deadUI!.GetComponent<DeadReason>()!.message!.text);
        }
        // No syringes: the last one used and a virus still alive.
        (g, gm, ui) = Level();
        using (g)
        {
            g.RunFrames(2);
            ui.noOfInj = 0;
            gm.stopSpawing = true;
            gm.CheckDeathFinal();
            g.RunSeconds(4f);
            Assert.Equal(LossReason.NoSyringes, gm.lossReason);
            Assert.Equal(DeadReason.NoSyringes, ui.deadUI!.GetComponent<DeadReason>()!.message!.text);
        }
    }

    /// <summary>
    /// One coloured virus and the one vial that matches it. Removing that vial makes the level
    /// unwinnable while all three syringes remain, which separates this loss from running out of
    /// syringes.
    /// </summary>
    const string YellowRoom = """
    {
      "format": 1, "levelNo": 5, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 3,
      "spawn": [-7, -2.6],
      "view": { "center": [0, 0], "size": [20, 11.25] },
      "objects": [
        { "kind": "floor", "position": [0, -5.1], "size": [22, 1.2] },
        { "kind": "wall", "position": [5, -3.2], "size": [3, 0.6] },
        { "kind": "colorVirus", "position": [5, -2.4], "vial": 2 },
        { "kind": "vial", "position": [0, 1], "vial": 2 }
      ]
    }
    """;

    /// <summary>Once the last vial a coloured virus needs is gone, with syringes still left, the card says the level can no longer be won.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoVialLeftForAColouredVirusTheLevelIsLostAndSaysWhy(bool vialTaken)
    {
        using var g = LevelFixture.StartLevel(YellowRoom, new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 });
        var gm = g.Get<GameManager>();
        g.RunFrames(2);
        if (vialTaken) g.Engine.Destroy(g.Get<Vial>().gameObject);
        // Long enough for the loss to be noticed; in the case that keeps its vial, the same wait
        // shows that the level is not lost by mistake.
        g.RunSeconds(3f);
        Assert.Equal(vialTaken, gm.isLost);
        if (!vialTaken) return;
        Assert.Equal(LossReason.NoCure, gm.lossReason);
        Assert.Equal("No way left to cure the yellow virus.", g.Get<UIManager>().deadUI!.GetComponent<DeadReason>()!.message!.text);
    }

    /// <summary>
    /// The stored value ends as the larger of the saved and the earned stars: 3 saved and 1 earned
    /// keeps 3, while 2 saved and 3 earned rises to 3.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(0, 2, 2)]
    public void AReplayNeverLowersTheSavedStars(int saved, int earnedNow, int kept)
    {
        // Picks seconds well inside each band of the fixture's 60 and 30 thresholds: 80 earns
        // three stars, 40 two and 10 one.
        int left = earnedNow switch { 3 => 80, 2 => 40, _ => 10 };
        var (g, gm, ui) = Level(store: new Dictionary<string, int> { ["Level 5Star"] = saved });
        using var _ = g;
        g.RunFrames(2);
        ui.totalTime = left;
        Kill(g);
        g.RunSeconds(3.5f);
        Assert.Equal(kept, g.Store.Snapshot()["Level 5Star"]);
        // Not even for the moment between the first write and the results: a kill there keeps the best too.
        foreach (var w in g.Trace.OfKind("store").Where(w => (string?)w["key"] == "Level 5Star"))
            Assert.True(Convert.ToInt32(w["value"], System.Globalization.CultureInfo.InvariantCulture) >= saved, $"wrote {w["value"]} over {saved}");
        // The results still show what this play earned.
        for (int i = 0; i < 3; i++) Assert.Equal(i < earnedNow, ui.starAnims[i].IsInState("Pop"));
    }

    /// <summary>
    /// The kill pays 5 coins on top of int.MaxValue, and the 3 under "Daimond" are added to a total
    /// one below it. Plain int addition would turn both into large negative balances.
    /// </summary>
    [Fact]
    public void BalancesAtTheTopStayThereInsteadOfWrapping()
    {
        var (g, gm, _) = Level(store: new Dictionary<string, int> { ["TotallCoins"] = int.MaxValue, ["TotalDiamond"] = int.MaxValue - 1 });
        using var __ = g;
        g.RunFrames(2);
        g.Engine.Prefs.SetInt("Daimond", 3);
        Kill(g);
        g.RunSeconds(3f);
        Assert.Equal(int.MaxValue, g.Store.Snapshot()["TotallCoins"]);
        Assert.Equal(int.MaxValue, g.Store.Snapshot()["TotalDiamond"]);
    }

    /// <summary>
    /// Sums stop at either end of the int range: 2147483647 + 5 stays put and -2147483648 - 1 does
    /// too. 2147483640 + 5 still fits and is exact, and a negative amount spends, as in 10 - 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 5, 2147483647)]
    [InlineData(2147483640, 5, 2147483645)]
    [InlineData(-2147483648, -1, -2147483648)]
    [InlineData(10, -3, 7)]
    public void BalanceSumsSaturate(int current, int amount, int expected)
    {
        Assert.Equal(expected, Balance.Sum(current, amount));
        var e = new Engine();
        e.Prefs.SetInt("Spins", current);
        // Add must both return the clamped sum and store it under the key, so the two are checked
        // separately.
        Assert.Equal(expected, Balance.Add(e.Prefs, "Spins", amount));
        Assert.Equal(expected, e.Prefs.GetInt("Spins"));
    }

    /// <summary>
    /// The thresholds are inclusive: 60 gives three stars and 59 two, 30 gives two and 29 one. A
    /// win with 0 seconds left still earns one star but records no best time.
    /// </summary>
    [Theory]
    [InlineData(60, 3)]
    [InlineData(59, 2)]
    [InlineData(30, 2)]
    [InlineData(29, 1)]
    [InlineData(0, 1)]
    public void StarsAreStoredByTheSecondsLeft(int left, int stars)
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        g.RunFrames(2);
        // No frame runs between setting the clock and the kill, so a tick cannot turn 60 into 59
        // and change the band.
        ui.totalTime = left;
        Kill(g);
        g.RunSeconds(2f);
        Assert.Equal(stars, g.Store.Snapshot()["Level 5Star"]);
        Assert.Equal(left > 0, g.Store.Snapshot().ContainsKey("Level 5BestTime"));
        // The stars are stored before they are animated, so the pops need this further wait.
        g.RunSeconds(1.5f);
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, ui.starAnims[i].IsInState("Pop"));
    }

    [Fact]
    public void TheClockLosesTheLevelWhenItReachesZero()
    {
        // Replace returns the text unchanged when it finds no match, so these strings must stay
        // identical to those in LevelFixture.OneVirus or the clock would start at 100.
        var (g, _, ui) = Level(LevelFixture.OneVirus.Replace("\"totalTime\": 100", "\"totalTime\": 3", StringComparison.Ordinal).Replace("[60, 30]", "[2, 1]", StringComparison.Ordinal));
        using var __ = g;
        g.RunFrames(1);
        Assert.Equal(0f, ui.lowTimeLImit);
        g.RunSeconds(1.01f);
        Assert.Equal("2", ui.timer!.text);
        Assert.True(ui.alive);
        g.RunSeconds(2f);
        Assert.Equal("0", ui.timer.text);
        Assert.False(ui.alive);
        // Two more seconds show that the clock stops at 0 and does not go negative.
        g.RunSeconds(2f);
        Assert.Equal("0", ui.timer.text);
    }

    [Fact]
    public void PauseFreezesTimeAndResumeHoldsOneMoreRealSecond()
    {
        var (g, _, ui) = Level();
        using var __ = g;
        g.RunSeconds(1.5f); // the opening wipe is gone
        g.Click("Paused");
        Assert.Equal(0f, g.Engine.Time.timeScale);
        Assert.True(ui.pauseUI!.activeSelf);
        float frozen = g.Engine.Time.time;
        string clock = ui.timer!.text;
        // RunSeconds keeps stepping frames while timeScale is 0, so real time passes here although
        // game time and the clock text stand still.
        g.RunSeconds(3f);
        Assert.Equal(frozen, g.Engine.Time.time);
        Assert.Equal(clock, ui.timer.text);
        g.Click("Resume");
        g.RunSeconds(0.95f);
        Assert.Equal(0f, g.Engine.Time.timeScale);
        Assert.True(ui.pauseUI.activeSelf);
        g.RunSeconds(0.1f);
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.False(ui.pauseUI.activeSelf);
    }

    /// <summary>
    /// The first resume would release time at 1.0 seconds. The pause pressed at about 0.8 has to
    /// cancel that, or the level would start running behind the pause card.
    /// </summary>
    [Fact]
    public void PauseDuringTheResumesSecondStaysPausedAndASecondResumeChangesNothing()
    {
        var (g, _, ui) = Level();
        using var __ = g;
        g.RunSeconds(1.5f);
        g.Click("Paused");
        g.Click("Resume");
        g.RunSeconds(0.3f);
        g.Click("Resume");
        g.RunSeconds(0.5f);
        // The card lets presses through while it leaves, so the pause button is there again.
        g.Click("Paused");
        g.RunSeconds(1.5f);
        Assert.Equal(0f, g.Engine.Time.timeScale);
        Assert.True(ui.pauseUI!.activeSelf);
        // Four clicks but three sounds: pause, resume and pause again. The second resume came
        // while one was already under way and is ignored, sound included.
        Assert.Equal(3, LevelFixture.Sounds(g).Count(s => s == SoundNames.Pause));
        g.Click("Resume");
        g.RunSeconds(1.1f);
        Assert.Equal(1f, g.Engine.Time.timeScale);
        Assert.False(ui.pauseUI.activeSelf);
    }

    /// <summary>
    /// Two endings overlap: the clock loses the level about one second into the final wait, and the
    /// virus bursts before that wait is over. When the wait ends it finds no virus alive, yet it
    /// must neither declare a win nor hide the overlay.
    /// </summary>
    [Fact]
    public void ALostLevelKeepsItsDangerOverlayWhenTheLastSyringeKillsAfterTheClockRanOut()
    {
        var (g, gm, ui) = Level();
        using var __ = g;
        g.RunSeconds(1.5f);
        // The last syringe is spent with the virus alive: the final two-second wait begins.
        ui.noOfInj = 0;
        gm.CheckDeathFinal();
        Assert.True(gm.deathVignete!.activeSelf);
        // The clock runs out during the wait.
        ui.totalTime = 1;
        g.RunSeconds(1f);
        Assert.True(gm.isLost);
        // Then the syringe's virus bursts, before the wait ends.
        Kill(g);
        // Together with the second already run this makes 2.5, so the two-second wait has ended by
        // the time of the checks.
        g.RunSeconds(1.5f);
        Assert.False(gm.isWon);
        Assert.True(gm.deathVignete.activeSelf);
        Assert.True(ui.deadUI!.activeSelf);
    }

    [Fact]
    public void TheCardStaysUntilPlayResumesAndAPressHeldThroughTheResumeStartsTheDrag()
    {
        var (g, _, ui) = Level();
        using var __ = g;
        g.RunSeconds(1.5f);
        g.Click("Paused");
        g.RunSeconds(0.5f);
        g.Click("Resume");
        var card = ui.pauseUI!.transform.Find("Card")!;
        // Most of the frozen second shows the card at full size: play has visibly not resumed.
        int frozenFrames = 0, shownFrames = 0;
        // Fetched before the loop so that the same loaded syringe is watched through the frozen
        // second and the drag after it.
        var puller = LauncherFixture.Loaded(g).puller!;
        while (g.Engine.Time.timeScale == 0f)
        {
            frozenFrames++;
            if (card.localScale.X >= 0.95f) shownFrames++;
            // A press on the play area half way through the frozen second, held on.
            if (frozenFrames == 30) g.PointerDown(new Vector2(-4f, 0f));
            else g.RunFrames(1);
            // While time is frozen the held press must not reach the syringe, even after the
            // pointer goes down at frame 30.
            Assert.False(puller.mousePressed);
            // Also bounds the loop, so a resume that never happens fails the test and does not
            // hang it.
            Assert.True(frozenFrames < 120, "time resumes");
        }
        // At 60 frames a second the one-second hold is about 60 frames; the range leaves room for
        // a few at the edges.
        Assert.InRange(frozenFrames, 55, 62);
        Assert.True(shownFrames >= 35, $"the card was up for {shownFrames} of {frozenFrames} frozen frames");
        Assert.True(ui.pauseUI.activeSelf || card.localScale.X < 0.2f);

        // Time has resumed with the press still held: it is the drag.
        g.RunFrames(1);
        Assert.True(puller.mousePressed);
        // Pulls two units to the left, and the release then launches the syringe to the right,
        // hence the positive X velocity.
        g.PointerMove(new Vector2(-6f, 0f), 10);
        g.PointerUp();
        Assert.True(puller.mouseDone);
        Assert.True(puller.injection!.rb!.velocity.X > 1f);
    }

    /// <summary>
    /// The press begins and ends about 0.3 seconds into the frozen second. Once time runs again the
    /// syringe is neither held nor launched, and all three are still there.
    /// </summary>
    [Fact]
    public void APressLetGoBeforePlayResumesDoesNothing()
    {
        var (g, _, ui) = Level();
        using var __ = g;
        g.RunSeconds(1.5f);
        g.Click("Paused");
        g.Click("Resume");
        g.RunSeconds(0.3f);
        g.PointerDown(new Vector2(-4f, 0f));
        g.PointerUp();
        g.RunSeconds(1f);
        Assert.Equal(1f, g.Engine.Time.timeScale);
        var puller = LauncherFixture.Loaded(g).puller!;
        Assert.False(puller.mousePressed);
        Assert.False(puller.mouseDone);
        Assert.Equal(3, ui.noOfInj);
    }

    [Fact]
    public void EscPausesAndResumesAndRRestartsFromThePanels()
    {
        var (g, _, ui) = Level();
        using var __ = g;
        g.RunSeconds(1.5f);
        // R works only from a panel. During play it must not reload, so after two seconds the
        // trace still holds the single scene event of the start.
        Tap(g, KeyCode.R);
        g.RunSeconds(2f);
        Assert.Single(g.Trace.OfKind("scene"));
        Tap(g, KeyCode.Escape);
        Assert.True(ui.pauseUI!.activeSelf);
        Assert.Equal(0f, g.Engine.Time.timeScale);
        Tap(g, KeyCode.Escape);
        g.RunSeconds(1.1f);
        Assert.False(ui.pauseUI.activeSelf);
        Tap(g, KeyCode.Escape);
        Tap(g, KeyCode.R);
        g.RunUntil(() => g.Trace.OfKind("scene").Count() == 2, 200, "the restart");
        Assert.Equal("Fixture", g.SceneName);
        // The restart is made from a paused game, so timeScale has to be put back to 1 or the new
        // level would load frozen.
        Assert.Equal(1f, g.Engine.Time.timeScale);
    }

    [Theory]
    [InlineData("pause", "Restart", SoundNames.Play2)]
    [InlineData("pause", "MenuButton", SoundNames.Select)]
    [InlineData("dead", "Restart", SoundNames.Play2)]
    [InlineData("dead", "ShopButton", SoundNames.Play2)]
    [InlineData("finish", "NextLevel", SoundNames.Play2)]
    [InlineData("finish", "MenuButton", SoundNames.Select)]
    [InlineData("finish", "WatchReplay", SoundNames.Play2)]
    // Clicks shorter than a frame (press and release between two frames) click too.
    [InlineData("finish", "MenuButton", SoundNames.Select, true)]
    [InlineData("pause", "Resume", SoundNames.Pause, true)]
    public void ACardsButtonsClickAsTheMenusDo(string card, string button, string sound, bool quick = false)
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        g.RunSeconds(1.5f);
        if (card == "pause") ui.Paused();
        else if (card == "dead") gm.DeadFunction(LossReason.TimeUp);
        else Kill(g);
        g.RunSeconds(2f);
        // Opening a card may play sounds of its own; only the first sound after this mark is taken
        // as the button's.
        int before = LevelFixture.Sounds(g).Count;
        if (quick) g.QuickClick(button);
        else g.Click(button);
        g.RunFrames(1);
        Assert.Equal(sound, LevelFixture.Sounds(g).Skip(before).First());
    }

        /// <summary>A key press followed by a frame with it released.</summary>
    static void Tap(HeadlessGame g, KeyCode key)
    {
        // The released frame after it is what lets two taps of the same key in a row count as two
        // presses.
        g.TapKey(key);
        g.RunFrames(1);
    }

    /// <summary>
    /// One index below the list and one far past its end. Either may come from the store, and the
    /// level must still start with a usable syringe and not fail on the lookup.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void AnUnknownInjectorSkinFallsBackToTheFirstSyringe(int skin)
    {
        var (g, gm, _) = Level(store: new Dictionary<string, int> { ["InjSelectedSkin"] = skin });
        using var _ = g;
        Assert.NotEmpty(gm.injections);
        Assert.Same(gm.injections[0], gm.InjectionTemplate);
        Assert.NotNull(gm.InjectionGO);
    }

    /// <summary>
    /// A virus that falls is removed and counts towards the win, but pays nothing. With no ledge in
    /// this level the virus at [4, 0] drops straight to the floor, with no syringe involved.
    /// </summary>
    [Fact]
    public void ALevelWhoseLastVirusFallsOntoTheGroundIsWonWithoutItsCoins()
    {
        const string falling = """
        {
          "format": 1, "levelNo": 5, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 3,
          "spawn": [-7, -2.6],
          "view": { "center": [0, 0], "size": [20, 11.25] },
          "objects": [
            { "kind": "floor", "position": [0, -5.1], "size": [22, 1.2] },
            { "kind": "virus", "position": [4, 0] }
          ]
        }
        """;
        var (g, gm, ui) = Level(falling);
        using var _ = g;
        g.RunFrames(1);
        Assert.Equal(1, gm.currentVirusCount);
        var cam = gm.cameraShake!.transform;
        int from = g.Trace.Events.Count;
        g.RunUntil(() => gm.currentVirusCount == 0, 600, "the virus to fall onto the floor");
        var rest = gm.cameraShake.originalPosition;
        // Coin feedback would show in the frames right after the count reaches 0, so each of the
        // next ten is checked for a camera shake or a bouncing coin counter.
        for (int i = 0; i < 10; i++)
        {
            g.RunFrames(1);
            Assert.Equal(rest, cam.localPosition);
            Assert.False(ui.coinAnim!.IsInState("Bounce"));
        }
        Assert.True(gm.isWon);
        Assert.Equal(0, gm.coins);
        // Won, but with no coin feedback for coins never paid.
        var sounds = g.Trace.Events.Skip(from).Where(ev => ev.@event == "sound").Select(ev => (string)ev["name"]!).ToList();
        Assert.DoesNotContain("Coin", sounds);
        Assert.Contains("LevelFinish", sounds);
        g.RunSeconds(2f);
        Assert.True(ui.finishUI!.activeSelf);
        Assert.Equal(1, g.Store.Snapshot()["Level 6"]);
    }

    /// <summary>
    /// The label is frozen at the loss. The extras float until then, get gravity afterwards and
    /// fall out of the count, so the live number drops below 3 while the text keeps the old one.
    /// </summary>
    [Fact]
    public void TheVirusCounterHoldsTheCountTheLevelWasLostWith()
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        var extra = AddViruses(g, gm.maxVirus - 1);
        g.RunUntil(() => gm.isLost, 120, "too many viruses");
        string atLoss = UIManager.VirusLabel(gm.currentVirusCount, gm.maxVirus);
        Assert.Equal(atLoss, ui.virusCount!.text);
        // The crowd leaves by the floor afterwards; the counter does not follow.
        foreach (var v in extra) v.GetComponent<Rigidbody2D>()!.gravityScale = 3f;
        g.RunSeconds(4f);
        Assert.True(gm.currentVirusCount < gm.maxVirus, $"{gm.currentVirusCount} still in the level");
        Assert.Equal(atLoss, ui.virusCount.text);
    }

    /// <summary>
    /// The level already holds one virus, yet the label starts at 0 because it is filled in by a
    /// periodic refresh, which has run by 0.2 seconds. LastLevel is stored as soon as the level
    /// starts.
    /// </summary>
    [Fact]
    public void OnCreationTheVirusLabelShowsZeroUntilTheFirstRefresh()
    {
        var (g, gm, ui) = Level();
        using var _ = g;
        Assert.Equal("0 / 3", ui.virusCount!.text);
        Assert.Equal("000", ui.coinText!.text);
        Assert.Equal("X  3", ui.injectionAmountText!.text);
        Assert.Equal(5, g.Store.Snapshot()["LastLevel"]);
        g.RunSeconds(0.2f);
        Assert.Equal(gm.currentVirusCount + " / 3", ui.virusCount.text);
    }

    [Fact]
    public void ABadLevelFileShowsItsErrorAndTheGameRunsOn()
    {
        var g = new HeadlessGame(e =>
        {
            GameSetup.Install(e);
            // The file name passed here is put in front of each message. The text has a levelNo of
            // the wrong type and no maxVirus, and both must be listed, so reading goes on after
            // the first error.
            e.Scenes.Add("Fixture", (en, _) => LevelScene.BuildFromText(en, "broken.json", "{ \"format\": 1, \"levelNo\": \"five\" }"));
        }, "Fixture");
        using var _ = g;
        g.ExpectError("broken.json: levelNo: must be a whole number");
        Assert.NotNull(g.Find("LevelError"));
        var detail = g.Find("Detail").GetComponent<Text>()!;
        Assert.Contains("broken.json: levelNo: must be a whole number", detail.text, StringComparison.Ordinal);
        Assert.Contains("broken.json: maxVirus: is missing", detail.text, StringComparison.Ordinal);
        g.RunSeconds(1.5f);
        g.Click("MenuButton");
        g.RunUntil(() => g.SceneName == SceneNames.ChapterMenu, 200, "the chapter menu");
    }

    [Fact]
    public void TheResultsCardOpensInItsPopsStartingPoseWithItsStarsHiddenUntilTheReveal()
    {
        var (g, _, ui) = Level();
        using var _ = g;
        g.RunSeconds(10.5f); // three stars' worth of time left
        Kill(g);
        // The frame the card opens on is the first one drawn with it: the card is still small and
        // the dim clear (the pop has not begun), and no star may show yet.
        g.RunUntil(() => ui.finishUI!.activeSelf, 200, "the results card");
        var card = ui.finishUI!.transform.Find("Card")!;
        Assert.True(card.localScale.X <= 0.31f, $"the card was drawn at {card.localScale.X} of its size before its pop-in");
        Assert.True(ui.finishUI.GetComponent<Image>()!.color.a < 0.05f, "the dim was drawn full before it faded in");
        var fills = ui.starAnims.Select(a => a.transform.Find("Fill")!).ToList();
        Assert.All(fills, f => Assert.Equal(0f, f.localScale.X));
        // 1.1 seconds after the card opens the stars must still be hidden; two seconds later all
        // three are full, since 90 seconds left earns three.
        g.RunSeconds(0.7f + 0.4f);
        Assert.All(fills, f => Assert.Equal(0f, f.localScale.X));
        g.RunSeconds(2f);
        Assert.All(fills, f => Assert.Equal(1f, f.localScale.X, 3));
        Assert.Equal(1f, card.localScale.X, 3);
        Assert.Equal(GamePalette.Dim.a, ui.finishUI.GetComponent<Image>()!.color.a, 3);
    }

    /// <summary>
    /// In the last case two coloured viruses outnumber one plain one, so the card shows the
    /// coloured picture in their vial's colour.
    /// </summary>
    [Theory]
    // the level's viruses -> the picture and tint the dead card shows
    [InlineData("""{ "kind": "virus", "position": [5, -2.4] }""", "virus-plain", "FFFFFF")]
    [InlineData("""{ "kind": "virus", "position": [5, -2.4], "dividable": true, "divideD": 500 }""", "virus-divider", "FFFFFF")]
    [InlineData("""{ "kind": "vial", "position": [0, 2], "vial": 3 }, { "kind": "colorVirus", "position": [5, -2.4], "vial": 3 }, { "kind": "colorVirus", "position": [3, 0], "vial": 3 }, { "kind": "virus", "position": [1, 0] }""", "virus-color", "vial 3")]
    public void TheDeadCardShowsTheKindOfVirusThatWon(string viruses, string sprite, string tint)
    {
        // The limit is raised to 9 because the last case starts with three viruses, which would
        // meet the fixture's limit of 3 and could lose the level for another reason.
        string json = LevelFixture.OneVirus.Replace("""{ "kind": "virus", "position": [5, -2.4] }""", viruses, StringComparison.Ordinal)
            .Replace("\"maxVirus\": 3", "\"maxVirus\": 9", StringComparison.Ordinal);
        var (g, gm, ui) = Level(json);
        using var _ = g;
        g.RunSeconds(0.5f);
        gm.DeadFunction(LossReason.TimeUp);
        g.RunSeconds(0.5f);
        var icon = ui.deadUI!.transform.Find("Card")!.Find("Icon")!.GetComponent<Image>()!;
        Assert.Equal(sprite, icon.sprite);
        // The tint is either the marker "vial 3", looked up in the palette, or a hex colour; the
        // comparison below leaves out alpha.
        var want = tint == "vial 3" ? GamePalette.VialColor(3) : Color.Hex("#" + tint);
        Assert.Equal((want.r, want.g, want.b), (icon.color.r, icon.color.g, icon.color.b));
        Assert.True(icon.transform.Find("Eyes")!.gameObject.activeSelf);
    }
}
