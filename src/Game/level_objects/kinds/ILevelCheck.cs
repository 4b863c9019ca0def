namespace JabLab.Game.LevelObjects;

/// <summary>A kind whose entries must agree with other entries of the level (a switch and its lasers); checked once all are read.</summary>
public interface ILevelCheck
{
    void Check(LevelFile.Reader r, IReadOnlyList<LevelObject> objects);
}
