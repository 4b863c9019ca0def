using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>Keeps the whole level in view whatever the window's shape: the orthographic size fits the level's width or height.</summary>
public sealed class LevelCameraFit : Component
{
    /// <summary>World units the camera must show across and up.</summary>
    public Vector2 viewSize = new(20f, 11.25f);
    Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cam != null) Apply(cam);
    }

    public void Apply(Camera camera)
    {
        float aspect = MathF.Max(0.1f, camera.aspect);
        camera.orthographicSize = MathF.Max(viewSize.Y * 0.5f, viewSize.X * 0.5f / aspect);
    }
}
