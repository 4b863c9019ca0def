using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>What a syringe asks of the level that spawned it (the level's controller).</summary>
public interface ISyringeHost
{
    /// <summary>The parent of the trajectory dots.</summary>
    GameObject? tracjectoryGOS { get; }

    /// <summary>The strength of the last launch.</summary>
    float gPF { get; }

    /// <summary>Launched with this strength: the next syringe follows.</summary>
    void Launched(float pullerForce);

    /// <summary>Struck before launch: the next syringe comes as after a launch of the last strength.</summary>
    void StruckBeforeLaunch();

    /// <summary>A syringe is spent: the level checks whether that was the last chance.</summary>
    void CheckDeathFinal();

    void CShake();

    /// <summary>The camera's small shake.</summary>
    void AniShake();
}

/// <summary>What a needle cures (a virus); the needle holds still in it.</summary>
public interface ICurable
{
    GameObject gameObject { get; }

    void Injected();
}

/// <summary>The power-up bar, which a press in the play area closes.</summary>
public interface IPowerUpBar
{
    void ShutPowerUp();
}

/// <summary>The tutorial's steps, which a press in the play area moves on.</summary>
public interface ITutorialSteps
{
    void ChangeCommand();
}
