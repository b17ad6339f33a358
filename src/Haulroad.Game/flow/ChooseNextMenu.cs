using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>
/// On the menu's play button: the first visit of a new profile goes to the steering choice, later
/// ones to the mode choice. Coming back from the game scene's upgrade button, it replays the presses
/// that lead to the upgrade screen.
/// </summary>
public sealed class ChooseNextMenu : Component
{
    public GameObject? chooseSteering;
    public GameObject? chooseGameMode;
    public Button? freebutton;
    public Button? upgradesbutton;

    protected override void OnEnable()
    {
        var profile = PlayerData.instance;
        if (profile == null || !profile.goToUpgradeMenuFlag) return;
        GetComponent<Button>()?.onClick.Invoke();
        freebutton?.onClick.Invoke();
        upgradesbutton?.onClick.Invoke();
        profile.goToUpgradeMenuFlag = false;
    }

    protected override void Start()
    {
        var profile = PlayerData.instance;
        if (profile != null && profile.goToUpgradeMenuFlag) return;
        var button = GetComponent<Button>();
        if (PlayerData.menuSteeringChoose == 1)
        {
            PlayerData.menuSteeringChoose = 0;
            profile?.SaveData();
            button?.onClick.AddListener(ShowSteering);
        }
        else button?.onClick.AddListener(ShowGameMode);
    }

    void ShowSteering() => chooseSteering?.SetActive(true);

    void ShowGameMode() => chooseGameMode?.SetActive(true);
}
