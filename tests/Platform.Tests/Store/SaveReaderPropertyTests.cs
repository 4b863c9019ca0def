/*
 * Feeds FileStore many damaged progress files and checks that every one either loads quietly or is
 * kept aside with one warning. The test first writes a good file and a good backup through real
 * stores and keeps their bytes. For each case Generate makes the main file's bytes, the backup is
 * absent, good or equally damaged, and the store is opened, checked, flushed and opened again. One
 * seeded Random drives all choices, and Clear empties the directory between cases.
 */
using System.Text;
using Xunit.Abstractions;

namespace JabLab.Platform.Tests.Store;

/// <summary>
/// Generated damage, from a fixed seed: whatever bytes the progress file holds, opening it gives a
/// loaded store, or the file kept aside with exactly one warning, and never an exception.
/// </summary>
public sealed class SaveReaderPropertyTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Inputs per run; JABLAB_PROPERTY_CASES raises it for a longer search.</summary>
    static int Cases => int.TryParse(Environment.GetEnvironmentVariable("JABLAB_PROPERTY_CASES"), out int n) && n > 0 ? n : 1000;

    readonly string dir = Directory.CreateTempSubdirectory("jablab-prop-").FullName;
    string Main => Path.Combine(dir, FileStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    void Clear()
    {
        foreach (var f in Directory.GetFileSystemEntries(dir))
            if (Directory.Exists(f)) Directory.Delete(f, true); else File.Delete(f);
    }

    /// <summary>
    /// The coins differ from the 125 in the main file, so a restored backup cannot be mistaken for
    /// the main data.
    /// </summary>
    static readonly Dictionary<string, int> BackupValues = new() { ["Level 2"] = 1, ["TotallCoins"] = 40 };

    [Fact]
    public void AnyBytesGiveALoadedStoreOrAKeptAsideFileAndOneWarning()
    {
        // A real file to damage, as the game writes it.
        var seedStore = FileStore.Open(Main);
        foreach (var kv in new Dictionary<string, int> { ["Level 2"] = 1, ["Level 2Star"] = 3, ["TotallCoins"] = 125, ["Ünï \"q\""] = -7 })
            seedStore.Set(kv.Key, kv.Value);
        seedStore.Flush();
        byte[] good = File.ReadAllBytes(Main);
        // Written under another name by a real store, so it is a valid file whose bytes can be
        // laid down as the backup.
        var backupStore = FileStore.Open(Path.Combine(dir, "b.json"));
        foreach (var kv in BackupValues) backupStore.Set(kv.Key, kv.Value);
        backupStore.Flush();
        byte[] goodBackup = File.ReadAllBytes(backupStore.Path);
        Clear();

        // All draws come from this one sequence, so adding or removing a draw anywhere changes
        // every later case.
        var rng = new Random(16);
        int loaded = 0, keptAside = 0, restored = 0, empty = 0;
        for (int i = 0; i < Cases; i++)
        {
            byte[] bytes = Generate(rng, good);
            int backup = rng.Next(3); // 0 none, 1 good, 2 damaged the same way
            File.WriteAllBytes(Main, bytes);
            if (backup == 1) File.WriteAllBytes(Main + ".bak", goodBackup);
            if (backup == 2) File.WriteAllBytes(Main + ".bak", bytes);

            var warnings = new List<string>();
            FileStore store;
            // Any exception fails the test with the case number and the input in Base64, so the
            // bytes can be replayed alone.
            try { store = FileStore.Open(Main, warnings.Add); }
            catch (Exception ex) { throw new Xunit.Sdk.XunitException($"case {i}: {ex.GetType().Name}: {ex.Message}\n{Convert.ToBase64String(bytes)}"); }

            if (warnings.Count == 0)
            {
                loaded++;
                // A quiet load must leave the file exactly as it was.
                Assert.Equal(bytes, File.ReadAllBytes(Main));
            }
            else
            {
                keptAside++;
                string warning = Assert.Single(warnings);
                Assert.DoesNotContain('\n', warning);
                // The damaged bytes must survive unchanged under the new name, so nothing of the
                // player's file is lost.
                Assert.Equal(bytes, File.ReadAllBytes(Main + ".corrupt-1"));
                if (backup == 1)
                {
                    restored++;
                    Assert.Equal(BackupValues, store.Snapshot());
                }
                else
                {
                    empty++;
                    Assert.Empty(store.Snapshot());
                    if (backup == 2) Assert.Equal(bytes, File.ReadAllBytes(Main + ".bak.corrupt-1"));
                }
                // The good state is written back, and the next start is quiet.
                store.Flush();
                warnings.Clear();
                // The second open must read back what was flushed, whether that came from the
                // backup or is empty.
                Assert.Equal(store.Snapshot(), FileStore.Open(Main, warnings.Add).Snapshot());
                Assert.Empty(warnings);
            }
            // Removes the set-aside files too, so the next case starts again at .corrupt-1.
            Clear();
        }
        output.WriteLine($"{Cases} inputs: {loaded} loaded as they were, {keptAside} kept aside with one warning ({restored} from the backup, {empty} empty)");
        // Guards the generator: if most inputs loaded quietly, the run would say little about
        // damage.
        Assert.True(keptAside > Cases / 2, "the generator should mostly make damage");
    }

    /// <summary>
    /// Picks one of six kinds of input with equal chance. Each works on a copy, so good stays
    /// intact for later cases.
    /// </summary>
    static byte[] Generate(Random rng, byte[] good)
    {
        switch (rng.Next(6))
        {
            case 0: // noise
                // From 0 to 199 bytes, so an empty file can occur too.
                var noise = new byte[rng.Next(0, 200)];
                rng.NextBytes(noise);
                return noise;
            case 1: // flipped bits
                var flipped = (byte[])good.Clone();
                // One to three flips. Two that hit the same bit cancel out, so a result equal to
                // the good file is possible and then loads quietly.
                for (int k = rng.Next(1, 4); k > 0; k--) flipped[rng.Next(flipped.Length)] ^= (byte)(1 << rng.Next(8));
                return flipped;
            case 2: // cut short
                // The upper bound is exclusive, so at least one byte is always missing.
                return good[..rng.Next(good.Length)];
            case 3: // a byte put in or taken out
                var list = new List<byte>(good);
                int at = rng.Next(list.Count);
                if (rng.Next(2) == 0) list.RemoveAt(at); else list.Insert(at, (byte)rng.Next(256));
                return list.ToArray();
            case 4: // a field of the right name holding the wrong kind of value
                string[] fields = ["\"format\": \"jablab-progress\"", "\"version\": 1", "\"values\": {", "\"checksum\": \""];
                string[] wrong = ["\"format\": 7", "\"version\": \"1\"", "\"version\": 1.5", "\"version\": null", "\"values\": [ {", "\"values\": \"x\", \"y\": {", "\"checksum\": 3, \"z\": \""];
                string text = Encoding.UTF8.GetString(good);
                // Field and replacement are drawn separately, so they need not belong together.
                // Replacing the format field with "version": null, for example, leaves two version
                // fields and no format.
                string f = fields[rng.Next(fields.Length)];
                string w = wrong[rng.Next(wrong.Length)];
                return Encoding.UTF8.GetBytes(text.Replace(f, w, StringComparison.Ordinal));
            default: // JSON-ish fragments of the file's own pieces
                // Includes a number one below int.MinValue, one too large for a double, and an
                // escaped lone surrogate.
                string[] parts = ["{", "}", "[", "]", ",", ":", "\"format\"", "\"jablab-progress\"", "\"version\"", "1", "\"values\"", "\"checksum\"", "\"Level 2\"", "-2147483649", "1e400", "\"\\ud800\"", "\xC3", "null", "true"];
                var sb = new StringBuilder();
                for (int k = rng.Next(1, 30); k > 0; k--) sb.Append(parts[rng.Next(parts.Length)]);
                // Latin-1 turns \xC3 into the single byte C3, which begins a two-byte UTF-8
                // sequence; UTF-8 encoding would have made it a valid character.
                return Encoding.Latin1.GetBytes(sb.ToString());
        }
    }
}
