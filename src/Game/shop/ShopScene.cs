/*
 * Assembles the whole shop in code: Build makes one canvas, puts a ShopManager on it and passes
 * that manager to a helper for each section of the screen. The helpers create the controls, bind
 * their clicks to the manager or to a per-item component, and leave references in the manager's
 * fields and lists for use at run time. Those lists are matched by position: a skin's place in its
 * gallery is its number less one, and a wheel's place is the index given to ShowWheel. Creation
 * order therefore matters twice, for these indexes and for what is drawn on top.
 */
using System.Globalization;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Game.Level;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// Builds the "Shop" scene: the balances across the top, the doctor and syringe galleries, the
/// power-ups, and the reward window with the two prize wheels and the sponsor button. Controls are
/// named after what they do (see docs/SCRIPTS.md).
/// </summary>
public static class ShopScene
{
    static readonly Vector2 TopLeft = HudKit.TopLeft;
    static readonly Vector2 Center = HudKit.Center;
    static readonly Color ItemBack = Color.Hex("#EEF3F7");
    static readonly Color PreviewBack = Color.Hex("#DDEFF8");
    /// <summary>
    /// The alpha of 0.55 lets a locked skin's picture show through its cover.
    /// </summary>
    static readonly Color LockCover = new(0.09f, 0.16f, 0.24f, 0.55f);

    /// <summary>
    /// The manager has to exist before any section is built, because the sections store controls in
    /// it and bind clicks to its methods.
    /// </summary>
    public static void Build(Engine e, Scene scene)
    {
        _ = scene;
        var loader = LevelScene.CardScene(e);
        var canvas = HudKit.Canvas(e, "Canvas", 10);
        canvas.AddComponent<MenuMusicCue>();
        var shop = canvas.AddComponent<ShopManager>();
        shop.levelLoader = loader;
        var t = canvas.transform;

        // The page is laid out on the reference screen and kept in the middle of any other shape.
        var page = HudKit.Rect(e, "Page", t, Center, Vector2.Zero, new Vector2(1920f, 1080f)).transform;
        TopBar(e, page, shop);
        // The three columns fill the 1920-wide page: 30 to 750, 770 to 1490 and 1510 to 1890, with
        // gaps of 20 and margins of 30. Widening one means moving the others.
        Gallery(e, page, shop, doctor: true, x: 30f);
        Gallery(e, page, shop, doctor: false, x: 770f);
        PowerUps(e, page, shop);
        // Parented to the canvas instead of the page, and created after it, so the window is drawn
        // over the page's controls.
        RewardWindow(e, t, shop);
        MenuKit.EscapeKey(e, shop.Back, null);
    }

    // ---- top bar ----

    static void TopBar(Engine e, Transform t, ShopManager shop)
    {
        // Negative y runs down from the top edge. Controls 100 high end at 128, which clears the
        // cards that start at 150.
        const float y = -28f;
        HudKit.Button(e, "Continue", t, TopLeft, new Vector2(30f, y), new Vector2(300f, 100f), GamePalette.ButtonGo, "icon-play", "Continue", shop.Continue).focusFirst = true;
        // From here each x is the previous control's right edge plus 20: 350 + 220 + 20 gives 590,
        // 590 + 200 + 20 gives 810, and so on until the coin spin button ends at 1640. The gift,
        // placed from the right, starts at 1670.
        shop.coinText = HudKit.Chip(e, "CoinChip", t, TopLeft, new Vector2(350f, y), 220f, "icon-coin", Color.white, "0");
        shop.diamondText = HudKit.Chip(e, "DiamondChip", t, TopLeft, new Vector2(590f, y), 200f, "icon-diamond", Color.white, "0");
        // Room for two-digit spin counts; the buttons after it end short of the gift.
        shop.spinText = HudKit.Chip(e, "SpinChip", t, TopLeft, new Vector2(810f, y), 310f, "icon-spin", Color.white, "Spin - 0");
        shop.spinText.fontSize = 46f;
        // Index 0 is the diamond wheel and 1 the coin wheel, set by the order in which
        // RewardWindow builds the two pages.
        shop.spin1 = HudKit.Button(e, "spin1", t, TopLeft, new Vector2(1140f, y), new Vector2(240f, 100f), GamePalette.DiamondFacet, "icon-diamond", "Spin", () => shop.ShowWheel(0));
        shop.spin2 = HudKit.Button(e, "spin2", t, TopLeft, new Vector2(1400f, y), new Vector2(240f, 100f), GamePalette.ButtonNeutral, "icon-coin", "Spin", () => shop.ShowWheel(1));
        HudKit.Button(e, "ShowRewardUI", t, HudKit.TopRight, new Vector2(-150f, y), new Vector2(100f, 100f), GamePalette.ButtonGo, "icon-gift", null, () =>
        {
            // The button's own click: a failed purchase opens the window too, with the buzz alone.
            e.GetShared<AudioManager>()?.Play(SoundNames.Select);
            shop.ShowRewardUI();
        }, round: true);
        HudKit.MuteToggle(e, t, HudKit.TopRight, new Vector2(-30f, y), 100f);
    }

