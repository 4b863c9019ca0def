using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;

namespace JabLab.Desktop.Headless;

/// <summary>
/// --levels DIR: the folder's level files are read and checked once at start, so every problem
/// is on the terminal at once (a bad level also shows its problems when it is opened).
/// </summary>
public static class LevelFolder
{
    /// <summary>
    /// The source for the options' folder (the built-in levels when none was given), or null when
    /// the folder holds no level file at all. Problems are written to <paramref name="error"/>;
    /// <paramref name="bad"/> counts the files that do not load.
    /// </summary>
    public static LevelSource? Open(string? directory, TextWriter error, out int bad)
    {
        bad = 0;
        if (directory == null) return LevelSource.BuiltIn;
        var full = Path.GetFullPath(directory);
        List<int> levels;
        List<string> ignored;
        try
        {
            (levels, ignored) = LevelSource.Scan(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"jablab: --levels {HeadlessCommand.OneLine(directory)}: cannot be read ({HeadlessCommand.OneLine(ex.Message)})");
            return null;
        }
        foreach (var line in ignored) error.WriteLine("jablab: warning: " + HeadlessCommand.OneLine(line));
        if (levels.Count == 0)
        {
            error.WriteLine($"jablab: --levels {HeadlessCommand.OneLine(directory)}: holds no level files (level1.json … level{SceneNames.LevelCount}.json)");
            return null;
        }
        var source = new LevelSource(full);
        foreach (int n in levels)
        {
            var r = source.Load(n);
            if (r.ok) continue;
            bad++;
            foreach (var line in r.errors) error.WriteLine("jablab: " + HeadlessCommand.OneLine(line));
        }
        return source;
    }
}
