using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>The finish of a career level or a free-ride task: reached by the player's truck, it completes it.</summary>
public sealed class FinishMission : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        if (PlayerData.GameRegime == GameRegime.Missions) gm.taskController?.CompleteMission();
        else gm.freeRideTaskController?.CompleteTask();
    }
}
