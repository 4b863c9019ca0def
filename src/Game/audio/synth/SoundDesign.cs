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
    public static IReadOnlyList<string> Names => SoundNames.All;

    /// <summary>The two music tracks; they loop seamlessly and want the loop flag on their entries.</summary>
    public static bool IsMusic(string name) => name is SoundNames.MainMenu or SoundNames.Theme;

    public static bool Has(string name)
    {
        foreach (string n in Names)
            if (string.Equals(n, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The plunger's release, which is not in the table: it plays on the plunger's own channel.</summary>
    public static AudioClip PullerRelease() => new(SoundNames.PullerRelease, SampleRate, LevelSounds.PullerRelease(SampleRate));

    /// <summary>Builds the clip for a table name (case-sensitive). Throws for a name that is not in <see cref="Names"/>.</summary>
    public static AudioClip Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const int r = SampleRate;
        float[] samples = name switch
        {
            SoundNames.MainMenu => MenuMusic.Render(r),
            SoundNames.Theme => ThemeMusic.Render(r),
            SoundNames.Loading => InterfaceSounds.Loading(r),
            SoundNames.Play1 => InterfaceSounds.Play1(r),
            SoundNames.Play2 => InterfaceSounds.Play2(r),
            SoundNames.Pull => LevelSounds.Pull(r),
            SoundNames.Fluid => LevelSounds.Fluid(r),
            SoundNames.InjD => LevelSounds.InjD(r),
            SoundNames.WallHit => LevelSounds.WallHit(r),
            SoundNames.MetalHit => LevelSounds.MetalHit(r),
            SoundNames.Vial => LevelSounds.Vial(r),
            SoundNames.AntiGravity => LevelSounds.AntiGravity(r),
            SoundNames.RocketLaunch => LevelSounds.RocketLaunch(r),
            SoundNames.RocketDestroy => LevelSounds.RocketDestroy(r),
            SoundNames.Buy => InterfaceSounds.Buy(r),
            SoundNames.PreDivide => LevelSounds.PreDivide(r),
            SoundNames.Divide => LevelSounds.Divide(r),
            SoundNames.VirusDead => LevelSounds.VirusDead(r),
            SoundNames.LasserClick => LevelSounds.LasserClick(r),
            SoundNames.WoodDestroy => LevelSounds.WoodDestroy(r),
            SoundNames.Daimond => InterfaceSounds.Daimond(r),
            SoundNames.Coin => InterfaceSounds.Coin(r),
            SoundNames.LevelFinish => LevelSounds.LevelFinish(r),
            SoundNames.GameOver => LevelSounds.GameOver(r),
            SoundNames.Pause => InterfaceSounds.Pause(r),
            SoundNames.Added => InterfaceSounds.Added(r),
            SoundNames.Star => InterfaceSounds.Star(r),
            SoundNames.TargetHit => InterfaceSounds.TargetHit(r),
            SoundNames.Select => InterfaceSounds.Select(r),
            SoundNames.Error => InterfaceSounds.Error(r),
            SoundNames.Spin => InterfaceSounds.Spin(r),
            SoundNames.Reward => InterfaceSounds.Reward(r),
            _ => throw new ArgumentException($"no sound is designed for \"{name}\"", nameof(name)),
        };
        return new AudioClip(name, SampleRate, samples);
    }
}
