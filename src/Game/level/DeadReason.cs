using JabLab.Game.LevelObjects;
using JabLab.Game.Rules;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>
/// The dead panel's line says which loss it was, as the controller recorded it, and its picture
/// shows the kind of virus that won: the most numerous still alive.
/// </summary>
public sealed class DeadReason : Component
{
    public GameManager? gameManager;
    public Text? message;
    /// <summary>The card's picture: the generic virus icon until a loss names the kind.</summary>
    public Image? icon;
    /// <summary>The eyes over a kind's body picture (the body art has none of its own).</summary>
    public GameObject? iconEyes;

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
        ShowWinner();
    }

    void ShowWinner()
    {
        if (icon == null) return;
        // Kinds by their look (body picture and tint), counted in the order first met, so a tie goes to the first.
        var kinds = new List<(string sprite, Color tint, int count)>();
        foreach (var v in FindObjectsOfType<Virus>())
        {
            // The loss freezes every virus (marking it dead); only those already injected are out.
            if (v.changeColor || v.spriteRenderer == null || string.IsNullOrEmpty(v.spriteRenderer.sprite)) continue;
            string sprite = v.spriteRenderer.sprite!;
            Color tint = v.spriteRenderer.color;
            int i = kinds.FindIndex(k => k.sprite == sprite && k.tint == tint);
            if (i < 0) kinds.Add((sprite, tint, 1));
            else kinds[i] = (sprite, tint, kinds[i].count + 1);
        }
        if (kinds.Count == 0) return;
        var winner = kinds[0];
        foreach (var k in kinds) if (k.count > winner.count) winner = k;
        icon.sprite = winner.sprite;
        icon.color = new Color(winner.tint.r, winner.tint.g, winner.tint.b, 1f);
        iconEyes?.SetActive(true);
    }
}
