using System.Runtime.InteropServices;

namespace JabLab.Desktop.Host;

/// <summary>
/// Keeps the sound library's own chatter off the terminal. Without a sound card, ALSA prints a
/// few dozen lines of its configuration errors while the device is looked for; the game says the
/// one thing that matters (it runs silently) itself.
/// </summary>
internal static unsafe partial class NativeNoise
{
    /// <summary>Replaces ALSA's error printer with one that prints nothing (where ALSA is present).</summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no chatter.
        }
    }

    // ALSA's handler takes a format and its arguments; they are not read, so the fixed part suffices.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int err, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(nint handler);
}
