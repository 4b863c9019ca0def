using System.Numerics;

namespace JabLab.Platform;

/// <summary>What a keyboard or pad asks of the focus: move it, or press what it is on.</summary>
public enum UINav { None, Next, Previous, Up, Down, Left, Right, Submit }

/// <summary>Where the interface's focus commands come from each frame (the game maps keys and pad to them).</summary>
public interface IUINavigationSource
{
    /// <summary>Called right after input, before the pointer is routed; adds this frame's commands.</summary>
    void Read(Engine engine, List<UINav> commands);
}

/// <summary>
/// The keyboard and pad focus: one control at a time, moved by <see cref="UINav"/> commands and
/// shown as a ring while the keyboard or pad is in use (the mouse hides it). Every control that
/// the pointer could press now is a stop (one covered by a card, off screen or switched off is
/// not), locked ones too: pressing one is a click at its centre, so a locked control shakes as
/// under the pointer. Tab order is reading order: rows from the top, each from the left.
/// </summary>
public sealed class UIFocus
{
    readonly Engine engine;
    readonly UISystem ui;
    readonly List<Selectable> stops = new();
    readonly List<UINav> commands = new();

    internal UIFocus(Engine engine, UISystem ui) { this.engine = engine; this.ui = ui; }

    /// <summary>The control with the focus, or null.</summary>
    public Selectable? current { get; private set; }
    /// <summary>The ring is shown: the keyboard or pad was used since the mouse last was.</summary>
    public bool visible { get; private set; }
    /// <summary>The ring is not drawn for now (the keys are busy aiming), though the keyboard is still in use.</summary>
    public bool quiet { get; set; }
    /// <summary>The game's key and pad mapping, polled every frame.</summary>
    public IUINavigationSource? source { get; set; }
    /// <summary>How far one Left or Right moves a focused slider, as a share of its range.</summary>
    public float sliderStep = 0.05f;

    /// <summary>The stops in Tab order, as the interface stands now.</summary>
    public IReadOnlyList<Selectable> Stops()
    {
        Collect();
        return stops;
    }

    // The player moved the focus to where it is (else it was put on the first stop), and the
    // interface's change count when the first stop was last looked for.
    bool moved;
    long pickedAt = -1;

    /// <summary>Puts the focus on a control (shown at once), or takes it away.</summary>
    public void Focus(Selectable? s, bool show = true)
    {
        current = s;
        moved = s != null;
        visible = s != null && show;
    }

    /// <summary>Hides the ring; the focus stays where it was for the next key.</summary>
    public void Hide() => visible = false;

    internal void Frame()
    {
        var input = engine.Input;
        if (input.hostPointerUsed && !input.gamePointerActive) visible = false;
        commands.Clear();
        source?.Read(engine, commands);
        if (visible && current != null && !IsStop(current)) current = null;
        // Until the player moves it, the focus follows the screen's first stop as cards come in
        // (looked for again only when something in the interface changed).
        if (visible && (current == null || (!moved && engine.sceneChanges != pickedAt)))
        {
            current = FirstStop();
            moved = false;
            pickedAt = engine.sceneChanges;
        }
        for (int i = 0; i < commands.Count; i++) Do(commands[i]);
    }

    /// <summary>Whether the last frame's commands may have changed the interface (the pointer pass then lays it out again).</summary>
    internal bool acted => commands.Count > 0;

