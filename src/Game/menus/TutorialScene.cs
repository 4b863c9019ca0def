using System.Numerics;
using JabLab.Game.Launcher;
using JabLab.Game.Level;
using JabLab.Game.LevelObjects;
using JabLab.Game.Rules;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// "Tutorial": a level's launcher, doctor and walls built by the level builder as a practice
/// scene (no clock, no count, nothing saved), a rope holding the practice target and a virus
/// above the ceiling, the guide with the typed instructions, the celebration and the skip button.
/// </summary>
public static class TutorialScene
{
    /// <summary>
    /// The instructions, one per step; the last three are the target, the hit and the end. The
    /// label types a space before each text, so each second line starts with one too.
    /// </summary>
    public static readonly string[] Commands =
    [
        "Welcome to the lab, Doctor! Viruses have\n broken loose, and you are our best shot.",
        "This is your launcher. Press anywhere on\n the lab and hold it to take aim.",
        "Drag to the left to pull the plunger back:\n the further you pull, the harder it flies.",
        "While you pull, drag down to aim higher\n and up to aim lower.",
        "The white dots show its path.\n Let go to fire!",
        "A practice target is coming down.\n Hit it with the needle!",
        "Bullseye! Now a real virus.\n Jab it before it spreads!",
        "Virus cured! You are ready.\n Good luck, Doctor!",
    ];

    /// <summary>
    /// Seconds per typed letter. A wait ends on a frame, so at 60 frames a second a letter takes
    /// two frames (at 45, two of 22 ms): the longest line types in under three seconds, and the
    /// last one, kept short, is whole well before Level 1 loads 2.5 seconds after it starts.
    /// </summary>
    public const float TypingSpeed = 0.03f;

    /// <summary>Where the rope's two lines hang, and how far they drop into view.</summary>
    static readonly Vector2 TargetTop = new(4.5f, 10.5f);
    static readonly Vector2 VirusTop = new(5.5f, 10.5f);
    const float Drop = 8f;

    public static void Build(Engine e, Scene scene)
    {
        _ = scene;
        var level = Room();
        var gm = LevelScene.BuildLevel(e, level, practice: true);
        gm.maxVirus = int.MaxValue;
        if (gm.injectorTouch != null) gm.injectorTouch.tutorial = true;

        var canvas = HudKit.Canvas(e, "TutorialCanvas", 12);
        var tutorial = canvas.AddComponent<Tutorial>();
        if (gm.injectorTouch != null) gm.injectorTouch.tutorialS = tutorial;
        tutorial.commands.AddRange(Commands);
        tutorial.typingSpeed = TypingSpeed;
        tutorial.levelLoader = gm.levelLoader;
        var t = canvas.transform;

        // The instruction box along the top, the guide standing at its left end; the text starts
        // past the reach of her hand.
        // A press on the box shows the line being typed whole.
        var box = HudKit.Rect(e, "FinishTyping", t, HudKit.TopCenter, new Vector2(60f, -30f), new Vector2(1500f, 230f));
        HudKit.AddImage(box.gameObject, "ui-panel", GamePalette.Panel, raycast: true).preserveAspect = false;
        box.gameObject.AddComponent<Button>().onClick.AddListener(tutorial.FinishTyping);
        tutorial.textComponent = HudKit.Label(e, "Text", box.transform, HudKit.TopLeft, new Vector2(290f, -25f), new Vector2(1180f, 140f), "", 48f, GamePalette.PanelText, TextAnchor.UpperLeft, bold: true);
        var hint = HudKit.Label(e, "Hint", box.transform, HudKit.BottomCenter, new Vector2(110f, 12f), new Vector2(1240f, 50f), "Press on the lab or Space to go on", 32f, new Color(0.15f, 0.19f, 0.25f, 0.6f));
        var hintLook = hint.gameObject.AddComponent<TutorialHint>();
        hintLook.tutorial = tutorial;
        hintLook.label = hint;
        tutorial.anim = Guide(e, box.transform);

        HudKit.Button(e, "SkipTutorail", t, HudKit.TopRight, new Vector2(-40f, -280f), new Vector2(300f, 110f), GamePalette.ButtonNeutral, "icon-next", "Skip", tutorial.SkipTutorail);

        // The celebration: rays behind a banner, and confetti over the lab.
        var party = HudKit.Stretch(e, "Celebration", t);
        var rays = HudKit.Image(e, "Rays", party.transform, HudKit.Center, new Vector2(0f, 40f), new Vector2(900f, 900f), "ui-rays", new Color(1f, 0.9f, 0.5f, 0.7f));
        rays.rectTransform!.pivot = HudKit.Center;
        rays.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        var banner = HudKit.Rect(e, "Banner", party.transform, HudKit.Center, new Vector2(0f, 40f), new Vector2(900f, 200f));
        banner.pivot = HudKit.Center;
        HudKit.AddImage(banner.gameObject, "ui-button", GamePalette.ButtonGo).preserveAspect = false;
        MenuKit.ShadowLabel(e, "Text", banner.transform, HudKit.Center, new Vector2(0f, 8f), new Vector2(860f, 150f), "WELL DONE!", 110f, Color.white);
        // Confetti rains from the ceiling in the world, started when the banner pops.
        var confetti = e.CreateObject("Confetti");
        confetti.transform.position = new Vector3(0f, 6.5f, 0f);
        confetti.transform.rotationZ = 180f;
        Confetti(confetti.AddComponent<ParticleSystem>());
        confetti.SetActive(false);
        party.gameObject.AddComponent<Animator>().controller = MenuAnimations.Celebration(() =>
        {
            confetti.SetActive(true);
            tutorial.ropeAnim?.SetTrigger("Gone");
        });
        party.gameObject.SetActive(false);
        tutorial.celebrationParticle = party.gameObject;

        tutorial.ropeAnim = Rope(e, tutorial, HeightAboveRoom(e, level), gm.rules);

        // Esc leaves for the main menu, as it goes back one screen everywhere else.
        var loader = gm.levelLoader;
        MenuKit.EscapeKey(e, () => loader?.ChangeSceneString(SceneNames.MainMenu), null);
    }

