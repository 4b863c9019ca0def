namespace JabLab.Game.Tests;

public class SoundBankTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Theme")]
    public void EachMusicLoopIsAsLongAsItsPlaceholder(string name)
    {
        Assert.True(SoundDesign.IsMusic(name));
        Assert.Equal(SoundBank.MusicLength, SoundDesign.Create(name).samples.Length);
    }

    [Fact]
    public void ATableWhoseMusicFollowsEndsUpWithTheSameClipsAsTheFinishedTable()
    {
        var early = new SoundBank.Synthesis(musicMayFollow: true);
        var table = early.CreateTable();
        var finished = SoundBank.CreateTable();

        Assert.Equal(finished.Select(s => s.name), table.Select(s => s.name));
        for (int i = 0; i < table.Length; i++)
        {
            // What the game sees of a clip is the same from the start: its length and the entry's settings.
            Assert.Equal(finished[i].clip!.samples.Length, table[i].clip!.samples.Length);
            Assert.Equal(finished[i].clip!.frequency, table[i].clip!.frequency);
            Assert.Equal((finished[i].volume, finished[i].pitch, finished[i].loop), (table[i].volume, table[i].pitch, table[i].loop));
        }

        early.WaitAll();
        for (int i = 0; i < table.Length; i++)
            Assert.Equal(finished[i].clip!.samples, table[i].clip!.samples);
    }
}
