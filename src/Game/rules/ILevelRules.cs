namespace JabLab.Game.Rules;

/// <summary>The ways a level is lost.</summary>
public enum LossReason
{
    TimeUp,
    TooMany,
    NoSyringes,
    /// <summary>A coloured virus is left and no vial of its colour.</summary>
    NoCure,
}

/// <summary>
/// What the pieces of a level (viruses, syringes, missiles, power-ups, the recorder, the HUD)
/// may read of the level's rules and report to them. The level builder hands it out.
/// </summary>
public interface ILevelRules
{
    /// <summary>Whole seconds left on the clock.</summary>
    int TimeLeft { get; }
    int SyringesLeft { get; }
    int LiveViruses { get; }
    int MaxViruses { get; }
    /// <summary>Coins of this attempt, banked only when it is won.</summary>
    int Coins { get; }
    /// <summary>Diamonds picked up in this attempt.</summary>
    int Diamonds { get; }
    /// <summary>Stars the seconds left earn now.</summary>
    int Stars { get; }
    bool IsWon { get; }
    bool IsLost { get; }
    /// <summary>Neither won nor lost yet (the clock runs only then).</summary>
    bool InPlay { get; }
    /// <summary>Why the level was lost, recorded at the first loss; null while it is not lost.</summary>
    LossReason? Loss { get; }
    /// <summary>A practice scene (the tutorial): nothing is won, lost or counted down.</summary>
    bool Practice { get; }

    event Action? VirusAdded;
    /// <summary>A virus burst; the argument is the coins it paid.</summary>
    event Action<int>? VirusKilled;
    event Action<int>? SyringesChanged;
    /// <summary>The clock lost a second; the argument is the seconds left.</summary>
    event Action<int>? Ticked;
    event Action? Won;
    /// <summary>A loss check found the level lost; true the first time.</summary>
    event Action<LossReason, bool>? Lost;
    /// <summary>A virus divided (after its copy was made).</summary>
    event Action? Divided;
    /// <summary>A virus was swallowed: a kill that pays nothing.</summary>
    event Action? VirusSwallowed;

    /// <summary>Viruses a hazard burst or swallowed that no needle had cured and no missile struck (a win with any is no cure).</summary>
    int VirusesKilledByHazard { get; }

    void AddVirus();
    void KillVirus(int coins);
    /// <summary>The next kill (or swallow) was a hazard's, not the player's.</summary>
    void CountHazardKill();
    /// <summary>A virus left without a kill (it touched the ground).</summary>
    void VirusLeft();
    void SwallowVirus();
    /// <summary>The placement number of the next division's copy.</summary>
    int TakeDivision();
    void ReportDivision();
    void PickDiamond();
    /// <summary>A syringe was fired; false once spawning has stopped (none was counted).</summary>
    bool UseSyringe();
    void AddSyringe();
}

/// <summary>A piece of a level that reports to its rules; the level builder joins it to them once it is spawned.</summary>
public interface ILevelPiece
{
    void Join(ILevelRules rules);
}
