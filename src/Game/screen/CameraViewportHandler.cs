using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Screens;

/// <summary>
/// Sits on the main camera: sizes it so a set number of world units fills the screen's width or
/// height, and knows where the corners, edge midpoints and centre of the visible area are.
/// </summary>
/// <remarks>
/// A desktop window changes shape while the game runs, so the handler recomputes whenever the
/// screen's size changes (not only once when it is made), and <see cref="computeCount"/> tells
/// the anchors to follow. With <see cref="keepInView"/> set it picks the constraint per shape so
/// that whole area stays visible: the width on narrow screens, the height on wide ones.
/// </remarks>
public sealed class CameraViewportHandler : Component
{
    // Configuration
    /// <summary>Colour of the view outline in an editor; the running game draws nothing.</summary>
    public Color wireColor = new(1f, 1f, 1f, 1f);
    /// <summary>World units across (<see cref="Constraint.Landscape"/>) or up (<see cref="Constraint.Portrait"/>).</summary>
    public float UnitsSize = 1f;
    public Constraint constraint = Constraint.Portrait;
    /// <summary>When both sides are above 0: an area of world units that must always show; sets the constraint and the units for each shape.</summary>
    public Vector2 keepInView;
    /// <summary>The kept area's centre in the world.</summary>
    public Vector2 keepInViewCenter;
    /// <summary>
    /// Where the kept area sits in a view larger than it (0 left or bottom, 0.5 centred, 1 right
    /// or top). The handler moves the camera's parent (its rig) for it, so a shake's rest
    /// position on the camera itself stays put; a camera without a parent moves itself.
    /// </summary>
    public Vector2 keepInViewAlign = new(0.5f, 0.5f);

    public Camera? camera;

    float _width, _height;
    Vector3 _bl, _bc, _br, _ml, _mc, _mr, _tl, _tc, _tr;
    int seenScreen = -1;

    /// <summary>How many times the points were worked out; anchors placed at an earlier count move again.</summary>
    public int computeCount { get; private set; }

    /// <summary>The handler of the running game (the one made last), or null while there is none.</summary>
    public static CameraViewportHandler? Instance(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetShared<CameraViewportHandler>();
    }

    public float Width => _width;
    public float Height => _height;
    public Vector3 BottomLeft => _bl;
    public Vector3 BottomCenter => _bc;
    public Vector3 BottomRight => _br;
    public Vector3 MiddleLeft => _ml;
    public Vector3 MiddleCenter => _mc;
    public Vector3 MiddleRight => _mr;
    public Vector3 TopLeft => _tl;
    public Vector3 TopCenter => _tc;
    public Vector3 TopRight => _tr;

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        Require(camera);
        engine.SetShared(this);
        ComputeResolution();
    }

    // Early in the frame, so everything after it (anchors, drawing) sees the new shape.
    protected override void Update()
    {
        if (engine.Screen.version != seenScreen) ComputeResolution();
    }

    protected override void OnDestroy()
    {
        if (engine.GetShared<CameraViewportHandler>() == this) engine.SetShared<CameraViewportHandler>(null);
    }

    public void ComputeResolution()
    {
        seenScreen = engine.Screen.version;
        if (camera == null) return;
        float aspect = camera.aspect;
        if (keepInView.X > 0f && keepInView.Y > 0f)
        {
            bool wider = aspect >= keepInView.X / keepInView.Y;
            constraint = wider ? Constraint.Portrait : Constraint.Landscape;
            UnitsSize = wider ? keepInView.Y : keepInView.X;
        }

        camera.orthographicSize = constraint == Constraint.Landscape
            ? 1f / aspect * UnitsSize * 0.5f
            : UnitsSize * 0.5f;

        _height = 2f * camera.orthographicSize;
        _width = _height * aspect;
        if (keepInView.X > 0f && keepInView.Y > 0f) PlaceKeptArea();

        Vector3 p = RestPosition();
        float x = p.X, y = p.Y, hw = _width * 0.5f, hh = _height * 0.5f;
        _bl = new Vector3(x - hw, y - hh, 0f);
        _bc = new Vector3(x, y - hh, 0f);
        _br = new Vector3(x + hw, y - hh, 0f);
        _ml = new Vector3(x - hw, y, 0f);
        _mc = new Vector3(x, y, 0f);
        _mr = new Vector3(x + hw, y, 0f);
        _tl = new Vector3(x - hw, y + hh, 0f);
        _tc = new Vector3(x, y + hh, 0f);
        _tr = new Vector3(x + hw, y + hh, 0f);
        computeCount++;
    }

    void PlaceKeptArea()
    {
        var spare = new Vector2(_width - keepInView.X, _height - keepInView.Y);
        Vector2 want = keepInViewCenter + spare * (new Vector2(0.5f, 0.5f) - keepInViewAlign);
        Vector3 at = RestPosition();
        var move = new Vector3(want.X - at.X, want.Y - at.Y, 0f);
        if (move == Vector3.Zero) return;
        var rig = camera!.transform.parent ?? camera.transform;
        rig.position += move;
    }

    /// <summary>
    /// Where the camera stands when it is not shaking: a resize in the middle of a shake places
    /// the view (and the anchors) from there, not from wherever the jitter has put it.
    /// </summary>
    Vector3 RestPosition()
    {
        var t = camera!.transform;
        var shake = GetComponent<CameraShake>();
        if (shake == null || !shake.hasRest) return t.position;
        return t.parent == null ? shake.originalPosition : t.parent.TransformPoint(shake.originalPosition);
    }

    /// <summary>The point of the visible rectangle for an anchor type; false for a value that is not one of the nine.</summary>
    public bool TryGetPoint(AnchorType type, out Vector3 point)
    {
        point = type switch
        {
            AnchorType.BottomLeft => _bl,
            AnchorType.BottomCenter => _bc,
            AnchorType.BottomRight => _br,
            AnchorType.MiddleLeft => _ml,
            AnchorType.MiddleCenter => _mc,
            AnchorType.MiddleRight => _mr,
            AnchorType.TopLeft => _tl,
            AnchorType.TopCenter => _tc,
            AnchorType.TopRight => _tr,
            _ => default,
        };
        return type >= AnchorType.BottomLeft && type <= AnchorType.TopRight;
    }

    /// <summary>
    /// Sizes a scene's camera with a handler that keeps <paramref name="keepInView"/> world units
    /// visible whatever the window's shape. One call per scene builder, on the main camera's object.
    /// </summary>
    /// <remarks>
    /// The area is centred on <paramref name="center"/> and sits in a larger view as
    /// <paramref name="align"/> says (centred when not given).
    /// </remarks>
    public static CameraViewportHandler Fit(GameObject cameraObject, Vector2 keepInView, Vector2 center, Vector2? align = null)
    {
        ArgumentNullException.ThrowIfNull(cameraObject);
        var handler = cameraObject.AddComponent<CameraViewportHandler>();
        handler.keepInView = keepInView;
        handler.keepInViewCenter = center;
        handler.keepInViewAlign = align ?? new Vector2(0.5f, 0.5f);
        // Outside a scene build the handler woke at once, before it knew the area.
        handler.ComputeResolution();
        return handler;
    }
}
