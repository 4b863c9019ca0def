namespace JabLab.Game.Audio.Synth;

/// <summary>
/// Renders music into a buffer that is exactly a whole number of beats long. Every note is written modulo
/// the loop length, so a note or tail running past the end continues at the start, and the room and echo
/// are run once round the loop before the kept pass: the last sample flows into the first.
/// </summary>
internal sealed class LoopRenderer
{
    public readonly int Rate;
    public readonly int SamplesPerBeat;
    public readonly int Length;
    /// <summary>Instruments heard as they are.</summary>
    public readonly float[] Dry;
    /// <summary>The tune; it gets a tempo-synced echo.</summary>
    public readonly float[] Lead;
    /// <summary>What feeds the room.</summary>
    public readonly float[] Send;
    NoiseSource noise;
    NoiseSource humanize;

    public LoopRenderer(int rate, int bpm, int beats, uint seed)
    {
        if (rate * 60 % bpm != 0) throw new ArgumentException("the tempo must give a whole number of samples per beat", nameof(bpm));
        Rate = rate;
        SamplesPerBeat = rate * 60 / bpm;
        Length = SamplesPerBeat * beats;
        Dry = new float[Length];
        Lead = new float[Length];
        Send = new float[Length];
        noise = new NoiseSource(seed);
        humanize = new NoiseSource(seed * 7919u + 13u);
    }

    int Pos(float beat)
    {
        long p = (long)Math.Round((double)beat * SamplesPerBeat) % Length;
        return (int)(p < 0 ? p + Length : p);
    }

    int Samples(float seconds) => Math.Min(Length - 1, (int)(seconds * Rate));

    /// <summary>A slight, repeatable unevenness in loudness so repeated notes do not sound stamped out.</summary>
    float Vel(float amp) => amp * (1f + 0.07f * humanize.Next());

    static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : x * x * (3f - 2f * x);

    void Put(float[] bus, int idx, float v, float send)
    {
        bus[idx] += v;
        Send[idx] += v * send;
    }

