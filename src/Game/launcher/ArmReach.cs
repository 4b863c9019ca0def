using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// Look only. The doctor turns its arm with the loaded syringe about the shoulder, while the
/// syringe turns about its own middle, so when aiming the hand would drift off the grip. This
/// points the arm's picture from the shoulder at the syringe's grip and stretches it a little,
/// within limits, so the hand stays on it. The doctor's own arm rotation is left as it is.
/// </summary>
public sealed class ArmReach : Component
{
    public Doctor? doctor;
    /// <summary>Length of the arm picture, shoulder at its left end.</summary>
    public float artLength = 1f;
    /// <summary>Distance from the shoulder to the hand in the unstretched picture.</summary>
    public float reach = 1f;
    /// <summary>Where the hand holds the syringe, in the syringe's local x.</summary>
    public float gripX = -0.9f;
    public float maxStretch = 0.2f;

    protected override void LateUpdate()
    {
        var pivot = transform.parent;
        if (pivot == null) return;
        var target = doctor?.toFollow;
        float localAngle = 0f, k = 1f;
        if (target.Exists())
        {
            Vector3 shoulder = pivot.position;
            Vector3 grip = target!.TransformPoint(new Vector3(gripX, 0f, 0f));
            var d = new Vector2(grip.X - shoulder.X, grip.Y - shoulder.Y);
            float len = d.Length();
            if (len > 1e-4f)
            {
                localAngle = Mathf.Atan2(d.Y, d.X) * Mathf.Rad2Deg - pivot.rotationZ;
                k = Mathf.Clamp(len / reach, 1f - maxStretch, 1f + maxStretch);
            }
        }
        float half = artLength * 0.5f * k;
        float r = localAngle * Mathf.Deg2Rad;
        transform.localRotationZ = localAngle;
        transform.localPosition = new Vector3(MathF.Cos(r) * half, MathF.Sin(r) * half, 0f);
        transform.localScale = new Vector3(k, 1f, 1f);
    }
}
