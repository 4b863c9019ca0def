using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>One level as read from its file: the HUD and controller values and what stands where.</summary>
public sealed class LevelData
{
    /// <summary>The file it came from, for messages.</summary>
    public string file = "";
    public int format;
    public int levelNo;
    public int totalTime;
    public int noOfInj;
    public List<int> starTimers = new();
    public int maxVirus;
    public Vector2 spawn;
    /// <summary>The part of the world the camera must show; computed from the objects when the file leaves it out.</summary>
    public Vector2 viewCenter;
    public Vector2 viewSize;
    public Color background = GamePalette.BackgroundTop;
    /// <summary>The touch area as fractions of the screen (0,0 bottom-left to 1,1 top-right).</summary>
    public Vector2 touchMin = Vector2.Zero;
    public Vector2 touchMax = Vector2.One;
    /// <summary>An optional line shown at the start of the level.</summary>
    public string? hint;
    /// <summary>Shows the power-up bar whatever the introduction's key says.</summary>
    public bool powerUpOn;
    /// <summary>This level holds the one-time introduction of the power-ups.</summary>
    public bool powerUpIntro;
    /// <summary>The rocket's homing missiles, parked until the rocket is used.</summary>
    public int missileCount = DefaultMissileCount;
    /// <summary>Where the missiles start from; next to the launcher when the file leaves it out.</summary>
    public Vector2? missilePosition;
    public List<LevelObject> objects = new();

    public const int DefaultMissileCount = 2;
    public const int MinMissileCount = 2;
    public const int MaxMissileCount = 6;
}

/// <summary>One entry of a level's "objects" list.</summary>
public abstract class LevelObject
{
    public string kind = "";
    public Vector2 position;
    /// <summary>Where it sits in the file, as "objects[3]", for messages.</summary>
    public string path = "";

    /// <summary>How many viruses it puts in the level at the start.</summary>
    public virtual int VirusCount => 0;

    /// <summary>Half its size, for fitting the camera to a level that leaves out its view.</summary>
    public virtual Vector2 HalfExtent => new(0.6f, 0.6f);
}
