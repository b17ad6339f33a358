using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Condition;

/// <summary>Mud and snow zones in the game scene: the game manager's flag, the zone the truck is in, the overlay and sounds, and the ground under the wheels.</summary>
public sealed class SurfaceZoneTests : IDisposable
{
    // On the south road ahead of the spawn: mud from x = -69 to -51, snow straight after to -33.
    readonly ConditionWorld w = new(d =>
    {
        d.Zones.Add(new ZonePlacement(ZoneKind.Mud, new Vector3(-60f, 1.5f, -150f), new Vector3(8f, 4f, 18f), 90f));
        d.Zones.Add(new ZonePlacement(ZoneKind.Snow, new Vector3(-42f, 1.5f, -150f), new Vector3(8f, 4f, 18f), 90f));
    });

    public void Dispose() => w.Dispose();

    static SurfaceEffects Fx => SurfaceEffects.instance!;

    /// <summary>Steps until the truck's middle passes <paramref name="x"/>.</summary>
    void DriveTo(float x)
    {
        w.Truck.SetExternalInput(0.5f, 0f, 0f);
        for (int i = 0; i < 60 * 30 && w.Truck.transform.position.X < x; i++) w.Rt.Step(1f / 60f);
        Assert.True(w.Truck.transform.position.X >= x, $"the truck stopped at {w.Truck.transform.position}");
    }

    [Fact]
    public void Driving_through_mud_then_snow_keeps_the_flag_on_names_each_zone_and_clears_it_after()
    {
        w.Start();
        w.Place(new Vector3(-90f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1.5f);
        Assert.False(w.Gm.inDirt);
        Assert.Null(Fx.CurrentKind);
        Assert.False(w.Gm.DirtImage!.gameObject.activeSelf);

        w.Truck.SetExternalInput(0.5f, 0f, 0f);
        for (int i = 0; i < 60 * 20 && !w.Gm.inDirt; i++) w.Rt.Step(1f / 60f);
        Assert.True(w.Gm.inDirt);
        Assert.Equal("mud", Fx.CurrentKind);
        // In as the cab's front crosses the zone's edge, with a splash.
        Assert.InRange(w.Truck.transform.position.X, -75f, -68f);
        w.Rt.Step(1f / 60f);
        Assert.True(w.Gm.SplashAudioSource!.isPlaying);
        DriveTo(-63f);
        Assert.True(w.Gm.MudAudioSource!.isPlaying);
        // The wheels in the zone feel it; the front ones are already in, the rear ones still out.
        Assert.Contains(w.Truck.Wheels, x => x.surface.Grip < 1f && x.surface.RollingResistance == ZoneSurfaces.Mud.RollingResistance);
        w.Rt.RunSeconds(0.6f);
        Assert.True(w.Gm.DirtImage.gameObject.activeSelf);
        Assert.True(Fx.overlay!.alpha > 0.9f, $"overlay at {Fx.overlay.alpha}");
        Assert.Equal(Fx.mudTint, Fx.splashes[0].color);

        // Straight on into the snow: never out of a zone on the way.
        bool cleared = false;
        w.Truck.SetExternalInput(0.5f, 0f, 0f);
        while (w.Truck.transform.position.X < -40f)
        {
            w.Rt.Step(1f / 60f);
            cleared |= !w.Gm.inDirt;
        }
        Assert.False(cleared);
        Assert.Equal("snow", Fx.CurrentKind);
        Assert.Equal(Fx.snowTint, Fx.splashes[0].color);
        Assert.All(w.Truck.Wheels.Where(x => x.isGrounded && x.transform.position.X > -50f), x => Assert.Equal(ZoneSurfaces.Snow, x.surface));

        DriveTo(-20f);
        w.Rt.RunSeconds(0.1f);
        Assert.False(w.Gm.inDirt);
        Assert.Null(Fx.CurrentKind);
        Assert.All(w.Truck.Wheels, x => Assert.Equal(GroundSurface.Firm, x.surface));
        w.Truck.SetExternalInput(0f, 1f, 0f);
        w.Rt.RunSeconds(1f);
        Assert.False(w.Gm.DirtImage.gameObject.activeSelf);
        Assert.False(w.Gm.MudAudioSource.isPlaying);
    }

    [Fact]
    public void A_rescue_out_of_the_mud_clears_the_flag()
    {
        w.Start();
        w.Place(new Vector3(-60f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        Assert.True(w.Gm.inDirt);
        w.Place(ConditionWorld.Spawn, Vector3.UnitX);
        w.Rt.RunSeconds(0.2f);
        Assert.False(w.Gm.inDirt);
        Assert.Null(Fx.CurrentKind);
    }
}
