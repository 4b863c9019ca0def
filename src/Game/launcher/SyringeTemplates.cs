using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.Launcher;

/// <summary>Builds the syringe (per skin), its decoy and the trajectory dot.</summary>
public static class SyringeTemplates
{
    const float HalfBarrel = SyringeTuning.BarrelLength / 2f;
    const float PlungerLength = 1.1f;
    /// <summary>Where the plunger's thumb rest sits at rest, in the plunger's own frame.</summary>
    const float Thumb = SyringeTuning.PlungerFace - PlungerLength + 0.06f;

    public static void BuildSyringe(GameObject root, SyringeSkin skin, string decoy = GameTemplates.FakeInjection)
    {
        var e = root.engine;
        root.tag = Tags.Player;
        root.layer = LayerMask.NameToLayer("Player");

        // Loaded syringes wait as kinematic bodies: aimed by code, not by gravity.
        var rb = root.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.mass = SyringeTuning.Mass;
        rb.gravityScale = SyringeTuning.GravityScale;
        var barrelBox = root.AddComponent<BoxCollider2D>();
        barrelBox.size = new Vector2(SyringeTuning.BarrelLength, SyringeTuning.BarrelHeight * 0.84f);

        var art = BuildArt(e, root.transform, skin);

        var startPoint = e.CreateObject("StartPoint", root.transform);
        var normalPos = e.CreateObject("NormalPos", root.transform);
        normalPos.transform.localPosition = new Vector3(HalfBarrel * 0.6f, 0f, 0f);

        // Needle: its collider at the tip is part of the syringe's body; its contacts decide what a strike means.
        var needleGo = art.needle;
        needleGo.tag = Tags.Needle;
        needleGo.layer = root.layer;
        var tip = needleGo.AddComponent<BoxCollider2D>();
        tip.size = new Vector2(0.24f, 0.12f);
        tip.offset = new Vector2(SyringeTuning.NeedleLength / 2f - 0.12f, 0f);
        var needle = needleGo.AddComponent<Needle>();
        needle.srFluid = art.fluid;

        // Plunger: its own body, welded to the syringe at release.
        var pullerGo = art.plunger.gameObject;
        pullerGo.tag = Tags.Puller;
        pullerGo.layer = root.layer;
        var prb = pullerGo.AddComponent<Rigidbody2D>();
        prb.bodyType = RigidbodyType2D.Kinematic;
        prb.mass = SyringeTuning.PlungerMass;
        prb.gravityScale = SyringeTuning.GravityScale;
        var thumb = pullerGo.AddComponent<BoxCollider2D>();
        thumb.size = new Vector2(0.12f, SyringeTuning.BarrelHeight * 0.9f);
        thumb.offset = new Vector2(Thumb, 0f);
        // It rides along and is seen, but never pushed: a pulled plunger on a high aim reaches
        // into the launch ledge, and a shove there would tear it off the flying barrel.
        thumb.isTrigger = true;
        var joint = pullerGo.AddComponent<FixedJoint2D>();
        joint.connectedBody = rb;
        joint.enabled = false;
        var click = pullerGo.AddComponent<AudioSource>();
        click.clip = SoundBank.PullerRelease(pullerGo.engine);
        click.traceName = SoundNames.PullerRelease;
        var puller = pullerGo.AddComponent<Puller>();
        puller.minX = SyringeTuning.MinX;
        puller.maxX = SyringeTuning.MaxX;
        puller.pullerFactor = SyringeTuning.PullerFactor;
        puller.rotationSpeed = SyringeTuning.RotationSpeed;
        puller.normalPos = normalPos.transform;
        puller.rb = prb;
        puller.distanceJoint2D = joint;
        puller.audioSource = click;
        puller.glower = BuildGlow(e, pullerGo.transform);

        var injection = root.AddComponent<Injection>();
        injection.fluidSR = art.fluid;
        injection.puller = puller;
        injection.rb = rb;
        injection.launchForce = SyringeTuning.LaunchForce;
        injection.changer = SyringeTuning.Changer;
        injection.minAngle = SyringeTuning.MinAngle;
        injection.maxAngle = SyringeTuning.MaxAngle;
        injection.startPoint = startPoint.transform;
        injection.numberOfPoints = SyringeTuning.NumberOfPoints;
        injection.spaceBtwPoints = SyringeTuning.SpaceBtwPoints;
        injection.point = e.Templates.Get(GameTemplates.TrajectoryDot);
        injection.deadParticle = e.Templates.Get(GameTemplates.SyringeBlast);
        injection.fakeInjection = e.Templates.Get(decoy);
        puller.injection = injection;
        needle.injection = injection;
        root.AddComponent<TrajectoryReveal>().injection = injection;
        // After the reveal: the rails take their dots' opacity of the same frame.
        root.AddComponent<BarrelReach>().injection = injection;
    }

