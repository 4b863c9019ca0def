/*
 * Runs one sponsor showing from the moment Build assembles it under the canvas until End reports
 * it to the SponsorService. Build fills the fields that Update reads and wires the picture to
 * VisitSponsor and the skip button to SkipSponsor. Update and SkipSponsor both finish through End,
 * whose ended flag lets only the first result reach the service. The service then destroys the
 * root object that carries this component, and the whole card goes with it.
 */
using System.Globalization;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.Shop;

/// <summary>
/// The sponsor card on screen: counts down in real time, then reports the showing completed;
/// the skip control ends it early as skipped. Clicking the picture counts as a click on the card.
/// </summary>
public sealed class SponsorCard : Component
{
    public SponsorService? service;
    /// <summary>
    /// Zero or less ends the card as Completed on its first Update.
    /// </summary>
    public float seconds = 5f;
    public Text? countdown;
    public Image? ring;
    public Button? skipButton;

    public float elapsed;
    bool ended;

    protected override void Update()
    {
        // Once a result is reported the time, ring and number stay as they were.
        if (ended) return;
        // Unscaled time keeps the countdown running while the game's time scale is zero.
        elapsed += Time.unscaledDeltaTime;
        // Clamped at zero, so a long last frame can't show a negative number.
        float left = MathF.Max(0f, seconds - elapsed);
        // The share of time left: 2 of 5 seconds gone leaves 3 / 5 = 0.6. The test on seconds
        // avoids dividing by zero.
        if (ring != null) ring.fillAmount = seconds > 0f ? left / seconds : 0f;
        // Rounded up, so 4.2 seconds left reads 5 and 0 appears only when the time is up.
        if (countdown != null) countdown.text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        if (left <= 0f) End(SponsorShowCompletion.Completed);
    }

    public void SkipSponsor()
    {
        // Tested before End sets the flag, so a second press makes no sound.
        if (!ended) engine.GetShared<AudioManager>()?.Play(SoundNames.Select);
        End(SponsorShowCompletion.Skipped);
    }

    public void VisitSponsor()
    {
        // A click leaves the countdown running; it only tells the service.
        if (!ended) service?.CardClicked();
    }

    void End(SponsorShowCompletion state)
    {
        if (ended) return;
        // Set before the service is told, so a call back into the card from CardEnded can't report
        // twice.
        ended = true;
        service?.CardEnded(state);
    }

    /// <summary>The card over everything: a dim backdrop that takes the pointer, the picture, the countdown ring and Skip.</summary>
    public static SponsorCard Build(Engine e, Transform canvas, SponsorService service, float seconds, bool testMode)
    {
        var (root, card) = HudKit.Panel(e, "SponsorCard", canvas, new Vector2(1240f, 720f));
        var c = card.transform;
        var sc = root.AddComponent<SponsorCard>();
        sc.service = service;
        sc.seconds = seconds;

        HudKit.Label(e, "Header", c, HudKit.TopCenter, new Vector2(0f, -34f), new Vector2(1000f, 60f), "A WORD FROM OUR SPONSOR", 40f, GamePalette.DiamondFacet, bold: true);
        if (testMode)
        {
            var badge = HudKit.Image(e, "TestBadge", c, HudKit.TopLeft, new Vector2(36f, -30f), new Vector2(150f, 64f), "ui-panel", GamePalette.ButtonNeutral);
            badge.preserveAspect = false;
            HudKit.Label(e, "Text", badge.transform, HudKit.Center, Vector2.Zero, new Vector2(140f, 56f), "TEST", 36f, Color.white, bold: true);
        }

        // The picture is the card's link.
        var art = HudKit.Image(e, "VisitSponsor", c, new Vector2(0f, 0.5f), new Vector2(50f, 30f), new Vector2(520f, 390f), "sponsor-soap", Color.white, raycast: true);
        art.gameObject.AddComponent<Button>().onClick.AddListener(sc.VisitSponsor);

        HudKit.Label(e, "Brand", c, new Vector2(0f, 0.5f), new Vector2(650f, 150f), new Vector2(560f, 90f), "BUBBLE & SCRUB", 56f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);
        HudKit.Label(e, "Product", c, new Vector2(0f, 0.5f), new Vector2(650f, 80f), new Vector2(560f, 60f), "hand soap", 44f, GamePalette.DiamondFacet, TextAnchor.MiddleLeft, bold: true);
        HudKit.Label(e, "Tagline", c, new Vector2(0f, 0.5f), new Vector2(650f, -30f), new Vector2(560f, 130f), "Twenty seconds of lather\nsends the germs packing.", 38f, GamePalette.PanelText, TextAnchor.MiddleLeft);

        // The countdown: a ring that empties and the seconds left in it.
        var ringBack = HudKit.Image(e, "Countdown", c, HudKit.BottomCenter, new Vector2(40f, 40f), new Vector2(150f, 150f), "ui-ring", Color.Hex("#D5DCE3"));
        var ring = HudKit.Image(e, "Ring", ringBack.transform, HudKit.Center, Vector2.Zero, new Vector2(150f, 150f), "ui-ring", GamePalette.ButtonGo);
        // Filled and radial, so the fillAmount that Update sets each frame shows as a shrinking
        // arc.
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        sc.ring = ring;
        // The first text uses the same rounding as Update, so the number doesn't jump on the first
        // frame.
        sc.countdown = HudKit.Label(e, "Seconds", ringBack.transform, HudKit.Center, Vector2.Zero, new Vector2(120f, 100f),
            ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture), 64f, GamePalette.PanelText, bold: true);
        HudKit.Label(e, "Hint", c, HudKit.BottomCenter, new Vector2(-300f, 70f), new Vector2(520f, 80f), "Watch to the end: 1 free spin", 34f, GamePalette.PanelText);

        sc.skipButton = HudKit.Button(e, "SkipSponsor", c, HudKit.BottomCenter, new Vector2(420f, 55f), new Vector2(300f, 110f), GamePalette.ButtonDanger, "icon-close", "Skip", sc.SkipSponsor);

        var anim = root.AddComponent<Animator>();
        // On the same unscaled clock as the countdown, so the card still opens while game time
        // stands still.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The panel grows from half size over 0.35 seconds, while the fade reaches Dim's alpha,
        // 0.6, at 0.25.
        anim.controller = new AnimatorController("SponsorCard")
            .State("In", 0.35f, k => k.Scale(0f, S(0.5f), 0.35f, S(1f), Ease.OutBack, "Card").Fade(0f, 0f, 0.25f, GamePalette.Dim.a));
        return sc;
    }
}
