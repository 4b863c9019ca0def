using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace JabLab.Platform;

/// <summary>
/// The 2D physics of one game, over an Aether world. Before each step, bodies moved by code are
/// teleported to their transforms; after it, moving bodies write their pose back. Contacts are
/// collected after the step by walking the contact list and delivered afterwards, so contact
/// callbacks never run while the Aether world is locked.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// Aether casts between two points, so an infinite distance needs a finite end.
    /// </summary>
    const float MaxRayLength = 100000f;

    readonly Engine engine;
    readonly World world;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly List<FixedJoint2D> joints = new();
    /// <summary>Bodies in the order their poses are written back: parents before children.</summary>
    readonly List<BodyHost> hosts = new();
    /// <summary>
    /// One mask per layer: bit b of entry a is set when layers a and b collide. Both directions are
    /// updated together, so the table stays symmetric.
    /// </summary>
    readonly int[] collidesWith = new int[32];
    /// <summary>
    /// Raised by changes and consumed in Sync, so many edits between steps cost one pass.
    /// </summary>
    bool structureDirty, jointsDirty, filtersDirty;
    /// <summary>
    /// Ids start at 1 and aren't reused, so a pair key built from two of them stays unique while
    /// the counter doesn't wrap.
    /// </summary>
    int nextColliderId;

    // Contacts: one pair per touching collider pair, kept in the order first seen.
    readonly Dictionary<long, ContactPair> pairByKey = new();
    readonly List<ContactPair> pairs = new();
    readonly Stack<ContactPair> pairPool = new();
    /// <summary>
    /// Counts contact collections. A pair whose seen value differs from it after the walk has
    /// stopped touching.
    /// </summary>
    int stepStamp;

    // Query state read by the cached callbacks (no closures per call).
    readonly RayCastReportFixtureDelegate rayCallback;
    readonly QueryReportFixtureDelegate pointCallback;
    int queryMask;
    Collider2D? rayHit;
    float rayFraction;
    AVec rayPoint, rayNormal, queryPoint;
    Collider2D? pointHit;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        // Gravity is applied per body as a force so that each can scale it.
        world = new World(AVec.Zero);
        // With all bits set, each layer starts out colliding with each other layer and itself.
        Array.Fill(collidesWith, ~0);
        rayCallback = OnRayHit;
        pointCallback = OnPointHit;
    }

    public Vector2 gravity { get; set; } = new(0f, -9.81f);

    /// <summary>The Aether world underneath, for benchmarks and diagnostics.</summary>
    internal World aetherWorld => world;

    // ---- layers ----

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        // For layers 5 and 7 this clears bit 7 of entry 5 and bit 5 of entry 7. Both fixtures'
        // masks are consulted in a collision test, so both entries must agree.
        if (ignore) { collidesWith[layer1] &= ~(1 << layer2); collidesWith[layer2] &= ~(1 << layer1); }
        else { collidesWith[layer1] |= 1 << layer2; collidesWith[layer2] |= 1 << layer1; }
        // Existing fixtures hold copies of the masks; the next Sync refreshes them.
        filtersDirty = true;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        return (collidesWith[layer1] & (1 << layer2)) == 0;
    }

    static void CheckLayer(int layer)
    {
        // The unsigned cast turns a negative layer into a huge number, so one comparison checks
        // both ends.
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    /// <summary>
    /// Masking keeps the value a valid index and shift count; layer 33 acts as layer 1.
    /// </summary>
    static int LayerOf(Collider2D c) => c.gameObject.layer & 31;

    // ---- queries ----

    /// <summary>The nearest non-trigger collider on a masked layer along the ray, within the distance.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
    {
        float len = direction.Length();
        // Written as negated comparisons so that NaN also ends in a miss, as a zero direction or a
        // non-positive distance does.
        if (!(len > 1e-9f) || !(distance > 0f)) return default;
        SyncForQuery();
        // The direction is normalised on the next line, so its length doesn't affect the reach; d
        // alone sets it and later scales the fraction back to a distance.
        float d = MathF.Min(distance, MaxRayLength);
        Vector2 end = origin + direction / len * d;
        queryMask = layerMask;
        rayHit = null;
        // Ray fractions run from 0 to 1, so starting at 2 lets the first accepted hit win.
        rayFraction = 2f;
        world.RayCast(rayCallback, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        var hit = rayHit;
        // Dropping the reference keeps the world from holding on to a collider between queries.
        rayHit = null;
        if (hit == null) return default;
        // The fraction is a share of d: a cast of length 20 hit at fraction 0.25 reports distance
        // 5.
        return new RaycastHit2D(hit, new Vector2(rayPoint.X, rayPoint.Y), new Vector2(rayNormal.X, rayNormal.Y), rayFraction * d, rayFraction);
    }

    float OnRayHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        // Returning -1 tells Aether to ignore this fixture and go on with the ray at its current
        // length.
        if (fixture.IsSensor || fixture.Tag is not Collider2D c || c.removed) return -1f;
        if ((queryMask & (1 << LayerOf(c))) == 0) return -1f;
        // Hits arrive in no particular order, so the nearest so far is kept.
        if (fraction < rayFraction)
        {
            rayHit = c;
            rayFraction = fraction;
            rayPoint = point;
            rayNormal = normal;
        }
        // Returning the fraction shortens the ray to this hit, which spares Aether the fixtures
        // beyond it.
        return fraction;
    }

    /// <summary>A collider (triggers included) on a masked layer that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.AllLayers)
    {
        SyncForQuery();
        queryMask = layerMask;
        queryPoint = new AVec(point.X, point.Y);
        pointHit = null;
        // Aether finds candidates by box, so the point gets a tiny one, 2e-4 wide. TestPoint in
        // the callback then decides exactly.
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        world.QueryAABB(pointCallback, ref box);
        var hit = pointHit;
        pointHit = null;
        return hit;
    }

    bool OnPointHit(Fixture fixture)
    {
        // True continues the search and false ends it. The first match is taken, so among
        // overlapping colliders the result depends on Aether's visiting order.
        if (fixture.Tag is not Collider2D c || c.removed) return true;
        if ((queryMask & (1 << LayerOf(c))) == 0) return true;
        if (!fixture.TestPoint(ref queryPoint)) return true;
        pointHit = c;
        return false;
    }

    // ---- membership ----

    internal void Add(Rigidbody2D rb) { bodies.Add(rb); rb.transform.CountPhysics(1); structureDirty = true; }
    internal void Add(Collider2D c) { c.id = ++nextColliderId; colliders.Add(c); listsChanged++; c.transform.CountPhysics(1); structureDirty = true; }
    internal void Add(FixedJoint2D j) { joints.Add(j); jointsDirty = true; }

    internal void Remove(Rigidbody2D rb)
    {
        if (bodies.Remove(rb)) rb.transform.CountPhysics(-1);
        if (rb.host != null) DestroyHost(rb.host);
        structureDirty = true;
    }

    internal void Remove(Collider2D c)
    {
        if (colliders.Remove(c)) { c.transform.CountPhysics(-1); listsChanged++; }
        if (c.host != null) Detach(c);
        if (c.ownHost != null) DestroyHost(c.ownHost);
        structureDirty = true;
    }

    internal void Remove(FixedJoint2D j)
    {
        joints.Remove(j);
        // The weld goes at once; no flag is needed because other joints don't depend on this one.
        DropJoint(j);
    }

    internal void MarkStructureDirty() => structureDirty = true;
    internal void MarkJointsDirty() => jointsDirty = true;

    // ---- the step ----

    internal void Step(float dt)
    {
        var watch = engine.AllocationWatch;
        watch?.Phase("the physics step: sync");
        Sync();
        var g = gravity;
        for (int i = 0; i < hosts.Count; i++)
        {
            var h = hosts[i];
            if (h.rb != null && h.body.Enabled) h.rb.BeforeStep(dt, g);
        }
        watch?.Phase(AllocationWatch.AetherStep);
        world.Step(dt);
        watch?.Phase("the physics step: poses and contacts");
        for (int i = 0; i < hosts.Count; i++)
        {
            var h = hosts[i];
            if (h.rb != null && h.body.Enabled && h.rb.AfterStep()) MarkMoved(h);
        }
        CollectContacts();
    }

    /// <summary>Queries see objects made or moved since the last step.</summary>
    internal void SyncForQuery()
    {
        // Aether doesn't allow bodies or fixtures to change while locked, so a query made then
        // sees the world as it stands.
        if (!world.IsLocked) Sync();
    }

    void Sync()
    {
        if (structureDirty) Reconcile();
        // Only the bodies that moved last time are marked; unmark them.
        for (int i = 0; i < movedHosts.Count; i++) movedHosts[i].moved = false;
        movedHosts.Clear();
        for (int i = 0; i < posedByCode.Count; i++)
        {
            var h = posedByCode[i];
            if (!h.poseSetByCode) continue;
            h.poseSetByCode = false;
            MarkMoved(h);
        }
        posedByCode.Clear();
        // Nothing moved by code or changed layer since the last sync: no body or collider to look at.
        long changes = engine.poseOrLayerChanges;
        if (changes != syncedChanges || structureDirty)
        {
            syncedChanges = changes;
            SyncMovedByCode();
        }
        // Only after something asked for a rebuild or made bodies (forces pending on them).
        if (hostsDirty)
        {
            hostsDirty = false;
            for (int i = 0; i < hosts.Count; i++)
            {
                var h = hosts[i];
                if (h.fixturesDirty) Rebuild(h);
                if (h.rb is { hasPending: true }) h.rb.ApplyPending(h.body);
            }
        }
        if (filtersDirty)
        {
            filtersDirty = false;
            for (int i = 0; i < colliders.Count; i++) SetFilter(colliders[i]);
        }
        if (jointsDirty) ReconcileJoints();
    }

    readonly List<BodyHost> movedHosts = new(), posedByCode = new();
    /// <summary>The contact pass (by its stamp) that must walk the contact list for some body's changed contacts.</summary>
    int contactsChangedFor;
    long syncedChanges = -1;

    void MarkMoved(BodyHost h)
    {
        if (h.moved) return;
        h.moved = true;
        movedHosts.Add(h);
    }

    /// <summary>The body's own position or rotation setter placed it.</summary>
    internal void PosedByCode(BodyHost h)
    {
        if (h.poseSetByCode) return;
        h.poseSetByCode = true;
        posedByCode.Add(h);
    }

    void SyncMovedByCode()
    {
        // Only bodies and colliders under a transform noted as moved can have moved; the rest keep
        // their stamps. They are taken in list order, as the bodies' teleports reach Aether in it.
        bool all = structureDirty || engine.physicsTouchesOverflow;
        int look = engine.physicsSyncs;
        if (!all)
        {
            // Found by walking under the noted transforms (a few objects), not by asking every
            // body and collider of the level whether it is under one.
            IndexLists();
            lookHosts.Clear();
            lookColliders.Clear();
            for (int i = 0; i < engine.physicsTouches.Count; i++) CollectUnder(engine.physicsTouches[i], look);
            SortByIndex(lookHosts, static h => h.index);
            SortByIndex(lookColliders, static c => c.listIndex);
        }
        engine.physicsTouches.Clear();
        engine.physicsTouchesOverflow = false;
        engine.physicsSyncs++;
        int hostCount = all ? hosts.Count : lookHosts.Count;
        for (int i = 0; i < hostCount; i++)
        {
            var h = all ? hosts[i] : lookHosts[i];
            long stamp = h.transform.ChangeStamp;
            if (stamp == h.stamp) continue;
            h.stamp = stamp;
            MarkMoved(h);
            // Moved by code: teleport, keeping the velocity.
            var p = h.transform.position;
            h.body.SetTransform(new AVec(p.X, p.Y), h.transform.rotationZ * Mathf.Deg2Rad);
            h.body.Awake = true;
            if (h.rb != null && h.rb.depth != Depth(h.transform)) structureDirty = true;
        }
        int colliderCount = all ? colliders.Count : lookColliders.Count;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = all ? colliders[i] : lookColliders[i];
            if (c.host == null) continue;
            long stamp = c.transform.ChangeStamp;
            if (stamp == c.poseStamp && c.gameObject.layer == c.builtLayer) continue;
            c.poseStamp = stamp;
            if (c.gameObject.layer != c.builtLayer) { c.builtLayer = c.gameObject.layer; SetFilter(c); }
            // Re-parented under another body, or moved/scaled relative to its own?
            if (FindOwner(c) != c.host.rb) { structureDirty = true; continue; }
            RelativePose(c, c.host, out var rp, out float rr, out var sc);
            if (Vector2.DistanceSquared(rp, c.builtRelPos) > 1e-10f || MathF.Abs(rr - c.builtRelRot) > 1e-4f || sc != c.builtScale)
                c.host.fixturesDirty = true;
        }
        if (structureDirty) Reconcile();
    }

    // Each body and collider's place in its list, worked out again after the lists changed.
    long listsChanged, listsIndexed = -1;
    readonly List<BodyHost> lookHosts = new(64);
    readonly List<Collider2D> lookColliders = new(64);

    void IndexLists()
    {
        if (listsIndexed == listsChanged) return;
        for (int i = 0; i < hosts.Count; i++) hosts[i].index = i;
        for (int i = 0; i < colliders.Count; i++) colliders[i].listIndex = i;
        listsIndexed = listsChanged;
    }

    bool Listed(BodyHost? h) => h != null && (uint)h.index < (uint)hosts.Count && hosts[h.index] == h;
    bool Listed(Collider2D c) => (uint)c.listIndex < (uint)colliders.Count && colliders[c.listIndex] == c;

    /// <summary>Every listed body and collider on and under a transform, each once (bodies are those that follow these very transforms).</summary>
    void CollectUnder(Transform t, int look)
    {
        if (t.physicsBelow == 0 || t.lookedAtInSync == look) return;
        t.lookedAtInSync = look;
        var parts = t.gameObject.components;
        for (int i = 0; i < parts.Count; i++)
        {
            switch (parts[i])
            {
                case Rigidbody2D rb:
                    AddHost(rb.host, t, look);
                    break;
                case Collider2D c:
                    if (Listed(c) && c.lookedAtInSync != look) { c.lookedAtInSync = look; lookColliders.Add(c); }
                    AddHost(c.ownHost, t, look);
                    break;
            }
        }
        for (int i = 0; i < t.children.Count; i++) CollectUnder(t.children[i], look);
    }

    void AddHost(BodyHost? h, Transform t, int look)
    {
        if (!Listed(h) || h!.transform != t || h.lookedAtInSync == look) return;
        h.lookedAtInSync = look;
        lookHosts.Add(h);
    }

    static void SortByIndex<T>(List<T> list, Func<T, int> index)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int k = index(x), j = i - 1;
            while (j >= 0 && index(list[j]) > k) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    static Rigidbody2D? FindOwner(Collider2D c) => c.gameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>
    /// Number of ancestors: 0 for a root, 2 for a grandchild.
    /// </summary>
    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    long reconciles;

    /// <summary>Some body's fixtures want rebuilding, or bodies were made since the last sync.</summary>
    internal bool hostsDirty = true;

    void Reconcile()
    {
        structureDirty = false;
        hostsDirty = true;
        // Bodies and colliders made or moved between bodies here: the next sync looks at them all.
        engine.physicsTouchesOverflow = true;
        reconciles++;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            bool active = rb.gameObject.activeInHierarchy;
            if (active && rb.host == null)
            {
                rb.host = CreateHost(rb.transform, rb, Rigidbody2D.ToAether(rb.bodyType));
                rb.InitBody(rb.host.body);
            }
            if (rb.host != null)
            {
                bool enabled = active && rb.simulated;
                if (rb.host.body.Enabled != enabled) { rb.host.body.Enabled = enabled; rb.host.contactsChangedFor = contactsChangedFor = stepStamp + 1; jointsDirty = true; }
            }
            rb.depth = Depth(rb.transform);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            BodyHost? want = null;
            if (c.isActiveAndEnabled)
            {
                var rb = FindOwner(c);
                if (rb == null) want = c.ownHost ??= CreateHost(c.transform, null, BodyType.Static);
                else want = rb.host;
            }
            if (c.host != want)
            {
                if (c.host != null) Detach(c);
                if (want != null)
                {
                    want.colliders.Add(c);
                    want.fixturesDirty = true;
                    c.host = want;
                }
            }
            if (c.ownHost != null && c.ownHost != want) { DestroyHost(c.ownHost); c.ownHost = null; }
        }
        // Parents write their pose back before their children (stable insertion sort by depth).
        for (int i = 1; i < hosts.Count; i++)
        {
            var h = hosts[i];
            int d = h.rb?.depth ?? 0, j = i - 1;
            while (j >= 0 && (hosts[j].rb?.depth ?? 0) > d) { hosts[j + 1] = hosts[j]; j--; }
            hosts[j + 1] = h;
        }
        listsChanged++;
        jointsDirty = true;
    }

    BodyHost CreateHost(Transform t, Rigidbody2D? rb, BodyType type)
    {
        var p = t.position;
        var body = world.CreateBody(new AVec(p.X, p.Y), t.rotationZ * Mathf.Deg2Rad, type);
        body.IgnoreGravity = true;
        var h = new BodyHost(this, body, t, rb) { stamp = t.ChangeStamp };
        body.Tag = h;
        hosts.Add(h);
        listsChanged++;
        return h;
    }

    void DestroyHost(BodyHost h)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.jointBodyA == h.body || j.jointBodyB == h.body) DropJoint(j);
        }
        foreach (var c in h.colliders) { c.fixtures.Clear(); c.host = null; }
        h.colliders.Clear();
        if (h.rb != null) { h.rb.KeepValuesOf(h.body); h.rb.host = null; }
        // Its contacts go with it: the next contact pass looks at the pairs again.
        contactsChangedFor = stepStamp + 1;
        world.Remove(h.body);
        hosts.Remove(h);
        listsChanged++;
        structureDirty = true;
    }

    void Detach(Collider2D c)
    {
        var h = c.host!;
        h.contactsChangedFor = contactsChangedFor = stepStamp + 1;
        foreach (var f in c.fixtures) h.body.Remove(f);
        c.fixtures.Clear();
        h.colliders.Remove(c);
        h.fixturesDirty = true;
        c.host = null;
    }

    // ---- fixtures ----

    /// <summary>The collider's placement in its body's frame, from the two transforms.</summary>
    static void RelativePose(Collider2D c, BodyHost h, out Vector2 relPos, out float relRot, out Vector2 scale)
    {
        var ct = c.transform;
        scale = ct.lossyScale.XY();
        // On the body's own object there is no offset or turn, and just the scale matters.
        if (ct == h.transform) { relPos = Vector2.Zero; relRot = 0f; return; }
        float bodyRot = h.transform.rotationZ;
        // The world offset is turned back by the body's rotation. With the body at (2, 0) turned
        // 90 degrees and the collider at (2, 1), the offset (0, 1) becomes (1, 0).
        relPos = (ct.position.XY() - h.transform.position.XY()).Rotate(-bodyRot);
        relRot = ct.rotationZ - bodyRot;
    }

    void Rebuild(BodyHost h)
    {
        h.fixturesDirty = false;
        MarkMoved(h);
        var body = h.body;
        var shapes = h.shapes;
        shapes.Clear();
        h.shapeOwners.Clear();
        foreach (var c in h.colliders)
        {
            foreach (var f in c.fixtures) body.Remove(f);
            c.fixtures.Clear();
            RelativePose(c, h, out var rp, out float rr, out var sc);
            c.builtRelPos = rp; c.builtRelRot = rr; c.builtScale = sc;
            c.poseStamp = c.transform.ChangeStamp;
            c.builtLayer = c.gameObject.layer;
            var sink = new ShapeSink(shapes, rp, rr, sc);
            int before = shapes.Count;
            c.EmitShapes(ref sink);
            for (int i = before; i < shapes.Count; i++) h.shapeOwners.Add(c);
        }
        float area = 0f;
        foreach (var s in shapes) area += s.MassData.Area;
        // Densities make the colliders together weigh what the body's mass says.
        float density = h.rb != null && area > 1e-9f ? h.rb.mass / area : 1f;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var c = h.shapeOwners[i];
            s.Density = density;
            var f = body.CreateFixture(s);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            c.fixtures.Add(f);
            SetFilter(c, f);
        }
        shapes.Clear();
        h.shapeOwners.Clear();
        if (h.rb != null && h.rb.bodyType == RigidbodyType2D.Dynamic && body.FixtureList.Count == 0) body.Mass = h.rb.mass;
        body.Awake = true;
    }

    void SetFilter(Collider2D c)
    {
        foreach (var f in c.fixtures) SetFilter(c, f);
    }

    void SetFilter(Collider2D c, Fixture f)
    {
        int layer = LayerOf(c);
        var cat = (Category)(1 << layer);
        var with = (Category)collidesWith[layer];
        if (f.CollisionCategories == cat && f.CollidesWith == with) return;
        if (f.CollisionCategories != cat) f.CollisionCategories = cat;
        if (f.CollidesWith != with) f.CollidesWith = with;
        // Aether drops contacts the new filter forbids even between sleeping bodies.
        if (f.Body.Tag is BodyHost h) h.contactsChangedFor = contactsChangedFor = stepStamp + 1;
    }

    // ---- joints ----

    void ReconcileJoints()
    {
        jointsDirty = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var a = j.GetComponent<Rigidbody2D>()?.body;
            // A connected body that fails Exists() counts as no target, which leads to the weld
            // being dropped below.
            var b = j.connectedBody is { } cb && cb.Exists() ? cb.body : null;
            // A weld needs an active joint and two different, enabled bodies.
            bool want = j.isActiveAndEnabled && a != null && b != null && a != b && a.Enabled && b.Enabled;
            // Compares the Aether bodies, not the Rigidbody2D objects, because a rigid body can
            // get a new Aether body while the joint stays the same.
            if (j.joint != null && (!want || j.jointBodyA != a || j.jointBodyB != b)) DropJoint(j);
            // An existing weld is left alone, since making it again would adopt whatever placement
            // the bodies have now.
            if (want && j.joint == null)
            {
                // Weld at the current relative placement; frequency 0 holds rigidly.
                var joint = new WeldJoint(a!, b!, a!.Position, a.Position, true) { FrequencyHz = 0f, CollideConnected = false };
                world.Add(joint);
                j.joint = joint;
                j.jointBodyA = a;
                j.jointBodyB = b;
            }
        }
    }

    void DropJoint(FixedJoint2D j)
    {
        // Safe to call for a joint that has no weld; the fields are simply cleared.
        if (j.joint != null) world.Remove(j.joint);
        j.joint = null;
        j.jointBodyA = j.jointBodyB = null;
    }

    // ---- contacts ----

    void CollectContacts()
    {
        // Pairs that ended at the last delivery go back to the pool.
        int keep = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.state == ContactState.Exit) { pairByKey.Remove(p.key); p.Clear(); pairPool.Push(p); }
            else pairs[keep++] = p;
        }
        pairs.RemoveRange(keep, pairs.Count - keep);

        int stamp = ++stepStamp;
        // Pairs of two bodies that did not move, wake or change this step: Aether did not look at
        // their contact either, so it stands as it was. They stay without a walk of the list.
        // With no body moved or changed at all (a world asleep), that is every pair and the list is not walked.
        bool anyTouched = movedHosts.Count > 0 || contactsChangedFor == stamp;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.seen != stamp - 1) continue;
            if (anyTouched && (!Untouched(p.first, stamp) || !Untouched(p.second, stamp))) continue;
            p.state = ContactState.Stay;
            if (!p.trigger) Fill(p, p.contact!, p.aFirst, still: p.still);
            p.seen = stamp;
            p.still = true;
        }
        var head = world.ContactList;
        for (Contact? ct = anyTouched ? head.Next : null; ct != null && ct != head; ct = ct.Next)
        {
            if (!ct.IsTouching || !ct.Enabled) continue;
            var fa = ct.FixtureA; var fb = ct.FixtureB;
            if (fa == null || fb == null) continue;
            // A contact of two untouched bodies is one of the pairs above (or was not touching before either).
            if (fa.Body.Tag is BodyHost ha && fb.Body.Tag is BodyHost hb && Untouched(ha, stamp) && Untouched(hb, stamp)) continue;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) continue;
            if (ca.removed || cb.removed || ca == cb) continue;
            bool aFirst = ca.id < cb.id;
            var first = aFirst ? ca : cb;
            var second = aFirst ? cb : ca;
            long key = ((long)first.id << 32) | (uint)second.id;
            if (pairByKey.TryGetValue(key, out var pair))
            {
                if (pair.seen == stamp) continue; // a second piece of a split polygon
                pair.state = ContactState.Stay;
            }
            else
            {
                pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
                pair.Init(key, first, second, ct.FixtureA.IsSensor || ct.FixtureB.IsSensor);
                pairByKey.Add(key, pair);
                pairs.Add(pair);
            }
            // Two bodies that stayed still keep last step's contact as it was: no need to work it out again.
            bool still = !first.host!.moved && !second.host!.moved;
            if (!pair.trigger) Fill(pair, ct, aFirst, still: still && pair.still && pair.contact == ct && pair.seen == stamp - 1);
            pair.seen = stamp;
            pair.still = still;
            pair.contact = ct;
            pair.aFirst = aFirst;
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.seen != stamp)
            {
                p.state = ContactState.Exit;
                p.forFirst.contacts = [];
                p.forSecond.contacts = [];
            }
        }
    }

    /// <summary>
    /// Works out the collision of a touching pair, unless it stands as last filled (two still
    /// bodies, the same contact). A pair nobody listens to is not filled until someone does.
    /// </summary>
    void Fill(ContactPair p, Contact ct, bool aFirst, bool still)
    {
        if (!Listened(p)) { p.filled = false; return; }
        if (still && p.filled) return;
        FillCollision(p, ct, aFirst);
        p.filled = true;
    }

    bool Listened(ContactPair p)
    {
        // Who listens changes when a component is attached anywhere or a collider joins another body.
        long version = engine.componentsAttached * 65536 + reconciles;
        if (p.listenersCheckedAt != version)
        {
            p.listenersCheckedAt = version;
            p.listened = Listens(p.first) || Listens(p.second);
        }
        return p.listened;
    }

    static bool Untouched(Collider2D c, int stamp) => !c.removed && c.host is { } h && Untouched(h, stamp);

    /// <summary>Neither moved, woke, nor had its contacts changed (filters, switched off or on) for this step.</summary>
    static bool Untouched(BodyHost h, int stamp) => !h.moved && h.contactsChangedFor != stamp && h.body.Enabled;

    static void FillCollision(ContactPair p, Contact ct, bool fixtureAIsFirst)
    {
        // A 2D manifold has at most two points, which matches the prepared arrays.
        int n = Math.Min(ct.Manifold.PointCount, 2);
        ct.GetWorldManifold(out var normal, out var points);
        // Aether's normal points from fixture A to B; each receiver's normal points towards itself.
        var toSecond = fixtureAIsFirst ? new Vector2(normal.X, normal.Y) : new Vector2(-normal.X, -normal.Y);
        var c1 = p.forFirst;
        var c2 = p.forSecond;
        // Arrays of exactly one or two entries are reused, so contactCount is right without
        // allocating each step.
        var arr1 = n == 1 ? c1.points1 : n == 2 ? c1.points2 : [];
        var arr2 = n == 1 ? c2.points1 : n == 2 ? c2.points2 : [];
        for (int i = 0; i < n; i++)
        {
            var pt = new Vector2(points[i].X, points[i].Y);
            arr1[i] = new ContactPoint2D(pt, -toSecond);
            arr2[i] = new ContactPoint2D(pt, toSecond);
        }
        c1.contacts = arr1;
        c2.contacts = arr2;
        Vector2 v1 = VelocityOf(p.first), v2 = VelocityOf(p.second);
        // Each side sees the other's velocity minus its own: with the first at (3, 0) and the
        // second at rest, the first gets (-3, 0) and the second (3, 0).
        c1.relativeVelocity = v2 - v1;
        c2.relativeVelocity = v1 - v2;
    }

    /// <summary>
    /// Uses the velocity from before the step, as the solver has already changed the current one. A
    /// collider without a rigid body counts as at rest.
    /// </summary>
    static Vector2 VelocityOf(Collider2D c) => c.host?.rb is { } rb ? rb.velocityBeforeStep : Vector2.Zero;

    /// <summary>Delivers the contacts collected in the last step, to both sides.</summary>
    internal void DeliverContacts()
    {
        int n = pairs.Count;
        for (int i = 0; i < n; i++)
        {
            var p = pairs[i];
            if (p.state == ContactState.None) continue;
            // Pairs nobody listens to get no calls.
            if (!Listened(p)) continue;
            Deliver(p, p.first, p.second, p.forFirst);
            Deliver(p, p.second, p.first, p.forSecond);
        }
    }

    const Calls ContactCalls = Calls.CollisionEnter | Calls.CollisionStay | Calls.CollisionExit | Calls.TriggerEnter | Calls.TriggerStay | Calls.TriggerExit;

    static bool Listens(Collider2D c)
    {
        if ((c.gameObject.componentCalls & ContactCalls) != 0) return true;
        var rb = c.host != null ? c.host.rb : c.attachedRigidbody;
        return rb != null && (rb.gameObject.componentCalls & ContactCalls) != 0;
    }

    void Deliver(ContactPair p, Collider2D self, Collider2D other, Collision2D collision)
    {
        if (self.removed) return;
        var go = self.gameObject;
        DeliverTo(go, p, other, collision);
        // The body the collider is on, as the last sync found it.
        var rb = self.host != null ? self.host.rb : self.attachedRigidbody;
        var rbObject = rb?.gameObject;
        if (rbObject != null && rbObject != go) DeliverTo(rbObject, p, other, collision);
    }

    void DeliverTo(GameObject go, ContactPair p, Collider2D other, Collision2D collision)
    {
        Calls wanted = p.state switch
        {
            ContactState.Enter => p.trigger ? Calls.TriggerEnter : Calls.CollisionEnter,
            ContactState.Stay => p.trigger ? Calls.TriggerStay : Calls.CollisionStay,
            _ => p.trigger ? Calls.TriggerExit : Calls.CollisionExit,
        };
        if ((go.componentCalls & wanted) == 0) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Only components whose type handles this call (never the physics components themselves).
            if ((c.overriddenCalls & wanted) == 0) continue;
            if (!c.awakeCalled || !c.isActiveAndEnabled) continue;
            switch (wanted)
            {
                case Calls.TriggerEnter: engine.Call(c, static (x, o) => x.OnTriggerEnter2D(o), other); break;
                case Calls.TriggerStay: engine.Call(c, static (x, o) => x.OnTriggerStay2D(o), other); break;
                case Calls.TriggerExit: engine.Call(c, static (x, o) => x.OnTriggerExit2D(o), other); break;
                case Calls.CollisionEnter: engine.Call(c, static (x, col) => x.OnCollisionEnter2D(col), collision); break;
                case Calls.CollisionStay: engine.Call(c, static (x, col) => x.OnCollisionStay2D(col), collision); break;
                case Calls.CollisionExit: engine.Call(c, static (x, col) => x.OnCollisionExit2D(col), collision); break;
            }
        }
    }
}

