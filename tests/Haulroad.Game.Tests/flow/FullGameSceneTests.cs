using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

/// <summary>The game scene on the whole map with the fleet, as the program starts it.</summary>
public sealed class FullGameSceneTests : IDisposable
{
    readonly GameSceneFixture f = new(allScenes: true);

    public void Dispose() => f.Dispose();

    GameManager StartGame() => f.Load().Gm;

    [Fact]
    public void The_whole_game_starts_clean_with_the_truck_above_its_citys_spawn_point()
    {
        var gm = StartGame();

        Assert.Equal(0, f.Rt.Log.ErrorCount);
        var city = MissionManager.instance!.cityPoints[PlayerData.currentCity];
        var spawn = city.spawnPoint!.position;
        var truck = gm.playerTransform!.position;
        Assert.Equal(spawn.X, truck.X, 1);
        Assert.Equal(spawn.Z, truck.Z, 1);
        float ground = gm.terrain!.SampleHeight(spawn) + gm.terrain.transform.position.Y;
        Assert.InRange(truck.Y - ground, 1.9f, 2.2f); // 2.1 at the spawn, less a frame of falling
        Assert.Equal((CarType)PlayerData.currentCar, gm.playerCar!.type);
        Assert.NotNull(gm.playerHeadLights);
        Assert.Equal(1f, f.Rt.Clock.timeScale);
    }

    /// <summary>
    /// Dropped as the game drops it, 2.1 above the ground at every city's spawn point, the starting
    /// truck lands on its wheels and drives off on the throttle. Traffic nodes float over the lanes
    /// there; wheels that stood on them tipped the truck over in Uptown.
    /// </summary>
    [Fact]
    public void At_every_city_the_starting_truck_lands_upright_and_drives_off()
    {
        var gm = StartGame();
        var controller = gm.playerCar!.carController!;
        var failures = new List<string>();
        foreach (var city in MissionManager.instance!.cityPoints)
        {
            var point = city.spawnPoint!;
            float ground = gm.terrain!.SampleHeight(point.position) + gm.terrain.transform.position.Y;
            controller.ResetTo(new Vector3(point.position.X, ground + 2.1f, point.position.Z), point.rotation);
            f.Rt.RunSeconds(1.5f);
            bool landed = gm.playerTransform!.up.Y > 0.95f;
            var from = gm.playerTransform.position;
            var ahead = point.forward;
            f.Keys.Add(KeyCode.W);
            f.Rt.RunSeconds(2.5f);
            f.Keys.Remove(KeyCode.W);
            float forward = Vector3.Dot(gm.playerTransform.position - from, ahead);
            bool upright = gm.playerTransform.up.Y > 0.95f;
            if (!landed || !upright || forward < 4f || controller.speed < 8f)
                failures.Add($"{city.name}: landed upright {landed}, upright {upright}, {forward:F1} m ahead, {controller.speed:F1} km/h");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Every lake has its lose volume: a truck that drives into one loses, and restart starts the game afresh.</summary>
    [Fact]
    public void A_truck_in_any_lake_loses_and_the_lose_screens_restart_plays_again()
    {
        var gm = StartGame();
        var water = GameObject.Find("Water")!;
        Assert.True(water.transform.childCount >= 3, "no lakes in the world");
        for (int i = 0; i < water.transform.childCount; i++)
        {
            gm = GameManager.instance!;
            var lake = water.transform.GetChild(i);
            Assert.False(gm.lose_screen!.activeSelf);
            var controller = gm.playerCar!.carController!;
            // Dropped onto the water a little off the lake's centre, as if it had driven off the shore.
            controller.ResetTo(lake.position + new Vector3(6f, 2f, 4f), Quaternion.Identity);
            f.Rt.RunSeconds(3f);
            Assert.True(gm.lose_screen.activeInHierarchy, $"{lake.name}: no lose screen");
            Assert.Equal(0f, f.Rt.Clock.timeScale);
            Assert.False(gm.commonCarGUI!.activeInHierarchy);

            f.Click("HUD/LoseScreen/Box/Panel/RestartButton");
            f.Rt.Step(1f / 60f);
            Assert.True(gm.IsDestroyed, $"{lake.name}: restart did not reload the game");
            Assert.Equal(1f, f.Rt.Clock.timeScale);
            Assert.False(GameManager.instance!.lose_screen!.activeSelf);
            water = GameObject.Find("Water")!;
        }
        Assert.Equal(0, f.Rt.Log.ErrorCount);
    }
}
