using System.Globalization;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Game.LevelObjects;
using JabLab.Game.PowerUps;
using JabLab.Game.Replay;
using JabLab.Game.Rules;
using JabLab.Game.Screens;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Level;

/// <summary>
/// Builds a level scene from its level file: camera, backdrop, walls and floors, the syringe
/// spawn, the doctor, the controller, HUD, loader and touch area, and the level's viruses and
/// vials. A level whose file is missing or bad shows what is wrong instead, with a way back.
/// </summary>
public static class LevelScene
{
    /// <summary>Builds "Level n" from its file: the player's folder's (--levels) when it has one, else the built-in one.</summary>
    public static void Build(Engine e, int levelNo)
    {
        var source = e.GetShared<GameOptions>()?.Levels ?? LevelSource.BuiltIn;
        string? text = source.Read(levelNo, out string? problem);
        if (text == null)
        {
            if (problem != null)
            {
                ShowError(e, "This level could not be loaded.", problem);
                return;
            }
            // Not a fault: the level's place in the list is kept for content still to come.
            string name = SceneNames.Level(levelNo);
            e.Log.Info($"{name} is not built yet ({LevelFiles.FileName(levelNo)} does not exist)");
            // A plain note, not an alarm.
            ShowCard(e, name + " is not built yet.", "This level is still being made. Go back and play the others for now.", GamePalette.PanelText);
            return;
        }
        BuildFromText(e, source.NameOf(levelNo), text, levelNo);
    }

    /// <summary>Builds a level from a file's text (tests use it for their own fixtures).</summary>
    public static void BuildFromText(Engine e, string file, string text, int? expectedLevelNo = null)
    {
        var result = LevelFile.Parse(file, text, expectedLevelNo);
        if (!result.ok)
        {
            ShowError(e, "This level could not be loaded.", result.Message);
            return;
        }
        BuildLevel(e, result.level!);
    }

    /// <summary>Builds the player's room that the shared <see cref="RoomPlay"/> holds.</summary>
    public static void BuildRoom(Engine e)
    {
        var play = e.GetShared<RoomPlay>();
        if (play == null)
        {
            // Not a fault: the scene was opened by name with no room picked.
            ShowCard(e, "There is no room to play.", "Open one from My Levels or the level editor.", GamePalette.PanelText);
            return;
        }
        var result = LevelFile.Parse(play.name.Length > 0 ? play.name : "room", play.text);
        if (!result.ok)
        {
            ShowError(e, "This room could not be loaded.", result.Message);
            return;
        }
        BuildLevel(e, result.level!, room: play);
    }

