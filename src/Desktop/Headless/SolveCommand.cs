using System.Globalization;
using System.Text;
using System.Text.Json;
using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;

namespace JabLab.Desktop.Headless;

/// <summary>
/// --solve N|all [--levels DIR]: finds a winning play of each level and writes it as a script
/// next to the level (for the built-in levels, where the replay test reads them:
/// tests/Game.Tests/scripts/levelN.json; for a folder, DIR/levelN.solution.json). Prints how
/// hard each level is; --all also prints the table and keeps it in docs/LEVELS.md and
/// tests/Game.Tests/scripts/difficulty.json.
/// </summary>
public static class SolveCommand
{
    /// <summary>
    /// WriteTable replaces what lies between these two markers, so the document must keep both, in
    /// this order.
    /// </summary>
    public const string TableStart = "<!-- solver table: start -->";
    public const string TableEnd = "<!-- solver table: end -->";

    public static int Run(string which, LevelSource levels, TextWriter output, TextWriter error, Func<int, Action<string, bool>, Solver>? makeSolver = null)
    {
        var numbers = new List<int>();
        if (which == "all")
        {
            for (int n = 1; n <= SceneNames.LevelCount; n++) if (levels.Exists(n)) numbers.Add(n);
        }
        else
        {
            int n = int.Parse(which, CultureInfo.InvariantCulture);
            if (!levels.Exists(n))
            {
                error.WriteLine($"jablab: --solve {n}: there is no level file for Level {n}");
                return 1;
            }
            numbers.Add(n);
        }
        string? repo = levels.Directory == null ? FindRepo() : null;
        if (levels.Directory == null && repo == null)
        {
            error.WriteLine("jablab: --solve: run it in the game's source folder (it writes the play-throughs to tests/Game.Tests/scripts), or give --levels DIR");
            return 1;
        }
        var reports = new List<SolveReport>();
        bool interactive = !Console.IsErrorRedirected;
        int failed = 0;
        foreach (int n in numbers)
        {
            Action<string, bool> show = (line, step) =>
            {
                lock (error)
                {
                    // On a terminal the count of plays rewrites one line; a finished shot keeps its own.
                    if (interactive) error.Write("\r\x1b[K" + $"Level {n}: {line}" + (step ? "\n" : ""));
                    else if (step) error.WriteLine($"Level {n}: {line}");
                }
            };
            var solver = makeSolver?.Invoke(n, show) ?? new Solver(levels, n, show);
            SolveReport r;
            try
            {
                r = solver.Solve(maxShots: 8);
            }
            catch (InvalidOperationException ex)
            {
                if (interactive) error.WriteLine();
                error.WriteLine("jablab: " + HeadlessCommand.OneLine(ex.Message));
                failed++;
                continue;
            }
            if (interactive) error.WriteLine();
            reports.Add(r);
            output.WriteLine(Describe(r));
            if (!r.Won) { failed++; continue; }
            string path = levels.Directory != null
                ? Path.Combine(levels.Directory, "level" + n.ToString(CultureInfo.InvariantCulture) + ".solution.json")
                : Path.Combine(repo!, "tests", "Game.Tests", "scripts", LevelFiles.FileName(n));
            File.WriteAllText(path, ScriptText(r));
            output.WriteLine($"  wrote {path}");
            // The built-in levels past the basics take their star times from the search.
            if (repo != null && n > AuthoredStars) SetStarTimers(Path.Combine(repo, "src", "Game", "content", "levels", LevelFiles.FileName(n)), r.StarTimers, output);
            // Kept level by level, so a long run stopped part way keeps what it found.
            if (repo != null) Keep(repo, [r], levels);
        }
        if (numbers.Count > 1) output.Write(Table(reports));
        if (repo != null) Keep(repo, reports.Where(r => !r.Won).ToList(), levels);
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Merges the reports into difficulty.json and rewrites the docs table from it.</summary>
    static void Keep(string repo, List<SolveReport> reports, LevelSource levels)
    {
        MergeDifficulty(Path.Combine(repo, "tests", "Game.Tests", "scripts", "difficulty.json"), reports,
            // The hash of the source file as it now stands (its star times may just have been written).
            n => levels.Directory == null ? File.ReadAllText(Path.Combine(repo, "src", "Game", "content", "levels", LevelFiles.FileName(n))) : levels.Read(n, out _) ?? "");
        // The table mirrors the kept figures, so solving one level updates its row.
        WriteTable(Path.Combine(repo, "docs", "LEVELS.md"), KeptTable(Path.Combine(repo, "tests", "Game.Tests", "scripts", "difficulty.json"),
            // The source files, whose star times may be newer than the ones built in.
            levels.Directory == null ? new LevelSource(Path.Combine(repo, "src", "Game", "content", "levels")) : levels));
    }

    /// <summary>Levels 1 to this keep the star times their authors set.</summary>
    public const int AuthoredStars = 10;

    static readonly System.Text.RegularExpressions.Regex StarLine = new("\"starTimers\"\\s*:\\s*\\[[^\\]]*\\]", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Writes the star times into the level file in place, leaving the rest of its text alone.</summary>
    static void SetStarTimers(string file, int[] stars, TextWriter output)
    {
        if (!File.Exists(file)) return;
        string text = File.ReadAllText(file);
        string now = StarLine.Replace(text, string.Create(CultureInfo.InvariantCulture, $"\"starTimers\": [{stars[0]}, {stars[1]}]"), 1);
        if (now == text) return;
        File.WriteAllText(file, now);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  stars of {file} set to {stars[0]} / {stars[1]}"));
    }

    static string Describe(SolveReport r) => r.Won
        ? string.Create(CultureInfo.InvariantCulture,
            $"Level {r.Level}: won in {r.Shots.Count} shot{(r.Shots.Count == 1 ? "" : "s")} with {r.TimeLeft} of {r.TotalTime} s left; {r.FirstShotShare:P1} of first shots win, odds {r.Odds:G3} (difficulty {r.Difficulty:0.00} a shot, hardest shot {r.Hardest:0.00}; at least {r.RobustLeast} of 8 drags {Solver.Slack} off still do{(r.RobustLeast < Solver.RobustNeeded ? ": NOT ROBUST, rework the level" : "")}); stars at {r.StarTimers[0]}/{r.StarTimers[1]} s left; {r.Tried} plays in {r.Seconds:0} s")
        : string.Create(CultureInfo.InvariantCulture, $"Level {r.Level}: NO WIN FOUND in {r.Tried} plays ({r.Seconds:0} s)");

    public static string Table(IEnumerable<SolveReport> reports)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| level | shots | first shots that win | odds of a random line | difficulty (a shot) | hardest shot | drags 0.1 off that still do | best time left | clock | stars set at (3/2) |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var r in reports)
            sb.AppendLine(r.Won
                ? string.Create(CultureInfo.InvariantCulture, $"| {r.Level} | {r.Shots.Count} | {r.FirstShotShare:P1} | {r.Odds:G3} | {r.Difficulty:0.00} | {r.Hardest:0.00} | {r.RobustLeast} / 8 | {r.TimeLeft} s | {r.TotalTime} s | {r.StarTimers[0]} / {r.StarTimers[1]} |")
                : string.Create(CultureInfo.InvariantCulture, $"| {r.Level} | – | – | – | – | – | – | no win found | {r.TotalTime} s | – |"));
        return sb.ToString();
    }

