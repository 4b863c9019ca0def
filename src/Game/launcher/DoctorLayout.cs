using System.Numerics;

namespace JabLab.Game.Launcher;

/// <summary>
/// The doctor's pictures as both the level builder and the art use them: the body and arm boxes
/// in picture pixels, where the shoulder sits on the body and where the hand sits on the arm.
/// Fractions are of each picture's box, x right and y down.
/// </summary>
public static class DoctorLayout
{
    public const int BodyWidth = 256, BodyHeight = 384;
    public const int ArmWidth = 160, ArmHeight = 48;
    /// <summary>The shoulder joint on the body picture, in its pixels; the arm's left-middle goes here.</summary>
    public const float ShoulderX = 146f, ShoulderY = 176f;
    /// <summary>The fist centre on the arm picture, in its pixels (at mid-height).</summary>
    public const float HandX = 138f;

    /// <summary>The head on the body picture, in its pixels: centre and radius without the outline.</summary>
    public const float HeadX = 140f, HeadY = 96f, HeadRadius = 46f;
    /// <summary>The ink outline drawn around the head (and most shapes of the body).</summary>
    public const float HeadOutline = 5f;
    /// <summary>Half the thickness of the sleeve on the arm picture, outline included.</summary>
    public const float SleeveHalf = 21f;

    /// <summary>The shoulder as a fraction of the body box.</summary>
    public static readonly Vector2 Shoulder = new(ShoulderX / BodyWidth, ShoulderY / BodyHeight);
    /// <summary>The hand as a fraction of the arm box.</summary>
    public static readonly Vector2 Hand = new(HandX / ArmWidth, 0.5f);

    /// <summary>The body's size in the level, in world units; the arm shares its pixel scale.</summary>
    public static readonly Vector2 BodySize = new(2f, 3f);
}
