using System.Runtime.CompilerServices;
using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Condition;

/// <summary>
/// A mesh the player's truck dents. Each frame the truck is within <see cref="Reach"/> of it, every
/// vertex near a <see cref="Deformer"/> point of the truck sinks in (along its rest normal, or
/// along a chosen direction) and, with <see cref="_restore"/>, fills back out once the point is a
/// little away. A vertex's dent lives in its colour's alpha (1 untouched, 0 fully in); the colour
/// itself is kept, because the renderer tints by it. The first dent gives the object its own copy
/// of the mesh: a shared mesh is never written, and a mesh the truck never reaches is never copied.
/// Co-located vertices of a flat-shaded mesh sink together (no cracks) and its face normals follow.
/// </summary>
public sealed class Deformable : Component
{
    /// <summary>Nothing happens while the player's truck is farther than this from the object.</summary>
    public const float Reach = 10f;

    public bool _restore = true;
    public bool _updateCollider = true;
    public bool _useDynamicNormal;
    public Vector3 _dynamicNormal;
    public float _fixedNormalDir = -1f;
    public float _deformMagnifier = 1f;
    public float _effectRange = 1f;
    public float _deformerMinDistance = 4f;
    public float fadeSpeed = 2f;
    public float viewDistance = 1f;
    /// <summary>Every dent goes when the object is shown again (a pooled car back on the road, unseen).</summary>
    public bool restoreOnEnable;
    /// <summary>
    /// The same shape as the object's mesh, split finer: dented instead of it, so an undented object
    /// keeps drawing its few big faces and only a dented one draws the many small ones.
    /// </summary>
    public Mesh? fineMesh;

    [NonSerialized] MeshFilter? _meshFilter;
    [NonSerialized] MeshCollider? _meshCollider;
    [NonSerialized] Mesh? _mesh0;
    [NonSerialized] bool ownsMesh, flatShaded, prepared, dented;
    [NonSerialized] Vector3[] _bVertices = [];
    /// <summary>Rest normals, the same for every vertex at one spot.</summary>
    [NonSerialized] Vector3[] _bNormals = [];
    [NonSerialized] Vector3[] vertices = [];
    [NonSerialized] Color[] colors = [];
    [NonSerialized] readonly List<Vector3> _localDeformerPosition = new();
    [NonSerialized] readonly List<float> spacings = new();
    // The points near enough to the mesh this frame, packed for the pass.
    [NonSerialized] Vector3[] nearPoint = [];
    [NonSerialized] float[] nearSpacing = [];
    [NonSerialized] int[] nearIndex = [];
    [NonSerialized] int nearCount;
    // Flat-shaded meshes: each vertex's triangles, so only the normals round a dent are worked out again.
    [NonSerialized] int[] triangles = [];
    [NonSerialized] int[] vertexTriStart = [], vertexTris = [];
    [NonSerialized] Vector3[] normals = [], restNormals = [];
    [NonSerialized] bool[] triangleDirty = [];
    [NonSerialized] readonly List<int> movedVertices = new();
    [NonSerialized] readonly List<int> dirtyTriangles = new();
    [NonSerialized] bool colorsStale;
    [NonSerialized] int closestDeformer = -1;
    [NonSerialized] Vector3 dynNormal;

    /// <summary>The mesh being dented: the shared one until the first dent, then this object's own.</summary>
    public Mesh? DeformedMesh => _mesh0;
    public bool OwnsMesh => ownsMesh;
    /// <summary>The vertex colours as they are now, each dent's depth in the alpha (the mesh has them once the dent settles).</summary>
    public ReadOnlySpan<Color> DentColors => colors;
    /// <summary>Whether any vertex has ever been pushed in.</summary>
    public bool Dented => dented;

    protected override void Start() => Init();

    protected override void OnEnable()
    {
        if (restoreOnEnable && dented) ResetDents();
    }

