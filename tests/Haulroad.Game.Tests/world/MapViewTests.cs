/*
 * Plays the game scene on the test layout through the fixture g: keys, clicks and frames go in,
 * and the state of MapView, its two cameras, the fog and the player's mark is read back. Each test
 * calls g.Start first, because the view, the fog and the truck are reached through the running
 * scene. Input and pausing are followed by frames where the result needs them, and the restart
 * test quits and loads again to see what the profile kept.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.World;

/// <summary>The minimap and the full map in the game scene on the small test layout.</summary>
public sealed class MapViewTests : IDisposable
{
    readonly GameSceneFixture g = new(world: TestLayout.Build);

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Looked up on each use and not cached, so it must not be read before g.Start has built the
    /// scene.
    /// </summary>
    MapView View => MapView.instance!;

    [Fact]
    public void The_minimap_shows_and_the_map_key_opens_and_closes_the_full_map_in_its_place()
    {
        g.Start();
        Assert.True(View.MiniShown);
        Assert.False(View.fullOpen);
        Assert.False(View.fullCamera!.enabled);
        // Opening the full map sets this mask to 0, so it is noted now to prove that closing
        // restores the same layers.
        int worldMask = Camera.main!.cullingMask;
        g.Press(KeyCode.M);
        Assert.True(View.fullOpen);
        Assert.True(View.fullPage!.activeInHierarchy);
        Assert.True(View.fullCamera.enabled);
        Assert.False(View.MiniShown);
        // The world under the full map is not drawn.
        Assert.Equal(0, Camera.main!.cullingMask);
        g.Press(KeyCode.M);
        Assert.False(View.fullOpen);
        Assert.True(View.MiniShown);
        Assert.Equal(worldMask, Camera.main!.cullingMask);
        g.Click("HUD/CommonCarGUI/MapButton");
        Assert.True(View.fullOpen);
        g.Click("MapCanvas/MapPage/Side/CloseButton");
        Assert.False(View.fullOpen);
        Assert.Equal(0, g.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_minimap_is_drawn_every_other_frame_at_60_frames_a_second()
    {
        g.Start();
        int drawn = 0;
        for (int i = 0; i < 60; i++)
        {
            g.Rt.Step(GameSceneFixture.Frame);
            // The camera is enabled only on the frames it draws, so 60 steps give 30 whichever
            // frame comes first. MiniShown stays true in between and does not follow this flag.
            if (View.miniCamera!.enabled) drawn++;
        }
        Assert.Equal(30, drawn);
        Assert.True(View.MiniShown);
    }

    [Fact]
    public void The_full_map_gives_way_to_whatever_pauses_the_game_and_does_not_open_over_it()
    {
        g.Start();
        g.Press(KeyCode.M);
        g.Gm.Pause();
        // The map is checked after a frame has run, not straight after Pause.
        g.Rt.Step(GameSceneFixture.Frame);
        Assert.False(View.fullOpen);
        g.Press(KeyCode.M);
        Assert.False(View.fullOpen);
        g.Gm.Play();
        g.Press(KeyCode.M);
        Assert.True(View.fullOpen);
    }

    [Fact]
    public void Only_the_map_cameras_see_the_maps_layers()
    {
        g.Start();
        var main = Camera.main!;
        Assert.Equal(0, main.cullingMask & Layers.MapMask);
        foreach (var cam in new[] { View.miniCamera!, View.fullCamera! })
        {
            // Equality, not a bit test: the cameras draw the ground layer and nothing else. The
            // marks layer is given to the fog through clearFogMask instead.
            Assert.Equal(1 << Layers.MapGround, cam.cullingMask);
            Assert.True(cam.orthographic);
            Assert.False(cam.useSceneFog);
            Assert.NotNull(cam.targetTexture);
        }
        var fog = FogOfWar.current!;
        Assert.Same(View.miniCamera!.gameObject, fog.gameObject);
        Assert.True(fog.clearFog);
        Assert.Equal(1 << Layers.MapMarks, fog.clearFogMask);
        Assert.NotNull(View.fullCamera!.GetComponent<FogOfWarSecondary>());
    }

    [Fact]
    public void The_minimap_and_the_players_mark_follow_the_truck_as_drawn_and_the_drive_clears_the_fog()
    {
        g.Start();
        g.Rt.RunSeconds(1.5f);
        var truck = g.Gm.playerTransform!;
        var start = truck.position;
        var fog = FogOfWar.current!;
        Assert.True(fog.FogAt(start) < 255);
        Assert.Equal(255, fog.FogAt(start + new Vector3(0f, 0f, 300f)));
        var mark = EngineObject.FindObjectsOfType<MapMark>().Single(m => m.follow == MapMark.Follow.Player);

        g.Keys.Add(KeyCode.W);
        for (int i = 0; i < 600; i++)
        {
            g.Rt.Step(GameSceneFixture.Frame);
            // The frame's drawn pose, not the last physics step's.
            var p = truck.position;
            var cam = View.miniCamera!.transform.position;
            Assert.Equal(p.X, cam.X, 3);
            Assert.Equal(p.Z, cam.Z, 3);
            Assert.Equal(p.X, mark.transform.position.X, 3);
        }
        g.Keys.Remove(KeyCode.W);
        // Atan2 of X over Z measures yaw from +Z, so a truck facing +X has 90.
        float yaw = MathF.Atan2(truck.forward.X, truck.forward.Z) * Mathf.Rad2Deg;
        // DeltaAngle takes the short way round: 359.5 and 0.2 differ by 0.7, not by 359.3.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, mark.transform.eulerAngles.Y)) < 1f, $"truck {yaw} mark {mark.transform.eulerAngles}");
        var end = truck.position;
        // Without real movement the checks along the way would pass on a truck that stood still.
        Assert.True(Vector3.Distance(start, end) > 20f, $"the truck moved {Vector3.Distance(start, end):F1} m");
        Assert.True(fog.FogAt(end) < 255 && fog.FogAt((start + end) / 2f) < 255);
        // The drive writes into the very array the profile holds, so no copying step is needed
        // before a save.
        Assert.Same(fog.GetFogValues(), PlayerData.fogOfWar);
    }

    [Fact]
    public void The_fog_the_truck_cleared_is_there_again_after_a_restart()
    {
        g.Start();
        g.Rt.RunSeconds(1f);
        // A copy, so that later changes to the live grid cannot alter what the reloaded one is
        // compared with.
        var cleared = FogOfWar.current!.GetFogValues()!.ToArray();
        Assert.Contains(cleared, v => v < 255);
        g.Rt.RequestQuit();
        g.Restart();
        g.Load();
        // Cleared cells may come back as partial fog: one noted at 0 may read up to 127, while one
        // noted at 200 may read no more than 200.
        var again = FogOfWar.current!.GetFogValues()!;
        // The truck's surroundings are at least as clear as they were.
        for (int i = 0; i < cleared.Length; i++) Assert.True(again[i] <= Math.Max(cleared[i], (byte)127));
    }
}
