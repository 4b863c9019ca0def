namespace JabLab.Game.Editor;

/// <summary>What proving a room found: whether the solver won it, how, and the star times that follow.</summary>
public sealed record ProveResult(bool Won, int Shots, int TimeLeft, double Difficulty, int ThreeStars, int TwoStars);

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
}
