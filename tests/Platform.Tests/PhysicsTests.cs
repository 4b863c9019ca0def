/*
 * Runs the 2D physics through an Engine with xunit and checks falling, contacts, triggers,
 * queries, joints, layers and how colliders follow their transforms. A typical test builds its
 * objects with Box and Ground, advances whole frames with Run, then compares transforms, bodies or
 * recorded events with worked values. Frames last 1/60 s while physics steps last 0.02 s, so 60
 * frames make 50 steps, and the expected counts and distances rest on that ratio. ContactLog and
 * ContactCheck are components attached to the objects under test: the first records the callbacks
 * it receives, the second compares each stay with the contact held by the Aether world. Thruster
 * supplies a steady push for the joint test.
 */
using System.Numerics;

namespace JabLab.Platform.Tests;

/// <summary>Writes every contact call it receives, with the physics step it came in.</summary>
sealed class ContactLog : Component
{
    /// <summary>
    /// Grows in step with steps, one entry a call, so events[i] came in physics step steps[i]. A
    /// test that clears only this list breaks that pairing for what follows.
    /// </summary>
    public readonly List<string> events = new();
    public readonly List<int> steps = new();
    public readonly List<Collision2D> collisions = new();
    /// <summary>
    /// Gets an entry only when a collision brings contact points, so its indexes can fall behind
    /// those of collisions and relativeVelocities.
    /// </summary>
    public readonly List<Vector2> normals = new();
    public readonly List<Vector2> relativeVelocities = new();
    /// <summary>
    /// Lets a test act from inside the enter callback, while the engine is still delivering
    /// contacts.
    /// </summary>
    public Action<Collision2D>? onCollisionEnter;
    int step;

    /// <summary>
    /// Counting here gives the events of one physics step the same number, whatever the number of
    /// steps in a frame.
    /// </summary>
    protected internal override void FixedUpdate() => step++;
    void Add(string what, string other) { events.Add($"{what} {other}"); steps.Add(step); }
    void AddCollision(string what, Collision2D c)
    {
        Add(what, c.gameObject.name);
        collisions.Add(c);
        // GetContact(0) needs at least one point, and a collision may be delivered with none.
        if (c.contactCount > 0) normals.Add(c.GetContact(0).normal);
        relativeVelocities.Add(c.relativeVelocity);
    }

    /// <summary>
    /// The event is recorded before the hook runs, so it is in the log even when the hook destroys
    /// or deactivates one of the objects.
    /// </summary>
    protected internal override void OnCollisionEnter2D(Collision2D c) { AddCollision("enter", c); onCollisionEnter?.Invoke(c); }
    protected internal override void OnCollisionStay2D(Collision2D c) => AddCollision("stay", c);
    protected internal override void OnCollisionExit2D(Collision2D c) => AddCollision("exit", c);
    protected internal override void OnTriggerEnter2D(Collider2D other) => Add("tenter", other.gameObject.name);
    protected internal override void OnTriggerStay2D(Collider2D other) => Add("tstay", other.gameObject.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Add("texit", other.gameObject.name);
}

/// <summary>Pushes its body each physics step.</summary>
sealed class Thruster : Component
{
    public Vector2 force;
    public float torque;
    protected internal override void FixedUpdate()
    {
        // Needs a Rigidbody2D on the same object, otherwise the next line fails on null.
        var rb = GetComponent<Rigidbody2D>()!;
        // The force is given in the body's own axes, so the push turns with the body.
        rb.AddRelativeForce(force);
        rb.AddTorque(torque);
    }
}

/// <summary>On every stay, checks the delivered contact against what the Aether world says at that moment.</summary>
sealed class ContactCheck : Component
{
    /// <summary>
    /// Counts the stays examined. Tests assert on it because an empty mismatches list proves
    /// nothing if no stay arrived.
    /// </summary>
    public int checks;
    public readonly List<string> mismatches = new();