    internal static string ScriptText(SolveReport r)
    {
        var sb = new StringBuilder();
        sb.AppendLine("{");
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"  // A winning play-through of Level {r.Level} found by --solve: {r.Shots.Count} shot(s), {r.TimeLeft} s left. Each shot presses at the origin, drags, and lets go."));
        sb.AppendLine($"  \"scene\": \"{SceneNames.Level(r.Level)}\",");
        sb.AppendLine("  \"seed\": 1,");
        sb.AppendLine($"  \"store\": {{ \"{SaveKeys.PlayedGame}\": 1, \"{SaveKeys.PowerUpUsed}\": 1 }},");
        sb.AppendLine("  \"steps\": [");
        var script = Solver.ToScript(r.Level, r.Shots, endWait: r.EndWait);
        var lines = new List<string>();
        foreach (var s in script.Steps)
            lines.Add("    " + s.Kind switch
            {
                JabLab.Platform.ScriptStepKind.Wait => $"{{ \"wait\": {F(s.Seconds)} }}",
                JabLab.Platform.ScriptStepKind.Down => $"{{ \"down\": [{F(s.Point.X)}, {F(s.Point.Y)}] }}",
                JabLab.Platform.ScriptStepKind.Move => $"{{ \"move\": [{F(s.Point.X)}, {F(s.Point.Y)}], \"frames\": {s.Frames.ToString(CultureInfo.InvariantCulture)} }}",
                JabLab.Platform.ScriptStepKind.Up => "{ \"up\": true }",
                JabLab.Platform.ScriptStepKind.Probe => $"{{ \"probe\": \"{s.Text}\" }}",
                _ => throw new InvalidOperationException("the solver writes no " + s.Kind + " step"),
            });
        sb.AppendLine(string.Join(",\n", lines));
        sb.AppendLine("  ]");
        sb.AppendLine("}");
        return sb.ToString();
    }

    /// <summary>
    /// At most three decimals: 1.23456 becomes 1.235 and 2 stays 2. The invariant culture
    /// guarantees the decimal point that JSON needs.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The repository's root (the folder holding JabLab.sln) from the current folder up, or null.</summary>
    public static string? FindRepo()
    {
        // Starts at the current folder, not at the program's own, and ends with null once the root
        // of the drive has been tried.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "JabLab.sln"))) return d.FullName;
        return null;
    }

    /// <summary>
    /// Keeps one entry per level: the newest report replaces the old. Each entry carries the hash
    /// of the level file it was solved from, so a test can tell a level changed since.
    /// </summary>
    static void MergeDifficulty(string path, List<SolveReport> reports, Func<int, string> levelText)
    {
        // Entries as raw JSON values, so fields of other kinds pass through unchanged.
        var entries = new SortedDictionary<int, List<(string key, string json)>>();
        if (File.Exists(path))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var e in doc.RootElement.GetProperty("levels").EnumerateArray())
                entries[e.GetProperty("level").GetInt32()] = e.EnumerateObject().Select(p => (p.Name, p.Value.GetRawText())).ToList();
        }
        static string N(double v) => v.ToString("G6", CultureInfo.InvariantCulture);
        foreach (var r in reports)
        {
            if (!r.Won) { entries.Remove(r.Level); continue; }
            string text = levelText(r.Level);
            entries[r.Level] =
            [
                ("level", N(r.Level)), ("hash", "\"" + LevelFiles.Hash(text) + "\""), ("shots", N(r.Shots.Count)),
                ("firstShotShare", N(Math.Round(r.FirstShotShare, 4))), ("odds", N(r.Odds)),
                // Six significant digits: the odds of a hard level are far below a millionth.
                ("difficulty", N(Math.Round(r.Difficulty, 3))), ("hardest", N(Math.Round(r.Hardest, 3))), ("robust", N(r.RobustLeast)),
                ("timeLeft", N(r.TimeLeft)), ("totalTime", N(r.TotalTime)),
            ];
        }
        var sb = new StringBuilder();
        sb.AppendLine("{");
        sb.AppendLine("  \"levels\": [");
        var rows = new List<string>();
        foreach (var (_, d) in entries)
            rows.Add("    { " + string.Join(", ", d.Select(p => $"\"{p.key}\": {p.json}")) + " }");
        sb.AppendLine(string.Join(",\n", rows));
        sb.AppendLine("  ]");
        sb.AppendLine("}");
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>The table of every level kept in difficulty.json, with the star times its level file now holds.</summary>
    static string KeptTable(string path, LevelSource levels)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| level | shots | first shots that win | odds of a random line | difficulty (a shot) | hardest shot | drags 0.1 off that still do | best time left | clock | stars set at (3/2) |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        if (!File.Exists(path)) return sb.ToString();
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var e in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            int n = e.GetProperty("level").GetInt32();
            double D(string k) => e.TryGetProperty(k, out var v) ? v.GetDouble() : double.NaN;
            var load = levels.Load(n);
            string stars = load.ok ? $"{load.level!.starTimers[0]} / {load.level.starTimers[1]}" : "–";
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {n} | {D("shots")} | {D("firstShotShare"):P1} | {D("odds"):G3} | {D("difficulty"):0.00} | {D("hardest"):0.00} | {D("robust")} / 8 | {D("timeLeft")} s | {D("totalTime")} s | {stars} |"));
        }
        return sb.ToString();
    }

    static void WriteTable(string docPath, string tableText)
    {
        if (!File.Exists(docPath)) return;
        string text = File.ReadAllText(docPath);
        int a = text.IndexOf(TableStart, StringComparison.Ordinal), b = text.IndexOf(TableEnd, StringComparison.Ordinal);
        if (a < 0 || b < a) return;
        string table = TableStart + "\n\n" + tableText + "\n";
        File.WriteAllText(docPath, text[..a] + table + text[b..]);
    }
}
