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

    /// <summary>
    /// A picture's file: its width, height and mip count (32-bit, little-endian), then the
    /// texture's bytes as the cache uploads them (R8G8B8A8, straight alpha, bottom row first, each
    /// mip level after the last), deflated. Ready to upload: nothing to decode or filter but the
    /// inflating, which Raylib does in a millisecond.
    /// </summary>
    internal const string Extension = ".bake";

    const int HeaderBytes = 12;

    /// <summary>
    /// The picture as the cache would bake it, mip chain and all; false when it is not one of
    /// these or its file is missing, damaged or of another size, and the caller bakes it instead.
    /// The caller unloads the image.
    /// </summary>
    public static unsafe bool TryLoad(string name, out Image image)
    {
        image = default;
        if (!Has(name)) return false;
        using var stream = typeof(ReadyArt).Assembly.GetManifestResourceStream("ready/" + name + Extension);
        if (stream == null || stream.Length <= HeaderBytes) return false;
        var file = new byte[stream.Length];
        stream.ReadExactly(file);
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file);
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4));
        int mips = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));
        if ((w, h) != ArtRecipes.BakeSize(name) || mips < 1 || mips > 16) return false;
        int size;
        byte* data;
        fixed (byte* z = file) data = Raylib.DecompressData(z + HeaderBytes, file.Length - HeaderBytes, &size);
        if (data == null) return false;
        if (size != ChainBytes(w, h, mips))
        {
            Raylib.MemFree(data);
            return false;
        }
        image = new Image { Data = data, Width = w, Height = h, Mipmaps = mips, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    /// <summary>The bytes of an R8G8B8A8 picture and its first mip levels, as Raylib lays out a mip chain.</summary>
    internal static int ChainBytes(int w, int h, int mips)
    {
        int bytes = 0;
        for (int i = 0; i < mips; i++)
        {
            bytes += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return bytes;
    }

    /// <summary>--ready-art DIR: bakes these pictures as a scene's first frame would and writes them as DIR/NAME.bake.</summary>
    public static unsafe int Export(string dir, TextWriter err)
    {
        if (!Host.HiddenWindow.Open(dir, "--ready-art", "Jab Lab art", err)) return 1;
        try
        {
            // Together, as the cache bakes a frame's new pictures (one shared target).
            var images = ArtBaker.BakeImages(Names);
            for (int i = 0; i < Names.Length; i++)
            {
                var image = images[i];
                int bytes = ChainBytes(image.Width, image.Height, image.Mipmaps);
                int packed;
                byte* z = Raylib.CompressData((byte*)image.Data, bytes, &packed);
                var file = new byte[HeaderBytes + packed];
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file, image.Width);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), image.Height);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), image.Mipmaps);
                new ReadOnlySpan<byte>(z, packed).CopyTo(file.AsSpan(HeaderBytes));
                Raylib.MemFree(z);
                Raylib.UnloadImage(image);
                File.WriteAllBytes(Path.Combine(dir, Names[i] + Extension), file);
            }
            return 0;
        }
        catch (IOException ex)
        {
            err.WriteLine($"jablab: cannot write into '{dir}': {ex.Message}");
            return 1;
        }
        finally { Raylib.CloseWindow(); }
    }
}
