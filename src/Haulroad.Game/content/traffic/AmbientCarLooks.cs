/*
 * Builds the meshes of a self-driving car from plain boxes and cylinders, sized by its
 * AmbientCarShape. Body picks a recipe by kind and then adds still tyres at each axle; Axle makes
 * the turning pair, and LitLamps makes glowing covers for the lamps. No state is kept between
 * calls: each one fills a new MeshBuilder and returns a new mesh. The parts must agree in
 * position, above all the lamps, whose places are worked out once for the body and again for the
 * lit covers.
 */
using System.Numerics;
using Haulroad.Engine;
using P = Haulroad.Game.Content.Build.WorldPalette;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Content.Traffic;

/// <summary>
/// The looks of the cars that drive on their own: the body of each kind in its paint (one mesh,
/// one draw), an axle with its two tyres (turned as the car rolls), and the lamps lit at night.
/// </summary>
public static class AmbientCarLooks
{
    static readonly Color Glass = P.Rgb(62, 84, 106);
    static readonly Color Dark = P.Rgb(34, 35, 38);
    static readonly Color Tyre = P.Rgb(28, 28, 30);
    static readonly Color Rim = P.Rgb(190, 194, 200);
    static readonly Color LampOff = P.Rgb(226, 224, 204);
    static readonly Color TailOff = P.Rgb(120, 24, 22);
    /// <summary>
    /// The lit colours are given as fractions of one, not as the 0 to 255 values that Rgb takes
    /// above.
    /// </summary>
    static readonly Color LampLit = new(1f, 0.97f, 0.82f);
    static readonly Color TailLit = new(1f, 0.16f, 0.1f);
    public static readonly Color Olive = P.Rgb(84, 96, 58);
    static readonly Color Canvas = P.Rgb(104, 112, 76);

    /// <summary>Traffic paints: the colours of town cars.</summary>
    public static readonly Color[] Paints =
    [
        P.Rgb(178, 34, 34), P.Rgb(36, 82, 160), P.Rgb(232, 232, 228), P.Rgb(150, 154, 160),
        P.Rgb(40, 42, 46), P.Rgb(44, 120, 70), P.Rgb(226, 184, 40), P.Rgb(214, 110, 32),
        P.Rgb(96, 40, 110), P.Rgb(120, 170, 200),
    ];

