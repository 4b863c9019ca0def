namespace JabLab.Platform;

/// <summary>A burst of simulated particles; the host draws them.</summary>
public sealed class ParticleSystem : Component
{
    public bool isPlaying { get; private set; }
    public void Play() => isPlaying = true;
    public void Stop() => isPlaying = false;
}

public sealed class ParticleSystemRunner
{
    readonly Engine engine;
    internal ParticleSystemRunner(Engine engine) { this.engine = engine; }
    internal void Tick() { _ = engine; }
}
