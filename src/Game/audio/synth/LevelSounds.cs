namespace JabLab.Game.Audio.Synth;

/// <summary>Sounds of play in a level: the launcher, needles, hazards, viruses and the level's end.</summary>
internal static class LevelSounds
{
    // Loudness classes (ear-weighted RMS of the loudest 200 ms). Frequent sounds sit lower than rare payoffs.
    const float Frequent = -20f;
    const float Normal = -18f;
    const float Payoff = -17f;

    static float N(float midi) => Osc.Midi(midi);

    /// <summary>Pointer down on the plunger: a soft rubbery creak of the spring taking strain.</summary>
    public static float[] Pull(int rate)
    {
        var b = new SfxBuffer(rate, 0.5f);
        b.Creak(0f, 0.46f, 85f, 150f, 380f, 820f, 6f, 0.9f, new Env(0.04f, 0.25f, 0.35f, 0.12f), 11);
        b.Tone(0f, 0.42f, Wave.Triangle, 92f, 128f, 0.18f, new Env(0.05f, 0.2f, 0.4f, 0.12f), lowpass: 600f);
        b.Reverb(0.2f, 0.5f, 0.12f);
        return b.Finish(Frequent);
    }

    /// <summary>The plunger let go (played on the plunger's own channel): a springy twang and a short whoosh.</summary>
    public static float[] PullerRelease(int rate)
    {
        var b = new SfxBuffer(rate, 0.35f);
        b.Tone(0f, 0.3f, Wave.Triangle, 330f, 150f, 0.7f, Env.Perc(0.002f, 0.08f, 0.06f), glide: 0.2f, vibHz: 28f, vibCents: 40f, lowpass: 2500f);
        b.Tone(0f, 0.2f, Wave.Sine, 660f, 300f, 0.25f, Env.Perc(0.002f, 0.05f, 0.05f), glide: 0.15f);
        b.Noise(0f, 0.22f, 0.5f, Env.Perc(0.01f, 0.06f, 0.06f), FilterMode.BandPass, 2500f, 700f, 1.5f, 15);
        b.Reverb(0.2f, 0.4f, 0.1f);
        // Its channel plays at full volume, the table's at 0.8: 2 dB less sits it beside the pull.
        return b.Finish(Frequent - 2f);
    }

    /// <summary>The plunger pushing fluid into a virus: a wet squirt with a few bubbles.</summary>
    public static float[] Fluid(int rate)
    {
        var b = new SfxBuffer(rate, 0.6f);
        b.Noise(0f, 0.42f, 1.1f, new Env(0.015f, 0.16f, 0.15f, 0.12f), FilterMode.BandPass, 2600f, 650f, 2.5f, 21);
        b.Noise(0f, 0.3f, 0.35f, Env.Perc(0.005f, 0.06f), FilterMode.HighPass, 4000f, 4000f, 0.7f, 22);
        ReadOnlySpan<float> times = [0.04f, 0.11f, 0.17f, 0.26f, 0.33f];
        ReadOnlySpan<float> pitches = [420f, 560f, 380f, 640f, 470f];
        for (int i = 0; i < times.Length; i++)
            b.Tone(times[i], 0.06f, Wave.Sine, pitches[i], pitches[i] * 2.1f, 0.28f - 0.03f * i, Env.Perc(0.003f, 0.02f, 0.02f), glide: 0.05f);
        b.Reverb(0.25f, 0.4f, 0.15f);
        return b.Finish(Frequent);
    }

