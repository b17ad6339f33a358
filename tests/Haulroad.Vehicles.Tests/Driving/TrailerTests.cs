/*
 * Couples a tractor and a trailer and checks that the joint holds through steering, braking,
 * sudden moves and uncoupling. Rig builds the pair for most tests and measures two things: how far
 * the kingpin is from the hitch, and the angle between the two headings. There the trailer hitches
 * itself when it is shown, while the test with a separate trailer calls Attach. The tests then
 * drive through the truck's external input, step the world and compare the worst readings with
 * fixed limits.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Driving;

public class TrailerTests
{
    /// <summary>
    /// Owns the world along with the vehicles, so a test that disposes the rig ends its world as
    /// well.
    /// </summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists before any
        /// vehicle is built in it.
        /// </summary>
        public readonly TestWorld T = new();
        public readonly VehicleController Truck;
        public readonly Trailer Trailer;
        public readonly TrailerHitch Hitch;

        public Rig(float cargo)
        {
            Truck = VehicleBuilder.Build(TruckDesign.Tractor(), new Vector3(0f, 1f, -900f));
            Truck.canControl = false;
            // Kept inside the truck's tree, as the game's templates carry their trailers.
            Trailer = VehicleBuilder.BuildTrailer(TrailerDesign.Standard(mass: 6000f + cargo), parent: Truck.transform, active: false);
            // No call to Attach is made: showing the trailer under its truck is what couples it,
            // so the truck has to be built first.
            Trailer.gameObject.SetActive(true);
            Hitch = Truck.GetComponentInChildren<TrailerHitch>()!;
            // Gives the pair 2 s to drop onto their wheels and the coupling to settle before a
            // test reads anything.
            T.Run(2f);
        }

        public float KingpinError => Vector3.Distance(Trailer.KingpinWorld, Hitch.transform.position);

        /// <summary>
        /// Measured about the vertical axis from flattened headings, so pitch and roll do not
        /// count; 0 is a straight rig, and left and right read alike.
        /// </summary>
        public float HitchAngle => MathF.Abs(Vec.SignedAngle(Truck.transform.forward.Flat(), Trailer.transform.forward.Flat(), Vector3.UnitY));

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void AShownTrailerHitchesItselfToItsTruck()
    {
        using var rig = new Rig(0f);
        Assert.True(rig.Trailer.IsHitched);
        Assert.Same(rig.Hitch, rig.Trailer.Hitch);
        Assert.True(rig.KingpinError < 0.05f, $"kingpin {rig.KingpinError} m off");
        // The legs are off while hitched; were they on, they would share the load meant for the
        // truck and the trailer's own wheels.
        Assert.All(rig.Trailer.landingGear, l => Assert.False(l.enabled));
        // Its own wheels carry it, the truck's wheels are the truck's.
        Assert.Equal(4, rig.Trailer.Wheels.Count(w => !rig.Trailer.landingGear.Contains(w)));
        Assert.All(rig.Trailer.Wheels.Where(w => !rig.Trailer.landingGear.Contains(w)), w => Assert.True(w.isGrounded));
        Assert.Equal(6, rig.Truck.Wheels.Count);
        Assert.True(TestWorld.Upright(rig.Truck) > 0.99f);
        Assert.True(Vector3.Dot(rig.Trailer.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void ALoadedTrailerFollowsThroughALaneChangeAndATurnWithoutJackknifing()
    {
        using var rig = new Rig(cargo: 14000f);
        var vc = rig.Truck;
        float worstAngle = 0f, worstPin = 0f, worstLean = 1f;
        for (int i = 0; i < 2500; i++)
        {
            float time = i * TestWorld.Dt;
            float target = 50f;
            float steer = 0f;
            // Steers one way for 2 s and back for 2 s at 50 km/h, runs straight, then from 30 s
            // slows to 30 km/h in a steady turn.
            if (time > 20f && time < 22f) steer = 0.25f;
            else if (time > 22f && time < 24f) steer = -0.25f;
            else if (time > 30f) { target = 30f; steer = 0.5f; }
            float err = target - vc.speed;
            // Throttle grows with the shortfall: 2 km/h under gives 0.4, and 5 or more gives full.
            // The brake waits until the truck is over 3 km/h too fast, so throttle and brake do
            // not alternate around the target.
            vc.SetExternalInput(err > 0f ? Math.Clamp(err * 0.2f, 0f, 1f) : 0f, err < -3f ? 0.4f : 0f, steer);
            rig.T.Rt.Step(TestWorld.Dt);
            // Leaves out the first 3 s, when the rig is only pulling away.
            if (time > 3f)
            {
                worstPin = MathF.Max(worstPin, rig.KingpinError);
                worstLean = MathF.Min(worstLean, MathF.Min(TestWorld.Upright(vc), Vector3.Dot(rig.Trailer.transform.up, Vector3.UnitY)));
            }
            // Runs on for 6 s after the steering ends, to catch a trailer that goes on swinging.
            if (time > 20f && time < 30f) worstAngle = MathF.Max(worstAngle, rig.HitchAngle);
        }
        Assert.True(worstAngle < 20f, $"trailer swung {worstAngle} degrees in the lane change");
        Assert.True(worstPin < 0.25f, $"coupling stretched {worstPin} m");
        // The lean is kept as a cosine, so the smallest value is the worst; 12° is about 0.978.
        Assert.True(worstLean > MathF.Cos(12f * Mathf.Deg2Rad), "leaned too far");
        Assert.True(rig.HitchAngle < 60f, $"hitch angle {rig.HitchAngle} in the steady turn");
        Assert.True(vc.speed > 20f);
    }

    [Fact]
    public void HardBrakingWithALoadedTrailerStaysStraight()
    {
        using var rig = new Rig(cargo: 14000f);
        var vc = rig.Truck;
        vc.SetExternalInput(1f, 0f, 0f);
        int guard = 0;
        while (vc.speed < 50f && guard++ < 4000) rig.T.Rt.Step(TestWorld.Dt);
        vc.SetExternalInput(0f, 1f, 0f);
        float worst = 0f;
        for (int i = 0; i < 500; i++)
        {
            rig.T.Rt.Step(TestWorld.Dt);
            // Read at every step, since a swing in the middle of the stop could be gone by its
            // end.
            worst = MathF.Max(worst, rig.HitchAngle);
        }
        Assert.True(MathF.Abs(vc.speed) < 1f);
        Assert.True(worst < 5f, $"trailer swung {worst} degrees");
    }

    [Fact]
    public void ARescuedTruckBringsItsTrailerAlong()
    {
        using var rig = new Rig(cargo: 5000f);
        // Five seconds of steering bend the rig and give it speed, so the reset has both to clear.
        rig.Truck.SetExternalInput(1f, 0f, 0.3f);
        rig.T.Run(5f);
        rig.Truck.ResetTo(new Vector3(100f, 1f, 100f), Quat.Euler(0f, 90f, 0f));
        rig.Truck.SetExternalInput(0f, 0f, 0f);
        // Checked before any step, so ResetTo itself must have placed the trailer and stopped it,
        // not the coupling pulling it in later.
        Assert.True(rig.KingpinError < 0.05f);
        Assert.Equal(Vector3.Zero, rig.Trailer.Body!.velocity);
        rig.T.Run(3f);
        Assert.True(rig.KingpinError < 0.1f);
        Assert.True(rig.HitchAngle < 2f);
        Assert.True(rig.Trailer.Body.velocity.Length() < 0.2f);
    }

    [Fact]
    public void ATrailerOfItsOwnSnapsBackWhenItsTruckIsMovedAway()
    {
        using var t = new TestWorld();
        var truck = VehicleBuilder.Build(TruckDesign.Tractor(), new Vector3(0f, 1f, 0f));
        truck.canControl = false;
        var trailer = VehicleBuilder.BuildTrailer(TrailerDesign.Standard(), new Vector3(0f, 1f, -20f));
        var hitch = truck.GetComponentInChildren<TrailerHitch>()!;
        int attached = 0;
        // Counts the events: the snap back after the move must not raise Attached a second time.
        hitch.Attached += _ => attached++;
        hitch.Attach(trailer);
        t.Run(2f);
        // Moves the transform directly instead of calling ResetTo, so the coupling has to notice
        // the 300 m jump while the world runs.
        truck.transform.position = new Vector3(300f, 1f, 300f);
        t.Run(2f);
        Assert.True(Vector3.Distance(trailer.KingpinWorld, hitch.transform.position) < 0.1f);
        Assert.True(trailer.Body!.velocity.Length() < 0.5f);
        Assert.Equal(1, attached);
    }

    [Fact]
    public void ADetachedTrailerStandsOnItsLegsAndStaysPut()
    {
        using var rig = new Rig(0f);
        rig.Hitch.Detach();
        Assert.False(rig.Trailer.IsHitched);
        Assert.All(rig.Trailer.landingGear, l => Assert.True(l.enabled));
        rig.T.Run(3f);
        // Taken once the legs have had 3 s to take the weight, so that sinking onto them does not
        // count as movement.
        var p = rig.Trailer.transform.position;
        rig.Truck.SetExternalInput(1f, 0f, 0f);
        rig.T.Run(4f);
        Assert.True(Vector3.Distance(p, rig.Trailer.transform.position) < 0.2f);
        Assert.True(Vector3.Dot(rig.Trailer.transform.up, Vector3.UnitY) > 0.97f);
        Assert.True(rig.Truck.transform.position.Z > p.Z + 10f);
    }
}
