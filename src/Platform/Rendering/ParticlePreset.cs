namespace JabLab.Platform;

/// <summary>
/// A particle system's whole set-up as one value: a named preset, or a variant of one made with
/// <c>with</c>. <see cref="ParticleSystem.Apply"/> writes every setting, so what the preset leaves
/// out is the system's default.
/// </summary>
public sealed record ParticlePreset
{
    public float duration { get; init; } = 1f;
    public bool looping { get; init; }
    public FloatRange startLifetime { get; init; } = 1f;
    public FloatRange startSpeed { get; init; } = 5f;
    public FloatRange startSize { get; init; } = 0.2f;
    public FloatRange startRotation { get; init; } = 0f;
    public Color startColor { get; init; } = Color.white;
    public Color? startColor2 { get; init; }
    public float gravityModifier { get; init; }
    public float rateOverTime { get; init; }
    public IReadOnlyList<ParticleBurst> bursts { get; init; } = [];
    public ParticleShape shape { get; init; } = ParticleShape.Point;
    public float radius { get; init; }
    public float angle { get; init; } = 25f;
    public int maxParticles { get; init; } = 200;
    public ParticleSimulationSpace simulationSpace { get; init; } = ParticleSimulationSpace.Local;
    public Color? endColor { get; init; }
    public bool fadeOut { get; init; }
    public float endSizeMultiplier { get; init; } = 1f;
    public string sprite { get; init; } = "particle-circle";
    public int sortingOrder { get; init; }
    public bool useUnscaledTime { get; init; }
    public bool playOnAwake { get; init; } = true;
    public ParticleStopAction stopAction { get; init; } = ParticleStopAction.None;
}