    /// <summary>Puts every vertex back where it was at rest (the object keeps its own copy of the mesh).</summary>
    public void ResetDents()
    {
        if (!prepared || _mesh0 == null) return;
        Array.Copy(_bVertices, vertices, vertices.Length);
        for (int i = 0; i < colors.Length; i++) colors[i].a = 1f;
        dented = false;
        if (!ownsMesh) return;
        var m = _mesh0;
        m.SetVertices(vertices);
        m.SetColors(colors);
        colorsStale = false;
        if (flatShaded)
        {
            Array.Copy(restNormals, normals, normals.Length);
            m.SetNormals(normals);
        }
    }

    public void Init()
    {
        EnsurePoints();
        _meshFilter = GetComponent<MeshFilter>();
        _meshCollider = GetComponent<MeshCollider>();
        _mesh0 = _meshFilter?.sharedMesh;
        ownsMesh = false;
        prepared = false;
        if (_mesh0 == null)
        {
            Debug.LogWarning($"{name}: a deformable needs a mesh");
            return;
        }
        if (_mesh0.ColorData.Length != _mesh0.vertexCount)
            Debug.LogWarning("Missing vertex colors, original mesh will be duplicated and reassigned to the mesh filter.");
        if (_mesh0.NormalData.Length != _mesh0.vertexCount)
        {
            _useDynamicNormal = true;
            Debug.LogWarning("Missing vertex normals, dynamic normal will be used. Either assign a value to the dynamic normal or runtime normals will apply.");
        }
    }

    /// <summary>The rest state, taken the first time the truck comes near (most deformables never need it).</summary>
    void Prepare()
    {
        prepared = true;
        var m = fineMesh ?? _mesh0!;
        _bVertices = m.VertexData.ToArray();
        vertices = m.VertexData.ToArray();
        int n = _bVertices.Length;
        colors = new Color[n];
        var src = m.ColorData;
        for (int i = 0; i < n; i++)
            colors[i] = src.Length == n ? src[i] with { a = 1f } : Color.white;
        _bNormals = WeldedNormals(m, out flatShaded);
        normals = m.NormalData.ToArray();
        restNormals = m.NormalData.ToArray();
        if (flatShaded) BuildAdjacency(m);
    }

