using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The rails beside the preview dots show where the syringe's body really goes, not only its middle.</summary>
public class LauncherReachTests
{
    static (Vector2[] dots, Vector2[] left, Vector2[] right) Preview(Injection inj)
    {
        var reach = inj.GetComponent<BarrelReach>()!;
        int n = inj.points.Length;
        var dots = new Vector2[n]; var left = new Vector2[n]; var right = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            dots[i] = inj.points[i].transform.position.XY();
            (left[i], right[i]) = reach.Rail(i);
        }
        return (dots, left, right);
    }

    /// <summary>
    /// Where w lies across the dots' path: its offset (left of the flight positive) from the
    /// nearest piece of the path and the rails' offsets there, or null beyond the row's ends.
    /// </summary>
    static (float off, float left, float right)? Across(Vector2 w, Vector2[] dots, Vector2[] left, Vector2[] right)
    {
        (float, float, float)? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < dots.Length; i++)
        {
            var seg = dots[i + 1] - dots[i];
            float u = Vector2.Dot(w - dots[i], seg) / seg.LengthSquared();
            if (u < 0f || u > 1f) continue;
            var at = dots[i] + seg * u;
            float d = Vector2.Distance(at, w);
            if (d >= bestD) continue;
            bestD = d;
            var t = Vector2.Normalize(seg);
            var nrm = new Vector2(-t.Y, t.X);
            float l = float.Lerp(Vector2.Dot(left[i] - dots[i], nrm), Vector2.Dot(left[i + 1] - dots[i + 1], nrm), u);
            float r = float.Lerp(Vector2.Dot(right[i] - dots[i], nrm), Vector2.Dot(right[i + 1] - dots[i + 1], nrm), u);
            best = (Vector2.Dot(w - at, nrm), l, r);
        }
        return best;
    }

    /// <summary>Points along the edges of the syringe's solid colliders, in the world, as it stands now.</summary>
    static List<Vector2> Outline(Injection inj)
    {
        var pts = new List<Vector2>();
        foreach (var box in inj.gameObject.GetComponentsInChildren<BoxCollider2D>())
        {
            if (box.isTrigger) continue;
            var h = box.size / 2f;
            for (float s = -1f; s <= 1.001f; s += 0.05f)
                foreach (var (x, y) in new[] { (s * h.X, h.Y), (s * h.X, -h.Y), (h.X, s * h.Y), (-h.X, s * h.Y) })
                    pts.Add(box.transform.TransformPoint(new Vector3(box.offset.X + x, box.offset.Y + y, 0f)).XY());
        }
        return pts;
    }

    [Theory]
    [InlineData(-2.8f, -2f)]   // full pull, aimed up
    [InlineData(-2.8f, 1.5f)]  // full pull, aimed down
    [InlineData(-1.6f, -3.5f)] // half pull, steep
    [InlineData(-1.2f, -1f)]
    [InlineData(-0.8f, -2f)]   // a soft lob: the straight body swings far off the bending arc
    public void TheRailsHoldTheFlownBodyAndNoMore(float dx, float dy)
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.8f);
        var inj = LauncherFixture.Loaded(g);
        LauncherFixture.PressAndDrag(g, new Vector2(dx, dy));
        var (dots, left, right) = Preview(inj);
        g.PointerUp();
        float beyond = float.MinValue, flownLeft = 0f, flownRight = 0f, railLeft = 0f, railRight = 0f;
        double from = g.Engine.Time.fixedTime;
        while (g.Engine.Time.fixedTime - from < 1.2)
        {
            g.RunFrames(1);
            foreach (var w in Outline(inj))
            {
                if (Across(w, dots, left, right) is not var (off, l, r)) continue;
                beyond = MathF.Max(beyond, MathF.Max(off - l, r - off));
                flownLeft = MathF.Max(flownLeft, off);
                flownRight = MathF.Min(flownRight, off);
                railLeft = MathF.Max(railLeft, l);
                railRight = MathF.Min(railRight, r);
            }
        }
        Assert.False(inj.collided);
        // The dots follow the middle; the body reaches past them on both sides, by a barrel's half
        // height at least, and much further on the inside of a soft lob's bend.
        Assert.True(flownLeft > 0.2f && flownRight < -0.2f, $"the body reached {flownLeft} left and {flownRight} right of the dots");
        // Every point of it stays between the rails (within how finely this test follows the arc) ...
        Assert.True(beyond < 0.03f, $"the body went {beyond} units past a rail");
        // ... and the rails are no wider than where it went, give or take the physics' contact skin.
        Assert.True(railLeft - flownLeft < 0.07f && flownRight - railRight < 0.07f,
            $"rails at {railLeft} / {railRight}, the body at {flownLeft} / {flownRight}");
    }

    /// <summary>The open room every fixture here shares (floor and the launcher's ledge) with the objects that make it.</summary>
    static string Room(string objects) => $$"""
    {
      "format": 1, "levelNo": 5, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 5,
      "spawn": [-7, -2.6],
      "view": { "center": [0, 0], "size": [20, 11.25] },
      "objects": [
        { "kind": "floor", "position": [0, -5.1], "size": [22, 1.2] },
        { "kind": "wall", "position": [-7, -3.6], "size": [2.4, 0.6] },
        {{objects}}
      ]
    }
    """;

    /// <summary>A cup's near lip under a shot coming down into it, the way the old Level 2 was built.</summary>
    static readonly string LipUnderTheShot = Room("""
        { "kind": "wall", "position": [4.5, -3.2], "size": [5, 0.6] },
        { "kind": "virus", "position": [4.5, -2.4] },
        { "kind": "wall", "position": [2.1, -2.5], "size": [0.2, 0.8] }
        """);

    /// <summary>A low shelf over a shot flying in under it, the way Level 20 is built.</summary>
    static readonly string ShelfOverTheShot = Room("""
        { "kind": "wall", "position": [-3.35, -4.35], "size": [7.7, 0.3] },
        { "kind": "wall", "position": [-0.65, -2.85], "size": [3.5, 0.4] },
        { "kind": "virus", "position": [-0.6, -3.75] }
        """);

    [Theory]
    // The near lip's top corners, under dots that come down into the virus.
    [InlineData(nameof(LipUnderTheShot), -2.4f, -1.1f, 2.0f, -2.1f)]
    // The shelf's lower left corner, over dots that run in under it to the virus.
    [InlineData(nameof(ShelfOverTheShot), -2.8f, 0.2f, -2.4f, -3.05f)]
    public void AnEdgeTheDotsClearButTheBarrelStrikesLiesBetweenTheRails(string level, float dx, float dy, float edgeX, float edgeY)
    {
        using var g = LevelFixture.StartLevel(level == nameof(LipUnderTheShot) ? LipUnderTheShot : ShelfOverTheShot);
        g.RunSeconds(1.5f);
        var inj = LauncherFixture.Loaded(g);
        g.PointerDown(Vector2.Zero);
        g.PointerMove(new Vector2(dx, dy), 20);
        g.PointerMove(new Vector2(dx, dy));
        var (dots, left, right) = Preview(inj);
        var edge = new Vector2(edgeX, edgeY);
        var virus = g.Get<Virus>()!;
        var across = Across(edge, dots, left, right);
        Assert.NotNull(across);
        var (off, l, r) = across.Value;
        // The dots clear the edge: not one of them touches it ...
        float dot = inj.points[0].GetComponent<SpriteRenderer>()!.size.X / 2f;
        Assert.True(MathF.Abs(off) > dot + 0.03f, $"the edge lies {off} units from the dots' path");
        // ... and go on into the virus.
        Assert.Contains(dots, d => Vector2.Distance(d, virus.transform.position.XY()) < 0.45f);
        // The rails hold the edge.
        Assert.True(r < off && off < l, $"the edge at {off} across the path, the rails at {r} and {l}");

        g.PointerUp();
        for (int f = 0; f < 120 && !inj.collided; f++) g.RunFrames(1);
        // And the syringe does strike it, short of the virus.
        Assert.True(inj.collided);
        Assert.False(virus.changeColor || virus.dead);
        float near = Outline(inj).Min(p => Vector2.Distance(p, edge));
        Assert.True(near < 0.1f, $"the syringe stopped with its body {near} units from the edge");
    }

    [Fact]
    public void TheRailsFadeWithTheDotsAndGoWithThem()
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        var reach = inj.GetComponent<BarrelReach>()!;
        SpriteRenderer Piece(int i) => inj.points[i].transform.Find(BarrelReach.LeftName)!.GetComponent<SpriteRenderer>()!;
        SpriteRenderer Dot(int i) => inj.points[i].GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, Piece(0).color.a);
        LauncherFixture.PressAndDrag(g, new Vector2(-2.4f, -1.5f));
        int last = inj.points.Length - 1;
        for (int i = 0; i < last; i++) Assert.Equal(Dot(i).color.a * reach.share, Piece(i).color.a, 4);
        // The last dot has no piece of its own after it.
        Assert.Equal(0f, Piece(last).color.a);
        var (l0, _) = reach.Rail(0);
        var (l1, _) = reach.Rail(1);
        Assert.Equal(Vector2.Lerp(l0, l1, 0.5f), Piece(0).transform.position.XY());
        // Launched, the rails stay where they were shown and vanish with their dots, one by one.
        var shown = Piece(5).transform.position;
        g.PointerUp();
        g.RunSeconds(0.12f);
        Assert.False(Piece(0).gameObject.activeInHierarchy);
        Assert.True(Piece(5).gameObject.activeInHierarchy);
        Assert.Equal(shown, Piece(5).transform.position);
        g.RunSeconds(1.5f);
        Assert.All(inj.points, p => Assert.False(p.transform.Find(BarrelReach.RightName)!.gameObject.activeInHierarchy));
    }

    [Theory]
    [InlineData(SaveKeys.HighContrast)]
    [InlineData(SaveKeys.ColourSafe)]
    [InlineData(SaveKeys.ReducedMotion)]
    public void TheRailsAreTheSameUnderEveryAccessibilitySetting(string setting)
    {
        (Vector2, Vector2)[] Rails(IDictionary<string, int>? store)
        {
            using var g = LauncherFixture.Start(LauncherFixture.OpenRoom, store);
            g.RunSeconds(0.8f);
            var inj = LauncherFixture.Loaded(g);
            LauncherFixture.PressAndDrag(g, new Vector2(-2f, -1.5f));
            Assert.True(inj.points[3].transform.Find(BarrelReach.LeftName)!.GetComponent<SpriteRenderer>()!.color.a > 0.2f);
            var reach = inj.GetComponent<BarrelReach>()!;
            return Enumerable.Range(0, inj.points.Length).Select(reach.Rail).ToArray();
        }
        Assert.Equal(Rails(null), Rails(new Dictionary<string, int> { [setting] = 1 }));
    }
}
