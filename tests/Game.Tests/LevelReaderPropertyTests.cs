/*
 * Damages real level texts at random and feeds them to the parser, sorting the outcomes into
 * levels and refusals. Mutate either spoils one character of the raw text or parses it and lets
 * MutateNode edit the tree one to three times. One Random runs through all of it, so the order of
 * the draws fixes each case: an added draw or a new level file changes the cases that follow.
 */
using System.Text;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace JabLab.Game.Tests;

/// <summary>
/// Generated level files, from a fixed seed: any text gives a level or problems written
/// "file: field: problem", never an exception, and a level that reads is one the game can build.
/// </summary>
public class LevelReaderPropertyTests(ITestOutputHelper output)
{
    /// <summary>
    /// The environment variable can raise or lower the count; a missing, unreadable or non-positive
    /// value gives 3000.
    /// </summary>
    static int Cases => int.TryParse(Environment.GetEnvironmentVariable("JABLAB_PROPERTY_CASES"), out int n) && n > 0 ? n : 3000;

    [Fact]
    public void AnyJsonGivesALevelOrFileFieldProblemLines()
    {
        var rng = new Random(16);
        var sources = new List<string>();
        for (int n = 1; n <= SceneNames.LevelCount; n++) if (LevelFiles.Exists(n)) sources.Add(LevelFiles.Read(n)!);
        sources.Add(LevelFixture.OneVirus);
        int levels = 0, refused = 0, notJson = 0;
        for (int i = 0; i < Cases; i++)
        {
            string text = Mutate(rng, sources[rng.Next(sources.Count)]);
            LevelFileResult r;
            try { r = LevelFile.Parse("gen.json", text); }
            catch (Exception ex) { throw new Xunit.Sdk.XunitException($"case {i}: {ex.GetType().Name}: {ex.Message}\n{text}"); }
            if (r.ok)
            {
                levels++;
                Assert.Empty(r.errors);
                // The lower bound is 1 because a level without a virus is refused.
                Assert.InRange(r.level!.objects.Count, 1, LevelFile.MaxObjects);
                Assert.InRange(r.level.maxVirus, 1, LevelFile.MaxLiveViruses);
            }
            else
            {
                refused++;
                Assert.Null(r.level);
                Assert.NotEmpty(r.errors);
                foreach (var e in r.errors)
                {
                    Assert.StartsWith("gen.json: ", e, StringComparison.Ordinal);
                    // File, field and problem are parted by ": ", so a well-formed line splits
                    // into at least three pieces.
                    Assert.True(e.Split(": ").Length >= 3, e);
                }
                if (r.errors[0].Contains("not valid JSON", StringComparison.Ordinal)) notJson++;
            }
        }
        output.WriteLine($"{Cases} generated files: {levels} levels, {refused} refused ({notJson} not JSON), 0 exceptions");
        // Guards the generator: if all cases fell on one side, the other branch would have gone
        // untested.
        Assert.True(refused > 0 && levels > 0);
    }

    /// <summary>
    /// Values at the edge of what a field can take, such as 2147483648, one above the largest int.
    /// The nodes are shared by all cases, so they are used only as clones.
    /// </summary>
    static readonly JsonNode?[] Odd =
    [
        null, true, 0, -1, 1.5, 1e300, -1e300, 2147483648L, "", "x", "#GGGGGG", "\ud800", new JsonArray(), new JsonObject(),
        new JsonArray(1, 2), new JsonArray(1e308, -1e308), new JsonArray("a", "b"), new JsonArray(1, 2, 3), 1000.0001, 60, 3600,
    ];

    static string Mutate(Random rng, string source)
    {
        if (rng.Next(10) == 0)
        {
            // Raw text damage: a character cut out or changed.
            var sb = new StringBuilder(source);
            int at = rng.Next(sb.Length);
            if (rng.Next(2) == 0) sb.Remove(at, 1); else sb[at] = "{}[],:\"0-e.x \\"[rng.Next(14)];
            return sb.ToString();
        }
        // Comments are skipped because the default options throw on them.
        var root = JsonNode.Parse(source, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        for (int k = rng.Next(1, 4); k > 0; k--) MutateNode(rng, root);
        return root.ToJsonString();
    }

    static void MutateNode(Random rng, JsonNode root)
    {
        // Walk to a random container, then replace, remove or add one of its members.
        JsonNode node = root;
        // Takes up to three steps down and stops early at a plain value or an empty container, so
        // node stays an object or array.
        for (int depth = rng.Next(4); depth > 0; depth--)
        {
            JsonNode? next = node switch
            {
                JsonObject o when o.Count > 0 => o.ElementAt(rng.Next(o.Count)).Value,
                JsonArray a when a.Count > 0 => a[rng.Next(a.Count)],
                _ => null,
            };
            if (next is JsonObject or JsonArray) node = next; else break;
        }
        // One time in three the value is a copy of the container itself, which nests it one level
        // deeper; otherwise it is an odd value.
        JsonNode? value = rng.Next(3) == 0 && node is JsonObject or JsonArray ? Clone(node) : Clone(Odd[rng.Next(Odd.Length)]);
        switch (node)
        {
            case JsonObject o:
                if (o.Count == 0 || rng.Next(5) == 0) { o["f" + rng.Next(3)] = value; break; }
                string key = o.ElementAt(rng.Next(o.Count)).Key;
                if (rng.Next(4) == 0) o.Remove(key); else o[key] = value;
                break;
            case JsonArray a:
                if (a.Count == 0 || rng.Next(3) == 0)
                {
                    // Sometimes many copies of one member: the caps must hold.
                    int copies = rng.Next(4) == 0 ? rng.Next(50, 600) : 1;
                    // The template usually already sits in this array, and a JsonNode can have
                    // just one parent, so each added copy is a fresh clone.
                    var template = a.Count > 0 ? a[rng.Next(a.Count)] : value;
                    for (int c = 0; c < copies; c++) a.Add(Clone(template));
                    break;
                }
                int i = rng.Next(a.Count);
                if (rng.Next(4) == 0) a.RemoveAt(i); else a[i] = value;
                break;
        }
    }

    /// <summary>
    /// A JSON null is a C# null in this tree, and it passes through as null.
    /// </summary>
    static JsonNode? Clone(JsonNode? n) => n?.DeepClone();
}