    // ---- skin galleries ----

    static RectTransform Card(Engine e, string name, Transform parent, Vector2 position, Vector2 size, string title)
    {
        // The position is the card's top left corner on the page, with y negative going down.
        var card = HudKit.Rect(e, name, parent, TopLeft, position, size);
        HudKit.AddImage(card.gameObject, "ui-panel", GamePalette.Panel, raycast: true).preserveAspect = false;
        // Forty less than the card's width keeps the title 20 clear of either side.
        HudKit.Label(e, "Title", card.transform, HudKit.TopCenter, new Vector2(0f, -18f), new Vector2(size.X - 40f, 70f), title, 54f, GamePalette.PanelText, bold: true);
        return card;
    }

    /// <summary>
    /// One layout serves both galleries; the flag picks the offers, object names, picture shapes
    /// and the SkinGallery to fill.
    /// </summary>
    static void Gallery(Engine e, Transform t, ShopManager shop, bool doctor, float x)
    {
        var offers = doctor ? ShopCatalogue.Doctors : ShopCatalogue.Injectors;
        var card = Card(e, doctor ? "DoctorGallery" : "InjectorGallery", t, new Vector2(x, -150f), new Vector2(720f, 910f), doctor ? "DOCTORS" : "SYRINGES");
        var c = card.transform;

        // The preview spans 95 to 385 below the card's top, which leaves 20 before the first row
        // of items at 405.
        var back = HudKit.Image(e, "PreviewBack", c, HudKit.TopCenter, new Vector2(0f, -95f), new Vector2(660f, 290f), "ui-panel", PreviewBack);
        back.preserveAspect = false;
        HudKit.Image(e, "Glow", back.transform, Center, Vector2.Zero, new Vector2(420f, 290f), "ui-glow", new Color(1f, 1f, 1f, 0.8f)).preserveAspect = false;
        // Skin 1 is a starting picture; SkinGallery.Start replaces it with the saved selection
        // once the item pictures are known.
        var main = HudKit.Image(e, "Preview", back.transform, Center, doctor ? new Vector2(0f, -4f) : Vector2.Zero,
            doctor ? new Vector2(180f, 270f) : new Vector2(600f, 150f), doctor ? ShopCatalogue.DoctorCard(1) : ShopCatalogue.SyringeCard(1), Color.white);
        Gallery(shop, doctor).preview = main;

        // Offers have to be listed by skinNo, from 1 without gaps. Item appends to the gallery's
        // lists in this order, while SkinGallery.Select finds a card at skinNo less one, so a list
        // out of order would mark and preview the wrong skin.
        for (int i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            // Three to a row, with 15 between items of 210 by 230. For i = 4 the column is 1 and
            // the row is 1, giving (255, -650). Two rows end at 880 inside the 910-high card; a
            // seventh offer would start at 895 and run out of it.
            var pos = new Vector2(30f + (i % 3) * 225f, -405f - (i / 3) * 245f);
            Item(e, c, shop, doctor, offer, pos);
        }
    }

