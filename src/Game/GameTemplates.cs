using JabLab.Platform;

namespace JabLab.Game;

/// <summary>The names of the game's object templates and the one call that registers them all.</summary>
public static class GameTemplates
{
    // Syringes, one per injector skin, in the order of the shop's injector list.
    public const string InjectionClassic = "Injection Classic";
    public const string InjectionMint = "Injection Mint";
    public const string InjectionGold = "Injection Gold";
    public const string InjectionBerry = "Injection Berry";

    /// <summary>Syringe templates in the order of the shop's injector list; a stored skin number indexes it.</summary>
    public static IReadOnlyList<string> InjectionSkins { get; } = [InjectionClassic, InjectionMint, InjectionGold, InjectionBerry];

    public const string FakeInjection = "FakeInjection";
    public const string TrajectoryDot = "TrajectoryDot";
    public const string SyringeBlast = "SyringeBlast";

    public const string PlainVirus = "Virus";
    public const string DividingVirus = "DividingVirus";
    public const string ColorVirus = "ColorVirus";
    /// <summary>The virus bursts; a virus picks one of the first entries (see <see cref="Virus"/>).</summary>
    public static IReadOnlyList<string> VirusBursts { get; } = ["VirusBurst", "VirusBurstSplat", "VirusBurstStars"];

    public const string Vial = "Vial";
    /// <summary>"VialSplash1".."VialSplash5": the splash in the colour of each vial number.</summary>
    public static string VialSplash(int vialNo) => "VialSplash" + Math.Clamp(vialNo, 1, 5).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string RewardLabel = "RewardLabel";

    /// <summary>Registers every template above on the engine.</summary>
    public static void Register(Engine engine)
    {
        var t = engine.Templates;
        // Effects first: the others look them up by name while they are built.
        EffectTemplates.Register(engine);
        t.Register(TrajectoryDot, SyringeTemplates.BuildDot);
        t.Register(FakeInjection, go => SyringeTemplates.BuildDecoy(go, SyringeSkin.Classic));
        for (int i = 0; i < InjectionSkins.Count; i++)
        {
            var skin = SyringeSkin.All[i];
            t.Register(InjectionSkins[i], go => SyringeTemplates.BuildSyringe(go, skin));
        }
        foreach (var kind in LevelObjectKinds.All) kind.RegisterTemplates(engine);
    }
}
