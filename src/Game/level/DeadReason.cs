using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>The ways a level is lost.</summary>
public enum LossReason
{
    TimeUp,
    TooMany,
    NoSyringes,
    /// <summary>A coloured virus is left and no vial of its colour.</summary>
    NoCure,
}

/// <summary>The dead panel's line says which loss it was, as the controller recorded it.</summary>
public sealed class DeadReason : Component
{
    public GameManager? gameManager;
    public Text? message;

    public const string TimeUp = "Time ran out before the lab was clean.";
    public const string TooMany = "Too many viruses: they took over the lab.";
    public const string NoSyringes = "Out of syringes, and viruses are still about.";

    public static readonly string[] VialColours = ["red", "yellow", "blue", "green", "violet"];

    public static string Line(LossReason reason, int vial = 0) => reason switch
    {
        LossReason.TimeUp => TimeUp,
        LossReason.TooMany => TooMany,
        LossReason.NoCure => $"No way left to cure the {(vial is >= 1 and <= 5 ? VialColours[vial - 1] : "coloured")} virus.",
        _ => NoSyringes,
    };

    protected override void Awake()
    {
        Require(gameManager); Require(message);
    }

    protected override void OnEnable()
    {
        if (message == null || gameManager == null) return;
        message.text = Line(gameManager.lossReason ?? LossReason.NoSyringes, gameManager.uncurableVial);
    }
}