    /// <summary>The practice room: the first level's walls and launcher, with nothing to shoot yet.</summary>
    static LevelData Room()
    {
        var level = new LevelData
        {
            file = "tutorial",
            format = 1,
            levelNo = 0,
            totalTime = 0,
            noOfInj = 0,
            maxVirus = int.MaxValue,
            spawn = new Vector2(-7f, -2.6f),
            viewCenter = Vector2.Zero,
            viewSize = new Vector2(20f, 11.25f),
            // Under the instruction box only: the box and the skip button keep their presses.
            touchMax = new Vector2(1f, 0.75f),
        };
        level.objects.Add(Block(FloorKind.Instance.Name, new(0f, -5.1f), new(22f, 1.2f)));
        level.objects.Add(Block(WallKind.Instance.Name, new(-10.4f, 0f), new(0.8f, 12f)));
        level.objects.Add(Block(WallKind.Instance.Name, new(10.4f, 0f), new(0.8f, 12f)));
        // The ceiling hides the rope's load until it comes down.
        level.objects.Add(Block(WallKind.Instance.Name, new(0f, 6f), new(22f, 0.8f)));
        level.objects.Add(Block(WallKind.Instance.Name, new(-7f, -3.6f), new(2.4f, 0.6f)));
        return level;
    }

    static BlockObject Block(string kind, Vector2 position, Vector2 size) => new() { kind = kind, position = position, size = size };

    /// <summary>
    /// Where the guide's arm turns, in body-picture pixels (x right, y down): at the coat's outer
    /// edge rather than the level doctor's shoulder, which sits right under the chin, so a raised
    /// arm passes beside the head instead of across the face.
    /// </summary>
    public static readonly Vector2 GuideShoulder = new(168f, 184f);

    /// <summary>The guide: a doctor in the corner of the box, its arm on a shoulder pivot, posed by "CommandNO".</summary>
    static Animator Guide(Engine e, Transform box)
    {
        var holder = HudKit.Rect(e, "Guide", box, HudKit.TopLeft, new Vector2(10f, 10f), new Vector2(200f, 300f));
        var body = HudKit.Rect(e, "Body", holder.transform, HudKit.Center, Vector2.Zero, new Vector2(200f, 300f));
        body.pivot = new Vector2(0.5f, 0f);
        body.anchorMin = body.anchorMax = new Vector2(0.5f, 0f);
        HudKit.AddImage(body.gameObject, "doctor-body-3", Color.white);
        float scale = 200f / DoctorLayout.BodyWidth;
        var shoulder = new Vector2(GuideShoulder.X / DoctorLayout.BodyWidth, 1f - GuideShoulder.Y / DoctorLayout.BodyHeight);
        var arm = HudKit.Rect(e, "Arm", body.transform, shoulder, Vector2.Zero, new Vector2(DoctorLayout.ArmWidth * scale, DoctorLayout.ArmHeight * scale));
        arm.pivot = new Vector2(0f, 0.5f);
        HudKit.AddImage(arm.gameObject, "doctor-arm-3", Color.white).preserveAspect = false;
        var anim = holder.gameObject.AddComponent<Animator>();
        anim.controller = MenuAnimations.Guide(Commands.Length);
        return anim;
    }

