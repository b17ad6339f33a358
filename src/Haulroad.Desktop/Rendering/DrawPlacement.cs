using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// Where a renderer stands, kept between frames: for a mesh renderer its model matrices and its box
/// in the world, worked out again only when its transform or its mesh's box changes. Most of the
/// world stands still, so most renderers cost the pass a comparison, not a matrix product and eight
/// corners. It is also the renderer's entry in the <see cref="RendererIndex"/>, which is told through
/// it when the renderer moves.
/// </summary>
public sealed class DrawPlacement : IDrawWatcher
{
    uint version;
    Mesh? mesh;
    Bounds local;
    bool set;
    public Matrix4x4 Model;
    /// <summary>The model matrix in GL space, transposed as raylib takes it.</summary>
    public Matrix4x4 GlModel;
    public Bounds World;

    // The index's part.
    internal readonly Renderer Owner;
    internal RendererIndex? Index;
    internal RendererIndex.Place State;
    /// <summary>Its slot in the index's list of moving renderers, while it is there.</summary>
    internal int Slot = -1;
    /// <summary>Frames in a row its pose, mesh and box stayed as they were, while it is in the moving list.</summary>
    internal int Still;
    internal uint SeenVersion;
    internal Mesh? SeenMesh;
    internal Bounds SeenBounds;

    DrawPlacement(Renderer owner) => Owner = owner;

    /// <summary>The renderer's entry, made on first use.</summary>
    public static DrawPlacement Entry(Renderer r)
    {
        if (r.RendererData is not DrawPlacement p)
        {
            p = new DrawPlacement(r);
            r.RendererData = p;
        }
        return p;
    }

    public static DrawPlacement Of(MeshRenderer r, Mesh m)
    {
        var p = Entry(r);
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

    void IDrawWatcher.DrawChanged() => Index?.Moved(this);
}
