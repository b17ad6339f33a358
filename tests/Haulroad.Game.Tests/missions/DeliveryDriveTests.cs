using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Missions;

/// <summary>
/// Whole deliveries driven by the AI driver in the real game scene, headless: the nearest job from a
/// city, the trailer hitched, no rival on the road.
/// </summary>
public sealed class DeliveryDriveTests : IDisposable
{
    readonly GameSceneFixture f = new(seed: 5);

    public void Dispose() => f.Dispose();

    int CargoHits() => f.Rt.Log.Entries.Count(e => e.Message == "Cargo Damage");

    MissionManager StartIn(int city)
    {
        f.Start(() => PlayerData.currentCity = city, frames: 30);
        return f.Missions;
    }

    void Drive(DriveToTarget drive, float seconds)
    {
        for (int i = 0; i < 30 * seconds && !drive.done; i++) f.Rt.Step(1f / 30f);
    }

    [Theory]
    [InlineData(0)]   // Twin Lakes: a fresh profile's jobs all name it, which once ended the drive before it began
    [InlineData(5)]   // Lake Blacid: one road in and out
    public void From_the_start_the_truck_alone_is_driven_onto_its_citys_forecourt_and_the_job_list_opens(int city)
    {
        var mm = StartIn(city);
        var drive = DriveToTarget.Begin(out var why);
        Assert.True(drive != null, why);
        Drive(drive!, 120f);
        Assert.True(drive!.done && drive.failure == null, drive.failure ?? "still driving");
        Assert.Same(mm.cityPoints[city].missionPoint, mm.currentMission);
        Assert.NotNull(GameObject.Find("HUD/JobList"));
    }

    [Theory]
    [InlineData(0)]   // Twin Lakes: out east, round to the road south
    [InlineData(3)]   // Might Springs
    [InlineData(6)]   // WakeyHollow, down in its hollow
    [InlineData(9)]   // Phord Factory
    [InlineData(6, 1)] // the long 50-ton tank up out of the hollow
    [InlineData(10, 1)] // and down from the snowbound north base
    public void The_AI_driver_hauls_the_nearest_job_with_its_trailer_and_is_paid(int city, int trailerLevel = 0)
    {
        var mm = StartIn(city);
        PlayerData.currentTrailer = trailerLevel;
        var truck = GameManager.instance!.playerCar!;
        var point = mm.cityPoints[city].missionPoint!;
        truck.carController!.ResetTo(point.transform.position + new Vector3(0f, 1.5f, 0f), point.transform.rotation);
        f.Rt.RunFrames(10);
        Assert.Same(point, mm.currentMission);

        var jobs = PlayerData.instance!.missions;
        int nearest = 0;
        for (int i = 1; i < jobs.Length; i++)
            if (jobs[i].distance < jobs[nearest].distance) nearest = i;
        var job = jobs[nearest];
        // The race is not what this drive is about.
        RivalController.instance!.rivals = Array.Empty<Rival>();
        mm.StartMission(nearest);
        f.Rt.RunFrames(5);
        Assert.True(mm.inMission);
        var trailer = truck.GetComponentsInChildren<Trailer>().SingleOrDefault();
        Assert.True(trailer != null && trailer.IsHitched, "no trailer behind the truck");
        int gold = PlayerData.Gold;

        var drive = DriveToTarget.Begin(out var why);
        Assert.True(drive != null, why);
        Assert.Same(job.finishPoint!.transform, drive!.target);
        Drive(drive, 620f);

        var at = truck.transform.position;
        Assert.True(drive.done && drive.failure == null,
            $"{drive.failure ?? "still driving"}; the truck at {at}, {Vector3.Distance(at, drive.target!.position):F0} m from the point");
        Assert.Equal(0, CargoHits());
        Assert.Equal(gold + job.reward, PlayerData.Gold);
        Assert.Equal(job._finishCity, PlayerData.currentCity);
        Assert.Null(truck.GetComponent<AIDriver>());
    }

    [Fact]
    public void A_job_lost_on_the_way_ends_the_drive_as_a_failure_not_an_arrival()
    {
        var mm = StartIn(3);
        var truck = GameManager.instance!.playerCar!;
        var point = mm.cityPoints[3].missionPoint!;
        truck.carController!.ResetTo(point.transform.position + new Vector3(0f, 1.5f, 0f), point.transform.rotation);
        f.Rt.RunFrames(10);
        RivalController.instance!.rivals = Array.Empty<Rival>();
        mm.StartMission(0);
        f.Rt.RunFrames(5);
        var drive = DriveToTarget.Begin(out var why);
        Assert.True(drive != null, why);
        Drive(drive!, 3f);
        Assert.False(drive!.done);
        mm.LoseMission();
        Drive(drive, 1f);
        Assert.True(drive.done);
        Assert.Equal("the job was lost on the way", drive.failure);
        Assert.Null(truck.GetComponent<AIDriver>());
        Assert.False(truck.carController.HasExternalInput);
    }

    [Fact]
    public void A_truck_overturned_on_the_way_ends_the_drive_with_the_reason_within_seconds()
    {
        StartIn(3);
        var truck = GameManager.instance!.playerCar!;
        RivalController.instance!.rivals = Array.Empty<Rival>();
        var drive = DriveToTarget.Begin(out var why);
        Assert.True(drive != null, why);
        Drive(drive!, 2f);
        Assert.False(drive!.done);
        // On its roof where it stands (as a log it ran over once left the harvester).
        var t = truck.transform;
        truck.carController!.ResetTo(t.position + new Vector3(0f, 3f, 0f), Quat.Euler(0f, t.eulerAngles.Y, 180f));
        Drive(drive, 10f);
        Assert.True(drive.done, "still driving");
        Assert.StartsWith("the truck lies overturned", drive.failure);
        Assert.Null(truck.GetComponent<AIDriver>());
    }
}
