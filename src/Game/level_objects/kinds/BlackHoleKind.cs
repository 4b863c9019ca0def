/*
 * Describes a black hole in a level file and puts it in the scene: Read turns a JSON entry into a
 * BlackHoleObject, and Spawn hands its position, radius and force to HazardTemplates.BlackHole,
 * which does the building.
 */
using System.Numerics;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A black hole with its pull zone.</summary>
public sealed class BlackHoleObject : LevelObject
{
    /// <summary>Radius of the pull zone in world units.</summary>
    public float radius = 3f;
    public float gravitationalForce = 100f;

    /// <summary>
    /// Half the box around the pull zone, not the core: radius 3 spans 6 by 6 units.
    /// </summary>
    public override Vector2 HalfExtent => new(radius, radius);
}

/// <summary>"blackHole": pulls bodies in its zone toward its core and swallows what touches the core.</summary>
public sealed class BlackHoleKind : ILevelObjectKind
{
    public static readonly BlackHoleKind Instance = new();
    public string Name => "blackHole";
    public SpawnPhase Phase => SpawnPhase.Structure;
    public IReadOnlyList<string> Sprites => ["blackhole-zone", "blackhole-swirl", "blackhole-core", "light-soft"];
    /// <summary>
    /// Ranges and defaults here repeat those in Read and BlackHoleObject, so change them together.
    /// </summary>
    public IReadOnlyList<KindField> Fields { get; } =
    [
        new("radius", FieldType.Number, 0.5f, 30f, 3f, Step: 0.25f),
        new("gravitationalForce", FieldType.Number, 0f, 1000f, 100f, Step: 10f),
    ];

    public void RegisterTemplates(Engine engine) { }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "radius", "gravitationalForce"]);
        var o = new BlackHoleObject();
        // A null from the reader keeps the object's own default, 3 for the radius.
        o.radius = r.Float(e, "radius", path + ".radius", 0.5f, 30f) ?? o.radius;
        o.gravitationalForce = r.Float(e, "gravitationalForce", path + ".gravitationalForce", 0f, 1000f) ?? o.gravitationalForce;
        return o;
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var b = (BlackHoleObject)o;
        HazardTemplates.BlackHole(e, parent, b.position, b.radius, b.gravitationalForce);
    }
}
