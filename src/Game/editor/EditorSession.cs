using JabLab.Game.Level;
using JabLab.Platform;

namespace JabLab.Game.Editor;

/// <summary>
/// The room open in the editor, kept in the engine's shared references so that trying it out
/// (another scene) and coming back keeps the draft, the selection and the undo history.
/// </summary>
public sealed class EditorSession
{
    public RoomDraft draft = RoomDraft.New();
    /// <summary>The room's name; null until it is first saved.</summary>
    public string? name;
    /// <summary>The selected entry, or -1 (the level's own fields are shown).</summary>
    public int selected = -1;
    /// <summary>The kind the next click on the canvas places, or null.</summary>
    public string? placing;
    public bool snap = true;
    /// <summary>The last line the editor showed the player.</summary>
    public string status = "";
    /// <summary>What the last Prove found for this draft, or null.</summary>
    public ProveResult? proof;

    /// <summary>The last proof when it won and the draft is still exactly what it proved.</summary>
    public bool proven => Proven != null;

    /// <summary>How many entries the draft holds (for scripts' probes).</summary>
    public int objectCount => draft.Count;

    public ProveResult? Proven => proof is { Won: true } p && p.ProvedText == draft.Text ? p : null;

    public static EditorSession Of(Engine e)
    {
        var s = e.GetShared<EditorSession>();
        if (s == null) e.SetShared(s = new EditorSession());
        return s;
    }

    public static EditorSession StartNew(Engine e)
    {
        var s = new EditorSession();
        e.SetShared(s);
        return s;
    }

    public static EditorSession Open(Engine e, string? name, string text)
    {
        var s = new EditorSession { draft = RoomDraft.FromText(text), name = name };
        e.SetShared(s);
        return s;
    }

    /// <summary>The rooms' folder of this game: the shared <see cref="IRoomStore"/> the host gives (the data directory's levels/), else one in memory.</summary>
    public static IRoomStore Rooms(Engine e)
    {
        var store = e.GetShared<IRoomStore>();
        if (store == null) e.SetShared(store = new MemoryRoomStore());
        return store;
    }

    /// <summary>
    /// Saves the draft under its name (a free "Room N" the first time). Only a file the level
    /// reader accepts is written; otherwise nothing is, and the problem is returned.
    /// </summary>
    public string? Save(Engine e)
    {
        var result = RoomCheck.Read(draft);
        if (!result.ok) return "Not saved: " + RoomCheck.Problems(draft, result)[0].Text;
        var store = Rooms(e);
        name ??= RoomNames.Free(store);
        try
        {
            string text = draft.Text;
            store.Write(name, text);
            // A proof is kept only for exactly the room it proved; any other version is unproven.
            if (Proven is { Solution: { } solution } p) store.WriteSolution(name, RoomProof.Stamp(solution, text, p));
            else if (RoomProof.Read(store.ReadSolution(name), text) == null) store.WriteSolution(name, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "Not saved: " + ex.Message; }
        return null;
    }
}
