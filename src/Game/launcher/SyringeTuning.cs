namespace JabLab.Game.Launcher;

/// <summary>
/// The syringe's numbers, chosen together so the preview dots lie on the path it really flies.
/// The preview's gravity term is t² × changer × g with no one half, so changer = gravityScale / 2.
/// The plunger weighs one fixed step's worth (0.02): the launch's one-step push of
/// launchForce × f on a body of mass 1 adds launchForce × f × 0.02 to the speed, and sharing that
/// speed with the plunger at release takes the same share back.
/// </summary>
public static class SyringeTuning
{
    public const float LaunchForce = 17f;
    public const float Mass = 1f;
    public const float GravityScale = 1f;
    public const float Changer = GravityScale * 0.5f;
    public const float PlungerMass = 0.02f;

    public const int NumberOfPoints = 22;
    public const float SpaceBtwPoints = 0.045f;

    /// <summary>Aim limits as the z part of the rotation quaternion: sin(angle / 2). About −45° and +70°.</summary>
    public const float MinAngle = -0.3827f;
    public const float MaxAngle = 0.5736f;

    /// <summary>Plunger travel: rest at local x 0, fully pulled at −0.7, a little push forward allowed.</summary>
    public const float MinX = -0.7f;
    public const float MaxX = 0.12f;
    /// <summary>Local plunger travel per world unit of drag: full pull after 2.8 units.</summary>
    public const float PullerFactor = 0.25f;
    /// <summary>A release below this share of the full pull launches nothing: the shot is called off.</summary>
    public const float MinimumPull = 0.05f;
    /// <summary>About 15° of aim per world unit of vertical drag with the default sensitivity of 1.5.</summary>
    public const float RotationSpeed = 100f;

    // Art, in world units: the barrel is centred on the syringe's origin and points right.
    public const float BarrelLength = 2f;
    public const float BarrelHeight = 0.5f;
    public const float NeedleLength = 0.75f;
    /// <summary>
    /// The plunger rubber's face at rest, in barrel units: near the middle, so a full pull (MinX)
    /// still leaves the rubber inside the glass and the rod never floats behind the barrel.
    /// </summary>
    public const float PlungerFace = -0.05f;
}
