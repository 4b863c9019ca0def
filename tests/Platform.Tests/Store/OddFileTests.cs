/*
 * Checks how FileStore starts and saves when its main file, backup, temporary file or directory is
 * not what it should be. Each test prepares the disk in its own temporary directory, opens a store
 * through Open, and looks at the loaded values, the warnings collected and the names left on disk.
 * Opening again stands for a restart, since the new store knows only what was flushed. Two calls
 * of Save leave the backup one save behind the main file, which shows which copy a value came
 * from. SafeFile supplies the checks on the kind of an entry, the size limit and the names for
 * damaged files kept aside.
 */
using System.Diagnostics;
using System.Text;

namespace JabLab.Platform.Tests.Store;

/// <summary>What a player's disk can leave where the progress file should be, and damage to both copies.</summary>
public sealed class OddFileTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so each has a directory and a warning list of
    /// its own, and Dispose removes the directory.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("jablab-odd-").FullName;
    readonly List<string> warnings = new();
    string Main => Path.Combine(dir, FileStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The warning list is shared by all stores a test opens, so a test clears it before checking
    /// that a later start is quiet.
    /// </summary>
    FileStore Open() => FileStore.OpenIn(dir, warnings.Add);

    /// <summary>
    /// The flush writes to disk at once, which makes each call a separate save.
    /// </summary>
    static void Save(FileStore s, string key, int value)
    {
        s.Set(key, value);
        s.Flush();
    }

    static void MakeFifo(string path)
    {
        // The path goes as a separate argument and not through a shell, so spaces in it need no
        // quoting.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> Odd => new() { "link to /dev/zero", "named pipe", "directory", "too large" };

    [Theory]
    [MemberData(nameof(Odd))]
    public void SomethingOtherThanASaneFileIsKeptAsideUnreadAndSavingGoesOn(string odd)
    {
        // The device link and mkfifo need Linux, so elsewhere the case ends here and passes
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var s = Open();
        Save(s, "Level 2", 1);
        Save(s, "Level 3", 1); // the backup holds Level 2 only
        // Frees the name for the odd entry, leaving the backup as the only good copy.
        File.Delete(Main);
        switch (odd)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(Main, "/dev/zero"); break;
            case "named pipe": MakeFifo(Main); break; // opening it for reading would wait for a writer for ever
            case "directory": Directory.CreateDirectory(Main); break;
            // One byte over the limit, the smallest size that must be refused.
            default: File.WriteAllBytes(Main, new byte[FileStore.MaxFileBytes + 1]); break;
        }

        var loaded = Open();

        // Level 3 is lost because the backup is one save behind.
        Assert.Equal(new Dictionary<string, int> { ["Level 2"] = 1 }, loaded.Snapshot());
        var warning = Assert.Single(warnings);
        Assert.Contains("kept it as", warning);
        Assert.Contains("restored the backup", warning);
        Assert.DoesNotContain('\n', warning);
        // EntryExists is used since File.Exists answers false for a directory, one of the cases
        // here.
        Assert.True(SafeFile.EntryExists(Main + ".corrupt-1"));
        loaded.Set("Level 4", 1);
        loaded.Flush();
        warnings.Clear();
        // Level 2 from the backup and Level 4 saved since, read back by a new store.
        Assert.Equal(2, Open().Snapshot().Count);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("data directory is a file")]
    [InlineData("a parent is a file")]
    public void AnUnusableDataDirectoryIsNamedInOneLineAtStartAndNotRepeated(string odd)
    {
        string data = Path.Combine(dir, "data");
        string expected;
        Directory.CreateDirectory(data);
        switch (odd)
        {
            case "data directory is a file":
                Directory.Delete(data);
                File.WriteAllText(data, "x");
                expected = $"the data directory '{data}' is a file, not a directory";
                break;
            default:
                Directory.Delete(data);
                File.WriteAllText(data, "x");
                // The path now runs through a file, so the directory cannot be created. It is
                // changed before the expected text is built, as the message names the full path.
                data = Path.Combine(data, "deeper");
                expected = $"the data directory '{data}' cannot be made";
                break;
        }
        var store = FileStore.OpenIn(data, warnings.Add);
        var warning = Assert.Single(warnings);
        Assert.Contains(expected, warning);
        Assert.EndsWith("progress will not be saved", warning);

        // Play goes on; the engine does not warn a second time about what was already said.
        var e = new Engine(new EngineOptions { Store = store });
        e.Prefs.SetInt("Level 2", 1);
        e.Frame(1f / 60f);
        // Reports that nothing was saved, while the value stays readable in memory for the rest of
        // the session.
        Assert.False(e.Prefs.Flush());
        Assert.DoesNotContain(e.Trace.OfKind("log"), x => (string?)x["level"] == "warning");
        Assert.Equal(1, e.Prefs.GetInt("Level 2"));
    }

    [Theory]
    [InlineData(".tmp", "directory")]
    [InlineData(".bak", "directory")]
    [InlineData(".tmp", "link to a directory")]
    [InlineData(".bak", "link to a directory")]
    [InlineData("", "link to a directory")]
    public void ADirectoryWhereTheGameSavesIsClearedOnceAndSavingResumes(string suffix, string what)
    {
        var first = Open();
        Save(first, "Level 2", 1);
        Save(first, "Level 3", 1); // the backup holds Level 2 only
        string odd = Main + suffix, elsewhere = Path.Combine(dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // Lies in the link's target, so it shows whether clearing the link also deleted what it
        // pointed to.
        File.WriteAllText(Path.Combine(elsewhere, "keep.txt"), "the player's own");
        if (suffix.Length > 0 && File.Exists(odd)) File.Delete(odd);
        if (suffix.Length == 0) File.Delete(Main);
        if (what == "directory") Directory.CreateDirectory(odd);
        else Directory.CreateSymbolicLink(odd, elsewhere);

        var store = Open();
        var warning = Assert.Single(warnings);
        Assert.DoesNotContain("will not be saved", warning);
        // With the main file replaced, only the backup's Level 2 is left. With the temporary name
        // or the backup replaced, the main file is intact and gives both levels.
        Assert.Equal(suffix.Length == 0 ? 1 : 2, store.Snapshot().Count);
        store.Set("Level 4", 1);
        store.Flush();
        warnings.Clear();
        Assert.Equal(store.Snapshot(), Open().Snapshot());
        Assert.Empty(warnings);
        // Saving must leave a real file under the main name, not a link that leads elsewhere.
        Assert.Equal(SafeFile.Kind.Regular, SafeFile.KindOf(Main));
        // What a link led to is never touched.
        Assert.Equal("the player's own", File.ReadAllText(Path.Combine(elsewhere, "keep.txt")));
    }

    [Fact]
    public void AValidFileWithAByteOrderMarkIsRead()
    {
        Save(Open(), "Level 2", 1);
        // Puts the three bytes of the UTF-8 byte order mark before content the store wrote itself,
        // so the mark is the only difference.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(Main)]);
        Assert.Equal(1, Open().Snapshot()["Level 2"]);
        Assert.Empty(warnings);
    }

    [Fact]
    public void PastTheLastKeptAsideNameTheOldestGoesNeverTheNewest()
    {
        // Takes up every name for kept files, so the next damaged file has no free one.
        for (int n = 1; n <= SafeFile.MaxKeptAside; n++) File.WriteAllText($"{Main}.corrupt-{n}", $"copy {n}");
        File.WriteAllText(Main, "newest damage");
        Assert.Empty(Open().Snapshot());
        Assert.Contains($"kept it as '{Main}.corrupt-{SafeFile.MaxKeptAside}'", Assert.Single(warnings));
        Assert.Equal("newest damage", File.ReadAllText($"{Main}.corrupt-{SafeFile.MaxKeptAside}"));
        // The copies move down by one: the first is dropped, copy 2 takes name 1, and the last
        // name becomes free for the newest damage.
        Assert.Equal($"copy {SafeFile.MaxKeptAside}", File.ReadAllText($"{Main}.corrupt-{SafeFile.MaxKeptAside - 1}"));
        Assert.Equal("copy 2", File.ReadAllText($"{Main}.corrupt-1"));
    }

    [Fact]
    public void AMissingFileWithADamagedBackupWarnsAndKeepsTheBackupAside()
    {
        // No main file is ever written here, so the store has only this broken backup to turn to.
        File.WriteAllText(Main + ".bak", "{ half a file");
        var s = Open();
        Assert.Empty(s.Snapshot());
        var warning = Assert.Single(warnings);
        Assert.Contains("was missing and its backup could not be read", warning);
        Assert.Contains("starting with empty progress", warning);
        Assert.Equal("{ half a file", File.ReadAllText(Main + ".bak.corrupt-1"));
        Assert.False(File.Exists(Main + ".bak"));
    }

    [Fact]
    public void ABackupWithTheSameDamageIsKeptAsideTooAndTheGameStartsEmpty()
    {
        var s = Open();
        Save(s, "Level 2", 1);
        Save(s, "Level 3", 1);
        // "version" written as text in both copies: the reader used to throw on it.
        foreach (var f in new[] { Main, Main + ".bak" })
            File.WriteAllText(f, File.ReadAllText(f).Replace("\"version\": 1", "\"version\": \"1\"", StringComparison.Ordinal));

        var loaded = Open();

        Assert.Empty(loaded.Snapshot());
        var warning = Assert.Single(warnings);
        Assert.Contains("the backup could not be read either", warning);
        // Each damaged copy is kept under a name built from its own, so neither overwrites the
        // other.
        Assert.True(File.Exists(Main + ".corrupt-1"));
        Assert.True(File.Exists(Main + ".bak.corrupt-1"));
    }

    [Fact]
    public void ALinkLeftUnderTheTempNameIsNeverWrittenThrough()
    {
        if (!OperatingSystem.IsLinux()) return;
        string target = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        // Writing to the temporary name without removing the link first would follow it and
        // overwrite the target.
        File.CreateSymbolicLink(Main + ".tmp", target);
        var s = Open();
        Save(s, "Level 2", 1);
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(1, Open().Snapshot()["Level 2"]);
        Assert.Empty(warnings);
    }

    [Fact]
    public void ReadingRefusesAFileLargerThanTheLimitWithoutReadingIt()
    {
        string big = Path.Combine(dir, "big");
        File.WriteAllBytes(big, Encoding.ASCII.GetBytes(new string('x', 100)));
        // The file has 100 bytes, so a limit of 99 refuses it with null and a reason, while 100
        // below accepts it: the limit itself is allowed.
        Assert.Null(SafeFile.ReadRegular(big, 99, out string problem));
        Assert.Contains("larger than", problem);
        Assert.Equal(100, SafeFile.ReadRegular(big, 100, out _)!.Length);
    }
}
