/*
 * Plays press, drag and release on the loaded syringe in a headless game and checks what plunger,
 * syringe and syringe count do. The tests begin with Ready, fetch the syringe through
 * LauncherFixture.Loaded, and send pointer travel in world units. A drag sets the plunger's place,
 * the strength and the syringe's turn; the release either launches, which takes one off noOfInj,
 * or leaves the state that AssertAtRest describes. Where pointer input would get in the way, a
 * test calls the touch, puller or injection method directly.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LauncherPullerTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it, hence the using in the tests. Half
    /// a second passes before any input is sent.
    /// </summary>
    static HeadlessGame Ready()
    {
        var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        return g;
    }

    /// <summary>The loaded syringe is as it was loaded: nothing fired, the plunger at rest, unturned.</summary>
    static void AssertAtRest(HeadlessGame g, Injection inj, int syringes)
    {
        var puller = inj.puller!;
        Assert.False(puller.mouseDone);
        Assert.False(puller.mousePressed);
        Assert.False(inj.stopTracetory);
        Assert.NotEqual(RigidbodyType2D.Dynamic, inj.rb!.bodyType);
        Assert.Equal(puller.startPullerPos.X, puller.transform.localPosition.X, 4);
        // DeltaAngle folds the angle around zero, so a rotation stored as 359.9999 reads as about
        // -0.0001 and still counts as unturned.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, inj.transform.rotationZ), 3);
        Assert.Equal(syringes, g.Get<UIManager>().noOfInj);
        Assert.Same(inj.gameObject, g.Get<GameManager>().InjectionGO);
    }

    /// <summary>
    /// A twentieth of the 2.8 pull is 0.14, so 0.1 back stays under it and 0.2 goes over. Travel
    /// straight up or down adds no pull, however long it is.
    /// </summary>
    [Theory]
    // drag from the press point (world units; the full pull is 2.8 back), fired
    [InlineData(0f, 0f, false)]       // a click
    [InlineData(-0.1f, 0f, false)]    // under a twentieth of the pull
    [InlineData(0f, 1.5f, false)]     // aimed but not pulled
    [InlineData(-0.2f, 0f, true)]
    [InlineData(-2f, 1f, true)]
    public void AReleaseBelowATwentiethOfTheFullPullCallsTheShotOff(float dx, float dy, bool fires)
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        if (dx == 0f && dy == 0f)
        {
            // The pointer goes down 1.5 units right of the syringe's position and comes up without
            // a move between, so the travel is exactly zero.
            var at = inj.transform.position;
            g.PointerDown(new Vector2(at.X + 1.5f, at.Y));
        }
        else LauncherFixture.PressAndDrag(g, new Vector2(dx, dy));
        g.PointerUp();
        // In the reload test below the next syringe is live 1.2 s after a shot. Waiting as long
        // here means a syringe that did fire would have been replaced, and the InjectionGO check
        // would notice.
        g.RunSeconds(1.2f);
        if (!fires)
        {
            AssertAtRest(g, inj, 3);
            Assert.DoesNotContain("InjD", LevelFixture.Sounds(g));
        }
        else
        {
            Assert.True(inj.puller!.mouseDone);
            Assert.Equal(2, g.Get<UIManager>().noOfInj);
            // The fired cases end here, since the second shot below needs a syringe that is still
            // loaded.
            return;
        }
        // The syringe is still the player's to shoot.
        LauncherFixture.PressAndDrag(g, new Vector2(-2f, 0f));
        g.PointerUp();
        Assert.True(inj.puller!.mouseDone);
        Assert.Equal(2, g.Get<UIManager>().noOfInj);
    }

    [Fact]
    public void PausingLetsGoOfADragSoAReleaseOnThePauseCardFiresNothing()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        LauncherFixture.PressAndDrag(g, new Vector2(-2f, 1f));
        Assert.True(inj.puller!.mousePressed);
        g.TapKey(KeyCode.Escape);
        Assert.True(g.Get<UIManager>().pauseUI!.activeSelf);
        AssertAtRest(g, inj, 3);
        // The button was held throughout the pause key, so this release reaches a puller that has
        // already dropped its drag.
        g.PointerUp();
        g.RunSeconds(0.5f);
        g.TapKey(KeyCode.Escape);
        // The second Escape resumes play, and the wait gives a launch held back by the pause time
        // to show itself.
        g.RunSeconds(1.5f);
        // Proves that game time was running again; with time stopped, the rest check after it
        // would pass without meaning anything.
        Assert.Equal(1f, g.Engine.Time.timeScale);
        AssertAtRest(g, inj, 3);
    }

    [Fact]
    public void AReleaseThatNeverSawItsPressFiresNothing()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        // Called directly with no pointer press before it, so the release has no drag to end.
        g.Get<InjectorTouch>().TouchUp();
        g.RunFrames(2);
        Assert.False(inj.puller!.mouseDone);
        Assert.False(inj.stopTracetory);
        Assert.Equal(3, g.Get<UIManager>().noOfInj);
    }

    [Fact]
    public void APressDuringTheReloadReleasedOnTheNextSyringeWastesNothing()
    {
        using var g = Ready();
        var ui = g.Get<UIManager>();
        LauncherFixture.PressAndDrag(g, new Vector2(-2f, 0f));
        g.PointerUp();
        Assert.Equal(2, ui.noOfInj);
        // Pressed while the next syringe is on its way, released once it is live.
        g.RunSeconds(0.6f);
        g.PointerDown(new Vector2(0f, 0f));
        g.RunSeconds(0.6f);
        // Fetched only now, 1.2 s after the shot, because the syringe loaded at the start of the
        // test has been fired.
        var next = LauncherFixture.Loaded(g);
        Assert.True(next.gameObject.activeSelf);
        g.PointerUp();
        g.RunFrames(2);
        Assert.False(next.puller!.mouseDone);
        Assert.Equal(2, ui.noOfInj);
        // The next press fires it as usual.
        LauncherFixture.PressAndDrag(g, new Vector2(-2f, 0f));
        g.PointerUp();
        Assert.True(next.puller.mouseDone);
        Assert.Equal(1, ui.noOfInj);
    }

    [Fact]
    public void ASecondPressOnAFiredPlungerDoesNothing()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        var puller = inj.puller!;
        LauncherFixture.PressAndDrag(g, new Vector2(-2f, 0f));
        g.PointerUp();
        // Marks the end of the trace so far, so that the first shot's own sounds and stored values
        // are left out of the check below.
        int before = g.Trace.Events.Count;
        // Going straight to the puller skips the pointer handling, so the puller itself has to
        // refuse a second press.
        puller.PullerPress();
        puller.PullerRelease();
        g.RunFrames(1);
        Assert.False(puller.mousePressed);
        Assert.DoesNotContain(g.Trace.Events.Skip(before), ev => ev.@event is "sound" or "store");
    }

    [Fact]
    public void ThePressStoresTheGlowerKeyAndPlaysThePull()
    {
        using var g = Ready();
        LauncherFixture.PressAndDrag(g, new Vector2(-1f, 0f));
        // The pointer is still down here, so neither the stored key nor the sound can come from a
        // release.
        Assert.Equal(1, g.Engine.Prefs.GetInt("Glower"));
        Assert.Contains("Pull", LevelFixture.Sounds(g));
        Assert.True(LauncherFixture.Loaded(g).puller!.mousePressed);
    }

    [Fact]
    public void ADragPastTheFullPullFreezesThePlungerUntilTheTravelCrossesThePressPoint()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        var puller = inj.puller!;
        // PressAndDrag returns where the drag ended, so adding the 5 units back gives the press
        // point. Over 20 frames the travel is about 0.25 a frame, enough to step over the limit
        // instead of landing on it.
        var press = LauncherFixture.PressAndDrag(g, new Vector2(-5f, 0f), frames: 20) + new Vector2(5f, 0f);
        float frozenAt = puller.transform.localPosition.X;
        Assert.True(frozenAt < puller.minX, "one frame's travel overshoots the limit");
        Assert.True(puller.injectorForce > 1f);

        // Easing back, still behind the press point, does not free it.
        g.PointerMove(press + new Vector2(-1f, 0f), 10);
        // Compared without a tolerance: while frozen the plunger must not move at all, even though
        // a travel of 1 back is within the full pull.
        Assert.Equal(frozenAt, puller.transform.localPosition.X);

        // Crossing the press point maps it again, ahead of the rest position.
        g.PointerMove(press + new Vector2(0.4f, 0f), 5);
        Assert.Equal(puller.startPullerPos.X + 0.4f * puller.pullerFactor, puller.transform.localPosition.X, 3);
        Assert.True(puller.injectorForce > 0f, "a push forward also counts as strength");

        // The release sound's volume is the last frame's strength.
        float strength = puller.injectorForce;
        g.PointerUp();
        Assert.Equal(strength, puller.audioSource!.volume, 4);
    }

    [Theory]
    // Downwards travel turns it anticlockwise up to maxAngle, upwards travel clockwise down to minAngle.
    [InlineData(-40f)]
    [InlineData(40f)]
    public void TheSyringeTurnsByTheVerticalTravelAsFarAsItsLimits(float farY)
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        var puller = inj.puller!;
        // A little travel turns it by the travel: upwards is clockwise.
        var press = LauncherFixture.PressAndDrag(g, new Vector2(-1f, MathF.Sign(farY)), frames: 10);
        // The minus sign makes upward travel a negative, clockwise angle.
        float expected = puller.changeMouseY * -0.1f * puller.rotationSpeed * inj.rotaterFactor;
        Assert.Equal(-MathF.Sign(farY), MathF.Sign(expected));
        Assert.Equal(expected, Mathf.DeltaAngle(0f, inj.transform.rotationZ), 2);

        // Far on: it stops within one frame's request past the limit, on the side it turns to.
        g.PointerMove(new Vector2(press.X, farY), 40);
        // About 40 units in 40 frames is 1 unit a frame, and this is the turn that one such frame
        // asks for.
        float perFrame = (MathF.Abs(farY) / 40f) * 0.1f * puller.rotationSpeed * inj.rotaterFactor;
        float limit = farY < 0f ? inj.maxAngle : inj.minAngle;
        // The limits are sines of half the angle, as in a quaternion's z, so doubling the arcsine
        // gives degrees: a limit of 0.5 would be 60 degrees.
        float limitDeg = 2f * MathF.Asin(limit) * Mathf.Rad2Deg;
        float signed = Mathf.DeltaAngle(0f, inj.transform.rotationZ);
        // One end of the range is the limit itself, so stopping short fails; the other allows one
        // frame's overshoot and 6 degrees of slack.
        if (farY < 0f) Assert.InRange(signed, limitDeg, limitDeg + perFrame + 6f);
        else Assert.InRange(signed, limitDeg - perFrame - 6f, limitDeg);
    }

    [Fact]
    public void AfterAnInjectionThePlungerGlidesToItsPushedInPose()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        var puller = inj.puller!;
        LauncherFixture.PressAndDrag(g, new Vector2(-2f, 0f));
        float pulled = puller.transform.localPosition.X;
        g.PointerUp();
        g.RunSeconds(0.1f);
        // Called by hand in mid-flight, so the test needs no virus to hit.
        inj.InjectInjection();
        Assert.Equal(RigidbodyType2D.Static, puller.rb!.bodyType);
        // Straight after the call the plunger is still where it was pulled to, which shows that
        // the pose is reached over time and not in a jump.
        Assert.Equal(pulled, puller.transform.localPosition.X, 3);
        g.RunSeconds(1.5f);
        // Compared in world space, since normalPos is a transform of its own, and to one decimal
        // only.
        Assert.Equal(puller.normalPos!.position.X, puller.transform.position.X, 1);
    }
}
