using System.Numerics;
using System.Reflection;

namespace JabLab.Platform;

/// <summary>Lays out the interface and routes pointer presses to the top-most element under them.</summary>
/// <remarks>
/// Every object under a root <see cref="Canvas"/> is an interface element; one without a
/// <see cref="RectTransform"/> gets one at its first layout, stretched over its parent (a plain
/// group). Inactive objects, disabled canvases and their subtrees are skipped. Placement rules
/// are on <see cref="Canvas"/> and <see cref="RectTransform"/>.
/// </remarks>
public sealed class UISystem
{
    readonly Engine engine;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> rootOrder = new();
    readonly List<Selectable> selectables = new();
    readonly Dictionary<Type, bool> handlesPointer = new();
    readonly PointerEventData eventData = new();
    GameObject? pressTarget;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
        Focus = new UIFocus(engine, this);
    }

    /// <summary>The keyboard and pad focus.</summary>
    public UIFocus Focus { get; }

    /// <summary>Every live control, in the order they registered.</summary>
    internal IReadOnlyList<Selectable> SelectablesInOrder => selectables;

    /// <summary>The object a press at the screen point would go to (the hit or its nearest handler), or null.</summary>
    internal GameObject? HandlerAt(Vector2 screenPoint) => HandlerFor(HitAt(screenPoint));

    /// <summary>A press and release on <paramref name="target"/> at <paramref name="p"/>, as a click there would be.</summary>
    internal void PressAndRelease(GameObject target, Vector2 p)
    {
        var hit = HitAt(p);
        Fill(p, target, hit);
        Send(target, down: true);
        if (target.destroyed || !target.activeInHierarchy) return;
        Fill(p, target, hit);
        Send(target, down: false);
        if (!target.destroyed && target.activeInHierarchy) Click(target);
    }

    /// <summary>Every visible graphic, back to front, as of the last layout pass; the host draws them in this order.</summary>
    /// <remarks>Canvases by sorting order (ties in creation order), then each canvas's hierarchy depth first, parents before children.</remarks>
    public IReadOnlyList<Graphic> DrawList => drawList;
    readonly List<Graphic> drawList = new();

    /// <summary>The root canvases in draw order, as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => rootOrder;

    /// <summary>The object that took the pointer press still held, if any.</summary>
    public GameObject? PressedElement => pressTarget;

    internal void AddCanvas(Canvas c) => canvases.Add(c);
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddSelectable(Selectable s) => selectables.Add(s);
    internal void RemoveSelectable(Selectable s) => selectables.Remove(s);

    // ---- layout ----

    // What the last pass saw: nothing that shapes the interface has changed when these still hold.
    long laidOutChanges = -1;
    int laidOutWidth, laidOutHeight;
    bool anyCanvasParented;

    /// <summary>Computes every element's screen rectangle and the draw order (at once when nothing changed since the last pass).</summary>
    public void Layout()
    {
        // The host lays out after each frame and the next frame's pointer pass asks again before
        // any game code has run (the window's renderer asks a third time): those find it done.
        if (engine.sceneChanges == laidOutChanges && engine.Screen.width == laidOutWidth && engine.Screen.height == laidOutHeight && !anyCanvasParented) return;
        LayoutAll();
        // A canvas under a world object follows that object's scale, which is not tracked: always lay it out.
        anyCanvasParented = false;
        for (int i = 0; i < rootOrder.Count; i++) anyCanvasParented |= rootOrder[i].transform.parent != null;
        laidOutChanges = engine.sceneChanges;
        laidOutWidth = engine.Screen.width;
        laidOutHeight = engine.Screen.height;
    }

    void LayoutAll()
    {
        layoutPasses++;
        drawList.Clear();
        rootOrder.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.removed || !c.isActiveAndEnabled || IsNested(c)) continue;
            // Stable insertion by sorting order; there are only a handful of canvases.
            int at = rootOrder.Count;
            while (at > 0 && rootOrder[at - 1].sortingOrder > c.sortingOrder) at--;
            rootOrder.Insert(at, c);
        }
        for (int i = 0; i < rootOrder.Count; i++) LayoutCanvas(rootOrder[i]);
    }

    static bool IsNested(Canvas c)
    {
        for (var p = c.transform.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    void LayoutCanvas(Canvas canvas)
    {
        float w = engine.Screen.width, h = engine.Screen.height;
        float s = canvas.ScaleFor(w, h);
        canvas.scaleFactor = s;

        var t = canvas.transform;
        var pos = t.position;
        if (pos.X != w * 0.5f || pos.Y != h * 0.5f) t.position = new Vector3(w * 0.5f, h * 0.5f, pos.Z);
        if (t.rotationZ != 0f) t.rotationZ = 0f;
        Vector3 ps = t.parent?.lossyScale ?? Vector3.One;
        var scale = new Vector3(Div(s, ps.X), Div(s, ps.Y), t.localScale.Z);
        if (t.localScale != scale) t.localScale = scale;

        var local = new Rect(-w * 0.5f / s, -h * 0.5f / s, w / s, h / s);
        var rt = canvas.gameObject.rect;
        if (rt != null)
        {
            rt.rect = local;
            rt.screenRect = new Rect(0, 0, w, h);
            rt.screenPivot = new Vector2(w * 0.5f, h * 0.5f);
            rt.screenRotation = 0f;
            rt.screenScale = new Vector2(s, s);
            rt.MarkPlaced();
        }
        CollectGraphics(canvas.gameObject);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) LayoutElement(children[i], local);
    }

    void LayoutElement(Transform t, Rect parent)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        var rt = go.rect;
        if (rt == null)
        {
            rt = go.AddComponent<RectTransform>();
            rt.Stretch();
        }

        Vector2 pmin = parent.min, psize = new(parent.width, parent.height);
        Vector2 amin = pmin + rt.anchorMin * psize, amax = pmin + rt.anchorMax * psize;
        Vector2 size = amax - amin + rt.sizeDelta;
        Vector2 reference = amin + (amax - amin) * rt.pivot;

        Vector3 lp = t.localPosition;
        bool movedByCode = t.ChangeStamp != rt.placedStamp && (lp.X != rt.placedLocal.X || lp.Y != rt.placedLocal.Y);
        if (movedByCode)
        {
            rt.anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        }
        else
        {
            Vector2 want = reference + rt.anchoredPosition;
            if (lp.X != want.X || lp.Y != want.Y) t.localPosition = new Vector3(want, lp.Z);
        }
        rt.MarkPlaced();

        var local = new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
        rt.rect = local;
        Vector2 pivotOnScreen = t.position.XY();
        Vector3 ls = t.lossyScale;
        float x0 = local.x * ls.X, x1 = (local.x + local.width) * ls.X;
        float y0 = local.y * ls.Y, y1 = (local.y + local.height) * ls.Y;
        rt.screenPivot = pivotOnScreen;
        rt.screenScale = new Vector2(ls.X, ls.Y);
        rt.screenRotation = t.rotationZ;
        rt.screenRect = new Rect(pivotOnScreen.X + MathF.Min(x0, x1), pivotOnScreen.Y + MathF.Min(y0, y1),
            MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));

        CollectGraphics(go);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) LayoutElement(children[i], local);
    }

    void CollectGraphics(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic g && !g.removed && g.enabled) drawList.Add(g);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? 0f : a / b;

    // ---- queries ----

    /// <summary>The object of the top-most raycast-target graphic under the screen point, or null. Lays out first.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        Layout();
        return HitAt(screenPoint);
    }

    /// <summary>Whether an interface element would take a press at the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>
    /// The active element with that object name (the top-most if several share it), laid out, or
    /// null. Scripted runs click a control by pressing at its <see cref="RectTransform.screenCenter"/>.
    /// </summary>
    public RectTransform? FindElement(string objectName)
    {
        Layout();
        for (int i = rootOrder.Count - 1; i >= 0; i--)
        {
            var r = FindTopMost(rootOrder[i].transform, objectName);
            if (r != null) return r;
        }
        return null;
    }

    static RectTransform? FindTopMost(Transform t, string objectName)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var children = t.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var r = FindTopMost(children[i], objectName);
            if (r != null) return r;
        }
        return go.name == objectName ? go.rect : null;
    }

    GameObject? HitAt(Vector2 p)
    {
        // The answer depends on the draw list and the screen rectangles (both set by layout
        // alone), on which graphics take the pointer, and on the point: while none of them
        // changed, a point lands where it did. The pointer pass and the game ask at a few
        // points every frame (the pointer, the play area's centre), so the last few are kept.
        if (hitLayout != layoutPasses || hitTargets != raycastTargetChanges)
        {
            hitLayout = layoutPasses;
            hitTargets = raycastTargetChanges;
            hitsKept = nextHit = 0;
        }
        for (int k = 0; k < hitsKept; k++)
        {
            ref var h = ref hits[k];
            if (Mathf.SameBits(p, h.point)) return h.hit;
        }
        GameObject? found = null;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.raycastTarget) continue;
            var rt = g.gameObject.rect;
            if (rt != null && rt.ContainsScreenPoint(p)) { found = g.gameObject; break; }
        }
        int slot;
        if (hitsKept < hits.Length) slot = hitsKept++;
        else { slot = nextHit; nextHit = (nextHit + 1) % hits.Length; }
        hits[slot] = (p, found);
        return found;
    }

    /// <summary>Grows whenever a graphic starts or stops taking the pointer.</summary>
    internal long raycastTargetChanges;
    long layoutPasses;
    long hitLayout = -1, hitTargets;
    readonly (Vector2 point, GameObject? hit)[] hits = new (Vector2, GameObject?)[4];
    int hitsKept, nextHit;
    GameObject? handlerHit;
    GameObject? handlerResult;
    long handlerChanges = -1;

    /// <summary>The hit object or its nearest ancestor with a pointer handler.</summary>
    GameObject? HandlerFor(GameObject? hit)
    {
        // Components attached, switched, removed or re-parented all count as scene changes.
        if (hit == handlerHit && engine.sceneChanges == handlerChanges) return handlerResult;
        var found = FindHandler(hit);
        handlerHit = hit;
        handlerChanges = engine.sceneChanges;
        handlerResult = found;
        return found;
    }

    GameObject? FindHandler(GameObject? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.removed && c.enabled && HandlesPointer(c.GetType())) return t.gameObject;
            }
        }
        return null;
    }

    bool HandlesPointer([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (handlesPointer.TryGetValue(type, out bool yes)) return yes;
        yes = Overrides(type, nameof(Component.OnPointerDown)) || Overrides(type, nameof(Component.OnPointerUp));
        handlesPointer[type] = yes;
        return yes;
    }

    static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.Reflected)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, [typeof(PointerEventData)], null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    // ---- pointer ----

    /// <summary>Called by the frame right after input: presses, releases, clicks, slider drags and the hover and press flags.</summary>
    internal void DispatchPointer()
    {
        var input = engine.Input;
        Layout();
        Focus.Frame();
        if (Focus.acted) Layout();
        Vector2 p = input.pointer;
        GameObject? hit = HitAt(p);
        GameObject? over = HandlerFor(hit);

        if (input.pointerPressedThisFrame)
        {
            pressTarget = over;
            if (over != null)
            {
                Fill(p, over, hit);
                Send(over, down: true);
                var slider = over.GetComponent<Slider>();
                if (slider != null && slider.IsInteractable()) slider.PressAt(p, hit);
            }
        }
        else if (input.pointerReleasedThisFrame)
        {
            var target = pressTarget;
            pressTarget = null;
            if (target != null && !target.destroyed)
            {
                Fill(p, target, hit);
                Send(target, down: false);
                if (over == target && target.activeInHierarchy) Click(target);
            }
        }
        else if (input.pointerDown && pressTarget != null && !pressTarget.destroyed)
        {
            var slider = pressTarget.GetComponent<Slider>();
            if (slider != null && slider.IsInteractable()) slider.DragTo(p);
        }

        bool held = input.pointerDown;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            bool live = s.IsInteractable();
            s.isHovered = live && over != null && s.gameObject == over;
            s.isPressed = live && held && pressTarget != null && s.gameObject == pressTarget;
        }
    }

    void Fill(Vector2 p, GameObject press, GameObject? hit)
    {
        eventData.position = p;
        eventData.pointerPress = press;
        eventData.pointerCurrentRaycast = hit;
        eventData.button = 0;
    }

    void Send(GameObject target, bool down)
    {
        var list = target.components;
        // Handlers may add components; only those present now get this event.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.removed || !c.enabled || !c.awakeCalled || !target.activeInHierarchy) continue;
            if (down) engine.Call(c, static (x, e) => x.OnPointerDown(e), eventData);
            else engine.Call(c, static (x, e) => x.OnPointerUp(e), eventData);
        }
    }

    void Click(GameObject target)
    {
        var list = target.components;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is Button b && b.IsInteractable() && !b.removed)
                engine.Call(b, static x => ((Button)x).onClick.Invoke());
            else if (list[i] is Toggle tg && tg.IsInteractable() && !tg.removed)
                engine.Call(tg, static x => { var t = (Toggle)x; t.isOn = !t.isOn; });
        }
    }
}
