/*
 * Checks how BGManager scatters background decorations and what each copy looks like, and also
 * covers the ResultChecker component. Scatter builds an engine from a seed, sets the manager's
 * count, spacing and strip width, and runs one frame, after which the tests compare
 * spawnedPositions with the BGVirus components. Positions are tested for spacing first and only
 * then moved out of the middle strip, an order several checks depend on. When no free place turns
 * up, the manager stops early and writes one warning.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class BackgroundDecorTests
{
    /// <summary>
    /// Compared as a whole, so any change to the manager's text has to be repeated here.
    /// </summary>
    const string Warning = "Could not find a suitable spawn position after 100 tries. Consider adjusting spawn parameters.";

    static (Engine e, BGManager m) Scatter(int count, float minDistance, float middle = 1f, int seed = 1)
    {
        var e = new Engine(new EngineOptions { Seed = seed });
        GameSetup.Install(e);
        BGManager m;
        // The values are set inside the build scope, before the frame below, so the scatter uses
        // them and not those from BackgroundDecor.Add.
        using (e.BeginBuild())
        {
            m = BackgroundDecor.Add(e);
            m.numberOfObjectsToSpawn = count;
            m.minDistance = minDistance;
            m.middleZoneWidth = middle;
        }
        e.Frame(1f / 60f);
        return (e, m);
    }

    static IEnumerable<string> Warnings(Engine e) =>
        e.Trace.OfKind("log").Where(l => (string?)l["level"] == "warning").Select(l => (string)l["text"]!);

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ACountOfZeroOrLessPlacesNothingAndSaysNothing(int count)
    {
        var (e, m) = Scatter(count, 3f);
        Assert.Empty(m.spawnedPositions);
        Assert.Empty(e.Components.OfType<BGVirus>());
        // No log line of any level may appear, so an empty request must not end in the warning
        // about failed tries either.
        Assert.Empty(e.Trace.OfKind("log"));
    }

    [Fact]
    public void PlacesEveryCopyInTheRectangleOutsideTheStripInOneFrame()
    {
        var (e, m) = Scatter(8, 2f, middle: 1f);
        Assert.Equal(8, m.spawnedPositions.Count);
        var copies = e.Components.OfType<BGVirus>().ToList();
        Assert.Equal(8, copies.Count);
        for (int i = 0; i < 8; i++)
        {
            var p = m.spawnedPositions[i];
            // Copies are compared by index, so they must be created in the same order as their
            // positions are recorded.
            Assert.Equal(p, copies[i].transform.position);
            Assert.Null(copies[i].transform.parent);
            Assert.InRange(p.X, -8f, 8f + 1f);
            Assert.InRange(p.Y, -3f, 4f);
            Assert.False(p.X >= -0.5f && p.X <= 0.5f, $"copy {i} at x {p.X} is in the middle strip");
        }
        Assert.Empty(Warnings(e));
    }

    [Fact]
    public void SpacingIsCheckedBeforeTheStripShift()
    {
        // Two copies may end up closer than the minimum. With spacing 3, x 0.4 and x 3.5 at equal
        // height pass at 3.1 apart, then 0.4 moves to 1.4 and leaves 2.1.
        var (e, m) = Scatter(6, 3f);
        for (int i = 0; i < m.spawnedPositions.Count; i++)
            for (int j = i + 1; j < m.spawnedPositions.Count; j++)
            {
                // Undo the strip shift to compare the positions that were tested.
                static Vector3 Tested(Vector3 p) => p.X > 0.5f && p.X <= 1.5f ? p with { X = p.X - 1f } : p;
                var a = m.spawnedPositions[i];
                var b = m.spawnedPositions[j];
                // An unshifted copy between 0.5 and 1.5 looks just like a shifted one, so pairs
                // with either in that band are left out.
                bool eitherShifted = Tested(a) != a || Tested(b) != b;
                if (!eitherShifted) Assert.True(Vector3.Distance(a, b) >= 3f, $"copies {i} and {j} are {Vector3.Distance(a, b)} apart");
            }
        _ = e;
    }

    /// <summary>
    /// An x from -0.5 to 0.5, ends included, moves right by the strip's width of 1; anything
    /// outside stays. The move is made once, so -0.5 lands on 0.5 and is not moved again.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f)] // both ends of the strip count
    [InlineData(0.5f, 1.5f)]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(-0.6f, -0.6f)]
    [InlineData(-8f, -8f)]
    public void TheMiddleStripMovesCopiesRightByItsWidth(float x, float placed) =>
        Assert.Equal(placed, BGManager.ClearMiddle(x, -8f, 8f, 1f));

    [Fact]
    public void TheDefaultsAskForMoreThanFitsAndTheScatterStopsWithOneWarning()
    {
        // Fifty cannot fit: spacing 3 gives each a circle of radius 1.5, together about 353 square
        // units, while the 16 by 7 area widened by 1.5 on each side has 190.
        var (e, m) = Scatter(50, 3f);
        Assert.InRange(m.spawnedPositions.Count, 1, 49);
        Assert.Equal(m.spawnedPositions.Count, e.Components.OfType<BGVirus>().Count());
        Assert.Equal([Warning], Warnings(e));
    }

    [Fact]
    public void DecorationsPickALookASizeFromOneToNineAndASlowSpin()
    {
        var (e, _) = Scatter(BackgroundDecor.Count, BackgroundDecor.Spacing, BackgroundDecor.MiddleStrip, seed: 5);
        e.Frame(1f / 60f);
        var copies = e.Components.OfType<BGVirus>().ToList();
        Assert.NotEmpty(copies);
        foreach (var v in copies)
        {
            Assert.Contains(v.sr!.sprite!, BackgroundDecor.Sprites);
            Assert.InRange(v.anim!.GetInteger("ScaleFactor"), 1, 9);
            Assert.InRange(v.speed, -0.3f, 0.3f);
            // The glow takes the decoration's look.
            Assert.Equal(v.sr.sprite, v.GetComponentInChildren<Light2D>()!.sprite);
        }
        // Per frame, not per second: the spin goes on with the game paused.
        var one = copies[0];
        float before = one.transform.localRotationZ;
        // With time stopped, a spin scaled by frame time would not move; the angle must still grow
        // by exactly one speed.
        e.Time.timeScale = 0f;
        e.Frame(1f / 60f);
        Assert.Equal(before + one.speed, one.transform.localRotationZ, 4);
    }

    [Fact]
    public void TheShippedScatterFitsWithoutWarning()
    {
        // Whatever the random numbers did before the scene loaded.
        for (int seed = 1; seed <= 40; seed++)
        {
            var (e, m) = Scatter(BackgroundDecor.Count, BackgroundDecor.Spacing, BackgroundDecor.MiddleStrip, seed);
            Assert.True(m.spawnedPositions.Count == BackgroundDecor.Count && !Warnings(e).Any(), $"seed {seed}: {m.spawnedPositions.Count} placed");
        }
    }

    [Fact]
    public void TheResultCheckerLogsWhatItRestsOnEveryPhysicsStep()
    {
        var e = new Engine();
        var floor = e.CreateObject("Floor");
        floor.AddComponent<BoxCollider2D>().size = new Vector2(10f, 1f);
        var box = e.CreateObject("Box");
        // Both shapes are 1 high, so resting centres are 1 apart. Starting at 0.95 overlaps them
        // by 0.05, and contact begins without a fall.
        box.transform.position = new Vector3(0f, 0.95f, 0f);
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        box.AddComponent<ResultChecker>();
        for (int i = 0; i < 30; i++) e.Frame(1f / 60f);
        var lines = e.Trace.OfKind("log").Select(l => (string)l["text"]!).ToList();
        // Thirty frames must give at least 20 lines, which shows logging that repeats while
        // contact lasts, not once on landing.
        Assert.True(lines.Count >= 20, $"{lines.Count} lines");
        Assert.All(lines, l => Assert.Equal("Floor", l));
    }
}
