namespace JabLab.Platform;

/// <summary>
/// Counts the bytes frames allocate and names where: the frame's part (input, physics, update,
/// timers…) and, inside it, the component whose call allocated. Set <see cref="Engine.AllocationWatch"/>
/// to watch; the tests that keep steady frames free of allocations use it to say what allocated.
/// A steady frame is one that made and removed no object (a shot, a cure and the results make
/// objects, and so allocate); Aether's own step is counted apart (see docs/PERFORMANCE.md).
/// Only the game's own thread is counted. Watching allocates nothing itself. Given a
/// <see cref="PartClock"/> it also sums each part's time on it, for the benchmarks' splits.
/// </summary>
public sealed class AllocationWatch
{
    /// <summary>The part of the frame that is Aether's own world step.</summary>
    public const string AetherStep = "Aether's world step";

    string part = "";
    long partStart;

    /// <summary>
    /// A clock to sum each part of the frame's time on (see <see cref="PartTicks"/>); the
    /// benchmarks give theirs, the game keeps real time out of the engine.
    /// </summary>
    public Func<long>? PartClock { get; init; }
    long partClock;
    const int TimedPlaces = 64;
    readonly string[] timedParts = new string[TimedPlaces];
    readonly long[] timedTicks = new long[TimedPlaces];
    int timed;

    /// <summary>Each part's summed time on <see cref="PartClock"/>, in the order the parts first came.</summary>
    public IEnumerable<(string part, long ticks)> PartTicks() =>
        Enumerable.Range(0, timed).Select(i => (timedParts[i], timedTicks[i]));

    void TimePart(Func<long> clock, string name)
    {
        long now = clock();
        string where = name.Length == 0 ? "the frame" : name;
        int i = 0;
        while (i < timed && !ReferenceEquals(timedParts[i], where)) i++;
        if (i < TimedPlaces)
        {
            if (i == timed) { timedParts[i] = where; timed++; }
            timedTicks[i] += now - partClock;
        }
        partClock = now;
    }
    int depth;
    long callStart;
    long frameBytes, frameAether;
    int frame;
    long objectsAtStart;

    /// <summary>Bytes allocated in steady frames, outside Aether's step.</summary>
    public long SteadyBytes { get; private set; }
    /// <summary>Bytes Aether's step allocated, in all frames.</summary>
    public long AetherBytes { get; private set; }
    /// <summary>Bytes allocated in frames that made or removed objects, outside Aether's step.</summary>
    public long EventBytes { get; private set; }
    public int Frames { get; private set; }
    public int SteadyFrames { get; private set; }
    public int SteadyFramesThatAllocated { get; private set; }
    public int AetherFramesThatAllocated { get; private set; }

    // Where the bytes went, summed: a fixed table, so counting allocates nothing.
    const int Places = 128;
    readonly string[] placeParts = new string[Places];
    readonly Type?[] placeTypes = new Type?[Places];
    readonly long[] placeBytes = new long[Places], placeSteady = new long[Places];
    readonly int[] placeCounts = new int[Places], placeFirstSteady = new int[Places];
    int places;
    // This frame's places and bytes, settled as steady or not at its end.
    readonly int[] framePlace = new int[Places];
    readonly long[] frameBytesAt = new long[Places];
    int frameEntries;

    /// <summary>Every place that allocated, the most bytes first: part, component type, bytes (all and in steady frames), calls, first steady frame (or -1).</summary>
    public IEnumerable<(string part, Type? component, long bytes, long steadyBytes, int times, int firstSteadyFrame)> Tally() =>
        Enumerable.Range(0, places).Select(i => (placeParts[i], placeTypes[i], placeBytes[i], placeSteady[i], placeCounts[i], placeFirstSteady[i]))
            .OrderByDescending(t => t.Item4).ThenByDescending(t => t.Item3);

    /// <summary>The tally as lines, for a failed check.</summary>
    public string Describe() =>
        $"{SteadyBytes} B in {SteadyFramesThatAllocated} of {SteadyFrames} steady frames; {EventBytes} B in frames that made or removed objects; Aether's step {AetherBytes} B in {AetherFramesThatAllocated} of {Frames} frames" +
        string.Concat(Tally().Select(t => $"\n  {t.part}{(t.component == null ? " (the engine)" : " in " + t.component.FullName)}: {t.steadyBytes} B in steady frames" +
                                          (t.firstSteadyFrame >= 0 ? $" (first at frame {t.firstSteadyFrame})" : "") + $", {t.bytes} B in all, {t.times} calls"));

    internal void BeginFrame(int frameNo, long objects)
    {
        frame = frameNo;
        frameBytes = frameAether = 0;
        frameEntries = 0;
        objectsAtStart = objects;
        part = "";
        partStart = GC.GetAllocatedBytesForCurrentThread();
        if (PartClock != null) partClock = PartClock();
    }

    /// <summary>The frame moves on to its next part.</summary>
    internal void Phase(string name)
    {
        if (PartClock is { } clock) TimePart(clock, part);
        Note(GC.GetAllocatedBytesForCurrentThread() - partStart, null);
        part = name;
        partStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void EndFrame(long objects)
    {
        Phase("");
        Frames++;
        bool steady = objects == objectsAtStart;
        if (frameAether > 0) AetherFramesThatAllocated++;
        AetherBytes += frameAether;
        if (steady)
        {
            SteadyFrames++;
            SteadyBytes += frameBytes;
            if (frameBytes > 0) SteadyFramesThatAllocated++;
        }
        else EventBytes += frameBytes;
        for (int k = 0; k < frameEntries; k++)
        {
            int i = framePlace[k];
            if (!steady || ReferenceEquals(placeParts[i], AetherStep)) continue;
            placeSteady[i] += frameBytesAt[k];
            if (placeFirstSteady[i] < 0) placeFirstSteady[i] = frame;
        }
    }

    internal void BeginCall()
    {
        if (depth++ == 0) callStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void EndCall(Component c)
    {
        if (--depth != 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - callStart;
        if (bytes == 0) return;
        Note(bytes, c);
        // The part's own count leaves out what its calls allocated.
        partStart += bytes;
    }

    void Note(long bytes, Component? c)
    {
        if (bytes <= 0) return;
        string where = part.Length == 0 ? "the frame" : part;
        bool aether = ReferenceEquals(where, AetherStep);
        if (aether) frameAether += bytes; else frameBytes += bytes;
        var type = c?.GetType();
        int i = 0;
        while (i < places && !(ReferenceEquals(placeParts[i], where) && placeTypes[i] == type)) i++;
        if (i == Places) return;
        if (i == places) { placeParts[i] = where; placeTypes[i] = type; placeFirstSteady[i] = -1; places++; }
        placeBytes[i] += bytes;
        placeCounts[i]++;
        if (frameEntries < Places) { framePlace[frameEntries] = i; frameBytesAt[frameEntries] = bytes; frameEntries++; }
    }
}
