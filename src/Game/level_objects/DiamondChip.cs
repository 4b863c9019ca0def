using System.Globalization;
using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Look only: the HUD's diamond counter in a level that holds diamonds. Taken diamonds fly to it
/// (<see cref="DiamondFlight"/>); it shows the level's count and pops when it grows.
/// </summary>
public sealed class DiamondChip : Component
{
    public Text? value;
    int shown = -1;
    float pop = 1f;

    /// <summary>The chip, at <paramref name="position"/> from the HUD's top-left corner.</summary>
    public static DiamondChip Build(Engine e, Transform hud, Vector2 position)
    {
        var text = HudKit.Chip(e, DiamondFlight.TargetName, hud, HudKit.TopLeft, position, 200f, "icon-diamond", GamePalette.Diamond, "0");
        var chip = text.transform.parent!.gameObject.AddComponent<DiamondChip>();
        chip.value = text;
        return chip;
    }

    protected override void Update()
    {
        if (value == null) return;
        int n = PlayerPrefs.GetInt(SaveKeys.Daimond);
        if (n != shown)
        {
            // The first reading is the level's start, not a pickup.
            if (shown >= 0) pop = 0f;
            shown = n;
            value.text = n.ToString(CultureInfo.InvariantCulture);
        }
        pop = MathF.Min(1f, pop + Time.unscaledDeltaTime / 0.35f);
        float s = 1f + 0.3f * MathF.Sin(pop * MathF.PI);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
