using JabLab.Desktop.Headless;
using JabLab.Game;
using JabLab.Game.Level;

namespace JabLab.Desktop.Tests;

/// <summary>
/// No built-in level can be won without its idea: a fixed grid of drags, each fired with every
/// syringe in turn, finds no win where a virus went other than by the player's cure (knocked onto
/// the ground, or into a laser or a black hole).
/// </summary>
public class LevelBypassTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= SceneNames.LevelCount; n++) if (LevelFiles.Exists(n)) d.Add(n);
        return d;
    }

    /// <summary>Five pulls from a third to full, sixteen aims from low to high: the drags a player tries first.</summary>
    static List<Shot> Grid()
    {
        var shots = new List<Shot>();
        for (int p = 0; p < 5; p++)
            for (int a = 0; a < 16; a++)
                shots.Add(new Shot(0f, MathF.Round(-(0.3f + 0.7f * p / 4f) * 2.8f, 3), MathF.Round(-4.6f + 7.4f * a / 15f, 3)));
        return shots;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoShotWinsByKnockingAVirusAway(int n)
    {
        var solver = new Solver(LevelSource.BuiltIn, n, (_, _) => { });
        var grid = Grid();
        var dirty = new System.Collections.Concurrent.ConcurrentBag<Shot>();
        Parallel.ForEach(grid, s =>
        {
            var (won, clean) = solver.FireEvery(s);
            if (won && !clean) dirty.Add(s);
        });
        Assert.True(dirty.IsEmpty, $"level {n} is won without curing every virus by: "
            + string.Join("; ", dirty.OrderBy(s => s.Dx).ThenBy(s => s.Dy).Select(s => $"pull {s.Pull:0.00}, aim drag {s.Dy:0.00}")));
    }
}
