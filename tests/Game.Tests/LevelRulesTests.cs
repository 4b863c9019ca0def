namespace JabLab.Game.Tests;

/// <summary>The level's rules on their own, without a scene: the clock, the syringes, the count and the outcome.</summary>
public class LevelRulesTests
{
    static LevelRules Rules(int time = 100, int syringes = 3, int max = 5, bool practice = false) =>
        new(time, syringes, max, practice) { LowTimeLimit = time / 10 };

    [Theory]
    // start, ticks, seconds left, low-time warning, lost
    [InlineData(100, 1, 99, false, false)]
    [InlineData(100, 89, 11, false, false)]
    [InlineData(100, 90, 10, true, false)]
    // A tenth of a short clock rounds down: 5 s warns only at 0.
    [InlineData(5, 4, 1, false, false)]
    [InlineData(5, 5, 0, true, true)]
    // The clock stops with the loss: later seconds change nothing.
    [InlineData(5, 9, 0, true, true)]
    public void TheClockCountsDownWarnsAtATenthAndLosesAtZero(int start, int ticks, int left, bool low, bool lost)
    {
        var r = Rules(time: start);
        var seen = new List<int>();
        r.Ticked += seen.Add;
        for (int i = 0; i < ticks; i++) r.Tick();
        Assert.Equal((left, low, lost), (r.TimeLeft, r.LowTime, r.IsLost));
        Assert.Equal(Enumerable.Range(left, start - left).Reverse(), seen);
        Assert.Equal(lost ? LossReason.TimeUp : null, r.Loss);
    }

    [Fact]
    public void AWonLevelsClockStandsStill()
    {
        var r = Rules();
        r.AddVirus();
        r.KillVirus(5);
        r.Win();
        r.Tick();
        Assert.Equal((100, true, false), (r.TimeLeft, r.IsWon, r.IsLost));
    }

    [Theory]
    // syringes, fired, left, spawning stopped, syringes-changed events
    [InlineData(3, 1, 2, false, 1)]
    [InlineData(3, 3, 0, true, 3)]
    // Once the last is fired, further shots (a syringe struck before launch) count nothing.
    [InlineData(3, 5, 0, true, 3)]
    [InlineData(1, 1, 0, true, 1)]
    public void EachShotUsesASyringeUntilTheLastStopsTheSpawning(int syringes, int fired, int left, bool stopped, int events)
    {
        var r = Rules(syringes: syringes);
        int changes = 0;
        r.SyringesChanged += _ => changes++;
        for (int i = 0; i < fired; i++) r.UseSyringe();
        Assert.Equal((left, stopped, events), (r.SyringesLeft, r.SpawningStopped, changes));
    }

    [Fact]
    public void PracticeNeverRunsOutWinsOrLoses()
    {
        var r = Rules(syringes: 1, max: 1, practice: true);
        r.AddVirus();
        Assert.False(r.UseSyringe());
        Assert.Equal(1, r.SyringesLeft);
        Assert.False(r.TooMany);
        Assert.False(r.OutOfSyringes);
        r.KillVirus(5);
        r.Win();
        r.CheckCleared();
        Assert.True(r.InPlay);
    }

    [Theory]
    // viruses added, killed, left the level; live count, too many (limit 3), cleared by CheckCleared
    [InlineData(1, 0, 0, 1, false, false)]
    [InlineData(3, 0, 0, 3, true, false)]
    [InlineData(4, 1, 0, 3, true, false)]
    [InlineData(2, 1, 1, 0, false, true)]
    [InlineData(2, 0, 2, 0, false, true)]
    // A count of 0 before any virus came is not a cleared level.
    [InlineData(0, 0, 0, 0, false, false)]
    public void TheLiveCountFollowsTheVirusesReports(int added, int killed, int left, int live, bool tooMany, bool cleared)
    {
        var r = Rules(max: 3);
        for (int i = 0; i < added; i++) r.AddVirus();
        r.CheckCleared();
        for (int i = 0; i < killed; i++) r.KillVirus(5);
        for (int i = 0; i < left; i++) r.VirusLeft();
        r.CheckCleared();
        Assert.Equal((live, tooMany, cleared), (r.LiveViruses, r.TooMany, r.IsWon));
        Assert.Equal((killed, left, killed * 5), (r.VirusesKilled, r.VirusesLeft, r.Coins));
    }

    [Theory]
    // viruses, swallowed (a kill that pays nothing); won at once when the last goes
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void ASwallowedVirusCountsAsAKillWithoutCoins(int added, int swallowed, bool won)
    {
        var r = Rules();
        int shakes = 0;
        r.VirusSwallowed += () => shakes++;
        for (int i = 0; i < added; i++) r.AddVirus();
        for (int i = 0; i < swallowed; i++) r.SwallowVirus();
        Assert.Equal((added - swallowed, swallowed, 0, won, swallowed), (r.LiveViruses, r.VirusesKilled, r.Coins, r.IsWon, shakes));
    }

    [Fact]
    public void CoinsSaturateInsteadOfWrapping()
    {
        var r = Rules();
        r.AddVirus(); r.AddVirus();
        r.KillVirus(int.MaxValue);
        r.KillVirus(5);
        Assert.Equal(int.MaxValue, r.Coins);
    }

    [Fact]
    public void TheFirstLossIsTheOneToldAndNoLossFollowsAWin()
    {
        var r = Rules();
        var losses = new List<(LossReason, bool)>();
        r.Lost += (reason, first) => losses.Add((reason, first));
        r.Lose(LossReason.TooMany);
        r.Lose(LossReason.TimeUp);
        Assert.Equal([(LossReason.TooMany, true), (LossReason.TimeUp, false)], losses);
        Assert.Equal(LossReason.TooMany, r.Loss);
        r.Win();
        Assert.False(r.IsWon);

        var w = Rules();
        int wins = 0;
        w.Won += () => wins++;
        w.Win();
        w.Win();
        w.Lose(LossReason.NoSyringes);
        Assert.Equal((1, true, false, null), (wins, w.IsWon, w.IsLost, w.Loss));
    }

    [Theory]
    // syringes fired of 1, live viruses, out of syringes
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    public void OutOfSyringesNeedsTheLastFiredAndAVirusAlive(int fired, int live, bool expected)
    {
        var r = Rules(syringes: 1);
        for (int i = 0; i < live; i++) r.AddVirus();
        for (int i = 0; i < fired; i++) r.UseSyringe();
        Assert.Equal(expected, r.OutOfSyringes);
    }

    [Theory]
    [InlineData(60, 3)]
    [InlineData(59, 2)]
    [InlineData(30, 2)]
    [InlineData(29, 1)]
    public void StarsComeFromTheSecondsLeftNow(int left, int stars)
    {
        var r = Rules(time: left);
        r.StarTimers.AddRange([60, 30]);
        Assert.Equal(stars, r.Stars);
    }
}
