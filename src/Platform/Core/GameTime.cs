namespace JabLab.Platform;

/// <summary>
/// The one clock of a running game. The host feeds real frame durations; everything the game
/// waits on is derived here, so a run is repeatable for the same frame times.
/// </summary>
public sealed class GameTime
{
    float scale = 1f;
    internal double timeD;
    internal double unscaledTimeD;
    internal double fixedTimeD;
    readonly Engine engine;

    internal GameTime(Engine engine) { this.engine = engine; }

    /// <summary>Fixed physics step in scaled seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The longest scaled frame the game will simulate; a stall beyond it is dropped.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>The most physics steps run in one frame.</summary>
    public int maxStepsPerFrame { get; set; } = 10;

    public float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            if (scale == value) return;
            scale = value;
            engine.Trace.TimeScale(value);
        }
    }

    /// <summary>Scaled duration of the current frame (the fixed step inside physics calls).</summary>
    public float deltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the program started (not since the scene loaded).</summary>
    public float time => (float)timeAsDouble;
    public double timeAsDouble => inFixedTimeStep ? fixedTimeD : timeD;
    public float unscaledTime => (float)unscaledTimeD;
    public double unscaledTimeAsDouble => unscaledTimeD;
    public float fixedTime => (float)fixedTimeD;
    /// <summary>Seconds since the active scene was loaded, scaled.</summary>
    public float timeSinceLevelLoad => (float)(timeD - levelLoadTime);
    internal double levelLoadTime;
    public int frameCount { get; internal set; }
    public bool inFixedTimeStep { get; internal set; }
}
