/*
 * Checks the chase, orbit and fixed cameras by calling their update methods directly with chosen
 * time steps, so positions and directions can be worked out by hand. The mouse drag test is the
 * exception: it feeds input through the runtime and steps whole frames. Near compares both points
 * and unit directions, within a small distance.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Cameras;

public class CameraTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives a yaw and the horizontal direction that lies behind the target at that yaw.
    /// At 90 degrees the target faces +X, so behind is -X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    public void ChaseCameraSitsBehindAndAboveItsTarget(float yaw, float bx, float bz)
    {
        using var t = new TestRuntime();
        var target = new GameObject("Truck").transform;
        target.position = new Vector3(10f, 2f, 5f);
        target.rotation = Quat.Euler(0f, yaw, 0f);
        var cam = new GameObject("Camera").AddComponent<ChaseCamera>();
        cam.target = target;
        cam.distance = 10f;
        cam.height = 8f;
        cam.heightOffset = 4f;
        // A zero time step on the first call must put the camera straight into place, with no
        // easing from where it was created.
        cam.Follow(0f);
        // The height counts from the target's own position: 2 + 8 = 10. At yaw 0 the camera is at
        // (10, 10, -5) and looks at (10, 6, 5), the target raised by heightOffset.
        Near(new Vector3(10f + bx * 10f, 10f, 5f + bz * 10f), cam.transform.position);
        var look = Vector3.Normalize(target.position + new Vector3(0f, 4f, 0f) - cam.transform.position);
        Near(look, cam.transform.forward);
    }

    [Fact]
    public void ChaseCameraEasesRoundATurn()
    {
        using var t = new TestRuntime();
        var target = new GameObject("Truck").transform;
        var cam = new GameObject("Camera").AddComponent<ChaseCamera>();
        cam.target = target;
        cam.Follow(0f);
        target.rotation = Quat.Euler(0f, 90f, 0f);
        cam.Follow(0.02f);
        // Still mostly behind the old heading after one frame.
        Assert.True(cam.transform.position.Z < -5f);
        // Six seconds of small steps let the easing run out, after which the camera must be within
        // 0.1 of its full distance behind the new heading.
        for (int i = 0; i < 300; i++) cam.Follow(0.02f);
        Assert.True(cam.transform.position.X < -cam.distance + 0.1f);
    }

    [Fact]
    public void OrbitCameraTurnsWithTheDragKeepsItsDistanceAndPitchLimits()
    {
        using var t = new TestRuntime();
        var target = new GameObject("Truck").transform;
        var orbit = new GameObject("Camera").AddComponent<OrbitCamera>();
        orbit.target = target;
        orbit.distance = 12f;
        orbit.Place();
        // The orbit is centred on a point lookHeight above the target, so distances are measured
        // from there and not from the target's origin.
        var focus = target.position + Vector3.UnitY * orbit.lookHeight;
        Assert.Equal(12f, Vector3.Distance(focus, orbit.transform.position), 3);
        float x0 = orbit.x;
        orbit.Orbit(new Vector2(100f, 0f));
        Assert.Equal(x0 + 100f * orbit.xSpeed, orbit.x, 3);
        // A drag far beyond the range must stop exactly on the limit, in both directions.
        orbit.Orbit(new Vector2(0f, 10000f));
        Assert.Equal(orbit.yMaxLimit, orbit.y);
        orbit.Orbit(new Vector2(0f, -10000f));
        Assert.Equal(orbit.yMinLimit, orbit.y);
        // Place is called again so that the distance is checked at the changed angles, here at the
        // lowest pitch.
        orbit.Place();
        Assert.Equal(12f, Vector3.Distance(focus, orbit.transform.position), 3);
        orbit.Zoom(100f);
        Assert.Equal(orbit.minDistance, orbit.distance);
    }

    [Fact]
    public void OrbitCameraDragsWithTheMouseHeld()
    {
        using var t = new TestRuntime();
        var target = new GameObject("Truck").transform;
        var orbit = new GameObject("Camera").AddComponent<OrbitCamera>();
        orbit.target = target;
        // The platform writes each frame's input after the frame starts.
        bool held = false;
        var mouse = new Vector2(100f, 100f);
        // The callback reads the captured locals anew each frame, so changing held or mouse
        // between steps changes what the next frame sees.
        t.Rt.InputSource = s =>
        {
            s.SetKey(KeyCode.Mouse0, held);
            s.MousePosition = mouse;
        };
        t.Rt.Step(0.02f);
        float x0 = orbit.x;
        held = true;
        // The button goes down with the mouse unmoved, so this frame adds no turn. Only the 50
        // units moved in the next frame count.
        t.Rt.Step(0.02f);
        mouse = new Vector2(150f, 100f);
        t.Rt.Step(0.02f);
        Assert.Equal(x0 + 50f * orbit.xSpeed, orbit.x, 3);
        held = false;
        // Moves a further 150 units with the button released, which must leave x as it was.
        mouse = new Vector2(300f, 100f);
        t.Rt.Step(0.02f);
        Assert.Equal(x0 + 50f * orbit.xSpeed, orbit.x, 3);
    }

    [Fact]
    public void FixedCameraWatchesItsTargetUntilTrackingStops()
    {
        using var t = new TestRuntime();
        var target = new GameObject("Truck").transform;
        var cam = new GameObject("Fixed").AddComponent<FixedCamera>();
        cam.transform.position = new Vector3(0f, 1f, -20f);
        cam.target = target;
        cam.damping = 0f;
        cam.Track(0.02f);
        // The camera is 1 m above the target's origin and 20 m away. Aiming at the origin itself
        // would tilt the view down by about 0.05, outside the tolerance, so the expected view is
        // level.
        Near(Vector3.UnitZ, cam.transform.forward);
        cam.StopTracking();
        // The target now lies due +X of the camera, so a single undamped Track would swing the
        // view by 90 degrees unless tracking is off.
        target.position = new Vector3(50f, 0f, -20f);
        cam.Track(0.02f);
        Near(Vector3.UnitZ, cam.transform.forward);
        cam.StartTracking();
        cam.Track(0.02f);
        Near(Vector3.UnitX, cam.transform.forward);
    }

    [Fact]
    public void CameraSettingsDefaults()
    {
        using var t = new TestRuntime();
        var s = new GameObject("Truck").AddComponent<CameraSettings>();
        Assert.True(s.distance > 0f && s.height > 0f);
    }
}
