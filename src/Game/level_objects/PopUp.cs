using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>Spawns the floating reward labels; sits in the level's screen-space interface.</summary>
public sealed class PopUp : Component
{
    public Template? popUpParticle;

    /// <summary>What a cure in practice says instead of coins: practice banks none.</summary>
    public const string CuredLabel = "Cured!";

    protected override void Awake() => Require(popUpParticle);

    public void InstantiateText(Vector3 worldPoss, int popValue) => Spawn(worldPoss)?.PopSetter(popValue);

    /// <summary>A label of words rather than coins, in the colour of a good outcome.</summary>
    public void InstantiateLabel(Vector3 worldPoss, string text) => Spawn(worldPoss)?.ShowText(text, GamePalette.ButtonGo);

    PopDest? Spawn(Vector3 worldPoss)
    {
        if (popUpParticle == null) return null;
        var label = Instantiate(popUpParticle, transform);
        var cam = engine.MainCamera;
        var screen = cam != null ? cam.WorldToScreenPoint(worldPoss) : worldPoss;
        label.transform.position = new Vector3(screen.X, screen.Y, 0f);
        return label.GetComponent<PopDest>();
    }
}
