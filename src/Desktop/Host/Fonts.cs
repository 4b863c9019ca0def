using System.Diagnostics;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>The interface font: a system TrueType font when one is found, Raylib's built-in one otherwise.</summary>
internal sealed class Fonts : IDisposable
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

    public Fonts(Action<string> info) : this(Prepare(), info) { }

    /// <summary>Uploads fonts made by <see cref="Prepare"/>; needs the window (an OpenGL context).</summary>
    public Fonts(Prepared prepared, Action<string> info)
    {
        (Regular, ownRegular) = Upload(prepared.Regular);
        (Bold, ownBold) = prepared.Bold != null ? Upload(prepared.Bold) : (Regular, false);
        if (!ownRegular) info("no TrueType font found: using the built-in font");
    }

    /// <summary>
    /// The fonts' files read, their glyphs drawn and packed into atlas pictures: all on the CPU
    /// with no OpenGL, so it can run on a worker while the window opens.
    /// </summary>
    public static Prepared Prepare()
    {
        int[] codepoints = Codepoints();
        string? regular = FirstExisting(RegularCandidates) ?? FontConfig("sans-serif");
        string? bold = FirstExisting(BoldCandidates) ?? FontConfig("sans-serif:bold");
        var r = Rasterise(regular, codepoints);
        return new Prepared(r, bold != null ? Rasterise(bold, codepoints) : null);
    }

    /// <summary>A face's glyph metrics and atlas picture, not uploaded yet (null: no usable file).</summary>
    public sealed record Prepared(Face? Regular, Face? Bold);

    public sealed unsafe class Face
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal Image Atlas;
        internal int Count;
    }

    /// <summary>Space around each glyph in the atlas, as Raylib's own loader leaves.</summary>
    const int Padding = 4;

    /// <summary>
    /// Raylib's loading steps for a TrueType file, done here so the atlas can be cut to the rows
    /// the glyphs fill: the packer sizes it by a power of two, so at this size about half of a
    /// 2048 × 2048 atlas would otherwise be uploaded as blank rows (8 MiB a font). The glyphs'
    /// own pictures are dropped too: drawing and measuring use the atlas and the metrics only.
    /// </summary>
    static unsafe Face? Rasterise(string? path, int[] codepoints)
    {
        if (path == null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, LoadSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, Padding, 0);
        float used = 0f;
        for (int i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + Padding);
        int rows = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + 1);
        if (rows > 0 && rows < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, rows));
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image.Data = null; // unloading the font later frees nothing twice
        }
        var coverage = AlphaOnly(atlas);
        Raylib.UnloadImage(atlas);
        return new Face { Glyphs = glyphs, Recs = recs, Atlas = coverage, Count = codepoints.Length };
    }

    /// <summary>
    /// The atlas's alpha as a one-channel picture: Raylib's atlas is white with the glyphs in its
    /// alpha, so its grey half is the same byte everywhere. Half the memory, here and once uploaded.
    /// </summary>
    internal static unsafe Image AlphaOnly(Image grayAlpha)
    {
        int n = grayAlpha.Width * grayAlpha.Height;
        byte* src = (byte*)grayAlpha.Data;
        byte* dst = (byte*)Raylib.MemAlloc((uint)n);
        for (int i = 0; i < n; i++) dst[i] = src[(2 * i) + 1];
        return new Image { Data = dst, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The one-channel atlas back as Raylib's white-with-alpha one (for drivers without swizzles).</summary>
    internal static unsafe Image WhiteWithAlpha(Image coverage)
    {
        int n = coverage.Width * coverage.Height;
        byte* src = (byte*)coverage.Data;
        byte* dst = (byte*)Raylib.MemAlloc((uint)(2 * n));
        for (int i = 0; i < n; i++)
        {
            dst[2 * i] = 255;
            dst[(2 * i) + 1] = src[i];
        }
        return new Image { Data = dst, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    static unsafe (Font, bool) Upload(Face? face)
    {
        if (face == null) return (Raylib.GetFontDefault(), false);
        // Drawn text samples the atlas as white with the coverage as alpha. OpenGL 3.3 reads a
        // one-channel texture that way when told (a swizzle); older drivers get the two channels.
        bool swizzles = Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43 && TextureSwizzle.Available;
        if (!swizzles)
        {
            var wide = WhiteWithAlpha(face.Atlas);
            Raylib.UnloadImage(face.Atlas);
            face.Atlas = wide;
        }
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        if (swizzles && texture.Id != 0) TextureSwizzle.WhiteWithRedAsAlpha(texture.Id);
        var f = new Font { BaseSize = LoadSize, GlyphCount = face.Count, GlyphPadding = Padding, Texture = texture, Recs = face.Recs, Glyphs = face.Glyphs };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(f);
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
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
