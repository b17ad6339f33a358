/*
 * Checks the traffic components that work without the pool: CullDistances on a camera,
 * OpenCloseBarrier on a gate, and CarWheelRotator and NightLamps on a car. Each test builds its
 * objects in a TrafficWorld, changes one condition, steps the clock and reads the component's
 * state. Where light matters, Cycle must come first, because the tests later move the time through
 * DayNight.instance.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Traffic;
using Haulroad.Game.Traffic;
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.Traffic;

/// <summary>The smaller parts of the traffic: the view distances, a gate's barrier, the wheels, the lamps.</summary>
public sealed class TrafficPartsTests : IDisposable
{
    readonly TrafficWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A day-and-night cycle stopped at <paramref name="timer"/> (0 midnight, 300 noon).</summary>
    DayNight Cycle(float timer)
    {
        var cycle = new GameObject("Sun").AddComponent<DayNight>();
        cycle.day = Haulroad.Game.Content.Atmospheres.WorldDay;
        cycle.night = Haulroad.Game.Content.Atmospheres.WorldNight;
        w.Seconds(0.02f);
        // With false the timer counts down from noon towards midnight, so 300 is full day and 10
        // is deep night.
        cycle.ChangeDayTime(false, timer);
        // Disabled, the cycle no longer advances by itself, so the light holds through long waits.
        // ChangeDayTime can still be called on it to jump to another time.
        cycle.enabled = false;
        return cycle;
    }

    [Fact]
    public void The_view_distances_switch_with_the_night_and_never_draw_nearer_than_the_fog()
    {
        Cycle(300f);
        var camera = w.Camera(Vector3.Zero, Vector3.UnitZ);
        camera.farClipPlane = 1500f;
        // One distance per layer, 32 in all, indexed by layer number; only the traffic layer is
        // given one here.
        var day = new float[32];
        day[Layers.Traffic] = 400f;
        camera.layerCullDistances = day;
        var cull = camera.gameObject.AddComponent<CullDistances>();
        w.Seconds(5.1f);
        Assert.False(cull.night);
        Assert.Equal(1500f, camera.farClipPlane);
        Assert.Equal(400f, camera.CullDistanceOf(Layers.Traffic));

        var cycle = DayNight.instance!;
        cycle.ChangeDayTime(false, 10f);
        Assert.Equal(DayPhase.Night, WorldLight.Current.Phase);
        // The component does not have to react at once: the test allows it 5 s after the light
        // changes.
        w.Seconds(5f);
        Assert.True(cull.night);
        // No night set: the day's is kept for the night, and the switch is logged once.
        Assert.Same(cull.distances, cull.nightDistances);
        Assert.Equal(400f, camera.CullDistanceOf(Layers.Traffic));
        Assert.Equal(1500f, camera.farClipPlane);
        // Ten more seconds of night must not log the switch again. The entry is found by its exact
        // text, so rewording the message breaks this count.
        w.Seconds(10f);
        Assert.Equal(1, w.Rt.Log.Entries.Count(e => e.Message == "Костыль дистанции"));

        camera.farClipPlane = 100f;
        RenderSettings.fog = true;
        RenderSettings.fogEndDistance = 520f;
        // A new camera whose component starts when it is already night. Its far plane must go from
        // 100 out to the fog's end at 520.
        var fresh = new GameObject("Second camera").AddComponent<Camera>();
        fresh.farClipPlane = 100f;
        var c2 = fresh.gameObject.AddComponent<CullDistances>();
        w.Seconds(5.1f);
        Assert.Equal(520f, fresh.farClipPlane); // the night's 220 would cut the fog short
    }

    [Fact]
    public void A_barrier_lifts_while_a_vehicle_is_before_it_and_comes_down_after_the_last()
    {
        var gate = new GameObject("Gate") { layer = Layers.IgnoreRaycast };
        var volume = gate.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Centred on the gate, the trigger reaches 20 m before and behind it and 7 m to each side.
        // The truck starts at z 60, well outside.
        volume.size = new Vector3(14f, 5f, 40f);
        var boom = new GameObject("Boom").transform;
        boom.SetParent(gate.transform, false);
        var barrier = gate.AddComponent<OpenCloseBarrier>();
        barrier.boom = boom;
        var truck = w.Truck(new Vector3(0f, 0f, 60f));
        // Twenty nodes 6 m apart run from z 70 to z -44, so the lane carries a car right through
        // the volume and out beyond it, 3 m to the side of the truck's line.
        var lane = w.Lane(new Vector3(3f, 0f, 70f), -Vector3.UnitZ, 20);
        w.Seconds(0.5f);
        Assert.Equal(0f, barrier.Angle);

        truck.transform.position = new Vector3(0f, 1.6f, 15f);
        // Two seconds are enough for the full swing, and the angle must then stop exactly at
        // openAngle.
        w.Seconds(2f);
        Assert.True(barrier.open);
        Assert.Equal(barrier.openAngle, barrier.Angle);
        // The boom turns about its own Z axis. One decimal is compared because the angle is
        // recovered from a quaternion.
        Assert.Equal(barrier.openAngle, Quat.ToEuler(boom.localRotation).Z, 1);

        // A car comes through while the truck stays: it does not bring the boom down as it leaves.
        var car = w.Car(lane[0], lane[1]);
        // At 10 m/s the 95 m from z 70 to z -25 take 9.5 s, close to the 10 s limit. Until returns
        // quietly when time runs out, so the next line checks that the car really got through.
        w.Until(() => car.transform.position.Z < -25f, 10f);
        Assert.True(car.transform.position.Z < -25f);
        Assert.Equal(barrier.openAngle, barrier.Angle);
        // The truck was the last vehicle inside, so moving it out to z 80 is what lets the boom
        // fall.
        truck.transform.position = new Vector3(0f, 1.6f, 80f);
        w.Seconds(2f);
        Assert.False(barrier.open);
        Assert.Equal(0f, barrier.Angle);
    }

    [Fact]
    public void A_cars_wheels_turn_with_the_road_it_covers_and_its_lamps_follow_the_light()
    {
        Cycle(300f);
        // The lane is 174 m long, so at 5 m/s the car does not run out of road while its wheels
        // are measured.
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 30);
        var car = w.Car(lane[0], lane[1], AmbientCarKind.Tractor, speed: 5f);
        var rotator = car.GetComponent<CarWheelRotator>()!;
        var lamps = car.GetComponent<NightLamps>()!.lamps!;
        w.Seconds(0.1f);
        float z0 = car.transform.position.Z;
        var front = rotator.WheelsWithoutSteer[0];
        var rear = rotator.WheelsWithoutSteer[1];
        // Each turns by the road covered over its own radius: the small front wheel further.
        static float Turned(Transform t)
        {
            // Turns the forward axis by the wheel's rotation and reads the angle about X, brought
            // into 0 to one full turn. A quarter turn forward takes +Z to -Y, giving atan2(1, 0),
            // about 1.57.
            var f = Vector3.Transform(Vector3.UnitZ, t.localRotation);
            return (MathF.Atan2(-f.Y, f.Z) + MathF.Tau) % MathF.Tau;
        }
        float a0 = Turned(front), b0 = Turned(rear);
        w.Seconds(1f);
        // The distance is measured, not taken as speed times time, so the check holds even if the
        // car's speed varies.
        float metres = car.transform.position.Z - z0;
        foreach (var (wheel, start, radius) in new[] { (front, a0, rotator.radii[0]), (rear, b0, rotator.radii[1]) })
        {
            // Adding a full turn before the remainder keeps the difference positive when the wheel
            // passes zero: from 6.0 to 0.5 gives 0.78, not -5.5.
            float turned = (Turned(wheel) - start + MathF.Tau) % MathF.Tau;
            // Whole turns are dropped because the rotation cannot show them: 5 m on a 0.5 m wheel
            // would be 10 rad, compared as 3.72.
            float expected = metres / radius % MathF.Tau;
            Assert.True(MathF.Abs(turned - expected) < 0.15f || MathF.Abs(MathF.Tau - turned - expected) < 0.15f, $"turned {turned:F2}, expected {expected:F2}");
        }
        Assert.False(lamps.activeSelf);

        // The stopped cycle is moved by hand to near midnight, and the lamps must follow within
        // 0.05 s.
        DayNight.instance!.ChangeDayTime(false, 20f);
        w.Seconds(0.05f);
        Assert.True(lamps.activeSelf);
    }
}