    /// <summary>
    /// The rope over the lab: its "Target" line carries the practice target, its "VirusLine"
    /// the virus, both above the ceiling until the rope's animation lowers them.
    /// </summary>
    static Animator Rope(Engine e, Tutorial tutorial, float above, ILevelRules rules)
    {
        var rope = e.CreateObject("Rope");
        var anim = rope.AddComponent<Animator>();
        anim.controller = MenuAnimations.Rope(Drop + above);
        var lift = new Vector2(0f, above);

        var line = Line(e, rope.transform, "Target", TargetTop + lift);
        var disc = e.CreateObject("Aim", line.transform);
        disc.transform.localPosition = new Vector3(0f, -RopeLength, 0f);
        var sr = disc.AddComponent<SpriteRenderer>();
        sr.sprite = "tutorial-target";
        sr.size = new Vector2(1.5f, 1.5f);
        sr.sortingOrder = 19;
        var rb = disc.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        var area = disc.AddComponent<CircleCollider2D>();
        area.radius = 0.7f;
        area.isTrigger = true;
        var aim = disc.AddComponent<Aim>();
        aim.tutorial = tutorial;
        line.AddComponent<Animator>().controller = MenuAnimations.Swing(6f, 2.2f);
        var burst = e.CreateObject("TargetBurst");
        burst.transform.position = new Vector3(TargetTop.X, TargetTop.Y + above, 0f);
        var ps = burst.AddComponent<ParticleSystem>();
        TargetBurst(ps);
        aim.ps = ps;

        var virusLine = Line(e, rope.transform, "VirusLine", VirusTop + lift);
        if (e.Templates.TryGet(GameTemplates.PlainVirus, out var template))
        {
            var go = e.Instantiate(template, new Vector3(VirusTop.X, VirusTop.Y + above - RopeLength - 0.5f, 0f), Quaternion.Identity, virusLine.transform);
            // It hangs on the rope: physics leaves it where the rope holds it.
            var vrb = go.GetComponent<Rigidbody2D>();
            if (vrb != null) vrb.bodyType = RigidbodyType2D.Kinematic;
            go.GetComponent<Virus>()?.Join(rules);
        }
        return anim;
    }

    const float RopeLength = 2.2f;

    /// <summary>
    /// How much more than the room's height a window taller than it shows above the ceiling
    /// (the camera stands the room on the window's bottom): the rope's loads wait that much
    /// higher, out of sight, and drop that much further to the same place.
    /// </summary>
    static float HeightAboveRoom(Engine e, LevelData level)
    {
        if (e.Screen.width <= 0 || e.Screen.height <= 0) return 0f;
        float shown = level.viewSize.X * e.Screen.height / e.Screen.width;
        return MathF.Max(0f, shown - level.viewSize.Y);
    }

    static GameObject Line(Engine e, Transform parent, string name, Vector2 top)
    {
        var line = e.CreateObject(name, parent);
        line.transform.position = new Vector3(top.X, top.Y, 0f);
        var cord = e.CreateObject("Cord", line.transform);
        cord.transform.localPosition = new Vector3(0f, -RopeLength * 0.5f + 1.5f, 0f);
        var sr = cord.AddComponent<SpriteRenderer>();
        sr.sprite = "tutorial-rope";
        sr.size = new Vector2(0.16f, RopeLength + 3f);
        sr.sortingOrder = 0;
        return line;
    }

    static void TargetBurst(ParticleSystem ps)
    {
        ps.Apply(new ParticlePreset
        {
            sprite = "particle-star",
            playOnAwake = false,
            startLifetime = new FloatRange(0.4f, 0.8f),
            startSpeed = new FloatRange(2f, 6f),
            startSize = new FloatRange(0.15f, 0.35f),
            startRotation = new FloatRange(0f, 360f),
            startColor = GamePalette.ButtonDanger,
            startColor2 = Color.white,
            gravityModifier = 0.5f,
            shape = ParticleShape.Circle,
            radius = 0.3f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            sortingOrder = 30,
            bursts = [new ParticleBurst(0f, 24)],
        });
    }

    static void Confetti(ParticleSystem ps)
    {
        ps.Apply(new ParticlePreset
        {
            sprite = "particle-splat",
            looping = true,
            rateOverTime = 40f,
            startLifetime = new FloatRange(1.5f, 2.5f),
            startSpeed = new FloatRange(1f, 3f),
            startSize = new FloatRange(0.15f, 0.3f),
            startRotation = new FloatRange(0f, 360f),
            startColor = GamePalette.Star,
            startColor2 = GamePalette.Chapter2,
            gravityModifier = 0.3f,
            shape = ParticleShape.Cone,
            angle = 10f,
            radius = 10f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            sortingOrder = 40,
        });
    }
}
