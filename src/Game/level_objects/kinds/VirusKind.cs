/*
 * Registers two virus templates and places one of them per level entry. Both are built by
 * VirusTemplates.Build; the dividing one also gets a reference to its own template. Read fills a
 * VirusObject from JSON, and Spawn picks the template by the dividable flag and then copies the
 * entry's settings onto the new Virus, replacing the template's values.
 */
using JabLab.Game.UI;
using System.Numerics;
using System.Text.Json;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A plain or dividing virus.</summary>
public sealed class VirusObject : LevelObject
{
    public bool dividable;
    public float divideD = 3f;
    public int coinAmount = 5;
    /// <summary>Length of the colour change after an injection; null keeps the template's.</summary>
    public float? duration;

    /// <summary>
    /// Counts 1 for a dividing virus too; copies made during play are not part of it.
    /// </summary>
    public override int VirusCount => 1;
}

/// <summary>"virus": a plain virus, or a dividing one that copies itself on a timer.</summary>
public sealed class VirusKind : ILevelObjectKind
{
    public static readonly VirusKind Instance = new();
    public string Name => "virus";
    public SpawnPhase Phase => SpawnPhase.Actor;
    public IReadOnlyList<string> Sprites => ["virus-plain", "virus-divider", MeaningColors.SafeDividerSprite, "virus-eyes", "virus-eyes-dead", "shadow-blob"];

    public void RegisterTemplates(Engine engine)
    {
        engine.Templates.Register(GameTemplates.PlainVirus, go => VirusTemplates.Build(go, Tags.Virus, "virus-plain", Color.white));
        engine.Templates.Register(GameTemplates.DividingVirus, go =>
        {
            var virus = VirusTemplates.Build(go, Tags.Virus, MeaningColors.DividerSprite(go.engine), Color.white);
            virus.dividable = true;
            // The template refers to itself, so Templates.Get must be able to answer for this name
            // while its own builder runs.
            virus.virusTemplate = go.engine.Templates.Get(GameTemplates.DividingVirus);
        });
    }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "dividable", "divideD", "coinAmount", "duration"]);
        var o = new VirusObject
        {
            dividable = r.Bool(e, "dividable", path + ".dividable") ?? false,
        };
        o.divideD = r.Float(e, "divideD", path + ".divideD", 0f, 600f) ?? o.divideD;
        o.coinAmount = r.Int(e, "coinAmount", o.coinAmount, 0, 10000, path + ".coinAmount") ?? o.coinAmount;
        // Has no fallback, unlike the fields above: null is kept so that Spawn can tell a missing
        // duration from a given 0.
        o.duration = r.Float(e, "duration", path + ".duration", 0f, 10f);
        return o;
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var v = (VirusObject)o;
        // Only the dividing template has virusTemplate set here, so the template choice and the
        // dividable flag set below must agree.
        string name = v.dividable ? GameTemplates.DividingVirus : GameTemplates.PlainVirus;
        var go = e.Instantiate(e.Templates.Get(name), new Vector3(v.position, 0f), Quaternion.Identity, parent);
        var virus = go.GetComponent<Virus>() ?? throw new InvalidOperationException($"template '{name}' has no Virus");
        virus.dividable = v.dividable;
        virus.divideD = v.divideD;
        virus.coinAmount = v.coinAmount;
        // Matches only when a value was given; 0 counts as given and overrides the template.
        if (v.duration is float d) virus.duration = d;
    }
}
