using System.Text.Json;
using JabLab.Desktop.Headless;

namespace JabLab.Desktop.Tests;

public sealed class HeadlessCommandTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jablab-headless-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    (int code, string error, string tracePath) Run(string? script, string? scene = null)
    {
        string scriptPath = Path.Combine(dir, "script.json");
        if (script != null) File.WriteAllText(scriptPath, script);
        string tracePath = Path.Combine(dir, "trace.jsonl");
        var err = new StringWriter();
        int code = HeadlessCommand.Run(new LaunchOptions { Headless = true, Script = scriptPath, Trace = tracePath, Scene = scene }, err);
        return (code, err.ToString().TrimEnd(), tracePath);
    }

    [Fact]
    public void AScriptRunsAndEndsTheTraceWithTheSceneAndStore()
    {
        var (code, error, tracePath) = Run("""{ "scene": "Demo", "seed": 7, "store": { "Coins": 5 }, "steps": [ { "wait": 0.5 }, { "frames": 3 }, { "key": "Space" } ] }""");
        Assert.True(code == 0, error);
        var lines = File.ReadAllLines(tracePath);
        Assert.NotEmpty(lines);
        using var end = JsonDocument.Parse(lines[^1]);
        Assert.Equal("end", end.RootElement.GetProperty("event").GetString());
        Assert.Equal("Demo", end.RootElement.GetProperty("scene").GetString());
        Assert.Equal(5, end.RootElement.GetProperty("store").GetProperty("Coins").GetInt32());
        Assert.True(end.RootElement.GetProperty("frame").GetInt32() >= 34);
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
        Assert.False(File.Exists(tracePath));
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
        var (code, error, _) = Run("""{ "scene": "Nowhere", "steps": [ { "frames": 1 } ] }""", scene: "Demo");
        Assert.True(code == 0, error);
    }
}