    /// <summary>Carries out one command. The first key after the mouse only shows the ring.</summary>
    public void Do(UINav command)
    {
        if (command == UINav.None) return;
        if (current != null && !IsStop(current)) current = null;
        if (!visible || quiet || current == null)
        {
            quiet = false;
            if (current == null) { current = FirstStop(); moved = false; }
            visible = current != null;
            return;
        }
        if (command != UINav.Submit) moved = true;
        switch (command)
        {
            case UINav.Next:
            case UINav.Previous:
            {
                Collect();
                int at = stops.IndexOf(current);
                if (stops.Count == 0) return;
                int step = command == UINav.Next ? 1 : -1;
                current = stops[((at < 0 ? 0 : at + step) % stops.Count + stops.Count) % stops.Count];
                break;
            }
            case UINav.Left or UINav.Right when current is Slider slider:
            {
                if (!slider.IsInteractable()) return;
                float range = slider.maxValue - slider.minValue;
                float step = range * sliderStep;
                if (slider.wholeNumbers) step = MathF.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(range);
                bool forward = (command == UINav.Right) ^ slider.direction == SliderDirection.RightToLeft;
                slider.value += forward ? step : -step;
                break;
            }
            case UINav.Up: case UINav.Down: case UINav.Left: case UINav.Right:
                current = Nearest(current, command) ?? current;
                break;
            case UINav.Submit:
                Press(current);
                break;
        }
    }

    Selectable? FirstStop()
    {
        Collect();
        foreach (var s in stops) if (s.focusFirst) return s;
        return stops.Count > 0 ? stops[0] : null;
    }

    void Press(Selectable s)
    {
        var target = TargetOf(s);
        if (target == null) return;
        // As a click at its centre: pressed, released, clicked when it takes clicks.
        ui.PressAndRelease(target, s.gameObject.rect!.screenCenter);
    }

    /// <summary>The element a press at the control's centre reaches: itself, or something of its own over it (a lock).</summary>
    GameObject? TargetOf(Selectable s)
    {
        var rt = s.gameObject.rect;
        if (rt == null || !s.isActiveAndEnabled || !s.focusable) return null;
        Vector2 c = rt.screenCenter;
        if (c.X < 0f || c.Y < 0f || c.X > engine.Screen.width || c.Y > engine.Screen.height) return null;
        var handler = ui.HandlerAt(c);
        for (var t = handler?.transform; t != null; t = t.parent)
            if (t.gameObject == s.gameObject) return handler;
        return null;
    }

    bool IsStop(Selectable s) => !s.removed && s.gameObject.activeInHierarchy && TargetOf(s) != null;

    void Collect()
    {
        ui.Layout();
        stops.Clear();
        foreach (var s in ui.SelectablesInOrder) if (IsStop(s)) stops.Add(s);
        ReadingOrder(stops);
        // Stable: within a group the reading order stays.
        var grouped = stops.OrderBy(s => s.focusGroup).ToList();
        stops.Clear();
        stops.AddRange(grouped);
    }

    /// <summary>Sorts rows from the top (a control joins a row when its centre is within the row's first's half height), each row left to right.</summary>
    static void ReadingOrder(List<Selectable> list)
    {
        var byTop = list.OrderByDescending(s => s.gameObject.rect!.screenCenter.Y).ToList();
        list.Clear();
        var row = new List<Selectable>();
        float rowY = 0f, rowHalf = 0f;
        foreach (var s in byTop)
        {
            var r = s.gameObject.rect!.screenRect;
            float y = r.y + r.height * 0.5f;
            if (row.Count > 0 && rowY - y > rowHalf)
            {
                list.AddRange(row.OrderBy(x => x.gameObject.rect!.screenCenter.X));
                row.Clear();
            }
            if (row.Count == 0) { rowY = y; rowHalf = MathF.Max(1f, r.height * 0.5f); }
            row.Add(s);
        }
        list.AddRange(row.OrderBy(x => x.gameObject.rect!.screenCenter.X));
    }

    /// <summary>The nearest stop that way: distance along the way plus twice the distance across it.</summary>
    Selectable? Nearest(Selectable from, UINav way)
    {
        Collect();
        Vector2 d = way switch { UINav.Up => Vector2.UnitY, UINav.Down => -Vector2.UnitY, UINav.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        Vector2 c = from.gameObject.rect!.screenCenter;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in stops)
        {
            if (s == from) continue;
            Vector2 o = s.gameObject.rect!.screenCenter - c;
            float along = Vector2.Dot(o, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(o.X * d.Y - o.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
