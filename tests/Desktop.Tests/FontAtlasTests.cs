using JabLab.Desktop.Host;
using Raylib_cs;

namespace JabLab.Desktop.Tests;

/// <summary>
/// The glyph atlas is kept as one channel of coverage and drawn as white with that alpha: that
/// holds only while Raylib's own atlas is white everywhere, and going back gives Raylib's atlas
/// byte for byte (the form drivers without swizzles are given).
/// </summary>
public class FontAtlasTests
{
    const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public unsafe void TheOneChannelAtlasHoldsAllOfRaylibsAtlas()
    {
        if (!File.Exists(Regular)) return; // no TrueType font here: the built-in one has no atlas of ours
        byte[] data = File.ReadAllBytes(Regular);
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2026];
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, 48, cps, codepoints.Length, FontType.Default);
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, 48, 4, 0);
        Image coverage = Fonts.AlphaOnly(atlas);
        Image back = Fonts.WhiteWithAlpha(coverage);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
            Assert.Equal(PixelFormat.UncompressedGrayscale, coverage.Format);
            int bytes = atlas.Width * atlas.Height * 2;
            var original = new ReadOnlySpan<byte>(atlas.Data, bytes);
            Assert.True(original.ToArray().Where((_, i) => i % 2 == 1).Any(b => b is > 0 and < 255), "the atlas has anti-aliased edges");
            Assert.True(original.SequenceEqual(new ReadOnlySpan<byte>(back.Data, bytes)), "the atlas comes back as Raylib made it");
        }
        finally
        {
            Raylib.UnloadImage(back);
            Raylib.UnloadImage(coverage);
            Raylib.UnloadImage(atlas);
            for (int i = 0; i < codepoints.Length; i++) Raylib.UnloadImage(glyphs[i].Image);
            Raylib.MemFree(glyphs);
            Raylib.MemFree(recs);
        }
    }
}
