using System.Numerics;
using System.Collections;
using JabLab.Game.Audio;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Game.PowerUps;

/// <summary>
/// One of the rocket's homing missiles. From its first frame it picks a virus, marks it and
/// flies at it on a smoothly turning heading; on a virus it explodes (killing a plain one), and
/// after five seconds it explodes by itself. A hit prompts the linked missile to look again.
/// </summary>
public sealed class HommingMissile : Component
{
    public const float SelfDestructDelay = 5f;
    public const float RetargetPeriod = 1f;

    // Configuration
    public float missileSpeed = 10f;
    public float rotationSpeed = 5f;
    public AudioSource? audioSource;
    public Template? rocketParticle;
    public GameObject? crossSq;
    public HommingMissile? hommingMissile;

    // Run-time state
    public GameObject? target;
    public bool set = true;
    bool exploded;

    /// <summary>True once the missile has blown up (its object goes at the end of that frame).</summary>
    public bool isExploded => exploded;

    protected override void Awake()
    {
        Require(rocketParticle); Require(crossSq); Require(audioSource);
    }

    protected override void Start()
    {
        target = AnyVirus();
        if (target == null) crossSq?.SetActive(false);
        else PlaceMarker();
        InvokeRepeating(FindTarget, 0.1f, RetargetPeriod);
        engine.GetShared<AudioManager>()?.Play(SoundNames.RocketLaunch);
        StartCoroutine(DestroyAuto());
        audioSource?.Play();
    }

    /// <summary>Looks for a virus when the missile has none; a current target is never replaced.</summary>
    public void FindTarget()
    {
        if (target.Exists()) return;
        target = AnyVirus();
        if (target == null)
        {
            crossSq?.SetActive(false);
            return;
        }
        PlaceMarker();
    }

    protected override void Update()
    {
        // A target removed by anything (a needle, a beam, another missile) leaves the missile idle.
        if (!target.Exists())
        {
            target = null;
            return;
        }
        var p = transform.position;
        var t = target!.transform.position;
        float heading = MathF.Atan2(t.Y - p.Y, t.X - p.X) * 57.29578f;
        transform.rotation = Quat.Slerp(transform.rotation, Quat.EulerZ(heading), rotationSpeed * Time.deltaTime);
        transform.position = p + transform.right * (missileSpeed * Time.deltaTime);
        // The marker rides on the missile's object, so it is put back on the target after the move.
        PlaceMarker();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (exploded) return;
        var other = collision.gameObject;
        bool plain = other.tag == Tags.Virus;
        if (!plain && other.tag != Tags.VirusS) return;
        if (set && hommingMissile.Exists()) hommingMissile!.FindTarget();
        crossSq?.SetActive(false);
        if (hommingMissile != null) hommingMissile.set = false;
        Debug.Info("HItted");
        // A colour-coded virus shrugs the missile off; only a plain one is killed.
        if (plain) other.GetComponent<Virus>()?.MissileBlast(fromPlayer: true);
        Explode();
        engine.GetShared<AudioManager>()?.Play(SoundNames.RocketDestroy);
    }

    /// <summary>Explodes and removes the missile without a sound (the timer's end, or a won level).</summary>
    public void BlastRocket()
    {
        if (exploded) return;
        Explode();
    }

    public IEnumerator DestroyAuto()
    {
        yield return new WaitForSeconds(SelfDestructDelay);
        BlastRocket();
    }

    void Explode()
    {
        exploded = true;
        if (rocketParticle != null) Instantiate(rocketParticle, transform.position, Quaternion.Identity);
        Destroy(gameObject);
    }

    GameObject? AnyVirus() => FindObjectOfType<Virus>()?.gameObject;

    void PlaceMarker()
    {
        if (crossSq == null || !target.Exists()) return;
        crossSq.SetActive(true);
        var m = crossSq.transform;
        m.position = target!.transform.position;
        // Upright and slowly turning, whatever way the missile faces.
        m.rotationZ = Time.time * 90f;
    }
}
