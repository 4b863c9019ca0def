using System.Globalization;
using JabLab.Platform;

namespace JabLab.Game;

/// <summary>What the player can do with a key; each has up to two keys, which the settings panel can change.</summary>
public enum GameAction
{
    /// <summary>Hold to take the plunger; in the menus, press the control with the focus.</summary>
    Grab,
    /// <summary>Press the control with the focus.</summary>
    Press,
    /// <summary>Pull the plunger back; in the menus, the focus to the left.</summary>
    Left,
    /// <summary>Ease the pull; in the menus, the focus to the right.</summary>
    Right,
    /// <summary>Aim higher; in the menus, the focus up.</summary>
    Up,
    /// <summary>Aim lower; in the menus, the focus down.</summary>
    Down,
    /// <summary>Held: aim and pull at the finer rate.</summary>
    Fine,
    /// <summary>The focus to the next control (with Shift: the one before).</summary>
    NextControl,
    /// <summary>Back one screen; pause in a level (Esc always does it too).</summary>
    Back,
    /// <summary>Restart the level from its cards (R always does it too).</summary>
    Restart,
    /// <summary>Sound on or off (M always does it too).</summary>
    Mute,
}

/// <summary>
/// The key bindings, saved with the settings: each action's two slots are a saved key
/// (<see cref="SaveKeys.Binding"/>) holding 0 for the default, −1 for none, or the key's number.
/// </summary>
public sealed class Controls
{
    public const int Slots = 2;

    static readonly Dictionary<GameAction, KeyCode[]> Defaults = new()
    {
        [GameAction.Grab] = [KeyCode.Space, KeyCode.None],
        [GameAction.Press] = [KeyCode.Return, KeyCode.None],
        [GameAction.Left] = [KeyCode.LeftArrow, KeyCode.A],
        [GameAction.Right] = [KeyCode.RightArrow, KeyCode.D],
        [GameAction.Up] = [KeyCode.UpArrow, KeyCode.W],
        [GameAction.Down] = [KeyCode.DownArrow, KeyCode.S],
        [GameAction.Fine] = [KeyCode.LeftShift, KeyCode.RightShift],
        [GameAction.NextControl] = [KeyCode.Tab, KeyCode.None],
        [GameAction.Back] = [KeyCode.Escape, KeyCode.None],
        [GameAction.Restart] = [KeyCode.R, KeyCode.None],
        [GameAction.Mute] = [KeyCode.M, KeyCode.None],
    };

    /// <summary>The key each action stands for in code that reads the key itself.</summary>
    public static KeyCode Canonical(GameAction a) => a switch
    {
        GameAction.Back => KeyCode.Escape,
        GameAction.Restart => KeyCode.R,
        GameAction.Mute => KeyCode.M,
        _ => KeyCode.None,
    };

    /// <summary>The label the settings panel shows for an action.</summary>
    public static string Label(GameAction a) => a switch
    {
        GameAction.Grab => "Hold plunger / press",
        GameAction.Press => "Press",
        GameAction.Left => "Pull back / left",
        GameAction.Right => "Ease pull / right",
        GameAction.Up => "Aim up / up",
        GameAction.Down => "Aim down / down",
        GameAction.Fine => "Fine aim",
        GameAction.NextControl => "Next control",
        GameAction.Back => "Back / pause",
        GameAction.Restart => "Restart",
        GameAction.Mute => "Sound on/off",
        _ => a.ToString(),
    };

    /// <summary>The keys' names as the settings panel shows them.</summary>
    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        KeyCode.LeftArrow => "Left", KeyCode.RightArrow => "Right", KeyCode.UpArrow => "Up", KeyCode.DownArrow => "Down",
        KeyCode.Return => "Enter", KeyCode.Escape => "Esc", KeyCode.LeftShift => "L-Shift", KeyCode.RightShift => "R-Shift",
        KeyCode.LeftControl => "L-Ctrl", KeyCode.RightControl => "R-Ctrl", KeyCode.LeftAlt => "L-Alt", KeyCode.RightAlt => "R-Alt",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    static readonly GameAction[] Actions = Enum.GetValues<GameAction>();
    // The saved keys' names, made once: the bindings are read every frame.
    static readonly string[,] StoreKeys = MakeStoreKeys();

    static string[,] MakeStoreKeys()
    {
        var k = new string[Actions.Length, Slots];
        foreach (var a in Actions)
            for (int s = 0; s < Slots; s++) k[(int)a, s] = SaveKeys.Binding(a.ToString(), s);
        return k;
    }

    readonly Prefs prefs;
    // The keys as read from the store; only Bind and ResetToDefault write bindings, and they re-read.
    readonly KeyCode[,] keys = new KeyCode[Actions.Length, Slots];

    public Controls(Prefs prefs)
    {
        this.prefs = prefs;
        Reload();
    }

    /// <summary>The game's bindings (made from its store on first use).</summary>
    public static Controls Of(Engine e)
    {
        var c = e.GetShared<Controls>();
        if (c == null) e.SetShared(c = new Controls(e.Prefs));
        return c;
    }

    /// <summary>Reads every binding from the store again.</summary>
    public void Reload()
    {
        foreach (var a in Actions)
            for (int s = 0; s < Slots; s++)
            {
                int v = prefs.GetInt(StoreKeys[(int)a, s]);
                keys[(int)a, s] = v == 0 || (v > 0 && !Enum.IsDefined((KeyCode)v)) ? Defaults[a][s] : v < 0 ? KeyCode.None : (KeyCode)v;
            }
    }

    /// <summary>The key in one slot of an action.</summary>
    public KeyCode Key(GameAction a, int slot) => keys[(int)a, slot];

    /// <summary>The action a key is bound to now, if any.</summary>
    public GameAction? ActionOf(KeyCode k)
    {
        if (k == KeyCode.None) return null;
        foreach (var a in Actions)
            for (int s = 0; s < Slots; s++)
                if (Key(a, s) == k) return a;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="k"/> to one slot of an action. A key that another action already
    /// has is refused: the message says which (and nothing is changed). Null means done.
    /// </summary>
    public string? Bind(GameAction a, int slot, KeyCode k)
    {
        if (k is KeyCode.F11) return "F11 is the fullscreen key";
        var owner = ActionOf(k);
        if (owner != null && !(owner == a && Key(a, slot) == k))
        {
            if (owner == a) return $"{KeyName(k)} is already on {Label(a)}";
            return $"{KeyName(k)} is already used for {Label(owner.Value)}";
        }
        prefs.SetInt(StoreKeys[(int)a, slot], k == KeyCode.None ? -1 : (int)k);
        Reload();
        return null;
    }

    /// <summary>Every action back to its default keys.</summary>
    public void ResetToDefault()
    {
        foreach (var a in Actions)
            for (int s = 0; s < Slots; s++)
                if (prefs.GetInt(StoreKeys[(int)a, s]) != 0) prefs.SetInt(StoreKeys[(int)a, s], 0);
        Reload();
    }

    public bool Held(InputState input, GameAction a)
    {
        for (int s = 0; s < Slots; s++) { var k = Key(a, s); if (k != KeyCode.None && input.GetKey(k)) return true; }
        return false;
    }

    public bool Pressed(InputState input, GameAction a)
    {
        for (int s = 0; s < Slots; s++) { var k = Key(a, s); if (k != KeyCode.None && input.GetKeyDown(k)) return true; }
        return false;
    }
}
