using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>The switch of a laser group.</summary>
public sealed class LaserSwitchObject : LevelObject
{
    public string group = "";
    /// <summary>True: the group shines from the start and the first hit turns it off; false: the other way round.</summary>
    public bool on = true;
}

/// <summary>"laserSwitch": a needle or rock through it flips its laser group once.</summary>
public sealed class LaserSwitchKind : ILevelObjectKind, ILevelCheck
{
    public static readonly LaserSwitchKind Instance = new();

    public string RequiredFields => "\"group\": \"A\"";

    public string Companions => """{ "kind": "laser", "position": [-3, 4.5], "rotation": -90, "group": "A" }""";
    public string Name => "laserSwitch";
    public SpawnPhase Phase => SpawnPhase.Structure;
    public IReadOnlyList<string> Sprites => ["switch-base", "switch-lamp"];

    public void RegisterTemplates(Engine engine) { }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "group", "on"]);
        return new LaserSwitchObject
        {
            group = LaserGroups.ReadName(r, e, path, required: true) ?? "",
            on = r.Bool(e, "on", path + ".on") ?? true,
        };
    }

    /// <summary>Every switch names a group some laser is in, and the switches of one group agree on "on".</summary>
    public void Check(LevelFile.Reader r, IReadOnlyList<LevelObject> objects)
    {
        var lasers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in objects) if (o is LaserObject { group: { } g }) lasers.Add(g);
        var on = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            if (o is not LaserSwitchObject s || s.group.Length == 0) continue;
            if (!lasers.Contains(s.group)) r.Error(s.path + ".group", $"no laser is in group '{s.group}'");
            if (on.TryGetValue(s.group, out bool first) && first != s.on) r.Error(s.path + ".on", $"the switches of group '{s.group}' disagree on whether it starts on");
            on.TryAdd(s.group, s.on);
        }
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var s = (LaserSwitchObject)o;
        var group = LaserGroups.Get(e, parent, s.group);
        // A group that its first hit switches on waits dark until then.
        if (!s.on) group.SetActive(false);
        HazardTemplates.Switch(e, parent, s.position, s.on, group);
    }
}

/// <summary>Laser groups: named objects under the level holding the lasers one switch controls.</summary>
public static class LaserGroups
{
    public static string ObjectName(string group) => "LaserGroup " + group;

    public static string? ReadName(LevelFile.Reader r, JsonElement e, string path, bool required)
    {
        if (r.Get(e, "group", path + ".group", JsonValueKind.String, required) is not JsonElement g) return null;
        string s = g.GetString() ?? "";
        if (s.Length is < 1 or > 20) { r.Error(path + ".group", "must be a name of 1 to 20 characters"); return null; }
        return s;
    }

    /// <summary>The group's object under the level, made on first use.</summary>
    public static GameObject Get(Engine e, Transform level, string group)
    {
        string name = ObjectName(group);
        return level.Find(name)?.gameObject ?? e.CreateObject(name, level);
    }
}
