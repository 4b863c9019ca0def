using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game;

/// <summary>Level-file kind "diamond": a rare diamond (shown in one play of five).</summary>
public sealed class DiamondObject : LevelObject;

public static class DiamondKind
{
    public const string Name = "diamond";

    public static LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position"]);
        return new DiamondObject();
    }

    public static void Spawn(Engine e, Transform parent, LevelObject o) => HazardTemplates.Diamond(e, parent, o.position);
}
