/*
 * Drives the engine's UI without a window: each test builds its own engine and canvases, feeds in
 * pointer states, screen sizes or transform changes, and reads back rects, draw order, raycast
 * hits and callbacks. The helpers at the top create canvases and elements and turn a pointer
 * position into a whole frame, so most tests are a setup, a few presses and some pixel values.
 * Coordinates have their origin at the bottom left with y going up. Layout tests call
 * e.UI.Layout() directly, while pointer tests go through e.Frame, which takes in the pointer state
 * as well.
 */
using System.Numerics;

namespace JabLab.Platform.Tests;

public class UITests
{
    /// <summary>
    /// Sixty of these steps make one second; the rotator test relies on that to reach exactly a
    /// quarter turn.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// The default size gives a canvas scale of 1, so in tests that keep it, reference pixels and
    /// screen pixels are the same numbers. With another size, expected values have to be multiplied
    /// by the canvas scale.
    /// </summary>
    static Engine NewEngine(int w = 1920, int h = 1080) => new(new EngineOptions { ScreenWidth = w, ScreenHeight = h });

    /// <summary>
    /// The canvas starts as a root object. A test that wants it under something else moves it
    /// afterwards, before the first layout pass.
    /// </summary>
    static Canvas NewCanvas(Engine e, string name = "Canvas", int order = 0, float match = 0.5f)
    {
        var c = e.CreateObject(name).AddComponent<Canvas>();
        c.sortingOrder = order;
        c.matchWidthOrHeight = match;
        return c;
    }

