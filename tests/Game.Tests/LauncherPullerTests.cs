using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LauncherPullerTests
{
    static HeadlessGame Ready()
    {
        var g = LauncherFixture.Start(LauncherFixture.OpenRoom);
        g.RunSeconds(0.5f);
        return g;
    }

    [Fact]
    public void AReleaseWithoutAPressFiresAtNoStrengthAndStillUsesASyringe()
    {
        using var g = Ready();
        var gm = g.Get<GameManager>();
        var ui = g.Get<UIManager>();
        var inj = LauncherFixture.Loaded(g);
        int left = ui.noOfInj;
        g.Get<InjectorTouch>().TouchUp();
        var puller = inj.puller!;
        Assert.True(puller.mouseDone);
        Assert.Equal(0f, puller.injectorForce);
        Assert.Equal(RigidbodyType2D.Dynamic, inj.rb!.bodyType);
        Assert.Equal(Vector2.Zero, inj.rb.velocity);
        Assert.True(puller.distanceJoint2D!.enabled);
        Assert.Equal(RigidbodyType2D.Dynamic, puller.rb!.bodyType);
        float y = inj.transform.position.Y;
        g.RunSeconds(0.5f);
        Assert.True(inj.transform.position.Y < y - 0.5f, "it falls");
        Assert.Equal(left - 1, ui.noOfInj);
        g.RunSeconds(0.6f);
        Assert.NotSame(inj.gameObject, gm.InjectionGO);
    }

    [Fact]
    public void ASecondPressOnAFiredPlungerDoesNothing()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        var puller = inj.puller!;
        puller.PullerRelease();
        g.RunFrames(1);
        int before = g.Trace.Events.Count;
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
        var press = LauncherFixture.PressAndDrag(g, new Vector2(-5f, 0f), frames: 20) + new Vector2(5f, 0f);
        float frozenAt = puller.transform.localPosition.X;
        Assert.True(frozenAt < puller.minX, "one frame's travel overshoots the limit");
        Assert.True(puller.injectorForce > 1f);

        // Easing back, still behind the press point, does not free it.
        g.PointerMove(press + new Vector2(-1f, 0f), 10);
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

    [Fact]
    public void TheSyringeTurnsByTheVerticalTravelAsFarAsItsLimits()
    {
        using var g = Ready();
        var inj = LauncherFixture.Loaded(g);
        var puller = inj.puller!;
        // Upwards travel turns it clockwise.
        LauncherFixture.PressAndDrag(g, new Vector2(-1f, 1f), frames: 10);
        float expected = puller.changeMouseY * -0.1f * puller.rotationSpeed * inj.rotaterFactor;
        Assert.True(expected < 0f);
        Assert.Equal(expected, Mathf.DeltaAngle(0f, inj.transform.rotationZ), 2);

        // Far downwards: it stops within one frame's request past the upper limit.
        g.PointerMove(new Vector2(inj.transform.position.X, -40f), 40);
        float qz = inj.transform.localRotation.Z;
        Assert.True(qz > inj.maxAngle);
        float perFrame = (40f / 40f) * 0.1f * puller.rotationSpeed * inj.rotaterFactor;
        float limitDeg = 2f * MathF.Asin(inj.maxAngle) * Mathf.Rad2Deg;
        Assert.InRange(inj.transform.rotationZ, limitDeg, limitDeg + perFrame + 6f);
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
        inj.InjectInjection();
        Assert.Equal(RigidbodyType2D.Static, puller.rb!.bodyType);
        Assert.Equal(pulled, puller.transform.localPosition.X, 3);
        g.RunSeconds(1.5f);
        Assert.Equal(puller.normalPos!.position.X, puller.transform.position.X, 1);
    }
}
