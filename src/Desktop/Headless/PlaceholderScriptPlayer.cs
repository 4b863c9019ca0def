/*
 * Plays a JSON script on a new Engine with a fixed frame time and writes the recorded trace as
 * JSON lines. Play reads the settings, fills the store, installs the game and loads the scene,
 * then gives each entry of "steps" to Step, which advances the engine by whole frames. The trace
 * writer is touched only after the last step, so a script that fails leaves it empty of output.
 * Str, Int and Num share one rule: an absent property is null, a wrongly typed one throws
 * ScriptException.
 */
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Desktop.Headless;

/// <summary>
/// A minimal player (scene, seed, frame time, viewport, store; wait, frames and key steps) used
/// until the runtime's own script runner is wired in.
/// </summary>
internal sealed class PlaceholderScriptPlayer : IScriptPlayer
{
    public void Play(string scriptJson, ScriptOverrides overrides, Action<Engine> install, TextWriter trace)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(scriptJson); }
        catch (JsonException ex) { throw new ScriptException($"not valid JSON: {ex.Message}"); }
        // Every JsonElement below reads from doc, so it must stay undisposed until the last step
        // has been played.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScriptException("the script must be one JSON object");
            // The command line wins over the script. The script's value is read, and its type
            // checked, only when there is no override.
            string scene = overrides.Scene ?? Str(root, "scene") ?? throw new ScriptException("no \"scene\" given (in the script or with --scene)");
            int seed = overrides.Seed ?? Int(root, "seed") ?? 1;
            float frameTime = (float)(Num(root, "frameTime") ?? 1.0 / 60.0);
            // Checked after the cast to float, so 1e-50, which becomes 0, is refused as well. Step
            // divides by this value.
            if (!(frameTime > 0f)) throw new ScriptException("\"frameTime\" must be greater than 0");
            (int w, int h) = Viewport(root);

            var store = new MemoryStore();
            if (root.TryGetProperty("store", out var s))
            {
                if (s.ValueKind != JsonValueKind.Object) throw new ScriptException("\"store\" must be an object of integers");
                foreach (var kv in s.EnumerateObject())
                {
                    // Refuses fractions and numbers outside the int range, such as 1.5 or
                    // 3000000000.
                    if (!IsInt(kv.Value, out int v)) throw new ScriptException($"store value \"{kv.Name}\" is not a 32-bit integer");
                    store.Set(kv.Name, v);
                }
            }

            var engine = new Engine(new EngineOptions { Seed = seed, ScreenWidth = w, ScreenHeight = h, Store = store, RecordTrace = true });
            // Must come before the scene lookup, so that scenes registered by install can be
            // found.
            install(engine);
            if (engine.Scenes.IndexOf(scene) < 0) throw new ScriptException($"no scene named \"{scene}\" (scenes: {string.Join(", ", engine.Scenes.BuildList)})");
            engine.Scenes.LoadNow(scene);

            // Steps are optional: without them the trace covers just the loading of the scene.
            if (root.TryGetProperty("steps", out var steps))
            {
                if (steps.ValueKind != JsonValueKind.Array) throw new ScriptException("\"steps\" must be an array");
                int i = 0;
                foreach (var step in steps.EnumerateArray()) Step(engine, step, i++, frameTime);
            }

            engine.Trace.WriteJsonLines(trace);
            // Built by hand after the recorded events, so the last line gives the final scene and
            // store.
            var end = new TraceEvent { frame = engine.Time.frameCount, t = engine.Time.timeAsDouble, @event = "end" };
            end.fields.Add(new("scene", engine.Scenes.GetActiveScene().name));
            end.fields.Add(new("store", engine.Store.Snapshot()));
            trace.WriteLine(end.ToJson());
        }
    }

    /// <summary>
    /// The kind of step is decided by the first property found, in the order wait, frames, key.
    /// index counts from 0, while the messages count from 1.
    /// </summary>
    static void Step(Engine engine, JsonElement step, int index, float frameTime)
    {
        if (step.ValueKind != JsonValueKind.Object) throw new ScriptException($"step {index + 1} is not an object");
        if (Num(step, "wait") is double secs)
        {
            // Rounds up to whole frames: at 1/60 s a wait of 0.02 is 1.2 frames and runs 2. The
            // small subtraction keeps a quotient that lands less than a millionth above a whole
            // number from costing an extra frame. A wait of 0 runs none.
            int n = (int)Math.Ceiling(secs / frameTime - 1e-6);
            for (int k = 0; k < n; k++) engine.Frame(frameTime);
        }
        else if (Int(step, "frames") is int frames)
        {
            for (int k = 0; k < frames; k++) engine.Frame(frameTime);
        }
        else if (Str(step, "key") is string key)
        {
            // Names must match in case, and None is refused although it parses.
            if (!Enum.TryParse<KeyCode>(key, out var code) || code == KeyCode.None) throw new ScriptException($"step {index + 1}: unknown key \"{key}\"");
            // The tap is entered before the frame runs, so that frame can see it.
            engine.Input.TapKey(code);
            engine.Frame(frameTime);
        }
        else
        {
            string name = step.EnumerateObject().FirstOrDefault().Name ?? "?";
            throw new ScriptException($"step {index + 1}: \"{name}\" is not supported by this build yet");
        }
    }

    static (int, int) Viewport(JsonElement root)
    {
        if (!root.TryGetProperty("viewport", out var v)) return (1280, 720);
        // The order matters: GetArrayLength throws on anything but an array, and the indexing
        // needs two elements.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
            || !IsInt(v[0], out int w) || !IsInt(v[1], out int h) || w < 1 || h < 1)
            throw new ScriptException("\"viewport\" must be [width, height] in whole pixels");
        return (w, h);
    }

    static bool IsInt(JsonElement v, out int value)
    {
        value = 0;
        // The kind is tested first because TryGetInt32 throws on a non-number instead of returning
        // false.
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>
    /// An explicit JSON null counts as a wrong type and throws; only a missing property gives null.
    /// </summary>
    static string? Str(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? null
        : v.ValueKind == JsonValueKind.String ? v.GetString()
        : throw new ScriptException($"\"{name}\" must be a string");

    static int? Int(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? null
        : IsInt(v, out int i) ? i
        : throw new ScriptException($"\"{name}\" must be a whole number");

    static double? Num(JsonElement o, string name) =>
        !o.TryGetProperty(name, out var v) ? null
        : v.ValueKind == JsonValueKind.Number ? v.GetDouble()
        : throw new ScriptException($"\"{name}\" must be a number");
}
