using System.Text;
using JabLab.Platform;

namespace JabLab.Game.Editor;

/// <summary>A room file as listed: its name, and its text or why it cannot be read.</summary>
public sealed record RoomFile(string Name, string? Text, string? Problem);

/// <summary>
/// Where the player's rooms are kept: one ordinary level file per room, named after the room.
/// Names are checked by <see cref="RoomNames"/>, so no name can point outside the folder.
/// </summary>
public interface IRoomStore
{
    IReadOnlyList<string> Names();
    RoomFile Read(string name);
    void Write(string name, string text);
    void Delete(string name);
    void Rename(string from, string to);
    bool Exists(string name);
    /// <summary>The room's proof (a winning play as a script), or null.</summary>
    string? ReadSolution(string name);
    /// <summary>Keeps the room's proof; null removes it.</summary>
    void WriteSolution(string name, string? text);
    /// <summary>The room's best run (a recorded run), or null.</summary>
    string? ReadRun(string name);
    /// <summary>Keeps the room's best run; null removes it.</summary>
    void WriteRun(string name, string? text);
    /// <summary>Moves a best run that does not read aside (kept for a look, no longer the room's); says where, or null.</summary>
    string? KeepRunAside(string name);
    /// <summary>Where the file is, to show the player (for sharing).</summary>
    string PathOf(string name);
}

/// <summary>Room names the player may give: letters, digits, spaces, '-' and '_', 1 to 40 characters.</summary>
public static class RoomNames
{
    public const int MaxLength = 40;
    public const string Extension = ".json";
    public const string SolutionExtension = ".solution.json";
    public const string RunExtension = ".run.json";

    /// <summary>Null when the name will do, else what is wrong with it.</summary>
    public static string? Problem(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "A room needs a name.";
        if (name.Length > MaxLength) return $"A room name is at most {MaxLength} characters.";
        if (name[0] == ' ' || name[^1] == ' ') return "A room name does not start or end with a space.";
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_')) return "A room name holds only letters, digits, spaces, '-' and '_'.";
        return null;
    }

    public static string FileName(string name) => Problem(name) is { } p ? throw new ArgumentException(p, nameof(name)) : name + Extension;

    /// <summary>The first free "Room N".</summary>
    public static string Free(IRoomStore store)
    {
        for (int n = 1; ; n++)
        {
            string name = "Room " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!store.Exists(name)) return name;
        }
    }
}

/// <summary>Rooms as files in a folder (the data directory's levels/).</summary>
public sealed class FolderRoomStore(string directory) : IRoomStore
{
    /// <summary>Far above any real level file.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The rooms' folder in the data directory.</summary>
    public const string Folder = "levels";

    public string Directory { get; } = Path.GetFullPath(directory);

    public string PathOf(string name) => Path.Combine(Directory, RoomNames.FileName(name));

    /// <summary>Every .json file in the folder, hand-dropped ones too, whatever their name.</summary>
    public IReadOnlyList<string> Names()
    {
        if (!System.IO.Directory.Exists(Directory)) return [];
        var names = new List<string>();
        foreach (var path in System.IO.Directory.EnumerateFiles(Directory, "*" + RoomNames.Extension))
        {
            string file = Path.GetFileName(path);
            if (file.EndsWith(RoomNames.SolutionExtension, StringComparison.Ordinal) || file.EndsWith(RoomNames.RunExtension, StringComparison.Ordinal)) continue;
            names.Add(file[..^RoomNames.Extension.Length]);
        }
        names.Sort(StringComparer.OrdinalIgnoreCase);
        return names;
    }

    public bool Exists(string name) => RoomNames.Problem(name) == null && SafeFile.EntryExists(PathOf(name));

