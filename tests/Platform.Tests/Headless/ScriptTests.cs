/*
 * Checks JSON scripts all the way from text to trace. Script.Parse turns the text into steps,
 * ScriptRunner.Run plays them against a game set up by an install callback, and WriteTrace writes
 * the recorded events as one JSON object per line. Bad input is tested in two places: mistakes
 * visible in the text fail in Parse, while those that depend on the scene fail only in Run, both
 * with a ScriptException. The input test at the end records held keys and pad state as a component
 * sees them in its Update.
 */
namespace JabLab.Platform.Tests.Headless;

public class ScriptTests
{
    /// <summary>
    /// At 0.02 s a frame the steps take 5 + 3 + 1 + 4 + 1 + 2 + 1 + 5 = 22 frames, the click taking
    /// two and the probes none. That puts the down in frame 9, the up in frame 14 and the end of
    /// the click in frame 16, as the test below expects. Adding or resizing a step shifts the later
    /// numbers.
    /// </summary>
    const string RoundTrip = """
        { "scene": "Test", "seed": 7, "frameTime": 0.02, "viewport": [1280, 720],
          "store": { "PlayedGame": 1, "Level 2": 1 },
          "steps": [ { "wait": 0.1 }, { "frames": 3 },
                     { "down": [1, 2] }, { "move": [3, -1], "frames": 4 }, { "up": true },
                     { "probe": "TapCounter.lastUp.X" }, { "click": "PlayButton" },
                     { "probe": "TapCounter.taps" }, { "probe": "TapCounter.Mood" }, { "probe": "TapCounter.lastDown.X" },
                     { "key": "Space" }, { "frames": 5 } ] }
        """;

    static string Run(string json)
    {
        // The game is disposed on return, so its trace is turned into text first.
        using var g = ScriptRunner.Run(Script.Parse(json), TestGame.Install);
        var w = new StringWriter();
        ScriptRunner.WriteTrace(g, w);
        return w.ToString();
    }

    [Fact]
    public void AScriptRunsAndItsTraceEndsWithTheSceneAndTheStore()
    {
        // Without the trim, the last newline would leave an empty final entry and lines[^1] would
        // not be the end event.
        string[] lines = Run(RoundTrip).TrimEnd().Split('\n');
        Assert.Equal("{\"frame\":0,\"t\":0,\"event\":\"scene\",\"name\":\"Test\",\"index\":0}", lines[0]);
        Assert.Contains("{\"frame\":14,\"t\":0.28,\"event\":\"probe\",\"path\":\"TapCounter.lastUp.X\",\"value\":3}", lines);
        Assert.Contains("{\"frame\":9,\"t\":0.18,\"event\":\"store\",\"key\":\"taps\",\"value\":1}", lines);
        Assert.Contains("{\"frame\":16,\"t\":0.32,\"event\":\"probe\",\"path\":\"TapCounter.taps\",\"value\":2}", lines);
        Assert.Contains("{\"frame\":16,\"t\":0.32,\"event\":\"probe\",\"path\":\"TapCounter.Mood\",\"value\":\"busy\"}", lines);
        // The click presses at the button, where x is 0, and so replaces the 1 left by the earlier
        // down.
        Assert.Contains("{\"frame\":16,\"t\":0.32,\"event\":\"probe\",\"path\":\"TapCounter.lastDown.X\",\"value\":0}", lines);
        Assert.Contains(lines, l => l.Contains("\"event\":\"scene\",\"name\":\"Next\",\"index\":1", StringComparison.Ordinal));
        // The store comes out in key order, although the script lists PlayedGame before Level 2.
        Assert.Equal("{\"frame\":22,\"t\":0.44,\"event\":\"end\",\"scene\":\"Next\",\"store\":{\"Level 2\":1,\"PlayedGame\":1,\"taps\":2}}", lines[^1]);
    }

    /// <summary>
    /// Not a Component, so the probe finds it through SetShared and not by searching the scene.
    /// </summary>
    sealed class Lab
    {
        public int level = 7;
        public System.Numerics.Vector2 spot = new(2.5f, -1f);
    }

