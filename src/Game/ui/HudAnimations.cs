using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.UI;

/// <summary>The animation controllers of the level interface, the scene transition and the camera.</summary>
public static class HudAnimations
{
    /// <summary>How far off screen the transition cover waits, in reference pixels (wider than any window).</summary>
    const float Off = 4000f;

    /// <summary>
    /// The pause card pops in on "Pause" and shrinks away on "Resume" (plays with time frozen).
    /// Time stays frozen for Resume's real second, so the card stays up through it and is gone
    /// just as play resumes: the player never sees a still game that looks live.
    /// </summary>
    public static AnimatorController PausePanel() => new AnimatorController("PausePanel")
        .State("Idle")
        .State("In", 0.3f, c => c.Scale(0f, S(0.6f), 0.3f, S(1f), Ease.OutBack, "Card").Fade(0f, 0f, 0.2f, GamePalette.Dim.a))
        .State("Out", 1f, c => c
            .Scale(0f, S(1f), 0.1f, S(0.96f), Ease.OutQuad, "Card").Scale(0.1f, S(0.96f), 0.65f, S(1f), Ease.InOutSine, "Card")
            .Scale(0.65f, S(1f), 1f, S(0f), Ease.InBack, "Card")
            .Fade(0.65f, GamePalette.Dim.a, 1f, 0f))
        .OnTrigger("Pause", "In")
        .OnTrigger("Resume", "Out");

    /// <summary>
    /// The dead card drops in from above on "Dead", once: a lost level keeps reporting its loss
    /// every second, and the card must not fall in again each time.
    /// </summary>
    public static AnimatorController DeadPanel() => new AnimatorController("DeadPanel")
        .State("Idle")
        .State("Drop", 0.6f, c => c.Position(0f, V(0f, 900f), 0.6f, V(0f, 0f), Ease.OutBounce, "Card").Fade(0f, 0f, 0.3f, GamePalette.Dim.a))
        .OnTrigger("Dead", "Idle", "Drop");

    /// <summary>The results card pops when the panel opens.</summary>
    public static AnimatorController FinishPanel() => new AnimatorController("FinishPanel")
        .State("Open", 0.45f, c => c.Scale(0f, FinishPanelStart, 0.45f, S(1f), Ease.OutBack, "Card").Fade(0f, 0f, 0.3f, GamePalette.Dim.a));

    /// <summary>The results card's scale when its pop begins (the card is built at it, the dim clear).</summary>
    public static readonly System.Numerics.Vector3 FinishPanelStart = S(0.3f);

    /// <summary>A results star: hidden until "Star", then the gold star pops into its slot.</summary>
    public static AnimatorController Star() => new AnimatorController("Star")
        .State("Hidden", 0f, c => c.Scale(S(0f), "Fill"))
        .State("Pop", 0.4f, c => c.Scale(0f, S(0f), 0.4f, S(1f), Ease.OutBack, "Fill").Rotate(0f, -40f, 0.4f, 0f, Ease.OutCubic, "Fill"))
        .OnTrigger("Star", "Hidden", "Pop");

    /// <summary>A counter chip bounces when its value goes up ("Add" for coins, "Added" for syringes).</summary>
    public static AnimatorController Bounce(string trigger) => new AnimatorController("Bounce")
        .State("Idle")
        .State("Bounce", 0.3f, c => c.Scale(0f, S(1f), 0.1f, S(1.25f), Ease.OutQuad).Scale(0.1f, S(1.25f), 0.3f, S(1f), Ease.OutBounce))
        .OnTrigger(trigger, "Bounce")
        .OnEnd("Bounce", "Idle");

    /// <summary>The clock pulses red on every short-of-time tick ("LowTime").</summary>
    public static AnimatorController Clock() => new AnimatorController("Clock")
        .State("Idle")
        .State("Low", 0.5f, c => c
            .Scale(0f, S(1f), 0.15f, S(1.2f), Ease.OutQuad).Scale(0.15f, S(1.2f), 0.5f, S(1f), Ease.InOutSine)
            .Tint(0f, GamePalette.HudText, 0.15f, GamePalette.ButtonDanger, Ease.OutQuad, "Value")
            .Tint(0.15f, GamePalette.ButtonDanger, 0.5f, GamePalette.HudText, Ease.InOutSine, "Value"))
        .OnTrigger("LowTime", "Low")
        .OnEnd("Low", "Idle");

    /// <summary>The danger overlay breathes while it is on.</summary>
    public static AnimatorController Vignette() => new AnimatorController("Vignette")
        .Loop("Pulse", 1.2f, c => c.Fade(0f, 0.2f, 0.6f, 0.5f, Ease.InOutSine).Fade(0.6f, 0.5f, 1.2f, 0.2f, Ease.InOutSine));

    /// <summary>The start-of-level hint (a plate of the given opacity with its "Text") shows for a few seconds, then fades away.</summary>
    public static AnimatorController Hint(float plateAlpha) => new AnimatorController("Hint")
        .State("Show", 7f, c => c
            .Fade(0f, 0f, 0.5f, plateAlpha).Fade(6f, plateAlpha, 7f, 0f)
            .Fade(0f, 0f, 0.5f, 1f, Ease.Linear, "Text").Fade(6f, 1f, 7f, 0f, Ease.Linear, "Text")
            .Active(7f, false));

    /// <summary>
    /// The scene transition: a wipe. A new scene opens with the cover sliding off to the left;
    /// "Start" slides it in from the right to cover the screen; "Open" lifts it again when a
    /// change could not go ahead. Runs in real time, so it also plays while paused.
    /// </summary>
    public static AnimatorController Transition() => new AnimatorController("Transition")
        .State("Opening", 0.5f, c => c.Position(0.05f, V(0f, 0f), 0.5f, V(-Off, 0f), Ease.InCubic))
        .State("Cover", 0.45f, c => c.Position(0f, V(Off, 0f), 0.45f, V(0f, 0f), Ease.OutCubic))
        .OnTrigger("Start", "Cover")
        .OnTrigger("Open", "Opening");

    /// <summary>The camera's small shake ("SShake") is a quick roll, which leaves the position to the jitter.</summary>
    public static AnimatorController CameraShake() => new AnimatorController("Camera")
        .State("Idle")
        .State("SShake", 0.32f, c => c
            .Rotate(0f, 0f, 0.06f, 1.6f, Ease.OutQuad).Rotate(0.06f, 1.6f, 0.14f, -1.3f, Ease.InOutSine)
            .Rotate(0.14f, -1.3f, 0.23f, 0.7f, Ease.InOutSine).Rotate(0.23f, 0.7f, 0.32f, 0f, Ease.OutQuad))
        .OnTrigger("SShake", "SShake")
        .OnEnd("SShake", "Idle");
}
