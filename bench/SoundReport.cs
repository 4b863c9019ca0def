using System.Globalization;
using JabLab.Game;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Bench;

/// <summary>
/// "sounds [DIR]": the loudness of every clip of the sound table as the player hears it (the
/// entry's channel volume applied), one line each, and with DIR a 16-bit WAV of each clip there
/// (for sox or an editor). Peak and the RMS of the loudest 100 ms are in dBFS; effects should sit
/// close together, the music a little under them, nothing above -3 dBFS. The music lines also
/// give the step at the loop seam against the clip's typical step. "mom" is the loudest 400 ms and
/// "int" the whole clip, both K-weighted as broadcast loudness meters weigh them (LUFS, ungated,
/// one channel): closer to what the ear calls loud than plain RMS, since it discounts the bass.
/// </summary>
static class SoundReport
{
    public static void Run(string[] args)
    {
        string? dir = args.Length > 0 ? args[0] : null;
        if (dir != null) Directory.CreateDirectory(dir);
        var table = SoundBank.CreateTable();
        var rows = new List<(string name, float vol, AudioClip clip)>();
        foreach (var s in table) rows.Add((s.name, s.volume, s.clip!));
        rows.Add((SoundNames.PullerRelease, 1f, SoundBank.PullerRelease()));
        Console.WriteLine($"{"name",-14} {"secs",5} {"vol",4} {"peak",6} {"rms100",7} {"rms",6} {"mom",6} {"int",6}  notes");
        foreach (var (name, vol, clip) in rows)
        {
            float[] s = clip.samples;
            float peak = 0f;
            double sum = 0;
            foreach (float v in s) { peak = MathF.Max(peak, MathF.Abs(v)); sum += (double)v * v; }
            double rms = Math.Sqrt(sum / s.Length);
            double loud = LoudestWindow(s, clip.frequency / 10);
            float[] k = KWeighted(s, clip.frequency);
            double momentary = Lufs(LoudestWindow(k, clip.frequency * 4 / 10) * vol);
            double whole = Lufs(Rms(k) * vol);
            string notes = peak * vol >= 0.999f ? "CLIPS" : "";
            if (s.Length > 1 && clip.samples.Length >= 10 * clip.frequency)
            {
                float seam = MathF.Abs(s[0] - s[^1]);
                notes += string.Create(CultureInfo.InvariantCulture, $"seam step {seam:F4} vs typical {TypicalStep(s):F4}");
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-14} {s.Length / (float)clip.frequency,5:F2} {vol,4:F1} {Db(peak * vol),6:F1} {Db(loud * vol),7:F1} {Db(rms * vol),6:F1} {momentary,6:F1} {whole,6:F1}  {notes}"));
            if (dir != null) WriteWav(Path.Combine(dir, name + ".wav"), clip);
        }
    }

    static double Db(double x) => x > 0 ? 20 * Math.Log10(x) : double.NegativeInfinity;

    static double LoudestWindow(float[] s, int window)
    {
        window = Math.Clamp(window, 1, s.Length);
        double sum = 0, best;
        for (int i = 0; i < window; i++) sum += (double)s[i] * s[i];
        best = sum;
        for (int i = window; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i] - (double)s[i - window] * s[i - window];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(best, 0) / window);
    }

    static double Lufs(double rms) => -0.691 + Db(rms);

    static double Rms(float[] s)
    {
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>The two-stage K filter (a +4 dB shelf above ~1.7 kHz, a high-pass at ~38 Hz) for any rate.</summary>
    static float[] KWeighted(float[] s, int rate)
    {
        double a = Math.Pow(10, 3.99984385397 / 40), w = 2 * Math.PI * 1681.9744509555319 / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * 0.7071752369554193), sq = 2 * Math.Sqrt(a) * alpha;
        var shelf = Biquad(a * ((a + 1) + (a - 1) * cos + sq), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - sq),
            (a + 1) - (a - 1) * cos + sq, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - sq);
        w = 2 * Math.PI * 38.13547087613982 / rate;
        cos = Math.Cos(w); alpha = Math.Sin(w) / (2 * 0.5003270373253953);
        var high = Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        var o = new float[s.Length];
        for (int i = 0; i < s.Length; i++) o[i] = (float)high(shelf(s[i]));
        return o;
    }

    static Func<double, double> Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        return x =>
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        };
    }

    static float TypicalStep(float[] s)
    {
        var steps = new float[s.Length - 1];
        for (int i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        return steps[(int)(0.99 * (steps.Length - 1))];
    }

    static void WriteWav(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int n = clip.samples.Length;
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.frequency); w.Write(clip.frequency * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        foreach (float v in clip.samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
    }
}
