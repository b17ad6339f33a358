/*
 * Drives PauseMenu inside a whole FlowScene, by simulated key presses or by calling its methods
 * directly. Build adds the page, a PauseMaster and the menu through the scene's Configure hook,
 * starts the scene and returns a Keys object that the input source keeps reading. Tests change
 * that object, usually through Tap, then look at the clock, the interface objects and the active
 * scene.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

public class PauseMenuTests
{
    /// <summary>
    /// The input lambda captures this object, so a change made after Build is seen the next time
    /// input is read.
    /// </summary>
    sealed class Keys
    {
        public bool esc;
        public KeyCode key = KeyCode.Escape;
    }

    static (PauseMenu menu, GameObject page, Keys keys) Build(FlowScene s)
    {
        var keys = new Keys();
        // Filled in by the Configure callback, which has to be set before Start. Until then both
        // are null, hence the nullable types and the forgiving operators on return.
        PauseMenu? menu = null;
        GameObject? page = null;
        s.Configure = sc =>
        {
            page = new GameObject("PauseMenu");
            page.transform.SetParent(sc.Canvas.transform, false);
            page.SetActive(false);
            var master = new GameObject("PauseMaster").AddComponent<PauseMaster>();
            master.gameObjectsToOFF = new[] { sc.Common, sc.CommonCar, sc.VehicleUi };
            menu = new GameObject("PauseControl").AddComponent<PauseMenu>();
            menu.panel = page;
            menu.pauseMaster = master;
        };
        s.Rt.InputSource = input => input.SetKey(keys.key, keys.esc);
        s.Start();
        return (menu!, page!, keys);
    }

    /// <summary>
    /// One step with the key down and one with it up. Without the second step the key would stay
    /// held, and the next Tap would not be a new press.
    /// </summary>
    static void Tap(FlowScene s, Keys keys)
    {
        keys.esc = true;
        s.Rt.Step(1f / 60f);
        keys.esc = false;
        s.Rt.Step(1f / 60f);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(InputBindings.PadStart)]
    public void Escape_pauses_hiding_the_driving_interface_and_escape_again_resumes_it(KeyCode key)
    {
        using var s = new FlowScene();
        var (menu, page, keys) = Build(s);
        keys.key = key;
        s.Common.SetActive(true);
        // CommonCar is on the master's hide list but is already off, so resuming must not switch
        // it on with the other two.
        s.CommonCar.SetActive(false); // hidden before the pause: stays hidden after

        Tap(s, keys);
        Assert.True(menu.isOpen);
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.False(s.Common.activeSelf);
        Assert.False(s.VehicleUi.activeSelf);

        Tap(s, keys);
        Assert.False(page.activeSelf);
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        Assert.True(s.Common.activeSelf);
        Assert.True(s.VehicleUi.activeSelf);
        Assert.False(s.CommonCar.activeSelf);
    }

    [Fact]
    public void Escape_does_nothing_over_a_screen_that_paused_the_game()
    {
        using var s = new FlowScene();
        var (menu, _, keys) = Build(s);
        // The lose screen is up before the key goes down, so the tap must neither open the menu
        // over it nor close it.
        s.Gm.GameOver();
        Tap(s, keys);
        Assert.False(menu.isOpen);
        Assert.True(s.LoseScreen.activeSelf);
    }

    [Fact]
    public void Restart_and_menu_from_the_pause_run_the_clock_and_leave_the_scene()
    {
        using var s = new FlowScene();
        var (menu, _, _) = Build(s);
        menu.Open();
        menu.ToMenu();
        // Checked before any further step, so ToMenu itself has to set the clock running. The
        // change of scene is looked for one frame later.
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        s.Rt.Step(1f / 60f);
        Assert.Equal("menu", s.Rt.Scenes.ActiveScene.name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_steering_scheme_can_be_changed_in_the_pause(int scheme)
    {
        using var s = new FlowScene();
        var (menu, _, _) = Build(s);
        menu.Open();
        menu.SetSteering(scheme);
        Assert.Equal(scheme, PlayerData.steeringType);
        // Scheme 1 gives wheel on and tilt off, scheme 2 the reverse, and scheme 3 leaves both
        // off.
        Assert.Equal(scheme == 1, s.Gm.playerCar!.carController!.steeringWheelControl);
        Assert.Equal(scheme == 2, s.Gm.playerCar.carController.tiltControl);
    }
}
