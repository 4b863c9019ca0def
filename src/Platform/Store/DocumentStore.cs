using System.Text;

namespace JabLab.Platform;

/// <summary>
/// Small named text files the game keeps beside its progress (a level's best run). Reading never
/// throws for what is on disk: a file that cannot be read is kept aside with a warning and reads
/// as missing. Names are the game's own ("level3.json"), never a path.
/// </summary>
public interface IDocumentStore
{
    /// <summary>The text under the name, or null when there is none (or it was unreadable and is now kept aside).</summary>
    string? Read(string name);
    /// <summary>Whether a document of that name exists (without reading it).</summary>
    bool Exists(string name);
    /// <summary>Replaces the document; throws IOException or UnauthorizedAccessException when the disk refuses.</summary>
    void Write(string name, string text);
    /// <summary>The reader found the text damaged: the document is kept aside and one warning says why and where.</summary>
    void Damaged(string name, string problem);
}

/// <summary>Documents in memory: tests, scripted runs and replays, which must leave nothing behind.</summary>
public sealed class MemoryDocumentStore : IDocumentStore
{
    readonly Dictionary<string, string> docs = new(StringComparer.Ordinal);
    readonly Action<string>? warn;

    public MemoryDocumentStore(Action<string>? warn = null) { this.warn = warn; }

    public string? Read(string name) => docs.TryGetValue(DocumentNames.Check(name), out var t) ? t : null;
    public bool Exists(string name) => docs.ContainsKey(DocumentNames.Check(name));
    public void Write(string name, string text) => docs[DocumentNames.Check(name)] = text ?? throw new ArgumentNullException(nameof(text));
    public void Damaged(string name, string problem)
    {
        docs.Remove(DocumentNames.Check(name));
        warn?.Invoke($"'{name}' could not be read ({problem}); dropped it");
    }
}

/// <summary>
/// Documents as files in one directory, each written as the progress file is (temp file flushed
/// to disk, renamed over the old one, directory synced) and read through <see cref="SafeFile"/>.
/// A damaged file is renamed "name.corrupt-N" and named in one warning.
/// </summary>
public sealed class FileDocumentStore(string directory, Action<string>? warn = null) : IDocumentStore
{
    /// <summary>A best run of a long level is a few hundred kilobytes; anything far larger is not one.</summary>
    public const long MaxFileBytes = 16L << 20;

    public string Directory { get; } = Path.GetFullPath(directory);

    public string PathOf(string name) => Path.Combine(Directory, DocumentNames.Check(name));

    public bool Exists(string name) => SafeFile.EntryExists(PathOf(name));

    public string? Read(string name)
    {
        string path = PathOf(name);
        if (!SafeFile.EntryExists(path)) return null;
        byte[]? bytes = SafeFile.ReadRegular(path, MaxFileBytes, out string problem);
        if (bytes == null)
        {
            Damaged(name, problem);
            return null;
        }
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (ArgumentException)
        {
            Damaged(name, "it is not UTF-8 text");
            return null;
        }
    }

    public void Write(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        SafeFile.WriteAtomic(PathOf(name), new UTF8Encoding(false).GetBytes(text));
    }

    public void Damaged(string name, string problem)
    {
        string path = PathOf(name);
        string kept = SafeFile.KeepAside(path, out string? moveProblem);
        warn?.Invoke(moveProblem == null
            ? $"'{path}' could not be read ({SafeFile.OneLine(problem)}); kept it as '{kept}'"
            : $"'{path}' could not be read ({SafeFile.OneLine(problem)}) and could not be moved aside ({moveProblem})");
    }
}

static class DocumentNames
{
    /// <summary>Only plain names of letters, digits, '-', '_' and '.', so a name can never leave the directory.</summary>
    public static string Check(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Length > 64 || name[0] == '.' || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            throw new ArgumentException($"'{name}' is not a document name", nameof(name));
        return name;
    }
}
