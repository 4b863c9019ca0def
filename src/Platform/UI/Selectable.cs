namespace JabLab.Platform;

/// <summary>
/// A control the pointer works: it takes the press on its element (or on any element under it
/// that has no handler of its own). The host draws it pressed, hovered or disabled from these flags.
/// </summary>
public abstract class Selectable : Component, IEngineSystemMember
{
    public bool interactable = true;
    /// <summary>The keyboard and pad focus stops here (when the pointer could press it now).</summary>
    public bool focusable = true;
    /// <summary>The focus starts here when the keyboard or pad is first used on its screen (else at the first in Tab order).</summary>
    public bool focusFirst;
    /// <summary>Tab takes the groups in turn (a panel's columns), each in reading order.</summary>
    public int focusGroup;
    /// <summary>The press began on this control and the pointer is still held (never while not interactable).</summary>
    public bool isPressed { get; internal set; }
    /// <summary>The pointer is over this control and it would take a press now (never while not interactable).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>Interactable, enabled and on an active object: only then does it react to the pointer.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    // Overridden so the pointer routing sees every control as a handler.
    protected internal override void OnPointerDown(PointerEventData e) { }
    protected internal override void OnPointerUp(PointerEventData e) { }

    void IEngineSystemMember.Register() => engine.UI.AddSelectable(this);
    void IEngineSystemMember.Unregister() => engine.UI.RemoveSelectable(this);
}

/// <summary>Clicked when the pointer is pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();
}

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class Toggle : Selectable
{
    bool on = true;
    public UIEvent<bool> onValueChanged { get; } = new();
    /// <summary>Setting a different value notifies <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => on;
        set { if (on == value) return; on = value; onValueChanged.Invoke(value); }
    }
    public void SetIsOnWithoutNotify(bool value) => on = value;
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between two bounds; pressing and dragging along its element sets it.</summary>
public sealed class Slider : Selectable
{
    float v;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Clamped to the bounds (and rounded for whole numbers); a change notifies <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => v;
        set
        {
            float c = Constrain(value);
            if (c == v) return;
            v = c;
            onValueChanged.Invoke(c);
        }
    }

    public void SetValueWithoutNotify(float value) => v = Constrain(value);

    /// <summary>The value as a fraction of the way from <see cref="minValue"/> to <see cref="maxValue"/>.</summary>
    public float normalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, v);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    float Constrain(float value)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        return Mathf.Clamp(wholeNumbers ? MathF.Round(value) : value, lo, hi);
    }

    /// <summary>
    /// The knob, a child of the slider's element. A press on it takes hold of the value where it
    /// is; a press elsewhere on the bar moves the value there first.
    /// </summary>
    public RectTransform? handleRect;

    // Where the knob's centre sits from the pointer, kept while the press that took hold lasts.
    System.Numerics.Vector2 grabOffset;

    /// <summary>A press on the slider: <paramref name="hit"/> is the picture under the pointer.</summary>
    internal void PressAt(System.Numerics.Vector2 screenPoint, GameObject? hit)
    {
        grabOffset = System.Numerics.Vector2.Zero;
        if (handleRect != null && hit != null && handleRect.gameObject.activeInHierarchy && IsWithin(hit.transform, handleRect.transform))
        {
            grabOffset = handleRect.screenCenter - screenPoint;
            return;
        }
        DragTo(screenPoint);
    }

    static bool IsWithin(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent) if (t == root) return true;
        return false;
    }

    /// <summary>Sets the value from where the pointer is along the element (less the offset a press on the knob took).</summary>
    internal void DragTo(System.Numerics.Vector2 screenPoint)
    {
        screenPoint += grabOffset;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.screenRect;
        var p = rt.screenPivot + (screenPoint - rt.screenPivot).Rotate(-rt.screenRotation);
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical
            ? (r.height > 0f ? (p.Y - r.y) / r.height : 0f)
            : (r.width > 0f ? (p.X - r.x) / r.width : 0f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        normalizedValue = Mathf.Clamp01(t);
    }
}
