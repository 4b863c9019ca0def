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
    /// <summary>
    /// Files larger than this are refused without being read: the game writes a few kilobytes, so
    /// anything this big is not one of its files (or is a link to an endless device).
    /// </summary>
    public const long MaxFileBytes = 4L << 20;
    const string Format = "jablab-progress";
    const int Version = 1;

    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    bool dirty;
    // The obstacle to saving already reported when the store was opened, so it is not reported twice.
    string? reportedObstacle;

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
    /// Reads the store at <paramref name="path"/>. Never throws for a bad file or a bad data
    /// directory; problems are reported through <paramref name="warn"/>, one line at most (the
    /// store may exist before the engine does).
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
        var text = new StringBuilder();
        // A leftover .tmp is an interrupted write: the file it was meant to replace is still whole.
        if (!SafeFile.EntryExists(Path))
        {
            if (SafeFile.EntryExists(BackupPath))
            {
                if (TryRead(BackupPath, out var fromBackup, out string backupProblem))
                {
                    Fill(fromBackup);
                    text.Append(CultureInfo.InvariantCulture, $"progress file '{Path}' was missing; restored it from the backup '{BackupPath}'");
                    dirty = true;
                }
                else
                {
                    // Keep the damaged backup aside too, or the next save would overwrite the only copy.
                    text.Append(CultureInfo.InvariantCulture, $"progress file '{Path}' was missing and its backup could not be read ({backupProblem}); ");
                    AppendKeptAside(text, BackupPath);
                    text.Append("; starting with empty progress");
                }
            }
        }
        else if (TryRead(Path, out var read, out string problem))
        {
            Fill(read);
        }
        else
        {
            text.Append(CultureInfo.InvariantCulture, $"progress file '{Path}' could not be read ({problem}); ");
            AppendKeptAside(text, Path);
            if (!SafeFile.EntryExists(BackupPath)) text.Append("; starting with empty progress");
            else if (TryRead(BackupPath, out var backup, out string backupProblem))
            {
                Fill(backup);
                text.Append("; restored the backup");
            }
            else
            {
                text.Append(CultureInfo.InvariantCulture, $"; the backup could not be read either ({backupProblem}), ");
                AppendKeptAside(text, BackupPath);
                text.Append("; starting with empty progress");
            }
            // Write a good file back now, so the next start does not meet the bad one again.
            dirty = true;
        }

        foreach (string p in new[] { Path, TempPath, BackupPath }) ClearWay(p, text);
        string? obstacle = Obstacle();
        if (obstacle != null)
        {
            if (text.Length > 0) text.Append("; ");
            text.Append(obstacle);
            reportedObstacle = obstacle;
        }
        if (text.Length > 0) warn(text.ToString());
    }

    /// <summary>
    /// A directory, or a link to one, where the game's own files go would stop every save for
    /// good: a link is removed (what it leads to is left alone), a directory kept aside, and the
    /// progress is saved again.
    /// </summary>
    void ClearWay(string p, StringBuilder text)
    {
        if (!SafeFile.EntryExists(p) || SafeFile.KindOf(p) != SafeFile.Kind.Directory) return;
        if (text.Length > 0) text.Append("; ");
        if (new FileInfo(p).LinkTarget != null)
        {
            try
            {
                File.Delete(p);
                text.Append(CultureInfo.InvariantCulture, $"'{p}' was a link to a directory; removed the link");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                text.Append(CultureInfo.InvariantCulture, $"'{p}' is a link to a directory and could not be removed ({SafeFile.OneLine(ex.Message)})");
            }
        }
        else
        {
            text.Append(CultureInfo.InvariantCulture, $"'{p}' was a directory; ");
            AppendKeptAside(text, p);
        }
        dirty = true;
    }

    void AppendKeptAside(StringBuilder text, string path)
    {
        string kept = SafeFile.KeepAside(path, out string? moveProblem);
        text.Append(moveProblem == null
            ? $"kept it as '{kept}'"
            : $"could not move it aside ({moveProblem})");
    }

    void Fill(Dictionary<string, int> read)
    {
        values.Clear();
        foreach (var kv in read) values[kv.Key] = kv.Value;
    }

    /// <summary>
    /// What stops a save in this data directory, as one line ending in "progress will not be
    /// saved"; null when nothing does that can be seen in advance.
    /// </summary>
    string? Obstacle()
    {
        string dir = System.IO.Path.GetDirectoryName(Path) ?? "";
        // The nearest part of the data directory's path that exists must be a directory.
        for (string? d = dir; !string.IsNullOrEmpty(d); d = System.IO.Path.GetDirectoryName(d))
        {
            if (!SafeFile.EntryExists(d)) continue;
            var kind = SafeFile.KindOf(d);
            if (kind == SafeFile.Kind.Directory) break;
            return d == dir
                ? $"the data directory '{dir}' {SafeFile.Describe(kind)}, not a directory; progress will not be saved"
                : $"the data directory '{dir}' cannot be made: '{d}' {SafeFile.Describe(kind)}, not a directory; progress will not be saved";
        }
        foreach (string p in new[] { Path, TempPath, BackupPath })
            if (SafeFile.EntryExists(p) && SafeFile.KindOf(p) == SafeFile.Kind.Directory)
                return $"'{p}' is a directory, where the game keeps its progress file; progress will not be saved";
        return null;
    }

    /// <summary>
    /// Reads and checks one file; false with the reason when it is not a whole, valid store. Any
    /// failure at all to read or make sense of the file counts as damage, never as an exception.
    /// </summary>
    static bool TryRead(string path, out Dictionary<string, int> result, out string problem)
    {
        result = new Dictionary<string, int>(StringComparer.Ordinal);
        byte[]? bytes = SafeFile.ReadRegular(path, MaxFileBytes, out problem);
        if (bytes == null) return false;
        try
        {
            problem = Check(bytes, result);
        }
        catch (Exception ex)
        {
            problem = "damaged: " + SafeFile.OneLine(ex.Message);
        }
        if (problem.Length == 0) return true;
        result.Clear();
        return false;
    }

    /// <summary>The problem with the file's contents, or "" when it is a valid store.</summary>
    static string Check(byte[] bytes, Dictionary<string, int> result)
    {
        // Decoding strictly first: text that is not UTF-8 is damage, whatever the parser would make of it.
        new UTF8Encoding(false, throwOnInvalidBytes: true).GetCharCount(bytes);
        // A byte-order mark (an editor may add one) is not damage.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
        if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != Format)
            return "not a progress file";
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version != Version)
            return "unknown version";
        if (!root.TryGetProperty("values", out var vals) || vals.ValueKind != JsonValueKind.Object)
            return "no values";
        foreach (var p in vals.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int x))
                return $"value of '{p.Name}' is not a 32-bit integer";
            if (!result.TryAdd(p.Name, x)) return $"key '{p.Name}' appears twice";
        }
        if (!root.TryGetProperty("checksum", out var c) || c.ValueKind != JsonValueKind.String || c.GetString() != Checksum(result))
            return "checksum does not match";
        return "";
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

    /// <summary>
    /// Writes the store if anything changed. Throws <see cref="ProgressNotSavedException"/> (an
    /// IOException) or UnauthorizedAccessException when the disk refuses.
    /// </summary>
    public void Flush()
    {
        if (!dirty) return;
        string? obstacle = Obstacle();
        if (obstacle != null) throw new ProgressNotSavedException(obstacle, alreadyReported: obstacle == reportedObstacle);
        reportedObstacle = null;
        string dir = System.IO.Path.GetDirectoryName(Path) ?? ".";
        Directory.CreateDirectory(dir);
        SafeFile.WriteAtomic(Path, Serialize(), BackupPath);
        dirty = false;
    }
}

/// <summary>Saving is impossible for a reason that can be named (the data directory is not usable).</summary>
public sealed class ProgressNotSavedException(string message, bool alreadyReported) : IOException(message)
{
    /// <summary>True when the same line was already given when the store was opened.</summary>
    public bool AlreadyReported { get; } = alreadyReported;
}
