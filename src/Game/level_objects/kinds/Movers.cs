/*
 * Reads the "movers" list of a level block and adds the matching components to the built block.
 * Read turns each JSON entry into a MoverSpec, records problems on the reader and checks that the
 * movers can work together; Attach later walks the same list and calls one HazardTemplates method
 * per entry. FieldsOf gives the editor the same limits and defaults that Read applies, so a
 * changed limit must be changed in both. The class holds only fixed data, and the specs carry
 * everything from reading to attaching.
 */
using System.Globalization;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>One entry of a block's "movers" list: which mover component and its settings.</summary>
public sealed class MoverSpec
{
    /// <summary>
    /// Decides which of the fields below count: Read fills only those of this mover kind and Attach
    /// passes on only those, while the others keep their initial values.
    /// </summary>
    public string kind = "";
    public float speed = 2f;
    public float distance = 1f;
    public float minX;
    public float maxX = 10f;
    /// <summary>
    /// Starts at 0, while Read puts 90 here when a rotater entry leaves it out. A spec made in code
    /// must set it, or Attach passes a speed of 0.
    /// </summary>
    public float rotaingSpeed;
    public float rotationSpeed = 45f;
    public float drag = 4f;
    public float jumpForce = 10f;
    public float jumpInterval = 2f;
    public float mass = 1f;
    public float gravityScale = 1f;
}

/// <summary>
/// The mover components a wall, metal bar or crate may carry in a level file ("movers": [...]):
/// "rotater", "upDown", "xMover" move it by code along the game clock; "rotating" and "jumping"
/// push it as a physics body.
/// </summary>
public static class Movers
{
    /// <summary>
    /// These five names are compared exactly with the "kind" text in a level file, so changing one
    /// makes existing levels fail in Read. A new mover needs its name here and in Names and Kinds,
    /// and a case in FieldsOf, Read and Attach.
    /// </summary>
    public const string Rotater = "rotater";
    public const string UpDown = "upDown";
    public const string XMover = "xMover";
    public const string Rotating = "rotating";
    public const string Jumping = "jumping";
    const string Names = "rotater, upDown, xMover, rotating, jumping";

    /// <summary>What the movers add to a block's look: the spiked wheel, the sprung block.</summary>
    public static IReadOnlyList<string> Sprites { get; } = ["spike-wheel", "jumper"];

    /// <summary>A hopping wall is drawn as a sprung block; everything else keeps its own picture.</summary>
    public static string SpriteFor(IReadOnlyList<MoverSpec> movers, string sprite) =>
        sprite == "wall" && movers.Any(m => m.kind == Jumping) ? "jumper" : sprite;

    /// <summary>Each mover's own fields with the limits <see cref="Read"/> checks (the level editor's panel).</summary>
    public static IReadOnlyList<KindField> FieldsOf(string mover) => mover switch
    {
        Rotater => [new("rotaingSpeed", FieldType.Number, -3600f, 3600f, 90f, Step: 15f)],
        UpDown => [new("speed", FieldType.Number, -50f, 50f, 2f, Step: 0.5f), new("distance", FieldType.Number, 0f, 100f, 1f, Step: 0.25f)],
        XMover => [new("speed", FieldType.Number, 0f, 50f, 2f, Step: 0.5f), new("minX", FieldType.Number, -200f, 200f, 0f, Step: 0.5f), new("maxX", FieldType.Number, -200f, 200f, 10f, Step: 0.5f)],
        Rotating => [new("rotationSpeed", FieldType.Number, -1000f, 1000f, 45f, Step: 15f), new("drag", FieldType.Number, 0f, 100f, 4f, Step: 0.5f), new("mass", FieldType.Number, 0.05f, 1000f, 1f, Step: 0.25f)],
        Jumping => [new("jumpForce", FieldType.Number, 0f, 1000f, 10f), new("jumpInterval", FieldType.Number, 0f, 600f, 2f, Step: 0.25f), new("mass", FieldType.Number, 0.05f, 1000f, 1f, Step: 0.25f), new("gravityScale", FieldType.Number, 0f, 20f, 1f, Step: 0.25f)],
        _ => [],
    };

    /// <summary>Every mover's name.</summary>
    public static IReadOnlyList<string> Kinds { get; } = [Rotater, UpDown, XMover, Rotating, Jumping];

