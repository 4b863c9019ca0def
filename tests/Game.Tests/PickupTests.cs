/*
 * Checks diamonds and crates in headless physics games: how often a diamond shows, what takes or
 * removes it, how a win banks the count, and what a flying syringe does to a crate. The collision
 * tests place objects in the scene that HazardFixture starts, set something moving, run until an
 * object is gone, and then read the preferences, played sounds and remaining objects. A diamond
 * may hide itself at its draw, so tests that need one to touch get it from Shown.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class PickupTests
{
    [Fact]
    public void ADiamondShowsInOnePlayOfFiveOnAverage()
    {
        // Many seeded draws: each seed's game places 200 diamonds.
        int shown = 0, placed = 0;
        // Fixed seeds repeat the same draws on every run, so the count cannot drift in and out of
        // the range by chance.
        foreach (int seed in new[] { 1, 2, 3, 7, 42 })
        {
            var diamonds = new List<Diamond>();
            using var g = HazardFixture.Start(e =>
            {
                for (int i = 0; i < 200; i++) diamonds.Add(HazardTemplates.Diamond(e, null, new Vector2(-20f + i * 0.1f, 40f)));
            }, seed: seed);
            g.RunFrames(1);
            // A diamond that lost its draw is inactive but still in the list, so the active ones
            // are the shown ones and the list's length is the number placed.
            shown += diamonds.Count(d => d.gameObject.activeSelf);
            placed += diamonds.Count;
        }
        // 1000 draws at 1 in 5: 200 expected, a standard deviation of about 13.
        Assert.InRange(shown, 150, 250);
        Assert.Equal(1000, placed);
    }

    /// <summary>Level 5 brings in the diamond its hint names: it shows in every play there (elsewhere the one-in-five rule holds).</summary>
    [Fact]
    public void TheLevelThatIntroducesTheDiamondAlwaysShowsIt()
    {
        Assert.True(LevelSource.BuiltIn.Load(5).level!.objects.OfType<DiamondObject>().Single().always);
        for (int seed = 1; seed <= 8; seed++)
        {
            // Under the one-in-five rule, eight seeds would all show the diamond about once in
            // 390,000 tries (0.2 to the eighth), so a pass here means the draw was overruled.
            using var g = new HeadlessGame(GameSetup.Install, SceneNames.Level(5), new HeadlessOptions { Seed = seed, Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 } });
            g.RunFrames(2);
            Assert.Contains(g.Engine.FindObjectsOfType<Diamond>(), d => d.gameObject.activeInHierarchy);
        }
    }

    /// <summary>A diamond that shows whatever its draw said (the draw happens when it wakes).</summary>
    static Diamond Shown(Engine e, Vector2 at)
    {
        Diamond d = null!;
        // The build scope closes before SetActive, so the activation comes after the draw and has
        // the last word. Activating inside the scope could let the draw hide the diamond again.
        using (e.BeginBuild()) d = HazardTemplates.Diamond(e, null, at);
        d.gameObject.SetActive(true);
        return d;
    }

    [Theory]
    [InlineData("Rock")]
    [InlineData("Virus")]
    [InlineData("Untagged")]
    public void ADiamondTouchedByAnythingButASyringeIsRemovedUncollected(string tag)
    {
        Diamond d = null!;
        using var g = HazardFixture.Start(_ => { });
        var e = g.Engine;
        d = Shown(e, new Vector2(0f, 0f));
        // Either body starts one unit above the diamond and falls onto it. The virus comes from a
        // floating template, so its gravity has to be switched on here.
        if (tag == "Virus") HazardFixture.FloatingVirus(e, GameTemplates.PlainVirus, new Vector2(0f, 1f)).GetComponent<Rigidbody2D>()!.gravityScale = 1f;
        else HazardFixture.Ball(e, tag, new Vector2(0f, 1f), gravityScale: 1f);
        g.RunUntil(() => !d.Exists(), 120, "the diamond knocked away");
        // Being collected would show in three places: the counter, the sound and the flight
        // object. All three must stay empty.
        Assert.Equal(0, g.Engine.Prefs.GetInt("Daimond"));
        Assert.DoesNotContain("Daimond", HazardFixture.Plays(g));
        Assert.Empty(g.Engine.FindObjectsOfType<DiamondFlight>());
    }

    [Fact]
    public void TwoDiamondsTakenBySyringesLeaveTwoAndTheWinAddsThemToTheTotal()
    {
        Diamond a = null!, b = null!;
        using var g = HazardFixture.Start(_ => { }, store: new Dictionary<string, int> { ["TotalDiamond"] = 5, ["PlayedGame"] = 1 });
        a = Shown(g.Engine, new Vector2(-9f, -6f));
        b = Shown(g.Engine, new Vector2(-4f, -6f));
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        // Setting the body by hand takes the place of a launch. Without gravity the syringe flies
        // level, and at 10 units a second it covers the 5 units between the diamonds in half a
        // second.
        inj.rb!.bodyType = RigidbodyType2D.Dynamic;
        inj.rb.gravityScale = 0f;
        inj.rb.velocity = new Vector2(10f, 0f);
        g.RunUntil(() => !a.Exists() && !b.Exists(), 200, "both diamonds taken");
        Assert.Equal(2, g.Engine.Prefs.GetInt("Daimond"));
        Assert.Equal(2, HazardFixture.Plays(g).Count(s => s == "Daimond"));
        Assert.NotEmpty(g.Engine.FindObjectsOfType<DiamondFlight>());

        // Winning banks them.
        g.Engine.FindObjectsOfType<Virus>().Single().MissileBlast();
        g.RunSeconds(2.5f);
        Assert.True(g.Get<GameManager>().isWon);
        // The store began with 5 and two diamonds were taken, so 7 is right; banking them twice
        // would give 9.
        Assert.Equal(7, g.Engine.Prefs.GetInt("TotalDiamond"));
    }

    [Fact]
    public void AStruckCrateSplintersTheSyringeFliesOnAndTheCrateOnItFalls()
    {
        GameObject crate = null!, onTop = null!;
        using var g = HazardFixture.Start(e =>
        {
            // The boxes are one unit high and centred at -6 and -5, so the upper one starts
            // exactly on the lower one's top edge at -5.5.
            GameObject Crate(string name, float y)
            {
                var c = e.CreateObject(name);
                c.tag = "Crate";
                c.layer = LayerMask.NameToLayer("Wall");
                c.transform.position = new Vector3(-8f, y, 0f);
                c.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
                HazardTemplates.MakeCrate(c);
                return c;
            }
            crate = Crate("Crate", -6f);
            onTop = Crate("Crate above", -5f);
        });
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        inj.rb!.bodyType = RigidbodyType2D.Dynamic;
        inj.rb.gravityScale = 0f;
        inj.rb.velocity = new Vector2(10f, 0f);
        g.RunUntil(() => !crate.Exists(), 120, "the crate broken");
        // Read at the moment the crate is gone, so the later position shows movement after the
        // break and not before it.
        float xAtBreak = inj.transform.position.X;
        Assert.Contains("WoodDestroy", HazardFixture.Plays(g));
        Assert.Contains(g.Engine.FindObjectsOfType<ParticleSystem>(), p => p.sprite == "crate-broken-piece");
        // The needle went through: still flying, at the speed it came, and still turning with its flight.
        Assert.True(inj.gameObject.activeSelf);
        Assert.Equal(RigidbodyType2D.Dynamic, inj.rb.bodyType);
        Assert.False(inj.collided);
        g.RunFrames(3);
        Assert.True(inj.rb.velocity.X > 9.5f, $"velocity {inj.rb.velocity}");
        // Three frames at 10 units a second and 60 frames a second cover about 0.5 units, so 0.3
        // leaves some slack.
        Assert.True(inj.transform.position.X > xAtBreak + 0.3f, $"position {inj.transform.position} from {xAtBreak}");
        // What rested on the broken crate comes down.
        Assert.True(onTop.Exists());
        g.RunSeconds(0.5f);
        // It started at -5, so passing -5.5 means it sank by more than half its height.
        Assert.True(onTop.transform.position.Y < -5.5f, $"the crate above at {onTop.transform.position}");
    }
}
