using Assets.Source.Misc;
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Vehicles;
using Xunit.Abstractions;

namespace Haulroad.Game.Tests.Condition;

/// <summary>
/// The truck's condition on the whole map, in figures: fuel, crashes and repair, refuelling, drops,
/// every mud and snow zone, and a loaded rig on a muddy climb. Each row is checked; the table is
/// written to the test output.
/// </summary>
public sealed class ConditionFiguresTests(ITestOutputHelper output) : IDisposable
{
    readonly GameSceneFixture f = new();
    readonly List<string> rows = new();

    public void Dispose()
    {
        output.WriteLine(string.Join("\n", rows));
        f.Dispose();
    }

    GameManager Gm => GameManager.instance!;
    VehicleController Truck => Gm.playerCar!.carController!;
    static TruckConditionMaster Tcm => TruckConditionMaster.instance!;

    void Row(string what, string expected, string got, bool ok)
    {
        rows.Add($"| {what,-58} | {expected,-22} | {got,-22} | {(ok ? "ok" : "WRONG")} |");
        Assert.True(ok, $"{what}: expected {expected}, got {got}");
    }

    float Ground(Vector3 p) => Gm.terrain!.SampleHeight(p) + Gm.terrain.transform.position.Y;

    void Put(Vector3 at, float yaw, float above = 1.2f)
    {
        Truck.ResetTo(new Vector3(at.X, Ground(at) + above, at.Z), Quat.Euler(0f, yaw, 0f));
        Truck.SetExternalInput(0f, 0f, 0f);
    }

    [Fact]
    public void The_figures_of_fuel_repair_drops_zones_and_mud()
    {
        f.Start(() => PlayerData.currentCity = 1);
        f.Rt.RunSeconds(2f);
        rows.Add("| figure | expected | measured | |");
        rows.Add("|---|---|---|---|");

        // Fuel: 0.125 a second of game time, nothing while paused.
        float fuel0 = Tcm.fuelCurrent;
        f.Rt.RunSeconds(80f);
        float used = fuel0 - Tcm.fuelCurrent;
        Row("fuel used in 80 s of play", "10.0", used.ToString("F2"), MathF.Abs(used - 10f) < 0.05f);
        Gm.Pause();
        float before = Tcm.fuelCurrent;
        f.Rt.RunSeconds(30f);
        Gm.Play();
        Row("fuel used in 30 s of pause", "0", (before - Tcm.fuelCurrent).ToString("F2"), before == Tcm.fuelCurrent);

        // A crash, then the repair back to full in steps of 5 every 0.2 s.
        Put(f.Missions.cityPoints[1].spawnPoint!.position, f.Missions.cityPoints[1].spawnPoint!.eulerAngles.Y);
        f.Rt.RunSeconds(2f);
        Tcm.Crash(400f);
        Row("health after Crash(400)", "599 (60%)", $"{Tcm.healthCurrent:F0} ({Tcm.HealthPercent}%)", Tcm.healthCurrent == 599f && Tcm.HealthPercent == 60);
        Tcm.Repair();
        float t = 0f;
        while (Tcm.Repairing && t < 30f) { f.Rt.Step(1f / 60f); t += 1f / 60f; }
        Row("repair from 599 to full", "999 in 16 s", $"{Tcm.healthCurrent:F0} in {t:F1} s", Tcm.healthCurrent == 999f && t is > 15.9f and < 17.5f);

        // Refuelling from near the top stops at the top.
        Tcm.fuelCurrent = 997f;
        Tcm.Refuel();
        f.Rt.RunSeconds(0.5f);
        Row("refuel from 997", "999 (not 1002)", Tcm.fuelCurrent.ToString("F2"), Tcm.fuelCurrent is > 998.9f and <= 999f);

        // Drops onto the terrain, clear of the town.
        var open = new Vector3(-150f, 0f, 330f);
        Put(open, 0f, 3f + 0.1f);
        f.Rt.RunSeconds(3f);
        var landing = Gm.playerCar!.GetComponent<HitTheGround>()!;
        Row("drop of 3 m", "lands", landing.hitGround ? "crash" : "lands", !landing.hitGround && f.Rt.Clock.timeScale == 1f);
        Put(open, 0f, 6f + 0.1f);
        f.Rt.RunSeconds(3f);
        Row("drop of 6 m", "crash, game over", landing.hitGround ? (f.Rt.Clock.timeScale == 0f ? "crash, game over" : "crash") : "lands",
            landing.hitGround && f.Rt.Clock.timeScale == 0f && Gm.lose_screen!.activeSelf);
        landing.RestartClicked();
        Gm.lose_screen!.SetActive(false);
        Gm.commonGUI!.SetActive(true);
        Gm.Play();

        // Every zone: in, the flag and the zone's name; out again, both gone.
        var data = WorldIndex.Current!.data!;
        foreach (var z in data.Zones)
        {
            Put(z.Centre, z.Yaw);
            f.Rt.RunSeconds(1f);
            string kind = z.Kind == ZoneKind.Mud ? "mud" : "snow";
            bool on = Gm.inDirt && SurfaceEffects.instance!.CurrentKind == kind;
            var away = z.Centre + new Vector3(z.Size.X / 2f + 30f, 0f, 0f);
            Put(away, z.Yaw);
            f.Rt.RunSeconds(1f);
            bool off = !Gm.inDirt && SurfaceEffects.instance!.CurrentKind == null;
            Row($"{kind} zone at ({z.Centre.X:F0}, {z.Centre.Z:F0}): in / out", "on / off", $"{(on ? "on" : "off")} / {(off ? "off" : "on")}", on && off);
        }

        // The steepest muddy climb, with the 50-ton tank behind.
        Gm.playerCar!.transform.Find("OilTrailer50")!.gameObject.SetActive(true);
        var (climbed, spin) = Climb(data, lowAndLock: false);
        float stuckAt = Truck.speed;
        Row("muddy climb, loaded, normal gear: 30 s full throttle", "stuck in the mud, spinning", $"{climbed:F1} m, {stuckAt:F1} km/h, spinning {spin:P0}",
            climbed < 12f && MathF.Abs(stuckAt) < 1.5f && spin > 0.8f);
        Gm.LowGear();
        Gm.DiffLock();
        (climbed, spin) = Climb(data, lowAndLock: true);
        Row("the same with low gear and the diff lock", "through (> 25 m)", $"{climbed:F1} m, {spin:P0}", climbed > 25f);
    }

