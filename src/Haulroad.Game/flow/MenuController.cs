using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>
/// The main menu: loads the profile, enables continue, opens the garage or the upgrade screen when
/// the game scene asked for it, holds the chosen mode and level, builds the level grid from the
/// profile's progress and starts loading the game scene.
/// </summary>
public sealed class MenuController : Component
{
    public const int LevelCount = 30;

    public Sprite? lvl_opened;
    public Sprite? lvl_completed, lvl_blocked;
    public Button?[] lvl_buttons = Array.Empty<Button?>();
    public GameObject? levelsContainer;
    public bool openAllLevels;
    public GameObject? startMenu;
    public GameObject? upgrades;
    public GameObject? garage;
    public Button? btnContinue;
    public int currentLevel;
    public CarType carType;
    public GameRegime gameRegime = GameRegime.Free;
    public string levelName = "";
    public GameObject? loadingScreen;
    /// <summary>Levels whose work waits for a machine the game does not have yet: kept locked whatever the progress.</summary>
    public int[] waitingLevels = Array.Empty<int>();

    /// <summary>The scene being built after <see cref="LoadLevel(int, string)"/>; null before.</summary>
    [NonSerialized] public SceneLoadOperation? loading;

    protected override void Start()
    {
        var profile = PlayerData.instance;
        profile?.LoadData();
        if ((profile?.canContinue ?? PlayerPrefs.HasKey(PlayerData.GoldKey)) && btnContinue.IsAlive()) btnContinue!.interactable = true;
        if (profile == null) return;
        // The game scene's garage and upgrade buttons come back here with a flag set; neither is cleared here.
        if (profile.goToUpgradeMenuFlag) OpenOnArrival(upgrades);
        else if (profile.goToGarageMenuFlag) OpenOnArrival(garage);
    }

    void OpenOnArrival(GameObject? screen)
    {
        startMenu?.SetActive(false);
        levelName = "game";
        if (gameRegime == GameRegime.Missions) OpenLevels();
        screen?.SetActive(true);
    }

    public void SetGameRegimeFree() => gameRegime = GameRegime.Free;

    public void SetGameRegimeMissions() => gameRegime = GameRegime.Missions;

    public void OnSceneChonsen(string sceneName)
    {
        levelName = sceneName;
        if (gameRegime == GameRegime.Missions) OpenLevels();
    }

    /// <summary>Opens the level buttons up to the profile's highest level; the rest keep their locked look.</summary>
    public void OpenLevels()
    {
        int n = openAllLevels ? LevelCount : PlayerData.highestLevel;
        n = Math.Min(n, lvl_buttons.Length);
        for (int i = 0; i < n; i++)
            if (!Waits(i + 1)) Open(lvl_buttons[i]);
        if (PlayerData.highestLevel < 1) PlayerData.highestLevel += 1;
        int current = PlayerData.highestLevel - 1;
        if (current >= 0 && current < lvl_buttons.Length && lvl_buttons[current].IsAlive() && !Waits(current + 1))
        {
            var b = lvl_buttons[current]!;
            b.interactable = true;
            var img = b.GetComponent<Image>();
            if (img != null) img.sprite = lvl_opened;
        }
        // Level 1 is always open.
        if (lvl_buttons.Length > 0) ShowNumber(lvl_buttons[0]);
    }

    bool Waits(int level) => Array.IndexOf(waitingLevels, level) >= 0;

    static void Open(Button? b)
    {
        if (!b.IsAlive()) return;
        b!.interactable = true;
        ShowNumber(b);
    }

    static void ShowNumber(Button? b)
    {
        if (!b.IsAlive()) return;
        var t = b!.transform;
        if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(false);
        var number = b.GetComponentInChildren<Text>(true);
        number?.gameObject.SetActive(true);
    }

    /// <summary>A level button: remembers the level to play.</summary>
    public void LoadLevel(int lvl) => currentLevel = lvl;

    /// <summary>Starts the chosen level in the chosen scene (the garage's go button).</summary>
    public void StartGame() => LoadLevel(currentLevel, levelName);

    public void LoadLevel(int lvl, string scene)
    {
        if (loading != null && !loading.isDone)
        {
            Debug.LogWarning("MenuController: a scene is already loading");
            return;
        }
        PlayerData.GameRegime = gameRegime;
        PlayerData.missionLevel = lvl;
        PlayerData.instance?.SaveData();
        loading = Runtime.Current.Scenes.LoadSceneAsync(scene);
        // An unknown scene is logged by the loader; the menu stays as it is rather than hang on a bar.
        if (loading == null) return;
        loadingScreen?.SetActive(true);
        var bar = loadingScreen != null ? loadingScreen.GetComponentInChildren<LoadingBar>(true) : null;
        bar?.Track(loading);
    }

    public void SetCarType(string type)
    {
        if (Enum.TryParse<CarType>(type, false, out var t) && Enum.IsDefined(t)) carType = t;
        else Debug.LogWarning($"MenuController: no truck model named '{type}'");
    }

    /// <summary>
    /// Forgets the stored profile (preferences and save file), so it starts anew. The menu is then built again from the
    /// new profile: the profile in memory would otherwise be saved back by the next start.
    /// </summary>
    public void ClearData()
    {
        PlayerData.DeleteSavedProfile();
        Debug.Log("Player data cleared");
        var scene = gameObject.Scene;
        if (scene != null && Runtime.Current.Scenes.IsRegistered(scene.name)) Runtime.Current.Scenes.LoadScene(scene.name);
        else PlayerData.instance?.LoadData();
    }
}
