using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>The objective controller: the current career level, its heads-up panel and its pay.</summary>
public sealed class TaskController : Component
{
    public GameObject? gameGUI;
    public Task? currentTask;

    public void AddGold(int reward) => PlayerData.Gold += reward;
}
