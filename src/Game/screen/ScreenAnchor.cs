using System.Collections;
using System.Globalization;
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Screens;

/// <summary>Keeps a world object at one of the nine points of the visible area, plus an offset.</summary>
/// <remarks>
/// The scene starts a run with <see cref="start"/> or <see cref="PosSetter"/>. Once placed, the
/// object follows the viewport handler when the window changes shape.
/// </remarks>
public sealed class ScreenAnchor : Component
{
    // Configuration
    public AnchorType anchorType;
    public Vector3 anchorOffset;
    /// <summary>The scene's binding of <see cref="PosSetter"/> to this object's first frame.</summary>
    public bool placeOnFirstFrame;

    public Coroutine? updateAnchorRoutine;

    /// <summary>The handler and its compute count this object was last placed for; none before the first placement.</summary>
    CameraViewportHandler? placedWith;
    int placedFor;

    protected override void Start()
    {
        if (placeOnFirstFrame) PosSetter();
    }

    /// <summary>Starts an anchoring run (a scene event binds it; not the first-frame call).</summary>
    public void start() => Run();

    /// <summary>Starts an anchoring run, as <see cref="start"/>.</summary>
    public void PosSetter() => Run();

    void Run()
    {
        // A run that placed the object at once has nothing left to hold on to.
        var run = StartCoroutine(UpdateAnchorAsync());
        updateAnchorRoutine = run.IsDone ? null : run;
    }

    public IEnumerator UpdateAnchorAsync()
    {
        int count = 0;
        while (CameraViewportHandler.Instance(engine) == null)
        {
            count++;
            yield return WaitForEndOfFrame.Instance;
        }
        if (count != 0)
            Debug.WriteLine("CameraAnchor found CameraFit instance after waiting " + count.ToString(CultureInfo.InvariantCulture)
                + " frame(s). You might want to check that CameraFit has an earlie execution order.");
        UpdateAnchor();
        updateAnchorRoutine = null;
    }

    public void UpdateAnchor()
    {
        var handler = CameraViewportHandler.Instance(engine);
        if (handler == null) return;
        placedWith = handler;
        placedFor = handler.computeCount;
        if (handler.TryGetPoint(anchorType, out var point)) SetAnchor(point);
    }

    public void SetAnchor(Vector3 anchor)
    {
        Vector3 target = anchor + anchorOffset;
        if (transform.position != target) transform.position = target;
    }

    /// <summary>Keeps <paramref name="go"/> at <paramref name="type"/> + <paramref name="offset"/> from its first frame on (one call in a scene builder).</summary>
    public static ScreenAnchor Attach(GameObject go, AnchorType type, Vector3 offset = default)
    {
        ArgumentNullException.ThrowIfNull(go);
        var anchor = go.AddComponent<ScreenAnchor>();
        anchor.anchorType = type;
        anchor.anchorOffset = offset;
        anchor.placeOnFirstFrame = true;
        return anchor;
    }

    // After the handler's Update, so a resize moves the object in the same frame.
    protected override void LateUpdate()
    {
        if (placedWith == null) return;
        var handler = CameraViewportHandler.Instance(engine);
        if (handler != null && (handler != placedWith || handler.computeCount != placedFor)) UpdateAnchor();
    }
}