    /// <summary>
    /// Works in the car's own space: y is up from the ground, +z points to the nose, and x runs
    /// across. An axle's tyres are centred at y = r, which is what puts the ground at 0. The
    /// recipes for separate parts share edges, so moving one height usually means moving its
    /// neighbour.
    /// </summary>
    public static Mesh Body(AmbientCarShape s, Color paint)
    {
        var mb = new MeshBuilder();
        float w = s.Width, l = s.Length;
        switch (s.Kind)
        {
            case AmbientCarKind.Sedan:
                // The cabin starts at the height where the lower body ends (0.92), so no gap
                // shows. Its z range is fixed here, while the hatchback and estate tie the cabin's
                // rear to s.Rear so that it reaches the tail.
                Car(mb, s, paint, lower: (0.32f, 0.92f), cabin: (0.92f, 1.44f), cabinZ: (-1.35f, 0.95f));
                break;
            case AmbientCarKind.Hatchback:
                Car(mb, s, paint, lower: (0.3f, 0.9f), cabin: (0.9f, 1.48f), cabinZ: (s.Rear + 0.08f, 0.9f));
                break;
            case AmbientCarKind.Estate:
                Car(mb, s, paint, lower: (0.4f, 1.04f), cabin: (1.04f, 1.76f), cabinZ: (s.Rear + 0.1f, 1.05f));
                mb.AddBox(new Vector3(0, 1.8f, -0.5f), new Vector3(w * 0.6f, 0.06f, 2.2f), Dark);
                break;
            case AmbientCarKind.Pickup:
                Car(mb, s, paint, lower: (0.42f, 1.08f), cabin: (1.08f, 1.86f), cabinZ: (-0.15f, 1.45f));
                // The bed floor spans y 1.08 to 1.10, just above the lower body's top at 1.08, so
                // the dark shows over the paint. The walls then rise from 1.08 to 1.48 around it.
                mb.AddBox(new Vector3(0, 1.09f, -1.45f), new Vector3(w - 0.2f, 0.02f, 2.4f), Dark);
                foreach (float x in new[] { -1f, 1f })
                    mb.AddBox(new Vector3(x * (w / 2 - 0.05f), 1.28f, -1.45f), new Vector3(0.1f, 0.4f, 2.5f), paint);
                mb.AddBox(new Vector3(0, 1.28f, s.Rear + 0.06f), new Vector3(w, 0.4f, 0.12f), paint);
                break;
            case AmbientCarKind.Van:
                Lower(mb, s, paint, 0.35f, 1.05f);
                // Rests on the lower body: 1.63 with half of 1.16 either way gives 1.05 to 2.21.
                // Being 0.8 shorter and set back by 0.4, it ends flush at the tail and leaves a
                // 0.8 nose in front, which is where face puts the windscreen.
                mb.AddBox(new Vector3(0, 1.63f, -0.4f), new Vector3(w, 1.16f, l - 0.8f), P.Shade(paint, 1.05f));
                mb.AddBox(new Vector3(0, 1.25f, -0.4f), new Vector3(w + 0.02f, 0.12f, l - 0.8f), P.Shade(paint, 0.55f));
                float face = s.Front - 0.8f;
                mb.AddBox(new Vector3(0, 1.62f, face + 0.01f), new Vector3(w - 0.2f, 0.62f, 0.02f), Glass);
                foreach (float x in new[] { -1f, 1f })
                    mb.AddBox(new Vector3(x * (w / 2 + 0.01f), 1.62f, face - 0.45f), new Vector3(0.02f, 0.56f, 0.8f), Glass);
                Lamps(mb, s, 0.8f, LampOff, TailOff, 0f);
                break;
            case AmbientCarKind.Tractor:
                Tractor(mb, s, paint);
                break;
            // Catches the army truck and any kind without a case of its own. The paint argument is
            // ignored here, since the truck is drawn in Olive and Canvas.
            default:
                ArmyTruck(mb, s);
                break;
        }
        // Still tyres a shade inside the turning ones: they show where the turning wheels are not drawn
        // (far off), so they are plain and coarse, a third of the turning ones' triangles.
        foreach (var (z, r) in s.Axles) Tyres(mb, s, r * 0.96f, new Vector3(0f, r, z), hubBar: false);
        return mb.ToMesh(s.Kind + " body");
    }

    /// <summary>A car of two boxes: the lower body with bumpers, grille and lamps, and the cabin with its band of glass.</summary>
    static void Car(MeshBuilder mb, AmbientCarShape s, Color paint, (float lo, float hi) lower, (float lo, float hi) cabin, (float rear, float front) cabinZ)
    {
        Lower(mb, s, paint, lower.lo, lower.hi);
        float w = s.Width;
        float cz = (cabinZ.rear + cabinZ.front) / 2, cl = cabinZ.front - cabinZ.rear, ch = cabin.hi - cabin.lo;
        mb.AddBox(new Vector3(0, (cabin.lo + cabin.hi) / 2, cz), new Vector3(w - 0.2f, ch, cl), paint);
        // The glass is a slightly larger box around the cabin, 0.01 proud on each side, so it
        // hides the paint in a band and leaves a painted roof above. For the sedan, with a cabin
        // 0.52 high, the band runs from about 0.99 to 1.32.
        mb.AddBox(new Vector3(0, cabin.lo + ch * 0.45f, cz), new Vector3(w - 0.18f, ch * 0.62f, cl + 0.02f), Glass);
        // LampHeight repeats the result of this sum for the lit lamps: the sedan gives (0.32 +
        // 0.92) / 2 + 0.08 = 0.70.
        Lamps(mb, s, (lower.lo + lower.hi) / 2 + 0.08f, LampOff, TailOff, 0f);
    }

