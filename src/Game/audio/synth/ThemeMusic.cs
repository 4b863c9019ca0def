/*
 * Builds a loop of music by adding notes to one LoopRenderer and mixing them down to samples at
 * the end. Render first walks the bars, taking each bar's chord and bass root from two parallel
 * tables and handing the drums to a helper for its section. It then lays the three melody strings
 * over the top, starting at beats 0, 32 and 64. Positions count in beats from the start of the
 * loop, so the helpers get b0, the bar's first beat, and add to it.
 */
namespace JabLab.Game.Audio.Synth;

/// <summary>
/// "Theme": an upbeat loop in C major at 120 beats a minute, twenty-four bars (48 s). Two eight-bar verses
/// over C–G–Am–F with off-beat stabs, a bouncing bass and soft drums (the second verse varies the tune and
/// doubles it an octave up), then an eight-bar bridge with a pad and half-time feel that builds back in.
/// </summary>
internal static class ThemeMusic
{
    const int Bpm = 120;
    const int BeatsPerBar = 4;

    /// <summary>
    /// Entries are note:beats, with bars split by |. Each bar must add up to 4 beats or the tune
    /// slides off its chords; the first is 0.5 + 0.5 + 1 + 0.5 + 0.5 + 1.
    /// </summary>
    const string VerseOne =
        "E5:0.5 G5:0.5 C6:1 B5:0.5 G5:0.5 E5:1 | D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1 | " +
        "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1 | A4:0.5 C5:0.5 F5:1.5 E5:0.5 D5:1 | " +
        "E5:0.5 G5:0.5 C6:1 D6:0.5 C6:0.5 G5:1 | B5:0.5 A5:0.5 G5:1 D5:0.5 E5:0.5 G5:1 | " +
        "A5:1 G5:0.5 F5:0.5 E5:0.5 F5:0.5 A5:1 | G5:1.5 F5:0.5 E5:0.5 D5:0.5 B4:1 |";

    const string VerseTwo =
        "C6:1 r:0.5 G5:0.5 E5:0.5 G5:0.5 C6:1 | B5:0.75 A5:0.75 G5:0.5 D6:1 B5:1 | " +
        "C6:0.5 B5:0.5 A5:0.5 E5:0.5 A5:1 C6:1 | A5:0.5 G5:0.5 F5:0.5 A5:0.5 C6:2 | " +
        "E6:1 D6:0.5 C6:0.5 G5:1 E5:1 | D6:0.5 C6:0.5 B5:0.5 A5:0.5 G5:1 B5:1 | " +
        "A5:0.5 C6:0.5 A5:0.5 F5:0.5 E5:1 D5:1 | G5:1 A5:0.5 B5:0.5 D6:2 |";

    const string Bridge =
        "E5:2 A5:1 C6:1 | C6:1.5 A5:0.5 F5:2 | G5:2 E5:1 G5:1 | D6:3 B5:1 | " +
        "A5:1 B5:1 C6:1 E6:1 | F6:2 E6:1 C6:1 | D6:1 C6:1 A5:1 F5:1 | G5:2 r:1 B4:0.5 D5:0.5 |";