    protected internal override void OnCollisionStay2D(Collision2D c)
    {
        checks++;
        // Only the first fixture on each side is looked up, so this check suits colliders made of
        // a single fixture, such as the boxes used here.
        var fa = c.otherCollider.fixtures[0];
        var fb = c.collider.fixtures[0];
        // The contact list is a ring whose head is a marker and not a contact. The walk therefore
        // starts at head.Next and ends on coming back to head.
        var head = engine.Physics.aetherWorld.ContactList;
        for (var ct = head.Next; ct != null && ct != head; ct = ct.Next)
        {
            // Aether may hold the pair in either order, so both are accepted.
            if (!((ct.FixtureA == fa && ct.FixtureB == fb) || (ct.FixtureA == fb && ct.FixtureB == fa))) continue;
            ct.GetWorldManifold(out var normal, out var points);
            int n = ct.Manifold.PointCount;
            // Stops at a differing count, since the loop below would otherwise index delivered
            // points that may not exist.
            if (n != c.contactCount) { mismatches.Add($"{n} points, {c.contactCount} delivered"); return; }
            for (int i = 0; i < n; i++)
            {
                var want = new Vector2(points[i].X, points[i].Y);
                if (Vector2.Distance(want, c.GetContact(i).point) > 1e-6f) mismatches.Add($"point {c.GetContact(i).point}, world {want}");
                // The world's normal points from fixture A to B, while the delivered one depends
                // on who receives it. Taking the absolute dot product accepts both directions:
                // parallel unit vectors give 1 or -1, and both pass.
                if (MathF.Abs(MathF.Abs(Vector2.Dot(new Vector2(normal.X, normal.Y), c.GetContact(i).normal)) - 1f) > 1e-5f) mismatches.Add("normal");
            }
            // The solver has already changed the velocities by the time a callback runs, so the
            // comparison uses those from before the step. A collider without a body counts as
            // standing still.
            Vector2 self = c.otherCollider.attachedRigidbody?.velocityBeforeStep ?? Vector2.Zero;
            Vector2 other = c.collider.attachedRigidbody?.velocityBeforeStep ?? Vector2.Zero;
            // Compared without tolerance: the delivered value must be exactly other minus self,
            // seen from the receiver.
            if (c.relativeVelocity != other - self) mismatches.Add($"relative velocity {c.relativeVelocity}, want {other - self}");
            return;
        }
        // Reached only when the walk found no contact for this pair, meaning a stay was delivered
        // for something the world does not hold.
        mismatches.Add("no such contact in the world");
    }
}

public class PhysicsTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Advances whole frames, not steps: 30 frames are 0.5 s, or 25 steps, and a single first frame
    /// is too short for any step.
    /// </summary>
    static void Run(Engine e, int frames) { for (int i = 0; i < frames; i++) e.Frame(Dt); }

    /// <summary>
    /// Without a Rigidbody2D the collider is static. The position is written before the body is
    /// added, so the body starts there and is not teleported later.
    /// </summary>
    static GameObject Box(Engine e, string name, Vector2 at, Vector2 size, bool dynamic, Transform? parent = null)
    {
        var go = e.CreateObject(name, parent);
        go.transform.position = at.XY0();
        if (dynamic) go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>
    /// Centre at -0.5 and height 1 put the top surface at y = 0, so a resting box or ball has its
    /// centre at half its height. It spans x from -20 to 20.
    /// </summary>
    static GameObject Ground(Engine e) => Box(e, "Ground", new(0f, -0.5f), new(40f, 1f), dynamic: false);

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        var e = new Engine();
        var ball = e.CreateObject("Ball");
        ball.transform.position = new Vector3(0f, 10f, 0f);
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.gravityScale = scale;
        ball.AddComponent<CircleCollider2D>();
        Run(e, 60); // 1 s: 50 steps of 0.02 s

        // 50 steps of 0.02 s add up to 1 s, so the speed is the acceleration itself, for example
        // -9.81 for scale 1 and +9.81 for scale -1.
        Assert.Equal(-9.81f * scale, rb.velocity.Y, 0.05f);
        // Stepping updates the velocity first and then moves with it, which overshoots the exact
        // parabola: 9.81 * 0.0004 * 1275 = 5.003 against 4.905 for scale 1. The gap of about 0.1
        // grows with the scale, hence a tolerance that does too, with a small floor for scale 0.
        Assert.Equal(10f - 0.5f * 9.81f * scale, ball.transform.position.Y, Math.Abs(scale) * 0.15f + 1e-4f);
        Assert.Equal(rb.position.Y, ball.transform.position.Y);
    }

