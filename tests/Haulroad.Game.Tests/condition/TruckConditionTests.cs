using Assets.Source.Misc;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Condition;

/// <summary>The truck's fuel and health in the game scene: draining, crashes, refuelling and repairing from the HUD and the keys.</summary>
public sealed class TruckConditionTests : IDisposable
{
    readonly ConditionWorld w = new();

    public void Dispose() => w.Dispose();

    static TruckConditionMaster Tcm => TruckConditionMaster.instance!;

    [Fact]
    public void Fuel_drains_an_eighth_a_second_of_game_time_and_not_while_paused()
    {
        w.Start();
        float start = Tcm.fuelCurrent;
        w.Rt.RunSeconds(80f);
        Assert.Equal(start - 10f, Tcm.fuelCurrent, 1);
        Assert.Equal(Tcm.fuelCurrent / 999f, Tcm.fuelBarImage!.fillAmount, 3);
        Assert.Equal("99%", Tcm.fuelPercentText!.text);

        w.Gm.Pause();
        float paused = Tcm.fuelCurrent;
        w.Rt.RunSeconds(10f);
        Assert.Equal(paused, Tcm.fuelCurrent);

        // Never below empty, and the truck still drives.
        w.Gm.Play();
        Tcm.fuelCurrent = 0.01f;
        w.Rt.RunSeconds(1f);
        Assert.Equal(0f, Tcm.fuelCurrent);
        Assert.Equal(0f, Tcm.fuelBarImage.fillAmount);
        w.Drive(1f, 2f);
        Assert.True(w.Truck.speed > 5f);
    }

    [Fact]
    public void A_crash_costs_health_once_a_second_and_a_repair_brings_it_back_five_at_a_time()
    {
        w.Start();
        Tcm.Crash(300f);
        Tcm.Crash(300f); // the same knock reported twice
        Assert.Equal(699f, Tcm.healthCurrent);
        w.Rt.RunFrames(2);
        Assert.Equal("70%", Tcm.healthPercentText!.text);
        Assert.Equal(699f / 999f, Tcm.healthBarImage!.fillAmount, 3);
        Tcm.Crash(5000f);
        w.Rt.RunSeconds(1.1f);
        Tcm.Crash(5000f);
        Assert.Equal(0f, Tcm.healthCurrent);

        Tcm.healthCurrent = 699f;
        Tcm.Repair();
        Tcm.Repair(); // ignored while the first runs
        Assert.False(Tcm.repairLabel!.activeSelf);
        w.Rt.RunSeconds(1.01f);
        // Five a step, a step every 0.2 s (a frame late at most): one routine, not two.
        Assert.InRange(Tcm.healthCurrent, 699f + 15f, 699f + 25f);
        w.Rt.RunSeconds(12f);
        Assert.Equal(999f, Tcm.healthCurrent);
        Assert.False(Tcm.Repairing);
    }

    [Fact]
    public void Refuelling_near_the_top_ends_at_the_maximum_and_a_full_truck_needs_no_repair()
    {
        w.Start();
        Tcm.fuelCurrent = 997f;
        Tcm.Refuel();
        Assert.False(Tcm.refillLabel!.activeSelf);
        w.Rt.RunSeconds(0.3f);
        Assert.InRange(Tcm.fuelCurrent, 998.9f, 999f);
        Assert.False(Tcm.Refuelling);

        Tcm.Repair();
        Assert.False(Tcm.Repairing);
        Assert.True(Tcm.repairLabel!.activeSelf);
    }

    [Fact]
    public void The_truck_is_served_only_standing_still_in_town_and_is_told_so_elsewhere()
    {
        w.Start();
        Tcm.fuelCurrent = 500f;
        Assert.True(Tcm.CanServe());

        // Rolling.
        w.Drive(1f, 2f);
        Assert.False(Tcm.CanServe());
        Tcm.Refuel();
        Assert.False(Tcm.Refuelling);
        Assert.True(w.Gm.textPopUp!.gameObject.activeSelf);
        Assert.Equal("Stop in a town to refuel", w.Gm.textPopUp.message!.text);

        // Standing out on the loop's east side, far from both towns.
        w.Place(new Vector3(160f, 0f, 0f), Vector3.UnitZ);
        w.Rt.RunSeconds(1.5f);
        Assert.False(Tcm.CanServe());
        Assert.False(Tcm.refuelButton!.interactable);

        // Back in town it fills, and driving off stops it.
        w.Place(ConditionWorld.Spawn, Vector3.UnitX);
        w.Rt.RunSeconds(1.5f);
        Assert.True(Tcm.refuelButton.interactable);
        Tcm.Refuel();
        w.Rt.RunSeconds(1f);
        float filled = Tcm.fuelCurrent;
        Assert.InRange(filled, 515f, 525f);
        w.Drive(1f, 3f);
        Assert.False(Tcm.Refuelling);
        Assert.InRange(Tcm.fuelCurrent, filled - 1f, filled + 15f);
    }

