using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.PowerUps;

/// <summary>The power-up bar's, banner's and introduction's motion.</summary>
public static class PowerUpAnimations
{
    /// <summary>How far left the bar's tray hides, in reference pixels.</summary>
    public const float TrayOff = -420f;

    /// <summary>
    /// The bar slides in from the left edge when the level opens, and on "Done" slides back out
    /// and switches itself off, so it takes no more presses.
    /// </summary>
    public static AnimatorController Bar() => new AnimatorController("PowerUpBar")
        .State("Open", 0.5f, c => c.Position(0.1f, V(TrayOff, 0f), 0.5f, V(0f, 0f), Ease.OutBack, "Tray"))
        .State("Closed", 0.45f, c => c
            .Position(0f, V(0f, 0f), 0.15f, V(24f, 0f), Ease.OutQuad, "Tray")
            .Position(0.15f, V(24f, 0f), 0.45f, V(TrayOff, 0f), Ease.InCubic, "Tray")
            .Active(0.45f, false))
        .OnTrigger("Done", "Open", "Closed");

    /// <summary>The banner waits shrunk to nothing; "PA" pops it in with a wobble, holds it, and shrinks it away.</summary>
    public static AnimatorController Banner() => new AnimatorController("PowerUpBanner")
        .State("Idle", 0f, c => c.Scale(S(0f), "Plate"))
        .State("Show", 2.2f, c => c
            .Scale(0f, S(0f), 0.35f, S(1f), Ease.OutBack, "Plate")
            .Rotate(0f, -8f, 0.35f, 0f, Ease.OutBack, "Plate")
            .Scale(0.35f, S(1f), 0.55f, S(1.06f), Ease.InOutSine, "Plate")
            .Scale(0.55f, S(1.06f), 0.75f, S(1f), Ease.InOutSine, "Plate")
            .Scale(1.8f, S(1f), 2.2f, S(0f), Ease.InBack, "Plate"))
        .OnTrigger("PA", "Show")
        .OnEnd("Show", "Idle");

    /// <summary>The introduction's card pops up over the frozen level (it plays on real time).</summary>
    public static AnimatorController Intro() => new AnimatorController("PowerUpIntro")
        .State("In", 0.45f, c => c
            .Scale(0f, S(0.5f), 0.45f, S(1f), Ease.OutBack, "Card")
            .Fade(0f, 0f, 0.3f, GamePalette.Dim.a));
}
