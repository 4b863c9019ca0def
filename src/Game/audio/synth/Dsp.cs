namespace JabLab.Game.Audio.Synth;

internal enum Wave { Sine, Triangle, Square, Saw }

internal enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>
/// Amplitude envelope: a raised-cosine attack, an exponential fall towards the sustain level, and a
/// raised-cosine release that always lands on exactly zero at the end of the note, so no clip clicks.
/// </summary>
internal readonly record struct Env(float Attack, float Decay, float Sustain, float Release)
{
    public static Env Perc(float attack, float decay, float release = 0.02f) => new(attack, decay, 0f, release);

    public static Env Pad(float attack, float release) => new(attack, 0f, 1f, release);

    public float At(float t, float dur)
    {
        if (t < 0f || t >= dur) return 0f;
        float a;
        if (t < Attack) a = 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        else if (Decay > 0f) a = Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
        else a = Sustain > 0f ? Sustain : 1f;
        float r = MathF.Min(Release, dur);
        float rs = dur - r;
        if (t > rs && r > 0f) a *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (t - rs) / r);
        return a;
    }
}

/// <summary>White noise from a tiny xorshift generator, so every clip is the same on every run.</summary>
internal struct NoiseSource(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }
}

/// <summary>Band-limited oscillator shapes (poly-BLEP edges keep the bright waves from aliasing).</summary>
internal static class Osc
{
    public static float Sample(Wave wave, float phase, float dt)
    {
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(phase * MathF.Tau);
            case Wave.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.Saw:
                return 2f * phase - 1f - Blep(phase, dt);
            default:
                float sq = phase < 0.5f ? 1f : -1f;
                sq += Blep(phase, dt);
                float p2 = phase + 0.5f;
                if (p2 >= 1f) p2 -= 1f;
                return sq - Blep(p2, dt);
        }
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>
    /// sin(2π·phase) from a folded odd polynomial (error below 1e-5): the music renders millions of
    /// samples at start-up and this is several times cheaper than MathF.Sin.
    /// </summary>
    public static float FastSin(float phase)
    {
        float x = phase - MathF.Floor(phase + 0.5f);
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        float t = x * MathF.Tau;
        float t2 = t * t;
        return t * (1f + t2 * (-1f / 6f + t2 * (1f / 120f + t2 * (-1f / 5040f + t2 * (1f / 362880f)))));
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}

/// <summary>
/// State-variable filter (trapezoidal form): stays stable while its cutoff is swept every sample,
/// which the whooshes and squirts rely on.
/// </summary>
internal struct Svf
{
    float ic1, ic2;
    float sk, sa1, sa2, sa3;

    /// <summary>Fixes the coefficients for <see cref="LowPass"/> and <see cref="HighPass"/>; cheaper than recomputing every sample.</summary>
    public void Set(float cutoff, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        sk = 1f / MathF.Max(q, 0.05f);
        sa1 = 1f / (1f + g * (g + sk));
        sa2 = g * sa1;
        sa3 = g * sa2;
    }

    public float LowPass(float x)
    {
        Step(x, out _, out float v2);
        return v2;
    }

    public float BandPass(float x)
    {
        Step(x, out float v1, out _);
        return v1;
    }

    public float HighPass(float x)
    {
        Step(x, out float v1, out float v2);
        return x - sk * v1 - v2;
    }

    void Step(float x, out float v1, out float v2)
    {
        float v3 = x - ic2;
        v1 = sa1 * ic1 + sa2 * v3;
        v2 = ic2 + sa2 * ic1 + sa3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
    }

    public float Process(float x, float cutoff, float q, FilterMode mode, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        float k = 1f / MathF.Max(q, 0.05f);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }
}

/// <summary>One-pole low-pass, for cheap smoothing and tone darkening.</summary>
internal struct OnePole
{
    float z;

    public float LowPass(float x, float coef)
    {
        z += coef * (x - z);
        return z;
    }

    public static float Coef(float cutoff, int sampleRate) => 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate);
}

