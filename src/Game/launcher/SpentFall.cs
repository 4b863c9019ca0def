using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// A decoy falling from where its syringe hung until it rests on a wall or floor below. The fall
/// is drawn, not simulated: the decoy is a picture, and must not stir the world a level's shots
/// are tuned to.
/// </summary>
public sealed class SpentFall : Component
{
    /// <summary>Downward speed, in world units per second.</summary>
    public float speed;
    /// <summary>How far below the object's centre its lowest point sits.</summary>
    public float halfHeight = 0.2f;
    public bool resting;

    protected override void Update()
    {
        if (resting) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        speed += -engine.Physics.gravity.Y * SyringeTuning.GravityScale * dt;
        float step = speed * dt;
        var p = transform.position;
        var hit = engine.Physics.Raycast(new Vector2(p.X, p.Y), new Vector2(0f, -1f), step + halfHeight, LayerMask.GetMask("Wall"));
        if (hit)
        {
            transform.position = new Vector3(p.X, hit.point.Y + halfHeight, p.Z);
            resting = true;
            speed = 0f;
        }
        else
        {
            transform.position = new Vector3(p.X, p.Y - step, p.Z);
        }
    }
}
