namespace JabLab.Desktop.Host;

/// <summary>Where the game keeps the player's progress on this machine.</summary>
public static class DataDirectory
{
    /// <summary>
    /// $XDG_DATA_HOME/jablab (or ~/.local/share/jablab) on Linux; the platform's application-data
    /// folder plus "JabLab" elsewhere.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Only an absolute XDG_DATA_HOME counts; a relative one is invalid by the XDG rules.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "jablab");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "jablab");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "JabLab");
    }

    /// <summary>The directory given on the command line, else the default one.</summary>
    public static string Resolve(string? overrideDirectory) =>
        string.IsNullOrWhiteSpace(overrideDirectory) ? Default() : Path.GetFullPath(overrideDirectory);
}
