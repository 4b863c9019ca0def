using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.UI;

/// <summary>The animation controllers of the menus and the tutorial.</summary>
public static class MenuAnimations
{
    /// <summary>How far off screen a page waits, in reference pixels (wider than any window).</summary>
    const float Off = 4000f;

    /// <summary>
    /// The main menu's two pages ("Page1", "Page2" children of the animated panel): "MoveOn"
    /// slides the second page in from the right, "MoveBack" slides it out again.
    /// </summary>
    public static AnimatorController MainPages() => new AnimatorController("MainPages")
        .State("Page1", 0f, c => c.Position(V(0f, 0f), "Page1").Position(V(Off, 0f), "Page2"))
        .State("Page2", 0.5f, c => c
            .Position(0f, V(0f, 0f), 0.5f, V(-Off, 0f), Ease.InOutCubic, "Page1")
            .Position(0f, V(Off, 0f), 0.5f, V(0f, 0f), Ease.OutCubic, "Page2"))
        .State("Back", 0.45f, c => c
            .Position(0f, V(0f, 0f), 0.45f, V(Off, 0f), Ease.InOutCubic, "Page2")
            .Position(0f, V(-Off, 0f), 0.45f, V(0f, 0f), Ease.OutCubic, "Page1"))
        .OnTrigger("MoveOn", "Page1", "Page2")
        .OnTrigger("MoveBack", "Page2", "Back")
        .OnEnd("Back", "Page1");

    /// <summary>
    /// The full-screen overlay of the main menu: "Play" darkens it briefly while the menu moves
    /// on; "FirstTime" darkens it and greets the new doctor ("Greeting") before the tutorial loads.
    /// </summary>
    public static AnimatorController BlackScreen(float dim) => new AnimatorController("BlackScreen")
        .State("Clear", 0f, c => c.Fade(0f).Fade(0f, "Greeting"))
        .State("Play", 0.8f, c => c.Fade(0f, 0f, 0.3f, dim * 0.5f, Ease.OutQuad).Fade(0.45f, dim * 0.5f, 0.8f, 0f, Ease.InQuad))
        // Darker for the greeting, so the tagline under it does not show through its letters.
        .State("FirstTime", 0.9f, c => c
            .Fade(0f, 0f, 0.5f, MathF.Max(dim, 0.97f), Ease.OutQuad)
            .Fade(0.2f, 0f, 0.6f, 1f, Ease.OutQuad, "Greeting")
            .Scale(0.2f, S(0.6f), 0.7f, S(1f), Ease.OutBack, "Greeting"))
        .OnTrigger("Play", "Play")
        .OnTrigger("FirstTime", "FirstTime")
        .OnEnd("Play", "Clear");

    /// <summary>A big button breathes to draw the eye.</summary>
    public static AnimatorController Breathe(float amount = 0.04f) => new AnimatorController("Breathe")
        .Loop("Breathe", 1.6f, c => c.Scale(0f, S(1f), 0.8f, S(1f + amount), Ease.InOutSine).Scale(0.8f, S(1f + amount), 1.6f, S(1f), Ease.InOutSine));

    /// <summary>A gentle bob up and down (the title, the hanging practice target); keyed from where the object stands.</summary>
    public static AnimatorController Bob(float height, float period) => new AnimatorController("Bob")
        .Loop("Bob", period, c => c
            .Tween(TrackKind.RelativePosition, 0f, V4(0f), period * 0.5f, V4(height), Ease.InOutSine)
            .Tween(TrackKind.RelativePosition, period * 0.5f, V4(height), period, V4(0f), Ease.InOutSine));

    static System.Numerics.Vector4 V4(float y) => new(0f, y, 0f, 0f);

