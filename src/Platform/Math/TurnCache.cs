namespace JabLab.Platform;

/// <summary>
/// The cosine and sine of the last angle asked for (degrees), worked out again only when the
/// angle's bits change: a turn asked for every frame that rarely changes costs no trigonometry.
/// </summary>
internal struct TurnCache
{
    bool known;
    float degrees, cos, sin;

    public (float cos, float sin) For(float deg)
    {
        if (!known || !Mathf.SameBits(deg, degrees))
        {
            float r = deg * Mathf.Deg2Rad;
            cos = MathF.Cos(r);
            sin = MathF.Sin(r);
            degrees = deg;
            known = true;
        }
        return (cos, sin);
    }
}
