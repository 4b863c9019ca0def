using JabLab.Platform;

namespace JabLab.Desktop.Host;

/// <summary>Opens the store the window plays with.</summary>
internal static class Persistence
{
    /// <summary>The progress file in the user's data directory, or in --data-dir.</summary>
    public static IKeyValueStore Open(string? dataDir, Action<string> warn)
    {
        string dir = DataDirectory.Resolve(dataDir);
        return FileStore.OpenIn(dir, warn);
    }
}