    /// <summary>
    /// Both anchors are set to one point, so the element does not stretch and sizeDelta is its
    /// actual size. The pivot lands at the anchor point plus pos: anchor (1, 1), pos (-20, -30) on
    /// a 1920 x 1080 canvas puts it at (1900, 1050).
    /// </summary>
    static RectTransform Element(Engine e, Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = e.CreateObject(name, parent.transform).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The Image is what puts the element in the draw list and lets a raycast hit it; a bare
    /// RectTransform from Element has neither. The anchor is the parent's centre, so pos is an
    /// offset from there.
    /// </summary>
    static RectTransform ImageElement(Engine e, Component parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = Element(e, parent, name, new Vector2(0.5f, 0.5f), pos, size);
        rt.gameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// A press is a change from up to down, seen when the frame runs. Calling this while the
    /// pointer is already down is therefore a drag, not a second press.
    /// </summary>
    static void Press(Engine e, Vector2 p) { e.Input.SetPointer(p, true); e.Frame(Dt); }
    static void Release(Engine e, Vector2 p) { e.Input.SetPointer(p, false); e.Frame(Dt); }
    /// <summary>
    /// Down and up get a frame each, so the press is handled before the release that completes the
    /// click.
    /// </summary>
    static void Tap(Engine e, Vector2 p) { Press(e, p); Release(e, p); }

    /// <summary>
    /// Compares to two decimals, because scales such as 2/3 do not give exact floats.
    /// </summary>
    static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// Screen centre for the default 1920 x 1080 engine only. Tests that use another size or resize
    /// the screen spell out their own numbers.
    /// </summary>
    static readonly Vector2 Center = new(960, 540);

    // ---- layout ----

    /// <summary>
    /// A pass with nothing changed since the last keeps its results; every kind of change made
    /// between passes (outside any frame, as a test or a tool would) shows in the next one.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("anchoredPosition")]
    [InlineData("sizeDelta")]
    [InlineData("anchors")]
    [InlineData("pivot")]
    [InlineData("transform")]
    [InlineData("parent scale")]
    [InlineData("canvas order")]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("removed")]
    [InlineData("screen")]
    [InlineData("new group")]
    [InlineData("world parent")]
    public void ALayoutPassSeesEveryChangeSinceTheLast(string change)
    {
        var e = NewEngine();
        var back = NewCanvas(e, "Back", order: 0);
        var front = NewCanvas(e, "Front", order: 1);
        var panel = ImageElement(e, back, "Panel", Vector2.Zero, new Vector2(400, 300));
        var button = ImageElement(e, panel, "Button", new Vector2(50, 20), new Vector2(100, 50));
        // Gives the second canvas something to draw, so that swapping the canvas order shows in
        // the list: Panel, Button, Cover becomes Cover, Panel, Button.
        ImageElement(e, front, "Cover", Vector2.Zero, new Vector2(10, 10));
        var holder = e.CreateObject("Holder");
        // Done before the first pass, so that the only thing that changes between the two passes
        // is the holder's scale.
        if (change == "world parent") back.transform.SetParent(holder.transform, worldPositionStays: false);
        e.UI.Layout();
        // The starting rect is (960, 535, 100, 50): the panel's centre (960, 540) plus (50, 20),
        // less half the button's size.
        var before = button.screenRect;
        var order = e.UI.DrawList.Select(g => g.name).ToList();
        switch (change)
        {
            case "anchoredPosition": button.anchoredPosition = new Vector2(-70, 0); break;
            case "sizeDelta": button.sizeDelta = new Vector2(30, 30); break;
            // The panel's lower left corner is (760, 390), so the pivot moves from (1010, 560) to
            // (810, 410), and the rect with it.
            case "anchors": button.anchorMin = button.anchorMax = new Vector2(0, 0); break;
            // The pivot point stays at (1010, 560), but the rect now starts there instead of being
            // centred on it.
            case "pivot": button.pivot = new Vector2(0, 0); break;
            case "transform": button.transform.localScale = new Vector3(2, 2, 1); break;
            case "parent scale": panel.transform.localScale = new Vector3(0.5f, 0.5f, 1); break;
            case "canvas order": back.sortingOrder = 5; break;
            case "hidden": button.gameObject.SetActive(false); break;
            case "disabled": button.GetComponent<Image>()!.enabled = false; break;
            case "removed": e.DestroyImmediate(button.gameObject); break;
            case "screen": e.Screen.Resize(960, 540); break;
            case "new group": e.CreateObject("Group", panel.transform); break;
            case "world parent": holder.transform.localScale = new Vector3(2, 2, 1); break;
        }
        // No frame runs between the change and this call, so the pass has to notice the change by
        // itself.
        e.UI.Layout();
        var names = e.UI.DrawList.Select(g => g.name).ToList();
        switch (change)
        {
            case "none": Assert.Equal(before, button.screenRect); Assert.Equal(order, names); break;
            case "canvas order": Assert.Equal(["Cover", "Panel", "Button"], names); break;
            // For these three the draw list is what matters; the rect of an element that is no
            // longer drawn is not checked.
            case "hidden" or "disabled" or "removed": Assert.DoesNotContain("Button", names); break;
            // The group was created without a RectTransform, so finding one here shows that the
            // pass added it.
            case "new group": Assert.NotNull(panel.transform.Find("Group")!.GetComponent<RectTransform>()); break;
            // The canvas undoes its parent's scale, so the element stays where it was on screen.
            case "world parent": Assert.Equal(0.5f, back.transform.localScale.X, 3); Assert.Equal(before, button.screenRect); break;
            // Covers the changes that must move or resize the button. With the screen halved, for
            // example, the scale drops to 0.5 and the rect becomes (480, 267.5, 50, 25).
            default: Assert.NotEqual(before, button.screenRect); break;
        }
    }


    /// <summary>
    /// The two ratios are w / 1920 and h / 1080; a match of 0 takes the width's, 1 takes the
    /// height's. Between them the blend is a product of powers: for 2560 x 1080 at 0.5 it is
    /// (4/3)^0.5 * 1^0.5 = 1.1547, where a plain average would give 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(960, 540, 0f, 0.5f)]
    [InlineData(2560, 1080, 0f, 1.3333333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)] // halfway in log space: sqrt(4/3), not the plain average
    public void CanvasScaleBlendsWidthAndHeightRatiosInLogSpace(int w, int h, float match, float expected)
    {
        var e = NewEngine(w, h);
        var canvas = NewCanvas(e, match: match);
        e.UI.Layout();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // A root canvas sits at the middle of the screen in screen pixels, whatever its scale.
        Assert.Equal(new Vector3(w / 2f, h / 2f, 0), canvas.transform.position);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios. For 800 x 1400 they are 0.4167 and 1.2963, so
    /// the canvas becomes 1920 x 3360 reference pixels: the full width fits and the height has room
    /// to spare.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1024, 768, 0.5333333f)] // narrower than the reference: the width decides
    [InlineData(2560, 1080, 1f)]        // wider: the height decides
    [InlineData(800, 1400, 0.4166667f)] // a tall window
    public void ExpandKeepsTheWholeReferenceAreaOnScreen(int w, int h, float expected)
    {
        var e = NewEngine(w, h);
        var canvas = NewCanvas(e);
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        var corner = Element(e, canvas, "Corner", Vector2.One, Vector2.Zero, new Vector2(200, 100), pivot: Vector2.One);
        e.UI.Layout();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        float cw = w / canvas.scaleFactor, ch = h / canvas.scaleFactor;
        // The tenth of a pixel allows for rounding in the division by the scale.
        Assert.True(cw >= 1919.9f && ch >= 1079.9f, $"canvas {cw} x {ch} reference pixels");
        // The element hangs from the top right corner with no offset, so its right edge must meet
        // the screen's edge at every scale.
        Assert.Equal(w, corner.screenRect.x + corner.screenRect.width, 2);
    }

    /// <summary>
    /// Resizing to the size already set leaves the version at 0. The two later calls each change
    /// the size, the second after clamping, which makes 2.
    /// </summary>
    [Fact]
    public void ScreenVersionCountsRealChangesOfSize()
    {
        var e = NewEngine(800, 600);
        e.Screen.Resize(800, 600);
        Assert.Equal(0, e.Screen.version);
        e.Screen.Resize(1024, 600);
        e.Screen.Resize(0, -5); // clamped to 1 x 1
        Assert.Equal(2, e.Screen.version);
        Assert.Equal((1, 1), (e.Screen.width, e.Screen.height));
    }

    [Fact]
    public void AnchoredElementsFollowTheScreenSize()
    {
        var e = NewEngine();
        // A match of 0 ties the scale to the width alone, which keeps the numbers after the resize
        // simple.
        var canvas = NewCanvas(e, match: 0f);
        // Stretch anchors the element to the whole parent, and the offsets are then insets from
        // its edges, negative at the top right. On 1920 x 1080 that leaves 1920 - 10 - 30 = 1880
        // by 1080 - 20 - 40 = 1020.
        var stretch = e.CreateObject("Stretch", canvas.transform).AddComponent<RectTransform>().Stretch();
        stretch.offsetMin = new Vector2(10, 20);
        stretch.offsetMax = new Vector2(-30, -40);
        var corner = Element(e, canvas, "Corner", Vector2.One, new Vector2(-20, -30), new Vector2(200, 100), pivot: Vector2.One);

        e.UI.Layout();
        Near(new Rect(10, 20, 1880, 1020), stretch.screenRect);
        Near(new Rect(1700, 950, 200, 100), corner.screenRect);
        Near(new Vector2(1900, 1050), corner.transform.position.XY());

        // Scales with width: 1280 / 1920 = 2/3, so the canvas is 1920 x 1536 reference pixels.
        e.Screen.Resize(1280, 1024);
        e.UI.Layout();
        const float s = 2f / 3f;
        // The insets scale along with everything else. The canvas is now 1536 reference pixels
        // high, and 1536 - 20 - 40 = 1476.
        Near(new Rect(10 * s, 20 * s, 1880 * s, 1476 * s), stretch.screenRect);
        // Measured from the top right: 220 is the offset of 20 plus the width of 200, and 130 is
        // the offset of 30 plus the height of 100.
        Near(new Rect(1280 - 220 * s, 1024 - 130 * s, 200 * s, 100 * s), corner.screenRect);
        Near(new Vector2(1280 - 20 * s, 1024 - 30 * s), corner.transform.position.XY());
        Near(new Vector2(1280 - 20 * s, 1024 - 30 * s), corner.screenPivot);
    }

    [Fact]
    public void ChildRectsAreRelativeToTheParentRect()
    {
        var e = NewEngine(960, 540);
        var canvas = NewCanvas(e);
        var panel = Element(e, canvas, "Panel", new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 200), pivot: Vector2.Zero);
        var child = e.CreateObject("Bar", panel.transform).AddComponent<RectTransform>();
        // The anchors span the panel's top edge, so sizeDelta.X is added to the panel's width
        // while sizeDelta.Y is the height itself. That gives 400 - 20 = 380 by 50 reference
        // pixels, hung from the top by the pivot.
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(1, 1);
        child.pivot = new Vector2(0.5f, 1);
        child.sizeDelta = new Vector2(-20, 50);
        var group = e.CreateObject("Group", panel.transform); // no rect of its own: fills the panel

        e.UI.Layout();
        // The scale is 0.5 here, so 100 becomes 50 and 400 x 200 becomes 200 x 100. The bar is 190
        // wide and starts 5 in from the panel's left edge; its top is at 150 and its bottom at
        // 125.
        Near(new Rect(50, 50, 200, 100), panel.screenRect);
        Near(new Rect(55, 125, 190, 25), child.screenRect);
        Near(new Rect(50, 50, 200, 100), group.GetComponent<RectTransform>()!.screenRect);
    }

    [Fact]
    public void CanvasInsideAnElementIsLaidOutAsAnElement()
    {
        var e = NewEngine();
        var root = NewCanvas(e, "Root");
        var panel = ImageElement(e, root, "Panel", new Vector2(100, 0), new Vector2(400, 200));
        // The high order must have no effect once the canvas is nested: Icon is drawn after Panel
        // and before Top, in hierarchy order, and only the root canvas is listed in Canvases.
        var inner = NewCanvas(e, "Inner", order: 99);
        inner.transform.SetParent(panel.transform, false);
        var icon = ImageElement(e, inner, "Icon", Vector2.Zero, new Vector2(10, 10));
        var top = ImageElement(e, root, "Top", Vector2.Zero, new Vector2(10, 10));

        e.UI.Layout();
        Assert.Equal(new[] { "Panel", "Icon", "Top" }, e.UI.DrawList.Select(g => g.gameObject.name).ToArray());
        // The inner canvas is centred in its panel, 100 to the right of the screen's centre,
        // rather than on the screen itself.
        Near(new Vector2(1060, 540), icon.screenPivot);
        Assert.Single(e.UI.Canvases);
    }

    // ---- raycasts and draw order ----

    [Fact]
    public void TopMostRaycastTargetWinsAndLabelsLetThePointerThrough()
    {
        var e = NewEngine();
        // Created before the back canvas on purpose of the check: the sorting order has to decide
        // what is on top, not the order of creation.
        var front = NewCanvas(e, "Front", order: 1);
        var back = NewCanvas(e, "Back", order: 0);
        var backImage = ImageElement(e, back, "BackImage", Vector2.Zero, new Vector2(1920, 1080));
        var lower = ImageElement(e, front, "Lower", Vector2.Zero, new Vector2(300, 300));
        var upper = ImageElement(e, front, "Upper", Vector2.Zero, new Vector2(100, 100));
        var label = Element(e, front, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 500));
        label.gameObject.AddComponent<Text>().text = "on top, but only a label";

        e.UI.Layout();
        Assert.Equal(new[] { "BackImage", "Lower", "Upper", "Label" }, e.UI.DrawList.Select(g => g.gameObject.name).ToArray());
        Assert.Same(upper.gameObject, e.UI.Raycast(Center));
        // 120 off the centre is outside Upper, which reaches 50, and inside Lower, which reaches
        // 150.
        Assert.Same(lower.gameObject, e.UI.Raycast(Center + new Vector2(120, 0)));
        Assert.Same(backImage.gameObject, e.UI.Raycast(new Vector2(10, 10)));

        // From here on the test changes things without calling Layout, and each raycast must
        // already answer for the new state. The layers are taken away from the top down until
        // nothing is left to hit.
        upper.GetComponent<Image>()!.raycastTarget = false;
        Assert.Same(lower.gameObject, e.UI.Raycast(Center));
        lower.gameObject.SetActive(false);
        Assert.Same(backImage.gameObject, e.UI.Raycast(Center));
        Assert.DoesNotContain(e.UI.DrawList, g => g.gameObject == lower.gameObject);
        backImage.GetComponent<Image>()!.enabled = false;
        Assert.Null(e.UI.Raycast(Center));
        Assert.False(e.UI.IsPointerOverUI(Center));
    }

