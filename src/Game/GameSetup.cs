using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game;

/// <summary>The one composition root: builds the same game for the window and for the headless host.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = SceneNames.MainMenu;

    /// <summary>
    /// Registers every template and the scene list on a fresh engine. The order matters: Next
    /// moves by build index, so the sixty levels are consecutive: main menu, Tutorial, Chapter
    /// Menu, Chapter 1 and 2, Level 1..60, Shop.
    /// </summary>
    public static void Install(Engine engine) => Install(engine, new GameOptions());

    /// <summary>As <see cref="Install(Engine)"/>, with the player's launch choices.</summary>
    public static void Install(Engine engine, GameOptions options)
    {
        engine.SetShared(options);
        if (options.RunViewer != null) engine.SetShared(options.RunViewer);
        GameTemplates.Register(engine);

        engine.Scenes.Add(SceneNames.MainMenu, MainMenuScene.Build);
        engine.Scenes.Add(SceneNames.Tutorial, TutorialScene.Build);
        engine.Scenes.Add(SceneNames.ChapterMenu, ChapterMenuScene.Build);
        for (int c = 1; c <= ChapterMenuScene.Chapters; c++)
        {
            int chapter = c;
            engine.Scenes.Add(SceneNames.Chapter(c), (e, s) => LevelListScene.Build(e, chapter));
        }
        for (int n = 1; n <= SceneNames.LevelCount; n++)
        {
            int level = n;
            // Every level holds its build position; one without a file yet is refused by the loader.
            engine.Scenes.Add(SceneNames.Level(n), (e, s) => LevelScene.Build(e, level));
        }
        engine.Scenes.Add(SceneNames.Shop, ShopScene.Build);
        // The window's demonstration scene stays reachable by name, after everything the game loads by index.
        engine.Scenes.Add(SceneNames.Demo, DemoScene.Build);
    }
}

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

    /// <summary>What plays a run the player asks to watch (the window's); without one a request is traced.</summary>
    public Replay.IRunViewer? RunViewer { get; init; }
}
