using System.Numerics;

namespace JabLab.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum KeyCode { None, Space, Escape, Return, R, M, P, F11, LeftArrow, RightArrow, UpArrow, DownArrow }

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

    public bool GetKey(KeyCode key) => heldKeys.Contains(key);
    public bool GetKeyDown(KeyCode key) => pressedThisFrame.Contains(key);
    public bool GetKeyUp(KeyCode key) => releasedThisFrame.Contains(key);

    internal void BeginFrame()
    {
        lastPointer = pointer;
        var (at, down) = pointerEvents.Count > 0 ? pointerEvents.Dequeue() : (rawPointer, rawDown);
        pointer = at;
        pointerPressedThisFrame = down && !wasDown;
        pointerReleasedThisFrame = !down && wasDown;
        pointerDown = down;
        wasDown = down;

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
    }

    internal void EndFrame() { }


}
