/*
 * Checks how upgrade levels from the profile change a spawned truck. Spawn starts a FlowScene
 * whose configure callback prepares the template and whose start callback writes levels to truck
 * 0. The tests then compare the spawned copy with the template, which must keep its own figures.
 * The last test uses no scene and calls Modifications.EnableOn itself.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Profile;

public class ModificationsTests
{
    const float Torque = 12000f, Brakes = 60000f;

    /// <summary>
    /// Sets the levels on truck 0, the one a new profile falls back to, so the player's spawned
    /// truck is the one that carries them.
    /// </summary>
    static FlowScene Spawn(int engine, int brakes, int steering, Action<FlowScene>? configure = null)
    {
        var s = new FlowScene { Configure = configure };
        s.Start(() =>
        {
            var c = PlayerData.instance!.playerCars![0];
            (c.engineUpgrade, c.brakeUpgrade, c.steerUpgrade) = (engine, brakes, steering);
        });
        return s;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 4)]
    [InlineData(10, 10, 10)]
    public void The_spawned_truck_gets_its_own_levels_from_the_templates_figures(int engine, int brakes, int steering)
    {
        using var s = Spawn(engine, brakes, steering, f =>
        {
            var vc = f.Template.GetComponent<VehicleController>()!;
            vc.engineTorque = Torque;
            vc.brakeForce = Brakes;
        });
        var vc = s.Gm.playerCar!.carController!;
        // Each level adds five percent to the template's figure: engine level 3 gives 12000 * 1.15
        // = 13800. Steering is a share of ten instead, so level 4 gives 0.4.
        Assert.Equal(Torque * (1f + 0.05f * engine), vc.engineTorque, 2);
        Assert.Equal(Brakes * (1f + 0.05f * brakes), vc.brakeForce, 2);
        Assert.Equal(steering / 10f, vc.steeringHelper, 5);
        // The template keeps its figures: the next spawn starts again from them.
        Assert.Equal(Torque, s.Template.GetComponent<VehicleController>()!.engineTorque);
    }

    [Fact]
    public void A_work_truck_gets_exactly_its_own_kind_and_its_steering_level_is_not_steering_help()
    {
        // The template carries its special component disabled; the spawned player truck must have
        // it enabled.
        using var s = Spawn(3, 1, 4, f => f.Template.gameObject.AddComponent<TowTruckModification>().enabled = false);
        var truck = s.Gm.playerCar!.gameObject;
        var mods = truck.GetComponents<Modifications>();
        // GetComponents also returns derived types, so Single proves that no plain Modifications
        // was added beside the tow truck's own.
        var tow = Assert.IsType<TowTruckModification>(Assert.Single(mods));
        Assert.True(tow.enabled);
        Assert.Equal(1.2f, tow.ManipulatorSensitivity, 5);
        Assert.Equal(0.3f + 0.4f / 70f, tow.HandSensitivity, 5);
        var vc = s.Gm.playerCar!.carController!;
        // On an ordinary truck steering level 4 would set 0.4 here.
        Assert.Equal(0.1f, vc.steeringHelper); // the package's own value
        Assert.Equal(12000f * 1.15f, vc.engineTorque, 1);
        Assert.Contains(s.Rt.Log.Entries, e => e.Message.StartsWith("TowTruckModification: no manipulator crane"));
    }

    [Fact]
    public void A_bot_from_the_same_template_gets_no_upgrades()
    {
        using var s = Spawn(5, 5, 5, f => f.Template.gameObject.AddComponent<Modifications>().enabled = false);
        // The last argument makes the spawned truck a bot. At level 5 an upgraded engine would
        // have 1.25 times the template's torque, so equal torque shows that no level was applied.
        var bot = s.Gm.InitCar(s.Template, new Vector3(50f, 0f, 50f), Vector3.Zero, true)!;
        s.Rt.Step(1f / 60f);
        Assert.All(bot.GetComponents<Modifications>(), m => Assert.False(m.enabled));
        Assert.Equal(s.Template.GetComponent<VehicleController>()!.engineTorque, bot.carController!.engineTorque);
    }

    [Fact]
    public void A_truck_the_profile_does_not_hold_is_left_as_it_is()
    {
        using var t = new FlowRuntime();
        new GameObject("PlayerData").AddComponent<PlayerData>();
        var truck = new GameObject("Logger");
        // Kept inactive until the type is set and EnableOn has run, so the truck becomes active
        // with its setup complete.
        truck.SetActive(false);
        truck.AddComponent<CarView>().type = CarType.LoggingTruck;
        var vc = truck.AddComponent<VehicleController>();
        float torque = vc.engineTorque;
        var mods = Modifications.EnableOn(truck);
        truck.SetActive(true);
        t.Frames(1);
        // LoggingTruck is not among the eight trucks of the profile, so there are no levels to
        // apply and the torque stays as it was.
        Assert.False(mods.applied);
        Assert.Equal(torque, vc.engineTorque);
    }
}
