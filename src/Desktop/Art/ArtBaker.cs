using System.Buffers;
using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>
/// Bakes recipes into textures. Needs a window (an OpenGL context). Each picture is drawn at
/// twice the size and box-filtered down for smooth edges (soft pictures at their own size),
/// converted from the premultiplied render target to straight alpha, and colour is bled into
/// fully transparent pixels so bilinear filtering and tinting show no dark fringes. Textures
/// come out upright.
/// </summary>
public static class ArtBaker
{
    private const int MaxRenderSide = 4096;

    /// <summary>Bakes at the recipe's own size times <paramref name="scale"/>.</summary>
    public static Texture2D Bake(string name, float scale = 1f)
    {
        (int w, int h) = ArtRecipes.BakeSize(name);
        return Bake(name, Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));
    }

    public static Texture2D Bake(string name, int width, int height)
    {
        Image image = BakeImage(name, width, height);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A CPU image (R8G8B8A8, straight alpha, upright); the caller unloads it.</summary>
    public static Image BakeImage(string name, int width, int height) => BakeImage(name, width, height, bottomRowFirst: false);

    /// <summary>
    /// As <see cref="BakeImage(string, int, int)"/>; with <paramref name="bottomRowFirst"/> the rows
    /// stay in the render target's order, which is the order textures drawn like render textures want.
    /// </summary>
    internal static unsafe Image BakeImage(string name, int width, int height, bool bottomRowFirst)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int ss = ArtRecipes.Supersample(name);
        if (width * ss > MaxRenderSide || height * ss > MaxRenderSide) ss = 1;

        RenderTexture2D target = Raylib.LoadRenderTexture(width * ss, height * ss);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        ArtRecipes.Draw(name, width * ss, height * ss);
        Raylib.EndTextureMode();
        Image big = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFormat(ref big, PixelFormat.UncompressedR8G8B8A8);

        Image result = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        int count = width * height;
        bool[] known = ArrayPool<bool>.Shared.Rent(count);
        try
        {
            var src = new ReadOnlySpan<byte>(big.Data, width * ss * height * ss * 4);
            var dst = new Span<byte>(result.Data, count * 4);
            var knownSpan = known.AsSpan(0, count);
            bool anyClear = Downsample(src, dst, knownSpan, width, height, ss, flip: !bottomRowFirst);
            Raylib.UnloadImage(big);
            if (anyClear) BleedColour(dst, knownSpan, width, height, passes: 4);
        }
        finally { ArrayPool<bool>.Shared.Return(known); }
        return result;
    }

    /// <summary>
    /// Box-filters the premultiplied read-back (bottom row first) by <paramref name="ss"/> into
    /// straight alpha, marking the pixels that got any coverage. Returns whether any pixel is clear.
    /// </summary>
    internal static unsafe bool Downsample(ReadOnlySpan<byte> src, Span<byte> dst, Span<bool> known, int width, int height, int ss, bool flip)
    {
        int bigW = width * ss, bigH = height * ss;
        if (src.Length < bigW * bigH * 4 || dst.Length < width * height * 4 || known.Length < width * height)
            throw new ArgumentException("buffers too small for the picture");
        int n = ss * ss, full = 255 * n, half = n / 2;
        bool anyClear = false;
        fixed (byte* srcBase = src)
        fixed (byte* dstBase = dst)
        fixed (bool* knownBase = known)
        {
            for (int y = 0; y < height; y++)
            {
                // Render targets read back bottom row first.
                int firstRow = flip ? bigH - ((y + 1) * ss) : y * ss;
                byte* row0 = srcBase + ((long)firstRow * bigW * 4);
                byte* q = dstBase + ((long)y * width * 4);
                bool* k = knownBase + ((long)y * width);
                for (int x = 0; x < width; x++, q += 4)
                {
                    int r, g, b, a;
                    if (ss == 2)
                    {
                        byte* p = row0 + (x * 8);
                        byte* p2 = p + (bigW * 4);
                        r = p[0] + p[4] + p2[0] + p2[4];
                        g = p[1] + p[5] + p2[1] + p2[5];
                        b = p[2] + p[6] + p2[2] + p2[6];
                        a = p[3] + p[7] + p2[3] + p2[7];
                    }
                    else
                    {
                        r = g = b = a = 0;
                        for (int sy = 0; sy < ss; sy++)
                        {
                            byte* p = row0 + (((long)sy * bigW) + (x * ss)) * 4;
                            for (int sx = 0; sx < ss; sx++, p += 4)
                            {
                                r += p[0]; g += p[1]; b += p[2]; a += p[3];
                            }
                        }
                    }
                    if (a == 0)
                    {
                        *(uint*)q = 0;
                        k[x] = false;
                        anyClear = true;
                        continue;
                    }
                    if (a == full)
                    {
                        // Opaque: (c·255 + a/2) / a is exactly the rounded mean.
                        if (ss == 2)
                        {
                            q[0] = (byte)((r + 2) >> 2);
                            q[1] = (byte)((g + 2) >> 2);
                            q[2] = (byte)((b + 2) >> 2);
                        }
                        else
                        {
                            q[0] = (byte)((r + half) / n);
                            q[1] = (byte)((g + half) / n);
                            q[2] = (byte)((b + half) / n);
                        }
                        q[3] = 255;
                    }
                    else
                    {
                        // Premultiplied sums → straight colour.
                        int round = a / 2;
                        q[0] = (byte)Math.Min(255, ((r * 255) + round) / a);
                        q[1] = (byte)Math.Min(255, ((g * 255) + round) / a);
                        q[2] = (byte)Math.Min(255, ((b * 255) + round) / a);
                        q[3] = (byte)((a + half) / n);
                    }
                    k[x] = true;
                }
            }
        }
        return anyClear;
    }

    // Transparent pixels borrow their neighbours' colour (alpha stays 0) so filtering blends toward the edge colour, not black.
    private static void BleedColour(Span<byte> px, Span<bool> known, int w, int h, int passes)
    {
        bool[] nextArray = ArrayPool<bool>.Shared.Rent(known.Length);
        try
        {
            var next = nextArray.AsSpan(0, known.Length);
            for (int pass = 0; pass < passes; pass++)
            {
                known.CopyTo(next);
                bool changed = false;
                for (int y = 0; y < h; y++)
                {
                    int y0 = Math.Max(0, y - 1), y1 = Math.Min(h - 1, y + 1);
                    for (int x = 0; x < w; x++)
                    {
                        int i = (y * w) + x;
                        if (known[i]) continue;
                        int x0 = Math.Max(0, x - 1), x1 = Math.Min(w - 1, x + 1);
                        int r = 0, g = 0, b = 0, n = 0;
                        for (int yy = y0; yy <= y1; yy++)
                        {
                            int row = yy * w;
                            for (int xx = x0; xx <= x1; xx++)
                            {
                                if (!known[row + xx]) continue;
                                int p = (row + xx) * 4;
                                r += px[p]; g += px[p + 1]; b += px[p + 2]; n++;
                            }
                        }
                        if (n == 0) continue;
                        int q = i * 4;
                        px[q] = (byte)(r / n); px[q + 1] = (byte)(g / n); px[q + 2] = (byte)(b / n);
                        next[i] = true;
                        changed = true;
                    }
                }
                next.CopyTo(known);
                if (!changed) break;
            }
        }
        finally { ArrayPool<bool>.Shared.Return(nextArray); }
    }
}
