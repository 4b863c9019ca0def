/*
 * Checks how hazards, pickups and movers written as JSON become a level, first as parsed data and
 * then as live objects. Level wraps a fragment of object entries in the shared Head, and
 * LevelFile.Parse turns the text into a level or a list of errors. The parsing tests stop there
 * and compare fields, error text or counts. The last test hands the text to LevelFixture, runs the
 * game for half a second and looks up the components that were built.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>The hazards, pickups and movers in level files: read with their values, refused with the field and the problem.</summary>
public class HazardLevelFileTests
{
    /// <summary>
    /// Level fields without the outer braces, ending in a comma, because Level adds the braces and
    /// puts the objects list straight after it.
    /// </summary>
    const string Head = """
      "format": 1, "levelNo": 5, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 3, "spawn": [-7, -2],
    """;

    /// <summary>
    /// A virus is put in front, so the caller's first entry is objects[1], the index the expected
    /// errors and the reads of o[1] to o[7] count from. The caller must pass at least one entry,
    /// since the comma after the virus is written regardless.
    /// </summary>
    static string Level(string objects) => "{ " + Head + " \"objects\": [ { \"kind\": \"virus\", \"position\": [5, 0] }, " + objects + " ] }";

    [Fact]
    public void EveryKindReadsItsValues()
    {
        var r = LevelFile.Parse("good.json", Level("""
            { "kind": "blackHole", "position": [1, 2], "radius": 2.5, "gravitationalForce": 6 },
            { "kind": "fan", "position": [0, 3], "rotation": 180, "reach": 6, "width": 2, "fanForce": 15 },
            { "kind": "laser", "position": [-3, 4], "rotation": -90, "layers": ["Wall", "Player"], "group": "A" },
            { "kind": "laserSwitch", "position": [-1, 0], "group": "A", "on": false },
            { "kind": "diamond", "position": [2, 2] },
            { "kind": "crate", "position": [3, 0], "size": [1, 1], "movers": [ { "kind": "xMover", "speed": 1, "minX": -1, "maxX": 2 }, { "kind": "rotater", "rotaingSpeed": 30 } ] },
            { "kind": "wall", "position": [3, -2], "size": [1, 1], "movers": [ { "kind": "jumping", "jumpForce": 16, "gravityScale": 3 } ] }
            """));
        // Must come before level is read, since level is taken with ! on the next line. The
        // message lets a failed parse show its own errors in the test output.
        Assert.True(r.ok, r.Message);
        var o = r.level!.objects;
        var hole = Assert.IsType<BlackHoleObject>(o[1]);
        Assert.Equal((2.5f, 6f), (hole.radius, hole.gravitationalForce));
        var fan = Assert.IsType<FanObject>(o[2]);
        Assert.Equal((180f, 6f, 2f, 15f), (fan.rotation, fan.reach, fan.width, fan.fanForce));
        var laser = Assert.IsType<LaserObject>(o[3]);
        // The layer names end up as one bit mask, so the order they are listed in makes no
        // difference to this comparison.
        Assert.Equal(LayerMask.GetMask("Wall", "Player"), laser.layersToHIt);
        Assert.Equal("A", laser.group);
        Assert.False(Assert.IsType<LaserSwitchObject>(o[4]).on);
        Assert.IsType<DiamondObject>(o[5]);
        var crate = Assert.IsType<BlockObject>(o[6]);
        // Movers keep the order of the file, which the indexes below rely on.
        Assert.Equal(["xMover", "rotater"], crate.movers.Select(m => m.kind));
        Assert.Equal((1f, -1f, 2f), (crate.movers[0].speed, crate.movers[0].minX, crate.movers[0].maxX));
        Assert.Equal(30f, crate.movers[1].rotaingSpeed);
        var jump = Assert.IsType<BlockObject>(o[7]).movers.Single();
        // The entry gives no jumpInterval, so the 2 is what the parser fills in when the field is
        // left out; 16 and 3 come from the text.
        Assert.Equal((16f, 2f, 3f), (jump.jumpForce, jump.jumpInterval, jump.gravityScale));
    }

    /// <summary>
    /// Each row pairs one or more entries with the start of the error they must give. The path
    /// names the entry at fault: in the row with a laser and two switches, the laser is objects[1],
    /// the switches are objects[2] and objects[3], and the disagreement is reported on the later
    /// switch.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "blackHole", "position": [0, 0], "radius": 0 }""", "objects[1].radius: must be between 0.5 and 30, not 0")]
    [InlineData("""{ "kind": "fan", "position": [0, 0], "strength": 3 }""", "objects[1].strength: unknown field")]
    [InlineData("""{ "kind": "laser", "position": [0, 0], "layers": ["Walls"] }""", "objects[1].layers[0]: must be one of Default, Player, Virus, Wall, Hazard, Pickup")]
    [InlineData("""{ "kind": "laser", "position": [0, 0], "layers": [] }""", "objects[1].layers: must name at least one layer")]
    [InlineData("""{ "kind": "laserSwitch", "position": [0, 0] }""", "objects[1].group: is missing")]
    [InlineData("""{ "kind": "laserSwitch", "position": [0, 0], "group": "B" }""", "objects[1].group: no laser is in group 'B'")]
    [InlineData("""{ "kind": "laser", "position": [0, 0], "group": "A" }, { "kind": "laserSwitch", "position": [0, 1], "group": "A" }, { "kind": "laserSwitch", "position": [0, 2], "group": "A", "on": false }""", "objects[3].on: the switches of group 'A' disagree")]
    [InlineData("""{ "kind": "diamond", "position": [0, 0], "value": 2 }""", "objects[1].value: unknown field")]
    [InlineData("""{ "kind": "wall", "position": [0, 0], "size": [1, 1], "movers": [ { "kind": "spin" } ] }""", "objects[1].movers[0].kind: unknown mover 'spin'")]
    [InlineData("""{ "kind": "wall", "position": [0, 0], "size": [1, 1], "movers": [ { "kind": "xMover", "minX": 2, "maxX": 1 } ] }""", "objects[1].movers[0].maxX: must be above minX")]
    [InlineData("""{ "kind": "wall", "position": [0, 0], "size": [1, 1], "movers": [ { "kind": "upDown" }, { "kind": "jumping" } ] }""", "objects[1].movers: at most one of upDown, xMover, rotating and jumping")]
    [InlineData("""{ "kind": "floor", "position": [0, 0], "size": [1, 1], "movers": [] }""", "objects[1].movers: unknown field")]
    public void ABadHazardNamesTheFieldAndTheProblem(string objects, string expected)
    {
        var r = LevelFile.Parse("bad.json", Level(objects));
        Assert.False(r.ok);
        // One error with this prefix is enough, so the message may go on after the expected text
        // and other errors may stand beside it. The file name given to Parse is part of the
        // prefix.
        Assert.Contains(r.errors, e => e.StartsWith("bad.json: " + expected, StringComparison.Ordinal));
    }

    /// <summary>The documented ends of a range are inside it, also where the limit is no exact float.</summary>
    [Theory]
    [InlineData("rotating", "mass", 0.05)]
    [InlineData("jumping", "mass", 0.05)]
    [InlineData("jumping", "mass", 1000)]
    public void TheEndsOfARangeAreAccepted(string mover, string field, double value)
    {
        // With two dollar signs, double braces are the ones filled in, so the JSON's single braces
        // stay as they are. The invariant culture writes 0.05 with a point whatever the machine's
        // language.
        var r = LevelFile.Parse("good.json", Level($$"""{ "kind": "wall", "position": [0, 0], "size": [1, 1], "movers": [ { "kind": "{{mover}}", "{{field}}": {{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] }"""));
        Assert.True(r.ok, r.Message);
    }

    /// <summary>
    /// Each row gives an entry with {0} where a coordinate goes, the largest count allowed and part
    /// of the error for one more.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "laser", "position": [0, {0}] }""", 20, "lasers; a level holds at most 20")]
    [InlineData("""{ "kind": "wall", "position": [{0}, 0], "size": [0.5, 0.5], "movers": [ { "kind": "rotater" } ] }""", 60, "blocks with movers; a level holds at most 60")]
    [InlineData("""{ "kind": "blackHole", "position": [{0}, 0] }""", 20, "black holes and fans; a level holds at most 20")]
    [InlineData("""{ "kind": "fan", "position": [{0}, 0] }""", 20, "black holes and fans; a level holds at most 20")]
    [InlineData("""{ "kind": "diamond", "position": [{0}, 0] }""", 40, "diamonds and vials; a level holds at most 40")]
    [InlineData("""{ "kind": "vial", "position": [{0}, 0], "vial": 1 }""", 40, "diamonds and vials; a level holds at most 40")]
    public void EachCostlyKindIsCappedAtItsLimit(string entry, int cap, string error)
    {
        // Sets the copies 0.1 apart, so 20 of them run from 0 to 1.9. Replace is used because
        // string.Format would trip over the JSON's own braces.
        string Objects(int n) => string.Join(", ", Enumerable.Range(0, n).Select(i => entry.Replace("{0}", (i * 0.1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
        var atCap = LevelFile.Parse("caps.json", Level(Objects(cap)));
        Assert.True(atCap.ok, atCap.Message);
        // Passing at the cap and failing one above it pins the limit from both sides: 20 lasers
        // parse, 21 do not.
        var over = LevelFile.Parse("caps.json", Level(Objects(cap + 1)));
        Assert.Contains(over.errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelBuildsItsHazardsWiredAndItsSwitchGroupsDark()
    {
        // The laser and the switch are tied by group A and the switch starts off, which is why the
        // group is expected to be dark below.
        using var g = LevelFixture.StartLevel(Level("""
            { "kind": "wall", "position": [5, -0.8], "size": [2, 0.6] },
            { "kind": "laser", "position": [-3, 4], "rotation": 0, "group": "A" },
            { "kind": "laserSwitch", "position": [-1, 0], "group": "A", "on": false },
            { "kind": "blackHole", "position": [-5, 5], "radius": 1, "gravitationalForce": 1 },
            { "kind": "fan", "position": [5, 5] },
            { "kind": "diamond", "position": [2, 2] },
            { "kind": "crate", "position": [3, -3], "size": [1, 1], "movers": [ { "kind": "upDown" } ] },
            { "kind": "metalBar", "position": [0, -3], "size": [2, 0.4], "movers": [ { "kind": "rotating" } ] },
            { "kind": "wall", "position": [-3, -3], "size": [1, 1], "movers": [ { "kind": "jumping" } ] }
            """));
        g.RunSeconds(0.5f);
        Assert.Empty(g.Errors);
        // Single also checks that exactly one switch was built; its lThings is the object that
        // holds the group's lasers.
        var group = g.Engine.FindObjectsOfType<LasserSwitch>().Single().lThings!;
        Assert.Equal(LaserGroups.ObjectName("A"), group.name);
        Assert.False(group.activeSelf);
        // The group is inactive, so the search has to include inactive objects to find the laser
        // under it.
        Assert.NotNull(group.GetComponentInChildren<Lasser>(includeInactive: true));
        Assert.Single(g.Engine.FindObjectsOfType<BlackHole>());
        Assert.Single(g.Engine.FindObjectsOfType<FanController2D>());
        // Looked up on the crate itself, which shows that the mover sits on the block that listed
        // it.
        Assert.NotNull(g.Engine.FindObjectsOfType<Crate>().Single().GetComponent<UpDownMovement>());
        Assert.Single(g.Engine.FindObjectsOfType<RotatingMovement>());
        Assert.Single(g.Engine.FindObjectsOfType<JumpingMovement>());
    }
}
