/*
 * Builds an evacuation zone's visible shape as two child objects of the zone: one mesh holding the
 * border and corner posts, and a separate beacon with its own material. Build works in the zone's
 * local space and passes its points through Local, which fits them to the ground. Heights are
 * sampled only during the call, so the zone must already be placed and turned; moving it later
 * leaves the border at the old heights.
 */
using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// How an evacuation zone shows in the world: a painted border lying on the ground round its square,
/// striped posts at the corners and a faint beacon over its middle that is seen from afar.
/// </summary>
public static class EvacuationZoneLook
{
    static readonly Color Paint = Color.FromBytes(70, 210, 96);
    static readonly Color Stripe = Color.FromBytes(240, 240, 236);
    public static readonly Color BeaconColor = new(0.25f, 0.95f, 0.45f, 0.28f);

    public static void Build(GameObject zone, Vector2 size, Func<Vector2, float> ground, Material material, Material beacon)
    {
        var t = zone.transform;
        var mb = new MeshBuilder();
        float hx = size.X / 2, hz = size.Y / 2;
        const float band = 0.5f;
        // The border in short pieces, each laid on the ground under it.
        Side(mb, t, ground, new Vector2(-hx, -hz), new Vector2(hx, -hz), band);
        Side(mb, t, ground, new Vector2(hx, -hz), new Vector2(hx, hz), band);
        Side(mb, t, ground, new Vector2(hx, hz), new Vector2(-hx, hz), band);
        Side(mb, t, ground, new Vector2(-hx, hz), new Vector2(-hx, -hz), band);
        // Each post stacks four boxes centred 0.2, 0.6, 1.0 and 1.4 above the ground at its
        // corner, even ones green and odd ones pale.
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (hx, hz), (-hx, hz) })
        {
            var basePoint = Local(t, ground, new Vector2(x, z));
            for (int i = 0; i < 4; i++)
                mb.AddBox(basePoint + new Vector3(0f, 0.2f + i * 0.4f, 0f), new Vector3(0.18f, 0.4f, 0.18f), i % 2 == 0 ? Paint : Stripe);
        }
        var look = new GameObject("Look");
        look.transform.SetParent(t, false);
        look.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh("Evacuation zone");
        look.AddComponent<MeshRenderer>().sharedMaterial = material;

        var light = new GameObject("Beacon");
        light.transform.SetParent(t, false);
        // The cylinder is built round its own origin, so the object is moved to the ground; the
        // border's vertices are already in zone space.
        light.transform.localPosition = Local(t, ground, Vector2.Zero);
        var bm = new MeshBuilder();
        bm.AddCylinder(Vector3.Zero, 3f, 3f, 22f, 16, Color.white);
        light.AddComponent<MeshFilter>().sharedMesh = bm.ToMesh("Evacuation beacon");
        light.AddComponent<MeshRenderer>().sharedMaterial = beacon;
    }

    /// <summary>
    /// Goes through world space because the ground function takes world X and Z, so a turned zone
    /// still samples the right spot.
    /// </summary>
    static Vector3 Local(Transform t, Func<Vector2, float> ground, Vector2 local)
    {
        var world = t.TransformPoint(new Vector3(local.X, 0f, local.Y));
        world.Y = ground(new Vector2(world.X, world.Z));
        return t.InverseTransformPoint(world);
    }

    /// <summary>
    /// The band grows to the left of the direction of travel, so corners must run as Build gives
    /// them to keep it inside the square. The two ends must differ, as the direction is divided by
    /// their distance.
    /// </summary>
    static void Side(MeshBuilder mb, Transform t, Func<Vector2, float> ground, Vector2 from, Vector2 to, float width)
    {
        var along = to - from;
        float length = along.Length();
        var dir = along / length;
        var inward = new Vector2(-dir.Y, dir.X);
        // Pieces are at most one unit long: a 12.5 side gives 13 of about 0.96.
        int pieces = Math.Max(1, (int)MathF.Ceiling(length));
        for (int i = 0; i < pieces; i++)
        {
            var a = from + dir * (length * i / pieces);
            var b = from + dir * (length * (i + 1) / pieces);
            var p0 = Local(t, ground, a) + Vector3.UnitY * 0.06f;
            var p1 = Local(t, ground, b) + Vector3.UnitY * 0.06f;
            var p2 = Local(t, ground, b + inward * width) + Vector3.UnitY * 0.06f;
            var p3 = Local(t, ground, a + inward * width) + Vector3.UnitY * 0.06f;
            mb.AddQuad(p0, p1, p2, p3, Vector3.UnitY, Paint);
        }
    }
}
