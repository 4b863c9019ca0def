using JabLab.Platform;
using Raylib_cs;

namespace JabLab.Desktop.Host;

/// <summary>
/// Hands the keyboard to the game once a frame: the keys held now, and every key pressed since
/// the last frame, so a tap that went down and up between two frames is still seen (once).
/// </summary>
internal static class KeyFeed
{
    public static readonly (KeyboardKey key, KeyCode code)[] Keys =
    [
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.R, KeyCode.R), (KeyboardKey.M, KeyCode.M), (KeyboardKey.P, KeyCode.P), (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.A, KeyCode.A), (KeyboardKey.B, KeyCode.B), (KeyboardKey.C, KeyCode.C), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.E, KeyCode.E), (KeyboardKey.F, KeyCode.F), (KeyboardKey.G, KeyCode.G), (KeyboardKey.H, KeyCode.H),
        (KeyboardKey.I, KeyCode.I), (KeyboardKey.J, KeyCode.J), (KeyboardKey.K, KeyCode.K), (KeyboardKey.L, KeyCode.L),
        (KeyboardKey.N, KeyCode.N), (KeyboardKey.O, KeyCode.O), (KeyboardKey.Q, KeyCode.Q), (KeyboardKey.S, KeyCode.S),
        (KeyboardKey.T, KeyCode.T), (KeyboardKey.U, KeyCode.U), (KeyboardKey.V, KeyCode.V), (KeyboardKey.W, KeyCode.W),
        (KeyboardKey.X, KeyCode.X), (KeyboardKey.Y, KeyCode.Y), (KeyboardKey.Z, KeyCode.Z),
        (KeyboardKey.Zero, KeyCode.Alpha0), (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3), (KeyboardKey.Four, KeyCode.Alpha4), (KeyboardKey.Five, KeyCode.Alpha5),
        (KeyboardKey.Six, KeyCode.Alpha6), (KeyboardKey.Seven, KeyCode.Alpha7), (KeyboardKey.Eight, KeyCode.Alpha8),
        (KeyboardKey.Nine, KeyCode.Alpha9),
        (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
        (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
    ];

    /// <summary>
    /// Sets the held keys and queues a tap for each press since the last frame. F11 is the game's
    /// like the others: the game keeps the fullscreen choice, and the window follows it.
    /// </summary>
    public static void Feed(InputState input, Func<KeyboardKey, bool> isDown, IEnumerable<KeyboardKey> pressedSinceLastFrame)
    {
        // Two keys may stand for one code (Enter and the keypad's): the code is held while either is.
        foreach (var (_, code) in Keys) input.SetKey(code, false);
        foreach (var (key, code) in Keys) if (isDown(key)) input.SetKey(code, true);
        foreach (var pressed in pressedSinceLastFrame)
        {
            foreach (var (key, code) in Keys)
                if (key == pressed) input.TapKey(code);
        }
    }
}
