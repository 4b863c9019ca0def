using System.Diagnostics;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>The interface font: a system TrueType font when one is found, Raylib's built-in one otherwise.</summary>
internal sealed unsafe class Fonts : IDisposable
{
    const int LoadSize = 96;

    public Font Regular { get; }
    public Font Bold { get; }
    readonly bool ownRegular, ownBold;

    static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    public Fonts(Action<string> info)
    {
        int[] codepoints = Codepoints();
        string? regular = FirstExisting(RegularCandidates) ?? FontConfig("sans-serif");
        string? bold = FirstExisting(BoldCandidates) ?? FontConfig("sans-serif:bold");
        (Regular, ownRegular) = Load(regular, codepoints);
        (Bold, ownBold) = bold != null ? Load(bold, codepoints) : (Regular, false);
        if (!ownRegular) info("no TrueType font found: using the built-in font");
    }

    static (Font, bool) Load(string? path, int[] codepoints)
    {
        if (path == null) return (Raylib.GetFontDefault(), false);
        var f = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (f.GlyphCount == 0 || f.Texture.Id == 0) return (Raylib.GetFontDefault(), false);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        // Drawing and measuring text use the atlas and the glyph metrics only; the glyphs' own
        // pictures (a few MiB at this size) are dropped. Unloading the font later frees nothing twice.
        for (int i = 0; i < f.GlyphCount; i++)
        {
            Raylib.UnloadImage(f.Glyphs[i].Image);
            f.Glyphs[i].Image.Data = null;
        }
        return (f, true);
    }

    static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Asks fontconfig for a TrueType file, when it is installed.</summary>
    static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII and Latin-1, plus the symbols the interface uses.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "×–—…•·★☆▲△●○■□◆◇✓✔✕✖←→↑↓°€♪♫♥") list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownRegular) Raylib.UnloadFont(Regular);
        if (ownBold) Raylib.UnloadFont(Bold);
    }
}