    /// <summary>
    /// A world gone to sleep is not looked at again, yet its resting contacts still stay every step,
    /// and what changes them while everything sleeps (a removal, a layer that no longer collides,
    /// a collider switched off) still ends them.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("destroy")]
    [InlineData("layer")]
    [InlineData("disable")]
    public void ContactsOfASleepingWorldStayUntilSomethingEndsThem(string change)
    {
        var e = new Engine();
        Ground(e);
        var box = Box(e, "Box", new(0f, 0.5f), new(1f, 1f), dynamic: true);
        var log = box.AddComponent<ContactLog>();
        // 240 frames are 4 s, enough for the box to settle and for its body to fall asleep, which
        // the next line confirms.
        Run(e, 240);
        Assert.False(box.GetComponent<Rigidbody2D>()!.body!.Awake);
        int stays = log.events.Count(x => x == "stay Ground");
        Run(e, 30);
        // 30 frames are 0.5 s and so 25 steps, each of which must bring exactly one stay although
        // the body sleeps.
        Assert.Equal(25, log.events.Count(x => x == "stay Ground") - stays);
        Assert.DoesNotContain("exit Ground", log.events);
        var ground = e.FindObjectsOfType<BoxCollider2D>().First(c => c.gameObject.name == "Ground");
        switch (change)
        {
            case "destroy": e.Destroy(ground.gameObject); break;
            // The box starts on layer 0, like the ground. Ignoring the pair 0 and 5 changes
            // nothing until the box moves to layer 5.
            case "layer": e.Physics.IgnoreLayerCollision(0, 5); box.layer = 5; break;
            case "disable": ground.enabled = false; break;
        }
        // Drops the events from before the change, so that what is found below was caused by it.
        log.events.Clear();
        Run(e, 3);
        if (change == "none") Assert.All(log.events, x => Assert.Equal("stay Ground", x));
        else Assert.Contains("exit Ground", log.events);
    }

    /// <summary>Nobody listened to a resting pair while it settled; a listener attached later still gets its contact points.</summary>
    [Fact]
    public void AListenerAttachedToARestingPairGetsItsContact()
    {
        var e = new Engine();
        Ground(e);
        var box = Box(e, "Box", new(0f, 0.5f), new(1f, 1f), dynamic: true);
        Run(e, 240);
        // Attached only after 4 s of rest, so no callback of this pair had a receiver on the box
        // until now.
        var log = box.AddComponent<ContactLog>();
        var check = box.AddComponent<ContactCheck>();
        Run(e, 3);
        Assert.Contains("stay Ground", log.events);
        // A box lying flat touches along an edge, which the manifold describes with two points.
        Assert.All(log.collisions, c => Assert.Equal(2, c.contactCount));
        Assert.True(check.checks > 0);
        Assert.Empty(check.mismatches);
    }

    [Fact]
    public void ReversingGravityLiftsABodyThatHasGoneToSleepOnTheGround()
    {
        var e = new Engine();
        Ground(e);
        var ball = e.CreateObject("Ball");
        ball.transform.position = new Vector3(0f, 0.5f, 0f);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        Run(e, 180); // long enough to come to rest and fall asleep
        float rest = ball.transform.position.Y;

        // A sleeping body is not integrated, so the new scale has no effect unless setting it also
        // wakes the body. Once awake it rises about 0.5 * 9.81 * 0.25 = 1.2 in the 25 steps below,
        // well past the 0.5 asked for.
        rb.gravityScale = -1f;
        Run(e, 30);
        Assert.True(ball.transform.position.Y > rest + 0.5f, $"stayed at {ball.transform.position.Y}");
    }

    [Fact]
    public void TriggerEntersThenStaysEveryStepThenExits()
    {
        var e = new Engine();
        var zone = Box(e, "Zone", Vector2.Zero, new(1f, 1f), dynamic: false);
        zone.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var mover = e.CreateObject("Mover");
        mover.transform.position = new Vector3(-3f, 0f, 0f);
        var rb = mover.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        // At 5 units a second the circle touches the zone from x = -0.75 to 0.75, which takes 0.3
        // s or about 15 steps. In the 2 s run it goes from -3 to about 7, so it has left well
        // before the end.
        rb.velocity = new Vector2(5f, 0f);
        mover.AddComponent<CircleCollider2D>().radius = 0.25f;
        var moverLog = mover.AddComponent<ContactLog>();
        Run(e, 120);

        foreach (var (log, other) in new[] { (zoneLog, "Mover"), (moverLog, "Zone") })
        {
            Assert.Equal($"tenter {other}", log.events[0]);
            Assert.Equal($"texit {other}", log.events[^1]);
            // Cuts off the first and last event, leaving only the stays between the enter and the
            // exit.
            Assert.All(log.events[1..^1], ev => Assert.Equal($"tstay {other}", ev));
            Assert.True(log.events.Count > 4);
            // Consecutive step numbers show both that no step was skipped and that no step
            // delivered two events, the enter and exit steps included.
            for (int i = 1; i < log.steps.Count; i++) Assert.Equal(log.steps[i - 1] + 1, log.steps[i]);
        }
        Assert.Equal(5f, rb.velocity.X, 1e-4f); // a trigger does not slow what passes through
    }

