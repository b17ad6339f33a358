using System.Numerics;
using Haulroad.Engine;
using P = Haulroad.Game.Content.Build.WorldPalette;
using Haulroad.Game.Content.Build;

namespace Haulroad.Game.Content.Trucks;

/// <summary>The looks of the two broken cars that are not fleet trucks, in their natural frame, one mesh each.</summary>
public static class BrokenCarLooks
{
    static readonly Color Glass = Color.FromBytes(70, 96, 120);
    static readonly Color Lamp = Color.FromBytes(250, 246, 220);
    static readonly Color Rust = Color.FromBytes(128, 74, 44);
    static readonly Color Black = Color.FromBytes(34, 34, 36);

    /// <summary>A snub-nosed four-by-four van, olive with a pale roof, its bonnet dented and rusting.</summary>
    public static Mesh Uaz()
    {
        var mb = new MeshBuilder();
        var olive = Color.FromBytes(104, 116, 80);
        var roof = Color.FromBytes(206, 204, 184);
        const float half = 2.05f;
        mb.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.3f, 0.3f, 3.9f), Black);
        mb.AddBox(new Vector3(0f, 1.25f, -0.2f), new Vector3(1.9f, 1.3f, 3.7f), olive);
        // The short nose, lower than the body.
        mb.AddBox(new Vector3(0f, 1.05f, half - 0.3f), new Vector3(1.85f, 0.9f, 0.6f), olive);
        mb.AddBox(new Vector3(0.3f, 1.52f, half - 0.35f), new Vector3(0.7f, 0.06f, 0.4f), Rust);
        mb.AddBox(new Vector3(0f, 1.98f, -0.2f), new Vector3(1.86f, 0.16f, 3.6f), roof);
        // Windscreen, side windows and the rear door's window.
        mb.AddBox(new Vector3(0f, 1.62f, half - 0.58f), new Vector3(1.6f, 0.5f, 0.04f), Glass);
        foreach (float side in new[] { -1f, 1f })
        {
            mb.AddBox(new Vector3(side * 0.96f, 1.62f, 0.6f), new Vector3(0.04f, 0.45f, 1.0f), Glass);
            mb.AddBox(new Vector3(side * 0.96f, 1.62f, -0.9f), new Vector3(0.04f, 0.45f, 1.4f), Glass);
            mb.AddBox(new Vector3(side * 0.96f, 0.9f, 1.2f), new Vector3(0.08f, 0.7f, 0.65f), P.Shade(olive, 0.8f));
            mb.AddBox(new Vector3(side * 0.96f, 0.9f, -1.2f), new Vector3(0.08f, 0.7f, 0.65f), P.Shade(olive, 0.8f));
            mb.AddBox(new Vector3(side * 0.62f, 1.15f, half + 0.01f), new Vector3(0.28f, 0.28f, 0.04f), Lamp);
        }
        mb.AddBox(new Vector3(0f, 1.62f, -half + 0.08f), new Vector3(0.8f, 0.45f, 0.04f), Glass);
        // Grille, bumpers, spare wheel on the back door.
        mb.AddBox(new Vector3(0f, 1.05f, half + 0.01f), new Vector3(0.7f, 0.4f, 0.04f), P.Shade(olive, 0.55f));
        mb.AddBox(new Vector3(0f, 0.62f, half + 0.05f), new Vector3(1.95f, 0.18f, 0.12f), Black);
        mb.AddBox(new Vector3(0f, 0.62f, -half - 0.05f), new Vector3(1.95f, 0.18f, 0.12f), Black);
        mb.AddCylinder(new Vector3(0f, 1.05f, -half - 0.05f), 0.34f, 0.34f, 0.22f, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2), Black);
        return mb.ToMesh("UAZ body");
    }

    /// <summary>A big four-wheel-drive articulated farm tractor: red, a tall cab in the middle, the engine behind it.</summary>
    public static Mesh Kirovets()
    {
        var mb = new MeshBuilder();
        var red = Color.FromBytes(184, 48, 34);
        var cream = Color.FromBytes(226, 220, 200);
        mb.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(1.3f, 0.55f, 7.0f), Black);
        // Front half: bonnet, grille, lamps and the heavy bumper.
        mb.AddBox(new Vector3(0f, 1.95f, 2.75f), new Vector3(1.6f, 1.1f, 1.7f), red);
        mb.AddBox(new Vector3(0f, 1.9f, 3.61f), new Vector3(1.3f, 0.8f, 0.04f), P.Shade(red, 0.45f));
        foreach (float x in new[] { -0.6f, 0.6f }) mb.AddBox(new Vector3(x, 2.4f, 3.62f), new Vector3(0.26f, 0.2f, 0.04f), Lamp);
        mb.AddBox(new Vector3(0f, 1.1f, 3.65f), new Vector3(1.9f, 0.35f, 0.25f), P.DarkSteel);
        // Cab with glass all round and a pale roof.
        mb.AddBox(new Vector3(0f, 2.55f, 0.9f), new Vector3(2.0f, 1.1f, 1.9f), red);
        mb.AddBox(new Vector3(0f, 3.35f, 0.9f), new Vector3(2.0f, 0.5f, 1.9f), Glass);
        mb.AddBox(new Vector3(0f, 3.68f, 0.9f), new Vector3(2.1f, 0.16f, 2.0f), cream);
        // The joint of the two halves, the engine house behind and its stack.
        mb.AddCylinder(new Vector3(0f, 1.0f, -0.2f), 0.35f, 0.35f, 0.7f, 10, P.DarkSteel);
        mb.AddBox(new Vector3(0f, 1.95f, -1.9f), new Vector3(1.8f, 1.3f, 3.0f), red);
        mb.AddBox(new Vector3(0f, 2.62f, -1.9f), new Vector3(1.6f, 0.06f, 2.6f), Rust);
        mb.AddCylinder(new Vector3(0.55f, 2.6f, -0.7f), 0.1f, 0.1f, 1.3f, 8, Black);
        // Fenders over the big wheels.
        foreach (float z in new[] { 1.9f, -1.9f })
            foreach (float x in new[] { -1.2f, 1.2f })
                mb.AddBox(new Vector3(x, 2.0f, z), new Vector3(0.8f, 0.1f, 2.0f), P.Shade(red, 0.8f));
        return mb.ToMesh("TowKirovets body");
    }
}
