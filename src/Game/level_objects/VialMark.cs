using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Shows a vial number as a colour and a symbol on vials and colour-coded viruses, so colour is
/// never the only cue. The level sets the number after the object is made, so it is read on the first frame.
/// </summary>
public sealed class VialMark : Component
{
    public Vial? vial;
    public Virus? virus;
    public SpriteRenderer? body;
    public SpriteRenderer? symbol;
    public Light2D? light;

    protected override void Start()
    {
        int n = vial != null ? vial.vialNo : GetComponent<ColorChangerVirus>()?.vialNo ?? 1;
        var color = vial != null ? vial.color : MeaningColors.Vial(engine, n);
        if (body != null) body.color = color;
        if (symbol != null) symbol.sprite = GamePalette.VialSymbol(n);
        if (light != null) light.color = color;
        // The injected colour change starts from this virus's own colour.
        if (virus != null) virus.startColor = color;
        if (vial != null) vial.particle = engine.Templates.Get(GameTemplates.VialSplash(n));
    }
}
