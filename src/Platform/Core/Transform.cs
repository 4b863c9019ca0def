using System.Numerics;

namespace JabLab.Platform;

/// <summary>
/// Placement of an object: local position, z rotation and scale relative to its parent.
/// The game is 2D, so rotation is an angle about z; a quaternion view is offered for the
/// code that thinks in quaternions.
/// </summary>
public sealed class Transform
{
    Vector3 localPos;
    float localRotZ;
    Vector3 localScl = Vector3.One;
    Transform? parentT;
    internal readonly List<Transform> children = new();
    long stamp;

    internal Transform(GameObject go) { gameObject = go; }

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;
    public Transform? parent => parentT;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;
    /// <summary>This transform's place among its parent's children (0 for the first), or 0 at the root.</summary>
    public int GetSiblingIndex() => parentT == null ? 0 : parentT.children.IndexOf(this);
    public Transform root => parentT == null ? this : parentT.root;

    /// <summary>Grows whenever this transform or one of its ancestors is moved by code (not by physics).</summary>
    public long ChangeStamp => parentT == null ? stamp : stamp + parentT.ChangeStamp;

    // Bodies and colliders on this transform and below it: a move of a transform with none
    // cannot move a body, so the physics sync need not look (animated sprites move every frame).
    internal int physicsBelow;

    /// <summary>The physics sync that last noted this transform moved (see <see cref="Engine.NotePhysicsTouch"/>), and the one that last looked under it.</summary>
    internal int touchedInSync = -1, lookedAtInSync = -1;

    internal void CountPhysics(int delta)
    {
        for (var t = this; t != null; t = t.parentT) t.physicsBelow += delta;
    }

    void Touch()
    {
        stamp++;
        if (physicsBelow > 0)
        {
            var e = gameObject.engine;
            e.poseOrLayerChanges++;
            e.NotePhysicsTouch(this);
        }
        // Only interface transforms shape the layout; the world moves every frame.
        var go = gameObject;
        if (go.rect != null || go.canvas != null) go.engine.sceneChanges++;
        MarkPoseDirty();
    }

    // The world pose, worked out on first use after a change here or above: reading it is then
    // one step, not a walk up the parents with a sine and cosine at each. A change marks the
    // subtree; a dirty transform's descendants are always dirty too, so marking stops there.
    bool poseDirty = true;
    Vector3 worldPos, worldScl;
    float worldRotZ, worldCos, worldSin;

    void MarkPoseDirty()
    {
        if (poseDirty) return;
        poseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkPoseDirty();
    }

    void UpdatePose()
    {
        if (!poseDirty) return;
        var p = parentT;
        if (p == null)
        {
            worldPos = localPos;
            worldScl = localScl;
            worldRotZ = localRotZ;
        }
        else
        {
            p.UpdatePose();
            // The same sums and products, in the same order, as walking up the parents gives.
            worldScl = p.worldScl * localScl;
            worldRotZ = p.worldRotZ + localRotZ;
            worldPos = p.PointFromPose(localPos);
        }
        float r = worldRotZ * Mathf.Deg2Rad;
        worldCos = MathF.Cos(r);
        worldSin = MathF.Sin(r);
        poseDirty = false;
    }

    /// <summary>A local point in world space from the (current) cached pose.</summary>
    Vector3 PointFromPose(Vector3 local)
    {
        Vector3 s = worldScl;
        float x = local.X * s.X, y = local.Y * s.Y;
        return new Vector3(worldPos.X + (x * worldCos - y * worldSin), worldPos.Y + (x * worldSin + y * worldCos), worldPos.Z + local.Z * s.Z);
    }

    public Vector3 localPosition { get => localPos; set { if (Quiet && Mathf.SameBits(localPos, value)) return; localPos = value; Touch(); } }
    public Vector3 localScale { get => localScl; set { if (Quiet && Mathf.SameBits(localScl, value)) return; localScl = value; Touch(); } }
    /// <summary>Local rotation about z, degrees.</summary>
    public float localRotationZ { get => localRotZ; set { if (Quiet && Mathf.SameBits(localRotZ, value)) return; localRotZ = value; Touch(); } }

    // Game code writes the same placement every frame (trajectory dots, beams, finished
    // animations). With no body, collider or interface element here, such a write changes
    // nothing anyone reads, so it is not counted as a move: the poses below stay worked out.
    // (A body's stamp tells the physics sync to teleport it, and an element's tells the layout
    // it was placed by code, so those keep counting every write.)
    bool Quiet => physicsBelow == 0 && gameObject.rect == null && gameObject.canvas == null;
    public Vector3 localEulerAngles { get => new(0, 0, Norm(localRotZ)); set => localRotationZ = value.Z; }
    public Quaternion localRotation { get => Quat.EulerZ(localRotZ); set => localRotationZ = Quat.ZAngle(value); }

