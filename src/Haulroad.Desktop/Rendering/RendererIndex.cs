using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// The world's renderers sorted for culling, so a camera does not walk every one each frame. Mesh
/// renderers that have stood still for a while go into a tree of boxes, built once and again only
/// when enough has changed; their transforms tell the index the moment they move (and their meshes
/// when their box changes), and a moved one goes back to the short list of moving renderers, which
/// every camera walks whole, as it does everything that is not a mesh (particles, lines, text).
/// A camera gets the moving list and the still renderers in tree boxes that meet its view volume.
/// </summary>
public sealed class RendererIndex : IRendererWatcher, IDrawWatcher
{
    public enum Place { Out, Moving, Still }

    /// <summary>Frames a renderer must stand still before it goes into the tree.</summary>
    public const int StillFrames = 120;
    const int LeafSize = 4;

    readonly List<DrawPlacement> moving = new(256);
    DrawPlacement[] items = new DrawPlacement[256];
    float[] keys = new float[256];
    int itemCount;
    // Nodes: a leaf has Count > 0 items from First; an inner node has its children at First and First + 1.
    Bounds[] box = new Bounds[512];
    int[] first = new int[512], count = new int[512];
    int nodeCount;
    readonly int[] stack = new int[64];
    int dead, waiting;
    bool meshesChanged;

    /// <summary>Renderers in the tree (still, and not moved since).</summary>
    public int StillCount { get; private set; }
    public int MovingCount => moving.Count;
    /// <summary>Times the tree was built.</summary>
    public int Builds { get; private set; }
    /// <summary>Tree nodes and renderers a camera looked at in its last query.</summary>
    public int NodesVisited { get; private set; }

    RendererIndex(RenderWorld world)
    {
        foreach (var r in world.Renderers) Added(r);
    }

    /// <summary>The index of <paramref name="world"/>, made (with all its renderers) on first use.</summary>
    public static RendererIndex Of(RenderWorld world)
    {
        if (world.RendererWatcher is RendererIndex i) return i;
        i = new RendererIndex(world);
        world.RendererWatcher = i;
        return i;
    }

    void IRendererWatcher.Added(Renderer r) => Added(r);

    void Added(Renderer r)
    {
        var e = DrawPlacement.Entry(r);
        if (e.Index != this)
        {
            e.Index = this;
            e.State = Place.Out;
        }
        if (e.State == Place.Out) ToMoving(e);
    }

    void IRendererWatcher.Removed(Renderer r)
    {
        if (r.RendererData is not DrawPlacement e || e.Index != this) return;
        if (e.State == Place.Moving) FromMoving(e);
        else if (e.State == Place.Still) Unwatch(e);
        e.State = Place.Out;
    }

    /// <summary>A still renderer's transform moved (or its mesh was swapped): back to the moving list.</summary>
    internal void Moved(DrawPlacement e)
    {
        if (e.State != Place.Still) return;
        Unwatch(e);
        ToMoving(e);
    }

    // A mesh of a still renderer changed its box: which one is not said, so the still ones are looked over.
    void IDrawWatcher.DrawChanged() => meshesChanged = true;

    void Unwatch(DrawPlacement e)
    {
        e.State = Place.Out;
        dead++;
        StillCount--;
        var t = e.Owner.transform;
        if (ReferenceEquals(t.drawWatcher, e)) t.drawWatcher = null;
    }

    void ToMoving(DrawPlacement e)
    {
        e.State = Place.Moving;
        e.Slot = moving.Count;
        e.Still = 0;
        e.SeenMesh = null;
        moving.Add(e);
    }

    void FromMoving(DrawPlacement e)
    {
        if (e.Still >= StillFrames) waiting--;
        int last = moving.Count - 1;
        var m = moving[last];
        moving[e.Slot] = m;
        m.Slot = e.Slot;
        moving.RemoveAt(last);
        e.Slot = -1;
    }

    /// <summary>Once a frame, before the cameras: counts who stood still, and builds the tree again when enough changed.</summary>
    public void BeginFrame()
    {
        if (meshesChanged) LookOverMeshes();
        for (int i = 0; i < moving.Count; i++)
        {
            var e = moving[i];
            if (e.Owner is not MeshRenderer mr) continue;
            var t = mr.transform;
            var mesh = mr.Mesh;
            if (mesh != null && ReferenceEquals(mesh, e.SeenMesh) && e.SeenVersion == t.drawVersion && e.SeenBounds == mesh.bounds)
            {
                if (++e.Still == StillFrames) waiting++;
                continue;
            }
            if (e.Still >= StillFrames) waiting--;
            e.Still = 0;
            e.SeenMesh = mesh;
            e.SeenVersion = t.drawVersion;
            if (mesh != null) e.SeenBounds = mesh.bounds;
        }
        int live = StillCount;
        if (waiting > 0 && (live == 0 || waiting + dead > Math.Max(32, live / 8))) Build();
        else if (dead > Math.Max(32, live / 4)) Build();
    }

