using JabLab.Game.UI;
using System.Collections;
using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Launcher;
using JabLab.Game.Rules;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A virus: counts itself into the level's live count, divides on a timer when dividable,
/// and when injected freezes, changes colour, bursts and pays its coins.
/// </summary>
public sealed class Virus : Component, INeedleTarget, ICurable, ILevelPiece
{
    // Configuration
    public bool dividable;
    public float divideD = 3f;
    public int coinAmount = 5;
    public float duration;
    public Color startColor = new(0f, 0f, 0f, 0f);
    public Color endColor = new(0f, 0f, 0f, 0f);
    public SpriteRenderer? spriteRenderer;
    public Rigidbody2D? rb;
    public Animator? anim;
    public Template? virusTemplate;
    public List<Template> virusParticles = new();

    // Run-time state
    public Template? virusParticle;
    public PopUp? popUp;
    /// <summary>The level's rules it counts itself into; none in a scene without them.</summary>
    public ILevelRules? rules;
    public bool changeColor;
    public bool dead;
    public bool added;
    /// <summary>A needle cured it, or a missile the player launched struck it (not a hazard).</summary>
    public bool byPlayer;
    bool burst;

    protected override void Awake()
    {
        Require(rb); Require(spriteRenderer); Require(anim);
    }

    protected override void Start()
    {
        popUp = FindObjectOfType<PopUp>();
        if (!added)
        {
            rules?.AddVirus();
            added = true;
        }
        // The last entry is never picked (count − 1); a single entry always is.
        if (virusParticles.Count > 0)
        {
            int i = Random.Range(0, virusParticles.Count - 1);
            virusParticle = virusParticles[i];
        }
        // The first division after divideD, then every second.
        if (dividable) InvokeRepeating(Divide, divideD, 1f);
    }

    public void Divide()
    {
        anim?.SetTrigger("Divide");
        StartCoroutine(DivideDelay());
    }

    IEnumerator DivideDelay()
    {
        Play(SoundNames.PreDivide);
        yield return new WaitForSeconds(1f);
        // The division sounds even when the virus has been doomed meanwhile.
        Play(SoundNames.Divide);
        if (!dead) Captions.Say(engine, Captions.VirusDivided);
        if (!dead)
        {
            // A little off the parent's centre: coincident circles are never pushed apart, so
            // copies made on the very spot would pile up as one and all touch one another.
            int n = rules != null ? rules.TakeDivision() : ownDivisions++;
            if (virusTemplate != null)
            {
                var copy = Instantiate(virusTemplate, transform.position + DivisionOffset(n), Quaternion.Identity).GetComponent<Virus>();
                if (copy != null && rules != null) copy.Join(rules);
            }
            rules?.ReportDivision();
        }
    }

    public void StopDivid() => CancelInvoke(Divide);

    public void Join(ILevelRules levelRules) => rules = levelRules;

    /// <summary>How far from its parent's centre the copy of a division appears, at most.</summary>
    public const float MaxDivisionOffset = 0.3f;

    // Counts divisions where no level rules do (a virus on its own in a test scene).
    int ownDivisions;

    /// <summary>
    /// Where the level's <paramref name="n"/>th copy appears relative to its parent: a direction
    /// and a distance (half to all of <see cref="MaxDivisionOffset"/>) from a hash of the count,
    /// so every run places the crowd alike and the game's random numbers are left as they were.
    /// </summary>
    public static Vector3 DivisionOffset(int n)
    {
        ulong z = (ulong)(uint)n * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        float angle = (uint)z / 4294967296f * MathF.Tau;
        float distance = MaxDivisionOffset * (0.5f + 0.5f * (uint)(z >> 32) / 4294967296f);
        return new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
    }

    /// <summary>A needle cures it, unless it is colour-coded and asks for a vial's fluid first.</summary>
    public void OnNeedleStrike(Needle needle)
    {
        var changer = GetComponent<ColorChangerVirus>();
        if (changer != null) changer.OnNeedleStrike(needle, this);
        else needle.Cure(this);
    }

    public void Injected()
    {
        if (rb != null) rb.bodyType = RigidbodyType2D.Static;
        Debug.Info("injected");
        dead = true;
        byPlayer = true;
        CancelInvoke();
        StartCoroutine(ChangeColorRoutine());
    }

    IEnumerator ChangeColorRoutine()
    {
        if (changeColor) yield break;
        changeColor = true;
        float counter = 0f;
        while (counter < duration)
        {
            counter += Time.deltaTime;
            if (spriteRenderer != null) spriteRenderer.color = LerpColor(startColor, endColor, Mathf.Clamp01(counter / duration));
            yield return null;
        }
        anim?.SetTrigger("Dead");
        yield return new WaitForSeconds(1f);
        Blast();
    }

    static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public void Blast()
    {
        // Two missiles (or a missile and a beam) can strike in the same step: it bursts and pays once.
        if (burst) return;
        burst = true;
        if (virusParticle != null) Instantiate(virusParticle, transform.position, Quaternion.Identity);
        // Practice pays nothing, so it shows no coins it would not bank.
        if (rules != null && rules.Practice) popUp?.InstantiateLabel(transform.position, PopUp.CuredLabel);
        else popUp?.InstantiateText(transform.position, coinAmount);
        // Counted before the kill, which may clear the level.
        if (!byPlayer) rules?.CountHazardKill();
        rules?.KillVirus(coinAmount);
        Play(SoundNames.VirusDead);
        Destroy(gameObject);
    }

    /// <summary>Bursts at once: a hazard's kill, or the player's when <paramref name="fromPlayer"/> (a homing missile).</summary>
    public void MissileBlast(bool fromPlayer = false)
    {
        byPlayer |= fromPlayer;
        if (rb != null) rb.bodyType = RigidbodyType2D.Static;
        dead = true;
        CancelInvoke();
        if (spriteRenderer != null) spriteRenderer.color = endColor;
        Blast();
    }

    /// <summary>Swallowed by a black hole: it leaves the live count as a kill, without paying coins.</summary>
    public void Swallowed()
    {
        if (burst) return;
        burst = true;
        dead = true;
        CancelInvoke();
        if (virusParticle != null) Instantiate(virusParticle, transform.position, Quaternion.Identity);
        if (added)
        {
            added = false;
            rules?.CountHazardKill();
            rules?.SwallowVirus();
        }
        Play(SoundNames.VirusDead);
        Destroy(gameObject);
    }

    public void AntiGravityActivated()
    {
        if (rb != null) rb.gravityScale *= -1f;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.tag != Tags.Ground) return;
        if (added)
        {
            added = false;
            rules?.VirusLeft();
        }
        Destroy(gameObject);
    }

    void Play(string sound) => engine.GetShared<AudioManager>()?.Play(sound);
}
