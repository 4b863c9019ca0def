namespace JabLab.Game.Tests;

public class AudioSoundTableTests
{
    /// <summary>Every name the game plays or stops, written out here on its own so a slip in the table shows.</summary>
    static readonly string[] Names =
    [
        "MainMenu", "Theme", "Loading", "Play1", "Play2", "Pull", "Fluid", "InjD", "WallHit", "MetalHit", "Vial",
        "AntiGravity", "RocketLaunch", "RocketDestroy", "Buy", "PreDivide", "Divide", "VirusDead", "LasserClick",
        "WoodDestroy", "Daimond", "Coin", "LevelFinish", "GameOver", "Pause", "Added", "Star", "TargetHit",
        "Select", "Error", "Spin", "Reward",
    ];

    public static TheoryData<string> GameSounds => new(Names);

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void EverySoundTheGamePlaysHasOneEntryWithAnAudibleClip(string name)
    {
        var table = SoundBank.CreateTable();
        var entries = Array.FindAll(table, s => s.name == name);
        var entry = Assert.Single(entries);
        var clip = Assert.IsType<JabLab.Platform.AudioClip>(entry.clip);
        Assert.True(clip.samples.Length > 0);
        float peak = 0f;
        foreach (var s in clip.samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.05f, 1f);
        Assert.InRange(entry.volume, 0.05f, 1f);
        Assert.InRange(entry.pitch, 0.1f, 3f);
        // Short effects start and end quietly, so they never click; the music loops are checked at their seam elsewhere.
        if (!entry.loop)
            Assert.True(MathF.Abs(clip.samples[0]) < 0.02f && MathF.Abs(clip.samples[^1]) < 0.02f, $"{name} starts or ends with a jump");
    }

    [Fact]
    public void TheTableHoldsOnlyTheGamesNamesAndTheMusicLoops()
    {
        var table = SoundBank.CreateTable();
        Assert.Equal(Names.Order(), table.Select(s => s.name).Order());
        Assert.Equal(SoundBank.Names, table.Select(s => s.name));
        foreach (var s in table) Assert.Equal(s.name is "MainMenu" or "Theme", s.loop);
    }

    [Fact]
    public void TheTableFollowsTheNamesClass()
    {
        // Callers name sounds only through SoundNames (a scan of the sources checks that), so the table must hold exactly its names.
        Assert.Equal(SoundNames.All, SoundBank.Names);
        Assert.Equal(Names, SoundNames.All);
    }
}
