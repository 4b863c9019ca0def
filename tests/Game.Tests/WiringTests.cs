/*
 * Checks that missing references are reported as errors when a component wakes, and that a level
 * built normally reports none after two seconds of play.
 */
using JabLab.Platform;

namespace JabLab.Game.Tests;

/// <summary>A component its builder forgot to wire says so as it wakes, naming the object and the field.</summary>
public class WiringTests
{
    [Fact]
    public void AComponentMissingItsReferencesNamesEachOne()
    {
        using var g = LevelFixture.StartLevel(LevelFixture.OneVirus);
        g.RunFrames(1);
        g.ExpectError("on 'Bare'");
        // No field is assigned on this object, so the errors come in the order the components were
        // added, Needle before Virus.
        var bare = g.Engine.CreateObject("Bare");
        bare.AddComponent<Needle>();
        bare.AddComponent<Virus>();
        g.RunFrames(1);
        Assert.Equal(
            ["Needle on 'Bare': injection is not set", "Needle on 'Bare': srFluid is not set",
             "Virus on 'Bare': rb is not set", "Virus on 'Bare': spriteRenderer is not set", "Virus on 'Bare': anim is not set"],
            g.Errors);
    }

    [Fact]
    public void ALevelBuiltByItsBuilderIsFullyWired()
    {
        using var g = LevelFixture.Start(SceneNames.Level(3));
        g.RunSeconds(2f);
        Assert.Empty(g.Errors);
    }
}
