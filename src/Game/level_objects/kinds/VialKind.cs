/*
 * Builds the vial template and places copies of it for level entries. RegisterTemplates hands
 * Build to the engine under GameTemplates.Vial; Build assembles the trigger box, the drawn
 * children, the Vial and VialMark components and the bobbing animation. For each entry, Read
 * yields a number from 1 to 5, and Spawn instantiates the template and overwrites its number and
 * colour. The template must therefore be registered before the first Spawn.
 */
using System.Numerics;
using System.Text.Json;
using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.LevelObjects;

/// <summary>A vial that gives the needle its number and colour.</summary>
public sealed class VialObject : LevelObject
{
    public int vial = 1;
}

/// <summary>"vial": a floating tube of coloured fluid; a needle through it takes its colour and number.</summary>
public sealed class VialKind : ILevelObjectKind
{
    public static readonly VialKind Instance = new();

    public string RequiredFields => "\"vial\": 1";
    public string Name => "vial";
    public SpawnPhase Phase => SpawnPhase.Actor;
    public IReadOnlyList<string> Sprites => ["vial", "vial-liquid", "light-soft", "symbol-1", "symbol-2", "symbol-3", "symbol-4", "symbol-5"];

    public void RegisterTemplates(Engine engine) => engine.Templates.Register(GameTemplates.Vial, Build);

    static void Build(GameObject go)
    {
        var e = go.engine;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.9f);
        // A trigger reports contact without blocking, so a needle can pass through the vial.
        box.isTrigger = true;
        go.layer = LayerMask.NameToLayer("Pickup");

        var liquidGo = e.CreateObject("Liquid", go.transform);
        var liquid = liquidGo.AddComponent<SpriteRenderer>();
        liquid.sprite = "vial-liquid";
        liquid.size = new Vector2(0.6f, 1f);
        liquid.sortingOrder = 16; // over the glass, so the vial's colour reads clearly
        var glassGo = e.CreateObject("Glass", go.transform);
        var glass = glassGo.AddComponent<SpriteRenderer>();
        glass.sprite = "vial";
        glass.size = new Vector2(0.6f, 1f);
        glass.sortingOrder = 15;
        var symbolGo = e.CreateObject("Symbol", go.transform);
        symbolGo.transform.localPosition = new Vector3(0f, -0.12f, 0f);
        var symbol = symbolGo.AddComponent<SpriteRenderer>();
        symbol.size = new Vector2(0.28f, 0.28f);
        // Highest of the four sorting orders: glow 13, glass 15, liquid 16, symbol 17. Keep this
        // order when adding a part, or the number can end up hidden behind the fluid.
        symbol.sortingOrder = 17;
        var glow = e.CreateObject("Glow", go.transform);
        var glowSr = glow.AddComponent<Light2D>();
        glowSr.size = new Vector2(1.6f, 1.6f);
        glowSr.intensity = 0.6f;
        // Behind the tube: added on top it would wash the liquid out to white.
        glowSr.sortingOrder = 13;

        var vial = go.AddComponent<Vial>();
        // Number and colour here are only starting values; Spawn replaces both on each copy.
        vial.vialNo = 1;
        vial.color = GamePalette.VialColor(1);
        var mark = go.AddComponent<VialMark>();
        // VialMark gets direct references to the parts it works with. The symbol renderer has no
        // sprite set in this method, unlike the liquid and the glass.
        mark.vial = vial;
        mark.body = liquid;
        mark.symbol = symbol;
        mark.light = glowSr;

        var anim = go.AddComponent<Animator>();
        // One loop lasts 2 seconds: up by 0.08 in the first, back to 0 in the second, so it
        // repeats without a jump. The tracks name the "Glass" and "Liquid" children created above,
        // so those names must match, and both need equal tracks to stay together.
        anim.controller = new AnimatorController("Vial")
            .Loop("Bob", 2f, c => c
                .Move(0f, V(0f, 0f), 1f, V(0f, 0.08f), Ease.InOutSine, "Glass")
                .Move(1f, V(0f, 0.08f), 2f, V(0f, 0f), Ease.InOutSine, "Glass")
                .Move(0f, V(0f, 0f), 1f, V(0f, 0.08f), Ease.InOutSine, "Liquid")
                .Move(1f, V(0f, 0.08f), 2f, V(0f, 0f), Ease.InOutSine, "Liquid"));
    }

    public LevelObject? Read(LevelFile.Reader r, JsonElement e, string path)
    {
        r.NoUnknown(e, path + ".", ["kind", "position", "vial"]);
        return new VialObject { vial = r.Int(e, "vial", null, 1, 5, path + ".vial") ?? 1 };
    }

    public void Spawn(Engine e, Transform parent, LevelObject o)
    {
        var v = (VialObject)o;
        var go = e.Instantiate(e.Templates.Get(GameTemplates.Vial), new Vector3(v.position, 0f), Quaternion.Identity, parent);
        // Stops with the template's name if the component is missing, instead of failing on a null
        // reference below.
        var vial = go.GetComponent<Vial>() ?? throw new InvalidOperationException($"template '{GameTemplates.Vial}' has no Vial");
        vial.vialNo = v.vial;
        vial.color = MeaningColors.Vial(e, v.vial);
    }
}
