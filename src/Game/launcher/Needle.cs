using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>The syringe's tip: what a strike means depends on the tag of what it struck.</summary>
public sealed class Needle : Component
{
    public Injection? injection;
    public SpriteRenderer? srFluid;

    // Run-time state: the number of the last vial passed, 0 for none.
    public int vialNo;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        switch (other.tag)
        {
            case "Virus":
                Cure(other);
                break;
            case "VirusS":
                if (injection != null) injection.collided = true;
                var changer = other.GetComponent<ColorChangerVirus>();
                if (changer != null && vialNo == changer.vialNo) Cure(other);
                else injection?.InjectionStick();
                break;
            case "Collidable":
            case "Ground":
                engine.GetShared<AudioManager>()?.Play("WallHit");
                if (injection != null) injection.collided = true;
                injection?.InjectionStick();
                break;
            case "Crate":
                other.GetComponent<Crate>()?.CrateDestroy();
                break;
            case "MetalBar":
                engine.GetShared<AudioManager>()?.Play("MetalHit");
                break;
            default:
                injection?.SmallShake();
                break;
        }
    }

    void Cure(GameObject virus)
    {
        if (injection != null)
        {
            injection.collided = true;
            injection.InjectInjection();
        }
        virus.GetComponent<Virus>()?.Injected();
    }

    public void ChangeVial(Color colorToChange, int vialN)
    {
        if (srFluid != null) srFluid.color = colorToChange;
        vialNo = vialN;
    }
}
