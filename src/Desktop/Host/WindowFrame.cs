using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>
/// The window's input for the host loop: the game's fullscreen choice, the framebuffer size, the
/// mouse and the game's keys, with every press and release since the last frame (<see cref="WindowEvents"/>).
/// </summary>
internal sealed class RaylibInput(WindowEvents events) : IHostInput
{
    public void Feed(Engine engine)
    {
        // The game owns the fullscreen choice (F11, the settings panel, the saved setting); the window follows it.
        if (engine.Screen.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (rw != engine.Screen.width || rh != engine.Screen.height) engine.Screen.Resize(rw, rh);
        // Mouse positions are in window units; the game works in framebuffer pixels, y up.
        int h = engine.Screen.height;
        var p = WindowEvents.ToGame(Raylib.GetMousePosition(), h);
        // Every press and release since the last frame, in order (a click between two frames
        // too); the button as it is now once those are taken.
        WindowEvents.Feed(engine.Input, events.Buttons, w => WindowEvents.ToGame(w, h));
        engine.Input.SetPointer(p, Raylib.IsMouseButtonDown(MouseButton.Left));
        // Keys held, and every key pressed since the last frame (a tap between two frames too).
        KeyFeed.Feed(engine.Input, k => Raylib.IsKeyDown(k), events.Keys);
        if (events.Typed.Length > 0) engine.Input.TypeText(events.Typed);
        events.Clear();
        FeedPad(engine.Input);
    }

    static readonly (GamepadButton raylib, PadButton game)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    string padName = "";

    // The first pad through Raylib's standard mapping; asked every frame, so a pad plugged in (or
    // pulled out) mid-game is seen on the next frame.
    void FeedPad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            padName = "";
            input.SetPad(false, "", Vector2.Zero, PadButton.None, 0f);
            return;
        }
        if (padName.Length == 0) padName = Raylib.GetGamepadName_(0) is { Length: > 0 } n ? n : "Gamepad";
        var buttons = PadButton.None;
        foreach (var (r, g) in PadButtons) if (Raylib.IsGamepadButtonDown(0, r)) buttons |= g;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float trigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        input.SetPad(true, padName, stick, buttons, trigger);
    }
}

/// <summary>
/// The window's presenter for the host loop: draws each frame, saves the screenshot asked for
/// and says when the asked-for number of frames is done.
/// <para>
/// The start's first frame is the loading card, and it is shown as soon as the window is open:
/// its pictures are carried already baked (ReadyArt), and its words wait for the fonts, whose
/// glyphs are drawn on a worker once that frame is presented and are in place from the next
/// frame on. A first frame with no card over it waits for the fonts instead.
/// </para>
/// </summary>
internal sealed class WindowPresenter(TextureCache textures, StartupProfile profile, LaunchOptions options, Action<string> warn, TextWriter err)
    : IHostPresenter, IDisposable
{
    Fonts? fonts;
    Task<Fonts.Prepared>? preparing;
    Renderer? renderer;
    int frames;

    /// <summary>The interface fonts, once the first frame has loaded them (a watched run draws with them too).</summary>
    public Fonts? Fonts => fonts;

    /// <summary>The window should close: the frames asked for on the command line are drawn.</summary>
    public bool Done { get; private set; }
    /// <summary>Non-zero when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    public void Present(Engine engine)
    {
        if (renderer == null)
        {
            profile.Mark("first frame run");
            renderer = new Renderer(engine, textures, fonts: null);
            // Apart from the drawing, so the start-up profile can tell the pictures from it.
            renderer.Prepare();
            profile.Mark("first frame's pictures loaded");
            if (!renderer.Covered) LoadFonts();
        }
        else if (fonts == null)
        {
            // What the first frame's cover hid is baked while the glyphs are still being made.
            renderer.Prepare();
            LoadFonts();
        }
        Raylib.BeginDrawing();
        renderer.Draw();
        if (frames == 0) profile.Mark("first frame drawn");
        frames++;
        Done = options.StopAfterFrames && frames >= options.Frames;
        if (Done && options.Screenshot != null) ExitCode = SaveScreenshot(options.Screenshot, err);
        Raylib.EndDrawing();
        if (frames == 1)
        {
            profile.Mark("first frame presented");
            // The fonts and the music are made only now, so they do not compete with the start-up
            // for the cores and memory (and not at all when the window closes after this frame).
            if (!Done)
            {
                preparing ??= Task.Run(Fonts.Prepare);
                if (engine.Audio.Device.NeedsSamples) SoundBank.PrewarmMusic();
            }
        }
    }

    void LoadFonts()
    {
        preparing ??= Task.Run(Fonts.Prepare);
        fonts = new Fonts(preparing.GetAwaiter().GetResult(), warn);
        renderer!.Fonts = fonts;
        profile.Mark("fonts loaded");
    }

    public void Dispose() => fonts?.Dispose();

    /// <summary>Reads back the finished frame before it is presented and writes it as a PNG.</summary>
    internal static int SaveScreenshot(string path, TextWriter err)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, full))
            {
                err.WriteLine($"jablab: could not write screenshot '{path}'");
                return 1;
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"jablab: could not write screenshot '{path}': {ex.Message}");
            return 1;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
