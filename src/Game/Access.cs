using JabLab.Platform;

namespace JabLab.Game;

/// <summary>
/// The accessibility settings, saved with the progress (each missing key reads as off, text at
/// 100 %): a colour-safe palette for colours that carry meaning, reduced motion, larger text, a
/// high-contrast outline on what is aimed with and at, and captions for the meaningful sounds.
/// </summary>
public static class Access
{
    public static readonly int[] TextSizes = [100, 125, 150];

    public static bool ColourSafe(Engine e) => e.Prefs.GetInt(SaveKeys.ColourSafe) == 1;
    public static bool ReducedMotion(Engine e) => e.Prefs.GetInt(SaveKeys.ReducedMotion) == 1;
    public static bool HighContrast(Engine e) => e.Prefs.GetInt(SaveKeys.HighContrast) == 1;
    public static bool Captions(Engine e) => e.Prefs.GetInt(SaveKeys.Captions) == 1;

    /// <summary>The text size in percent: one of <see cref="TextSizes"/> (anything else saved reads as 100).</summary>
    public static int TextSize(Engine e)
    {
        int v = e.Prefs.GetInt(SaveKeys.TextSize, 100);
        return Array.IndexOf(TextSizes, v) >= 0 ? v : 100;
    }

    /// <summary>The next text size round the three.</summary>
    public static int NextTextSize(int current) => TextSizes[(Array.IndexOf(TextSizes, current) + 1) % TextSizes.Length];

    public static void Set(Engine e, string key, bool on) => e.Prefs.SetInt(key, on ? 1 : 0);
}
