using JabLab.Game.UI;
using System.Numerics;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Builds the hazards, movers and pickups the level files place: black holes, fans, lasers and
/// their switches, diamonds, and the mover components that walls, bars and crates may carry.
/// </summary>
public static class HazardTemplates
{

    /// <summary>What a laser sees unless its level says otherwise: walls, syringes, viruses.</summary>
    public static readonly int DefaultLaserMask =
        1 << LayerMask.NameToLayer("Default") | 1 << LayerMask.NameToLayer("Player") | 1 << LayerMask.NameToLayer("Virus") | 1 << LayerMask.NameToLayer("Wall");

    public static Color LaserOn => GamePalette.LaserOn;
    public static Color LaserOff => GamePalette.LaserOff;

    // ---- black hole ----

    public const float CoreRadius = 0.4f;

    public static BlackHole BlackHole(Engine e, Transform? parent, Vector2 position, float pullRadius, float force)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = e.BeginBuild();
        var go = e.CreateObject("BlackHole", parent);
        go.layer = LayerMask.NameToLayer("Hazard");
        go.transform.position = new Vector3(position, 0f);
        var zone = go.AddComponent<CircleCollider2D>();
        zone.radius = pullRadius;
        zone.isTrigger = true;
        var core = go.AddComponent<CircleCollider2D>();
        core.radius = CoreRadius;
        var hole = go.AddComponent<BlackHole>();
        hole.gravitationalForce = force;