/// <summary>An Aether body with the transform it follows and the colliders on it.</summary>
internal sealed class BodyHost(PhysicsWorld owner, Body body, Transform transform, Rigidbody2D? rb)
{
    public readonly Body body = body;
    public readonly Transform transform = transform;
    public readonly Rigidbody2D? rb = rb;
    public readonly List<Collider2D> colliders = new();
    public readonly List<Shape> shapes = new();
    public readonly List<Collider2D> shapeOwners = new();
    bool rebuild;
    public bool fixturesDirty
    {
        get => rebuild;
        set { rebuild = value; if (value) owner.hostsDirty = true; }
    }
    public long stamp;
    /// <summary>Its place in the world's list of bodies (see <c>IndexLists</c>), and the sync that last took it.</summary>
    public int index = -1, lookedAtInSync = -1;
    /// <summary>Moved, woken, teleported or rebuilt in the current step; else its contacts are as they were.</summary>
    public bool moved;
    /// <summary>Placed by the body's own position/rotation setters since the last step.</summary>
    public bool poseSetByCode;
    /// <summary>The contact pass (by its stamp) that must look at this body's contacts again: filters changed, or it was switched off or on.</summary>
    public int contactsChangedFor;
}

/// <summary>Turns a collider's outline, in its own unscaled frame, into Aether shapes in the body's frame.</summary>
internal readonly ref struct ShapeSink(List<Shape> shapes, Vector2 relPos, float relRot, Vector2 scale)
{
    /// <summary>
    /// Outlines and pieces smaller than this are left out, as Aether can't make a usable polygon
    /// from a sliver.
    /// </summary>
    const float MinArea = 1e-6f;

    /// <summary>
    /// Scale comes before rotation so that uneven scaling follows the collider's own axes, and the
    /// offset is added last.
    /// </summary>
    Vector2 Map(Vector2 v) => relPos + (v * scale).Rotate(relRot);

    public void Circle(Vector2 center, float radius)
    {
        // A circle can't be stretched into an ellipse, so the larger axis decides: radius 0.5 at
        // scale (2, -3) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // The negated test drops NaN radii along with tiny and negative ones.
        if (!(r > 1e-5f)) return;
        var c = Map(center);
        shapes.Add(new CircleShape(r, 1f) { Position = new AVec(c.X, c.Y) });
    }

    public void Polygon(ReadOnlySpan<Vector2> outline)
    {
        if (outline.Length < 3) return;
        var v = new Vertices(outline.Length);
        foreach (var p in outline) { var m = Map(p); v.Add(new AVec(m.X, m.Y)); }
        // Positive for counter-clockwise outlines, which is the winding Aether's polygons need.
        float area = v.GetSignedArea();
        if (MathF.Abs(area) < MinArea) return;
        if (area < 0f) v.Reverse(); // a mirrored scale turns the outline clockwise
        // Aether's polygon shape must be convex and has a vertex limit; an outline that meets both
        // stays one shape.
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, 1f));
            return;
        }
        // Other outlines are cut into convex pieces by ear clipping, and each usable piece becomes
        // a shape of the same collider.
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false))
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) >= MinArea) shapes.Add(new PolygonShape(piece, 1f));
    }
}

