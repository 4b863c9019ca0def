using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>
/// The first-play tutorial. Only the step call the launcher makes exists so far; the
/// instructions and targets come with the tutorial scene.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>Advances one press-driven step.</summary>
    public void ChangeCommand() { }
}
