using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Rules;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A rare pickup: it shows up in one play of five on average (decided once, when it is made),
/// or in every play where the level says so.
/// A syringe flying through it collects it into the level's diamond count; anything else that
/// touches it only knocks it away.
/// </summary>
public sealed class Diamond : Component, ILevelPiece
{
    // Configuration
    public Template? diamondParticle;
    public ILevelRules? rules;
    /// <summary>Shown in every play: the level that introduces diamonds shows the one its hint names.</summary>
    public bool always;

    // Run-time state: the first touch decides; later touches in the same step change nothing.
    public bool taken;

    public void Join(ILevelRules levelRules) => rules = levelRules;

    protected override void Awake()
    {
        Require(diamondParticle);
        // Drawn even when always shown, so the rest of the level's random numbers stay as they were.
        bool shown = Random.Range(0, 5) == 2;
        if (!shown && !always) gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (taken) return;
        taken = true;
        string tag = other.gameObject.tag;
        if (tag == Tags.Player || tag == Tags.Needle)
        {
            if (diamondParticle != null) Instantiate(diamondParticle, transform.position, Quaternion.Identity);
            engine.GetShared<AudioManager>()?.Play(SoundNames.Daimond);
            PlayerPrefs.SetInt(SaveKeys.Daimond, PlayerPrefs.GetInt(SaveKeys.Daimond, 0) + 1);
            rules?.PickDiamond();
        }
        Destroy(gameObject);
    }
}
