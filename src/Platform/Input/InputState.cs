using System.Numerics;

namespace JabLab.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>Keys the game reads. Saved key bindings store these numbers, so new keys only ever go at the end.</summary>
public enum KeyCode
{
    None, Space, Escape, Return, R, M, P, F11, LeftArrow, RightArrow, UpArrow, DownArrow,
    Tab, LeftShift, RightShift, Backspace,
    A, B, C, D, E, F, G, H, I, J, K, L, N, O, Q, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftControl, RightControl, LeftAlt, RightAlt, Home, End, PageUp, PageDown, Insert, Delete,
}

/// <summary>A gamepad's buttons in the standard layout (A at the bottom of the face buttons).</summary>
[Flags]
public enum PadButton
{
    None = 0, A = 1, B = 2, X = 4, Y = 8, LeftShoulder = 16, RightShoulder = 32, Start = 64, Back = 128,
    DPadUp = 256, DPadDown = 512, DPadLeft = 1024, DPadRight = 2048,
}

/// <summary>The first touch: on the desktop, the left mouse button.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// Pointer and keys as the game sees them. Screen positions are pixels with the origin at the
/// bottom-left corner and y pointing up. The host sets the raw state; phases are derived per frame.
/// </summary>
public sealed class InputState
{
    readonly Engine engine;
    Vector2 rawPointer;
    bool rawDown;
    Vector2 lastPointer;
    bool wasDown;
    readonly HashSet<KeyCode> rawKeys = new();
    readonly HashSet<KeyCode> heldKeys = new();
    readonly HashSet<KeyCode> pressedThisFrame = new();
    readonly HashSet<KeyCode> releasedThisFrame = new();
    readonly HashSet<KeyCode> queuedTaps = new();
    readonly HashSet<KeyCode> current = new();
    PadState rawPad = PadState.None, lastPad = PadState.None;
    Vector2 gamePointer;
    bool gamePointerDown, gamePointerOn;
    readonly Queue<(Vector2 position, bool down)> pointerEvents = new();

    /// <summary>Presses and releases held for the frames to come, at most; a host that sends more follows its raw state.</summary>
    public const int MaxQueuedPointerEvents = 32;

    internal InputState(Engine engine) { this.engine = engine; }

    // ---- host side ----

    /// <summary>Sets the pointer position (pixels, origin bottom-left) and whether the button is held.</summary>
    public void SetPointer(Vector2 screenPosition, bool down)
    {
        rawPointer = screenPosition;
        rawDown = down;
    }

    /// <summary>
    /// The first gamepad as the host sees it: connected or not, its name, the left stick (each axis
    /// −1 to 1, y up), the buttons held and the right trigger (0 to 1).
    /// </summary>
    public void SetPad(bool connected, string name, Vector2 leftStick, PadButton buttons, float rightTrigger)
    {
        rawPad = connected ? new PadState(true, name ?? "", Vector2.Clamp(leftStick, -Vector2.One, Vector2.One), buttons, Math.Clamp(rightTrigger, 0f, 1f)) : PadState.None;
    }

    /// <summary>
    /// A pointer the game itself drives (aiming with keys or a pad): from the next frame on it takes
    /// the place of the host's pointer until <see cref="ReleaseGamePointer"/>. The host's own pointer
    /// is still there as <see cref="hostPointer"/>, which is what recordings keep.
    /// </summary>
    public void SetGamePointer(Vector2 screenPosition, bool down)
    {
        gamePointer = screenPosition;
        gamePointerDown = down;
        gamePointerOn = true;
    }

    public void ReleaseGamePointer() => gamePointerOn = false;

    /// <summary>Whether the game drives the pointer this frame.</summary>
    public bool gamePointerActive { get; private set; }

