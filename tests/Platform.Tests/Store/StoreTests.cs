/*
 * Tests the file-backed progress store on real files, and the preferences that write to it through
 * an engine. Each test case gets a new instance of the class from xUnit, and so its own temp
 * directory and warning list. Most tests save with one store, change the files on disk directly,
 * then open a second store on the same path and compare its snapshot and warnings with what should
 * have survived.
 */
using System.Text;

namespace JabLab.Platform.Tests.Store;

public sealed class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "jablab-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by all stores opened through Open in one test, so a test that expects a later open to
    /// be silent must clear it first.
    /// </summary>
    readonly List<string> warnings = new();
    string File1 => Path.Combine(dir, FileStore.FileName);

    public StoreTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// Entries go one by one because tests may leave subdirectories as well as files. The last
    /// delete is not recursive and throws if anything remains.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in Directory.GetFileSystemEntries(dir)) if (Directory.Exists(f)) Directory.Delete(f, true); else File.Delete(f);
        Directory.Delete(dir);
    }

    /// <summary>
    /// Each call reads the file into a fresh store, which plays the part of a program restart.
    /// </summary>
    FileStore Open() => FileStore.Open(File1, warnings.Add);

    /// <summary>
    /// One flush covers the whole batch, so each call replaces the main file once and moves the
    /// backup on by one version.
    /// </summary>
    static void Save(FileStore s, params (string key, int value)[] kvs)
    {
        foreach (var (k, v) in kvs) s.Set(k, v);
        s.Flush();
    }

    [Fact]
    public void RoundTripKeepsCaseSensitiveKeysAndTheFullIntRange()
    {
        var s = Open();
        Save(s, ("Level 2", 1), ("level 2", 2), ("TotallCoins", -5), ("min", int.MinValue), ("max", int.MaxValue), ("Ünïcode \"key\"", 7));
        var again = Open();
        Assert.Equal(s.Snapshot(), again.Snapshot());
        Assert.True(again.TryGet("level 2", out int v) && v == 2);
        Assert.True(again.TryGet("min", out v) && v == int.MinValue);
        Assert.False(again.TryGet("LEVEL 2", out _));
        Assert.Empty(warnings);
        Assert.Contains("\"Level 2\": 1", File.ReadAllText(File1)); // readable by a person
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreAndNothingIsWrittenUntilAChange()
    {
        var s = FileStore.Open(Path.Combine(dir, "sub", FileStore.FileName), warnings.Add);
        Assert.Empty(s.Snapshot());
        // With no change made, a flush must not even create the missing directory; the first real
        // save below does.
        s.Flush();
        Assert.False(Directory.Exists(Path.Combine(dir, "sub")));
        Save(s, ("a", 1));
        Assert.True(File.Exists(s.Path));
        s.Set("a", 1); // same value: nothing to write
        Assert.False(s.HasUnsavedChanges);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// A name without its own arm in Damaged, such as "invalid UTF-8", gets the bit flip.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "garbage", "edited value", "empty", "wrong version", "version as text", "invalid UTF-8", "value as text" };

    /// <summary>
    /// The replacements depend on the exact spacing the store writes. If the text is not found,
    /// Replace returns the file undamaged and the test fails. "edited value" stays well-formed
    /// JSON, so parsing alone would not reveal it.
    /// </summary>
    static byte[] Damaged(string damage, string good) => damage switch
    {
        "truncated" => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
        "garbage" => Encoding.UTF8.GetBytes("\u0001\u0002 not json at all"),
        "edited value" => Encoding.UTF8.GetBytes(good.Replace("\"Level 3\": 1", "\"Level 3\": 2", StringComparison.Ordinal)),
        "empty" => [],
        "wrong version" => Encoding.UTF8.GetBytes(good.Replace("\"version\": 1", "\"version\": 99", StringComparison.Ordinal)),
        "version as text" => Encoding.UTF8.GetBytes(good.Replace("\"version\": 1", "\"version\": \"1\"", StringComparison.Ordinal)),
        "value as text" => Encoding.UTF8.GetBytes(good.Replace("\"Level 3\": 1", "\"Level 3\": \"1\"", StringComparison.Ordinal)),
        // One flipped bit turns the 'L' of a key into a byte that is not UTF-8.
        _ => FlipFirst(Encoding.UTF8.GetBytes(good), (byte)'L', 0x80),
    };

    /// <summary>
    /// Changes the array in place. The byte must be present, since an index of -1 would throw. For
    /// 'L', 0x4C ^ 0x80 = 0xCC, which opens a two-byte sequence that the following ASCII letter
    /// cannot complete.
    /// </summary>
    static byte[] FlipFirst(byte[] b, byte what, byte bit)
    {
        int i = Array.IndexOf(b, what);
        b[i] ^= bit;
        return b;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsKeptAsideWithOneWarningAndTheBackupIsUsed(string damage)
    {
        var s = Open();
        Save(s, ("Level 2", 1));
        Save(s, ("Level 3", 1)); // the first version is now the backup
        byte[] bad = Damaged(damage, File.ReadAllText(File1));
        File.WriteAllBytes(File1, bad);

        var loaded = Open();

        // Level 3 was only in the damaged file, so it is lost; the backup dates from before it was
        // set.
        Assert.Equal(new Dictionary<string, int> { ["Level 2"] = 1 }, loaded.Snapshot());
        string kept = File1 + ".corrupt-1";
        Assert.Equal(bad, File.ReadAllBytes(kept));
        var warning = Assert.Single(warnings);
        Assert.Contains(kept, warning);
        Assert.Contains("restored the backup", warning);

        // The next start reads the rewritten good file without complaint.
        loaded.Flush();
        warnings.Clear();
        Assert.Equal(loaded.Snapshot(), Open().Snapshot());
        Assert.Empty(warnings);
    }

    [Fact]
    public void WithNoUsableBackupTheStoreStartsEmptyAndSecondDamageGetsANewName()
    {
        // Nothing was ever flushed here, so there is no backup to fall back on.
        File.WriteAllText(File1, "{");
        Assert.Empty(Open().Snapshot());
        File.WriteAllText(File1, "}");
        Assert.Empty(Open().Snapshot());
        Assert.Equal(2, warnings.Count);
        Assert.Contains("starting with empty progress", warnings[0]);
        Assert.True(File.Exists(File1 + ".corrupt-1"));
        Assert.True(File.Exists(File1 + ".corrupt-2"));
    }

    [Fact]
    public void ALeftoverTempFileFromAnInterruptedWriteIsIgnored()
    {
        var s = Open();
        Save(s, ("Level 2", 1));
        File.WriteAllText(s.TempPath, "{\"format\":\"jablab-progress\",\"vers"); // the crash came mid-write
        var loaded = Open();
        Assert.Equal(new Dictionary<string, int> { ["Level 2"] = 1 }, loaded.Snapshot());
        Assert.Empty(warnings);
        Save(loaded, ("Level 3", 1)); // and the next flush writes over it
        Assert.False(File.Exists(s.TempPath));
        Assert.Equal(2, Open().Snapshot().Count);
    }

    [Fact]
    public void EachFlushKeepsThePreviousFileAsTheBackup()
    {
        var s = Open();
        Save(s, ("a", 1));
        Save(s, ("a", 2));
        File.Delete(File1); // lost between the two renames
        var loaded = Open();
        // The second save made a=1 the backup, so that value returns and not 2.
        Assert.Equal(1, loaded.Snapshot()["a"]);
        Assert.Contains("backup", Assert.Single(warnings));
    }

    [Fact]
    public void AFailingFlushWarnsOnceAndTheNextWriteTriesAgain()
    {
        var store = Open();
        var e = new Engine(new EngineOptions { Store = store });
        Directory.CreateDirectory(store.TempPath); // the temp file cannot be created
        e.Prefs.SetInt("Level 2", 1);
        // The frame is what attempts the write, so the three frames here check that repeated
        // failure is reported only once.
        e.Frame(1f / 60f);
        e.Prefs.SetInt("Level 3", 1);
        e.Frame(1f / 60f);
        e.Frame(1f / 60f);
        // This local hides the field: the engine reports a failed save in its trace, not through
        // the callback.
        var warnings = e.Trace.OfKind("log").Where(x => (string?)x["level"] == "warning").ToList();
        Assert.Single(warnings);
        Assert.Contains("could not save progress", (string)warnings[0]["text"]!);
        Assert.False(File.Exists(File1));

        Directory.Delete(store.TempPath);
        e.Prefs.SetInt("Level 4", 1);
        e.Frame(1f / 60f);
        // Levels 2 and 3 stayed in memory through the failed writes, so the retry saves them along
        // with Level 4.
        Assert.Equal(3, FileStore.Open(File1).Snapshot().Count);
    }

    [Fact]
    public void PrefsReadMissingKeysAsZeroOrTheDefault()
    {
        var e = new Engine();
        Assert.Equal(0, e.Prefs.GetInt("Daimond"));
        Assert.Equal(5, e.Prefs.GetInt("Daimond", 5));
        e.Prefs.SetInt("Daimond", -3);
        Assert.Equal(-3, e.Prefs.GetInt("Daimond", 5));
        Assert.Equal(0, e.Prefs.GetInt("daimond"));
        // The reads above leave no store events; only SetInt does. No frame has run, hence frame 0
        // and time 0.
        var write = Assert.Single(e.Trace.OfKind("store"));
        Assert.Equal("{\"frame\":0,\"t\":0,\"event\":\"store\",\"key\":\"Daimond\",\"value\":-3}", write.ToJson());
    }
}
