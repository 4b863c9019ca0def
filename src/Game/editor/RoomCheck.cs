using System.Globalization;
using System.Text.Json.Nodes;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;

namespace JabLab.Game.Editor;

/// <summary>One thing the level reader refuses, and the entries it is about (none: the level's own fields).</summary>
public sealed record RoomProblem(string Field, string Text, IReadOnlyList<int> Objects);

/// <summary>
/// Checks a draft with the level reader itself, so the editor and the game can never disagree,
/// and points each problem at the entries it is about: the entry its field belongs to, and for a
/// laser group every entry in that group (a switch and the lasers it should find).
/// </summary>
public static class RoomCheck
{
    public const string FileName = "room";

    public static LevelFileResult Read(RoomDraft draft) => LevelFile.Parse(FileName, draft.Text);

    public static List<RoomProblem> Problems(RoomDraft draft) => Problems(draft, Read(draft));

    public static List<RoomProblem> Problems(RoomDraft draft, LevelFileResult result)
    {
        var list = new List<RoomProblem>();
        const string prefix = FileName + ": ";
        foreach (var error in result.errors)
        {
            string e = error.StartsWith(prefix, StringComparison.Ordinal) ? error[prefix.Length..] : error;
            int colon = e.IndexOf(": ", StringComparison.Ordinal);
            string field = colon > 0 ? e[..colon] : "";
            string text = colon > 0 ? e[(colon + 2)..] : e;
            var objects = new List<int>();
            if (IndexIn(field) is int i) objects.Add(i);
            if (GroupIn(text) is string g)
                for (int j = 0; j < draft.Count; j++)
                    if (!objects.Contains(j) && draft.Object(j)["group"] is JsonValue v && v.TryGetValue(out string? s) && s == g) objects.Add(j);
            // A switch whose group no laser is in points at the lasers that are in no group: one of them is its laser.
            if (text.StartsWith("no laser is in group", StringComparison.Ordinal))
                for (int j = 0; j < draft.Count; j++)
                    if (RoomDraft.KindOf(draft.Object(j)) is LaserKind && draft.Object(j)["group"] == null && !objects.Contains(j)) objects.Add(j);
            list.Add(new RoomProblem(field, text, objects));
        }
        return list;
    }

    /// <summary>3 for "objects[3].size".</summary>
    static int? IndexIn(string field)
    {
        const string start = "objects[";
        if (!field.StartsWith(start, StringComparison.Ordinal)) return null;
        int end = field.IndexOf(']', start.Length);
        return end > start.Length && int.TryParse(field.AsSpan(start.Length, end - start.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : null;
    }

    /// <summary>The laser group a message names ("… group 'A' …").</summary>
    static string? GroupIn(string text)
    {
        const string start = "group '";
        int a = text.IndexOf(start, StringComparison.Ordinal);
        if (a < 0) return null;
        int b = text.IndexOf('\'', a + start.Length);
        return b > a + start.Length ? text[(a + start.Length)..b] : null;
    }
}

/// <summary>The level's own fields the editor offers, with the limits the level reader checks.</summary>
public static class RoomFields
{
    public static readonly KindField TotalTime = new("totalTime", FieldType.Whole, 1f, 3600f, 60f, Required: true, Step: 5f);
    public static readonly KindField Syringes = new("noOfInj", FieldType.Whole, 1f, 99f, 3f, Required: true);
    /// <summary>Live viruses at which the level is lost.</summary>
    public static readonly KindField VirusLimit = new("maxVirus", FieldType.Whole, 1f, LevelFile.MaxLiveViruses, 10f, Required: true);
    public static readonly KindField PowerUps = new("powerUpOn", FieldType.Switch);
    public static readonly KindField Missiles = new("missiles.count", FieldType.Whole, LevelData.MinMissileCount, LevelData.MaxMissileCount, LevelData.DefaultMissileCount);
    public static readonly KindField ThreeStars = new("starTimers[0]", FieldType.Whole, 0f, 3600f, 40f, Required: true, Step: 5f);
    public static readonly KindField TwoStars = new("starTimers[1]", FieldType.Whole, 0f, 3600f, 20f, Required: true, Step: 5f);

    public static IReadOnlyList<KindField> All { get; } = [TotalTime, Syringes, VirusLimit, PowerUps, Missiles, ThreeStars, TwoStars];

    /// <summary>The node a dotted field name stands for ("missiles.count", "starTimers[0]").</summary>
    public static JsonNode? Get(JsonObject root, string field)
    {
        switch (field)
        {
            case "missiles.count": return (root["missiles"] as JsonObject)?["count"];
            case "starTimers[0]": return (root["starTimers"] as JsonArray) is { Count: 2 } a ? a[0] : null;
            case "starTimers[1]": return (root["starTimers"] as JsonArray) is { Count: 2 } b ? b[1] : null;
            default: return root[field];
        }
    }

    /// <summary>Writes a level field; null leaves it out of the file.</summary>
    public static void Set(JsonObject root, string field, JsonNode? value)
    {
        switch (field)
        {
            case "missiles.count":
                if (value == null) root.Remove("missiles");
                else
                {
                    if (root["missiles"] is not JsonObject m) root["missiles"] = m = new JsonObject();
                    m["count"] = value;
                }
                break;
            case "starTimers[0]":
            case "starTimers[1]":
                if (root["starTimers"] is not JsonArray { Count: 2 } a) root["starTimers"] = a = new JsonArray(40, 20);
                a[field[^2] - '0'] = value ?? 0;
                break;
            default:
                if (value == null) root.Remove(field); else root[field] = value;
                break;
        }
    }
}
