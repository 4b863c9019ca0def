using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Spawns the floating reward labels; sits in the level's screen-space interface.</summary>
public sealed class PopUp : Component
{
    public Template? popUpParticle;

    protected override void Awake() => Require(popUpParticle);

    public void InstantiateText(Vector3 worldPoss, int popValue)
    {
        if (popUpParticle == null) return;
        var label = Instantiate(popUpParticle, transform);
        var cam = engine.MainCamera;
        var screen = cam != null ? cam.WorldToScreenPoint(worldPoss) : worldPoss;
        label.transform.position = new Vector3(screen.X, screen.Y, 0f);
        label.GetComponent<PopDest>()?.PopSetter(popValue);
    }
}
