/*
 * Checks how a mission point reacts to whatever enters its trigger, according to the visitor's tag
 * and whether a job is running. The tests move tagged boxes with DriveInto and DriveAway, which
 * step the physics so that leaving and entering register, and then read the manager, the jobs and
 * the gold. Between jobs the player's arrival draws or reopens jobs; during one, arrivals can pay
 * or lose it.
 */
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Missions;

public class MissionPointTests
{
    static int[] Destinations(DeliveryWorld w) => w.Jobs.Select(j => j._finishCity).ToArray();

    [Fact]
    public void DrivingIntoAPointDrawsJobs_ReopeningTheSamePointKeepsThem_AnotherPointDrawsAfresh()
    {
        using var w = new DeliveryWorld(seed: 7);
        var truck = w.Truck("Player");
        w.DriveInto(truck, 2);
        Assert.Same(w.Cities[2].missionPoint, w.Manager.currentMission);
        Assert.True(w.Cities[2].missionPoint!.isUsed);
        var first = Destinations(w);
        Assert.All(w.Jobs, j => Assert.Equal(2, j._startCity));

        // A used point ignores the truck until the point states change.
        w.DriveAway(truck);
        // A marker value: a new draw would overwrite it, so finding -1 again proves that none took
        // place.
        w.Jobs[0].reward = -1;
        w.DriveInto(truck, 2);
        Assert.Equal(-1, w.Jobs[0].reward);

        // Start then cancel: the states changed, so the point opens again without a new draw.
        w.Manager.StartMission(0);
        w.Manager.CancelMission();
        w.DriveAway(truck);
        w.DriveInto(truck, 2);
        // The same destinations in the same order show that the old jobs were kept.
        Assert.Equal(first, Destinations(w));

        w.DriveAway(truck);
        w.DriveInto(truck, 6);
        Assert.All(w.Jobs, j => Assert.Equal(6, j._startCity));
    }

    [Fact]
    public void DuringAJobOnlyTheDestinationPays_AndARivalAtAnUnusedPointLosesIt()
    {
        using var w = new DeliveryWorld(seed: 3);
        var truck = w.Truck("Player");
        w.DriveInto(truck, 0);
        w.Manager.StartMission(0);
        int dest = w.Jobs[0]._finishCity;
        // The search skips city 0, where the job started, and the destination, leaving a city that
        // must neither pay nor end the job.
        int other = Enumerable.Range(1, 11).First(k => k != dest);
        int gold = PlayerData.Gold;

        w.DriveAway(truck);
        w.DriveInto(truck, other);
        Assert.True(w.Manager.inMission);
        Assert.Equal(gold, PlayerData.Gold);

        w.DriveAway(truck);
        w.DriveInto(truck, dest);
        Assert.False(w.Manager.inMission);
        Assert.Equal(gold + w.Jobs[0].reward, PlayerData.Gold);
        Assert.True(w.Cities[dest].missionPoint!.isUsed);

        // Next job; the rival gets to a fresh point first.
        w.Manager.RandomizeMissions(w.Cities[dest].missionPoint!);
        w.Manager.StartMission(1);
        var rival = w.Truck("Bot");
        int fresh = w.Jobs[1]._finishCity;
        w.DriveInto(rival, fresh);
        Assert.False(w.Manager.inMission);
    }

    [Fact]
    public void ThingsThatAreNotThePlayerDoNothing()
    {
        using var w = new DeliveryWorld();
        // This tag is neither Player nor Bot, so the box must neither open the point nor use it
        // up.
        var car = w.Truck("TrafficCar");
        w.DriveInto(car, 4);
        Assert.Null(w.Manager.currentMission);
        Assert.False(w.Cities[4].missionPoint!.isUsed);
    }
}
