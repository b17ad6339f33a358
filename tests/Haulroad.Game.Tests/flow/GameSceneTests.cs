/*
 * Plays the game scene headless through GameSceneFixture, which saves a profile, loads the scene
 * and feeds it a simulated pointer and keys. A test calls Start first, since the manager and the
 * interface exist only once the scene is loaded, then clicks, presses keys or calls the manager,
 * steps frames and reads the result. Input reaches the game only when a frame runs, so a change to
 * Mouse, MouseDown or Keys has no effect until the next step. The climb tests share RampAhead and
 * ClimbInManual, which build a slope and drive it.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

/// <summary>The real game scene, headless: built, started and played through its interface.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so every test gets its own runtime
    /// and data folder, and Dispose removes them. The small test layout replaces the whole map.
    /// </summary>
    readonly GameSceneFixture f = new(world: TestLayout.Build);

    /// <summary>Saves a profile with that steering scheme, then loads and starts the game scene.</summary>
    GameSceneTests Start(int steering = 0)
    {
        // The fixture runs this callback before it saves the profile, so the scene loads these
        // values. City 0 is fixed because the ramp is placed to suit the first town's spawn point.
        f.Start(() =>
        {
            PlayerData.steeringType = steering;
            PlayerData.currentCity = 0;
        });
        return this;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up anew on each use, so after a scene reload it gives the new manager and not the
    /// destroyed one.
    /// </summary>
    GameManager Gm => GameManager.instance!;

    [Fact]
    public void The_scene_starts_with_the_truck_at_its_city_and_the_gold_shown()
    {
        Start();
        Assert.Equal(0, f.Rt.Log.ErrorCount);
        Assert.NotNull(Gm.playerCar);
        Assert.Equal(PlayerData.Gold.ToString(), Gm.moneyText!.text);
        Assert.Same(Gm.playerTransform, CamManager.instance!.target);
        Assert.Equal(1f, f.Rt.Clock.timeScale);
        Assert.True(Gm.commonGUI!.activeInHierarchy && Gm.commonCarGUI!.activeInHierarchy);
    }

    [Fact]
    public void Low_gear_and_diff_lock_buttons_change_their_faces_under_the_mouse()
    {
        Start();
        // Click throws if the button is hidden, covered or not interactable, so these clicks also
        // prove that a player can reach the buttons.
        f.Click("HUD/CommonCarGUI/LowGearButton");
        Assert.True(Gm.lowGear);
        Assert.True(Gm.lowOnButton!.activeSelf);
        Assert.False(Gm.lowOffButton!.activeSelf);
        f.Click("HUD/CommonCarGUI/DiffLockButton");
        Assert.True(Gm.diffLock);
        Assert.True(Gm.diffLockOnButton!.activeSelf);
        f.Click("HUD/CommonCarGUI/DiffLockButton");
        Assert.False(Gm.diffLock);
        Assert.True(Gm.diffLockOffButton!.activeSelf);
    }

    [Fact]
    public void Keys_work_the_driving_controls()
    {
        Start();
        f.Press(KeyCode.L);
        Assert.True(Gm.lightOn);
        f.Press(KeyCode.C);
        Assert.Equal(1, CamManager.instance!.cameraChangeCount);
        // Lifting the truck 30 units first makes sure that R has something to do: if the key did
        // nothing, the truck would still be far above any point on the road and miss the 1 unit
        // limit.
        Gm.playerTransform!.position += new Vector3(0f, 30f, 0f);
        f.Press(KeyCode.R);
        var nearest = Gm.GetClosestResetPoint()!;
        Assert.True(Vector3.Distance(nearest.position, Gm.playerTransform.position) < 1f);
    }

    [Fact]
    public void Losing_shows_the_lose_screen_and_its_restart_reloads_the_game()
    {
        Start();
        Gm.GameOver();
        f.Rt.Step(1f / 60f);
        Assert.True(Gm.lose_screen!.activeInHierarchy);
        // The old manager is kept in a local, because Gm returns the new one once the scene has
        // been reloaded.
        var first = Gm;
        f.Click("HUD/LoseScreen/Box/Panel/RestartButton");
        // One more frame after the click lets the reload finish before the two managers are looked
        // at.
        f.Rt.Step(1f / 60f);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(GameManager.instance);
        Assert.Equal(1f, f.Rt.Clock.timeScale);
        Assert.False(GameManager.instance!.lose_screen!.activeSelf);
    }

    [Fact]
    public void Holding_throttle_drives_the_truck_and_the_speed_read_out_follows()
    {
        Start();
        f.Rt.RunSeconds(1.5f); // settle on the wheels
        var from = Gm.playerTransform!.position;
        f.Hold(KeyCode.W, 4f);
        float moved = Vector3.Distance(from, Gm.playerTransform.position);
        Assert.True(moved > 5f, $"moved {moved:F1} m");
        // The label is read straight after the key is let go, with no frame in between, so the
        // truck is still rolling. The text has to be a bare whole number, or the parse throws.
        var speed = GameObject.Find("HUD/CommonGUI/SpeedPanel/Speed")!.GetComponent<Text>()!;
        Assert.True(int.Parse(speed.text) > 5, $"speed shows {speed.text}");
    }

    /// <summary>
    /// Scheme 0, the value Start uses by default, falls back to the same buttons as scheme 3.
    /// </summary>
    [Theory]
    [InlineData(1, "SteeringWheel")]
    [InlineData(2, "TiltSteering")]
    [InlineData(3, "SteeringButtons")]
    [InlineData(0, "SteeringButtons")]
    public void Only_the_chosen_schemes_steering_control_is_shown(int scheme, string shown)
    {
        Start(scheme);
        foreach (var name in new[] { "SteeringWheel", "TiltSteering", "SteeringButtons" })
        {
            // Two of the three controls are inactive, so the lookup has to return hidden objects
            // too; the index would throw if it did not.
            var go = GameObject.FindAll(name)[0];
            Assert.Equal(name == shown, go.activeSelf);
        }
    }

    /// <summary>
    /// Screen Y grows downwards, so a point above the hub has a negative offset. The pointer is put
    /// there a frame before the button goes down, so that the move itself is not taken for a drag.
    /// </summary>
    [Fact]
    public void Dragging_the_wheel_clockwise_steers_right()
    {
        Start(1);
        var c = f.ScreenCentre("HUD/VehicleControls/SteeringWheel");
        var wheel = GameObject.Find("HUD/VehicleControls/SteeringWheel")!.GetComponent<Haulroad.Vehicles.SteeringWheelInput>()!;
        f.Mouse = c + new Vector2(0f, -60f); // above the hub
        f.Rt.Step(1f / 60f);
        f.MouseDown = true;
        f.Rt.Step(1f / 60f);
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 9 degrees make 90. At step 5 the pointer is at about (42, -42) from the
            // hub, up and to the right; at step 10 it is at (60, 0), level with the hub.
            float a = i * 9f * MathF.PI / 180f; // a quarter turn to the right
            f.Mouse = c + new Vector2(MathF.Sin(a) * 60f, -MathF.Cos(a) * 60f);
            f.Rt.Step(1f / 60f);
        }
        // The limit is looser than the full 90 degrees, so small losses in following the pointer
        // do not fail the test.
        Assert.True(wheel.angle > 60f, $"wheel at {wheel.angle:F0}°");
        Assert.True(Gm.playerCar!.carController!.steeringWheelControl);
        f.MouseDown = false;
        // Once released, the wheel has to turn back to the centre by itself within a second.
        f.Rt.RunSeconds(1f);
        Assert.Equal(0f, wheel.angle, 1);
    }

    /// <summary>
    /// The window is 1280 wide, so 640 is its middle and 1279 its last pixel. The comparison is to
    /// one decimal, so the last pixel need not give exactly 1.
    /// </summary>
    [Theory]
    [InlineData(1279f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(640f, 0f)]
    public void Tilt_follows_the_mouse_across_the_window(float x, float expected)
    {
        Start(2);
        f.Mouse = new Vector2(x, 100f);
        f.Rt.RunFrames(2);
        Assert.Equal(expected, Input.GetAxis("Tilt"), 1);
        Assert.True(Gm.playerCar!.carController!.tiltControl);
    }

    [Fact]
    public void Holding_H_sounds_the_horn_until_released()
    {
        Start();
        var horn = GameObject.Find("HUD/CommonCarGUI/HornButton")!.GetComponent<AudioSource>()!;
        // The key is held by hand, since Press would let it go before the sound could be checked.
        f.Keys.Add(KeyCode.H);
        f.Rt.RunFrames(3);
        Assert.True(horn.isPlaying);
        f.Keys.Remove(KeyCode.H);
        f.Rt.RunFrames(3);
        Assert.False(horn.isPlaying);
    }

    [Fact]
    public void The_horn_button_sounds_while_pressed()
    {
        Start();
        var horn = GameObject.Find("HUD/CommonCarGUI/HornButton")!.GetComponent<AudioSource>()!;
        // The pointer rests on the button for a frame before the press. Click is not used because
        // it also releases the button.
        f.Mouse = f.ScreenCentre("HUD/CommonCarGUI/HornButton");
        f.Rt.Step(1f / 60f);
        f.MouseDown = true;
        f.Rt.RunFrames(3);
        Assert.True(horn.isPlaying);
        f.MouseDown = false;
        f.Rt.RunFrames(3);
        Assert.False(horn.isPlaying);
    }

    [Fact]
    public void Popups_show_their_messages()
    {
        Start();
        // Three kinds of message are covered: text floating above the truck, a panel with an
        // amount, and a plain text panel. The overload without an amount picks the last.
        Gm.Popup("Damaged");
        var floating = EngineObject.FindObjectOfType<InGamePopup>();
        Assert.NotNull(floating);
        Assert.Equal("Damaged", floating!.text!.text);
        Assert.True(floating.transform.position.Y > Gm.playerTransform!.position.Y);

        Gm.ShowPopup("CARGO DAMAGED", -1);
        Assert.True(Gm.popUp!.gameObject.activeSelf);
        Assert.Equal("CARGO DAMAGED", Gm.popUp.message!.text);
        Assert.Equal("-1", Gm.popUp.money!.text);

        Gm.ShowPopup("We have competitor for this delivery");
        Assert.True(Gm.textPopUp!.gameObject.activeSelf);
        Assert.Equal("We have competitor for this delivery", Gm.textPopUp.message!.text);
        // No frame has run since the call, so the timer still holds its full starting value.
        Assert.Equal(3f, Gm.textPopUp.timer);
    }

    /// <summary>A climb of <paramref name="grade"/> rising eastwards, along the road ahead of the first town's spawn point, from x = <paramref name="foot"/>.</summary>
    static void RampAhead(float grade, float foot, float length)
    {
        // A grade is rise over run, so its arctangent is the slope angle: 0.1 gives about 5.7
        // degrees.
        float theta = MathF.Atan(grade);
        var go = new GameObject("Ramp");
        go.AddComponent<BoxCollider>().size = new Vector3(length, 2f, 30f);
        // Rolled about z so the top face rises along +x from (foot, 0).
        go.transform.rotation = Quat.Euler(0f, 0f, theta * Mathf.Rad2Deg);
        float c = MathF.Cos(theta), s = MathF.Sin(theta);
        // The box is 2 thick, so its top face lies 1 from the centre. Half the length and that 1
        // are turned by the angle to bring the lower top edge to (foot, 0). For grade 0.1, foot
        // -70 and length 320 the centre is at about (89.3, 14.9), and the top ends near x = 248,
        // beyond the 230 where the drive stops.
        go.transform.position = new Vector3(foot + length * 0.5f * c + s, length * 0.5f * s - c, -150f);
    }

    /// <summary>Full throttle up the climb; with <paramref name="shift"/> the driver moves up a gear with E near each gear's top.</summary>
    (float speed, float climbed, int gear) ClimbInManual(bool shift)
    {
        Start();
        // The ramp is built after Start, so that it stands in the loaded scene.
        RampAhead(0.1f, -70f, 320f);
        f.Rt.RunSeconds(1.5f);
        // The differential lock also switches the gearbox to manual, which the next check confirms
        // before the drive relies on it.
        f.Click("HUD/CommonCarGUI/DiffLockButton");
        var car = Gm.playerCar!.carController!;
        Assert.True(Gm.diffLock && car.differentialLock && !car.automaticGear);
        Assert.True(GameObject.Find("HUD/CommonCarGUI/GearLever")!.activeInHierarchy);
        float startY = car.transform.position.Y;
        f.Keys.Add(KeyCode.W);
        // The drive ends at x = 230 or after 2400 turns of the loop, 40 seconds at one frame each.
        // A turn that shifts takes two frames, so it can last slightly longer.
        for (int frame = 0; frame < 60 * 40 && car.transform.position.X < 230f; frame++)
        {
            var box = car.gearbox;
            // A shift is asked for only when none is under way, a higher gear exists and the speed
            // is above 90 % of this gear's top. W stays held throughout, because Press adds and
            // removes only E.
            if (shift && !box.changingGear && box.currentGear < box.gearCount - 1 && car.speed > box.gears[box.currentGear].maxSpeed * 0.9f)
                f.Press(KeyCode.E);
            else f.Rt.Step(1f / 60f);
        }
        f.Keys.Remove(KeyCode.W);
        return (car.speed, car.transform.position.Y - startY, car.currentGear);
    }

    [Fact]
    public void With_the_diff_lock_on_the_gear_keys_shift_the_manual_box_and_the_truck_climbs_to_speed()
    {
        var (speed, climbed, gear) = ClimbInManual(shift: true);
        Console.WriteLine($"manual climb: {speed:F1} km/h, {climbed:F1} m, gear {gear + 1}");
        // Gears count from 0, so 3 is the fourth gear, and the read-out adds one and shows M4.
        Assert.True(gear >= 3, $"in gear {gear + 1}");
        Assert.True(speed > 50f, $"{speed:F1} km/h on the 10 % climb");
        // At x = 230 the slope has risen 300 × 0.1 = 30 m, so 15 m is half of the whole climb.
        Assert.True(climbed > 15f, $"climbed {climbed:F1} m");
        var readout = GameObject.Find("HUD/CommonGUI/SpeedPanel/Gear")!.GetComponent<Text>()!;
        Assert.Equal("M" + (gear + 1), readout.text);
    }

    [Fact]
    public void Left_in_first_gear_the_manual_box_runs_out_of_pull_at_a_crawl()
    {
        var (speed, _, gear) = ClimbInManual(shift: false);
        Console.WriteLine($"first gear only: {speed:F1} km/h");
        // Gear 0 after a whole drive at full throttle shows that the manual box never shifts on
        // its own.
        Assert.Equal(0, gear);
        Assert.True(speed < 30f, $"{speed:F1} km/h in first gear");
    }

    [Fact]
    public void The_gear_buttons_show_only_while_manual_and_shift_up_and_down()
    {
        Start();
        // The lever is hidden at first, so it is reached through its visible parent.
        var lever = GameObject.Find("HUD/CommonCarGUI")!.transform.Find("GearLever")!.gameObject;
        f.Rt.Step(1f / 60f);
        Assert.False(lever.activeSelf);
        // LowGear is a toggle: this call makes the box manual, and the second one further down
        // makes it automatic again.
        Gm.LowGear();
        f.Rt.Step(1f / 60f);
        Assert.True(lever.activeSelf);
        var box = Gm.playerCar!.carController!.gearbox;
        f.Click("HUD/CommonCarGUI/GearLever/ShiftUpButton");
        f.Click("HUD/CommonCarGUI/GearLever/ShiftUpButton");
        // Two shifts up from gear 0 give 2, and Q then takes it back to 1.
        Assert.Equal(2, box.selectedGear);
        f.Press(KeyCode.Q);
        Assert.Equal(1, box.selectedGear);
        Gm.LowGear();
        f.Rt.Step(1f / 60f);
        Assert.False(lever.activeSelf);
        // The automatic box ignores the lever.
        int before = box.selectedGear;
        f.Press(KeyCode.E);
        Assert.Equal(before, box.selectedGear);
    }

    [Fact]
    public void The_settings_page_opens_over_the_pause_menu_and_esc_closes_it_back_to_the_menu()
    {
        Start();
        f.Press(KeyCode.Escape);
        Assert.Equal(0f, f.Rt.Clock.timeScale);
        f.Click("HUD/PauseMenu/Box/Panel/SettingsButton");
        var page = EngineObject.FindObjectOfType<SettingsPage>(true)!;
        Assert.True(page.gameObject.activeInHierarchy);
        // Escape closes one layer at a time: this press shuts only the settings page, and the
        // clock stays at 0 until another press closes the pause menu.
        f.Press(KeyCode.Escape);
        Assert.False(page.gameObject.activeSelf);
        Assert.True(GameObject.Find("HUD/PauseMenu")!.activeSelf);
        Assert.Equal(0f, f.Rt.Clock.timeScale);
        f.Press(KeyCode.Escape);
        Assert.Equal(1f, f.Rt.Clock.timeScale);
    }

    [Fact]
    public void Hiding_the_on_screen_controls_hides_the_pedals_and_steering_and_the_keys_still_drive()
    {
        Start(1);
        // Both controls are looked up while they are shown and kept, so they can still be checked
        // after they are hidden. Scheme 1 is chosen so that the wheel is the steering control on
        // show.
        var pedal = GameObject.Find("HUD/VehicleControls/GasPedal")!;
        var wheel = GameObject.Find("HUD/VehicleControls/SteeringWheel")!;
        GameSettings.Of(f.Rt).SetOnScreenControls(false);
        f.Rt.Step(1f / 60f);
        Assert.False(pedal.activeSelf);
        Assert.False(wheel.activeSelf);
        f.Rt.RunSeconds(1.5f);
        f.Hold(KeyCode.W, 2f);
        Assert.True(Gm.playerCar!.carController!.speed > 3f);
        GameSettings.Of(f.Rt).SetOnScreenControls(true);
        f.Rt.Step(1f / 60f);
        Assert.True(pedal.activeSelf && wheel.activeSelf);
    }

    [Fact]
    public void A_rebound_key_drives_its_control_and_the_hud_prints_the_new_key()
    {
        Start();
        var settings = GameSettings.Of(f.Rt);
        f.Click("HUD/LevelFrame/PauseButton");
        f.Click("HUD/PauseMenu/Box/Panel/SettingsButton");
        f.Click("HUD/SettingsPage/Box/Right/Keys/Viewport/Content/Lights/Key");
        // Clicking the key field makes the page wait for a key; the next one pressed becomes the
        // binding for the named action.
        Assert.Equal("Lights", EngineObject.FindObjectOfType<SettingsPage>(true)!.listening);
        f.Press(KeyCode.N);
        Assert.Equal(KeyCode.N, settings.KeyOf("Lights"));
        // Two presses are needed, one for the settings page and one for the pause menu, before the
        // driving keys are tried.
        f.Press(KeyCode.Escape);
        f.Press(KeyCode.Escape);
        Assert.Equal(1f, f.Rt.Clock.timeScale);
        var hint = GameObject.Find("HUD/CommonCarGUI/LightsButton/Key/Text")!.GetComponent<Text>()!;
        Assert.Equal("N", hint.text);
        // The old key is tried first, while the lights are off, so it is clear that L no longer
        // switches them.
        f.Press(KeyCode.L);
        Assert.False(Gm.lightOn);
        f.Press(KeyCode.N);
        Assert.True(Gm.lightOn);
    }
}
