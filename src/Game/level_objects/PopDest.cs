using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>One floating reward label: shows "+ n" and goes a second later.</summary>
public sealed class PopDest : Component
{
    public Text? popText;

    public void PopSetter(int popValue) => ShowText("+ " + popValue.ToString(CultureInfo.InvariantCulture), null);

    /// <summary>Shows any words (in another colour if given) and goes a second later.</summary>
    public void ShowText(string text, Color? color)
    {
        if (popText != null)
        {
            popText.text = text;
            if (color is { } c) popText.color = c;
        }
        Destroy(gameObject, 1f);
    }
}
