using System.Globalization;
using System.Numerics;
using JabLab.Game.LevelObjects;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.PowerUps;

/// <summary>Builds a level's power-up bar with its banner, and the one-time introduction.</summary>
public static class PowerUpHud
{
    const float ButtonSize = 136f;
    const float Gap = 20f;
    static Color ButtonColor(int kind) => kind switch
    {
        PowerUpKinds.Rocket => GamePalette.ButtonDanger,
        PowerUpKinds.AntiGravity => GamePalette.Vial5,
        _ => GamePalette.ButtonGo,
    };

    /// <summary>
    /// The bar: a tray on the left edge (clear of the play area's middle, where a first press
    /// usually lands) with one button per kind, "PowerUp 0" to "PowerUp 2", each wearing its stock.
    /// </summary>
    public static PowerUpManager Build(Engine e, IPowerUpHost host, LevelData level, List<HommingMissile> missiles)
    {
        var canvas = HudKit.Canvas(e, "PowerUpCanvas", 15);
        var pum = canvas.AddComponent<PowerUpManager>();
        pum.powerUpOn = level.powerUpOn;
        pum.gameManager = host;
        pum.missiles.AddRange(missiles);
        pum.antiGravityAura = e.Templates.Get(GameTemplates.AntiGravityAura);
        pum.powerUPNamess.AddRange(PowerUpKinds.DisplayNames);
        pum.powerUpIcons.AddRange(PowerUpKinds.Icons);

        // Under the counters and above the doctor's head; pivot in the middle, where the tray slides from.
        var size = new Vector2(ButtonSize + 60f, 66f + PowerUpKinds.Count * (ButtonSize + Gap));
        var bar = HudKit.Rect(e, "PowerUpBar", canvas.transform, HudKit.TopLeft, new Vector2(28f + size.X * 0.5f, -150f - size.Y * 0.5f), size);
        bar.pivot = HudKit.Center;
        var tray = HudKit.Rect(e, "Tray", bar.transform, HudKit.Center, Vector2.Zero, bar.sizeDelta);
        tray.pivot = HudKit.Center;
        HudKit.AddImage(tray.gameObject, "ui-panel", GamePalette.HudChip).preserveAspect = false;
        HudKit.Label(e, "Title", tray.transform, HudKit.TopCenter, new Vector2(0f, -10f), new Vector2(ButtonSize + 50f, 46f), "POWER-UPS", 28f, GamePalette.HudText, bold: true);

        for (int k = 0; k < PowerUpKinds.Count; k++)
        {
            int kind = k;
            float y = -60f - k * (ButtonSize + Gap);
            string name = "PowerUp " + k.ToString(CultureInfo.InvariantCulture);
            var b = HudKit.Button(e, name, tray.transform, HudKit.TopCenter, new Vector2(0f, y), new Vector2(ButtonSize, ButtonSize),
                ButtonColor(k), PowerUpKinds.Icons[k], null, () => pum.DeactivateAllPowerUps(kind), round: true);
            // The kind's own effect, after the use has been counted.
            b.onClick.AddListener(k switch
            {
                PowerUpKinds.Rocket => pum.LaunchMissiles,
                PowerUpKinds.AntiGravity => pum.VirusAntiGravityScirpts,
                _ => pum.AddInjection,
            });
            if (k == PowerUpKinds.AntiGravity) b.gameObject.AddComponent<AntiGravityPowerUp>();
            pum.powerUpButtons.Add(b);

            // The stock on a white badge at the button's top-right.
            var badge = HudKit.Image(e, "Badge", b.transform, HudKit.TopRight, new Vector2(16f, 16f), new Vector2(58f, 58f), "ui-round-button", Color.white);
            pum.powerUpNoTexts.Add(HudKit.Label(e, "Stock", badge.transform, HudKit.Center, new Vector2(0f, 2f), new Vector2(58f, 50f), "0", 34f, GamePalette.PanelText, bold: true));
        }
        var barAnim = bar.gameObject.AddComponent<Animator>();
        barAnim.controller = PowerUpAnimations.Bar();
        pum.powerUpanime = barAnim;
        pum.powerUpUIs = bar.gameObject;

        // The banner across the top, under the counters.
        var banner = HudKit.Rect(e, "PowerUpBanner", canvas.transform, HudKit.TopCenter, new Vector2(0f, -170f), new Vector2(1000f, 150f));
        var plate = HudKit.Rect(e, "Plate", banner.transform, HudKit.Center, Vector2.Zero, banner.sizeDelta);
        plate.pivot = HudKit.Center;
        HudKit.AddImage(plate.gameObject, "ui-panel", GamePalette.HudChip).preserveAspect = false;
        pum.bannerIcon = HudKit.Image(e, "Icon", plate.transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(120f, 120f), PowerUpKinds.Icons[0], Color.white);
        pum.powerUpNameCanvas = HudKit.Label(e, "Name", plate.transform, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(800f, 120f),
            PowerUpKinds.DisplayNames[0], 72f, GamePalette.Star, TextAnchor.MiddleLeft, bold: true);
        var bannerAnim = banner.gameObject.AddComponent<Animator>();
        bannerAnim.controller = PowerUpAnimations.Banner();
        pum.usingPower = bannerAnim;
        pum.canvasPU = banner.gameObject;
        return pum;
    }

