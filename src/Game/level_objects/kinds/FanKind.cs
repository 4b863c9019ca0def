/*
 * Turns a fan entry of a level file into a scene object. Read checks the entry's JSON through the
 * reader and fills a FanObject, and Spawn later passes those values to HazardTemplates.Fan, so the
 * kind registers no template of its own. FanKind keeps nothing between calls, which lets one
 * Instance serve every fan.
 */
using System.Numerics;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A fan and its air stream.</summary>
public sealed class FanObject : LevelObject
{
    public float rotation;
    /// <summary>How far the air stream reaches from the fan's mouth.</summary>
    public float reach = 4f;
    public float width = 1.4f;
    public float fanForce = 10f;

    /// <summary>
    /// Half the side of a square as long as the larger of width and reach, so rotation does not
    /// change it. The defaults 1.4 and 4 give (2, 2).
    /// </summary>
    public override Vector2 HalfExtent => new(MathF.Max(width, reach) * 0.5f, MathF.Max(width, reach) * 0.5f);
}

/// <summary>"fan": blows bodies in its stream along its local down (rotation 0 blows straight down).</summary>
public sealed class FanKind : ILevelObjectKind
{
    public static readonly FanKind Instance = new();
    public string Name => "fan";
    public SpawnPhase Phase => SpawnPhase.Structure;
    public IReadOnlyList<string> Sprites => ["fan-housing", "fan-blades", "air-streak", "air-column"];
    public IReadOnlyList<KindField> Fields { get; } =
    [
        KindField.Rotation,
        new("reach", FieldType.Number, 0.5f, 40f, 4f, Step: 0.5f),
        new("width", FieldType.Number, 0.5f, 10f, 1.4f, Step: 0.25f),
        new("fanForce", FieldType.Number, 0f, 1000f, 10f),
    ];

    public void RegisterTemplates(Engine engine) { }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "rotation", "reach", "width", "fanForce"]);
        var o = new FanObject();
        o.rotation = r.Float(e, "rotation", path + ".rotation", -360f, 360f) ?? 0f;
        // A null from the reader keeps the initial value from FanObject. Limits and defaults are
        // repeated in Fields, so change both together.
        o.reach = r.Float(e, "reach", path + ".reach", 0.5f, 40f) ?? o.reach;
        o.width = r.Float(e, "width", path + ".width", 0.5f, 10f) ?? o.width;
        o.fanForce = r.Float(e, "fanForce", path + ".fanForce", 0f, 1000f) ?? o.fanForce;
        return o;
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var f = (FanObject)o;
        HazardTemplates.Fan(e, parent, f.position, f.rotation, f.reach, f.width, f.fanForce);
    }
}