    /// <summary>Soft pad: two detuned triangles, slow swell and release.</summary>
    public void Pad(int midi, float beat, float beats, float amp, float send, float attack = 0.6f, float release = 1.2f)
    {
        float f = Osc.Midi(midi);
        int start = Pos(beat), hold = (int)(beats * SamplesPerBeat), total = Math.Min(Length - 1, hold + Samples(release));
        float d1 = f * 1.0035f / Rate, d2 = f * 0.9965f / Rate;
        float p1 = 0f, p2 = 0.37f;
        int att = Math.Max(1, Samples(attack)), rel = Math.Max(1, total - hold);
        float invAtt = 1f / att, invRel = 1f / rel;
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            float e = i < att ? Smooth(i * invAtt) : 1f;
            if (i >= hold) e *= 1f - Smooth((i - hold) * invRel);
            float s = 2f - 4f * (MathF.Abs(p1 - 0.5f) + MathF.Abs(p2 - 0.5f));
            Put(Dry, idx, amp * e * s, send);
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>FM electric piano / bell: the modulator's brightness dies away faster than the tone.</summary>
    public void Keys(int midi, float beat, float beats, float amp, float send, float ratio = 1f, float index = 1.2f,
        float brightDecay = 0.25f, float decay = 0.9f)
    {
        float f = Osc.Midi(midi);
        int start = Pos(beat), hold = (int)(beats * SamplesPerBeat), rel = Samples(0.12f), total = Math.Min(Length - 1, hold + rel);
        float dc = f / Rate, dm = f * ratio / Rate;
        float pc = 0f, pm = 0f;
        float envK = MathF.Exp(-1f / (decay * Rate)), idxK = MathF.Exp(-1f / (brightDecay * Rate));
        float env = 1f, idxv = index;
        int att = Samples(0.003f);
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            float e = env * (i < att ? i / (float)att : 1f) * (i < hold ? 1f : 1f - Smooth((i - hold) / (float)rel));
            float mod = idxv * Osc.FastSin(pm);
            Put(Dry, idx, amp * e * Osc.FastSin(pc + mod * (1f / MathF.Tau)), send);
            env *= envK; idxv *= idxK;
            pc += dc; if (pc >= 1f) pc -= 1f;
            pm += dm; if (pm >= 1f) pm -= 1f;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>Round bass: sine plus a little filtered saw; <paramref name="bite"/> opens the filter at the attack.</summary>
    public void Bass(int midi, float beat, float beats, float amp, float bite, float send = 0.05f)
    {
        float f = Osc.Midi(midi);
        int start = Pos(beat), hold = (int)(beats * SamplesPerBeat * 0.92f), rel = Samples(0.04f), total = Math.Min(Length - 1, hold + rel);
        float dt = f / Rate;
        float ph = 0f;
        var svf = new Svf();
        float envK = MathF.Exp(-1f / (0.35f * Rate));
        float env = 1f, cut = 1f;
        float cutK = MathF.Exp(-1f / (0.07f * Rate));
        int att = Samples(0.006f);
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            if ((i & 15) == 0) svf.Set(f * 2f + bite * 2200f * cut, 0.9f, Rate);
            float level = 0.65f + 0.35f * env;
            float e = level * (i < att ? i / (float)att : 1f) * (i < hold ? 1f : 1f - Smooth((i - hold) / (float)rel));
            float saw = Osc.Sample(Wave.Saw, ph, dt);
            float s = Osc.FastSin(ph) + 0.45f * svf.LowPass(saw);
            Put(Dry, idx, amp * e * s, send);
            env *= envK; cut *= cutK;
            ph += dt; if (ph >= 1f) ph -= 1f;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>Short chord stab: a saw whose filter snaps shut, for off-beat chops.</summary>
    public void Stab(int midi, float beat, float amp, float send)
    {
        float f = Osc.Midi(midi);
        int start = Pos(beat), total = Samples(0.22f);
        float d1 = f * 1.004f / Rate, d2 = f * 0.996f / Rate;
        float p1 = 0f, p2 = 0.5f;
        var svf = new Svf();
        float env = 1f, envK = MathF.Exp(-1f / (0.07f * Rate)), cut = 1f, cutK = MathF.Exp(-1f / (0.05f * Rate));
        int att = Samples(0.003f), rel = Samples(0.05f);
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            if ((i & 15) == 0) svf.Set(500f + 2800f * cut, 1.1f, Rate);
            float e = env * (i < att ? i / (float)att : 1f) * (i > total - rel ? (total - i) / (float)rel : 1f);
            float s = svf.LowPass(Osc.Sample(Wave.Saw, p1, d1) + Osc.Sample(Wave.Saw, p2, d2));
            Put(Dry, idx, amp * e * s, send);
            env *= envK; cut *= cutK;
            p1 += d1; if (p1 >= 1f) p1 -= 1f;
            p2 += d2; if (p2 >= 1f) p2 -= 1f;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>
    /// Lead voice. <paramref name="square"/> 0 gives a soft flute (sine with a breath of noise), 1 a rounded
    /// square; vibrato creeps in on held notes.
    /// </summary>
    public void Melody(int midi, float beat, float beats, float amp, float send, float square, float attack = 0.012f, float release = 0.1f)
    {
        float f = Osc.Midi(midi);
        int start = Pos(beat), hold = (int)(beats * SamplesPerBeat * 0.95f), rel = Samples(release), total = Math.Min(Length - 1, hold + rel);
        float ph = 0f, vph = 0f, dv = 5.2f / Rate;
        var lp = new OnePole();
        float coef = OnePole.Coef(2600f, Rate);
        var breath = new Svf();
        breath.Set(f * 2f, 2f, Rate);
        int att = Samples(attack), vibIn = Samples(0.25f);
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            float vib = 1f + 0.007f * Smooth((i - vibIn) / (float)vibIn) * Osc.FastSin(vph);
            float dt = f * vib / Rate;
            float e = Smooth(i / (float)att) * (i < hold ? 1f : 1f - Smooth((i - hold) / (float)rel));
            float tone = square > 0f
                ? square * lp.LowPass(Osc.Sample(Wave.Square, ph, dt), coef) + (1f - square) * Osc.FastSin(ph)
                : Osc.FastSin(ph) + 0.15f * Osc.FastSin(2f * ph) + 0.25f * breath.BandPass(noise.Next());
            Put(Lead, idx, amp * e * tone, send);
            ph += dt; if (ph >= 1f) ph -= 1f;
            vph += dv; if (vph >= 1f) vph -= 1f;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>Soft kick: a sine thump falling from ~160 Hz.</summary>
    public void Kick(float beat, float amp)
    {
        int start = Pos(beat), total = Samples(0.32f), rel = Samples(0.05f);
        float ph = 0f, sweep = 1f, sweepK = MathF.Exp(-1f / (0.03f * Rate)), env = 1f, envK = MathF.Exp(-1f / (0.13f * Rate));
        int att = Samples(0.002f);
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            float f = 48f + 115f * sweep;
            float e = env * (i < att ? i / (float)att : 1f) * (i > total - rel ? (total - i) / (float)rel : 1f);
            Put(Dry, idx, amp * e * Osc.FastSin(ph), 0.02f);
            ph += f / Rate; if (ph >= 1f) ph -= 1f;
            sweep *= sweepK; env *= envK;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>Snare or clap: band-passed noise with a short body tone. <paramref name="tone"/> 0 is a brushed clap.</summary>
    public void Snare(float beat, float amp, float tone, float send = 0.25f)
    {
        int start = Pos(beat), total = Samples(0.24f), rel = Samples(0.04f);
        var bp = new Svf();
        bp.Set(1900f, 0.7f, Rate);
        float ph = 0f, env = 1f, envK = MathF.Exp(-1f / (0.065f * Rate)), body = 1f, bodyK = MathF.Exp(-1f / (0.04f * Rate));
        int att = Samples(0.001f);
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            float e = (i < att ? i / (float)att : 1f) * (i > total - rel ? (total - i) / (float)rel : 1f);
            float s = env * bp.BandPass(noise.Next()) * 1.6f + tone * body * Osc.FastSin(ph);
            Put(Dry, idx, amp * e * s, send);
            ph += 190f / Rate; if (ph >= 1f) ph -= 1f;
            env *= envK; body *= bodyK;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>Hi-hat or shaker: high-passed noise; <paramref name="decay"/> sets closed or open.</summary>
    public void Hat(float beat, float amp, float decay, float cutoff = 7500f, float attack = 0.001f)
    {
        int start = Pos(beat), total = Samples(decay * 4f + attack), rel = Samples(0.02f);
        var hp = new Svf();
        hp.Set(cutoff, 0.8f, Rate);
        float env = 1f, envK = MathF.Exp(-1f / (decay * Rate));
        int att = Math.Max(1, Samples(attack));
        amp = Vel(amp);
        for (int i = 0, idx = start; i < total; i++)
        {
            float e = env * Smooth(i / (float)att) * (i > total - rel ? (total - i) / (float)rel : 1f);
            Put(Dry, idx, amp * e * hp.HighPass(noise.Next()), 0.1f);
            if (i >= att) env *= envK;
            if (++idx == Length) idx = 0;
        }
    }

    /// <summary>Mixes the buses: the tune's echo and the room go round the loop, then the level is set.</summary>
    public float[] Mixdown(float echoBeats, float echoFeedback, float echoWet, float roomSize, float damping, float roomWet, float targetRmsDb)
    {
        int delay = (int)(echoBeats * SamplesPerBeat);
        var echoed = (float[])Lead.Clone();
        Echo.Apply(echoed, delay, echoFeedback, echoWet, looped: true);
        // The echo's repeats feed the room too, as they would in a real space.
        for (int i = 0; i < Length; i++) Send[i] += (echoed[i] - Lead[i]) * 0.5f;
        var mix = new float[Length];
        for (int i = 0; i < Length; i++) mix[i] = Dry[i] + echoed[i];
        new Reverb(Rate, roomSize, damping).ProcessLooped(Send, mix, roomWet, Samples(5f));
        float rms = Pcm.Rms(mix), peak = Pcm.Peak(mix);
        if (rms > 0f) Pcm.Scale(mix, MathF.Min(Pcm.DbToGain(targetRmsDb) / rms, Pcm.DbToGain(-3f) / peak));
        return mix;
    }
}
