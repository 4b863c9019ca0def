using JabLab.Platform;

namespace JabLab.Game.Tests;

public class SoundTests
{
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (string n in SoundDesign.Names) data.Add(n);
        return data;
    }

    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        foreach (string n in SoundDesign.Names)
            if (!SoundDesign.IsMusic(n)) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryNameHasAnAudibleCleanClip(string name)
    {
        AudioClip clip = SoundDesign.Create(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(SoundDesign.SampleRate, clip.frequency);
        Assert.NotEmpty(clip.samples);
        double sum = 0;
        float peak = 0f;
        foreach (float v in clip.samples)
        {
            Assert.True(float.IsFinite(v), $"{name} holds a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += (double)v * v;
        }
        double rms = Math.Sqrt(sum / clip.samples.Length);
        // Audible, and never above -3 dBFS so nothing clips when a few sounds overlap.
        Assert.InRange(peak, 0.1f, 0.71f);
        Assert.True(rms > 0.01, $"{name} is nearly silent (RMS {rms})");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectsAreShortAndStartAndEndInSilence(string name)
    {
        float[] s = SoundDesign.Create(name).samples;
        Assert.InRange(s.Length, SoundDesign.SampleRate / 20, SoundDesign.SampleRate * 4);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts or ends on a step: {s[0]}, {s[^1]}");
        // The onset ramps up over a fraction of a millisecond instead of stepping in, and the last
        // millisecond has already faded away, so starting or cutting the clip never clicks.
        int ms = SoundDesign.SampleRate / 1000;
        for (int i = 0; i < ms / 10; i++)
            Assert.True(MathF.Abs(s[i]) < 0.01f, $"{name} jumps in at sample {i}: {s[i]}");
        for (int i = 0; i < ms; i++)
            Assert.True(MathF.Abs(s[^(i + 1)]) < 0.01f, $"{name} is cut off at the end: {s[^(i + 1)]}");
    }

    [Fact]
    public void ThePlungerReleaseIsAShortCleanClip()
    {
        float[] s = SoundDesign.PullerRelease().samples;
        Assert.InRange(s.Length, SoundDesign.SampleRate / 20, SoundDesign.SampleRate);
        Assert.InRange(Pcm.Peak(s), 0.1f, 0.71f);
        Assert.True(s[0] == 0f && MathF.Abs(s[^1]) < 1e-3f);
    }

    [Fact]
    public void TheMissileEngineIsASteadyLoopWithoutASeam()
    {
        float[] s = SoundDesign.MissileEngine().samples;
        Assert.Equal(SoundDesign.SampleRate, s.Length);
        Assert.InRange(Pcm.Peak(s), 0.05f, 0.71f);
        // It loops: the wrap from the last sample to the first is no bigger than the clip's own steps.
        float step = 0f;
        for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= step, $"seam {MathF.Abs(s[0] - s[^1])} over largest step {step}");
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Theme")]
    public void MusicLoopsForHalfAMinuteWithoutASeam(string name)
    {
        float[] s = SoundDesign.Create(name).samples;
        Assert.True(SoundDesign.IsMusic(name));
        Assert.True(s.Length >= 30 * SoundDesign.SampleRate, $"{name} repeats after {s.Length / (float)SoundDesign.SampleRate} s");

        int n = s.Length;
        var steps = new float[n - 1];
        var bends = new float[n - 2];
        for (int i = 0; i + 1 < n; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        for (int i = 0; i + 2 < n; i++) bends[i] = MathF.Abs(s[i + 2] - 2f * s[i + 1] + s[i]);
        float typicalStep = Percentile(steps, 0.99);
        float typicalBend = Percentile(bends, 0.99);

        // Wrapping round: the last sample must step into the first like any two neighbours do,
        // and the slope must carry on across the join (no kink).
        float seamStep = MathF.Abs(s[0] - s[n - 1]);
        float bendBefore = MathF.Abs(s[0] - 2f * s[n - 1] + s[n - 2]);
        float bendAfter = MathF.Abs(s[1] - 2f * s[0] + s[n - 1]);
        Assert.True(seamStep <= typicalStep, $"seam step {seamStep} > typical {typicalStep}");
        Assert.True(bendBefore <= typicalBend && bendAfter <= typicalBend,
            $"seam bends {bendBefore}, {bendAfter} > typical {typicalBend}");

        // The level just before the join matches the level just after it: no drop-out or swell at the loop point.
        int w = SoundDesign.SampleRate / 2;
        float before = Rms(s, n - w, w), after = Rms(s, 0, w);
        Assert.InRange(after / before, 0.5f, 2f);
    }

    [Theory]
    [InlineData("Theme")]
    [InlineData("Pull")]
    [InlineData("Fluid")]
    [InlineData("RocketDestroy")]
    [InlineData("Spin")]
    public void GenerationIsDeterministic(string name)
    {
        Assert.Equal(SoundDesign.Create(name).samples, SoundDesign.Create(name).samples);
    }

    [Fact]
    public void TheTableNamesAreExactAndUnique()
    {
        Assert.Equal(32, SoundDesign.Names.Count);
        Assert.Equal(SoundDesign.Names.Count, new HashSet<string>(SoundDesign.Names, StringComparer.Ordinal).Count);
        foreach (string n in SoundDesign.Names) Assert.True(SoundDesign.Has(n));
        // The irregular spellings are the names the game calls with.
        Assert.True(SoundDesign.Has("Daimond"));
        Assert.True(SoundDesign.Has("LasserClick"));
        Assert.False(SoundDesign.Has("Diamond"));
        Assert.False(SoundDesign.Has("coin"));
        Assert.Throws<ArgumentException>(() => SoundDesign.Create("coin"));
    }

    [Fact]
    public void NeighbouringEffectsDiffer()
    {
        // Each effect has its own shape: no two share both length and loudness contour.
        var seen = new Dictionary<string, string>();
        foreach (string n in SoundDesign.Names)
        {
            if (SoundDesign.IsMusic(n)) continue;
            float[] s = SoundDesign.Create(n).samples;
            var key = new System.Text.StringBuilder().Append(s.Length).Append(':');
            int seg = s.Length / 8;
            for (int k = 0; k < 8; k++) key.Append((int)(Rms(s, k * seg, seg) * 200f)).Append(',');
            Assert.False(seen.TryGetValue(key.ToString(), out string? other), $"{n} looks like {other}");
            seen[key.ToString()] = n;
        }
    }

    [Fact]
    public void EffectsSitTogetherAndTheMusicUnderThem()
    {
        // As heard: each clip through its entry's volume, weighted as the ear weighs loudness. An
        // effect whose peaks hold it under its level (a spiky design) or a bass-heavy one shows here.
        static float Db(float x) => 20f * MathF.Log10(x);
        var table = SoundBank.CreateTable();
        float music = float.MinValue;
        foreach (var s in table)
            if (s.music) music = MathF.Max(music, Db(Pcm.Rms(Pcm.EarWeighted(s.clip!.samples, SoundDesign.SampleRate)) * s.volume));
        foreach (var s in table)
        {
            if (s.music) continue;
            float loud = Db(Pcm.MaxWindowRms(Pcm.EarWeighted(s.clip!.samples, SoundDesign.SampleRate), SoundDesign.SampleRate / 5) * s.volume);
            Assert.InRange(loud, -24f, -18f);
            Assert.True(loud > music + 2f, $"{s.name} ({loud:F1} dB) is not clearly above the music ({music:F1} dB)");
        }
    }

    static float Percentile(float[] values, double q)
    {
        var copy = (float[])values.Clone();
        Array.Sort(copy);
        return copy[(int)(q * (copy.Length - 1))];
    }

    static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
