using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>
/// A level of the tests' own with hazards put in by hand: a wide room, a floor far below, the
/// syringe at the far left and one plain virus on a ledge out of everyone's way.
/// </summary>
static class HazardFixture
{
    public const string Room = """
    {
      "format": 1, "levelNo": 9, "totalTime": 100, "noOfInj": 3, "starTimers": [60, 30], "maxVirus": 20,
      "spawn": [-14, -6],
      "view": { "center": [0, 0], "size": [32, 18] },
      "objects": [
        { "kind": "floor", "position": [0, -30], "size": [80, 1.2] },
        { "kind": "wall", "position": [14, 7], "size": [2, 0.6] },
        { "kind": "virus", "position": [14, 7.8] }
      ]
    }
    """;

    public static HeadlessGame Start(Action<Engine> build, string json = Room, int seed = 1, IDictionary<string, int>? store = null) =>
        new(e =>
        {
            GameSetup.Install(e);
            e.Scenes.Add("Fixture", (en, _) =>
            {
                LevelScene.BuildFromText(en, "hazard-fixture.json", json);
                build(en);
            });
        }, "Fixture", new HeadlessOptions { Seed = seed, Store = store });

    /// <summary>A loose floating body with one circle collider, tagged.</summary>
    public static Rigidbody2D Ball(Engine e, string tag, Vector2 at, float radius = 0.25f, float gravityScale = 0f, bool trigger = false)
    {
        var go = e.CreateObject("Ball " + tag);
        go.tag = tag;
        go.transform.position = new Vector3(at, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = gravityScale;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return rb;
    }

    /// <summary>A plain or colour-coded virus floating where it is put.</summary>
    public static Virus FloatingVirus(Engine e, string template, Vector2 at)
    {
        var go = e.Instantiate(e.Templates.Get(template), new Vector3(at, 0f), Quaternion.Identity);
        go.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        var virus = go.GetComponent<Virus>()!;
        // A virus put in by hand joins the level's rules as a spawned one does.
        if (e.FindObjectOfType<GameManager>() is { } gm) virus.Join(gm.rules);
        return virus;
    }

    public static List<string> Plays(HeadlessGame g, int from = 0) =>
        g.Trace.Events.Skip(from).Where(ev => ev.@event == "sound" && (string?)ev["action"] == "play").Select(ev => (string)ev["name"]!).ToList();
}
