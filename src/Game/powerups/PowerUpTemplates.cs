using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.PowerUps;

/// <summary>The homing missile, its explosion and the anti-gravity shimmer.</summary>
public static class PowerUpTemplates
{
    /// <summary>Every sprite the power-ups draw in the level (each needs an art recipe).</summary>
    public static IReadOnlyList<string> Sprites { get; } = ["missile", "target-marker", "particle-circle", "particle-star", "light-soft"];

    public const float MissileLength = 0.95f;

    public static void Register(Engine engine)
    {
        var t = engine.Templates;
        // The blast first: the missile looks it up while it is built.
        t.Register(GameTemplates.RocketBlast, Blast);
        t.Register(GameTemplates.HommingMissile, Missile);
        t.Register(GameTemplates.AntiGravityAura, Aura);
    }

    /// <summary>
    /// A kinematic body that flies where its code sends it, through walls and floors; on the
    /// "Effects" layer it meets only viruses (the level builder sets the layer pairs).
    /// </summary>
    static void Missile(GameObject go)
    {
        var e = go.engine;
        go.layer = LayerMask.NameToLayer("Effects");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.gravityScale = 0f;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(MissileLength * 0.8f, 0.3f);

        // The flame trail streams from the tail and stays behind in the world.
        var flame = e.CreateObject("Flame", go.transform);
        flame.transform.localPosition = new Vector3(-MissileLength * 0.5f, 0f, 0f);
        var ps = flame.AddComponent<ParticleSystem>();
        ps.Apply(new ParticlePreset
        {
            looping = true,
            rateOverTime = 70f,
            startLifetime = new FloatRange(0.25f, 0.45f),
            startSpeed = new FloatRange(0.2f, 0.9f),
            startSize = new FloatRange(0.22f, 0.36f),
            startColor = Color.Hex("#FFD23F"),
            startColor2 = Color.Hex("#FF9F43"),
            endColor = new Color(0.55f, 0.58f, 0.62f, 0.5f),
            fadeOut = true,
            endSizeMultiplier = 1.8f,
            shape = ParticleShape.Circle,
            radius = 0.06f,
            simulationSpace = ParticleSimulationSpace.World,
            sortingOrder = 24,
            maxParticles = 80,
            bursts = [new ParticleBurst(0f, 14)],
        });

        var art = e.CreateObject("Art", go.transform);
        var sr = art.AddComponent<SpriteRenderer>();
        sr.sprite = "missile";
        sr.size = new Vector2(MissileLength, MissileLength * 0.42f);
        sr.sortingOrder = 26;
        var glow = e.CreateObject("Glow", go.transform);
        glow.transform.localPosition = new Vector3(-MissileLength * 0.55f, 0f, 0f);
        var light = glow.AddComponent<Light2D>();
        light.size = new Vector2(1.2f, 1.2f);
        light.color = Color.Hex("#FF9F43");
        light.intensity = 0.8f;
        light.sortingOrder = 25;

        // The target marker rides on the missile so it goes with it; the missile puts it on the target.
        var marker = e.CreateObject("CrossSq", go.transform);
        var msr = marker.AddComponent<SpriteRenderer>();
        msr.sprite = "target-marker";
        msr.size = new Vector2(1.5f, 1.5f);
        msr.color = GamePalette.ButtonDanger;
        msr.sortingOrder = 27;
        marker.AddComponent<Animator>().controller = new AnimatorController("TargetMarker")
            .Loop("Pulse", 0.8f, c => c
                .Scale(0f, S(1.15f), 0.4f, S(0.9f), Ease.InOutSine)
                .Scale(0.4f, S(0.9f), 0.8f, S(1.15f), Ease.InOutSine));
        marker.SetActive(false);

        var engineSound = go.AddComponent<AudioSource>();
        engineSound.clip = SoundBank.MissileEngine(e);
        engineSound.loop = true;
        engineSound.volume = 0.6f; // one engine just under the music, so the squad is heard without drowning it
        engineSound.traceName = SoundNames.MissileEngine;

        var m = go.AddComponent<HommingMissile>();
        m.audioSource = engineSound;
        m.crossSq = marker;
        m.rocketParticle = e.Templates.Get(GameTemplates.RocketBlast);
    }

    /// <summary>Fire, sparks and a flash of light; the object goes when the last particle has.</summary>
    static void Blast(GameObject go)
    {
        var e = go.engine;
        var fire = go.AddComponent<ParticleSystem>();
        Burst(fire, "particle-circle", Color.Hex("#FFD23F"), Color.Hex("#FF6B3D"), 30, 6f, new FloatRange(0.3f, 0.6f));
        fire.endColor = new Color(0.35f, 0.37f, 0.4f, 0.6f);
        fire.endSizeMultiplier = 1.6f;
        fire.gravityModifier = -0.15f;
        fire.stopAction = ParticleStopAction.Destroy;

        var sparks = e.CreateObject("Sparks", go.transform);
        var sp = sparks.AddComponent<ParticleSystem>();
        Burst(sp, "particle-star", Color.white, Color.Hex("#FFD23F"), 14, 9f, new FloatRange(0.25f, 0.45f));
        sp.startSize = new FloatRange(0.15f, 0.3f);
        sp.gravityModifier = 0.5f;
        sp.endSizeMultiplier = 0.3f;

        var flash = e.CreateObject("Flash", go.transform);
        var light = flash.AddComponent<Light2D>();
        light.size = new Vector2(3.5f, 3.5f);
        light.color = Color.Hex("#FFB347");
        light.intensity = 1.4f;
        light.sortingOrder = 29;
        flash.AddComponent<Animator>().controller = new AnimatorController("Flash")
            .State("Flash", 0.35f, c => c
                .Scale(0f, S(0.4f), 0.12f, S(1.2f), Ease.OutQuad)
                .Scale(0.12f, S(1.2f), 0.35f, S(0f), Ease.InQuad));
    }

    static void Burst(ParticleSystem ps, string sprite, Color a, Color b, int count, float speed, FloatRange life)
    {
        ps.Apply(new ParticlePreset
        {
            sprite = sprite,
            startLifetime = life,
            startSpeed = new FloatRange(speed * 0.3f, speed),
            startSize = new FloatRange(0.25f, 0.55f),
            startRotation = new FloatRange(0f, 360f),
            startColor = a,
            startColor2 = b,
            shape = ParticleShape.Circle,
            radius = 0.25f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            sortingOrder = 30,
            bursts = [new ParticleBurst(0f, count)],
        });
    }

    /// <summary>A violet shimmer that streams off a virus as it falls upwards, leaving a trail below it.</summary>
    static void Aura(GameObject go)
    {
        var e = go.engine;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Apply(new ParticlePreset
        {
            sprite = "particle-star",
            looping = true,
            rateOverTime = 40f,
            startLifetime = new FloatRange(0.6f, 1.1f),
            startSpeed = new FloatRange(0.2f, 0.8f),
            startSize = new FloatRange(0.25f, 0.5f),
            startRotation = new FloatRange(0f, 360f),
            startColor = GamePalette.Vial5,
            startColor2 = Color.white,
            shape = ParticleShape.Circle,
            radius = 0.45f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            endSizeMultiplier = 0.3f,
            sortingOrder = 21,
            maxParticles = 90,
            bursts = [new ParticleBurst(0f, 24)],
        });
        var glow = e.CreateObject("Glow", go.transform);
        var light = glow.AddComponent<Light2D>();
        light.size = new Vector2(2f, 2f);
        light.color = GamePalette.Vial5;
        light.intensity = 1.1f;
        light.sortingOrder = 18;
    }
}
