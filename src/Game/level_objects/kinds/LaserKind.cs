using System.Globalization;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A laser, in an optional switch group.</summary>
public sealed class LaserObject : LevelObject
{
    public float rotation;
    public int layersToHIt = HazardTemplates.DefaultLaserMask;
    /// <summary>The switch group it belongs to, or null for a laser that is always on.</summary>
    public string? group;
}

/// <summary>"laser": a beam along its rotation (0 shines to the right) that kills plain viruses and bursts syringes.</summary>
public sealed class LaserKind : ILevelObjectKind
{
    public static readonly LaserKind Instance = new();
    public string Name => "laser";
    public SpawnPhase Phase => SpawnPhase.Structure;
    public IReadOnlyList<string> Sprites => ["laser-emitter", "laser-beam", "particle-star", "light-soft"];
    public IReadOnlyList<KindField> Fields { get; } = [KindField.Rotation, KindField.Group(required: false)];

    /// <summary>The layers a level may name in a laser's "layers".</summary>
    public static readonly string[] Layers = Array.ConvertAll([0, 5, 6, 7, 8, 9], LayerMask.LayerToName);

    public void RegisterTemplates(Engine engine) { }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "rotation", "layers", "group"]);
        var o = new LaserObject();
        o.rotation = r.Float(e, "rotation", path + ".rotation", -360f, 360f) ?? 0f;
        if (r.Get(e, "layers", path + ".layers", JsonValueKind.Array, required: false) is JsonElement list)
        {
            int mask = 0, i = 0;
            foreach (var item in list.EnumerateArray())
            {
                string field = path + ".layers[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (name == null || Array.IndexOf(Layers, name) < 0) r.Error(field, "must be one of " + string.Join(", ", Layers));
                else mask |= 1 << LayerMask.NameToLayer(name);
                i++;
            }
            if (i == 0) r.Error(path + ".layers", "must name at least one layer, or nothing ever stops the beam");
            o.layersToHIt = mask;
        }
        o.group = LaserGroups.ReadName(r, e, path, required: false);
        return o;
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var l = (LaserObject)o;
        var at = l.group != null ? LaserGroups.Get(e, parent, l.group).transform : parent;
        HazardTemplates.Laser(e, at, l.position, l.rotation, l.layersToHIt);
    }
}
