namespace JabLab.Game.Audio.Synth;

/// <summary>
/// A small mono room: four damped feedback combs in parallel, then two all-passes. Enough to put the
/// effects and the music in one soft space. <see cref="ProcessLooped"/> runs the buffer through twice
/// and keeps the second pass, so the tail of the end rings over the start and a loop has no seam.
/// </summary>
internal sealed class Reverb
{
    readonly float[][] combs;
    readonly int[] combPos;
    readonly float[] combStore;
    readonly float[][] allpasses;
    readonly int[] apPos;
    readonly float feedback;
    readonly float damp;

    public Reverb(int sampleRate, float roomSize, float damping)
    {
        // Mutually prime lengths (in 44.1 kHz samples) keep the echoes from stacking into a tone.
        int[] combLengths = [1557, 1617, 1491, 1422];
        int[] apLengths = [556, 441];
        float scale = sampleRate / 44100f * (0.6f + 0.8f * roomSize);
        combs = new float[combLengths.Length][];
        for (int i = 0; i < combs.Length; i++) combs[i] = new float[Math.Max(1, (int)(combLengths[i] * scale))];
        combPos = new int[combs.Length];
        combStore = new float[combs.Length];
        allpasses = new float[apLengths.Length][];
        for (int i = 0; i < allpasses.Length; i++) allpasses[i] = new float[Math.Max(1, (int)(apLengths[i] * sampleRate / 44100f))];
        apPos = new int[allpasses.Length];
        feedback = 0.7f + 0.28f * roomSize;
        damp = damping;
    }

    public float Tick(float x)
    {
        float input = x * 0.25f;
        float sum = 0f;
        for (int c = 0; c < combs.Length; c++)
        {
            float[] line = combs[c];
            int p = combPos[c];
            float y = line[p];
            combStore[c] = y * (1f - damp) + combStore[c] * damp;
            line[p] = input + combStore[c] * feedback;
            combPos[c] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        for (int a = 0; a < allpasses.Length; a++)
        {
            float[] line = allpasses[a];
            int p = apPos[a];
            float b = line[p];
            line[p] = sum + b * 0.5f;
            sum = b - sum;
            apPos[a] = p + 1 == line.Length ? 0 : p + 1;
        }
        return sum;
    }

    /// <summary>Adds the wet signal to the buffer in place (the buffer must already hold room for the tail).</summary>
    public void Process(float[] buf, float wet)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] += wet * Tick(buf[i]);
    }

    /// <summary>
    /// Adds the wet signal of a looping send into <paramref name="dst"/>: the end of the loop primes the
    /// room first, so it is already ringing with the loop's end when its start comes round. The priming
    /// only needs to be as long as the tail takes to die away.
    /// </summary>
    public void ProcessLooped(float[] send, float[] dst, float wet, int primeSamples)
    {
        for (int i = Math.Max(0, send.Length - primeSamples); i < send.Length; i++) Tick(send[i]);
        for (int i = 0; i < send.Length; i++) dst[i] += wet * Tick(send[i]);
    }
}

/// <summary>Feedback echo; the looped form wraps the repeats around the loop point.</summary>
internal static class Echo
{
    public static void Apply(float[] buf, int delay, float feedback, float wet, bool looped)
    {
        if (delay <= 0 || delay >= buf.Length) return;
        var line = new float[delay];
        int pos = 0;
        if (looped)
        {
            // Prime the line with the end of the loop, a whole number of delays back so the phase lines up.
            int from = buf.Length % delay;
            for (int i = from; i < buf.Length; i++)
            {
                line[pos] = buf[i] + line[pos] * feedback;
                pos = pos + 1 == delay ? 0 : pos + 1;
            }
        }
        for (int i = 0; i < buf.Length; i++)
        {
            float d = line[pos];
            line[pos] = buf[i] + d * feedback;
            buf[i] += wet * d;
            pos = pos + 1 == delay ? 0 : pos + 1;
        }
    }
}
