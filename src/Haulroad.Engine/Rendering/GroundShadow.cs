using System.Numerics;

namespace Haulroad.Engine;

/// <summary>
/// A soft shadow the sun throws on the ground beside an object: the outline of its shapes as the
/// sun sees them, laid on the ground under it. It needs no shadow map, so it fits a software
/// renderer: a few dozen triangles each. Drawn when the scene's sun has <see cref="Light.shadows"/>
/// on, darker by its <see cref="Light.shadowStrength"/>; a merged chunk of buildings or trees carries
/// one component with a shape for each.
/// </summary>
public sealed class GroundShadow : Component
{
    readonly List<ShadowShape> shapes = new(1);

    /// <summary>How dark the shadow is where it is full, 0 to 1, before the sun's own strength.</summary>
    public float strength { get; set; } = 0.45f;

    /// <summary>Beyond this distance from the camera it is not drawn (it fades over the last fifth).</summary>
    public float distance { get; set; } = 160f;

    /// <summary>With no shapes of its own, a box is fitted around its renderers (<see cref="FitRenderers"/>) when it is first drawn, once the object is whole.</summary>
    public bool fitsRenderers { get; set; }

    /// <summary>For what moves: the ground is looked for under it, and the shadow lies on what it finds.</summary>
    public bool followGround { get; set; }

    /// <summary>The layers <see cref="followGround"/> stands the shadow on.</summary>
    public int groundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Bumped when the shapes change, so a renderer knows to outline them again.</summary>
    public int Version { get; private set; }

    /// <summary>What the platform renderer keeps for this shadow between frames.</summary>
    public object? RendererData { get; set; }

    public IReadOnlyList<ShadowShape> Shapes => shapes;

    public void AddBox(Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        shapes.Add(new ShadowShape(false, centre, size, yawDegrees, 0f));
        Version++;
    }

    /// <summary>A tree: a crown ring of <paramref name="radius"/> at <paramref name="crownBase"/> above the foot, narrowing to a point at <paramref name="height"/>.</summary>
    public void AddCone(Vector3 foot, float radius, float crownBase, float height)
    {
        shapes.Add(new ShadowShape(true, foot, new Vector3(radius, crownBase, radius), 0f, height));
        Version++;
    }

    public void ClearShapes()
    {
        shapes.Clear();
        Version++;
    }

    /// <summary>
    /// One box around every mesh below this object that casts shadows (a renderer with
    /// <see cref="Renderer.shadowCastingMode"/> Off is left out, and so is what sits under another
    /// ground shadow, as a trailer under its truck), in this object's local space. False when there is none.
    /// </summary>
    public bool FitRenderers()
    {
        var toLocal = Matrix4x4.Invert(transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.shadowCastingMode == ShadowCastingMode.Off || r.Mesh is not { } mesh || mesh.vertexCount == 0 || !Owns(r.transform)) continue;
            var b = mesh.bounds.Transformed(r.transform.localToWorldMatrix * toLocal);
            if (!any)
            {
                min = b.min;
                max = b.max;
                any = true;
            }
            else
            {
                min = Vector3.Min(min, b.min);
                max = Vector3.Max(max, b.max);
            }
        }
        ClearShapes();
        if (any) AddBox((min + max) * 0.5f, max - min);
        return any;
    }

    bool Owns(Transform t)
    {
        for (var p = t; p != null && p != transform; p = p.parent)
            if (p.GetComponent<GroundShadow>() is { } other && other != this) return false;
        return true;
    }

    /// <summary>
    /// The ground under a <see cref="followGround"/> shadow, looked for straight down from just
    /// above its foot; false (and nothing set) when there is none within a few metres.
    /// </summary>
    public bool FindGround(Vector3 footWorld, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = Vector3.UnitY;
        var from = footWorld + new Vector3(0f, 0.5f, 0f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 4f, groundMask, QueryTriggerInteraction.Ignore)) return false;
        point = hit.point;
        normal = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        return true;
    }

    protected internal override void OnEnable() => RenderWorld.CurrentOrNull?.AddShadow(this);

    protected internal override void OnDisable() => RenderWorld.CurrentOrNull?.RemoveShadow(this);
}
