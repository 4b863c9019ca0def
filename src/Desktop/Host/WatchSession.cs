using System.Numerics;
using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Game.Replay;
using JabLab.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace JabLab.Desktop.Host;

/// <summary>
/// Watching a recorded run (or any script) in the window. The run plays in a throwaway game of
/// its own: an in-memory store filled from the recording, its own best-run files in memory, the
/// recording's screen size drawn letterboxed into the window, so nothing the run does reaches
/// the player's progress and the player's own game waits untouched. The frames are the script's
/// (the headless driver's very frames, on the wall clock's pace): ×1 or ×2, a ghost finger where
/// the recorded pointer is, Esc to leave.
/// </summary>
internal sealed class WatchSession : IDisposable
{
    const int MaxFramesPerDraw = 8;
    const float IdleFrame = 1f / 60f;
    /// <summary>
    /// The largest run drawn, a side: past any real screen (a 4K one is 3840 wide), and a bigger
    /// render target only slows the window to a crawl.
    /// </summary>
    internal const int MaxSide = 4096;
    /// <summary>Real seconds the end of a run stays on screen before the watch ends by itself (longer for a message to read).</summary>
    const float EndHold = 2f, MessageHold = 5f;

    readonly HeadlessGame game;
    readonly ScriptPlayer player;
    readonly RunRecord? run;
    readonly TextureCache textures;
    readonly Fonts fonts;
    readonly Renderer renderer;
    readonly RenderTexture2D target;
    readonly ReplayAudio? audio;
    readonly string? tracePath;
    readonly TextWriter err;
    readonly string title;
    float speed = 1f;
    double owed;
    float sinceInputOver;
    string? verdict;
    bool traceWritten;
    bool leaving;
    float endedFor;

    /// <param name="sharedAudio">The player's game keeps its music: the run's own looping sounds are left out (null plays the run's sound as it is).</param>
    public WatchSession(Script script, RunRecord? run, TextureCache textures, Fonts fonts, IAudioDevice audioDevice, bool sharedAudio, bool muted, string? tracePath, TextWriter err)
    {
        this.run = run;
        this.textures = textures;
        this.fonts = fonts;
        this.tracePath = tracePath;
        this.err = err;
        // The run is drawn at its own size; beyond this a render target is more than a graphics card holds.
        if (script.Width > MaxSide || script.Height > MaxSide)
            throw new ScriptException($"the run's viewport ({script.Width}×{script.Height}) is larger than {MaxSide}×{MaxSide} pixels, too large to show");
        audio = sharedAudio ? new ReplayAudio(audioDevice) : null;
        game = ScriptRunner.Start(script, e =>
        {
            GameSetup.Install(e, new GameOptions { RunStore = new MemoryDocumentStore(), StartMuted = muted });
            // A room's run builds the room it carries; its own rooms are in memory, like its best runs.
            JabLab.Game.Level.RoomPlay.Stage(e, script);
        }, audio ?? audioDevice);
        player = new ScriptPlayer(game, script);
        renderer = new Renderer(game.Engine, textures, fonts);
        target = Raylib.LoadRenderTexture(script.Width, script.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        title = run != null ? $"REPLAY · {run.Title} · {new string('★', run.Stars)}{new string('☆', 3 - run.Stars)} · {run.TimeLeft} s left" : $"REPLAY · {script.Scene}";
    }

    public Engine Engine => game.Engine;
    public ScriptPlayer Player => player;
    /// <summary>The run could not be played (a step failed); the message says why.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// One window frame: the player's keys, as many of the run's frames as the wall clock owes
    /// (one exactly when <paramref name="oneFramePerDraw"/>, for screenshots), then the picture.
    /// False when the player leaves.
    /// </summary>
    public bool Frame(float wallSeconds, WindowEvents events, bool oneFramePerDraw)
    {
        // Every key and click since the last frame counts, however quick. Leave once Esc (or the
        // mouse on Back) is let go, so neither reaches the player's game as a fresh press.
        var press = events.FirstPress();
        if (events.KeyPressed(KeyboardKey.Escape) || Clicked(press, BackButton())) leaving = true;
        bool toggleSpeed = events.KeyPressed(KeyboardKey.Tab) || events.KeyPressed(KeyboardKey.Two) || Clicked(press, SpeedButton());
        events.Clear();
        if (leaving && !Raylib.IsKeyDown(KeyboardKey.Escape) && !Raylib.IsMouseButtonDown(MouseButton.Left)) return false;
        if (toggleSpeed) speed = speed == 1f ? 2f : 1f;

        if (verdict == null && Failure == null)
        {
            if (oneFramePerDraw) Advance();
            else
            {
                owed = Math.Min(owed + wallSeconds * speed, 0.5);
                for (int n = 0; n < MaxFramesPerDraw && verdict == null && Failure == null; n++)
                {
                    float next = player.IsDone ? IdleFrame : player.Script.FrameTimeOf(player.FramesPlayed);
                    if (owed < next) break;
                    owed -= next;
                    Advance();
                }
            }
        }
        Draw();
        // Once the steps are over (or the run stopped), the watch ends by itself after a moment to see the end.
        if (verdict != null || Failure != null || (player.IsDone && sinceInputOver > 0f))
        {
            endedFor += wallSeconds;
            if (endedFor >= (verdict != null || Failure != null ? MessageHold : EndHold)) return false;
        }
        return true;
    }

    void Advance()
    {
        try
        {
            if (!player.Step())
            {
                // The script's trace ends where the headless run's does, before any idle frame.
                if (!traceWritten) WriteTrace();
                game.RunFrame(IdleFrame, player);
                sinceInputOver += IdleFrame;
            }
        }
        catch (HeadlessGameException ex)
        {
            Failure = ScriptRunner.StepFailed(player, ex).Message;
            err.WriteLine("jablab: replay: " + Headless.HeadlessCommand.OneLine(Failure));
        }
        verdict ??= RunWatch.NoLongerWins(game.Engine, run, player.IsDone, sinceInputOver);
    }

    /// <summary>With --trace: the trace of the script's frames, as --headless writes it for the same file.</summary>
    void WriteTrace()
    {
        traceWritten = true;
        if (tracePath == null) return;
        game.Trace.End(game.SceneName, game.Store.Snapshot());
        try
        {
            using var w = new StreamWriter(tracePath, false, new System.Text.UTF8Encoding(false));
            ScriptRunner.WriteTrace(game, w);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"jablab: cannot write trace {HeadlessGame.Quote(tracePath)}: {Headless.HeadlessCommand.OneLine(ex.Message)}");
        }
    }

