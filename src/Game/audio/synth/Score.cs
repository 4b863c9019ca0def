namespace JabLab.Game.Audio.Synth;

/// <summary>One note of a written line: pitch as a MIDI number (-1 for a rest), start and length in beats.</summary>
internal readonly record struct ScoreNote(int Midi, float Beat, float Beats);

/// <summary>
/// Reads melody lines written as "E5:0.5 G5:0.5 r:1 ...": note name with # or b, octave, colon, length in
/// beats. Every bar must add up to the bar length, so a slip in a tune fails loudly instead of drifting.
/// </summary>
internal static class Score
{
    public static List<ScoreNote> Parse(string line, float startBeat, int beatsPerBar)
    {
        var notes = new List<ScoreNote>();
        float beat = startBeat;
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                float into = (beat - startBeat) % beatsPerBar;
                if (MathF.Abs(into) > 1e-4f && MathF.Abs(into - beatsPerBar) > 1e-4f)
                    throw new FormatException($"bar line at beat {beat} is {into} beats into a bar in \"{line}\"");
                continue;
            }
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0) throw new FormatException($"note \"{token}\" has no length");
            float beats = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            string name = token[..colon];
            int midi = name == "r" ? -1 : NoteNumber(name);
            if (midi >= 0) notes.Add(new ScoreNote(midi, beat, beats));
            beat += beats;
        }
        return notes;
    }

    public static int NoteNumber(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note name \"{name}\""),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }
}
