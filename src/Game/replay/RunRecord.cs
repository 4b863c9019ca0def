using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using JabLab.Platform;

namespace JabLab.Game.Replay;

/// <summary>
/// One won attempt at a level, kept as a script (docs/SCRIPTS.md) that plays it again frame for
/// frame, with what it achieved in its "run" entry: level, stars, seconds left and a fingerprint
/// of the level file it was played on. A run of a player's room names the room and carries the
/// room's file itself, so it plays the room as it was when won wherever it is watched.
/// </summary>
public sealed class RunRecord
{
    public const string Kind = "jablab-run";
    public const int Version = 1;

    RunRecord(Script script, string json, int level, int stars, int timeLeft, string levelFile, string? room = null, string? roomText = null)
    {
        Script = script; Json = json; Level = level; Stars = stars; TimeLeft = timeLeft; LevelFile = levelFile; Room = room; RoomText = roomText;
    }

    public Script Script { get; }
    /// <summary>The script's text, as saved.</summary>
    public string Json { get; }
    /// <summary>The built-in level's number; 0 for a run of a room.</summary>
    public int Level { get; }
    public int Stars { get; }
    public int TimeLeft { get; }
    /// <summary>SHA-256 of the level file the run was played on (hex).</summary>
    public string LevelFile { get; }

    /// <summary>Better than <paramref name="other"/>: more stars, or as many and more seconds left (a tie is not better).</summary>
    public bool IsBetterThan(RunRecord? other) =>
        other == null || Stars > other.Stars || (Stars == other.Stars && TimeLeft > other.TimeLeft);

    /// <summary>The room's name for a run of a room ("" for one not saved yet), else null.</summary>
    public string? Room { get; }
    /// <summary>The room's level file as it was played, for a run of a room, else null.</summary>
    public string? RoomText { get; }
    public bool IsRoom => RoomText != null;

    /// <summary>What the run was played on, for the player: "Level 3", "room \"Lab\"".</summary>
    public string Title => IsRoom ? RoomTitle(Room!) : SceneNames.Level(Level);

    public static string RoomTitle(string room) => room.Length > 0 ? "room \"" + room + "\"" : "a trial room";

    /// <summary>Whether the level file this run was played on is the one the game has now (a room's run carries its own).</summary>
    public bool MatchesLevelFile => IsRoom || LevelFile == Fingerprint(LevelFiles.Read(Level));

    public static string Fingerprint(string? levelFileText) =>
        levelFileText == null ? "" : Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(levelFileText)));

    /// <summary>Reads a saved run; false with the reason when the text is not one.</summary>
    public static bool TryParse(string json, out RunRecord? record, out string problem)
    {
        record = null;
        Script script;
        try { script = Script.Parse(json); }
        catch (ScriptException ex) { problem = ex.Message; return false; }
        return TryFrom(script, json, out record, out problem);
    }

    /// <summary>Reads the run facts of a script; false when it is not a recorded run of a level.</summary>
    public static bool TryFrom(Script script, string json, out RunRecord? record, out string problem)
    {
        record = null;
        var run = script.Run;
        if (!run.TryGetValue("kind", out var kind) || kind != Kind) { problem = "it is not a recorded run"; return false; }
        if (!Int(run, "version", out int version) || version != Version) { problem = "it is a recorded run of another version"; return false; }
        int level = 0;
        string? room = null, roomText = null;
        if (script.Scene == SceneNames.Room)
        {
            if (!run.TryGetValue("room", out room) || !run.TryGetValue("roomFile", out roomText) || roomText.Length == 0)
            { problem = "its room or the room's file is missing"; return false; }
        }
        else if (!Int(run, "level", out level) || level < 1 || level > SceneNames.LevelCount || script.Scene != SceneNames.Level(level))
        { problem = "its level is missing or does not match its scene"; return false; }
        if (!Int(run, "stars", out int stars) || stars is < 1 or > 3) { problem = "its stars are missing or not 1 to 3"; return false; }
        if (!Int(run, "timeLeft", out int timeLeft) || timeLeft < 0) { problem = "its time left is missing or negative"; return false; }
        run.TryGetValue("levelFile", out var file);
        record = new RunRecord(script, json, level, stars, timeLeft, file ?? "", room, roomText);
        problem = "";
        return true;
    }

    static bool Int(IReadOnlyDictionary<string, string> run, string key, out int value)
    {
        value = 0;
        return run.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
