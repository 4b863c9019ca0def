using System.Numerics;
using JabLab.Platform;
using Xunit.Abstractions;

namespace JabLab.Game.Tests;

public class LauncherFlightTests
{
    readonly ITestOutputHelper output;
    public LauncherFlightTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(-2.8f, -2f)]
    [InlineData(-2.8f, 0f)]
    [InlineData(-1.6f, -3.5f)]
    [InlineData(-2.2f, 1.5f)]
    public void TheDotsLieOnThePathTheSyringeFlies(float dx, float dy)
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.8f);
        var inj = LauncherFixture.Loaded(g);
        LauncherFixture.PressAndDrag(g, new Vector2(dx, dy));
        var dots = new Vector2[inj.points.Length];
        for (int i = 0; i < dots.Length; i++) dots[i] = inj.points[i].transform.position.XY();
        Assert.True(inj.puller!.injectorForce > 0.3f);

        // The release launches at the start of its frame, before that frame's physics steps;
        // the body then moves once per fixed step, so its pose is sampled on the physics clock.
        double launchedAt = g.Engine.Time.fixedTime;
        g.PointerUp();
        var times = new List<double> { launchedAt };
        var path = new List<Vector2> { dots[0] };
        while (g.Engine.Time.fixedTime - launchedAt < inj.spaceBtwPoints * dots.Length + 0.05)
        {
            if (g.Engine.Time.fixedTime > times[^1])
            {
                times.Add(g.Engine.Time.fixedTime);
                path.Add(inj.startPoint!.position.XY());
            }
            g.RunFrames(1);
        }
        Assert.False(inj.collided);

        float worst = 0f;
        for (int i = 0; i < dots.Length; i++)
        {
            var flown = At(times, path, launchedAt + i * inj.spaceBtwPoints);
            float d = Vector2.Distance(flown, dots[i]);
            output.WriteLine($"dot {i}: preview {dots[i]} flown {flown} off {d:0.000}");
            worst = MathF.Max(worst, d);
        }
        float reach = Vector2.Distance(dots[0], dots[^1]);
        Assert.True(reach > 3f, $"the preview reaches {reach} units");
        // Within a dot's width over the whole arc.
        Assert.True(worst < 0.12f, $"a dot lies {worst} units off the flown path");
    }

    static Vector2 At(List<double> times, List<Vector2> path, double t)
    {
        for (int i = 1; i < times.Count; i++)
        {
            if (times[i] < t) continue;
            float k = (float)((t - times[i - 1]) / (times[i] - times[i - 1]));
            return Vector2.Lerp(path[i - 1], path[i], k);
        }
        return path[^1];
    }
}

public class LauncherLaunchTests
{
    /// <summary>Level 1, loaded and pressed at the centre, dragged by the offset over 12 frames and released.</summary>
    static (HeadlessGame g, Injection inj) Fired(float dy)
    {
        var g = LevelFixture.Start("Level 1");
        g.RunSeconds(1.5f);
        var inj = LauncherFixture.Loaded(g);
        g.PointerDown(Vector2.Zero);
        g.PointerMove(new Vector2(-2f, dy), 12);
        g.PointerUp();
        return (g, inj);
    }

    [Fact]
    public void ADrawnPlungerPassesBehindTheDoctorAndKeepsItsRubberInTheBarrel()
    {
        var g = LevelFixture.Start("Level 1");
        using var _ = g;
        g.RunSeconds(1.5f);
        var inj = LauncherFixture.Loaded(g);
        // Aimed low and fully drawn: the rod reaches back past the doctor's head.
        g.PointerDown(Vector2.Zero);
        g.PointerMove(new Vector2(-2.8f, 2.5f), 12);
        var puller = inj.puller!;
        Assert.Equal(puller.minX, puller.transform.localPosition.X, 2);
        var rod = puller.transform.Find("PlungerArt")!.GetComponent<SpriteRenderer>()!;
        var doctor = g.Get<Doctor>().docSprite!;
        Assert.True(rod.sortingOrder < doctor.sortingOrder, "the rod is drawn behind the doctor");
        var barrel = inj.transform.Find("Barrel")!.GetComponent<SpriteRenderer>()!;
        Assert.True(rod.sortingOrder < barrel.sortingOrder, "the barrel's glass covers the rod inside it");
        // The rubber (the rod's front end) stays inside the glass tube, which starts a tenth of
        // the barrel in from its back end.
        float face = puller.transform.localPosition.X + rod.transform.localPosition.X + rod.size.X / 2f;
        Assert.True(face > -barrel.size.X / 2f * 0.8f, $"the rubber's face is at {face}, behind the glass");
    }

    [Theory]
    [InlineData(-2.8f, 0f)]
    [InlineData(-2.8f, -2.5f)]
    [InlineData(-1f, 1.5f)]
    public void ThePlungerRidesAtItsLaunchPoseAllFlight(float dx, float dy)
    {
        var g = LevelFixture.Start("Level 1");
        using var _ = g;
        g.RunSeconds(1.5f);
        var inj = LauncherFixture.Loaded(g);
        g.PointerDown(Vector2.Zero);
        g.PointerMove(new Vector2(dx, dy), 12);
        g.PointerMove(new Vector2(dx, dy));
        var puller = inj.puller!;
        var pose = puller.transform.localPosition;
        g.PointerUp();
        for (int i = 0; i < 40 && !inj.collided; i++)
        {
            g.RunFrames(1);
            var off = puller.transform.localPosition - pose;
            Assert.True(off.Length() < 0.03f, $"frame {i}: the plunger is {off} off its launch pose");
        }
    }

    [Theory]
    // A high aim dips the pulled plunger into the ledge the syringe is launched from.
    [InlineData(-1.5f)]
    [InlineData(-1.8f)]
    [InlineData(-3f)]
    public void TheLaunchLedgeAndThePlungerDoNotStopTheSyringeTurningWithItsFlight(float dy)
    {
        var (g, inj) = Fired(dy);
        using var _ = g;
        g.RunFrames(3);
        Assert.False(inj.collided);
        g.RunSeconds(0.5f);
        Assert.False(inj.collided);
        var v = inj.rb!.velocity;
        float heading = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
        // Still facing its flight, not frozen at the launch aim.
        Assert.Equal(0f, Mathf.DeltaAngle(heading, inj.transform.rotationZ), 1);
    }
}

public class LauncherPreviewTests
{
    static float FirstDotAlpha(Injection inj) => inj.points[0].GetComponent<SpriteRenderer>()!.color.a;

    [Fact]
    public void TheDotsShowFromTheFirstFrameOfTheDragAndGrowWithThePull()
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        // Loaded and untouched: the arc would be a straight drop, so the dots wait unseen.
        Assert.Equal(0f, FirstDotAlpha(inj));
        var at = inj.transform.position;
        g.PointerDown(new Vector2(at.X + 1.5f, at.Y));
        g.RunFrames(1);
        Assert.True(inj.puller!.injectorForce < 0.01f);
        float pressed = FirstDotAlpha(inj);
        Assert.True(pressed > 0.2f, $"the first dot shows at alpha {pressed} with no pull yet");
        g.PointerMove(new Vector2(at.X - 1.5f, at.Y), 10);
        Assert.True(FirstDotAlpha(inj) > pressed);
    }
}
