using System.Diagnostics;

namespace JabLab.Desktop.Tests;

/// <summary>
/// The one real-window test. A Raylib window belongs to its whole process, so the executable
/// runs as a child process and leaves a screenshot behind.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("jablab-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void TheWindowRendersTheStartSceneIntoAScreenshot()
    {
        string png = Path.Combine(dir, "shot.png");
        // The data folder is put under the temporary one, so the run starts without saved data and
        // leaves none behind.
        var (code, output) = RunDesktop("--screenshot", png, "--frames", "10", "--mute", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(png), $"no screenshot written:\n{output}");

        var image = Png.Read(png);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // An empty frame would have a single colour; eight is a low bar that a drawn scene clears.
        Assert.True(image.DistinctColours() >= 8, $"the screenshot looks blank ({image.DistinctColours()} colours)");
    }

    /// <summary>
    /// The first frame, of the game and of a watched run, is the loading card: the pictures it
    /// hides wait for the next frame, and a bake in a watched run's frame must not leave it black.
    /// The game's card shows before the fonts are made; its words are there from the next frame.
    /// </summary>
    [WindowFact]
    public void TheFirstFrameShowsTheLoadingCard()
    {
        string second = Path.Combine(dir, "second.png");
        var (sc, so) = RunDesktop("--data-dir", Path.Combine(dir, "data"), "--screenshot", second, "--frames", "2", "--mute", "--seed", "1");
        Assert.True(sc == 0, $"exit code {sc}:\n{so}");
        var shot = Png.Read(second);
        // "Loading…" in white above the bar, in the middle of the lower third.
        int bright = 0;
        for (int y = shot.Height * 76 / 100; y < shot.Height * 82 / 100; y++)
            for (int x = shot.Width * 42 / 100; x < shot.Width * 58 / 100; x++)
            {
                int at = ((y * shot.Width) + x) * 4;
                if (shot.Pixels[at] > 200 && shot.Pixels[at + 1] > 200 && shot.Pixels[at + 2] > 200) bright++;
            }
        Assert.True(bright > 50, $"the second frame's loading card has no words ({bright} white pixels where \"Loading…\" goes)");

        string script = Path.Combine(dir, "menu.json");
        File.WriteAllText(script, """{ "scene": "Main Menu", "steps": [ { "frames": 30 } ] }""");
        foreach (var how in new[] { new[] { "--data-dir", Path.Combine(dir, "data") }, new[] { "--replay", script } })
        {
            string png = Path.Combine(dir, "first.png");
            var (code, output) = RunDesktop([.. how, "--screenshot", png, "--frames", "1", "--mute"]);
            Assert.True(code == 0, $"{how[0]}: exit code {code}:\n{output}");
            var image = Png.Read(png);
            // The card's middle, below the replay bar too: its dark blue, not the black of an empty frame.
            int at = ((image.Height * 3 / 5 * image.Width) + (image.Width / 2)) * 4;
            var (r, g, b) = (image.Pixels[at], image.Pixels[at + 1], image.Pixels[at + 2]);
            Assert.True(b > 16 && b > r, $"{how[0]}: the first frame's middle is rgb({r}, {g}, {b}), not the loading card");
        }
    }

    /// <summary>
    /// The loading card's pictures are carried already baked (the first frame draws them before
    /// anything can be baked): they must still be what their recipes bake. After a change to that
    /// art: dotnet run --project src/Desktop -- --ready-art src/Desktop/Art/Ready
    /// </summary>
    [WindowFact]
    public void TheCarriedPicturesAreWhatTheirRecipesBake()
    {
        string fresh = Path.Combine(dir, "ready");
        var (code, output) = RunDesktop("--ready-art", fresh);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        foreach (string name in Art.ReadyArt.Names)
        {
            string file = name + Art.ReadyArt.Extension;
            var (carriedSize, carried) = ReadBake(Path.Combine(NativeBuild.Root, "src", "Desktop", "Art", "Ready", file));
            var (bakedSize, baked) = ReadBake(Path.Combine(fresh, file));
            Assert.Equal(bakedSize, carriedSize);
            Assert.Equal(baked.Length, carried.Length);
            // Another driver may round an edge differently; a change to the art moves far more.
            int off = 0;
            for (int i = 0; i < baked.Length; i += 4)
                for (int c = 0; c < 4; c++)
                    if (Math.Abs(baked[i + c] - carried[i + c]) > 2) { off++; break; }
            Assert.True(off <= baked.Length / 4 / 1000, $"{name}: {off} pixels differ from a fresh bake: the carried picture is stale (see this test's summary)");
        }
    }

    /// <summary>A carried picture: its size and mip count, and its inflated texture bytes.</summary>
    static ((int, int, int) size, byte[] bytes) ReadBake(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        var size = (BitConverter.ToInt32(file, 0), BitConverter.ToInt32(file, 4), BitConverter.ToInt32(file, 8));
        using var inflate = new System.IO.Compression.DeflateStream(new MemoryStream(file, 12, file.Length - 12), System.IO.Compression.CompressionMode.Decompress);
        using var bytes = new MemoryStream();
        inflate.CopyTo(bytes);
        return (size, bytes.ToArray());
    }

    [Theory]
    [InlineData("--frames", "3")]
    [InlineData("--gallery", "gallery")]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExits(string option, string value)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (option == "--gallery") value = Path.Combine(dir, value);
        var (code, output) = RunDesktop(withDisplay: false, option, value, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code is not 0 and < 128, $"exit code {code} (128 and up is a crash):\n{output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("display", line);
        Assert.Contains("--headless", line);
        // A whole line: whatever the terminal prints next starts on a line of its own.
        Assert.EndsWith("\n", output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void TheTerminalGetsTheGamesOwnLinesOnly()
    {
        var (code, output) = RunDesktop("--frames", "20", "--scene", "Level 1", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // At most the game's own word that there is no sound card: no library chatter, no developer lines.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // All is true for an empty list, so a machine with a sound card, where nothing is printed,
        // passes too.
        Assert.True(lines.All(l => l == "jablab: warning: no audio device could be opened: the game runs silently"),
            $"unexpected terminal output:\n{output}");
    }

    [WindowFact]
    public void TheGalleryRendersAThumbnailOfEachLevelAndAContactSheet()
    {
        // With --levels the gallery shows the folder's levels: two keep it quick.
        string levels = Path.Combine(dir, "levels");
        Directory.CreateDirectory(levels);
        foreach (int n in new[] { 1, 3 })
            File.WriteAllText(Path.Combine(levels, $"level{n}.json"), JabLab.Game.LevelFiles.Read(n));
        string outDir = Path.Combine(dir, "gallery");
        var (code, output) = RunDesktop("--gallery", outDir, "--levels", levels, "--mute");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var thumb = Png.Read(Path.Combine(outDir, "level3.png"));
        Assert.Equal((320, 180), (thumb.Width, thumb.Height));
        Assert.True(thumb.DistinctColours() >= 16, "the thumbnail looks blank");
        var sheet = Png.Read(Path.Combine(outDir, "levels.png"));
        // One row of six places, two of them filled.
        Assert.Equal((6 * 328 + 8, 188 + 8), (sheet.Width, sheet.Height));
        Assert.False(File.Exists(Path.Combine(outDir, "level2.png")));
    }

    [WindowFact]
    public void AReplayInTheWindowGivesTheHeadlessTraceOfTheSameFile()
    {
        // Uneven frame times, a drag, a pause and a resume: what a recorded window run holds.
        var times = string.Join(", ", Enumerable.Range(0, 400).Select(i => (0.01 + (i * 7919 % 23) / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The times above range from 0.010 to 0.032 seconds, starting 0.010, 0.017, 0.024. They
        // come from a formula, not a random source, so each run of the test uses the same ones.
        string script = Path.Combine(dir, "run.json");
        // With two dollar signs a value needs double braces, which leaves the single braces of the
        // JSON as plain text.
        File.WriteAllText(script, $$"""
            { "scene": "Level 1", "seed": 3, "frameTimes": [{{times}}],
              "steps": [ { "wait": 1.2 }, { "down": [0, 0] }, { "move": [-2, -1.9], "frames": 15 }, { "up": true },
                         { "wait": 1 }, { "key": "Escape" }, { "wait": 0.5 }, { "click": "Resume" }, { "wait": 3 } ] }
            """);
        string headless = Path.Combine(dir, "headless.jsonl"), window = Path.Combine(dir, "window.jsonl");
        // The headless run goes first because its trace tells how many frames the window has to
        // run.
        var (hc, ho) = RunDesktop(withDisplay: false, "--headless", "--script", script, "--trace", headless);
        Assert.True(hc == 0, $"headless exit code {hc}:\n{ho}");
        // Takes the frame number from the last trace line, or 0 if the trace is empty.
        int frames = File.ReadLines(headless).Count(l => l.Length > 0) > 0 ? System.Text.Json.JsonDocument.Parse(File.ReadLines(headless).Last()).RootElement.GetProperty("frame").GetInt32() : 0;
        // Two frames more than the headless trace reached, so the window does not close before the
        // last traced frame.
        var (wc, wo) = RunDesktop("--replay", script, "--trace", window, "--frames", (frames + 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(wc == 0, $"window exit code {wc}:\n{wo}");
        Assert.Equal(File.ReadAllLines(headless), File.ReadAllLines(window));
        // Two traces could agree and still lack the shot; this event shows that the drag was
        // played and let go.
        Assert.Contains(File.ReadAllLines(window), l => l.Contains("\"name\":\"PullerRelease\"", StringComparison.Ordinal));
    }

    /// <summary>A run the window refuses to start: one line, and the window closed in order (it used to crash after its line).</summary>
    [WindowFact]
    public void AReplayThatCannotStartSaysWhyAndExitsCleanly()
    {
        var cases = new (string script, string expected)[]
        {
            ("""{ "scene": "Level 1", "viewport": [4097, 720], "steps": [ { "frames": 3 } ] }""", "larger than 4096×4096"),
            ("""{ "scene": "Nowhere", "steps": [ { "frames": 3 } ] }""", "no scene named 'Nowhere'"),
            ("""{ "steps": [ { "frames": 3 } ] }""", "no scene to start"),
        };
        foreach (var (text, expected) in cases)
        {
            string script = Path.Combine(dir, "refused.json");
            File.WriteAllText(script, text);
            var (code, output) = RunDesktop("--replay", script, "--mute");
            Assert.True(code == 1, $"{expected}: exit code {code} (128 and up is a crash):\n{output}");
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("jablab: ", StringComparison.Ordinal) && !l.Contains("audio device", StringComparison.Ordinal));
            Assert.Contains(expected, line, StringComparison.Ordinal);
        }
    }

    [WindowFact]
    public void AReplayWithoutATraceEndsWhenItsStepsDo()
    {
        string script = Path.Combine(dir, "menu.json");
        File.WriteAllText(script, """{ "scene": "Main Menu", "steps": [ { "frames": 20 } ] }""");
        var (code, output) = RunDesktop("--replay", script, "--mute");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
    }

    static (int code, string output) RunDesktop(params string[] args) => RunDesktop(withDisplay: true, args);

    static (int code, string output) RunDesktop(bool withDisplay, params string[] args)
    {
        var result = RunDesktopOnce(withDisplay, args);
        // A virtual screen shared with other programs can refuse a connection now and then; that is
        // the display's failure, not the game's, so a window run gets one more try.
        if (withDisplay && result.code != 0 && (result.output.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
            || result.output.Contains("cannot open display", StringComparison.Ordinal)))
            result = RunDesktopOnce(withDisplay, args);
        return result;
    }

    static (int code, string output) RunDesktopOnce(bool withDisplay, string[] args)
    {
        string baseDir = AppContext.BaseDirectory;
        string dll = Path.Combine(baseDir, "JabLab.Desktop.dll");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var inner = new List<string>();
        string apphost = Path.Combine(baseDir, OperatingSystem.IsWindows() ? "JabLab.Desktop.exe" : "JabLab.Desktop");
        if (File.Exists(apphost)) inner.Add(apphost);
        else { inner.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"); inner.Add(dll); }
        inner.AddRange(args);

        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.FileName = inner[0];
        }
        else if (Display.How == DisplayKind.Xvfb)
        {
            psi.FileName = Display.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = inner[0];
        foreach (var a in withDisplay && Display.How == DisplayKind.Xvfb ? inner : inner.Skip(1)) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
