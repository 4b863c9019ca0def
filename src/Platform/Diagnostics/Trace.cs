using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace JabLab.Platform;

/// <summary>One line of the trace: frame number, scaled game clock, event name and its fields.</summary>
public sealed class TraceEvent
{
    public int frame;
    public double t;
    public string @event = "";
    /// <summary>
    /// Held as a list so that ToJson writes the fields in the order they were added.
    /// </summary>
    public readonly List<KeyValuePair<string, object?>> fields = new();

    /// <summary>
    /// Gives the first field with that name. A missing field and a field holding null both come
    /// back as null.
    /// </summary>
    public object? this[string key]
    {
        get
        {
            foreach (var kv in fields) if (kv.Key == key) return kv.Value;
            return null;
        }
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        // This inner block has to end before ToArray is called, because the writer buffers its
        // output and passes the rest to the stream when it is disposed.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteNumber("t", Math.Round(t, 4));
            w.WriteString("event", @event);
            foreach (var kv in fields)
            {
                w.WritePropertyName(kv.Key);
                WriteValue(w, kv.Value);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteValue(Utf8JsonWriter w, object? v)
    {
        // The first matching case wins. The number types are IFormattable too, so their cases must
        // stay above that one, or numbers would come out as quoted text.
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // Widening a float shows its binary error: 0.1f becomes 0.10000000149 as a double, and
            // rounding to 5 places writes 0.1.
            case float f: w.WriteNumberValue(Math.Round((double)f, 5)); break;
            case double d: w.WriteNumberValue(Math.Round(d, 5)); break;
            case string s: w.WriteStringValue(s); break;
            case IEnumerable<KeyValuePair<string, int>> dict:
                w.WriteStartObject();
                foreach (var kv in dict) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                break;
            case uint or short or ushort or byte or sbyte: w.WriteNumberValue(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            case Enum: w.WriteStringValue(v.ToString()); break;
            // Vectors and the like: the same text on every machine, whatever its culture.
            case IFormattable f: w.WriteStringValue(f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }

    public override string ToString() => ToJson();
}

/// <summary>What happened in a run, event by event: sounds, log lines, store writes, scene loads, time-scale changes.</summary>
public sealed class Trace
{
    readonly Engine engine;
    readonly List<TraceEvent> events = new();

    internal Trace(Engine engine) { this.engine = engine; }

    public bool Enabled { get; set; } = true;
    public IReadOnlyList<TraceEvent> Events => events;

    public TraceEvent? Add(string name, params (string key, object? value)[] fields)
    {
        if (!Enabled) return null;
        var e = new TraceEvent { frame = engine.Time.frameCount, t = engine.Time.timeAsDouble, @event = name };
        foreach (var (k, v) in fields) e.fields.Add(new(k, v));
        events.Add(e);
        return e;
    }

    internal void Sound(string action, string name, float volume)
    {
        if (Enabled) Add("sound", ("action", action), ("name", name), ("volume", volume));
    }
    internal void LogLine(LogLevel level, string text)
    {
        if (!Enabled) return;
        string name = level.ToString().ToLowerInvariant();
        // A line repeated straight after itself in one frame (one per body in a pull zone, say)
        // is one event with its count: a level full of them would otherwise trace millions.
        if (events.Count > 0 && events[^1] is { @event: "log" } last && last.frame == engine.Time.frameCount
            && (string?)last["level"] == name && (string?)last["text"] == text)
        {
            int times = last["times"] is int n ? n + 1 : 2;
            if (last.fields.Count == 2) last.fields.Add(new("times", times));
            else last.fields[2] = new("times", times);
            return;
        }
        Add("log", ("level", name), ("text", text));
    }
    internal void StoreWrite(string key, int value)
    {
        if (Enabled) Add("store", ("key", key), ("value", value));
    }
    internal void SceneLoaded(string name, int index)
    {
        if (Enabled) Add("scene", ("name", name), ("index", index));
    }
    internal void TimeScale(float value)
    {
        if (Enabled) Add("timeScale", ("value", value));
    }

    /// <summary>A value read by a script's probe step.</summary>
    public void Probe(string path, object? value)
    {
        if (Enabled) Add("probe", ("path", path), ("value", value));
    }

    /// <summary>The last line of a scripted run: the active scene and every key of the store.</summary>
    public void End(string scene, IReadOnlyDictionary<string, int> store)
    {
        if (Enabled) Add("end", ("scene", scene), ("store", store));
    }

    /// <summary>
    /// The filter runs lazily over the live list, so adding or clearing events while enumerating
    /// the result throws.
    /// </summary>
    public IEnumerable<TraceEvent> OfKind(string name) => events.Where(e => e.@event == name);

    public void WriteJsonLines(TextWriter w)
    {
        foreach (var e in events) w.WriteLine(e.ToJson());
    }

    public void Clear() => events.Clear();
}
