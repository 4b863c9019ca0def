using JabLab.Desktop.Art;
using JabLab.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace JabLab.Desktop.Host;

/// <summary>
/// Sprite names to textures: each recipe is baked once (smoothed, straight alpha, see ArtBaker)
/// and reused. Textures are kept bottom row first, as render textures are, so every draw uses a
/// negative source height. A name without a recipe shows a magenta checker and is reported once.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D> baked = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly HashSet<string> opaque = new(StringComparer.Ordinal);
    readonly List<string> pending = new();
    readonly List<string> inFlightNames = new();
    ArtBaker.PendingBake? inFlight;
    readonly Action<string> warn;
    RenderTexture2D missing;
    bool haveMissing;

    public TextureCache(Action<string> warn) { this.warn = warn; }

    /// <summary>The baked texture for a sprite name. Render textures are stored upside down: draw with a negative source height.</summary>
    public Texture2D Get(string name)
    {
        if (baked.TryGetValue(name, out var tex)) return tex;
        if (inFlight != null)
        {
            FinishPrefetch();
            if (baked.TryGetValue(name, out tex)) return tex;
        }
        if (!ArtRecipes.Has(name))
        {
            if (reported.Add(name)) warn($"no art recipe for sprite '{name}': drawing a checker");
            return Missing();
        }
        if (ReadyArt.TryLoad(name, out var ready)) return Upload(name, ready);
        var (w, h) = ArtRecipes.BakeSize(name);
        var image = ArtBaker.BakeImage(name, Math.Max(1, w), Math.Max(1, h), bottomRowFirst: true);
        // The mip chain is made on the CPU and uploaded with the picture: asking the driver to
        // generate it costs a shader build per texture on software renderers (tens of ms each).
        Raylib.ImageMipmaps(ref image);
        return Upload(name, image);
    }

    /// <summary>
    /// Starts baking, all in one go (one shared render target, one read-back), every sprite the
    /// active objects show that is not baked yet; <see cref="FinishPrefetch"/> (or the next
    /// <see cref="Get"/>) takes the results. A scene's first frame so pays one target and one
    /// read-back instead of one per sprite, and the driver rasterises while the caller goes on.
    /// </summary>
    public void StartPrefetch(Engine engine)
    {
        FinishPrefetch();
        pending.Clear();
        CollectActive(engine);
        StartPending();
    }

    /// <summary>
    /// As <see cref="StartPrefetch(Engine)"/> for the interface's graphics from <paramref name="from"/>
    /// on in the draw list only: those a frame draws over a full-window cover.
    /// </summary>
    public void StartPrefetch(IReadOnlyList<Graphic> drawList, int from)
    {
        FinishPrefetch();
        pending.Clear();
        for (int i = from; i < drawList.Count; i++)
            if (drawList[i] is JabLab.Platform.Image { sprite: string sprite }) Want(sprite);
        StartPending();
    }

    void Want(string sprite)
    {
        // Carried already baked: loaded now, no render target needed.
        if (ReadyArt.Has(sprite))
        {
            if (!baked.ContainsKey(sprite)) Get(sprite);
            return;
        }
        if (!baked.ContainsKey(sprite) && ArtRecipes.Has(sprite) && !pending.Contains(sprite)) pending.Add(sprite);
    }

    void CollectActive(Engine engine)
    {
        var all = engine.Components;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            string? sprite = c switch
            {
                SpriteRenderer sr => sr.sprite,
                Light2D l => l.sprite,
                ParticleSystem ps => ps.sprite,
                JabLab.Platform.Image img => img.sprite,
                _ => null,
            };
            if (sprite != null) Want(sprite);
        }
    }

    void StartPending()
    {
        // A single new sprite is baked on its own, now rather than when it is drawn: a frame being
        // drawn into a render target must not have a bake switch the target under it.
        if (pending.Count == 0) return;
        if (pending.Count == 1)
        {
            Get(pending[0]);
            return;
        }
        inFlight = ArtBaker.StartBake(pending);
        inFlightNames.Clear();
        inFlightNames.AddRange(pending);
    }

    /// <summary>Takes the sprites <see cref="StartPrefetch"/> began, if any.</summary>
    public void FinishPrefetch()
    {
        if (inFlight == null) return;
        var images = inFlight.Finish();
        inFlight = null;
        for (int i = 0; i < images.Length; i++) Upload(inFlightNames[i], images[i]);
        inFlightNames.Clear();
    }

    /// <summary>
    /// Whether the sprite's picture covers every pixel of its box (no pixel with any transparency),
    /// so whatever lies under it cannot show. Bakes the sprite if it is not baked yet.
    /// </summary>
    public bool IsOpaque(string name)
    {
        Get(name);
        return opaque.Contains(name);
    }

    /// <summary>Bakes the active objects' new sprites together before a frame is drawn.</summary>
    public void Prefetch(Engine engine)
    {
        StartPrefetch(engine);
        FinishPrefetch();
    }

    /// <summary>Bakes the new sprites of the interface's graphics from <paramref name="from"/> on together.</summary>
    public void Prefetch(IReadOnlyList<Graphic> drawList, int from)
    {
        StartPrefetch(drawList, from);
        FinishPrefetch();
    }

    // Takes ownership of the image (bottom row first, straight alpha, with its mip chain).
    Texture2D Upload(string name, Image image)
    {
        if (AllOpaque(image)) opaque.Add(name);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        baked[name] = tex;
        return tex;
    }

    // The full-size picture only (the mip chain follows it in the same block): every alpha byte 255.
    static unsafe bool AllOpaque(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return false;
        var px = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        // Most pictures fail at their first corner.
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    Texture2D Missing()
    {
        if (!haveMissing)
        {
            missing = Bake(64, 64, static () =>
            {
                for (int y = 0; y < 64; y += 16)
                    for (int x = 0; x < 64; x += 16)
                        Raylib.DrawRectangle(x, y, 16, 16, ((x + y) / 16 % 2 == 0) ? new Color(255, 0, 255, 255) : new Color(40, 0, 40, 255));
            });
            haveMissing = true;
        }
        return missing.Texture;
    }

    static RenderTexture2D Bake(int w, int h, Action draw)
    {
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Blend alpha as coverage so half-transparent parts (glass) keep their alpha in the texture.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.GenTextureMipmaps(ref rt.Texture);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Trilinear);
        return rt;
    }

    public void Dispose()
    {
        FinishPrefetch();
        foreach (var t in baked.Values) Raylib.UnloadTexture(t);
        baked.Clear();
        if (haveMissing) Raylib.UnloadRenderTexture(missing);
        haveMissing = false;
    }
}
