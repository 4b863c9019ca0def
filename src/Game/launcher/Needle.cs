using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>The syringe's tip: what a strike means is up to what it struck (<see cref="INeedleTarget"/>).</summary>
public sealed class Needle : Component
{
    public Injection? injection;
    public SpriteRenderer? srFluid;

    // Run-time state: the number of the last vial passed, 0 for none.
    public int vialNo;

    // The object of the strike being handled, which then holds the syringe if it sticks.
    GameObject? struck;
    // The strike being handled, while its target answers.
    Collision2D? strike;

    protected override void Awake()
    {
        Require(injection); Require(srFluid);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var target = collision.gameObject.GetComponent<INeedleTarget>();
        if (target == null) { injection?.SmallShake(); return; }
        struck = collision.gameObject;
        strike = collision;
        target.OnNeedleStrike(this);
        struck = null;
        strike = null;
    }

    /// <summary>
    /// What was struck gave way (a crate broke): the syringe keeps the speed it came with, which
    /// the physics step had already taken off it against the solid box.
    /// </summary>
    public void FlyOn()
    {
        var body = injection?.rb;
        if (strike == null || body == null || body.bodyType != RigidbodyType2D.Dynamic) return;
        // The struck body's velocity less the relative one is the syringe's before the step.
        var struckVelocity = strike.rigidbody != null ? strike.rigidbody.velocity : System.Numerics.Vector2.Zero;
        body.velocity = struckVelocity - strike.relativeVelocity;
    }

    /// <summary>The syringe empties into the virus, which dies.</summary>
    public void Cure(ICurable? virus)
    {
        if (injection != null)
        {
            injection.collided = true;
            injection.HoldBy(virus != null ? virus.gameObject : struck);
            injection.InjectInjection();
        }
        virus?.Injected();
    }

    /// <summary>The syringe stops flying: it has hit something.</summary>
    public void MarkCollided()
    {
        if (injection != null) injection.collided = true;
    }

    /// <summary>The syringe stops and sticks where it is.</summary>
    public void Stick()
    {
        MarkCollided();
        injection?.HoldBy(struck);
        injection?.InjectionStick();
    }

    public void ChangeVial(Color colorToChange, int vialN)
    {
        if (srFluid != null) srFluid.color = colorToChange;
        vialNo = vialN;
    }
}
