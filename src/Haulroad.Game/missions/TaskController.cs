using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Missions;

/// <summary>The objective controller: the current career level, its heads-up panel and its pay.</summary>
public sealed class TaskController : Component
{
    public GameObject? gameGUI;
    public Task? currentTask;

    /// <summary>The level's objective is met, or the level is completed.</summary>
    public event Action? MissionCompleted;

    public void AddGold(int reward) => PlayerData.Gold += reward;

    /// <summary>
    /// Completes the current level. Until the career's own completion lands this raises the
    /// notification and goes through the game manager's win menu, which pays and saves.
    /// </summary>
    public void CompleteMission()
    {
        MissionCompleted?.Invoke();
        GameManager.instance?.ShowWinMenu();
    }
}
