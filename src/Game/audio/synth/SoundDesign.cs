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

    // Seconds of each effect's clip, as its recipe sizes it (a test checks every one against the render).
    static readonly Dictionary<string, float> effectSeconds = new(StringComparer.Ordinal)
    {
        [SoundNames.Loading] = 0.65f, [SoundNames.Play1] = 0.55f, [SoundNames.Play2] = 0.25f,
        [SoundNames.Pull] = 0.5f, [SoundNames.Fluid] = 0.6f, [SoundNames.InjD] = 0.7f,
        [SoundNames.WallHit] = 0.3f, [SoundNames.MetalHit] = 0.75f, [SoundNames.Vial] = 0.95f,
        [SoundNames.AntiGravity] = 1.1f, [SoundNames.RocketLaunch] = 0.95f, [SoundNames.RocketDestroy] = 1.05f,
        [SoundNames.Buy] = 0.8f, [SoundNames.PreDivide] = 0.65f, [SoundNames.Divide] = 0.5f,
        [SoundNames.VirusDead] = 0.4f, [SoundNames.LasserClick] = 0.25f, [SoundNames.WoodDestroy] = 0.65f,
        [SoundNames.Daimond] = 0.85f, [SoundNames.Coin] = 0.42f, [SoundNames.LevelFinish] = 1.3f,
        [SoundNames.GameOver] = 1.9f, [SoundNames.Pause] = 0.4f, [SoundNames.Added] = 0.45f,
        [SoundNames.Star] = 0.7f, [SoundNames.TargetHit] = 0.5f, [SoundNames.Select] = 0.3f,
        [SoundNames.Error] = 0.42f, [SoundNames.Spin] = 3.5f, [SoundNames.Reward] = 1.35f,
        [SoundNames.PullerRelease] = 0.35f, [SoundNames.MissileEngine] = 1f,
    };

    /// <summary>
    /// How many samples the clip of a table name (or the plunger's release, or the missile's engine) has, without making it:
    /// what a game that plays nothing needs of a sound.
    /// </summary>
    public static int SampleCount(string name)
    {
        if (IsMusic(name)) return SoundBank.MusicLength;
        if (!effectSeconds.TryGetValue(name, out float seconds)) throw new ArgumentException($"no sound is designed for \"{name}\"", nameof(name));
        return Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate)); // as the effect's buffer is sized
    }

    /// <summary>The plunger's release, which is not in the table: it plays on the plunger's own channel.</summary>
    public static AudioClip PullerRelease() => new(SoundNames.PullerRelease, SampleRate, LevelSounds.PullerRelease(SampleRate));

    /// <summary>A missile's engine, not in the table either: it loops on the missile's own channel.</summary>
    public static AudioClip MissileEngine() => new(SoundNames.MissileEngine, SampleRate, LevelSounds.MissileEngine(SampleRate));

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
