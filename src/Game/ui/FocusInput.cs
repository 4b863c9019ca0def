using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// The keys and the pad as focus commands for the interface (installed once per game), and keys
/// the player rebound or pad buttons pressed as the keys the game's code reads (Esc, R, M). While
/// something in play holds the arrows and the plunger key (aiming in a level), only Tab and Enter
/// move and press the focus.
/// </summary>
public sealed class FocusInput : IUINavigationSource
{
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    int takenFrame = -10;
    bool tabbedInPlay;
    UINav stickWas;
    Engine? engine;

    /// <summary>The name of the control with the focus ("" for none): what a script's probe of "FocusInput.focused" writes.</summary>
    public string focused => engine?.UI.Focus.current is { } s && engine.UI.Focus.visible ? s.gameObject.name : "";

    /// <summary>A key is being bound: keys are not focus commands meanwhile.</summary>
    public bool paused;

    // The actions whose keys the game's code reads as Esc, R and M.
    static readonly GameAction[] Rebindable = [GameAction.Back, GameAction.Restart, GameAction.Mute];

    public static FocusInput Of(Engine e)
    {
        var f = e.GetShared<FocusInput>();
        if (f == null)
        {
            f = new FocusInput { engine = e };
            e.SetShared(f);
            e.UI.Focus.source = f;
        }
        return f;
    }

    /// <summary>Play takes the arrows and the plunger key for this frame and the next (call it every frame it does).</summary>
    public void TakeAimKeys(Engine e) => takenFrame = e.Time.frameCount;

    public bool AimKeysTaken(Engine e) => e.Time.frameCount - takenFrame <= 1;

    public void Read(Engine engine, List<UINav> commands)
    {
        var input = engine.Input;
        if (paused) return;
        var controls = Controls.Of(engine);
        bool taken = AimKeysTaken(engine);

        foreach (var a in Rebindable)
        {
            var canonical = Controls.Canonical(a);
            for (int s = 0; s < Controls.Slots; s++)
            {
                var k = controls.Key(a, s);
                if (k != KeyCode.None && k != canonical && input.GetKeyDown(k)) input.PressForGame(canonical);
            }
        }

        // While aiming, the ring stays out of sight until Tab or Enter asks for it; that first key
        // only brings it back (a quiet ring is shown, not used).
        if (!taken) tabbedInPlay = false;
        engine.UI.Focus.quiet = taken && !tabbedInPlay;
        if (controls.Pressed(input, GameAction.NextControl))
        {
            commands.Add(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? UINav.Previous : UINav.Next);
            tabbedInPlay = taken;
        }
        if (controls.Pressed(input, GameAction.Press))
        {
            commands.Add(UINav.Submit);
            tabbedInPlay = taken;
        }
        if (!taken)
        {
            if (controls.Pressed(input, GameAction.Grab)) commands.Add(UINav.Submit);
            if (controls.Pressed(input, GameAction.Left)) commands.Add(UINav.Left);
            if (controls.Pressed(input, GameAction.Right)) commands.Add(UINav.Right);
            if (controls.Pressed(input, GameAction.Up)) commands.Add(UINav.Up);
            if (controls.Pressed(input, GameAction.Down)) commands.Add(UINav.Down);
        }

        Repeat(engine, HeldWay(input, controls, taken), commands);

        var pad = input.pad;
        if (!pad.connected) { stickWas = UINav.None; return; }
        // B backs out (and pauses), Start pauses: both as Esc.
        if (input.GetPadButtonDown(PadButton.B) || input.GetPadButtonDown(PadButton.Start)) input.PressForGame(KeyCode.Escape);
        if (input.GetPadButtonDown(PadButton.RightShoulder)) commands.Add(UINav.Next);
        if (input.GetPadButtonDown(PadButton.LeftShoulder)) commands.Add(UINav.Previous);
        if (taken) { stickWas = UINav.None; return; }
        if (input.GetPadButtonDown(PadButton.A)) commands.Add(UINav.Submit);
        if (input.GetPadButtonDown(PadButton.DPadLeft)) commands.Add(UINav.Left);
        if (input.GetPadButtonDown(PadButton.DPadRight)) commands.Add(UINav.Right);
        if (input.GetPadButtonDown(PadButton.DPadUp)) commands.Add(UINav.Up);
        if (input.GetPadButtonDown(PadButton.DPadDown)) commands.Add(UINav.Down);
        var stick = StickWay(pad.leftStick);
        if (stick != UINav.None && stick != stickWas) commands.Add(stick);
        stickWas = stick;
    }

    /// <summary>A direction held this long starts repeating, this often (real seconds).</summary>
    public const float RepeatDelay = 0.45f, RepeatEvery = 0.1f;

    UINav repeating;
    double nextRepeat;

    // A held arrow (or stick, or d-pad) walks on through a long list, or moves a slider on.
    void Repeat(Engine engine, UINav way, List<UINav> commands)
    {
        double now = engine.Time.unscaledTime;
        if (way != repeating)
        {
            repeating = way;
            nextRepeat = now + RepeatDelay;
            return;
        }
        if (way == UINav.None || now < nextRepeat) return;
        commands.Add(way);
        nextRepeat = Math.Max(nextRepeat + RepeatEvery, now);
    }

    static UINav HeldWay(InputState input, Controls controls, bool taken)
    {
        if (taken) return UINav.None;
        if (controls.Held(input, GameAction.Left)) return UINav.Left;
        if (controls.Held(input, GameAction.Right)) return UINav.Right;
        if (controls.Held(input, GameAction.Up)) return UINav.Up;
        if (controls.Held(input, GameAction.Down)) return UINav.Down;
        var pad = input.pad;
        if (!pad.connected) return UINav.None;
        if ((pad.buttons & PadButton.DPadLeft) != 0) return UINav.Left;
        if ((pad.buttons & PadButton.DPadRight) != 0) return UINav.Right;
        if ((pad.buttons & PadButton.DPadUp) != 0) return UINav.Up;
        if ((pad.buttons & PadButton.DPadDown) != 0) return UINav.Down;
        return StickWay(pad.leftStick);
    }

    static UINav StickWay(Vector2 s)
    {
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickThreshold) return UINav.None;
        return MathF.Abs(s.X) >= MathF.Abs(s.Y) ? (s.X < 0 ? UINav.Left : UINav.Right) : (s.Y > 0 ? UINav.Up : UINav.Down);
    }
}
