using System.Numerics;

namespace JabLab.Platform;

/// <summary>
/// A screen-space interface root laid out from a reference resolution. Elements under it place
/// themselves with anchors in reference pixels; the canvas scales them to the real screen.
/// </summary>
/// <remarks>
/// Layout puts the canvas object's transform at the centre of the screen with a uniform scale of
/// <see cref="scaleFactor"/> and no rotation, so a child's local units are reference pixels and
/// any element's world position is a point in screen pixels (origin bottom-left), as with a
/// screen-space overlay. A canvas under another canvas's element is laid out as an ordinary
/// element and drawn in its parent canvas's order.
/// </remarks>
public sealed class Canvas : Component, IEngineSystemMember
{
    Vector2 referenceResolutionValue = new(1920, 1080);
    float matchValue = 0.5f;
    int sortingOrderValue;

    public Vector2 referenceResolution { get => referenceResolutionValue; set { referenceResolutionValue = value; NoteChange(); } }
    /// <summary>0 scales with width, 1 with height, between blends.</summary>
    public float matchWidthOrHeight { get => matchValue; set { matchValue = value; NoteChange(); } }
    /// <summary>Higher draws later, on top, and takes the pointer first.</summary>
    public int sortingOrder { get => sortingOrderValue; set { sortingOrderValue = value; NoteChange(); } }

    /// <summary>Screen pixels per reference pixel, from the last layout pass.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>
    /// The scale a screen of the given size gets: the width and height ratios to the reference
    /// resolution blended in log space by <see cref="matchWidthOrHeight"/>.
    /// </summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logW, logH, Mathf.Clamp01(matchWidthOrHeight)));
    }

    void IEngineSystemMember.Register()
    {
        engine.UI.AddCanvas(this);
        gameObject.canvas ??= this;
    }

    void IEngineSystemMember.Unregister()
    {
        engine.UI.RemoveCanvas(this);
        if (gameObject.canvas == this) gameObject.canvas = gameObject.GetComponent<Canvas>();
    }
}
