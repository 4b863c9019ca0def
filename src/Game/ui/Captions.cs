using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>
/// On-screen words for the sounds that mean something (when the player turned captions on): a
/// plate low in the middle of the window, kept across scenes, showing the latest for a few real
/// seconds.
/// </summary>
public sealed class Captions : Component
{
    public const float ShowSeconds = 2.5f;
    public const string Laser = "Laser!";
    public const string LaserOff = "Laser off";
    public const string VirusDivided = "Virus divided";
    public const string TimeRunningOut = "Time running out";

    public GameObject? plate;
    public Text? label;
    /// <summary>The caption showing, or "".</summary>
    public string showing = "";
    float until;

    /// <summary>Shows <paramref name="text"/> if the player wants captions.</summary>
    public static void Say(Engine e, string text)
    {
        if (!Access.Captions(e)) return;
        var c = e.GetShared<Captions>() ?? Build(e);
        c.Show(text);
    }

    static Captions Build(Engine e)
    {
        var canvas = HudKit.Canvas(e, "Captions", 850);
        e.DontDestroyOnLoad(canvas);
        var c = canvas.AddComponent<Captions>();
        var plate = HudKit.Image(e, "CaptionPlate", canvas.transform, HudKit.BottomCenter, new Vector2(0f, 150f), new Vector2(900f, 90f), "ui-panel", GamePalette.HudChip.WithAlpha(0.92f));
        plate.preserveAspect = false;
        c.plate = plate.gameObject;
        c.label = HudKit.Label(e, "CaptionText", plate.transform, HudKit.Center, Vector2.Zero, new Vector2(860f, 80f), "", 48f, Color.white, bold: true);
        plate.gameObject.SetActive(false);
        e.SetShared(c);
        return c;
    }

    public void Show(string text)
    {
        showing = text;
        if (label != null) label.text = text;
        plate?.SetActive(true);
        until = Time.unscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (showing.Length == 0 || Time.unscaledTime < until) return;
        showing = "";
        plate?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (engine.GetShared<Captions>() == this) engine.SetShared<Captions>(null);
    }
}