    /// <summary>
    /// Adds exactly one entry to each of the gallery's pictures, selected and notOwned lists, which
    /// keeps the three aligned. The children are created from back to front: picture, name, lock,
    /// then markers.
    /// </summary>
    static void Item(Engine e, Transform card, ShopManager shop, bool doctor, SkinOffer offer, Vector2 pos)
    {
        // The invariant culture keeps the number in object names the same under any regional
        // setting.
        string n = offer.skinNo.ToString(CultureInfo.InvariantCulture);
        var item = HudKit.Rect(e, (doctor ? "DoctorItem " : "InjItem ") + n, card, TopLeft, pos, new Vector2(210f, 230f));
        HudKit.AddImage(item.gameObject, "ui-panel", ItemBack).preserveAspect = false;
        var it = item.transform;

        // The two subclasses of SkinItem differ in their ownership key and in the gallery they
        // mark. The fields below must be set before the component's Start, which reads unLocked to
        // decide whether to hide the lock.
        SkinItem skin = doctor ? item.gameObject.AddComponent<DoctorSkinSelect>() : item.gameObject.AddComponent<InjSelectSkin>();
        skin.unLocked = offer.unLocked;
        skin.skinNo = offer.skinNo;
        skin.amountNeeded = offer.price;
        skin.shopManager = shop;

        // The picture selects (or previews) the skin.
        var pick = HudKit.Rect(e, (doctor ? "DoctorSkin " : "InjSkin ") + n, it, HudKit.TopCenter, new Vector2(0f, -8f), new Vector2(196f, 170f));
        // Fully transparent but open to raycasts, so the full 196 by 170 area takes the press and
        // not just the drawn shape of the picture.
        HudKit.AddImage(pick.gameObject, "ui-white", Color.clear, raycast: true);
        // It sinks about its middle when pressed.
        pick.pivot = Center;
        // The anchor is still the top centre, so moving the pivot to the middle calls for half the
        // height of 170 to be added; without the 85 the picture would jump up by that much.
        pick.anchoredPosition = new Vector2(0f, -8f - 85f);
        var pickButton = pick.gameObject.AddComponent<Button>();
        // Works for locked skins too: SelectButton passes on whether the skin is owned, and the
        // gallery saves the choice only if it is.
        pickButton.onClick.AddListener(skin.SelectButton);
        PressDown.Add(pickButton);
        var picture = doctor
            ? HudKit.Image(e, "Picture", pick.transform, Center, Vector2.Zero, new Vector2(110f, 165f), ShopCatalogue.DoctorCard(offer.skinNo), Color.white)
            : HudKit.Image(e, "Picture", pick.transform, Center, Vector2.Zero, new Vector2(196f, 49f), ShopCatalogue.SyringeCard(offer.skinNo), Color.white);
        // Tilted, the 196 by 49 syringe takes up about 113 in height, still within the 170 of its
        // press area.
        if (!doctor) picture.transform.localRotationZ = 20f;
        // SkinGallery.Start copies the sprite names from this list, and the large preview is
        // chosen from those copies.
        Gallery(shop, doctor).pictures.Add(picture);
        HudKit.Label(e, "Name", it, HudKit.BottomCenter, new Vector2(0f, 10f), new Vector2(200f, 46f), offer.name, 30f, GamePalette.PanelText, bold: true);

        // Lock overlay with the purchase control: gone once the skin is owned.
        var lockRt = HudKit.Stretch(e, "Lock", it);
        // Reaches 178 down, where the press area ends (8 + 170).
        var cover = HudKit.Image(e, "Cover", lockRt.transform, HudKit.TopCenter, Vector2.Zero, new Vector2(210f, 178f), "ui-panel", LockCover);
        cover.preserveAspect = false;
        HudKit.Image(e, "LockIcon", lockRt.transform, HudKit.TopCenter, new Vector2(0f, -48f), new Vector2(78f, 78f), "icon-lock", Color.white);
        // A child of the lock, so hiding the lock removes the button as well. Until then it lies
        // over the skin's name, which shows once the skin is owned.
        HudKit.Button(e, (doctor ? "BuyDoctorSkin " : "BuyInjSkin ") + n, lockRt.transform, HudKit.BottomCenter, new Vector2(0f, 6f), new Vector2(196f, 70f),
            GamePalette.ButtonGo, "icon-diamond", offer.price.ToString(CultureInfo.InvariantCulture), skin.BuySkin);
        // SkinItem hides this object in Start for an owned skin and in BuySkin after a purchase.
        skin.lockObjects = lockRt.gameObject;

        // Markers: the selection, and a skin being previewed that is not owned.
        var selected = HudKit.Stretch(e, "Selected", it);
        HudKit.AddImage(selected.gameObject, "ui-frame", GamePalette.ButtonGo).preserveAspect = false;
        // The check sticks out 14 past the corner, just inside the gap of 15 between items.
        HudKit.Image(e, "Check", selected.transform, HudKit.TopRight, new Vector2(14f, 14f), new Vector2(60f, 60f), "icon-check", Color.white);
        // Both markers start hidden. SkinGallery.Start turns on the one for the saved selection,
        // and Select moves it from then on.
        selected.gameObject.SetActive(false);
        var notOwned = HudKit.Stretch(e, "NotOwned", it);
        HudKit.AddImage(notOwned.gameObject, "ui-frame", GamePalette.ButtonNeutral).preserveAspect = false;
        var tag = HudKit.Image(e, "Tag", notOwned.transform, HudKit.TopCenter, new Vector2(0f, 16f), new Vector2(150f, 40f), "ui-panel", GamePalette.ButtonNeutral);
        tag.preserveAspect = false;
        HudKit.Label(e, "Text", tag.transform, Center, Vector2.Zero, new Vector2(140f, 36f), "PREVIEW", 26f, Color.white, bold: true);
        notOwned.gameObject.SetActive(false);
        Gallery(shop, doctor).selected.Add(selected.gameObject);
        Gallery(shop, doctor).notOwned.Add(notOwned.gameObject);
    }

