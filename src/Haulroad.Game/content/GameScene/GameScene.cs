using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content;

/// <summary>
/// The scene named "game": the world, the truck templates, the main camera with its chase, orbit
/// and camera manager, the HUD and its pages, and the managers of the game scene wired together.
/// The build yields its progress so the loading screen can show it.
/// </summary>
public sealed class GameScene : ISceneBuilder
{
    public const string Name = "game";

    readonly bool fullWorld;

    /// <param name="fullWorld">The whole map; off, a small flat world that builds at once (tests).</param>
    public GameScene(bool fullWorld = true) { this.fullWorld = fullWorld; }

    public IEnumerable<float> Build(Scene scene)
    {
        // Survivors: made here only when the game is started straight into this scene.
        if (PlayerData.instance == null) new GameObject("PlayerData").AddComponent<PlayerData>();
        if (OxAdsManager.Instance == null) new GameObject("OxAdsManager").AddComponent<OxAdsManager>();
        yield return 0.05f;

        Terrain terrain;
        City[] cities;
        Transform[] resetPoints;
        PathManager? paths = null;
        if (fullWorld)
        {
            var builder = new WorldBuilder();
            foreach (float p in builder.Build(scene)) yield return 0.05f + p * 0.75f;
            var index = builder.Root!.GetComponent<WorldIndex>()!;
            terrain = index.terrain!;
            cities = DeliverySetup.Cities(index.cities);
            resetPoints = index.resetPoints;
            var routes = index.data!.Routes;
            var pairs = new (int, int)[routes.Count];
            for (int i = 0; i < pairs.Length; i++) pairs[i] = (routes[i].From, routes[i].To);
            paths = DeliverySetup.Paths(index.paths, pairs);
        }
        else
        {
            Atmospheres.TestGround.CreateSun();
            var small = TestWorld.Build();
            terrain = small.terrain;
            cities = small.cities;
            resetPoints = small.resetPoints;
        }
        yield return 0.8f;

        var mm = new GameObject("MissionManager").AddComponent<MissionManager>();
        mm.cityPoints = cities;
        mm.materialsLight = DeliverySetup.LightMaterials();
        mm.targetArrow = DeliverySetup.Arrow();
        if (paths != null) DeliverySetup.Rivals(paths);
        else new GameObject("RivalController").AddComponent<RivalController>();
        new GameObject("WinchLogic").AddComponent<WinchLogic>();
        var tasks = new GameObject("TaskController").AddComponent<TaskController>();
        var freeRide = new GameObject("FreeRideTaskController").AddComponent<FreeRideTaskController>();

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var cars = FleetBuilder.BuildAll(templates.transform);
        yield return 0.9f;

        var gmObject = new GameObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        var camera = BuildCamera();
        var hud = GameHud.Build(gm);
        camera.cabina = hud.cabOverlay;
        var screens = GameScreens.Build(hud.canvas, gm);
        GameOverlays.Build(hud.canvas, hud.commonGUI, hud.commonCarGUI, gm);
        DeliveryScreens.Build(hud.canvas, mm);
        var keys = gmObject.AddComponent<DrivingKeys>();
        keys.horn = hud.horn;

        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        audio.source = audio.gameObject.AddComponent<AudioSource>();
        audio.source.playOnAwake = false;
        // The win jingle plays over the paused game.
        audio.source.ignoreListenerPause = true;
        audio.clips = new[] { SynthClips.Get(SynthClips.Win)!, SynthClips.Get(SynthClips.Fail)!, SynthClips.Get(SynthClips.Hydraulic)! };

        gm.terrain = terrain;
        gm.taskController = tasks;
        gm.freeRideTaskController = freeRide;
        gm.moneyText = hud.moneyText;
        gm.lose_screen = screens.loseScreen;
        gm.tutorialObject = screens.tutorial;
        gm.tutorialLogging = screens.tutorialLogging;
        gm.tutorialTow = screens.tutorialTow;
        gm.commonGUI = hud.commonGUI;
        gm.commonCarGUI = hud.commonCarGUI;
        gm.cars = cars;
        gm.resPoints = resetPoints;
        gm.playerMark = Mark("PlayerMark");
        gm.botMark = Mark("BotMark");
        gm.lightOff = hud.lightOff;
        gm.lightNear = hud.lightNear;
        gm.lightFar = hud.lightFar;
        gm.lowOnButton = hud.lowOn;
        gm.lowOffButton = hud.lowOff;
        gm.diffLockOnButton = hud.diffOn;
        gm.diffLockOffButton = hud.diffOff;
        gm.Loading = screens.loading;
        gm.popUp = screens.popUp;
        gm.textPopUp = screens.textPopUp;
        gm.pull = BuildPool();
        yield return 1f;
    }

    /// <summary>How far past the fog's end the camera still draws what is not ground.</summary>
    const float FogMargin = 40f;

    /// <summary>
    /// Past the end of a linear fog everything is fog colour and only outlines against the sky are
    /// left to see: the hills keep theirs out to the far plane, everything else stops just past the fog.
    /// </summary>
    static float[] ViewDistances()
    {
        var d = new float[32];
        if (!RenderSettings.fog || RenderSettings.fogMode != FogMode.Linear) return d;
        int ground = Layers.GroundMask & ~(1 << Layers.Road);
        for (int layer = 0; layer < d.Length; layer++)
            if ((ground & (1 << layer)) == 0) d[layer] = RenderSettings.fogEndDistance + FogMargin;
        return d;
    }

    static CamManager BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = 1500f;
        cam.layerCullDistances = ViewDistances();
        go.AddComponent<AudioListener>();
        var chase = go.AddComponent<ChaseCamera>();
        chase.distance = 10f;
        chase.height = 5f;
        var orbit = go.AddComponent<OrbitCamera>();
        orbit.enabled = false;
        var manager = go.AddComponent<CamManager>();
        manager.carCamera = chase;
        manager.orbitScript = orbit;
        manager.useOrbitCamera = true;
        manager.useCarCamerasList = true;
        // Chase near, orbit, chase far, wheel, cab with its overlay, cab point, roof; the two empty
        // slots and the second wheel view are left out so every press of C changes the view.
        manager.enabledCams = new[] { true, true, true, true, true, false, false, true, true, false };
        go.transform.position = new Vector3(0f, 20f, -30f);
        return manager;
    }

    /// <summary>The scene's pool: the floating texts over the player's truck, under the key "Popup".</summary>
    static ObjectPool BuildPool()
    {
        var template = new GameObject("FloatingText");
        template.SetActive(false);
        var text = template.AddComponent<TextMesh>();
        text.characterSize = 0.6f;
        var popup = template.AddComponent<InGamePopup>();
        popup.text = text;
        popup.TTL = 2f;
        popup.speed = 1.5f;
        var pool = new GameObject("Pool").AddComponent<ObjectPool>();
        template.transform.SetParent(pool.transform, false);
        pool.Add(InGamePopup.PoolKey, template, 8);
        return pool;
    }

    static GameObject Mark(string name)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(1000f, 0f, 0f);
        return go;
    }
}
