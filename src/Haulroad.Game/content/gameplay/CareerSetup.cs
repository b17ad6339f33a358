using Haulroad.Engine;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Missions;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The career's and the free-ride tasks' part of the game scene: the objective controller and the
/// free-ride controller on the game manager, and the level timer's limits from the career table.
/// </summary>
public sealed class CareerSetup : IGameSceneSetup
{
    public void Build(GameSceneContext scene)
    {
        var tasks = new GameObject("TaskController").AddComponent<TaskController>();
        var freeRide = new GameObject("FreeRideTaskController").AddComponent<FreeRideTaskController>();
        scene.Gm.taskController = tasks;
        scene.Gm.freeRideTaskController = freeRide;

        var timer = scene.Overlays.timer;
        timer.levels = CareerLevels.TimedLevels();
        timer.time = CareerLevels.TimeLimits();
    }
}
