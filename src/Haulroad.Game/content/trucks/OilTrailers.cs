/*
 * Builds the tank trailers in two forms from one design. Add hangs both towable trailers,
 * inactive, under a truck template with their kingpins on its hitch, while DisplayModel makes a
 * bare model for the garage. Both go through Spec, which turns a length and a truck layout into
 * boxes, wheels, legs and kingpin, and then Look, which draws a tank to match. Spec and Look must
 * agree on whether the truck is a tractor, because that decides both where the kingpin sits and
 * whether a drawbar is drawn.
 */
using Haulroad.Engine;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;
using P = Haulroad.Game.Content.Build.WorldPalette;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// The two oil trailers every truck carries hidden: a short tank for "20 TONS OIL" and a long one
/// for "50 TONS OIL". A tractor takes them on its fifth wheel, a rigid truck on a drawbar.
/// </summary>
public static class OilTrailers
{
    /// <summary>
    /// DisplayModel picks a row by its index, so the order matters to its callers. The cargo text
    /// is handed to TrailerMaster as the trailer's cargo type, and the name becomes the object's
    /// name.
    /// </summary>
    public static readonly (string cargo, float length, float mass, string name)[] Kinds =
    [
        ("20 TONS OIL", 8.5f, 6500f, "OilTrailer20"),
        ("50 TONS OIL", 11.5f, 9000f, "OilTrailer50"),
    ];

    public static void Add(GameObject truck, TruckLayout l, Material mat)
    {
        foreach (var (cargo, length, mass, name) in Kinds)
        {
            var spec = Spec(name, length, mass, l);
            var kingpin = spec.kingpin;
            var t = VehicleBuilder.BuildTrailer(spec, Vector3.Zero, Quaternion.Identity, truck.transform, active: false);
            t.wheelRayMask = Layers.WheelMask;
            var go = t.gameObject;
            // Puts the kingpin exactly on the hitch. For Track1 the hitch is (0, 1.57, -1.4) and
            // the short trailer's kingpin (0, 1.57, 3.25), so the trailer sits at (0, 0, -4.65).
            // Spec copies the hitch's height into the kingpin, which keeps the trailer's origin
            // level with the truck's.
            go.transform.localPosition = l.Hitch - kingpin;
            go.tag = "Trailer";
            GroundShadows.AddMoving(go);
            foreach (Transform c in go.transform.Children)
                if (c.gameObject.GetComponent<BoxCollider>() != null) c.gameObject.tag = "Trailer";
            go.AddComponent<TrailerMaster>().cargoTypes = [cargo];
            go.AddComponent<CargoDamage>();
            var look = new GameObject("Look");
            look.transform.SetParent(go.transform, false);
            look.AddComponent<MeshFilter>().sharedMesh = Look(spec, length, l.IsTractor);
            look.AddComponent<MeshRenderer>().sharedMaterial = mat;
            // The truck's model is copied with Machine.Tractor and the trailer's own radius, so an
            // off-road truck or harvester doesn't give its trailer the wide 0.6 tyres.
            TruckLooks.Tyres(go, l.Model with { Machine = Machine.Tractor, WheelRadius = spec.wheelRadius }, mat);
        }
    }

    /// <summary>
    /// A trailer to look at, not to tow: its look and tyres standing on its landing legs, with no
    /// physics. Kind i is <see cref="Kinds"/>[i].
    /// </summary>
    public static GameObject DisplayModel(int kind, Material mat)
    {
        var (_, length, mass, name) = Kinds[kind];
        // Any tractor layout would do for the shape; it makes Spec place the kingpin under the
        // tank's nose, which matches the missing drawbar in the look below.
        var tractor = new TruckLayout(TruckCatalog.Of(CarType.Track1));
        var spec = Spec(name, length, mass, tractor);
        var root = new GameObject(name);
        var mb = new MeshBuilder();
        mb.AddMesh(Look(spec, length, onFifthWheel: true), Matrix4x4.Identity);
        // Each leg is a box 1 m tall centred at 0.5, so it reaches from the ground up to the
        // middle of the chassis beam.
        foreach (var leg in spec.landingGear)
            mb.AddBox(new Vector3(leg.position.X, 0.5f, leg.position.Z), new Vector3(0.16f, 1f, 0.16f), P.DarkSteel);
        var look = new GameObject("Look");
        look.transform.SetParent(root.transform, false);
        look.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh(name + " display");
        look.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var tyre = TruckLooks.TyreMesh(tractor.Model with { Machine = Machine.Tractor, WheelRadius = spec.wheelRadius });
        // There are no VehicleWheel components here for TruckLooks.Tyres to find, so the tyres are
        // set straight at the design's wheel positions.
        foreach (var w in spec.wheels)
        {
            var t = new GameObject("Tyre");
            t.transform.SetParent(root.transform, false);
            t.transform.localPosition = w.position;
            t.AddComponent<MeshFilter>().sharedMesh = tyre;
            t.AddComponent<MeshRenderer>().sharedMaterial = mat;
        }
        return root;
    }

