using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// Keeps the fluid between the plunger's rubber and the barrel's front, so pulling and pushing
/// the plunger visibly fills and empties the barrel.
/// </summary>
public sealed class SyringeFluidLevel : Component
{
    public SpriteRenderer? fluid;
    public Transform? plunger;

    const float Front = SyringeTuning.BarrelLength / 2f;
    // The rubber's face at rest, in barrel units.
    const float RestBack = SyringeTuning.PlungerFace;

    protected override void LateUpdate()
    {
        if (fluid == null || plunger == null) return;
        float back = Mathf.Clamp(RestBack + plunger.localPosition.X, -Front, Front - 0.02f);
        float length = Front - back;
        fluid.size = new Vector2(length, SyringeTuning.BarrelHeight);
        transform.localPosition = new Vector3((Front + back) / 2f, 0f, 0f);
    }
}
