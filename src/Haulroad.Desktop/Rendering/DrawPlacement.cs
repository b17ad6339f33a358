using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// Where a mesh renderer stands, kept between frames: its model matrices and its box in the world,
/// worked out again only when its transform or its mesh's box changes. Most of the world stands
/// still, so most renderers cost the pass a comparison, not a matrix product and eight corners.
/// </summary>
public sealed class DrawPlacement
{
    uint version;
    Mesh? mesh;
    Bounds local;
    bool set;
    public Matrix4x4 Model;
    /// <summary>The model matrix in GL space, transposed as raylib takes it.</summary>
    public Matrix4x4 GlModel;
    public Bounds World;

    public static DrawPlacement Of(MeshRenderer r, Mesh m)
    {
        if (r.RendererData is not DrawPlacement p)
        {
            p = new DrawPlacement();
            r.RendererData = p;
        }
        var t = r.transform;
        if (!p.set || p.version != t.drawVersion || !ReferenceEquals(p.mesh, m) || p.local != m.bounds)
        {
            p.set = true;
            p.version = t.drawVersion;
            p.mesh = m;
            p.local = m.bounds;
            p.Model = t.localToWorldMatrix;
            p.GlModel = GlSpace.ToRl(GlSpace.Model(p.Model));
            p.World = p.local.Transformed(p.Model);
        }
        return p;
    }
}
