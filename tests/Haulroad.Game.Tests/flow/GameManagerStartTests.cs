/*
 * Checks what GameManager does when the game scene starts, and how it answers later calls about
 * spawning, lights, map marks and steering. Every test builds its own FlowScene, may hook
 * Configure to alter the scene's objects, and then calls Start, whose optional callback sets
 * static PlayerData values for that run. Configure has to be assigned before Start, or the change
 * comes too late for the spawn. Results are read from the manager, the clock and the recorded log,
 * where the position or count of a message shows that a step ran and in which order.
 */
using Haulroad.Engine;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Task = Haulroad.Game.Missions.Task;

namespace Haulroad.Game.Tests.Flow;

public class GameManagerStartTests
{
    /// <summary>
    /// Level 7 is chosen because the rate-us message is one link of the checked chain and is not
    /// logged at all levels.
    /// </summary>
    [Fact]
    public void Scene_start_runs_its_steps_in_order()
    {
        using var s = new FlowScene();
        s.Start(() => PlayerData.missionLevel = 7);

        int ad = s.LogIndex("Interstitial");
        // The last load is taken, so an earlier load of the profile does not upset the order.
        int load = s.LastLogIndex("Load data");
        int rate = s.LogIndex("Rate us");
        int carType = s.LogIndex("Track1");
        int spawned = s.LogIndex("return car");
        // Only the first index needs a check against zero: the later ones must each exceed the one
        // before, so a message that was never logged breaks the chain as well.
        Assert.True(ad >= 0 && load > ad, $"ad {ad}, load {load}");
        Assert.True(rate > load, $"rate-us {rate} after load {load}");
        Assert.True(carType > rate && spawned > carType, $"car {carType}, spawned {spawned}");

        Assert.NotNull(s.Gm.playerCar);
        Assert.Equal(PlayerData.Gold.ToString(), s.Gm.moneyText!.text);
        Assert.True(s.Common.activeSelf && s.CommonCar.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Both conditions have to hold: 5 is odd but too low, 8 and 10 are high enough but even, and 7
    /// is the lowest level here that passes.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(9, true)]
    [InlineData(11, true)]
    [InlineData(29, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    public void Rate_us_is_asked_at_odd_levels_above_six(int level, bool asked)
    {
        using var s = new FlowScene();
        s.Start(() => PlayerData.missionLevel = level);
        // An exact count also catches a start that asks twice.
        Assert.Equal(asked ? 1 : 0, s.LogCount("Rate us"));
        Assert.Equal(asked, s.RateUsPanel.activeSelf);
    }

    [Fact]
    public void Gold_label_follows_the_balance()
    {
        using var s = new FlowScene();
        s.Start();
        // No frame runs between this assignment and the check, so the label has to change as part
        // of setting the balance, not on a later update.
        PlayerData.Gold = 4321;
        Assert.Equal("4321", s.Gm.moneyText!.text);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void Tutorial_flag_gates_the_start_of_play(int tutorialDone, float expectedScale)
    {
        using var s = new FlowScene();
        // The clock is stopped first, so a scale of 1 afterwards proves that the start released
        // it; without the flag it has to be still at 0.
        s.Rt.Clock.timeScale = 0f;
        s.Start(() => PlayerData.tutorialCompleted = tutorialDone);
        Assert.Equal(expectedScale, s.Rt.Clock.timeScale);
    }

    [Fact]
    public void First_mission_start_without_the_tutorial_shows_it_and_pauses()
    {
        using var s = new FlowScene();
        GameObject? tutorial = null;
        // The tutorial object can only be attached once the scene's manager exists, hence the
        // hook. It begins inactive, so finding it active later shows that the check opened it.
        s.Configure = sc =>
        {
            tutorial = new GameObject("Tutorial");
            tutorial.SetActive(false);
            sc.Gm.tutorialObject = tutorial;
        };
        s.Start(() => PlayerData.tutorialCompleted = 0);
        s.Gm.CheckTutorialComplition();
        Assert.True(tutorial!.activeSelf);
        Assert.Equal(0f, s.Rt.Clock.timeScale);

        // Finishing the tutorial both restarts the clock and sets the profile flag to 1, the value
        // that lets the next start run unpaused.
        s.Gm.TutorialCompleted();
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        Assert.Equal(1, PlayerData.tutorialCompleted);
    }

    /// <summary>
    /// The first three rows differ only in spawn height and must all give 3 + 0 + 2.1 = 5.1. The
    /// fourth gives 12.5 + 40 + 2.1 = 54.6 although the spawn point is at 500.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f)]
    [InlineData(3f, 0f, 77f)]
    [InlineData(3f, 0f, -50f)]
    [InlineData(12.5f, 40f, 500f)]
    [InlineData(60f, -25f, 0f)]
    [InlineData(0f, -8f, 3f)]
    public void Truck_spawns_2_1_above_the_terrain_whatever_the_spawn_height(float sampled, float terrainY, float spawnY)
    {
        using var s = new FlowScene { TerrainHeight = sampled, TerrainY = terrainY };
        s.Configure = sc => sc.Cities[0].spawnPoint!.position = new Vector3(10f, spawnY, 20f);
        s.Start();
        var p = s.Gm.playerTransform!.position;
        // X and Z still come from the spawn point; only the height is replaced.
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(20f, p.Z, 3);
        Assert.Equal(sampled + terrainY + 2.1f, p.Y, 3);
    }

    /// <summary>
    /// City 1 is the second entry, with its own position and a heading of 180 degrees, so a spawn
    /// that ignored the profile's city would fail here.
    /// </summary>
    [Fact]
    public void Player_truck_takes_the_spawn_heading_and_becomes_the_chase_target()
    {
        using var s = new FlowScene();
        s.Start(() => PlayerData.currentCity = 1);
        var truck = s.Gm.playerTransform!;
        Assert.Equal(180f, truck.eulerAngles.Y, 2);
        Assert.Equal(-40f, truck.position.X, 3);
        Assert.Same(truck, s.Chase.target);
        Assert.True(truck.gameObject.activeSelf);
        Assert.NotNull(truck.GetComponent<Modifications>());
        Assert.True(s.Gm.playerCar!.carController!.engineRunning);
        Assert.True(truck.Find("ExhaustParticles/Smoke")!.gameObject.activeSelf);
        Assert.True(truck.Find("DirtParticles/Dust")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_truck_without_headlights_is_reported()
    {
        using var s = new FlowScene { TemplateHeadLights = false };
        s.Start();
        Assert.Equal(1, s.LogCount("There's no headlights on player's car"));
        Assert.Null(s.Gm.playerHeadLights);
        s.Gm.ChangeLight(); // nothing to act on, and no failure
        // A count of zero covers both steps: the missing headlights are reported below error
        // level, and switching the lights with none present logs no error either.
        Assert.Equal(0, s.Rt.Log.ErrorCount);
    }

    [Fact]
    public void A_missing_template_is_an_error_and_the_scene_goes_on()
    {
        using var s = new FlowScene();
        // No truck of this type is among the scene's templates, so the lookup by the profile's car
        // number finds nothing to spawn.
        s.Start(() => PlayerData.currentCar = (int)CarType.Track5);
        Assert.Null(s.Gm.playerCar);
        Assert.True(s.Rt.Log.ErrorCount >= 1);
        // Several frames are run without a player truck, to show that the per-frame code and the
        // rest of the start cope with a null playerCar.
        s.Rt.RunFrames(5);
        Assert.Equal(PlayerData.Gold.ToString(), s.Gm.moneyText!.text);
    }

    [Fact]
    public void A_null_template_spawns_nothing()
    {
        using var s = new FlowScene();
        s.Start();
        Assert.Null(s.Gm.InitCar(null, Vector3.Zero, Vector3.Zero, false));
    }

    [Fact]
    public void A_bot_is_a_heavier_driverless_copy_tagged_bot()
    {
        using var s = new FlowScene();
        s.Start();
        // The last argument makes the copy a bot. The player's truck already exists from Start, so
        // both can be compared below.
        var bot = s.Gm.InitCar(s.Template, s.Cities[0], true)!;
        s.Rt.Step(1f / 60f);
        var go = bot.gameObject;
        Assert.EndsWith(" (BOT)", go.name);
        Assert.Same(go.transform, s.Gm.botTransform);
        Assert.Equal("Bot", go.tag);
        Assert.Equal("Bot", go.transform.Find("Body")!.gameObject.tag);
        // The bot's body weighs 1.5 times the player's 10000, which is checked again at the end to
        // show that the change stayed on the copy.
        Assert.Equal(15000f, go.GetComponent<Rigidbody>()!.mass, 2);
        Assert.Equal(6000f, go.transform.Find("Trailer20")!.GetComponent<Rigidbody>()!.mass, 2);
        Assert.False(go.GetComponentInChildren<CargoDamage>(true)!.isPlayer);
        Assert.False(go.GetComponentInChildren<Haulroad.Vehicles.VehicleWheel>(true)!.isPlayer);
        // The player's wheel is the counter-check: it shows that the false on the bot's wheel was
        // set for the bot and is not what all wheels carry.
        Assert.True(s.Gm.playerTransform!.GetComponentInChildren<Haulroad.Vehicles.VehicleWheel>(true)!.isPlayer);
        Assert.Null(go.GetComponent<Haulroad.Vehicles.CameraSettings>());
        var ai = go.GetComponent<Haulroad.Vehicles.AIDriver>()!;
        Assert.Equal(10f, ai.wideRayLength);
        // The straight rays look further than the others: a rival at speed must stop for a car ahead.
        Assert.Equal(Haulroad.Game.Flow.GameManager.AILookAhead, ai.tightRayLength);
        Assert.Equal(Haulroad.Game.Flow.GameManager.AIGiveWayTime, ai.backOffWhenBlocked);
        Assert.Equal(10f, ai.sideRayLength);
        Assert.Equal(7f, ai.nextWaypointPassRadius);
        Assert.Equal(0, ai.obstacleLayers.value);
        Assert.False(go.GetComponent<Haulroad.Vehicles.VehicleController>()!.onScreenControls);
        Assert.Equal(30f + 20f, go.transform.position.Z, 3);
        // The player's truck is untouched.
        Assert.Equal("Player", s.Gm.playerTransform!.gameObject.tag);
        Assert.Equal(10000f, s.Gm.playerTransform.GetComponent<Rigidbody>()!.mass, 2);
    }

    [Fact]
    public void Marks_follow_the_player_and_park_the_bot_mark_off_the_map()
    {
        using var s = new FlowScene();
        s.Start();
        s.Rt.RunSeconds(1.1f);
        var truck = s.Gm.playerTransform!.position;
        // The mark must match the truck's present position exactly, 50 units above it, so it has
        // to be kept up to date as the truck settles.
        Assert.Equal(truck + new Vector3(0f, 50f, 0f), s.Gm.playerMark!.transform.position);
        // No bot is spawned in this test, so its mark has to rest at this fixed place.
        Assert.Equal(new Vector3(1000f, 0f, 0f), s.Gm.botMark!.transform.position);
    }

    [Fact]
    public void Steering_scheme_is_applied_and_saved()
    {
        using var s = new FlowScene();
        // Scheme 2 comes from the profile, so the first two checks cover the start; the later ones
        // cover changes made while playing.
        s.Start(() => PlayerData.steeringType = 2);
        var c = s.Gm.playerCar!.carController!;
        Assert.False(c.steeringWheelControl);
        Assert.True(c.tiltControl);
        s.Gm.SetStereringType(1);
        Assert.True(c.steeringWheelControl);
        Assert.False(c.tiltControl);
        s.Gm.SetStereringType(3);
        Assert.False(c.steeringWheelControl || c.tiltControl);
        s.Gm.SetStereringType(7); // unknown: leaves both
        Assert.False(c.steeringWheelControl || c.tiltControl);
        // The number is stored without a range check, even when it selects no known scheme.
        Assert.Equal(7, PlayerData.steeringType);
    }

    [Fact]
    public void A_failing_save_of_the_steering_scheme_is_logged_and_the_scheme_stays()
    {
        using var s = new FlowScene();
        s.Start();
        // The file is broken only after Start, so the scene's own profile work succeeds and the
        // single error logged can only come from the setter's save.
        s.BreakSaveFile();
        s.Gm.SetStereringType(1);
        // The save reports its own failure and throws nothing, so the setter has nothing to catch.
        Assert.Single(s.Rt.Log.Messages(LogLevel.Error), m => m.StartsWith("Progress could not be saved in"));
        Assert.Equal(0, s.LogCount("SaveException"));
        Assert.False(PlayerData.Saved);
        // The new scheme holds in memory and on the truck even though it did not reach the disk.
        Assert.Equal(1, PlayerData.steeringType);
        Assert.True(s.Gm.playerCar!.carController!.steeringWheelControl);
    }

    [Theory]
    [InlineData(GameRegime.Missions, CarType.Track2)]
    [InlineData(GameRegime.Free, CarType.Track1)]
    public void A_career_level_that_names_a_truck_decides_the_spawn_in_missions_only(GameRegime regime, CarType expected)
    {
        using var s = new FlowScene();
        s.Configure = sc =>
        {
            // The truck the level names must be among the manager's templates, or there would be
            // nothing to spawn in the Missions row.
            sc.Gm.cars = new[] { sc.Template, sc.MakeTruck(CarType.Track2) };
            var tc = new GameObject("Tasks").AddComponent<TaskController>();
            tc.currentTask = new Task { carType = CarType.Track2 };
            sc.Gm.taskController = tc;
        };
        s.Start(() => PlayerData.GameRegime = regime);
        // Start reloads the profile; the regime is in memory only and the level's choice is the test's.
        Assert.Equal(expected, s.Gm.playerCar!.type);
        // The level's truck is used for the spawn only: the player's own choice in the profile
        // stays at 0 in both rows.
        Assert.Equal(0, PlayerData.currentCar);
    }
}
