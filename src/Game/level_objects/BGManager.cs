using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// Scatters copies of one decoration over the background rectangle on the first frame, keeping
/// them apart and leaving a strip down the middle clear.
/// </summary>
public sealed class BGManager : Component
{
    // Configuration
    public Template? objectToSpawn;
    public int numberOfObjectsToSpawn = 50;
    public float minDistance = 3f;
    public float middleZoneWidth = 1f;

    // The rectangle is the same in every scene (world units).
    public readonly float minX = -8f, maxX = 8f;
    public readonly float minY = -3f, maxY = 4f;

    public readonly List<Vector3> spawnedPositions = new();

    const int MaxTries = 100;

    protected override void Awake() => Require(objectToSpawn);

    protected override void Start()
    {
        if (numberOfObjectsToSpawn <= 0) return;
        for (int i = 0; i < numberOfObjectsToSpawn; i++)
        {
            if (!TryFindPosition(out float x, out float y))
            {
                Debug.LogWarning("Could not find a suitable spawn position after 100 tries. Consider adjusting spawn parameters.");
                return;
            }
            var at = new Vector3(ClearMiddle(x, minX, maxX, middleZoneWidth), y, 0f);
            if (objectToSpawn != null) Instantiate(objectToSpawn, at, Quaternion.Identity);
            spawnedPositions.Add(at);
        }
    }

    /// <summary>
    /// A copy in the middle strip (ends included) moves right by the strip's width; the moved copy
    /// is not checked for spacing again, so it may land closer than the spacing to another.
    /// </summary>
    public static float ClearMiddle(float x, float minX, float maxX, float width)
    {
        float c = (minX + maxX) * 0.5f;
        return x >= c - width * 0.5f && x <= c + width * 0.5f ? x + width : x;
    }

    bool TryFindPosition(out float x, out float y)
    {
        for (int t = 0; t < MaxTries; t++)
        {
            x = Random.Range(minX, maxX);
            y = Random.Range(minY, maxY);
            if (!IsTooCloseToExistingPosition(new Vector3(x, y, 0f))) return true;
        }
        x = y = 0f;
        return false;
    }

    public bool IsTooCloseToExistingPosition(Vector3 candidate)
    {
        foreach (var p in spawnedPositions)
            if (Vector3.Distance(p, candidate) < minDistance) return true;
        return false;
    }
}
