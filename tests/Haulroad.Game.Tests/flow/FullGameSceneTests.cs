using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Content;

namespace Haulroad.Game.Tests.Flow;

/// <summary>The game scene on the whole map with the fleet, as the program starts it.</summary>
public sealed class FullGameSceneTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-fullgame-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;

    public FullGameSceneTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1 });
        GameScenes.Register(rt);
    }

    public void Dispose()
    {
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_whole_game_starts_clean_with_the_truck_above_its_citys_spawn_point()
    {
        rt.Scenes.LoadImmediate(GameScenes.Game);
        rt.Step(1f / 60f);

        Assert.Equal(0, rt.Log.ErrorCount);
        var gm = GameManager.instance!;
        var city = MissionManager.instance!.cityPoints[PlayerData.currentCity];
        var spawn = city.spawnPoint!.position;
        var truck = gm.playerTransform!.position;
        Assert.Equal(spawn.X, truck.X, 1);
        Assert.Equal(spawn.Z, truck.Z, 1);
        float ground = gm.terrain!.SampleHeight(spawn) + gm.terrain.transform.position.Y;
        Assert.InRange(truck.Y - ground, 1.9f, 2.2f); // 2.1 at the spawn, less a frame of falling
        Assert.Equal((CarType)PlayerData.currentCar, gm.playerCar!.type);
        Assert.NotNull(gm.playerHeadLights);
        Assert.Equal(1f, rt.Clock.timeScale);
    }
}
