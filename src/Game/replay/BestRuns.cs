using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game.Replay;

/// <summary>
/// Each level's best run, one file per level ("level3.json" in the data directory's replays
/// folder, through <see cref="IDocumentStore"/>), and the run the player has just won, for the
/// results card's Watch button. A damaged file is kept aside with a warning and counts as no best
/// run; it never stops the game. Shared per engine: <see cref="Of"/>.
/// </summary>
public sealed class BestRuns
{
    readonly IDocumentStore files;
    readonly Engine engine;
    // What is known of each level's file: null for none; read once, then kept in step with writes.
    readonly Dictionary<int, RunRecord?> known = new();

    BestRuns(Engine engine, IDocumentStore files) { this.engine = engine; this.files = files; }

    /// <summary>The engine's best runs, made on first use over the store <see cref="GameOptions.RunStore"/> names (in memory by default).</summary>
    public static BestRuns Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var runs = engine.GetShared<BestRuns>();
        if (runs != null) return runs;
        var store = engine.GetShared<GameOptions>()?.RunStore ?? new MemoryDocumentStore(w => engine.Log.Warning(w));
        runs = new BestRuns(engine, store);
        engine.SetShared(runs);
        return runs;
    }

    /// <summary>The data directory's folder for the best-run files.</summary>
    public const string Folder = "replays";

    public static string FileName(int level) => "level" + level.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>The run won last in this game (in any level), or null; Watch plays it.</summary>
    public RunRecord? Last { get; set; }

    /// <summary>Whether the level has a best run (for the level list's replay mark). Reads nothing but the directory.</summary>
    public bool Has(int level) => known.TryGetValue(level, out var r) ? r != null : files.Exists(FileName(level));

    /// <summary>The level's best run, or null (none, or a damaged file, which is then kept aside with a warning).</summary>
    public RunRecord? Load(int level)
    {
        if (known.TryGetValue(level, out var cached)) return cached;
        RunRecord? record = null;
        string name = FileName(level);
        string? text = files.Read(name);
        if (text != null)
        {
            if (!RunRecord.TryParse(text, out record, out string problem)) files.Damaged(name, problem);
            else if (record!.Level != level) { files.Damaged(name, $"it holds a run of level {record.Level}"); record = null; }
        }
        known[level] = record;
        return record;
    }

    /// <summary>
    /// Keeps <paramref name="run"/> as its level's best run when it beats the saved one (more
    /// stars, or as many and more seconds left). True when it was kept. A failing write warns and
    /// leaves the old best in place.
    /// </summary>
    public bool Offer(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        // A room's run is kept beside its room (RoomRuns), never under a level's number.
        if (run.IsRoom) return false;
        var best = Load(run.Level);
        if (!run.IsBetterThan(best)) return false;
        try
        {
            files.Write(FileName(run.Level), run.Json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"could not save the best run of {SceneNames.Level(run.Level)}: {SafeFile.OneLine(ex.Message)}");
            return false;
        }
        known[run.Level] = run;
        return true;
    }
}