    /// <summary>
    /// A press (<paramref name="down"/>) or release of the button that happened since the last
    /// frame, where it happened, in the order they came. Each frame takes one, so a click shorter
    /// than a frame is a frame with the button pressed and then one with it released; once none
    /// is waiting, the pointer follows <see cref="SetPointer"/> again.
    /// </summary>
    public void QueuePointer(Vector2 screenPosition, bool down)
    {
        if (pointerEvents.Count < MaxQueuedPointerEvents) pointerEvents.Enqueue((screenPosition, down));
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down) rawKeys.Add(key); else rawKeys.Remove(key);
    }

    /// <summary>A press and release that the game sees as one frame with the key down.</summary>
    public void TapKey(KeyCode key) => queuedTaps.Add(key);

    /// <summary>Characters typed since the last frame, '\b' for a Backspace among them (the game sees them next frame, in <see cref="inputString"/>).</summary>
    public void TypeText(string text)
    {
        // A name field takes a few characters; a flood of them is not typing.
        if (typed.Length + text.Length <= 256) typed.Append(text);
    }

    readonly System.Text.StringBuilder typed = new();

    /// <summary>
    /// Set while a text field has the keyboard: from the next frame keys other than Return,
    /// Escape and Backspace are not seen as pressed or held (the typed text still comes).
    /// </summary>
    public bool textCapture { get; set; }

    // ---- game side ----

    public Vector3 mousePosition => new(pointer, 0f);
    public Vector2 pointer { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerPressedThisFrame { get; private set; }
    public bool pointerReleasedThisFrame { get; private set; }

    public int touchCount => pointerDown || pointerReleasedThisFrame ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "no such touch");
        TouchPhase phase = pointerPressedThisFrame ? TouchPhase.Began
            : pointerReleasedThisFrame ? TouchPhase.Ended
            : pointer != lastPointer ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, pointer, pointer - lastPointer, phase);
    }

    public bool GetMouseButton(int button) => button == 0 && pointerDown;
    public bool GetMouseButtonDown(int button) => button == 0 && pointerPressedThisFrame;
    public bool GetMouseButtonUp(int button) => button == 0 && pointerReleasedThisFrame;

    /// <summary>The characters typed for this frame ('\b' a Backspace), or "".</summary>
    public string inputString { get; private set; } = "";

    /// <summary>The host's pointer this frame, whatever the game drives (<see cref="SetGamePointer"/>).</summary>
    public Vector2 hostPointer { get; private set; }
    public bool hostPointerDown { get; private set; }
    /// <summary>The host's pointer moved or was pressed this frame: the player took the mouse.</summary>
    public bool hostPointerUsed { get; private set; }

    /// <summary>The gamepad this frame.</summary>
    public PadState pad { get; private set; } = PadState.None;
    public bool GetPadButton(PadButton b) => (pad.buttons & b) != 0;
    public bool GetPadButtonDown(PadButton b) => (pad.buttons & b) != 0 && (lastPad.buttons & b) == 0;
    public bool GetPadButtonUp(PadButton b) => (pad.buttons & b) == 0 && (lastPad.buttons & b) != 0;
    /// <summary>The pad was connected this frame after not being connected the last.</summary>
    public bool padConnectedThisFrame => pad.connected && !lastPad.connected;
    public bool padDisconnectedThisFrame => !pad.connected && lastPad.connected;

    /// <summary>Whether the host's keys held this frame, leaving out <paramref name="except"/>, are exactly <paramref name="sorted"/> (null for none). Makes nothing.</summary>
    public bool HostKeysAre(KeyCode[]? sorted, KeyCode except)
    {
        int n = 0;
        foreach (var k in current)
        {
            if (k == except) continue;
            if (sorted == null || Array.IndexOf(sorted, k) < 0) return false;
            n++;
        }
        return n == (sorted?.Length ?? 0);
    }

    /// <summary>The host's keys held this frame, leaving out <paramref name="except"/>, sorted; null for none.</summary>
    public KeyCode[]? HostKeysSorted(KeyCode except)
    {
        int n = 0;
        foreach (var k in current) if (k != except) n++;
        if (n == 0) return null;
        var keys = new KeyCode[n];
        int i = 0;
        foreach (var k in current) if (k != except) keys[i++] = k;
        Array.Sort(keys);
        return keys;
    }

    /// <summary>Every key held this frame as the host sent it (without keys the game pressed for itself).</summary>
    public IReadOnlyCollection<KeyCode> hostKeysHeld => current;

    /// <summary>
    /// The game presses a key for this one frame on behalf of something else (a rebound key, a pad
    /// button that stands for it), so the code that reads that key sees it pressed. Call it right
    /// after input, before Update.
    /// </summary>
    public void PressForGame(KeyCode key)
    {
        if (key != KeyCode.None && heldKeys.Add(key)) pressedThisFrame.Add(key);
    }

    // Asked for every bound key every frame, while nearly every frame has no key at all.
    public bool GetKey(KeyCode key) => heldKeys.Count != 0 && heldKeys.Contains(key);
    public bool GetKeyDown(KeyCode key) => pressedThisFrame.Count != 0 && pressedThisFrame.Contains(key);
    public bool GetKeyUp(KeyCode key) => releasedThisFrame.Count != 0 && releasedThisFrame.Contains(key);

    internal void BeginFrame()
    {
        // The host's pointer this frame: the next press or release it queued, else its state now.
        var (at, hostDown) = pointerEvents.Count > 0 ? pointerEvents.Dequeue() : (rawPointer, rawDown);
        hostPointerUsed = at != hostPointer || (hostDown && !hostPointerDown);
        hostPointer = at;
        hostPointerDown = hostDown;
        gamePointerActive = gamePointerOn;
        Vector2 p = gamePointerOn ? gamePointer : at;
        bool down = gamePointerOn ? gamePointerDown : hostDown;
        lastPointer = pointer;
        pointer = p;
        pointerPressedThisFrame = down && !wasDown;
        pointerReleasedThisFrame = !down && wasDown;
        pointerDown = down;
        wasDown = down;
        lastPad = pad;
        pad = rawPad;

        inputString = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        current.Clear();
        current.UnionWith(rawKeys);
        current.UnionWith(queuedTaps);
        queuedTaps.Clear();
        foreach (var k in current) if (!heldKeys.Contains(k)) pressedThisFrame.Add(k);
        foreach (var k in heldKeys) if (!current.Contains(k)) releasedThisFrame.Add(k);
        heldKeys.Clear();
        heldKeys.UnionWith(current);
        if (textCapture)
        {
            // A text field has the keyboard: its letters are text, not the game's keys.
            pressedThisFrame.RemoveWhere(k => k is not (KeyCode.Return or KeyCode.Escape or KeyCode.Backspace));
            heldKeys.RemoveWhere(k => k is not (KeyCode.Return or KeyCode.Escape or KeyCode.Backspace));
        }
    }

    internal void EndFrame() { }
}

/// <summary>One frame of the first gamepad.</summary>
public readonly record struct PadState(bool connected, string name, Vector2 leftStick, PadButton buttons, float rightTrigger)
{
    public static readonly PadState None = new(false, "", Vector2.Zero, PadButton.None, 0f);
}
