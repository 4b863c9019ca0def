namespace JabLab.Game.Audio.Synth;

/// <summary>
/// "MainMenu": a calm loop in F major at 80 beats a minute, sixteen bars (48 s). A soft pad, an
/// electric-piano arpeggio and a round bass carry the chords; a flute-like tune sings the first eight
/// bars and answers higher in the second eight, where a bell echoes it and a shaker joins.
/// </summary>
internal static class MenuMusic
{
    const int Bpm = 80;
    const int BeatsPerBar = 4;

    const string Tune =
        "A4:1.5 C5:0.5 E5:2 | D5:1 C5:1 A4:2 | D5:1.5 F5:0.5 A5:2 | G5:1 F5:1 G5:2 | " +
        "A5:1.5 G5:0.5 E5:1 C5:1 | E5:1 D5:0.5 C5:0.5 E5:2 | D5:1 F5:1 Bb4:1 D5:1 | C5:3 r:1 | " +
        "F5:1 A5:1 C6:2 | C6:1 A5:1 E5:2 | F5:1 D5:0.5 F5:0.5 A5:2 | G5:1 A5:0.5 G5:0.5 E5:2 | " +
        "D5:0.5 E5:0.5 F5:1 A5:1 D6:1 | C6:1.5 A5:0.5 F5:2 | Bb5:1 A5:1 G5:1 F5:1 | E5:3 r:1 |";

    public static float[] Render(int rate)
    {
        // Chord voicings (MIDI) and bass roots, one per bar.
        int[][] chords =
        [
            [53, 57, 60, 64], [57, 60, 64, 67], [58, 62, 65, 69], [55, 60, 65, 67],
            [53, 57, 60, 64], [57, 60, 64, 67], [55, 58, 62, 65], [55, 60, 64, 67],
            [57, 60, 62, 65], [57, 60, 64, 67], [58, 62, 65, 69], [53, 57, 60, 64],
            [57, 60, 62, 65], [58, 62, 65, 69], [55, 58, 62, 65], [55, 60, 65, 67],
        ];
        int[] roots = [41, 45, 46, 48, 41, 45, 43, 48, 38, 45, 46, 41, 38, 46, 43, 48];
        int bars = chords.Length;
        var r = new LoopRenderer(rate, Bpm, bars * BeatsPerBar, 0x4D454E55u);
        ReadOnlySpan<int> arp = [0, 1, 2, 3, 2, 1, 2, 1];
        for (int bar = 0; bar < bars; bar++)
        {
            float b0 = bar * BeatsPerBar;
            int[] chord = chords[bar];
            bool second = bar >= 8;
            foreach (int n in chord) r.Pad(n, b0, BeatsPerBar, 0.05f, 0.5f);

            for (int i = 0; i < 8; i++)
            {
                int n = chord[arp[i]] + 12;
                float lift = i == 0 ? 1f : 0.75f;
                r.Keys(n, b0 + 0.5f * i, 0.9f, 0.06f * lift, 0.45f, index: 0.9f, decay: 0.7f);
            }

            int root = roots[bar];
            if (second)
            {
                r.Bass(root, b0, 2.5f, 0.2f, 0.15f);
                r.Bass(root + 7, b0 + 2.5f, 1.5f, 0.17f, 0.15f);
                for (int i = 0; i < 8; i++) r.Hat(b0 + 0.5f * i, i % 2 == 1 ? 0.05f : 0.03f, 0.035f, 6000f, 0.012f);
            }
            else
            {
                r.Bass(root, b0, 4f, 0.22f, 0.1f);
            }
        }

        foreach (var note in Score.Parse(Tune, 0f, BeatsPerBar))
        {
            r.Melody(note.Midi, note.Beat, note.Beats, 0.13f, 0.5f, 0f, attack: 0.06f, release: 0.25f);
            // In the answering half a soft bell doubles the long notes an octave up.
            if (note.Beat >= 8 * BeatsPerBar && note.Beats >= 1f)
                r.Keys(note.Midi + 12, note.Beat, note.Beats, 0.035f, 0.6f, ratio: 3.5f, index: 0.8f, brightDecay: 0.1f, decay: 0.6f);
        }

        return r.Mixdown(echoBeats: 0.75f, echoFeedback: 0.3f, echoWet: 0.25f, roomSize: 0.7f, damping: 0.4f, roomWet: 0.35f, targetRmsDb: -22f);
    }
}
