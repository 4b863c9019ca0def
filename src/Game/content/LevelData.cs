using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game;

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
    public List<LevelObject> objects = new();
}

/// <summary>One entry of a level's "objects" list.</summary>
public abstract class LevelObject
{
    public string kind = "";
    public Vector2 position;
    /// <summary>Where it sits in the file, as "objects[3]", for messages.</summary>
    public string path = "";
}

/// <summary>Walls, floors, metal bars and crates: boxes with a size and a turn.</summary>
public sealed class BlockObject : LevelObject
{
    public Vector2 size;
    public float rotation;
    /// <summary>Mover components it carries (walls, metal bars and crates).</summary>
    public List<MoverSpec> movers = new();
}

/// <summary>A plain or dividing virus.</summary>
public sealed class VirusObject : LevelObject
{
    public bool dividable;
    public float divideD = 3f;
    public int coinAmount = 5;
    /// <summary>Length of the colour change after an injection; null keeps the template's.</summary>
    public float? duration;
}

/// <summary>A colour-coded virus that only the fluid of vial <see cref="vial"/> cures.</summary>
public sealed class ColorVirusObject : LevelObject
{
    public int vial = 1;
    public int coinAmount = 5;
    public float? duration;
}

/// <summary>A vial that gives the needle its number and colour.</summary>
public sealed class VialObject : LevelObject
{
    public int vial = 1;
}
