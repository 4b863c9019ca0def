using System.Numerics;

namespace JabLab.Platform;

public enum ParticleShape
{
    /// <summary>From the object's origin in every direction.</summary>
    Point,
    /// <summary>From inside a circle of <see cref="ParticleSystem.radius"/>, outwards from its centre.</summary>
    Circle,
    /// <summary>Along the object's up axis, spread up to <see cref="ParticleSystem.angle"/> degrees either side, from a base line <see cref="ParticleSystem.radius"/> wide either side.</summary>
    Cone,
}

public enum ParticleSimulationSpace { Local, World }
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>A float picked uniformly between <see cref="min"/> and <see cref="max"/>; a plain float converts to a fixed value.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public FloatRange(float value) : this(value, value) { }
    public static implicit operator FloatRange(float value) => new(value, value);
    internal float Pick(GameRandom r) => min == max ? min : r.Range(min, max);
}

/// <summary><see cref="count"/> particles at once when the system's clock passes <see cref="time"/> (each cycle when looping).</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// One live particle. Positions and velocities are in the system's simulation space: world units
/// for World, the system's local frame for Local (the host maps them with the object's transform;
/// under a Canvas that frame is in interface pixels).
/// </summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float size;
    public float startSize;
    /// <summary>Degrees.</summary>
    public float rotation;
    public Color color;
    public Color startColor;
    public float remainingLifetime;
    public float startLifetime;
    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float age01 => startLifetime <= 0f ? 1f : 1f - remainingLifetime / startLifetime;
}

/// <summary>
/// A burst of simulated particles; the host draws them. Particles live in a pool sized
/// <see cref="maxParticles"/>, allocated on first use; every random pick comes from the engine's
/// seeded generator, so a run repeats. A stopped system keeps simulating its live particles and
/// runs its <see cref="stopAction"/> once the last one has died.
/// </summary>
public sealed class ParticleSystem : Component, IEngineSystemMember, ITickedMember
{
    public float duration = 1f;
    public bool looping;
    public FloatRange startLifetime = 1f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 0.2f;
    /// <summary>Degrees.</summary>
    public FloatRange startRotation = 0f;
    public Color startColor = Color.white;
    /// <summary>When set, each particle's colour is picked between <see cref="startColor"/> and this.</summary>
    public Color? startColor2;
    /// <summary>Multiplies the physics world's gravity.</summary>
    public float gravityModifier;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;
    public List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Point;
    public float radius;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float angle = 25f;
    public int maxParticles = 200;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    /// <summary>When set, each particle's colour moves from its start colour to this over its life.</summary>
    public Color? endColor;
    /// <summary>Alpha falls from the start alpha to 0 over each particle's life.</summary>
    public bool fadeOut;
    /// <summary>Size at death over size at birth.</summary>
    public float endSizeMultiplier = 1f;
    public string sprite = "particle-circle";
    public int sortingOrder;
    public bool useUnscaledTime;
    public bool playOnAwake = true;
    public ParticleStopAction stopAction = ParticleStopAction.None;

    /// <summary>Takes every setting of <paramref name="preset"/> (the bursts replace any set before).</summary>
    public void Apply(ParticlePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        duration = preset.duration;
        looping = preset.looping;
        startLifetime = preset.startLifetime;
        startSpeed = preset.startSpeed;
        startSize = preset.startSize;
        startRotation = preset.startRotation;
        startColor = preset.startColor;
        startColor2 = preset.startColor2;
        gravityModifier = preset.gravityModifier;
        rateOverTime = preset.rateOverTime;
        bursts.Clear();
        bursts.AddRange(preset.bursts);
        shape = preset.shape;
        radius = preset.radius;
        angle = preset.angle;
        maxParticles = preset.maxParticles;
        simulationSpace = preset.simulationSpace;
        endColor = preset.endColor;
        fadeOut = preset.fadeOut;
        endSizeMultiplier = preset.endSizeMultiplier;
        sprite = preset.sprite;
        sortingOrder = preset.sortingOrder;
        useUnscaledTime = preset.useUnscaledTime;
        playOnAwake = preset.playOnAwake;
        stopAction = preset.stopAction;
    }

    Particle[] pool = [];
    int count;
    float clock;
    float emitDebt;
    bool emitting;
    bool stopHandled = true;
    internal bool unregistered;
    bool ITickedMember.IsUnregistered => unregistered;
    void ITickedMember.Tick() => Tick();