    /// <summary>The rig at the foot of the steepest mud zone facing up, full throttle for 30 s: metres along the climb, and the share of the time a driven wheel spun.</summary>
    (float climbed, float spin) Climb(WorldData data, bool lowAndLock)
    {
        ZonePlacement steepest = default;
        float best = 0f, up = 0f;
        foreach (var z in data.Zones)
        {
            if (z.Kind != ZoneKind.Mud) continue;
            var fwd = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, z.Yaw, 0f));
            float grade = (Ground(z.Centre + fwd * 9f) - Ground(z.Centre - fwd * 9f)) / 18f;
            if (MathF.Abs(grade) > best) { best = MathF.Abs(grade); steepest = z; up = grade > 0f ? z.Yaw : z.Yaw + 180f; }
        }
        var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, up, 0f));
        // Getting through is the rig's and the mud's figure: no traffic car or bot may stand in its way on the climb.
        var traffic = Haulroad.Game.Traffic.TrafficManager.instance;
        if (lowAndLock && traffic != null)
        {
            traffic.ClearTraffic();
            traffic.enabled = false;
            var feeder = traffic.GetComponent<Haulroad.Game.Traffic.TrafficFeeder>();
            if (feeder != null) feeder.enabled = false;
        }
        if (lowAndLock && Gm.botController != null)
        {
            foreach (var n in Gm.botController.objects_spawned)
                if (n.obj.activeSelf) n.obj.SetActive(false);
            Gm.botController.enabled = false;
        }
        Truck.SetExternalInput(0f, 0f, 0f);
        // The tractor's driven axles just inside the zone's lower edge.
        var start = steepest.Centre - dir * (steepest.Size.Z / 2f - 3f);
        Put(start, up);
        f.Rt.RunSeconds(2f);
        var from = Truck.transform.position;
        Truck.SetExternalInput(1f, 0f, 0f);
        int frames = 30 * 60, spun = 0;
        for (int i = 0; i < frames; i++)
        {
            f.Rt.Step(1f / 60f);
            if (Truck.Wheels.Any(w => w.power && w.spinning)) spun++;
        }
        rows.Add($"|   (the climb: {best * 100f:F1} % at ({steepest.Centre.X:F0}, {steepest.Centre.Z:F0}), {(lowAndLock ? "low gear + lock" : "normal")}) | | | |");
        return (Vector3.Dot(Truck.transform.position - from, dir), spun / (float)frames);
    }
}
