using System.Diagnostics;
using System.Numerics;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>
/// The window's input between two frames. Raylib reads the system's events once a frame and keeps
/// only the button state at the end of that read, so a click whose press and release come in the
/// same read (a touchpad tap, a quick click) would be lost. The wait for the next frame is spent
/// reading the events every millisecond instead; each change of the left button (with where the
/// pointer was) and each key pressed is noted, and the next frame gets them all, in order. A press
/// and release that still come in one read (a synthetic click, or both arriving while the buffer
/// swap waits for the display) show in the X server's raw events where those can be read
/// (<see cref="RawButtons"/>): such a click, made in the focused window, is added as a press and a
/// release where the pointer is. Keys never get lost (Raylib queues them).
/// </summary>
internal sealed class WindowEvents : IDisposable
{
    readonly List<ButtonChange> buttons = new();
    readonly List<KeyboardKey> keys = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    double frameStart;
    double nextFrameAt;
    bool lastDown;
    readonly RawButtons? rawButtons;
    readonly MissedClicks missed = new();
    readonly List<bool> rawChanges = new();
    int owed;

    /// <summary>Events from Raylib alone: a press and release in one read are lost.</summary>
    public WindowEvents() { }

    WindowEvents(RawButtons? rawButtons) { this.rawButtons = rawButtons; }

    /// <summary>
    /// Events for an open window, with the clicks Raylib's state misses taken from the raw
    /// events where the system has them; <paramref name="note"/> gets one line saying which.
    /// </summary>
    public static WindowEvents ForWindow(Action<string> note)
    {
        var raw = RawButtons.TryOpen(out string why);
        note(raw != null
            ? "quick clicks: read from the X server's raw button events"
            : $"quick clicks: no raw button events ({why}); a press and release that come together may be lost");
        return new WindowEvents(raw);
    }

    /// <summary>A change of the left button, at a point in window units (origin top-left).</summary>
    public readonly record struct ButtonChange(Vector2 windowPoint, bool down);

    /// <summary>Button changes since the frame before, oldest first.</summary>
    public IReadOnlyList<ButtonChange> Buttons => buttons;
    /// <summary>Keys pressed since the frame before, in order.</summary>
    public IReadOnlyList<KeyboardKey> Keys => keys;

    /// <summary>True when <paramref name="key"/> was pressed since the frame before, however briefly.</summary>
    public bool KeyPressed(KeyboardKey key) => keys.Contains(key);

    /// <summary>Where the left button went down since the frame before (window units), the first press if several.</summary>
    public Vector2? FirstPress()
    {
        foreach (var b in buttons) if (b.down) return b.windowPoint;
        return null;
    }

    /// <summary>Notes what the last read of the events brought (Raylib reads them at the end of each drawn frame too).</summary>
    public void Sample()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = down && !lastDown;
        if (down != lastDown)
        {
            buttons.Add(new ButtonChange(Raylib.GetMousePosition(), down));
            lastDown = down;
        }
        if (rawButtons != null)
        {
            rawChanges.Clear();
            rawButtons.Read(rawChanges);
            owed += missed.Step(pressed, rawChanges);
            // Added between the window's own press and release, a click would merge into that one.
            if (owed > 0 && !lastDown)
            {
                // Raw events come for clicks anywhere: only one made in the game's window is the game's.
                if (Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
                {
                    var at = Raylib.GetMousePosition();
                    for (int i = 0; i < owed; i++)
                    {
                        buttons.Add(new ButtonChange(at, true));
                        buttons.Add(new ButtonChange(at, false));
                    }
                }
                owed = 0;
            }
        }
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) keys.Add((KeyboardKey)k);
    }

    public void Dispose() => rawButtons?.Dispose();

    /// <summary>The frame's input has been handed on: the next frame starts with none.</summary>
    public void Clear()
    {
        buttons.Clear();
        keys.Clear();
    }

    /// <summary>
    /// Waits until this frame's share of a second at <paramref name="framesPerSecond"/> is over,
    /// reading the events meanwhile, and returns how long the frame lasted (seconds). 0 does not wait.
    /// </summary>
    public float EndFrame(int framesPerSecond)
    {
        Sample();
        if (framesPerSecond > 0)
        {
            double period = 1.0 / framesPerSecond;
            nextFrameAt += period;
            double now = clock.Elapsed.TotalSeconds;
            // Far behind (a stall, the first frame): start the beat again from now.
            if (nextFrameAt < now - period) nextFrameAt = now;
            while (clock.Elapsed.TotalSeconds < nextFrameAt - 0.0005)
            {
                Thread.Sleep(1);
                Raylib.PollInputEvents();
                Sample();
            }
        }
        double end = clock.Elapsed.TotalSeconds;
        float frame = (float)(end - frameStart);
        frameStart = end;
        return frame;
    }

    /// <summary>A point in window units as the game takes it: framebuffer pixels, origin bottom-left.</summary>
    public static Vector2 ToGame(Vector2 windowPoint, int screenHeight)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        float sx = rw / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = rh / (float)Math.Max(1, Raylib.GetScreenHeight());
        return new Vector2(windowPoint.X * sx, screenHeight - windowPoint.Y * sy);
    }

    /// <summary>Hands the button changes to the game's input, oldest first.</summary>
    public static void Feed(InputState input, IReadOnlyList<ButtonChange> changes, Func<Vector2, Vector2> toGame)
    {
        foreach (var c in changes) input.QueuePointer(toGame(c.windowPoint), c.down);
    }
}
