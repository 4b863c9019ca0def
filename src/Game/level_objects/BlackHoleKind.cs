/*
 * Reads a black hole entry of a level file into a BlackHoleObject, which Spawn later passes to
 * HazardTemplates to build in the scene.
 */
using System.Numerics;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game;

/// <summary>Level-file kind "blackHole": a black hole with its pull zone.</summary>
public sealed class BlackHoleObject : LevelObject
{
    /// <summary>Radius of the pull zone in world units.</summary>
    public float radius = 3f;
    public float gravitationalForce = 100f;
}

public static class BlackHoleKind
{
    public const string Name = "blackHole";

    public static LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        // Position is allowed but not read here; Spawn needs it set by then.
        r.NoUnknown(e, path + ".", ["kind", "position", "radius", "gravitationalForce"]);
        var o = new BlackHoleObject();
        // The minimum keeps the pull zone wider than the core; a null result leaves the default of
        // 3.
        o.radius = r.Float(e, "radius", path + ".radius", HazardTemplates.CoreRadius + 0.1f, 30f) ?? o.radius;
        o.gravitationalForce = r.Float(e, "gravitationalForce", path + ".gravitationalForce", 0f, 1000f) ?? o.gravitationalForce;
        return o;
    }

    public static void Spawn(Engine e, Transform parent, LevelObject o)
    {
        // Throws for an object of another kind.
        var b = (BlackHoleObject)o;
        HazardTemplates.BlackHole(e, parent, b.position, b.radius, b.gravitationalForce);
    }
}