    // ---- power-ups ----

    static void PowerUps(Engine e, Transform t, ShopManager shop)
    {
        var card = Card(e, "PowerUps", t, new Vector2(1510f, -150f), new Vector2(380f, 910f), "POWER-UPS");
        for (int i = 0; i < ShopCatalogue.PowerUps.Count; i++)
        {
            var offer = ShopCatalogue.PowerUps[i];
            string n = offer.kind.ToString(CultureInfo.InvariantCulture);
            // Items of 250 at steps of 265 start at 100, 365 and 630, and the third ends at 880 in
            // a 910-high card. A fourth would start at 895 and not fit.
            var item = HudKit.Rect(e, "PowerUpItem " + n, card.transform, HudKit.TopCenter, new Vector2(0f, -100f - i * 265f), new Vector2(340f, 250f));
            HudKit.AddImage(item.gameObject, "ui-panel", ItemBack).preserveAspect = false;
            var it = item.transform;
            var p = item.gameObject.AddComponent<PowerUpSelect>();
            p.powerUpName = offer.powerUpName;
            p.amountNeeded = offer.price;
            // The same flag picks the currency icon below, so the price is shown in the currency
            // the component is told to use.
            p.diamondP = offer.diamondP;

            HudKit.Image(e, "Icon", it, TopLeft, new Vector2(14f, -14f), new Vector2(100f, 100f), offer.icon, Color.white);
            HudKit.Label(e, "Title", it, TopLeft, new Vector2(124f, -12f), new Vector2(210f, 44f), offer.title, 30f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);
            HudKit.Image(e, "Currency", it, TopLeft, new Vector2(124f, -62f), new Vector2(40f, 40f), offer.diamondP ? "icon-diamond" : "icon-coin", Color.white);
            // Created empty and handed to the component; no price is written here, and the same
            // goes for the owned count below.
            p.amountTExt = HudKit.Label(e, "Price", it, TopLeft, new Vector2(166f, -60f), new Vector2(160f, 44f), "", 32f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);
            HudKit.Label(e, "OwnedLabel", it, TopLeft, new Vector2(124f, -108f), new Vector2(100f, 40f), "Owned", 28f, GamePalette.PanelText, TextAnchor.MiddleLeft);
            p.powerUpNOtext = HudKit.Label(e, "Owned", it, TopLeft, new Vector2(214f, -108f), new Vector2(120f, 40f), "", 28f, GamePalette.PanelText, TextAnchor.MiddleLeft, bold: true);

            p.buyButton = HudKit.Button(e, "BuyPowerUp " + n, it, HudKit.BottomCenter, new Vector2(0f, 12f), new Vector2(310f, 84f), GamePalette.ButtonGo, "icon-check", "Buy", p.BuyPowerUp);
            // Drawn over the buy button, in its place while funds are short.
            p.rewardButton = HudKit.Button(e, "RewardUIButton " + n, it, HudKit.BottomCenter, new Vector2(0f, 12f), new Vector2(310f, 84f), GamePalette.ButtonNeutral, "icon-spin", "Earn more", shop.RewardUIButton);
        }
    }

