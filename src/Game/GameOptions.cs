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

    /// <summary>The release's version, shown in the main menu's corner; none shown when null.</summary>
    public string? Version { get; init; }

    /// <summary>
    /// Today's date, from the host (the window asks the system clock). Without one, as in scripted
    /// and headless runs, every run is a day of its own, so runs repeat exactly.
    /// </summary>
    public Func<DateOnly>? Today { get; init; }

    /// <summary>
    /// Where the main menu's link button leads (on the desktop, --link-url). There is no default:
    /// without an address of the game's own the button is not shown, so no player lands on a
    /// page that is not ours.
    /// </summary>
    public string? MoreGamesUrl { get; init; }

    /// <summary>Where the level files come from (--levels DIR puts a folder over the built-in ones).</summary>
    public LevelSource Levels { get; init; } = LevelSource.BuiltIn;

    /// <summary>Where each level's best run is kept (the window: the data directory's replays folder); in memory when null.</summary>
    public IDocumentStore? RunStore { get; init; }
}
