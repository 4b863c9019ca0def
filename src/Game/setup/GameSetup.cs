using JabLab.Game.Level;
using JabLab.Game.Menus;
using JabLab.Game.Shop;
using JabLab.Platform;

namespace JabLab.Game.Setup;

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
        // A room's best run is kept beside the room, by the rooms' folder the host gives (else in memory).
        Editor.RoomRuns.Supply(engine);
        TemplateSetup.Register(engine);
        UI.FocusInput.Of(engine);
        engine.calmMotion = Access.ReducedMotion(engine);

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
        engine.Scenes.Add(SceneNames.LevelEditor, Editor.EditorScene.Build);
        engine.Scenes.Add(SceneNames.Room, (e, s) => LevelScene.BuildRoom(e));
        engine.Scenes.Add(SceneNames.MyLevels, Editor.MyLevelsScene.Build);
        // The window's demonstration scene stays reachable by name, after everything the game loads by index.
        engine.Scenes.Add(SceneNames.Demo, DemoScene.Build);
    }
}