    public Vector3 lossyScale
    {
        get
        {
            if (parentT == null) return localScl;
            UpdatePose();
            return worldScl;
        }
    }

    /// <summary>World rotation about z, degrees (not normalised).</summary>
    public float rotationZ
    {
        get
        {
            if (parentT == null) return localRotZ;
            UpdatePose();
            return worldRotZ;
        }
        set => localRotationZ = parentT == null ? value : value - parentT.rotationZ;
    }
    public Vector3 eulerAngles { get => new(0, 0, Norm(rotationZ)); set => rotationZ = value.Z; }
    public Quaternion rotation { get => Quat.EulerZ(rotationZ); set => rotationZ = Quat.ZAngle(value); }

    public Vector3 position
    {
        get
        {
            if (parentT == null) return localPos;
            UpdatePose();
            return worldPos;
        }
        set => localPosition = parentT == null ? value : parentT.InverseTransformPoint(value);
    }

    // The unit vectors turned by the world rotation (exactly what rotating (1, 0) and (0, 1) gives).
    public Vector3 right { get { UpdatePose(); return new Vector3(worldCos, worldSin, 0f); } }
    public Vector3 up { get { UpdatePose(); return new Vector3(-worldSin, worldCos, 0f); } }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdatePose();
        return PointFromPose(local);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 w = position;
        Vector3 s = lossyScale;
        // The turn back, as Rotate(-rotationZ) works it out, kept while the angle holds.
        var (cos, sin) = inverseTurn.For(-rotationZ);
        float dx = world.X - w.X, dy = world.Y - w.Y;
        var d = new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(world.Z - w.Z, s.Z));
    }

    TurnCache inverseTurn;

    public Vector3 TransformDirection(Vector3 local) => new(new Vector2(local.X, local.Y).Rotate(rotationZ), local.Z);
    public Vector3 InverseTransformDirection(Vector3 world) => new(new Vector2(world.X, world.Y).Rotate(-rotationZ), world.Z);

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? 0f : a / b;
    static float Norm(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    public void Translate(Vector3 delta) => position += delta;
    public void Rotate(float zDegrees) => localRotationZ += zDegrees;
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    /// <summary>Re-parents; by default keeps the world placement, as engines do.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        for (var p = newParent; p != null; p = p.parentT)
            if (p == this) throw new InvalidOperationException($"cannot parent '{name}' under its own descendant");
        Vector3 wp = position;
        float wr = rotationZ;
        Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        gameObject.engine.Reparent(gameObject, parentT, newParent);
        parentT?.children.Remove(this);
        parentT?.CountPhysics(-physicsBelow);
        parentT = newParent;
        newParent?.children.Add(this);
        newParent?.CountPhysics(physicsBelow);
        gameObject.engine.sceneChanges++; // it may have joined or left an interface
        gameObject.engine.hierarchyChanges++;
        if (worldPositionStays)
        {
            position = wp;
            rotationZ = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Touch();
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) gameObject.engine.OnHierarchyActiveChanged(gameObject, nowActive);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.name == childName) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    internal void DetachFromParentForRemoval()
    {
        gameObject.engine.poseOrLayerChanges++;
        gameObject.engine.physicsTouchesOverflow = true;
        parentT?.children.Remove(this);
        parentT?.CountPhysics(-physicsBelow);
        parentT = null;
        gameObject.engine.sceneChanges++;
        gameObject.engine.hierarchyChanges++;
        MarkPoseDirty();
    }

    /// <summary>Physics writes the body's pose back without counting as a move by code.</summary>
    internal void SetWorldPoseFromPhysics(float x, float y, float rotZDegrees)
    {
        // The locals the position and rotation setters would work out, without their note of a
        // move by code (the stamp, the engine's count and the sync's list stay as they were).
        if (parentT == null)
        {
            localPos = new Vector3(x, y, localPos.Z);
            localRotZ = rotZDegrees;
        }
        else
        {
            localPos = parentT.InverseTransformPoint(new Vector3(x, y, position.Z));
            localRotZ = rotZDegrees - parentT.rotationZ;
        }
        var go = gameObject;
        if (go.rect != null || go.canvas != null) go.engine.sceneChanges++;
        MarkPoseDirty();
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
