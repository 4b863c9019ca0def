/*
 * Holds the level reader to its contract: text goes in through LevelFile.Parse, and either a level
 * or a refusal comes out, with the wording of the refusal checked as well. The good cases run over
 * the level files that exist and over the shared fixture; the bad ones are put together from small
 * constant pieces of JSON, each aimed at one rule. Beside these, the kinds table in the levels
 * document, the reading of scene names and the wrapping of error text are compared with the code.
 * The tests share only constants and generated cases, so their order does not matter.
 */
using System.Numerics;
namespace JabLab.Game.Tests;

public class LevelFileTests
{
    /// <summary>
    /// Collects the numbers from 1 to LevelCount that have a file, so a new level file gets its own
    /// test case without an edit here. Gaps are skipped silently, and with no files at all xUnit
    /// fails the theory for lack of data.
    /// </summary>
    public static TheoryData<int> BuiltLevels()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= SceneNames.LevelCount; n++) if (LevelFiles.Exists(n)) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void EveryBuiltInLevelFileReadsWithoutProblems(int n)
    {
        // The third argument is the level number the file must carry; a levelNo that differs from
        // it is refused.
        var r = LevelFile.Parse(LevelFiles.FileName(n), LevelFiles.Read(n)!, n);
        Assert.True(r.ok, r.Message);
        Assert.Equal(n, r.level!.levelNo);
        Assert.Equal(2, r.level.starTimers.Count);
    }

    [Fact]
    public void TheLevelsDocumentListsExactlyTheRegisteredKinds()
    {
        string doc = File.ReadAllText(Path.Combine(Repo.Root, "docs", "LEVELS.md"));
        // The heading must stay in the document word for word: without it IndexOf gives -1 and the
        // slice throws.
        string section = doc[doc.IndexOf("## Object kinds", StringComparison.Ordinal)..];
        // Cuts the section at the next second-level heading, searching from index 3 to get past
        // its own "## ". Another such heading has to follow, or the slice throws.
        section = section[..section.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        // Takes the backticked first cell of each table row, so a line starting "| `virus` |"
        // yields virus. Header and divider rows have no backticks there and drop out.
        var rows = System.Text.RegularExpressions.Regex.Matches(section, @"^\| `([^`]+)` \|", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value);
        // Compares as sequences: the rows must come in the order of All, not just hold the same
        // names.
        Assert.Equal(LevelObjectKinds.All.Select(k => k.Name), rows);
        Assert.Equal(string.Join(", ", LevelObjectKinds.All.Select(k => k.Name)), LevelObjectKinds.Names);
    }

    [Fact]
    public void TheFirstThreeLevelsExist()
    {
        // BuiltLevels passes over a missing file, so the loss of one of these three would go
        // unnoticed without this check.
        for (int n = 1; n <= 3; n++) Assert.True(LevelFiles.Exists(n), $"level {n} has no file");
    }

    [Fact]
    public void AGoodFileGivesItsValues()
    {
        // No level number is expected here, so the fixture's levelNo of 5 stands. The file name
        // serves as a label; the text itself is passed in.
        var r = LevelFile.Parse("fixture.json", LevelFixture.OneVirus);
        Assert.True(r.ok, r.Message);
        var l = r.level!;
        Assert.Equal((5, 100, 3, 3), (l.levelNo, l.totalTime, l.noOfInj, l.maxVirus));
        Assert.Equal([60, 30], l.starTimers);
        Assert.Equal(3, l.objects.Count);
        // Index 2 is the third entry of the fixture, as objects keep the order of the file.
        var v = Assert.IsType<VirusObject>(l.objects[2]);
        // The fixture gives this virus only a kind and a position, so these three values are the
        // reader's defaults.
        Assert.Equal((false, 3f, 5), (v.dividable, v.divideD, v.coinAmount));
        // Left out: no bar of its own, no introduction, a pair of missiles beside the launcher.
        Assert.Equal((false, false, 2, (Vector2?)null), (l.powerUpOn, l.powerUpIntro, l.missileCount, l.missilePosition));

        // Slips the optional fields in just before "objects", which occurs once in the fixture; a
        // second occurrence would get them too.
        var p = LevelFile.Parse("fixture.json", LevelFixture.OneVirus.Replace("\"objects\"", "\"powerUpOn\": true, \"powerUpIntro\": true, \"missiles\": { \"count\": 4, \"position\": [1, 2] }, \"objects\"", StringComparison.Ordinal));
        Assert.True(p.ok, p.Message);
        Assert.Equal((true, true, 4, (Vector2?)new Vector2(1, 2)), (p.level!.powerUpOn, p.level.powerUpIntro, p.level.missileCount, p.level.missilePosition));
    }

    const string Base = """
      "format": 1, "levelNo": 5, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 3, "spawn": [-7, -2],
    """;

    /// <summary>
    /// Each case pairs a text with the start of the problem it must bring. Three viruses against a
    /// maxVirus of 3 are refused because the limit has to be above the starting count. The "three"
    /// case repeats noOfInj after the valid one in Base, so a repeated field is still checked.
    /// </summary>
    [Theory]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"portal\", \"position\": [0, 0] } ] }", "objects[0].kind: unknown object kind 'portal'")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"virus\" } ] }", "objects[0].position: is missing")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"virus\", \"position\": [0] } ] }", "objects[0].position: must be two numbers [x, y]")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"virus\", \"position\": [0, 0], \"coinAmount\": -1 } ] }", "objects[0].coinAmount: must be between 0 and 10000, not -1")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"virus\", \"position\": [0, 0], \"colour\": 1 } ] }", "objects[0].colour: unknown field")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"colorVirus\", \"position\": [0, 0] } ] }", "objects[0].vial: is missing")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"vial\", \"position\": [0, 0], \"vial\": 9 } ] }", "objects[0].vial: must be between 1 and 5, not 9")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"wall\", \"position\": [0, 0] } ] }", "objects[0].size: is missing")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"wall\", \"position\": [0, 0], \"size\": [1, 1] } ] }", "objects: a level needs at least one virus")]
    [InlineData("{ " + Base + " \"objects\": [ { \"kind\": \"virus\", \"position\": [0, 0] }, { \"kind\": \"virus\", \"position\": [1, 0] }, { \"kind\": \"virus\", \"position\": [2, 0] } ] }", "maxVirus: must be above the number of viruses at the start (3)")]
    [InlineData("{ \"format\": 2, \"levelNo\": 5, \"starTimers\": [60, 30], \"maxVirus\": 3, \"spawn\": [0, 0], \"objects\": [] }", "format: is 2, but this game reads format 1")]
    [InlineData("{ \"levelNo\": 5, \"starTimers\": [60, 30], \"maxVirus\": 3, \"spawn\": [0, 0], \"objects\": [] }", "format: is missing")]
    [InlineData("{ " + Base + " \"noOfInj\": \"three\", \"objects\": [] }", "noOfInj: must be a whole number")]
    [InlineData("{ \"format\": 1, \"levelNo\": 5, \"starTimers\": [30, 60], \"maxVirus\": 3, \"spawn\": [0, 0], \"objects\": [] }", "starTimers: the three-star time must not be below the two-star time")]
    [InlineData("{ \"format\": 1, \"levelNo\": 5, \"starTimers\": [60], \"maxVirus\": 3, \"spawn\": [0, 0], \"objects\": [] }", "starTimers: must hold two entries")]
    [InlineData("{ " + Base + " \"objects\": [], \"speed\": 3 }", "speed: unknown field")]
    [InlineData("{ " + Base + " \"missiles\": { \"count\": 1 }, \"objects\": [] }", "missiles.count: must be between 2 and 6, not 1")]
    [InlineData("{ " + Base + " \"missiles\": { \"speed\": 3 }, \"objects\": [] }", "missiles.speed: unknown field")]
    [InlineData("{ " + Base + " \"powerUpIntro\": 1, \"objects\": [] }", "powerUpIntro: must be true or false")]
    [InlineData("{ " + Base + " \"objects\": [] ", "line 1: not valid JSON")]
    [InlineData("[1, 2]", "(file): must be a JSON object")]
    public void ABadFileNamesTheFileTheFieldAndTheProblem(string json, string expected)
    {
        var r = LevelFile.Parse("bad.json", json);
        Assert.False(r.ok);
        Assert.Null(r.level);
        // Contains, not Equal, since one text may break several rules and the message may then
        // hold other problems too.
        Assert.Contains("bad.json: " + expected, r.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Joins n objects of one kind with commas; position gets the index from 0 and returns the JSON
    /// pair. Text in extra must bring its own leading comma.
    /// </summary>
    static string Objects(int n, string kind, Func<int, string> position, string extra = "") =>
        string.Join(", ", Enumerable.Range(0, n).Select(i => $"{{ \"kind\": \"{kind}\", \"position\": {position(i)}{extra} }}"));

    /// <summary>
    /// Meets the rule that a level needs at least one virus, so that another limit is what the case
    /// runs into.
    /// </summary>
    const string OneVirusObject = "{ \"kind\": \"virus\", \"position\": [9, 0] }";

    /// <summary>
    /// Each case stays within the neighbouring limits to reach its own. The 99 viruses stand a full
    /// unit apart under a maxVirus of 100, so just the cap of 40 stops them; 200 crates and a virus
    /// make 201 objects, below 400 but over the 60 crates allowed.
    /// </summary>
    public static TheoryData<string, string> TooMuch => new()
    {
        // Files that are valid in every field but would stall the game frame after frame.
        { "{ " + Base + " \"objects\": [ " + Objects(100_000, "wall", i => $"[{i % 100}, {i / 1000}]", ", \"size\": [1, 1]") + ", " + OneVirusObject + " ] }", "objects: holds 100001 objects; a level holds at most 400" },
        { "{ \"format\": 1, \"levelNo\": 5, \"starTimers\": [60, 30], \"maxVirus\": 100, \"spawn\": [0, 0], \"objects\": [ " + Objects(99, "virus", i => $"[{i % 10}, {i / 10}]") + " ] }", "objects: holds 99 viruses at the start; a level holds at most 40" },
        { "{ " + Base + " \"objects\": [ " + Objects(200, "crate", _ => "[2, 2]", ", \"size\": [1, 1]") + ", " + OneVirusObject + " ] }", "objects: holds 200 crates; a level holds at most 60" },
        { "{ " + Base + " \"objects\": [ " + Objects(2, "virus", i => $"[{i * 0.1}, 0]") + " ] }", "objects[1].position: starts on top of the virus at objects[0] (0.1 apart; starting viruses must be at least 0.45 apart)" },
        { "{ " + Base.Replace("\"maxVirus\": 3", "\"maxVirus\": 1000", StringComparison.Ordinal) + " \"objects\": [ " + OneVirusObject + " ] }", "maxVirus: must be between 1 and 100, not 1000" },
    };

    [Theory]
    [MemberData(nameof(TooMuch))]
    public void ALevelTooBigToPlayIsRefusedWithAClearError(string json, string expected)
    {
        var r = LevelFile.Parse("big.json", json);
        Assert.Null(r.level);
        Assert.Contains("big.json: " + expected, r.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileForAnotherLevelIsRefused()
    {
        // The same text is accepted when no level number is expected, so the mismatch of 5 and 4
        // is the reason for the refusal.
        var r = LevelFile.Parse("level4.json", LevelFixture.OneVirus, expectedLevelNo: 4);
        Assert.Contains("level4.json: levelNo: is 5, but the file is for Level 4", r.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero means "not a level". The number must lie within LevelCount and be written without a
    /// leading zero, so 61 and 07 both give 0.
    /// </summary>
    [Theory]
    [InlineData("Level 1", 1)]
    [InlineData("Level 60", 60)]
    [InlineData("Level 61", 0)]
    [InlineData("Level 07", 0)]
    [InlineData("Level ", 0)]
    [InlineData("Shop", 0)]
    public void LevelNumbersComeOnlyFromPlainSceneNames(string scene, int n) => Assert.Equal(n, SceneNames.LevelNumber(scene));

    /// <summary>The error panel's text does not wrap by itself: long problems are broken to fit the card.</summary>
    [Theory]
    [InlineData("short line", 20, "short line")]
    [InlineData("level3.json: maxVirus: must be between 1 and 1000", 20, "level3.json:\n    maxVirus: must\n    be between 1 and\n    1000")]
    [InlineData("a:\nobjects[8].kind: unknown", 16, "a:\nobjects[8].kind:\n    unknown")]
    [InlineData("levels/a-very-long-file-name.json", 12, "levels/a-ver\n    y-long-f\n    ile-name\n    .json")]
    public void LongErrorLinesWrapToTheCard(string text, int columns, string expected)
    {
        // Continuation lines get four spaces that count towards the width: "    be between 1 and"
        // is exactly 20. A word too long for a line is cut, 12 characters first and then 8 after
        // each indent. Line breaks already in the text stay.
        string wrapped = LevelScene.Wrap(text, columns);
        Assert.Equal(expected, wrapped);
        foreach (var line in wrapped.Split('\n')) Assert.True(line.Length <= columns, line);
    }
}