    /// <summary>
    /// Builds a level's world, launcher and controller. A practice build (the tutorial) has no HUD,
    /// clock or syringe count: only the touch area, and a controller that neither wins nor loses.
    /// </summary>
    public static GameManager BuildLevel(Engine e, LevelData level, bool practice = false, RoomPlay? room = null)
    {
        // First, before anything draws a random number: the attempt's recording starts from here.
        // Practice has no win to keep; a room's run is recorded on the room's own file.
        var recorder = practice ? null : RunRecorder.Begin(e, level.levelNo, room == null ? LevelFiles.Read(level.levelNo) : room.text, room?.name);
        Shared(e);

        // Camera, on a rig the viewport handler moves, so the shake keeps its own rest position.
        var rig = e.CreateObject("CameraRig");
        rig.transform.position = new Vector3(level.viewCenter, -10f);
        var camGo = e.CreateObject("Main Camera", rig.transform);
        camGo.tag = Tags.MainCamera;
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = level.background;
        // The whole level stays in view whatever the window's shape, standing on the bottom of a tall window.
        CameraViewportHandler.Fit(camGo, level.viewSize, level.viewCenter, LevelAlign);
        var camAnim = camGo.AddComponent<Animator>();
        camAnim.controller = HudAnimations.CameraShake();
        var shake = camGo.AddComponent<CameraShake>();
        shake.anim = camAnim;

        ViewCover.Backdrop(e, "bg-lab");
        BackgroundDecor.Add(e);

        var world = e.CreateObject("Level");
        Spawn(e, world.transform, level, SpawnPhase.Structure);
        MarkLaunchLedge(world.transform, level.spawn);

        // Syringe spawn and the trajectory dots' parent
        var spawn = e.CreateObject("SpawnPos");
        spawn.transform.position = new Vector3(level.spawn, 0f);
        var dots = e.CreateObject("Trajectory");

        // Controller, HUD, loader
        var gmGo = e.CreateObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        var rules = new LevelRules(level.totalTime, level.noOfInj, level.maxVirus, practice);
        gm.rules = rules;
        gm.room = room;
        gm.spawnPos = spawn;
        gm.tracjectoryGOS = dots;
        gm.cameraShake = shake;
        foreach (var name in GameTemplates.InjectionSkins)
            gm.injections.Add(e.Templates.Get(name));
        var heart = e.CreateObject("HeartBeat", gmGo.transform);
        gm.heartBeatPS = heart.AddComponent<ParticleSystem>();
        var redHeart = e.CreateObject("RedHeartBeat", gmGo.transform);
        gm.redHeartBeatPS = redHeart.AddComponent<ParticleSystem>();

        gm.doctor = BuildDoctor(e, level.spawn);

        var touchGo = e.CreateObject("InjectorTouch");
        var touch = touchGo.AddComponent<InjectorTouch>();
        gm.injectorTouch = touch;

        gm.levelLoader = BuildLoader(e);
        if (practice)
        {
            LevelHud.BuildTouchArea(e, HudKit.Canvas(e, "Canvas", 10).transform, touch, level);
        }
        else
        {
            // A room shows its own name (a room not saved yet is a trial).
            var hud = LevelHud.Build(e, gm, level, touch, room == null ? null : room.name.Length > 0 ? room.name : "Trial run", room);
            gm.uIManager = hud;
            var keys = gmGo.AddComponent<LevelKeys>();
            keys.gameManager = gm;
            keys.uIManager = hud;
            if (recorder != null)
            {
                recorder.rules = rules;
                recorder.watchButton = hud.watchReplayButton;
                recorder.storeResults = hud.CompleteResults;
            }

            // The rocket's missiles wait switched off; the power-up bar sends them, and the first touch closes it.
            var missiles = MissileSquad.Spawn(e, level);
            touch.powerUpManager = PowerUpHud.Build(e, gm, level, missiles);
            if (level.powerUpIntro) PowerUpHud.BuildIntro(e);
        }

        // Reward labels float up in their own interface layer.
        var popCanvas = HudKit.Canvas(e, "PopUpCanvas", 20);
        var popUp = popCanvas.AddComponent<PopUp>();
        popUp.popUpParticle = e.Templates.Get(GameTemplates.RewardLabel);

        // Viruses and vials last, so they find everything above when they wake.
        Spawn(e, world.transform, level, SpawnPhase.Actor);
        foreach (var piece in world.GetComponentsInChildren<ILevelPiece>(true)) piece.Join(rules);
        return gm;
    }

    /// <summary>The pieces every scene holds: the shared audio manager and display settings (later copies remove themselves).</summary>
    public static void Shared(Engine e)
    {
        AudioManager.Create(e);
        DisplaySettings.Create(e);
    }

    /// <summary>How far below the spawn point a block still counts as the launch ledge.</summary>
    const float LaunchLedgeReach = 1.5f;

    /// <summary>The launch ledge: the highest unturned block under the spawn point, within reach of the syringe.</summary>
    static void MarkLaunchLedge(Transform world, Vector2 spawn)
    {
        GameObject? ledge = null;
        float ledgeTop = float.NegativeInfinity;
        foreach (var child in world.Children)
        {
            var box = child.gameObject.GetComponent<BoxCollider2D>();
            if (box == null || box.isTrigger || Mathf.DeltaAngle(0f, child.rotationZ) != 0f) continue;
            var p = child.position;
            float top = p.Y + box.size.Y * 0.5f;
            bool under = MathF.Abs(spawn.X - p.X) <= box.size.X * 0.5f && top <= spawn.Y && spawn.Y - top <= LaunchLedgeReach;
            if (under && top > ledgeTop) { ledge = child.gameObject; ledgeTop = top; }
        }
        ledge?.AddComponent<LaunchLedge>();
    }

    /// <summary>The level's objects of one phase, in file order, each built by its kind.</summary>
    static void Spawn(Engine e, Transform parent, LevelData level, SpawnPhase phase)
    {
        foreach (var o in level.objects)
        {
            var kind = LevelObjectKinds.Of(o);
            if (kind.Phase == phase) kind.Spawn(e, parent, o);
        }
    }

