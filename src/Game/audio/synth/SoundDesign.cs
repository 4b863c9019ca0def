using JabLab.Platform;

namespace JabLab.Game.Audio.Synth;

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