    /// <summary>A shared instance that is no component, and a path through one of its vectors.</summary>
    [Fact]
    public void AProbeReadsASharedInstanceByItsTypeName()
    {
        var script = Script.Parse("""{ "scene": "Test", "steps": [ { "probe": "Lab.level" }, { "probe": "Lab.spot.Y" } ] }""");
        // Registered in the install callback, so it is there before the first step looks for it.
        using var g = ScriptRunner.Run(script, e => { TestGame.Install(e); e.SetShared(new Lab()); });
        Assert.Equal([7, -1f], g.Trace.OfKind("probe").Select(p => p["value"]).ToList());
    }

    /// <summary>
    /// Compares the whole text of two separate runs, so state carried from one game to the next, or
    /// a value taken from the real clock, would show as a difference.
    /// </summary>
    [Fact]
    public void TheSameScriptGivesTheSameTrace() => Assert.Equal(Run(RoundTrip), Run(RoundTrip));

    [Fact]
    public void OmittedFieldsTakeDefaults()
    {
        var s = Script.Parse("{}");
        Assert.Equal((1, 1f / 60f, 1280, 720, 0, 0), (s.Seed, s.FrameTime, s.Width, s.Height, s.Store.Count, s.Steps.Count));
        // The empty script names no scene, so one is given here; without it Run throws, as the "no
        // scene to start" row further down expects.
        using var g = ScriptRunner.Run(s, TestGame.Install, sceneOverride: "Next");
        Assert.Equal("end", g.Trace.Events[^1].@event);
    }

