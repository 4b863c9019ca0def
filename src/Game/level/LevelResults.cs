using JabLab.Platform;
using JabLab.Game.Replay;

namespace JabLab.Game.Level;

/// <summary>What a level owes the save when the game ends in the middle of its results.</summary>
public static class LevelResults
{
    /// <summary>
    /// Called by the host as the game ends (window closed, Quit, a stop signal, the end of a
    /// scripted run): a win's results still coming in are written now, in their usual order,
    /// then the won run is offered as the level's best. The caller flushes the store after.
    /// </summary>
    public static void CompleteOnExit(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.FindObjectOfType<UIManager>()?.CompleteResults();
        engine.FindObjectOfType<RunRecorder>()?.Finish();
    }
}
