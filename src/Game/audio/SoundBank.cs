using JabLab.Game.Audio.Synth;
using JabLab.Platform;

namespace JabLab.Game.Audio;

/// <summary>
/// The sound table: one entry per name, each with its designed clip (see SoundDesign). The two
/// music tracks loop. Synthesis takes about a second of CPU, so the clips are made once per
/// process, in parallel, and shared: they are pure functions of their names, so games running
/// side by side can share them.
/// <para>
/// A window can start the work early with <see cref="Prewarm"/>, so it overlaps opening the
/// window. With music allowed to follow, the table is ready as soon as the effects are, and the
/// music tracks are rendered only once <see cref="PrewarmMusic"/> is called (after the first
/// frame). Each music clip already has its final length, so playback time, looping and everything
/// else the game sees are as they will be; its samples are silence until the track has been
/// rendered and copied in. The music fades in, so at worst its first moment is not heard.
/// Headless runs and tests never ask for that and always get finished clips.
/// </para>
/// </summary>
public static class SoundBank
{
    /// <summary>Every name the game plays or stops, in table order.</summary>
    public static IReadOnlyList<string> Names => SoundDesign.Names;

    /// <summary>Whole-sample length of each music loop. A test checks these against the renders.</summary>
    internal const int MusicLength = 48 * SoundDesign.SampleRate;

    static readonly object gate = new();
    // Made once per process, by the first Prewarm or CreateTable, and never replaced.
    static Synthesis? shared;
    static readonly Lazy<AudioClip> pullerRelease = new(SoundDesign.PullerRelease, LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly Lazy<AudioClip> missileEngine = new(SoundDesign.MissileEngine, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Starts making the table on the thread pool and returns at once. Call it first thing, before
    /// opening the window. With <paramref name="musicMayFollow"/>, <see cref="CreateTable"/> waits only
    /// for the effects and the music waits for <see cref="PrewarmMusic"/> (see the class notes).
    /// Does nothing once the table is being made.
    /// </summary>
    public static void Prewarm(bool musicMayFollow = false) => Shared(musicMayFollow);

    /// <summary>Starts the music tracks if they are not under way yet (after a Prewarm whose music may follow).</summary>
    public static void PrewarmMusic() => Shared(musicMayFollow: false).StartMusic();

    /// <summary>A fresh table with one entry per name; entries are the manager's own, the clips are shared.</summary>
    public static Sound[] CreateTable() => Shared(musicMayFollow: false).CreateTable();

    /// <summary>
    /// A table like <see cref="CreateTable"/> whose clips hold no samples, only their lengths: all the
    /// game's logic sees of a sound. For games with no device to hear them; nothing is synthesised.
    /// </summary>
    public static Sound[] CreateTimingTable()
    {
        var names = SoundDesign.Names;
        var table = new Sound[names.Count];
        for (int i = 0; i < table.Length; i++)
            table[i] = Entry(names[i], new AudioClip(names[i], SoundDesign.SampleRate, SoundDesign.SampleCount(names[i])));
        return table;
    }

    static Sound Entry(string name, AudioClip clip)
    {
        bool isMusic = SoundDesign.IsMusic(name);
        return new Sound { name = name, clip = clip, volume = isMusic ? 0.6f : 0.8f, pitch = 1f, loop = isMusic, music = isMusic };
    }

    /// <summary>The plunger's own release sound (its channel is on the plunger, not in the table).</summary>
    public static AudioClip PullerRelease() => pullerRelease.Value;

    /// <summary>The release sound as a game with this device needs it: its length only when nothing is heard.</summary>
    public static AudioClip PullerRelease(Engine engine) =>
        engine.Audio.Device.NeedsSamples ? pullerRelease.Value : new AudioClip(SoundNames.PullerRelease, SoundDesign.SampleRate, SoundDesign.SampleCount(SoundNames.PullerRelease));

    /// <summary>A homing missile's engine loop (its channel is on the missile).</summary>
    public static AudioClip MissileEngine() => missileEngine.Value;

    /// <summary>The missile's engine as a game with this device needs it: its length only when nothing is heard.</summary>
    public static AudioClip MissileEngine(Engine engine) =>
        engine.Audio.Device.NeedsSamples ? missileEngine.Value : new AudioClip(SoundNames.MissileEngine, SoundDesign.SampleRate, SoundDesign.SampleCount(SoundNames.MissileEngine));

    static Synthesis Shared(bool musicMayFollow)
    {
        lock (gate) return shared ??= new Synthesis(musicMayFollow);
    }

    /// <summary>One making of the whole table: the effects start on the thread pool when it is created.</summary>
    internal sealed class Synthesis
    {
        readonly AudioClip[] clips = new AudioClip[SoundDesign.Names.Count];
        readonly Task effects;
        readonly Lazy<Task> music;
        readonly bool musicMayFollow;

        /// <param name="musicMayFollow">When false, the music starts at once too and the table waits for it.</param>
        public Synthesis(bool musicMayFollow)
        {
            this.musicMayFollow = musicMayFollow;
            var names = SoundDesign.Names;
            music = new Lazy<Task>(MakeMusic, LazyThreadSafetyMode.ExecutionAndPublication);
            if (musicMayFollow)
            {
                // Placeholders of the final length; each render is copied into its placeholder when done.
                for (int i = 0; i < names.Count; i++)
                    if (SoundDesign.IsMusic(names[i])) clips[i] = new AudioClip(names[i], SoundDesign.SampleRate, new float[MusicLength]);
            }
            else
            {
                _ = music.Value;
            }
            // Two workers make the effects in about a tenth of a second; more only crowd the window
            // and the renderer, which are starting up on the other cores at the same time.
            effects = Task.Run(() => Parallel.For(0, names.Count, new ParallelOptions { MaxDegreeOfParallelism = 2 }, i =>
            {
                if (!SoundDesign.IsMusic(names[i])) clips[i] = SoundDesign.Create(names[i]);
            }));
        }

        /// <summary>Starts the music tracks, one task each, if they are not under way yet.</summary>
        public void StartMusic() => _ = music.Value;

        Task MakeMusic()
        {
            var tracks = new List<Task>();
            for (int i = 0; i < SoundDesign.Names.Count; i++)
            {
                if (!SoundDesign.IsMusic(SoundDesign.Names[i])) continue;
                int index = i;
                tracks.Add(Task.Run(() => MakeTrack(index)));
            }
            return Task.WhenAll(tracks);
        }

        void MakeTrack(int index)
        {
            var made = SoundDesign.Create(SoundDesign.Names[index]);
            if (!musicMayFollow)
            {
                clips[index] = made;
                return;
            }
            float[] into = clips[index].samples;
            if (made.samples.Length != into.Length)
                throw new InvalidOperationException($"music \"{made.name}\" is {made.samples.Length} samples long, not {into.Length}");
            Array.Copy(made.samples, into, into.Length);
        }

        /// <summary>Waits until every clip has its samples (music included, started now if need be).</summary>
        public void WaitAll()
        {
            effects.GetAwaiter().GetResult();
            music.Value.GetAwaiter().GetResult();
        }

        public Sound[] CreateTable()
        {
            effects.GetAwaiter().GetResult();
            if (!musicMayFollow) music.Value.GetAwaiter().GetResult();
            var table = new Sound[clips.Length];
            for (int i = 0; i < table.Length; i++) table[i] = Entry(SoundDesign.Names[i], clips[i]);
            return table;
        }
    }
}
