namespace JabLab.Game;

/// <summary>
/// The identifiers of the sponsor service and how it behaves. The defaults are the release values;
/// <see cref="loadsFail"/> makes every load fail so that the retry path can be played.
/// </summary>
public sealed record SponsorSettings
{
    /// <summary>The game identifiers the service knows the game by, per phone platform (decimal digits).</summary>
    public string androidGameId { get; init; } = "4820517";
    public string iOSGameId { get; init; } = "4820516";
    /// <summary>The rewarded unit identifiers.</summary>
    public string androidAdUnitId { get; init; } = "Rewarded_Android";
    public string iOSAdUnitId { get; init; } = "Rewarded_iOS";
    /// <summary>Ask for test cards (they carry a "TEST" badge).</summary>
    public bool testMode { get; init; } = true;
    /// <summary>Every load reports a failure (no card to show).</summary>
    public bool loadsFail { get; init; }
    /// <summary>How long a card runs before it counts as watched, in real seconds.</summary>
    public float cardSeconds { get; init; } = 5f;
    /// <summary>How long initialising and loading take, in real seconds (the answers come later, as from a server).</summary>
    public float answerSeconds { get; init; } = 0.4f;
    /// <summary>Real seconds after a showing ends before the next card can load.</summary>
    public float cooldownSeconds { get; init; } = 30f;
    /// <summary>Showings a day at most (by the date the host gives; without one, per run).</summary>
    public int dailyCap { get; init; } = 10;
}
