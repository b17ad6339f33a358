/*
 * Covers free-ride and career deliveries on the whole map, from the logs on the truck bed to a
 * route's paid finish. The three classes each own a CareerScene, start it in a regime with a given
 * car or level, and then drive or place the truck. CargoCollider counts the logs on the bed and
 * holds the countdown to a loss, while LogLoad is the parent of the log bodies. The last class
 * follows the free-ride controller as it moves from checkpoint to finish.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Missions;

/// <summary>A log delivery on the whole map: the truck's own load rides on the bed, and a log that falls off loses the game.</summary>
public sealed class LogLoadTests : IDisposable
{
    readonly CareerScene s = new();

    public void Dispose() => s.Dispose();

    const int LogLevel = 7;

    /// <summary>
    /// The load is found even when it is inactive, but only bodies on active objects are returned.
    /// </summary>
    Rigidbody[] Logs() => s.Gm.playerCar!.GetComponentInChildren<LogLoad>(true)!.GetComponentsInChildren<Rigidbody>();

    CargoCollider Sensor => s.Gm.playerCar!.GetComponentInChildren<CargoCollider>(true)!;

    [Fact]
    public void A_log_delivery_starts_with_the_load_on_the_bed_and_it_stays_there_while_the_truck_drives()
    {
        s.Start(GameRegime.Missions, level: LogLevel, highest: LogLevel);
        Assert.Equal(CarType.Track3, s.Gm.playerCar!.type);
        s.Go();
        var logs = Logs();
        Assert.Equal(5, logs.Length);
        // Gives the physics three seconds to settle or spill the load before it is judged.
        s.Seconds(3f);
        Assert.Equal(5, Sensor.LoadCount);
        var truck = s.Gm.playerCar!.transform;
        foreach (var log in logs)
        {
            // Measured in the truck's own space, so the limits hold wherever it stands and
            // whichever way it faces.
            var local = truck.InverseTransformPoint(log.position);
            Assert.True(MathF.Abs(local.X) < 1.1f && local.Y > 1f, $"a log lies at {local} off the bed");
        }
        // LossIn stays null as long as no countdown to a loss is running.
        Assert.Null(Sensor.LossIn);
    }

    [Fact]
    public void A_log_that_falls_off_ends_the_game_two_seconds_of_game_time_later()
    {
        s.Start(GameRegime.Missions, level: LogLevel, highest: LogLevel);
        s.Go();
        s.Seconds(2f);
        var log = Logs()[0];
        // Knocked off the side of the bed onto the road.
        log.position = s.Gm.playerCar!.transform.TransformPoint(new Vector3(5f, 1f, 0f));
        s.Frames(3);
        Assert.Equal(4, Sensor.LoadCount);
        Assert.NotNull(Sensor.LossIn);
        // Together the waits bracket the two seconds: after 1.8 the game still runs, after 2.2 it
        // is lost and paused.
        s.Seconds(1.8f);
        Assert.False(s.Gm.lose_screen!.activeSelf);
        s.Seconds(0.4f);
        Assert.True(s.Gm.lose_screen!.activeSelf);
        Assert.Equal(0f, s.Rt.Clock.timeScale);
    }
}

/// <summary>
/// Lets DriveToTarget steer the truck to the giver instead of placing it there, so the offer is
/// accepted with the truck's real motion.
/// </summary>
public sealed class FreeLogDeliveryTests : IDisposable
{
    readonly CareerScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Driven_to_the_log_truck_giver_its_delivery_starts_with_the_load_on_the_bed()
    {
        s.Start(GameRegime.Free, car: CarType.Track3, city: 2);
        // Begin returns null when no drive can be started and gives the reason in why, which
        // becomes the failure message.
        var drive = DriveToTarget.Begin(out var why);
        Assert.True(drive != null, why);
        // Caps the drive at 3600 steps of a thirtieth of a second, 120 seconds of game time, so a
        // stuck truck fails the test instead of looping forever.
        for (int i = 0; i < 30 * 120 && !drive!.done; i++) s.Rt.Step(1f / 30f);
        Assert.True(drive!.done && drive.failure == null, drive.failure ?? "still driving");
        Assert.True(s.Shown("HUD/TaskOffer"));
        s.Click("HUD/TaskOffer/Box/Panel/GoButton");
        s.Frames(30);
        var sensor = s.Gm.playerCar!.GetComponentInChildren<CargoCollider>(true)!;
        var truck = s.Gm.playerCar!.transform;
        // Taken while the truck still rolled: the logs start moving with it, not at rest under it.
        foreach (var log in s.Gm.playerCar!.GetComponentInChildren<LogLoad>(true)!.GetComponentsInChildren<Rigidbody>())
        {
            var local = truck.InverseTransformPoint(log.position);
            // The logs must lie between 0.95 and 2.95 units behind the truck's origin, so a load
            // left behind by a rolling truck is caught.
            Assert.True(MathF.Abs(local.X) < 1.1f && MathF.Abs(local.Z + 1.95f) < 1f && local.Y > 1f, $"a log lies at {local} off the bed");
        }
        Assert.Equal(5, sensor.LoadCount);
        Assert.True(s.FreeRide.IsRunning);
    }
}

/// <summary>
/// Follows a task with a route, where the checkpoint has to be reached before the finish appears.
/// </summary>
public sealed class FreeRideRouteTests : IDisposable
{
    readonly CareerScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_task_with_a_route_leads_its_zone_through_its_checkpoint_to_its_finish_and_pays_there()
    {
        s.Start(GameRegime.Free, car: CarType.Track3, city: 7);
        // Picks the first giver on the road whose clean-up list holds a checkpoint, which marks
        // its task as one with a route.
        var giver = s.FreeRide.taskGivers.First(g => g!.gameObject.activeSelf && g.task!.setObjectsInactiveAfterTask.objects.Any(o => o!.GetComponent<CheckPointFreeRide>() != null))!;
        s.PutTruck(giver.transform.position);
        s.Click("HUD/TaskOffer/Box/Panel/GoButton");
        var free = s.FreeRide;
        var objects = giver.task!.setObjectsInactiveAfterTask.objects;
        var point = objects.First(o => o!.GetComponent<CheckPointFreeRide>() != null)!;
        var finish = objects.First(o => o!.GetComponent<FinishMission>() != null)!;
        Assert.True(point.activeSelf);
        Assert.False(finish.activeSelf);
        // The free-ride controller's own transform serves as the zone, so its position tells which
        // target is current.
        Assert.Equal(point.transform.position, free.transform.position);
        int gold = PlayerData.Gold;

        s.PutTruck(point.transform.position);
        Assert.False(point.activeSelf);
        // Reaching the checkpoint swaps the two objects and moves the zone on, but the task keeps
        // running and nothing is paid yet.
        Assert.True(finish.activeSelf);
        Assert.Equal(finish.transform.position, free.transform.position);
        Assert.True(free.IsRunning);

        s.PutTruck(finish.transform.position);
        s.Frames(3);
        Assert.False(free.IsRunning);
        Assert.Equal(gold + giver.task.reward, PlayerData.Gold);
        Assert.False(finish.activeSelf);
    }
}
