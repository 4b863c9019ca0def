/*
 * Takes the colour-coded virus from level entry to live object. RegisterTemplates registers Build
 * under GameTemplates.ColorVirus, which has to happen before Spawn asks for that template. Read
 * turns a JSON entry into a ColorVirusObject, and Spawn copies its values onto the new object's
 * components. The vial number ends up on ColorChangerVirus, to which Virus passes needle strikes
 * and from which VialMark takes the colour and symbol.
 */
using System.Numerics;
using System.Text.Json;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A colour-coded virus that only the fluid of vial <see cref="vial"/> cures.</summary>
public sealed class ColorVirusObject : LevelObject
{
    public int vial = 1;
    public int coinAmount = 5;
    /// <summary>
    /// Null keeps the template's VirusTemplates.ColorChangeDuration of 0.6 seconds; 0 is a real
    /// value and skips the colour fade.
    /// </summary>
    public float? duration;

    public override int VirusCount => 1;
}

/// <summary>"colorVirus": a virus marked with a vial's colour and symbol; only that vial's fluid cures it.</summary>
public sealed class ColorVirusKind : ILevelObjectKind
{
    public static readonly ColorVirusKind Instance = new();

    public string RequiredFields => "\"vial\": 1";
    public string Name => "colorVirus";
    public SpawnPhase Phase => SpawnPhase.Actor;
    public IReadOnlyList<string> Sprites => ["virus-color", "virus-eyes", "virus-eyes-dead", "shadow-blob", "symbol-1", "symbol-2", "symbol-3", "symbol-4", "symbol-5"];

    public void RegisterTemplates(Engine engine) => engine.Templates.Register(GameTemplates.ColorVirus, Build);

    static void Build(GameObject go)
    {
        // White art, tinted by its vial number once the level has set it.
        var virus = VirusTemplates.Build(go, Tags.VirusS, "virus-color", GamePalette.VialColor(1));
        go.AddComponent<ColorChangerVirus>();
        // Hangs on the Body child that VirusTemplates.Build creates, so the symbol squashes and
        // shivers with the picture; renaming that child breaks this lookup.
        var symbol = go.engine.CreateObject("Symbol", go.transform.Find("Body"));
        symbol.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        var sr = symbol.AddComponent<SpriteRenderer>();
        sr.size = new Vector2(0.3f, 0.3f);
        sr.color = new Color(1f, 1f, 1f, 0.9f);
        sr.sortingOrder = 23;
        // The mark's vial field stays unset, which makes VialMark.Start read the number from
        // ColorChangerVirus.
        var mark = go.AddComponent<VialMark>();
        mark.symbol = sr;
        mark.body = virus.spriteRenderer;
        mark.virus = virus;
    }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "vial", "coinAmount", "duration"]);
        var o = new ColorVirusObject
        {
            vial = r.Int(e, "vial", null, 1, 5, path + ".vial") ?? 1,
        };
        o.coinAmount = r.Int(e, "coinAmount", o.coinAmount, 0, 10000, path + ".coinAmount") ?? o.coinAmount;
        o.duration = r.Float(e, "duration", path + ".duration", 0f, 10f);
        return o;
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var v = (ColorVirusObject)o;
        var go = e.Instantiate(e.Templates.Get(GameTemplates.ColorVirus), new Vector3(v.position, 0f), Quaternion.Identity, parent);
        var virus = go.GetComponent<Virus>() ?? throw new InvalidOperationException($"template '{GameTemplates.ColorVirus}' has no Virus");
        virus.coinAmount = v.coinAmount;
        if (v.duration is float d) virus.duration = d;
        var cc = go.GetComponent<ColorChangerVirus>() ?? throw new InvalidOperationException($"template '{GameTemplates.ColorVirus}' has no ColorChangerVirus");
        // Must be set before VialMark.Start runs, which reads the number once to choose colour,
        // symbol and startColor.
        cc.vialNo = v.vial;
    }
}
