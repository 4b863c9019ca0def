using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace JabLab.Game.Editor;

/// <summary>What a room's proof says: it was won, in so many shots, this hard.</summary>
public sealed record RoomProofFacts(int Shots, int TimeLeft, double Difficulty);

/// <summary>
/// A room's proof file: the solver's winning play (a script), with a "run" entry naming the
/// room file it was found on (SHA-256), so a proof of an older version never counts.
/// </summary>
public static class RoomProof
{
    public const string Kind = "jablab-proof";

    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public static string Stamp(string solution, string roomText, ProveResult r)
    {
        var root = JsonNode.Parse(solution, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) as JsonObject
            ?? throw new JsonException("a solution is a JSON object");
        root["run"] = new JsonObject
        {
            ["kind"] = Kind,
            ["levelFile"] = Hash(roomText),
            ["shots"] = r.Shots,
            ["timeLeft"] = r.TimeLeft,
            ["difficulty"] = r.Difficulty,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The facts of a proof of exactly this room text, or null (none, damaged, or of another version).</summary>
    public static RoomProofFacts? Read(string? proof, string roomText)
    {
        if (proof == null) return null;
        try
        {
            if (JsonNode.Parse(proof, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })?["run"] is not JsonObject run) return null;
            if ((string?)run["kind"] != Kind || (string?)run["levelFile"] != Hash(roomText)) return null;
            return new RoomProofFacts((int?)run["shots"] ?? 0, (int?)run["timeLeft"] ?? 0, (double?)run["difficulty"] ?? 0);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    public static string Describe(RoomProofFacts f) => string.Create(CultureInfo.InvariantCulture, $"proven, difficulty {f.Difficulty:0.0}");
}
