using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Screens;

/// <summary>
/// Sizes a backdrop sprite to cover the whole visible area at any window shape, keeping the
/// picture's proportions (the overflow is cut off at the edges), with a margin for the camera's shake.
/// </summary>
public sealed class ViewCover : Component
{
    // Configuration
    public SpriteRenderer? sr;
    /// <summary>Width over height of the picture.</summary>
    public float pictureAspect = 16f / 9f;
    public float margin = 1.15f;

    int coveredFor = -1;

    protected override void Awake() => Require(sr);

    protected override void Start() => Cover();

    protected override void LateUpdate() => Cover();

    void Cover()
    {
        var handler = CameraViewportHandler.Instance(engine);
        if (sr == null || handler == null || handler.computeCount == coveredFor) return;
        coveredFor = handler.computeCount;
        float w = MathF.Max(handler.Width, handler.Height * pictureAspect);
        sr.size = new Vector2(w, w / pictureAspect) * margin;
    }

    /// <summary>The lab backdrop of a scene: behind everything, centred in the view, covering it.</summary>
    public static SpriteRenderer Backdrop(Engine engine, string sprite)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = engine.CreateObject("Backdrop");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = -100;
        sr.size = new Vector2(40f, 22.5f);
        go.AddComponent<ViewCover>().sr = sr;
        ScreenAnchor.Attach(go, AnchorType.MiddleCenter, new Vector3(0f, 0f, 5f));
        return sr;
    }
}
