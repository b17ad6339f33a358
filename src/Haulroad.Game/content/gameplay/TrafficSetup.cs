using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Profile;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The traffic's part of the game scene: the rival routes of the world, named by the place pair
/// they join, and the rival controller that races the player on them.
/// </summary>
public sealed class TrafficSetup : IGameSceneSetup
{
    public void Build(GameSceneContext scene)
    {
        var paths = Paths(scene.World.paths, scene.Data.Routes);
        var go = new GameObject("RivalController");
        var rc = go.AddComponent<RivalController>();
        rc.pathManager = paths;
        rc.waypointsContainer = go.AddComponent<WaypointsContainer>();
    }

    /// <summary>Route objects with their points as children, one per route of the world.</summary>
    static PathManager Paths(IReadOnlyList<GameObject> routes, IReadOnlyList<RivalRoute> data)
    {
        var manager = new GameObject("PathManager").AddComponent<PathManager>();
        for (int i = 0; i < routes.Count; i++)
        {
            var root = routes[i].AddComponent<PathRoot>();
            root.locationFrom = (PlayerData.Location)data[i].From;
            root.locationTo = (PlayerData.Location)data[i].To;
            root.offsetTerrain = 0.5f;
            manager.listPaths.Add(root);
        }
        return manager;
    }
}
