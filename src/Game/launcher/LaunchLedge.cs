using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// Marks the ledge a level's syringes are launched from. A syringe aimed high brushes it with its
/// back end as it leaves; that touch must not end its turning along its flight.
/// </summary>
public sealed class LaunchLedge : Component
{
}
