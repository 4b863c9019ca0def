using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>
/// Every kind in <see cref="LevelObjectKinds.All"/>, with nothing written for it here: a bare entry
/// (the kind's own required fields, and any entry it needs beside it) reads, a wrong field is
/// refused with the file, the field and the problem, the entry spawns, and its level runs two
/// seconds without an error. Its art and its docs row are checked over the same registry by the
/// art test and the levels document's table test (LevelFileTests).
/// </summary>
public class LevelObjectKindTests
{
    public static TheoryData<string> Kinds() => new(LevelObjectKinds.All.Select(k => k.Name));

    static ILevelObjectKind Kind(string name) => LevelObjectKinds.All.Single(k => k.Name == name);

    // The fixture's floor, wall and virus, then the given entries (the bare one is objects[3]).
    static string Level(params string[] entries) => LevelFixture.OneVirus.Replace(
        """{ "kind": "virus", "position": [5, -2.4] }""",
        string.Join(",\n        ", ["""{ "kind": "virus", "position": [5, -2.4] }""", .. entries.Where(e => e.Length > 0)]),
        StringComparison.Ordinal);

    // Above the floor and out of the first shot's way.
    static string Bare(ILevelObjectKind kind, string more = "") =>
        $$"""{ "kind": "{{kind.Name}}", "position": [0, 2]{{(kind.RequiredFields.Length > 0 ? ", " + kind.RequiredFields : "")}}{{more}} }""";

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindReadsABareEntryRefusesAWrongFieldSpawnsAndRuns(string name)
    {
        var kind = Kind(name);
        var read = LevelFile.Parse("fixture.json", Level(Bare(kind), kind.Companions));
        Assert.True(read.errors.Count == 0, string.Join("\n", read.errors));
        Assert.Equal(name, read.level!.objects[3].kind);

        var wrong = LevelFile.Parse("fixture.json", Level(Bare(kind, ", \"colour\": 1"), kind.Companions));
        Assert.Contains(wrong.errors, e => e.StartsWith("fixture.json: objects[3].colour: ", StringComparison.Ordinal));

        using var without = LevelFixture.StartLevel(Level(kind.Companions));
        using var with = LevelFixture.StartLevel(Level(Bare(kind), kind.Companions));
        without.RunFrames(1);
        with.RunFrames(1);
        Assert.True(Pieces(with) > Pieces(without), $"a bare '{name}' put nothing in the level");
        // Any error logged meanwhile fails the run.
        with.RunSeconds(2f);
    }

    [Fact]
    public void EveryKindInTheGameIsInTheRegistry()
    {
        var listed = LevelObjectKinds.All.Select(k => k.GetType()).ToHashSet();
        var kinds = typeof(ILevelObjectKind).Assembly.GetTypes()
            .Where(t => typeof(ILevelObjectKind).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface);
        Assert.All(kinds, t => Assert.True(listed.Contains(t), $"{t.Name} is not in LevelObjectKinds.All"));
    }

    static int Pieces(HeadlessGame g) => g.Engine.AllObjects().Count(o => !o.IsDestroyed);
}
