using System.Globalization;
using System.Numerics;
using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Desktop.Headless;

/// <summary>One shot: wait, then one drag from the press point (pull sideways, aim up and down) and let go.</summary>
public readonly record struct Shot(float Wait, float Dx, float Dy)
{
    /// <summary>The strength the drag gives, 0–1 (a full pull is 2.8 units of drag).</summary>
    public float Pull => Math.Clamp(-Dx / 2.8f, 0f, 1f);
}

/// <summary>What a play of some shots came to.</summary>
public readonly record struct Outcome(bool Won, bool Lost, int Alive, int TimeLeft, float Closest, int Switches = 0, int Killed = 0, int Crates = 0)
{
    /// <summary>
    /// Bigger is better: a win first (sooner is better), then fewer viruses left, then how near
    /// the last needle came to a live virus, which leads the refinement towards a hit.
    /// </summary>
    public double Score => Won ? 1_000_000.0 + TimeLeft
        : Lost ? -1_000_000.0 + Killed * 100.0 - Alive * 30.0 - Closest
        : Killed * 100.0 - Alive * 30.0 + Switches * 60.0 - Crates * 40.0 - Math.Min(Closest, 50f);

    /// <summary>Nearer the win than <paramref name="before"/>: a virus more burst (dividers may have grown meanwhile), a laser switch thrown or a crate broken open.</summary>
    public bool Advances(Outcome before) => Won || (!Lost && (Killed > before.Killed
        || (Killed == before.Killed && (Switches > before.Switches || (Switches == before.Switches && Crates < before.Crates)))));
}

/// <summary>The best play found and how hard the level is.</summary>
public sealed record SolveReport(int Level, bool Won, IReadOnlyList<Shot> Shots, int TimeLeft, int TotalTime,
    double FirstShotShare, double Odds, int Tried, double Seconds, int[] StarTimers)
{
    /// <summary>Per shot of the line: the share of its grid that did as well.</summary>
    public IReadOnlyList<double> Shares { get; init; } = [];
    /// <summary>Per shot of the line: of the eight drags 0.1 units off it, how many still did as well.</summary>
    public IReadOnlyList<int> Robust { get; init; } = [];
    /// <summary>Seconds the stored play-through waits after its last shot, until the results are saved.</summary>
    public float EndWait { get; init; } = Solver.EndWait;

    static double Figure(double share) => share <= 0 ? 0 : -Math.Log10(share);

    /// <summary>How hard a shot of the line is on average: the mean of -log10 of each shot's odds (0 trivial, each point ten times harder). A long level of easy shots stays easy.</summary>
    public double Difficulty => Shares.Count == 0 ? 0 : Shares.Average(Figure);

    /// <summary>The hardest single shot of the line, on the same scale.</summary>
    public double Hardest => Shares.Count == 0 ? 0 : Shares.Max(Figure);

    /// <summary>The fewest of the eight nearby drags that still did as well, over the line's shots.</summary>
    public int RobustLeast => Robust.Count == 0 ? 0 : Robust.Min();
}

/// <summary>
/// Searches shot sequences for a level, in-process and headless: each candidate is a fresh
/// game played from the start (runs are deterministic, so a prefix always leads to the same
/// state). Shot by shot, a grid of pulls, aims and firing delays is tried across all cores,
/// the best few are refined, and the line that kills the most, soonest, is kept.
/// </summary>
public sealed class Solver
{
    public const float FirstWait = 1.5f;
    /// <summary>The next syringe is ready a second after the last left; a little more, so the press finds it.</summary>
    public const float NextWait = 1.2f;
    public const int MoveFrames = 20;
    public const float SettleSeconds = 5f;
    public const float EndWait = 7f;
    /// <summary>How far off a stored drag may be and still do (about 6 pixels), and how many of the eight directions must.</summary>
    public const float Slack = 0.1f;
    public const int RobustNeeded = 6;
    public static readonly Vector2 Press = Vector2.Zero;

    readonly LevelSource source;
    readonly int level;
    readonly Action<string, bool> progress;
    int tried;