    [Fact]
    public void CollisionReachesTheColliderObjectAndTheBodyObject()
    {
        var e = new Engine();
        var ground = Ground(e);
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = e.CreateObject("Ball");
        ball.transform.position = new Vector3(0f, 2f, 0f);
        var rb = ball.AddComponent<Rigidbody2D>();
        var ballLog = ball.AddComponent<ContactLog>();
        // The child has a collider but no body of its own, so its collider belongs to the body on
        // Ball. Both objects carry a log, because both must be told.
        var shell = e.CreateObject("Shell", ball.transform);
        var shellCollider = shell.AddComponent<CircleCollider2D>();
        var shellLog = shell.AddComponent<ContactLog>();
        Run(e, 90);

        Assert.Same(rb, shellCollider.attachedRigidbody);
        Assert.Null(ground.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        // The two receivers must get the same view: the ground is the other side, and
        // otherCollider is the shell's circle even for the log on Ball.
        foreach (var log in new[] { ballLog, shellLog })
        {
            Assert.Equal("enter Ground", log.events[0]);
            Assert.Equal(1, log.events.Count(x => x.StartsWith("enter")));
            var c = log.collisions[0];
            Assert.Same(ground, c.gameObject);
            Assert.Same(shellCollider, c.otherCollider);
            Assert.Same(rb, c.otherRigidbody);
            // The ground has a collider only, so there is no body to report on its side.
            Assert.Null(c.rigidbody);
            Assert.True(log.normals[0].Y > 0.99f, $"normal {log.normals[0]} should point up, towards the ball");
            // The ball falls 1.5 units before touching and arrives at about 5.4 downwards.
            // Relative velocity is other minus self, 0 - (-5.4), so it is positive.
            Assert.True(log.relativeVelocities[0].Y > 3f, $"relative velocity {log.relativeVelocities[0]}");
        }
        // The ground sees the object that holds the collider, Shell, and not Ball, which holds the
        // body.
        Assert.Equal("enter Shell", groundLog.events[0]);
        Assert.Same(shellCollider, groundLog.collisions[0].collider);
        // The normal points towards the receiver, so for the ground it is the reverse of what the
        // ball got.
        Assert.True(groundLog.normals[0].Y < -0.99f);
        Assert.Contains("stay Shell", groundLog.events);
        Assert.Equal(0.5f, ball.transform.position.Y, 0.02f); // resting on the ground
    }

    /// <summary>
    /// Faces hit from the origin are at 4.5 for Near and 9.5 for Far. Near is on layer 7, so a mask
    /// of layer 0 alone reaches Far, a reach of 4 ends before either, and layer 6 holds nothing.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.AllLayers, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(1 << 0, float.PositiveInfinity, "Far", 9.5f)]
    [InlineData(LayerMask.AllLayers, 4f, null, 0f)]
    [InlineData(LayerMask.AllLayers, 5f, "Near", 4.5f)]
    [InlineData(1 << 6, float.PositiveInfinity, null, 0f)]
    public void RaycastHitsTheNearestMaskedSolidWithinReach(int mask, float distance, string? expected, float at)
    {
        var e = new Engine();
        // Stands in front of both solids on a layer the full mask includes, so only its being a
        // trigger can make the ray pass it.
        var trigger = Box(e, "Trigger", new(2f, 0f), new(1f, 4f), dynamic: false);
        trigger.GetComponent<BoxCollider2D>()!.isTrigger = true;
        Box(e, "Far", new(10f, 0f), new(1f, 4f), dynamic: false);
        Box(e, "Near", new(5f, 0f), new(1f, 4f), dynamic: false).layer = 7;

        // The direction has length 2 on purpose: distances must come out in world units, 4.5 and
        // not 2.25. No frame has run, so the query itself has to see the new colliders.
        var hit = e.Physics.Raycast(Vector2.Zero, new Vector2(2f, 0f), distance, mask);

        Assert.Equal(expected, hit.collider?.gameObject.name);
        if (expected == null) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(at, hit.distance, 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(at, 0f), hit.point) < 1e-3f, $"point {hit.point}");
        Assert.Equal(-1f, hit.normal.X, 1e-4f);
        // The fraction is the part of the reach used up, 4.5 / 5 = 0.9, and has no such value for
        // an infinite reach.
        if (!float.IsInfinity(distance)) Assert.Equal(at / distance, hit.fraction, 1e-4f);
    }

