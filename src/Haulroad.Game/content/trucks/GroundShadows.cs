using Haulroad.Engine;

namespace Haulroad.Game.Content.Trucks;

/// <summary>The ground shadow of a vehicle: one box around its looks, lying on the road or ground under it.</summary>
public static class GroundShadows
{
    public static GroundShadow AddMoving(GameObject vehicle)
    {
        var s = vehicle.AddComponent<GroundShadow>();
        s.fitsRenderers = true;
        s.followGround = true;
        s.groundMask = Layers.GroundMask;
        return s;
    }
}
