using System.Numerics;

namespace JabLab.Platform;

/// <summary>Where an interface element sits in its parent rectangle (reference pixels).</summary>
/// <remarks>
/// <para>Layout works as the usual engines do. The parent's rectangle is in the parent's local
/// units with the parent's pivot at the origin (a canvas's rectangle is the whole screen divided
/// by its scale). The anchors mark two points of it as fractions; the element is
/// (anchorMax − anchorMin) × parent size + <see cref="sizeDelta"/> big, and its pivot sits at
/// <see cref="anchoredPosition"/> from the anchor reference point (the anchors' box lerped by the
/// pivot). Layout writes that pivot point into the transform's local position, so
/// <c>transform.position</c> is the pivot in screen pixels.</para>
/// <para>The transform's scale scales the element and everything under it about its pivot; its
/// rotation turns them about it. Code that moves the transform (placing a label at a screen
/// point, an animation sliding a panel) wins: when the transform's local position is no longer
/// the one layout left there, the next pass takes it back into <see cref="anchoredPosition"/>
/// and the element stays where code put it. The local position at the moment the component is
/// added counts as layout's own, so creating an element under its parent does not pin it.</para>
/// </remarks>
public sealed class RectTransform : Component, IEngineSystemMember
{
    Vector2 anchorMinValue = new(0.5f, 0.5f), anchorMaxValue = new(0.5f, 0.5f), pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue, sizeDeltaValue = new(100, 100);

    // Each setting tells the engine it changed, so the layout pass knows it has work to do.
    public Vector2 anchorMin { get => anchorMinValue; set { anchorMinValue = value; NoteChange(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { anchorMaxValue = value; NoteChange(); } }
    public Vector2 pivot { get => pivotValue; set { pivotValue = value; NoteChange(); } }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set { anchoredPositionValue = value; NoteChange(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { sizeDeltaValue = value; NoteChange(); } }

    /// <summary>The element's rectangle in its own local units, pivot at the origin, from the last layout pass.</summary>
    public Rect rect { get; internal set; }

    /// <summary>
    /// Where the element is on screen (pixels, origin bottom-left), from the last layout pass,
    /// before rotation: turn it by <see cref="screenRotation"/> about <see cref="screenPivot"/> to draw.
    /// </summary>
    public Rect screenRect { get; internal set; }
    /// <summary>The pivot in screen pixels (equal to the transform's position after layout).</summary>
    public Vector2 screenPivot { get; internal set; }
    /// <summary>Counter-clockwise screen rotation in degrees, the element's and its ancestors' together.</summary>
    public float screenRotation { get; internal set; }
    /// <summary>Screen pixels per local unit on each axis (the canvas scale times the transforms' scales); negative when flipped.</summary>
    public Vector2 screenScale { get; internal set; } = Vector2.One;
    /// <summary>The centre of the element on screen, rotation included.</summary>
    public Vector2 screenCenter
    {
        get
        {
            // Asked every frame by the game (the play area's centre); the turn kept as for the hit test.
            var (c, s) = centreTurn.For(screenRotation);
            Vector2 v = screenRect.center - screenPivot;
            return screenPivot + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
    }
    TurnCache centreTurn;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>True when the screen point falls on the element, its rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        // The pointer pass asks every element under the pointer every frame: the turn back is
        // worked out as Rotate(-screenRotation) does, once for each rotation the element takes.
        var (c, s) = hitTurn.For(-screenRotation);
        Vector2 v = screenPoint - screenPivot;
        return screenRect.Contains(screenPivot + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c));
    }
    TurnCache hitTurn;

    // The local position layout last left in the transform; anything else there was put by code.
    internal Vector2 placedLocal;
    internal long placedStamp;

    internal void MarkPlaced()
    {
        placedLocal = transform.localPosition.XY();
        placedStamp = transform.ChangeStamp;
    }

    void IEngineSystemMember.Register()
    {
        MarkPlaced();
        gameObject.rect ??= this;
    }

    void IEngineSystemMember.Unregister()
    {
        if (gameObject.rect == this) gameObject.rect = gameObject.GetComponent<RectTransform>();
    }
}
