using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Cameras;

/// <summary>
/// A truck cruising at 60 km/h, drawn at the window's frame rate while physics steps at 50 Hz: what a
/// frame shows moves on by the same amount every frame, and so do its wheels, its trailer and the chase camera.
/// </summary>
public class SmoothMotionTests
{
    /// <summary>Per-frame advances of one drawn point.</summary>
    sealed class Track(string name, Func<Vector3> where)
    {
        public readonly string Name = name;
        readonly List<float> steps = new();
        Vector3 last = where();

        public void Sample()
        {
            var now = where();
            steps.Add(Vector3.Distance(last, now));
            last = now;
        }

        public float Mean => steps.Average();

        /// <summary>Largest minus smallest per-frame advance, as a share of the mean.</summary>
        public float Spread => (steps.Max() - steps.Min()) / Mean;
    }

    [Theory]
    [InlineData(60f, 1f, false)]
    [InlineData(75f, 1f, false)]
    [InlineData(144f, 1f, false)]
    [InlineData(240f, 1f, false)]
    [InlineData(144f, 0.5f, false)]
    [InlineData(75f, 1f, true)]
    [InlineData(240f, 1f, true)]
    public void ACruisingTruckItsWheelsItsTrailerAndItsChaseCameraAdvanceEvenlyEveryFrame(float fps, float timeScale, bool towing)
    {
        using var t = new TestWorld();
        var spec = towing ? TruckDesign.Tractor() : TruckDesign.Standard();
        spec.maxSpeed = 61.5f;
        var vc = t.Truck(new Vector3(0f, 1f, -900f), spec: spec);
        Trailer? trailer = null;
        if (towing)
        {
            // Kept inside the truck's tree, as the game's templates carry their trailers.
            trailer = VehicleBuilder.BuildTrailer(TrailerDesign.Standard(), parent: vc.transform, active: false);
            trailer.gameObject.SetActive(true);
        }
        var cam = new GameObject("Camera").AddComponent<ChaseCamera>();
        cam.target = vc.transform;
        t.Settle();
        vc.SetExternalInput(1f, 0f, 0f);
        t.Run(towing ? 40f : 25f);
        Assert.InRange(vc.speed, 59f, 61f);
        if (trailer != null) Assert.True(trailer.IsHitched);

        t.Rt.Clock.timeScale = timeScale;
        float dt = 1f / fps;
        for (int i = 0; i < 30; i++) t.Rt.Step(dt);
        var wheel = vc.Wheels[0].visual!;
        var tracks = new List<Track>
        {
            new("truck", () => vc.transform.position),
            new("wheel", () => wheel.position),
            new("camera", () => cam.transform.position),
        };
        if (trailer != null) tracks.Add(new("trailer", () => trailer.transform.position));
        var hitch = vc.GetComponentInChildren<TrailerHitch>();
        float worstPin = 0f;
        for (int i = 0; i < (int)(1.5f * fps); i++)
        {
            t.Rt.Step(dt);
            foreach (var track in tracks) track.Sample();
            // The drawn trailer sits on the drawn hitch, not a fraction of a step away from it.
            if (trailer != null) worstPin = MathF.Max(worstPin, Vector3.Distance(trailer.KingpinWorld, hitch!.transform.position));
        }
        // 60 km/h is 16.7 m/s of game time.
        Assert.InRange(tracks[0].Mean, 16.2f * dt * timeScale, 17.1f * dt * timeScale);
        foreach (var track in tracks)
            Assert.True(track.Spread < 0.05f, $"the {track.Name}'s per-frame advance spreads {track.Spread:P1} of its mean {track.Mean:F4} m");
        Assert.True(worstPin < 0.05f, $"the drawn kingpin strays {worstPin:F3} m from the drawn hitch");
    }
}
