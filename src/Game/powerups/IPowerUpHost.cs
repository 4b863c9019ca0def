namespace JabLab.Game.PowerUps;

/// <summary>What the power-up bar asks of the level (its controller).</summary>
public interface IPowerUpHost
{
    /// <summary>The rocket's missiles are out: a win blasts those still flying.</summary>
    void RocketSent();

    /// <summary>One more syringe, shown on the counter.</summary>
    void AddInjectionPowerUp();
}
