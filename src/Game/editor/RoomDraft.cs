using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;

namespace JabLab.Game.Editor;

/// <summary>
/// The room being edited: the level file itself, held as JSON, so what is saved is exactly what
/// the level reader checks. Every edit goes through <see cref="Edit"/>, which keeps the state
/// before it for undo (whole snapshots: a room is a few kilobytes, and a snapshot can never
/// miss a field).
/// </summary>
public sealed class RoomDraft
{
    /// <summary>How many edits undo reaches back.</summary>
    public const int UndoDepth = 200;

    public const float Grid = 0.25f;
    public const float AngleStep = 15f;

    JsonObject root;
    readonly LinkedList<string> undo = new();
    readonly Stack<string> redo = new();

    /// <summary>Goes up with every change, so views rebuild only when something changed.</summary>
    public int Version { get; private set; }

    public RoomDraft(JsonObject root) { this.root = root; }

    /// <summary>A draft of a level file's text; throws JsonException for text the editor cannot hold (not an object, entries that are not objects).</summary>
    public static RoomDraft FromText(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) as JsonObject
            ?? throw new JsonException("a level file is a JSON object");
        // Anything else the reader finds wrong is shown and can be mended; entries the canvas cannot even hold cannot.
        if (root["objects"] is JsonNode objects && (objects is not JsonArray list || list.Any(o => o is not JsonObject)))
            throw new JsonException("its \"objects\" must be a list of entries, each an object");
        return new RoomDraft(root);
    }

    /// <summary>A new room: the lab's floor and walls, a ledge under the launcher, nothing to hit yet.</summary>
    public static RoomDraft New() => FromText("""
        {
          "format": 1, "levelNo": 1, "totalTime": 60, "noOfInj": 3, "starTimers": [40, 20], "maxVirus": 10,
          "spawn": [-7, -2.6], "view": { "center": [0, 0], "size": [20, 11.25] },
          "objects": [
            { "kind": "floor", "position": [0, -5.1], "size": [22, 1.2] },
            { "kind": "wall", "position": [-10.4, 0], "size": [0.8, 12] },
            { "kind": "wall", "position": [10.4, 0], "size": [0.8, 12] },
            { "kind": "wall", "position": [0, 6], "size": [22, 0.8] },
            { "kind": "wall", "position": [-7, -3.6], "size": [2.4, 0.6] }
          ]
        }
        """);

    public JsonObject Root => root;

    public JsonArray Objects => root["objects"] as JsonArray ?? (JsonArray)(root["objects"] = new JsonArray());

    public int Count => Objects.Count;

    public JsonObject Object(int i) => (JsonObject)Objects[i]!;

    public static ILevelObjectKind? KindOf(JsonObject o) =>
        o["kind"] is JsonValue v && v.TryGetValue(out string? name) && LevelObjectKinds.TryGet(name, out var k) ? k : null;

    public string Text => root.ToJsonString(WriteOptions);

    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    public int UndoCount => undo.Count;

    /// <summary>Makes one undoable change.</summary>
    public void Edit(Action<RoomDraft> change)
    {
        string before = root.ToJsonString();
        change(this);
        if (root.ToJsonString() == before) return;
        Push(before);
    }

    /// <summary>Starts a change made over several frames (a drag); <see cref="EndGesture"/> keeps it as one step.</summary>
    public void BeginGesture() => gestureStart = root.ToJsonString();

    /// <summary>A change inside a gesture: not a step of its own.</summary>
    public void Touch() => Version++;

    public void EndGesture()
    {
        if (gestureStart == null) return;
        if (root.ToJsonString() != gestureStart) Push(gestureStart);
        gestureStart = null;
    }

    string? gestureStart;

    void Push(string before)
    {
        undo.AddLast(before);
        if (undo.Count > UndoDepth) undo.RemoveFirst();
        redo.Clear();
        Version++;
    }

    public bool Undo()
    {
        if (undo.Count == 0) return false;
        redo.Push(root.ToJsonString());
        root = (JsonObject)JsonNode.Parse(undo.Last!.Value)!;
        undo.RemoveLast();
        Version++;
        return true;
    }

    public bool Redo()
    {
        if (redo.Count == 0) return false;
        undo.AddLast(root.ToJsonString());
        root = (JsonObject)JsonNode.Parse(redo.Pop())!;
        Version++;
        return true;
    }

    // ---- edits (call inside Edit, or inside a gesture) ----

    /// <summary>A new entry of the kind at the point, with its required fields at their defaults; returns its index.</summary>
    public int Add(ILevelObjectKind kind, Vector2 at)
    {
        var o = new JsonObject { ["kind"] = kind.Name, ["position"] = Vec(at) };
        foreach (var f in kind.Fields)
        {
            if (!f.Required) continue;
            o[f.Name] = f.Type switch
            {
                FieldType.Size => Vec(new Vector2(f.Default, f.DefaultY)),
                FieldType.Group => "A",
                FieldType.Switch => f.Default != 0f,
                _ => Num(f.Default),
            };
        }
        Objects.Add((JsonNode)o);
        return Objects.Count - 1;
    }

    public void Remove(int i) => Objects.RemoveAt(i);

    public int Duplicate(int i, Vector2 offset)
    {
        var copy = (JsonObject)Object(i).DeepClone();
        copy["position"] = Vec(PositionOf(copy) + offset);
        Objects.Add((JsonNode)copy);
        return Objects.Count - 1;
    }

    public static Vector2 PositionOf(JsonObject o) => ReadVec(o["position"]) ?? Vector2.Zero;

    public static void SetPosition(JsonObject o, Vector2 p) => o["position"] = Vec(p);

    public static float RotationOf(JsonObject o) => ReadNum(o["rotation"]) ?? 0f;

    /// <summary>Half the size the entry takes on the canvas (its size, a black hole's radius, else about a virus).</summary>
    public static Vector2 HalfExtentOf(JsonObject o)
    {
        if (ReadVec(o["size"]) is { } s) return s * 0.5f;
        if (ReadNum(o["radius"]) is { } r) return new Vector2(r, r);
        return new Vector2(0.5f, 0.5f);
    }

    /// <summary>A number, whether it was read from a file (any JSON number) or set from an int, float or double.</summary>
    public static float? ReadNum(JsonNode? n)
    {
        if (n is not JsonValue v) return null;
        if (v.TryGetValue(out double d)) return (float)d;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out float f)) return f;
        if (v.TryGetValue(out long l)) return l;
        return null;
    }

    public static Vector2? ReadVec(JsonNode? n) =>
        n is JsonArray { Count: 2 } a && ReadNum(a[0]) is { } x && ReadNum(a[1]) is { } y ? new Vector2(x, y) : null;

    /// <summary>Numbers written as the hand-made files write them: no float noise (0.1 stays 0.1).</summary>
    public static JsonNode Num(float f) => JsonValue.Create(Math.Round((double)f, 3))!;

    public static JsonArray Vec(Vector2 v) => new(Num(v.X), Num(v.Y));

    public static float Snap(float v, float step) => MathF.Round(v / step) * step;

    public static Vector2 Snap(Vector2 v, float step) => new(Snap(v.X, step), Snap(v.Y, step));

    public static string Format(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);
}
