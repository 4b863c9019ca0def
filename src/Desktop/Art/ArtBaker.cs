using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>
/// Bakes recipes into textures. Needs a window (an OpenGL context). Each picture is drawn at
/// twice the size and box-filtered down for smooth edges, converted from the premultiplied
/// render target to straight alpha, and colour is bled into fully transparent pixels so
/// bilinear filtering and tinting show no dark fringes. Textures come out upright.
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
    public static unsafe Image BakeImage(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        int ss = (width * 2 <= MaxRenderSide && height * 2 <= MaxRenderSide) ? 2 : 1;

        RenderTexture2D target = Raylib.LoadRenderTexture(width * ss, height * ss);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        ArtRecipes.Draw(name, width * ss, height * ss);
        Raylib.EndTextureMode();
        Image big = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFormat(ref big, PixelFormat.UncompressedR8G8B8A8);

        Image result = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        byte* src = (byte*)big.Data;
        byte* dst = (byte*)result.Data;
        int bigW = width * ss, bigH = height * ss;
        var known = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < ss; sy++)
                {
                    // Render targets read back bottom row first: flip while sampling.
                    int row = bigH - 1 - ((y * ss) + sy);
                    for (int sx = 0; sx < ss; sx++)
                    {
                        byte* p = src + ((((long)row * bigW) + (x * ss) + sx) * 4);
                        r += p[0]; g += p[1]; b += p[2]; a += p[3];
                    }
                }
                int n = ss * ss;
                byte* q = dst + ((((long)y * width) + x) * 4);
                if (a == 0) continue;
                // Premultiplied sums → straight colour.
                q[0] = (byte)Math.Min(255, ((r * 255) + (a / 2)) / a);
                q[1] = (byte)Math.Min(255, ((g * 255) + (a / 2)) / a);
                q[2] = (byte)Math.Min(255, ((b * 255) + (a / 2)) / a);
                q[3] = (byte)((a + (n / 2)) / n);
                known[(y * width) + x] = true;
            }
        }
        Raylib.UnloadImage(big);
        BleedColour(dst, width, height, known, passes: 4);
        return result;
    }

    // Transparent pixels borrow their neighbours' colour (alpha stays 0) so filtering blends toward the edge colour, not black.
    private static unsafe void BleedColour(byte* px, int w, int h, bool[] known, int passes)
    {
        var next = new bool[known.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            Array.Copy(known, next, known.Length);
            bool changed = false;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w) + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= h) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= w || !known[(yy * w) + xx]) continue;
                            byte* p = px + ((((long)yy * w) + xx) * 4);
                            r += p[0]; g += p[1]; b += p[2]; n++;
                        }
                    }
                    if (n == 0) continue;
                    byte* q = px + ((long)i * 4);
                    q[0] = (byte)(r / n); q[1] = (byte)(g / n); q[2] = (byte)(b / n);
                    next[i] = true;
                    changed = true;
                }
            }
            Array.Copy(next, known, known.Length);
            if (!changed) break;
        }
    }
}
