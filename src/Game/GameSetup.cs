using JabLab.Platform;

namespace JabLab.Game;

/// <summary>The one composition root: builds the same game for the window and for the headless host.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = "Demo";

    /// <summary>Registers every scene and template of the game on a fresh engine.</summary>
    public static void Install(Engine engine)
    {
        engine.Scenes.Add("Demo", DemoScene.Build);
    }
}
