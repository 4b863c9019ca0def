namespace JabLab.Game.Rules;

/// <summary>
/// One level attempt's state and rules, free of any scene: the clock, the syringes, the live
/// virus count, the attempt's coins and diamonds, and the outcome. Components schedule the
/// clock and the checks and show or act on what the events report; the rules decide.
/// </summary>
public sealed class LevelRules : ILevelRules
{
    public LevelRules(int timeLeft = 100, int syringes = 3, int maxViruses = 0, bool practice = false)
    {
        TimeLeft = timeLeft;
        SyringesLeft = syringes;
        MaxViruses = maxViruses;
        Practice = practice;
    }

    public int TimeLeft { get; set; }
    /// <summary>From this many seconds left the clock warns; the HUD sets it to a tenth of the start.</summary>
    public float LowTimeLimit { get; set; }
    public int SyringesLeft { get; set; }
    public int MaxViruses { get; set; }
    public bool Practice { get; set; }
    /// <summary>No further syringe comes (the last one was fired).</summary>
    public bool SpawningStopped { get; set; }

    /// <summary>Seconds left for three stars (entry 0) and for two (entry 1).</summary>
    public List<int> StarTimers { get; } = new();

    public int Stars => StarsFor(TimeLeft, StarTimers);

    /// <summary>Stars for the seconds left: entry 0 is the minimum for three, entry 1 for two.</summary>
    public static int StarsFor(int secondsLeft, IReadOnlyList<int> thresholds)
    {
        if (thresholds.Count > 0 && secondsLeft >= thresholds[0]) return 3;
        if (thresholds.Count > 1 && secondsLeft >= thresholds[1]) return 2;
        return 1;
    }

    public int LiveViruses { get; private set; }
    public int Coins { get; set; }
    public int Diamonds { get; private set; }
    public int VirusesKilled { get; private set; }
    public int VirusesLeft { get; private set; }
    public int VirusesKilledByHazard { get; private set; }

    public void CountHazardKill() => VirusesKilledByHazard += 1;
    public int Divisions { get; set; }

    bool won, lost;
    // Set once any virus has counted itself, so a count of 0 before that is not a cleared level.
    bool hadVirus;

    public bool IsWon => won;
    public bool IsLost => lost;
    public bool InPlay => !won && !lost;
    public LossReason? Loss { get; private set; }

    public event Action? VirusAdded;
    public event Action<int>? VirusKilled;
    public event Action<int>? SyringesChanged;
    public event Action<int>? Ticked;
    public event Action? Won;
    public event Action<LossReason, bool>? Lost;
    public event Action? Divided;
    public event Action? VirusSwallowed;

    public void AddVirus()
    {
        LiveViruses += 1;
        VirusAdded?.Invoke();
    }

    public void KillVirus(int coins)
    {
        LiveViruses -= 1;
        VirusesKilled += 1;
        Coins = Balance.Sum(Coins, coins);
        VirusKilled?.Invoke(coins);
    }

    /// <summary>A virus swallowed (by a black hole): a kill that pays nothing; the level may be cleared.</summary>
    public void SwallowVirus()
    {
        LiveViruses -= 1;
        VirusesKilled += 1;
        VirusSwallowed?.Invoke();
        if (LiveViruses == 0) Win();
    }

    public void VirusLeft()
    {
        LiveViruses -= 1;
        VirusesLeft += 1;
    }

    public int TakeDivision() => Divisions++;

    public void ReportDivision() => Divided?.Invoke();

    public void PickDiamond() => Diamonds += 1;

    public bool UseSyringe()
    {
        // Practice hands out syringes without end.
        if (SpawningStopped || Practice) return false;
        SyringesLeft--;
        SyringesChanged?.Invoke(SyringesLeft);
        if (SyringesLeft == 0) SpawningStopped = true;
        return true;
    }

    public void AddSyringe()
    {
        SyringesLeft++;
        SyringesChanged?.Invoke(SyringesLeft);
    }

    /// <summary>At or under the low-time mark.</summary>
    public bool LowTime => LowTimeLimit >= TimeLeft;

    /// <summary>One second of the clock: nothing once the level is over; at 0 it is lost.</summary>
    public void Tick()
    {
        if (!InPlay) return;
        TimeLeft--;
        Ticked?.Invoke(TimeLeft);
        if (LowTime && TimeLeft <= 0) Lose(LossReason.TimeUp);
    }

    /// <summary>The live count has reached the level's limit (never in practice).</summary>
    public bool TooMany => !Practice && LiveViruses >= MaxViruses;

    /// <summary>The last syringe is gone and a virus is still alive: the final wait begins.</summary>
    public bool OutOfSyringes => !Practice && SyringesLeft == 0 && LiveViruses >= 1;

    /// <summary>
    /// Called once a frame: a level whose last virus left without a kill is cleared then.
    /// </summary>
    public void CheckCleared()
    {
        if (LiveViruses > 0) hadVirus = true;
        else if (hadVirus && InPlay && LiveViruses == 0) Win();
    }

    /// <summary>No virus is left: won, once, and never after a loss or in practice.</summary>
    public void Win()
    {
        if (won || lost || Practice) return;
        won = true;
        Won?.Invoke();
    }

    /// <summary>Lost for <paramref name="reason"/>, unless already won; the first loss's reason is kept.</summary>
    public void Lose(LossReason reason)
    {
        if (won) return;
        bool first = !lost;
        Loss ??= reason;
        lost = true;
        Lost?.Invoke(reason, first);
    }
}
