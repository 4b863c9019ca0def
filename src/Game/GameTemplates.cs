namespace JabLab.Game;

/// <summary>The names of the game's object templates (registered by <c>TemplateSetup</c>).</summary>
public static class GameTemplates
{
    // Syringes, one per injector skin, in the order of the shop's injector list.
    public const string InjectionClassic = "Injection Classic";
    public const string InjectionMint = "Injection Mint";
    public const string InjectionGold = "Injection Gold";
    public const string InjectionBerry = "Injection Berry";
    public const string InjectionFrost = "Injection Frost";
    public const string InjectionEmber = "Injection Ember";

    /// <summary>Syringe templates in the order of the shop's injector list; a stored skin number indexes it.</summary>
    public static IReadOnlyList<string> InjectionSkins { get; } = [InjectionClassic, InjectionMint, InjectionGold, InjectionBerry, InjectionFrost, InjectionEmber];

    /// <summary>The decoy of the classic syringe; every other skin leaves a decoy in its own colours.</summary>
    public const string FakeInjection = "FakeInjection";

    /// <summary>The decoy template of each syringe skin, in the order of <see cref="InjectionSkins"/>.</summary>
    public static IReadOnlyList<string> DecoySkins { get; } = BuildDecoyNames();

    // "FakeInjection Mint" for "Injection Mint": the skin's name after the syringe's.
    static string[] BuildDecoyNames()
    {
        var names = new string[InjectionSkins.Count];
        for (int i = 0; i < names.Length; i++) names[i] = i == 0 ? FakeInjection : FakeInjection + InjectionSkins[i]["Injection".Length..];
        return names;
    }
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
    /// <summary>The splinters of a broken crate.</summary>
    public const string CrateSplinters = "CrateSplinters";
    /// <summary>The sparkle of a taken diamond, with the gem flying to the HUD.</summary>
    public const string DiamondSparkle = "DiamondSparkle";

    public const string HommingMissile = "HommingMissile";
    /// <summary>A missile's explosion.</summary>
    public const string RocketBlast = "RocketBlast";
    /// <summary>The rising shimmer a virus carries under anti-gravity.</summary>
    public const string AntiGravityAura = "AntiGravityAura";
}
