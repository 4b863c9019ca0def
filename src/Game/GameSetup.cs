using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game;

/// <summary>The one composition root: builds the same game for the window and for the headless host.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = MainMenuScene.Name;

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
        GameTemplates.Register(engine);

        engine.Scenes.Add(MainMenuScene.Name, MainMenuScene.Build);
        engine.Scenes.Add(TutorialScene.Name, TutorialScene.Build);
        engine.Scenes.Add(ChapterMenuScene.Name, ChapterMenuScene.Build);
        for (int c = 1; c <= ChapterMenuScene.Chapters; c++)
        {
            int chapter = c;
            engine.Scenes.Add(LevelListScene.Name(c), (e, s) => LevelListScene.Build(e, chapter));
        }
        for (int n = 1; n <= LevelFiles.LevelCount; n++)
        {
            int level = n;
            // Every level holds its build position; one without a file yet is refused by the loader.
            engine.Scenes.Add("Level " + n.ToString(CultureInfo.InvariantCulture), (e, s) => LevelScene.Build(e, level));
        }
        engine.Scenes.Add(PlaceholderScenes.Shop, PlaceholderScenes.BuildShop);
        // The window's demonstration scene stays reachable by name, after everything the game loads by index.
        engine.Scenes.Add("Demo", DemoScene.Build);
    }
}

/// <summary>Launch choices of the player (from the command line on the desktop).</summary>
public sealed class GameOptions
{
    /// <summary>Start with every sound muted, as if the mute toggle had been pressed.</summary>
    public bool StartMuted { get; init; }

    /// <summary>Start fullscreen for this run, whatever the saved setting says.</summary>
    public bool StartFullscreen { get; init; }
}