    /// <summary>
    /// Messages count steps and list entries from 1. The eleven "frames" steps stay under the limit
    /// one by one; it is their sum, 11 × 10000000 = 110000000, that passes 100000000. The "A, B"
    /// button row matters because .NET's enum parsing accepts a comma-separated list of names,
    /// which must not pass as one button.
    /// </summary>
    [Theory]
    [InlineData("""{"steps":[{"wait":1},{"jump":2}]}""", "step 2: unknown step \"jump\"")]
    [InlineData("""{"steps":[{"down":[1]}]}""", "step 1: \"down\" must be a world point [x, y] of two numbers")]
    [InlineData("""{"steps":[{"move":["a", 2]}]}""", "step 1: \"move\" must be a world point")]
    [InlineData("""{"steps":[{"move":[1, 2], "frames": 0}]}""", "step 1: \"frames\" must be a whole number from 1")]
    [InlineData("""{"steps":[{"wait":1, "frames":2}]}""", "step 1: a step does one thing")]
    [InlineData("""{"steps":[{"key":"Spcae"}]}""", "step 1: unknown key \"Spcae\" (the keys are: Space,")]
    [InlineData("""{"steps":[{"up":false}]}""", "step 1: write the release as {\"up\": true}")]
    [InlineData("""{"steps":[{"probe":"noDot"}]}""", "step 1: \"probe\" must be \"Type.member\"")]
    [InlineData("""{"sead": 3}""", "unknown field \"sead\"")]
    [InlineData("""{"steps":[{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000},{"frames":10000000}]}""", "the steps come to 110000000 frames; a script runs at most 100000000")]
    [InlineData("""{"store": {"Coins": 1.5}}""", "store key \"Coins\" must be a signed 32-bit whole number")]
    [InlineData("""{"viewport": [0, 720]}""", "\"viewport\" must be [width, height]")]
    [InlineData("""{"steps": [ """, "the script is not valid JSON")]
    [InlineData("""{"points": "pixels"}""", "\"points\" must be \"world\" or \"screen\"")]
    [InlineData("""{"frameTimes": [0.016, 2]}""", "\"frameTimes\" entry 2 must be a number of seconds from 0 to 1")]
    [InlineData("""{"random": [0, 0, 0, 0]}""", "\"random\" must be the random numbers' state")]
    [InlineData("""{"random": [1, 2, 3]}""", "\"random\" must be the random numbers' state")]
    [InlineData("""{"clock": [1, 2, 3, -0.01, 1]}""", "\"clock\" must be [time, unscaledTime, fixedTime, accumulator, timeScale]")]
    [InlineData("""{"run": {"stars": true}}""", "\"run\" entry \"stars\" must be text or a number")]
    [InlineData("""{"steps":[{"move":[1, 2], "frames": 3, "key": "R"}]}""", "step 1: a \"key\" goes only with a pointer step of one frame")]
    [InlineData("""{"steps":[{"wait":1, "key":"R"}]}""", "step 1: a step does one thing")]
    [InlineData("""{"steps":[{"hold":["Space", "Lft"]}]}""", "step 1: unknown key \"Lft\"")]
    [InlineData("""{"steps":[{"hold":"Space", "key":"R", "frames": 2}]}""", "step 1: a \"key\" goes only with a step of one frame")]
    [InlineData("""{"steps":[{"pad":{"leftStick":[1.5, 0]}}]}""", "step 1: pad \"leftStick\" must be [x, y], each from -1 to 1")]
    [InlineData("""{"steps":[{"pad":{"buttons":["Z"]}}]}""", "step 1: unknown pad button \"Z\" (the buttons are: A, B,")]
    [InlineData("""{"steps":[{"pad":{"buttons":["A, B"]}}]}""", "step 1: unknown pad button")]
    [InlineData("""{"steps":[{"pad":{"trigger":1}}]}""", "step 1: unknown pad field \"trigger\"")]
    [InlineData("""{"steps":[{"pad":{"rightTrigger":2}}]}""", "step 1: pad \"rightTrigger\" must be a number from 0 to 1")]
    [InlineData("""{"steps":[{"pad":[1]}]}""", "step 1: \"pad\" must be an object")]
    public void BadScriptsSayWhatIsWrong(string json, string message)
    {
        var ex = Assert.Throws<ScriptException>(() => Script.Parse(json));
        // Only the start is compared, so a row may leave out the rest of a long message, such as
        // the list of keys.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RecordedNumbersComeBackBitForBit()
    {
        // Shortest round-trip texts of floats that a detour through double could round differently.
        float[] values = [0.1f, 16.666668f, 1.0000001f, 639.99994f, 3.4028235E+38f, 1.4E-45f];
        // The invariant culture keeps the point as decimal separator; a comma would make the
        // numbers invalid in JSON.
        string list = string.Join(", ", values.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
        var s = Script.Parse($$"""{ "points": "screen", "frameTimes": [0.016666668, 0.1, 0], "steps": [ { "down": [{{list.Split(", ")[0]}}, {{list.Split(", ")[1]}}] }, { "up": [{{list.Split(", ")[2]}}, {{list.Split(", ")[3]}}], "key": ["R", "M"] } ] }""");
        Assert.Equal(values[0], s.Steps[0].Point.X);
        Assert.Equal(values[1], s.Steps[0].Point.Y);
        Assert.Equal(values[2], s.Steps[1].Point.X);
        Assert.Equal(values[3], s.Steps[1].Point.Y);
        Assert.True(s.Steps[1].HasPoint);
        Assert.Equal([KeyCode.R, KeyCode.M], s.Steps[1].Keys);
        Assert.Equal([0.016666668f, 0.1f, 0f], s.FrameTimes);
        // The index counts from 0. Index 3 lies past the three listed times, so the script's
        // single FrameTime applies.
        Assert.Equal(0.1f, s.FrameTimeOf(1));
        Assert.Equal(s.FrameTime, s.FrameTimeOf(3));
    }

    /// <summary>
    /// Each text parses; the failure comes from Run, which knows the scenes and the live
    /// components. A failed step is named by number and kind, while the last two rows fail before
    /// any step, having no scene to play.
    /// </summary>
    [Theory]
    [InlineData("""{"scene":"Test","steps":[{"frames":1},{"click":"Nope"}]}""", "step 2 (click): no active interface element named 'Nope' in scene 'Test'")]
    [InlineData("""{"scene":"Test","steps":[{"probe":"Nobody.x"}]}""", "step 1 (probe): no active Nobody in scene 'Test' and no shared one")]
    [InlineData("""{"scene":"Test","steps":[{"probe":"TapCounter.nothing"}]}""", "step 1 (probe): probe \"TapCounter.nothing\": TapCounter has no field or property 'nothing'")]
    [InlineData("""{"scene":"Test","steps":[{"probe":"TapCounter.name.Length"}]}""", "step 1 (probe): probe \"TapCounter.name.Length\": a String cannot be probed (a component, a shared instance or a vector, colour or rectangle can)")]
    [InlineData("""{"scene":"Level 5"}""", "no scene named 'Level 5'; the scenes are: Test, Next")]
    [InlineData("""{}""", "no scene to start")]
    public void StepsThatCannotBeDoneSayWhichAndWhy(string json, string message)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptRunner.Run(Script.Parse(json), TestGame.Install));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RunFileWritesTheTraceAndAMissingFileIsAClearError()
    {
        // A fresh name for each run keeps parallel runs out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "jablab-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "s.json"), RoundTrip);
            ScriptRunner.RunFile(Path.Combine(dir, "s.json"), Path.Combine(dir, "t.jsonl"), TestGame.Install);
            Assert.Equal(Run(RoundTrip), File.ReadAllText(Path.Combine(dir, "t.jsonl")));
            var ex = Assert.Throws<ScriptException>(() => ScriptRunner.RunFile(Path.Combine(dir, "none.json"), Path.Combine(dir, "t2"), TestGame.Install));
            Assert.StartsWith("cannot read script", ex.Message, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>Held keys and the pad in scripts: what each frame of the game sees.</summary>
public class ScriptInputTests
{
    sealed class Watcher : Component
    {
        public readonly List<string> frames = new();
        protected internal override void Update()
        {
            var i = Input;
            // One line per frame. "Sv- none 0 -" means Space held and pressed in this very frame,
            // Left not held, no pad, stick X at 0 and A not held. "Av" marks the frame in which A
            // goes down, "A" the later ones.
            frames.Add($"{(i.GetKey(KeyCode.Space) ? "S" : "-")}{(i.GetKeyDown(KeyCode.Space) ? "v" : " ")}{(i.GetKey(KeyCode.LeftArrow) ? "L" : "-")} " +
                       $"{(i.pad.connected ? i.pad.name : "none")} {i.pad.leftStick.X} {(i.GetPadButtonDown(PadButton.A) ? "Av" : i.GetPadButton(PadButton.A) ? "A" : "-")}");
        }
    }

    [Fact]
    public void HoldsLastUntilTheNextHoldAndThePadUntilTheNextPad()
    {
        using var g = new HeadlessGame(e => e.Scenes.Add("T", (en, _) => en.CreateObject("W").AddComponent<Watcher>()), "T");
        // The steps take 1 + 1 + 2 + 1 + 1 + 1 + 1 + 1 = 9 frames, since a hold or pad step
        // without "frames" takes one. Each replaces the whole state: the second hold keeps Space
        // without a new press, and the pad step that gives only a name puts the stick back to 0
        // and releases A.
        g.Play(Script.Parse("""
            { "scene": "T", "steps": [
              { "hold": "Space" }, { "frames": 1 }, { "hold": ["Space", "LeftArrow"], "frames": 2 }, { "hold": [] },
              { "pad": { "leftStick": [-0.5, 0], "buttons": ["A"] } }, { "frames": 1 }, { "pad": { "name": "P" } }, { "pad": { "connected": false } } ] }
            """));
        var w = g.Get<Watcher>();
        // The first frame ran before the script's steps.
        Assert.Equal([
            "Sv- none 0 -", "S - none 0 -", "S L none 0 -", "S L none 0 -", "- - none 0 -",
            $"- - {Script.ScriptedPadName} -0.5 Av", $"- - {Script.ScriptedPadName} -0.5 A", "- - P 0 -", "- - none 0 -",
        ], w.frames.Skip(w.frames.Count - 9));
    }
}
