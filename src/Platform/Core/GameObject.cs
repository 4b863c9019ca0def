namespace JabLab.Platform;

/// <summary>An entity in a scene: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    /// <summary>Every call the components ever attached here override (a removed one's stay): contact delivery skips objects without the call.</summary>
    internal Calls componentCalls;
    bool activeSelfValue = true;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool awakeDone;
    /// <summary>The object's interface rectangle, if it has one (kept by the component itself: layout asks every frame).</summary>
    internal RectTransform? rect;
    /// <summary>The object's canvas, if it is one.</summary>
    internal Canvas? canvas;

    internal GameObject(Engine engine, string name, Scene scene)
    {
        this.engine = engine;
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
    }

    public readonly Engine engine;
    public string name;
    public string tag = "Untagged";
    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value) return;
            layerValue = value;
            if (transform.physicsBelow > 0)
            {
                engine.poseOrLayerChanges++;
                engine.NotePhysicsTouch(transform);
            }
        }
    }
    int layerValue;
    public Transform transform { get; }
    public Scene scene { get; internal set; }

    public bool activeSelf => activeSelfValue;
    public bool activeInHierarchy
    {
        get
        {
            // Asked many times a frame (every pass, the renderer, the pointer pass) and deep in the
            // interface's trees: the walk up the parents is kept until anything in the scene changes
            // (activation, parents, removals: moves and other changes leave it standing).
            long now = engine.hierarchyChanges;
            if (activeAt == now) return activeValue;
            bool value = activeSelfValue && !destroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);
            activeValue = value;
            activeAt = now;
            return value;
        }
    }
    long activeAt = -1;
    bool activeValue;
    /// <summary>False once the object has been removed (at the end of the frame that removed it).</summary>
    public bool IsDestroyed => destroyed;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfValue == value || destroyed) return;
        bool was = activeInHierarchy;
        activeSelfValue = value;
        engine.sceneChanges++;
        engine.hierarchyChanges++;
        bool now = activeInHierarchy;
        if (was != now) engine.OnHierarchyActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        engine.Attach(this, c);
        return c;
    }

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type t)
    {
        var c = (Component)Activator.CreateInstance(t)!;
        engine.Attach(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var r = new List<T>();
        GetComponents(r);
        return r;
    }

    public IReadOnlyList<Component> AllComponents => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r;
    }

    void CollectInChildren<T>(List<T> r, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(r);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(r, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;
}

public static class ObjectExtensions
{
    /// <summary>True when the object is set and has not been removed: the game's "if it still exists" test.</summary>
    public static bool Exists(this GameObject? o) => o is not null && !o.IsDestroyed;
    public static bool Exists(this Component? c) => c is not null && !c.removed && !c.gameObject.IsDestroyed;
    public static bool Exists(this Transform? t) => t is not null && !t.gameObject.IsDestroyed;
}
