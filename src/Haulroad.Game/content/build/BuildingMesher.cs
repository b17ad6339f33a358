/*
 * Appends the shapes of one building to two meshes, one for the solid parts and one for the
 * windows. Add works out the origin, turn and measures once, and a switch then picks the recipe
 * for the kind; a kind without a case adds nothing. Recipes work in the building's own frame, with
 * w along x, d along z, y up from the base and the front at +z, and Block turns each box into
 * world space. Round shapes on the centre line skip the turn, because yaw does not move them.
 * BuildingColliders keeps matching boxes, so a changed outline may need changing there too.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using P = Haulroad.Game.Content.Build.WorldPalette;
using static Haulroad.Game.Content.Build.ShapeKit;

namespace Haulroad.Game.Content.Build;

/// <summary>Builds each kind of building from boxes, cylinders and roofs, in world space, so a place reads at a glance.</summary>
public static class BuildingMesher
{
    /// <summary>The building's walls and roof into <paramref name="mb"/>, its windows into <paramref name="glass"/> (lit at night).</summary>
    public static void Add(MeshBuilder mb, MeshBuilder glass, BuildingPlacement b, bool snowy)
    {
        // Centre is a point on the ground plane, so its Y is the world's z.
        var o = new Vector3(b.Centre.X, b.Base, b.Centre.Y);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathF.PI / 180f);
        float w = b.Size.X, d = b.Size.Y, h = b.Height;
        var wall = P.Wall(b.Variant);
        // Used by House alone; the other kinds choose their roof themselves. Snow wins over the
        // variant; otherwise variants 0, 3 and 6 are grey and 1, 2, 4 and 5 red.
        var roof = snowy ? P.SnowRoof : b.Variant % 3 == 0 ? P.RoofGrey : P.RoofRed;
        switch (b.Kind)
        {
            case BuildingKind.House:
                // Walls take 60 % of the height and the roof the other 40 %: with h = 5 the walls
                // end at 3, where the roof starts. A box is given by its centre, hence 0.3 for a
                // wall of 0.6.
                Block(mb, o, rot, new(0, h * 0.3f, 0), new(w, h * 0.6f, d), wall);
                AddGableRoof(mb, o + Vector3.Transform(new Vector3(0, h * 0.6f, 0), rot), new(w, d), h * 0.4f, rot, roof);
                Door(mb, o, rot, d, 1.1f, 2.1f, P.Trunk);
                // The pane is 0.1 thick and centred 0.02 before the wall, so it stands out by
                // 0.07; flush with the wall, the two faces would flicker.
                Block(glass, o, rot, new(w * 0.25f, h * 0.35f, d / 2 + 0.02f), new(1.4f, 1.2f, 0.1f), P.Window);
                Block(glass, o, rot, new(-w * 0.25f, h * 0.35f, d / 2 + 0.02f), new(1.4f, 1.2f, 0.1f), P.Window);
                break;
            case BuildingKind.Cabin:
                Block(mb, o, rot, new(0, h * 0.3f, 0), new(w, h * 0.6f, d), P.Wood);
                // Beams stand out 0.075 on every side of the wall. With h = 4 the walls end at 2.4
                // and the beams lie at 0.4, 1.0, 1.6 and 2.2.
                for (float y = 0.4f; y < h * 0.6f; y += 0.6f)
                    Block(mb, o, rot, new(0, y, 0), new(w + 0.15f, 0.12f, d + 0.15f), P.Trunk);
                AddGableRoof(mb, o + Vector3.Transform(new Vector3(0, h * 0.6f, 0), rot), new(w, d), h * 0.4f, rot, snowy ? P.SnowRoof : P.RoofGrey);
                Door(mb, o, rot, d, 1f, 2f, P.Trunk);
                break;
            case BuildingKind.Barn:
                Block(mb, o, rot, new(0, h * 0.32f, 0), new(w, h * 0.64f, d), P.Red);
                AddGableRoof(mb, o + Vector3.Transform(new Vector3(0, h * 0.64f, 0), rot), new(w, d), h * 0.36f, rot, P.RoofGrey);
                Door(mb, o, rot, d, 4f, 4f, P.White);
                break;
            case BuildingKind.Flats:
                Block(mb, o, rot, new(0, h / 2, 0), new(w, h, d), wall);
                WindowBands(glass, o, rot, new(w, d), h, 3f);
                // The slab lies on top of the body, from h to h + 0.6, so the drawn building is
                // taller than its Height.
                Block(mb, o, rot, new(0, h + 0.3f, 0), new(w + 0.4f, 0.6f, d + 0.4f), P.RoofGrey);
                break;
            case BuildingKind.Shop:
                Block(mb, o, rot, new(0, h / 2, 0), new(w, h, d), wall);
                Block(glass, o, rot, new(0, h * 0.42f, d / 2 + 0.05f), new(w * 0.8f, h * 0.45f, 0.1f), P.Window);
                // The awning is 1.8 deep and centred 0.9 out, so its back edge meets the wall.
                Block(mb, o, rot, new(0, h * 0.78f, d / 2 + 0.9f), new(w, 0.25f, 1.8f), P.Sign(b.Variant));
                Block(mb, o, rot, new(0, h + 0.6f, d / 2 - 0.3f), new(w * 0.6f, 1.2f, 0.3f), P.Sign(b.Variant + 3));
                break;
            case BuildingKind.Garage:
                Block(mb, o, rot, new(0, h / 2, 0), new(w, h, d), P.Steel);
                // The doors have a fixed height and end at 4.7, while the orange band starts at h
                // - 1.35; they stay clear of each other from h = 6.05 upwards.
                Block(mb, o, rot, new(-w * 0.22f, 2.4f, d / 2 + 0.05f), new(w * 0.36f, 4.6f, 0.1f), P.DarkSteel);
                Block(mb, o, rot, new(w * 0.22f, 2.4f, d / 2 + 0.05f), new(w * 0.36f, 4.6f, 0.1f), P.DarkSteel);
                Block(mb, o, rot, new(0, h - 0.8f, d / 2 + 0.1f), new(w, 1.1f, 0.15f), P.Orange);
                Block(mb, o, rot, new(0, h + 0.2f, 0), new(w + 0.3f, 0.4f, d + 0.3f), P.RoofGrey);
                break;
            case BuildingKind.FuelStation:
                Block(mb, o, rot, new(0, 1.6f, -d * 0.3f), new(w * 0.5f, 3.2f, d * 0.35f), P.White);
                // The kiosk's front face is at -0.125 d, half its depth before its centre. Using
                // 0.18 d instead of 0.175 d puts the pane just ahead of that face.
                Block(glass, o, rot, new(0, 2.6f, -d * 0.3f + d * 0.18f), new(w * 0.4f, 1.4f, 0.1f), P.Window);
                foreach (float x in new[] { -w * 0.4f, w * 0.4f })
                    foreach (float z in new[] { -d * 0.05f, d * 0.4f })
                        Block(mb, o, rot, new(x, 2.3f, z), new(0.35f, 4.6f, 0.35f), P.White);
                // The roof spans -0.12 d to 0.48 d and so covers the posts at -0.05 d and 0.4 d.
                // Its underside is at h - 0.8, and the posts are 4.6 high whatever h is, so they
                // reach it up to h = 5.4.
                Block(mb, o, rot, new(0, h - 0.4f, d * 0.18f), new(w, 0.8f, d * 0.6f), P.Red);
                Block(mb, o, rot, new(-2.5f, 0.8f, d * 0.18f), new(0.9f, 1.6f, 0.6f), P.Red);
                Block(mb, o, rot, new(2.5f, 0.8f, d * 0.18f), new(0.9f, 1.6f, 0.6f), P.Red);
                break;
            case BuildingKind.WaterTower:
                // The legs end at 0.7 h and the tank starts at 0.68 h, so they reach slightly into
                // it and no gap shows. They stand at fixed offsets of 2, whatever the width.
                foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (2f, 2f), (-2f, 2f) })
                    Block(mb, o, rot, new(x, h * 0.35f, z), new(0.4f, h * 0.7f, 0.4f), P.DarkSteel);
                mb.AddCylinder(o + new Vector3(0, h * 0.68f, 0), w / 2, w / 2, h * 0.24f, 14, P.White);
                mb.AddCylinder(o + new Vector3(0, h * 0.92f, 0), w / 2, 0.2f, h * 0.08f, 14, P.Sign(1));
                break;
            case BuildingKind.RadioMast:
                // Eight stacked pieces of h / 8, each 0.06 thinner than the one below: 0.8 wide at
                // the foot and 0.38 at the top.
                for (int k = 0; k < 8; k++)
                    Block(mb, o, rot, new(0, h * (k + 0.5f) / 8, 0), new(0.8f - k * 0.06f, h / 8, 0.8f - k * 0.06f), k % 2 == 0 ? P.Red : P.White);
                Block(mb, o, rot, new(0, 1.2f, 1.8f), new(2.4f, 2.4f, 2f), P.Steel);
                break;
            case BuildingKind.Silo:
                mb.AddCylinder(o, w / 2, w / 2, h * 0.85f, 14, P.Steel);
                mb.AddCylinder(o + new Vector3(0, h * 0.85f, 0), w / 2, 0.2f, h * 0.15f, 14, P.RoofRed);
                break;
            case BuildingKind.Pier:
                Block(mb, o, rot, new(0, 0.9f, 0), new(w, 0.25f, d), P.Wood);
                // Posts run from -2.1 to 0.9, ending inside the deck. With d = 12 the pairs stand
                // at z = -5, -1 and 3.
                for (float z = -d / 2 + 1; z < d / 2; z += 4f)
                    foreach (float x in new[] { -w / 2 + 0.3f, w / 2 - 0.3f })
                        Block(mb, o, rot, new(x, -0.6f, z), new(0.3f, 3f, 0.3f), P.Trunk);
                break;
            case BuildingKind.SawShed:
                foreach (float x in new[] { -w / 2 + 0.4f, 0f, w / 2 - 0.4f })
                    foreach (float z in new[] { -d / 2 + 0.4f, d / 2 - 0.4f })
                        Block(mb, o, rot, new(x, h * 0.4f, z), new(0.5f, h * 0.8f, 0.5f), P.Trunk);
                Block(mb, o, rot, new(0, h * 0.4f, -d / 2 + 0.2f), new(w, h * 0.8f, 0.3f), P.Wood);
                // The roof is turned a quarter so that its ridge follows the other axis, which is
                // why its size is passed as (d, w). Both turns are about the vertical axis, so
                // their order does not matter.
                AddGableRoof(mb, o + Vector3.Transform(new Vector3(0, h * 0.8f, 0), Quaternion.Identity), new(d, w), h * 0.25f,
                    rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), snowy ? P.SnowRoof : P.RoofGrey);
                Block(mb, o, rot, new(0, 0.6f, 0), new(w * 0.8f, 1.2f, 1.6f), P.DarkSteel);
                // The log's centre is at 1.6 with a radius of 0.35, so it rests just above the
                // bench, whose top is at 1.2.
                Log(mb, o + Vector3.Transform(new Vector3(0, 1.6f, 0), rot), rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 0.35f, w * 0.7f);
                break;
            case BuildingKind.LogStack:
            {
                var along = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                for (int row = 0; row < 3; row++)
                    for (int k = 0; k < 6 - row * 2; k++)
                    {
                        // Centres rows of 6, 4 and 2 logs on the stack. The step comes to 0.2 d:
                        // with d = 4 it is 0.8, and the bottom row runs from -2 to 2. Despite its
                        // name, x goes in as the z coordinate.
                        float x = (k - (5 - row * 2) / 2f) * 0.75f * (d / 6f) * 1.6f;
                        Log(mb, o + Vector3.Transform(new Vector3(0, 0.38f + row * 0.66f, x), rot), along, 0.38f, w);
                    }
                break;
            }
            case BuildingKind.PlankStack:
                // Layers 0.4 thick at steps of 0.5 leave gaps of 0.1, and odd layers are 0.3
                // smaller. The stack ends at 2.45, whatever h is.
                for (int k = 0; k < 5; k++)
                    Block(mb, o, rot, new(0, 0.25f + k * 0.5f, 0), new(w - (k % 2) * 0.3f, 0.4f, d - (k % 2) * 0.3f), k % 2 == 0 ? P.Wood : P.LogEnd);
                break;
            case BuildingKind.Hall:
                Block(mb, o, rot, new(0, h * 0.4f, 0), new(w, h * 0.8f, d), P.Steel);
                // Four roofs side by side, each centred on its quarter of the width: with w = 40
                // at -15, -5, 5 and 15.
                for (int k = 0; k < 4; k++)
                    AddGableRoof(mb, o + Vector3.Transform(new Vector3(-w / 2 + w / 8 + k * w / 4, h * 0.8f, 0), rot), new(w / 4 - 0.8f, d - 0.8f), h * 0.2f, rot, snowy ? P.SnowRoof : P.DarkSteel);
                Block(mb, o, rot, new(0, 3f, d / 2 + 0.05f), new(6f, 6f, 0.1f), P.Sign(b.Variant));
                WindowBands(glass, o, rot, new(w, d), h * 0.8f, 5f);
                break;
            case BuildingKind.Chimney:
                // Each piece's top radius is the next one's bottom radius, so the taper from 1.8
                // to 1.08 has no steps. The width of the placement is not used.
                for (int k = 0; k < 6; k++)
                    mb.AddCylinder(o + new Vector3(0, h * k / 6, 0), 1.8f - k * 0.12f, 1.8f - (k + 1) * 0.12f, h / 6, 12, k % 2 == 0 ? P.Red : P.White);
                break;
            case BuildingKind.Tank:
                mb.AddCylinder(o, w / 2, w / 2, h * 0.8f, 16, P.White);
                mb.AddSphere(o + new Vector3(0, h * 0.8f, 0), w / 2, 16, 8, P.Steel, 0.5f, 1f);
                // Stands 0.1 clear of the tank's side and rises from the ground to 0.9 h.
                Block(mb, o, rot, new(w / 2 + 0.2f, h * 0.45f, 0), new(0.2f, h * 0.9f, 0.8f), P.DarkSteel);
                break;
            case BuildingKind.Barracks:
                Block(mb, o, rot, new(0, h * 0.35f, 0), new(w, h * 0.7f, d), snowy ? P.Wall(7) : P.Sand);
                AddGableRoof(mb, o + Vector3.Transform(new Vector3(0, h * 0.7f, 0), rot), new(d, w), h * 0.3f,
                    rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), snowy ? P.SnowRoof : P.Olive);
                WindowBands(glass, o, rot, new(w, d), h * 0.7f, 3.2f);
                Door(mb, o, rot, d, 1.4f, 2.2f, P.Olive);
                break;
            case BuildingKind.Hangar:
                // The shell takes its size from the width and depth; h sets only the door panel.
                Arch(mb, o, rot, w / 2, d, snowy ? P.Steel : P.Olive);
                Block(mb, o, rot, new(0, h * 0.35f, d / 2 + 0.05f), new(w * 0.6f, h * 0.7f, 0.1f), P.DarkSteel);
                if (snowy) Arch(mb, o + new Vector3(0, 0.15f, 0), rot, w / 2 * 0.5f + 0.1f, d * 0.98f, P.SnowRoof);
                break;
            case BuildingKind.Watchtower:
                foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (1.6f, 1.6f), (-1.6f, 1.6f) })
                    Block(mb, o, rot, new(x, h * 0.4f, z), new(0.3f, h * 0.8f, 0.3f), P.Olive);
                // The cabin is square, w by w, and rises 2 from the top of the legs. The glass
                // below is 0.1 wider, so it shows as a band on all four sides.
                Block(mb, o, rot, new(0, h * 0.8f + 1f, 0), new(w, 2f, w), snowy ? P.Wall(7) : P.Sand);
                Block(glass, o, rot, new(0, h * 0.8f + 1.1f, 0), new(w + 0.1f, 0.8f, w + 0.1f), P.Window);
                Block(mb, o, rot, new(0, h + 0.3f, 0), new(w + 1f, 0.4f, w + 1f), snowy ? P.SnowRoof : P.Olive);
                break;
            case BuildingKind.Fence:
                // The 0.01 absorbs rounding in the repeated additions, so the end post is not
                // lost: w = 12 gives posts at -6, -2, 2 and 6.
                for (float x = -w / 2; x <= w / 2 + 0.01f; x += 4f)
                    Block(mb, o, rot, new(x, h / 2, 0), new(0.18f, h, 0.18f), P.DarkSteel);
                Block(mb, o, rot, new(0, h * 0.45f, 0), new(w, h * 0.75f, 0.05f), P.Shade(P.Steel, 0.85f));
                Block(mb, o, rot, new(0, h - 0.05f, 0), new(w, 0.1f, 0.12f), P.DarkSteel);
                break;
            case BuildingKind.Gate:
                // Posts and hut use the same places and sizes as the gate in BuildingColliders, so
                // that what is drawn is what is hit.
                foreach (float x in new[] { -w / 2, w / 2 })
                    Block(mb, o, rot, new(x, h / 2, 0), new(0.8f, h, 0.8f), P.Red);
                // The barrier is an object of its own, which lifts (see Barriers).
                Block(mb, o, rot, new(w / 2 + 2.5f, 1.4f, 2.5f), new(2.6f, 2.8f, 2.6f), snowy ? P.Wall(7) : P.Sand);
                Block(glass, o, rot, new(w / 2 + 2.5f, 1.8f, 2.5f), new(2.7f, 0.8f, 2.7f), P.Window);
                break;
        }
    }

    /// <summary>
    /// Stands a door panel on the ground in the middle of the front wall. Here depth is the
    /// building's depth, not the door's; the panel stands out 0.08 from the wall.
    /// </summary>
    static void Door(MeshBuilder mb, Vector3 o, Quaternion rot, float depth, float width, float height, Color c) =>
        Block(mb, o, rot, new(0, height / 2, depth / 2 + 0.03f), new(width, height, 0.1f), c);
}