    // ---- the reward window ----

    static void RewardWindow(Engine e, Transform t, ShopManager shop)
    {
        // The root is what gets shown and hidden, while the card holds the contents.
        var (root, card) = HudKit.Panel(e, "RewardUI", t, new Vector2(1760f, 960f));
        shop.rewardUI = root;
        var c = card.transform;
        HudKit.Label(e, "Title", c, HudKit.TopCenter, new Vector2(0f, -26f), new Vector2(900f, 90f), "FREE REWARDS", 72f, GamePalette.PanelText, bold: true);
        HudKit.Button(e, "CloseRewardUI", c, HudKit.TopRight, new Vector2(-30f, -30f), new Vector2(100f, 100f), GamePalette.ButtonDanger, "icon-close", null, shop.CloseRewardUI, round: true);
        // A second set of balance texts, apart from the top bar's, so a change to a balance has to
        // reach both sets.
        shop.coinClone = HudKit.Chip(e, "CoinClone", c, TopLeft, new Vector2(40f, -30f), 220f, "icon-coin", Color.white, "0");
        shop.diClone = HudKit.Chip(e, "DiamondClone", c, TopLeft, new Vector2(280f, -30f), 200f, "icon-diamond", Color.white, "0");
        shop.spinClone = HudKit.Chip(e, "SpinClone", c, HudKit.TopRight, new Vector2(-150f, -30f), 320f, "icon-spin", Color.white, "Spin - 0");

        SponsorPanel(e, c, shop);

        // The sponsor panel ends at 640, the stage runs from 660 to 1720, and 40 remain to the
        // card's right edge.
        var stage = HudKit.Rect(e, "Wheels", c, TopLeft, new Vector2(660f, -150f), new Vector2(1060f, 780f));
        HudKit.AddImage(stage.gameObject, "ui-panel", ItemBack).preserveAspect = false;
        HudKit.Button(e, "ShowWheel 1", stage.transform, TopLeft, new Vector2(20f, -16f), new Vector2(300f, 84f), GamePalette.DiamondFacet, "icon-diamond", "Diamonds", () => shop.ShowWheel(0));
        HudKit.Button(e, "ShowWheel 2", stage.transform, TopLeft, new Vector2(336f, -16f), new Vector2(300f, 84f), GamePalette.ButtonNeutral, "icon-coin", "Coins", () => shop.ShowWheel(1));
        // The diamond page must be built first: WheelPage appends to the manager's lists, and the
        // buttons ask for the wheels by index, 0 for diamonds and 1 for coins.
        WheelPage(e, stage.transform, shop, diamond: true);
        WheelPage(e, stage.transform, shop, diamond: false).SetActive(false);
        // Hidden last, so the shop opens with the window closed but fully built.
        root.SetActive(false);
    }

