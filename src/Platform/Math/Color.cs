/*
 * Holds a colour as four floats and provides hex parsing, blending and tinting, with no clamping
 * of channels, so a product or scale can leave 0 to 1.
 */
namespace JabLab.Platform;

/// <summary>An RGBA colour with channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // Leading '#' signs are dropped before the length check, so "FF8000" and "#FF8000" parse
        // alike.
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        static float Ch(ReadOnlySpan<char> c) => int.Parse(c, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) / 255f;
        // "#FF8000" gives r = 255/255 = 1, g = 128/255, about 0.502, b = 0, and alpha 1 because
        // six digits carry none.
        return new Color(Ch(s[0..2]), Ch(s[2..4]), Ch(s[4..6]), s.Length == 8 ? Ch(s[6..8]) : 1f);
    }

    public static bool TryHex(string? hex, out Color c)
    {
        // On null or malformed text the caller gets white along with false.
        c = white;
        if (hex is null) return false;
        try { c = Hex(hex); return true; }
        catch (FormatException) { return false; }
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        // Without the clamp, t = 1.5 would run past y.
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Alpha is multiplied too, so tinting by a half-transparent colour also halves the opacity.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
}
