namespace JabLab.Platform;

/// <summary>Signed 32-bit integers under case-sensitive text keys.</summary>
public interface IKeyValueStore
{
    bool TryGet(string key, out int value);
    void Set(string key, int value);
    IReadOnlyDictionary<string, int> Snapshot();
    /// <summary>Makes every write so far durable (a no-op for the in-memory store).</summary>
    void Flush();
}

/// <summary>The store used by tests and scripted runs.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);

    public MemoryStore() { }
    public MemoryStore(IEnumerable<KeyValuePair<string, int>> initial)
    {
        foreach (var kv in initial) values[kv.Key] = kv.Value;
    }

    public bool TryGet(string key, out int value) => values.TryGetValue(key, out value);
    public void Set(string key, int value) => values[key] = value;
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);
    public void Flush() { }
}

/// <summary>
/// The game's view of the store: read (missing reads 0), read with a default, write.
/// Writes are traced and flushed at the end of the frame that made them.
/// </summary>
public sealed class Prefs
{
    readonly Engine engine;
    readonly IKeyValueStore store;
    bool dirty;
    bool failing;

    internal Prefs(Engine engine, IKeyValueStore store) { this.engine = engine; this.store = store; }

    public int GetInt(string key) => store.TryGet(key, out int v) ? v : 0;
    public int GetInt(string key, int defaultValue) => store.TryGet(key, out int v) ? v : defaultValue;
    public bool HasKey(string key) => store.TryGet(key, out _);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        store.Set(key, value);
        dirty = true;
        engine.Trace.StoreWrite(key, value);
    }

    internal void EndFrame()
    {
        if (!dirty) return;
        dirty = false;
        Flush();
    }

    /// <summary>Flushes now; the host calls this on exit. Returns false when the save failed.</summary>
    public bool Flush()
    {
        try
        {
            store.Flush();
            failing = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // Keep playing: the values are still in memory and the next write tries again.
            // One warning per run of failures, not one per frame.
            // A store that already said at start-up why it cannot save is not repeated.
            if (!failing && ex is not ProgressNotSavedException { AlreadyReported: true })
                engine.Log.Warning($"could not save progress: {SafeFile.OneLine(ex.Message)}");
            failing = true;
            return false;
        }
    }
}
