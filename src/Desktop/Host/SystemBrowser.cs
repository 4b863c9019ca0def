using System.Diagnostics;
using System.Runtime.InteropServices;
using JabLab.Platform;

namespace JabLab.Desktop.Host;

/// <summary>
/// Opens web addresses with the desktop's default handler: xdg-open on Linux and the BSDs,
/// open on macOS, the shell's URL association on Windows. The address is always one argument
/// of its own; no command line is ever put together from it and no command shell runs.
/// </summary>
internal sealed class SystemBrowser(Action<string> warn, Func<ProcessStartInfo, IDisposable?>? start = null) : IUrlOpener
{
    readonly Func<ProcessStartInfo, IDisposable?> start = start ?? Process.Start;

    public void Open(Uri address)
    {
        var info = StartInfo(address, CurrentPlatform());
        if (info == null)
        {
            warn($"not opening '{address}': only http and https addresses are opened");
            return;
        }
        try
        {
            // Fire and forget: the browser outlives the call; the handle is not needed.
            start(info)?.Dispose();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            warn($"could not open '{address.AbsoluteUri}' in the browser: {ex.Message}");
        }
    }

    /// <summary>What would be started to open the address on the platform, or null when the address is not a web address.</summary>
    public static ProcessStartInfo? StartInfo(Uri address, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(address);
        // Checked again here, so nothing but a web address ever reaches the system's handler.
        if (!WebAddress.TryParse(address.OriginalString, out var web)) return null;
        string url = web.AbsoluteUri;
        if (platform == OSPlatform.Windows)
        {
            // The URL association's handler (normally the browser) through ShellExecute, not cmd.exe.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