    // ---- drawing ----

    /// <summary>The run's picture, as large as fits below the replay bar (so the bar hides none of its HUD).</summary>
    Rectangle Letterbox()
    {
        float bar = 64f * Ui;
        float ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight() - bar;
        float s = MathF.Min(ww / target.Texture.Width, wh / target.Texture.Height);
        float w = target.Texture.Width * s, h = target.Texture.Height * s;
        return new Rectangle((ww - w) / 2f, bar + (wh - h) / 2f, w, h);
    }

    void Draw()
    {
        // Bakes first: each draws into a target of its own and leaves none bound after it.
        renderer.Prepare();
        Raylib.BeginTextureMode(target);
        renderer.Draw();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        var box = Letterbox();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), box, Vector2.Zero, 0f, RColor.White);
        DrawFinger(box);
        DrawBar();
        if (verdict != null || Failure != null) DrawMessage(verdict ?? Failure!);
    }

    /// <summary>Ends the frame begun by <see cref="Frame"/> (after a screenshot, if any, is read back).</summary>
    public static void Present() => Raylib.EndDrawing();

    Vector2? pressedAt;
    const int LiftFade = 24;
    int sinceLift = LiftFade;

    void DrawFinger(Rectangle box)
    {
        float s = box.Width / target.Texture.Width;
        Vector2 Window(Vector2 p) => new(box.X + p.X * s, box.Y + (target.Texture.Height - p.Y) * s);
        // A shot aimed with keys or the pad moved the game's own pointer: the finger follows that.
        var input = game.Engine.Input;
        bool keys = input.gamePointerActive;
        var p = keys ? input.pointer : player.Pointer;
        bool held = keys ? input.pointerDown : player.Held;
        var at = Window(p);
        // The drag so far: a dotted line from where the finger went down.
        if (!held) pressedAt = null;
        else
        {
            pressedAt ??= p;
            var from = Window(pressedAt.Value);
            float len = Vector2.Distance(from, at);
            Raylib.DrawCircleV(from, 9f * s, new RColor((byte)255, (byte)255, (byte)255, (byte)110));
            for (float d = 0f; d < len; d += 16f * s)
                Raylib.DrawCircleV(Vector2.Lerp(from, at, d / len), 3.5f * s, new RColor((byte)255, (byte)255, (byte)255, (byte)150));
        }
        // Hover is not recorded, so the finger shows only while it presses and fades out after it lifts.
        if (held) sinceLift = 0;
        else if (sinceLift < LiftFade) sinceLift++;
        if (sinceLift >= LiftFade) return;
        var tex = textures.Get("ui-ghost-finger");
        float size = 210f * s * (held ? 0.9f : 1f);
        var tint = new RColor((byte)255, (byte)255, (byte)255, (byte)(held ? 210 : 140 * (LiftFade - sinceLift) / LiftFade));
        if (held) Raylib.DrawCircleV(at, 26f * s, new RColor((byte)255, (byte)255, (byte)255, (byte)70));
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(at.X - size / 2f, at.Y - size / 2f, size, size), Vector2.Zero, 0f, tint);
    }

    float Ui => MathF.Max(0.6f, Raylib.GetRenderHeight() / 720f);

    Rectangle SpeedButton() { float u = Ui; return new Rectangle(Raylib.GetRenderWidth() - 250f * u, 10f * u, 100f * u, 44f * u); }
    Rectangle BackButton() { float u = Ui; return new Rectangle(Raylib.GetRenderWidth() - 140f * u, 10f * u, 130f * u, 44f * u); }

    /// <summary>A press since the last frame (window units) landed on the button.</summary>
    static bool Clicked(Vector2? press, Rectangle r) => press is { } at && Raylib.CheckCollisionPointRec(Scaled(at), r);

    static Vector2 ScaledMouse() => Scaled(Raylib.GetMousePosition());

    static Vector2 Scaled(Vector2 m) =>
        new(m.X * Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth()), m.Y * Raylib.GetRenderHeight() / Math.Max(1, Raylib.GetScreenHeight()));

    void DrawBar()
    {
        float u = Ui;
        Raylib.DrawRectangleRounded(new Rectangle(10f * u, 10f * u, Raylib.GetRenderWidth() - 20f * u, 44f * u), 0.4f, 8, new RColor((byte)32, (byte)38, (byte)58, (byte)255));
        Raylib.DrawCircleV(new Vector2(34f * u, 32f * u), 9f * u, new RColor((byte)235, (byte)70, (byte)70, (byte)255));
        Raylib.DrawTextEx(fonts.Bold, title, new Vector2(52f * u, 19f * u), 26f * u, 1f, RColor.White);
        Button(SpeedButton(), speed == 1f ? "×1" : "×2", u);
        Button(BackButton(), "Esc  Back", u);
    }

    void Button(Rectangle r, string text, float u)
    {
        bool hover = Raylib.CheckCollisionPointRec(ScaledMouse(), r);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, hover ? new RColor((byte)90, (byte)110, (byte)160, (byte)255) : new RColor((byte)60, (byte)72, (byte)110, (byte)255));
        var m = Raylib.MeasureTextEx(fonts.Bold, text, 24f * u, 1f);
        Raylib.DrawTextEx(fonts.Bold, text, new Vector2(r.X + (r.Width - m.X) / 2f, r.Y + (r.Height - m.Y) / 2f), 24f * u, 1f, RColor.White);
    }

    void DrawMessage(string text)
    {
        float u = Ui, ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
        Raylib.DrawRectangle(0, 0, (int)ww, (int)wh, new RColor((byte)10, (byte)12, (byte)20, (byte)170));
        float size = 30f * u;
        var m = Raylib.MeasureTextEx(fonts.Bold, text, size, 1f);
        float w = MathF.Min(ww - 40f, m.X + 80f * u);
        var card = new Rectangle((ww - w) / 2f, wh / 2f - 70f * u, w, 140f * u);
        Raylib.DrawRectangleRounded(card, 0.2f, 8, new RColor((byte)245, (byte)240, (byte)230, (byte)255));
        Raylib.DrawTextEx(fonts.Bold, text, new Vector2((ww - m.X) / 2f, card.Y + 30f * u), size, 1f, new RColor((byte)40, (byte)40, (byte)60, (byte)255));
        const string hint = "Esc to go back";
        var hm = Raylib.MeasureTextEx(fonts.Regular, hint, 24f * u, 1f);
        Raylib.DrawTextEx(fonts.Regular, hint, new Vector2((ww - hm.X) / 2f, card.Y + 85f * u), 24f * u, 1f, new RColor((byte)90, (byte)90, (byte)110, (byte)255));
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        audio?.StopAll();
        game.Dispose();
    }
}