    [Fact]
    public void FixedJointHoldsAChildBodyToAThrustingParentWhileEnabled()
    {
        var e = new Engine();
        var ship = Box(e, "Ship", new(0f, 5f), new(1f, 1f), dynamic: true);
        var shipRb = ship.GetComponent<Rigidbody2D>()!;
        shipRb.gravityScale = 0f;
        var thruster = ship.AddComponent<Thruster>();
        thruster.force = new Vector2(30f, 20f);
        thruster.torque = 2f;
        // Child of the ship in the hierarchy, but with a body of its own, so the parent's movement
        // alone does not carry it. It starts 1.2 below the ship's centre.
        var pod = Box(e, "Pod", new(0f, 3.8f), new(0.5f, 0.5f), dynamic: true, parent: ship.transform);
        var joint = pod.AddComponent<FixedJoint2D>();
        joint.connectedBody = shipRb;
        joint.enabled = false;
        // Measures the pod in the ship's own frame, so the ship's travel and spin cancel out and
        // only slip between the two remains.
        Vector2 PodInShip() => ship.transform.InverseTransformPoint(pod.transform.position).XY();

        Run(e, 15);
        Assert.True(PodInShip().Length() > 1.5f, "without the joint the pod falls behind");

        joint.enabled = true;
        // One frame lets the joint take hold before the reference is read. It holds the pose the
        // two have then, not the one they had when the joint was added.
        Run(e, 1);
        var held = PodInShip();
        Run(e, 120);
        Assert.True(Vector2.Distance(held, PodInShip()) < 2e-3f, $"pod drifted from {held} to {PodInShip()}");
        // Shows the ship really travelled and spun, since a pod beside a resting ship would pass
        // the drift check too.
        Assert.True(ship.transform.position.X > 10f && MathF.Abs(shipRb.angularVelocity) > 10f);

        joint.enabled = false;
        Run(e, 30);
        Assert.True(Vector2.Distance(held, PodInShip()) > 0.5f, "released, the pod comes away");
    }

    [Fact]
    public void SwitchingToStaticZeroesVelocityAndHoldsItThere()
    {
        var e = new Engine();
        var box = Box(e, "Box", new(0f, 5f), new(1f, 1f), dynamic: true);
        var rb = box.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(4f, 0f);
        Run(e, 10);
        rb.bodyType = RigidbodyType2D.Static;
        // Read with no step in between, so the change of type itself must clear the velocity.
        Assert.Equal(Vector2.Zero, rb.velocity);
        var at = box.transform.position;
        // Neither a written velocity nor an impulse may move a static body, nor be stored up for
        // later.
        rb.velocity = new Vector2(3f, 3f);
        rb.AddForce(new Vector2(100f, 0f), ForceMode2D.Impulse);
        Run(e, 30);
        Assert.Equal(Vector2.Zero, rb.velocity);
        // Exact equality, because a static body must not shift at all.
        Assert.Equal(at, box.transform.position);

        rb.bodyType = RigidbodyType2D.Dynamic;
        Run(e, 30);
        // Falls about 1.2 in 0.5 s once dynamic again.
        Assert.True(box.transform.position.Y < at.Y - 0.5f);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroyImmediate")]
    [InlineData("static")]
    [InlineData("spawn")]
    [InlineData("deactivate")]
    public void ChangingTheWorldInsideAContactCallbackIsSafe(string action)
    {
        var e = new Engine();
        var ground = Ground(e);
        var log = ground.AddComponent<ContactLog>();
        var ball = e.CreateObject("Ball");
        ball.transform.position = new Vector3(0f, 2f, 0f);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>();
        // Runs in the middle of contact delivery, the moment when removing or adding bodies could
        // upset the engine's own walk over its contacts.
        log.onCollisionEnter = c =>
        {
            var other = c.gameObject;
            switch (action)
            {
                case "destroy": e.Destroy(other); break;
                case "destroyImmediate": e.DestroyImmediate(other); break;
                case "static": c.rigidbody!.bodyType = RigidbodyType2D.Static; break;
                case "deactivate": other.SetActive(false); break;
                case "spawn":
                    Box(e, "Extra", new(3f, 2f), new(1f, 1f), dynamic: true);
                    break;
            }
        };
        Run(e, 120);

        Assert.Equal(0, e.Log.ErrorCount);
        Assert.Equal(1, log.events.Count(x => x == "enter Ball"));
        // Cast down at x = 0, so it meets the ball first if that is still there and otherwise the
        // ground. The spawned box is at x = 3, out of its way.
        var down = e.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY);
        bool ballGone = action is "destroy" or "destroyImmediate" or "deactivate";
        Assert.Equal(ballGone ? "Ground" : "Ball", down.collider?.gameObject.name);
        // Taking the ball away during its enter must still give the ground the matching exit, as
        // the last event.
        if (ballGone) Assert.Equal("exit Ball", log.events[^1]);
        if (action == "static") Assert.Equal(Vector2.Zero, rb.velocity);
        // The box made inside the callback must be simulated like any other: it falls from 2 and
        // rests with its centre at 0.5.
        if (action == "spawn") Assert.True(e.Find("Extra")!.transform.position.Y < 0.6f);
    }

