using JabLab.Game.Rules;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>The dead panel's line says which of the three losses it was, as the controller recorded it.</summary>
public sealed class DeadReason : Component
{
    public GameManager? gameManager;
    public Text? message;

    public const string TimeUp = "Time ran out before the lab was clean.";
    public const string TooMany = "Too many viruses: they took over the lab.";
    public const string NoSyringes = "Out of syringes, and viruses are still about.";

    public static string Line(LossReason reason) => reason switch
    {
        LossReason.TimeUp => TimeUp,
        LossReason.TooMany => TooMany,
        _ => NoSyringes,
    };

    protected override void Awake()
    {
        Require(gameManager); Require(message);
    }

    protected override void OnEnable()
    {
        if (message == null || gameManager == null) return;
        message.text = Line(gameManager.lossReason ?? LossReason.NoSyringes);
    }
}
