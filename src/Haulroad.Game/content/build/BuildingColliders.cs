/*
 * Yields a building's solid boxes as a world-space centre and a size in the building's own frame.
 * The size is not turned, so whoever makes the collider must apply b.Yaw to it.
 */
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>The solid boxes of a building: its body, or for a gate only the posts and the guard hut, so the road stays open.</summary>
public static class BuildingColliders
{
    public static IEnumerable<(Vector3 centre, Vector3 size)> Of(BuildingPlacement b)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathF.PI / 180f);
        var o = new Vector3(b.Centre.X, b.Base, b.Centre.Y);
        // Turns an offset in the building's frame into a world point; at a yaw of 90, one unit
        // along x becomes one along -z.
        Vector3 At(float x, float y, float z) => o + Vector3.Transform(new Vector3(x, y, z), rot);
        switch (b.Kind)
        {
            case BuildingKind.Gate:
                yield return (At(-b.Size.X / 2, b.Height / 2, 0), new Vector3(0.8f, b.Height, 0.8f));
                yield return (At(b.Size.X / 2, b.Height / 2, 0), new Vector3(0.8f, b.Height, 0.8f));
                // The hut's numbers repeat those in BuildingMesher's gate, so change both
                // together.
                yield return (At(b.Size.X / 2 + 2.5f, 1.4f, 2.5f), new Vector3(2.6f, 2.8f, 2.6f));
                break;
            case BuildingKind.Pier:
                yield return (At(0, 0.9f, 0), new Vector3(b.Size.X, 0.25f, b.Size.Y));
                break;
            case BuildingKind.Fence:
                // Thicker than the drawn panel, which is 0.05; Size.Y is not used.
                yield return (At(0, b.Height / 2, 0), new Vector3(b.Size.X, b.Height, 0.3f));
                break;
            default:
                yield return (At(0, b.Height / 2, 0), new Vector3(b.Size.X, b.Height, b.Size.Y));
                break;
        }
    }
}