    static void SponsorPanel(Engine e, Transform c, ShopManager shop)
    {
        var panel = HudKit.Rect(e, "Sponsor", c, TopLeft, new Vector2(40f, -150f), new Vector2(600f, 780f));
        HudKit.AddImage(panel.gameObject, "ui-panel", ItemBack).preserveAspect = false;
        var p = panel.transform;
        HudKit.Label(e, "Heading", p, HudKit.TopCenter, new Vector2(0f, -24f), new Vector2(560f, 60f), "FREE SPIN", 50f, GamePalette.PanelText, bold: true);
        HudKit.Image(e, "Art", p, HudKit.TopCenter, new Vector2(0f, -100f), new Vector2(440f, 330f), "sponsor-soap", Color.white);
        HudKit.Label(e, "Offer", p, HudKit.TopCenter, new Vector2(0f, -450f), new Vector2(560f, 110f), "Watch a short sponsor card\nto the end: 1 spin.", 36f, GamePalette.PanelText);
        // Wide enough for the countdown between cards ("Next in 0:24").
        var show = HudKit.Button(e, "ShowAd", p, HudKit.BottomCenter, new Vector2(0f, 90f), new Vector2(540f, 120f), GamePalette.ButtonGo, "icon-play", SponsorStatus.WatchCaption, () => { });
        // The button's click is bound by the rewarded component once a card has loaded.
        show.onClick.RemoveAllListeners();
        // Starts empty and is handed to SponsorStatus below as its label.
        var status = HudKit.Label(e, "Status", p, HudKit.BottomCenter, new Vector2(0f, 28f), new Vector2(560f, 50f), "", 30f, GamePalette.PanelText);

        // Default settings stand in when no GameOptions is shared or when it has no Sponsor.
        var settings = e.GetShared<GameOptions>()?.Sponsor ?? new SponsorSettings();
        // The ad components go on the shop's own object, outside the reward window, so hiding the
        // window does not deactivate them. SponsorStatus sits on the panel and is hidden with it.
        var host = shop.gameObject;
        var init = host.AddComponent<AdsInitializer>();
        init._androidGameId = settings.androidGameId;
        init._iOSGameId = settings.iOSGameId;
        init._testMode = settings.testMode;
        var ads = host.AddComponent<RewardedAdsButton>();
        ads._showAdButton = show;
        ads._androidAdUnitId = settings.androidAdUnitId;
        ads._iOSAdUnitId = settings.iOSAdUnitId;
        var look = panel.gameObject.AddComponent<SponsorStatus>();
        look.ads = ads;
        look.label = status;
        // Found by child name; if the button has no child called Caption, the caption is left
        // null.
        look.caption = show.transform.Find("Caption")?.GetComponent<Text>();
    }

