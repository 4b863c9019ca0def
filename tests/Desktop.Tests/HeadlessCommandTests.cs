/*
 * Runs HeadlessCommand inside the test process and checks its exit code, its error text and the
 * trace it writes. Each test puts a script in a temporary directory, through the Run helper or by
 * hand when it needs odd paths, a level source or a data directory. Good scripts are judged by the
 * last trace line, an "end" event with scene, store and frame. Bad input must give a non-zero code
 * and a message naming the cause. A last class plays the levels through SoakCommand and reads its
 * report.
 */
using System.Text.Json;
using JabLab.Desktop.Headless;

namespace JabLab.Desktop.Tests;

public sealed class HeadlessCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's script or trace.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("jablab-headless-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    (int code, string error, string tracePath) Run(string? script, string? scene = null)
    {
        string scriptPath = Path.Combine(dir, "script.json");
        // A null script writes nothing, which leaves the path pointing at a missing file.
        if (script != null) File.WriteAllText(scriptPath, script);
        string tracePath = Path.Combine(dir, "trace.jsonl");
        var err = new StringWriter();
        int code = HeadlessCommand.Run(new LaunchOptions { Headless = true, Script = scriptPath, Trace = tracePath, Scene = scene }, err);
        // The closing line break is trimmed off, so a '\n' still in the error means that more than
        // one line was written.
        return (code, err.ToString().TrimEnd(), tracePath);
    }

    [Fact]
    public void AScriptRunsAndEndsTheTraceWithTheSceneAndStore()
    {
        var (code, error, tracePath) = Run("""{ "scene": "Demo", "seed": 7, "store": { "Coins": 5 }, "steps": [ { "wait": 0.5 }, { "frames": 3 }, { "key": "Space" } ] }""");
        Assert.True(code == 0, error);
        var lines = File.ReadAllLines(tracePath);
        Assert.NotEmpty(lines);
        // Each trace line is a JSON document of its own, and the closing event is the last of
        // them.
        using var end = JsonDocument.Parse(lines[^1]);
        Assert.Equal("end", end.RootElement.GetProperty("event").GetString());
        Assert.Equal("Demo", end.RootElement.GetProperty("scene").GetString());
        Assert.Equal(5, end.RootElement.GetProperty("store").GetProperty("Coins").GetInt32());
        // At 60 frames a second the 0.5 s wait takes 30 frames; 3 more and one for the key make
        // 34.
        Assert.True(end.RootElement.GetProperty("frame").GetInt32() >= 34);
    }

    [Fact]
    public void ALevelFilesErrorReachesTheTerminalAsWellAsTheTrace()
    {
        string levels = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "level5.json"), """{ "format": 1, "levelNo": 5 }""");
        // What Open itself reports is thrown away here, so the text checked below can only come
        // from the run. A bad file is counted but the source is still returned.
        var source = LevelFolder.Open(levels, TextWriter.Null, out int bad)!;
        Assert.Equal(1, bad);
        string scriptPath = Path.Combine(dir, "script.json"), tracePath = Path.Combine(dir, "trace.jsonl");
        File.WriteAllText(scriptPath, """{ "scene": "Level 5", "steps": [ { "wait": 0.2 } ] }""");
        var err = new StringWriter();
        int code = HeadlessCommand.Run(new LaunchOptions { Headless = true, Script = scriptPath, Trace = tracePath, LevelSource = source }, err);
        // An error in a level is reported but does not fail the run.
        Assert.Equal(0, code);
        // Both parts must be on the same trace line, so an unrelated error cannot satisfy the
        // check.
        Assert.Contains(File.ReadLines(tracePath), l => l.Contains("\"level\":\"error\"", StringComparison.Ordinal) && l.Contains("maxVirus: is missing", StringComparison.Ordinal));
        Assert.Contains("error: " + Path.Combine(levels, "level5.json") + ": maxVirus: is missing", err.ToString());
    }

    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[1, 2]", "one JSON object")]
    [InlineData("""{ "scene": "Nowhere" }""", "Nowhere")]
    [InlineData("""{ "scene": "Demo", "frameTime": 0 }""", "frameTime")]
    [InlineData("""{ "scene": "Demo", "viewport": [1280] }""", "viewport")]
    [InlineData("""{ "scene": "Demo", "store": { "Coins": "many" } }""", "Coins")]
    [InlineData("""{ "scene": "Demo", "steps": [ { "key": "Banana" } ] }""", "step 1")]
    public void ABadScriptExitsNonZeroWithOneLine(string script, string expected)
    {
        var (code, error, tracePath) = Run(script);
        Assert.NotEqual(0, code);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
        // The script is refused before a trace file exists.
        Assert.False(File.Exists(tracePath));
    }

    /// <summary>
    /// As a float 1e-30 is still above zero while 1e-50 rounds to zero, and both must get the range
    /// message. In the last two cases JSON turns \n into a real line break, which the message has
    /// to escape again to stay on one line.
    /// </summary>
    [Theory]
    [InlineData("""{ "scene": "Demo", "frameTime": 1e-30, "steps": [ { "wait": 1 } ] }""", "\"frameTime\" must be a number of seconds from 0.001 to 1")]
    [InlineData("""{ "scene": "Demo", "frameTime": 1e-50 }""", "\"frameTime\" must be a number of seconds from 0.001 to 1")]
    [InlineData("""{ "scene": "De\nmo" }""", "no scene named 'De\\nmo'")]
    [InlineData("""{ "scene": "Demo", "steps": [ { "click": "A\nB" } ] }""", "'A\\nB'")]
    public void ScriptMistakesAreOneTrueLine(string script, string expected)
    {
        var (code, error, _) = Run(script);
        Assert.NotEqual(0, code);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
        // The blame must fall on the script, not on the trace.
        Assert.DoesNotContain("cannot write trace", error);
    }

    [Theory]
    [InlineData("directory", "it is a directory")]
    [InlineData("named pipe", "it is a named pipe")]
    [InlineData("missing", "it does not exist")]
    public async Task OnlyARegularFileIsReadAsTheScript(string what, string expected)
    {
        string path = Path.Combine(dir, "odd");
        if (what == "directory") Directory.CreateDirectory(path);
        if (what == "named pipe")
        {
            if (!OperatingSystem.IsLinux()) return;
            using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
            // The pipe must exist before the run starts, or this would turn into the "missing"
            // case.
            await p.WaitForExitAsync();
        }
        var err = new StringWriter();
        // A pipe with no writer used to block the run for ever.
        var run = Task.Run(() => HeadlessCommand.Run(new LaunchOptions { Headless = true, Script = path, Trace = Path.Combine(dir, "t") }, err));
        // WhenAny returns whichever task ends first. If the delay wins, the test fails after 30
        // seconds instead of hanging with the run.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.NotEqual(0, await run);
        string error = err.ToString().TrimEnd();
        Assert.Contains($"cannot read script '{path}': {expected}", error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("the same path", "is the script itself")]
    [InlineData("a hard link", "is the script itself")]
    [InlineData("through a linked directory", "is the script itself")]
    [InlineData("a named pipe", "is a named pipe; the trace is written only to a regular file")]
    [InlineData("a device", "is a device; the trace is written only to a regular file")]
    [InlineData("a directory", "is a directory; the trace is written only to a regular file")]
    public async Task ATraceThatIsTheScriptOrNotARegularFileIsRefusedAndTheScriptKept(string what, string expected)
    {
        // The links, the pipe and the device need Linux; the other two cases run on every system.
        if (!OperatingSystem.IsLinux() && what is not ("the same path" or "a directory")) return;
        // The script is a valid one, so a non-zero exit has to come from the trace path.
        string script = """{ "scene": "Demo", "steps": [ { "frames": 1 } ] }""";
        string path = Path.Combine(dir, "script.json");
        File.WriteAllText(path, script);
        string trace = Path.Combine(dir, "trace");
        switch (what)
        {
            // Path.Combine keeps the "." part, so the two paths differ as text but name one file.
            case "the same path": trace = Path.Combine(dir, ".", "script.json"); break;
            // A hard link is a second name for the same file, which comparing paths cannot reveal,
            // even once they are resolved.
            case "a hard link":
                using (var ln = System.Diagnostics.Process.Start("ln", [path, trace])) await ln.WaitForExitAsync();
                break;
            case "through a linked directory":
                // The link leads back to the directory it stands in, so again/script.json is the
                // script reached by another way.
                Directory.CreateSymbolicLink(Path.Combine(dir, "again"), dir);
                trace = Path.Combine(dir, "again", "script.json");
                break;
            case "a named pipe":
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [trace])) await mk.WaitForExitAsync();
                break;
            case "a device": trace = "/dev/null"; break;
            default: Directory.CreateDirectory(trace); break;
        }
        var err = new StringWriter();
        // Writing into a pipe with no reader would block for ever.
        var run = Task.Run(() => HeadlessCommand.Run(new LaunchOptions { Headless = true, Script = path, Trace = trace }, err));
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.NotEqual(0, await run);
        Assert.Contains(expected, err.ToString());
        // Opening the trace for writing would have emptied the script, so its text must be
        // unchanged.
        Assert.Equal(script, File.ReadAllText(path));
    }

    [Fact]
    public void WithADataDirectoryTheRunPlaysOnTheRealSaveAndTheScriptStoreGoesOnTop()
    {
        string data = Path.Combine(dir, "data");
        var before = JabLab.Platform.FileStore.OpenIn(data);
        // "Old" is only in the save and must survive. "Coins" is in both, and the script's 5 must
        // win over the saved 1.
        before.Set("Old", 3);
        before.Set("Coins", 1);
        // The run opens the directory for itself, so the values have to be on disk by now.
        before.Flush();
        File.WriteAllText(Path.Combine(dir, "script.json"), """{ "scene": "Demo", "store": { "Coins": 5 }, "steps": [ { "frames": 2 } ] }""");
        var err = new StringWriter();
        int code = HeadlessCommand.Run(new LaunchOptions { Headless = true, Script = Path.Combine(dir, "script.json"), Trace = Path.Combine(dir, "t.jsonl"), DataDir = data }, err);
        Assert.True(code == 0, err.ToString());
        var warnings = new List<string>();
        // Opening the store afresh shows what the run really saved, and an empty warning list
        // shows that the file was read without complaint.
        var after = JabLab.Platform.FileStore.OpenIn(data, warnings.Add).Snapshot();
        Assert.Empty(warnings);
        Assert.Equal(3, after["Old"]);
        Assert.Equal(5, after["Coins"]);
        using var end = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, "t.jsonl"))[^1]);
        // The trace reports the merged store, not just the values the script gave.
        Assert.Equal(3, end.RootElement.GetProperty("store").GetProperty("Old").GetInt32());
    }

    [Fact]
    public void AMissingScriptFileIsReportedByName()
    {
        var (code, error, _) = Run(null);
        Assert.NotEqual(0, code);
        Assert.Contains("cannot read script", error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void TheSceneOptionOverridesTheScript()
    {
        // The script's own scene does not exist and would fail the run if it were used.
        var (code, error, _) = Run("""{ "scene": "Nowhere", "steps": [ { "frames": 1 } ] }""", scene: "Demo");
        Assert.True(code == 0, error);
    }
}

public class SoakCommandTests
{
    [Fact]
    public void ASoakPlaysEveryLevelAndReportsErrorsAndMemory()
    {
        var output = new StringWriter();
        // One play per level keeps the test short, and the fixed seed gives each test run the same
        // one.
        int code = JabLab.Desktop.Headless.SoakCommand.Run(playsPerLevel: 1, seed: 3, output);
        string text = output.ToString();
        Assert.True(code == 0, text);
        // Numbers without a level file are passed over, so gaps in the numbering are allowed.
        for (int n = 1; n <= JabLab.Game.SceneNames.LevelCount; n++)
            if (JabLab.Game.LevelFiles.Exists(n)) Assert.Contains($"Level {n}: 1 plays, 0 errors; managed memory", text);
        Assert.Contains("0 errors logged, 0 exceptions escaped", text);
    }
}
