namespace JabLab.Platform;

/// <summary>Turns its element at a steady rate (degrees per scaled second).</summary>
public sealed class UIRotator : Component
{
    public float degreesPerSecond = 90f;
    protected internal override void Update() => transform.localRotationZ += degreesPerSecond * Time.deltaTime;
}
