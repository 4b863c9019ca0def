using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace JabLab.Platform;

/// <summary>
/// The player's progress on disk: a small versioned JSON file with a checksum. Every flush is
/// atomic (write "file.tmp", flush it to disk, keep the old file as "file.bak", rename the temp
/// over the file). A file that cannot be read is never fatal: it is kept aside as
/// "file.corrupt-N", one warning names it, and the backup (or an empty store) is used.
/// </summary>
public sealed class FileStore : IKeyValueStore
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "progress.json";
    const string Format = "jablab-progress";
    const int Version = 1;

    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    bool dirty;

    FileStore(string path) { Path = path; }

    public string Path { get; }
    public string TempPath => Path + ".tmp";
    public string BackupPath => Path + ".bak";
    /// <summary>True while there are writes not yet on disk.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>The store in the given data directory.</summary>
    public static FileStore OpenIn(string directory, Action<string>? warn = null) =>
        Open(System.IO.Path.Combine(directory, FileName), warn);

    /// <summary>
    /// Reads the store at <paramref name="path"/>. Never throws for a bad file; problems are
    /// reported through <paramref name="warn"/> (the store may exist before the engine does).
    /// </summary>
    public static FileStore Open(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new FileStore(System.IO.Path.GetFullPath(path));
        store.Load(warn ?? (_ => { }));
        return store;
    }

    void Load(Action<string> warn)
    {
        // A leftover .tmp is an interrupted write: the file it was meant to replace is still whole.
        if (!File.Exists(Path))
        {
            if (File.Exists(BackupPath) && TryRead(BackupPath, out var fromBackup, out _))
            {
                Fill(fromBackup);
                warn($"progress file '{Path}' was missing; restored it from the backup '{BackupPath}'");
                dirty = true;
            }
            return;
        }
        if (TryRead(Path, out var read, out string problem))
        {
            Fill(read);
            return;
        }

        string kept = MoveAside(Path, out string? moveProblem);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"progress file '{Path}' could not be read ({problem}); ");
        text.Append(moveProblem == null ? $"kept it as '{kept}'" : $"could not move it aside ({moveProblem})");
        if (File.Exists(BackupPath) && TryRead(BackupPath, out var backup, out _))
        {
            Fill(backup);
            text.Append("; restored the backup");
        }
        else text.Append("; starting with empty progress");
        warn(text.ToString());
        // Write a good file back now, so the next start does not meet the bad one again.
        dirty = true;
    }

    void Fill(Dictionary<string, int> read)
    {
        values.Clear();
        foreach (var kv in read) values[kv.Key] = kv.Value;
    }

    static string MoveAside(string path, out string? problem)
    {
        problem = null;
        for (int n = 1; n < 1000; n++)
        {
            string aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
                return path;
            }
        }
        problem = "too many kept files";
        return path;
    }

    /// <summary>Reads and checks one file; false with the reason when it is not a whole, valid store.</summary>
    static bool TryRead(string path, out Dictionary<string, int> result, out string problem)
    {
        result = new Dictionary<string, int>(StringComparer.Ordinal);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = ex.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != Format)
            { problem = "not a progress file"; return false; }
            if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out int version) || version != Version)
            { problem = "unknown version"; return false; }
            if (!root.TryGetProperty("values", out var vals) || vals.ValueKind != JsonValueKind.Object)
            { problem = "no values"; return false; }
            foreach (var p in vals.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int x))
                { problem = $"value of '{p.Name}' is not a 32-bit integer"; return false; }
                if (!result.TryAdd(p.Name, x)) { problem = $"key '{p.Name}' appears twice"; return false; }
            }
            if (!root.TryGetProperty("checksum", out var c) || c.ValueKind != JsonValueKind.String || c.GetString() != Checksum(result))
            { problem = "checksum does not match"; return false; }
        }
        catch (JsonException ex)
        {
            problem = "damaged: " + ex.Message;
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>SHA-256 over the values in key order, so any damage to them is seen.</summary>
    static string Checksum(IEnumerable<KeyValuePair<string, int>> vals)
    {
        var sorted = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var kv in vals) sorted[kv.Key] = kv.Value;
        var sb = new StringBuilder();
        foreach (var kv in sorted)
            sb.Append(kv.Key.Length.ToString(CultureInfo.InvariantCulture)).Append(':').Append(kv.Key).Append('=')
              .Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartObject("values");
            foreach (var kv in values) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteString("checksum", Checksum(values));
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    public bool TryGet(string key, out int value) => values.TryGetValue(key, out value);

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);

    /// <summary>Writes the store if anything changed. Throws IOException/UnauthorizedAccessException when the disk refuses.</summary>
    public void Flush()
    {
        if (!dirty) return;
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        byte[] bytes = Serialize();
        try
        {
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (File.Exists(Path)) File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, Path);
        }
        catch
        {
            try { if (File.Exists(TempPath)) File.Delete(TempPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
        dirty = false;
    }
}
