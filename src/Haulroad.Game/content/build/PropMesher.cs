using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using P = Haulroad.Game.Content.Build.WorldPalette;

namespace Haulroad.Game.Content.Build;

/// <summary>The props' shapes, in a frame standing on the ground with the prop's length along +Z, and the box a collider fits.</summary>
public static class PropMesher
{
    /// <summary>
    /// The prop's shape. A barrier's rail is a plain box unless <paramref name="fine"/>: the fine one,
    /// split into small cells a bumper can dent, is what a barrier draws once dented (until then its
    /// thousands of triangles would look the same as the box's twelve).
    /// </summary>
    public static Mesh Mesh(PropKind kind, bool fine = false)
    {
        var mb = new MeshBuilder();
        switch (kind)
        {
            case PropKind.Fence:
                foreach (float z in (float[])[-1.4f, 0f, 1.4f]) mb.AddBox(new Vector3(0f, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f), P.Trunk);
                mb.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(0.06f, 0.14f, 3f), P.Wood);
                mb.AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.06f, 0.14f, 3f), P.Wood);
                break;
            case PropKind.Sign:
                mb.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(0.08f, 2.2f, 0.08f), P.DarkSteel);
                mb.AddBox(new Vector3(0f, 1.9f, 0f), new Vector3(0.05f, 0.7f, 0.9f), P.White);
                mb.AddBox(new Vector3(0.03f, 1.9f, 0f), new Vector3(0.02f, 0.5f, 0.7f), P.CentreLine);
                break;
            case PropKind.Crate:
                mb.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), P.Wood);
                mb.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.12f, 1.02f), P.Trunk);
                break;
            case PropKind.Cone:
                mb.AddCylinder(Vector3.Zero, 0.28f, 0.04f, 0.75f, 12, P.Orange);
                mb.AddCylinder(new Vector3(0f, 0.35f, 0f), 0.16f, 0.12f, 0.12f, 12, P.White);
                mb.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.6f, 0.04f, 0.6f), P.Orange);
                break;
            case PropKind.Barrier:
            {
                // The rail dents: fine enough that a bumper leaves a dent, not a tilted rail.
                var rail = new MeshBuilder();
                rail.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(0.12f, 0.4f, 4f), P.Steel);
                mb.AddMesh(fine ? DentMesh.Subdivided(rail.ToMesh("Rail"), RailCell) : rail.ToMesh("Rail"), Matrix4x4.Identity);
                foreach (float z in (float[])[-1.8f, 0f, 1.8f]) mb.AddBox(new Vector3(0.12f, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f), P.DarkSteel);
                break;
            }
        }
        return mb.ToMesh(fine ? kind + " (fine)" : kind.ToString());
    }

    /// <summary>Longest edge of the barrier rail's triangles, m.</summary>
    public const float RailCell = 0.15f;

    /// <summary>Centre and size of the solid box of a prop.</summary>
    public static (Vector3 centre, Vector3 size) Box(PropKind kind) => kind switch
    {
        PropKind.Fence => (new Vector3(0f, 0.55f, 0f), new Vector3(0.14f, 1.1f, 3f)),
        PropKind.Sign => (new Vector3(0f, 1.2f, 0f), new Vector3(0.2f, 2.4f, 0.9f)),
        PropKind.Crate => (new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f)),
        PropKind.Cone => (new Vector3(0f, 0.375f, 0f), new Vector3(0.56f, 0.75f, 0.56f)),
        // Up to the rail's top, where a truck's frame meets it.
        _ => (new Vector3(0.06f, 0.55f, 0f), new Vector3(0.24f, 1.1f, 4f)),
    };
}
