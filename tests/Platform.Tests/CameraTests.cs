using System.Numerics;

namespace JabLab.Platform.Tests;

public class CameraTests
{
    static Camera Cam(float size, Vector3 at, float roll)
    {
        var e = new Engine(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var go = e.CreateObject("Main Camera");
        go.tag = "MainCamera";
        go.transform.position = at;
        go.transform.rotationZ = roll;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 0f)]
    [InlineData(5.625f, 3f, -2f, 0f)]
    [InlineData(5f, 1f, 1f, 7.5f)]
    public void ScreenAndWorldPointsConvertBothWays(float size, float x, float y, float roll)
    {
        var cam = Cam(size, new Vector3(x, y, -10f), roll);
        // The screen centre is where the camera looks; its height spans twice the orthographic size.
        var centre = cam.ScreenToWorldPoint(new Vector3(640, 360, 0));
        Assert.Equal(x, centre.X, 4);
        Assert.Equal(y, centre.Y, 4);
        var top = cam.ScreenToWorldPoint(new Vector3(640, 720, 0));
        Assert.Equal(size, Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(x, y)), 3);

        var p = new Vector3(x + 2.5f, y - 1.25f, 0f);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void ARolledCameraShowsTheWorldTurnedTheOtherWay()
    {
        var cam = Cam(5f, Vector3.Zero, 90f);
        // With the camera turned a quarter left, a point to the world's right appears at the screen's bottom.
        var s = cam.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        Assert.Equal(640f, s.X, 2);
        Assert.Equal(360f - 72f, s.Y, 2);
    }
}
