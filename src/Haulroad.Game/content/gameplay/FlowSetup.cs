using Haulroad.Engine;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The game flow's part of the game scene, made first because every other part hangs on it: the
/// truck templates, the game manager with its driving keys, the main camera with its chase, orbit and
/// camera manager, the HUD with its screens and level frame, the audio manager, the map marks and
/// the pool of floating texts.
/// </summary>
public sealed class FlowSetup : IGameSceneSetup
{
    public void Build(GameSceneContext scene)
    {
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        scene.Fleet = FleetBuilder.BuildAll(templates.transform);

        var gmObject = new GameObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        scene.Gm = gm;
        scene.Camera = BuildCamera();
        var hud = GameHud.Build(gm);
        scene.Hud = hud;
        scene.Camera.cabina = hud.cabOverlay;
        var screens = GameScreens.Build(hud.canvas, gm);
        scene.Screens = screens;
        scene.Overlays = GameOverlays.Build(hud.canvas, hud.commonGUI, hud.commonCarGUI, gm);
        SettingsScreen.BuildReadout();
        var keys = gmObject.AddComponent<DrivingKeys>();
        keys.horn = hud.horn;

        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        audio.source = audio.gameObject.AddComponent<AudioSource>();
        audio.source.playOnAwake = false;
        // The win jingle plays over the paused game.
        audio.source.ignoreListenerPause = true;
        audio.clips = new[] { SynthClips.Get(SynthClips.Win)!, SynthClips.Get(SynthClips.Fail)!, SynthClips.Get(SynthClips.Hydraulic)! };

        gm.terrain = scene.World.terrain;
        gm.moneyText = hud.moneyText;
        gm.lose_screen = screens.loseScreen;
        gm.tutorialObject = screens.tutorial;
        gm.tutorialLogging = screens.tutorialLogging;
        gm.tutorialTow = screens.tutorialTow;
        gm.commonGUI = hud.commonGUI;
        gm.commonCarGUI = hud.commonCarGUI;
        gm.cars = scene.Fleet;
        gm.resPoints = scene.World.resetPoints;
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
    }

    static CamManager BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = 1500f;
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
