using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>
/// Stand-in art until the real recipes arrive: every name is a labelled rounded box, so scenes
/// can be laid out and checked on screen before they are drawn properly.
/// </summary>
public static class ArtRecipes
{
    static readonly string[] names =
    [
        "virus-plain", "syringe-barrel", "crate", "wall", "floor", "button-go", "panel", "particle-circle", "light-soft",
    ];

    public static IReadOnlyCollection<string> Names => names;

    public static bool Has(string name) => Array.IndexOf(names, name) >= 0;

    public static (int width, int height) BakeSize(string name) => (128, 128);

    /// <summary>Draws the named picture into the current target inside a width×height box, y down from the top-left.</summary>
    public static void Draw(string name, int width, int height)
    {
        var box = new Rectangle(2, 2, width - 4, height - 4);
        int hash = 17;
        foreach (char ch in name) hash = hash * 31 + ch;
        var fill = new Color((byte)(80 + (hash & 0x7F)), (byte)(80 + ((hash >> 7) & 0x7F)), (byte)(80 + ((hash >> 14) & 0x7F)), (byte)255);
        Raylib.DrawRectangleRounded(box, 0.3f, 8, fill);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 8, 3f, new Color(30, 42, 54, 255));
        Raylib.DrawText(name, 8, height / 2 - 6, 12, Color.White);
    }
}
