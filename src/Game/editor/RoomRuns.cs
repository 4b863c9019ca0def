using JabLab.Game.Editor;
using JabLab.Platform;

using JabLab.Game.Replay;

namespace JabLab.Game.Editor;

/// <summary>
/// Each room's best run, kept beside the room in its folder ("Lab.run.json" by "Lab.json",
/// through the game's <see cref="IRoomStore"/>), so it goes with the room when it is renamed or
/// deleted and never takes the place of a built-in level's best run. The same rule as a level's:
/// more stars, or as many and more seconds left. A run kept for an older version of the room
/// (it was edited and saved since) gives way to any win on the room as it is now.
/// </summary>
public static class RoomRuns
{
    /// <summary>The game's keeper of rooms' best runs, for the recorder and the room's results card.</summary>
    public static void Supply(Engine engine) => engine.SetShared<IRoomRuns>(new Keeper(engine));

    sealed class Keeper(Engine engine) : IRoomRuns
    {
        public bool Offer(RunRecord run) => RoomRuns.Offer(engine, run);
        public RunRecord? Load(string room) => RoomRuns.Load(engine, room);
    }

    /// <summary>Whether the room has a best run kept (for My Levels' Watch), read from the file.</summary>
    public static bool Has(Engine engine, string room) => Load(engine, room) != null;

    /// <summary>The room's best run, or null (none, or one that does not read, which is then kept aside with a warning).</summary>
    public static RunRecord? Load(Engine engine, string room)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (RoomNames.Problem(room) != null) return null;
        var store = EditorSession.Rooms(engine);
        string? text;
        try { text = store.ReadRun(room); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        if (text == null) return null;
        string? problem = null;
        if (!RunRecord.TryParse(text, out var run, out string why)) problem = why;
        // Beside the room it is the room's, whatever name the room bore when it was won (it may have been renamed since).
        else if (!run!.IsRoom) problem = "it is not a run of a room";
        if (problem == null) return run;
        string? kept;
        try { kept = store.KeepRunAside(room); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { kept = null; }
        engine.Log.Warning($"the best run of {RunRecord.RoomTitle(room)} could not be read ({SafeFile.OneLine(problem)})" + (kept != null ? $"; kept it as '{kept}'" : ""));
        return null;
    }

    /// <summary>
    /// After a rename: the best run beside the room names the room as it is now called, so
    /// watching it shows that name. Only the name changes; a run that does not read is left as it is.
    /// </summary>
    public static void Renamed(Engine engine, string room)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (RoomNames.Problem(room) != null) return;
        var store = EditorSession.Rooms(engine);
        try
        {
            if (store.ReadRun(room) is not string text) return;
            if (System.Text.Json.Nodes.JsonNode.Parse(text) is not System.Text.Json.Nodes.JsonObject root || root["run"] is not System.Text.Json.Nodes.JsonObject run || (string?)run["room"] == room) return;
            run["room"] = room;
            store.WriteRun(room, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            engine.Log.Warning($"the best run of {RunRecord.RoomTitle(room)} keeps its old room name: {SafeFile.OneLine(ex.Message)}");
        }
    }

    /// <summary>
    /// Keeps <paramref name="run"/> as its room's best run when it was played on the room as saved
    /// and beats the kept one. True when it was kept. A room not saved yet (a trial from the editor,
    /// or edits not saved) keeps nothing; a failing write warns and leaves the old best in place.
    /// </summary>
    public static bool Offer(Engine engine, RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(run);
        if (!run.IsRoom || run.Room is not string room || RoomNames.Problem(room) != null) return false;
        var store = EditorSession.Rooms(engine);
        if (store.Read(room).Text != run.RoomText) return false;
        var best = Load(engine, room);
        if (best != null && best.LevelFile == run.LevelFile && !run.IsBetterThan(best)) return false;
        try
        {
            store.WriteRun(room, run.Json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"could not save the best run of {RunRecord.RoomTitle(room)}: {SafeFile.OneLine(ex.Message)}");
            return false;
        }
        return true;
    }
}
