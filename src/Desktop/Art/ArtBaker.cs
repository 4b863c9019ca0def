using System.Buffers;
using System.Runtime.InteropServices;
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

        RenderTexture2D target = ColorTarget(width * ss, height * ss);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        ArtRecipes.Draw(name, width * ss, height * ss);
        Raylib.EndTextureMode();
        Image big = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFormat(ref big, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            return Filter((byte*)big.Data, width * ss, 0, 0, width, height, ss, bottomRowFirst);
        }
        finally { Raylib.UnloadImage(big); }
    }

    /// <summary>
    /// Bakes several recipes at their own bake sizes into shared render targets (atlas pages) with
    /// one read-back per page, then filters each picture out of its page and builds its mip chain,
    /// pictures in parallel. On software renderers much of a small bake is the fixed cost of a render
    /// target and its read-back, so a scene's sprites are far cheaper together. Rows stay in
    /// render-target order (bottom row first); each image has its full mip chain; the caller unloads them.
    /// </summary>
    internal static Image[] BakeImages(IReadOnlyList<string> names) => StartBake(names).Finish();

    /// <summary>
    /// The drawing half of <see cref="BakeImages"/>: the pages are drawn and handed to the driver,
    /// which can go on rasterising them while the caller does other work before <see cref="PendingBake.Finish"/>.
    /// </summary>
    internal static unsafe PendingBake StartBake(IReadOnlyList<string> names)
    {
        int count = names.Count;
        var ss = new int[count];
        var sizes = new (int width, int height)[count];
        var boxes = new (int width, int height)[count];
        for (int i = 0; i < count; i++)
        {
            var (w, h) = ArtRecipes.BakeSize(names[i]);
            w = Math.Max(1, w);
            h = Math.Max(1, h);
            int s = ArtRecipes.Supersample(names[i]);
            if (w * s > MaxRenderSide || h * s > MaxRenderSide) s = 1;
            ss[i] = s;
            sizes[i] = (w, h);
            boxes[i] = (w * s, h * s);
        }
        var pages = new List<(int width, int height)>();
        var cells = Pack(boxes, PageSide, PageMaxHeight, pages);
        var targets = new RenderTexture2D[pages.Count];
        for (int page = 0; page < pages.Count; page++)
        {
            targets[page] = ColorTarget(pages[page].width, pages[page].height);
            Raylib.BeginTextureMode(targets[page]);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            for (int i = 0; i < count; i++)
            {
                if (cells[i].Page != page) continue;
                var (x, y, bw, bh) = (cells[i].X, cells[i].Y, boxes[i].width, boxes[i].height);
                // The scissor stands in for a target of the picture's own size: nothing spills into a neighbour.
                Raylib.BeginScissorMode(x, y, bw, bh);
                Rlgl.PushMatrix();
                Rlgl.Translatef(x, y, 0f);
                ArtRecipes.Draw(names[i], bw, bh);
                Rlgl.PopMatrix();
                Raylib.EndScissorMode();
            }
            Raylib.EndTextureMode();
        }
        FlushDriver();
        return new PendingBake(ss, sizes, boxes, cells, pages, targets);
    }

    /// <summary>Pages drawn by <see cref="StartBake"/>, waiting to be read back.</summary>
    /// <summary>
    /// A render target with a colour picture only: the recipes draw flat 2D shapes with no depth
    /// test, so the depth buffer a full render texture carries (as large as the picture) would
    /// only take memory. Falls back to a full render texture where the driver refuses the frame.
    /// </summary>
    static RenderTexture2D ColorTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(width, height);
        uint tex;
        unsafe { tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    internal sealed class PendingBake
    {
        readonly int[] ss;
        readonly (int width, int height)[] sizes, boxes;
        readonly Cell[] cells;
        readonly List<(int width, int height)> pages;
        readonly RenderTexture2D[] targets;

        internal PendingBake(int[] ss, (int, int)[] sizes, (int, int)[] boxes, Cell[] cells, List<(int width, int height)> pages, RenderTexture2D[] targets)
        {
            this.ss = ss; this.sizes = sizes; this.boxes = boxes; this.cells = cells; this.pages = pages; this.targets = targets;
        }

        /// <summary>Reads the pages back and filters the pictures out, in the order they were asked for.</summary>
        public unsafe Image[] Finish()
        {
            int count = cells.Length;
            var images = new Image[count];
            for (int page = 0; page < pages.Count; page++)
            {
                int pageW = pages[page].width, pageH = pages[page].height;
                Image read = Raylib.LoadImageFromTexture(targets[page].Texture);
                Raylib.UnloadRenderTexture(targets[page]);
                Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
                try
                {
                    // The CPU half touches only its own cell and image (no GL), so pictures go in parallel.
                    byte* data = (byte*)read.Data;
                    Parallel.For(0, count, i =>
                    {
                        if (cells[i].Page != page) return;
                        // Read-back rows run bottom first, so a cell drawn at y starts that far from the end.
                        int row0 = pageH - cells[i].Y - boxes[i].height;
                        Image image = Filter(data, pageW, cells[i].X, row0, sizes[i].width, sizes[i].height, ss[i], bottomRowFirst: true);
                        Raylib.ImageMipmaps(ref image);
                        images[i] = image;
                    });
                }
                finally { Raylib.UnloadImage(read); }
            }
            return images;
        }
    }

    // Hands the drawn pages to the rasteriser now rather than at the read-back, so a software
    // renderer works on them while the caller goes on. Raylib has no call for it; glFlush is in
    // every platform's GL library, and where it cannot be found the read-back flushes anyway.
    private static unsafe void FlushDriver()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle)) return;
        try
        {
            if (NativeLibrary.TryGetExport(handle, "glFlush", out IntPtr flush)) ((delegate* unmanaged<void>)flush)();
        }
        finally { NativeLibrary.Free(handle); }
    }

    private const int PageSide = 2048;
    // Pages are read back one at a time, each while its target is still held: shorter pages keep
    // the largest target-plus-copy pair small (a 2048 × 1676 page needed 27 MiB at once).
    private const int PageMaxHeight = 512;

    /// <summary>Where a picture sits: its atlas page and its top-left corner there.</summary>
    internal readonly record struct Cell(int Page, int X, int Y);

    /// <summary>
    /// Shelf packing, tallest first (ties in the given order): rows up to <paramref name="pageSide"/>
    /// wide (wider pictures get a row of their own), pages up to <paramref name="maxSide"/> high.
    /// Fills <paramref name="pages"/> with each page's used size.
    /// </summary>
    internal static Cell[] Pack(IReadOnlyList<(int width, int height)> boxes, int pageSide, int maxSide, List<(int width, int height)> pages)
    {
        int count = boxes.Count;
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => boxes[a].height != boxes[b].height ? boxes[b].height.CompareTo(boxes[a].height) : a.CompareTo(b));
        var cells = new Cell[count];
        pages.Clear();
        int x = 0, y = 0, shelf = 0, pageW = 0, onPage = 0;
        foreach (int i in order)
        {
            var (w, h) = boxes[i];
            if (x > 0 && x + w > pageSide) { y += shelf; x = 0; shelf = 0; }
            if (onPage > 0 && y + h > maxSide)
            {
                pages.Add((pageW, y + shelf));
                x = y = shelf = pageW = onPage = 0;
            }
            cells[i] = new Cell(pages.Count, x, y);
            x += w;
            shelf = Math.Max(shelf, h);
            pageW = Math.Max(pageW, x);
            onPage++;
        }
        if (onPage > 0) pages.Add((pageW, y + shelf));
        return cells;
    }

    // The CPU half of a bake: one picture's cell of a read-back (row stride in pixels, cell origin in read-back rows) filtered into its own image.
    private static unsafe Image Filter(byte* readBack, int stride, int x0, int row0, int width, int height, int ss, bool bottomRowFirst)
    {
        Image result = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        int count = width * height;
        bool[] known = ArrayPool<bool>.Shared.Rent(count);
        try
        {
            int bigH = height * ss;
            long cellBytes = (((long)(bigH - 1) * stride) + (width * ss)) * 4;
            var src = new ReadOnlySpan<byte>(readBack + ((((long)row0 * stride) + x0) * 4), (int)cellBytes);
            var dst = new Span<byte>(result.Data, count * 4);
            var knownSpan = known.AsSpan(0, count);
            bool anyClear = Downsample(src, stride, dst, knownSpan, width, height, ss, flip: !bottomRowFirst);
            if (anyClear) BleedColour(dst, knownSpan, width, height, passes: 4);
        }
        finally { ArrayPool<bool>.Shared.Return(known); }
        return result;
    }

    /// <summary>
    /// Box-filters the premultiplied read-back (bottom row first) by <paramref name="ss"/> into
    /// straight alpha, marking the pixels that got any coverage. Returns whether any pixel is clear.
    /// </summary>
    internal static bool Downsample(ReadOnlySpan<byte> src, Span<byte> dst, Span<bool> known, int width, int height, int ss, bool flip) =>
        Downsample(src, width * ss, dst, known, width, height, ss, flip);

    /// <summary>As above, reading source rows <paramref name="stride"/> pixels apart (a cell of a larger read-back).</summary>
    internal static unsafe bool Downsample(ReadOnlySpan<byte> src, int stride, Span<byte> dst, Span<bool> known, int width, int height, int ss, bool flip)
    {
        int bigW = width * ss, bigH = height * ss;
        if (stride < bigW || src.Length < (((long)(bigH - 1) * stride) + bigW) * 4 || dst.Length < width * height * 4 || known.Length < width * height)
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
                byte* row0 = srcBase + ((long)firstRow * stride * 4);
                byte* q = dstBase + ((long)y * width * 4);
                bool* k = knownBase + ((long)y * width);
                for (int x = 0; x < width; x++, q += 4)
                {
                    int r, g, b, a;
                    if (ss == 1)
                    {
                        byte* p = row0 + (x * 4);
                        r = p[0]; g = p[1]; b = p[2]; a = p[3];
                    }
                    else if (ss == 2)
                    {
                        byte* p = row0 + (x * 8);
                        byte* p2 = p + (stride * 4);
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
                            byte* p = row0 + (((long)sy * stride) + (x * ss)) * 4;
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
                        if (ss == 1)
                        {
                            q[0] = (byte)r;
                            q[1] = (byte)g;
                            q[2] = (byte)b;
                        }
                        else if (ss == 2)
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
                        q[3] = (byte)(ss == 1 ? a : (a + half) / n);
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
