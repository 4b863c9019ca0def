using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Turns its object steadily, in degrees per scaled second (only the z turn shows in 2D).</summary>
public sealed class Rotater : Component
{
    // Configuration
    public Vector3 rotaingSpeed;

    // Run-time state
    public Transform? myTransform;

    protected override void Start() => myTransform = transform;

    protected override void Update() => (myTransform ?? transform).Rotate(rotaingSpeed.Z * Time.deltaTime);
}
