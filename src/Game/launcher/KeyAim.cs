using JabLab.Game.UI;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// Aiming and firing without a drag. While the plunger key (Space, or the pad's A) is held, the
/// first pull or aim key presses the game's own pointer on the middle of the touch area; the
/// pull keys (or the stick's x) then move it sideways and the aim keys (stick y) up and down,
/// at a steady rate (a finer one while Shift or the right trigger is held); letting go of the
/// plunger key releases it. The plunger sees one ordinary drag, so aim limits, reloads and
/// recorded runs work exactly as with the mouse; a tap without a pull or an aim does nothing.
/// </summary>
public sealed class KeyAim : Component
{
    /// <summary>Share of a full pull per second, and the finer rate.</summary>
    public const float PullRate = 0.7f, FinePullRate = 0.15f;
    /// <summary>Degrees of aim per second, and the finer rate.</summary>
    public const float AimRate = 40f, FineAimRate = 8f;
    /// <summary>The stick counts only past this lean.</summary>
    public const float StickDeadZone = 0.2f;

    // Configuration
    public RectTransform? touchArea;
    public InjectorTouch? touch;

    // Run-time state
    /// <summary>The plunger key is held and took the launcher.</summary>
    public bool grabbing;
    /// <summary>The game's pointer is pressed on the launcher.</summary>
    public bool pressed;
    /// <summary>World offset of the game's pointer from where it was pressed: x pulls, y aims.</summary>
    public Vector2 offset;
    Vector2 pressScreen;
    Vector3 pressWorld;
    bool releasing;

    protected override void Awake()
    {
        Require(touchArea); Require(touch);
    }

    bool InPlay()
    {
        if (touchArea == null || !touchArea.gameObject.activeInHierarchy) return false;
        // A card, a panel or the power-up introduction over the play area takes the keys back.
        return engine.UI.Raycast(touchArea.screenCenter) == touchArea.gameObject;
    }

    protected override void Update()
    {
        var input = Input;
        if (releasing)
        {
            releasing = false;
            input.ReleaseGamePointer();
        }
        bool inPlay = InPlay();
        if (inPlay || pressed || grabbing) FocusInput.Of(engine).TakeAimKeys(engine);

        var controls = Controls.Of(engine);
        var pad = input.pad;
        bool padGrab = pad.connected && (pad.buttons & PadButton.A) != 0;
        bool grabHeld = controls.Held(input, GameAction.Grab) || padGrab;
        bool grabDown = controls.Pressed(input, GameAction.Grab) || (pad.connected && input.GetPadButtonDown(PadButton.A));

        if (!grabbing)
        {
            if (grabDown && inPlay && Time.timeScale > 0f && !input.pointerDown)
            {
                grabbing = true;
                offset = Vector2.Zero;
            }
            return;
        }
        if (!grabHeld)
        {
            grabbing = false;
            if (pressed)
            {
                pressed = false;
                input.SetGamePointer(input.pointer, false);
                releasing = true;
            }
            return;
        }

        float x = (controls.Held(input, GameAction.Right) ? 1f : 0f) - (controls.Held(input, GameAction.Left) ? 1f : 0f);
        float y = (controls.Held(input, GameAction.Up) ? 1f : 0f) - (controls.Held(input, GameAction.Down) ? 1f : 0f);
        if (pad.connected)
        {
            if (MathF.Abs(pad.leftStick.X) > StickDeadZone) x += pad.leftStick.X;
            if (MathF.Abs(pad.leftStick.Y) > StickDeadZone) y += pad.leftStick.Y;
            if ((pad.buttons & PadButton.DPadLeft) != 0) x -= 1f;
            if ((pad.buttons & PadButton.DPadRight) != 0) x += 1f;
            if ((pad.buttons & PadButton.DPadUp) != 0) y += 1f;
            if ((pad.buttons & PadButton.DPadDown) != 0) y -= 1f;
        }
        x = Mathf.Clamp(x, -1f, 1f);
        y = Mathf.Clamp(y, -1f, 1f);
        var cam = engine.MainCamera;
        if (cam == null) return;

        if (!pressed)
        {
            if (x == 0f && y == 0f) return;
            // Pressed where the drag starts; the move comes on the frames after, as a hand's would.
            pressScreen = touchArea!.screenCenter;
            pressWorld = cam.ScreenToWorldPoint(new Vector3(pressScreen, 0f));
            pressed = true;
            input.SetGamePointer(pressScreen, true);
            return;
        }

        bool fine = controls.Held(input, GameAction.Fine) || (pad.connected && pad.rightTrigger > 0.5f);
        var p = touch!.puller;
        float pullUnits = p != null && p.pullerFactor != 0f ? MathF.Abs(p.minX / p.pullerFactor) : 2.8f;
        float degPerUnit = DegreesPerUnit(p);
        float dt = Time.deltaTime;
        offset.X += x * (fine ? FinePullRate : PullRate) * pullUnits * dt;
        // The drag turns the syringe down as the pointer goes up (a negative rate), so aiming up moves it down.
        if (degPerUnit != 0f) offset.Y += y * (fine ? FineAimRate : AimRate) / degPerUnit * dt;
        Clamp(p, degPerUnit);
        var s = cam.WorldToScreenPoint(pressWorld + new Vector3(offset, 0f));
        input.SetGamePointer(new Vector2(s.X, s.Y), true);
    }

    /// <summary>Degrees the syringe turns per world unit of vertical drag.</summary>
    static float DegreesPerUnit(Puller? p)
    {
        float rf = p?.injection?.rotaterFactor ?? 1.5f;
        return -0.1f * (p?.rotationSpeed ?? SyringeTuning.RotationSpeed) * rf;
    }

    // Keeps the pointer where the plunger and the aim still follow it: no further than a full
    // pull (and no push forward), and just inside the aim limits, so the way back starts at once.
    void Clamp(Puller? p, float degPerUnit)
    {
        if (p != null && p.pullerFactor != 0f)
        {
            float full = (p.minX - p.startPullerPos.X) / p.pullerFactor;
            offset.X = Mathf.Clamp(offset.X, MathF.Min(full, 0f), MathF.Max(full, 0f));
        }
        var inj = p?.injection;
        if (inj != null && degPerUnit != 0f)
        {
            float lo = 2f * MathF.Asin(Mathf.Clamp(inj.minAngle, -1f, 1f)) * Mathf.Rad2Deg * 0.99f;
            float hi = 2f * MathF.Asin(Mathf.Clamp(inj.maxAngle, -1f, 1f)) * Mathf.Rad2Deg * 0.99f;
            float a = lo / degPerUnit, b = hi / degPerUnit;
            offset.Y = Mathf.Clamp(offset.Y, MathF.Min(a, b), MathF.Max(a, b));
        }
    }

    protected override void OnDisable()
    {
        if (pressed || releasing) Input.ReleaseGamePointer();
        pressed = grabbing = releasing = false;
    }
}
