namespace JabLab.Game.Audio.Synth;

/// <summary>Sounds of the menus, the results panel and the shop.</summary>
internal static class InterfaceSounds
{
    // Loudness classes, as the level's sounds measure them (ear-weighted RMS of the loudest 200 ms).
    const float Button = -21f;
    const float Warning = -20f;
    const float Normal = -18f;
    const float Payoff = -17f;

    static float N(float midi) => Osc.Midi(midi);

    /// <summary>The main menu's play button: a confident two-note pluck with a lift of air.</summary>
    public static float[] Play1(int rate)
    {
        var b = new SfxBuffer(rate, 0.55f);
        b.Click(0f, 0.4f, 2500f, 201);
        b.Fm(0f, 0.2f, N(79), 1f, 1.4f, 0.05f, 0.5f, Env.Perc(0.003f, 0.08f, 0.05f));
        b.Fm(0.08f, 0.4f, N(86), 1f, 1.6f, 0.07f, 0.55f, Env.Perc(0.003f, 0.14f, 0.12f));
        b.Fm(0.08f, 0.4f, N(91), 2f, 0.8f, 0.05f, 0.15f, Env.Perc(0.003f, 0.1f, 0.12f));
        b.Noise(0f, 0.3f, 0.15f, new Env(0.1f, 0.05f, 0f, 0.1f), FilterMode.BandPass, 800f, 5000f, 1.5f, 202);
        b.Reverb(0.35f, 0.3f, 0.18f);
        return b.Finish(Normal);
    }

    /// <summary>Continue, chapters, links: a single soft blip.</summary>
    public static float[] Play2(int rate)
    {
        var b = new SfxBuffer(rate, 0.25f);
        b.Click(0f, 0.35f, 2200f, 211);
        b.Fm(0f, 0.2f, N(81), 1f, 1.1f, 0.03f, 0.6f, Env.Perc(0.002f, 0.06f, 0.06f));
        b.Tone(0f, 0.05f, Wave.Sine, N(69), N(81), 0.2f, Env.Perc(0.002f, 0.015f), glide: 0.02f);
        b.Reverb(0.25f, 0.3f, 0.12f);
        return b.Finish(Button);
    }

    /// <summary>Pause and resume: two soft marimba taps, neutral either way.</summary>
    public static float[] Pause(int rate)
    {
        var b = new SfxBuffer(rate, 0.4f);
        ReadOnlySpan<float> ratios = [1f, 3.99f, 9.2f];
        ReadOnlySpan<float> amps = [1f, 0.25f, 0.06f];
        ReadOnlySpan<float> decays = [0.12f, 0.04f, 0.015f];
        b.Partials(0f, 0.25f, N(76), ratios, amps, decays, 0.6f, 0.002f);
        b.Partials(0.08f, 0.3f, N(71), ratios, amps, decays, 0.55f, 0.002f);
        b.Reverb(0.25f, 0.35f, 0.12f);
        return b.Finish(Button);
    }

    /// <summary>A skin selected: a quick upward blip-blip.</summary>
    public static float[] Select(int rate)
    {
        var b = new SfxBuffer(rate, 0.3f);
        b.Tone(0f, 0.07f, Wave.Triangle, N(84), N(84), 0.6f, Env.Perc(0.002f, 0.03f, 0.02f));
        b.Tone(0.06f, 0.16f, Wave.Triangle, N(91), N(91), 0.6f, Env.Perc(0.002f, 0.05f, 0.05f));
        b.Tone(0.06f, 0.16f, Wave.Sine, N(103), N(103), 0.12f, Env.Perc(0.002f, 0.03f, 0.05f));
        b.Reverb(0.25f, 0.3f, 0.12f);
        return b.Finish(Button);
    }

    /// <summary>Not enough diamonds, or the reward panel's button: a low, soft "uh-uh".</summary>
    public static float[] Error(int rate)
    {
        var b = new SfxBuffer(rate, 0.42f);
        var env = new Env(0.006f, 0.05f, 0.6f, 0.03f);
        b.Tone(0f, 0.13f, Wave.Square, N(57), N(57), 0.35f, env, lowpass: 900f);
        b.Tone(0f, 0.13f, Wave.Saw, N(57) * 1.006f, N(57) * 1.006f, 0.2f, env, lowpass: 700f);
        b.Tone(0.17f, 0.17f, Wave.Square, N(56), N(55), 0.35f, env, lowpass: 800f);
        b.Tone(0.17f, 0.17f, Wave.Saw, N(56) * 1.006f, N(55) * 1.006f, 0.2f, env, lowpass: 650f);
        b.Reverb(0.2f, 0.4f, 0.1f);
        // A held buzz that a player pressing a locked button repeats: it answers, it does not scold.
        return b.Finish(Warning);
    }

