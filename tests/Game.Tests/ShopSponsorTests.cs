/*
 * Plays the shop's reward window in a headless game to pin down when a sponsor card loads, shows,
 * pays a spin and is held back. Tests open the window, wait for the button's loaded card, click
 * the scene's named objects and step simulated time. They then compare the saved counters with the
 * log, the trace and the button's caption. A card has to be loaded before it can be shown, so the
 * wait comes ahead of the click on ShowAd. Some tests call ShowAd or ShowComplete directly, to try
 * reports and requests that the button would not let through.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class ShopSponsorTests
{
    static RewardedAdsButton Ads(HeadlessGame g) => g.Get<RewardedAdsButton>();

    /// <summary>
    /// Waits for the flag and the button together, because callers click ShowAd straight afterwards
    /// and a loaded card with a disabled button would not do.
    /// </summary>
    static void WaitForCard(HeadlessGame g) => g.RunUntil(() => Ads(g).loaded && Ads(g)._showAdButton!.interactable, 600, "a card to load");

    /// <summary>
    /// The caller owns the returned game and disposes it with its own using.
    /// </summary>
    static HeadlessGame OpenWindow(SponsorSettings? sponsor = null)
    {
        var g = ShopFixture.Start(sponsor: sponsor);
        g.RunSeconds(0.6f);
        g.Click("ShowRewardUI");
        return g;
    }

    [Fact]
    public void ACardWatchedToTheEndGrantsOneSpinHoweverManyReportsArrive()
    {
        using var g = OpenWindow();
        WaitForCard(g);
        var ads = Ads(g);
        g.Click("ShowAd");
        Assert.False(ads._showAdButton!.interactable);
        g.RunUntil(() => g.Engine.GetShared<SponsorService>()!.showing != null, 10, "the card");
        g.RunFrames(1);
        Assert.False(ads.loaded);
        g.RunUntil(() => g.Engine.Prefs.GetInt(SaveKeys.Spins) == 1, 400, "the spin for the card");
        Assert.Null(g.Engine.GetShared<SponsorService>()!.showing);
        Assert.Single(g.Logs("Rewarded sponsor card completed"));
        // The next card is asked for at once.
        var granted = g.Trace.OfKind("store").Single(e => (string?)e["key"] == SaveKeys.Spins);
        // The last load line is compared because the card just watched logged one too. Sharing a
        // frame number with the stored spin proves there was no delay between the two.
        Assert.Equal(granted.frame, g.Logs("Loading Ad: Rewarded_Android")[^1].frame);

        ads.ShowComplete(ads._adUnitId, SponsorShowCompletion.Completed);
        ads.ShowComplete(ads._adUnitId, SponsorShowCompletion.Completed);
        // Writes lists the stored values in order, so this also catches a second write of the same
        // balance, which reading the balance would miss.
        Assert.Equal([1], g.Writes(SaveKeys.Spins));
        g.RunFrames(1);
        Assert.Equal("Spin - 1", g.Shop().spinText!.text);
    }

    [Fact]
    public void ASkippedCardGrantsNothingAndOtherStatesOrUnitsNeither()
    {
        // With the 30-second cooldown seen in the countdown test, no new card could load in the 6
        // seconds waited below.
        using var g = OpenWindow(new SponsorSettings { cooldownSeconds = 0f });
        WaitForCard(g);
        g.Click("ShowAd");
        g.RunUntil(() => g.Engine.GetShared<SponsorService>()!.showing != null, 10, "the card");
        g.RunFrames(30);
        g.Click("SkipSponsor");
        g.RunSeconds(0.6f);
        Assert.Null(g.Engine.GetShared<SponsorService>()!.showing);
        var ads = Ads(g);
        // Each report has one thing wrong: the first has the right unit but no completion, the
        // second a completion for another unit.
        ads.ShowComplete(ads._adUnitId, SponsorShowCompletion.Unknown);
        ads.ShowComplete("Rewarded_iOS", SponsorShowCompletion.Completed);
        // Loads are retried every five seconds, so six seconds are sure to hold one attempt.
        g.RunSeconds(6);
        Assert.Empty(g.Writes(SaveKeys.Spins));
        // The scheduler brings the next card.
        Assert.True(ads.loaded);
    }

    [Fact]
    public void OneClickShowsOnceAfterManyLoads()
    {
        using var g = OpenWindow(new SponsorSettings { cooldownSeconds = 0f });
        var ads = Ads(g);
        for (int i = 0; i < 3; i++)
        {
            WaitForCard(g);
            g.Click("ShowAd");
            g.RunUntil(() => g.Engine.Prefs.GetInt(SaveKeys.Spins) == i + 1, 600, "the spin for card " + (i + 1));
        }
        // A handler added again on each load would leave three here, and one click would then ask
        // for several showings, the extra ones ending in the error looked for next.
        Assert.Equal(1, ads._showAdButton!.onClick.Count);
        Assert.Empty(g.Logs("Error showing Ad Unit"));
        Assert.Equal([1, 2, 3], g.Writes(SaveKeys.Spins));
    }

    [Fact]
    public void WhileLoadsFailTheButtonStaysOffAndALoadIsAskedForAtTwoSecondsThenEveryFive()
    {
        using var g = OpenWindow(new SponsorSettings { loadsFail = true });
        const double start = 0;
        // With the 0.6 seconds spent opening the window the run ends near 23.6, after the load at
        // 22 and before the one at 27. That gives five loads: 2, 7, 12, 17 and 22.
        g.RunSeconds(23f);
        var loads = g.Logs("Loading Ad: Rewarded_Android").Select(e => e.t - start).ToList();
        Assert.Equal(5, loads.Count);
        for (int i = 0; i < loads.Count; i++) Assert.InRange(loads[i], 2.0 + 5 * i - 0.05, 2.0 + 5 * i + 0.05);
        var errors = g.Logs("Error loading Ad Unit Rewarded_Android: NoFill - ");
        Assert.Equal(5, errors.Count);
        Assert.False(Ads(g)._showAdButton!.interactable);
        Assert.False(Ads(g).loaded);
    }

    [Fact]
    public void ShowingWithNothingLoadedIsReportedAsAFailure()
    {
        using var g = OpenWindow();
        g.RunFrames(30);
        // Called directly because the button stays off until a card loads, and the first load is
        // only asked for at two seconds.
        Ads(g).ShowAd();
        g.RunSeconds(0.6f);
        Assert.Single(g.Logs("Error showing Ad Unit Rewarded_Android: NotReady - "));
        Assert.Null(g.Engine.GetShared<SponsorService>()!.showing);
    }

    [Fact]
    public void TheServiceComesUpOnceAndAnswersAreLoggedByKind()
    {
        using var g = ShopFixture.Start(sponsor: new SponsorSettings { androidGameId = "not-digits" });
        // Three seconds take in the load asked for at two but not the one at seven, so one
        // NotInitialized answer is expected.
        g.RunSeconds(3f);
        Assert.Single(g.Logs("Sponsor service initialization failed: InvalidArgument - "));
        Assert.Single(g.Logs("Error loading Ad Unit Rewarded_Android: NotInitialized - "));
        Assert.False(Ads(g)._showAdButton!.interactable);
    }

    /// <summary>
    /// Needs the reward window open. The first wait on showing matters: it is still null right
    /// after the click, so the second wait alone could pass before the card had appeared.
    /// </summary>
    static void WatchOne(HeadlessGame g)
    {
        WaitForCard(g);
        g.Click("ShowAd");
        g.RunUntil(() => g.Engine.GetShared<SponsorService>()!.showing != null, 10, "the card");
        g.RunUntil(() => g.Engine.GetShared<SponsorService>()!.showing == null, 600, "the card to end");
        g.RunFrames(2); // the service's answer
    }

    static Text Caption(HeadlessGame g) => g.Find("ShowAd").transform.Find("Caption")!.GetComponent<Text>()!;

    [Fact]
    public void AfterAShowingTheNextCardWaitsOutTheCooldownWhichTheButtonCountsDown()
    {
        using var g = OpenWindow(new SponsorSettings { cardSeconds = 1f });
        Assert.Equal("Watch", Caption(g).text);
        WatchOne(g);
        double ended = g.Engine.Time.unscaledTimeAsDouble;
        // Part of the cooldown has already gone by, so the caption has to round the remaining
        // seconds up to read 0:30.
        g.RunFrames(1);
        Assert.Equal("Next in 0:30", Caption(g).text);
        g.RunSeconds(6f);
        Assert.Equal("Next in 0:24", Caption(g).text);
        Assert.False(Ads(g)._showAdButton!.interactable);
        g.RunUntil(() => Ads(g).loaded && Ads(g)._showAdButton!.interactable, 40 * 60, "the next card");
        // Not before the 30 seconds, and within a retry of them.
        Assert.InRange(g.Engine.Time.unscaledTimeAsDouble - ended, 30.0, 36.0);
        Assert.Equal("Watch", Caption(g).text);
        Assert.Equal(1, g.Engine.Prefs.GetInt(SaveKeys.Spins));
    }

    [Fact]
    public void TheDailyCapHoldsAcrossRunsOfTheSameDayAndTheNextDayLiftsIt()
    {
        // The Today delegate captures this variable, so assigning it later in the test moves the
        // running game's calendar.
        var day = new DateOnly(2026, 3, 14);
        using var g = new HeadlessGame(e => GameSetup.Install(e, new GameOptions
        {
            Sponsor = new SponsorSettings { cooldownSeconds = 0f, dailyCap = 2, cardSeconds = 0.5f },
            Today = () => day,
        }), SceneNames.Shop, new HeadlessOptions { Seed = 3, Store = new Dictionary<string, int> { [SaveKeys.SponsorDay] = day.DayNumber, [SaveKeys.SponsorShows] = 1 } });
        g.RunSeconds(0.6f);
        g.Click("ShowRewardUI");
        // One showing was counted earlier today: one more is allowed.
        WatchOne(g);
        Assert.Equal(2, g.Engine.Prefs.GetInt(SaveKeys.SponsorShows));
        // Twelve seconds hold at least two load attempts, and with a zero cooldown only the cap is
        // left to refuse them.
        g.RunSeconds(12f);
        Assert.False(Ads(g).loaded);
        Assert.False(Ads(g)._showAdButton!.interactable);
        Assert.Equal("Tomorrow", Caption(g).text);
        Assert.Equal(SponsorStatus.CapLine, g.Find("Sponsor").transform.Find("Status")!.GetComponent<Text>()!.text);
        Assert.NotEmpty(g.Logs("Error loading Ad Unit Rewarded_Android: NoFill - today's sponsor cards have all been shown"));

        day = day.AddDays(1);
        WatchOne(g);
        // The count restarts at 1 under the new day number instead of going on to 3.
        Assert.Equal((day.DayNumber, 1), (g.Engine.Prefs.GetInt(SaveKeys.SponsorDay), g.Engine.Prefs.GetInt(SaveKeys.SponsorShows)));
        Assert.Equal(2, g.Engine.Prefs.GetInt(SaveKeys.Spins));
    }

    /// <summary>
    /// Seconds are padded to two digits and minutes are not: 65 is one minute and five seconds, so
    /// 1:05.
    /// </summary>
    [Theory]
    [InlineData(24, "Next in 0:24")]
    [InlineData(65, "Next in 1:05")]
    [InlineData(0, "Next in 0:00")]
    public void TheCountdownReadsMinutesAndSeconds(int seconds, string caption) =>
        Assert.Equal(caption, SponsorStatus.NextIn(seconds));
}