        Spinning(e, go.transform, "Zone", "blackhole-zone", pullRadius * 2f, 4, -12f);
        Spinning(e, go.transform, "Swirl", "blackhole-swirl", MathF.Min(pullRadius * 1.3f, 3.2f), 5, -150f);
        Spinning(e, go.transform, "SwirlInner", "blackhole-swirl", 1.6f, 6, -260f);
        var coreArt = Sprite(e, go.transform, "Core", "blackhole-core", new Vector2(1.5f, 1.5f), 7);
        var glow = coreArt.gameObject.AddComponent<Light2D>();
        glow.color = Color.Hex("#E45CFF");
        glow.size = new Vector2(3f, 3f);
        glow.intensity = 0.7f;
        var anim = coreArt.gameObject.AddComponent<Animator>();
        anim.controller = new AnimatorController("BlackHoleCore")
            .Loop("Pulse", 1.4f, c => c
                .Scale(0f, S(1f), 0.7f, S(1.08f), Ease.InOutSine)
                .Scale(0.7f, S(1.08f), 1.4f, S(1f), Ease.InOutSine));
        return hole;
    }

    // ---- fan ----

    public static FanController2D Fan(Engine e, Transform? parent, Vector2 position, float rotation, float reach, float width, float force)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = e.BeginBuild();
        var go = e.CreateObject("Fan", parent);
        go.layer = LayerMask.NameToLayer("Hazard");
        go.transform.position = new Vector3(position, 0f);
        go.transform.rotationZ = rotation;
        // The stream starts at the fan's mouth and runs along its local down axis.
        const float housing = 0.8f;
        var stream = go.AddComponent<BoxCollider2D>();
        stream.isTrigger = true;
        stream.size = new Vector2(width, reach);
        stream.offset = new Vector2(0f, -housing * 0.5f - reach * 0.5f);
        var fan = go.AddComponent<FanController2D>();
        fan.fanForce = force;

        var body = e.CreateObject("Housing", go.transform);
        body.tag = Tags.Collidable;
        body.layer = LayerMask.NameToLayer("Wall");
        var box = body.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, housing * 0.8f);
        var art = body.AddComponent<SpriteRenderer>();
        art.sprite = "fan-housing";
        art.size = new Vector2(width, width * 0.5f);
        art.sortingOrder = 8;
        var blades = Spinning(e, body.transform, "Blades", "fan-blades", width * 0.34f, 9, 900f);
        blades.localPosition = new Vector3(0f, width * 0.5f * 14f / 128f, 0f);

        var column = e.CreateObject("Stream", go.transform);
        column.transform.localPosition = new Vector3(0f, -housing * 0.5f - reach * 0.5f, 0f);
        var air = column.AddComponent<SpriteRenderer>();
        air.sprite = "air-column";
        air.size = new Vector2(width * 1.1f, reach);
        air.sortingOrder = 5;
        var streaks = go.AddComponent<AirStreaks>();
        streaks.length = reach + housing * 0.5f;
        streaks.start = housing * 0.5f;
        streaks.width = width;
        streaks.speed = 2f + MathF.Min(force, 40f) * 0.1f;
        streaks.count = Math.Clamp((int)(width * 4f), 5, 16);
        return fan;
    }

    // ---- laser and switch ----

    /// <summary>A laser pointing along <paramref name="rotation"/>: the emitter, the beam (the <see cref="Lasser"/>) and its impact glow.</summary>
    public static Lasser Laser(Engine e, Transform? parent, Vector2 position, float rotation, int mask)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = e.BeginBuild();
        var go = e.CreateObject("Laser", parent);
        go.layer = LayerMask.NameToLayer("Hazard");
        go.transform.position = new Vector3(position, 0f);
        go.transform.rotationZ = rotation;

        var emitter = e.CreateObject("Emitter", go.transform);
        emitter.tag = Tags.Collidable;
        emitter.layer = LayerMask.NameToLayer("Hazard");
        emitter.transform.localPosition = new Vector3(-0.45f, 0f, 0f);
        var box = emitter.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.9f, 0.6f);
        var art = emitter.AddComponent<SpriteRenderer>();
        art.sprite = "laser-emitter";
        art.size = new Vector2(1.1f, 0.82f);
        art.sortingOrder = 13;

        // The beam leaves just past the muzzle, outside the emitter's own collider.
        var beam = e.CreateObject("Beam", go.transform);
        beam.layer = go.layer;
        beam.transform.localPosition = new Vector3(0.1f, 0f, 0f);
        var beamArt = e.CreateObject("BeamArt", beam.transform);
        beamArt.transform.localPosition = new Vector3(0.5f, 0f, 0f);
        var sr = beamArt.AddComponent<SpriteRenderer>();
        sr.sprite = "laser-beam";
        sr.size = new Vector2(1f, 0.42f / Lasser.Thickness);
        sr.sortingOrder = 12;
        var flicker = beamArt.AddComponent<Animator>();
        flicker.controller = new AnimatorController("Beam")
            .Loop("Hum", 0.24f, c => c
                .Fade(0f, 1f, 0.12f, 0.82f, Ease.InOutSine)
                .Fade(0.12f, 0.82f, 0.24f, 1f, Ease.InOutSine));

        var impact = e.CreateObject("Impact", go.transform);
        var sparks = impact.AddComponent<ParticleSystem>();
        sparks.Apply(new ParticlePreset
        {
            sprite = "particle-star",
            looping = true,
            rateOverTime = 28f,
            startLifetime = new FloatRange(0.15f, 0.35f),
            startSpeed = new FloatRange(1.5f, 3.5f),
            startSize = new FloatRange(0.08f, 0.2f),
            startColor2 = LaserOn,
            shape = ParticleShape.Circle,
            radius = 0.05f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            sortingOrder = 31,
        });
        var light = impact.AddComponent<Light2D>();
        light.color = LaserOn;
        light.size = new Vector2(1.2f, 1.2f);
        light.intensity = 0.9f;

        var lasser = beam.AddComponent<Lasser>();
        lasser.layersToHIt = mask;
        lasser.particles = impact.transform;
        return lasser;
    }

    /// <summary>A switch for a group of lasers; <paramref name="on"/> says the group starts shining.</summary>
    public static LasserSwitch Switch(Engine e, Transform? parent, Vector2 position, bool on, GameObject? group)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = e.BeginBuild();
        var go = e.CreateObject("LaserSwitch", parent);
        go.layer = LayerMask.NameToLayer("Pickup");
        go.transform.position = new Vector3(position, 0f);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.radius = 0.45f;
        trigger.isTrigger = true;
        Sprite(e, go.transform, "Base", "switch-base", new Vector2(0.95f, 0.95f), 14);
        var lamp = Sprite(e, go.transform, "Lamp", "switch-lamp", new Vector2(0.8f, 0.8f), 15);
        // The scene's colour is the off state; the switch puts on its "on" colour itself when it starts on.
        bool safe = Access.ColourSafe(e);
        lamp.color = MeaningColors.LaserOff(safe);
        var sw = go.AddComponent<LasserSwitch>();
        sw.on = on;
        sw.lThings = group;
        sw.sr = lamp;
        sw.onColor = MeaningColors.LaserOn(safe);
        var pulse = go.AddComponent<SwitchPulse>();
        pulse.lasserSwitch = sw;
        pulse.lamp = lamp.transform;
        return sw;
    }

    // ---- pickups and breakables ----

    public static Diamond Diamond(Engine e, Transform? parent, Vector2 position, bool always = false)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = e.BeginBuild();
        var go = e.CreateObject("Diamond", parent);
        go.layer = LayerMask.NameToLayer("Pickup");
        go.transform.position = new Vector3(position, 0f);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.radius = 0.35f;
        trigger.isTrigger = true;
        var gem = Sprite(e, go.transform, "Gem", "diamond", new Vector2(0.75f, 0.75f), 16);
        var glow = go.AddComponent<Light2D>();
        glow.color = Color.Hex("#5BE7F5");
        glow.size = new Vector2(1.6f, 1.6f);
        glow.intensity = 0.5f;
        glow.sortingOrder = 13;
        var twinkle = gem.gameObject.AddComponent<ParticleSystem>();
        twinkle.Apply(new ParticlePreset
        {
            sprite = "particle-star",
            looping = true,
            rateOverTime = 2.5f,
            startLifetime = new FloatRange(0.4f, 0.7f),
            startSpeed = 0f,
            startSize = new FloatRange(0.12f, 0.24f),
            shape = ParticleShape.Circle,
            radius = 0.3f,
            fadeOut = true,
            sortingOrder = 17,
        });
        var anim = go.AddComponent<Animator>();
        anim.controller = new AnimatorController("Diamond")
            .Loop("Bob", 2f, c => c
                .Move(0f, V(0f, 0f), 1f, V(0f, 0.1f), Ease.InOutSine, "Gem")
                .Move(1f, V(0f, 0.1f), 2f, V(0f, 0f), Ease.InOutSine, "Gem")
                .Rotate(0f, -6f, 1f, 6f, Ease.InOutSine, "Gem")
                .Rotate(1f, 6f, 2f, -6f, Ease.InOutSine, "Gem"));
        var d = go.AddComponent<Diamond>();
        d.always = always;
        d.diamondParticle = e.Templates.Get(GameTemplates.DiamondSparkle);
        return d;
    }

    /// <summary>Makes a block a breakable crate.</summary>
    public static Crate MakeCrate(GameObject block)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = block.engine.BeginBuild();
        var crate = block.AddComponent<Crate>();
        crate.destroyParticle = block.engine.Templates.Get(GameTemplates.CrateSplinters);
        return crate;
    }

    // ---- movers ----

    /// <summary>A body for a block that code moves (it then pushes what it meets like a moving wall).</summary>
    public static Rigidbody2D MovedBody(GameObject go)
    {
        // A body pushed by forces stays one (a rotater may turn it); a new one is kinematic.
        var rb = go.GetComponent<Rigidbody2D>();
        if (rb != null) return rb;
        rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        return rb;
    }

    /// <summary>A body for a block that forces and impulses move.</summary>
    public static Rigidbody2D PushedBody(GameObject go, float gravityScale, float drag, float mass)
    {
        var rb = go.GetComponent<Rigidbody2D>() ?? go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = gravityScale;
        rb.drag = drag;
        rb.mass = mass;
        rb.freezeRotation = true;
        return rb;
    }

    public static Rotater AddRotater(GameObject go, float degreesPerSecond)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = go.engine.BeginBuild();
        MovedBody(go);
        var r = go.AddComponent<Rotater>();
        r.rotaingSpeed = new Vector3(0f, 0f, degreesPerSecond);
        return r;
    }

    public static UpDownMovement AddUpDown(GameObject go, float speed, float distance)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = go.engine.BeginBuild();
        MovedBody(go);
        var m = go.AddComponent<UpDownMovement>();
        m.speed = speed;
        m.distance = distance;
        return m;
    }

    public static XMover AddXMover(GameObject go, float speed, float minX, float maxX)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = go.engine.BeginBuild();
        MovedBody(go);
        var m = go.AddComponent<XMover>();
        m.speed = speed;
        m.minX = minX;
        m.maxX = maxX;
        return m;
    }

    /// <summary>Pushed back and forth along its facing, floating, with a spinning spiked wheel on it.</summary>
    public static RotatingMovement AddRotating(GameObject go, float rotationSpeed, float drag, float wheelSize, float mass = 1f)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = go.engine.BeginBuild();
        var rb = PushedBody(go, 0f, drag, mass);
        var wheel = go.engine.CreateObject("SpikeWheel", go.transform);
        var sr = wheel.AddComponent<SpriteRenderer>();
        sr.sprite = "spike-wheel";
        sr.size = new Vector2(wheelSize, wheelSize);
        sr.sortingOrder = 3;
        var m = go.AddComponent<RotatingMovement>();
        m.rotationSpeed = rotationSpeed;
        m.rb = rb;
        m.bgSpike = wheel.transform;
        return m;
    }

    /// <summary>Hops straight up on a timer; the art squashes before each hop.</summary>
    public static JumpingMovement AddJumping(GameObject go, float jumpForce, float jumpInterval, float mass, float gravityScale = 1f)
    {
        // Everything wired before anything wakes, wherever this is called from.
        using var build = go.engine.BeginBuild();
        var rb = PushedBody(go, gravityScale, 0f, mass);
        var anim = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        anim.controller = new AnimatorController("Jumper")
            .State("Rest", 0f)
            .State("Squeeze", 0.35f, c => c
                .Scale(0f, V(1f, 1f, 1f), 0.08f, V(1.15f, 0.8f, 1f), Ease.OutQuad, "Art")
                .Scale(0.08f, V(1.15f, 0.8f, 1f), 0.2f, V(0.9f, 1.15f, 1f), Ease.OutQuad, "Art")
                .Scale(0.2f, V(0.9f, 1.15f, 1f), 0.35f, V(1f, 1f, 1f), Ease.OutBack, "Art"))
            .OnEnd("Squeeze", "Rest")
            .OnTrigger("Squeeze", "Squeeze");
        var m = go.AddComponent<JumpingMovement>();
        m.rb = rb;
        m.animator = anim;
        m.jumpForce = jumpForce;
        m.jumpInterval = jumpInterval;
        return m;
    }

        // ---- pieces ----

    static SpriteRenderer Sprite(Engine e, Transform parent, string name, string sprite, Vector2 size, int order)
    {
        var go = e.CreateObject(name, parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        return sr;
    }

    static Transform Spinning(Engine e, Transform parent, string name, string sprite, float size, int order, float degreesPerSecond)
    {
        var sr = Sprite(e, parent, name, sprite, new Vector2(size, size), order);
        sr.gameObject.AddComponent<Rotater>().rotaingSpeed = new Vector3(0f, 0f, degreesPerSecond);
        return sr.transform;
    }

    /// <summary>The crate's splinters and dust.</summary>
    public static void BuildSplinters(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Apply(new ParticlePreset
        {
            sprite = "crate-broken-piece",
            duration = 1.2f,
            startLifetime = new FloatRange(0.7f, 1.1f),
            startSpeed = new FloatRange(3f, 7f),
            startSize = new FloatRange(0.25f, 0.55f),
            startRotation = new FloatRange(0f, 360f),
            startColor2 = Color.Hex("#E8C9A6"),
            gravityModifier = 1.4f,
            shape = ParticleShape.Circle,
            radius = 0.4f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            sortingOrder = 30,
            stopAction = ParticleStopAction.Destroy,
            bursts = [new ParticleBurst(0f, 14)],
        });
        var dust = go.engine.CreateObject("Dust", go.transform);
        var d = dust.AddComponent<ParticleSystem>();
        d.Apply(new ParticlePreset
        {
            sprite = "particle-circle",
            duration = 0.8f,
            startLifetime = new FloatRange(0.4f, 0.7f),
            startSpeed = new FloatRange(0.5f, 1.5f),
            startSize = new FloatRange(0.4f, 0.8f),
            startColor = new Color(0.85f, 0.7f, 0.5f, 0.5f),
            shape = ParticleShape.Circle,
            radius = 0.5f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            endSizeMultiplier = 1.8f,
            sortingOrder = 29,
            stopAction = ParticleStopAction.Destroy,
            bursts = [new ParticleBurst(0f, 8)],
        });
    }

    /// <summary>The sparkle of a taken diamond, with the gem that flies off to the counter.</summary>
    public static void BuildSparkle(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Apply(new ParticlePreset
        {
            sprite = "particle-star",
            startLifetime = new FloatRange(0.4f, 0.8f),
            startSpeed = new FloatRange(1.5f, 4f),
            startSize = new FloatRange(0.15f, 0.35f),
            startRotation = new FloatRange(0f, 360f),
            startColor2 = Color.Hex("#5BE7F5"),
            shape = ParticleShape.Circle,
            radius = 0.2f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            sortingOrder = 32,
            bursts = [new ParticleBurst(0f, 18)],
        });
        // The gem itself flies off to the counter; the burst stays where it was taken.
        var gem = go.engine.CreateObject("FlyingGem", go.transform);
        var sr = gem.AddComponent<SpriteRenderer>();
        sr.sprite = "diamond";
        sr.size = new Vector2(0.75f, 0.75f);
        sr.sortingOrder = 40;
        gem.AddComponent<DiamondFlight>();
        go.engine.Destroy(go, 1.2f);
    }
}