    /// <summary>A purchase: a register-like clack and two bright bells ringing together.</summary>
    public static float[] Buy(int rate)
    {
        var b = new SfxBuffer(rate, 0.8f);
        b.Click(0f, 0.7f, 1800f, 221, 0.02f);
        b.Noise(0f, 0.06f, 0.3f, Env.Perc(0.001f, 0.015f), FilterMode.HighPass, 5000f, 5000f, 0.7f, 222);
        var bell = new Env(0.003f, 0.22f, 0f, 0.2f);
        b.Fm(0.05f, 0.7f, N(88), 3.5f, 1.2f, 0.08f, 0.4f, bell);
        b.Fm(0.05f, 0.7f, N(95), 3.5f, 1f, 0.06f, 0.3f, bell);
        b.Tone(0.05f, 0.7f, Wave.Sine, N(100), N(100), 0.12f, bell, vibHz: 14f, vibCents: 15f);
        b.Reverb(0.4f, 0.3f, 0.2f);
        return b.Finish(Payoff);
    }

    /// <summary>Bright coin: a short note jumping up a fourth.</summary>
    public static float[] Coin(int rate)
    {
        var b = new SfxBuffer(rate, 0.42f);
        b.Tone(0f, 0.075f, Wave.Square, N(83), N(83), 0.3f, Env.Perc(0.002f, 0.2f, 0.005f), lowpass: 3500f);
        b.Tone(0f, 0.075f, Wave.Sine, N(83), N(83), 0.3f, Env.Perc(0.002f, 0.2f, 0.005f));
        var tail = Env.Perc(0.002f, 0.12f, 0.12f);
        b.Tone(0.07f, 0.33f, Wave.Square, N(88), N(88), 0.3f, tail, lowpass: 3500f);
        b.Tone(0.07f, 0.33f, Wave.Sine, N(88), N(88), 0.35f, tail);
        b.Reverb(0.3f, 0.3f, 0.1f);
        return b.Finish(-19f);
    }

    /// <summary>A diamond: a fast glassy sparkle up an E major arpeggio.</summary>
    public static float[] Daimond(int rate)
    {
        var b = new SfxBuffer(rate, 0.85f);
        ReadOnlySpan<float> notes = [88f, 92f, 95f, 100f];
        for (int i = 0; i < notes.Length; i++)
            b.Fm(0.05f * i, 0.6f, N(notes[i]), 3.01f, 1.1f, 0.05f, 0.4f, Env.Perc(0.002f, 0.12f + 0.04f * i, 0.2f));
        b.Noise(0f, 0.5f, 0.12f, Env.Perc(0.05f, 0.15f, 0.15f), FilterMode.HighPass, 7000f, 7000f, 0.7f, 231);
        b.Echo(0.09f, 0.3f, 0.25f);
        b.Reverb(0.45f, 0.25f, 0.2f);
        return b.Finish(Normal);
    }

    /// <summary>The loading transition: an airy whoosh.</summary>
    public static float[] Loading(int rate)
    {
        var b = new SfxBuffer(rate, 0.65f);
        var env = new Env(0.25f, 0f, 1f, 0.35f);
        b.Noise(0f, 0.62f, 1f, env, FilterMode.BandPass, 350f, 3000f, 1.6f, 241, sweep: 0.4f);
        b.Noise(0f, 0.62f, 0.3f, env, FilterMode.LowPass, 500f, 1200f, 0.7f, 242);
        b.Reverb(0.4f, 0.4f, 0.15f);
        return b.Finish(-20f);
    }

    /// <summary>The extra syringe arriving: an upward glide landing on a pluck.</summary>
    public static float[] Added(int rate)
    {
        var b = new SfxBuffer(rate, 0.45f);
        b.Tone(0f, 0.09f, Wave.Sine, 520f, 1040f, 0.5f, Env.Perc(0.005f, 0.05f, 0.03f));
        b.Fm(0.08f, 0.33f, N(86), 1f, 1.3f, 0.05f, 0.55f, Env.Perc(0.002f, 0.1f, 0.1f));
        b.Fm(0.08f, 0.33f, N(93), 2f, 0.6f, 0.05f, 0.15f, Env.Perc(0.002f, 0.07f, 0.1f));
        b.Reverb(0.3f, 0.3f, 0.15f);
        return b.Finish(Normal);
    }