/// <summary>
/// The watched run's sound on the player's own device: its channels kept apart from the player's
/// game (which holds its music while it waits), its looping sounds (music) left out so two
/// tracks never play at once, and everything it started stopped when the watch ends.
/// </summary>
internal sealed class ReplayAudio(IAudioDevice inner) : IAudioDevice
{
    const int Offset = 1 << 24;
    readonly HashSet<int> started = new();

    public bool IsAvailable => inner.IsAvailable;
    public void Play(int channel, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (loop) return;
        started.Add(channel);
        inner.Play(channel + Offset, clip, volume, pitch, loop);
    }
    public void Stop(int channel) { if (started.Contains(channel)) inner.Stop(channel + Offset); }
    public void Pause(int channel) { if (started.Contains(channel)) inner.Pause(channel + Offset); }
    public void Resume(int channel) { if (started.Contains(channel)) inner.Resume(channel + Offset); }
    public void SetVolume(int channel, float volume) { if (started.Contains(channel)) inner.SetVolume(channel + Offset, volume); }
    public void SetPitch(int channel, float pitch) { if (started.Contains(channel)) inner.SetPitch(channel + Offset, pitch); }
    public void Release(int channel) { if (started.Remove(channel)) inner.Release(channel + Offset); }
    public void Update() => inner.Update();

    public void StopAll()
    {
        foreach (int c in started) { inner.Stop(c + Offset); inner.Release(c + Offset); }
        started.Clear();
    }
}

/// <summary>The window's viewer: a watch request waits here until the window's loop takes it up after the frame.</summary>
internal sealed class WindowRunViewer : IRunViewer
{
    public RunRecord? Pending { get; set; }
    public void Watch(RunRecord run) => Pending = run;
}
