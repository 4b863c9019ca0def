/*
 * Tests what a syringe does when its needle touches a block, a virus or a vial, and ends with a
 * separate check of the pad that adopts what lands on it. Most tests start the open room through
 * Ready, place an object at the needle tip, and run two frames so the contact is handled before
 * they assert. Longer runs then check timed effects such as removal, the decoy and the next
 * syringe. The placing helpers read the syringe's pose when called, so a test that drags has to
 * finish the drag before it places anything.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LauncherNeedleTests
{
    /// <summary>Where the loaded syringe's needle tip is.</summary>
    static Vector3 Tip(Injection inj) => inj.transform.position + inj.transform.right * 1.8f;

    /// <summary>A floating box with a tag, just touching the needle tip.</summary>
    static GameObject TaggedBlock(HeadlessGame g, string tag)
    {
        var e = g.Engine;
        var go = e.CreateObject("Struck");
        go.tag = tag;
        // The tip is read once, here; the block does not follow the syringe if it moves or turns
        // later.
        go.transform.position = Tip(LauncherFixture.Loaded(g));
        var rb = go.AddComponent<Rigidbody2D>();
        // Without gravity the block stays at the tip instead of dropping away before the contact
        // is seen.
        rb.gravityScale = 0f;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
        return go;
    }

    /// <summary>A block of a level kind, built the way a level builds it, floating at the loaded needle's tip.</summary>
    static GameObject KindBlock(HeadlessGame g, string kind)
    {
        var e = g.Engine;
        var parent = e.CreateObject("Struck");
        var tip = Tip(LauncherFixture.Loaded(g));
        Assert.True(LevelObjectKinds.TryGet(kind, out var type));
        type.Spawn(e, parent.transform, new BlockObject { kind = kind, position = new Vector2(tip.X, tip.Y), size = new Vector2(0.3f, 0.3f) });
        // Spawn puts what it builds under the parent, so the struck object is the parent's first
        // child. The body has to go on that child, and callers compare and destroy the child, not
        // the parent.
        var go = parent.transform.GetChild(0).gameObject;
        go.AddComponent<Rigidbody2D>().gravityScale = 0f;
        return go;
    }

    /// <summary>
    /// Puts a virus 0.4 units beyond the tip, weightless so that it stays there. vialNo matters
    /// just for a template that carries a ColorChangerVirus; for others it is ignored. Join hands
    /// the virus the running game's rules before any frame is run.
    /// </summary>
    static Virus FloatingVirus(HeadlessGame g, string template, int vialNo = 1)
    {
        var inj = LauncherFixture.Loaded(g);
        var go = g.Engine.Instantiate(g.Engine.Templates.Get(template), Tip(inj) + inj.transform.right * 0.4f, Quaternion.Identity);
        go.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        var cc = go.GetComponent<ColorChangerVirus>();
        if (cc != null) cc.vialNo = vialNo;
        var virus = go.GetComponent<Virus>()!;
        virus.Join(g.Get<GameManager>().rules);
        return virus;
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose of it. The half second runs before
    /// Loaded is used to fetch the syringe.
    /// </summary>
    static HeadlessGame Ready()
    {
        var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        return g;
    }

    [Theory]
    // level kind (or a bare object's tag after "tag:"), syringe stops, sound, removal after (s; 0 = not removed within 1 s)
    [InlineData("wall", true, "WallHit", 0.5f)]
    [InlineData("floor", true, "WallHit", 0.5f)]
    [InlineData("metalBar", false, "MetalHit", 0f)]
    [InlineData("crate", false, "WoodDestroy", 0f)]
    [InlineData("tag:Untagged", false, null, 0f)]
    [InlineData("tag:Rock", false, null, 0f)]
    public void TheNeedleReactsToWhatItStrikes(string struck, bool stops, string? sound, float removedAfter)
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        // Dropping the four characters of "tag:" leaves the tag itself, so "tag:Rock" gives a bare
        // box tagged Rock. Anything else is looked up as a level kind.
        if (struck.StartsWith("tag:", StringComparison.Ordinal)) TaggedBlock(g, struck[4..]);
        else KindBlock(g, struck);
        // Counted after the block is placed and before the frames run, so sounds from loading the
        // level are left out of the comparison.
        int before = g.Trace.Events.Count;
        g.RunFrames(2);
        var sounds = g.Trace.Events.Skip(before).Where(ev => ev.@event == "sound" && (string?)ev["action"] == "play").Select(ev => (string)ev["name"]!).ToList();

        Assert.Equal(stops, inj.rb!.bodyType == RigidbodyType2D.Static);
        // The whole list is compared, so a strike that played its sound twice would fail too.
        if (sound != null) Assert.Equal([sound], sounds);
        else Assert.Empty(sounds);
        if (stops) Assert.True(inj.collided);

        // Brackets the removal from both sides. For 0.5 the syringe must still be active after
        // another 0.4 s and gone after 0.15 s more; for 0 it must still be there after a full
        // second.
        g.RunSeconds(removedAfter > 0f ? removedAfter - 0.1f : 1f);
        Assert.True(inj.gameObject.activeSelf);
        if (removedAfter > 0f)
        {
            g.RunSeconds(0.15f);
            Assert.False(inj.gameObject.activeSelf);
        }
    }

    [Fact]
    public void APlainVirusIsInjectedWhereTheLoadedSyringeStands()
    {
        using var g = Ready();
        var gm = g.Get<GameManager>();
        var inj = LauncherFixture.Loaded(g);
        var virus = FloatingVirus(g, GameTemplates.PlainVirus);
        g.RunFrames(2);
        Assert.True(virus.dead);
        Assert.True(inj.collided);
        Assert.Equal(RigidbodyType2D.Static, inj.rb!.bodyType);
        Assert.True(inj.puller!.pullBack);
        Assert.Contains("Fluid", LevelFixture.Sounds(g));
        // Struck before launch: the preview goes and the next syringe comes with the last strength (none yet).
        Assert.Equal(0f, gm.gPF);
        // The preview has to be hidden within this 0.3 s, and by 1.1 s in all the manager must
        // hold a different syringe. InjectionGO is read again at the end, while inj still refers
        // to the spent one.
        g.RunSeconds(0.3f);
        Assert.False(inj.points[0].activeSelf);
        g.RunSeconds(0.8f);
        Assert.NotSame(inj.gameObject, gm.InjectionGO);
    }

    [Theory]
    // what holds the syringe, seconds until it goes (0: the virus bursts by itself), seconds until the syringe is taken away
    [InlineData("virus", 0f, 2f)]
    [InlineData("wall", 0.2f, 0.5f)]
    public void WhenWhatASyringeIsStuckInGoesItsDecoyFallsAndRestsOnWhatIsBelow(string holder, float goneAfter, float removedAfter)
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        var e = g.Engine;
        GameObject held = holder == "virus" ? FloatingVirus(g, GameTemplates.PlainVirus).gameObject : KindBlock(g, holder);
        g.RunFrames(2);
        Assert.Same(held, inj.heldBy);
        // The wall would stay for good, so the test destroys it at 0.2 s, ahead of the syringe's
        // removal at 0.5 s. The virus row skips this and waits for the virus to go by itself.
        if (goneAfter > 0f) { g.RunSeconds(goneAfter); e.Destroy(held); }
        g.RunUntil(() => !held.Exists(), 200, "the holder to go");
        var at = inj.transform.position;
        // The limit is the expected delay at 60 frames a second plus 10 spare: 130 for the virus,
        // 40 for the wall. It bounds the wait and does not check the exact moment.
        g.RunUntil(() => !inj.gameObject.activeSelf, (int)(removedAfter * 60f) + 10, "the removal");
        // The syringe itself keeps its place in the world until then.
        Assert.Equal(at, inj.transform.position);
        Assert.Equal(RigidbodyType2D.Static, inj.rb!.bodyType);

        var decoy = e.FindObjectsOfType<FakeInjection>().Single().gameObject;
        // With no rigid body the physics step does not move the decoy; its fall and its rest are
        // read from SpentFall below.
        Assert.Null(decoy.GetComponent<Rigidbody2D>());
        g.RunSeconds(0.3f);
        Assert.True(decoy.transform.position.Y < at.Y - 0.1f, "the decoy falls");
        // The room's floor is its top at y −29.4.
        g.RunSeconds(2.5f);
        var fall = decoy.GetComponent<SpentFall>()!;
        Assert.True(fall.resting);
        // The floor is centred at y −30 and 1.2 high, so its top is −30 + 0.6 = −29.4. The decoy's
        // centre rests halfHeight above that.
        Assert.Equal(-29.4f + fall.halfHeight, decoy.transform.position.Y, 2);
    }

    [Fact]
    public void ADecoyOfASyringeStillHeldStaysWhereTheSyringeWas()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        KindBlock(g, "wall");
        g.RunFrames(2);
        var at = inj.transform.position;
        // Just past the wall's 0.5 s removal, so the decoy has already taken the syringe's place.
        // The wall is left standing, which is why no SpentFall is expected.
        g.RunSeconds(0.6f);
        var decoy = g.Engine.FindObjectsOfType<FakeInjection>().Single();
        Assert.Null(decoy.GetComponent<SpentFall>());
        g.RunSeconds(0.5f);
        Assert.Equal(at, decoy.transform.position);
    }

    [Fact]
    public void AVirusInjectedDuringTheDragCostsOneSyringeAndTheReleaseLaunchesNothing()
    {
        using var g = Ready();
        var ui = g.Get<UIManager>();
        var inj = LauncherFixture.Loaded(g);
        LauncherFixture.PressAndDrag(g, new Vector2(-1f, 0f));
        // Placed after the drag, because the drag can turn the syringe and so move its tip.
        var virus = FloatingVirus(g, GameTemplates.PlainVirus);
        g.RunFrames(2);
        Assert.True(virus.dead);
        // The room starts with three syringes. The strike takes one, and the same count after the
        // release shows that letting go does not charge a second.
        Assert.Equal(2, ui.noOfInj);
        // A smaller local X means a plunger drawn further back. The pointer later moves far left,
        // so an X above this one shows that the pull is no longer followed.
        float x = inj.puller!.transform.localPosition.X;
        g.PointerUp();
        g.RunFrames(2);
        Assert.Equal(2, ui.noOfInj);
        Assert.Equal(RigidbodyType2D.Static, inj.rb!.bodyType);
        Assert.Equal(Vector2.Zero, inj.rb.velocity);
        // The plunger glides in rather than following the pointer.
        g.PointerMove(new Vector2(-10f, 0f), 10);
        Assert.True(inj.puller.transform.localPosition.X > x);
    }

    [Theory]
    // needle's vial, virus's vial, cured
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 5, false)]
    public void AColourCodedVirusIsCuredOnlyByTheMatchingVial(int needleVial, int virusVial, bool cured)
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        // The needle's number is set before the virus exists, so it is in place when the contact
        // is judged.
        inj.GetComponentInChildren<Needle>()!.vialNo = needleVial;
        var virus = FloatingVirus(g, GameTemplates.ColorVirus, virusVial);
        Assert.Equal("VirusS", virus.gameObject.tag);
        g.RunFrames(2);
        Assert.Equal(cured, virus.dead);
        Assert.True(inj.collided);
        // Holds for both outcomes: a wrong vial stops the syringe just as a cure does, and only
        // the virus's fate and the removal time differ.
        Assert.Equal(RigidbodyType2D.Static, inj.rb!.bodyType);
        // A wrong fluid sticks the syringe: it goes half a second later and the virus lives on.
        g.RunSeconds(cured ? 2.1f : 0.55f);
        Assert.False(inj.gameObject.activeSelf);
        Assert.Equal(!cured, virus.gameObject.Exists());
    }

    [Fact]
    public void ThePassedVialsLeaveTheLastOnesNumberAndColour()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        LauncherFixture.PressAndDrag(g, new Vector2(-2.8f, -1f));
        var needle = inj.GetComponentInChildren<Needle>()!;
        // Two vials on the previewed path, ahead of the needle.
        var vials = new List<GameObject>();
        // The needle meets dot 8 before dot 14, so vial 3 is passed last and its number and colour
        // are the ones expected below. Swapping the numbers would change the expected result.
        foreach (var (n, dot) in new[] { (2, 8), (3, 14) })
        {
            // The dots' positions are taken while the drag is still held, since the pull is what
            // shapes the arc they mark.
            var go = g.Engine.Instantiate(g.Engine.Templates.Get(GameTemplates.Vial), inj.points[dot].transform.position, Quaternion.Identity);
            var vial = go.GetComponent<Vial>()!;
            vial.vialNo = n;
            vial.color = GamePalette.VialColor(n);
            vials.Add(go);
        }
        g.PointerUp();
        g.RunSeconds(1f);
        Assert.Equal(3, needle.vialNo);
        Assert.Equal(GamePalette.VialColor(3), needle.srFluid!.color);
        Assert.All(vials, v => Assert.True(v.IsDestroyed));
        Assert.Equal(2, LevelFixture.Sounds(g).Count(s => s == "Vial"));
        // The syringe flew through both without being stopped.
        Assert.False(inj.collided);
    }

    [Fact]
    public void AnAbsorberAdoptsWhatTouchesItAndKeepsIt()
    {
        using var g = Ready();
        var e = g.Engine;
        var pad = e.CreateObject("Pad");
        pad.transform.position = new Vector3(0f, 0f, 0f);
        // The pad's top is at y 0.25 and the ball's underside starts at 0.8, so the ball falls
        // 0.55 units before they touch. The parent is checked at the end of the second, after the
        // landing.
        pad.AddComponent<BoxCollider2D>().size = new Vector2(2f, 0.5f);
        pad.AddComponent<SplaterAbsorber>();
        var ball = e.CreateObject("Ball");
        ball.transform.position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.2f;
        g.RunSeconds(1f);
        Assert.Same(pad.transform, ball.transform.parent);
        Assert.Contains(g.Trace.OfKind("log"), ev => (string?)ev["text"] == "Collided");
    }
}
