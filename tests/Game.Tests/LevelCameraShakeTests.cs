/*
 * Checks that a camera shake moves the camera, keeps to its amount and ends on the position held
 * in originalPosition. Camera builds a scene with a single camera at Rest; the tests using it
 * start the shake coroutines themselves, step frames and compare local positions exactly. One of
 * them covers the animator's small shake instead. The last test runs a real level, where a resize
 * during a shake must give the same view as a resize without one.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class LevelCameraShakeTests
{
    static readonly Vector3 Rest = new(1f, 2f, -10f);

    static (HeadlessGame g, CameraShake shake) Camera()
    {
        var g = new HeadlessGame(e => e.Scenes.Add("Cam", (en, _) =>
        {
            var go = en.CreateObject("Main Camera");
            go.tag = "MainCamera";
            go.transform.localPosition = Rest;
            go.AddComponent<Camera>();
            go.AddComponent<CameraShake>();
        }), "Cam");
        // The first frame lets the component record its rest position, so a test may move the
        // camera only after this.
        g.RunFrames(1);
        return (g, g.Get<CameraShake>());
    }

    [Fact]
    public void AJitterMovesWithinItsAmountAndEndsOnTheRestPosition()
    {
        var (g, shake) = Camera();
        // A deconstructed tuple cannot be declared with using, so this second local is what
        // disposes the game.
        using var _ = g;
        Assert.Equal(Rest, shake.originalPosition);
        shake.StartCoroutine(shake.ShakeRoutineC(0.1f));
        int frames = 0;
        float maxOffset = 0f;
        // The loop ends on the first frame the camera is exactly back. The cap of 100 turns a
        // jitter that never ends into a failed frame count instead of a hang.
        while (shake.transform.localPosition != Rest && frames < 100)
        {
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(shake.transform.localPosition, Rest));
            g.RunFrames(1);
            frames++;
        }
        // The lower bound fails if the camera never moved; the upper one leaves room for float
        // rounding.
        Assert.InRange(maxOffset, 1e-4f, 0.1f + 1e-5f);
        // 0.15 s at 60 frames a second, give or take the frame the routine ends on.
        Assert.InRange(frames, 8, 10);
        g.RunSeconds(1f);
        Assert.Equal(Rest, shake.transform.localPosition);
    }

    [Fact]
    public void AJitterEndsOnTheFirstFramePositionWhateverMovedTheCameraSince()
    {
        var (g, shake) = Camera();
        using var _ = g;
        // Moved away after the first frame, so ending where the jitter began would give (5, 5,
        // -10) and fail.
        shake.transform.localPosition = new Vector3(5f, 5f, -10f);
        shake.StartCoroutine(shake.ShakeRoutine());
        g.RunSeconds(0.5f);
        Assert.Equal(Rest, shake.transform.localPosition);
    }

    [Fact]
    public void OverlappingJittersEndOnTheRestPositionAfterTheLaterOne()
    {
        var (g, shake) = Camera();
        using var _ = g;
        shake.StartCoroutine(shake.ShakeRoutine());
        g.RunSeconds(0.1f);
        shake.StartCoroutine(shake.ShakeRoutine());
        // This puts the first jitter at 0.18 s, past its end, and the second at only 0.08 s.
        g.RunSeconds(0.08f);
        // The first has ended and put the camera back; the second is still jittering.
        g.RunFrames(1);
        Assert.NotEqual(Rest, shake.transform.localPosition);
        g.RunSeconds(0.2f);
        Assert.Equal(Rest, shake.transform.localPosition);
    }

    [Fact]
    public void AJitterWaitsOutAPause()
    {
        var (g, shake) = Camera();
        using var _ = g;
        shake.StartCoroutine(shake.ShakeRoutine());
        g.RunFrames(2);
        g.Engine.Time.timeScale = 0f;
        // A second is far longer than the jitter, so still being off the rest position shows that
        // it counts scaled time.
        g.RunSeconds(1f);
        Assert.NotEqual(Rest, shake.transform.localPosition);
        g.Engine.Time.timeScale = 1f;
        g.RunSeconds(0.3f);
        Assert.Equal(Rest, shake.transform.localPosition);
    }

    [Fact]
    public void TheSmallShakeIsTheAnimatorsTriggerAndRootMotionComesAfterTwoSeconds()
    {
        var (g, shake) = Camera();
        using var _ = g;
        // Camera adds no animator, so the test supplies one and hands it to the shake before
        // triggering it.
        var anim = shake.gameObject.AddComponent<Animator>();
        anim.controller = HudAnimations.CameraShake();
        shake.anim = anim;
        g.RunFrames(1);
        shake.SmallShake();
        g.RunFrames(1);
        Assert.True(anim.IsInState("SShake"));
        Assert.False(anim.applyRootMotion);
        g.RunSeconds(2f);
        Assert.True(anim.applyRootMotion);
        Assert.True(anim.IsInState("Idle"));
    }

    [Fact]
    public void AResizeDuringAShakePlacesTheViewFromTheRestPosition()
    {
        // The same level resized on the same frame, once in the middle of a jitter and once not.
        Vector3 CameraAfterResize(bool shaking, out Vector3 bottomLeft)
        {
            using var g = LevelFixture.Start(SceneNames.Level(1));
            g.RunSeconds(2.5f);
            var shake = g.Get<CameraShake>();
            if (shaking)
            {
                // An amount of 0.5 is far above the 1e-4 tolerance below, so a view placed from
                // the shaken position would stand out.
                shake.StartCoroutine(shake.ShakeRoutineC(0.5f));
                g.RunFrames(3);
                Assert.NotEqual(shake.originalPosition, shake.transform.localPosition);
            }
            else g.RunFrames(3);
            g.Engine.Screen.Resize(1024, 768);
            g.RunFrames(1);
            // Read four frames into a jitter of about nine, while the camera is still off its rest
            // position.
            bottomLeft = g.Get<CameraViewportHandler>().BottomLeft;
            // Lets the jitter run out, so both runs return a camera at rest.
            g.RunSeconds(0.5f);
            return shake.transform.position;
        }
        var still = CameraAfterResize(false, out var stillCorner);
        var shaken = CameraAfterResize(true, out var shakenCorner);
        Assert.True(Vector3.Distance(still, shaken) < 1e-4f, $"the view rests at {shaken} after a shaken resize, {still} after a still one");
        Assert.True(Vector3.Distance(stillCorner, shakenCorner) < 1e-4f, $"the anchors' corner is {shakenCorner}, not {stillCorner}");
    }
}
