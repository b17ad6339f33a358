using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Missions;

/// <summary>
/// Every level the career opens and every free-ride task the givers offer, driven by the AI driver
/// from the start through the checkpoints to the finish on the whole map, headless: each is won, in
/// time where it has a limit, and a log delivery arrives with every log still on the bed. Work a
/// machine counts (cars towed to the yard) is counted here by hand, the machine's own tests do it
/// for real: what is tried is that its finish can be reached and wins once the count is met.
/// </summary>
public sealed class CareerDriveTests : IDisposable
{
    readonly CareerScene s = new();

    public void Dispose() => s.Dispose();

    public static TheoryData<int> OpenLevels()
    {
        var d = new TheoryData<int>();
        foreach (var l in CareerLevels.All)
            if (CareerLevels.Waits(l.Level) == null) d.Add(l.Level);
        return d;
    }

    [Theory, MemberData(nameof(OpenLevels))]
    public void An_open_level_driven_to_its_finish_is_won(int level)
    {
        s.Start(GameRegime.Missions, level: level, highest: level);
        s.Go();
        var tc = s.Tasks;
        // Counted work is the machines' own (their tests do it); here its count is met, and the finish is driven to.
        if (tc.currentTask!.IsCounted) tc.IncrementItem(tc.currentTask.actionRequired, tc.currentTask.quantityActionRequired);
        int legs = 0;
        while (!tc.won && legs++ < 8) Drive($"level {level}, leg {legs}: ");
        Assert.True(tc.won, $"level {level} not won after {legs} legs");
        Assert.False(s.Gm.lose_screen!.activeSelf);
        if (tc.currentTask!.CarriesLoad)
        {
            var sensor = s.Gm.playerCar!.GetComponentInChildren<CargoCollider>(true)!;
            Assert.Equal(5, sensor.LoadCount);
        }
    }

    public static TheoryData<int> OpenTasks()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < TaskGivers.All.Length; i++)
            if (WorkMachines.Missing(TaskGivers.All[i].Work) == null) d.Add(i);
        return d;
    }

    [Theory, MemberData(nameof(OpenTasks))]
    public void An_open_task_taken_at_its_giver_and_driven_to_its_finish_is_paid(int index)
    {
        var g = TaskGivers.All[index];
        // The city the giver's road leaves from (cities are listed by place).
        int city = g.At.Place;
        s.Start(GameRegime.Free, car: g.CarType, city: city);
        var free = s.FreeRide;
        var giver = free.taskGivers[index]!;
        Assert.True(giver.gameObject.activeSelf);
        // Alone on the map, it is the giver the drive from its own town goes to.
        foreach (var other in free.taskGivers)
            if (other != null && other != giver) other.gameObject.SetActive(false);
        Drive();
        Assert.Same(giver, FindOffer());
        int gold = PlayerData.Gold;
        s.Click("HUD/TaskOffer/Box/Panel/GoButton");
        // Counted work is the machines' own (their tests do it): its count met, the task ends at once.
        if (free.CurrentTask!.IsCounted)
        {
            s.Tasks.IncrementItem(free.CurrentTask.actionRequired, free.CurrentTask.quantityActionRequired);
            s.Frames(5);
        }
        else for (int legs = 0; free.IsRunning && legs < 8; legs++) Drive();
        Assert.False(free.IsRunning);
        Assert.True(s.Shown("HUD/TaskCompleteScreen"));
        Assert.Equal(gold + g.Reward, PlayerData.Gold);
    }

    /// <summary>One drive-to-target, to its end (a zone reached, a checkpoint passed, a giver's offer, a win).</summary>
    void Drive(string what = "")
    {
        var drive = DriveToTarget.Begin(out var why);
        Assert.True(drive != null, what + why);
        for (int i = 0; i < 30 * 300 && !drive!.done; i++) s.Rt.Step(1f / 30f);
        Assert.True(drive!.done && drive.failure == null, what + (drive.failure ?? "still driving"));
        s.Frames(5);
    }

    static TaskGiver? FindOffer() => EngineObject.FindObjectOfType<TaskOffer>(true)?.Offered;
}