    /// <summary>The truck driven at 36 km/h into a wall, or through a light crate: the knock's change of speed decides the wear.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hard_knock_wears_the_truck_and_a_crate_knocked_flying_hardly_does(bool wall)
    {
        w.Start();
        var at = new Vector3(-40f, 0f, -150f);
        if (wall)
        {
            var go = new GameObject("Wall");
            go.transform.position = at + new Vector3(0f, 2f, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 12f);
        }
        else
        {
            var crate = new GameObject("Crate") { tag = "Untagged" };
            crate.transform.position = at + new Vector3(0f, 0.5f, 0f);
            crate.AddComponent<BoxCollider>().size = Vector3.One;
            var rb = crate.AddComponent<Rigidbody>();
            rb.mass = 100f;
        }
        w.Place(new Vector3(-80f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        var body = w.Truck.GetComponent<Rigidbody>()!;
        w.Truck.SetExternalInput(1f, 0f, 0f);
        for (int i = 0; i < 60 * 20 && w.Truck.transform.position.X < at.X - 12f; i++) w.Rt.Step(1f / 60f);
        // At 36 km/h for the last stretch.
        body.velocity = Vector3.UnitX * 10f;
        w.Truck.SetExternalInput(0f, 0f, 0f);
        w.Rt.RunSeconds(3f);
        float lost = 999f - Tcm.healthCurrent;
        if (wall) Assert.InRange(lost, 150f, 500f);
        else Assert.InRange(lost, 0f, 20f);
    }

    [Fact]
    public void The_refuel_and_repair_buttons_and_keys_name_their_keys_and_work()
    {
        w.Start();
        Assert.Equal("1", GameObject.Find("HUD/CommonCarGUI/RefuelButton/Key/Text")!.GetComponent<Text>()!.text);
        Assert.Equal("2", GameObject.Find("HUD/CommonCarGUI/RepairButton/Key/Text")!.GetComponent<Text>()!.text);
        Assert.False(Tcm.repairButton!.interactable);

        Tcm.fuelCurrent = 900f;
        Tcm.healthCurrent = 900f;
        w.Rt.RunFrames(2);
        w.F.Click("HUD/CommonCarGUI/RepairButton");
        Assert.True(Tcm.Repairing);
        w.F.Press(KeyCode.Alpha1);
        Assert.True(Tcm.Refuelling);
        w.Rt.RunSeconds(5f);
        // Full, less what drained since it filled.
        Assert.InRange(Tcm.fuelCurrent, 998.5f, 999f);
        Assert.Equal(999f, Tcm.healthCurrent);
    }
}

/// <summary>The condition's HUD parts keep clear of every other box of the HUD at every window shape a player may have.</summary>
public sealed class ConditionHudLayoutTests : IDisposable
{
    readonly ConditionWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_fuel_panel_its_buttons_and_the_hit_counter_overlap_nothing_else_on_the_HUD()
    {
        w.Start();
        var hud = GameObject.Find("HUD")!.transform;
        string[] ours = ["CommonCarGUI/ConditionPanel", "CommonCarGUI/RefuelButton", "CommonCarGUI/RepairButton", "CommonGUI/HitCounter"];
        var mine = ours.Select(p => hud.Find(p)?.gameObject ?? throw new InvalidOperationException($"no {p}")).ToArray();
        // The outermost boxes of the pages shown while driving, shown or not: what may be on screen beside
        // them. The screens, dialogs and passing messages that come over the driving HUD are left out.
        string[] driving = ["CommonGUI", "LevelFrame", "CommonCarGUI", "VehicleControls", "DamagePanel", "TowGUI", "TowCarGUI"];
        var boxes = driving.Select(n => hud.Find(n) ?? throw new InvalidOperationException($"no page {n}"))
            .SelectMany(page => page.GetComponentsInChildren<Image>(true))
            .Where(i => !mine.Any(m => i.transform.IsChildOf(m.transform)))
            .Where(i => i.transform.parent!.GetComponentInParent<Image>(true) == null)
            .ToList();
        var shown = new List<GameObject>();
        foreach (var go in boxes.Select(b => b.gameObject).Concat(mine))
            for (var t = go.transform; t != hud; t = t.parent!)
                if (!t.gameObject.activeSelf) { t.gameObject.SetActive(true); shown.Add(t.gameObject); }
        var faults = new List<string>();
        foreach (var (width, height) in LayoutWalk.Windows)
        {
            var screen = new Vector2(width, height);
            foreach (var m in mine)
            {
                var r = m.GetComponent<RectTransform>()!.GetScreenRect(screen);
                foreach (var b in boxes)
                {
                    var o = b.rectTransform.GetScreenRect(screen);
                    // Full-screen layers (the dirt overlay, the cab's frame) and the big pages lie over the HUD by design.
                    if (o.width * o.height > 0.2f * width * height) continue;
                    if (r.xMin < o.xMax - 1f && o.xMin < r.xMax - 1f && r.yMin < o.yMax - 1f && o.yMin < r.yMax - 1f)
                        faults.Add($"{width}x{height}: {m.name} overlaps {b.name}");
                }
            }
        }
        foreach (var go in shown) go.SetActive(false);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
