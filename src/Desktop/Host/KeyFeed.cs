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
    ];

    /// <summary>
    /// Sets the held keys and queues a tap for each press since the last frame. F11 is the game's
    /// like the others: the game keeps the fullscreen choice, and the window follows it.
    /// </summary>
    public static void Feed(InputState input, Func<KeyboardKey, bool> isDown, IEnumerable<KeyboardKey> pressedSinceLastFrame)
    {
        foreach (var (key, code) in Keys) input.SetKey(code, isDown(key));
        foreach (var pressed in pressedSinceLastFrame)
        {
            foreach (var (key, code) in Keys)
                if (key == pressed) input.TapKey(code);
        }
    }
}
