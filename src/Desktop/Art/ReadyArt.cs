using Raylib_cs;

namespace JabLab.Desktop.Art;

/// <summary>
/// The few pictures the game carries already baked: the loading card's, which the first frame
/// shows. Baking needs a render target and a read-back, whose first use costs a software renderer
/// tens of milliseconds and some MiB; with these the first frame draws before anything is baked.
/// Each file is its recipe's own bake at the recipe's size (a window test bakes them again and
/// compares, and --ready-art DIR writes them afresh).
/// </summary>
internal static class ReadyArt
{
    /// <summary>The loading card and its bar: all the pictures of a start's first frame.</summary>
    internal static readonly string[] Names = ["ui-transition", "ui-bar-fill"];

    public static bool Has(string name) => Array.IndexOf(Names, name) >= 0;

    static string Resource(string name) => $"ready/{name}.png";

    /// <summary>
    /// The picture as a bake makes it (R8G8B8A8, straight alpha, bottom row first, no mip chain
    /// yet); false when it is not one of these or its file is missing or of another size, and the
    /// caller bakes it instead. The caller unloads the image.
    /// </summary>
    public static unsafe bool TryLoad(string name, out Image image)
    {
        image = default;
        if (!Has(name)) return false;
        using var stream = typeof(ReadyArt).Assembly.GetManifestResourceStream(Resource(name));
        if (stream == null) return false;
        var png = new byte[stream.Length];
        stream.ReadExactly(png);
        image = Raylib.LoadImageFromMemory(".png", png);
        var (w, h) = ArtRecipes.BakeSize(name);
        if (image.Data == null || image.Width != w || image.Height != h)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            image = default;
            return false;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        return true;
    }

    /// <summary>--ready-art DIR: bakes these pictures as the game would and writes them as DIR/NAME.png (upright).</summary>
    public static int Export(string dir, TextWriter err)
    {
        if (Host.Display.Problem() is string problem)
        {
            err.WriteLine($"jablab: {problem}");
            return 1;
        }
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"jablab: cannot make --ready-art directory '{dir}': {ex.Message}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "Jab Lab art");
        if (!Raylib.IsWindowReady())
        {
            err.WriteLine("jablab: could not open a window (is a display available?)");
            return 1;
        }
        try
        {
            // Together, as a scene's first frame bakes them (one shared target), then upright.
            var images = ArtBaker.BakeImages(Names);
            for (int i = 0; i < Names.Length; i++)
            {
                // The mip chain follows the picture in the same block; the file holds the picture alone.
                var image = images[i] with { Mipmaps = 1 };
                Raylib.ImageFlipVertical(ref image);
                string path = Path.Combine(dir, Names[i] + ".png");
                bool saved = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                if (!saved)
                {
                    err.WriteLine($"jablab: could not write {path}");
                    return 1;
                }
            }
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }
}
