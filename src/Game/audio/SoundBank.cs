using JabLab.Platform;

namespace JabLab.Game;

/// <summary>
/// The sound table and its clips. Each name has its own method making its clip, so a designed
/// clip can replace one placeholder at a time; the table itself is built in <see cref="CreateTable"/>.
/// The placeholders are soft, short tones and chirps, each distinct from its neighbours.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    /// <summary>Every name the game plays or stops, in table order.</summary>
    public static readonly string[] Names =
    [
        "MainMenu", "Theme", "Loading", "Play1", "Play2", "Pull", "Fluid", "InjD", "WallHit", "MetalHit",
        "Vial", "AntiGravity", "RocketLaunch", "RocketDestroy", "Buy", "PreDivide", "Divide", "VirusDead",
        "LasserClick", "WoodDestroy", "Daimond", "Coin", "LevelFinish", "GameOver", "Pause", "Added", "Star",
        "TargetHit", "Select", "Error", "Spin", "Reward",
    ];

    /// <summary>A fresh table with one entry per name; the two music tracks loop.</summary>
    public static Sound[] CreateTable() =>
    [
        Entry("MainMenu", MainMenu(), 0.6f, loop: true),
        Entry("Theme", Theme(), 0.6f, loop: true),
        Entry("Loading", Loading()),
        Entry("Play1", Play1()),
        Entry("Play2", Play2()),
        Entry("Pull", Pull()),
        Entry("Fluid", Fluid()),
        Entry("InjD", InjD()),
        Entry("WallHit", WallHit()),
        Entry("MetalHit", MetalHit()),
        Entry("Vial", Vial()),
        Entry("AntiGravity", AntiGravity()),
        Entry("RocketLaunch", RocketLaunch()),
        Entry("RocketDestroy", RocketDestroy()),
        Entry("Buy", Buy()),
        Entry("PreDivide", PreDivide()),
        Entry("Divide", Divide()),
        Entry("VirusDead", VirusDead()),
        Entry("LasserClick", LasserClick()),
        Entry("WoodDestroy", WoodDestroy()),
        Entry("Daimond", Daimond()),
        Entry("Coin", Coin()),
        Entry("LevelFinish", LevelFinish()),
        Entry("GameOver", GameOver()),
        Entry("Pause", Pause()),
        Entry("Added", Added()),
        Entry("Star", Star()),
        Entry("TargetHit", TargetHit()),
        Entry("Select", Select()),
        Entry("Error", Error()),
        Entry("Spin", Spin()),
        Entry("Reward", Reward()),
    ];

    static Sound Entry(string name, AudioClip clip, float volume = 0.8f, bool loop = false) =>
        new() { name = name, clip = clip, volume = volume, pitch = 1f, loop = loop };

    // ---- one clip per name ----

    public static AudioClip MainMenu() => Music("MainMenu", [261.63f, 329.63f, 392.00f, 329.63f, 293.66f, 349.23f, 440.00f, 349.23f], 0.5f);
    public static AudioClip Theme() => Music("Theme", [329.63f, 392.00f, 493.88f, 392.00f, 369.99f, 440.00f, 554.37f, 440.00f], 0.25f);
    public static AudioClip Loading() => Chirp("Loading", 500f, 700f, 0.12f, Wave.Sine);
    public static AudioClip Play1() => Notes("Play1", [523.25f, 783.99f], 0.09f, Wave.Triangle);
    public static AudioClip Play2() => Notes("Play2", [587.33f, 880.00f], 0.08f, Wave.Triangle);
    public static AudioClip Pull() => Chirp("Pull", 180f, 120f, 0.25f, Wave.Triangle, 0.5f);
    public static AudioClip Fluid() => Chirp("Fluid", 300f, 700f, 0.3f, Wave.Sine, 0.6f);
    public static AudioClip InjD() => Chirp("InjD", 400f, 90f, 0.3f, Wave.Square, 0.35f);
    public static AudioClip WallHit() => Chirp("WallHit", 140f, 90f, 0.12f, Wave.Triangle);
    public static AudioClip MetalHit() => Chirp("MetalHit", 1800f, 1750f, 0.25f, Wave.Sine, 0.5f);
    public static AudioClip Vial() => Notes("Vial", [1318.5f, 1760f], 0.12f, Wave.Sine);
    public static AudioClip AntiGravity() => Chirp("AntiGravity", 200f, 800f, 0.5f, Wave.Sine);
    public static AudioClip RocketLaunch() => Chirp("RocketLaunch", 150f, 600f, 0.4f, Wave.Square, 0.3f);
    public static AudioClip RocketDestroy() => Chirp("RocketDestroy", 300f, 60f, 0.4f, Wave.Square, 0.4f);
    public static AudioClip Buy() => Notes("Buy", [659.25f, 987.77f, 1318.5f], 0.08f, Wave.Triangle);
    public static AudioClip PreDivide() => Chirp("PreDivide", 250f, 350f, 0.3f, Wave.Triangle, 0.5f);
    public static AudioClip Divide() => Chirp("Divide", 350f, 220f, 0.18f, Wave.Sine);
    public static AudioClip VirusDead() => Chirp("VirusDead", 600f, 200f, 0.22f, Wave.Triangle);
    public static AudioClip LasserClick() => Chirp("LasserClick", 2000f, 1500f, 0.05f, Wave.Square, 0.4f);
    public static AudioClip WoodDestroy() => Chirp("WoodDestroy", 220f, 110f, 0.2f, Wave.Square, 0.3f);
    public static AudioClip Daimond() => Notes("Daimond", [1567.98f, 2093f], 0.1f, Wave.Sine);
    public static AudioClip Coin() => Notes("Coin", [987.77f, 1318.5f], 0.07f, Wave.Square, 0.25f);
    public static AudioClip LevelFinish() => Notes("LevelFinish", [523.25f, 659.25f, 783.99f], 0.16f, Wave.Triangle);
    public static AudioClip GameOver() => Notes("GameOver", [392f, 329.63f, 261.63f], 0.22f, Wave.Triangle);
    public static AudioClip Pause() => Chirp("Pause", 700f, 650f, 0.07f, Wave.Sine);
    public static AudioClip Added() => Notes("Added", [440f, 554.37f], 0.09f, Wave.Sine);
    public static AudioClip Star() => Chirp("Star", 1046.5f, 1396.9f, 0.15f, Wave.Sine);
    public static AudioClip TargetHit() => Chirp("TargetHit", 880f, 1200f, 0.1f, Wave.Triangle);
    public static AudioClip Select() => Chirp("Select", 800f, 900f, 0.06f, Wave.Triangle);
    public static AudioClip Error() => Notes("Error", [220f, 196f], 0.12f, Wave.Square, 0.3f);
    public static AudioClip Spin() => Chirp("Spin", 300f, 900f, 0.6f, Wave.Triangle, 0.4f);
    public static AudioClip Reward() => Notes("Reward", [783.99f, 987.77f, 1174.66f, 1567.98f], 0.09f, Wave.Sine);

    /// <summary>The plunger's own release sound (not in the table; it plays on the plunger's channel).</summary>
    public static AudioClip PullerRelease() => Chirp("PullerRelease", 900f, 300f, 0.12f, Wave.Triangle, 0.7f);

    // ---- tiny synthesiser ----

    enum Wave { Sine, Triangle, Square }

    static float Osc(Wave w, float phase)
    {
        float s = MathF.Sin(phase);
        return w switch
        {
            Wave.Triangle => 2f / MathF.PI * MathF.Asin(s),
            // A rounded square: softer than a hard edge.
            Wave.Square => MathF.Tanh(3f * s),
            _ => s,
        };
    }

    /// <summary>Short attack, smooth release: no clicks at either end.</summary>
    static float Envelope(int i, int n)
    {
        int attack = Math.Min(n / 4, SampleRate / 200);
        if (i < attack) return i / (float)attack;
        float rest = (i - attack) / (float)Math.Max(1, n - attack);
        float c = MathF.Cos(rest * MathF.PI * 0.5f);
        return c * c;
    }

    static AudioClip Chirp(string name, float f0, float f1, float seconds, Wave wave, float gain = 0.6f)
    {
        int n = (int)(seconds * SampleRate);
        var data = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            float f = f0 * MathF.Pow(f1 / f0, k);
            phase += 2 * Math.PI * f / SampleRate;
            data[i] = gain * Envelope(i, n) * Osc(wave, (float)phase);
        }
        return new AudioClip(name, SampleRate, data);
    }

    static AudioClip Notes(string name, float[] freqs, float noteSeconds, Wave wave, float gain = 0.5f)
    {
        int per = (int)(noteSeconds * SampleRate);
        var data = new float[per * freqs.Length];
        for (int j = 0; j < freqs.Length; j++)
        {
            double phase = 0;
            for (int i = 0; i < per; i++)
            {
                phase += 2 * Math.PI * freqs[j] / SampleRate;
                data[j * per + i] = gain * Envelope(i, per) * Osc(wave, (float)phase);
            }
        }
        return new AudioClip(name, SampleRate, data);
    }

    /// <summary>A soft arpeggio loop; every note fades to zero, so the seam is silent-to-silent.</summary>
    static AudioClip Music(string name, float[] freqs, float noteSeconds)
    {
        int per = (int)(noteSeconds * SampleRate);
        var data = new float[per * freqs.Length];
        for (int j = 0; j < freqs.Length; j++)
        {
            double phase = 0;
            for (int i = 0; i < per; i++)
            {
                phase += 2 * Math.PI * freqs[j] / SampleRate;
                float env = MathF.Sin(MathF.PI * i / per);
                data[j * per + i] = 0.3f * env * (Osc(Wave.Sine, (float)phase) + 0.3f * Osc(Wave.Sine, (float)(phase * 0.5)));
            }
        }
        return new AudioClip(name, SampleRate, data);
    }
}
