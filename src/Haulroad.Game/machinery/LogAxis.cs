/*
 * Picks a local axis by the collider's type, carries it and the shape's local centre into world
 * space, and returns whether the shape was one it can measure.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>A log's long axis and middle in the world, from its capsule (or its box's longest side).</summary>
public static class LogAxis
{
    public static bool Of(Collider c, out Vector3 centre, out Vector3 axis)
    {
        var t = c.transform;
        switch (c)
        {
            case CapsuleCollider cap:
                centre = t.TransformPoint(cap.center);
                axis = Vector3.Normalize(t.TransformDirection(cap.direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }));
                return true;
            case BoxCollider box:
                var s = box.size;
                // Ties go to the earlier axis: a 1 × 4 × 4 box yields Y, a cube X.
                var along = s.X >= s.Y && s.X >= s.Z ? Vector3.UnitX : s.Y >= s.Z ? Vector3.UnitY : Vector3.UnitZ;
                centre = t.TransformPoint(box.center);
                axis = Vector3.Normalize(t.TransformDirection(along));
                return true;
        }
        // Any other collider gets its transform's position and forward, with false to mark them as
        // not measured.
        centre = t.position;
        axis = t.forward;
        return false;
    }
}