    [Fact]
    public void SameRunTwiceGivesIdenticalPositions()
    {
        // Builds a fresh engine each time, so the two runs share no state and any difference comes
        // from the simulation.
        static List<Vector3> RunOnce()
        {
            var e = new Engine();
            Ground(e);
            var objects = new List<GameObject>();
            for (int i = 0; i < 12; i++)
            {
                // Even numbers become boxes and odd ones spinning circles, close enough together
                // to collide and pile up, where a change in contact order would show.
                var go = i % 2 == 0
                    ? Box(e, "B" + i, new(i * 0.3f - 2f, 1f + i * 0.7f), new(0.6f, 0.4f), dynamic: true)
                    : e.CreateObject("C" + i);
                if (i % 2 == 1)
                {
                    go.transform.position = new Vector3(i * 0.25f - 1.5f, 1f + i * 0.7f, 0f);
                    go.AddComponent<Rigidbody2D>().angularVelocity = 90f;
                    go.AddComponent<CircleCollider2D>().radius = 0.3f;
                }
                objects.Add(go);
            }
            Run(e, 180);
            // The third component carries the rotation, so one vector compares the whole 2D
            // placement.
            return objects.ConvertAll(o => new Vector3(o.transform.position.X, o.transform.position.Y, o.transform.rotationZ));
        }

        // Compares element by element without tolerance, so the smallest rounding difference
        // fails.
        Assert.Equal(RunOnce(), RunOnce());
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        var e = new Engine();
        Assert.False(e.Physics.GetIgnoreLayerCollision(5, 7));
        e.Physics.IgnoreLayerCollision(5, 7);
        // Asked with the layers swapped, since the rule holds for the pair whatever the order.
        Assert.True(e.Physics.GetIgnoreLayerCollision(7, 5));
        Ground(e).layer = 7;
        var ghost = Box(e, "Ghost", new(0f, 1f), new(0.5f, 0.5f), dynamic: true);
        ghost.layer = 5;
        var solid = Box(e, "Solid", new(2f, 1f), new(0.5f, 0.5f), dynamic: true);
        Run(e, 60);

        // With nothing to stop it, the ghost falls about 4.9 from y = 1 in the second simulated.
        Assert.True(ghost.transform.position.Y < -1f);
        Assert.Equal(0.25f, solid.transform.position.Y, 0.02f);

        solid.layer = 5; // a layer changed at run time takes effect at the next step
        Run(e, 60);
        // The solid was already resting on the ground, so the new layer must also end a contact
        // that exists and let the box fall.
        Assert.True(solid.transform.position.Y < -1f);
    }

