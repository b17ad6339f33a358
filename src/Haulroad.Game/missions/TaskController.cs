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

    /// <summary>A counter changed; the argument names which.</summary>
    public event Action<ItemType>? ItemIncremented;

    int currentCarsEvacuated;

    public int CurrentCarsEvacuated
    {
        get => currentCarsEvacuated;
        set
        {
            currentCarsEvacuated = value;
            ItemIncremented?.Invoke(ItemType.CarEvacuated);
        }
    }

    /// <summary>Adds <paramref name="quantity"/> (may be negative) to the item's counter; kinds without a counter are ignored.</summary>
    public void IncrementItem(ItemType item, int quantity)
    {
        if (item == ItemType.CarEvacuated) CurrentCarsEvacuated += quantity;
    }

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
