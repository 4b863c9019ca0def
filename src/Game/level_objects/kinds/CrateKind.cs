/*
 * Supplies the crate's settings to BlockKind, which does the reading and spawning; the silent,
 * non-sticking Strike makes its Spawn add no StrikeSurface.
 */
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>"crate": a wooden box, drawn over walls.</summary>
public sealed class CrateKind : BlockKind
{
    public static readonly CrateKind Instance = new();
    public override string Name => "crate";
    protected override string ObjectName => "Crate";
    protected override string Tag => Tags.Crate;
    protected override string Sprite => "crate";
    protected override int SortingOrder => 2;
    /// <summary>
    /// Replaces the base list, so the mover sprites are repeated here beside the broken pieces.
    /// </summary>
    public override IReadOnlyList<string> Sprites => ["crate", "crate-broken-piece", "particle-circle", .. Movers.Sprites];
    // The crate itself answers the needle.
    protected override (string? sound, bool sticks) Strike => (null, false);

    public override void RegisterTemplates(Engine engine) => engine.Templates.Register(GameTemplates.CrateSplinters, HazardTemplates.BuildSplinters);

    /// <summary>
    /// Runs once the sprite and collider exist, but before Movers.Attach.
    /// </summary>
    protected override void Finish(Engine e, GameObject go, BlockObject b) => HazardTemplates.MakeCrate(go);
}
