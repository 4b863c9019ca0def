using System.Globalization;

namespace JabLab.Game.Launcher;

/// <summary>One item of a skin gallery: its number (from 1, as in its ownership key), name and price in diamonds.</summary>
public sealed record SkinOffer(int skinNo, string name, int price, bool unLocked);

/// <summary>One power-up on sale: its stock key, price and currency.</summary>
public sealed record PowerUpOffer(int kind, string powerUpName, string title, string icon, int price, bool diamondP);

/// <summary>
/// What the shop sells. The injector gallery follows the syringe templates one for one (a stored
/// selection indexes both lists), and the doctor gallery the doctor's looks.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>Doctor looks the levels can dress the doctor in, numbered from 1.</summary>
    public const int DoctorSkinCount = 6;

    static readonly string[] DoctorNames = ["Dr. Rivers", "Scrubs", "Dr. Okafor", "Dr. Flint", "Surgeon", "Professor"];
    static readonly int[] DoctorPrices = [0, 50, 80, 120, 160, 200];
    static readonly int[] InjectorPrices = [0, 30, 50, 80, 120, 150];

    public static IReadOnlyList<SkinOffer> Doctors { get; } = Build(DoctorNames, DoctorPrices);

    public static IReadOnlyList<SkinOffer> Injectors { get; } = Build(InjectorNames(), InjectorPrices);

    public static IReadOnlyList<PowerUpOffer> PowerUps { get; } =
    [
        new(0, SaveKeys.RocketPowerUp, "Rocket", "icon-rocket", 300, false),
        new(1, SaveKeys.AGPowerUp, "Anti-gravity", "icon-antigravity", 200, false),
        new(2, SaveKeys.EIPowerUp, "Extra syringe", "icon-extra-syringe", 10, true),
    ];

    /// <summary>The prizes of the two wheels, segment 1 first.</summary>
    public static IReadOnlyList<int> DiamondPrizes { get; } = [5, 10, 20, 2, 15, 3, 50, 8, 25, 1];
    public static IReadOnlyList<int> CoinPrizes { get; } = [50, 100, 250, 20, 150, 30, 500, 80, 200, 10];

    // The doctor's pictures for skin n (from 1): body, aiming arm, its power overlay, and the whole
    // figure the shop shows.
    public static string DoctorBody(int n) => "doctor-body-" + D(n);
    public static string DoctorArm(int n) => "doctor-arm-" + D(n);
    public static string DoctorArmPower(int n) => "doctor-armpower-" + D(n);
    public static string DoctorCard(int n) => "doctor-card-" + D(n);

    /// <summary>The whole syringe in the colours of injector skin n (from 1), as the shop shows it.</summary>
    public static string SyringeCard(int n) => "syringe-card-" + D(n);

    static string[] InjectorNames()
    {
        var names = new string[SyringeSkin.All.Count];
        for (int i = 0; i < names.Length; i++) names[i] = SyringeSkin.All[i].name;
        return names;
    }

    static SkinOffer[] Build(string[] names, int[] prices)
    {
        var list = new SkinOffer[names.Length];
        // The first skin is everybody's from the start: it is the default selection.
        for (int i = 0; i < names.Length; i++) list[i] = new SkinOffer(i + 1, names[i], prices[i], i == 0);
        return list;
    }

    static string D(int n) => n.ToString(CultureInfo.InvariantCulture);
}
