using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Profile;

namespace Haulroad.Game.Tests.Missions;

/// <summary>
/// Twelve cities on a ring, each with a mission point and every other city as a neighbour
/// (entry 0 a filler that must never be drawn), a profile and a mission manager.
/// </summary>
public sealed class DeliveryWorld : IDisposable
{
    public ProfileWorld Profile { get; }
    public Runtime Rt => Profile.Rt;
    public PlayerData Data { get; }
    public MissionManager Manager { get; }
    public City[] Cities { get; }
    public Text DamageLine { get; }

    public DeliveryWorld(int seed = 1, int neighbourCount = 12)
    {
        Profile = new ProfileWorld(seed);
        Data = Profile.Spawn();
        Data.SaveData();
        var mmGo = new GameObject("MissionManager");
        Manager = mmGo.AddComponent<MissionManager>();
        var line = new GameObject("DamageLine");
        DamageLine = line.AddComponent<Text>();
        Manager.curDamageText = DamageLine;

        int n = 12;
        Cities = new City[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("City" + i);
            go.transform.position = new Vector3(MathF.Cos(i * MathF.Tau / n) * 800f, 0f, MathF.Sin(i * MathF.Tau / n) * 800f);
            var city = go.AddComponent<City>();
            city.location = (PlayerData.Location)i;
            var pointGo = new GameObject("MissionPoint" + i);
            pointGo.transform.SetParent(go.transform, false);
            var point = pointGo.AddComponent<MissionPoint>();
            point.city = city;
            point.lightObj = new GameObject("Light" + i);
            point.lightObj.transform.SetParent(pointGo.transform, false);
            var zone = pointGo.AddComponent<BoxCollider>();
            zone.size = new Vector3(8f, 4f, 8f);
            zone.isTrigger = true;
            city.missionPoint = point;
            Cities[i] = city;
        }
        for (int i = 0; i < n; i++)
        {
            var list = new List<City> { Cities[i] }; // entry 0: never a destination
            for (int k = 1; k < n && list.Count < neighbourCount; k++) list.Add(Cities[(i + k) % n]);
            Cities[i].neighbors = list.ToArray();
        }
        Manager.cityPoints = Cities;
        Rt.Step(1f / 60f);
    }

    public Mission[] Jobs => Data.missions;

    /// <summary>A kinematic box tagged as given, parked far from every city.</summary>
    public Rigidbody Truck(string tag)
    {
        var go = new GameObject(tag + "Truck") { tag = tag };
        go.transform.position = new Vector3(0f, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 4f);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    /// <summary>Puts the truck inside a city's mission point for a few physics steps.</summary>
    public void DriveInto(Rigidbody truck, int city)
    {
        truck.transform.position = Cities[city].missionPoint!.transform.position;
        Rt.RunFrames(6);
    }

    public void DriveAway(Rigidbody truck)
    {
        truck.transform.position = Vector3.Zero;
        Rt.RunFrames(6);
    }

    public void Dispose() => Profile.Dispose();
}
