using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>A diagnostic for building levels: logs the name of whatever this object keeps touching, every physics step.</summary>
public sealed class ResultChecker : Component
{
    protected override void OnCollisionStay2D(Collision2D collision) => Debug.WriteLine(collision.gameObject.name);
}
