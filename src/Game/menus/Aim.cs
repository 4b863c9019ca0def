using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>The tutorial's practice target: the first needle to reach it bursts it and moves the tutorial on.</summary>
public sealed class Aim : Component
{
    public Tutorial? tutorial;
    public ParticleSystem? ps;

    // Removal waits for the end of the frame; a second needle in the same step must not count again.
    bool hit;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (hit || other.gameObject.tag != Tags.Needle) return;
        hit = true;
        tutorial?.ChangeAim();
        other.gameObject.SetActive(false);
        if (ps != null)
        {
            var p = transform.position;
            ps.transform.position = new Vector3(p.X, p.Y, ps.transform.position.Z);
            ps.Play();
        }
        Destroy(gameObject);
    }
}
