using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>"floor": a box the syringe sticks in; viruses that touch it leave the level.</summary>
public sealed class FloorKind : BlockKind
{
    public static readonly FloorKind Instance = new();
    public override string Name => "floor";
    protected override string ObjectName => "Floor";
    protected override string Tag => Tags.Ground;
    protected override string Sprite => "floor";
    protected override bool CanMove => false;

    protected override void Finish(Engine e, GameObject go, BlockObject b)
    {
        // Viruses leave the level on a trigger contact with the ground.
        var sensor = go.AddComponent<BoxCollider2D>();
        sensor.size = b.size + new Vector2(0.1f, 0.1f);
        sensor.isTrigger = true;
    }
}
