/*
 * Gives BlockKind the wall's name, tag and sprite, and overrides nothing else.
 */
namespace JabLab.Game.LevelObjects;

/// <summary>"wall": a box the syringe sticks in.</summary>
public sealed class WallKind : BlockKind
{
    public static readonly WallKind Instance = new();
    public override string Name => "wall";
    protected override string ObjectName => "Wall";
    protected override string Tag => Tags.Collidable;
    /// <summary>
    /// Movers.SpriteFor compares against this exact text to draw a jumping wall as "jumper", so
    /// change both together.
    /// </summary>
    protected override string Sprite => "wall";
}