    static void Lower(MeshBuilder mb, AmbientCarShape s, Color paint, float lo, float hi)
    {
        float w = s.Width, l = s.Length;
        mb.AddBox(new Vector3(0, (lo + hi) / 2, 0), new Vector3(w, hi - lo, l), paint);
        // Centred 0.1 above lo and 0.2 high, so the bumper's underside is level with the body's.
        // It stands 0.08 out from the nose.
        mb.AddBox(new Vector3(0, lo + 0.1f, s.Front + 0.02f), new Vector3(w + 0.04f, 0.2f, 0.12f), Dark);
        mb.AddBox(new Vector3(0, lo + 0.1f, s.Rear - 0.02f), new Vector3(w + 0.04f, 0.2f, 0.12f), Dark);
        mb.AddBox(new Vector3(0, (lo + hi) / 2 + 0.04f, s.Front + 0.005f), new Vector3(w * 0.38f, 0.16f, 0.02f), Dark);
        // Dark wells behind the tyres.
        foreach (var (z, r) in s.Axles)
            foreach (float x in new[] { -1f, 1f })
                mb.AddBox(new Vector3(x * (w / 2 - 0.12f), r + 0.05f, z), new Vector3(0.26f, r * 1.2f, r * 2.3f), Dark);
    }

    /// <summary>Head lamps on the nose and tail lamps on the back, at <paramref name="y"/>, pushed out by <paramref name="proud"/>.</summary>
    static void Lamps(MeshBuilder mb, AmbientCarShape s, float y, Color head, Color tail, float proud)
    {
        float w = s.Width;
        foreach (float x in new[] { -1f, 1f })
        {
            // With proud 0 this is the body's own lamp. With 0.02 the box moves outward by 0.02
            // and grows by 0.01 on each edge, so the lit lamp covers the unlit one and their faces
            // never share a plane.
            mb.AddBox(new Vector3(x * (w / 2 - 0.3f), y, s.Front + 0.02f + proud), new Vector3(0.36f + proud, 0.14f + proud, 0.04f), head);
            mb.AddBox(new Vector3(x * (w / 2 - 0.22f), y, s.Rear - 0.02f - proud), new Vector3(0.3f + proud, 0.14f + proud, 0.04f), tail);
        }
    }

    /// <summary>
    /// Uses fixed sizes and ignores the shape's width and length, so only the tyres added by Body
    /// follow the shape. The lamp positions at the end are repeated in LitLamps.
    /// </summary>
    static void Tractor(MeshBuilder mb, AmbientCarShape s, Color paint)
    {
        mb.AddBox(new Vector3(0, 0.78f, 0.3f), new Vector3(0.8f, 0.4f, 3.0f), Dark);
        mb.AddBox(new Vector3(0, 1.16f, 0.95f), new Vector3(0.96f, 0.66f, 1.7f), paint);
        mb.AddBox(new Vector3(0, 1.0f, 1.82f), new Vector3(0.8f, 0.5f, 0.06f), Dark);
        mb.AddBox(new Vector3(0, 0.8f, 1.95f), new Vector3(0.9f, 0.45f, 0.2f), Dark);
        const float cz = -0.75f;
        mb.AddBox(new Vector3(0, 1.27f, cz), new Vector3(1.5f, 0.1f, 1.5f), Dark);
        // The cab is a stack: floor up to 1.32, glass from 1.32 to 2.60, roof from there to 2.72.
        // The corner posts run from 1.28 to 2.64, so their ends sink into floor and roof.
        mb.AddBox(new Vector3(0, 1.96f, cz), new Vector3(1.38f, 1.28f, 1.38f), Glass);
        mb.AddBox(new Vector3(0, 2.66f, cz), new Vector3(1.56f, 0.12f, 1.56f), paint);
        foreach (float x in new[] { -0.72f, 0.72f })
            foreach (float z in new[] { cz - 0.72f, cz + 0.72f })
                mb.AddBox(new Vector3(x, 1.96f, z), new Vector3(0.08f, 1.36f, 0.08f), Dark);
        foreach (float x in new[] { -1f, 1f })
            mb.AddBox(new Vector3(x * 0.86f, 1.72f, -0.95f), new Vector3(0.56f, 0.08f, 1.5f), paint);
        mb.AddCylinder(new Vector3(0.3f, 1.48f, 1.5f), 0.06f, 0.06f, 0.95f, 8, Dark);
        foreach (float x in new[] { -1f, 1f })
        {
            mb.AddBox(new Vector3(x * 0.3f, 1.2f, 1.82f), new Vector3(0.2f, 0.14f, 0.04f), LampOff);
            mb.AddBox(new Vector3(x * 0.86f, 1.62f, -1.72f), new Vector3(0.18f, 0.12f, 0.04f), TailOff);
        }
    }

