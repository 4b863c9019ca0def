namespace JabLab.Game.LevelObjects;

/// <summary>
/// The one list of level-object kinds. The level file's list of known kinds, the levels
/// document's table and the art test's sprite list all come from it. A new kind is one file
/// in this folder and one line here.
/// </summary>
public static class LevelObjectKinds
{
    public static IReadOnlyList<ILevelObjectKind> All { get; } =
    [
        WallKind.Instance,
        FloorKind.Instance,
        MetalBarKind.Instance,
        CrateKind.Instance,
        VirusKind.Instance,
        ColorVirusKind.Instance,
        VialKind.Instance,
        BlackHoleKind.Instance,
        FanKind.Instance,
        LaserKind.Instance,
        LaserSwitchKind.Instance,
        DiamondKind.Instance,
    ];

    static readonly Dictionary<string, ILevelObjectKind> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>"wall, floor, …": the known kinds, for messages.</summary>
    public static string Names { get; } = string.Join(", ", All.Select(k => k.Name));

    /// <summary>Every sprite a level object draws.</summary>
    public static IReadOnlyList<string> Sprites { get; } = All.SelectMany(k => k.Sprites).Distinct(StringComparer.Ordinal).ToArray();

    public static bool TryGet(string name, out ILevelObjectKind kind) => ByName.TryGetValue(name, out kind!);

    /// <summary>The kind of an entry that was read; reading never lets an unknown kind through.</summary>
    public static ILevelObjectKind Of(LevelObject o) =>
        ByName.TryGetValue(o.kind, out var k) ? k : throw new InvalidOperationException($"{o.path}: unknown object kind '{o.kind}'");
}
