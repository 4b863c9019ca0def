using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Gives a sprite-shaped light the shape of the sprite next to it, once, on the first frame.</summary>
public sealed class LIghtSpriteSetter : Component
{
    // Configuration
    public Light2D? light2d;
    public SpriteRenderer? sr;

    protected override void Awake()
    {
        Require(light2d); Require(sr);
    }

    protected override void Start()
    {
        if (light2d != null && sr != null) light2d.sprite = sr.sprite;
    }
}