/// <summary>Whole-buffer helpers: level, edges, DC.</summary>
internal static class Pcm
{
    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    public static float Peak(float[] buf)
    {
        float p = 0f;
        foreach (float v in buf) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>The loudest RMS over any window of the given length: how loud the clip feels at its fullest.</summary>
    public static float MaxWindowRms(float[] buf, int window)
    {
        if (buf.Length == 0) return 0f;
        window = Math.Clamp(window, 1, buf.Length);
        double sum = 0;
        for (int i = 0; i < window; i++) sum += (double)buf[i] * buf[i];
        double best = sum;
        for (int i = window; i < buf.Length; i++)
        {
            sum += (double)buf[i] * buf[i] - (double)buf[i - window] * buf[i - window];
            if (sum > best) best = sum;
        }
        return (float)Math.Sqrt(Math.Max(best, 0) / window);
    }

    /// <summary>
    /// A copy of the clip weighted as loudness meters weigh sound: a +4 dB shelf above about 1.7 kHz
    /// and a high-pass near 38 Hz (the standard two-stage curve, worked out for any rate).
    /// </summary>
    public static float[] EarWeighted(float[] buf, int sampleRate)
    {
        double a = Math.Pow(10, 3.99984385397 / 40), w = 2 * Math.PI * 1681.9744509555319 / sampleRate;
        double cos = Math.Cos(w), sq = 2 * Math.Sqrt(a) * Math.Sin(w) / (2 * 0.7071752369554193);
        var shelf = new Biquad(a * ((a + 1) + (a - 1) * cos + sq), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - sq),
            (a + 1) - (a - 1) * cos + sq, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - sq);
        w = 2 * Math.PI * 38.13547087613982 / sampleRate;
        cos = Math.Cos(w);
        double alpha = Math.Sin(w) / (2 * 0.5003270373253953);
        var high = new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        var o = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++) o[i] = (float)high.Next(shelf.Next(buf[i]));
        return o;
    }

    sealed class Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        readonly double b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0;
        double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    public static float Rms(float[] buf)
    {
        double sum = 0;
        foreach (float v in buf) sum += (double)v * v;
        return buf.Length == 0 ? 0f : (float)Math.Sqrt(sum / buf.Length);
    }

    /// <summary>
    /// Brings a clip to a common felt loudness (the ear-weighted RMS over its loudest 200 ms, about the
    /// time the ear sums a sound over) without
    /// letting any peak pass the ceiling, so effects sit together and none jumps out when played over
    /// and over. Plain RMS would let a bass thud count as loud as a bright chime of the same energy,
    /// though it is heard far quieter.
    /// </summary>
    public static void Normalize(float[] buf, int sampleRate, float targetRmsDb, float ceilingDb)
    {
        float rms = MaxWindowRms(EarWeighted(buf, sampleRate), sampleRate / 5);
        float peak = Peak(buf);
        if (rms <= 0f || peak <= 0f) return;
        float gain = MathF.Min(DbToGain(targetRmsDb) / rms, DbToGain(ceilingDb) / peak);
        Scale(buf, gain);
    }

    public static void Scale(float[] buf, float gain)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    /// <summary>Raised-cosine fades at both ends; the first and last samples become exactly zero.</summary>
    public static void FadeEdges(float[] buf, int fadeIn, int fadeOut)
    {
        int n = buf.Length;
        fadeIn = Math.Min(fadeIn, n / 2);
        fadeOut = Math.Min(fadeOut, n / 2);
        for (int i = 0; i < fadeIn; i++)
            buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++)
            buf[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    /// <summary>A gentle high-pass at ~20 Hz that removes the DC a lopsided envelope can leave.</summary>
    public static void RemoveDc(float[] buf)
    {
        float x1 = 0f, y1 = 0f;
        const float r = 0.9972f;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            float y = x - x1 + r * y1;
            x1 = x; y1 = y;
            buf[i] = y;
        }
    }

    /// <summary>Soft saturation for the few sounds that want grit; stays within (-1, 1).</summary>
    public static void SoftClip(float[] buf, float drive)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive);
    }
}
