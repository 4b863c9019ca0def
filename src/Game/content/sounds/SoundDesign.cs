using JabLab.Platform;

namespace JabLab.Game;

/// <summary>
/// Every sound of the game, synthesised on request into a mono clip at 44.1 kHz: one designed clip per
/// name of the sound table, plus the two looping music tracks. Nothing is kept here; whoever asks keeps
/// the clip (the audio manager builds its table once at start-up).
/// </summary>
public static class SoundDesign
{
    public const int SampleRate = 44100;

    /// <summary>Every sound name the game plays or stops, exactly as callers spell them.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(new[]
    {
        "MainMenu", "Theme", "Loading", "Play1", "Play2", "Pull", "Fluid", "InjD", "WallHit", "MetalHit",
        "Vial", "AntiGravity", "RocketLaunch", "RocketDestroy", "Buy", "PreDivide", "Divide", "VirusDead",
        "LasserClick", "WoodDestroy", "Daimond", "Coin", "LevelFinish", "GameOver", "Pause", "Added",
        "Star", "TargetHit", "Select", "Error", "Spin", "Reward",
    });

    /// <summary>The two music tracks; they loop seamlessly and want the loop flag on their entries.</summary>
    public static bool IsMusic(string name) => name is "MainMenu" or "Theme";

    public static bool Has(string name)
    {
        foreach (string n in Names)
            if (string.Equals(n, name, StringComparison.Ordinal)) return true;
        return false;
    }

    // Seconds of each effect's clip, as its recipe makes it (a test checks every one against the render).
    static readonly Dictionary<string, float> effectSeconds = new(StringComparer.Ordinal)
    {
        ["Loading"] = 0.65f, ["Play1"] = 0.55f, ["Play2"] = 0.25f, ["Pull"] = 0.5f, ["Fluid"] = 0.6f,
        ["InjD"] = 0.7f, ["WallHit"] = 0.3f, ["MetalHit"] = 0.75f, ["Vial"] = 0.95f, ["AntiGravity"] = 1.1f,
        ["RocketLaunch"] = 0.95f, ["RocketDestroy"] = 1.05f, ["Buy"] = 0.8f, ["PreDivide"] = 0.65f,
        ["Divide"] = 0.5f, ["VirusDead"] = 0.4f, ["LasserClick"] = 0.25f, ["WoodDestroy"] = 0.65f,
        ["Daimond"] = 0.85f, ["Coin"] = 0.42f, ["LevelFinish"] = 1.3f, ["GameOver"] = 1.9f, ["Pause"] = 0.4f,
        ["Added"] = 0.45f, ["Star"] = 0.7f, ["TargetHit"] = 0.5f, ["Select"] = 0.3f, ["Error"] = 0.42f,
        ["Spin"] = 3.5f, ["Reward"] = 1.35f, ["PullerRelease"] = 0.35f,
    };

    /// <summary>
    /// How many samples the clip of a table name (or "PullerRelease") has, without making it: what a
    /// game that plays nothing needs of a sound.
    /// </summary>
    public static int SampleCount(string name)
    {
        if (IsMusic(name)) return SoundBank.MusicLength;
        if (!effectSeconds.TryGetValue(name, out float seconds)) throw new ArgumentException($"no sound is designed for \"{name}\"", nameof(name));
        return Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate)); // as the effect's buffer is sized
    }

    /// <summary>The plunger's release, which is not in the table: it plays on the plunger's own channel.</summary>
    public static AudioClip PullerRelease() => new("PullerRelease", SampleRate, LevelSounds.PullerRelease(SampleRate));

    /// <summary>Builds the clip for a table name (case-sensitive). Throws for a name that is not in <see cref="Names"/>.</summary>
    public static AudioClip Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const int r = SampleRate;
        float[] samples = name switch
        {
            "MainMenu" => MenuMusic.Render(r),
            "Theme" => ThemeMusic.Render(r),
            "Loading" => InterfaceSounds.Loading(r),
            "Play1" => InterfaceSounds.Play1(r),
            "Play2" => InterfaceSounds.Play2(r),
            "Pull" => LevelSounds.Pull(r),
            "Fluid" => LevelSounds.Fluid(r),
            "InjD" => LevelSounds.InjD(r),
            "WallHit" => LevelSounds.WallHit(r),
            "MetalHit" => LevelSounds.MetalHit(r),
            "Vial" => LevelSounds.Vial(r),
            "AntiGravity" => LevelSounds.AntiGravity(r),
            "RocketLaunch" => LevelSounds.RocketLaunch(r),
            "RocketDestroy" => LevelSounds.RocketDestroy(r),
            "Buy" => InterfaceSounds.Buy(r),
            "PreDivide" => LevelSounds.PreDivide(r),
            "Divide" => LevelSounds.Divide(r),
            "VirusDead" => LevelSounds.VirusDead(r),
            "LasserClick" => LevelSounds.LasserClick(r),
            "WoodDestroy" => LevelSounds.WoodDestroy(r),
            "Daimond" => InterfaceSounds.Daimond(r),
            "Coin" => InterfaceSounds.Coin(r),
            "LevelFinish" => LevelSounds.LevelFinish(r),
            "GameOver" => LevelSounds.GameOver(r),
            "Pause" => InterfaceSounds.Pause(r),
            "Added" => InterfaceSounds.Added(r),
            "Star" => InterfaceSounds.Star(r),
            "TargetHit" => InterfaceSounds.TargetHit(r),
            "Select" => InterfaceSounds.Select(r),
            "Error" => InterfaceSounds.Error(r),
            "Spin" => InterfaceSounds.Spin(r),
            "Reward" => InterfaceSounds.Reward(r),
            _ => throw new ArgumentException($"no sound is designed for \"{name}\"", nameof(name)),
        };
        return new AudioClip(name, SampleRate, samples);
    }
}
