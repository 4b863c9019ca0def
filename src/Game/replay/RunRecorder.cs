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
    /// <summary>Stores the win's results now if they are still to come (the level's HUD), called before the run is kept.</summary>
    public Action? storeResults;

    int levelNo;
    string levelFile = "";
    // A room's attempt: its name ("" before it is first saved) and its file as played.
    string? roomName, roomText;
    string What => roomText != null ? RunRecord.RoomTitle(roomName ?? "") : SceneNames.Level(levelNo);
    IReadOnlyDictionary<string, int> store = new Dictionary<string, int>();
    RandomState random;
    EngineClock clock;
    int width, height, screenVersion;
    bool finished;

    // Kept as they will be written: frame times run-length encoded (a headless or steady window
    // has one run), and only the frames where the pointer or keys did something. A still frame
    // costs nothing, so a long attempt does not grow the recording.
    readonly List<FrameTimeRun> frameTimes = new(64);
    readonly List<InputEvent> events = new(512);
    int frameCount;
    // The pointer as the written steps leave it (a fresh game starts with it up at the origin).
    bool heldAsWritten;
    Vector2 pointerAsWritten;

    readonly record struct FrameTimeRun(float seconds, int count);
    /// <summary>
    /// Frame <c>frame</c> pressed, moved or released the pointer (<c>action</c>), changed the keys
    /// held (<c>held</c>, sorted, null for none, when <c>keysChanged</c>) and/or the pad (<c>pad</c>).
    /// </summary>
    readonly record struct InputEvent(int frame, string? action, Vector2 pointer, bool keysChanged, KeyCode[]? held, PadState? pad);

    // The host's keys (F11 is the window's own, never part of a run) and pad as last recorded.
    KeyCode[]? heldAsRecorded;
    PadState padAsRecorded = PadState.None;

    // How long an attempt is recorded: its game time runs out with the level's clock (then it is
    // lost) and the results; real time may run longer by the time spent paused, up to a limit.
    float gameSeconds, realSeconds, gameLimit, realLimit;
    bool capped;

    /// <summary>Real seconds an attempt may spend paused and still be recorded.</summary>
    public const float PauseAllowance = 300f;


    /// <summary>
    /// Starts recording level <paramref name="level"/>. Called first thing in the level's build,
    /// before anything draws a random number, so a replay restored to this state builds the same level.
    /// An attempt at a player's room (<paramref name="roomName"/>, "" before it is saved, with its
    /// file as <paramref name="levelFileText"/>) is recorded the same way; its run carries the
    /// room's file and is kept beside the room (<see cref="IRoomRuns"/>), never as a level's best run.
    /// </summary>
    public static RunRecorder Begin(Engine e, int level, string? levelFileText, string? roomName = null)
    {
        var go = e.CreateObject("RunRecorder");
        var r = go.AddComponent<RunRecorder>();
        r.levelNo = level;
        if (roomName != null)
        {
            r.roomName = roomName;
            r.roomText = levelFileText ?? "";
        }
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

    protected override void Start()
    {
        // The level's clock as it starts (the rules are all awake by now).
        gameLimit = (rules?.TimeLeft ?? 0) + ResultsTime;
        realLimit = gameLimit + PauseAllowance;
        // The frames of a whole attempt at 60 a second, so a steady window does not regrow the list.
        int expected = (int)Math.Min(gameLimit * 60f, 1 << 14);
        if (expected > frameTimes.Capacity) frameTimes.Capacity = expected;
    }

    protected override void Update()
    {
        if (finished || capped) return;
        float dt = Time.unscaledDeltaTime;
        gameSeconds += Time.deltaTime;
        realSeconds += dt;
        if (gameSeconds > gameLimit || realSeconds > realLimit)
        {
            // Past the clock and the results nothing can be won; stop rather than grow.
            capped = true;
            Debug.Info($"{What}: the attempt ran past its clock, so it is no longer recorded and will not be kept as a replay");
            return;
        }
        AddFrameTime(dt);
        if (won)
        {
            // Only the frame times after the win, so the results come in on the same frames;
            // the pointer stays as it was.
            afterWin += dt;
            if (afterWin >= ResultsTime) Finish();
            return;
        }
        var input = Input;
        bool keysChanged = !input.HostKeysAre(heldAsRecorded, KeyCode.F11);
        if (keysChanged) heldAsRecorded = input.HostKeysSorted(KeyCode.F11);
        PadState? pad = null;
        if (input.pad != padAsRecorded) pad = padAsRecorded = input.pad;
        // The host's pointer: a pointer the game drives from keys or the pad is made again on replay.
        var pointer = input.hostPointer;
        bool held = input.hostPointerDown;
        string? action = held && !heldAsWritten ? "down" : !held && heldAsWritten ? "up" : held && pointer != pointerAsWritten ? "move" : null;
        if (action == null && !keysChanged && pad == null) return;
        if (action != null) { pointerAsWritten = pointer; heldAsWritten = held; }
        events.Add(new InputEvent(frameCount - 1, action, pointer, keysChanged, heldAsRecorded, pad));
    }

    void AddFrameTime(float seconds)
    {
        frameCount++;
        int last = frameTimes.Count - 1;
        // Bit for bit, so the text written for each frame is the very one it had.
        if (last >= 0 && Mathf.SameBits(frameTimes[last].seconds, seconds))
            frameTimes[last] = frameTimes[last] with { count = frameTimes[last].count + 1 };
        else
            frameTimes.Add(new FrameTimeRun(seconds, 1));
    }

    protected override void LateUpdate()
    {
        if (won || rules == null || !rules.IsWon) return;
        won = true;
        if (capped)
        {
            finished = true;
            watchButton?.SetActive(false);
            return;
        }
        // Screen points are replayed as they were; a window that changed shape mid-attempt cannot be.
        if (engine.Screen.version != screenVersion)
        {
            finished = true;
            Debug.Info($"{What}: the window changed shape during this attempt, so it is not kept as a replay");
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
        // The run is kept only after the results it shows are in the save, so a best run never
        // holds more stars than the player's progress does.
        storeResults?.Invoke();
        int timeLeft = rules?.TimeLeft ?? 0;
        int stars = rules?.Stars ?? 1;
        string json = ToJson(stars, timeLeft);
        if (!RunRecord.TryParse(json, out var run, out string problem))
        {
            Debug.Error($"{What}: the recorded run does not read back ({problem})");
            return;
        }
        var runs = BestRuns.Of(engine);
        runs.Last = run;
        bool kept = run!.IsRoom ? engine.GetShared<IRoomRuns>()?.Offer(run) ?? false : runs.Offer(run);
        if (kept) Debug.Info($"{What}: new best run kept ({stars} stars, {timeLeft} s left)");
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => frameCount;

    /// <summary>Whether the attempt ran past its clock and is no longer recorded.</summary>
    public bool Capped => capped;

    string ToJson(int stars, int timeLeft)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("scene", roomText != null ? SceneNames.Room : SceneNames.Level(levelNo));
            float common = frameTimes.Count > 0 ? frameTimes[0].seconds : 1f / 60f;
            bool uniform = frameTimes.TrueForAll(f => f.seconds == common) && common is >= Script.MinFrameTime and <= 1f;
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
            if (roomText != null)
            {
                w.WriteString("room", roomName ?? "");
                w.WriteString("roomFile", roomText);
            }
            else w.WriteNumber("level", levelNo);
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
                foreach (var f in frameTimes)
                    for (int i = 0; i < f.count; i++) WriteFloat(w, f.seconds);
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
        int next = 0; // the first frame not written yet
        KeyCode[] before = []; // the keys held before this event
        var holding = new List<KeyCode>(); // the keys the written steps hold
        for (int j = 0; j < events.Count; j++)
        {
            var e = events[j];
            KeyCode[] now = e.held ?? [];
            List<KeyCode>? taps = null;
            bool holdChanged = false;
            if (e.keysChanged)
            {
                // A key down for this one frame is a tap ("key"); one held longer is a "hold" until let go.
                bool nextChanges = j + 1 < events.Count && events[j + 1].frame == e.frame + 1 && events[j + 1].keysChanged;
                KeyCode[] after = nextChanges ? events[j + 1].held ?? [] : now;
                var holds = new List<KeyCode>();
                foreach (var k in now)
                {
                    if (Array.IndexOf(before, k) < 0 && Array.IndexOf(after, k) < 0 && !holding.Contains(k)) (taps ??= new()).Add(k);
                    else holds.Add(k);
                }
                holdChanged = !holds.SequenceEqual(holding);
                if (holdChanged) holding = holds;
                before = now;
            }
            if (e.action == null && taps == null && !holdChanged && e.pad == null) continue;
            WriteIdle(w, e.frame - next);
            w.WriteStartObject();
            if (e.action != null)
            {
                w.WriteStartArray(e.action); WriteFloat(w, e.pointer.X); WriteFloat(w, e.pointer.Y); w.WriteEndArray();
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
                foreach (var k in holding) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
            }
            if (e.pad is PadState pad) WritePad(w, pad);
            w.WriteEndObject();
            next = e.frame + 1;
        }
        WriteIdle(w, frameCount - next);
    }

    static void WriteIdle(Utf8JsonWriter w, int frames)
    {
        if (frames <= 0) return;
        w.WriteStartObject(); w.WriteNumber("frames", frames); w.WriteEndObject();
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
