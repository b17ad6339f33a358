/*
 * Builds the scene that the flow tests run in and offers helpers for reading its log. A test
 * creates a FlowScene, sets Configure and the terrain or headlight fields, and calls Start, which
 * writes the profile, loads the scene through Build and by default runs one frame. The object
 * fields are null until Start has run. Disposing it ends the runtime and removes its folder.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Condition;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// A small game scene for the flow tests: a profile, a flat terrain, two cities, one truck
/// template, the main camera with its camera manager, and the interface objects the game manager
/// drives. Built headless on a fixed clock; each instance owns its runtime and data folder.
/// </summary>
sealed class FlowScene : IDisposable
{
    public readonly Runtime Rt;
    readonly string dataDir;

    public PlayerData Profile = null!;
    public GameManager Gm = null!;
    public CamManager Cam = null!;
    public ChaseCamera Chase = null!;
    public Terrain Terrain = null!;
    public CarView Template = null!;
    public City[] Cities = null!;
    public GameObject Canvas = null!, EventSystem = null!, VehicleUi = null!, Common = null!, CommonCar = null!, LoseScreen = null!;
    public GameObject RateUsPanel = null!;
    public AudioManager Audio = null!;
    public OxAdsManager Ads = null!;

    /// <summary>Edits to the scene before it comes to life.</summary>
    public Action<FlowScene>? Configure;

    /// <summary>
    /// Build reads both heights and MakeTruck reads the headlight switch, so a change after Start
    /// has no effect on the scene already built.
    /// </summary>
    public float TerrainHeight = 3f;
    public float TerrainY = 0f;
    public bool TemplateHeadLights = true;

    public FlowScene()
    {
        // The random part gives each instance a folder of its own, so scenes in tests that run
        // side by side do not share a save file.
        dataDir = Path.Combine(Path.GetTempPath(), "haulroad-flow-" + Guid.NewGuid().ToString("N"));
        Rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = 1 });
    }

    /// <summary>The profile to start from: set its values, save it, then build and start the scene.</summary>
    public FlowScene Start(Action? profile = null, bool run = true)
    {
        var profileObject = new GameObject("PlayerData");
        Profile = profileObject.AddComponent<PlayerData>();
        // Class-wide profile values outlive a runtime; every test states its own.
        PlayerData.missionLevel = 0;
        PlayerData.highestLevel = 1;
        PlayerData.steeringType = 0;
        PlayerData.tutorialCompleted = 1;
        PlayerData.currentCar = 0;
        PlayerData.currentCity = 0;
        PlayerData.GameRegime = GameRegime.Free;
        // Runs after the defaults, so the test's values win, and before SaveData, so they are in
        // the save file when the game scene loads.
        profile?.Invoke();
        PlayerData.instance!.SaveData();

        Rt.Scenes.Register("game", Build);
        // A single object is enough for tests in which the game leaves for the menu scene.
        Rt.Scenes.Register("menu", _ => new GameObject("MenuRoot"));
        Rt.Scenes.LoadImmediate("game");
        // With run set to false the scene is loaded but no frame has passed, and the caller steps
        // the runtime itself.
        if (run) Rt.Step(1f / 60f);
        return this;
    }

    void Build(Scene scene)
    {
        var terrainObject = new GameObject("Terrain");
        // Shifted by half its size, the terrain covers -500 to 500 in X and Z, which holds both
        // cities.
        terrainObject.transform.position = new Vector3(-500f, TerrainY, -500f);
        Terrain = terrainObject.AddComponent<Terrain>();
        var data = new TerrainData { heightmapResolution = 5, size = new Vector3(1000f, 100f, 1000f) };
        // All 25 samples get the same value, so the ground is flat and its height does not depend
        // on where a test looks.
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++)
                data.SetHeight(x, z, TerrainHeight);
        Terrain.terrainData = data;

        var mm = new GameObject("MissionManager").AddComponent<MissionManager>();
        // The spawn heights of 0 and 77 both differ from the default terrain height of 3, so a
        // position taken from the ground can be told from one taken from the spawn point.
        Cities = new[] { MakeCity("City0", new Vector3(10f, 0f, 20f), 90f), MakeCity("City1", new Vector3(-40f, 77f, 300f), 180f) };
        mm.cityPoints = Cities;

        // Made before the game manager, whose list of cars needs it.
        Template = MakeTruck(CarType.Track1);

        var camObject = new GameObject("Main Camera");
        camObject.AddComponent<Camera>();
        Chase = camObject.AddComponent<ChaseCamera>();
        Cam = camObject.AddComponent<CamManager>();

        Canvas = new GameObject("HUD");
        Canvas.AddComponent<Canvas>();
        EventSystem = Child(Canvas, "EventSystem");
        VehicleUi = Child(Canvas, "VehicleControls");
        VehicleUi.AddComponent<Haulroad.Vehicles.VehicleDashboard>();
        Common = Child(Canvas, "CommonGUI");
        CommonCar = Child(Canvas, "CommonCarGUI");
        LoseScreen = Child(Canvas, "LoseScreen");
        LoseScreen.SetActive(false);

        var rate = new GameObject("RateUs").AddComponent<RateUsDialog>();
        RateUsPanel = Child(rate.gameObject, "Panel");
        RateUsPanel.SetActive(false);
        rate.panel = RateUsPanel;

        Audio = new GameObject("Audio").AddComponent<AudioManager>();
        Audio.source = Audio.gameObject.AddComponent<AudioSource>();
        Audio.source.playOnAwake = false;
        Audio.clips = new[] { SynthClips.Get(SynthClips.Win)!, SynthClips.Get(SynthClips.Fail)! };
        Ads = new GameObject("Ads").AddComponent<OxAdsManager>();

        var gmObject = new GameObject("GameManager");
        Gm = gmObject.AddComponent<GameManager>();
        Gm.terrain = Terrain;
        // The only truck on offer; a profile that asks for another type gets no player truck.
        Gm.cars = new[] { Template };
        Gm.moneyText = Child(Common, "Gold").AddComponent<Text>();
        Gm.commonGUI = Common;
        Gm.commonCarGUI = CommonCar;
        Gm.lose_screen = LoseScreen;
        Gm.lightOff = Child(CommonCar, "LightOff");
        Gm.lightNear = Child(CommonCar, "LightNear");
        Gm.lightFar = Child(CommonCar, "LightFar");
        Gm.lowOnButton = Child(CommonCar, "LowOn");
        Gm.lowOffButton = Child(CommonCar, "LowOff");
        Gm.diffLockOnButton = Child(CommonCar, "DiffOn");
        Gm.diffLockOffButton = Child(CommonCar, "DiffOff");
        // Only the two "on" icons are hidden, which matches a truck that starts with low gear and
        // differential lock released.
        Gm.lowOnButton.SetActive(false);
        Gm.diffLockOnButton.SetActive(false);
        Gm.playerMark = new GameObject("PlayerMark");
        Gm.botMark = new GameObject("BotMark");
        Gm.Loading = Child(Canvas, "Loading");
        Gm.Loading.SetActive(false);

        // Runs last, when all the scene's fields are filled, so a test can replace anything set
        // above before the first frame.
        Configure?.Invoke(this);
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // With false the child keeps its local values and so sits at the parent's origin,
        // unrotated.
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static City MakeCity(string name, Vector3 spawn, float yaw)
    {
        var city = new GameObject(name).AddComponent<City>();
        var point = Child(city.gameObject, "Spawn").transform;
        point.position = spawn;
        point.eulerAngles = new Vector3(0f, yaw, 0f);
        var bot = Child(city.gameObject, "SpawnBot").transform;
        // The offset is along world Z whatever the yaw: City0 gives (10, 0, 50) for the bot
        // against (10, 0, 20) for the player.
        bot.position = spawn + new Vector3(0f, 0f, 30f);
        bot.eulerAngles = new Vector3(0f, yaw, 0f);
        city.spawnPoint = point;
        city.spawnPointBot = bot;
        return city;
    }

    /// <summary>An inactive truck template with the parts the game manager looks for.</summary>
    public CarView MakeTruck(CarType type)
    {
        var root = new GameObject("Truck_" + type);
        // Switched off before any component is added, so the template is at no point an active
        // truck in the scene.
        root.SetActive(false);
        var view = root.AddComponent<CarView>();
        view.type = type;
        view.view = root;
        // Flow tests are not about falling: the trucks stay where they are put.
        var body = root.AddComponent<Rigidbody>();
        body.mass = 10000f;
        body.useGravity = false;
        root.AddComponent<VehicleController>();
        root.AddComponent<CameraSettings>();
        var tagged = Child(root, "Body");
        // Both the root and this child carry the tag and both are in the TagMaster's list, so code
        // that goes through the list meets more than one object.
        tagged.tag = "Player";
        root.tag = "Player";
        var tags = root.AddComponent<TagMaster>();
        tags.list = new GameObject?[] { root, tagged };
        // Tests that need a truck without lamps set TemplateHeadLights to false before Start.
        if (TemplateHeadLights) Child(root, "HeadLights").AddComponent<HeadLights>();
        var exhaust = Child(root, "ExhaustParticles");
        // The effect starts switched off, as does the dust below, so a test can see whether the
        // game turns it on.
        Child(exhaust, "Smoke").SetActive(false);
        var dirt = Child(root, "DirtParticles");
        Child(dirt, "Dust").SetActive(false);
        var trailer = Child(root, "Trailer20");
        // The trailer starts unhitched from view, and its own body has gravity off too, so it does
        // not fall once it is shown.
        trailer.SetActive(false);
        trailer.AddComponent<TrailerMaster>();
        var trailerBody = trailer.AddComponent<Rigidbody>();
        trailerBody.mass = 4000f;
        trailerBody.useGravity = false;
        Child(trailer, "Sensor").AddComponent<CargoDamage>();
        Child(root, "WheelFL0").AddComponent<VehicleWheel>();
        var cams = root.AddComponent<CarCameraList>();
        // The four mounts all lie at the truck's origin, so tests have to tell them apart by
        // reference, not by position.
        cams.UpCamTransform = Child(root, "UpCam").transform;
        cams.WheelCamTransform = Child(root, "WheelCam").transform;
        cams.CabinaCamTransform = Child(root, "CabCam").transform;
        cams.FourthCamTransform = Child(root, "FourthCam").transform;
        return view;
    }

    /// <summary>
    /// Gives the first entry whose whole text equals the message, or -1. Comparing two indexes
    /// shows which message came first.
    /// </summary>
    public int LogIndex(string message)
    {
        var entries = Rt.Log.Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Message == message) return i;
        return -1;
    }

    /// <summary>The named sound the audio manager played last.</summary>
    public string? LastSound => AudioManager.currentClip?.name;

    /// <summary>
    /// Searches from the end, for messages that are logged more than once; -1 again means not
    /// found.
    /// </summary>
    public int LastLogIndex(string message)
    {
        var entries = Rt.Log.Entries;
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Message == message) return i;
        return -1;
    }

    /// <summary>Puts a folder where the save file goes, so the next save fails.</summary>
    public void BreakSaveFile()
    {
        string path = Path.Combine(Rt.DataPath, "playerDatav0_1.dat");
        // A folder cannot be created where a file of that name exists, so an earlier save has to
        // go first.
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(path);
        // With something inside, the folder also withstands a plain delete, which only removes
        // empty folders.
        Directory.CreateDirectory(Path.Combine(path, "keep"));
    }

    /// <summary>
    /// Counts exact matches only; a message that merely begins with the text is left out.
    /// </summary>
    public int LogCount(string message)
    {
        int n = 0;
        foreach (var e in Rt.Log.Entries) if (e.Message == message) n++;
        return n;
    }

    public void Dispose()
    {
        // The runtime is closed before its folder is removed. An IOException from the delete is
        // swallowed so that a leftover folder does not fail the test; other exceptions still come
        // through.
        Rt.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
