namespace JabLab.Game.Audio.Synth;

/// <summary>
/// A mono scratch buffer that effects are layered into: tones with pitch glides and vibrato,
/// filtered noise sweeps, FM bells and inharmonic struck partials. Times are in seconds.
/// </summary>
internal sealed class SfxBuffer
{
    public readonly int Rate;
    public readonly float[] Data;

    public SfxBuffer(int rate, float seconds)
    {
        Rate = rate;
        Data = new float[Math.Max(1, (int)MathF.Ceiling(seconds * rate))];
    }

    (int from, int count) Span(float start, float dur)
    {
        int from = Math.Max(0, (int)(start * Rate));
        int count = Math.Min((int)(dur * Rate), Data.Length - from);
        return (from, Math.Max(0, count));
    }

    /// <summary>
    /// A tone whose pitch glides exponentially from f0 to f1 over <paramref name="glide"/> seconds and then holds;
    /// vibrato is in cents.
    /// </summary>
    public void Tone(float start, float dur, Wave wave, float f0, float f1, float amp, Env env,
        float glide = -1f, float vibHz = 0f, float vibCents = 0f, float phase = 0f, float lowpass = 0f)
    {
        var (from, count) = Span(start, dur);
        var lp = new OnePole();
        float lpCoef = lowpass > 0f ? OnePole.Coef(lowpass, Rate) : 1f;
        if (glide < 0f) glide = dur;
        float ratio = f1 / f0;
        float ph = phase;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float f = f0 * MathF.Pow(ratio, glide > 0f ? MathF.Min(1f, t / glide) : 1f);
            if (vibCents != 0f) f *= MathF.Pow(2f, vibCents / 1200f * MathF.Sin(MathF.Tau * vibHz * t));
            float dt = f / Rate;
            float o = Osc.Sample(wave, ph, dt);
            if (lowpass > 0f) o = lp.LowPass(o, lpCoef);
            Data[from + i] += amp * env.At(t, dur) * o;
            ph += dt;
            if (ph >= 1f) ph -= MathF.Floor(ph);
        }
    }

    /// <summary>Noise through a state-variable filter whose cutoff sweeps exponentially from fc0 to fc1.</summary>
    public void Noise(float start, float dur, float amp, Env env, FilterMode mode, float fc0, float fc1, float q,
        uint seed, float sweep = -1f)
    {
        var (from, count) = Span(start, dur);
        if (sweep < 0f) sweep = dur;
        var noise = new NoiseSource(seed);
        var svf = new Svf();
        float ratio = fc1 / fc0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float fc = fc0 * MathF.Pow(ratio, sweep > 0f ? MathF.Min(1f, t / sweep) : 1f);
            float y = svf.Process(noise.Next(), fc, q, mode, Rate);
            Data[from + i] += amp * env.At(t, dur) * y;
        }
    }

    /// <summary>Two-operator FM: a carrier with a modulator at <paramref name="ratio"/> whose index falls away, giving a bell or an electric piano.</summary>
    public void Fm(float start, float dur, float freq, float ratio, float index, float indexDecay, float amp, Env env)
    {
        var (from, count) = Span(start, dur);
        float pc = 0f, pm = 0f;
        float dc = freq / Rate, dm = freq * ratio / Rate;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float idx = index * MathF.Exp(-t / indexDecay);
            float mod = MathF.Sin(pm * MathF.Tau) * idx;
            Data[from + i] += amp * env.At(t, dur) * MathF.Sin((pc + mod / MathF.Tau) * MathF.Tau);
            pc += dc; if (pc >= 1f) pc -= 1f;
            pm += dm; if (pm >= 1f) pm -= 1f;
        }
    }

    /// <summary>Struck partials: sines at freq × ratios, each with its own level and decay time (glass, metal, wood).</summary>
    public void Partials(float start, float dur, float freq, ReadOnlySpan<float> ratios, ReadOnlySpan<float> amps,
        ReadOnlySpan<float> decays, float amp, float attack = 0.002f)
    {
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = freq * ratios[k];
            if (f >= Rate * 0.45f) continue;
            Tone(start, dur, Wave.Sine, f, f, amp * amps[k], Env.Perc(attack, decays[k], MathF.Min(0.05f, dur * 0.3f)),
                phase: 0.13f * k);
        }
    }

    /// <summary>
    /// A creak: stick-slip impulses (their rate gliding from rate0 to rate1, slightly uneven) ringing a
    /// resonance that sweeps from fc0 to fc1, like rubber or a spring under strain.
    /// </summary>
    public void Creak(float start, float dur, float rate0, float rate1, float fc0, float fc1, float q, float amp, Env env, uint seed)
    {
        var (from, count) = Span(start, dur);
        var noise = new NoiseSource(seed);
        var svf = new Svf();
        var svf2 = new Svf();
        OnePole lp1 = default, lp2 = default;
        float coef = OnePole.Coef(2800f, Rate);
        float next = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float x = 0f;
            if (t >= next)
            {
                float u = t / dur;
                float rate = rate0 * MathF.Pow(rate1 / rate0, u);
                next = t + (1f + 0.25f * noise.Next()) / rate;
                x = 1f + 0.3f * noise.Next();
            }
            x += 0.02f * noise.Next();
            float fc = fc0 * MathF.Pow(fc1 / fc0, t / dur);
            float y = svf.Process(x, fc, q, FilterMode.BandPass, Rate);
            y = svf2.Process(y, fc * 2.1f, q * 0.7f, FilterMode.BandPass, Rate) * 0.6f + y;
            y = lp2.LowPass(lp1.LowPass(y, coef), coef);
            Data[from + i] += amp * env.At(t, dur) * y;
        }
    }

    /// <summary>A short click of filtered noise: the mechanical edge of a button or a switch.</summary>
    public void Click(float start, float amp, float freq, uint seed, float length = 0.012f) =>
        Noise(start, length, amp, Env.Perc(0.0008f, length * 0.3f, length * 0.4f), FilterMode.BandPass, freq, freq, 1.2f, seed);

    public void Reverb(float roomSize, float damping, float wet) => new Reverb(Rate, roomSize, damping).Process(Data, wet);

    public void Echo(float delay, float feedback, float wet) =>
        JabLab.Game.Audio.Synth.Echo.Apply(Data, (int)(delay * Rate), feedback, wet, false);

    /// <summary>Finishes the clip: DC removed, loudness matched to its class, edges faded to silence.</summary>
    public float[] Finish(float targetRmsDb, float ceilingDb = -3f)
    {
        Pcm.RemoveDc(Data);
        Pcm.FadeEdges(Data, (int)(0.001f * Rate), (int)(0.015f * Rate));
        Pcm.Normalize(Data, Rate, targetRmsDb, ceilingDb);
        return Data;
    }
}