    void LookOverMeshes()
    {
        meshesChanged = false;
        for (int i = 0; i < itemCount; i++)
        {
            var e = items[i];
            if (e.State != Place.Still || e.Owner is not MeshRenderer mr) continue;
            var mesh = mr.Mesh;
            if (mesh == null || !ReferenceEquals(mesh, e.SeenMesh) || mesh.bounds != e.SeenBounds) Moved(e);
            else mesh.boundsWatcher = this;
        }
    }

    void Build()
    {
        Builds++;
        int n = 0;
        EnsureItems(StillCount + waiting);
        for (int i = 0; i < itemCount; i++)
            if (items[i].State == Place.Still) items[n++] = items[i];
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var e = moving[i];
            if (e.Still < StillFrames || e.Owner is not MeshRenderer mr || mr.Mesh is not { } mesh) continue;
            var t = mr.transform;
            // One watcher a transform: a second renderer on the same object stays in the moving list.
            if (t.drawWatcher != null && !ReferenceEquals(t.drawWatcher, e))
            {
                e.Still = 0;
                waiting--;
                continue;
            }
            FromMoving(e);
            e.State = Place.Still;
            StillCount++;
            // The box is worked out now, which also leaves the transform's pose read, so its next move is told.
            DrawPlacement.Of(mr, mesh);
            t.drawWatcher = e;
            mesh.boundsWatcher = this;
            EnsureItems(n + 1);
            items[n++] = e;
        }
        for (int i = n; i < itemCount; i++) items[i] = null!;
        itemCount = n;
        dead = 0;
        nodeCount = 0;
        if (box.Length < 2 * n + 1)
        {
            int cap = 2 * n + 64;
            box = new Bounds[cap];
            first = new int[cap];
            count = new int[cap];
        }
        if (n > 0)
        {
            nodeCount = 1;
            Fill(0, 0, n);
        }
    }

    void EnsureItems(int n)
    {
        if (items.Length >= n) return;
        int cap = Math.Max(n, items.Length * 2);
        Array.Resize(ref items, cap);
        keys = new float[cap];
    }

    void Fill(int id, int from, int n)
    {
        var b = items[from].World;
        Vector3 lo = b.center, hi = b.center;
        for (int i = from + 1; i < from + n; i++)
        {
            var w = items[i].World;
            b.Encapsulate(w);
            lo = Vector3.Min(lo, w.center);
            hi = Vector3.Max(hi, w.center);
        }
        box[id] = b;
        if (n <= LeafSize)
        {
            first[id] = from;
            count[id] = n;
            return;
        }
        // Halve along the widest spread of the middles; the two children sit side by side.
        var spread = hi - lo;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = from; i < from + n; i++)
        {
            var c = items[i].World.center;
            keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        Array.Sort(keys, items, from, n);
        int left = nodeCount;
        nodeCount += 2;
        first[id] = left;
        count[id] = 0;
        Fill(left, from, n / 2);
        Fill(left + 1, from + n / 2, n - n / 2);
    }

    /// <summary>
    /// Puts into <paramref name="into"/> every moving renderer and every still one in a tree box that
    /// meets <paramref name="view"/> within <paramref name="reach"/> of <paramref name="camPos"/>; the
    /// caller tests each one itself, as for a full walk.
    /// </summary>
    public void Query(in Frustum view, Vector3 camPos, float reach, List<Renderer> into)
    {
        into.Clear();
        for (int i = 0; i < moving.Count; i++) into.Add(moving[i].Owner);
        int visited = 0;
        if (nodeCount > 0)
        {
            float r2 = reach * reach;
            int top = 0;
            stack[top++] = 0;
            while (top > 0)
            {
                int id = stack[--top];
                visited++;
                ref var b = ref box[id];
                if (b.SqrDistance(camPos) > r2 || !view.Intersects(b)) continue;
                if (count[id] > 0)
                {
                    for (int i = first[id], end = first[id] + count[id]; i < end; i++)
                        if (items[i].State == Place.Still) into.Add(items[i].Owner);
                    continue;
                }
                if (top + 2 > stack.Length) continue;
                stack[top++] = first[id] + 1;
                stack[top++] = first[id];
            }
        }
        NodesVisited = visited;
    }
}
