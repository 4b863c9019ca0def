using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace JabLab.Platform;

/// <summary>A bad script, or a step that cannot be done; the message says which step and what is wrong.</summary>
public sealed class ScriptException(string message) : Exception(message);

public enum ScriptStepKind { Wait, Frames, Down, Move, Up, Key, Click, Probe, Input }

/// <summary>
/// One step of a script, as read from its JSON. <see cref="Keys"/> are tapped in the step's first
/// frame: a "key" step's own key, or keys that came with a pointer step. <see cref="HasPoint"/>
/// tells a release at a point from a release where the pointer is.
/// </summary>
public sealed record ScriptStep(ScriptStepKind Kind, float Seconds = 0f, int Frames = 0, Vector2 Point = default, KeyCode Key = KeyCode.None, string Text = "")
{
    public IReadOnlyList<KeyCode> Keys { get; init; } = Key == KeyCode.None ? [] : [Key];
    public bool HasPoint { get; init; } = Kind is ScriptStepKind.Down or ScriptStepKind.Move;
    /// <summary>The keys held from this step on, until the next "hold"; null leaves them as they are.</summary>
    public IReadOnlyList<KeyCode>? Hold { get; init; }
    /// <summary>The gamepad from this step on, until the next "pad"; null leaves it as it is.</summary>
    public PadState? Pad { get; init; }
}

/// <summary>How a script's points are given: world units through the main camera, or screen pixels (origin bottom-left).</summary>
public enum ScriptPoints { World, Screen }

