/*
 * Registers, by template name, the builders for the game's short visual effects: virus bursts, the
 * syringe blast, vial splashes and the reward label. The particle effects share one recipe, Burst,
 * and differ only in sprite, colours, particle count and speed. The reward label is assembled
 * separately from a shadow, a text and an animator that plays its rise and fade.
 */
using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.LevelObjects;

/// <summary>Bursts, splashes and the floating reward label.</summary>
public static class EffectTemplates
{
    public static void Register(Engine engine)
    {
        var t = engine.Templates;
        t.Register(GameTemplates.VirusBursts[0], go => Burst(go, "particle-circle", GamePalette.VirusPlain, GamePalette.VirusDead, 22));
        t.Register(GameTemplates.VirusBursts[1], go => Burst(go, "particle-splat", GamePalette.VirusDivider, GamePalette.VirusPlain, 16));
        t.Register(GameTemplates.VirusBursts[2], go => Burst(go, "particle-star", GamePalette.Star, GamePalette.VirusPlain, 14));
        t.Register(GameTemplates.SyringeBlast, go => Burst(go, "particle-star", GamePalette.GlassOutline, GamePalette.Needle, 18));
        for (int n = 1; n <= 5; n++)
        {
            // A for loop has one variable shared by its lambdas, so a builder run after the loop
            // would read 6; the copy keeps each splash on its own vial.
            int vial = n;
            t.Register(GameTemplates.VialSplash(n), go => Burst(go, "particle-splat", MeaningColors.Vial(go.engine, vial), Color.white, 12, speed: 3f));
        }
        t.Register(GameTemplates.RewardLabel, RewardLabel);
    }

    /// <summary>
    /// The given speed is the upper limit and half of it the lower: the default 5 throws particles
    /// at 2.5 to 5, a vial splash at 1.5 to 3.
    /// </summary>
    static void Burst(GameObject go, string sprite, Color a, Color b, int count, float speed = 5f)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.Apply(new ParticlePreset
        {
            sprite = sprite,
            startLifetime = new FloatRange(0.45f, 0.8f),
            startSpeed = new FloatRange(speed * 0.5f, speed),
            startSize = new FloatRange(0.12f, 0.3f),
            startRotation = new FloatRange(0f, 360f),
            startColor = a,
            startColor2 = b,
            gravityModifier = 0.6f,
            shape = ParticleShape.Circle,
            radius = 0.2f,
            simulationSpace = ParticleSimulationSpace.World,
            fadeOut = true,
            endSizeMultiplier = 0.4f,
            sortingOrder = 30,
            stopAction = ParticleStopAction.Destroy,
            bursts = [new ParticleBurst(0f, count)],
        });
    }

    static void RewardLabel(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(300f, 110f);
        // Children draw in order: the shadow, then the label over it.
        var shadowGo = go.engine.CreateObject("Shadow", go.transform);
        var shadowRt = shadowGo.AddComponent<RectTransform>();
        shadowRt.sizeDelta = rt.sizeDelta;
        shadowRt.anchoredPosition = new Vector2(4f, -4f);
        var shadowText = shadowGo.AddComponent<Text>();
        shadowText.bold = true;
        var labelGo = go.engine.CreateObject("Label", go.transform);
        labelGo.AddComponent<RectTransform>().sizeDelta = rt.sizeDelta;
        var text = labelGo.AddComponent<Text>();
        text.fontSize = 76f;
        text.bold = true;
        text.color = GamePalette.Coin;
        text.text = "+ 0";
        // The shadow's object comes first for draw order, but this component has to wait until the
        // label text it takes as source exists.
        var shadow = shadowGo.AddComponent<TextShadow>();
        shadow.source = text;
        var pop = go.AddComponent<PopDest>();
        pop.popText = text;
        var anim = go.AddComponent<Animator>();
        // Move and Scale name no child, so they carry shadow and label together; Fade targets the
        // Label child alone. The size overshoots to 1.1 at 0.2 s, settles at 1 by 0.4 s, and
        // fading starts at 0.6 s.
        anim.controller = new AnimatorController("RewardLabel")
            .State("Float", 1f, c => c
                .Move(0f, V(0f, 0f), 1f, V(0f, 120f), Ease.OutCubic)
                .Scale(0f, S(0.6f), 0.2f, S(1.1f), Ease.OutBack)
                .Scale(0.2f, S(1.1f), 0.4f, S(1f), Ease.OutQuad)
                .Fade(0.6f, 1f, 1f, 0f, Ease.InQuad, "Label"));
    }
}