    /// <summary>A star on the results panel: a bright ping with a sparkling echo.</summary>
    public static float[] Star(int rate)
    {
        var b = new SfxBuffer(rate, 0.7f);
        b.Tone(0f, 0.03f, Wave.Sine, N(84), N(88), 0.3f, Env.Perc(0.002f, 0.01f, 0.01f));
        var ping = Env.Perc(0.003f, 0.18f, 0.2f);
        b.Fm(0.02f, 0.55f, N(88), 2f, 1.5f, 0.06f, 0.55f, ping);
        b.Tone(0.02f, 0.55f, Wave.Sine, N(100), N(100), 0.15f, Env.Perc(0.003f, 0.1f, 0.2f));
        b.Echo(0.08f, 0.25f, 0.25f);
        b.Reverb(0.4f, 0.25f, 0.18f);
        return b.Finish(Normal);
    }

    /// <summary>A tutorial target hit: a woodblock knock under a mid bell.</summary>
    public static float[] TargetHit(int rate)
    {
        var b = new SfxBuffer(rate, 0.5f);
        ReadOnlySpan<float> ratios = [1f, 2.57f, 4.1f];
        ReadOnlySpan<float> amps = [1f, 0.4f, 0.15f];
        ReadOnlySpan<float> decays = [0.04f, 0.02f, 0.012f];
        b.Partials(0f, 0.12f, 780f, ratios, amps, decays, 0.6f, 0.0008f);
        b.Fm(0.01f, 0.45f, N(81), 1.41f, 1.2f, 0.06f, 0.45f, Env.Perc(0.003f, 0.13f, 0.15f));
        b.Reverb(0.3f, 0.3f, 0.15f);
        return b.Finish(Normal);
    }

    /// <summary>The prize wheel turning for its 3.5 seconds: an even ratchet over a soft whirr.</summary>
    public static float[] Spin(int rate)
    {
        const float length = 3.5f;
        var b = new SfxBuffer(rate, length);
        ReadOnlySpan<float> ratios = [1f, 2.6f];
        ReadOnlySpan<float> amps = [1f, 0.3f];
        ReadOnlySpan<float> decays = [0.012f, 0.006f];
        int ticks = (int)((length - 0.1f) * 14f);
        for (int i = 0; i < ticks; i++)
        {
            float t = i / 14f;
            float level = MathF.Min(1f, 0.4f + t * 2f) * (t > length - 0.4f ? 0.6f : 1f);
            // A dull tock with only a hint of snap: fifty of them in a row must not grate.
            b.Click(t, 0.18f * level, 1900f, 251u + (uint)i, 0.008f);
            b.Partials(t, 0.05f, i % 2 == 0 ? 1250f : 1190f, ratios, amps, decays, 0.3f * level, 0.0015f);
        }
        b.Noise(0f, length, 0.12f, new Env(0.3f, 0f, 1f, 0.3f), FilterMode.BandPass, 500f, 500f, 0.8f, 250);
        b.Reverb(0.2f, 0.4f, 0.1f);
        return b.Finish(Button);
    }

    /// <summary>The wheel's prize: a quick arpeggio opening into a shimmering major chord.</summary>
    public static float[] Reward(int rate)
    {
        var b = new SfxBuffer(rate, 1.35f);
        ReadOnlySpan<float> run = [72f, 76f, 79f, 84f];
        for (int i = 0; i < run.Length; i++)
            b.Fm(0.07f * i, 0.3f, N(run[i]), 1f, 1.5f, 0.05f, 0.4f, Env.Perc(0.003f, 0.09f, 0.08f));
        ReadOnlySpan<float> chord = [84f, 88f, 91f, 96f];
        var hold = new Env(0.01f, 0.45f, 0.25f, 0.4f);
        for (int i = 0; i < chord.Length; i++)
        {
            float f = N(chord[i]);
            b.Fm(0.28f, 1f, f, 2f, 1.1f, 0.12f, 0.22f, hold);
            b.Tone(0.28f, 1f, Wave.Triangle, f * 1.003f, f * 1.003f, 0.1f, hold, vibHz: 6f, vibCents: 10f);
        }
        b.Noise(0.28f, 0.8f, 0.12f, Env.Perc(0.02f, 0.3f, 0.3f), FilterMode.HighPass, 6500f, 6500f, 0.7f, 261);
        b.Reverb(0.55f, 0.3f, 0.25f);
        return b.Finish(Payoff);
    }
}
