using JabLab.Platform;

namespace JabLab.Game;

/// <summary>Where a Continue control leads, from the saved "LastLevel".</summary>
public static class ContinueLevel
{
    /// <summary>
    /// The level last played, or the first level when the store holds no level's number (never
    /// set, damaged, or from another version's longer list) or that level has no file.
    /// </summary>
    public static int LastPlayed(Prefs prefs, LevelSource levels)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(levels);
        int n = prefs.GetInt(SaveKeys.LastLevel);
        return n >= 1 && n <= SceneNames.LevelCount && levels.Exists(n) ? n : 1;
    }

    /// <summary>
    /// The main menu's Continue: the level last played, or the one after it when its last play
    /// was won and the next is open (a level just won is not played again by Continue; one
    /// replayed and left unfinished is).
    /// </summary>
    public static int Next(Prefs prefs, LevelSource levels)
    {
        int n = LastPlayed(prefs, levels);
        int next = n + 1;
        bool won = prefs.GetInt(SaveKeys.LastLevel) == n && prefs.GetInt(SaveKeys.LastLevelWon) == 1;
        bool open = next <= SceneNames.LevelCount && prefs.GetInt(SaveKeys.Level(next)) == 1 && levels.Exists(next);
        return won && open ? next : n;
    }
}
