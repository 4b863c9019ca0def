using System.Collections;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// The syringe: aimed and powered by its plunger while loaded, previewed by a row of dots,
/// launched as a physics body, turned along its velocity in flight, and taken out of play by timers.
/// </summary>
public sealed class Injection : Component
{
    // Configuration
    public float rotaterFactor = 1.5f;
    public float changer = -2.6f;
    public SpriteRenderer? fluidSR;
    public Puller? puller;
    public float maxAngle;
    public float minAngle;
    public Rigidbody2D? rb;
    public float launchForce;
    public Template? deadParticle;
    public Transform? startPoint;
    public Template? point;
    public int numberOfPoints;
    public float spaceBtwPoints;
    public Template? fakeInjection;

    // Run-time state
    /// <summary>The controller that spawned it (set as it is made).</summary>
    public ISyringeHost? gameManager;
    public GameObject[] points = [];
    public bool collided;
    public bool stopTracetory;
    public bool earlyDeathOverride;
    public float angle;
    /// <summary>What the syringe is stuck in (a virus or a wall) while it holds still there.</summary>
    public GameObject? heldBy;
    /// <summary>Set once what held the syringe has gone: its decoy falls from there.</summary>
    public bool dropped;

    // One wait object for the whole row, so hiding the dots allocates nothing per dot.
    readonly WaitForSeconds dotGap = new(0.05f);

    protected override void Awake()
    {
        Require(fluidSR); Require(puller); Require(startPoint); Require(point); Require(deadParticle); Require(fakeInjection);
    }

    protected override void Start()
    {
        int n = Math.Max(0, numberOfPoints);
        points = new GameObject[n];
        if (point == null) { points = []; return; }
        var at = startPoint != null ? startPoint.position : transform.position;
        var parent = gameManager?.tracjectoryGOS?.transform;
        for (int i = 0; i < n; i++)
        {
            var dot = Instantiate(point, at, Quaternion.Identity, parent);
            // Shrinking and fading along the arc.
            float k = n > 1 ? i / (float)(n - 1) : 0f;
            dot.transform.localScale = new Vector3(1f - 0.55f * k, 1f - 0.55f * k, 1f);
            var sr = dot.GetComponent<SpriteRenderer>();
            if (sr != null) sr.color = new Color(sr.color.r, sr.color.g, sr.color.b, sr.color.a * (1f - 0.7f * k));
            points[i] = dot;
        }
    }

    protected override void Update()
    {
        // Stuck in a virus that has burst, or a thing that has gone: nothing holds it up now.
        if (heldBy != null && !heldBy.Exists()) Drop();
        if (rb != null)
        {
            var v = rb.velocity;
            if (v.LengthSquared() >= 9.9999994e-11f && !collided)
            {
                angle = MathF.Atan2(v.Y, v.X) * 57.29578f;
                transform.rotationZ = angle;
            }
        }
        if (!stopTracetory && RowMoved())
        {
            for (int i = 0; i < points.Length; i++)
            {
                var p = PointPosition(i * spaceBtwPoints);
                points[i].transform.position = new Vector3(p.X, p.Y, 0f);
            }
        }
    }

    // What places the row of dots, as of its last placing: while the syringe is neither turned,
    // pulled nor moved (most frames of a level), the dots stand where they were put.
    Vector3 rowStart, rowRight, rowParentAt, rowParentScale;
    Vector2 rowGravity;
    float rowForce, rowParentTurn, rowLaunch, rowChanger, rowSpace;
    bool rowPlaced;

    bool RowMoved()
    {
        var s = startPoint != null ? startPoint.position : transform.position;
        var r = transform.right;
        float force = puller != null ? puller.injectorForce : 0f;
        var g = engine.Physics.gravity;
        var parent = points.Length > 0 ? points[0].transform.parent : null;
        Vector3 at = parent?.position ?? default, scale = parent?.lossyScale ?? default;
        float turn = parent?.rotationZ ?? 0f;
        if (rowPlaced && Mathf.SameBits(s, rowStart) && Mathf.SameBits(r, rowRight) && Mathf.SameBits(force, rowForce) && Mathf.SameBits(g, rowGravity)
            && Mathf.SameBits(at, rowParentAt) && Mathf.SameBits(scale, rowParentScale) && Mathf.SameBits(turn, rowParentTurn)
            && Mathf.SameBits(launchForce, rowLaunch) && Mathf.SameBits(changer, rowChanger) && Mathf.SameBits(spaceBtwPoints, rowSpace))
            return false;
        rowStart = s; rowRight = r; rowForce = force; rowGravity = g;
        rowParentAt = at; rowParentScale = scale; rowParentTurn = turn;
        rowLaunch = launchForce; rowChanger = changer; rowSpace = spaceBtwPoints;
        rowPlaced = true;
        return true;
    }


