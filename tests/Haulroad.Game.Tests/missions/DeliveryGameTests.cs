/*
 * One delivery is played through in the game scene: the truck is set on its city's mission point,
 * the first job is started from the list, and the truck set on the finish point is paid. Another
 * test has the AI driver reach the mission point instead. Both must start the fixture before they
 * use MissionManager or GameManager. The last test leaves it unstarted, so that there is no truck
 * to drive.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

/// <summary>A whole delivery in the real game scene on the built world, headless.</summary>
public sealed class DeliveryGameTests : IDisposable
{
    readonly GameSceneFixture f = new(seed: 5);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Drops the truck from a little above the point and runs ten frames, so that physics can
    /// register its arrival before the caller checks anything.
    /// </summary>
    void PutTruckAt(MissionPoint point)
    {
        var car = GameManager.instance!.playerCar!.carController!;
        car.ResetTo(point.transform.position + new Vector3(0f, 1.5f, 0f), point.transform.rotation);
        f.Rt.RunFrames(10);
    }

    [Fact]
    public void TakeAJobDriveItThereGetPaid_AndTheGoldAndCitySurviveARestart()
    {
        f.Start(() => PlayerData.currentCity = 0, frames: 30);
        var mm = MissionManager.instance!;
        Assert.Equal(12, mm.cityPoints.Length);
        int gold = PlayerData.Gold;

        PutTruckAt(mm.cityPoints[0].missionPoint!);
        var list = GameObject.Find("HUD/JobList");
        // A missing list fails with the positions, collider tags and layers and the last log
        // lines, to show whether the truck missed the point or something else went wrong.
        if (list == null)
        {
            var car = GameManager.instance!.playerCar!;
            var msg = $"truck {car.transform.position} point {mm.cityPoints[0].missionPoint!.transform.position} tags " +
                string.Join(",", car.GetComponentsInChildren<Collider>(true).Select(c => c.gameObject.name + ":" + c.tag + ":" + c.gameObject.layer)) +
                " log: " + string.Join(" | ", f.Rt.Log.Entries.TakeLast(15).Select(e => e.Message));
            Assert.Fail(msg);
        }
        Assert.NotNull(list);
        Assert.Equal(0f, Time.timeScale);
        // Twelve cities give eleven rows, and each row must name a different city.
        var rows = Enumerable.Range(0, 11).Select(i => mm.cityNameText[i]!.text).ToArray();
        Assert.All(rows, name => Assert.False(string.IsNullOrEmpty(name)));
        Assert.Equal(11, rows.Distinct().Count());
        Assert.All(mm.distText, t => Assert.EndsWith(" KM", t!.text));

        f.Click("HUD/JobList/Box/Row0/StartButton");
        Assert.Null(GameObject.Find("HUD/JobList"));
        Assert.True(mm.inMission);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(mm.targetArrow!.gameObject.activeInHierarchy);
        Assert.Equal("Damage 0 / 100%", mm.curDamageText!.text);
        // Row0 starts the job at index 0; the arrow's target confirms it below.
        var job = PlayerData.instance!.missions[0];
        Assert.Same(job.finishPoint!.transform, mm.targetArrow.target);
        var trailers = GameManager.instance!.playerCar!.GetComponentsInChildren<TrailerMaster>(true);
        if (trailers.Length > 0)
            Assert.Contains(trailers, t => t.gameObject.activeSelf && t.cargoTypes.Contains(job.cargoType));

        // Setting the truck on the finish point stands in for the drive, so the payment is tested
        // without the AI driver.
        PutTruckAt(job.finishPoint!);
        Assert.False(mm.inMission);
        Assert.Equal(gold + job.reward, PlayerData.Gold);
        Assert.Equal(job._finishCity, PlayerData.currentCity);
        Assert.True(GameManager.instance!.winMenu == null || GameManager.instance.winMenu.gameObject.activeInHierarchy);

        // A fresh start of the game reads the same gold and city back.
        f.Restart();
        // PlayerData is added by hand after the restart, without starting the game scene, so the
        // values below come from what was saved.
        var again = new GameObject("PlayerData").AddComponent<PlayerData>();
        Assert.Equal(gold + job.reward, PlayerData.Gold);
        Assert.Equal(job._finishCity, PlayerData.currentCity);
    }

    [Fact]
    public void TheAIDriverTakesTheTruckToItsCitysMissionPoint_TheJobListOpens_AndTheTruckIsHandedBack()
    {
        f.Start(() => PlayerData.currentCity = 3, frames: 30);
        var mm = MissionManager.instance!;

        var drive = DriveToTarget.Begin(out var why);
        Assert.True(drive != null, why);
        Assert.Same(mm.cityPoints[3].missionPoint!.transform, drive!.target);
        // At most 7200 steps of 1/30 s, which is 240 s of game time; a stuck drive then fails with
        // both positions instead of looping on.
        for (int i = 0; i < 60 * 120 && !drive.done; i++) f.Rt.Step(1f / 30f);
        Assert.True(drive.done, $"the drive should end; the truck is at {GameManager.instance!.playerTransform!.position}, the point at {drive.target!.position}");
        Assert.Null(drive.failure);
        Assert.NotNull(GameObject.Find("HUD/JobList"));
        Assert.Same(mm.cityPoints[3].missionPoint, mm.currentMission);
        var truck = GameManager.instance!.playerCar!;
        // Handing back means both that the driver component is gone and that the controller no
        // longer takes outside input.
        Assert.Null(truck.GetComponent<Haulroad.Vehicles.AIDriver>());
        Assert.False(truck.carController!.HasExternalInput);
    }

    [Fact]
    public void WithoutAGameManagerThereIsNothingToDrive()
    {
        // The fixture is built but not started, so Begin returns null and gives its reason through
        // the out parameter.
        Assert.Null(DriveToTarget.Begin(out var why));
        Assert.Equal("no player truck", why);
    }
}
