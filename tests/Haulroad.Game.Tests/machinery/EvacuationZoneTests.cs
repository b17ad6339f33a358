using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Machinery;
using Haulroad.Game.Missions;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>A car counts in a zone once uncoupled inside it, and stops counting when dragged out.</summary>
public sealed class EvacuationZoneTests : IDisposable
{
    readonly TowYard y = new();
    TaskController Tasks => y.Gm.taskController!;

    public void Dispose() => y.Dispose();

    /// <summary>A zone as the world builder makes one, with its hint and sound, its middle at <paramref name="at"/>.</summary>
    EvacuationZone Zone(Vector3 at, float size = 14f)
    {
        var go = new GameObject("EvacuationZone") { layer = Layers.IgnoreRaycast };
        go.transform.position = at with { Y = y.Ground(at) };
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 2f, 0f);
        box.size = new Vector3(size, 4f, size);
        go.AddComponent<AudioSource>().clip = SynthClips.Get(SynthClips.Coins);
        var zone = go.AddComponent<EvacuationZone>();
        zone.detachMessage = new GameObject("Hint");
        zone.detachMessage.SetActive(false);
        return zone;
    }

    [Fact]
    public void A_car_counts_once_uncoupled_inside_and_no_longer_once_dragged_out()
    {
        var car = y.CarBehind("UAZ");
        // Ahead of the truck: the car comes in on the fork.
        var zone = Zone(y.Truck.position + y.Truck.forward * 26f);
        y.Seconds(1f);
        y.Couple();
        Assert.True(y.Tow.Coupled);
        Assert.False(zone.detachMessage!.activeSelf);
        y.Vehicle.SetExternalInput(0.5f, 0f, 0f);
        for (int i = 0; i < 1500 && Vector3.Distance(car.transform.position, zone.transform.position) > 3f; i++) y.Rt.Step(0.02f);
        y.Vehicle.SetExternalInput(0f, 1f, 0f);
        y.Seconds(3f);
        y.Vehicle.ClearExternalInput();
        Assert.True(zone.detachMessage.activeSelf, "the hint shows while a towable car is in the zone");
        Assert.Equal(0, Tasks.CurrentCarsEvacuated);
        y.Tow.ClickedAttach();
        y.Seconds(0.5f);
        Assert.Equal(1, Tasks.CurrentCarsEvacuated);
        Assert.Equal([car.gameObject], zone.evacuatedCars);

        // Frozen where it was left, it stays counted.
        y.Seconds(5f);
        Assert.True(car.Frozen);
        Assert.Equal(1, Tasks.CurrentCarsEvacuated);

        // Taken in tow again and out of the zone.
        y.Couple();
        Assert.True(y.Tow.Coupled);
        y.Vehicle.SetExternalInput(0.6f, 0f, 0f);
        y.Seconds(10f);
        y.Vehicle.ClearExternalInput();
        Assert.True(Vector3.Distance(car.transform.position, zone.transform.position) > 12f, "the car left the zone");
        Assert.Equal(0, Tasks.CurrentCarsEvacuated);
        Assert.Empty(zone.evacuatedCars);
        Assert.False(zone.detachMessage.activeSelf);
    }

    [Fact]
    public void A_car_left_outside_and_moved_in_while_uncoupled_counts_once_it_is_inside()
    {
        var car = y.CarBehind("KRAZ");
        y.Seconds(3f);
        Assert.True(car.Frozen);
        var zone = Zone(car.transform.position + new Vector3(40f, 0f, 40f));
        y.Seconds(0.5f);
        Assert.Equal(0, Tasks.CurrentCarsEvacuated);

        var inside = zone.transform.position with { Y = car.transform.position.Y };
        car.transform.position = inside;
        y.Seconds(0.5f);
        Assert.Equal(1, Tasks.CurrentCarsEvacuated);
        y.Seconds(2f);
        Assert.Equal(1, Tasks.CurrentCarsEvacuated);
    }

    [Fact]
    public void A_completed_task_empties_the_zone_a_second_later()
    {
        var car = y.CarBehind("UAZ");
        var zone = Zone(car.transform.position);
        y.Seconds(1f);
        y.Couple();
        y.Tow.ClickedAttach();
        y.Seconds(0.5f);
        Assert.Single(zone.evacuatedCars);
        y.Gm.freeRideTaskController!.CompleteTask();
        Assert.False(zone.detachMessage!.activeSelf);
        y.Seconds(0.5f);
        Assert.Single(zone.evacuatedCars);
        // The task's end takes its cars away; the list goes a second after the completion.
        car.gameObject.SetActive(false);
        y.Seconds(0.6f);
        Assert.Empty(zone.evacuatedCars);
    }
}
