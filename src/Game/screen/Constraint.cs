namespace JabLab.Game.Screens;

/// <summary>Which side of the screen <see cref="CameraViewportHandler.UnitsSize"/> fixes.</summary>
public enum Constraint
{
    /// <summary>The visible width.</summary>
    Landscape = 0,
    /// <summary>The visible height.</summary>
    Portrait = 1,
}
