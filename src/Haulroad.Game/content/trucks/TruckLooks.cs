/*
 * Generates truck meshes from boxes, cylinders and flat panels placed by a TruckLayout, with the
 * colours passed in piece by piece so that a truck's parts can share one material. Body makes the
 * outside, CabInterior the separate inside for the cab view, and TyreMesh a wheel that Tyres hangs
 * on a vehicle's wheel mounts. The first two rely on the same window proportions, written out in
 * each, so the glass and the openings must be changed together. Lamp and exhaust positions are
 * likewise repeated in FleetBuilder, which puts the lights and smoke there.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;
using P = Haulroad.Game.Content.Build.WorldPalette;

namespace Haulroad.Game.Content.Trucks;

/// <summary>The fixed look of a truck as one mesh (a single draw), and its tyres.</summary>
public static class TruckLooks
{
    /// <summary>
    /// These colours are the same on every truck; the rest of the paint comes from the model's Body
    /// and Trim.
    /// </summary>
    static readonly Color Tyre = Color.FromBytes(30, 30, 32);
    static readonly Color Glass = Color.FromBytes(70, 96, 120);
    static readonly Color Chrome = Color.FromBytes(200, 204, 210);
    static readonly Color Lamp = Color.FromBytes(250, 246, 220);
    static readonly Color Tail = Color.FromBytes(200, 30, 24);

    public static Mesh Body(TruckLayout l)
    {
        var m = l.Model;
        var mb = new MeshBuilder();
        var cab = l.CabCentre;
        var cs = l.CabSize;
        // Frame, bumpers and fenders.
        mb.AddBox(new Vector3(0, l.Ride - 0.05f, (l.Front + l.Rear) / 2), new Vector3(1.1f, 0.35f, m.Length - 0.4f), P.Shade(m.Trim, 0.35f));
        mb.AddBox(new Vector3(0, l.Ride - 0.15f, l.Front - 0.1f), new Vector3(2.5f, 0.4f, 0.3f), m.Machine == Machine.LongNose ? Chrome : P.Shade(m.Trim, 0.5f));
        // One fender per wheel. Its underside is at two radii plus 4 cm, which clears a tyre whose
        // axle sits one radius up, and its length of 2.3 radii reaches a little past the tyre at
        // both ends.
        foreach (float z in l.Axles)
            foreach (float x in new[] { -l.HalfTrack, l.HalfTrack })
                mb.AddBox(new Vector3(x * 1.02f, m.WheelRadius * 2 + 0.08f, z), new Vector3(0.55f, 0.08f, m.WheelRadius * 2.3f), P.Shade(m.Body, 0.7f));
        // Cab with windscreen, side windows, roof lamp bar. The glass, grille and lamps on the cab are
        // panels facing out: from the driver's seat they are back faces, so the road shows through.
        mb.AddBox(cab, cs, m.Body);
        // The cab's front face. The panels below stand 2 to 4 cm ahead of it, since a panel in the
        // same plane as the box would flicker against it.
        float front = cab.Z + cs.Z / 2;
        // Centred at 0.18 of the cab's height with a height of 0.36, the windscreen runs from the
        // cab's middle up to 0.36 above it. CabInterior leaves its opening at exactly these
        // bounds.
        OutwardPanel(mb, new Vector3(cab.X, cab.Y + cs.Y * 0.18f, front + 0.02f), Vector3.UnitZ, Vector3.UnitX, cs.X * 0.9f, cs.Y * 0.36f, Glass);
        foreach (float side in new[] { -1f, 1f })
            OutwardPanel(mb, cab + new Vector3(side * (cs.X / 2 + 0.02f), cs.Y * 0.18f, cs.Z * 0.2f), Vector3.UnitX * side, Vector3.UnitZ, cs.Z * 0.5f, cs.Y * 0.3f, Glass);
        mb.AddBox(cab + new Vector3(0, cs.Y / 2 + 0.08f, cs.Z * 0.3f), new Vector3(cs.X * 0.7f, 0.16f, 0.2f), Lamp);
        OutwardPanel(mb, new Vector3(cab.X, cab.Y - cs.Y * 0.3f, front + 0.03f), Vector3.UnitZ, Vector3.UnitX, cs.X * 0.5f, cs.Y * 0.2f, P.Shade(m.Trim, 0.8f));
        bool hood = l.HoodSize.X > 0;
        // FleetBuilder places the spot lights by the same rule, at the same height and the same
        // ±0.85 across, so moving the lamps here means moving the lights there.
        float lampZ = hood ? l.Front + 0.02f : front + 0.04f;
        float lampY = hood ? l.HoodCentre.Y - 0.2f : cab.Y - cs.Y * 0.38f;
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            // Lamps on a hood are ahead of the cab and can be solid boxes; on a cab-over they sit
            // on the cab's own face and have to be one-sided like the glass.
            if (hood) mb.AddBox(new Vector3(x, lampY, lampZ), new Vector3(0.38f, 0.22f, 0.06f), Lamp);
            else OutwardPanel(mb, new Vector3(x, lampY, lampZ), Vector3.UnitZ, Vector3.UnitX, 0.38f, 0.22f, Lamp);
        }
        foreach (float x in new[] { -1.0f, 1.0f }) mb.AddBox(new Vector3(x, l.Ride, l.Rear + 0.05f), new Vector3(0.3f, 0.18f, 0.08f), Tail);
        if (l.HoodSize.X > 0)
        {
            mb.AddBox(l.HoodCentre, l.HoodSize, m.Body);
            mb.AddBox(new Vector3(0, l.HoodCentre.Y, l.Front + 0.03f), new Vector3(1.2f, l.HoodSize.Y * 0.75f, 0.06f), Chrome);
        }
        // The raised roof stands exactly on the cab: 0.6 tall and centred 0.3 above its top. It
        // comes on top of the taller 2.9 cab the layout already gives this type.
        if (m.Type == CarType.Track6)
            mb.AddBox(cab + new Vector3(0, cs.Y / 2 + 0.3f, -0.2f), new Vector3(cs.X * 0.9f, 0.6f, cs.Z * 0.7f), P.Shade(m.Body, 1.15f));
        // Stacks behind the cab.
        var stack = l.Model.Machine == Machine.LongNose ? Chrome : P.DarkSteel;
        float sz = cab.Z - cs.Z / 2 - 0.2f;
        // The stack's top is at Ride + cab height + 1.2. FleetBuilder's exhaust smoke uses the
        // same x and z and starts level with that top on a long-nose, or 5 cm above it on a
        // cab-over.
        mb.AddCylinder(new Vector3(cs.X / 2 - 0.15f, l.Ride, sz), 0.11f, 0.11f, cs.Y + 1.2f, 8, stack);
        if (m.Machine == Machine.LongNose) mb.AddCylinder(new Vector3(-cs.X / 2 + 0.15f, l.Ride, sz), 0.11f, 0.11f, cs.Y + 1.2f, 8, stack);
        // Fuel tank under the cab's side.
        var tankRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // The rotation lays the cylinder along +Z, so the tank runs from 0.9 behind the stack line
        // to 0.3 ahead of it. The tanker's body below uses the same rotation.
        mb.AddCylinder(new Vector3(-1.05f, l.Ride - 0.2f, sz - 0.9f), 0.3f, 0.3f, 1.2f, 10, tankRot, Chrome);

        float deckLen = l.DeckFront - l.Rear;
        float deckZ = (l.DeckFront + l.Rear) / 2;
        switch (m.Machine)
        {
            case Machine.Tractor:
            case Machine.LongNose:
            case Machine.OffRoad:
                // The plate starts 0.12 under the hitch and is 0.12 thick, so its top face lies at
                // the hitch point, where the oil trailer's kingpin is placed.
                mb.AddCylinder(l.Hitch - new Vector3(0, 0.12f, 0), 0.75f, 0.75f, 0.12f, 14, P.DarkSteel);
                if (m.Machine == Machine.OffRoad)
                    mb.AddBox(new Vector3(0, l.Ride + 0.05f, l.Front + 0.2f), new Vector3(2.2f, 0.7f, 0.25f), P.Shade(m.Trim, 0.9f));
                break;
            case Machine.TowTruck:
                mb.AddBox(new Vector3(0, l.Ride + 0.35f, deckZ), new Vector3(2.4f, 0.3f, deckLen), m.Trim);
                mb.AddBox(new Vector3(0, l.Ride + 0.9f, l.Rear + 2.6f), new Vector3(2.3f, 0.9f, 1.0f), P.Shade(m.Body, 0.85f));
                mb.AddBox(new Vector3(0, l.Ride + 0.2f, l.Rear - 0.2f), new Vector3(2.3f, 0.25f, 0.4f), Tail);
                break;
            case Machine.LoggingTruck:
            case Machine.TimberTruck:
                mb.AddBox(new Vector3(0, l.Ride + 0.3f, deckZ), new Vector3(2.3f, 0.22f, deckLen), P.DarkSteel);
                // Each truck keeps part of its bed free of stakes: the logging truck 1.8 m behind
                // the cab, the timber truck 1.9 m at the tail, where the catalogue puts its crane.
                float start = m.Machine == Machine.LoggingTruck ? l.DeckFront - 1.8f : l.DeckFront - 0.4f;
                float end = m.Machine == Machine.TimberTruck ? l.Rear + 1.9f : l.Rear + 0.4f;
                // Bolsters with a stake on each side, every 1.7 m from front to rear. On Track3
                // the start is 0.4 and the end -4.2, giving three, at 0.4, -1.3 and -3.0; the next
                // would be at -4.7, past the end.
                for (float z = start; z >= end; z -= 1.7f)
                {
                    mb.AddBox(new Vector3(0, l.Ride + 0.5f, z), new Vector3(2.4f, 0.2f, 0.25f), P.DarkSteel);
                    foreach (float x in new[] { -1.15f, 1.15f }) mb.AddBox(new Vector3(x, l.Ride + 1.4f, z), new Vector3(0.14f, 1.8f, 0.14f), m.Trim);
                }
                mb.AddBox(new Vector3(0, l.Ride + 1.3f, l.DeckFront - 0.15f), new Vector3(2.4f, 2.0f, 0.15f), P.DarkSteel);
                break;
            case Machine.Harvester:
                mb.AddBox(new Vector3(0, l.Ride + 0.9f, l.Rear + 1.6f), new Vector3(2.4f, 1.6f, 2.8f), m.Body);
                mb.AddBox(new Vector3(0, l.Ride + 1.75f, l.Rear + 1.6f), new Vector3(2.2f, 0.15f, 2.6f), P.DarkSteel);
                // Bridges the gap between the rear body, which ends at Rear + 3, and the deck's
                // front. On the 8 m harvester that gap runs from -1.0 to -0.4, and this 1.5 m box
                // centred at -0.7 overlaps both sides.
                mb.AddBox(new Vector3(0, l.Ride + 0.4f, (l.DeckFront + l.Rear + 3f) / 2), new Vector3(2.2f, 0.6f, 1.5f), P.DarkSteel);
                break;
            case Machine.Tanker:
                // Starts 0.2 ahead of the tail and ends 0.1 short of the deck's front, so the tank
                // stays clear of the cab. The trim band after it is 3 cm larger in radius to stand
                // out from the tank.
                mb.AddCylinder(new Vector3(0, l.Ride + 1.2f, l.Rear + 0.2f), 1.1f, 1.1f, deckLen - 0.3f, 16, tankRot, m.Body);
                mb.AddCylinder(new Vector3(0, l.Ride + 1.2f, l.Rear + deckLen * 0.45f), 1.13f, 1.13f, 0.6f, 16, tankRot, m.Trim);
                break;
            case Machine.ArmyTruck:
                mb.AddBox(new Vector3(0, l.Ride + 0.35f, deckZ), new Vector3(2.4f, 0.3f, deckLen), P.Shade(m.Body, 0.8f));
                ShapeKit.Arch(mb, new Vector3(0, l.Ride + 1.2f, deckZ), Quaternion.Identity, 1.2f, deckLen - 0.1f, m.Trim);
                mb.AddBox(new Vector3(0, l.Ride + 0.85f, deckZ), new Vector3(2.4f, 0.75f, deckLen - 0.1f), m.Trim);
                break;
        }
        return mb.ToMesh(m.Type + " body");
    }

    /// <summary>A flat panel facing <paramref name="normal"/>, <paramref name="width"/> along <paramref name="across"/> and <paramref name="height"/> up.</summary>
    static void OutwardPanel(MeshBuilder mb, Vector3 centre, Vector3 normal, Vector3 across, float width, float height, Color c)
    {
        // The corners are built from half-extents either side of the centre. The normal is passed
        // in separately because both side windows use the same across direction, and so the same
        // corner order, while facing opposite ways.
        var u = across * (width / 2);
        var v = Vector3.UnitY * (height / 2);
        mb.AddQuad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal, c);
    }

    /// <summary>
    /// The inside of the cab, seen from the driver's seat: dashboard with its gauges, the steering
    /// wheel, the windscreen pillars, door panels around the side windows and the roof lining. Its
    /// openings match the outside's glass, so the road shows through the windscreen and side windows.
    /// </summary>
    public static Mesh CabInterior(TruckLayout l)
    {
        var m = l.Model;
        var mb = new MeshBuilder();
        var cab = l.CabCentre;
        var cs = l.CabSize;
        const float wall = 0.06f;
        float front = cab.Z + cs.Z / 2, rear = cab.Z - cs.Z / 2;
        float floor = cab.Y - cs.Y / 2, roof = cab.Y + cs.Y / 2;
        float half = cs.X / 2;
        // The glass of the outside, from TruckLooks.Body: windscreen and side windows.
        float screenBottom = cab.Y, screenTop = cab.Y + cs.Y * 0.36f, screenHalf = cs.X * 0.45f;
        // These bounds are Body's side window written as edges: centre 0.18 with half-height 0.15
        // gives 0.03 to 0.33 of the cab's height, and centre 0.2 with half-length 0.25 gives -0.05
        // to 0.45 of its length on the next line.
        float windowBottom = cab.Y + cs.Y * 0.03f, windowTop = cab.Y + cs.Y * 0.33f;
        float windowFront = cab.Z + cs.Z * 0.45f, windowRear = cab.Z - cs.Z * 0.05f;

        var dash = Color.FromBytes(34, 35, 38);
        var dashTop = Color.FromBytes(46, 47, 50);
        var lining = Color.FromBytes(150, 148, 140);
        var panel = P.Shade(m.Trim, 0.6f);
        var pillar = P.Shade(m.Body, 0.85f);

        // Dashboard across the cab under the windscreen, with an instrument hood before the driver.
        float dashDepth = 0.5f;
        // Fills the space from the floor to the bottom edge of the windscreen, so the dashboard
        // never covers the glass, and stops one wall thickness short of each side to fit between
        // the door panels.
        mb.AddBox(new Vector3(0, (floor + screenBottom) / 2, front - dashDepth / 2 - 0.02f), new Vector3(cs.X - 2 * wall, screenBottom - floor, dashDepth), dash);
        mb.AddBox(new Vector3(0, screenBottom - 0.01f, front - dashDepth / 2 - 0.02f), new Vector3(cs.X - 2 * wall, 0.02f, dashDepth), dashTop);
        // The same x as FleetBuilder's CabCam, which puts the gauges and wheel straight in front
        // of that camera.
        float driverX = -0.55f;
        mb.AddBox(new Vector3(driverX, screenBottom + 0.06f, front - dashDepth + 0.12f), new Vector3(0.62f, 0.12f, 0.24f), dash);
        var dial = Color.FromBytes(210, 214, 200);
        // The dials are turned to extend towards -Z, the driver's side, and begin 5 mm clear of
        // the instrument hood's rear face so that they aren't buried in it.
        foreach (float dx in new[] { -0.15f, 0.15f })
            mb.AddCylinder(new Vector3(driverX + dx, screenBottom + 0.05f, front - dashDepth - 0.005f), 0.07f, 0.07f, 0.01f, 12,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), dial);

        // Steering wheel: a rim of short bars round its spokes, lying back as a truck's does; from the
        // seat its upper arc shows over the dashboard.
        var wheelCentre = new Vector3(driverX, screenBottom + 0.06f, front - 0.6f);
        // A lean of 0.8 radians, about 46°, tips the top of the rim towards the windscreen. The
        // rim's highest point is then about 0.14 above its centre, or 0.2 above the dashboard.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f);
        const float rimRadius = 0.2f;
        const int bars = 14;
        var rim = Color.FromBytes(24, 24, 26);
        // Each bar is first turned by its angle to lie along the circle and then leaned with the
        // whole wheel; in lean * along the right-hand rotation acts first. The bars are about 0.1
        // long for an arc of 0.09, and the extra centimetre closes the joints.
        for (int i = 0; i < bars; i++)
        {
            float a = i * MathF.Tau / bars;
            var at = new Vector3(MathF.Cos(a) * rimRadius, MathF.Sin(a) * rimRadius, 0f);
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            mb.AddBox(wheelCentre + Vector3.Transform(at, lean), new Vector3(0.035f, 2 * MathF.PI * rimRadius / bars + 0.01f, 0.035f), lean * along, rim);
        }
        // Three spokes: right, left and down. Each is one radius long and centred halfway out, so
        // it joins hub to rim, and the upper half of the wheel stays open to the road.
        foreach (float a in new[] { 0f, MathF.PI, -MathF.PI / 2 })
        {
            var mid = new Vector3(MathF.Cos(a) * rimRadius / 2, MathF.Sin(a) * rimRadius / 2, 0f);
            mb.AddBox(wheelCentre + Vector3.Transform(mid, lean), new Vector3(rimRadius, 0.03f, 0.025f), lean * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), rim);
        }
        // The steering column starts at the hub and, with the lean applied, runs 0.3 forward and
        // down into the dashboard.
        mb.AddCylinder(wheelCentre, 0.04f, 0.04f, 0.3f, 8, lean * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), rim);

        // Windscreen pillars and the header above the glass.
        foreach (float side in new[] { -1f, 1f })
            mb.AddBox(new Vector3(side * (screenHalf + half) / 2, (screenBottom + screenTop) / 2, front - 0.03f), new Vector3(half - screenHalf, screenTop - screenBottom, 0.06f), pillar);
        // Closes the front between the top of the glass and the roof; the next box does the same
        // from the floor to the bottom of the glass, leaving just the windscreen open.
        mb.AddBox(new Vector3(0, (screenTop + roof) / 2, front - 0.05f), new Vector3(cs.X, roof - screenTop, 0.1f), pillar);
        mb.AddBox(new Vector3(0, (floor + screenBottom) / 2, front - 0.01f), new Vector3(cs.X, screenBottom - floor, 0.02f), dash);

        // Door panels round the side windows, and the roof lining.
        foreach (float side in new[] { -1f, 1f })
        {
            // Half a wall in from the side, so the door panel's outer face is flush with the cab's
            // and its thickness goes inwards.
            float x = side * (half - wall / 2);
            mb.AddBox(new Vector3(x, (floor + windowBottom) / 2, cab.Z), new Vector3(wall, windowBottom - floor, cs.Z), panel);
            mb.AddBox(new Vector3(x, (windowTop + roof) / 2, cab.Z), new Vector3(wall, roof - windowTop, cs.Z), panel);
            // With the panels below and above the window in place, this piece and the next close
            // its front and rear ends. In a cab 2.2 long they take 0.11 and 0.99, which leaves an
            // opening of 1.1.
            mb.AddBox(new Vector3(x, (windowBottom + windowTop) / 2, (windowFront + front) / 2), new Vector3(wall, windowTop - windowBottom, front - windowFront), pillar);
            mb.AddBox(new Vector3(x, (windowBottom + windowTop) / 2, (rear + windowRear) / 2), new Vector3(wall, windowTop - windowBottom, windowRear - rear), panel);
        }
        // Roof lining, floor and rear wall complete the shell. They are 6 cm thick and lie inside
        // the cab's bounds, so nothing pokes through the outer body.
        mb.AddBox(new Vector3(0, roof - 0.03f, cab.Z), new Vector3(cs.X, 0.06f, cs.Z), lining);
        mb.AddBox(new Vector3(0, floor + 0.03f, cab.Z), new Vector3(cs.X, 0.06f, cs.Z), dash);
        mb.AddBox(new Vector3(0, cab.Y, rear + 0.03f), new Vector3(cs.X, cs.Y, 0.06f), panel);
        return mb.ToMesh(m.Type + " cab interior");
    }

    /// <summary>One tyre with its hub, centred on the wheel's axle.</summary>
    public static Mesh TyreMesh(TruckModel m) =>
        TyreMesh(m.WheelRadius, m.Machine is Machine.OffRoad or Machine.Harvester ? 0.6f : 0.42f, m.Type + " tyre");

    public static Mesh TyreMesh(float radius, float width, string name)
    {
        var mb = new MeshBuilder();
        // Turns the cylinder's length from +Y to -X, which is why it starts at +width / 2: it then
        // ends at -width / 2 and the tyre is centred on the axle.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        mb.AddCylinder(new Vector3(width / 2, 0, 0), radius, radius, width, 14, side, Tyre);
        // The hub is 2 cm longer than the tyre and starts 1 cm further out, so it shows by 1 cm on
        // both faces.
        mb.AddCylinder(new Vector3(width / 2 + 0.01f, 0, 0), radius * 0.55f, radius * 0.55f, width + 0.02f, 10, side, Chrome);
        return mb.ToMesh(name);
    }

    /// <summary>
    /// The mesh is made once and shared by all the wheels found, so editing it would change each of
    /// them.
    /// </summary>
    public static void Tyres(GameObject root, TruckModel m, Material material) => Tyres(root, TyreMesh(m), material);

    /// <summary>The tyre on every wheel's spinning mount under <paramref name="root"/>.</summary>
    public static void Tyres(GameObject root, Mesh tyre, Material material)
    {
        // Passing true takes in inactive objects, which matters because templates are built
        // inactive. The search covers the whole tree under the root, so FleetBuilder calls this
        // before adding the oil trailers; afterwards their wheels would get the truck's tyres as
        // well as their own.
        foreach (var wheel in root.GetComponentsInChildren<VehicleWheel>(true))
        {
            // A wheel without a visual mount gets the tyre on its own transform.
            var mount = wheel.visual ?? wheel.transform;
            var look = new GameObject("Tyre");
            look.transform.SetParent(mount, false);
            look.AddComponent<MeshFilter>().sharedMesh = tyre;
            look.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }
}