    /// <summary>The decoy: the same picture without physics, gone with its object after 3 seconds.</summary>
    public static void BuildDecoy(GameObject root, SyringeSkin skin)
    {
        var art = BuildArt(root.engine, root.transform, skin);
        var fake = root.AddComponent<FakeInjection>();
        fake.pullerP = art.plunger;
        fake.fluiSR = art.fluid;
        var anim = root.AddComponent<Animator>();
        anim.controller = new AnimatorController("Decoy")
            .State("Linger", 3f, c => c
                .Fade(2.2f, 1f, 3f, 0f, Ease.Linear, "Barrel")
                .Fade(2.2f, 1f, 3f, 0f, Ease.Linear, "Fluid")
                .Fade(2.2f, 1f, 3f, 0f, Ease.Linear, "Needle")
                .Fade(2.2f, 1f, 3f, 0f, Ease.Linear, "Puller/PlungerArt"));
    }

    public static void BuildDot(GameObject go)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = "dot";
        sr.size = new Vector2(0.17f, 0.17f);
        sr.color = GamePalette.TrajectoryDot;
        sr.sortingOrder = 5;
        // The pieces of the two rails that mark the body's reach either side, from this dot to the
        // next (BarrelReach lays them), unseen until aimed.
        foreach (var name in (ReadOnlySpan<string>)[BarrelReach.LeftName, BarrelReach.RightName])
        {
            var mark = go.engine.CreateObject(name, go.transform).AddComponent<SpriteRenderer>();
            mark.sprite = "reach-line";
            mark.size = new Vector2(0.06f, 0.06f);
            mark.color = GamePalette.TrajectoryDot.WithAlpha(0f);
            mark.sortingOrder = 4;
        }
    }

    readonly record struct Art(SpriteRenderer fluid, Transform plunger, GameObject needle);

    /// <summary>Barrel, fluid, needle and plunger pictures; the plunger object rests at local x 0.</summary>
    static Art BuildArt(Engine e, Transform root, SyringeSkin skin)
    {
        var size = new Vector2(SyringeTuning.BarrelLength, SyringeTuning.BarrelHeight);

        var fluidGo = e.CreateObject("Fluid", root);
        var fluid = fluidGo.AddComponent<SpriteRenderer>();
        fluid.sprite = "syringe-fluid";
        fluid.size = size;
        fluid.color = GamePalette.DefaultFluid;
        fluid.sortingOrder = 13; // over the glass, so the vial colour reads clearly

        var pullerGo = e.CreateObject("Puller", root);
        var plungerArt = e.CreateObject("PlungerArt", pullerGo.transform);
        // The rubber sits mid-barrel at rest, so even fully drawn it stays inside the glass.
        plungerArt.transform.localPosition = new Vector3(SyringeTuning.PlungerFace - PlungerLength / 2f, 0f, 0f);
        var plunger = plungerArt.AddComponent<SpriteRenderer>();
        plunger.sprite = "syringe-plunger";
        // As tall as the glass tube (72 of the barrel picture's 128 rows), so the rubber fits inside it.
        plunger.size = new Vector2(PlungerLength, SyringeTuning.BarrelHeight * 0.56f);
        plunger.color = skin.plunger;
        // Behind the doctor (3): aimed low and drawn back, the rod passes the doctor's head,
        // and it must pass behind it, not through the face. The barrel (12) still covers it.
        plunger.sortingOrder = 2;

        var barrelGo = e.CreateObject("Barrel", root);
        var barrel = barrelGo.AddComponent<SpriteRenderer>();
        barrel.sprite = "syringe-barrel";
        barrel.size = size;
        barrel.color = skin.barrel;
        barrel.sortingOrder = 12;

        var needleArt = e.CreateObject("Needle", root);
        needleArt.transform.localPosition = new Vector3(HalfBarrel + SyringeTuning.NeedleLength / 2f, 0f, 0f);
        var needle = needleArt.AddComponent<SpriteRenderer>();
        needle.sprite = "syringe-needle";
        needle.size = new Vector2(SyringeTuning.NeedleLength, 0.14f);
        needle.color = skin.needle;
        needle.sortingOrder = 9;

        var level = fluidGo.AddComponent<SyringeFluidLevel>();
        level.fluid = fluid;
        level.plunger = pullerGo.transform;
        return new Art(fluid, pullerGo.transform, needleArt);
    }

    /// <summary>A soft pulse on the plunger until the first press turns it "Off".</summary>
    static Animator BuildGlow(Engine e, Transform puller)
    {
        var glow = e.CreateObject("Glow", puller);
        glow.transform.localPosition = new Vector3(Thumb, 0f, 0f);
        var sr = glow.AddComponent<SpriteRenderer>();
        sr.sprite = "light-soft";
        sr.size = new Vector2(0.9f, 0.9f);
        sr.color = new Color(1f, 1f, 1f, 0.5f);
        sr.sortingOrder = 8;
        var anim = glow.AddComponent<Animator>();
        anim.controller = new AnimatorController("Glower")
            .Loop("Pulse", 1.2f, c => c.Scale(0f, S(0.8f), 0.6f, S(1.15f), Ease.InOutSine).Scale(0.6f, S(1.15f), 1.2f, S(0.8f), Ease.InOutSine))
            .State("Off", 0.25f, c => c.Fade(0f, 0.5f, 0.25f, 0f))
            .OnTrigger("Off", "Off");
        return anim;
    }
}
