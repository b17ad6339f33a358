/*
 * Checks what the mission info button shows in each state of play: no delivery, a delivery under
 * way, or another task running. Make adds the panel to a FlowScene and starts it, after which the
 * tests change PlayerData, MissionManager and the task controllers directly. The panel reads that
 * state afresh as the game steps, so each change is followed by one Rt.Step before the asserts.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

public class InfoPanelTests
{
    static (InfoPanel panel, Button btn, Text city, Text dist) Make(FlowScene s)
    {
        InfoPanel? panel = null;
        // Keeps any setup the test has already assigned and runs it ahead of the panel's own. A
        // test must therefore set Configure before it calls Make, or its setup would replace this
        // one.
        var also = s.Configure;
        s.Configure = sc =>
        {
            also?.Invoke(sc);
            var go = new GameObject("MissionInfo");
            go.transform.SetParent(sc.Canvas.transform, false);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            panel = go.AddComponent<InfoPanel>();
            panel.cityNameText = FlowRuntime.Child(go, "City").AddComponent<Text>();
            panel.distText = FlowRuntime.Child(go, "Distance").AddComponent<Text>();
            // The label is the name of this enum value, so the tests expect the text Town2_Uptown.
            sc.Cities[1].location = PlayerData.Location.Town2_Uptown;
            var point = FlowRuntime.Child(sc.Cities[1].gameObject, "MissionPoint").AddComponent<MissionPoint>();
            point.transform.position = new Vector3(10f, 5f, 20f + 250f);
            sc.Cities[1].missionPoint = point;
        };
        // Start runs the Configure callback, which fills in panel; only after it are the non-null
        // marks on the next line true.
        s.Start();
        return (panel!, panel!.GetComponent<Button>()!, panel.cityNameText!, panel.distText!);
    }

    [Fact]
    public void Without_a_delivery_the_button_reads_no_mission_and_cannot_be_pressed()
    {
        using var s = new FlowScene();
        var (_, btn, city, dist) = Make(s);
        s.Rt.Step(1f / 60f);
        Assert.False(btn.interactable);
        Assert.Equal("NO MISSION", city.text);
        Assert.Equal("", dist.text);
    }

    [Fact]
    public void During_a_delivery_it_shows_the_destinations_place_name_and_the_distance_in_km()
    {
        using var s = new FlowScene();
        var (_, btn, city, dist) = Make(s);
        // A delivery needs all three: the job in a slot, currentMission pointing at that slot, and
        // inMission set.
        PlayerData.instance!.missions[0] = new Mission { _startCity = 0, _finishCity = 1 };
        PlayerData.instance.currentMission = 0;
        MissionManager.instance!.inMission = true;
        s.Rt.Step(1f / 60f);
        Assert.True(btn.interactable);
        Assert.Equal("Town2_Uptown", city.text);
        // A hundred world units count as one kilometre, so 250 units read as 2.50 KM. The
        // invariant culture keeps the decimal point whatever the machine's language.
        float km = Vector3.Distance(s.Gm.playerTransform!.position, s.Cities[1].missionPoint!.transform.position) / 100f;
        Assert.Equal(km.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " KM", dist.text);

        MissionManager.instance.inMission = false;
        s.Rt.Step(1f / 60f);
        Assert.Equal("NO MISSION", city.text);
        Assert.False(btn.interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_steps_aside_while_a_level_or_a_free_ride_task_runs_without_a_delivery(bool career)
    {
        using var s = new FlowScene();
        TaskController? tasks = null;
        FreeRideTaskController? free = null;
        // Assigned before Make, which chains it, so both controllers are in place when the scene
        // starts.
        s.Configure = sc =>
        {
            tasks = new GameObject("Tasks").AddComponent<TaskController>();
            free = new GameObject("FreeRide").AddComponent<FreeRideTaskController>();
            sc.Gm.taskController = tasks;
            sc.Gm.freeRideTaskController = free;
        };
        var (panel, _, city, _) = Make(s);
        s.Rt.Step(1f / 60f);
        // Idle controllers alone must not hide the panel; this is the baseline for the checks
        // below.
        Assert.True(panel.Shown);

        // The regime and the controller holding the task go together: the career uses
        // taskController, free ride uses freeRideTaskController.
        PlayerData.GameRegime = career ? GameRegime.Missions : GameRegime.Free;
        var task = new Haulroad.Game.Missions.Task { reward = 100 };
        if (career) tasks!.currentTask = task;
        else free!.currentTask = task;
        s.Rt.Step(1f / 60f);
        Assert.False(panel.Shown);
        // A hidden panel must also let clicks through to whatever lies behind it.
        Assert.False(panel.GetComponent<CanvasGroup>()!.blocksRaycasts);

        // A delivery under way is shown whatever else runs.
        PlayerData.instance!.missions[0] = new Mission { _startCity = 0, _finishCity = 1 };
        PlayerData.instance.currentMission = 0;
        MissionManager.instance!.inMission = true;
        s.Rt.Step(1f / 60f);
        Assert.True(panel.Shown);
        Assert.Equal("Town2_Uptown", city.text);

        // The other task is still running, so the end of the delivery hides the panel again.
        MissionManager.instance.inMission = false;
        s.Rt.Step(1f / 60f);
        Assert.False(panel.Shown);
        Assert.Equal("NO MISSION", city.text);

        if (career) tasks!.currentTask = null;
        else free!.currentTask = null;
        s.Rt.Step(1f / 60f);
        Assert.True(panel.Shown);
    }
}
