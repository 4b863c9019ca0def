namespace JabLab.Desktop.Host;

/// <summary>
/// Finds the clicks the window's button state never showed, by matching the presses it showed
/// against the server's raw presses (<see cref="RawButtons"/>), one sampling step at a time.
/// Both streams carry the same presses, but on two connections: in a step, a raw press may be
/// read just before the window's own event (the window shows it a step later) or just after it
/// (the window showed it a step earlier). So a raw click counts as missed only once the window
/// has had <see cref="Grace"/> more steps to show it, and a window press waits as long for its
/// raw press. A raw click whose press and release were read steps apart was held long enough
/// for the window to see it: if the window did not, it was not the window's (a click elsewhere).
/// </summary>
internal sealed class MissedClicks
{
    /// <summary>Steps a press in one stream waits for its twin in the other.</summary>
    public const int Grace = 2;

    sealed class RawPress(long pressedAt)
    {
        public readonly long pressedAt = pressedAt;
        public long releasedAt = -1;
        public bool matched;
    }

    readonly List<RawPress> raw = new();
    // The window's presses not yet matched by a raw one, by the step they were shown in.
    readonly Queue<long> shown = new();
    long step;

    /// <summary>
    /// One step: whether the window's state showed a press since the last step, then the raw
    /// changes read right after it (true: pressed), oldest first. Returns how many clicks the
    /// window missed, known as of this step.
    /// </summary>
    public int Step(bool windowPressed, IReadOnlyList<bool> rawChanges)
    {
        step++;
        if (windowPressed)
        {
            // Only a recent one: a press held (elsewhere) for long is not this one's twin.
            var twin = raw.Find(r => !r.matched && step - r.pressedAt <= Grace);
            if (twin != null) twin.matched = true;
            else shown.Enqueue(step);
        }
        foreach (bool down in rawChanges)
        {
            if (down)
            {
                var press = new RawPress(step);
                if (shown.Count > 0) { shown.Dequeue(); press.matched = true; }
                raw.Add(press);
            }
            else if (raw.Count > 0 && raw[^1].releasedAt < 0) raw[^1].releasedAt = step;
        }
        // A window press whose raw twin never came (the reader started after it): forget it.
        while (shown.Count > 0 && step - shown.Peek() > Grace) shown.Dequeue();

        int missed = 0;
        for (int i = 0; i < raw.Count; i++)
        {
            var r = raw[i];
            if (r.releasedAt < 0) continue;
            if (r.matched) { raw.RemoveAt(i--); continue; }
            if (step - r.releasedAt < Grace) continue;
            if (r.releasedAt - r.pressedAt <= 1) missed++;
            raw.RemoveAt(i--);
        }
        return missed;
    }
}
