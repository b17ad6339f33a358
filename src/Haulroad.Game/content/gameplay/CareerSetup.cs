using Haulroad.Engine;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Missions;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Profile;
using Task = Haulroad.Game.Missions.Task;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The career's and the free-ride tasks' part of the game scene: the objective controller with the
/// thirty levels of <see cref="CareerLevels"/>, the free-ride controller with the givers of
/// <see cref="TaskGivers"/>, their finishes, checkpoints and arrow in the world, the level timer's
/// limits, and the briefing, offer and objective panels on the HUD.
/// </summary>
public sealed class CareerSetup : IGameSceneSetup
{
    /// <summary>Opens the work whose machines are missing too, as if every machine were built (tests use it).</summary>
    public bool OpenEverything { get; init; }

    public void Build(GameSceneContext scene)
    {
        var tasks = TaskMarks.Zone<TaskController>("TaskController");
        var free = TaskMarks.Zone<FreeRideTaskController>("FreeRideTaskController");
        scene.Gm.taskController = tasks;
        scene.Gm.freeRideTaskController = free;
        free.taskController = tasks;
        var looks = new TaskMarks();
        tasks.arrow = looks.Arrow();
        tasks.win_screen = scene.Overlays.winMenu;
        tasks.textManager = scene.Overlays.textManager;

        var timer = scene.Overlays.timer;
        timer.levels = CareerLevels.TimedLevels();
        timer.time = CareerLevels.TimeLimits();

        var marks = new GameObject("TaskMarks").transform;
        tasks.tasks = Levels(scene, marks, looks);
        free.taskGivers = Givers(scene, marks, looks);

        var screens = CareerScreens.Build(scene.Hud.canvas, scene.Overlays.winMenu, tasks, free);
        tasks.briefing = screens.briefing;
        tasks.gameGUI = screens.objective;
    }

    /// <summary>Work held back as if its machine were not built yet (tests of the stepping over use it).</summary>
    public ItemType[] Waiting { get; init; } = [];

    string? Waits(ItemType work) =>
        Array.IndexOf(Waiting, work) >= 0 ? WorkMachines.All.First(n => n.Work == work).Machine
        : OpenEverything ? null : WorkMachines.Missing(work);

    /// <summary>The levels by number; entry 0 stays empty.</summary>
    Task?[] Levels(GameSceneContext scene, Transform marks, TaskMarks looks)
    {
        var result = new Task?[CareerLevels.All.Length + 1];
        var root = new GameObject("Career").transform;
        root.SetParent(marks, false);
        foreach (var l in CareerLevels.All)
        {
            var task = new Task
            {
                radius = l.Radius,
                reward = l.Reward,
                special_name = l.Title,
                description = l.Description,
                carType = l.CarType,
                actionRequired = l.Work,
                quantityActionRequired = l.Quantity,
                startCity = CityOf(scene, l.Start),
                waitsFor = Waits(l.Work),
            };
            var holder = new GameObject($"Level {l.Level}").transform;
            holder.SetParent(root, false);
            Course(scene, looks, task, holder, l.Finish, l.Route, l.Radius, l.Cars, career: true);
            result[l.Level] = task;
        }
        return result;
    }

    TaskGiver?[] Givers(GameSceneContext scene, Transform marks, TaskMarks looks)
    {
        var spots = scene.World.taskGivers;
        var result = new List<TaskGiver?>();
        var root = new GameObject("FreeRide").transform;
        root.SetParent(marks, false);
        for (int i = 0; i < TaskGivers.All.Length && i < spots.Length; i++)
        {
            var g = TaskGivers.All[i];
            var task = new Task
            {
                radius = g.Radius,
                reward = g.Reward,
                description = g.Description,
                carType = g.CarType,
                actionRequired = g.Work,
                quantityActionRequired = g.Quantity,
                waitsFor = Waits(g.Work),
            };
            var holder = new GameObject($"Task {i}").transform;
            holder.SetParent(root, false);
            Course(scene, looks, task, holder, g.Target, g.Route, g.Radius, g.Cars, career: false);
            result.Add(looks.Giver(spots[i], task, i));
        }
        return result.ToArray();
    }

    /// <summary>
    /// The objects of a level or task: its finish (a trigger with a beacon) and, before it, a chain of
    /// checkpoints that each show the next; the target zone starts on the first. Broken cars it names
    /// are shown with it and put back after.
    /// </summary>
    static void Course(GameSceneContext scene, TaskMarks looks, Task task, Transform holder, RoadAnchor? finish, RoadAnchor[] route, float radius, int[] cars, bool career)
    {
        var data = scene.Data;
        var shown = new List<GameObject?>();
        var after = new List<GameObject?>();
        if (finish is RoadAnchor f && data.PlacesTables)
        {
            var end = looks.Finish(holder, data.Resolve(f).Position, Math.Max(radius, 8f));
            after.Add(end);
            GameObject next = end;
            // Built back to front, so each checkpoint knows the one after it.
            for (int i = route.Length - 1; i >= 0; i--)
            {
                // As large as the zone it stands in: the truck that reaches the zone passes the point.
                var cp = looks.Checkpoint(holder, data.Resolve(route[i]).Position, Math.Max(radius, 8f), i, next.transform, career);
                after.Add(cp);
                next = cp;
            }
            shown.Add(next);
            if (radius > 0f) task.position = next.transform.position;
        }
        var broken = scene.World.brokenCars;
        foreach (int c in cars)
            if (c >= 0 && c < broken.Length) shown.Add(broken[c].gameObject);
        task.setObjectsActiveForTask = new ObjectSet(shown.ToArray());
        task.setObjectsInactiveAfterTask = new ObjectSet(after.ToArray());
    }

    /// <summary>The city id (the index in the mission map's list) of a place, or null when the world has no such city.</summary>
    static int? CityOf(GameSceneContext scene, int place)
    {
        var cities = scene.World.cities;
        for (int i = 0; i < cities.Length; i++)
            if (cities[i].place == place) return i;
        return null;
    }
}