    public RoomFile Read(string name)
    {
        // A hand-dropped file may bear a name the editor would not give; it is read from the listing, never from outside it.
        string path = Path.Combine(Directory, name + RoomNames.Extension);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) != Directory) return new RoomFile(name, null, "not a file of the levels folder");
        byte[]? bytes = SafeFile.ReadRegular(path, MaxFileBytes, out string problem);
        if (bytes == null) return new RoomFile(name, null, problem);
        try { return new RoomFile(name, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes), null); }
        catch (ArgumentException) { return new RoomFile(name, null, "it is not UTF-8 text"); }
    }

    public void Write(string name, string text)
    {
        System.IO.Directory.CreateDirectory(Directory);
        SafeFile.WriteAtomic(PathOf(name), new UTF8Encoding(false).GetBytes(text));
    }

    public void Delete(string name)
    {
        File.Delete(ListedPath(name));
        WriteSolution(name, null);
        WriteRun(name, null);
    }

    public void Rename(string from, string to)
    {
        bool named = RoomNames.Problem(from) == null;
        string? proof = named ? ReadSolution(from) : null;
        string? run = named ? ReadRun(from) : null;
        File.Move(ListedPath(from), PathOf(to));
        // The proof and the best run go with the room (neither is left behind for a later room of the old name).
        if (proof != null)
        {
            WriteSolution(to, proof);
            WriteSolution(from, null);
        }
        if (run != null)
        {
            WriteRun(to, run);
            WriteRun(from, null);
        }
    }

    // A room's side files: its name (checked, so inside the folder) with their own ending.
    string SidePath(string name, string extension) => Path.Combine(Directory, RoomNames.FileName(name)[..^RoomNames.Extension.Length] + extension);

    string? ReadSide(string name, string extension)
    {
        if (RoomNames.Problem(name) != null) return null;
        string path = SidePath(name, extension);
        if (!SafeFile.EntryExists(path)) return null;
        byte[]? bytes = SafeFile.ReadRegular(path, MaxFileBytes, out _);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    void WriteSide(string name, string extension, string? text)
    {
        if (RoomNames.Problem(name) != null) return;
        string path = SidePath(name, extension);
        if (text == null) { if (File.Exists(path)) File.Delete(path); }
        else SafeFile.WriteAtomic(path, new UTF8Encoding(false).GetBytes(text));
    }

    public string? ReadSolution(string name) => ReadSide(name, RoomNames.SolutionExtension);
    public void WriteSolution(string name, string? text) => WriteSide(name, RoomNames.SolutionExtension, text);
    public string? ReadRun(string name) => ReadSide(name, RoomNames.RunExtension);
    public void WriteRun(string name, string? text) => WriteSide(name, RoomNames.RunExtension, text);

    public string? KeepRunAside(string name)
    {
        if (RoomNames.Problem(name) != null) return null;
        string kept = SafeFile.KeepAside(SidePath(name, RoomNames.RunExtension), out string? problem);
        return problem == null ? kept : null;
    }

    string ListedPath(string name)
    {
        string path = Path.Combine(Directory, name + RoomNames.Extension);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) != Directory) throw new ArgumentException("not a file of the levels folder", nameof(name));
        return path;
    }
}

/// <summary>Rooms in memory, for runs that must leave nothing behind.</summary>
public sealed class MemoryRoomStore : IRoomStore
{
    readonly SortedDictionary<string, string> files = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, string> solutions = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, string> runs = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyList<string> Names() => files.Keys.ToList();
    public RoomFile Read(string name) => files.TryGetValue(name, out var t) ? new RoomFile(name, t, null) : new RoomFile(name, null, "no such room");
    public void Write(string name, string text) => files[RoomNames.FileName(name)[..^RoomNames.Extension.Length]] = text;
    public void Delete(string name)
    {
        files.Remove(name);
        solutions.Remove(name);
        runs.Remove(name);
    }
    public void Rename(string from, string to)
    {
        RoomNames.FileName(to);
        if (files.ContainsKey(to)) throw new IOException($"a room named '{to}' exists");
        if (files.Remove(from, out var t)) files[to] = t;
        if (solutions.Remove(from, out var p)) solutions[to] = p;
        if (runs.Remove(from, out var r)) runs[to] = r;
    }
    public string? ReadSolution(string name) => solutions.TryGetValue(name, out var t) ? t : null;
    public void WriteSolution(string name, string? text)
    {
        if (text == null) solutions.Remove(name); else solutions[name] = text;
    }
    public string? ReadRun(string name) => runs.TryGetValue(name, out var t) ? t : null;
    public void WriteRun(string name, string? text)
    {
        if (text == null) runs.Remove(name); else runs[name] = text;
    }
    public string? KeepRunAside(string name) => runs.Remove(name) ? "(memory)" : null;
    public bool Exists(string name) => files.ContainsKey(name);
    public string PathOf(string name) => "(memory)/" + RoomNames.FileName(name);
}
