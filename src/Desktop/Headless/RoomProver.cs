using System.Globalization;
using JabLab.Game;
using JabLab.Game.Editor;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Desktop.Headless;

/// <summary>
/// Proves a player's room with the level solver: the room is put, as its level number's file,
/// in a folder of its own that only this search reads, and searched like a built-in level.
/// </summary>
public sealed class RoomProver : IRoomProver
{
    public int MaxShots { get; init; } = 6;
    public int MaxParallel { get; init; } = Environment.ProcessorCount;
    public bool Background { get; init; } = true;
    /// <summary>The solver's grid (coarser in tests).</summary>
    public int PullSteps { get; init; } = 14;
    public int AimSteps { get; init; } = 34;
    public float[] Waits { get; init; } = [0f, 1.2f, 2.6f];

    /// <summary>Gives a game its rooms' folder (the data directory's levels/, none: in memory) and this prover.</summary>
    public static void Supply(Engine e, string? dataDir, bool background)
    {
        if (dataDir != null) e.SetShared<IRoomStore>(new FolderRoomStore(Path.Combine(dataDir, FolderRoomStore.Folder)));
        e.SetShared<IRoomProver>(new RoomProver { Background = background });
    }

    public ProveResult Prove(string levelText, IProgress<float> progress, CancellationToken cancel)
    {
        var read = LevelFile.Parse("room", levelText);
        if (!read.ok) throw new InvalidOperationException(read.Message);
        int n = read.level!.levelNo;
        var dir = Directory.CreateTempSubdirectory("jablab-prove-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, LevelFiles.FileName(n)), levelText);
            var solver = new Solver(new LevelSource(dir.FullName), n, (_, _) => { })
            {
                Cancel = cancel,
                Fraction = progress.Report,
                MaxParallel = MaxParallel,
                PullSteps = PullSteps,
                AimSteps = AimSteps,
                Waits = Waits,
            };
            var r = solver.Solve(MaxShots);
            cancel.ThrowIfCancellationRequested();
            progress.Report(1f);
            string? solution = r.Won ? SolveCommand.ScriptText(r) : null;
            return new ProveResult(r.Won, r.Shots.Count, r.TimeLeft, Math.Round(r.Difficulty, 2), r.StarTimers[0], r.StarTimers[1], solution);
        }
        finally
        {
            try { dir.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    internal static string Describe(ProveResult r) => r.Won
        ? string.Create(CultureInfo.InvariantCulture, $"won in {r.Shots} shots, {r.TimeLeft} s left, difficulty {r.Difficulty:0.00}")
        : "no win found";
}
