using JabLab.Game.Replay;
using JabLab.Platform;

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

    /// <summary>
    /// For a script that is a recorded run of a room: the room it carries becomes the one the
    /// game plays (a fresh game, as a watch or a headless run of the file starts, has none picked).
    /// Does nothing for any other script.
    /// </summary>
    public static void Stage(Engine engine, Script script)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (RunRecord.TryFrom(script, "", out var run, out _) && run!.RoomText is string text)
            engine.SetShared(new RoomPlay { name = run.Room ?? "", text = text, returnScene = SceneNames.MyLevels });
    }
}
