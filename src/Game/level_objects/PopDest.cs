using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>One floating reward label: shows "+ n" and goes a second later.</summary>
public sealed class PopDest : Component
{
    public Text? popText;

    public void PopSetter(int popValue)
    {
        if (popText != null) popText.text = "+ " + popValue.ToString(CultureInfo.InvariantCulture);
        Destroy(gameObject, 1f);
    }
}
