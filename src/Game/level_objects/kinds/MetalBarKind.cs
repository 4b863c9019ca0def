/*
 * Sets BlockKind up for the metal bar: its own tag and sprite, and a Strike that pairs the metal
 * hit sound with not sticking.
 */
namespace JabLab.Game.LevelObjects;

/// <summary>"metalBar": a box syringes clink off.</summary>
public sealed class MetalBarKind : BlockKind
{
    public static readonly MetalBarKind Instance = new();
    public override string Name => "metalBar";
    protected override string ObjectName => "MetalBar";
    protected override string Tag => Tags.MetalBar;
    protected override string Sprite => "metal-bar";
    protected override (string? sound, bool sticks) Strike => (SoundNames.MetalHit, false);
}