    static void ArmyTruck(MeshBuilder mb, AmbientCarShape s)
    {
        float w = s.Width;
        mb.AddBox(new Vector3(0, 0.98f, -0.2f), new Vector3(1.2f, 0.36f, s.Length - 0.4f), Dark);
        const float cabZ = 2.45f;
        mb.AddBox(new Vector3(0, 1.78f, cabZ), new Vector3(w, 1.36f, 1.8f), Olive);
        mb.AddBox(new Vector3(0, 2.0f, cabZ + 0.91f), new Vector3(w - 0.35f, 0.55f, 0.02f), Glass);
        foreach (float x in new[] { -1f, 1f })
            mb.AddBox(new Vector3(x * (w / 2 + 0.01f), 2.0f, cabZ + 0.3f), new Vector3(0.02f, 0.5f, 0.8f), Glass);
        mb.AddBox(new Vector3(0, 0.95f, s.Front + 0.02f), new Vector3(w + 0.05f, 0.3f, 0.16f), Dark);
        const float bedZ = -1.15f, bedL = 4.3f;
        mb.AddBox(new Vector3(0, 1.26f, bedZ), new Vector3(w, 0.22f, bedL), P.Shade(Olive, 0.8f));
        mb.AddBox(new Vector3(0, 2.1f, bedZ), new Vector3(w, 1.5f, bedL), Canvas);
        mb.AddBox(new Vector3(0, 2.92f, bedZ), new Vector3(w - 0.6f, 0.16f, bedL), P.Shade(Canvas, 0.9f));
        foreach (float x in new[] { -1f, 1f })
        {
            mb.AddBox(new Vector3(x * (w / 2 - 0.3f), 1.25f, s.Front + 0.02f), new Vector3(0.3f, 0.18f, 0.04f), LampOff);
            mb.AddBox(new Vector3(x * (w / 2 - 0.2f), 1.15f, s.Rear - 0.02f), new Vector3(0.26f, 0.14f, 0.04f), TailOff);
        }
    }

    /// <summary>The lamps as they glow at night, drawn unlit over the body's own.</summary>
    public static Mesh LitLamps(AmbientCarShape s)
    {
        var mb = new MeshBuilder();
        const float proud = 0.02f;
        // The tractor and army truck place their lamps by hand, so their cases here copy those
        // positions, each box 0.02 larger and pushed out by proud. Move a lamp in the body and it
        // must move here too.
        switch (s.Kind)
        {
            case AmbientCarKind.Tractor:
                foreach (float x in new[] { -1f, 1f })
                {
                    mb.AddBox(new Vector3(x * 0.3f, 1.2f, 1.82f + proud), new Vector3(0.22f, 0.16f, 0.04f), LampLit);
                    mb.AddBox(new Vector3(x * 0.86f, 1.62f, -1.72f - proud), new Vector3(0.2f, 0.14f, 0.04f), TailLit);
                }
                break;
            case AmbientCarKind.ArmyTruck:
                foreach (float x in new[] { -1f, 1f })
                {
                    mb.AddBox(new Vector3(x * (s.Width / 2 - 0.3f), 1.25f, s.Front + 0.02f + proud), new Vector3(0.32f, 0.2f, 0.04f), LampLit);
                    mb.AddBox(new Vector3(x * (s.Width / 2 - 0.2f), 1.15f, s.Rear - 0.02f - proud), new Vector3(0.28f, 0.16f, 0.04f), TailLit);
                }
                break;
            default:
                Lamps(mb, s, LampHeight(s), LampLit, TailLit, proud);
                break;
        }
        return mb.ToMesh(s.Kind + " lamps");
    }

