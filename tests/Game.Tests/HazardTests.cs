/*
 * Plays small scenes with a black hole, a fan, lasers and laser switches, and checks what they do
 * to bodies, viruses and the syringe. HazardFixture.Start builds a room and runs the callback,
 * which adds the hazard and the bodies and keeps them in locals for the asserts. The tests then
 * step the game by frames and read velocities, beam scale, counts, coins or the sounds in the
 * trace. The room has one virus of its own, so virus counts are one higher than what a test adds,
 * and the level is not won while that one lives.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class HazardTests
{
    // ---- black hole ----

    [Fact]
    public void TheBlackHolePullsTowardItsCentreWithTheSameForceAtAnyDistanceButNotAtTheCentre()
    {
        // Filled in by the build callback, so they hold nothing until the scene has been built.
        Rigidbody2D near = null!, far = null!, centre = null!;
        BlackHole hole = null!;
        using var g = HazardFixture.Start(e =>
        {
            // The pull zone alone: no core here, so a body can sit at the very centre.
            var go = e.CreateObject("Pull");
            go.transform.position = new Vector3(0f, 0f, 0f);
            var zone = go.AddComponent<CircleCollider2D>();
            // The pull zone reaches 6 units, so the bodies at distances 1 and 5 are both inside
            // it.
            zone.radius = 6f;
            zone.isTrigger = true;
            hole = go.AddComponent<BlackHole>();
            hole.gravitationalForce = 1f;
            centre = HazardFixture.Ball(e, "Rock", Vector2.Zero);
            near = HazardFixture.Ball(e, "Rock", new Vector2(1f, 0f));
            far = HazardFixture.Ball(e, "Rock", new Vector2(0f, -5f));
        });
        g.RunFrames(6);
        // The comparison is exact: a body at the centre must get no pull at all, not just a small
        // one.
        Assert.Equal(Vector2.Zero, centre.velocity);
        // 1 × 0.02 s × 100 = 2 force units each step, whatever the distance.
        Assert.True(near.velocity.X < -0.05f && MathF.Abs(near.velocity.Y) < 1e-4f, $"near: {near.velocity}");
        Assert.True(far.velocity.Y > 0.05f && MathF.Abs(far.velocity.X) < 1e-4f, $"far: {far.velocity}");
        // Distances 1 and 5 must give the same speed to three decimals, which a pull that fades
        // with distance would not.
        Assert.Equal(near.velocity.Length(), far.velocity.Length(), 3);
        Assert.Contains(g.Trace.OfKind("log"), ev => (string?)ev["text"] == "d");
    }

    [Fact]
    public void TheCoreSwallowsWhatTouchesItAndCountsOnlyPlainViruses()
    {
        Virus plain = null!, coloured = null!;
        Rigidbody2D rock = null!, crate = null!;
        using var g = HazardFixture.Start(e =>
        {
            // The four bodies start 2 units from the centre, one on each side, so none stands in
            // another's way.
            HazardTemplates.BlackHole(e, null, Vector2.Zero, 3f, 30f);
            plain = HazardFixture.FloatingVirus(e, GameTemplates.PlainVirus, new Vector2(2f, 0f));
            coloured = HazardFixture.FloatingVirus(e, GameTemplates.ColorVirus, new Vector2(-2f, 0f));
            rock = HazardFixture.Ball(e, "Rock", new Vector2(0f, 2f));
            crate = HazardFixture.Ball(e, "Crate", new Vector2(0f, -2f));
        });
        var gm = g.Get<GameManager>();
        g.RunFrames(1);
        // The room's own virus and the two added here.
        Assert.Equal(3, gm.currentVirusCount);
        g.RunUntil(() => !plain.Exists() && !coloured.Exists() && !rock.Exists() && !crate.Exists(), 300, "everything swallowed");
        // Both viruses are counted off; only the plain one pays its reward.
        Assert.Equal(1, gm.currentVirusCount);
        // The virus has left the scene by now, but its C# object is still held here, so coinAmount
        // can be read.
        Assert.Equal(plain.coinAmount, gm.coins);
        // Sounds tell the two cases apart: both viruses make the death sound, and the coin sound
        // comes once, for the plain one.
        Assert.Equal(2, HazardFixture.Plays(g).Count(s => s == "VirusDead"));
        Assert.Equal(1, HazardFixture.Plays(g).Count(s => s == "Coin"));
    }

    [Fact]
    public void SwallowingTheLastVirusColourCodedWinsTheLevel()
    {
        Virus coloured = null!;
        using var g = HazardFixture.Start(e =>
        {
            HazardTemplates.BlackHole(e, null, Vector2.Zero, 3f, 30f);
            coloured = HazardFixture.FloatingVirus(e, GameTemplates.ColorVirus, new Vector2(-2f, 0f));
        });
        var gm = g.Get<GameManager>();
        // The room's own virus goes first, paying its coins; the colour-coded one is the last.
        g.RunFrames(1);
        // Picks the room's virus as the one that is not the coloured one; Single throws if there
        // is more than one such virus.
        var own = g.Engine.FindObjectsOfType<Virus>().Single(v => v != coloured);
        own.MissileBlast();
        // Kept for the end: if the coins still equal this amount, the last virus added nothing.
        int coins = own.coinAmount;
        g.RunUntil(() => !coloured.Exists(), 300, "the virus swallowed");
        // Leaves time for the win to be declared and the finish screen to come up after the last
        // virus goes.
        g.RunSeconds(2f);
        Assert.True(gm.isWon);
        Assert.Equal(coins, gm.coins);
        Assert.True(g.Get<UIManager>().finishUI!.activeSelf);
    }

    [Fact]
    public void TheCoreBurstsASyringe()
    {
        // The hole lies at the height of the room's spawn point and 6 units to its right, so a
        // syringe sent along +x runs into it.
        using var g = HazardFixture.Start(e => HazardTemplates.BlackHole(e, null, new Vector2(-8f, -6f), 2f, 30f));
        g.RunSeconds(0.5f);
        var inj = LauncherFixture.Loaded(g);
        // Made dynamic and free of gravity so that the velocity set below carries it in a straight
        // line, without a launch. At 8 units a second, 6 units take 0.75 s.
        inj.rb!.bodyType = RigidbodyType2D.Dynamic;
        inj.rb.gravityScale = 0f;
        inj.rb.velocity = new Vector2(8f, 0f);
        g.RunUntil(() => !inj.gameObject.activeSelf, 120, "the syringe swallowed");
        Assert.Single(HazardFixture.Plays(g), "InjD");
    }

    // ---- fan ----

    [Fact]
    public void TheFanBlowsBodiesInItsStreamAlongItsLocalDown()
    {
        Rigidbody2D inside = null!, outside = null!;
        using var g = HazardFixture.Start(e =>
        {
            // Turned 90°: local down points along world +x.
            HazardTemplates.Fan(e, null, new Vector2(0f, 0f), 90f, 4f, 1.4f, 10f);
            // The stream is 4 long and 1.4 wide around the x axis, so y = 0 is inside it and y = 3
            // is well past its half width of 0.7.
            inside = HazardFixture.Ball(e, "Rock", new Vector2(2f, 0f));
            outside = HazardFixture.Ball(e, "Rock", new Vector2(2f, 3f));
        });
        g.RunFrames(10);
        Assert.True(inside.velocity.X > 0.3f, $"blown along +x, was {inside.velocity}");
        Assert.True(MathF.Abs(inside.velocity.Y) < 1e-3f);
        Assert.Equal(Vector2.Zero, outside.velocity);
    }

    // ---- laser ----

    [Fact]
    public void ALaserWithNothingInRangeRunsItsFullLength()
    {
        Lasser laser = null!;
        // Placed at y = 20 and facing up, above the objects of the room, so the beam has nothing
        // to meet.
        using var g = HazardFixture.Start(e => laser = HazardTemplates.Laser(e, null, new Vector2(0f, 20f), 90f, HazardTemplates.DefaultLaserMask));
        g.RunFrames(2);
        // The beam's length is its x scale, 50 when nothing stops it, and the particles sit at its
        // far end.
        Assert.Equal(50f, laser.transform.localScale.X);
        Assert.Equal(0.625f, laser.transform.localScale.Y);
        var from = laser.transform.position;
        Assert.Equal(from.Y + 50f, laser.particles!.position.Y, 3);
        Assert.Equal(from.X, laser.particles.position.X, 3);
    }

    [Fact]
    public void ALaserStopsAtTheFirstThingKillsAPlainVirusAtOnceAndThenReachesWhatIsBehind()
    {
        Lasser laser = null!;
        Virus virus = null!;
        using var g = HazardFixture.Start(e =>
        {
            laser = HazardTemplates.Laser(e, null, new Vector2(-6f, 0f), 0f, HazardTemplates.DefaultLaserMask);
            var wall = e.CreateObject("Back");
            wall.layer = LayerMask.NameToLayer("Wall");
            // The wall is one unit wide at x = 6, so its near face is at 5.5, where the beam must
            // end.
            wall.transform.position = new Vector3(6f, 0f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 4f);
        });
        var gm = g.Get<GameManager>();
        g.RunFrames(2);
        // Read from the beam itself, so the expected length does not depend on the position given
        // to the template.
        float start = laser.transform.position.X;
        Assert.Equal(5.5f - start, laser.transform.localScale.X, 3);
        Assert.Equal(5.5f, laser.particles!.position.X, 3);
        Assert.Equal(0f, laser.particles.position.Y, 3);

        // A virus appears in the beam: killed in its first frame there (it counts itself in and out), with its reward.
        virus = HazardFixture.FloatingVirus(g.Engine, GameTemplates.PlainVirus, new Vector2(0f, 0f));
        g.RunFrames(1);
        Assert.True(virus.dead);
        Assert.False(virus.Exists());
        // Back to the room's own virus: the one in the beam was added and taken off again.
        Assert.Equal(1, gm.currentVirusCount);
        Assert.Equal(virus.coinAmount, gm.coins);
        // One more frame measures the beam with the virus gone, and it must reach the wall as
        // before.
        g.RunFrames(1);
        Assert.Equal(5.5f - start, laser.transform.localScale.X, 3);
    }

    [Fact]
    public void ALaserBurstsASyringeAndIsOnlyBlockedByAColourCodedVirus()
    {
        Lasser laser = null!;
        Virus coloured = null!;
        using var g = HazardFixture.Start(e =>
        {
            // Turned by -90, the beam points down from y = 4 to the virus at y = -10, a distance
            // of 14 before the virus's radius is taken off.
            laser = HazardTemplates.Laser(e, null, new Vector2(-10f, 4f), -90f, HazardTemplates.DefaultLaserMask);
            coloured = HazardFixture.FloatingVirus(e, GameTemplates.ColorVirus, new Vector2(-10f, -10f));
        });
        g.RunSeconds(0.5f);
        var gm = g.Get<GameManager>();
        // The coloured virus sits in the beam: it stops it and lives.
        Assert.True(coloured.Exists());
        Assert.Equal(14f - VirusTemplates.Radius - 0.1f, laser.transform.localScale.X, 1);
        Assert.Equal(2, gm.currentVirusCount);

        // A loaded syringe slid under the beam bursts.
        var inj = LauncherFixture.Loaded(g);
        // Puts the syringe between the laser and the virus, its centre half a unit beside the
        // beam's line.
        inj.transform.position = new Vector3(-10.5f, 0f, 0f);
        g.RunFrames(2);
        Assert.False(inj.gameObject.activeSelf);
        Assert.Contains("InjD", HazardFixture.Plays(g));
    }

    // ---- switch ----

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ASwitchFlipsItsGroupOnceAndClicksOnEveryHit(bool on, bool groupActiveInScene)
    {
        // The first parameter is the state the switch starts in; the second is whether the group
        // was active before the switch was made.
        LasserSwitch sw = null!;
        GameObject group = null!;
        using var g = HazardFixture.Start(e =>
        {
            group = e.CreateObject("LaserGroup A");
            HazardTemplates.Laser(e, group.transform, new Vector2(0f, 12f), 0f, HazardTemplates.DefaultLaserMask);
            group.SetActive(groupActiveInScene);
            sw = HazardTemplates.Switch(e, null, new Vector2(0f, 0f), on, group);
        });
        g.RunFrames(2);
        // Starting on lights the group; starting off leaves it as the scene made it.
        Assert.Equal(on || groupActiveInScene, group.activeSelf);
        var start = sw.sr!.color;
        Assert.Equal(on ? HazardTemplates.LaserOn : HazardTemplates.LaserOff, start);

        // A hit puts the group in the opposite of the switch's starting state, and a second hit
        // leaves it there. With a switch that starts off and an active group, the group is lit
        // before and after both hits, while the colour goes from LaserOff to LaserOn.
        for (int hit = 1; hit <= 2; hit++)
        {
            // Reading the trace from here keeps earlier hits out, so each pass must find exactly
            // one click.
            int from = g.Trace.Events.Count;
            var needle = HazardFixture.Ball(g.Engine, "Needle", new Vector2(0f, 0f), 0.1f, 0f, trigger: false);
            g.RunFrames(2);
            // The needle is removed and two frames pass, so that the next pass makes a new
            // contact.
            g.Engine.Destroy(needle.gameObject);
            g.RunFrames(2);
            Assert.Equal(["LasserClick"], HazardFixture.Plays(g, from));
            Assert.Equal(!on, group.activeSelf);
            Assert.Equal(on ? HazardTemplates.LaserOff : HazardTemplates.LaserOn, sw.sr.color);
        }
    }

    [Fact]
    public void ASwitchIgnoresAnythingButANeedleOrARock()
    {
        LasserSwitch sw = null!;
        GameObject group = null!;
        using var g = HazardFixture.Start(e =>
        {
            group = e.CreateObject("LaserGroup A");
            sw = HazardTemplates.Switch(e, null, Vector2.Zero, true, group);
            // Laid right on the switch, so it has to be turned down for what it is and not for
            // where it is.
            HazardFixture.FloatingVirus(e, GameTemplates.PlainVirus, Vector2.Zero);
        });
        g.RunFrames(3);
        Assert.True(group.activeSelf);
        Assert.DoesNotContain("LasserClick", HazardFixture.Plays(g));
        // The virus is left in place, so the change that follows comes from the rock.
        HazardFixture.Ball(g.Engine, "Rock", Vector2.Zero, 0.1f);
        g.RunFrames(2);
        Assert.False(group.activeSelf);
    }
}
