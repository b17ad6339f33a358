using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content;

/// <summary>
/// The "world" scene: the whole map with a camera looking over the busiest town, for looking at
/// the world on its own and for measuring it. "world-0" to "world-11" look at each place instead
/// (by its location value), "world-map" looks down on the whole map.
/// </summary>
public sealed class WorldScene : ISceneBuilder
{
    public const string Name = "world";
    public const string MapName = "world-map";
    const int Overview = -1;

    readonly int place;

    public WorldScene(int place = 1) { this.place = place; }

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Name, new WorldScene());
        rt.Scenes.Register(MapName, new WorldScene(Overview));
        for (int i = 0; i < WorldLayout.Places.Length; i++) rt.Scenes.Register($"{Name}-{i}", new WorldScene(i));
    }

    public IEnumerable<float> Build(Scene scene)
    {
        var world = new WorldBuilder();
        foreach (float p in world.Build(scene)) yield return p * 0.99f;
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.farClipPlane = place == Overview ? 3000f : 220f;
        camera.fieldOfView = 60f;
        // From high over the map the haze would hide it all.
        if (place == Overview) (Atmospheres.WorldDay with { Fog = false }).Apply(RenderSettings.sun);
        var view = place == Overview
            ? (position: new Vector3(0f, 1500f, -1300f), rotation: Quat.Euler(50f, 0f, 0f))
            : Viewpoint(WorldGenerator.Default, place);
        cam.transform.SetPositionAndRotation(view.position, view.rotation);
        yield return 1f;
    }

    /// <summary>A raised view onto a place from its mission road, looking back at the hub.</summary>
    public static (Vector3 position, Quaternion rotation) Viewpoint(WorldData data, int place, float back = 95f, float up = 38f)
    {
        var city = data.Cities[place];
        var hub = WorldLayout.Places[place].Hub;
        var target = new Vector3(hub.X, data.PlotHeights[place] + 4f, hub.Y);
        var dir = Vector2.Normalize(city.Spawn.Ground - hub);
        var eye = new Vector3(hub.X + dir.X * back, data.PlotHeights[place] + up, hub.Y + dir.Y * back);
        return (eye, Quat.LookRotation(target - eye, Vector3.UnitY));
    }
}
