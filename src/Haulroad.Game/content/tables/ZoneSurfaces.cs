using Haulroad.Engine;
using Haulroad.Vehicles;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Tables;

/// <summary>
/// What each kind of surface zone does to the wheels in it. Mud grips little, rolls hard and has
/// ruts (one wheel of an axle stands deeper than the other), so a loaded truck climbing out of it
/// needs low gear for the pull and the diff lock to put it down; snow is only slippery.
/// </summary>
public static class ZoneSurfaces
{
    public static readonly GroundSurface Mud = new(Grip: 0.55f, RollingResistance: 0.12f);
    public const float MudRuts = 0.5f;
    public static readonly GroundSurface Snow = new(Grip: 0.75f, RollingResistance: 0.03f);

    public static SurfacePatch Patch(ZonePlacement z) => new(
        z.Centre,
        Quat.Euler(0f, z.Yaw, 0f),
        z.Size,
        z.Kind == ZoneKind.Mud ? Mud : Snow,
        z.Kind == ZoneKind.Mud ? MudRuts : 0f);
}
