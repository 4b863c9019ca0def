namespace JabLab.Game;

/// <summary>Every tag the game puts on objects or asks about.</summary>
public static class Tags
{
    public const string MainCamera = "MainCamera";
    /// <summary>A syringe.</summary>
    public const string Player = "Player";
    public const string Needle = "Needle";
    public const string Puller = "Puller";
    /// <summary>The touch area that takes drags.</summary>
    public const string TouchDetector = "TouchDetector";
    public const string Virus = "Virus";
    /// <summary>A colour-coded virus.</summary>
    public const string VirusS = "VirusS";
    /// <summary>Walls: syringes stick in them.</summary>
    public const string Collidable = "Collidable";
    /// <summary>Floors: viruses touching them leave the level.</summary>
    public const string Ground = "Ground";
    public const string MetalBar = "MetalBar";
    public const string Crate = "Crate";
    /// <summary>A loose rock: it trips laser switches.</summary>
    public const string Rock = "Rock";
}