    void BuildAdjacency(Mesh m)
    {
        int n = vertices.Length;
        var all = new List<int>();
        for (int s = 0; s < m.subMeshCount; s++) all.AddRange(m.GetIndexData(s).ToArray());
        triangles = all.ToArray();
        int tris = triangles.Length / 3;
        triangleDirty = new bool[tris];
        vertexTriStart = new int[n + 1];
        foreach (int v in triangles) if ((uint)v < (uint)n) vertexTriStart[v + 1]++;
        for (int i = 0; i < n; i++) vertexTriStart[i + 1] += vertexTriStart[i];
        vertexTris = new int[vertexTriStart[n]];
        var fill = new int[n];
        for (int t = 0; t < tris; t++)
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t * 3 + k];
                if ((uint)v < (uint)n) vertexTris[vertexTriStart[v] + fill[v]++] = t;
            }
    }

    /// <summary>
    /// Per vertex, the mean normal of every vertex at the same spot: the corners of a flat-shaded box
    /// are three vertices with three normals, and pushed apart they would open cracks.
    /// </summary>
    static Vector3[] WeldedNormals(Mesh m, out bool flat)
    {
        var v = m.VertexData;
        var nrm = m.NormalData;
        int n = v.Length;
        var result = new Vector3[n];
        flat = false;
        if (nrm.Length != n) return result;
        var groups = new Dictionary<(int, int, int), Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            var key = Key(v[i]);
            groups[key] = groups.TryGetValue(key, out var sum) ? sum + nrm[i] : nrm[i];
        }
        for (int i = 0; i < n; i++)
        {
            var sum = groups[Key(v[i])];
            float len = sum.Length();
            result[i] = len > 1e-6f ? sum / len : nrm[i];
            if (Vector3.Dot(result[i], nrm[i]) < 0.999f) flat = true;
        }
        return result;
    }

    static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    protected override void Update() => Deform(Time.deltaTime);

    /// <summary>One frame's work: nothing unless the player's truck is within reach; true when the mesh changed.</summary>
    public bool Deform(float dt)
    {
        if (_mesh0 == null) return false;
        var gm = GameManager.instance;
        var truck = gm != null && gm.playerCar.IsAlive() ? gm.playerCar!.transform : null;
        if (truck == null || Vector3.DistanceSquared(truck.position, transform.position) > Reach * Reach) return false;
        var points = EnsurePoints();
        if (!prepared) Prepare();
        RefreshPoints(points);
        if (!AnyPointNear()) return false;
        if (Pass(dt))
        {
            Write();
            return true;
        }
        WriteColors();
        return false;
    }

    void WriteColors()
    {
        if (!colorsStale || !ownsMesh) return;
        _mesh0!.SetColors(colors);
        colorsStale = false;
    }

    /// <summary>The face normals round the vertices moved this pass, and the normals of those faces' vertices.</summary>
    void UpdateNormals(Mesh m)
    {
        if (triangles.Length == 0) return;
        dirtyTriangles.Clear();
        foreach (int v in movedVertices)
            for (int k = vertexTriStart[v]; k < vertexTriStart[v + 1]; k++)
            {
                int t = vertexTris[k];
                if (triangleDirty[t]) continue;
                triangleDirty[t] = true;
                dirtyTriangles.Add(t);
            }
        foreach (int t in dirtyTriangles)
        {
            triangleDirty[t] = false;
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t * 3 + k];
                // Each vertex of a touched face: the sum of its faces' normals, weighted by their areas.
                var sum = Vector3.Zero;
                for (int q = vertexTriStart[v]; q < vertexTriStart[v + 1]; q++)
                {
                    int f = vertexTris[q] * 3;
                    var a = vertices[triangles[f]];
                    sum += Vector3.Cross(vertices[triangles[f + 1]] - a, vertices[triangles[f + 2]] - a);
                }
                float len = sum.Length();
                if (len > 1e-12f) normals[v] = sum / len;
            }
        }
        m.SetNormals(normals);
    }

    void RefreshPoints(List<Deformer> points)
    {
        var t = transform;
        if (_localDeformerPosition.Count != points.Count)
        {
            _localDeformerPosition.Clear();
            spacings.Clear();
            for (int j = 0; j < points.Count; j++)
            {
                _localDeformerPosition.Add(Vector3.Zero);
                spacings.Add(0f);
            }
        }
        for (int j = 0; j < points.Count; j++)
        {
            var d = points[j];
            bool takes = d.IsAlive() && d.TakesPart;
            _localDeformerPosition[j] = takes ? t.InverseTransformPoint(d.transform.position) : new Vector3(float.PositiveInfinity);
            spacings[j] = takes ? d.Spacing : 0f;
        }
    }

    /// <summary>Packs the points close enough to the mesh's box to change any vertex; false when there are none.</summary>
    bool AnyPointNear()
    {
        var b = _mesh0!.bounds;
        int count = _localDeformerPosition.Count;
        if (nearPoint.Length < count)
        {
            nearPoint = new Vector3[count];
            nearSpacing = new float[count];
            nearIndex = new int[count];
        }
        nearCount = 0;
        for (int j = 0; j < count; j++)
        {
            var p = _localDeformerPosition[j];
            if (!float.IsFinite(p.X)) continue;
            var outside = Vector3.Max(Vector3.Zero, Vector3.Abs(p - b.center) - b.extents);
            if (outside.Length() - spacings[j] > _deformerMinDistance) continue;
            nearPoint[nearCount] = p;
            nearSpacing[nearCount] = spacings[j];
            nearIndex[nearCount] = j;
            nearCount++;
        }
        return nearCount > 0;
    }

    /// <summary>One deformation pass over every vertex; true when some vertex moved.</summary>
    bool Pass(float dt)
    {
        bool modified = false;
        float orient = Math.Clamp(_fixedNormalDir, -1f, 1f);
        bool dynamic = _useDynamicNormal;
        bool towardsPoint = dynamic && _dynamicNormal == Vector3.Zero;
        if (dynamic && !towardsPoint) dynNormal = transform.InverseTransformDirection(_dynamicNormal);
        float range = _effectRange != 0f ? _effectRange : 1f;
        // Closer than this (after the spacing) a point pushes a vertex in; farther it only lets one out.
        float dentReach = viewDistance * range;
        movedVertices.Clear();
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            float a = colors[i].a;
            // An untouched vertex changes only under a point within its dent reach: found without a root.
            if (a >= 1f && !Within(v, dentReach)) continue;
            float minDist = float.PositiveInfinity;
            closestDeformer = -1;
            for (int j = 0; j < nearCount; j++)
            {
                float d = Vector3.Distance(v, nearPoint[j]) - nearSpacing[j];
                if (d <= _deformerMinDistance && d < minDist)
                {
                    minDist = d;
                    closestDeformer = j;
                }
            }
            if (closestDeformer < 0) continue;

            float r = minDist / range;
            float a2 = Math.Clamp(a - (viewDistance - r) * dt * fadeSpeed, 0f, 1f);
            if (!_restore && a2 > a) a2 = a;
            if (a2 == a) continue;
            colors[i].a = a2;

            Vector3 push;
            if (!dynamic) push = _bNormals[i] * ((1f - a2) * orient * _deformMagnifier);
            else
            {
                var dir = dynNormal;
                if (towardsPoint)
                {
                    dir = _bVertices[i] - nearPoint[closestDeformer];
                    float len = dir.Length();
                    dir = len > 1e-6f ? dir / len : Vector3.Zero;
                }
                push = dir * ((1f - a2) * _deformMagnifier);
            }
            vertices[i] = _bVertices[i] + push;
            movedVertices.Add(i);
            modified = true;
            if (a2 < a) dented = true;
        }
        return modified;
    }

    /// <summary>Whether a near point is within <paramref name="reach"/> (after its spacing) of <paramref name="v"/>.</summary>
    bool Within(Vector3 v, float reach)
    {
        for (int j = 0; j < nearCount; j++)
        {
            float r = reach + nearSpacing[j];
            if (r > 0f && Vector3.DistanceSquared(v, nearPoint[j]) < r * r) return true;
        }
        return false;
    }

    void Write()
    {
        var m = _mesh0!;
        if (!ownsMesh)
        {
            // The first dent: from here on the object draws a copy of its own.
            m = MeshFactory.Copy(fineMesh ?? m);
            m.name = _mesh0!.name + " (dented)";
            m.MarkDynamic();
            _meshFilter!.mesh = m;
            _mesh0 = m;
            ownsMesh = true;
            DamageTally.instance?.MeshDented();
        }
        m.SetVertices(vertices);
        // The dents' depths (the alphas) go to the mesh once the truck lets go: drawing reads no alpha,
        // so while the dent moves only the shape and the light need uploading.
        colorsStale = true;
        if (flatShaded) UpdateNormals(m);
        if (_updateCollider && _meshCollider.IsAlive() && m.GetIndexData(0).Length > 3)
        {
            _meshCollider!.sharedMesh = null;
            _meshCollider.sharedMesh = m;
        }
    }

    // ---- The points, shared by every deformable of a runtime.

    sealed class Points
    {
        public readonly List<Deformer> list = new();
        public Transform? vehicle;
    }

    static readonly ConditionalWeakTable<Runtime, Points> shared = new();

    /// <summary>
    /// The deformer points of the player's truck, in hierarchy order, active ones only: built when
    /// none are held, when the first is gone, or when the player's truck is another one than they
    /// were taken from (a truck spawned after the deformables started).
    /// </summary>
    public static List<Deformer> EnsurePoints()
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return new List<Deformer>();
        var pts = shared.GetOrCreateValue(rt);
        var gm = GameManager.instance;
        var vehicle = gm != null && gm.playerCar.IsAlive() ? gm.playerCar!.transform : null;
        if (pts.list.Count == 0 || !pts.list[0].IsAlive() || pts.vehicle != vehicle)
        {
            pts.list.Clear();
            pts.vehicle = vehicle;
            if (vehicle != null)
                foreach (var d in vehicle.GetComponentsInChildren<Deformer>(false)) pts.list.Add(d);
        }
        return pts.list;
    }
}