    static TrailerDesign Spec(string name, float length, float mass, TruckLayout l)
    {
        var s = new TrailerDesign { name = name, mass = mass, wheelRadius = 0.5f };
        float half = length / 2;
        s.boxes.Add(new BoxDesign("Tank", new Vector3(0, 2.3f, 0), new Vector3(2.3f, 2.2f, length)));
        s.boxes.Add(new BoxDesign("Chassis", new Vector3(0, 1.0f, 0), new Vector3(1.2f, 0.3f, length)));
        // The 8.5 m tank gets two axles, at z -3.05 and -1.75; the 11.5 m one gets three, at
        // -4.55, -3.25 and -1.95.
        int axles = length > 10f ? 3 : 2;
        for (int i = 0; i < axles; i++)
        {
            float z = -half + 1.2f + 1.3f * i;
            // The wheel centre's height equals the 0.5 wheel radius set above, so the tyre just
            // touches y = 0; change the two together.
            s.wheels.Add(new WheelDesign($"WheelL{i}", new Vector3(-1.0f, 0.5f, z)));
            s.wheels.Add(new WheelDesign($"WheelR{i}", new Vector3(1.0f, 0.5f, z)));
        }
        // A tractor carries the tank's nose on its fifth wheel; a rigid truck tows it on a drawbar.
        s.kingpin = l.IsTractor ? new Vector3(0, l.Hitch.Y, half - 1.0f) : new Vector3(0, l.Hitch.Y, half + 1.6f);
        // The legs stand 2 m behind the tank's nose, at z 2.25 on the short trailer, with their
        // centre one radius above the ground.
        s.landingGear.Add(new WheelDesign("LegL", new Vector3(-0.9f, 0.25f, half - 2.0f), radius: 0.25f));
        s.landingGear.Add(new WheelDesign("LegR", new Vector3(0.9f, 0.25f, half - 2.0f), radius: 0.25f));
        return s;
    }

    static Mesh Look(TrailerDesign s, float length, bool onFifthWheel)
    {
        var mb = new MeshBuilder();
        // Turns a cylinder's length from +Y to +Z, so the tank starts at its rear end, -half, and
        // runs forward.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        float half = length / 2;
        mb.AddBox(new Vector3(0, 1.0f, 0), new Vector3(1.1f, 0.3f, length), P.DarkSteel);
        mb.AddCylinder(new Vector3(0, 2.3f, -half), 1.1f, 1.1f, length, 18, along, P.Steel);
        // The bands are 3 cm wider in radius than the tank so that they show. The short tank gets
        // three, at z -2.75, -0.25 and 2.25, and the long one four.
        for (float z = -half + 1.5f; z < half - 1f; z += 2.5f)
            mb.AddCylinder(new Vector3(0, 2.3f, z), 1.13f, 1.13f, 0.12f, 18, along, P.DarkSteel);
        mb.AddBox(new Vector3(0, 3.45f, 0), new Vector3(0.5f, 0.12f, length * 0.8f), P.DarkSteel);
        mb.AddBox(new Vector3(0, 2.3f, -half - 0.05f), new Vector3(1.4f, 0.3f, 0.06f), P.Orange);
        // The drawbar runs from 0.1 inside the nose to 1.7 ahead of it, just past the kingpin that
        // Spec puts at half + 1.6.
        if (!onFifthWheel) mb.AddBox(new Vector3(0, s.kingpin.Y, half + 0.8f), new Vector3(0.2f, 0.15f, 1.8f), P.DarkSteel);
        foreach (float x in new[] { -1.0f, 1.0f }) mb.AddBox(new Vector3(x, 1.0f, -half + 0.05f), new Vector3(0.3f, 0.18f, 0.08f), P.Red);
        return mb.ToMesh(s.name + " look");
    }
}
