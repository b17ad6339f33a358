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
    [NonSerialized] int closestDeformer = -1;
    [NonSerialized] Vector3 dynNormal;

    /// <summary>The mesh being dented: the shared one until the first dent, then this object's own.</summary>
    public Mesh? DeformedMesh => _mesh0;
    public bool OwnsMesh => ownsMesh;
    /// <summary>Whether any vertex has ever been pushed in.</summary>
    public bool Dented => dented;

    protected override void Start() => Init();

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
        var m = _mesh0!;
        _bVertices = m.VertexData.ToArray();
        vertices = m.VertexData.ToArray();
        int n = _bVertices.Length;
        colors = new Color[n];
        var src = m.ColorData;
        for (int i = 0; i < n; i++)
            colors[i] = src.Length == n ? src[i] with { a = 1f } : Color.white;
        _bNormals = WeldedNormals(m, out flatShaded);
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

    protected override void Update()
    {
        if (_mesh0 == null) return;
        var gm = GameManager.instance;
        var truck = gm != null && gm.playerCar.IsAlive() ? gm.playerCar!.transform : null;
        if (truck == null || Vector3.DistanceSquared(truck.position, transform.position) > Reach * Reach) return;
        var points = EnsurePoints();
        if (!prepared) Prepare();
        RefreshPoints(points);
        if (!AnyPointNear()) return;
        if (Pass(Time.deltaTime)) Write();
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

    /// <summary>Whether some point is close enough to the mesh's box to change any vertex.</summary>
    bool AnyPointNear()
    {
        var b = _mesh0!.bounds;
        for (int j = 0; j < _localDeformerPosition.Count; j++)
        {
            var p = _localDeformerPosition[j];
            if (!float.IsFinite(p.X)) continue;
            var outside = Vector3.Max(Vector3.Zero, Vector3.Abs(p - b.center) - b.extents);
            if (outside.Length() - spacings[j] <= _deformerMinDistance) return true;
        }
        return false;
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
        int pointCount = _localDeformerPosition.Count;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            float minDist = float.PositiveInfinity;
            closestDeformer = -1;
            for (int j = 0; j < pointCount; j++)
            {
                float d = Vector3.Distance(v, _localDeformerPosition[j]) - spacings[j];
                if (d <= _deformerMinDistance && d < minDist)
                {
                    minDist = d;
                    closestDeformer = j;
                }
            }
            if (closestDeformer < 0) continue;

            float r = minDist / range;
            float a = colors[i].a;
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
                    dir = _bVertices[i] - _localDeformerPosition[closestDeformer];
                    float len = dir.Length();
                    dir = len > 1e-6f ? dir / len : Vector3.Zero;
                }
                push = dir * ((1f - a2) * _deformMagnifier);
            }
            vertices[i] = _bVertices[i] + push;
            modified = true;
            if (a2 < a) dented = true;
        }
        return modified;
    }

    void Write()
    {
        var m = _mesh0!;
        if (!ownsMesh)
        {
            // The first dent: from here on the object draws a copy of its own.
            m = MeshFactory.Copy(m);
            m.name = _mesh0!.name + " (dented)";
            m.MarkDynamic();
            _meshFilter!.mesh = m;
            _mesh0 = m;
            ownsMesh = true;
            DamageTally.instance?.MeshDented();
        }
        m.SetVertices(vertices);
        m.SetColors(colors);
        if (flatShaded) m.RecalculateNormals();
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
