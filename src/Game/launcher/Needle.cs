using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>The syringe's tip: what a strike means is up to what it struck (<see cref="INeedleTarget"/>).</summary>
public sealed class Needle : Component
{
    public Injection? injection;
    public SpriteRenderer? srFluid;

    // Run-time state: the number of the last vial passed, 0 for none.
    public int vialNo;

    protected override void Awake()
    {
        Require(injection); Require(srFluid);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var target = collision.gameObject.GetComponent<INeedleTarget>();
        if (target != null) target.OnNeedleStrike(this);
        else injection?.SmallShake();
    }

    /// <summary>The syringe empties into the virus, which dies.</summary>
    public void Cure(Virus? virus)
    {
        if (injection != null)
        {
            injection.collided = true;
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
        injection?.InjectionStick();
    }

    public void ChangeVial(Color colorToChange, int vialN)
    {
        if (srFluid != null) srFluid.color = colorToChange;
        vialNo = vialN;
    }
}