/// <summary>A scripted play-through: where it starts, with what, and the steps. See docs/SCRIPTS.md.</summary>
public sealed record Script
{
    /// <summary>
    /// Parse leaves this empty when the script names no scene; the HeadlessGame constructor throws
    /// on an empty start scene.
    /// </summary>
    public string Scene { get; init; } = "";
    public int Seed { get; init; } = 1;
    public float FrameTime { get; init; } = 1f / 60f;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public IReadOnlyDictionary<string, int> Store { get; init; } = new Dictionary<string, int>();
    public IReadOnlyList<ScriptStep> Steps { get; init; } = [];
    /// <summary>Whether the steps' points are world units (hand-written scripts) or screen pixels (recorded runs).</summary>
    public ScriptPoints Points { get; init; } = ScriptPoints.World;
    /// <summary>Real seconds of each frame in turn; frames past the end of the list take <see cref="FrameTime"/>.</summary>
    public IReadOnlyList<float> FrameTimes { get; init; } = [];
    /// <summary>The random numbers' state at the start, overriding the one made from <see cref="Seed"/>.</summary>
    public RandomState? Random { get; init; }
    /// <summary>The engine's clocks at the start (a recorded run starts where the original's clocks stood).</summary>
    public EngineClock? Clock { get; init; }
    /// <summary>Facts about a recorded run that the game reads back (level, stars, time left); the runner ignores them.</summary>
    public IReadOnlyDictionary<string, string> Run { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// Parse refuses a top-level name that is not in this list, so a new field needs an entry here
    /// as well as its own reading code. The comparison is case-sensitive.
    /// </summary>
    static readonly string[] TopLevel = ["scene", "seed", "frameTime", "viewport", "store", "steps", "points", "frameTimes", "random", "clock", "run"];

    /// <summary>The real seconds of frame <paramref name="index"/> (from 0) of the run.</summary>
    public float FrameTimeOf(int index) => index >= 0 && index < FrameTimes.Count ? FrameTimes[index] : FrameTime;

    /// <summary>The shortest frame a script may ask for: a thousand frames a second.</summary>
    public const float MinFrameTime = 0.001f;
    /// <summary>Scripts are written by hand or by tools; anything larger is not a script.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>Reads a script file. Only a regular file is read, so a pipe or a device cannot hang the run.</summary>
    public static Script Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A null path is a caller's mistake and throws ArgumentNullException above, while an empty
        // one is reported as a script error like other bad file names.
        if (path.Length == 0) throw new ScriptException("cannot read script '': no file name");
        byte[] bytes = SafeFile.ReadRegular(path, MaxFileBytes, out string problem)
            ?? throw new ScriptException($"cannot read script {HeadlessGame.Quote(path)}: {Problem(problem)}");
        string json;
        // The strict decoder throws on invalid bytes instead of putting replacement characters in
        // their place. Its DecoderFallbackException derives from ArgumentException, which is what
        // the catch relies on.
        try { json = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (ArgumentException) { throw new ScriptException($"cannot read script {HeadlessGame.Quote(path)}: it is not UTF-8 text"); }
        // GetString keeps a leading byte order mark as a character, and the JSON parser would
        // reject it as an invalid start.
        if (json.Length > 0 && json[0] == '\uFEFF') json = json[1..];
        // Parse knows nothing of the file, so its message is wrapped here with the quoted file
        // name in front.
        try { return Parse(json); }
        catch (ScriptException ex) { throw new ScriptException($"script {HeadlessGame.Quote(path)}: {ex.Message}"); }
    }

    /// <summary>
    /// Makes a problem text that begins with a verb read as a sentence after the colon: "is empty"
    /// would become "it is empty". Other texts pass unchanged.
    /// </summary>
    static string Problem(string p) => p.StartsWith("is ", StringComparison.Ordinal) || p.StartsWith("does ", StringComparison.Ordinal) ? "it " + p : p;

    /// <summary>Reads a script. Step numbers in messages count from 1.</summary>
    public static Script Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new ScriptException($"the script is not valid JSON: {ex.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScriptException("the script must be one JSON object");
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(TopLevel, p.Name) < 0)
                    throw new ScriptException($"unknown field \"{p.Name}\" (the fields are: {string.Join(", ", TopLevel)})");

            string scene = "";
            if (root.TryGetProperty("scene", out var sc))
            {
                if (sc.ValueKind != JsonValueKind.String) throw new ScriptException("\"scene\" must be a scene name (text)");
                scene = sc.GetString()!;
            }
            int seed = 1;
            if (root.TryGetProperty("seed", out var se) && !(se.ValueKind == JsonValueKind.Number && se.TryGetInt32(out seed)))
                throw new ScriptException("\"seed\" must be a whole number");
            float frameTime = 1f / 60f;
            if (root.TryGetProperty("frameTime", out var ft))
            {
                if (ft.ValueKind != JsonValueKind.Number || !(ft.GetDouble() is >= MinFrameTime and <= 1))
                    throw new ScriptException("\"frameTime\" must be a number of seconds from 0.001 to 1");
                frameTime = (float)ft.GetDouble();
            }
            int width = 1280, height = 720;
            if (root.TryGetProperty("viewport", out var vp))
            {
                if (!TryPair(vp, out double w, out double h) || w != Math.Floor(w) || h != Math.Floor(h) || w < 1 || h < 1 || w > 16384 || h > 16384)
                    throw new ScriptException("\"viewport\" must be [width, height] in whole pixels, 1 to 16384");
                width = (int)w; height = (int)h;
            }
            var store = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("store", out var st))
            {
                if (st.ValueKind != JsonValueKind.Object) throw new ScriptException("\"store\" must be an object of key: whole number");
                foreach (var p in st.EnumerateObject())
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                        throw new ScriptException($"store key \"{p.Name}\" must be a signed 32-bit whole number");
                    else store[p.Name] = v;
            }
            var points = ScriptPoints.World;
            if (root.TryGetProperty("points", out var pt))
            {
                points = pt.ValueKind == JsonValueKind.String ? pt.GetString() switch
                {
                    "world" => ScriptPoints.World,
                    "screen" => ScriptPoints.Screen,
                    _ => throw new ScriptException("\"points\" must be \"world\" or \"screen\""),
                } : throw new ScriptException("\"points\" must be \"world\" or \"screen\"");
            }
            var frameTimes = new List<float>();
            if (root.TryGetProperty("frameTimes", out var fts))
            {
                if (fts.ValueKind != JsonValueKind.Array) throw new ScriptException("\"frameTimes\" must be a list of seconds");
                int n = 0;
                foreach (var f in fts.EnumerateArray())
                {
                    n++;
                    if (f.ValueKind != JsonValueKind.Number || !TryExactFloat(f, out float t) || !(t is >= 0f and <= 1f))
                        throw new ScriptException(string.Create(CultureInfo.InvariantCulture, $"\"frameTimes\" entry {n} must be a number of seconds from 0 to 1"));
                    frameTimes.Add(t);
                }
            }
            RandomState? random = null;
            if (root.TryGetProperty("random", out var rnd))
            {
                var words = new uint[4];
                bool ok = rnd.ValueKind == JsonValueKind.Array && rnd.GetArrayLength() == 4;
                for (int k = 0; ok && k < 4; k++) ok = rnd[k].ValueKind == JsonValueKind.Number && rnd[k].TryGetUInt32(out words[k]);
                if (!ok || (words[0] | words[1] | words[2] | words[3]) == 0)
                    throw new ScriptException("\"random\" must be the random numbers' state: four unsigned 32-bit whole numbers, not all 0");
                random = new RandomState(words[0], words[1], words[2], words[3]);
            }
            EngineClock? clock = null;
            if (root.TryGetProperty("clock", out var ck))
            {
                const string ClockRule = "\"clock\" must be [time, unscaledTime, fixedTime, accumulator, timeScale] of finite numbers, none negative";
                if (ck.ValueKind != JsonValueKind.Array || ck.GetArrayLength() != 5) throw new ScriptException(ClockRule);
                var v = new double[5];
                for (int k = 0; k < 5; k++)
                    if (ck[k].ValueKind != JsonValueKind.Number || !double.IsFinite(v[k] = ck[k].GetDouble()) || v[k] < 0 || v[k] > 1e12) throw new ScriptException(ClockRule);
                clock = new EngineClock(v[0], v[1], v[2], v[3], (float)v[4]);
            }
            var run = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("run", out var rn))
            {
                if (rn.ValueKind != JsonValueKind.Object) throw new ScriptException("\"run\" must be an object of name: text or number");
                foreach (var p in rn.EnumerateObject())
                    run[p.Name] = p.Value.ValueKind switch
                    {
                        JsonValueKind.String => p.Value.GetString()!,
                        JsonValueKind.Number => p.Value.GetRawText(),
                        _ => throw new ScriptException($"\"run\" entry \"{p.Name}\" must be text or a number"),
                    };
            }
            var steps = new List<ScriptStep>();
            if (root.TryGetProperty("steps", out var ss))
            {
                if (ss.ValueKind != JsonValueKind.Array) throw new ScriptException("\"steps\" must be a list");
                int i = 0;
                foreach (var s in ss.EnumerateArray()) steps.Add(ParseStep(s, ++i, points));
            }
            long total = TotalFrames(steps, frameTime);
            if (total > MaxTotalFrames)
                throw new ScriptException(string.Create(CultureInfo.InvariantCulture,
                    $"the steps come to {total} frames; a script runs at most {MaxTotalFrames} (some 19 days of play at 60 frames a second)"));
            return new Script
            {
                Scene = scene, Seed = seed, FrameTime = frameTime, Width = width, Height = height, Store = store, Steps = steps,
                Points = points, FrameTimes = frameTimes, Random = random, Clock = clock, Run = run,
            };
        }
    }

    /// <summary>The most frames a script's steps may come to, so a script cannot keep a run busy for ever.</summary>
    public const long MaxTotalFrames = 100_000_000;

    /// <summary>The frames the steps take, as the player plays them (a wait at the script's frame time).</summary>
    static long TotalFrames(List<ScriptStep> steps, float frameTime)
    {
        long total = 0;
        foreach (var st in steps)
            total += st.Kind switch
            {
                ScriptStepKind.Wait => (long)Math.Ceiling(st.Seconds / (double)frameTime - 1e-6),
                ScriptStepKind.Frames or ScriptStepKind.Move => st.Frames,
                ScriptStepKind.Click => 2,
                ScriptStepKind.Probe => 0,
                _ => 1,
            };
        return total;
    }

    /// <summary>
    /// A number read straight into a float from its text, so a float written in its shortest
    /// round-trip form comes back bit for bit (a detour through double could round twice).
    /// </summary>
    static bool TryExactFloat(JsonElement e, out float value) =>
        float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Screen points are read again from their raw text so that recorded pixels come back bit for
    /// bit; world points take the double and narrow it. TryPair runs first, so e[0] and e[1] are
    /// known to exist and be numbers.
    /// </summary>
    static bool TryPoint(JsonElement e, ScriptPoints points, out Vector2 point)
    {
        point = default;
        if (!TryPair(e, out double x, out double y)) return false;
        if (points == ScriptPoints.Screen)
        {
            if (!TryExactFloat(e[0], out float sx) || !TryExactFloat(e[1], out float sy)) return false;
            point = new Vector2(sx, sy);
        }
        else point = new Vector2((float)x, (float)y);
        return true;
    }

    /// <summary>
    /// Accepts exactly two numbers, each strictly between -1e7 and 1e7. The out values may already
    /// be set when it returns false for a number out of range, so callers must go by the result.
    /// </summary>
    static bool TryPair(JsonElement e, out double x, out double y)
    {
        x = y = 0;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) return false;
        var a = e[0]; var b = e[1];
        if (a.ValueKind != JsonValueKind.Number || b.ValueKind != JsonValueKind.Number) return false;
        x = a.GetDouble(); y = b.GetDouble();
        return double.IsFinite(x) && double.IsFinite(y) && Math.Abs(x) < 1e7 && Math.Abs(y) < 1e7;
    }

    static readonly string[] Actions = ["wait", "frames", "down", "move", "up", "key", "click", "probe", "hold", "pad"];

    /// <summary>The name a scripted pad reports unless the step names one.</summary>
    public const string ScriptedPadName = "Scripted pad";

    static ScriptStep ParseStep(JsonElement s, int index, ScriptPoints points)
    {
        string at = string.Create(CultureInfo.InvariantCulture, $"step {index}");
        if (s.ValueKind != JsonValueKind.Object) throw new ScriptException($"{at}: a step must be an object such as {{\"wait\": 1}}");
        var names = new List<string>();
        foreach (var p in s.EnumerateObject())
        {
            if (Array.IndexOf(Actions, p.Name) < 0)
                throw new ScriptException($"{at}: unknown step \"{p.Name}\" (the steps are: {string.Join(", ", Actions)})");
            names.Add(p.Name);
        }
        // "move" may carry "frames"; a pointer step of one frame may carry "key" (a recorded frame
        // where a key went down as the pointer changed), "hold" and "pad"; a step of "hold" and/or
        // "pad" (with or without "key") may carry "frames"; every other step is exactly one field.
        string pointer = names.Find(n => n is "down" or "move" or "up") ?? "";
        bool inputOnly = pointer == "" && (names.Contains("hold") || names.Contains("pad"));
        bool withKey = (pointer != "" || inputOnly) && names.Contains("key");
        bool withHold = (pointer != "" || inputOnly) && names.Contains("hold");
        bool withPad = (pointer != "" || inputOnly) && names.Contains("pad");
        string action = pointer != "" ? pointer : inputOnly ? "input" : names.Count == 1 ? names[0] : "";
        var rest = names.FindAll(n => n != action && !(withKey && n == "key") && !(withHold && n == "hold") && !(withPad && n == "pad"));
        bool extraOk = rest.Count == 0 || ((pointer == "move" || inputOnly) && rest.Count == 1 && rest[0] == "frames");
        if (action == "" || !extraOk)
            throw new ScriptException($"{at}: a step does one thing, but this one has {string.Join(", ", names.ConvertAll(n => "\"" + n + "\""))}{(names.Count == 0 ? "nothing" : "")}");
        IReadOnlyList<KeyCode>? hold = withHold ? ParseHold(s.GetProperty("hold"), at) : null;
        PadState? pad = withPad ? ParsePad(s.GetProperty("pad"), at) : null;
        if (action == "input")
        {
            int frames = s.TryGetProperty("frames", out var inf) ? FrameCount(inf, at, 1) : 1;
            if (withKey && frames != 1) throw new ScriptException($"{at}: a \"key\" goes only with a step of one frame");
            return new ScriptStep(ScriptStepKind.Input, Frames: frames) { Keys = withKey ? ParseKeys(s.GetProperty("key"), at) : [], Hold = hold, Pad = pad };
        }
        var v = s.GetProperty(action);
        IReadOnlyList<KeyCode> keys = withKey ? ParseKeys(s.GetProperty("key"), at) : [];
        switch (action)
        {
            case "wait":
                if (v.ValueKind != JsonValueKind.Number || !(v.GetDouble() is >= 0 and <= 86400))
                    throw new ScriptException($"{at}: \"wait\" must be a number of seconds from 0 to 86400");
                return new ScriptStep(ScriptStepKind.Wait, Seconds: (float)v.GetDouble());
            case "frames":
                return new ScriptStep(ScriptStepKind.Frames, Frames: FrameCount(v, at, 0));
            case "down":
            case "move":
            {
                if (!TryPoint(v, points, out var point))
                    throw new ScriptException($"{at}: \"{action}\" must be a {(points == ScriptPoints.Screen ? "screen" : "world")} point [x, y] of two numbers");
                int frames = action == "move" && s.TryGetProperty("frames", out var f) ? FrameCount(f, at, 1) : 1;
                if (withKey && frames != 1) throw new ScriptException($"{at}: a \"key\" goes only with a pointer step of one frame");
                return new ScriptStep(action == "down" ? ScriptStepKind.Down : ScriptStepKind.Move, Frames: frames, Point: point) { Keys = keys, Hold = hold, Pad = pad };
            }
            case "up":
            {
                if (v.ValueKind == JsonValueKind.True) return new ScriptStep(ScriptStepKind.Up) { Keys = keys, Hold = hold, Pad = pad };
                if (TryPoint(v, points, out var point)) return new ScriptStep(ScriptStepKind.Up, Point: point) { Keys = keys, HasPoint = true, Hold = hold, Pad = pad };
                throw new ScriptException($"{at}: write the release as {{\"up\": true}}, or {{\"up\": [x, y]}} to release at a point");
            }
            case "key":
            {
                var all = ParseKeys(v, at);
                return new ScriptStep(ScriptStepKind.Key, Key: all[0]) { Keys = all };
            }
            case "click":
                if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
                    throw new ScriptException($"{at}: \"click\" must name an interface object");
                return new ScriptStep(ScriptStepKind.Click, Text: v.GetString()!);
            default:
                string? path = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                if (path == null || path.IndexOf('.', StringComparison.Ordinal) <= 0 || path.EndsWith('.'))
                    throw new ScriptException($"{at}: \"probe\" must be \"Type.member\", for example \"UIManager.noOfInj\"");
                return new ScriptStep(ScriptStepKind.Probe, Text: path);
        }
    }

    /// <summary>A key name, or a list of them (keys that went down in the same frame).</summary>
    static List<KeyCode> ParseKeys(JsonElement v, string at)
    {
        var list = new List<KeyCode>();
        // An empty list goes to the else branch, where ParseKey refuses it because it is not a
        // string.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0)
            foreach (var k in v.EnumerateArray()) list.Add(ParseKey(k, at));
        else list.Add(ParseKey(v, at));
        return list;
    }

    /// <summary>The keys held: a key name or a list of them; an empty list lets go of every key.</summary>
    static List<KeyCode> ParseHold(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 0) return [];
        var keys = ParseKeys(v, at);
        var distinct = new List<KeyCode>();
        foreach (var k in keys) if (!distinct.Contains(k)) distinct.Add(k);
        return distinct;
    }

    static readonly string[] PadFields = ["connected", "name", "leftStick", "buttons", "rightTrigger"];

    /// <summary>The pad: {"leftStick": [x, y], "buttons": ["A"], "rightTrigger": t, "name": text, "connected": false}.</summary>
    static PadState ParsePad(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new ScriptException($"{at}: \"pad\" must be an object such as {{\"leftStick\": [0, 0], \"buttons\": [\"A\"]}}");
        foreach (var p in v.EnumerateObject())
            if (Array.IndexOf(PadFields, p.Name) < 0)
                throw new ScriptException($"{at}: unknown pad field \"{p.Name}\" (the fields are: {string.Join(", ", PadFields)})");
        bool connected = true;
        if (v.TryGetProperty("connected", out var c))
        {
            if (c.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ScriptException($"{at}: pad \"connected\" must be true or false");
            connected = c.GetBoolean();
        }
        if (!connected) return PadState.None;
        string name = ScriptedPadName;
        if (v.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) throw new ScriptException($"{at}: pad \"name\" must be text");
            name = n.GetString()!;
        }
        Vector2 stick = Vector2.Zero;
        if (v.TryGetProperty("leftStick", out var ls))
        {
            if (!TryPair(ls, out double x, out double y) || Math.Abs(x) > 1 || Math.Abs(y) > 1
                || !TryExactFloat(ls[0], out float fx) || !TryExactFloat(ls[1], out float fy))
                throw new ScriptException($"{at}: pad \"leftStick\" must be [x, y], each from -1 to 1 (y up)");
            stick = new Vector2(fx, fy);
        }
        var buttons = PadButton.None;
        if (v.TryGetProperty("buttons", out var bs))
        {
            if (bs.ValueKind != JsonValueKind.Array) throw new ScriptException($"{at}: pad \"buttons\" must be a list of button names");
            foreach (var b in bs.EnumerateArray())
            {
                if (b.ValueKind != JsonValueKind.String || !Enum.TryParse(b.GetString(), false, out PadButton one) || one == PadButton.None
                    || !Enum.IsDefined(one) || b.GetString()!.Contains(','))
                    throw new ScriptException($"{at}: unknown pad button {b.GetRawText()} (the buttons are: {string.Join(", ", Array.FindAll(Enum.GetNames<PadButton>(), x => x != nameof(PadButton.None)))})");
                buttons |= one;
            }
        }
        float trigger = 0f;
        if (v.TryGetProperty("rightTrigger", out var rt))
        {
            if (rt.ValueKind != JsonValueKind.Number || !(rt.GetDouble() is >= 0 and <= 1) || !TryExactFloat(rt, out trigger))
                throw new ScriptException($"{at}: pad \"rightTrigger\" must be a number from 0 to 1");
        }
        return new PadState(true, name, stick, buttons, trigger);
    }

    static KeyCode ParseKey(JsonElement v, string at)
    {
        // TryParse also accepts integer text, whatever the value, so IsDefined is needed to turn
        // away numbers that match no key. None is refused because ScriptStep uses it to mean no
        // key. Names are case-sensitive.
        if (v.ValueKind != JsonValueKind.String || !Enum.TryParse(v.GetString(), false, out KeyCode key) || key == KeyCode.None || !Enum.IsDefined(key))
            throw new ScriptException($"{at}: unknown key {v.GetRawText()} (the keys are: {string.Join(", ", Array.FindAll(Enum.GetNames<KeyCode>(), n => n != nameof(KeyCode.None)))})");
        return key;
    }

    /// <summary>
    /// The caller passes the lower limit, which also appears in the message. Fractions and numbers
    /// too big for an int fail in TryGetInt32 and get the same error.
    /// </summary>
    static int FrameCount(JsonElement v, string at, int min)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > 10_000_000)
            throw new ScriptException(string.Create(CultureInfo.InvariantCulture, $"{at}: \"frames\" must be a whole number from {min} to 10000000"));
        return n;
    }
}