    public bool isPlaying { get; private set; }
    public bool isEmitting => emitting;
    /// <summary>Playing, or still showing particles.</summary>
    public bool isAlive => isPlaying || count > 0;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => clock;
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, count);
    /// <summary>True when particle positions are world coordinates; false when they are in the system's local frame.</summary>
    public bool worldSpaceParticles => simulationSpace == ParticleSimulationSpace.World;

    public void Play()
    {
        isPlaying = true;
        emitting = true;
        stopHandled = false;
        clock = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop()
    {
        isPlaying = false;
        emitting = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        EnsurePool();
        if (n <= 0) return;
        Matrix(out var origin, out var rotZ);
        for (int i = 0; i < n && count < pool.Length; i++) Spawn(origin, rotZ);
    }

    // The pool is made as the system wakes, not at its first burst in the middle of play.
    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Clear();
        stopHandled = true;
    }

    void IEngineSystemMember.Register() => engine.Particles.Add(this);
    void IEngineSystemMember.Unregister() { unregistered = true; engine.Particles.MarkRemoved(); }

    void EnsurePool()
    {
        int cap = Math.Max(0, maxParticles);
        if (pool.Length == cap) return;
        var next = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(pool, next, count);
        pool = next;
    }

    internal void Tick()
    {
        if (!isPlaying && count == 0)
        {
            if (!stopHandled) FinishStop();
            return;
        }
        EnsurePool();
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Simulate(dt);
        if (emitting) EmitOverTime(dt);
        if (!emitting && isPlaying && count == 0) isPlaying = false;
        if (!isPlaying && count == 0) FinishStop();
    }

    void Simulate(float dt)
    {
        Vector2 g = engine.Physics.gravity * gravityModifier;
        if (!worldSpaceParticles && g != Vector2.Zero)
        {
            // Local particles fall along world down, seen from the object's frame.
            var s = transform.lossyScale;
            g = g.Rotate(-transform.rotationZ);
            g = new Vector2(s.X == 0f ? 0f : g.X / s.X, s.Y == 0f ? 0f : g.Y / s.Y);
        }
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            float k = p.age01;
            p.size = p.startSize * (1f + (endSizeMultiplier - 1f) * k);
            var c = endColor is { } end ? Color.Lerp(p.startColor, end, k) : p.startColor;
            if (fadeOut) c = c with { a = c.a * (1f - k) };
            p.color = c;
            i++;
        }
    }

    void EmitOverTime(float dt)
    {
        Matrix(out var origin, out var rotZ);
        float from = clock, to = clock + dt;
        float len = MathF.Max(duration, 1e-4f);
        for (int cycle = 0; ; cycle++)
        {
            // Bursts fire in [from, end); one keyed at the very end of the cycle fires as the cycle closes.
            float end = MathF.Min(to, len);
            bool closes = to >= len;
            for (int i = 0; i < bursts.Count; i++)
            {
                var b = bursts[i];
                float bt = MathF.Min(MathF.Max(b.time, 0f), len);
                if (bt >= from && (bt < end || (closes && bt == len)))
                    for (int k = 0; k < b.count && count < pool.Length; k++) Spawn(origin, rotZ);
            }
            if (rateOverTime > 0f)
            {
                emitDebt += (end - from) * rateOverTime;
                while (emitDebt >= 1f)
                {
                    emitDebt -= 1f;
                    if (count < pool.Length) Spawn(origin, rotZ);
                }
            }
            if (!closes) { clock = to; return; }
            // A stall of several cycles plays at most a few of them.
            if (!looping || cycle >= 3)
            {
                clock = looping ? 0f : len;
                emitting = looping && emitting;
                return;
            }
            to -= len;
            from = 0f;
            clock = 0f;
        }
    }

    void FinishStop()
    {
        stopHandled = true;
        switch (stopAction)
        {
            case ParticleStopAction.Destroy: engine.Destroy(gameObject); break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    void Matrix(out Vector2 origin, out float rotZ)
    {
        if (worldSpaceParticles) { origin = transform.position.XY(); rotZ = transform.rotationZ; }
        else { origin = Vector2.Zero; rotZ = 0f; }
    }

    void Spawn(Vector2 origin, float rotZ)
    {
        var r = engine.Random;
        Vector2 offset, dir;
        switch (shape)
        {
            case ParticleShape.Circle:
            {
                offset = r.insideUnitCircle * radius;
                float a = r.Range(0f, 360f);
                dir = offset.LengthSquared() > 1e-10f ? Vector2.Normalize(offset) : Vector2.UnitX.Rotate(a);
                break;
            }
            case ParticleShape.Cone:
                offset = new Vector2(r.Range(-radius, radius), 0f);
                dir = Vector2.UnitY.Rotate(r.Range(-angle, angle));
                break;
            default:
                offset = Vector2.Zero;
                dir = Vector2.UnitX.Rotate(r.Range(0f, 360f));
                break;
        }
        if (rotZ != 0f) { offset = offset.Rotate(rotZ); dir = dir.Rotate(rotZ); }
        if (worldSpaceParticles)
        {
            var s = transform.lossyScale;
            offset *= new Vector2(s.X, s.Y);
        }
        float life = MathF.Max(startLifetime.Pick(r), 1e-4f);
        float size = startSize.Pick(r);
        var color = startColor2 is { } c2 ? Color.Lerp(startColor, c2, r.value) : startColor;
        pool[count++] = new Particle
        {
            position = origin + offset,
            velocity = dir * startSpeed.Pick(r),
            size = size,
            startSize = size,
            rotation = startRotation.Pick(r),
            color = color,
            startColor = color,
            remainingLifetime = life,
            startLifetime = life,
        };
    }
}
