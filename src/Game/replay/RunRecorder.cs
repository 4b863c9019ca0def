using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using JabLab.Game.Rules;
using JabLab.Platform;

namespace JabLab.Game.Replay;

/// <summary>
/// Records one attempt at a level: where the game stood when the level was built (store, random
/// state, clocks, screen), then every frame's real duration, pointer and key presses. When the
/// attempt wins, the recording becomes a <see cref="RunRecord"/>: the run Watch plays, and the
/// level's best run if it beats the saved one. After the win only the frame times are recorded
/// (for a few seconds, while the results come in): input then can only work the results card,
/// which a watched run must not do.
/// </summary>
public sealed class RunRecorder : Component
{
    // Configuration
    /// <summary>The level's rules: the win, the seconds left and the stars they give.</summary>
    public ILevelRules? rules;
    /// <summary>The results card's Watch button, hidden when the attempt cannot be kept.</summary>
    public GameObject? watchButton;

    int levelNo;
    string levelFile = "";
    IReadOnlyDictionary<string, int> store = new Dictionary<string, int>();
    RandomState random;
    EngineClock clock;
    int width, height, screenVersion;
    readonly List<Sample> frames = new();
    bool finished;

    // Keys held this frame (F11 is the window's own, never part of a run).
    readonly record struct Sample(float seconds, Vector2 pointer, bool held, KeyCode[]? keys);
    // The pad only where it changed: the frame it changed on and its new state.
    readonly List<(int frame, PadState pad)> padChanges = new();
    PadState lastPad = PadState.None;

    /// <summary>
    /// Starts recording level <paramref name="level"/>. Called first thing in the level's build,
    /// before anything draws a random number, so a replay restored to this state builds the same level.
    /// </summary>
    public static RunRecorder Begin(Engine e, int level, string? levelFileText)
    {
        var go = e.CreateObject("RunRecorder");
        var r = go.AddComponent<RunRecorder>();
        r.levelNo = level;
        r.levelFile = RunRecord.Fingerprint(levelFileText);
        r.store = e.Store.Snapshot();
        r.random = e.Random.State;
        r.clock = e.Clock;
        r.width = e.Screen.width;
        r.height = e.Screen.height;
        r.screenVersion = e.Screen.version;
        return r;
    }

    protected override void Awake()
    {
        Require(rules);
    }

    protected override void Update()
    {
        if (finished) return;
        if (won)
        {
            // Only the frame times after the win, so the results come in on the same frames;
            // the pointer stays as it was.
            var last = frames[^1];
            frames.Add(last with { seconds = Time.unscaledDeltaTime, keys = null });
            afterWin += Time.unscaledDeltaTime;
            if (afterWin >= ResultsTime) Finish();
            return;
        }
        var input = Input;
        KeyCode[]? keys = null;
        if (input.hostKeysHeld.Count > 0)
        {
            foreach (var k in input.hostKeysHeld)
                if (k != KeyCode.F11) keys = keys == null ? [k] : [.. keys, k];
            if (keys != null) Array.Sort(keys);
        }
        if (input.pad != lastPad)
        {
            lastPad = input.pad;
            padChanges.Add((frames.Count, lastPad));
        }
        // The host's pointer: a pointer the game drives from keys or the pad is made again on replay.
        frames.Add(new Sample(Time.unscaledDeltaTime, input.hostPointer, input.hostPointerDown, keys));
    }

    protected override void LateUpdate()
    {
        if (won || rules == null || !rules.IsWon) return;
        won = true;
        // Screen points are replayed as they were; a window that changed shape mid-attempt cannot be.
        if (engine.Screen.version != screenVersion)
        {
            finished = true;
            Debug.Info($"{SceneNames.Level(levelNo)}: the window changed shape during this attempt, so it is not kept as a replay");
            watchButton?.SetActive(false);
        }
    }

    protected override void OnDestroy() => Finish();

    /// <summary>Real seconds after the win that are recorded too: the results card fills in within them.</summary>
    public const float ResultsTime = 3f;

    bool won;
    float afterWin;

