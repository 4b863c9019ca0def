using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.LevelObjects;

/// <summary>What the virus kinds share: the body, its size and its animations.</summary>
public static class VirusTemplates
{
    public const float Radius = 0.45f;
    /// <summary>How long an injected virus takes to turn grey before its "Dead" shiver.</summary>
    public const float ColorChangeDuration = 0.6f;

    /// <summary>The body every virus kind shares: physics, picture, shadow, eyes, animations and the <see cref="Virus"/>.</summary>
    public static Virus Build(GameObject go, string tag, string sprite, Color tint)
    {
        var e = go.engine;
        go.tag = tag;
        go.layer = LayerMask.NameToLayer("Virus");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = 0.5f;
        rb.gravityScale = 1f;
        rb.angularDrag = 2f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = Radius;
        circle.bounciness = 0.2f;

        // The picture lives on a child, so squash and shiver never touch the collider.
        var body = e.CreateObject("Body", go.transform);
        var bodySr = body.AddComponent<SpriteRenderer>();
        bodySr.sprite = sprite;
        bodySr.size = new Vector2(Radius * 2.9f, Radius * 2.9f);
        bodySr.color = tint;
        bodySr.sortingOrder = 20;
        var shadow = e.CreateObject("Shadow", go.transform);
        shadow.transform.localPosition = new Vector3(0f, -Radius * 0.9f, 0f);
        var shadowSr = shadow.AddComponent<SpriteRenderer>();
        shadowSr.sprite = "shadow-blob";
        shadowSr.size = new Vector2(Radius * 2f, Radius * 0.5f);
        shadowSr.color = new Color(0f, 0f, 0f, 0.3f);
        shadowSr.sortingOrder = 19;
        var eyes = e.CreateObject("Eyes", body.transform);
        // The eyes are drawn in the body's own box, so they share its size and centre.
        var eyesSr = eyes.AddComponent<SpriteRenderer>();
        eyesSr.sprite = "virus-eyes";
        eyesSr.size = bodySr.size;
        eyesSr.sortingOrder = 22;
        var deadEyes = e.CreateObject("DeadEyes", body.transform);
        deadEyes.transform.localPosition = eyes.transform.localPosition;
        var deadSr = deadEyes.AddComponent<SpriteRenderer>();
        deadSr.sprite = "virus-eyes-dead";
        deadSr.size = eyesSr.size;
        deadSr.sortingOrder = 22;
        deadEyes.SetActive(false);

        var anim = go.AddComponent<Animator>();
        anim.controller = Controller();

        var virus = go.AddComponent<Virus>();
        virus.rb = rb;
        virus.spriteRenderer = bodySr;
        virus.anim = anim;
        virus.duration = ColorChangeDuration;
        virus.startColor = tint;
        virus.endColor = GamePalette.VirusDead;
        for (int i = 0; i < GameTemplates.VirusBursts.Count; i++)
            virus.virusParticles.Add(e.Templates.Get(GameTemplates.VirusBursts[i]));
        return virus;
    }

    /// <summary>Idle breathing; a squash and stretch on "Divide"; eyes go dull and the body shivers on "Dead".</summary>
    static AnimatorController Controller() => new AnimatorController("Virus")
        .Loop("Idle", 1.6f, c => c
            .Scale(0f, V(1f, 1f, 1f), 0.8f, V(1.05f, 0.96f, 1f), Ease.InOutSine, "Body")
            .Scale(0.8f, V(1.05f, 0.96f, 1f), 1.6f, V(1f, 1f, 1f), Ease.InOutSine, "Body")
            .Tint(Color.white, "Body/Eyes"))
        .State("Divide", 1f, c => c
            .Scale(0f, V(1f, 1f, 1f), 0.25f, V(1.3f, 0.75f, 1f), Ease.OutQuad, "Body")
            .Scale(0.25f, V(1.3f, 0.75f, 1f), 0.75f, V(0.8f, 1.25f, 1f), Ease.InOutSine, "Body")
            .Scale(0.75f, V(0.8f, 1.25f, 1f), 1f, V(1f, 1f, 1f), Ease.OutBack, "Body"))
        .State("Dead", 1f, c => c
            .Tint(0f, Color.white, 0.3f, GamePalette.VirusDead, Ease.Linear, "Body/Eyes")
            .Active(0.3f, false, "Body/Eyes")
            .Active(0.3f, true, "Body/DeadEyes")
            .Rotate(0f, 0f, 0.1f, 8f, Ease.InOutSine, "Body")
            .Rotate(0.1f, 8f, 0.3f, -8f, Ease.InOutSine, "Body")
            .Rotate(0.3f, -8f, 0.5f, 6f, Ease.InOutSine, "Body")
            .Rotate(0.5f, 6f, 0.7f, -4f, Ease.InOutSine, "Body")
            .Scale(0.6f, V(1f, 1f, 1f), 1f, V(1.35f, 1.35f, 1f), Ease.InBack, "Body"))
        .OnEnd("Divide", "Idle")
        .OnTrigger("Divide", "Idle", "Divide")
        .OnTrigger("Dead", "Dead");
}
