using System.Collections;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Condition;
using Haulroad.Game.Machinery;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Flow;

/// <summary>
/// The hub of the game scene: starts it, spawns the trucks, ends levels, pauses and resumes, moves
/// between scenes and owns the small driving controls of the interface. Split by concern over
/// GameManager.*.cs.
/// </summary>
public sealed partial class GameManager : Component
{
    public Terrain? terrain;
    public BotController? botController;
    public ObjectPool? pull;
    public WinScreen? winMenu;
    public WinScreen? taskCompletionMenu;
    public TaskController? taskController;
    public FreeRideTaskController? freeRideTaskController;
    public Text? moneyText;
    public GameObject? lose_screen;
    public GameObject? lostLogMessage, loseFreeRideTask;
    public TextManager? textManager;
    public Timer? timer;
    public GameObject? tutorialObject, tutorialLogging, tutorialTow;
    public GameObject? commonGUI, commonCarGUI;
    public GameObject? timberTruckCraneGUI, timberTruckCarGUI, towGUI, towCarGUI, loggingTruckGUI, loggingTruckCarGUI;
    public Button? loggingTruckSwitchButton;
    public Transform? playerTransform;
    public Transform? botTransform;
    public bool inDirt;
    public Image? DirtImage;
    public AudioSource? MudAudioSource, SplashAudioSource, treeBreak;
    public CarView[] cars = Array.Empty<CarView>();
    public CarView? playerCar;
    public Transform[] resPoints = Array.Empty<Transform>();
    public GameObject? playerMark, botMark;
    public GameObject? lightOff, lightNear, lightFar;
    public HeadLights? playerHeadLights;
    public GameObject? lowOnButton, lowOffButton;
    public bool lowGear;
    public GameObject? diffLockOnButton, diffLockOffButton;
    public bool diffLock;
    public bool rain;
    /// <summary>What the AI drivers of the game (the rival, a scripted drive) brake for: the scene sets the vehicles' layers.</summary>
    public LayerMask aiObstacleLayers = LayerMask.Nothing;
    /// <summary>Seconds an AI driver waits, held up at a standstill, before it backs off to give way.</summary>
    public const float AIGiveWayTime = 6f;
    /// <summary>How far ahead an AI driver's straight rays look: far enough to stop a loaded rig at speed for a car ahead.</summary>
    public const float AILookAhead = 35f;

    /// <summary>Raised when the lose screen is shown.</summary>
    public event Action? YouLose;

    public Popup? popUp;
    public Popup? textPopUp;
    public GameObject? Loading;
    public bool lightOn;

    /// <summary>The scene's game manager, looked up again once the stored one is gone.</summary>
    public static GameManager? instance => Runtime.CurrentOrNull?.Instances.Find<GameManager>();

    static readonly WaitForSeconds markPeriod = new(1f);

    protected override void Start()
    {
        // 1. Interstitial at every game start.
        OxAdsManager.Instance?.ShowInterstitial();

        // 2. The scene starts from the saved profile.
        var profile = PlayerData.instance;
        if (profile != null) profile.LoadData();
        else Debug.LogError("GameManager: no player profile in the scene");

        // 3. Ask for a rating on odd levels past the first six.
        if (ShouldAskRating(PlayerData.missionLevel)) RateUsDialog.Show();

        // 4.
        pull?.Init();

        // 5.
        ChooseCar();

        // 6.
        WinchLogic.instance?.Init();

        // 7. The listener outlives nothing: it is removed with this object (see OnDestroy).
        WriteGold();
        PlayerData.GoldChanged += WriteGold;

        // 8.
        SetStereringType(PlayerData.steeringType);

        // 9.
        StartCoroutine(cr_PlayerMark());
        StartCoroutine(cr_BotMark());

        // 10.
        if (PlayerData.tutorialCompleted == 1) Play();
    }

    protected override void OnDestroy()
    {
        PlayerData.GoldChanged -= WriteGold;
        runtime?.Instances.Forget(this);
    }

    internal static bool ShouldAskRating(int missionLevel) => missionLevel > 6 && missionLevel % 2 == 1;

    void WriteGold()
    {
        if (moneyText.IsAlive()) moneyText!.text = PlayerData.Gold.ToString();
    }

    /// <summary>Stops the game clock and the player's engine sound.</summary>
    public void Pause()
    {
        Time.timeScale = 0f;
        if (playerCar.IsAlive()) playerCar!.carController?.StopEngineSound();
    }

    /// <summary>Runs the game clock and the player's engine sound.</summary>
    public void Play()
    {
        Time.timeScale = 1f;
        if (playerCar.IsAlive()) playerCar!.carController?.StartEngineSound();
    }

    public void Restart()
    {
        Play();
        LoadScene("game");
    }

    public void Menu()
    {
        Play();
        Loading?.SetActive(true);
        LoadScene("menu");
    }

    public void NextLevel()
    {
        Play();
        // The career steps over levels whose machines the game does not have yet.
        PlayerData.missionLevel = taskController != null ? taskController.NextLevel(PlayerData.missionLevel) : PlayerData.missionLevel + 1;
        Save();
        LoadScene("game");
    }

    public void LoadLast()
    {
        PlayerData.missionLevel = PlayerData.highestLevel;
        // The game scene reloads the profile at its start; without a save the choice would be lost.
        Save();
        LoadScene("game");
    }

    public void GoToUpgrade()
    {
        var profile = PlayerData.instance;
        if (profile != null)
        {
            profile.goToUpgradeMenuFlag = true;
            profile.goToGarageMenuFlag = false;
        }
        Loading?.SetActive(true);
        LoadScene("menu");
    }

    public void GoToGarage()
    {
        var profile = PlayerData.instance;
        if (profile != null)
        {
            profile.goToUpgradeMenuFlag = false;
            profile.goToGarageMenuFlag = true;
        }
        Loading?.SetActive(true);
        LoadScene("menu");
    }

    static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);

    static void Save() => PlayerData.instance?.SaveData();

    IEnumerator cr_PlayerMark()
    {
        while (true)
        {
            if (playerMark.IsAlive() && playerTransform.IsAlive())
                playerMark!.transform.SetPositionAndRotation(playerTransform!.position + new Vector3(0f, 50f, 0f), playerTransform.rotation);
            yield return markPeriod;
        }
    }

    IEnumerator cr_BotMark()
    {
        while (true)
        {
            if (botMark.IsAlive())
            {
                var rivals = RivalController.instance;
                if (rivals == null || rivals.botList.Count == 0 || !botTransform.IsAlive())
                    botMark!.transform.position = new Vector3(1000f, 0f, 0f); // parked off the map
                else
                    botMark!.transform.SetPositionAndRotation(botTransform!.position + new Vector3(0f, 50f, 0f), botTransform.rotation);
            }
            yield return markPeriod;
        }
    }
}
