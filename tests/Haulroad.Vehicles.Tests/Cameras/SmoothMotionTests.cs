using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Cameras;

/// <summary>
/// A truck cruising at 60 km/h, drawn at the window's frame rate while physics steps at 50 Hz: what a
/// frame shows moves on by the same amount every frame, and so does the chase camera.
/// </summary>
public class SmoothMotionTests
{
    /// <summary>Largest minus smallest per-frame advance, as a share of the mean.</summary>
    static float Spread(List<float> steps, out float mean)
    {
        mean = steps.Average();
        return (steps.Max() - steps.Min()) / mean;
    }

    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(75f, 1f)]
    [InlineData(144f, 1f)]
    [InlineData(240f, 1f)]
    [InlineData(144f, 0.5f)]
    public void ACruisingTruckAndItsChaseCameraAdvanceEvenlyEveryFrame(float fps, float timeScale)
    {
        using var t = new TestRuntime();
        TestWorld.Flat();
        var spec = TruckDesign.Standard();
        spec.maxSpeed = 61.5f;
        var vc = TestWorld.Truck(new Vector3(0f, 1f, -900f), spec: spec);
        var cam = new GameObject("Camera").AddComponent<ChaseCamera>();
        cam.target = vc.transform;
        TestWorld.Settle(t);
        vc.SetExternalInput(1f, 0f, 0f);
        t.Run(25f);
        Assert.InRange(vc.speed, 59f, 61f);

        t.Rt.Clock.timeScale = timeScale;
        float dt = 1f / fps;
        for (int i = 0; i < 30; i++) t.Rt.Step(dt);
        var truckSteps = new List<float>();
        var camSteps = new List<float>();
        var lastTruck = vc.transform.position;
        var lastCam = cam.transform.position;
        for (int i = 0; i < (int)(1.5f * fps); i++)
        {
            t.Rt.Step(dt);
            truckSteps.Add(Vector3.Distance(lastTruck, vc.transform.position));
            camSteps.Add(Vector3.Distance(lastCam, cam.transform.position));
            lastTruck = vc.transform.position;
            lastCam = cam.transform.position;
        }
        float truckSpread = Spread(truckSteps, out float truckMean);
        float camSpread = Spread(camSteps, out float camMean);
        // 60 km/h is 16.7 m/s of game time.
        Assert.InRange(truckMean, 16.2f * dt * timeScale, 17.1f * dt * timeScale);
        Assert.True(truckSpread < 0.05f, $"the truck's per-frame advance spreads {truckSpread:P1} of its mean {truckMean:F4} m");
        Assert.True(camSpread < 0.05f, $"the camera's per-frame motion spreads {camSpread:P1} of its mean {camMean:F4} m");
    }
}
