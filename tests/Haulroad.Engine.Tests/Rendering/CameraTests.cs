/*
 * Checks how the main camera is chosen, how points map between world, screen and viewport, and how
 * cull distances per layer are read. The helper fixes an 800 by 400 screen and a 90 degree field
 * of view, so expected positions follow from simple geometry. The camera looks along +Z from the
 * origin unless a test moves it.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Runtime rt, bool ortho = false)
    {
        rt.Input.ScreenWidth = 800;
        rt.Input.ScreenHeight = 400;
        // The tag is what makes this camera a candidate for the main one.
        var go = new GameObject("cam") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        cam.orthographic = ortho;
        cam.orthographicSize = 10f;
        return cam;
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCamera()
    {
        using var t = new TestRuntime();
        var other = new GameObject("other").AddComponent<Camera>();
        var cam = MakeCamera(t.Rt);
        Assert.Same(cam, Camera.main);
        cam.enabled = false;
        // The other camera is still enabled but has no main tag, so there is no fallback to it.
        Assert.Null(Camera.main);
        cam.enabled = true;
        cam.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
        GC.KeepAlive(other);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PointsRightOfTheViewLandOnTheRightOfTheScreen_AndUpIsTowardsTheTop(bool ortho)
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Rt, ortho);
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 10));
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(400f, centre.X, 3);
        // The centre is half of 800 by 400, and z carries the depth in world units.
        Assert.Equal(200f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > 400f);
        // Screen y grows downwards, so a higher point has a smaller y.
        Assert.True(up.Y < 200f);
    }

    [Theory]
    [InlineData(false, 100f, 50f)]
    [InlineData(false, 700f, 380f)]
    [InlineData(true, 30f, 300f)]
    public void ScreenPointToRayGoesBackThroughTheSamePixel(bool ortho, float sx, float sy)
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Rt, ortho);
        cam.transform.position = new Vector3(5, 2, -3);
        cam.transform.rotation = Quat.Euler(20, 35, 0);
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // The distance of 25 is arbitrary: any point in front along the ray must project back to
        // the same pixel.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void ViewportCornersOfAPerspectiveCameraSpanTheFieldOfView()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Rt);
        cam.aspect = 1f;
        var topRight = cam.ViewportToWorldPoint(new Vector3(1, 1, 100));
        // At 90 degrees the half height equals the depth, since tan 45° = 1, and an aspect of 1
        // makes the half width equal too. Unlike screen y, viewport y = 1 is the top.
        Assert.Equal(new Vector3(100, 100, 100), topRight);
    }

    [Fact]
    public void LayerCullDistancesCopyAndFallBackToTheFarPlane()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Rt);
        cam.farClipPlane = 150f;
        var d = new float[32];
        d[8] = 60f;
        d[9] = 400f;
        cam.layerCullDistances = d;
        // Changing the caller's array after the assignment must not reach the camera, so layer 8
        // keeps 60.
        d[8] = 1f;
        Assert.Equal(60f, cam.CullDistanceOf(8));
        // A distance of 400 is cut to the far plane at 150, and an entry of zero, as on layer 0,
        // means the far plane as well.
        Assert.Equal(150f, cam.CullDistanceOf(9));
        Assert.Equal(150f, cam.CullDistanceOf(0));
    }
}
