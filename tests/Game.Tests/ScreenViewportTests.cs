/*
 * Checks how a CameraViewportHandler sizes an orthographic camera from a constraint and a number
 * of units, how it finds nine points of the visible rectangle, and how ScreenAnchor places objects
 * on them. Each test builds its own engine by hand, adds the objects it needs, and then calls the
 * anchor directly or steps frames with a fixed delta. Order matters, because an anchor can only be
 * placed once a handler exists for its engine: the anchor tests build the handler first, except
 * the one that builds it late to exercise the waiting routine.
 */
using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Tests;

public class ScreenViewportTests
{
    const float Dt = 1f / 60f;

    static Engine NewEngine(int w, int h) => new(new EngineOptions { ScreenWidth = w, ScreenHeight = h });

    static CameraViewportHandler Handler(Engine e, Constraint constraint, float units, Vector2 at)
    {
        var go = e.CreateObject("Main Camera");
        go.tag = "MainCamera";
        // The camera stands at z -10 while the nine points are expected at z 0, so the points lie
        // in the plane of the game and not at the camera's depth.
        go.transform.position = new Vector3(at, -10f);
        go.AddComponent<Camera>();
        // The handler is added and configured inside one build scope, so the constraint and the
        // size are both set by the time the scope is disposed.
        using (e.BeginBuild())
        {
            var h = go.AddComponent<CameraViewportHandler>();
            h.constraint = constraint;
            h.UnitsSize = units;
        }
        return go.GetComponent<CameraViewportHandler>()!;
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, since the points come out of float
    /// arithmetic and need not match bit for bit.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // A screen twice as tall as wide (aspect 0.5), 10 units.
    [Theory]
    [InlineData(Constraint.Portrait, 0f, 0f, 5f, 10f, 5f)]
    [InlineData(Constraint.Landscape, 0f, 0f, 10f, 20f, 10f)]
    [InlineData(Constraint.Portrait, 3f, -1f, 5f, 10f, 5f)]
    [InlineData(Constraint.Landscape, 3f, -1f, 10f, 20f, 10f)]
    public void SizesTheCameraAndFindsTheNinePoints(Constraint constraint, float cx, float cy, float ortho, float height, float width)
    {
        // Portrait takes the 10 units as the height, so the orthographic size is 5 and the width
        // 10 * 0.5 = 5. Landscape takes them as the width, so the height is 10 / 0.5 = 20 and the
        // orthographic size 10. Moving the camera to (3, -1) shifts the points but changes neither
        // size.
        var e = NewEngine(500, 1000);
        var h = Handler(e, constraint, 10f, new Vector2(cx, cy));
        Assert.Same(h, CameraViewportHandler.Instance(e));
        Assert.Equal(ortho, h.camera!.orthographicSize, 4);
        Assert.Equal(height, h.Height, 4);
        Assert.Equal(width, h.Width, 4);

        var c = new Vector3(cx, cy, 0f);
        float hw = width / 2f, hh = height / 2f;
        Near(c + new Vector3(-hw, -hh, 0), h.BottomLeft);
        Near(c + new Vector3(0, -hh, 0), h.BottomCenter);
        Near(c + new Vector3(hw, -hh, 0), h.BottomRight);
        Near(c + new Vector3(-hw, 0, 0), h.MiddleLeft);
        Near(c, h.MiddleCenter);
        Near(c + new Vector3(hw, 0, 0), h.MiddleRight);
        Near(c + new Vector3(-hw, hh, 0), h.TopLeft);
        Near(c + new Vector3(0, hh, 0), h.TopCenter);
        Near(c + new Vector3(hw, hh, 0), h.TopRight);
        // The checks above derive the corners from the expected sizes; these literals pin the same
        // points without that arithmetic.
        if (constraint == Constraint.Portrait && cx == 0f)
        {
            Near(new Vector3(2.5f, 5f, 0f), h.TopRight);
            Near(new Vector3(-2.5f, -5f, 0f), h.BottomLeft);
        }
        if (constraint == Constraint.Landscape && cx == 0f)
        {
            Near(new Vector3(-5f, 0f, 0f), h.MiddleLeft);
            Near(new Vector3(0f, 10f, 0f), h.TopCenter);
        }
    }

    [Fact]
    public void AnAnchorLandsOnItsPointPlusTheOffsetWithTheOffsetsDepth()
    {
        var e = NewEngine(500, 1000);
        var h = Handler(e, Constraint.Portrait, 10f, Vector2.Zero);
        var go = e.CreateObject("Badge");
        // The starting depth of 4 is there to be overwritten: the depth must come from the point
        // and the offset, not from where the object stood.
        go.transform.position = new Vector3(9f, 9f, 4f);
        var a = go.AddComponent<ScreenAnchor>();
        a.anchorType = AnchorType.TopLeft;
        a.anchorOffset = new Vector3(0.5f, -0.5f, 0f);
        a.PosSetter();
        Near(h.TopLeft + new Vector3(0.5f, -0.5f, 0f), go.transform.position);
        Assert.Equal(0f, go.transform.position.Z);
        // With a handler present the placement happens within the call, so no waiting routine is
        // left behind and no waiting message is logged.
        Assert.Null(a.updateAnchorRoutine);
        Assert.Empty(e.Trace.OfKind("log"));
    }

    [Fact]
    public void AnObjectAlreadyInPlaceIsNotWritten()
    {
        var e = NewEngine(500, 1000);
        var h = Handler(e, Constraint.Portrait, 10f, Vector2.Zero);
        var go = e.CreateObject("Badge");
        go.transform.position = h.BottomRight + new Vector3(-1f, 1f, 0f);
        // The stamp tells a skipped write from a write of the same value, which comparing
        // positions could not. The object already stands at (2.5, -5) + (-1, 1) = (1.5, -4), where
        // the anchor would put it.
        long stamp = go.transform.ChangeStamp;
        var a = go.AddComponent<ScreenAnchor>();
        a.anchorType = AnchorType.BottomRight;
        a.anchorOffset = new Vector3(-1f, 1f, 0f);
        a.UpdateAnchor();
        Assert.Equal(stamp, go.transform.ChangeStamp);

        // A value outside the nine points does nothing.
        a.anchorType = (AnchorType)42;
        // With this offset none of the nine points leads to the present position, so falling back
        // to any of them would write the transform and change the stamp.
        a.anchorOffset = new Vector3(7f, 7f, 0f);
        a.UpdateAnchor();
        Assert.Equal(stamp, go.transform.ChangeStamp);
    }

    [Fact]
    public void AWaitingAnchorCountsTheFramesUntilAHandlerExistsAndSaysSo()
    {
        var e = NewEngine(500, 1000);
        var go = e.CreateObject("Badge");
        var a = go.AddComponent<ScreenAnchor>();
        a.anchorType = AnchorType.TopRight;
        // Started with no handler in the engine, the anchor keeps a routine running and leaves the
        // object at the origin until one appears.
        a.start();
        Assert.NotNull(a.updateAnchorRoutine);
        e.Frame(Dt);
        e.Frame(Dt);
        Assert.Equal(Vector3.Zero, go.transform.position);

        var h = Handler(e, Constraint.Portrait, 10f, Vector2.Zero);
        // Two frames passed without a handler and this third one finds it, which gives the 3 in
        // the message. The routine then clears its own field.
        e.Frame(Dt);
        Near(h.TopRight, go.transform.position);
        Assert.Null(a.updateAnchorRoutine);
        var line = Assert.Single(e.Trace.OfKind("log"));
        Assert.Equal("CameraAnchor found CameraFit instance after waiting 3 frame(s). You might want to check that CameraFit has an earlie execution order.", line["text"]);
    }

    [Fact]
    public void ARemovedHandlerIsNoLongerTheInstance()
    {
        var e = NewEngine(500, 1000);
        var h = Handler(e, Constraint.Portrait, 10f, Vector2.Zero);
        e.Destroy(h.gameObject);
        e.Frame(Dt);
        Assert.Null(CameraViewportHandler.Instance(e));
    }

    [Fact]
    public void AResizeRecomputesAndMovesAnchoredObjectsInTheSameFrame()
    {
        var e = NewEngine(1000, 500);
        var h = Handler(e, Constraint.Portrait, 10f, Vector2.Zero);
        var go = e.CreateObject("Badge");
        ScreenAnchor.Attach(go, AnchorType.TopRight, new Vector3(-1f, -1f, 0f));
        e.Frame(Dt);
        // At 1000 x 500 the 10 units of height give a width of 20, so the top right is (10, 5) and
        // the offset brings the object to (9, 4).
        Near(new Vector3(9f, 4f, 0f), go.transform.position);

        e.Screen.Resize(500, 1000);
        // One frame has to do both steps in order, recomputing the points and then moving the
        // object. The width falls to 5, the corner to (2.5, 5) and the object to (1.5, 4).
        e.Frame(Dt);
        Assert.Equal(5f, h.Width, 4);
        Near(new Vector3(1.5f, 4f, 0f), go.transform.position);
    }

    [Theory]
    [InlineData(1280, 720, 11.25f)]  // the level's own shape
    [InlineData(1024, 768, 15f)]     // narrower: the width decides, more shows above
    [InlineData(2560, 1080, 11.25f)] // wider: the height decides, more shows at the sides
    [InlineData(800, 1300, 32.5f)]
    public void KeepInViewFitsTheAreaAtEveryShapeAndAlignsIt(int w, int hgt, float visibleHeight)
    {
        var e = NewEngine(w, hgt);
        var go = e.CreateObject("Main Camera");
        go.AddComponent<Camera>();
        // The area is 20 x 11.25 around (1, 2), and the height shown is the larger of 11.25 and 20
        // / aspect. For 1024 x 768 that is 20 / 1.333 = 15; for 2560 x 1080 it would be about 8.4,
        // so 11.25 wins.
        var h = CameraViewportHandler.Fit(go, new Vector2(20f, 11.25f), new Vector2(1f, 2f), new Vector2(0.5f, 0f));
        Assert.Equal(visibleHeight, h.Height, 3);
        Assert.True(h.Width >= 20f - 1e-3f && h.Height >= 11.25f - 1e-3f);
        // Standing on the bottom, centred across.
        Assert.Equal(2f - 11.25f / 2f, h.BottomCenter.Y, 3);
        Assert.Equal(1f, h.BottomCenter.X, 3);
    }
}