    /// <summary>A card slides up into place when its scene opens, after <paramref name="delay"/> seconds.</summary>
    public static AnimatorController SlideUp(float delay, float distance = 500f) => new AnimatorController("SlideUp")
        .State("In", delay + 0.5f, c => c
            .Tween(TrackKind.RelativePosition, 0f, V4(-distance), delay, V4(-distance))
            .Tween(TrackKind.RelativePosition, delay, V4(-distance), delay + 0.5f, V4(0f), Ease.OutBack))
        .State("Rest")
        .OnEnd("In", "Rest");

    /// <summary>A lock shakes ("Shake") when its closed button is pressed.</summary>
    public static AnimatorController LockShake() => new AnimatorController("Lock")
        .State("Idle")
        .State("Shake", 0.4f, c => c
            .Rotate(0f, 0f, 0.06f, 14f, Ease.OutQuad).Rotate(0.06f, 14f, 0.16f, -12f, Ease.InOutSine)
            .Rotate(0.16f, -12f, 0.26f, 7f, Ease.InOutSine).Rotate(0.26f, 7f, 0.4f, 0f, Ease.OutQuad)
            .Scale(0f, S(1f), 0.08f, S(1.15f), Ease.OutQuad).Scale(0.08f, S(1.15f), 0.4f, S(1f), Ease.OutBounce))
        .OnTrigger("Shake", "Shake")
        .OnEnd("Shake", "Idle");

    /// <summary>A star mark of a level button pops in after <paramref name="delay"/> seconds.</summary>
    public static AnimatorController StarMark(float delay) => new AnimatorController("StarMark")
        .State("Pop", delay + 0.35f, c => c.Scale(0f, S(0f), delay, S(0f)).Scale(delay, S(0f), delay + 0.35f, S(1f), Ease.OutBack));

    /// <summary>
    /// A panel ("Dim" behind a "Card") pops in on "Open" and shrinks away on "Close". Both parts
    /// are switched off while closed, so the panel never takes a press it does not show.
    /// </summary>
    public static AnimatorController PopPanel() => new AnimatorController("PopPanel")
        .State("Closed", 0f, c => c.Active(0f, false, "Dim").Active(0f, false, "Card"))
        .State("Open", 0.3f, c => c
            .Active(0f, true, "Dim").Active(0f, true, "Card")
            .Scale(0f, S(0.6f), 0.3f, S(1f), Ease.OutBack, "Card").Fade(0f, 0f, 0.2f, GamePalette.Dim.a, Ease.Linear, "Dim"))
        .State("Closing", 0.25f, c => c
            .Scale(0f, S(1f), 0.25f, S(0f), Ease.InBack, "Card").Fade(0f, GamePalette.Dim.a, 0.25f, 0f, Ease.Linear, "Dim")
            .Active(0.25f, false, "Dim").Active(0.25f, false, "Card"))
        .OnTrigger("Open", "Open")
        .OnTrigger("Close", "Closing")
        .OnEnd("Closing", "Closed");

    /// <summary>
    /// The tutorial's rope: "Rope" lowers the practice target ("Target") into reach; "Virus"
    /// pulls the empty line up and lowers the virus ("VirusLine") in its place; "Gone" pulls
    /// the virus's line up once it is cured.
    /// </summary>
    public static AnimatorController Rope(float drop) => new AnimatorController("Rope")
        .State("Up")
        .State("Target", 1.2f, c => c.Tween(TrackKind.RelativePosition, 0f, V4(0f), 1.2f, V4(-drop), Ease.OutBounce, "Target"))
        .State("Virus", 1.4f, c => c
            .Tween(TrackKind.RelativePosition, 0f, V4(0f), 0.5f, V4(drop), Ease.InCubic, "Target")
            .Tween(TrackKind.RelativePosition, 0.2f, V4(0f), 1.4f, V4(-drop), Ease.OutBounce, "VirusLine"))
        .State("Gone", 0.8f, c => c.Tween(TrackKind.RelativePosition, 0f, V4(0f), 0.8f, V4(drop), Ease.InCubic, "VirusLine"))
        .OnTrigger("Rope", "Up", "Target")
        .OnTrigger("Virus", "Virus")
        // The celebration pulls the empty line back up.
        .OnTrigger("Gone", "Virus", "Gone");

