namespace Haulroad.Vehicles;

/// <summary>
/// What the ground under a wheel does beyond its collider: the share of the tyre's grip it leaves,
/// and the rolling resistance it adds (force per unit of load), as mud and snow do.
/// </summary>
public readonly record struct GroundSurface(float Grip, float RollingResistance)
{
    public static readonly GroundSurface Firm = new(1f, 0f);
}
