using System.Globalization;
using System.Numerics;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>What reading a level file gave: the level, or the list of what is wrong with it.</summary>
public sealed class LevelFileResult
{
    /// <summary>
    /// Stays null until the last step of Parse, so a half-read level never reaches the caller.
    /// </summary>
    public LevelData? level;
    /// <summary>
    /// The Reader made in Parse holds this same list, so whatever it records shows up here without
    /// copying.
    /// </summary>
    public List<string> errors = new();
    public bool ok => level != null && errors.Count == 0;

    /// <summary>All problems, one per line.</summary>
    public string Message => string.Join("\n", errors);
}

/// <summary>
/// Reads and checks a level file (JSON, see docs/LEVELS.md). Every field is checked; each
/// problem is reported as "file: field: what is wrong" and the level is not built.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// The one value of "format" that Parse accepts; any other positive number is reported by name.
    /// </summary>
    public const int Format = 1;

    // What a playable level can hold. Far above any real level, far below what stalls a frame:
    // the physics and the drawing cost grow with every body, and bodies started on top of each
    // other push apart with huge forces.
    public const int MaxObjects = 400;
    /// <summary>
    /// Kept below MaxLiveViruses so that a valid maxVirus exists for every allowed start: 40
    /// starting viruses still leave 41 to 100.
    /// </summary>
    public const int MaxStartViruses = 40;
    public const int MaxCrates = 60;
    /// <summary>
    /// The upper limit of the file's maxVirus field, not a count of objects.
    /// </summary>
    public const int MaxLiveViruses = 100;
    /// <summary>Each beam is a long ray cast every step; stacked beams slowed a 30-second play past real time.</summary>
    public const int MaxLasers = 20;
    /// <summary>Blocks with a mover: each is a body moved (or pushed) every step, against everything it overlaps.</summary>
    public const int MaxMovingBlocks = 60;
    /// <summary>Black holes and fans: each pushes every body in its zone every step.</summary>
    public const int MaxPullZones = 20;
    /// <summary>Diamonds and vials: loose bodies that pile up with everything else.</summary>
    public const int MaxPickups = 40;
    /// <summary>Starting viruses closer than this (one virus radius) sit on top of each other.</summary>
    public const float MinVirusSpacing = VirusTemplates.Radius;

    /// <summary>
    /// Comments in a level file are skipped, but a trailing comma or nesting deeper than 16 makes
    /// the parser throw, which Parse reports as invalid JSON.
    /// </summary>
    static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    /// <summary>
    /// A new top-level field must be added here as well as read below, or NoUnknown rejects each
    /// file that uses it. Names are matched with case.
    /// </summary>
    static readonly string[] topFields =
        ["format", "levelNo", "totalTime", "noOfInj", "starTimers", "maxVirus", "spawn", "view", "background", "touchArea", "hint", "powerUpOn", "powerUpIntro", "missiles", "objects"];

    /// <summary>Reads a level file's text. <paramref name="expectedLevelNo"/> is the level the file is for, when known.</summary>
    public static LevelFileResult Parse(string file, string text, int? expectedLevelNo = null)
    {
        var result = new LevelFileResult();
        var r = new Reader(file, result.errors);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, options);
        }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            result.errors.Add($"{file}: line {line.ToString(CultureInfo.InvariantCulture)}: not valid JSON ({FirstSentence(ex.Message)})");
            return result;
        }
        // Elements are views into the document's memory and die with it. Keep only values copied
        // out of them, such as numbers and strings, in the level.
        using (doc)
        {
            var root = doc.RootElement;
            // Looking up a property on anything but an object throws, so this test has to come
            // before the field reads.
            if (root.ValueKind != JsonValueKind.Object)
            {
                r.Error("(file)", "must be a JSON object");
                return result;
            }
            r.NoUnknown(root, "", topFields);

            var level = new LevelData { file = file };
            // No fallback means the field is required. A missing or bad value becomes 0, which the
            // next test leaves alone because Int has already reported it; a 2 passes Int and gets
            // the message about formats.
            level.format = r.Int(root, "format", null, 1, int.MaxValue) ?? 0;
            if (r.Has(root, "format") && level.format != Format && level.format > 0)
                r.Error("format", $"is {level.format.ToString(CultureInfo.InvariantCulture)}, but this game reads format {Format.ToString(CultureInfo.InvariantCulture)}");

            level.levelNo = r.Int(root, "levelNo", null, 1, SceneNames.LevelCount) ?? 0;
            // Catches a file saved under the wrong level. It is skipped when the caller gave no
            // number, or when levelNo is 0 because it was already reported.
            if (expectedLevelNo is int n && level.levelNo > 0 && level.levelNo != n)
                r.Error("levelNo", $"is {level.levelNo.ToString(CultureInfo.InvariantCulture)}, but the file is for Level {n.ToString(CultureInfo.InvariantCulture)}");
            // Must be read before starTimers, which are checked against it. If it is wrong, the
            // error is recorded and 100 serves as the limit for those checks.
            level.totalTime = r.Int(root, "totalTime", 100, 1, 3600) ?? 100;
            level.noOfInj = r.Int(root, "noOfInj", 3, 1, 99) ?? 3;
            level.maxVirus = r.Int(root, "maxVirus", null, 1, MaxLiveViruses) ?? 0;

            if (r.Get(root, "starTimers", "starTimers", JsonValueKind.Array, required: true) is JsonElement st)
            {
                int i = 0;
                foreach (var e in st.EnumerateArray())
                {
                    string f = $"starTimers[{i.ToString(CultureInfo.InvariantCulture)}]";
                    // TryGetInt32 refuses fractions such as 30.5 and numbers too large for an int,
                    // so both get this message.
                    if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) r.Error(f, "must be a whole number of seconds");
                    else if (v < 0 || v > level.totalTime) r.Error(f, $"must be between 0 and totalTime ({level.totalTime.ToString(CultureInfo.InvariantCulture)}), not {v.ToString(CultureInfo.InvariantCulture)}");
                    else level.starTimers.Add(v);
                    i++;
                }
                // i counts every entry, good or bad, while the list holds only the good ones. So
                // [60, "x"] is not also blamed for its length, and the order is compared only when
                // both entries were valid. [60, 30] passes, [30, 30] passes, [30, 60] fails.
                if (i != 2) r.Error("starTimers", "must hold two entries: the seconds left for three stars, then for two");
                else if (level.starTimers.Count == 2 && level.starTimers[0] < level.starTimers[1])
                    r.Error("starTimers", "the three-star time must not be below the two-star time");
            }

            level.spawn = r.Vec(root, "spawn", "spawn", required: true) ?? Vector2.Zero;

            if (r.Get(root, "background", "background", JsonValueKind.String, required: false) is JsonElement bg)
            {
                string s = bg.GetString() ?? "";
                // The length is tested first, so an empty text never gets as far as s[0].
                if (s.Length is not (7 or 9) || s[0] != '#' || !Color.TryHex(s, out var c)) r.Error("background", $"must be a colour \"#RRGGBB\", not \"{s}\"");
                else level.background = c;
            }

            if (r.Get(root, "hint", "hint", JsonValueKind.String, required: false) is JsonElement hint)
            {
                string s = hint.GetString() ?? "";
                // Exactly 120 characters pass. Without the field the hint stays null, while an
                // empty text is kept as an empty text.
                if (s.Length > 120) r.Error("hint", "must be at most 120 characters");
                else level.hint = s;
            }

            level.powerUpOn = r.Bool(root, "powerUpOn", "powerUpOn") ?? false;
            level.powerUpIntro = r.Bool(root, "powerUpIntro", "powerUpIntro") ?? false;
            if (r.Get(root, "missiles", "missiles", JsonValueKind.Object, required: false) is JsonElement ms)
            {
                r.NoUnknown(ms, "missiles.", ["count", "position"]);
                // The full path is passed as the field name so that a message says
                // "missiles.count" and not just "count".
                level.missileCount = r.Int(ms, "count", LevelData.DefaultMissileCount, LevelData.MinMissileCount, LevelData.MaxMissileCount, "missiles.count") ?? LevelData.DefaultMissileCount;
                level.missilePosition = r.Vec(ms, "position", "missiles.position", required: false);
            }

            if (r.Get(root, "touchArea", "touchArea", JsonValueKind.Object, required: false) is JsonElement ta)
            {
                r.NoUnknown(ta, "touchArea.", ["min", "max"]);
                // A corner that can't be read is replaced by the screen's own corner, so it does
                // not by itself set off the range message below.
                var mn = r.Vec(ta, "min", "touchArea.min", required: true) ?? Vector2.Zero;
                var mx = r.Vec(ta, "max", "touchArea.max", required: true) ?? Vector2.One;
                // Equal edges are refused too, since the area would be empty: min [0, 0.5] with
                // max [1, 0.5] has no height.
                if (mn.X < 0 || mn.Y < 0 || mx.X > 1 || mx.Y > 1 || mn.X >= mx.X || mn.Y >= mx.Y)
                    r.Error("touchArea", "min and max are screen fractions from 0 to 1, with min below and left of max");
                else { level.touchMin = mn; level.touchMax = mx; }
            }

            if (r.Get(root, "objects", "objects", JsonValueKind.Array, required: true) is JsonElement objs)
            {
                int count = objs.GetArrayLength();
                if (count > MaxObjects)
                {
                    // Checked before reading them, so a huge list costs nothing.
                    r.Error("objects", $"holds {N(count)} objects; a level holds at most {N(MaxObjects)}");
                    // Leaves at once with no level, so the object, total and view checks do not
                    // run for such a file.
                    return result;
                }
                int i = 0;
                foreach (var e in objs.EnumerateArray())
                {
                    string path = $"objects[{i.ToString(CultureInfo.InvariantCulture)}]";
                    var o = ReadObject(r, e, path);
                    // Entries that failed are left out, yet i still advances, so a path keeps
                    // matching the place in the file. An index into level.objects may therefore
                    // differ from the number in the path; use the object's path in messages.
                    if (o != null) level.objects.Add(o);
                    i++;
                }
            }

            // Kinds with rules across several objects check the list here. This runs even after
            // errors, so the list may lack entries that could not be read.
            foreach (var kind in LevelObjectKinds.All)
                if (kind is ILevelCheck check) check.Check(r, level.objects);

            int viruses = 0, crates = 0, lasers = 0, moving = 0, zones = 0, pickups = 0;
            foreach (var o in level.objects)
            {
                // Adds up what each object brings, whatever its kind, so an object holding several
                // viruses counts for all of them.
                viruses += o.VirusCount;
                if (o.kind == CrateKind.Instance.Name) crates++;
                if (o.kind == LaserKind.Instance.Name) lasers++;
                // Counts blocks, not movers: a block with three movers adds one.
                if (o is BlockObject { movers.Count: > 0 }) moving++;
                if (o.kind == BlackHoleKind.Instance.Name || o.kind == FanKind.Instance.Name) zones++;
                if (o.kind == DiamondKind.Instance.Name || o.kind == VialKind.Instance.Name) pickups++;
            }
            // Totals are judged only when nothing has failed so far. Otherwise a level whose
            // single virus has a typo would also be told that it needs a virus.
            if (r.Has(root, "objects") && result.errors.Count == 0)
            {
                // Spacing is compared pair by pair, so it runs only within the limit: 40 single
                // viruses make at most 780 pairs.
                if (viruses > MaxStartViruses) r.Error("objects", $"holds {N(viruses)} viruses at the start; a level holds at most {N(MaxStartViruses)}");
                else CheckSpacing(r, level.objects);
                if (crates > MaxCrates) r.Error("objects", $"holds {N(crates)} crates; a level holds at most {N(MaxCrates)}");
                if (lasers > MaxLasers) r.Error("objects", $"holds {N(lasers)} lasers; a level holds at most {N(MaxLasers)}");
                if (moving > MaxMovingBlocks) r.Error("objects", $"holds {N(moving)} blocks with movers; a level holds at most {N(MaxMovingBlocks)}");
                if (zones > MaxPullZones) r.Error("objects", $"holds {N(zones)} black holes and fans; a level holds at most {N(MaxPullZones)}");
                if (pickups > MaxPickups) r.Error("objects", $"holds {N(pickups)} diamonds and vials; a level holds at most {N(MaxPickups)}");
                // The limit must be strictly above the start: 5 viruses need a maxVirus of 6 or
                // more.
                if (viruses == 0) r.Error("objects", "a level needs at least one virus");
                else if (level.maxVirus > 0 && level.maxVirus <= viruses)
                    r.Error("maxVirus", $"must be above the number of viruses at the start ({viruses.ToString(CultureInfo.InvariantCulture)}), or the level is lost at once");
            }

            if (r.Get(root, "view", "view", JsonValueKind.Object, required: false) is JsonElement view)
            {
                r.NoUnknown(view, "view.", ["center", "size"]);
                level.viewCenter = r.Vec(view, "center", "view.center", required: true) ?? Vector2.Zero;
                var size = r.Vec(view, "size", "view.size", required: true) ?? new Vector2(20, 11.25f);
                if (size.X < 2 || size.Y < 2 || size.X > 200 || size.Y > 200) r.Error("view.size", "width and height must be between 2 and 200 units");
                level.viewSize = size;
            }
            else
            {
                // Needs the spawn point and the objects already read. It also runs when "view" has
                // the wrong type, but the recorded error then keeps the level from being returned.
                FitView(level);
            }

            // The only place the level is handed over; a new check must come before it to have any
            // effect on that.
            if (result.errors.Count == 0) result.level = level;
        }
        return result;
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starting viruses must not sit on top of each other (at most <see cref="MaxStartViruses"/> of them, so pairs are few).</summary>
    static void CheckSpacing(Reader r, List<LevelObject> objects)
    {
        // Works on the positions of objects, so viruses brought by one and the same object are not
        // compared with each other.
        var viruses = objects.FindAll(o => o.VirusCount > 0);
        // With j below i each pair is met once, and the later entry in the file is the one blamed.
        for (int i = 0; i < viruses.Count; i++)
            for (int j = 0; j < i; j++)
            {
                float d = Vector2.Distance(viruses[i].position, viruses[j].position);
                if (d >= MinVirusSpacing) continue;
                r.Error(viruses[i].path + ".position", string.Create(CultureInfo.InvariantCulture,
                    $"starts on top of the virus at {viruses[j].path} ({d:0.##} apart; starting viruses must be at least {MinVirusSpacing:0.##} apart)"));
                // Stops at the first clash, so a pile of viruses gives one message and not one for
                // each pair.
                return;
            }
    }

    /// <summary>The smallest view that holds every object and the spawn point, with a margin.</summary>
    static void FitView(LevelData level)
    {
        // Starting from the spawn point gives a view even without objects: 4 by 4 units, then 5 by
        // 5 with the margin. With the spawn at (0, 0) and an object of half size 0.6 at (10, 0),
        // the box runs from (-2, -2) to (10.6, 2), giving center (4.3, 0) and size (13.6, 5).
        var min = level.spawn - new Vector2(2f, 2f);
        var max = level.spawn + new Vector2(2f, 2f);
        foreach (var o in level.objects)
        {
            var half = o.HalfExtent;
            min = Vector2.Min(min, o.position - half);
            max = Vector2.Max(max, o.position + half);
        }
        level.viewCenter = (min + max) * 0.5f;
        level.viewSize = max - min + new Vector2(1f, 1f);
    }

    static LevelObject? ReadObject(Reader r, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) { r.Error(path, "must be an object with a \"kind\""); return null; }
        if (!e.TryGetProperty("kind", out var k) || k.ValueKind != JsonValueKind.String)
        {
            r.Error(path + ".kind", "is missing (a text such as \"wall\" or \"virus\")");
            return null;
        }
        string kind = k.GetString() ?? "";
        if (!LevelObjectKinds.TryGet(kind, out var type))
        {
            r.Error(path + ".kind", $"unknown object kind '{kind}' (known: {LevelObjectKinds.Names})");
            return null;
        }
        // The kind reads its fields before kind, path and position are filled in, so it must use
        // the path it is passed. No message is added here for a null, so a kind that returns one
        // has to record the reason itself, or the entry disappears silently.
        var o = type.Read(r, e, path);
        if (o == null) return null;
        o.kind = kind;
        o.path = path;
        // A bad position is recorded and becomes the origin; the object still goes into the list
        // for the later checks.
        o.position = r.Vec(e, "position", path + ".position", required: true) ?? Vector2.Zero;
        return o;
    }

    static string FirstSentence(string s)
    {
        // The parser's message goes on with its own zero-based line details, which would clash
        // with the line number Parse prints. "Bad value. LineNumber: 0" is cut to "Bad value";
        // without such a break only the final dot goes.
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? s[..i] : s.TrimEnd('.');
    }

    /// <summary>Field readers that record what is wrong instead of throwing.</summary>
    public sealed class Reader(string file, List<string> errors)
    {
        /// <summary>
        /// Only records; the caller carries on and must choose a value to go on with.
        /// </summary>
        public void Error(string field, string problem) => errors.Add($"{file}: {field}: {problem}");

        /// <summary>
        /// True whenever the name is present, even if its value is null or of the wrong type.
        /// </summary>
        public bool Has(JsonElement obj, string name) => obj.TryGetProperty(name, out _);

        /// <summary>
        /// Reports each unlisted name separately, so a misspelt optional field is not silently
        /// replaced by its default. The prefix, such as "view.", completes the path.
        /// </summary>
        public void NoUnknown(JsonElement obj, string prefix, string[] known)
        {
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0) Error(prefix + p.Name, "unknown field");
        }

        /// <summary>
        /// Null means missing or of the wrong kind; the latter is always recorded, the former only
        /// if required. A JSON null is not treated as missing: "hint": null gives "must be a text,
        /// not null".
        /// </summary>
        public JsonElement? Get(JsonElement obj, string name, string field, JsonValueKind kind, bool required)
        {
            if (!obj.TryGetProperty(name, out var v))
            {
                if (required) Error(field, "is missing");
                return null;
            }
            if (v.ValueKind != kind)
            {
                Error(field, $"must be {KindName(kind)}, not {KindName(v.ValueKind)}");
                return null;
            }
            return v;
        }

        /// <summary>A whole number in a range; <paramref name="fallback"/> null makes it required.</summary>
        public int? Int(JsonElement obj, string name, int? fallback, int min, int max, string? field = null)
        {
            field ??= name;
            if (!obj.TryGetProperty(name, out var v))
            {
                if (fallback == null) Error(field, "is missing");
                return fallback;
            }
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            {
                Error(field, "must be a whole number");
                // A bad value yields the fallback just as a missing one does, but with an error
                // recorded, so the level is refused all the same.
                return fallback;
            }
            if (i < min || i > max)
            {
                // A max of int.MaxValue stands for no upper limit, so the message leaves it out.
                Error(field, max == int.MaxValue
                    ? $"must be at least {min.ToString(CultureInfo.InvariantCulture)}, not {i.ToString(CultureInfo.InvariantCulture)}"
                    : $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {i.ToString(CultureInfo.InvariantCulture)}");
                return fallback;
            }
            return i;
        }

        public float? Float(JsonElement obj, string name, string field, float min, float max)
        {
            if (!obj.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            {
                Error(field, "must be a number");
                return null;
            }
            // Compared as the float it becomes: a limit written 0.05 is the float nearest 0.05,
            // which is a shade above the double 0.05, so a file's "0.05" must still pass.
            float f = (float)d;
            if (f < min || f > max)
            {
                // The message shows the number as a double, as the file gave it, without the
                // rounding that the conversion to float brings.
                Error(field, $"must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {d.ToString(CultureInfo.InvariantCulture)}");
                return null;
            }
            return f;
        }

        /// <summary>
        /// Has its own reader because JSON true and false are two separate value kinds, while Get
        /// tests for just one.
        /// </summary>
        public bool? Bool(JsonElement obj, string name, string field)
        {
            if (!obj.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind is JsonValueKind.True) return true;
            if (v.ValueKind is JsonValueKind.False) return false;
            Error(field, "must be true or false");
            return null;
        }

        /// <summary>A point or size written [x, y], each within ±1000 units.</summary>
        public Vector2? Vec(JsonElement obj, string name, string field, bool required)
        {
            if (!obj.TryGetProperty(name, out var v))
            {
                if (required) Error(field, "is missing");
                return null;
            }
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            {
                Error(field, "must be two numbers [x, y]");
                return null;
            }
            var x = v[0];
            var y = v[1];
            if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number
                || !x.TryGetDouble(out double dx) || !y.TryGetDouble(out double dy) || !double.IsFinite(dx) || !double.IsFinite(dy))
            {
                Error(field, "must be two numbers [x, y]");
                return null;
            }
            // The limit is inclusive and applies to each number on its own: [1000, -1000] passes,
            // [1000.5, 0] does not.
            if (Math.Abs(dx) > 1000 || Math.Abs(dy) > 1000)
            {
                Error(field, "must lie within 1000 units of the origin");
                return null;
            }
            return new Vector2((float)dx, (float)dy);
        }

        static string KindName(JsonValueKind k) => k switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            JsonValueKind.Null => "null",
            _ => "a value",
        };
    }
}

/// <summary>Reading a level through the source the player chose.</summary>
public static class LevelSourceReading
{
    /// <summary>Reads and checks a level: the level, or its problems.</summary>
    public static LevelFileResult Load(this LevelSource source, int levelNo)
    {
        // A null text is the sign of failure. It becomes an ordinary result with one error, so
        // callers handle an unreadable source and a faulty file the same way, through ok and
        // Message.
        string? text = source.Read(levelNo, out string? problem);
        if (text == null)
        {
            var r = new LevelFileResult();
            r.errors.Add(problem ?? $"{LevelFiles.FileName(levelNo)}: no such level file");
            return r;
        }
        // Passing levelNo on makes a file whose own levelNo differs from the requested one fail.
        return LevelFile.Parse(source.NameOf(levelNo), text, levelNo);
    }
}