    /// <summary>
    /// Returns a list in file order and never null; a block without "movers" gets an empty one.
    /// Problems go to the reader instead of being thrown, so one pass can report several, and the
    /// list may come back even though errors were recorded.
    /// </summary>
    public static List<MoverSpec> Read(LevelFile.Reader r, JsonElement e, string path)
    {
        var list = new List<MoverSpec>();
        if (r.Get(e, "movers", path + ".movers", JsonValueKind.Array, required: false) is not JsonElement arr) return list;
        int i = 0;
        foreach (var m in arr.EnumerateArray())
        {
            string p = path + ".movers[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // Counted up before the checks, because the continue statements below would otherwise
            // skip it and later errors would name the wrong index.
            i++;
            // The object test has to come first, since TryGetProperty throws on a JSON value that
            // is not an object.
            if (m.ValueKind != JsonValueKind.Object || !m.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
            {
                r.Error(p + ".kind", $"is missing (one of {Names})");
                continue;
            }
            var s = new MoverSpec { kind = k.GetString() ?? "" };
            switch (s.kind)
            {
                case Rotater:
                    r.NoUnknown(m, p + ".", ["kind", "rotaingSpeed"]);
                    // A field left out takes the value after ??, which repeats the default in
                    // FieldsOf.
                    s.rotaingSpeed = r.Float(m, "rotaingSpeed", p + ".rotaingSpeed", -3600f, 3600f) ?? 90f;
                    break;
                case UpDown:
                    r.NoUnknown(m, p + ".", ["kind", "speed", "distance"]);
                    s.speed = r.Float(m, "speed", p + ".speed", -50f, 50f) ?? 2f;
                    s.distance = r.Float(m, "distance", p + ".distance", 0f, 100f) ?? 1f;
                    break;
                case XMover:
                    r.NoUnknown(m, p + ".", ["kind", "speed", "minX", "maxX"]);
                    s.speed = r.Float(m, "speed", p + ".speed", 0f, 50f) ?? 2f;
                    s.minX = r.Float(m, "minX", p + ".minX", -200f, 200f) ?? 0f;
                    s.maxX = r.Float(m, "maxX", p + ".maxX", -200f, 200f) ?? 10f;
                    // Compares the values after defaults are filled in, so an entry with only
                    // "minX": 12 fails against the default maxX of 10. Equal limits fail too.
                    if (s.maxX <= s.minX) r.Error(p + ".maxX", "must be above minX");
                    break;
                case Rotating:
                    r.NoUnknown(m, p + ".", ["kind", "rotationSpeed", "drag", "mass"]);
                    s.rotationSpeed = r.Float(m, "rotationSpeed", p + ".rotationSpeed", -1000f, 1000f) ?? 45f;
                    s.drag = r.Float(m, "drag", p + ".drag", 0f, 100f) ?? 4f;
                    s.mass = r.Float(m, "mass", p + ".mass", 0.05f, 1000f) ?? 1f;
                    break;
                case Jumping:
                    r.NoUnknown(m, p + ".", ["kind", "jumpForce", "jumpInterval", "mass", "gravityScale"]);
                    s.gravityScale = r.Float(m, "gravityScale", p + ".gravityScale", 0f, 20f) ?? 1f;
                    s.jumpForce = r.Float(m, "jumpForce", p + ".jumpForce", 0f, 1000f) ?? 10f;
                    s.jumpInterval = r.Float(m, "jumpInterval", p + ".jumpInterval", 0f, 600f) ?? 2f;
                    s.mass = r.Float(m, "mass", p + ".mass", 0.05f, 1000f) ?? 1f;
                    break;
                default:
                    r.Error(p + ".kind", $"unknown mover '{s.kind}' (known: {Names})");
                    // Continues the foreach, not the switch, so an unknown mover is left out of
                    // the list and of the counts below.
                    continue;
            }
            list.Add(s);
        }
        // Two movers that both place the object each frame, or a code mover on a pushed body, would fight.
        int placing = list.Count(s => s.kind is UpDown or XMover);
        int pushed = list.Count(s => s.kind is Rotating or Jumping);
        // A rotater is counted apart because it may join any one other mover. For example, rotater
        // with upDown gives placing 1 and pushed 0 and passes; upDown with jumping gives 1 and 1
        // and is an error, as are two rotaters.
        if (placing > 1 || pushed > 1 || (placing > 0 && pushed > 0) || list.Count(s => s.kind == Rotater) > 1)
            r.Error(path + ".movers", "at most one of upDown, xMover, rotating and jumping, plus at most one rotater");
        return list;
    }

    /// <summary>Adds the movers to a block built from the level file.</summary>
    public static void Attach(GameObject block, IReadOnlyList<MoverSpec> movers, float wheelSize)
    {
        foreach (var s in movers)
        {
            // There is no default case, so a spec of unknown kind adds nothing; Read has already
            // kept such entries out.
            switch (s.kind)
            {
                case Rotater: HazardTemplates.AddRotater(block, s.rotaingSpeed); break;
                case UpDown: HazardTemplates.AddUpDown(block, s.speed, s.distance); break;
                case XMover: HazardTemplates.AddXMover(block, s.speed, s.minX, s.maxX); break;
                // The only mover that uses wheelSize, which comes from the caller because it is
                // not a field of the level entry.
                case Rotating: HazardTemplates.AddRotating(block, s.rotationSpeed, s.drag, wheelSize, s.mass); break;
                case Jumping: HazardTemplates.AddJumping(block, s.jumpForce, s.jumpInterval, s.mass, s.gravityScale); break;
            }
        }
    }
}