    [Fact]
    public void CollidersFollowTheParentsTheyJoinAndNotTheOnesTheyLeft()
    {
        var e = new Engine();
        var mover = e.CreateObject("Mover"); // no body or collider of its own
        var part = e.CreateObject("Part");
        part.AddComponent<CircleCollider2D>().radius = 0.5f;
        var circle = part.GetComponent<CircleCollider2D>()!;
        Run(e, 1);
        // Part is not yet under the mover, so this move must leave its collider at the origin.
        mover.transform.position = new Vector3(5f, 0f, 0f);
        Run(e, 1);
        Assert.Same(circle, e.Physics.OverlapPoint(Vector2.Zero));

        part.transform.SetParent(mover.transform); // stays where it is, now moved with the mover
        Run(e, 1);
        // The part sits 5 to the left of the mover, so moving the mover to (5, 3) brings it to (0,
        // 3).
        mover.transform.position = new Vector3(5f, 3f, 0f);
        Run(e, 1);
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(0f, 3f)));
        Assert.Null(e.Physics.OverlapPoint(Vector2.Zero));

        // A second collider made under the mover later, then one parent up.
        var outer = e.CreateObject("Outer");
        mover.transform.SetParent(outer.transform);
        var late = e.CreateObject("Late", mover.transform);
        late.transform.localPosition = new Vector3(0f, -3f, 0f); // at (5, 0)
        late.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        Run(e, 1);
        // Two levels up from the colliders. Everything below rises by 10: the circle from (0, 3)
        // to (0, 13) and the late box from (5, 0) to (5, 10).
        outer.transform.position = new Vector3(0f, 10f, 0f);
        Run(e, 1);
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(0f, 13f)));
        Assert.Same(late.GetComponent<BoxCollider2D>(), e.Physics.OverlapPoint(new Vector2(5f, 10f)));

        part.transform.SetParent(null); // left: the mover no longer carries it
        e.Destroy(late);
        Run(e, 1);
        // Moves the mover back to (5, 3). A circle still tied to it would return to (0, 3), and a
        // late box still alive would be at (5, 0), so the asserts below tell both cases apart.
        outer.transform.position = Vector3.Zero;
        Run(e, 1);
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(0f, 13f)));
        Assert.Null(e.Physics.OverlapPoint(new Vector2(5f, 0f)));
        part.transform.position = new Vector3(-4f, 0f, 0f);
        Run(e, 1);
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(-4f, 0f)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)] // more moved in one frame than the sync keeps apart: it looks at every body
    public void CollidersMovedByCodeInOneFrameAllFollow(int moved)
    {
        var e = new Engine();
        var parts = new List<CircleCollider2D>();
        for (int i = 0; i < 50; i++)
        {
            var go = e.CreateObject("Part " + i);
            // Two units apart with a radius of 0.5, so each point query can meet one circle only.
            go.transform.position = new Vector3(i * 2f, 0f, 0f);
            parts.Add(go.AddComponent<CircleCollider2D>());
        }
        Run(e, 5);
        Assert.Same(parts[0], e.Physics.OverlapPoint(Vector2.Zero)); // made, and synced once
        for (int i = 0; i < moved; i++) parts[i].transform.position = new Vector3(i * 2f, 5f, 0f);
        // The last part is not among the moved ones in either case, so its layer has to be noticed
        // by itself.
        parts[49].gameObject.layer = 3;
        Run(e, 1);
        for (int i = 0; i < 50; i++)
            Assert.Same(parts[i], e.Physics.OverlapPoint(new Vector2(i * 2f, i < moved ? 5f : 0f)));
        Assert.Equal(1 << 3, (int)parts[49].fixtures[0].CollisionCategories); // its new layer reached Aether
    }

    [Fact]
    public void CollidersFollowTheirTransformsScaleAndActivation()
    {
        var e = new Engine();
        var holder = e.CreateObject("Holder");
        holder.transform.position = new Vector3(10f, 0f, 0f);
        holder.transform.localScale = new Vector3(2f, 2f, 1f);
        var part = e.CreateObject("Part", holder.transform);
        part.transform.localPosition = new Vector3(1f, 0f, 0f);
        var circle = part.AddComponent<CircleCollider2D>();
        circle.offset = new Vector2(0f, 1f); // world centre (12, 2), radius 1
        Run(e, 1);

        Assert.True(circle.OverlapPoint(new Vector2(12f, 2.9f)));
        Assert.False(circle.OverlapPoint(new Vector2(12f, 3.1f)));
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(12.9f, 2f)));
        // The circle is on layer 0, which this mask leaves out.
        Assert.Null(e.Physics.OverlapPoint(new Vector2(12.9f, 2f), 1 << 3));

        // No frame runs before the queries, so they have to bring the moved collider up to date
        // themselves. The centre goes from (12, 2) to (2, 2).
        holder.transform.position = new Vector3(0f, 0f, 0f); // moved by code: the static body follows
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(2f, 2f)));
        Assert.Null(e.Physics.OverlapPoint(new Vector2(12f, 2f)));

        holder.SetActive(false);
        Assert.Null(e.Physics.OverlapPoint(new Vector2(2f, 2f)));
        holder.SetActive(true);
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(2f, 2f)));

        // A body added later takes the collider over; removing the body leaves it static again.
        var rb = holder.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(0f, 6f);
        // The rise is worked out from the fixed time that passed, not from the frame time, because
        // only whole steps move the body.
        float from = e.Time.fixedTime;
        Run(e, 30);
        float risen = 6f * (e.Time.fixedTime - from);
        Assert.Same(rb, circle.attachedRigidbody);
        Assert.Equal(risen, holder.transform.position.Y, 1e-3f);
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(2f, 2f + risen)));
        e.Destroy(rb);
        Run(e, 1); // the removal happens at the end of the frame
        // Read after the removal has taken effect, so any later change would mean the old velocity
        // still acts.
        float y = holder.transform.position.Y;
        Run(e, 30);
        Assert.Null(circle.attachedRigidbody);
        Assert.Equal(y, holder.transform.position.Y);
        Assert.Same(circle, e.Physics.OverlapPoint(new Vector2(2f, 2f + y)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)] // mirrored: the outline turns clockwise
    public void ConcavePolygonsAreSplitIntoConvexPieces(float scaleX)
    {
        var e = new Engine();
        var go = e.CreateObject("L");
        go.transform.localScale = new Vector3(scaleX, 1f, 1f);
        var poly = go.AddComponent<PolygonCollider2D>();
        // An L, counter-clockwise, with its inner corner at (1, 1).
        poly.points = [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)];

        Assert.True(poly.OverlapPoint(new Vector2(2.5f * scaleX, 0.5f)));
        Assert.True(poly.OverlapPoint(new Vector2(0.5f * scaleX, 2.5f)));
        // In the notch of the L, on the line from (3, 1) to (1, 3) with which a convex hull would
        // close it, so it must count as outside.
        Assert.False(poly.OverlapPoint(new Vector2(2f * scaleX, 2f)));
    }

    [Fact]
    public void ForcesImpulsesAndMovesActOnTheBody()
    {
        var e = new Engine();
        var go = Box(e, "Box", Vector2.Zero, new(1f, 1f), dynamic: true);
        go.transform.rotationZ = 90f;
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.mass = 2f;
        // An impulse of 4 on a mass of 2 gives a speed of 2.
        rb.AddRelativeForce(new Vector2(4f, 0f), ForceMode2D.Impulse); // body x is world y
        // Two frames are needed for one step, as the first 1/60 s is shorter than 0.02 s.
        Run(e, 2);
        Assert.True(Vector2.Distance(new Vector2(0f, 2f), rb.velocity) < 1e-5f, $"velocity {rb.velocity}");

        rb.velocity = Vector2.Zero;
        rb.freezeRotation = true;
        var kin = Box(e, "Mover", new(5f, 5f), new(1f, 1f), dynamic: true).GetComponent<Rigidbody2D>()!;
        kin.bodyType = RigidbodyType2D.Kinematic;
        kin.MovePosition(new Vector2(6f, 5f));
        kin.MoveRotation(45f);
        Run(e, 2);
        Assert.True(Vector2.Distance(new Vector2(6f, 5f), kin.position) < 1e-4f, $"position {kin.position}");
        Assert.Equal(45f, kin.rotation, 1e-3f);
        // The speed used to reach the target must not linger, or the body would drift past it.
        Assert.Equal(Vector2.Zero, kin.velocity);
    }

    [Fact]
    public void WritingTheSamePlacementToABodysTransformStillCountsAsAMove()
    {
        // Plain transforms skip writes of the value they hold; a body's must not, since a write by
        // code teleports and wakes the body.
        var e = new Engine();
        Ground(e);
        var box = Box(e, "Box", new(0f, 0.5f), new(1f, 1f), dynamic: true);
        var rb = box.GetComponent<Rigidbody2D>()!;
        Run(e, 120);
        Assert.False(rb.body!.Awake);
        box.transform.position = box.transform.position;
        // Only 0.05 s, too short for the body to fall asleep again before it is checked.
        Run(e, 3);
        Assert.True(rb.body.Awake);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("move ground")]
    [InlineData("body position")]
    [InlineData("body rotation")]
    [InlineData("body velocity")]
    [InlineData("resize ground")]
    public void ContactsOfBodiesAtRestStayTrueToTheWorld(string poke)
    {
        var e = new Engine();
        var ground = Ground(e);
        var box = Box(e, "Box", new(0f, 0.5f), new(1f, 1f), dynamic: true);
        // Both sides are checked, as each gets the pair from its own end, with colliders swapped
        // and the relative velocity reversed.
        var check = box.AddComponent<ContactCheck>();
        var groundCheck = ground.AddComponent<ContactCheck>();
        var rb = box.GetComponent<Rigidbody2D>()!;
        Run(e, 120);
        Assert.False(rb.body!.Awake); // asleep on the ground, still touching

        switch (poke)
        {
            // Raises the ground by 0.05 into the sleeping box, so contact data kept from before
            // would now be wrong.
            case "move ground": ground.transform.position += new Vector3(0.3f, 0.05f, 0f); break;
            case "body position": rb.position += new Vector2(0.2f, 0.02f); break;
            case "body rotation": rb.rotation = 3f; break;
            case "body velocity": rb.velocity = new Vector2(1f, 0f); break;
            // The centre stays, so the extra 0.1 of height raises the top by 0.05.
            case "resize ground": ground.GetComponent<BoxCollider2D>()!.size = new Vector2(40f, 1.1f); break;
        }
        Run(e, 30);

        // The run has 125 steps and only 100 of them come before the poke, so more than 100 stays
        // means both checks also ran after it.
        Assert.True(check.checks > 100 && groundCheck.checks > 100, $"{check.checks} and {groundCheck.checks} stays");
        Assert.Empty(check.mismatches);
        Assert.Empty(groundCheck.mismatches);
    }
}
