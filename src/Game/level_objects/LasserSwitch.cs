using JabLab.Game.Audio;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A switch for a group of lasers. The first needle or rock to touch it flips the group to the
/// opposite of its starting state and recolours the switch; it is one-way, so later touches only click.
/// </summary>
public sealed class LasserSwitch : Component
{
    // Configuration
    public bool on;
    public GameObject? lThings;
    public SpriteRenderer? sr;
    public Color onColor = Color.white;

    // Run-time state
    public Color offColor;
    public Color changer;

    /// <summary>Touches so far (the art shows the first one).</summary>
    public int hits;

    protected override void Awake()
    {
        Require(lThings); Require(sr);
    }

    protected override void Start()
    {
        changer = onColor;
        offColor = sr != null ? sr.color : Color.white;
        if (on)
        {
            lThings?.SetActive(true);
            if (sr != null) sr.color = onColor;
            changer = offColor;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        string tag = other.gameObject.tag;
        if (tag != Tags.Needle && tag != Tags.Rock) return;
        engine.GetShared<AudioManager>()?.Play(SoundNames.LasserClick);
        if (sr != null) sr.color = changer;
        lThings?.SetActive(!on);
        Captions.Say(engine, !on ? Captions.Laser : Captions.LaserOff);
        hits++;
    }
}