    [Fact]
    public void FindElementReturnsTheTopMostActiveElementOfThatName()
    {
        var e = NewEngine();
        var low = NewCanvas(e, "Low", order: 0);
        var high = NewCanvas(e, "High", order: 5);
        var a = ImageElement(e, low, "Close", new Vector2(-300, 0), new Vector2(50, 50));
        var b = ImageElement(e, high, "Close", new Vector2(300, 0), new Vector2(50, 50));

        // No frame or pass has been run by the test, so the lookup and the position read after it
        // must work on a freshly built tree.
        Assert.Same(b, e.UI.FindElement("Close"));
        Near(new Vector2(1260, 540), b.screenCenter);
        // An inactive element is passed over even though its canvas is on top, so the search falls
        // through to the lower canvas.
        b.gameObject.SetActive(false);
        Assert.Same(a, e.UI.FindElement("Close"));
        Assert.Null(e.UI.FindElement("Nothing"));
    }

    // ---- clicks ----

    public enum ButtonState { Normal, NotInteractable, ComponentDisabled }

    /// <summary>
    /// The button reaches 100 to either side, so 300 misses it. The icon covers 25 to 55, so a
    /// press at 45 hits the icon and is passed up to the button; the release at 0 hits the button
    /// itself, and the pair still counts as one click.
    /// </summary>
    [Theory]
    [InlineData(0, 0, ButtonState.Normal, 1)]
    [InlineData(0, 300, ButtonState.Normal, 0)]   // pressed on it, released off it
    [InlineData(300, 0, ButtonState.Normal, 0)]   // pressed off it, released on it
    [InlineData(45, 0, ButtonState.Normal, 1)]    // on its icon, which has no handler of its own
    [InlineData(0, 0, ButtonState.NotInteractable, 0)]
    [InlineData(0, 0, ButtonState.ComponentDisabled, 0)]
    public void ButtonClicksOnlyWhenReleasedOverItWhileInteractable(float pressX, float releaseX, ButtonState state, int clicks)
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var rt = ImageElement(e, canvas, "Play", Vector2.Zero, new Vector2(200, 100));
        ImageElement(e, rt, "Icon", new Vector2(40, 0), new Vector2(30, 30));
        var button = rt.gameObject.AddComponent<Button>();
        int n = 0;
        button.onClick.AddListener(() => n++);
        if (state == ButtonState.NotInteractable) button.interactable = false;
        if (state == ButtonState.ComponentDisabled) button.enabled = false;

