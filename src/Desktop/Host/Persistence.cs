using JabLab.Platform;

namespace JabLab.Desktop.Host;

/// <summary>Opens the store the window plays with.</summary>
internal static class Persistence
{
    /// <summary>
    /// The durable file store lives in the user's data directory (or --data-dir). Until the
    /// runtime's file store is wired in, progress is kept in memory for the session.
    /// </summary>
    public static IKeyValueStore Open(string? dataDir, Action<string> warn)
    {
        _ = dataDir;
        warn("progress is not saved in this build (no file store yet)");
        return new MemoryStore();
    }
}
