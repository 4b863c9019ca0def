using System.Numerics;

namespace JabLab.Platform;

/// <summary>
/// A screen-space interface root laid out from a reference resolution. Elements under it place
/// themselves with anchors in reference pixels; the canvas scales them to the real screen.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920, 1080);
    /// <summary>0 scales with width, 1 with height, between blends.</summary>
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;
}

/// <summary>Where an interface element sits in its parent rectangle (reference pixels).</summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Where the element is on screen (pixels, origin bottom-left), from the last layout pass.</summary>
    public Rect screenRect { get; internal set; }
}

public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public string? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public bool preserveAspect;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public Text() { raycastTarget = false; }
}

public sealed class Button : Component
{
    public bool interactable = true;
    public UIEvent onClick { get; } = new();
}

public sealed class Toggle : Component
{
    bool on = true;
    public bool interactable = true;
    public UIEvent<bool> onValueChanged { get; } = new();
    public bool isOn
    {
        get => on;
        set { if (on == value) return; on = value; onValueChanged.Invoke(value); }
    }
    public void SetIsOnWithoutNotify(bool value) => on = value;
}

public sealed class Slider : Component
{
    float v;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public UIEvent<float> onValueChanged { get; } = new();
    public float value
    {
        get => v;
        set
        {
            float c = Mathf.Clamp(wholeNumbers ? MathF.Round(value) : value, minValue, maxValue);
            if (c == v) return;
            v = c;
            onValueChanged.Invoke(c);
        }
    }
    public void SetValueWithoutNotify(float value) => v = Mathf.Clamp(value, minValue, maxValue);
}

/// <summary>Forwards pointer down and up on its element to handlers bound in content or code.</summary>
public sealed class EventTrigger : Component
{
    public UIEvent onPointerDown { get; } = new();
    public UIEvent onPointerUp { get; } = new();
}

/// <summary>Turns its element at a steady rate (degrees per scaled second).</summary>
public sealed class UIRotator : Component
{
    public float degreesPerSecond = 90f;
    protected internal override void Update() => transform.localRotationZ += degreesPerSecond * Time.deltaTime;
}