        Press(e, Center + new Vector2(pressX, 0));
        // The press must show as soon as its frame is over, and only for a working button that was
        // hit.
        Assert.Equal(state == ButtonState.Normal && pressX != 300, button.isPressed);
        Release(e, Center + new Vector2(releaseX, 0));
        Assert.Equal(clicks, n);
        Assert.False(button.isPressed);
    }

    [Theory]
    // where presses and releases came between two frames (x off the button's centre), which in turn, clicks
    [InlineData(new[] { 0f }, new[] { true, false }, 1)]              // a click shorter than a frame
    [InlineData(new[] { 0f, 0f }, new[] { true, false, true, false }, 2)] // two of them
    [InlineData(new[] { 0f }, new[] { true }, 0)]                     // a press, held, let go elsewhere later
    [InlineData(new[] { 300f }, new[] { true, false }, 0)]            // off the button
    public void PressesAndReleasesBetweenFramesAreEachSeenInOrder(float[] xs, bool[] downs, int clicks)
    {
        // Queued changes are played back one per frame, each at the place where it happened,
        // before the live pointer counts again. If they were merged into one frame, a press and
        // its release would cancel out and the click would be lost.
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var button = ImageElement(e, canvas, "Play", Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Button>();
        int n = 0;
        button.onClick.AddListener(() => n++);
        e.Frame(Dt);
        var at = Center + new Vector2(xs[0], 0);
        foreach (bool down in downs) e.Input.QueuePointer(at, down);
        // The button as it is by now: held after a lone press, up otherwise; the pointer has moved on.
        bool heldNow = downs[^1];
        var phases = new List<(bool pressed, bool released, Vector2 at)>();
        for (int i = 0; i < downs.Length + 2; i++)
        {
            // The live pointer is 400 above the button all the while. After a lone press it stays
            // down for one frame past the queue and comes up in the last one, off the button, so
            // that press never becomes a click.
            e.Input.SetPointer(at + new Vector2(0, 400), heldNow && i < downs.Length + 1);
            e.Frame(Dt);
            phases.Add((e.Input.pointerPressedThisFrame, e.Input.pointerReleasedThisFrame, e.Input.pointer));
        }
        // One queued change a frame, where it happened, then the pointer as it is.
        for (int i = 0; i < downs.Length; i++)
        {
            Assert.Equal((downs[i], !downs[i], at), phases[i]);
        }
        // The first frame after the queue has run dry shows the live position again.
        Assert.Equal(at + new Vector2(0, 400), phases[downs.Length].at);
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void ReleaseOverAnotherButtonClicksNeither()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var a = ImageElement(e, canvas, "A", new Vector2(-200, 0), new Vector2(100, 100)).gameObject.AddComponent<Button>();
        var b = ImageElement(e, canvas, "B", new Vector2(200, 0), new Vector2(100, 100)).gameObject.AddComponent<Button>();
        int clicks = 0;
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);

        Press(e, Center + new Vector2(-200, 0));
        Assert.True(a.isPressed);
        Assert.True(a.isHovered);
        // The pointer moves with the button still down. The press stays with A while the hover
        // goes over to B, so the release finds no button that was both pressed and released on.
        e.Input.SetPointer(Center + new Vector2(200, 0), true);
        e.Frame(Dt);
        Assert.True(a.isPressed);
        Assert.True(b.isHovered);
        Release(e, Center + new Vector2(200, 0));
        Assert.Equal(0, clicks);
        Assert.False(a.isPressed);
    }

    [Fact]
    public void InactiveButtonDoesNotClickAndLetsThePressThrough()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var under = ImageElement(e, canvas, "Under", Vector2.Zero, new Vector2(400, 400)).gameObject.AddComponent<Button>();
        var over = ImageElement(e, canvas, "Over", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        int underClicks = 0, overClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        over.onClick.AddListener(() => overClicks++);

        // Over is the later sibling and so lies on top: it takes the first tap. Once it is
        // inactive, the same spot belongs to Under.
        Tap(e, Center);
        over.gameObject.SetActive(false);
        Tap(e, Center);
        Assert.Equal((1, 1), (overClicks, underClicks));
    }

    [Fact]
    public void ToggleFlipsOnClickAndNotifies()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var toggle = ImageElement(e, canvas, "Mute", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        // The toggle starts on, so two taps report false and then true. The third is ignored
        // because the toggle is not interactable, and the last change by code turns it off without
        // a report, which is why only two values are seen.
        Tap(e, Center);
        Tap(e, Center);
        toggle.interactable = false;
        Tap(e, Center);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void SliderDragSetsValueWithinRange()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        // The slider spans 760 to 1160 on screen, and the value follows the pointer's x along that
        // width: 100 left of the centre is 100 / 400 = 0.25, and 1 + 0.25 * 2 = 1.5.
        var rt = ImageElement(e, canvas, "Aim", Vector2.Zero, new Vector2(400, 40));
        ImageElement(e, rt, "Handle", new Vector2(-200, 0), new Vector2(40, 40));
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.minValue = 1f;
        slider.maxValue = 3f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        Press(e, Center + new Vector2(-100, 0));       // a quarter of the way
        Assert.Equal(1.5f, slider.value, 4);
        e.Input.SetPointer(Center + new Vector2(100, 200), true); // off the slider, still dragging it
        e.Frame(Dt);
        Assert.Equal(2.5f, slider.value, 4);
        // Far past the right end: the value stops at the maximum instead of running on.
        e.Input.SetPointer(Center + new Vector2(900, 0), true);
        e.Frame(Dt);
        Assert.Equal(3f, slider.value);
        Release(e, Center + new Vector2(-900, 0));      // the release does not move it
        Assert.Equal(3f, slider.value);
        // One report for each of the three changes; the release adds none.
        Assert.Equal(new[] { 1.5f, 2.5f, 3f }, seen);

        // The new range takes effect on the next press: (200 - 62) / 400 = 0.345, or 3.45 of 10,
        // which comes out as 3 in whole numbers.
        slider.wholeNumbers = true;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        Press(e, Center + new Vector2(-62, 0));         // 3.45 of 10
        Release(e, Center + new Vector2(-62, 0));
        Assert.Equal(3f, slider.value);
    }

    [Fact]
    public void PointerDownAndUpReachTheEventTriggerThatTookThePress()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var area = ImageElement(e, canvas, "TouchArea", Vector2.Zero, new Vector2(600, 600));
        ImageElement(e, area, "Decoration", Vector2.Zero, new Vector2(100, 100));
        var trigger = area.gameObject.AddComponent<EventTrigger>();
        var calls = new List<string>();
        trigger.onPointerDown.AddListener(() => calls.Add("down"));
        trigger.onPointerUp.AddListener(() => calls.Add("up"));

        Press(e, Center);                                // lands on the child, bubbles to the trigger
        Assert.Equal(new[] { "down" }, calls);
        // The pressed element is the one that took the press, not the child the pointer hit.
        Assert.Same(area.gameObject, e.UI.PressedElement);
        Release(e, new Vector2(5, 5));                   // released outside: still told
        Assert.Equal(new[] { "down", "up" }, calls);
        Tap(e, new Vector2(5, 5));                       // outside: nothing
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// Stands for a game component that handles the pointer by overriding the Component methods,
    /// with no Button or EventTrigger. It keeps the x of each event so that a test can tell which
    /// position was passed.
    /// </summary>
    sealed class PointerLog : Component
    {
        public readonly List<string> calls = new();
        protected internal override void OnPointerDown(PointerEventData ev) => calls.Add($"down {ev.position.X}");
        protected internal override void OnPointerUp(PointerEventData ev) => calls.Add($"up {ev.position.X}");
    }

    [Fact]
    public void GameComponentsWithPointerHandlersTakePresses()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var log = ImageElement(e, canvas, "Plunger", Vector2.Zero, new Vector2(200, 200)).gameObject.AddComponent<PointerLog>();
        // The up event has to carry the position of the release, 960 + 30 = 990, not that of the
        // press.
        Press(e, Center);
        Release(e, Center + new Vector2(30, 0));
        Assert.Equal(new[] { "down 960", "up 990" }, log.calls);
    }

    // ---- transforms ----

    [Fact]
    public void ScaledAndRotatedParentCarriesItsChildren()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var parent = ImageElement(e, canvas, "Wheel", Vector2.Zero, new Vector2(100, 100));
        var child = ImageElement(e, parent, "Slice", new Vector2(100, 0), new Vector2(50, 50));
        parent.transform.localScale = new Vector3(2, 2, 1);

        e.UI.Layout();
        // The parent's scale applies to the child's offset as well as its size: 100 * 2 puts it
        // 200 to the right, and 50 x 50 becomes 100 x 100.
        Near(new Vector2(1160, 540), child.screenPivot);
        Near(new Rect(1110, 490, 100, 100), child.screenRect);
        Near(new Vector2(2, 2), child.screenScale);

        parent.transform.localRotationZ = 90f;
        e.UI.Layout();
        // A positive angle turns counterclockwise, so the offset (200, 0) becomes (0, 200),
        // straight above the parent.
        Near(new Vector2(960, 740), child.screenPivot);
        Near(new Vector2(960, 740), child.transform.position.XY());
        Assert.Equal(90f, child.screenRotation, 3);
        // 40 above the child's centre is within its half size of 50 and beyond the parent, which
        // ends at 640. The second point is where the child was before the turn.
        Assert.Same(child.gameObject, e.UI.Raycast(new Vector2(960, 780)));
        Assert.NotSame(child.gameObject, e.UI.Raycast(new Vector2(1160, 540)));
    }

    [Fact]
    public void RotatedElementTakesThePointerOnlyInsideItsTurnedRect()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var bar = ImageElement(e, canvas, "Bar", Vector2.Zero, new Vector2(400, 20));
        var rotator = bar.gameObject.AddComponent<UIRotator>();
        rotator.degreesPerSecond = 90f;
        // 60 frames of 1/60 second at 90 degrees per second make a quarter turn. The sum of so
        // many small steps is not exact, hence the single decimal in the check below.
        for (int i = 0; i < 60; i++) e.Frame(Dt);

        e.UI.Layout(); // the frame's own pass ran before this frame's turn
        Assert.Equal(90f, bar.screenRotation, 1);
        // The bar now stands upright, reaching 200 up and down but only 10 to each side. A test
        // against its unturned rect would give the opposite answer at both points.
        Assert.Same(bar.gameObject, e.UI.Raycast(Center + new Vector2(0, 150)));
        Assert.Null(e.UI.Raycast(Center + new Vector2(150, 0)));
    }

    [Fact]
    public void TransformMovedByCodeKeepsItsPlace()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var label = Element(e, canvas, "Label", new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(80, 40));
        var sibling = Element(e, canvas, "Sibling", new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(80, 40));
        // The first frame gives the label its place from the anchors, which makes the position set
        // below a move away from it.
        e.Frame(Dt);
        Near(new Vector2(1010, 590), label.screenPivot);

        label.transform.position = new Vector3(300, 200, 0);
        // Several frames, to show that the new place holds and does not drift or snap back.
        for (int i = 0; i < 3; i++) e.Frame(Dt);
        Near(new Vector2(300, 200), label.screenPivot);
        Near(new Rect(260, 180, 80, 40), label.screenRect);
        // The move is carried over into anchoredPosition as the distance from the anchor at the
        // screen's centre, (-660, -340). The sibling must not be touched by it.
        Near(new Vector2(300 - 960, 200 - 540), label.anchoredPosition);
        Near(new Vector2(910, 540), sibling.screenPivot);

        // Turning or scaling it by code is not a move: it stays put.
        label.transform.localScale = new Vector3(2, 2, 1);
        label.transform.localRotationZ = 30f;
        e.UI.Layout();
        Near(new Vector2(300, 200), label.screenPivot);

        // From then on the anchors drive it again.
        label.anchoredPosition = Vector2.Zero;
        e.UI.Layout();
        Near(Center, label.transform.position.XY());
    }

    [Fact]
    public void InstancesKeepTheirAnchorsUnlessPlacedAtAScreenPoint()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        // The layer fills the screen, so an anchor at its lower left corner with an offset of
        // (100, 100) is the screen point (100, 100).
        var layer = e.CreateObject("PopUp", canvas.transform).AddComponent<RectTransform>().Stretch();
        var label = new Template("CoinLabel", go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
            rt.anchoredPosition = new Vector2(100, 100);
            go.AddComponent<Text>().text = "+5";
        });
        e.Frame(Dt);

        var anchored = e.Instantiate(label, layer.transform);
        // This overload takes a screen point, which wins over the anchored position that the
        // template sets.
        var placed = e.Instantiate(label, new Vector3(700, 400, 0), Quaternion.Identity, layer.transform);
        var movedAfter = e.Instantiate(label, layer.transform);
        // Moved before any pass has laid the instance out, so there is no earlier place to compare
        // with; the position must be kept all the same.
        movedAfter.transform.position = new Vector3(1500, 900, 0);
        e.Frame(Dt);

        Near(new Vector2(100, 100), anchored.transform.position.XY());
        Near(new Vector2(700, 400), placed.GetComponent<RectTransform>()!.screenPivot);
        Near(new Vector2(1500, 900), movedAfter.GetComponent<RectTransform>()!.screenPivot);
    }

    [Fact]
    public void ResizingTheScreenIsNotMistakenForAMoveByCode()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        var parent = Element(e, canvas, "Panel", new Vector2(1, 0), new Vector2(-100, 100), new Vector2(100, 100));
        var child = Element(e, parent, "Star", new Vector2(0, 1), new Vector2(10, -10), new Vector2(20, 20));
        e.UI.Layout();
        // The resize changes where both elements belong on screen although no code has moved them.
        // Their anchored positions must come through unchanged, or each resize would shift the
        // layout.
        e.Screen.Resize(960, 540);
        e.UI.Layout();
        Near(new Vector2(-100, 100), parent.anchoredPosition);
        Near(new Vector2(10, -10), child.anchoredPosition);
        Near(new Vector2(960 - 50, 50), parent.screenPivot);
        // At a scale of 0.5 the panel covers x from 885 to 935 and y from 25 to 75. The star hangs
        // from its top left corner (885, 75), offset by (5, -5), which gives (890, 70).
        Near(new Vector2(960 - 75 + 5, 75 - 5), child.screenPivot);
    }

    [Fact]
    public void SteadyPointerRoutingAndLayoutDoNotAllocate()
    {
        var e = NewEngine();
        var canvas = NewCanvas(e);
        for (int i = 0; i < 20; i++)
        {
            var rt = ImageElement(e, canvas, "B" + i, new Vector2(i * 10, 200), new Vector2(50, 50));
            rt.gameObject.AddComponent<Button>();
            e.CreateObject("Label", rt.transform).AddComponent<Text>();
        }
        ImageElement(e, canvas, "Aim", Vector2.Zero, new Vector2(400, 40)).gameObject.AddComponent<Slider>();
        Press(e, Center);                  // the slider is held from here on
        // Warm-up frames, so that allocations made only in the first passes are not counted below.
        for (int i = 0; i < 30; i++) e.Frame(Dt);

        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            e.Input.SetPointer(Center + new Vector2(i, 0), true);
            // The input, dispatch and layout steps are called directly instead of through e.Frame,
            // which keeps the measurement to these three. The pointer moves by a pixel each time,
            // so the drag has work to do.
            e.Input.BeginFrame();
            e.UI.DispatchPointer();
            e.UI.Layout();
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
