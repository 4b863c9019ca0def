/*
 * Checks where the data directory is placed and how a headless run reports one it cannot use. The
 * first class changes XDG_DATA_HOME and calls DataDirectory in the test process. The second spoils
 * a temporary directory in a different way for each case, hands it to a run started through
 * Child.RunUnprivileged, and judges the run by its exit code, its single line of output and the
 * missing trace.
 */
using JabLab.Desktop.Host;

namespace JabLab.Desktop.Tests;

public class DataDirectoryTests
{
    [Fact]
    public void TheDefaultDataDirectoryFollowsXdgOnLinux()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so the old value is put back in
        // finally; a saved null removes the variable again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/x/data");
            Assert.Equal("/x/data/jablab", DataDirectory.Default());
            // A relative value is passed over, and the path falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative");
            Assert.EndsWith("/.local/share/jablab", DataDirectory.Default(), StringComparison.Ordinal);
            Assert.Equal(Path.GetFullPath("given"), DataDirectory.Resolve("given"));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}

/// <summary>A headless run on a data directory where nothing can be saved says so and stops.</summary>
public sealed class UnusableDataDirectoryTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jablab-unusable-").FullName;

    public UnusableDataDirectoryTests()
    {
        // The run may be someone else (see Child): it must reach the script and the directories.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
    }

    public void Dispose()
    {
        // The modes are opened up again first: a directory left at r-xr-xr-x or rw-rw-rw- could
        // stop the recursive delete.
        if (OperatingSystem.IsLinux())
            foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("read-only", "cannot hold the lock file")]
    [InlineData("unsearchable", "cannot hold the lock file")]
    [InlineData("uncreatable", "cannot be made")]
    [InlineData("under /proc", "cannot be made")]
    [InlineData("replays/ unwritable", "cannot be written")]
    [InlineData("replays/ a file", "is a file, not a directory")]
    public void TheRunSaysWhyInOneLineAndExits3(string what, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        string replays = Path.Combine(data, "replays");
        switch (what)
        {
            case "read-only": File.SetUnixFileMode(data, (UnixFileMode)0x16D); break; // r-xr-xr-x
            // Without the execute bit nothing inside can be reached or created, although the write
            // bit is set.
            case "unsearchable": File.SetUnixFileMode(data, (UnixFileMode)0x1B6); break; // rw-rw-rw-
            // A plain file takes the directory's place, so data/deeper has a parent that cannot
            // hold it.
            case "uncreatable":
                Directory.Delete(data);
                File.WriteAllText(data, "x");
                data = Path.Combine(data, "deeper");
                break;
            case "under /proc": data = "/proc/jablab-data"; break;
            case "replays/ unwritable":
                Directory.CreateDirectory(replays);
                File.SetUnixFileMode(replays, (UnixFileMode)0x16D);
                break;
            default: File.WriteAllText(replays, "x"); break;
        }
        string script = Path.Combine(dir, "menu.json");
        File.WriteAllText(script, """{ "scene": "Main Menu", "steps": [ { "frames": 3 } ] }""");
        // Permission bits do not hold back root, so the run must be an unprivileged one for the
        // mode cases to fail.
        var (code, output) = Child.RunUnprivileged("--headless", "--data-dir", data, "--script", script, "--trace", Path.Combine(dir, "t.jsonl"));
        Assert.True(code == 3, $"exit {code}: {output}");
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("jablab: the ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // A refused run leaves no trace file behind.
        Assert.False(File.Exists(Path.Combine(dir, "t.jsonl")));
    }
}