    public static float[] Render(int rate)
    {
        // Chord voicings (MIDI) and bass roots, one per bar.
        int[][] chords =
        [
            [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69], [60, 64, 67], [59, 62, 67], [60, 65, 69], [59, 62, 67],
            [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69], [60, 64, 67], [59, 62, 67], [60, 65, 69], [59, 62, 67],
            [60, 64, 69], [60, 65, 69], [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69], [62, 65, 69], [59, 62, 67],
        ];
        // Needs an entry for each chord, since the loop below runs to chords.Length. The root
        // can't be read from a chord's lowest note: [59, 62, 67] is a G chord with B at the
        // bottom, and its root here is 43.
        int[] roots = [36, 43, 45, 41, 36, 43, 41, 43, 36, 43, 45, 41, 36, 43, 41, 43, 45, 41, 36, 43, 45, 41, 38, 43];
        int bars = chords.Length;
        var r = new LoopRenderer(rate, Bpm, bars * BeatsPerBar, 0x5448454Du);
        // Semitones above the root for the eight half-beat steps of a verse bar; root 36 gives 36,
        // 36, 48, 36, 36, 43, 48, 43.
        ReadOnlySpan<int> bounce = [0, 0, 12, 0, 0, 7, 12, 7];
        for (int bar = 0; bar < bars; bar++)
        {
            float b0 = bar * BeatsPerBar;
            int[] chord = chords[bar];
            int root = roots[bar];
            // Bars count from 0, so the sections are 0–7, 8–15 and 16–23. The same limits recur in
            // the melody offsets and the drum fills, and must move together.
            bool bridge = bar >= 16;
            bool verseTwo = bar >= 8 && !bridge;

            if (!bridge)
            {
                for (int beat = 0; beat < BeatsPerBar; beat++)
                    foreach (int n in chord) r.Stab(n, b0 + beat + 0.5f, 0.05f, 0.3f);
                if (verseTwo) foreach (int n in chord) r.Pad(n, b0, BeatsPerBar, 0.025f, 0.4f, 0.3f, 0.5f);
                for (int i = 0; i < 8; i++) r.Bass(root + bounce[i], b0 + 0.5f * i, 0.5f, i == 0 ? 0.3f : 0.24f, 0.8f);
                Drums(r, b0, bar, verseTwo);
            }
            else
            {
                foreach (int n in chord) r.Pad(n, b0, BeatsPerBar, 0.05f, 0.5f, 0.4f, 0.8f);
                // Eight half-beat steps cycle through three chord notes, and the last four jump an
                // octave: [60, 64, 69] gives 72, 76, 81, 72, 88, 93, 84, 88.
                for (int i = 0; i < 8; i++)
                    r.Keys(chord[i % 3] + (i >= 4 ? 24 : 12), b0 + 0.5f * i, 0.5f, 0.04f, 0.5f, ratio: 3.5f, index: 0.7f, brightDecay: 0.08f, decay: 0.4f);
                r.Bass(root, b0, 2f, 0.28f, 0.4f);
                r.Bass(root + 7, b0 + 2f, 1.5f, 0.24f, 0.4f);
                r.Bass(root + 12, b0 + 3.5f, 0.5f, 0.2f, 0.4f);
                BridgeDrums(r, b0, bar - 16);
            }
        }

        foreach (var note in Score.Parse(VerseOne, 0f, BeatsPerBar))
            r.Melody(note.Midi, note.Beat, note.Beats, 0.11f, 0.3f, 0.7f);
        foreach (var note in Score.Parse(VerseTwo, 8f * BeatsPerBar, BeatsPerBar))
        {
            r.Melody(note.Midi, note.Beat, note.Beats, 0.1f, 0.3f, 0.7f);
            r.Keys(note.Midi + 12, note.Beat, note.Beats, 0.03f, 0.4f, ratio: 2f, index: 0.8f, brightDecay: 0.1f, decay: 0.5f);
        }
        foreach (var note in Score.Parse(Bridge, 16f * BeatsPerBar, BeatsPerBar))
            r.Melody(note.Midi, note.Beat, note.Beats, 0.12f, 0.45f, 0.2f, attack: 0.03f, release: 0.18f);

        return r.Mixdown(echoBeats: 0.75f, echoFeedback: 0.25f, echoWet: 0.18f, roomSize: 0.45f, damping: 0.45f, roomWet: 0.22f, targetRmsDb: -21f);
    }

    static void Drums(LoopRenderer r, float b0, int bar, bool verseTwo)
    {
        r.Kick(b0, 0.55f);
        r.Kick(b0 + 2f, 0.5f);
        // Falls in bars 9, 11, 13 and 15, half a beat after the second kick.
        if (verseTwo && bar % 2 == 1) r.Kick(b0 + 2.5f, 0.35f);
        r.Snare(b0 + 1f, 0.16f, 0.3f);
        r.Snare(b0 + 3f, 0.16f, 0.3f);
        for (int i = 0; i < 8; i++) r.Hat(b0 + 0.5f * i, i % 2 == 1 ? 0.07f : 0.04f, 0.025f);
        if (bar % 8 == 7)
        {
            r.Hat(b0 + 3.5f, 0.06f, 0.12f);
            // Only the bar before the bridge gets this roll, four quarter-beat snares rising from
            // 0.07 to 0.13; bar 7 gets just the extra hat.
            if (bar == 15)
                for (int i = 0; i < 4; i++) r.Snare(b0 + 3f + 0.25f * i, 0.07f + 0.02f * i, 0.2f);
        }
    }

    static void BridgeDrums(LoopRenderer r, float b0, int barInBridge)
    {
        r.Kick(b0, 0.5f);
        if (barInBridge >= 4) r.Kick(b0 + 2f, 0.42f);
        r.Snare(b0 + 3f, 0.09f, 0.1f, 0.35f);
        for (int i = 0; i < 4; i++) r.Hat(b0 + i + 0.5f, 0.045f, 0.03f);
        // The last bridge bar fills beats 2 to 4 with eight snares, rising from 0.04 to 0.145, to
        // lead back to the loop's start.
        if (barInBridge == 7)
            for (int i = 0; i < 8; i++) r.Snare(b0 + 2f + 0.25f * i, 0.04f + 0.015f * i, 0.15f);
    }
}
