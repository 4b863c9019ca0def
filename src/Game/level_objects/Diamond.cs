using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Game.Rules;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A rare pickup: it shows up in one play of five on average (decided once, when it is made).
/// A syringe flying through it collects it into the level's diamond count; anything else that
/// touches it only knocks it away.
/// </summary>
public sealed class Diamond : Component, ILevelPiece
{
    // Configuration
    public Template? diamondParticle;
    public ILevelRules? rules;

    // Run-time state: the first touch decides; later touches in the same step change nothing.
    public bool taken;

    public void Join(ILevelRules levelRules) => rules = levelRules;

    protected override void Awake()
    {
        Require(diamondParticle);
        if (Random.Range(0, 5) != 2) gameObject.SetActive(false);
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
