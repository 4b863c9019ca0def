using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A rare diamond.</summary>
public sealed class DiamondObject : LevelObject
{
    /// <summary>Shown in every play, not one in five.</summary>
    public bool always;
}

/// <summary>"diamond": shown in one play of five (or always); a syringe through it collects it.</summary>
public sealed class DiamondKind : ILevelObjectKind
{
    public static readonly DiamondKind Instance = new();
    public string Name => "diamond";
    public SpawnPhase Phase => SpawnPhase.Actor;
    public IReadOnlyList<string> Sprites => ["diamond", "particle-star", "light-soft"];
    public IReadOnlyList<KindField> Fields { get; } = [new("always", FieldType.Switch, Default: 0f)];

    public void RegisterTemplates(Engine engine) => engine.Templates.Register(GameTemplates.DiamondSparkle, HazardTemplates.BuildSparkle);

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "always"]);
        return new DiamondObject { always = r.Bool(e, "always", path + ".always") ?? false };
    }

    public void Spawn(Engine e, Transform parent, LevelObject o) => HazardTemplates.Diamond(e, parent, o.position, ((DiamondObject)o).always);
}