/// <summary>
/// A pair goes from Enter to Stay while touching, then to Exit for one delivery, and to None once
/// back in the pool.
/// </summary>
internal enum ContactState { None, Enter, Stay, Exit }

/// <summary>Two touching colliders and what the step made of them.</summary>
internal sealed class ContactPair
{
    public long key;
    public Collider2D first = null!, second = null!;
    public bool trigger;
    public int seen;
    public ContactState state;
    /// <summary>Last filled with both bodies still, from this Aether contact.</summary>
    public bool still;
    public Contact? contact;
    /// <summary>Whether <see cref="contact"/>'s fixture A is <see cref="first"/>'s.</summary>
    public bool aFirst;
    /// <summary>Whether a component on either side handles contact calls, as of <see cref="listenersCheckedAt"/> (attached components and body changes).</summary>
    public bool listened;
    public long listenersCheckedAt = -1;
    /// <summary>Whether the collisions hold this pair's contact (not when nobody listened).</summary>
    public bool filled;
    /// <summary>
    /// Each is named after its receiver, so forFirst describes the second collider as the other
    /// side.
    /// </summary>
    public readonly Collision2D forFirst = new(), forSecond = new();

    public void Init(long k, Collider2D a, Collider2D b, bool isTrigger)
    {
        key = k; first = a; second = b; trigger = isTrigger; state = ContactState.Enter;
        listenersCheckedAt = -1;
        filled = false;
        forFirst.collider = b; forFirst.otherCollider = a;
        forSecond.collider = a; forSecond.otherCollider = b;
    }

    /// <summary>
    /// Drops the references so that a pooled pair doesn't keep colliders or an Aether contact
    /// alive.
    /// </summary>
    public void Clear()
    {
        first = second = null!;
        forFirst.collider = forFirst.otherCollider = null!;
        forSecond.collider = forSecond.otherCollider = null!;
        forFirst.contacts = forSecond.contacts = [];
        state = ContactState.None;
        still = false;
        contact = null;
    }
}