    /// <summary>A syringe destroyed: a small glass crack with falling shards.</summary>
    public static float[] InjD(int rate)
    {
        var b = new SfxBuffer(rate, 0.7f);
        b.Noise(0f, 0.12f, 0.9f, Env.Perc(0.001f, 0.03f), FilterMode.HighPass, 2500f, 1800f, 0.8f, 31);
        b.Tone(0f, 0.15f, Wave.Sine, 260f, 90f, 0.5f, Env.Perc(0.002f, 0.04f), glide: 0.08f);
        ReadOnlySpan<float> times = [0.01f, 0.05f, 0.09f, 0.16f, 0.24f, 0.33f];
        ReadOnlySpan<float> freqs = [3150f, 4420f, 2780f, 3890f, 5100f, 3460f];
        ReadOnlySpan<float> ratios = [1f, 2.32f, 4.25f];
        ReadOnlySpan<float> amps = [1f, 0.4f, 0.15f];
        ReadOnlySpan<float> decays = [0.05f, 0.03f, 0.02f];
        for (int i = 0; i < times.Length; i++)
            b.Partials(times[i], 0.2f, freqs[i], ratios, amps, decays, 0.35f * (1f - 0.1f * i));
        b.Reverb(0.3f, 0.3f, 0.2f);
        return b.Finish(Normal);
    }

    /// <summary>Needle on a wall or the floor: a soft, dull thud.</summary>
    public static float[] WallHit(int rate)
    {
        var b = new SfxBuffer(rate, 0.3f);
        b.Tone(0f, 0.26f, Wave.Sine, 170f, 58f, 1f, Env.Perc(0.002f, 0.07f, 0.05f), glide: 0.06f);
        b.Tone(0f, 0.12f, Wave.Triangle, 340f, 120f, 0.2f, Env.Perc(0.001f, 0.025f), glide: 0.04f, lowpass: 900f);
        b.Noise(0f, 0.08f, 0.5f, Env.Perc(0.001f, 0.015f), FilterMode.LowPass, 1400f, 300f, 0.7f, 41);
        return b.Finish(Frequent);
    }

