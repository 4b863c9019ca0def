/*
 * Decides whether tests that open a real window can run here, and how. Display looks at the
 * system, the DISPLAY variable and the PATH, and WindowFactAttribute turns a result of None into a
 * skipped test. RunDesktop in the smoke tests reads the same answer to choose between a direct
 * start and xvfb-run.
 */
namespace JabLab.Desktop.Tests;

/// <summary>A test that needs a real window: skipped, with the reason, where no display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.How == DisplayKind.None)
            Skip = "no display: DISPLAY is not set and xvfb-run is not installed (run .ci/run, or install xvfb)";
    }
}

public enum DisplayKind { None, Native, Xvfb }

public static class Display
{
    /// <summary>
    /// Worked out once, when the class is first used; later changes to the environment do not alter
    /// it.
    /// </summary>
    public static DisplayKind How { get; } = Find();

    static DisplayKind Find()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return DisplayKind.Native;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return DisplayKind.Native;
        return XvfbRun != null ? DisplayKind.Xvfb : DisplayKind.None;
    }

    /// <summary>xvfb-run on the PATH, if any.</summary>
    public static string? XvfbRun
    {
        get
        {
            // An unset PATH becomes an empty string, which splits into no folders and so gives
            // null.
            foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                string p = Path.Combine(d, "xvfb-run");
                if (File.Exists(p)) return p;
            }
            return null;
        }
    }
}
