using System.Runtime.InteropServices;

namespace JabLab.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all. Asking the window library to open one with no display
/// to put it on crashes the process, so the host asks first and says what is missing instead.
/// </summary>
internal static partial class Display
{
    /// <summary>One line saying why no window can be opened, or null when one can.</summary>
    public static string? Problem() => MissingWindowLibrary() ?? Problem(
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        CanOpenX11);

    internal static string? Problem(string? x11, string? wayland, bool needsDisplayServer, Func<string, bool?> canOpenX11)
    {
        const string Help = "the game needs a display to open its window (--headless runs a script without one)";
        if (!needsDisplayServer) return null;
        bool hasX11 = !string.IsNullOrEmpty(x11), hasWayland = !string.IsNullOrEmpty(wayland);
        if (!hasX11 && !hasWayland) return $"no display found (DISPLAY is not set): {Help}";
        // The window opens through X11 (XWayland under Wayland); an unreachable display is as good as none.
        if (hasX11 && canOpenX11(x11!) == false && !hasWayland) return $"cannot open display '{x11}': {Help}";
        return null;
    }

    /// <summary>
    /// The window library ships as a file beside the executable; without it the first window call
    /// would end the program with a loader error. Names the file and where it was looked for.
    /// </summary>
    internal static string? MissingWindowLibrary()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _)) return null;
        string file = WindowLibraryFile;
        string path = Path.Combine(AppContext.BaseDirectory, file);
        if (!File.Exists(path))
            return $"the window library {file} is missing: it belongs next to the game, as {path} (reinstall the game; --headless runs without it)";
        // There but unusable: damaged, or a library it needs (the system's OpenGL, X11) is not installed.
        try
        {
            NativeLibrary.Free(NativeLibrary.Load(path));
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException)
        {
            // The loader's own words (say, which library it needs) are the message's last line.
            string why = ex.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? ex.Message;
            return $"the window library could not be loaded: {Headless.HeadlessCommand.OneLine(why)} (reinstall the game, or install the system's OpenGL and X11 libraries)";
        }
    }

    internal static string WindowLibraryFile =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>
    /// True or false when libX11 could be asked; null when it is not there to ask. A busy server
    /// refuses a connection now and then (its queue of waiting clients is full), so a refusal is
    /// only believed after a few tries spread over about half a second.
    /// </summary>
    static bool? CanOpenX11(string name)
    {
        try
        {
            foreach (int waitMs in new[] { 50, 150, 300, 0 })
            {
                nint d = XOpenDisplay(name);
                if (d != 0)
                {
                    // Kept open until the window is: an X server whose last client leaves resets
                    // itself (a virtual screen with nothing else on it does), and the window's own
                    // connection would then wait 30-50 ms for that reset.
                    ReleaseProbe();
                    heldProbe = d;
                    return true;
                }
                if (waitMs > 0) Thread.Sleep(waitMs);
            }
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static nint heldProbe;

    /// <summary>Closes the display probe's connection (once the window has its own; the process's end closes it too).</summary>
    public static void ReleaseProbe()
    {
        nint d = Interlocked.Exchange(ref heldProbe, 0);
        if (d != 0) XCloseDisplay(d);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
