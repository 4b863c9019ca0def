using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>A level's stars are the player's: a write keeps the best ever earned.</summary>
public static class Stars
{
    /// <summary>Saves "Level NStar" as the larger of what is saved and <paramref name="stars"/>; returns what is saved.</summary>
    public static int Save(Prefs prefs, int levelNo, int stars)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        string key = SaveKeys.LevelStar(levelNo);
        int best = Math.Max(prefs.GetInt(key), stars);
        prefs.SetInt(key, best);
        return best;
    }
}
