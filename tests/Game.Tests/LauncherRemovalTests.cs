using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LauncherRemovalTests
{
    static int Decoys(HeadlessGame g) => g.Engine.FindObjectsOfType<FakeInjection>().Count;

    [Theory]
    // what strikes it, when (s after launch), when it is removed
    [InlineData("none", 0f, 5f)]
    [InlineData("inject", 4f, 5f)]
    [InlineData("inject", 1f, 3f)]
    [InlineData("stick", 1f, 1.5f)]
    public void TheEarliestPendingTimerTakesTheSyringeOutOfPlay(string strike, float at, float removedAt)
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        // Hanging in the air, so nothing but the timers act on it.
        inj.rb!.gravityScale = 0f;
        inj.puller!.rb!.gravityScale = 0f;
        // A launch at no strength: it hangs where it is.
        inj.Launch(0f);
        if (strike != "none")
        {
            g.RunSeconds(at);
            if (strike == "inject") inj.InjectInjection(); else inj.InjectionStick();
        }
        g.RunSeconds(removedAt - at - 0.05f);
        Assert.True(inj.gameObject.activeSelf);
        Assert.Equal(0, Decoys(g));
        g.RunSeconds(0.1f);
        Assert.False(inj.gameObject.activeSelf);
        // It leaves its decoy for three seconds, and the later timers never fire.
        Assert.Equal(1, Decoys(g));
        g.RunSeconds(3.1f);
        Assert.Equal(0, Decoys(g));
    }

    [Fact]
    public void ABlastLeavesNoDecoyAndStartsNoSpawn()
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        var gm = g.Get<GameManager>();
        var inj = LauncherFixture.Loaded(g);
        inj.INnjBlast();
        Assert.False(inj.gameObject.activeSelf);
        Assert.All(inj.points, p => Assert.False(p.activeSelf));
        Assert.Contains("InjD", LevelFixture.Sounds(g));
        // Longer than the one-second reload, so a spawn started by the blast would have replaced
        // InjectionGO by now.
        g.RunSeconds(2f);
        Assert.Equal(0, Decoys(g));
        Assert.Same(inj.gameObject, gm.InjectionGO);
    }

    /// <summary>A laser or a black hole takes the loaded syringe while the player still pulls it: letting go launches nothing.</summary>
    [Fact]
    public void ASyringeBurstWhilePulledIsNotLaunchedOnRelease()
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        var at = LauncherFixture.PressAndDrag(g, new System.Numerics.Vector2(-2f, -1f));
        inj.INnjBlast();
        g.PointerUp(at);
        g.RunSeconds(1f);
        Assert.False(inj.gameObject.activeSelf);
        Assert.DoesNotContain(g.Trace.OfKind("sound"), e => (string?)e["name"] == "PullerRelease");
    }

    [Fact]
    public void TheDotsVanishOneByOneAndThoseLeftGoWithTheSyringe()
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        inj.rb!.gravityScale = 0f;
        inj.puller!.rb!.gravityScale = 0f;
        inj.Launch(0f);
        inj.InjectionStick();
        // Dot k is hidden at 0.05 k s.
        g.RunSeconds(0.3f);
        Assert.True(inj.gameObject.activeSelf);
        for (int k = 0; k < inj.points.Length; k++)
            if (k < 5 || k > 7) Assert.Equal(k > 7, inj.points[k].activeSelf);
        // Taken away at 0.5 s, long before the row was done: the rest go with it.
        g.RunSeconds(0.3f);
        Assert.False(inj.gameObject.activeSelf);
        Assert.All(inj.points, p => Assert.False(p.activeSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheDecoyWearsTheSkinOfTheSyringeItStandsFor(int skin)
    {
        using var g = LauncherFixture.Start(LauncherFixture.OpenRoom, new Dictionary<string, int> { ["InjSelectedSkin"] = skin });
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        // A stick starts the removal without a launch before it, and 0.6 s is enough for its half
        // second.
        inj.InjectionStick();
        g.RunSeconds(0.6f);
        Assert.False(inj.gameObject.activeSelf);
        var decoy = Assert.Single(g.Engine.FindObjectsOfType<FakeInjection>());
        var want = SyringeSkin.All[skin];
        var t = decoy.transform;
        foreach (var (part, color) in new[] { (t.Find("Barrel"), want.barrel), (t.Find("Needle"), want.needle), (t.Find("Puller")?.Find("PlungerArt"), want.plunger) })
        {
            var c = part!.GetComponent<SpriteRenderer>()!.color;
            // Alpha is left out, so a decoy with another opacity still matches its skin.
            Assert.Equal((color.r, color.g, color.b), (c.r, c.g, c.b));
        }
    }
}
