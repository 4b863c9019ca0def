using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>The dead panel's line says which of the three losses it was, read when the panel opens.</summary>
public sealed class DeadReason : Component
{
    public UIManager? uIManager;
    public GameManager? gameManager;
    public Text? message;

    public const string TimeUp = "Time ran out before the lab was clean.";
    public const string TooMany = "Too many viruses: they took over the lab.";
    public const string NoSyringes = "Out of syringes, and viruses are still about.";

    protected override void OnEnable()
    {
        if (message == null || uIManager == null || gameManager == null) return;
        message.text = uIManager.totalTime <= 0 ? TimeUp
            : gameManager.currentVirusCount >= gameManager.maxVirus ? TooMany
            : NoSyringes;
    }
}