    /// <summary>
    /// One wheel page. The wheel's segments are laid out as the wheel picture draws them: segment k
    /// spans 36(k−1)° to 36k° clockwise from the pointer, so its centre sits at −(36k − 18)° in
    /// the wheel's own (counter-clockwise) angle, and turning the wheel by an angle in segment k's
    /// range brings it under the pointer.
    /// </summary>
    static GameObject WheelPage(Engine e, Transform stage, ShopManager shop, bool diamond)
    {
        var page = HudKit.Stretch(e, diamond ? "DiamondWheel" : "CoinWheel", stage);
        var pt = page.transform;
        const float size = 560f;
        var holder = HudKit.Rect(e, "Stage", pt, TopLeft, new Vector2(40f, -150f), new Vector2(size, size));
        // Only this inner rect turns. The highlights, icons and prize labels are its children and
        // travel with it, while the hub and pointer belong to the holder and stay still.
        var wheelRt = HudKit.Rect(e, "Wheel", holder.transform, Center, Vector2.Zero, new Vector2(size, size));
        HudKit.AddImage(wheelRt.gameObject, diamond ? "wheel-diamond" : "wheel-coin", Color.white);

        var host = shop.gameObject;
        // Lives on the shop's object and not on the page, so switching pages or closing the window
        // does not deactivate a wheel that is turning.
        var wheel = host.AddComponent<SpinWheel>();
        wheel.isDiamond = diamond;
        // Together with isDiamond this forms the saved key paid into: "TotalDiamond" or
        // "TotallCoins". The double l is part of the key, and changing either word would send
        // prizes to another balance.
        wheel.rewardName = diamond ? "Diamond" : "Coins";
        wheel.wheel = wheelRt.transform;
        // Prize k - 1 belongs to segment k. A list shorter than ten would leave the last segments
        // without a number, and they would pay 0.
        wheel.rewardAmount.AddRange(diamond ? ShopCatalogue.DiamondPrizes : ShopCatalogue.CoinPrizes);
        // Comes to 258.125 for a size of 560, which puts the icons about 108 and the prize labels
        // about 191 from the centre.
        float r = size * 0.5f * (236f / 256f);
        for (int k = 1; k <= SpinWheel.Segments; k++)
        {
            // Runs from -18 for segment 1 to -342 for segment 10. Segment 3 sits at -90, so a
            // wheel turned to 90 has it under the pointer, and SpinWheel.SegmentOf(90) gives 3
            // because 90 is over 72 and not over 108.
            float theta = -(36f * k - 18f);
            float rad = theta * MathF.PI / 180f;
            // Angle 0 points up and positive angles turn counter-clockwise, hence the minus on the
            // sine. Segment 3, at -90, gives (1, 0), a quarter turn clockwise from the top.
            var dir = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
            string kn = k.ToString(CultureInfo.InvariantCulture);

            // The wedge picture is as large as the wheel and shares its centre, so rotation alone
            // places it on its segment. It starts transparent.
            var glow = HudKit.Image(e, "Highlight " + kn, wheelRt.transform, Center, Vector2.Zero, new Vector2(size, size), "wheel-wedge", new Color(1f, 1f, 1f, 0f));
            glow.transform.localRotationZ = theta;
            var anim = glow.gameObject.AddComponent<Animator>();
            // Each segment gets its own controller. SpinWheel fires "NR" on all of them at the
            // start and before each spin, then "Awarded" on the winning one.
            anim.controller = Highlight();
            wheel.rewardAnim.Add(anim);

            var icon = HudKit.Image(e, "Icon " + kn, wheelRt.transform, Center, dir * (r * 0.42f), new Vector2(46f, 46f), diamond ? "icon-diamond" : "icon-coin", Color.white);
            // Turned with its segment, so the icon stands upright when that segment is centred
            // under the pointer.
            icon.transform.localRotationZ = theta;
            // Left empty here; SpinWheel.Start writes the amounts from rewardAmount, so label and
            // payout come from one list.
            var label = HudKit.Label(e, "Prize " + kn, wheelRt.transform, Center, dir * (r * 0.74f), new Vector2(120f, 56f), "", 44f, Color.white, bold: true);
            label.transform.localRotationZ = theta;
            wheel.rewardText.Add(label);
        }
        HudKit.Image(e, "Hub", holder.transform, Center, Vector2.Zero, new Vector2(120f, 120f), "wheel-hub", Color.white);
        // Rises 42 above the wheel's top edge and reaches 62 down over it.
        HudKit.Image(e, "Pointer", holder.transform, HudKit.TopCenter, new Vector2(0f, 42f), new Vector2(78f, 104f), "wheel-pointer", Color.white);

        // The top prizes in this text are typed in, not read from the catalogue, so a change to
        // the prize lists has to be repeated here.
        HudKit.Label(e, "Offer", pt, TopLeft, new Vector2(640f, -200f), new Vector2(400f, 120f),
            diamond ? "Spin for up to\n50 diamonds" : "Spin for up to\n500 coins", 40f, GamePalette.PanelText, bold: true);
        // SpinWheel switches this button off for the length of a spin and back on only if spins
        // remain.
        wheel.spinButton = HudKit.Button(e, "Spin", pt, TopLeft, new Vector2(660f, -360f), new Vector2(360f, 130f), GamePalette.ButtonGo, "icon-spin", "Spin", wheel.Spin);
        // Centred under the spin button, clear of the stage's edge.
        wheel.rewardShow = HudKit.Label(e, "Result", pt, TopLeft, new Vector2(610f, -520f), new Vector2(450f, 100f), "", 24f, GamePalette.DiamondFacet, bold: true);
        // Wheel and page are appended together, so one index fits both lists.
        shop.wheels.Add(wheel);
        shop.wheelPages.Add(page.gameObject);
        return page.gameObject;
    }

    /// <summary>A segment's highlight: dark on "NR", a warm pulse on "Awarded".</summary>
    static AnimatorController Highlight() => new AnimatorController("Highlight")
        .State("Off", 0f, c => c.Fade(0f))
        .Loop("Awarded", 0.9f, c => c.Fade(0f, 0.35f, 0.45f, 0.95f, Ease.InOutSine).Fade(0.45f, 0.95f, 0.9f, 0.35f, Ease.InOutSine))
        .OnTrigger("NR", "Off")
        .OnTrigger("Awarded", "Awarded");

    /// <summary>
    /// Maps the flag to the manager's own gallery object, so the builders above fill the same lists
    /// that are used at run time.
    /// </summary>
    static SkinGallery Gallery(ShopManager shop, bool doctor) => doctor ? shop.doctors : shop.injectors;
}
