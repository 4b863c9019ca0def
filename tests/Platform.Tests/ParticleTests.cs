/*
 * Checks the particle system by stepping an engine in frames of 1/16 s and reading the particles
 * back. Make builds one object with one system, configured inside the build so that the settings
 * are in place before it wakes, and the tests then advance frames by hand. A particle still has
 * age 0 at the end of the frame that emits it, and the frame counts in the tests rest on that.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Platform.Tests;

public class ParticleTests
{
    /// <summary>
    /// A power of two, so sums of frames are exact in a float and reach 0.5 s in exactly 8 frames.
    /// </summary>
    const float Dt = 1f / 16f;

    static (Engine engine, ParticleSystem ps) Make(Action<ParticleSystem> configure, int seed = 1)
    {
        var e = new Engine(new EngineOptions { Seed = seed });
        ParticleSystem ps;
        using (e.BeginBuild())
        {
            var go = e.CreateObject("fx");
            ps = go.AddComponent<ParticleSystem>();
            configure(ps);
        }
        return (e, ps);
    }

    static void Burst(ParticleSystem ps, int n)
    {
        ps.bursts.Add(new ParticleBurst(0f, n));
        ps.startLifetime = 0.5f;
    }

    /// <summary>
    /// A preset carries every setting, with the system's own defaults: applying an empty preset
    /// over a system whose settings were all changed gives back a fresh system.
    /// </summary>
    [Fact]
    public void APresetCoversEverySettingWithTheSystemsDefaults()
    {
        // Found by reflection, so a field added to ParticleSystem is covered at once: the test
        // fails until the preset below gives it a value other than its default. Inherited fields
        // are left out.
        var settings = typeof(ParticleSystem).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => f.DeclaringType == typeof(ParticleSystem)).ToList();
        var (_, fresh) = Make(_ => { });
        var (_, changed) = Make(ps =>
        {
            ps.Apply(new ParticlePreset
            {
                duration = 3f, looping = true, startLifetime = 4f, startSpeed = 1f, startSize = 2f, startRotation = 9f,
                startColor = Color.black, startColor2 = Color.black, gravityModifier = 1f, rateOverTime = 3f,
                bursts = [new ParticleBurst(0f, 5)], shape = ParticleShape.Circle, radius = 2f, angle = 3f, maxParticles = 7,
                simulationSpace = ParticleSimulationSpace.World, endColor = Color.black, fadeOut = true, endSizeMultiplier = 2f,
                sprite = "x", sortingOrder = 4, useUnscaledTime = true, playOnAwake = false, stopAction = ParticleStopAction.Destroy,
            });
        });
        // Lists are skipped because Equals on two lists compares references and would report a
        // difference even for equal contents.
        foreach (var f in settings)
            if (f.FieldType != typeof(List<ParticleBurst>))
                Assert.False(Equals(f.GetValue(fresh), f.GetValue(changed)), $"the preset does not change {f.Name}");
        changed.Apply(new ParticlePreset());
        foreach (var f in settings)
        {
            if (f.FieldType == typeof(List<ParticleBurst>)) Assert.Equal(fresh.bursts, changed.bursts);
            else Assert.Equal(f.GetValue(fresh), f.GetValue(changed));
        }
    }

    [Fact]
    public void BurstEmitsItsCountAndTheyDieAfterTheirLifetime()
    {
        var (e, ps) = Make(ps => { Burst(ps, 12); ps.duration = 0.25f; ps.stopAction = ParticleStopAction.Destroy; });
        e.Frame(Dt);
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.True(ps.isEmitting); // the cycle goes on; only its burst is done
        // After 7 more frames 0.0625 s of life is left, so all 12 remain; the eighth ends them.
        // The 0.25 s cycle is over well before that, so the Destroy stop action also waits for the
        // last particle.
        for (int i = 0; i < 7; i++) e.Frame(Dt);
        Assert.Equal(12, ps.particleCount);
        e.Frame(Dt); // 0.5 s after the burst
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
        Assert.True(ps.gameObject.IsDestroyed);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        Vector2[] Run(int seed)
        {
            var (e, ps) = Make(p =>
            {
                Burst(p, 20);
                p.shape = ParticleShape.Cone; p.radius = 0.5f; p.angle = 40f;
                p.startSpeed = new FloatRange(1f, 6f); p.startSize = new FloatRange(0.1f, 0.3f);
                p.gravityModifier = 1f;
            }, seed);
            for (int i = 0; i < 4; i++) e.Frame(Dt);
            var r = new Vector2[ps.particleCount];
            for (int i = 0; i < r.Length; i++) r[i] = ps.particles[i].position;
            return r;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Theory]
    [InlineData(16f, 100, false, 16)] // one second of emission
    [InlineData(16f, 5, false, 5)]    // capped by the pool
    [InlineData(8f, 100, true, 12)]   // looping keeps emitting past the duration
    public void RateOverTimeEmitsPerSecond(float rate, int max, bool looping, int expected)
    {
        // The 10 s lifetime outlasts the 1.5 s run, so the count equals what was emitted: looping
        // gives 8 × 1.5 = 12, while a single cycle stops after 1 s with 16.
        var (e, ps) = Make(p => { p.rateOverTime = rate; p.maxParticles = max; p.startLifetime = 10f; p.looping = looping; });
        for (int i = 0; i < 24; i++) e.Frame(Dt);
        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(looping, ps.isEmitting);
    }

    [Fact]
    public void WorldParticlesStayBehindAMovingEmitterAndLocalOnesFollowIt()
    {
        foreach (var space in new[] { ParticleSimulationSpace.World, ParticleSimulationSpace.Local })
        {
            var (e, ps) = Make(p => { Burst(p, 1); p.startSpeed = 0f; p.simulationSpace = space; });
            ps.transform.position = new Vector3(3, 1, 0);
            e.Frame(Dt);
            ps.transform.position = new Vector3(10, 10, 0);
            e.Frame(Dt);
            // A world particle keeps the place where it was emitted. A local one is stored as an
            // offset from the emitter, which stays zero without speed.
            var expected = space == ParticleSimulationSpace.World ? new Vector2(3, 1) : Vector2.Zero;
            Assert.Equal(expected, ps.particles[0].position);
            Assert.Equal(space == ParticleSimulationSpace.World, ps.worldSpaceParticles);
        }
    }

    [Fact]
    public void SizeAndColourChangeOverLifetime()
    {
        var (e, ps) = Make(p =>
        {
            p.bursts.Add(new ParticleBurst(0f, 1));
            p.startLifetime = 1f; p.startSize = 2f; p.endSizeMultiplier = 0f;
            p.startColor = Color.white; p.endColor = new Color(1, 0, 0); p.fadeOut = true;
        });
        for (int i = 0; i < 9; i++) e.Frame(Dt); // half a second after the burst frame
        // The age is 8 × 1/16 = 0.5 of a 1 s life, so everything is halfway: size from 2 to 0 is
        // 1, green and blue from 1 to 0 are 0.5, and the fade brings alpha to 0.5.
        var q = ps.particles[0];
        Assert.Equal(1f, q.size, 5);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), q.color);
        Assert.Equal(0.5f, q.remainingLifetime, 5);
    }

    [Fact]
    public void StopLetsParticlesPlayOutAndUnscaledSystemsRunAtTimeScaleZero()
    {
        var (e, ps) = Make(p => { p.rateOverTime = 16f; p.startLifetime = 0.25f; p.looping = true; p.useUnscaledTime = true; });
        e.Time.timeScale = 0f;
        for (int i = 0; i < 8; i++) e.Frame(Dt);
        // One particle a frame, each living 4 frames, gives a steady 4. Scaled time stands still
        // here, so the unscaled clock must be driving the system.
        Assert.Equal(4, ps.particleCount);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.isAlive);
        for (int i = 0; i < 4; i++) e.Frame(Dt);
        Assert.Equal(0, ps.particleCount);

        // Emit works on a stopped system and adds its particles at once, without a frame.
        ps.Emit(3);
        Assert.Equal(3, ps.particleCount);
        ps.Clear();
        Assert.False(ps.isAlive);
    }
}
