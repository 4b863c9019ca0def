namespace JabLab.Game.Editor;

/// <summary>What proving a room found: whether the solver won it, how, and the star times that follow.</summary>
/// <remarks><see cref="Solution"/> is the winning play as a script (levelN of a folder holding the room), or null.</remarks>
public sealed record ProveResult(bool Won, int Shots, int TimeLeft, double Difficulty, int ThreeStars, int TwoStars, string? Solution = null)
{
    /// <summary>The room's text once its star times were set from this proof; the proof holds for exactly that text.</summary>
    public string ProvedText { get; init; } = "";
}

/// <summary>How far proving has come, written by the solver's threads and read by the window's.</summary>
public sealed class ProveProgress : IProgress<float>
{
    volatile float fraction;
    public float Fraction => fraction;
    public void Report(float value) => fraction = Math.Clamp(value, 0f, 1f);
}

/// <summary>
/// Runs the level solver on a room's file (the host supplies it: the solver plays whole games,
/// which the game itself does not build). Called on a worker thread; honours the token.
/// </summary>
public interface IRoomProver
{
    ProveResult Prove(string levelText, IProgress<float> progress, CancellationToken cancel);

    /// <summary>False in scripted runs: the search then runs inside the frame, so a script's trace is the same every time.</summary>
    bool Background => true;
}
