using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Flow;

// Spawning trucks for the player and for bots.
public sealed partial class GameManager
{
    /// <summary>Spawn height above the sampled terrain.</summary>
    internal const float SpawnLift = 2.1f;

    void ChooseCar()
    {
        var city = StartCity();
        var type = ChosenCarType();
        Debug.Log(type);
        CarView? template = FindTemplate(type);
        if (template == null)
        {
            // Scene data must hold one template per profile truck; the scene goes on without a truck.
            Debug.LogError($"No truck template of type {type} in the game manager's cars");
            return;
        }
        playerCar = city != null
            ? InitCar(template, city, false)
            : InitCar(template, Vector3.Zero, Vector3.Zero, false);
        inDirt = false;
        commonGUI?.SetActive(true);
        commonCarGUI?.SetActive(true);
    }

    /// <summary>
    /// The truck of this game: in the missions regime a career level that names a truck decides,
    /// without touching the profile's choice; otherwise the profile's current truck.
    /// </summary>
    CarType ChosenCarType()
    {
        if (PlayerData.GameRegime == GameRegime.Missions && taskController != null && taskController.currentTask?.carType is CarType levelCar)
            return levelCar;
        return (CarType)PlayerData.currentCar;
    }

    CarView? FindTemplate(CarType type)
    {
        foreach (var c in cars)
            if (c != null && c.type == type) return c;
        return null;
    }

    City? StartCity()
    {
        var mm = MissionManager.instance;
        if (mm == null || mm.cityPoints.Length == 0)
        {
            Debug.LogWarning("GameManager: no mission map cities; the truck starts at the world origin");
            return null;
        }
        // A career level that names its start city decides, without touching the profile's city.
        int id = PlayerData.GameRegime == GameRegime.Missions && taskController?.currentTask?.startCity is int levelCity ? levelCity : PlayerData.currentCity;
        if (id < 0 || id >= mm.cityPoints.Length)
        {
            Debug.LogWarning($"GameManager: start city {id} is not on the map; city 0 is used");
            id = 0;
        }
        return mm.cityPoints[id];
    }

    /// <summary>Spawns a truck at the city's spawn point (the bot spawn point for bots).</summary>
    public CarView? InitCar(CarView? _car, City _city, bool _isBot)
    {
        var point = _isBot ? _city.spawnPointBot : _city.spawnPoint;
        if (point == null) return InitCar(_car, Vector3.Zero, Vector3.Zero, _isBot);
        return InitCar(_car, point.position, point.eulerAngles, _isBot);
    }

    /// <summary>Spawns a truck from a template, 2.1 above the terrain at the position's x and z.</summary>
    public CarView? InitCar(CarView? _car, Vector3 _pos, Vector3 _angle, bool _isBot)
    {
        float height = TerrainHeight(_pos);
        Debug.Log(_car);
        if (_car == null) return null;
        var source = _car.view ?? _car.gameObject;
        var copy = Instantiate(source, new Vector3(_pos.X, height + SpawnLift, _pos.Z), Quat.Euler(_angle));
        var car = copy.GetComponent<CarView>() ?? copy.GetComponentInChildren<CarView>(true);
        if (car == null)
        {
            Debug.LogError($"Truck template '{source.name}' has no CarView");
            Destroy(copy);
            return null;
        }

        SwitchOnParticles(copy);
        var controller = copy.GetComponent<VehicleController>();
        Debug.Log(controller);

        if (_isBot) MakeBot(copy, controller);
        else MakePlayer(copy, car);

        copy.SetActive(true);
        if (controller != null && !controller.engineRunning) controller.ToggleEngine();
        Debug.Log("return car");
        return car;
    }

    /// <summary>Moves an existing truck to the city's spawn point (the bot spawn point for bots).</summary>
    public void InitMovePos(CarView _car, City _city, bool _isBot)
    {
        var point = _isBot ? _city.spawnPointBot : _city.spawnPoint;
        if (_car == null || point == null) return;
        // Through the controller, so the truck stops dead and a hitched trailer comes along behind it.
        var controller = _car.carController;
        if (controller != null) controller.ResetTo(point.position, point.rotation);
        else _car.transform.SetPositionAndRotation(point.position, point.rotation);
    }

    float TerrainHeight(Vector3 pos)
    {
        if (!terrain.IsAlive()) return 0f;
        return terrain!.SampleHeight(pos) + terrain.transform.position.Y;
    }

    static void SwitchOnParticles(GameObject copy)
    {
        foreach (var ps in copy.GetComponentsInChildren<ParticleSystem>(true)) ps.gameObject.SetActive(true);
        SwitchOnChildren(copy.transform.Find("ExhaustParticles"));
        SwitchOnChildren(copy.transform.Find("DirtParticles"));
    }

    static void SwitchOnChildren(Transform? t)
    {
        if (t == null) return;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
    }

    void MakeBot(GameObject copy, VehicleController? controller)
    {
        var settings = copy.GetComponent<CameraSettings>();
        if (settings != null) DestroyImmediate(settings);
        copy.GetComponentInChildren<TagMaster>(true)?.SetTag("Bot");
        foreach (var cargo in copy.GetComponentsInChildren<CargoDamage>(true)) cargo.isPlayer = false;
        foreach (var wheel in copy.GetComponentsInChildren<VehicleWheel>(true)) wheel.isPlayer = false;

        var body = copy.GetComponent<Rigidbody>();
        if (body != null) body.mass *= 1.5f;
        foreach (var trailer in copy.GetComponentsInChildren<TrailerMaster>(true))
        {
            var trailerBody = trailer.GetComponent<Rigidbody>();
            if (trailerBody != null) trailerBody.mass *= 1.5f;
        }

        if (controller != null) controller.onScreenControls = false;
        var ai = copy.AddComponent<AIDriver>();
        ai.wideRayLength = 10f;
        ai.tightRayLength = AILookAhead;
        ai.sideRayLength = 10f;
        ai.obstacleLayers = aiObstacleLayers;
        ai.backOffWhenBlocked = AIGiveWayTime;
        ai.nextWaypointPassRadius = 7f;

        copy.name += " (BOT)";
        botTransform = copy.transform;
        Debug.Log("bot init end");
    }

    void MakePlayer(GameObject copy, CarView car)
    {
        Modifications.EnableOn(copy);
        playerTransform = copy.transform;
        var chase = FindObjectOfType<ChaseCamera>(true);
        if (chase != null) chase.target = playerTransform;
        playerHeadLights = copy.GetComponentInChildren<HeadLights>(true);
        if (playerHeadLights == null) Debug.LogWarning("There's no headlights on player's car");
        CamManager.instance?.init();
    }
}
