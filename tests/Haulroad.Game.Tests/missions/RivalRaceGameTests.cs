using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Tests.Missions;

/// <summary>The rival of a delivery in the real game scene on the built world.</summary>
public sealed class RivalRaceGameTests : IDisposable
{
    readonly GameSceneFixture f = new(seed: 11);

    public RivalRaceGameTests() => f.Start(() => PlayerData.currentCity = 1, frames: 20);

    public void Dispose() => f.Dispose();

    /// <summary>A random source whose next coin for the race comes out as asked.</summary>
    static System.Random CoinThatGives(int side)
    {
        for (int s = 0; ; s++)
            if (new System.Random(s).Next(0, 2) == side) return new System.Random(s);
    }

    MissionManager StartJob(int coin)
    {
        var mm = MissionManager.instance!;
        mm.currentMission = mm.cityPoints[1].missionPoint;
        mm.RandomizeMissions(mm.cityPoints[1].missionPoint!);
        f.Rt.Random = CoinThatGives(coin);
        mm.StartMission(0);
        f.Rt.Step(1f / 60f);
        return mm;
    }

    [Fact]
    public void OnTheRaceCoinARivalOfThePlayersKindDrivesTheRouteWithTheSameTrailer()
    {
        var mm = StartJob(0);
        var rc = RivalController.instance!;
        var gm = GameManager.instance!;
        Assert.Equal("We have competitor for this delivery", gm.textPopUp!.message!.text);
        var rival = Assert.Single(rc.botList);
        Assert.Equal(gm.playerCar!.type, rival.type);
        Assert.Equal("Bot", rival.gameObject.tag);
        var job = PlayerData.instance!.missions[0];
        Assert.Contains(rival.GetComponentsInChildren<TrailerMaster>(), t => t.gameObject.activeSelf && t.cargoTypes.Contains(job.cargoType));

        // The driver starts at the old point 1; the stored route stays whole for the next race.
        var route = rc.currentRival!.rivalWaypoints;
        var driven = rival.aiDriver!.Route!;
        Assert.Equal(route.Count - 1, driven.Count);
        Assert.Same(route[1], driven[0]);
        Assert.Equal(mm.cityPoints[job._finishCity].location, rc.currentRival.toPoint);

        // The rubber band sets a speed within its first checks.
        f.Rt.RunSeconds(4.5f);
        float b = gm.cars.First(c => c.type == rival.type).carController!.maxSpeed;
        float top = rival.carController!.maxSpeed;
        Assert.Contains(top, new[] { b * 0.8f, b * 0.25f, b * rc.botSpeed });

        // Cancelling and clearing ends the race; the truck leaves the road with it.
        mm.LoseMission();
        Assert.Empty(rc.botList);
        f.Rt.Step(1f / 60f);
        Assert.False(rival.IsAlive());
    }

    [Fact]
    public void OnTheOtherSideOfTheCoinThereIsNoRival()
    {
        StartJob(1);
        Assert.Empty(RivalController.instance!.botList);
        Assert.NotEqual("We have competitor for this delivery", GameManager.instance!.textPopUp!.message!.text);
    }
}
