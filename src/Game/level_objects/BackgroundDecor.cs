using System.Globalization;
using System.Numerics;
using JabLab.Game.UI;
using JabLab.Platform;
using static JabLab.Platform.Anim;

namespace JabLab.Game.LevelObjects;

/// <summary>The decorative background viruses: their template and the scatter a scene builder adds in one call.</summary>
public static class BackgroundDecor
{
    public const string Template = "BGVirus";

    /// <summary>Faint, faceless silhouettes, so nobody mistakes one for a target.</summary>
    public static IReadOnlyList<string> Sprites { get; } = ["bg-virus-1", "bg-virus-2", "bg-virus-3"];

    /// <summary>Scale of each "ScaleFactor" from 1 to 9.</summary>
    public static float SizeOf(int scaleFactor) => 0.45f + 0.1f * (Math.Clamp(scaleFactor, 1, 9) - 1);

    /// <summary>
    /// Copies and spacing that fit the background rectangle with room to spare, so the scatter
    /// never runs out of places (and never warns) in a shipped scene.
    /// </summary>
    public const int Count = 10;
    public const float Spacing = 2.5f;
    public const float MiddleStrip = 1.2f;

    const int SortingOrder = -90;

    public static void Register(Engine engine) => engine.Templates.Register(Template, Build);

    static void Build(GameObject go)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.size = new Vector2(1.7f, 1.7f);
        sr.color = new Color(1f, 1f, 1f, 0.13f);
        sr.sortingOrder = SortingOrder;
        sr.sprite = Sprites[0];
        var anim = go.AddComponent<Animator>();
        anim.controller = Sizes();
        var virus = go.AddComponent<BGVirus>();
        virus.sr = sr;
        virus.anim = anim;
        virus.randomSprites.AddRange(Sprites);

        // A soft halo in the decoration's own shape, just behind it.
        var glow = go.engine.CreateObject("Glow", go.transform);
        var light = glow.AddComponent<Light2D>();
        light.size = new Vector2(2.3f, 2.3f);
        light.color = GamePalette.DecorGlow;
        light.intensity = 0.12f;
        light.sortingOrder = SortingOrder - 1;
        var setter = glow.AddComponent<LIghtSpriteSetter>();
        setter.light2d = light;
        setter.sr = sr;
    }

    /// <summary>Nine sizes, each grown into from nothing when "ScaleFactor" picks it.</summary>
    static AnimatorController Sizes()
    {
        var c = new AnimatorController("BGVirus").State("Unsized", 0f, clip => clip.Scale(S(0f)));
        for (int k = 1; k <= 9; k++)
        {
            string state = "Size" + k.ToString(CultureInfo.InvariantCulture);
            float size = SizeOf(k);
            c.State(state, 0.9f, clip => clip.Scale(0f, S(0f), 0.9f, S(size), Ease.OutBack));
            c.OnInt("ScaleFactor", k, state);
        }
        return c;
    }

    /// <summary>Adds a scene's background scatter (one call in a scene builder).</summary>
    public static BGManager Add(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var go = engine.CreateObject("BGManager");
        var manager = go.AddComponent<BGManager>();
        manager.objectToSpawn = engine.Templates.Get(Template);
        manager.numberOfObjectsToSpawn = Count;
        manager.minDistance = Spacing;
        manager.middleZoneWidth = MiddleStrip;
        return manager;
    }
}