    /// <summary>
    /// The doctor walks in from off screen to stand behind the launcher, its hand at the back of
    /// the loaded syringe. The arm sprite's left-middle is the shoulder, at a fixed point of the
    /// body picture; arm and body share one pixel scale.
    /// </summary>
    static Doctor BuildDoctor(Engine e, Vector2 spawn)
    {
        var bodySize = DoctorLayout.BodySize;
        var shoulder = new Vector2((DoctorLayout.Shoulder.X - 0.5f) * bodySize.X, (0.5f - DoctorLayout.Shoulder.Y) * bodySize.Y);
        var armSize = new Vector2(bodySize.X * DoctorLayout.ArmWidth / DoctorLayout.BodyWidth, bodySize.Y * DoctorLayout.ArmHeight / DoctorLayout.BodyHeight);
        float handReach = armSize.X * DoctorLayout.HandX / DoctorLayout.ArmWidth;
        var stand = new Vector2(spawn.X - SyringeTuning.BarrelLength * 0.45f - handReach - shoulder.X, spawn.Y - 0.1f - shoulder.Y);

        var start = e.CreateObject("DoctorStart");
        start.transform.position = new Vector3(stand.X - 8f, stand.Y, 0f);
        var final = e.CreateObject("DoctorFinal");
        final.transform.position = new Vector3(stand.X, stand.Y, 0f);

        var go = e.CreateObject("Doctor");
        go.transform.position = start.transform.position;
        var body = go.AddComponent<SpriteRenderer>();
        body.sprite = "doctor-body-1";
        body.size = bodySize;
        body.sortingOrder = 3;
        var arm = e.CreateObject("Arm", go.transform);
        arm.transform.localPosition = new Vector3(shoulder.X, shoulder.Y, 0f);
        var armArt = e.CreateObject("ArmArt", arm.transform);
        armArt.transform.localPosition = new Vector3(armSize.X * 0.5f, 0f, 0f);
        var armSr = armArt.AddComponent<SpriteRenderer>();
        armSr.sprite = "doctor-arm-1";
        armSr.size = armSize;
        armSr.sortingOrder = 14;
        var power = e.CreateObject("ArmPower", armArt.transform);
        var powerSr = power.AddComponent<SpriteRenderer>();
        powerSr.sprite = "doctor-armpower-1";
        powerSr.size = armSize;
        powerSr.sortingOrder = 15;

        var doc = go.AddComponent<Doctor>();
        doc.docSprite = body;
        doc.armSprite = armSr;
        doc.armPowerSprite = powerSr;
        for (int i = 1; i <= ShopCatalogue.DoctorSkinCount; i++)
        {
            doc.dS.Add(ShopCatalogue.DoctorBody(i));
            doc.aS.Add(ShopCatalogue.DoctorArm(i));
            doc.aPS.Add(ShopCatalogue.DoctorArmPower(i));
        }
        doc.arm = arm.transform;
        var reachArt = armArt.AddComponent<ArmReach>();
        reachArt.doctor = doc;
        reachArt.artLength = armSize.X;
        reachArt.reach = handReach;
        reachArt.gripX = -SyringeTuning.BarrelLength * 0.45f;
        doc.startPos = start.transform;
        doc.finalPos = final.transform;
        return doc;
    }

    /// <summary>The scene's loader with its wipe cover and progress bar, on top of everything.</summary>
    public static LevelLoader BuildLoader(Engine e)
    {
        var canvas = HudKit.Canvas(e, "TransitionCanvas", 1000);
        var loader = canvas.AddComponent<LevelLoader>();
        var cover = HudKit.Stretch(e, "Transition", canvas.transform);
        var img = cover.gameObject.AddComponent<Image>();
        img.sprite = "ui-transition";
        img.color = GamePalette.Transition;
        img.raycastTarget = true;
        img.preserveAspect = false;
        var anim = cover.gameObject.AddComponent<Animator>();
        anim.controller = HudAnimations.Transition();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        loader.transition = anim;

        var bar = HudKit.Rect(e, "LoadingBar", cover.transform, HudKit.BottomCenter, new Vector2(0f, 140f), new Vector2(900f, 44f));
        var barBg = bar.gameObject.AddComponent<Image>();
        // A light track, so the bar reads on the dark cover.
        barBg.sprite = "ui-bar-fill";
        barBg.color = new Color(1f, 1f, 1f, 0.22f);
        barBg.preserveAspect = false;
        barBg.raycastTarget = false;
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        var fillRt = HudKit.Stretch(e, "Fill", bar.transform);
        var fill = fillRt.gameObject.AddComponent<Image>();
        fill.sprite = "ui-bar-fill";
        fill.color = GamePalette.ButtonGo;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.preserveAspect = false;
        fill.raycastTarget = false;
        var view = bar.gameObject.AddComponent<SliderFill>();
        view.slider = slider;
        view.fill = fill;
        loader.loadingBar = slider;
        // The bar's fill as a percentage at its right end; the sign is a label of its own.
        var right = new Vector2(1f, 0.5f);
        var percent = FillValueNumber.AddLabel(e, "Percent", bar.transform, right, new Vector2(16f, 0f), new Vector2(100f, 60f), fill, 40f, Color.white);
        percent.alignment = TextAnchor.MiddleRight;
        percent.rectTransform!.pivot = new Vector2(0f, 0.5f);
        var sign = HudKit.Label(e, "PercentSign", bar.transform, right, new Vector2(120f, 0f), new Vector2(50f, 60f), "%", 40f, Color.white, TextAnchor.MiddleLeft, bold: true);
        sign.rectTransform!.pivot = new Vector2(0f, 0.5f);
        HudKit.Label(e, "LoadingText", cover.transform, HudKit.BottomCenter, new Vector2(0f, 200f), new Vector2(900f, 60f), "Loading…", 44f, Color.white);
        return loader;
    }