    /// <summary>
    /// Must match the heights Body uses: for the four two-box cars, the middle of the lower body
    /// plus 0.08, so the pickup has (0.42 + 1.08) / 2 + 0.08 = 0.83. The van takes the last arm,
    /// equal to the 0.8 passed in its case.
    /// </summary>
    static float LampHeight(AmbientCarShape s) => s.Kind switch
    {
        AmbientCarKind.Sedan => 0.7f,
        AmbientCarKind.Hatchback => 0.68f,
        AmbientCarKind.Estate => 0.8f,
        AmbientCarKind.Pickup => 0.83f,
        _ => 0.8f,
    };

    /// <summary>One axle's pair of tyres about their centre, a bar across each hub so the turning shows.</summary>
    public static Mesh Axle(AmbientCarShape s, float radius)
    {
        var mb = new MeshBuilder();
        // Centred on the origin so that the mesh can be spun about its own axle line and then
        // placed.
        Tyres(mb, s, radius, Vector3.Zero, hubBar: true);
        return mb.ToMesh(s.Kind + " axle");
    }

    /// <summary>An axle's two tyres: turning ones with rims and a bar across each hub, still ones coarser with a flat rim.</summary>
    static void Tyres(MeshBuilder mb, AmbientCarShape s, float radius, Vector3 centre, bool hubBar)
    {
        // A quarter turn about z lays a cylinder on its side, taking +y to -x. That is why each
        // one starts at x + w / 2: it runs back to x - w / 2 and ends up centred on the wheel.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        float w = s.Kind is AmbientCarKind.Tractor ? (radius > 0.6f ? 0.5f : 0.32f) : s.Kind is AmbientCarKind.ArmyTruck ? 0.42f : 0.24f;
        if (!hubBar) w *= 0.96f;
        foreach (float x in new[] { -s.HalfTrack, s.HalfTrack })
        {
            if (!hubBar)
            {
                mb.AddCylinder(centre + new Vector3(x + w / 2, 0, 0), radius, radius, w, 8, side, Tyre);
                // The rim as a thin disc proud of the tyre's outer face only.
                float outer = x > 0f ? x + w / 2 + 0.01f : x - w / 2 - 0.01f;
                mb.AddCylinder(centre + new Vector3(outer + 0.01f, 0, 0), radius * 0.55f, radius * 0.55f, 0.02f, 6, side, Rim);
                continue;
            }
            mb.AddCylinder(centre + new Vector3(x + w / 2, 0, 0), radius, radius, w, 12, side, Tyre);
            // One cylinder through the whole tyre serves as the rim on both faces, showing 0.01 at
            // each.
            mb.AddCylinder(centre + new Vector3(x + w / 2 + 0.01f, 0, 0), radius * 0.55f, radius * 0.55f, w + 0.02f, 8, side, Rim);
            // A round wheel looks the same at any angle, so this bar is what makes the turning
            // visible. It stands 0.01 beyond the rim and, at 0.525 of the radius each way, stays
            // within the rim's 0.55.
            mb.AddBox(centre + new Vector3(x, 0, 0), new Vector3(w + 0.04f, radius * 0.16f, radius * 1.05f), Dark);
        }
    }
}
