/*
 * Checks how the camera manager steps through its numbered view modes and what each step does to
 * the camera's parent, the chase component and the cab objects. The tests start a FlowScene, call
 * ChangeCamera or DefaultCamera, and read cameraChangeCount as the current mode. Scene turns on
 * the orbit view and the truck's own mount list, while tests that must edit the truck template
 * build the FlowScene themselves. Such edits belong in Configure, because the truck in play is a
 * separate object from the template.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

public class CamManagerTests
{
    static FlowScene Scene(Action<CamManager>? configure = null)
    {
        var s = new FlowScene();
        // Start runs this callback while it loads the scene, so the camera settings are in place
        // before the first frame. The caller's configure comes last and can undo both defaults.
        s.Configure = sc =>
        {
            sc.Cam.useOrbitCamera = true;
            sc.Cam.useCarCamerasList = true;
            configure?.Invoke(sc.Cam);
        };
        s.Start();
        return s;
    }

    /// <summary>
    /// Records the mode reached after each change, so the starting mode is not in the list. From
    /// mode 0 with every mode open, three changes give 1, 2, 3.
    /// </summary>
    static List<int> Cycle(CamManager cam, int changes)
    {
        var modes = new List<int>();
        for (int i = 0; i < changes; i++)
        {
            cam.ChangeCamera();
            modes.Add(cam.cameraChangeCount);
        }
        return modes;
    }

    [Fact]
    public void With_every_mode_available_the_cycle_visits_all_ten_in_order()
    {
        using var s = Scene();
        Assert.Equal(0, s.Cam.cameraChangeCount);
        // Ten changes reach all the modes and return to 0; the eleventh shows that the cycle
        // starts over at 1.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1 }, Cycle(s.Cam, 11));
        Assert.Equal(1, s.LogCount("Cam: 3"));
        // Mode 5 was visited above, yet it must leave no such message, while mode 3 leaves exactly
        // one.
        Assert.Equal(0, s.LogCount("Cam: 5"));
    }

    [Fact]
    public void Without_the_orbit_camera_mode_0_goes_to_2()
    {
        using var s = Scene(cam => cam.useOrbitCamera = false);
        Assert.Equal(new[] { 2 }, Cycle(s.Cam, 1));
    }

    [Fact]
    public void A_truck_without_a_wheel_mount_skips_3_and_9()
    {
        // The Scene helper hands its callback only the camera manager, and this test needs the
        // template, so it sets up the scene itself.
        using var s = new FlowScene();
        s.Configure = sc =>
        {
            sc.Cam.useOrbitCamera = true;
            sc.Cam.useCarCamerasList = true;
            sc.Template.GetComponent<CarCameraList>()!.WheelCamTransform = null;
        };
        s.Start();
        // Modes 3 and 9 both depend on the wheel mount, so eight changes are enough to get from 0
        // back to 0.
        Assert.Equal(new[] { 1, 2, 4, 5, 6, 7, 8, 0 }, Cycle(s.Cam, 8));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(9)]
    public void Default_camera_lands_on_mode_0(int from)
    {
        // The loop ends because all modes are open here. For 0 it does not run at all, which
        // covers a reset from the default mode itself.
        using var s = Scene();
        while (s.Cam.cameraChangeCount != from) s.Cam.ChangeCamera();
        s.Cam.DefaultCamera();
        Assert.Equal(0, s.Cam.cameraChangeCount);
        Assert.True(s.Chase.enabled);
        Assert.Null(s.Cam.transform.parent);
        Assert.Equal(10f, s.Chase.distance);
        Assert.Equal(8f, s.Chase.height);
        Assert.Equal(4f, s.Chase.heightOffset);
    }

    [Fact]
    public void Without_a_target_a_change_does_nothing()
    {
        using var s = Scene();
        s.Chase.target = null;
        // The log length is taken after the target is cleared, so even one message from the
        // refused change would show.
        int logs = s.Rt.Log.Entries.Count;
        s.Cam.ChangeCamera();
        Assert.Equal(0, s.Cam.cameraChangeCount);
        Assert.Equal(logs, s.Rt.Log.Entries.Count);
    }

    [Fact]
    public void With_no_always_available_mode_enabled_the_cycle_ends_on_mode_0()
    {
        using var s = new FlowScene();
        s.Configure = sc =>
        {
            sc.Cam.useCarCamerasList = true;
            // The index is the mode number. Only 3 and 9 are allowed, and both need the wheel
            // mount removed below, so no mode qualifies. The search must still end, and it ends on
            // 0 although entry 0 is false.
            sc.Cam.enabledCams = new[] { false, false, false, true, false, false, false, false, false, true };
            sc.Template.GetComponent<CarCameraList>()!.WheelCamTransform = null;
        };
        s.Start();
        s.Cam.ChangeCamera();
        Assert.Equal(0, s.Cam.cameraChangeCount);
    }

    [Fact]
    public void Disabled_modes_are_skipped()
    {
        // Entries 0, 2 and 7 are true, so the cycle runs 2, 7, 0 and then 2 again.
        using var s = Scene(cam => cam.enabledCams = new[] { true, false, true, false, false, false, false, true, false, false });
        Assert.Equal(new[] { 2, 7, 0, 2 }, Cycle(s.Cam, 4));
    }

    [Fact]
    public void Mounted_modes_parent_the_camera_to_the_truck_and_chase_modes_detach_it()
    {
        using var s = Scene();
        // The mounts must be read from the spawned truck; the template's transforms are different
        // objects and would fail the Same checks.
        var list = s.Gm.playerTransform!.GetComponentInChildren<CarCameraList>(true)!;
        Cycle(s.Cam, 3); // 1, 2, 3
        Assert.Same(list.WheelCamTransform, s.Cam.transform.parent);
        Assert.Equal(Vector3.Zero, s.Cam.transform.localPosition);
        Assert.False(s.Chase.enabled);
        Assert.Equal(60f, s.Cam.GetComponent<Camera>()!.fieldOfView);
        // Moving from one mounted mode to the next must change the parent directly, with no chase
        // mode in between.
        Cycle(s.Cam, 1); // 4
        Assert.Same(list.FourthCamTransform, s.Cam.transform.parent);
        Cycle(s.Cam, 5); // 5, 6, 7, 8, 9
        Cycle(s.Cam, 1); // 0
        Assert.Null(s.Cam.transform.parent);
        Assert.True(s.Chase.enabled);
    }

    [Fact]
    public void The_cab_view_uses_the_scene_cab_point_or_else_the_trucks_own()
    {
        using var s = Scene();
        var list = s.Gm.playerTransform!.GetComponentInChildren<CarCameraList>(true)!;
        while (s.Cam.cameraChangeCount != 7) s.Cam.ChangeCamera();
        Assert.Same(list.CabinaCamTransform, s.Cam.transform.parent);

        var scenePoint = new GameObject("SceneCab").transform;
        // The truck still has its own cab mount, so this shows that a scene point takes precedence
        // over it.
        s.Cam.CabinaCamTransform = new Transform?[] { scenePoint };
        // Going back to mode 0 first makes the loop enter mode 7 again, now with the new mount.
        s.Cam.DefaultCamera();
        while (s.Cam.cameraChangeCount != 7) s.Cam.ChangeCamera();
        Assert.Same(scenePoint, s.Cam.transform.parent);
    }

    [Fact]
    public void The_interior_view_shows_the_spawned_trucks_own_cab_and_hides_its_outside_part_until_the_next_change()
    {
        var s = new FlowScene();
        s.Configure = sc =>
        {
            sc.Cam.useCarCamerasList = true;
            var root = sc.Template.gameObject;
            var inside = new GameObject("CabInterior");
            inside.transform.SetParent(root.transform, false);
            // The interior starts hidden and the shell visible, so entering mode 7 has to flip
            // both and leaving it has to flip both back.
            inside.SetActive(false);
            var outside = new GameObject("CabShell");
            outside.transform.SetParent(root.transform, false);
            var list = root.GetComponent<CarCameraList>()!;
            list.Cabin = inside;
            list.CabinMech = outside;
        };
        using (s)
        {
            s.Start();
            var own = s.Gm.playerTransform!.GetComponentInChildren<CarCameraList>(true)!;
            // If the copy still pointed at the template's cab, the checks below would be watching
            // an object that is not on the truck in play.
            Assert.NotSame(s.Template.GetComponent<CarCameraList>()!.Cabin, own.Cabin);
            while (s.Cam.cameraChangeCount != 7) s.Cam.ChangeCamera();
            Assert.True(own.Cabin!.activeSelf);
            Assert.False(own.CabinMech!.activeSelf);
            s.Cam.ChangeCamera();
            Assert.False(own.Cabin.activeSelf);
            Assert.True(own.CabinMech.activeSelf);
        }
    }

    [Fact]
    public void The_cab_overlay_shows_in_mode_4_only()
    {
        // The overlay is created inside the callback, during scene loading, and kept here for the
        // checks afterwards.
        GameObject? cab = null;
        using var s = Scene(cam =>
        {
            cab = new GameObject("CabOverlay");
            cam.cabina = cab;
        });
        var visible = new List<int>();
        // Ten changes from mode 0 visit each mode once and finish on 0, so the list would show any
        // other mode that left the overlay on.
        for (int i = 0; i < 10; i++)
        {
            s.Cam.ChangeCamera();
            if (cab!.activeSelf) visible.Add(s.Cam.cameraChangeCount);
        }
        Assert.Equal(new[] { 4 }, visible);
    }

    [Fact]
    public void Key_C_changes_the_camera()
    {
        using var s = Scene();
        s.Rt.InputSource = st => st.SetKey(KeyCode.C, true);
        s.Rt.Step(1f / 60f);
        s.Rt.Step(1f / 60f); // held: no second change
        Assert.Equal(1, s.Cam.cameraChangeCount);
        // One frame with the key up is needed before the next press counts as new.
        s.Rt.InputSource = st => st.SetKey(KeyCode.C, false);
        s.Rt.Step(1f / 60f);
        s.Rt.InputSource = st => st.SetKey(KeyCode.C, true);
        s.Rt.Step(1f / 60f);
        Assert.Equal(2, s.Cam.cameraChangeCount);
    }

    [Fact]
    public void Init_without_a_mount_list_on_the_truck_warns()
    {
        using var s = new FlowScene();
        s.Configure = sc =>
        {
            sc.Cam.useCarCamerasList = true;
            // Removed from the template before the truck is spawned, so the truck in play has no
            // list either.
            EngineObject.DestroyImmediate(sc.Template.GetComponent<CarCameraList>());
        };
        s.Start();
        Assert.True(s.LogCount("Ошибка подцепки камеры с текущей машины") >= 1);
    }

    [Fact]
    public void Init_without_a_player_warns()
    {
        using var s = new FlowScene();
        s.Configure = sc => sc.Cam.useCarCamerasList = true;
        // The scene's only template is of type Track1, so asking for Track8 leaves the game
        // without a player.
        s.Start(() => PlayerData.currentCar = (int)CarType.Track8); // no template: no truck
        s.Cam.init();
        // LogCount compares whole messages, so the shorter warning of the test above is not
        // counted here.
        Assert.True(s.LogCount("Ошибка подцепки камеры с текущей машины. Нет игрока") >= 1);
    }

    [Fact]
    public void Mount_points_come_from_the_per_truck_arrays_when_the_list_is_off()
    {
        Transform? wheel = null;
        using var s = Scene(cam =>
        {
            cam.useCarCamerasList = false;
            wheel = new GameObject("SceneWheelMount").transform;
            // Entry 0 serves the truck in use, since Start sets currentCar to 0.
            cam.WheelCamTransform = new Transform?[] { wheel };
        });
        Assert.Same(wheel, s.Cam.currentWheelCamTransform);
        // The truck does have an up mount in its list, but with the list off and no scene array
        // given the result stays null.
        Assert.Null(s.Cam.currentUpCamTransform);
    }
}
