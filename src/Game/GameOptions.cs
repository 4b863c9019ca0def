using JabLab.Platform;

namespace JabLab.Game;

/// <summary>Launch choices of the player (from the command line on the desktop).</summary>
public sealed record GameOptions
{
    /// <summary>Start with every sound muted, as if the mute toggle had been pressed.</summary>
    public bool StartMuted { get; init; }

    /// <summary>Start fullscreen for this run, whatever the saved setting says.</summary>
    public bool StartFullscreen { get; init; }

    /// <summary>The sponsor service's identifiers and behaviour (whether its loads fail).</summary>
    public SponsorSettings Sponsor { get; init; } = new();

    /// <summary>Where the main menu's "more games" button leads.</summary>
    public string MoreGamesUrl { get; init; } = DefaultMoreGamesUrl;

    public const string DefaultMoreGamesUrl = "https://example.com/jablab";

    /// <summary>Where the level files come from (--levels DIR puts a folder over the built-in ones).</summary>
    public LevelSource Levels { get; init; } = LevelSource.BuiltIn;

    /// <summary>Where each level's best run is kept (the window: the data directory's replays folder); in memory when null.</summary>
    public IDocumentStore? RunStore { get; init; }
}
