namespace JabLab.Game;

/// <summary>Every name of the sound table, spelt as the game plays them; the table is made in this order.</summary>
public static class SoundNames
{
    public const string MainMenu = "MainMenu";
    public const string Theme = "Theme";
    public const string Loading = "Loading";
    public const string Play1 = "Play1";
    public const string Play2 = "Play2";
    public const string Pull = "Pull";
    public const string Fluid = "Fluid";
    public const string InjD = "InjD";
    public const string WallHit = "WallHit";
    public const string MetalHit = "MetalHit";
    public const string Vial = "Vial";
    public const string AntiGravity = "AntiGravity";
    public const string RocketLaunch = "RocketLaunch";
    public const string RocketDestroy = "RocketDestroy";
    public const string Buy = "Buy";
    public const string PreDivide = "PreDivide";
    public const string Divide = "Divide";
    public const string VirusDead = "VirusDead";
    public const string LasserClick = "LasserClick";
    public const string WoodDestroy = "WoodDestroy";
    public const string Daimond = "Daimond";
    public const string Coin = "Coin";
    public const string LevelFinish = "LevelFinish";
    public const string GameOver = "GameOver";
    public const string Pause = "Pause";
    public const string Added = "Added";
    public const string Star = "Star";
    public const string TargetHit = "TargetHit";
    public const string Select = "Select";
    public const string Error = "Error";
    public const string Spin = "Spin";
    public const string Reward = "Reward";

    /// <summary>The table's names in table order.</summary>
    public static IReadOnlyList<string> All { get; } = Array.AsReadOnly(new[]
    {
        MainMenu, Theme, Loading, Play1, Play2, Pull, Fluid, InjD, WallHit, MetalHit,
        Vial, AntiGravity, RocketLaunch, RocketDestroy, Buy, PreDivide, Divide, VirusDead,
        LasserClick, WoodDestroy, Daimond, Coin, LevelFinish, GameOver, Pause, Added,
        Star, TargetHit, Select, Error, Spin, Reward,
    });

    /// <summary>The plunger's release clip, which plays on the plunger's own channel rather than from the table.</summary>
    public const string PullerRelease = "PullerRelease";

    /// <summary>A homing missile's engine, on the missile's own channel rather than from the table.</summary>
    public const string MissileEngine = "MissileEngine";
}
