using JabLab.Platform;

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

/// <summary>What taking a data directory for this game found.</summary>
public enum ClaimOutcome { Claimed, HeldByAnother, Problems }

/// <summary>One game per data directory, and a directory that can really hold what the game saves.</summary>
public static class DataDirectoryClaim
{
    /// <summary>The line a second game gives before it exits.</summary>
    public static string AlreadyRunning(string directory) => $"Jab Lab is already running with {directory}";

    /// <summary>
    /// Takes the directory's lock (held until <paramref name="held"/> is disposed) and checks that
    /// the progress file and the best runs can be written there. Each problem is one line in
    /// <paramref name="problems"/>; the lock is held whenever it could be taken.
    /// </summary>
    public static ClaimOutcome Take(string directory, out DataDirectoryLock? held, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var outcome = DataDirectoryLock.TryTake(directory, out held, out string problem);
        if (outcome == DataDirectoryLock.Outcome.HeldByAnother) return ClaimOutcome.HeldByAnother;
        if (outcome == DataDirectoryLock.Outcome.Unusable)
        {
            problems.Add($"the data directory '{directory}' {problem}; progress will not be saved");
            return ClaimOutcome.Problems;
        }
        if (SafeFile.WritableDirectory(directory) is string notWritable)
            problems.Add($"the data directory '{directory}' {notWritable}; progress will not be saved");
        string replays = Path.Combine(directory, JabLab.Game.Replay.BestRuns.Folder);
        if (SafeFile.WritableDirectory(replays) is string noReplays)
            problems.Add($"the best runs' directory '{replays}' {noReplays}; best runs will not be kept");
        return problems.Count == 0 ? ClaimOutcome.Claimed : ClaimOutcome.Problems;
    }
}
