using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// The game's own rewarded-showing service: initialise, load and show, with every answer given
/// later on the main thread through the listener, as a network service would. A showing is a short
/// in-game sponsor card (<see cref="SponsorCard"/>) with a countdown and a skip control. One per
/// game, kept across scene loads; whoever needs it calls <see cref="Of"/>.
/// </summary>
public sealed class SponsorService : Component
{
    public SponsorSettings settings = new();

    /// <summary>True once an initialisation has succeeded.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The desktop can always show a card.</summary>
    public bool isSupported => true;

    /// <summary>Seconds, on the game's real clock, until the next card may load; 0 when one may now.</summary>
    public double cooldownLeft => Math.Max(0.0, nextCardAt - Time.unscaledTimeAsDouble);

    /// <summary>Today's showings have all been shown.</summary>
    public bool dailyCapReached => ShowsToday() >= settings.dailyCap;

    /// <summary>Showings counted today (by the host's date; without one, in this run).</summary>
    public int ShowsToday()
    {
        if (today == null) return runShows;
        int day = today().DayNumber;
        return PlayerPrefs.GetInt(SaveKeys.SponsorDay) == day ? Math.Max(0, PlayerPrefs.GetInt(SaveKeys.SponsorShows)) : 0;
    }

    void CountShowing()
    {
        if (today == null)
        {
            runShows++;
            return;
        }
        int shows = ShowsToday();
        PlayerPrefs.SetInt(SaveKeys.SponsorDay, today().DayNumber);
        PlayerPrefs.SetInt(SaveKeys.SponsorShows, Balance.Sum(shows, 1));
    }

    double nextCardAt = double.NegativeInfinity;
    int runShows;
    Func<DateOnly>? today;

    /// <summary>The card on screen, if a showing runs.</summary>
    public SponsorCard? showing => card.Exists() ? card : null;

    bool initializing;
    // Test cards carry a badge, so they are never mistaken for the real thing.
    bool testCards;
    SponsorCard? card;
    string showingUnit = "";
    ISponsorShowListener? showListener;
    readonly HashSet<string> loadedUnits = new(StringComparer.Ordinal);
    readonly List<(double due, object? listener, Action answer)> answers = new();
    Transform? canvas;

    /// <summary>The game's service, made (with the launch settings) the first time it is asked for.</summary>
    public static SponsorService Of(Engine e)
    {
        var s = e.GetShared<SponsorService>();
        if (s.Exists()) return s!;
        var go = e.CreateObject("SponsorService");
        e.DontDestroyOnLoad(go);
        s = go.AddComponent<SponsorService>();
        s.settings = e.GetShared<GameOptions>()?.Sponsor ?? new SponsorSettings();
        s.today = e.GetShared<GameOptions>()?.Today;
        e.SetShared(s);
        return s;
    }

    public void Initialize(string gameId, bool testMode, ISponsorInitListener listener)
    {
        if (initializing || isInitialized)
        {
            Answer(listener, () => listener.InitializationFailed(SponsorInitError.Internal, "the service is already initialising"));
            return;
        }
        if (string.IsNullOrEmpty(gameId) || !gameId.All(char.IsAsciiDigit))
        {
            Answer(listener, () => listener.InitializationFailed(SponsorInitError.InvalidArgument, $"game id '{gameId}' is not a string of decimal digits"));
            return;
        }
        initializing = true;
        // The service comes up even when the scene that asked has gone; only the telling needs the listener.
        Answer(null, () =>
        {
            initializing = false;
            isInitialized = true;
            testCards = testMode;
            if (listener is not Component c || c.Exists()) listener.InitializationComplete();
        }, settings.answerSeconds);
    }

