namespace JabLab.Platform;

/// <summary>Where a host's input comes from: it writes this frame's pointer, keys and screen size into the engine.</summary>
public interface IHostInput
{
    void Feed(Engine engine);
}

/// <summary>Where a host's frame goes once it has run and been laid out: the window draws it; the headless driver shows nothing.</summary>
public interface IHostPresenter
{
    void Present(Engine engine);
}

/// <summary>
/// The one frame loop every host runs: input in, one engine frame, the interface laid out, the
/// frame presented. The window and the headless driver differ only in their input source, their
/// presenter and where their frame times come from.
/// </summary>
public sealed class HostLoop
{
    /// <summary>Longest real frame fed to the game, so a stall (a dragged window, a debugger) cannot make it spiral.</summary>
    public const float MaxRealFrameTime = 0.1f;

    readonly Engine engine;
    readonly IHostInput input;
    readonly IHostPresenter? presenter;
    readonly float maxFrameTime;

    /// <param name="maxFrameTime">
    /// The cap on a frame's time: <see cref="MaxRealFrameTime"/> for a host on the wall clock; a
    /// host with fixed, checked frame times (the headless driver) passes them through as they are.
    /// </param>
    public HostLoop(Engine engine, IHostInput input, IHostPresenter? presenter, float maxFrameTime = MaxRealFrameTime)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(input);
        if (!(maxFrameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(maxFrameTime), "the longest frame must be above 0 seconds");
        this.engine = engine;
        this.input = input;
        this.presenter = presenter;
        this.maxFrameTime = maxFrameTime;
    }

    public Engine Engine => engine;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (capped) and presents it.</summary>
    public void Frame(float realSeconds)
    {
        input.Feed(engine);
        engine.Frame(Math.Clamp(realSeconds, 0f, maxFrameTime));
        engine.UI.Layout();
        presenter?.Present(engine);
    }
}
