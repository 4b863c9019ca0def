using System.Buffers.Binary;
using JabLab.Desktop.Art;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>
/// --icon DIR: the program's icon, drawn by the game's own art code, as PNGs of the sizes desktops
/// ask for and as a Windows icon file holding all of them (PNG entries, which Windows reads since Vista).
/// </summary>
internal static class IconExport
{
    internal static readonly int[] Sizes = [256, 128, 64, 32, 16];

    public static int Run(string dir, TextWriter err)
    {
        if (!HiddenWindow.Open(dir, "--icon", "Jab Lab icon", err)) return 1;
        try
        {
            var pngs = new List<byte[]>();
            foreach (int size in Sizes)
            {
                Image image = ArtBaker.BakeImage("app-icon", size, size);
                string path = Path.Combine(dir, $"jablab-{size}.png");
                bool saved = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                if (!saved)
                {
                    err.WriteLine($"jablab: could not write {path}");
                    return 1;
                }
                pngs.Add(File.ReadAllBytes(path));
            }
            File.WriteAllBytes(Path.Combine(dir, "jablab.ico"), Ico(pngs, Sizes));
            return 0;
        }
        catch (IOException ex)
        {
            err.WriteLine($"jablab: cannot write the icon into '{dir}': {ex.Message}");
            return 1;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>An .ico file of PNG images: a 6-byte header, a 16-byte entry per image, then the images.</summary>
    internal static byte[] Ico(IReadOnlyList<byte[]> pngs, IReadOnlyList<int> sizes)
    {
        int offset = 6 + (16 * pngs.Count);
        var ico = new byte[offset + pngs.Sum(p => p.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(4), (ushort)pngs.Count);
        for (int i = 0; i < pngs.Count; i++)
        {
            var e = ico.AsSpan(6 + (16 * i), 16);
            e[0] = e[1] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 means 256
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            pngs[i].CopyTo(ico.AsSpan(offset));
            offset += pngs[i].Length;
        }
        return ico;
    }
}
