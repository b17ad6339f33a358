using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Profile;
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.World;

/// <summary>The fog grid: fogged at first, cleared around units, fogging back partly, and saved with the profile.</summary>
public sealed class FogOfWarTests : IDisposable
{
    readonly ProfileWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>The defaults: 128 cells of 1 m over a 128 m map centred on the origin.</summary>
    static FogOfWar Fog(Action<FogOfWar>? edit = null)
    {
        var go = new GameObject("MapCamera");
        go.AddComponent<Camera>();
        var fog = go.AddComponent<FogOfWar>();
        edit?.Invoke(fog);
        fog.Init();
        return fog;
    }

    static byte Cell(FogOfWar fog, int x, int y) => fog.GetFogValues()![x + y * fog.mapResolution];
    static byte Shown(FogOfWar fog, int x, int y) => fog.texture!.RawData[x + y * fog.mapResolution];

    FogOfWarUnit Unit(Vector3 at, float radius = 5f)
    {
        var unit = new GameObject("Unit").AddComponent<FogOfWarUnit>();
        unit.transform.position = at;
        unit.radius = radius;
        return unit;
    }

    [Fact]
    public void A_new_grid_is_fully_fogged_in_the_grid_and_the_texture()
    {
        var fog = Fog();
        Assert.Equal(128 * 128, fog.GetFogValues()!.Length);
        Assert.All(fog.GetFogValues()!, v => Assert.Equal(255, v));
        Assert.All(fog.texture!.RawData.ToArray(), v => Assert.Equal(255, v));
        Assert.Equal(TextureFormat.R8, fog.texture.format);
        Assert.Same(fog, FogOfWar.current);
        Assert.Same(fog.GetFogValues(), PlayerData.fogOfWar);
        Assert.Equal(0f, fog.ClearedShare);
    }

    [Fact]
    public void A_unit_clears_its_disc_which_shows_clear_then_fogs_back_to_half_once_it_has_moved_on()
    {
        var fog = Fog();
        var unit = Unit(new Vector3(10f, 0f, -20f));
        var c = fog.WorldPositionToFogPosition(unit.transform.position);
        Assert.Equal(new Vector2i(74, 44), c);
        // Texture updates come every 0.1 s (six or seven frames) from the first; the unit's steps fall between them.
        w.Rt.RunFrames(14, 1f / 60f);
        Assert.Equal(0, Cell(fog, c.x, c.y));
        Assert.Equal(0, Cell(fog, c.x + 4, c.y));           // inside the inner radius (4)
        Assert.Equal(120, Cell(fog, c.x + 4, c.y + 2));     // on the soft edge: (√20 − 4) / (5 − 4) of full fog
        Assert.Equal(255, Cell(fog, c.x + 5, c.y + 1));     // just outside
        Assert.Equal(0, Shown(fog, c.x, c.y));
        unit.transform.position = new Vector3(-50f, 0f, 50f);
        w.Rt.RunFrames(9, 1f / 60f);
        Assert.Equal(127, Shown(fog, c.x, c.y));
        Assert.Equal(127, Cell(fog, c.x, c.y));
        Assert.True(fog.ClearedShare > 0f);
    }

    [Fact]
    public void Unfogging_never_raises_a_cell_and_the_partial_fog_never_lowers_one()
    {
        var fog = Fog();
        var v = fog.GetFogValues()!;
        v[69 + 64 * 128] = 10;   // on the soft edge of a disc of 5 around (64, 64)
        v[90 + 90 * 128] = 200;  // far away, above the partial fog
        fog.Unfog(Vector3.Zero, 5f, 0);
        Assert.Equal(10, v[69 + 64 * 128]);
        Assert.Equal(0, v[64 + 64 * 128]);
        w.Rt.RunFrames(8, 1f / 60f);
        Assert.Equal(200, v[90 + 90 * 128]);
        Assert.Equal(127, v[64 + 64 * 128]);
        Assert.Equal(127, v[69 + 64 * 128]);
    }

    [Theory]
    [InlineData(-64f, -64f)]
    [InlineData(63f, 63f)]
    [InlineData(-64f, 63f)]
    public void A_unit_at_a_corner_leaves_the_outer_rows_and_columns(float x, float z)
    {
        var fog = Fog();
        fog.Unfog(new Vector3(x, 0f, z), 8f, 0);
        int last = fog.mapResolution - 1;
        for (int i = 0; i <= last; i++)
        {
            Assert.Equal(255, Cell(fog, i, 0));
            Assert.Equal(255, Cell(fog, 0, i));
            Assert.Equal(255, Cell(fog, i, last));
            Assert.Equal(255, Cell(fog, last, i));
        }
        int cx = x < 0 ? 1 : last - 1, cy = z < 0 ? 1 : last - 1;
        Assert.True(Cell(fog, cx, cy) < 255, "the cell next to the corner is cleared");
    }

