using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A background decoration: a random look on creation, a random size and a slow spin from its first frame.</summary>
public sealed class BGVirus : Component
{
    // Configuration
    public SpriteRenderer? sr;
    public readonly List<string> randomSprites = new();
    /// <summary>Its integer "ScaleFactor" (1 to 9) picks the size.</summary>
    public Animator? anim;

    /// <summary>Degrees per frame, so the spin follows the frame rate and goes on while the game is paused.</summary>
    public float speed;

    protected override void Awake()
    {
        Require(sr); Require(randomSprites); Require(anim);
        if (sr != null && randomSprites.Count > 0) sr.sprite = randomSprites[Random.Range(0, randomSprites.Count)];
    }

    protected override void Start()
    {
        anim?.SetInteger("ScaleFactor", Random.Range(1, 10));
        speed = Random.Range(-0.3f, 0.3f);
    }

    protected override void Update() => transform.localRotationZ += speed;
}