    // Every line after the first starts with a space too, so they line up under the typed
    // text's leading space.
    public const string IntroText =
        "Use ONE power-up in a level, before your first shot:\n" +
        " \n" +
        " ROCKET \u2014 homing missiles hunt the viruses down\n" +
        " ANTI-GRAVITY \u2014 every virus falls upwards\n" +
        " EXTRA SYRINGE \u2014 one more shot\n" +
        " \n" +
        " From the next level on, the bar waits on the left.";

    /// <summary>The introduction's panel over everything but the scene wipe; its close button is "Done".</summary>
    public static PowerUpIntro BuildIntro(Engine e)
    {
        var canvas = HudKit.Canvas(e, "PowerUpIntro", 60);
        var intro = canvas.AddComponent<PowerUpIntro>();
        var (root, card) = HudKit.Panel(e, "PowerUpPanel", canvas.transform, new Vector2(1500f, 900f));
        var c = card.transform;
        HudKit.Label(e, "Title", c, HudKit.TopCenter, new Vector2(0f, -36f), new Vector2(1300f, 100f), "POWER-UPS!", 84f, GamePalette.ButtonNeutral, bold: true);
        for (int k = 0; k < PowerUpKinds.Count; k++)
        {
            var icon = HudKit.Image(e, "Icon " + k.ToString(CultureInfo.InvariantCulture), c, HudKit.TopCenter, new Vector2((k - 1) * 220f, -150f), new Vector2(150f, 150f), "ui-round-button", ButtonColor(k));
            HudKit.Image(e, "Picture", icon.transform, HudKit.Center, Vector2.Zero, new Vector2(96f, 96f), PowerUpKinds.Icons[k], Color.white);
        }
        intro.textComponent = HudKit.Label(e, "Text", c, HudKit.TopCenter, new Vector2(0f, -320f), new Vector2(1300f, 420f), " ", 48f, GamePalette.PanelText, TextAnchor.UpperLeft);
        intro.fullText = IntroText;
        // About one character a frame: the whole text in some four seconds.
        intro.typingSpeed = 0.016f;
        HudKit.Button(e, "Done", c, HudKit.BottomCenter, new Vector2(0f, 50f), new Vector2(420f, 120f), GamePalette.ButtonGo, "icon-check", "Got it", intro.Done);
        var anim = root.AddComponent<Animator>();
        anim.controller = PowerUpAnimations.Intro();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        root.SetActive(false);
        intro.powerUpPanel = root;
        return intro;
    }
}
