using System.Globalization;
using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Screens;

/// <summary>Shows an image's fill (a progress or fill bar) as a whole percentage in the label on this object, without a percent sign.</summary>
public sealed class FillValueNumber : Component
{
    // Configuration
    public Image? TargetImage;

    Text? label;
    float shownFill = float.NaN;

    protected override void Awake()
    {
        label = GetComponent<Text>();
        Require(TargetImage); Require(label);
    }

    protected override void Update()
    {
        if (TargetImage == null || label == null) return;
        float fill = TargetImage.fillAmount;
        // Only a changed fill makes a new string, so a still bar costs nothing per frame.
        if (fill == shownFill) return;
        shownFill = fill;
        label.text = Format(fill);
    }

    /// <summary>A bold label showing <paramref name="target"/>'s fill as a percentage (one call in a scene builder).</summary>
    public static Text AddLabel(Engine e, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Image target, float fontSize, Color color)
    {
        var label = HudKit.Label(e, name, parent, anchor, position, size, Format(target.fillAmount), fontSize, color, bold: true);
        label.gameObject.AddComponent<FillValueNumber>().TargetImage = target;
        return label;
    }

    /// <summary>The label for a fill from 0 to 1: 0.46 reads "46", just short of full "100", under half a percent "0".</summary>
    public static string Format(float fill)
    {
        float value = fill * 100f;
        string text = value.ToString("F0", CultureInfo.InvariantCulture);
        // A tiny negative fill rounds to "-0"; a bar never reads below empty.
        return text == "-0" ? "0" : text;
    }
}
