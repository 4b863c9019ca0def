using System.Numerics;
using JabLab.Game.LevelObjects;
using JabLab.Platform;

namespace JabLab.Game.PowerUps;

/// <summary>
/// Every level's squad of homing missiles: parked (switched off) beside the launcher, or where
/// the level file puts them, each linked to the next in a ring, until the rocket sends them off.
/// </summary>
public static class MissileSquad
{
    /// <summary>Above and just ahead of the syringe, clear of the doctor.</summary>
    static readonly Vector2 ParkOffset = new(0.4f, 1.6f);
    const float Spacing = 0.8f;

    public static List<HommingMissile> Spawn(Engine e, LevelData level)
    {
        // Missiles meet viruses and nothing else: they fly through walls, floors and syringes.
        int missileLayer = LayerMask.NameToLayer("Effects");
        int virusLayer = LayerMask.NameToLayer("Virus");
        for (int l = 0; l < 32; l++)
            e.Physics.IgnoreLayerCollision(missileLayer, l, l != virusLayer);

        var root = e.CreateObject("Missiles");
        var at = level.missilePosition ?? level.spawn + ParkOffset;
        root.transform.position = new Vector3(at, 0f);
        var template = e.Templates.Get(GameTemplates.HommingMissile);
        var squad = new List<HommingMissile>(level.missileCount);
        int n = level.missileCount;
        for (int i = 0; i < n; i++)
        {
            // Side by side, nose up, fanning out a little so they leave on different curves.
            float x = (i - (n - 1) * 0.5f) * Spacing;
            float tilt = (i - (n - 1) * 0.5f) * -22f;
            var go = e.Instantiate(template, new Vector3(at.X + x, at.Y, 0f), Quat.EulerZ(90f + tilt), root.transform);
            go.name = "HommingMissile " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            go.SetActive(false);
            squad.Add(go.GetComponent<HommingMissile>() ?? throw new InvalidOperationException($"template '{GameTemplates.HommingMissile}' has no HommingMissile"));
        }
        for (int i = 0; i < n; i++) squad[i].hommingMissile = squad[(i + 1) % n];
        return squad;
    }
}
