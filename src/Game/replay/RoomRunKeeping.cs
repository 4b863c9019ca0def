namespace JabLab.Game.Replay;

/// <summary>
/// Where a room's best run is kept: beside the room, by the rooms' folder (the game shares one).
/// A level's run never goes there, nor a room's to a level's place.
/// </summary>
public interface IRoomRuns
{
    /// <summary>Keeps the run as its room's best when it beats the kept one; true when it was kept.</summary>
    bool Offer(RunRecord run);
    /// <summary>The room's best run, or null.</summary>
    RunRecord? Load(string room);
}