    public int PullSteps { get; init; } = 14;
    public int AimSteps { get; init; } = 34;
    public float[] Waits { get; init; } = [0f, 1.2f, 2.6f];
    public int MaxParallel { get; init; } = Environment.ProcessorCount;
    /// <summary>Told the report when a search ends (tests read it).</summary>
    public Action<SolveReport>? Reported { get; init; }
    /// <summary>Stops the search (an OperationCanceledException) at the next play.</summary>
    public CancellationToken Cancel { get; init; }
    /// <summary>Told how far the search has come, from 0 to 1 (from the worker threads).</summary>
    public Action<float>? Fraction { get; init; }
    int shotsPlanned = 1;

    public Solver(LevelSource source, int level, Action<string, bool> progress)
    {
        this.source = source;
        this.level = level;
        this.progress = progress;
    }

    /// <summary>The script of a play: the shots, then a wait for the results and the probes a reader looks for.</summary>
    public static Script ToScript(int level, IReadOnlyList<Shot> shots, bool end = true, float endWait = EndWait)
    {
        var steps = new List<ScriptStep>();
        for (int i = 0; i < shots.Count; i++)
        {
            float wait = (i == 0 ? FirstWait : NextWait) + shots[i].Wait;
            steps.Add(new ScriptStep(ScriptStepKind.Wait, Seconds: wait));
            steps.Add(new ScriptStep(ScriptStepKind.Down, Point: Press));
            steps.Add(new ScriptStep(ScriptStepKind.Move, Frames: MoveFrames, Point: Press + new Vector2(shots[i].Dx, shots[i].Dy)));
            steps.Add(new ScriptStep(ScriptStepKind.Up));
        }
        if (end)
        {
            steps.Add(new ScriptStep(ScriptStepKind.Wait, Seconds: endWait));
            steps.Add(new ScriptStep(ScriptStepKind.Probe, Text: "GameManager.isWon"));
            steps.Add(new ScriptStep(ScriptStepKind.Probe, Text: "UIManager.totalTime"));
        }
        // A player who has met the power-ups: no introduction in the way, and the first press puts the bar away.
        return new Script { Scene = SceneNames.Level(level), Seed = 1, Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1, [SaveKeys.PowerUpUsed] = 1 }, Steps = steps };
    }

    /// <summary>
    /// Fires the same drag with every syringe in turn, one after the other, until the level ends
    /// or the last one settles: whether the level was won, and whether every virus that went was
    /// cured by the player (none knocked onto the ground or into a hazard).
    /// </summary>
    public (bool Won, bool Clean) FireEvery(Shot shot)
    {
        var opts = new GameOptions { Levels = source, StartMuted = true };
        var load = source.Load(level);
        if (!load.ok) throw new InvalidOperationException(load.Message);
        using var g = ScriptRunner.Run(ToScript(level, [], end: false), e => GameSetup.Install(e, opts));
        var gm = g.Get<GameManager>();
        for (int i = 0; i < load.level!.noOfInj && !gm.isWon && !gm.isLost; i++)
        {
            var steps = ToScript(level, [shot], end: false).Steps.ToList();
            if (i > 0) steps[0] = new ScriptStep(ScriptStepKind.Wait, Seconds: NextWait + shot.Wait);
            g.Play(new Script { Scene = SceneNames.Level(level), Steps = steps });
        }
        for (int f = g.FramesFor(SettleSeconds); f > 0 && !gm.isWon && !gm.isLost; f--) g.RunFrames(1);
        return (gm.isWon, gm.virusesLeftLevel == 0 && gm.virusesKilledByHazardLevel == 0);
    }

    /// <summary>Plays the shots from the start and lets the last one settle.</summary>
    public Outcome Play(IReadOnlyList<Shot> shots, float settle = SettleSeconds)
    {
        Cancel.ThrowIfCancellationRequested();
        Interlocked.Increment(ref tried);
        var opts = new GameOptions { Levels = source, StartMuted = true };
        using var g = ScriptRunner.Run(ToScript(level, shots, end: false), e => GameSetup.Install(e, opts));
        var gm = g.Get<GameManager>();
        var ui = g.Get<UIManager>();
        int frames = g.FramesFor(settle);
        float closest = float.MaxValue;
        var needles = new List<JabLab.Game.Launcher.Needle>();
        var viruses = new List<JabLab.Game.LevelObjects.Virus>();
        var vials = new List<JabLab.Game.LevelObjects.Vial>();
        var switches = new List<JabLab.Game.LevelObjects.LasserSwitch>();
        for (int i = 0; i < frames && !gm.isWon && !gm.isLost; i++)
        {
            if (i % 12 == 0)
            {
                needles = g.Engine.FindObjectsOfType<JabLab.Game.Launcher.Needle>();
                viruses = g.Engine.FindObjectsOfType<JabLab.Game.LevelObjects.Virus>();
                vials = g.Engine.FindObjectsOfType<JabLab.Game.LevelObjects.Vial>();
                switches = Switches(g);
            }
            g.RunFrames(1);
            foreach (var nd in needles)
            {
                if (!nd.isActiveAndEnabled) continue;
                var np = Flat(nd.transform.position);
                foreach (var v in viruses)
                {
                    if (v.dead || !v.isActiveAndEnabled) continue;
                    var vp = Flat(v.transform.position);
                    float d = Vector2.Distance(np, vp);
                    // A coloured virus wants its vial's fluid first: until the needle has it, the way there counts too.
                    var colour = v.GetComponent<JabLab.Game.LevelObjects.ColorChangerVirus>();
                    if (colour != null && nd.vialNo != colour.vialNo)
                    {
                        float via = float.MaxValue;
                        foreach (var vl in vials)
                            if (vl.vialNo == colour.vialNo && vl.isActiveAndEnabled)
                            {
                                var lp = Flat(vl.transform.position);
                                via = Math.Min(via, Vector2.Distance(np, lp) + Vector2.Distance(lp, vp));
                            }
                        d = via;
                    }
                    if (d < closest) closest = d;
                }
                // A switch nobody has thrown is a target too: it may turn off the laser in the way.
                foreach (var sw in switches)
                    if (sw.isActiveAndEnabled && Hits(sw) == 0)
                        closest = Math.Min(closest, Vector2.Distance(np, Flat(sw.transform.position)));
            }
        }
        // A coloured virus whose vial is gone (vials are used up) can no longer be cured: that play is lost.
        var haveVial = new HashSet<int>();
        foreach (var vl in g.Engine.FindObjectsOfType<JabLab.Game.LevelObjects.Vial>()) if (vl.isActiveAndEnabled) haveVial.Add(vl.vialNo);
        bool stranded = false;
        foreach (var v in g.Engine.FindObjectsOfType<JabLab.Game.LevelObjects.Virus>())
        {
            var colour = v.GetComponent<JabLab.Game.LevelObjects.ColorChangerVirus>();
            if (colour != null && !v.dead && v.isActiveAndEnabled && !haveVial.Contains(colour.vialNo)) stranded = true;
        }
        int thrown = 0;
        foreach (var sw in Switches(g)) if (Hits(sw) > 0) thrown++;
        int crates = CratesStanding(g);
        if (closest == float.MaxValue) closest = 50f;
        // A win counts only when every virus that went was cured by a needle (or struck by a
        // missile): knocked onto the ground or into a hazard is not how a level is won.
        bool injected = gm.virusesLeftLevel == 0 && gm.virusesKilledByHazardLevel == 0;
        return new Outcome(gm.isWon && injected, gm.isLost || !injected || (stranded && !gm.isWon), gm.currentVirusCount, ui.totalTime, closest, thrown, gm.virusesKilledLevel, crates);
    }

    Outcome[] PlayAll(List<Shot> prefix, List<Shot> candidates)
    {
        var results = new Outcome[candidates.Count];
        int done = 0;
        Parallel.For(0, candidates.Count, new ParallelOptions { MaxDegreeOfParallelism = MaxParallel, CancellationToken = Cancel }, i =>
        {
            var shots = new List<Shot>(prefix) { candidates[i] };
            try { results[i] = Play(shots); }
            catch (Exception ex) when (ex is HeadlessGameException or ScriptException or InvalidOperationException)
            {
                results[i] = new Outcome(false, true, 10_000, 0, 50f);
            }
            int d = Interlocked.Increment(ref done);
            Fraction?.Invoke(Math.Min(1f, (prefix.Count + (float)d / candidates.Count) / shotsPlanned));
            if (d % 64 == 0 || d == candidates.Count)
                progress(string.Create(CultureInfo.InvariantCulture, $"shot {prefix.Count + 1}: {d}/{candidates.Count} plays"), false);
        });
        return results;
    }

    List<Shot> Grid(bool first)
    {
        var list = new List<Shot>();
        foreach (float w in first ? [0f, 1.5f] : Waits)
            for (int p = 0; p < PullSteps; p++)
                for (int a = 0; a < AimSteps; a++)
                {
                    float dx = -(0.2f + 0.8f * p / (PullSteps - 1)) * 2.8f;
                    float dy = -4.6f + 7.4f * a / (AimSteps - 1);
                    list.Add(new Shot(w, Round(dx), Round(dy)));
                }
        return list;
    }

    static float Round(float v) => MathF.Round(v, 3);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static List<JabLab.Game.LevelObjects.LasserSwitch> Switches(HeadlessGame g) => g.Engine.FindObjectsOfType<JabLab.Game.LevelObjects.LasserSwitch>();

    static int Hits(JabLab.Game.LevelObjects.LasserSwitch sw) => sw.hits;

    static int CratesStanding(HeadlessGame g)
    {
        int n = 0;
        foreach (var c in g.Engine.FindObjectsOfType<JabLab.Game.LevelObjects.Crate>()) if (c.isActiveAndEnabled) n++;
        return n;
    }

    public SolveReport Solve(int maxShots)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var load = source.Load(level);
        if (!load.ok) throw new InvalidOperationException(load.Message);
        var data = load.level!;
        maxShots = Math.Min(maxShots, data.noOfInj);
        shotsPlanned = Math.Max(1, maxShots);
        var line = new List<Shot>();
        var shares = new List<double>();
        var robust = new List<int>();
        Outcome best = default;
        double firstShare = 0, odds = 1;
        for (int k = 0; k < maxShots; k++)
        {
            var grid = Grid(k == 0);
            var res = PlayAll(line, grid);
            // Every try, best first: wins whose grid neighbours also win (a person can hit them), then sooner.
            var ranked = Enumerable.Range(0, res.Length)
                .OrderByDescending(i => res[i].Won ? 1 : 0)
                .ThenByDescending(i => res[i].Won ? WinningNeighbours(grid, i, res) : 0)
                .ThenByDescending(i => res[i].Won ? res[i].TimeLeft : res[i].Score)
                .ToList();
            var top = res[ranked[0]];
            // Refine: pattern search from the best few, halving the step while nothing nearer turns up.
            var refined = new List<(Shot shot, Outcome o)>();
            float sx = 2.24f / (PullSteps - 1), sy = 7.4f / (AimSteps - 1);
            foreach (int start in ranked.Take(top.Won ? 2 : 6))
            {
                var cur = grid[start];
                var curO = res[start];
                float f = 0.5f;
                for (int round = 0; round < 6 && !(curO.Won && round > 1); round++, f *= 0.5f)
                {
                    var near = new List<Shot>();
                    for (int ix = -1; ix <= 1; ix++)
                        for (int iy = -1; iy <= 1; iy++)
                            if (ix != 0 || iy != 0)
                                near.Add(cur with { Dx = Round(Math.Clamp(cur.Dx + ix * sx * f, -2.8f, -0.3f)), Dy = Round(Math.Clamp(cur.Dy + iy * sy * f, -4.6f, 2.8f)) });
                    var nr = PlayAll(line, near);
                    int bn = -1;
                    for (int i = 0; i < nr.Length; i++) if (nr[i].Score > curO.Score && (bn < 0 || nr[i].Score > nr[bn].Score)) bn = i;
                    if (bn < 0) continue;
                    cur = near[bn];
                    curO = nr[bn];
                }
                refined.Add((cur, curO));
            }
            // Candidates in order of preference: the refined ones that beat the grid's best, then the grid's.
            var candidates = new List<(Shot shot, Outcome o)>();
            foreach (var r in refined.OrderByDescending(r => r.o.Score)) if (r.o.Score > top.Score) candidates.Add(r);
            foreach (int i in ranked) candidates.Add((grid[i], res[i]));
            // Only a shot that still does as well when the drag is a little off is kept: a person
            // cannot hit a knife's edge, nor does one survive a hair's change to the physics.
            (Shot shot, Outcome o) pick = candidates[0];
            int pickRobust = -1, checkedCount = 0;
            foreach (var c in candidates)
            {
                if (c.o.Lost || !c.o.Advances(k == 0 ? Start() : best)) break;
                if (checkedCount++ >= 40) break;
                int r = RobustCount(line, c.shot, c.o);
                if (r > pickRobust) { pick = c; pickRobust = r; }
                if (r >= RobustNeeded) break;
            }
            // None robust: look closely round the best few for the middle of their patch of wins.
            if (pickRobust < RobustNeeded)
                foreach (var c in Spread(candidates.TakeWhile(c => !c.o.Lost && c.o.Advances(k == 0 ? Start() : best)).Take(60), 6))
                {
                    var (mid, midO) = Middle(line, c.shot, c.o);
                    int r = RobustCount(line, mid, midO);
                    if (r > pickRobust) { pick = (mid, midO); pickRobust = r; }
                    if (r >= RobustNeeded) break;
                }
            // The share of the grid's tries that did as well as the pick (won, or as far); a pick
            // only the refinement found counts as half a try in the grid.
            int good = 0;
            for (int i = 0; i < res.Length; i++) if (AsGood(res[i], pick.o)) good++;
            double share = Math.Max(good, 0.5) / res.Length;
            if (k == 0) firstShare = share;
            // A shot that changes nothing would only waste a syringe and time: the search ends there.
            if (!pick.o.Advances(k == 0 ? Start() : best))
            {
                progress(string.Create(CultureInfo.InvariantCulture, $"shot {k + 1}: no try made a difference (nearest miss {pick.o.Closest:0.00} units)"), true);
                break;
            }
            odds *= share;
            line.Add(pick.shot);
            shares.Add(share);
            robust.Add(Math.Max(0, pickRobust));
            best = pick.o;
            progress(string.Create(CultureInfo.InvariantCulture, $"shot {k + 1}: pull {pick.shot.Pull:0.00}, aim drag {pick.shot.Dy:0.00}, wait {pick.shot.Wait:0.0}: {(pick.o.Won ? "won, " + pick.o.TimeLeft + " s left" : pick.o.Killed + " burst, " + pick.o.Alive + " left")} ({share:P1} of tries as good; {pickRobust} of 8 drags {Slack} off still do){(pickRobust < RobustNeeded ? " NOT ROBUST" : "")}"), true);
            if (pick.o.Won || pick.o.Lost) break;
        }
        // The stored play-through must win as stored and run until the results are saved: replay it as the test does.
        bool won = false;
        float endWait = EndWait;
        if (best.Won)
        {
            endWait = ResultsWait(line);
            using var g = ScriptRunner.Run(ToScript(level, line, endWait: endWait), e => GameSetup.Install(e, new GameOptions { Levels = source, StartMuted = true }));
            var gm = g.Get<GameManager>();
            won = gm.isWon && gm.virusesLeftLevel == 0 && gm.virusesKilledByHazardLevel == 0
                && g.Store.Snapshot().ContainsKey(SaveKeys.LevelStar(level));
        }
        var report = new SolveReport(level, won, line, won ? best.TimeLeft : 0, data.totalTime, firstShare, won ? odds : 0, tried,
            clock.Elapsed.TotalSeconds, StarTimersFor(won ? best.TimeLeft : 0, data.totalTime, line.Count))
        { Shares = shares, Robust = robust, EndWait = endWait };
        Reported?.Invoke(report);
        return report;
    }

    /// <summary>As far along as <paramref name="target"/>: won when it won, else as many burst, switches thrown and crates broken.</summary>
    static bool AsGood(Outcome o, Outcome target) => !o.Lost && o.Won == target.Won
        && (target.Won || (o.Killed >= target.Killed && o.Switches >= target.Switches && o.Crates <= target.Crates));

    Outcome Start() => new(false, false, StartCount(), 0, 50f, 0, 0, StartCrates());

    /// <summary>Of the eight drags <see cref="Slack"/> units off the shot, how many still do as well.</summary>
    int RobustCount(List<Shot> line, Shot s, Outcome target)
    {
        var offs = new List<Shot>();
        for (int d = 0; d < 8; d++)
        {
            float a = d * MathF.PI / 4f;
            offs.Add(s with { Dx = Round(s.Dx + Slack * MathF.Cos(a)), Dy = Round(s.Dy + Slack * MathF.Sin(a)) });
        }
        return PlayAll(line, offs).Count(o => AsGood(o, target));
    }

    /// <summary>Up to <paramref name="count"/> of the shots, best first, each at least a quarter unit of drag from those taken before it.</summary>
    static List<(Shot shot, Outcome o)> Spread(IEnumerable<(Shot shot, Outcome o)> shots, int count)
    {
        var picked = new List<(Shot shot, Outcome o)>();
        foreach (var c in shots)
        {
            if (picked.Count == count) break;
            if (picked.All(p => p.shot.Wait != c.shot.Wait || MathF.Abs(p.shot.Dx - c.shot.Dx) + MathF.Abs(p.shot.Dy - c.shot.Dy) > 0.25f)) picked.Add(c);
        }
        return picked;
    }

    /// <summary>
    /// Plays a 9 × 9 patch of drags 0.05 apart round a shot and returns the one with the most
    /// neighbours that do as well: the middle of the patch, where a drag a little off still does.
    /// </summary>
    (Shot, Outcome) Middle(List<Shot> line, Shot s, Outcome target)
    {
        const int R = 4;
        const float Step = 0.05f;
        var patch = new List<Shot>();
        for (int i = -R; i <= R; i++)
            for (int j = -R; j <= R; j++)
                patch.Add(s with { Dx = Round(Math.Clamp(s.Dx + i * Step, -2.8f, -0.3f)), Dy = Round(s.Dy + j * Step) });
        var res = PlayAll(line, patch);
        int W = 2 * R + 1, bestAt = -1, bestN = -1;
        for (int i = 0; i < W; i++)
            for (int j = 0; j < W; j++)
            {
                if (!AsGood(res[i * W + j], target)) continue;
                int n = 0;
                for (int di = -2; di <= 2; di++)
                    for (int dj = -2; dj <= 2; dj++)
                    {
                        int a = i + di, b = j + dj;
                        if (a >= 0 && b >= 0 && a < W && b < W && AsGood(res[a * W + b], target)) n++;
                    }
                if (n > bestN) { bestN = n; bestAt = i * W + j; }
            }
        return bestAt < 0 ? (s, target) : (patch[bestAt], res[bestAt]);
    }

    /// <summary>How long after the last shot the results are saved (the stars), with a second to spare; at least <see cref="EndWait"/>.</summary>
    float ResultsWait(List<Shot> line)
    {
        using var g = ScriptRunner.Run(ToScript(level, line, end: false), e => GameSetup.Install(e, new GameOptions { Levels = source, StartMuted = true }));
        string key = SaveKeys.LevelStar(level);
        int frames = 0, limit = g.FramesFor(60f);
        while (frames < limit && !g.Store.Snapshot().ContainsKey(key)) { g.RunFrames(1); frames++; }
        float seconds = frames * g.FrameTime + 1f;
        return Math.Max(EndWait, MathF.Ceiling(seconds * 2f) / 2f);
    }

    int startCount = -1, startCrates = -1;

    int StartCrates()
    {
        StartCount();
        return startCrates;
    }

    /// <summary>The viruses alive before the first shot.</summary>
    int StartCount()
    {
        if (startCount < 0)
        {
            using var g = ScriptRunner.Run(ToScript(level, [], end: false), e => GameSetup.Install(e, new GameOptions { Levels = source, StartMuted = true }));
            g.RunSeconds(0.5f);
            startCount = g.Get<GameManager>().currentVirusCount;
            startCrates = CratesStanding(g);
        }
        return startCount;
    }

    /// <summary>How many of a grid try's neighbours (itself too) also won: a person can hit a win among wins.</summary>
    int WinningNeighbours(List<Shot> grid, int i, Outcome[] res)
    {
        int per = PullSteps * AimSteps;
        int w = i / per, p = (i % per) / AimSteps, a = i % AimSteps;
        int n = 0;
        for (int dp = -1; dp <= 1; dp++)
            for (int da = -1; da <= 1; da++)
            {
                int pp = p + dp, aa = a + da;
                if (pp < 0 || aa < 0 || pp >= PullSteps || aa >= AimSteps) continue;
                if (res[w * per + pp * AimSteps + aa].Won) n++;
            }
        return n;
    }

    /// <summary>Seconds a person takes over each shot (finding the aim, pulling, letting go), against the search's one or two.</summary>
    public const int PersonPerShot = 4;

    /// <summary>
    /// Three stars a little under the best time the search found (a person is slower than the
    /// search) and never above what a person taking four seconds over every shot has left; two at
    /// about half of the best; one star is every win.
    /// </summary>
    public static int[] StarTimersFor(int best, int total, int shots = 1)
    {
        if (best <= 0) return [0, 0];
        int three = Math.Max(1, Math.Min(best - Math.Max(2, best / 8), total - PersonPerShot * shots - 3));
        int two = Math.Max(0, Math.Min(three - 1, best / 2));
        return [three, two];
    }
}
