/*
 * Writes one "tasks" property into the JSON object the caller has open, reading everything from
 * the live GameManager and changing nothing. Write lays out the counters, the career, the free
 * ride and the truck's load in that order. Career and free-ride tasks share WriteTask and
 * WriteZone, so both appear in the same shape. Some properties depend on state: a level's details
 * are missing when no career level is being played, while others turn null.
 */
using System.Numerics;
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// The career's and the free-ride tasks' part of the state dump: the four counters, the level or task
/// under way with its objective and count, its target zone and whether the truck is in it, the
/// givers, the panels shown and the truck's own log load. Null outside the game scene.
/// </summary>
internal static class CareerDump
{
    /// <summary>
    /// Both the manager and its task controller must exist, as all that follows reads them. The
    /// free-ride controller may be missing: its section is still written, with running false and no
    /// givers.
    /// </summary>
    public static void Write(Utf8JsonWriter w)
    {
        var gm = GameManager.instance;
        var tc = gm?.taskController;
        if (gm == null || tc == null)
        {
            w.WriteNull("tasks");
            return;
        }
        var free = gm.freeRideTaskController;
        w.WriteStartObject("tasks");
        w.WriteStartObject("counters");
        w.WriteNumber("carsEvacuated", tc.CurrentCarsEvacuated);
        w.WriteNumber("treesChoped", tc.CurrentTreesChoped);
        w.WriteNumber("treeDelivered", tc.CurrentTreeDelivered);
        w.WriteNumber("logInCar", tc.CurrentLogInCar);
        w.WriteEndObject();

        w.WriteStartObject("career");
        // The regime alone isn't enough: with no current task there is nothing to describe, and
        // the level, task and zone properties are left out.
        bool career = PlayerData.GameRegime == GameRegime.Missions && tc.currentTask != null;
        w.WriteBoolean("playing", career);
        if (career)
        {
            w.WriteNumber("level", tc.ID);
            WriteTask(w, tc.currentTask!, tc);
            w.WriteBoolean("won", tc.won);
            WriteZone(w, tc.transform, tc.GetComponent<SphereCollider>());
            w.WriteBoolean("inZone", tc.correct_zone);
        }
        w.WriteBoolean("briefingShown", tc.briefing != null && tc.briefing.IsOpen);
        w.WriteBoolean("arrowShown", tc.arrow.IsAlive() && tc.arrow!.activeInHierarchy);
        w.WriteStartArray("waiting");
        // Levels count from 1, so slot 0 is not looked at. The length check allows for an array
        // shorter than LastLevel, and the pattern skips empty slots as well as tasks that wait for
        // nothing.
        for (int l = 1; l <= TaskController.LastLevel; l++)
            if (l < tc.tasks.Length && tc.tasks[l] is { waitsFor: not null }) w.WriteNumberValue(l);
        w.WriteEndArray();
        w.WriteEndObject();

        w.WriteStartObject("freeRide");
        var task = free?.CurrentTask;
        w.WriteBoolean("running", free != null && free.IsRunning);
        if (task != null)
        {
            // Progress comes from the career's controller here too, since the action counters live
            // there and serve both modes.
            WriteTask(w, task, tc);
            w.WriteString("giver", free!.CurrentTaskGiver?.name);
            WriteZone(w, free.transform, free.GetComponent<SphereCollider>());
            w.WriteBoolean("inZone", free.TruckInZone);
        }
        // Passing true finds an inactive offer panel as well; with no panel or nothing offered the
        // value is null.
        var offer = EngineObject.FindObjectOfType<TaskOffer>(true);
        w.WriteString("offerShown", offer?.Offered?.name);
        w.WriteStartArray("givers");
        if (free != null)
            foreach (var g in free.taskGivers)
            {
                // Skipped givers leave no gap, so a position in this array need not match the
                // index in taskGivers; identify givers by name.
                if (!g.IsAlive()) continue;
                w.WriteStartObject();
                w.WriteString("name", g!.name);
                w.WriteBoolean("shown", g.gameObject.activeInHierarchy);
                w.WriteBoolean("marker", g.activeMarker.IsAlive() && g.activeMarker!.activeInHierarchy);
                w.WriteBoolean("blocked", g.BlockMission);
                w.WriteNumber("restLeft", Math.Round(g.RestLeft, 1));
                w.WriteString("carType", g.task?.carType?.ToString());
                w.WriteString("work", g.task?.actionRequired.ToString());
                // Present just for a giver whose task waits for something, unlike carType, which
                // is written as null when unset.
                if (g.task?.waitsFor is { } machine) w.WriteString("waitsFor", machine);
                WriteVector(w, "position", g.transform.position);
                w.WriteEndObject();
            }
        w.WriteEndArray();
        w.WriteEndObject();

        // The cargo collider is looked up among the truck's children, inactive ones included. No
        // truck, or a truck without one, gives a null load, which differs from an empty load with
        // onBoard 0.
        var load = gm.playerCar.IsAlive() ? gm.playerCar!.GetComponentInChildren<CargoCollider>(true) : null;
        if (load != null)
        {
            w.WriteStartObject("load");
            w.WriteNumber("onBoard", load.LoadCount);
            // A null lossIn means no countdown is running, which a reader must tell apart from 0.
            if (load.LossIn is float s) w.WriteNumber("lossIn", Math.Round(s, 2));
            else w.WriteNull("lossIn");
            w.WriteEndObject();
        }
        else w.WriteNull("load");
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds its properties to whichever object is open. For an action without a counter, Count
    /// returns null: "count" is then null, while the objective text is built with 0.
    /// </summary>
    static void WriteTask(Utf8JsonWriter w, Haulroad.Game.Missions.Task t, TaskController tc)
    {
        w.WriteString("title", Objectives.Title(t));
        w.WriteString("work", t.actionRequired.ToString());
        w.WriteNumber("quantity", t.quantityActionRequired);
        if (tc.Count(t.actionRequired) is int c) w.WriteNumber("count", c);
        else w.WriteNull("count");
        w.WriteString("objective", Objectives.Label(t, tc.Count(t.actionRequired) ?? 0));
        w.WriteNumber("reward", t.reward);
        w.WriteString("carType", t.carType?.ToString());
    }

    /// <summary>
    /// A missing or disabled collider both give null, so a zone in the dump is one whose collider
    /// is switched on. The radius is the collider's own value, with no transform scale applied.
    /// </summary>
    static void WriteZone(Utf8JsonWriter w, Transform at, SphereCollider? zone)
    {
        if (zone == null || !zone.enabled)
        {
            w.WriteNull("zone");
            return;
        }
        w.WriteStartObject("zone");
        WriteVector(w, "position", at.position);
        w.WriteNumber("radius", zone.radius);
        w.WriteEndObject();
    }

    /// <summary>
    /// Three decimals keep dumps short and comparable: 12.34567 is written as 12.346.
    /// </summary>
    static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 3));
        w.WriteNumberValue(Math.Round(v.Y, 3));
        w.WriteNumberValue(Math.Round(v.Z, 3));
        w.WriteEndArray();
    }
}
