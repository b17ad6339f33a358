/*
 * Builds the whole world, then sets a self-driving truck on one of its routes with a chase camera
 * behind. The world's own progress is scaled to the first 0.9, and the truck has to wait for it,
 * since route, terrain and path objects come from the finished WorldIndex.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content;

/// <summary>
/// "world-drive": the delivery tractor drives itself from Twin Lakes through Uptown, the busiest
/// town, to Might Springs, with the chase camera behind it: the run the frame-rate budget is
/// measured on.
/// </summary>
public sealed class WorldDriveScene : ISceneBuilder
{
    public const string Name = "world-drive";
    public const int From = 0, To = 3;

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, new WorldDriveScene());

    public IEnumerable<float> Build(Scene scene)
    {
        var world = new WorldBuilder();
        foreach (float p in world.Build(scene)) yield return p * 0.9f;
        var index = world.Root!.GetComponent<WorldIndex>()!;
        var data = index.data!;
        // Gives -1 when no such route exists, and the next line then throws. The same k picks from
        // index.paths below, so both lists must share one order.
        int k = data.Routes.FindIndex(r => r.From == From && r.To == To);
        var route = data.Routes[k];

        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var template = FleetBuilder.Build(TruckCatalog.Of(CarType.Track1), holder.transform);
        var truck = EngineObject.Instantiate(template.gameObject);
        truck.transform.SetParent(null);
        // The truck starts on the second point facing the third, so the route needs at least
        // three.
        var start = route.Points[1];
        var terrain = index.terrain!;
        // SampleHeight is relative to the terrain object, hence its own height is added.
        float ground = terrain.SampleHeight(start) + terrain.GetPosition().Y;
        truck.transform.SetPositionAndRotation(new Vector3(start.X, ground + 0.3f, start.Z), Quat.LookRotation((route.Points[2] - start) with { Y = 0f }));
        var ai = truck.AddComponent<AIDriver>();
        ai.SetRoute(index.paths[k].transform.Children.Skip(2).Select(t => (Transform)t).ToList());
        // Activated last, when the driver already has its route.
        truck.SetActive(true);

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = 220f;
        var chase = cam.AddComponent<ChaseCamera>();
        chase.target = truck.transform;
        chase.distance = 14f;
        chase.height = 6f;
        cam.transform.position = truck.transform.position - truck.transform.forward * 14f + new Vector3(0, 6f, 0);
        cam.transform.LookAt(truck.transform.position);
        yield return 1f;
    }
}
