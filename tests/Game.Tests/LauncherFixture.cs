using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>Levels and helpers for the launcher's tests: the real game, with levels of the tests' own.</summary>
static class LauncherFixture
{
    /// <summary>An open room: the syringe flies freely for well over a second before anything is near.</summary>
    public const string OpenRoom = """
    {
      "format": 1, "levelNo": 7, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 5,
      "spawn": [-12, -4],
      "view": { "center": [0, 0], "size": [32, 18] },
      "objects": [
        { "kind": "floor", "position": [0, -30], "size": [60, 1.2] },
        { "kind": "wall", "position": [14, 6], "size": [3, 0.6] },
        { "kind": "virus", "position": [14, 6.8] }
      ]
    }
    """;

    public static HeadlessGame Start(string json, IDictionary<string, int>? store = null) =>
        LevelFixture.StartLevel(json, store, "launcher-fixture.json");

    public static Injection Loaded(HeadlessGame g) => g.Get<GameManager>().InjectionGO!.GetComponent<Injection>()!;

    /// <summary>Presses at the syringe, drags by the world offset over some frames and holds there one frame.</summary>
    public static Vector2 PressAndDrag(HeadlessGame g, Vector2 offset, int frames = 20)
    {
        var at = Loaded(g).transform.position;
        var from = new Vector2(at.X + 1.5f, at.Y);
        g.PointerDown(from);
        g.PointerMove(from + offset, frames);
        g.PointerMove(from + offset);
        return from + offset;
    }
}