    /// <summary>
    /// The tutorial's guide: its pose follows "CommandNO". It waves hello, points at the launcher
    /// while the launcher is explained, points up when the target comes in, and cheers at the end.
    /// </summary>
    public static AnimatorController Guide(int steps) => Poses(new AnimatorController("Guide"), steps);

    static AnimatorController Poses(AnimatorController a, int steps)
    {
        // Body "Body", arm "Body/Arm" turning about the shoulder. A raised arm stays below 55
        // degrees: any higher and it would cross the guide's face.
        a.Loop("Wave", 1.2f, c => c
            .Rotate(0f, 22f, 0.3f, 50f, Ease.InOutSine, "Body/Arm").Rotate(0.3f, 50f, 0.6f, 22f, Ease.InOutSine, "Body/Arm")
            .Rotate(0.6f, 22f, 0.9f, 50f, Ease.InOutSine, "Body/Arm").Rotate(0.9f, 50f, 1.2f, 22f, Ease.InOutSine, "Body/Arm"));
        a.Loop("Point", 1.4f, c => c
            .Rotate(0f, -62f, 0.7f, -54f, Ease.InOutSine, "Body/Arm").Rotate(0.7f, -54f, 1.4f, -62f, Ease.InOutSine, "Body/Arm")
            .Rotate(0f, 0f, 0.7f, -3f, Ease.InOutSine, "Body").Rotate(0.7f, -3f, 1.4f, 0f, Ease.InOutSine, "Body"));
        a.Loop("PointUp", 1f, c => c
            .Rotate(0f, 12f, 0.5f, 24f, Ease.InOutSine, "Body/Arm").Rotate(0.5f, 24f, 1f, 12f, Ease.InOutSine, "Body/Arm")
            .Rotate(0f, 0f, 0.5f, 3f, Ease.InOutSine, "Body").Rotate(0.5f, 3f, 1f, 0f, Ease.InOutSine, "Body"));
        // A small hop: the guide's head sits near the top of the window.
        a.Loop("Cheer", 0.6f, c => c
            .Rotate(0f, 30f, 0.3f, 54f, Ease.InOutSine, "Body/Arm").Rotate(0.3f, 54f, 0.6f, 30f, Ease.InOutSine, "Body/Arm")
            .Tween(TrackKind.RelativePosition, 0f, V4(0f), 0.3f, V4(14f), Ease.OutQuad, "Body")
            .Tween(TrackKind.RelativePosition, 0.3f, V4(14f), 0.6f, V4(0f), Ease.InQuad, "Body"));
        // Step 0 waves; the press-driven steps point down at the launcher; the target step points up;
        // the target hit and the end cheer.
        for (int n = 0; n < steps; n++)
        {
            string pose = n == 0 ? "Wave" : n < steps - 3 ? "Point" : n == steps - 3 ? "PointUp" : "Cheer";
            a.OnInt("CommandNO", n, pose);
        }
        return a;
    }

    /// <summary>A pendulum swing of a few degrees either way (the target on its rope).</summary>
    public static AnimatorController Swing(float degrees, float period) => new AnimatorController("Swing")
        .Loop("Swing", period, c => c
            .Rotate(0f, -degrees, period * 0.5f, degrees, Ease.InOutSine)
            .Rotate(period * 0.5f, degrees, period, -degrees, Ease.InOutSine));

    /// <summary>The celebration: a banner pops (and <paramref name="onPop"/> starts the confetti) and its rays turn.</summary>
    public static AnimatorController Celebration(Action onPop) => new AnimatorController("Celebration")
        .State("Pop", 0.5f, c => c.Scale(0f, S(0.2f), 0.5f, S(1f), Ease.OutBack, "Banner").Event(0f, _ => onPop()))
        .Loop("Shine", 6f, c => c.Rotate(0f, 0f, 6f, -360f, Ease.Linear, "Rays"))
        .OnEnd("Pop", "Shine");
}
