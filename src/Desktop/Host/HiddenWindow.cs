using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>The hidden window the commands that draw art to files (--icon, --ready-art) work in.</summary>
internal static class HiddenWindow
{
    /// <summary>
    /// Makes the output directory and opens a hidden window with a renderer behind it; false, with
    /// one line on <paramref name="err"/> saying why, when either cannot be had.
    /// </summary>
    public static bool Open(string dir, string option, string title, TextWriter err)
    {
        if (Display.Problem() is string problem)
        {
            err.WriteLine($"jablab: {problem}");
            return false;
        }
        try { Directory.CreateDirectory(dir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"jablab: cannot make {option} directory '{dir}': {ex.Message}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, title);
        Display.ReleaseProbe();
        if (Raylib.IsWindowReady()) return true;
        err.WriteLine("jablab: could not open a window (is a display available?)");
        return false;
    }
}