    /// <summary>
    /// Ends the recording of a won attempt now (at the latest <see cref="ResultsTime"/> after the
    /// win, or when the level closes, or when Watch is pressed) and offers it as the best run.
    /// Does nothing before a win or a second time.
    /// </summary>
    public void Finish()
    {
        if (finished || !won) return;
        finished = true;
        int timeLeft = rules?.TimeLeft ?? 0;
        int stars = rules?.Stars ?? 1;
        string json = ToJson(stars, timeLeft);
        if (!RunRecord.TryParse(json, out var run, out string problem))
        {
            Debug.Error($"{SceneNames.Level(levelNo)}: the recorded run does not read back ({problem})");
            return;
        }
        var runs = BestRuns.Of(engine);
        runs.Last = run;
        if (runs.Offer(run!)) Debug.Info($"{SceneNames.Level(levelNo)}: new best run kept ({stars} stars, {timeLeft} s left)");
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => frames.Count;

    string ToJson(int stars, int timeLeft)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("scene", SceneNames.Level(levelNo));
            float common = frames.Count > 0 ? frames[0].seconds : 1f / 60f;
            bool uniform = frames.TrueForAll(f => f.seconds == common) && common is >= Script.MinFrameTime and <= 1f;
            w.WritePropertyName("frameTime"); WriteFloat(w, uniform ? common : 1f / 60f);
            w.WriteStartArray("viewport"); w.WriteNumberValue(width); w.WriteNumberValue(height); w.WriteEndArray();
            w.WriteString("points", "screen");
            w.WriteStartArray("random");
            w.WriteNumberValue(random.S0); w.WriteNumberValue(random.S1); w.WriteNumberValue(random.S2); w.WriteNumberValue(random.S3);
            w.WriteEndArray();
            w.WriteStartArray("clock");
            w.WriteNumberValue(clock.Time); w.WriteNumberValue(clock.UnscaledTime); w.WriteNumberValue(clock.FixedTime);
            w.WriteNumberValue(clock.Accumulator); WriteFloat(w, clock.TimeScale);
            w.WriteEndArray();
            w.WriteStartObject("run");
            w.WriteString("kind", RunRecord.Kind);
            w.WriteNumber("version", RunRecord.Version);
            w.WriteNumber("level", levelNo);
            w.WriteNumber("stars", stars);
            w.WriteNumber("timeLeft", timeLeft);
            w.WriteString("levelFile", levelFile);
            w.WriteEndObject();
            w.WriteStartObject("store");
            foreach (var kv in store) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            if (!uniform)
            {
                w.WriteStartArray("frameTimes");
                foreach (var f in frames) WriteFloat(w, f.seconds);
                w.WriteEndArray();
            }
            w.WriteStartArray("steps");
            WriteSteps(w);
            // Time for a run finished early (Watch pressed at once) to show its results too.
            w.WriteStartObject(); w.WriteNumber("wait", ResultsTime); w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    void WriteSteps(Utf8JsonWriter w)
    {
        // A fresh game starts with the pointer up at the origin, no key held and no pad.
        bool held = false;
        Vector2 at = Vector2.Zero;
        int idle = 0;
        var holding = new List<KeyCode>();
        var pad = PadState.None;
        int nextPad = 0;
        void Flush()
        {
            if (idle == 0) return;
            w.WriteStartObject(); w.WriteNumber("frames", idle); w.WriteEndObject();
            idle = 0;
        }
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            // A key down for this one frame is a tap ("key"); a key held longer is a "hold" until it is let go.
            KeyCode[] now = f.keys ?? [], before = i > 0 ? frames[i - 1].keys ?? [] : [], next = i + 1 < frames.Count ? frames[i + 1].keys ?? [] : [];
            List<KeyCode>? taps = null;
            var holds = new List<KeyCode>();
            foreach (var k in now)
            {
                if (Array.IndexOf(before, k) < 0 && Array.IndexOf(next, k) < 0 && !holding.Contains(k)) (taps ??= new()).Add(k);
                else holds.Add(k);
            }
            bool holdChanged = !holds.SequenceEqual(holding);
            var padNow = pad;
            while (nextPad < padChanges.Count && padChanges[nextPad].frame <= i) padNow = padChanges[nextPad++].pad;
            bool padChanged = padNow != pad;
            string? action = f.held && !held ? "down" : !f.held && held ? "up" : f.held && f.pointer != at ? "move" : null;
            if (action == null && taps == null && !holdChanged && !padChanged) { idle++; continue; }
            Flush();
            w.WriteStartObject();
            if (action != null)
            {
                w.WriteStartArray(action); WriteFloat(w, f.pointer.X); WriteFloat(w, f.pointer.Y); w.WriteEndArray();
                at = f.pointer;
                held = f.held;
            }
            if (taps != null)
            {
                w.WriteStartArray("key");
                foreach (var k in taps) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
            }
            if (holdChanged)
            {
                w.WriteStartArray("hold");
                foreach (var k in holds) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
                holding = holds;
            }
            if (padChanged)
            {
                WritePad(w, padNow);
                pad = padNow;
            }
            w.WriteEndObject();
        }
        Flush();
    }

    static void WritePad(Utf8JsonWriter w, PadState p)
    {
        w.WriteStartObject("pad");
        if (!p.connected)
        {
            w.WriteBoolean("connected", false);
            w.WriteEndObject();
            return;
        }
        w.WriteString("name", p.name);
        w.WriteStartArray("leftStick"); WriteFloat(w, p.leftStick.X); WriteFloat(w, p.leftStick.Y); w.WriteEndArray();
        w.WriteStartArray("buttons");
        foreach (var b in Enum.GetValues<PadButton>())
            if (b != PadButton.None && (p.buttons & b) != 0) w.WriteStringValue(b.ToString());
        w.WriteEndArray();
        w.WritePropertyName("rightTrigger"); WriteFloat(w, p.rightTrigger);
        w.WriteEndObject();
    }

    // The shortest text that reads back as the same float, so a replay gets the very same numbers.
    static void WriteFloat(Utf8JsonWriter w, float v) => w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture));
}
