/*
 * Tests HeadlessGame, the wrapper through which test code runs a game and plays it. Start launches
 * TestGame with a fixed seed and an optional prefilled store; the tests then send pointer and key
 * input and read TapCounter to see what reached the game. Errors logged by the game become
 * exceptions, thrown by a run call or else by Dispose, so a test with a using declaration also
 * fails on an error nobody reported.
 */
using System.Numerics;

namespace JabLab.Platform.Tests.Headless;

public class HeadlessGameTests
{
    static HeadlessGame Start(IDictionary<string, int>? store = null) =>
        new(TestGame.Install, TestGame.Scene, new HeadlessOptions { Store = store, Seed = 3 });

    [Fact]
    public void StartsTheSceneWithThePrefilledStoreAndRunsFramesAndSeconds()
    {
        using var g = Start(new Dictionary<string, int> { ["PlayedGame"] = 1 });
        Assert.Equal(1, g.Engine.Prefs.GetInt("PlayedGame"));
        g.RunFrames(3);
        g.RunSeconds(0.5f);
        // Three frames plus 0.5 s at 60 frames a second make 3 + 30.
        Assert.Equal(33, g.FrameCount);
        Assert.Equal(33f / 60f, g.Engine.Time.time, 4);
        Assert.Equal("Test", g.SceneName);
    }

    [Fact]
    public void DragPressesMovesAndReleasesAtWorldPoints()
    {
        using var g = Start();
        g.Drag(new Vector2(-2f, 1f), new Vector2(3f, -1.5f), 10);
        var c = g.Get<TapCounter>();
        Assert.Equal(1, c.taps);
        Assert.Equal(-2f, c.lastDown.X, 3);
        Assert.Equal(1f, c.lastDown.Y, 3);
        Assert.Equal(3f, c.lastUp.X, 3);
        Assert.Equal(-1.5f, c.lastUp.Y, 3);
        Assert.Equal(10, c.moves);
        // The press and the release take a frame each around the ten moves.
        Assert.Equal(12, g.FrameCount);
        Assert.Equal(1, g.Store.Snapshot()["taps"]);
    }

    [Fact]
    public void ClickPressesAtTheCentreOfTheNamedElement()
    {
        using var g = Start();
        var rt = g.Find("PlayButton").GetComponent<RectTransform>()!;
        g.Click("PlayButton");
        // The expected point is worked out from the button's own rectangle, so the test holds
        // wherever the layout puts it.
        var expected = g.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(rt.screenRect.center, 0));
        var c = g.Get<TapCounter>();
        Assert.Equal(1, c.taps);
        Assert.Equal(1, c.clicks);
        Assert.Equal(expected.X, c.lastDown.X, 3);
        Assert.Equal(expected.Y, c.lastDown.Y, 3);

        var ex = Assert.Throws<HeadlessGameException>(() => g.Click("NoSuchButton"));
        Assert.Equal("no active interface element named 'NoSuchButton' in scene 'Test'", ex.Message);
    }

    [Fact]
    public void TapKeyAndRunUntil()
    {
        using var g = Start();
        g.TapKey(KeyCode.Space);
        int frames = g.RunUntil(() => g.SceneName == "Next", 10, "the next scene");
        Assert.Equal(3, frames); // the load asked for in the tap frame swaps at the end of its fourth frame
        var ex = Assert.Throws<HeadlessGameException>(() => g.RunUntil(() => false, 5, "a miracle"));
        Assert.StartsWith("gave up waiting for a miracle after 5 frames", ex.Message, StringComparison.Ordinal);
        // The counter went with its scene, and "Next" does not create one.
        Assert.Throws<HeadlessGameException>(() => g.Get<TapCounter>());
    }

    [Fact]
    public void AnUnexpectedErrorFailsTheNextRunAndAnExpectedOneDoesNot()
    {
        // Disposed by hand further down, because Dispose can throw and is part of what is tested.
        var g = Start();
        var ex = Assert.Throws<HeadlessGameException>(() => g.TapKey(KeyCode.Escape));
        Assert.Contains("escape pressed", ex.Message);
        g.RunFrames(1); // reported once

        g.ExpectError("escape");
        g.TapKey(KeyCode.Escape);
        g.Dispose();
        // An expected error no longer throws, but it is still recorded, so both presses count.
        Assert.Equal(2, g.Errors.Count);
    }

    [Fact]
    public void DisposeReportsAnErrorNoRunCallSaw()
    {
        var g = Start();
        g.Engine.Log.Error("late trouble");
        // No run call follows the error, so Dispose is the last place that can report it.
        Assert.Throws<HeadlessGameException>(g.Dispose);
    }

    [Fact]
    public void AnUnknownStartSceneNamesTheScenes()
    {
        // The constructor itself throws, so there is no game to dispose. The message lists the
        // scenes in the order Install adds them.
        var ex = Assert.Throws<HeadlessGameException>(() => new HeadlessGame(TestGame.Install, "Level 99"));
        Assert.Equal("no scene named 'Level 99'; the scenes are: Test, Next", ex.Message);
    }
}
