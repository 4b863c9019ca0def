using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>Starts the real game headlessly, optionally with a level of the test's own.</summary>
static class LevelFixture
{
    /// <summary>One plain virus on a ledge; three syringes, 100 seconds, stars at 60 and 30.</summary>
    public const string OneVirus = """
    {
      "format": 1, "levelNo": 5, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 3,
      "spawn": [-7, -2.6],
      "view": { "center": [0, 0], "size": [20, 11.25] },
      "objects": [
        { "kind": "floor", "position": [0, -5.1], "size": [22, 1.2] },
        { "kind": "wall", "position": [5, -3.2], "size": [3, 0.6] },
        { "kind": "virus", "position": [5, -2.4] }
      ]
    }
    """;

    public static HeadlessGame Start(string scene, IDictionary<string, int>? store = null, float frameTime = 1f / 60f) =>
        new(GameSetup.Install, scene, new HeadlessOptions { Store = store, FrameTime = frameTime });

    /// <summary>The game with one more scene, "Fixture", built from the given level text (it sits after "Shop").</summary>
    public static HeadlessGame StartLevel(string json, IDictionary<string, int>? store = null, string file = "fixture.json")
    {
        return new HeadlessGame(e =>
        {
            GameSetup.Install(e);
            e.Scenes.Add("Fixture", (en, _) => LevelScene.BuildFromText(en, file, json));
        }, "Fixture", new HeadlessOptions { Store = store });
    }

    /// <summary>Store writes in order, as "key=value".</summary>
    public static List<string> StoreWrites(HeadlessGame g)
    {
        var r = new List<string>();
        foreach (var ev in g.Trace.OfKind("store")) r.Add($"{ev["key"]}={ev["value"]}");
        return r;
    }

    public static List<string> Sounds(HeadlessGame g)
    {
        var r = new List<string>();
        foreach (var ev in g.Trace.OfKind("sound"))
            if ((string?)ev["action"] == "play") r.Add((string)ev["name"]!);
        return r;
    }
}
