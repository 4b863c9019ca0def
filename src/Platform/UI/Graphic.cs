namespace JabLab.Platform;

/// <summary>Something the host draws in an element's rectangle; it can take the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can land on it (and be blocked by it).</summary>
    public bool raycastTarget
    {
        get => takesPointer;
        set
        {
            if (takesPointer == value) return;
            takesPointer = value;
            // Not attached yet: it is in no layout, so nothing has been hit-tested against it.
            if (gameObject != null) engine.UI.raycastTargetChanges++;
        }
    }
    private protected bool takesPointer = true;
    /// <summary>The element's placement (added by layout when the object has none).</summary>
    public RectTransform? rectTransform => gameObject.rect;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite, by name, drawn in the element's rectangle; filled images show only a part of it.</summary>
public sealed class Image : Graphic
{
    public string? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Horizontal fills from the left, vertical from the bottom, radial clockwise from the top.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 to 1; used when <see cref="type"/> is Filled.</summary>
    public float fillAmount = 1f;
    public bool preserveAspect;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label. Labels let the pointer through to what is under them unless told otherwise.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height of a line in reference pixels.</summary>
    public float fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public Text() { takesPointer = false; }

    /// <summary>
    /// The size text is drawn at when the player asked for <paramref name="scale"/> × the normal
    /// size: as large as asked, but never wider than its box (<paramref name="widestLine"/> is
    /// the widest line's width at the normal size), and never below the normal size.
    /// </summary>
    public static float ScaledSize(float size, float scale, float widestLine, float box)
    {
        if (scale <= 1f || widestLine <= 0f) return size;
        float room = box / widestLine;
        return size * MathF.Max(1f, MathF.Min(scale, room));
    }

    /// <summary>The font size in screen pixels, as of the last layout pass.</summary>
    public float screenFontSize
    {
        get
        {
            var rt = rectTransform;
            return rt == null ? fontSize : fontSize * MathF.Abs(rt.screenScale.Y);
        }
    }
}