    /// <summary>A level keeps its floor at the bottom of a window taller than the level, and is centred across a wider one.</summary>
    public static readonly Vector2 LevelAlign = new(0.5f, 0f);

    /// <summary>World units a card scene keeps in view: the background scatter's rectangle with a margin.</summary>
    public static readonly Vector2 CardView = new(20f, 11.25f);

    /// <summary>
    /// The frame of a scene that is one card over the lab: shared audio, a camera on the lab
    /// backdrop and the loader with its wipe. Returns the loader.
    /// </summary>
    public static LevelLoader CardScene(Engine e)
    {
        Shared(e);
        var camGo = e.CreateObject("Main Camera");
        camGo.tag = Tags.MainCamera;
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        camGo.AddComponent<Camera>().backgroundColor = GamePalette.BackgroundTop;
        CameraViewportHandler.Fit(camGo, CardView, Vector2.Zero);
        ViewCover.Backdrop(e, "bg-lab");
        BackgroundDecor.Add(e);
        return BuildLoader(e);
    }

    /// <summary>A readable panel saying what is wrong, with a way back; the game keeps running.</summary>
    public static void ShowError(Engine e, string title, string detail)
    {
        e.Log.Error(detail);
        ShowCard(e, title, detail, GamePalette.ButtonDanger);
    }

    static void ShowCard(Engine e, string title, string detail, Color titleColor)
    {
        var loader = CardScene(e);

        var canvas = HudKit.Canvas(e, "ErrorCanvas", 10);
        var (_, card) = HudKit.Panel(e, "LevelError", canvas.transform, new Vector2(1500f, 860f));
        HudKit.Image(e, "Icon", card.transform, HudKit.TopCenter, new Vector2(0f, -40f), new Vector2(110f, 110f), "icon-virus", Color.white);
        HudKit.Label(e, "Title", card.transform, HudKit.TopCenter, new Vector2(0f, -160f), new Vector2(1400f, 80f), title, 64f, titleColor, bold: true);
        // Under the title, left-aligned, wrapped to the card: interface text does not wrap by itself.
        HudKit.Label(e, "Detail", card.transform, HudKit.TopCenter, new Vector2(0f, -270f), new Vector2(1380f, 400f), Shorten(Wrap(detail, DetailColumns)), 34f, GamePalette.PanelText, TextAnchor.UpperLeft);
        HudKit.Button(e, "MenuButton", card.transform, HudKit.BottomCenter, new Vector2(0f, 50f), new Vector2(460f, 120f), GamePalette.ButtonNeutral, "icon-back", "Back",
            () =>
            {
                e.GetShared<AudioManager>()?.Play(SoundNames.Select);
                loader.ChangeSceneString(SceneNames.ChapterMenu);
            });
    }

    /// <summary>About how many characters of the detail's size fit across the card.</summary>
    const int DetailColumns = 70;
    const int DetailLines = 9;
    const string Indent = "    ";

    /// <summary>Breaks long lines at spaces (or hard, for a long word such as a path) to fit the columns.</summary>
    public static string Wrap(string text, int columns)
    {
        if (columns <= Indent.Length + 1) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var line in text.Split('\n'))
        {
            string rest = line;
            while (rest.Length > columns)
            {
                // Past the continuation indent, so a long word is cut hard rather than looping.
                int cut = rest.LastIndexOf(' ', columns);
                if (cut <= Indent.Length) cut = columns;
                sb.Append(rest, 0, cut).Append('\n');
                rest = Indent + rest.Substring(cut).TrimStart();
            }
            sb.Append(rest).Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    static string Shorten(string detail)
    {
        // Keep the panel readable: the first few lines; the log has them all.
        var lines = detail.Split('\n');
        if (lines.Length <= DetailLines) return detail;
        return string.Join("\n", lines, 0, DetailLines - 1) + "\n… and " + (lines.Length - DetailLines + 1).ToString(CultureInfo.InvariantCulture) + " more lines (see the log)";
    }
}

