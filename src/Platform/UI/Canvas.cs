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
    ScreenMatchMode screenMatchModeValue = ScreenMatchMode.MatchWidthOrHeight;
    float matchValue = 0.5f;
    int sortingOrderValue;

    // Each setting tells the engine it changed, so the layout pass knows it has work to do.
    public Vector2 referenceResolution { get => referenceResolutionValue; set { referenceResolutionValue = value; NoteChange(); } }
    /// <summary>How the reference resolution is fitted to the screen.</summary>
    public ScreenMatchMode screenMatchMode { get => screenMatchModeValue; set { screenMatchModeValue = value; NoteChange(); } }
    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 scales with width, 1 with height, between blends.</summary>
    public float matchWidthOrHeight { get => matchValue; set { matchValue = value; NoteChange(); } }
    /// <summary>Higher draws later, on top, and takes the pointer first.</summary>
    public int sortingOrder { get => sortingOrderValue; set { sortingOrderValue = value; NoteChange(); } }

    /// <summary>Screen pixels per reference pixel, from the last layout pass.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>
    /// The scale a screen of the given size gets: the width and height ratios to the reference
    /// resolution blended in log space by <see cref="matchWidthOrHeight"/>, or with
    /// <see cref="ScreenMatchMode.Expand"/> the smaller of the two, so the whole reference area
    /// fits on the screen and the canvas only grows along the screen's longer side.
    /// </summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float rw = screenWidth / referenceResolution.X, rh = screenHeight / referenceResolution.Y;
        if (screenMatchMode == ScreenMatchMode.Expand) return MathF.Min(rw, rh);
        return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), Mathf.Clamp01(matchWidthOrHeight)));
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

/// <summary>How a <see cref="Canvas"/> fits its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend the width and height ratios by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: everything laid out for the reference area stays on the screen.</summary>
    Expand,
}
