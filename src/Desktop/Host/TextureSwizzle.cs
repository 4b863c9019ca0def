using System.Runtime.InteropServices;

namespace JabLab.Desktop.Host;

/// <summary>
/// Sets how OpenGL reads a texture's channels, which Raylib has no call for. The two calls are
/// OpenGL 1.1 ones, exported by every platform's GL library; the swizzle itself needs 3.3.
/// </summary>
internal static unsafe class TextureSwizzle
{
    const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    static readonly delegate* unmanaged<int, uint, void> bindTexture;
    static readonly delegate* unmanaged<int, int, int*, void> texParameteriv;

    static TextureSwizzle()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // Kept loaded for the process: the window's context uses the same library.
        if (!NativeLibrary.TryLoad(library, out IntPtr handle)) return;
        if (NativeLibrary.TryGetExport(handle, "glBindTexture", out IntPtr bind)
            && NativeLibrary.TryGetExport(handle, "glTexParameteriv", out IntPtr parameter))
        {
            bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            texParameteriv = (delegate* unmanaged<int, int, int*, void>)parameter;
        }
    }

    /// <summary>Whether the GL library was found with both calls.</summary>
    public static bool Available => bindTexture != null && texParameteriv != null;

    /// <summary>A one-channel texture read as white, its one channel the alpha (as a glyph atlas wants).</summary>
    public static void WhiteWithRedAsAlpha(uint texture)
    {
        int* mask = stackalloc int[] { One, One, One, Red };
        bindTexture(Texture2D, texture);
        texParameteriv(Texture2D, SwizzleRgba, mask);
        bindTexture(Texture2D, 0);
    }
}
