/*
 * Plays each existing level a set number of times with random input and tallies what happened,
 * returning 0 only if no error was logged and no exception escaped. Run builds a fresh headless
 * game for each play and hands it to Play, which drives the pointer and keys and reports the
 * outcome. One random generator supplies both the game seeds and the gestures, so adding, removing
 * or reordering a draw changes everything that follows it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using JabLab.Game.Setup;
using JabLab.Game;
using JabLab.Game.Level;
using JabLab.Platform;

namespace JabLab.Desktop.Headless;

/// <summary>
/// --soak N: plays every level N times headless with random drags, pauses and restarts, and
/// reports what went wrong (errors the game logged, exceptions that escaped) and the memory after
/// each level. Exits non-zero when anything went wrong.
/// </summary>
public static class SoakCommand
{
    const int MaxShotsPerPlay = 12;
    const float MaxSecondsPerPlay = 150f;

    public static int Run(int playsPerLevel, int seed, TextWriter output, LevelSource? levels = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        levels ??= LevelSource.BuiltIn;
        var gameOptions = new GameOptions { Levels = levels };
        var rng = new Random(seed);
        var clock = Stopwatch.StartNew();
        var firstErrors = new List<string>();
        int plays = 0, won = 0, lost = 0, errors = 0, escaped = 0;
        long frames = 0;
        // Negative means not measured yet; if no level exists it stays so, and the summary prints
        // it as 0.0.
        long warmMemory = -1;
        for (int n = 1; n <= SceneNames.LevelCount; n++)
        {
            if (!levels.Exists(n)) continue;
            int levelErrors = 0;
            for (int p = 0; p < playsPerLevel; p++)
            {
                plays++;
                try
                {
                    // Logged errors must not end the play here: they are read from game.Errors
                    // afterwards and counted.
                    using var game = new HeadlessGame(e => GameSetup.Install(e, gameOptions), SceneNames.Level(n), new HeadlessOptions
                    {
                        Seed = rng.Next(),
                        FailOnUnexpectedErrors = false,
                        Store = new Dictionary<string, int> { [SaveKeys.PlayedGame] = 1 },
                    });
                    var outcome = Play(game, rng);
                    if (outcome == true) won++;
                    if (outcome == false) lost++;
                    frames += game.FrameCount;
                    levelErrors += game.Errors.Count;
                    foreach (var e in game.Errors) if (firstErrors.Count < 5) firstErrors.Add($"Level {n}: {HeadlessCommand.OneLine(e)}");
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // The play is already in the total but skips the won, lost and frame tallies,
                    // and the soak goes on with the next one.
                    escaped++;
                    if (firstErrors.Count < 5) firstErrors.Add($"Level {n}: {ex.GetType().Name}: {HeadlessCommand.OneLine(ex.Message)}");
                }
            }
            errors += levelErrors;
            // Measured after the first level, once the sounds and the code are loaded, so growth shows.
            if (warmMemory < 0) warmMemory = ManagedBytes();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Level {n}: {playsPerLevel} plays, {levelErrors} errors; managed memory {ManagedBytes() / 1048576.0:0.0} MB, process {Environment.WorkingSet / 1048576.0:0} MB"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {plays} plays ({won} won, {lost} lost), {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s; {errors} errors logged, {escaped} exceptions escaped; managed memory {Math.Max(warmMemory, 0) / 1048576.0:0.0} MB after the first level, {ManagedBytes() / 1048576.0:0.0} MB at the end"));
        foreach (var e in firstErrors) output.WriteLine("  " + e);
        return errors == 0 && escaped == 0 ? 0 : 1;
    }

    /// <summary>Random shots until the level is won or lost; true won, false lost, null neither.</summary>
    static bool? Play(HeadlessGame game, Random rng)
    {
        var gm = game.Get<GameManager>();
        // The time limit is checked only between turns, so a play can run somewhat past it.
        for (int shot = 0; shot < MaxShotsPerPlay && !gm.isWon && !gm.isLost && game.FrameCount * game.FrameTime < MaxSecondsPerPlay; shot++)
        {
            game.RunSeconds(0.3f + (float)rng.NextDouble() * 1.5f);
            switch (rng.Next(12))
            {
                // Cases 0 and 1, two draws in twelve, each use up a turn without a shot, because
                // continue moves the for loop on.
                case 0: // pause and resume a moment later
                    game.TapKey(KeyCode.Escape);
                    game.RunSeconds(1.1f);
                    game.TapKey(KeyCode.Escape);
                    continue;
                case 1: // a press that goes nowhere
                    game.PointerDown(new Vector2(Range(rng, -8, 8), Range(rng, -4, 4)));
                    game.PointerUp();
                    continue;
            }
            var from = new Vector2(Range(rng, -3, 3), Range(rng, -2, 2));
            game.PointerDown(from);
            // The horizontal offset runs from -3.5 to 0.5, so about seven drags in eight go left;
            // Next excludes its upper bound, giving 3 to 29.
            game.PointerMove(from + new Vector2(Range(rng, -3.5f, 0.5f), Range(rng, -3, 3)), rng.Next(3, 30));
            game.PointerUp();
        }
        // The last shot gets time to play out before the result is read.
        game.RunSeconds(4f);
        return gm.isWon ? true : gm.isLost ? false : null;
    }

    /// <summary>
    /// For example, a draw of 0.25 between -8 and 8 gives -4.
    /// </summary>
    static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Collecting first leaves out garbage from finished games, so the figures can be compared
    /// between levels.
    /// </summary>
    static long ManagedBytes() => GC.GetTotalMemory(forceFullCollection: true);
}