    /// <summary>The previewed point t seconds after launch.</summary>
    public Vector2 PointPosition(float t)
    {
        var s = startPoint != null ? startPoint.position : transform.position;
        var r = transform.right;
        float force = puller != null ? puller.injectorForce : 0f;
        var g = engine.Physics.gravity;
        // The gravity term has no one half; changer is tuned against the body's gravity scale.
        return new Vector2(s.X, s.Y) + new Vector2(r.X, r.Y) * (launchForce * force * t) + t * t * (changer * g);
    }

    public void RotateInjector(Vector3 rotater)
    {
        // The limits are signed quaternion z parts, sin(angle / 2). Stored angles run in [0, 360),
        // where a clockwise turn would read as a large positive one, so take the turn in (−180, 180].
        float qz = MathF.Sin(Mathf.DeltaAngle(0f, transform.localRotationZ) * 0.5f * Mathf.Deg2Rad);
        if ((minAngle < qz && qz < maxAngle) || (rotater.Z > 0f && qz < minAngle) || (rotater.Z < 0f && qz > maxAngle))
            transform.rotation = Quat.Euler(rotater.X * rotaterFactor, rotater.Y * rotaterFactor, rotater.Z * rotaterFactor);
    }

    /// <summary>Back to the unturned pose it was loaded in (a drag called off).</summary>
    public void ResetAim()
    {
        if (!stopTracetory) transform.rotation = Quaternion.Identity;
    }

    public void Launch(float pullerForce)
    {
        stopTracetory = true;
        puller?.GetPullerPos();
        if (rb != null)
        {
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.AddRelativeForce(new Vector2(launchForce * pullerForce, 0f), ForceMode2D.Force);
            var r = transform.right;
            rb.velocity = new Vector2(r.X, r.Y) * (launchForce * pullerForce);
        }
        gameManager?.Launched(pullerForce);
        StartCoroutine(DotsRemovere());
        StartCoroutine(Destroyrer(5f));
    }

    public IEnumerator DotsRemovere()
    {
        for (int i = 0; i < points.Length; i++)
        {
            points[i].SetActive(false);
            yield return dotGap;
        }
    }

    public IEnumerator Destroyrer(float time)
    {
        yield return new WaitForSeconds(time);
        gameManager?.CheckDeathFinal();
        if (earlyDeathOverride) yield break;
        if (fakeInjection != null)
        {
            var decoy = Instantiate(fakeInjection, transform.position, transform.rotation);
            var fake = decoy.GetComponent<FakeInjection>();
            if (fake != null && puller != null) fake.SetPullerPos(puller.transform.localPosition, fluidSR != null ? fluidSR.color : Color.white);
            if (dropped) FallOn(decoy);
            Destroy(decoy, 3f);
        }
        // The row's hiding ends with the syringe: what it had not reached yet goes now.
        HideDots();
        // Deactivating also ends every other removal timer still pending here.
        gameObject.SetActive(false);
    }

    public void InjectInjection()
    {
        if (rb != null) rb.bodyType = RigidbodyType2D.Static;
        puller?.InjectFluid();
        StartCoroutine(Destroyrer(2f));
        if (!stopTracetory)
        {
            // Struck before launch: the next syringe comes as after a launch of the last strength.
            gameManager?.StruckBeforeLaunch();
            StartCoroutine(DotsRemovere());
        }
    }

    public void InjectionStick()
    {
        if (rb != null) rb.bodyType = RigidbodyType2D.Static;
        gameManager?.CShake();
        StartCoroutine(Destroyrer(0.5f));
    }

    /// <summary>Holds still in what it struck; its decoy falls if that is gone first.</summary>
    public void HoldBy(GameObject? holder) => heldBy = holder;

    /// <summary>
    /// What held the syringe is gone. It keeps its place in the world until it is taken away
    /// (a level's shots are tuned to it being there), but the decoy it leaves then falls.
    /// </summary>
    public void Drop()
    {
        heldBy = null;
        if (gameObject.activeSelf) dropped = true;
    }

    /// <summary>The decoy of a syringe whose holder has gone falls until it rests on what is below.</summary>
    static void FallOn(GameObject decoy) => decoy.AddComponent<SpentFall>();

    public void SmallShake() => gameManager?.AniShake();

    void HideDots()
    {
        for (int i = 0; i < points.Length; i++) points[i].SetActive(false);
    }

    public void INnjBlast()
    {
        HideDots();
        engine.GetShared<AudioManager>()?.Play(SoundNames.InjD);
        if (deadParticle != null) Instantiate(deadParticle, transform.position, Quaternion.Identity);
        gameManager?.CheckDeathFinal();
        gameObject.SetActive(false);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Leaving the launcher's own ledge is no strike.
        if (collision.gameObject.GetComponent<LaunchLedge>() != null) return;
        // What the needle struck gave way at once (a crate broke): the flight goes on.
        if (!collision.collider.enabled) return;
        collided = true;
    }
}