    public void Load(string adUnitId, ISponsorLoadListener listener)
    {
        if (!isInitialized)
            Answer(listener, () => listener.LoadFailed(adUnitId, SponsorLoadError.NotInitialized, "the service is not initialised"), settings.answerSeconds);
        else if (string.IsNullOrEmpty(adUnitId))
            Answer(listener, () => listener.LoadFailed(adUnitId, SponsorLoadError.InvalidArgument, "no unit id given"), settings.answerSeconds);
        else if (settings.loadsFail)
            Answer(listener, () => listener.LoadFailed(adUnitId, SponsorLoadError.NoFill, "no sponsor card to show (loads are set to fail)"), settings.answerSeconds);
        else if (dailyCapReached)
            Answer(listener, () => listener.LoadFailed(adUnitId, SponsorLoadError.NoFill, "today's sponsor cards have all been shown"), settings.answerSeconds);
        else if (cooldownLeft > 0.0)
            Answer(listener, () => listener.LoadFailed(adUnitId, SponsorLoadError.NoFill, "the next sponsor card is not due yet"), settings.answerSeconds);
        else
            Answer(listener, () =>
            {
                loadedUnits.Add(adUnitId);
                listener.LoadComplete(adUnitId);
            }, settings.answerSeconds);
    }

    public void Show(string adUnitId, ISponsorShowListener listener)
    {
        if (!isInitialized)
        {
            Answer(listener, () => listener.ShowFailed(adUnitId, SponsorShowError.NotInitialized, "the service is not initialised"));
            return;
        }
        if (showing != null)
        {
            Answer(listener, () => listener.ShowFailed(adUnitId, SponsorShowError.AlreadyShowing, "a card is on screen already"));
            return;
        }
        if (dailyCapReached || cooldownLeft > 0.0)
        {
            loadedUnits.Remove(adUnitId);
            Answer(listener, () => listener.ShowFailed(adUnitId, SponsorShowError.NotReady, "the next sponsor card is not due yet"));
            return;
        }
        // A loaded card is shown once; the next showing needs a new load.
        if (!loadedUnits.Remove(adUnitId))
        {
            Answer(listener, () => listener.ShowFailed(adUnitId, SponsorShowError.NotReady, $"no card is loaded for unit '{adUnitId}'"));
            return;
        }
        showingUnit = adUnitId;
        showListener = listener;
        if (canvas == null)
        {
            // Under the service, so a card outlives nothing it needs; over every scene's interface, under the wipe.
            var go = engine.CreateObject("SponsorCanvas", transform);
            go.layer = LayerMask.NameToLayer("UI");
            go.AddComponent<Canvas>().sortingOrder = 900;
            canvas = go.transform;
        }
        card = SponsorCard.Build(engine, canvas, this, settings.cardSeconds, testCards);
        CountShowing();
        Answer(listener, () => listener.ShowStart(adUnitId));
    }

    /// <summary>The card's art was clicked.</summary>
    internal void CardClicked()
    {
        var l = showListener;
        string unit = showingUnit;
        if (l != null) Answer(l, () => l.ShowClick(unit));
    }

    /// <summary>The card ran out or was skipped: it goes, and the listener hears how it ended.</summary>
    internal void CardEnded(SponsorShowCompletion state)
    {
        if (card.Exists()) Destroy(card!.gameObject);
        card = null;
        // Watched or skipped, the next card waits out the pause between showings.
        nextCardAt = Time.unscaledTimeAsDouble + settings.cooldownSeconds;
        var l = showListener;
        string unit = showingUnit;
        showListener = null;
        if (l != null) Answer(l, () => l.ShowComplete(unit, state));
    }

    protected override void Update()
    {
        double now = Time.unscaledTimeAsDouble;
        for (int i = 0; i < answers.Count; i++)
        {
            var (due, listener, answer) = answers[i];
            if (due > now) continue;
            answers.RemoveAt(i--);
            // A listener whose scene has gone hears nothing (its buttons no longer exist).
            if (listener is Component c && !c.Exists()) continue;
            answer();
        }
    }

    void Answer(object? listener, Action answer, float delay = 0f) =>
        answers.Add((Time.unscaledTimeAsDouble + delay, listener, answer));
}
