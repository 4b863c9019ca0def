namespace JabLab.Game.Level;

/// <summary>
/// A player's own room being played (from the level editor or the room list): its level file,
/// where to go back to, and how the last attempt went. A room earns nothing and writes nothing
/// of the built-in levels' progress.
/// </summary>
public sealed class RoomPlay
{
    public string name = "";
    public string text = "";
    /// <summary>The scene Esc, Menu and Next go back to.</summary>
    public string returnScene = SceneNames.ChapterMenu;

    // The last attempt
    public bool won;
    public int stars;
    public int timeLeft;
}
