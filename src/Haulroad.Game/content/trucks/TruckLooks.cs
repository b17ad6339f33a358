using System.Numerics;
using Haulroad.Engine;
using Haulroad.Vehicles;
using P = Haulroad.Game.Content.WorldPalette;

namespace Haulroad.Game.Content;

/// <summary>The fixed look of a truck as one mesh (a single draw), and its tyres.</summary>
public static class TruckLooks
{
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
        foreach (float z in l.Axles)
            foreach (float x in new[] { -l.HalfTrack, l.HalfTrack })
                mb.AddBox(new Vector3(x * 1.02f, m.WheelRadius * 2 + 0.08f, z), new Vector3(0.55f, 0.08f, m.WheelRadius * 2.3f), P.Shade(m.Body, 0.7f));
        // Cab with windscreen, side windows, roof lamp bar.
        mb.AddBox(cab, cs, m.Body);
        mb.AddBox(cab + new Vector3(0, cs.Y * 0.18f, cs.Z / 2 + 0.02f), new Vector3(cs.X * 0.86f, cs.Y * 0.36f, 0.05f), Glass);
        foreach (float x in new[] { -cs.X / 2 - 0.02f, cs.X / 2 + 0.02f })
            mb.AddBox(cab + new Vector3(x, cs.Y * 0.18f, cs.Z * 0.15f), new Vector3(0.05f, cs.Y * 0.3f, cs.Z * 0.45f), Glass);
        mb.AddBox(cab + new Vector3(0, cs.Y / 2 + 0.08f, cs.Z * 0.3f), new Vector3(cs.X * 0.7f, 0.16f, 0.2f), Lamp);
        mb.AddBox(cab + new Vector3(0, -cs.Y * 0.3f, cs.Z / 2 + 0.03f), new Vector3(cs.X * 0.5f, cs.Y * 0.2f, 0.05f), P.Shade(m.Trim, 0.8f));
        float lampZ = l.HoodSize.X > 0 ? l.Front + 0.02f : cab.Z + cs.Z / 2 + 0.04f;
        float lampY = l.HoodSize.X > 0 ? l.HoodCentre.Y - 0.2f : cab.Y - cs.Y * 0.38f;
        foreach (float x in new[] { -0.85f, 0.85f }) mb.AddBox(new Vector3(x, lampY, lampZ), new Vector3(0.38f, 0.22f, 0.06f), Lamp);
        foreach (float x in new[] { -1.0f, 1.0f }) mb.AddBox(new Vector3(x, l.Ride, l.Rear + 0.05f), new Vector3(0.3f, 0.18f, 0.08f), Tail);
        if (l.HoodSize.X > 0)
        {
            mb.AddBox(l.HoodCentre, l.HoodSize, m.Body);
            mb.AddBox(new Vector3(0, l.HoodCentre.Y, l.Front + 0.03f), new Vector3(1.2f, l.HoodSize.Y * 0.75f, 0.06f), Chrome);
        }
        if (m.Type == CarType.Track6)
            mb.AddBox(cab + new Vector3(0, cs.Y / 2 + 0.3f, -0.2f), new Vector3(cs.X * 0.9f, 0.6f, cs.Z * 0.7f), P.Shade(m.Body, 1.15f));
        // Stacks behind the cab.
        var stack = l.Model.Machine == Machine.LongNose ? Chrome : P.DarkSteel;
        float sz = cab.Z - cs.Z / 2 - 0.2f;
        mb.AddCylinder(new Vector3(cs.X / 2 - 0.15f, l.Ride, sz), 0.11f, 0.11f, cs.Y + 1.2f, 8, stack);
        if (m.Machine == Machine.LongNose) mb.AddCylinder(new Vector3(-cs.X / 2 + 0.15f, l.Ride, sz), 0.11f, 0.11f, cs.Y + 1.2f, 8, stack);
        // Fuel tank under the cab's side.
        var tankRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        mb.AddCylinder(new Vector3(-1.05f, l.Ride - 0.2f, sz - 0.9f), 0.3f, 0.3f, 1.2f, 10, tankRot, Chrome);

        float deckLen = l.DeckFront - l.Rear;
        float deckZ = (l.DeckFront + l.Rear) / 2;
        switch (m.Machine)
        {
            case Machine.Tractor:
            case Machine.LongNose:
            case Machine.OffRoad:
                mb.AddCylinder(l.Hitch - new Vector3(0, 0.12f, 0), 0.75f, 0.75f, 0.12f, 14, P.DarkSteel);
                if (m.Machine == Machine.OffRoad)
                    mb.AddBox(new Vector3(0, l.Ride + 0.05f, l.Front + 0.2f), new Vector3(2.2f, 0.7f, 0.25f), P.Shade(m.Trim, 0.9f));
                break;
            case Machine.TowTruck:
                mb.AddBox(new Vector3(0, l.Ride + 0.35f, deckZ), new Vector3(2.4f, 0.3f, deckLen), m.Trim);
                mb.AddBox(new Vector3(0, l.Ride + 0.9f, l.DeckFront - 0.6f), new Vector3(2.3f, 0.9f, 1.0f), P.Shade(m.Body, 0.85f));
                mb.AddBox(new Vector3(0, l.Ride + 0.2f, l.Rear - 0.2f), new Vector3(2.3f, 0.25f, 0.4f), Tail);
                break;
            case Machine.LoggingTruck:
            case Machine.TimberTruck:
                mb.AddBox(new Vector3(0, l.Ride + 0.3f, deckZ), new Vector3(2.3f, 0.22f, deckLen), P.DarkSteel);
                float start = m.Machine == Machine.LoggingTruck ? l.DeckFront - 1.8f : l.DeckFront - 0.4f;
                float end = m.Machine == Machine.TimberTruck ? l.Rear + 1.9f : l.Rear + 0.4f;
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
                mb.AddBox(new Vector3(0, l.Ride + 0.4f, (l.DeckFront + l.Rear + 3f) / 2), new Vector3(2.2f, 0.6f, 1.5f), P.DarkSteel);
                break;
            case Machine.Tanker:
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

    public static void Tyres(GameObject root, TruckModel m, Material material)
    {
        var mb = new MeshBuilder();
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        float w = m.Machine is Machine.OffRoad or Machine.Harvester ? 0.6f : 0.42f;
        mb.AddCylinder(new Vector3(w / 2, 0, 0), m.WheelRadius, m.WheelRadius, w, 14, side, Tyre);
        mb.AddCylinder(new Vector3(w / 2 + 0.01f, 0, 0), m.WheelRadius * 0.55f, m.WheelRadius * 0.55f, w + 0.02f, 10, side, Chrome);
        var tyre = mb.ToMesh(m.Type + " tyre");
        foreach (var wheel in root.GetComponentsInChildren<VehicleWheel>(true))
        {
            var mount = wheel.visual ?? wheel.transform;
            var look = new GameObject("Tyre");
            look.transform.SetParent(mount, false);
            look.AddComponent<MeshFilter>().sharedMesh = tyre;
            look.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }
}