    /// <summary>Needle on a metal bar: a short ringing clang, inharmonic like a struck rod.</summary>
    public static float[] MetalHit(int rate)
    {
        var b = new SfxBuffer(rate, 0.75f);
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.40f, 8.93f, 1.51f];
        ReadOnlySpan<float> amps = [1f, 0.55f, 0.3f, 0.15f, 0.35f];
        ReadOnlySpan<float> decays = [0.32f, 0.2f, 0.11f, 0.06f, 0.15f];
        b.Partials(0f, 0.72f, 430f, ratios, amps, decays, 0.5f);
        b.Noise(0f, 0.03f, 0.6f, Env.Perc(0.0005f, 0.006f), FilterMode.BandPass, 3200f, 3200f, 1.5f, 51);
        b.Reverb(0.3f, 0.3f, 0.15f);
        return b.Finish(Normal);
    }

    /// <summary>Needle through a colour vial: a clear glassy chime.</summary>
    public static float[] Vial(int rate)
    {
        var b = new SfxBuffer(rate, 0.95f);
        ReadOnlySpan<float> ratios = [1f, 2.32f, 4.25f, 6.63f];
        ReadOnlySpan<float> amps = [1f, 0.35f, 0.18f, 0.08f];
        ReadOnlySpan<float> decays = [0.45f, 0.22f, 0.1f, 0.06f];
        b.Partials(0f, 0.85f, N(91), ratios, amps, decays, 0.5f, 0.003f);
        b.Partials(0.05f, 0.8f, N(98), ratios, amps, decays, 0.25f, 0.003f);
        b.Reverb(0.45f, 0.25f, 0.25f);
        return b.Finish(Normal);
    }

    /// <summary>Anti-gravity switched on: a wobbling tone floating upwards.</summary>
    public static float[] AntiGravity(int rate)
    {
        var b = new SfxBuffer(rate, 1.1f);
        b.Tone(0f, 0.9f, Wave.Sine, 240f, 900f, 0.7f, new Env(0.08f, 0f, 1f, 0.35f), vibHz: 7f, vibCents: 70f);
        b.Tone(0f, 0.9f, Wave.Triangle, 360f, 1350f, 0.25f, new Env(0.12f, 0f, 1f, 0.35f), vibHz: 7f, vibCents: 70f, lowpass: 2500f);
        b.Echo(0.11f, 0.35f, 0.3f);
        b.Reverb(0.5f, 0.3f, 0.2f);
        return b.Finish(Normal);
    }

    /// <summary>A homing missile launched: ignition and a rising whoosh.</summary>
    public static float[] RocketLaunch(int rate)
    {
        var b = new SfxBuffer(rate, 0.95f);
        b.Noise(0f, 0.85f, 1f, new Env(0.06f, 0.4f, 0.3f, 0.3f), FilterMode.LowPass, 300f, 4200f, 0.9f, 61, sweep: 0.5f);
        b.Noise(0f, 0.7f, 0.35f, new Env(0.1f, 0.3f, 0.2f, 0.25f), FilterMode.BandPass, 600f, 2400f, 3f, 62);
        b.Tone(0f, 0.7f, Wave.Saw, 70f, 260f, 0.25f, new Env(0.05f, 0.3f, 0.3f, 0.25f), lowpass: 700f);
        b.Noise(0f, 0.04f, 0.6f, Env.Perc(0.001f, 0.01f), FilterMode.BandPass, 1800f, 1800f, 1f, 63);
        return b.Finish(Normal);
    }

    /// <summary>
    /// A homing missile's engine while it flies (its own looping channel): a low rumble under a
    /// hissing jet, looping without a seam.
    /// </summary>
    public static float[] MissileEngine(int rate)
    {
        // A little longer than the loop; the extra tail is faded into the start, so the end runs on into it.
        int length = rate, fade = rate / 10;
        var b = new SfxBuffer(rate, (length + fade) / (float)rate);
        var steady = new Env(0f, 0f, 1f, 0f);
        float dur = (length + fade) / (float)rate;
        b.Noise(0f, dur, 0.8f, steady, FilterMode.BandPass, 1400f, 1400f, 1.2f, 65);
        b.Noise(0f, dur, 0.6f, steady, FilterMode.LowPass, 260f, 260f, 0.8f, 66);
        b.Tone(0f, dur, Wave.Saw, 80f, 80f, 0.18f, steady, vibHz: 6f, vibCents: 25f, lowpass: 500f);
        var d = b.Data;
        var loop = new float[length];
        for (int i = 0; i < length; i++)
        {
            float x = d[i];
            if (i < fade)
            {
                float t = i / (float)fade;
                x = x * t + d[length + i] * (1f - t);
            }
            loop[i] = x;
        }
        Pcm.RemoveDc(loop);
        Pcm.Normalize(loop, rate, Frequent - 4f, -3f);
        return loop;
    }

    /// <summary>A missile exploding on a virus: a boom with a sub thump and crackle.</summary>
    public static float[] RocketDestroy(int rate)
    {
        var b = new SfxBuffer(rate, 1.05f);
        b.Noise(0f, 0.95f, 1.2f, Env.Perc(0.002f, 0.22f, 0.2f), FilterMode.LowPass, 3500f, 160f, 0.8f, 71, sweep: 0.6f);
        b.Tone(0f, 0.5f, Wave.Sine, 110f, 38f, 0.9f, Env.Perc(0.002f, 0.14f, 0.1f), glide: 0.25f);
        ReadOnlySpan<float> cracks = [0.05f, 0.09f, 0.16f, 0.22f, 0.31f];
        for (int i = 0; i < cracks.Length; i++) b.Click(cracks[i], 0.5f - 0.07f * i, 1500f + 400f * i, 72u + (uint)i, 0.01f);
        Pcm.SoftClip(b.Data, 1.5f);
        b.Reverb(0.4f, 0.5f, 0.15f);
        // Much of a boom is bass the ear hears faintly: it takes the payoff level to land as one.
        return b.Finish(Payoff);
    }

    /// <summary>A virus starting to divide: a stretching, wobbling swell.</summary>
    public static float[] PreDivide(int rate)
    {
        var b = new SfxBuffer(rate, 0.65f);
        b.Tone(0f, 0.6f, Wave.Triangle, 260f, 470f, 0.7f, new Env(0.12f, 0f, 1f, 0.2f), vibHz: 9f, vibCents: 90f, lowpass: 1800f);
        b.Tone(0f, 0.6f, Wave.Sine, 130f, 235f, 0.4f, new Env(0.15f, 0f, 1f, 0.2f), vibHz: 9f, vibCents: 90f);
        b.Creak(0.05f, 0.5f, 25f, 40f, 700f, 1200f, 4f, 0.35f, new Env(0.1f, 0f, 1f, 0.2f), 81);
        b.Reverb(0.3f, 0.4f, 0.12f);
        // A held swell that a crowd of dividing viruses repeats: kept with the frequent sounds.
        return b.Finish(Frequent);
    }

    /// <summary>A virus splitting in two: a squelch and two bloops falling apart.</summary>
    public static float[] Divide(int rate)
    {
        var b = new SfxBuffer(rate, 0.5f);
        b.Tone(0f, 0.18f, Wave.Sine, 560f, 170f, 0.8f, Env.Perc(0.004f, 0.06f, 0.05f), glide: 0.12f);
        b.Tone(0.09f, 0.2f, Wave.Sine, 700f, 220f, 0.7f, Env.Perc(0.004f, 0.07f, 0.05f), glide: 0.13f);
        b.Noise(0f, 0.25f, 0.7f, Env.Perc(0.005f, 0.06f, 0.05f), FilterMode.BandPass, 1500f, 380f, 3.5f, 91);
        b.Creak(0f, 0.2f, 60f, 30f, 900f, 500f, 5f, 0.4f, Env.Perc(0.01f, 0.08f), 92);
        b.Reverb(0.25f, 0.4f, 0.12f);
        return b.Finish(Normal);
    }

    /// <summary>A virus bursting: a bubble pop and a small splat.</summary>
    public static float[] VirusDead(int rate)
    {
        var b = new SfxBuffer(rate, 0.4f);
        b.Tone(0f, 0.08f, Wave.Sine, 320f, 1450f, 0.9f, Env.Perc(0.002f, 0.03f, 0.03f), glide: 0.035f);
        b.Click(0.03f, 0.7f, 2200f, 101, 0.015f);
        b.Noise(0.03f, 0.25f, 0.6f, Env.Perc(0.003f, 0.05f, 0.08f), FilterMode.LowPass, 1800f, 280f, 0.9f, 102);
        b.Tone(0.035f, 0.18f, Wave.Sine, 240f, 120f, 0.35f, Env.Perc(0.003f, 0.05f), glide: 0.1f);
        b.Reverb(0.3f, 0.4f, 0.15f);
        return b.Finish(Normal);
    }

    /// <summary>A laser switch flipped: an electric zap with a switch click.</summary>
    public static float[] LasserClick(int rate)
    {
        var b = new SfxBuffer(rate, 0.25f);
        b.Tone(0f, 0.14f, Wave.Square, 2300f, 320f, 0.35f, Env.Perc(0.001f, 0.04f, 0.03f), glide: 0.07f, lowpass: 4500f);
        b.Tone(0f, 0.12f, Wave.Sine, 1180f, 1180f, 0.3f, Env.Perc(0.001f, 0.035f, 0.03f));
        b.Click(0f, 0.8f, 3000f, 111, 0.008f);
        b.Reverb(0.2f, 0.3f, 0.1f);
        return b.Finish(Frequent);
    }

    /// <summary>A crate breaking: wooden cracks, a hollow knock and scattering splinters.</summary>
    public static float[] WoodDestroy(int rate)
    {
        var b = new SfxBuffer(rate, 0.65f);
        ReadOnlySpan<float> times = [0f, 0.025f, 0.06f, 0.11f];
        ReadOnlySpan<float> freqs = [520f, 820f, 360f, 660f];
        for (int i = 0; i < times.Length; i++)
            b.Noise(times[i], 0.08f, 1f - 0.15f * i, Env.Perc(0.001f, 0.018f), FilterMode.BandPass, freqs[i], freqs[i] * 0.8f, 4f, 121u + (uint)i);
        ReadOnlySpan<float> ratios = [1f, 2.31f, 3.93f];
        ReadOnlySpan<float> amps = [1f, 0.5f, 0.25f];
        ReadOnlySpan<float> decays = [0.07f, 0.04f, 0.025f];
        b.Partials(0f, 0.2f, 190f, ratios, amps, decays, 0.6f, 0.001f);
        ReadOnlySpan<float> bits = [0.17f, 0.22f, 0.3f, 0.36f, 0.45f];
        for (int i = 0; i < bits.Length; i++)
            b.Partials(bits[i], 0.08f, 900f + 230f * i, ratios, amps, decays, 0.18f - 0.025f * i, 0.001f);
        b.Reverb(0.3f, 0.5f, 0.15f);
        return b.Finish(Normal);
    }

    /// <summary>The level won: a bright three-note rise, the last one held with its octave.</summary>
    public static float[] LevelFinish(int rate)
    {
        var b = new SfxBuffer(rate, 1.3f);
        ReadOnlySpan<float> notes = [72f, 76f, 79f];
        ReadOnlySpan<float> starts = [0f, 0.13f, 0.26f];
        ReadOnlySpan<float> lengths = [0.2f, 0.2f, 0.75f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = N(notes[i]);
            var env = i < 2 ? Env.Perc(0.004f, 0.12f, 0.06f) : new Env(0.006f, 0.3f, 0.35f, 0.3f);
            b.Tone(starts[i], lengths[i], Wave.Square, f, f, 0.22f, env, lowpass: 2200f, vibHz: i == 2 ? 5.5f : 0f, vibCents: i == 2 ? 12f : 0f);
            b.Fm(starts[i], lengths[i], f, 2f, 1.6f, 0.08f, 0.45f, env);
        }
        b.Fm(0.26f, 0.75f, N(84), 2f, 1.2f, 0.1f, 0.22f, new Env(0.01f, 0.3f, 0.3f, 0.3f));
        b.Fm(0.26f, 0.75f, N(64), 1f, 0.6f, 0.2f, 0.2f, new Env(0.02f, 0.35f, 0.4f, 0.3f));
        b.Noise(0.26f, 0.6f, 0.15f, Env.Perc(0.01f, 0.2f, 0.2f), FilterMode.HighPass, 6000f, 6000f, 0.7f, 131);
        b.Reverb(0.5f, 0.3f, 0.25f);
        return b.Finish(Payoff);
    }

    /// <summary>The level lost: a gentle falling phrase that sags on its last note.</summary>
    public static float[] GameOver(int rate)
    {
        var b = new SfxBuffer(rate, 1.9f);
        ReadOnlySpan<float> notes = [67f, 66f, 65f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = N(notes[i]);
            b.Tone(0.28f * i, 0.3f, Wave.Square, f, f, 0.3f, new Env(0.01f, 0.15f, 0.5f, 0.08f), lowpass: 1300f);
            b.Tone(0.28f * i, 0.3f, Wave.Triangle, f, f, 0.45f, new Env(0.01f, 0.15f, 0.5f, 0.08f));
        }
        float last = N(64), sag = N(63);
        var tail = new Env(0.015f, 0.5f, 0.5f, 0.45f);
        b.Tone(0.84f, 0.95f, Wave.Square, last, sag, 0.3f, tail, glide: 0.9f, vibHz: 5f, vibCents: 25f, lowpass: 1100f);
        b.Tone(0.84f, 0.95f, Wave.Triangle, last, sag, 0.45f, tail, glide: 0.9f, vibHz: 5f, vibCents: 25f);
        b.Tone(0.84f, 0.95f, Wave.Sine, last / 2f, sag / 2f, 0.3f, tail, glide: 0.9f);
        b.Reverb(0.5f, 0.4f, 0.2f);
        return b.Finish(Payoff);
    }
}
