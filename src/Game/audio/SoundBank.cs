using JabLab.Platform;

namespace JabLab.Game;

/// <summary>
/// The sound table: one entry per name, each with its designed clip (see SoundDesign). The two
/// music tracks loop. Synthesis takes about a second of CPU, so the clips are made once per
/// process, in parallel, and shared: they are pure functions of their names and nothing ever
/// writes to a clip's samples after it is made, so games running side by side can share them.
/// </summary>
public static class SoundBank
{
    /// <summary>Every name the game plays or stops, in table order.</summary>
    public static IReadOnlyList<string> Names => SoundDesign.Names;

    static readonly Lazy<AudioClip[]> clips = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly Lazy<AudioClip> pullerRelease = new(SoundDesign.PullerRelease, LazyThreadSafetyMode.ExecutionAndPublication);

    static AudioClip[] Synthesize()
    {
        var made = new AudioClip[SoundDesign.Names.Count];
        Parallel.For(0, made.Length, i => made[i] = SoundDesign.Create(SoundDesign.Names[i]));
        return made;
    }

    /// <summary>A fresh table with one entry per name; entries are the manager's own, the clips are shared.</summary>
    public static Sound[] CreateTable()
    {
        var all = clips.Value;
        var table = new Sound[all.Length];
        for (int i = 0; i < table.Length; i++)
        {
            string name = SoundDesign.Names[i];
            bool music = SoundDesign.IsMusic(name);
            table[i] = new Sound { name = name, clip = all[i], volume = music ? 0.6f : 0.8f, pitch = 1f, loop = music };
        }
        return table;
    }

    /// <summary>The plunger's own release sound (its channel is on the plunger, not in the table).</summary>
    public static AudioClip PullerRelease() => pullerRelease.Value;
}
