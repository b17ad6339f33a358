using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>
/// The win screen's ways on: back to driving (the open world goes on after a delivery or a task),
/// and in the career also the next level.
/// </summary>
public sealed class WinScreenButtons : Component
{
    public GameObject? nextLevel;
    public GameObject? keepDriving;

    protected override void OnEnable()
    {
        bool career = PlayerData.GameRegime == GameRegime.Missions;
        var tasks = GameManager.instance?.taskController;
        bool more = tasks != null ? tasks.HasLevelAfter(PlayerData.missionLevel) : PlayerData.missionLevel < 30;
        nextLevel?.SetActive(career && more);
        keepDriving?.SetActive(true);
    }

    /// <summary>Closes the win screen and gives the driving interface back.</summary>
    public void KeepDriving()
    {
        gameObject.SetActive(false);
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.commonGUI?.SetActive(true);
        gm.commonCarGUI?.SetActive(true);
        gm.taskController?.gameGUI?.SetActive(true);
        gm.Play();
    }
}
