using JabLab.Platform;

namespace JabLab.Game.Editor;

/// <summary>"My Levels": the player's rooms.</summary>
public static class MyLevelsScene
{
    public static void Build(Engine e, Scene scene) { _ = scene; _ = e; }
}