    [Theory]
    [InlineData(0.5f, 64)]   // halves go to the even cell
    [InlineData(1.5f, 66)]
    [InlineData(-0.5f, 64)]
    [InlineData(-1.5f, 62)]
    [InlineData(0.49f, 64)]
    [InlineData(-64f, 0)]    // the centre adds exactly half the resolution
    public void World_positions_round_halves_to_even_cells(float x, int cell)
    {
        var fog = Fog();
        Assert.Equal(cell, fog.WorldPositionToFogPosition(new Vector3(x, 7f, x)).x);
        Assert.Equal(cell, fog.WorldPositionToFogPosition(new Vector3(x, 7f, x)).y);
        fog.mode = FogOfWarMode.Mode2D;
        Assert.Equal(cell, fog.WorldPositionToFogPosition(new Vector3(9f, x, 0f)).y);
    }

    /// <summary>A wall 1 m thick across the +x axis, its face 2.5 m from the origin, on layer 20.</summary>
    static void Wall()
    {
        var wall = new GameObject("Wall") { layer = 20 };
        wall.transform.position = new Vector3(3f, 0f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 3f);
        Physics.SyncTransforms();
    }

    [Theory]
    // sight mask, penetration, cells along +x that end up clear (then fogged)
    [InlineData(0, 1f, 15)]           // no mask: through the wall to the disc's edge (full fog at 15 m)
    [InlineData(1 << 20, 0f, 3)]      // the wall stops sight at its face
    [InlineData(1 << 20, 1f, 4)]      // sight reaches a metre past the face
    [InlineData(1 << 20, 4f, 7)]      // and four
    public void Walls_on_the_sight_mask_keep_what_is_behind_them_fogged(int mask, float penetration, int clearAlongX)
    {
        Wall();
        var fog = Fog(f => f.fieldOfViewPenetration = penetration);
        fog.Unfog(new Vector3(0f, 1f, 0f), 15f, mask);
        int seen = 0;
        for (int x = 64; x < 80 && Cell(fog, x, 64) < 255; x++) seen++;
        Assert.Equal(clearAlongX, seen);
        // Across the other way nothing stands in the way.
        Assert.True(Cell(fog, 64 - 11, 64) < 255);
    }

    [Fact]
    public void The_grid_saves_with_the_profile_and_reloads_to_the_same_bytes()
    {
        var pd = w.Spawn();
        var fog = Fog();
        fog.Unfog(new Vector3(5f, 0f, 5f), 20f, 0);
        fog.Unfog(new Vector3(-30f, 0f, 12f), 9f, 0);
        var cells = fog.GetFogValues()!.ToArray();
        pd.SaveData();
        var file = File.ReadAllBytes(w.SaveFile);
        w.Restart();

        var again = w.Spawn();
        Assert.Equal(cells, PlayerData.fogOfWar);
        again.SaveData();
        Assert.Equal(file, File.ReadAllBytes(w.SaveFile));
        // The map takes the stored grid itself and shows it as it was saved.
        var back = Fog();
        Assert.Same(PlayerData.fogOfWar, back.GetFogValues());
        Assert.Equal(cells, back.texture!.RawData.ToArray());
    }

    [Fact]
    public void A_stored_grid_of_another_size_gives_full_fog_and_a_warning()
    {
        var pd = w.Spawn();
        PlayerData.fogOfWar = new byte[100];
        pd.SaveData();
        w.Restart();
        w.Spawn();
        var fog = Fog();
        Assert.All(fog.GetFogValues()!, v => Assert.Equal(255, v));
        Assert.Contains(w.Warnings, m => m.Contains("100 cells") && m.Contains("full fog"));
        Assert.Equal(128 * 128, PlayerData.fogOfWar!.Length);
    }

    [Fact]
    public void A_cleared_profile_takes_the_live_map_back_under_fog()
    {
        w.Spawn();
        var fog = Fog();
        fog.Unfog(Vector3.Zero, 20f, 0);
        PlayerData.DeleteSavedProfile();
        Assert.All(fog.GetFogValues()!, v => Assert.Equal(255, v));
        Assert.Null(PlayerData.fogOfWar);
    }

    [Fact]
    public void Paused_time_stops_the_units_and_the_updates()
    {
        var fog = Fog();
        Time.timeScale = 0f;
        Unit(Vector3.Zero);
        w.Rt.RunFrames(60, 1f / 60f);
        Assert.Equal(255, Cell(fog, 64, 64));
        Time.timeScale = 1f;
        w.Rt.RunFrames(12, 1f / 60f);
        Assert.Equal(0, Cell(fog, 64, 64));
    }
}
