using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The deliveries' part of the game scene: the world's city sites made delivery cities with mission
/// points and map marks, the mission manager with its light materials and heads-up arrow, and the
/// job list, job card and cargo damage line on the HUD.
/// </summary>
public sealed class DeliverySetup : IGameSceneSetup
{
    public static readonly Color WaitLight = new(0.2f, 0.85f, 0.35f, 0.55f);
    public static readonly Color FinishLight = new(1f, 0.75f, 0.15f, 0.6f);

    public void Build(GameSceneContext scene)
    {
        var cities = Cities(scene.World.cities);
        var mm = new GameObject("MissionManager").AddComponent<MissionManager>();
        mm.cityPoints = cities;
        mm.materialsLight = LightMaterials();
        mm.targetArrow = Arrow();
        DeliveryScreens.Build(scene.Hud.canvas, mm);
    }

    /// <summary>Delivery cities for the sites, by city id (the site order).</summary>
    static City[] Cities(IReadOnlyList<CitySite> sites)
    {
        var cities = new City[sites.Count];
        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            var city = site.gameObject.AddComponent<City>();
            city.location = (PlayerData.Location)site.place;
            city.spawnPoint = site.spawnPoint;
            city.spawnPointBot = site.spawnPointBot;
            if (site.missionPoint != null)
            {
                var point = site.missionPoint.AddComponent<MissionPoint>();
                point.city = city;
                point.lightObj = site.missionPoint.transform.Find("Light")?.gameObject;
                point.mark = Mark(site.missionPoint.transform);
                city.missionPoint = point;
            }
            cities[i] = city;
        }
        for (int i = 0; i < sites.Count; i++)
        {
            var ns = sites[i].neighbors;
            var list = new City[ns.Length];
            for (int k = 0; k < ns.Length; k++) list[k] = ns[k] != null ? cities[Math.Max(0, IndexOf(sites, ns[k]))] : cities[i];
            cities[i].neighbors = list;
        }
        return cities;
    }

    static int IndexOf(IReadOnlyList<CitySite> sites, CitySite s)
    {
        for (int i = 0; i < sites.Count; i++)
            if (ReferenceEquals(sites[i], s)) return i;
        return -1;
    }

    /// <summary>A flat map mark high over the point, seen by the map camera.</summary>
    static GameObject Mark(Transform point)
    {
        var go = new GameObject("MapMark");
        go.transform.SetParent(point, false);
        go.transform.localPosition = new Vector3(0f, 60f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Cylinder(9f, 0.5f, 20, Color.white);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.green) { name = "Map mark" };
        go.SetActive(false);
        return go;
    }

    /// <summary>The light column materials: 0 while a point waits for the player, 1 on the destination.</summary>
    static Material[] LightMaterials() => new[]
    {
        new Material(WaitLight) { name = "Mission light (wait)", renderQueue = 3000 },
        new Material(FinishLight) { name = "Mission light (finish)", renderQueue = 3000 },
    };

    /// <summary>The heads-up arrow: a bright chevron that floats over the truck and turns to the destination.</summary>
    static TargetArrow Arrow()
    {
        var go = new GameObject("TargetArrow");
        var mb = new MeshBuilder();
        var amber = new Color(1f, 0.72f, 0.1f);
        mb.AddBox(new Vector3(0f, 0f, -0.6f), new Vector3(0.7f, 0.25f, 2.2f), amber);
        mb.AddBox(new Vector3(0.55f, 0f, 0.75f), new Vector3(0.5f, 0.25f, 1.7f), Quat.Euler(0f, -40f, 0f), amber);
        mb.AddBox(new Vector3(-0.55f, 0f, 0.75f), new Vector3(0.5f, 0.25f, 1.7f), Quat.Euler(0f, 40f, 0f), amber);
        go.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh("Target arrow");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { name = "Target arrow" };
        go.AddComponent<TargetArrowMount>();
        var arrow = go.AddComponent<TargetArrow>();
        go.SetActive(false);
        return arrow;
    }
}
