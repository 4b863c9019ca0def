using System.Numerics;
using JabLab.Game.Launcher;
using JabLab.Platform;

namespace JabLab.Game.LevelObjects;

/// <summary>
/// A laser beam along the object's local x axis. Each frame it finds the first thing in its path
/// (up to <see cref="Range"/> units, on the layers of <see cref="layersToHIt"/>), stretches itself to
/// reach it, puts the impact effect there, and kills a plain virus or bursts a syringe it touches.
/// The beam's picture is one unit long with its pivot at the emitting end, so the x scale is the length.
/// </summary>
public sealed class Lasser : Component
{
    public const float Range = 50f;
    public const float Thickness = 0.625f;

    // Configuration
    public int layersToHIt = LayerMask.AllLayers;
    public Transform? particles;

    // Run-time state
    public float angle;
    public Vector2 dir;
    public Transform? myTransform;

    /// <summary>Where the beam stops this frame, in the world.</summary>
    public Vector2 end;
    bool aimKnown;
    float aimTurn;

    protected override void Awake() => Require(particles);

    protected override void Start() => myTransform = transform;

    protected override void Update()
    {
        var t = myTransform ?? transform;
        // Most lasers never turn: the direction is worked out again only when the turn changes.
        float turn = t.rotationZ;
        if (!aimKnown || !Mathf.SameBits(turn, aimTurn))
        {
            angle = t.eulerAngles.Z * MathF.PI / 180f;
            dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            aimTurn = turn;
            aimKnown = true;
        }
        var origin = new Vector2(t.position.X, t.position.Y);
        var hit = engine.Physics.Raycast(origin, dir, Range, layersToHIt);
        // With nothing in range the beam runs its full length and the impact glow sits at its far end.
        end = hit ? hit.point : origin + dir * Range;
        if (particles != null) particles.position = new Vector3(end, 0f);
        if (!hit)
        {
            t.localScale = new Vector3(Range, Thickness, 1f);
            return;
        }
        t.localScale = new Vector3(hit.distance, Thickness, 1f);
        // A syringe's needle and barrel share one body: the body's object says what was struck.
        var struck = hit.rigidbody != null ? hit.rigidbody.gameObject : hit.collider!.gameObject;
        if (struck.tag == Tags.Virus) struck.GetComponent<Virus>()?.MissileBlast();
        else if (struck.tag == Tags.Player) struck.GetComponent<Injection>()?.INnjBlast();
    }
}
