/*
 * Checks that a culling query misses nothing a plain walk over the renderers would find. Seen asks
 * RendererIndex and Walked goes through world.Renderers, and both narrow the result with the same
 * InView test, so equal sets mean the index lost no visible renderer. A test builds boxes, calls
 * Settle so the index takes them as still, changes something and compares again. Frames pass only
 * through BeginFrame, which the tests call by hand; nothing is drawn.
 */
using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;

namespace Haulroad.Desktop.Tests;

/// <summary>
/// The culling index must hand a camera every renderer a full walk would find in view: still ones
/// from its tree, and those that moved, changed their mesh or its box, or came and went since.
/// </summary>
public sealed class RendererIndexTests : IDisposable
{
    readonly TempDir dir = new();
    readonly Runtime rt;
    readonly RenderWorld world;
    readonly RendererIndex index;
    /// <summary>
    /// Holds the unfiltered answer of the latest Seen call, so an assertion on it must come
    /// directly after the query it is about.
    /// </summary>
    readonly List<Renderer> found = new();

    public RendererIndexTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDir = dir.Path, Seed = 1, FileLog = false, ConsoleLog = false });
        world = RenderWorld.Of(rt);
        index = RendererIndex.Of(world);
    }

    /// <summary>
    /// The runtime goes first because dir is its data directory.
    /// </summary>
    public void Dispose()
    {
        rt.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Each box gets a mesh of its own, so a test can reshape or swap one without touching its
    /// neighbours.
    /// </summary>
    static MeshRenderer Box(Vector3 at, float size = 1f)
    {
        var go = new GameObject("box");
        go.transform.position = at;
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(size), Color.white);
        go.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh("box");
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>A town of boxes 10 m apart on a 40 × 40 grid, all still long enough to go into the tree.</summary>
    List<MeshRenderer> Town()
    {
        var all = new List<MeshRenderer>();
        for (int z = 0; z < 40; z++)
            for (int x = 0; x < 40; x++)
                all.Add(Box(new Vector3(x * 10f, 0.5f, z * 10f)));
        Settle();
        return all;
    }

    /// <summary>
    /// Runs StillFrames + 1 frames, because the loop includes its upper bound. Anything that moves
    /// during these frames would not count as still.
    /// </summary>
    void Settle()
    {
        for (int i = 0; i <= RendererIndex.StillFrames; i++) index.BeginFrame();
    }

    static Frustum View(Vector3 pos, float yaw, float far = 120f) =>
        Frustum.Of(pos, Quat.Euler(10f, yaw, 0f), false, 60f, 5f, 16f / 9f, 0.1f, far);

    /// <summary>
    /// The exact test behind both sides of a comparison: the world box must lie within far of the
    /// camera and touch the frustum. Distances are compared squared, which needs no root. A
    /// renderer without a mesh has no box to test and counts as in view.
    /// </summary>
    static bool InView(in Frustum f, Renderer r, Vector3 pos, float far)
    {
        if (r is not MeshRenderer mr || mr.Mesh is not { } mesh) return true;
        var wb = DrawPlacement.Of(mr, mesh).World;
        return wb.SqrDistance(pos) <= far * far && f.Intersects(wb);
    }

    /// <summary>
    /// Query may hand out more than the camera sees, so the answer is narrowed before it is
    /// compared. Extra candidates then do no harm, while a missing one still shows as a difference.
    /// </summary>
    HashSet<Renderer> Seen(Vector3 pos, float yaw, float far = 120f)
    {
        var f = View(pos, yaw, far);
        index.Query(f, pos, far, found);
        return found.Where(r => InView(f, r, pos, far)).ToHashSet();
    }

    HashSet<Renderer> Walked(Vector3 pos, float yaw, float far = 120f)
    {
        var f = View(pos, yaw, far);
        return world.Renderers.Where(r => InView(f, r, pos, far)).ToHashSet();
    }

    /// <summary>
    /// The arguments run x, yaw, z. The views start at a corner, in the middle, at the opposite
    /// corner looking back, and outside the grid on two sides. The last stands at z = 500 facing
    /// −Z, so the nearest row at z = 390 is 110 m away, just inside the 120 m limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(200f, 45f, 200f)]
    [InlineData(390f, 225f, 390f)]
    [InlineData(-50f, 90f, 150f)]
    [InlineData(200f, 180f, 500f)]
    public void TheTreeFindsWhatAFullWalkFindsAndLooksAtLittleElse(float x, float yaw, float z)
    {
        Town();
        Assert.Equal(1600, index.StillCount);
        Assert.Equal(0, index.MovingCount);
        var pos = new Vector3(x, 3f, z);
        var walked = Walked(pos, yaw);
        Assert.Equal(walked, Seen(pos, yaw));
        // It looks at far fewer renderers than there are.
        Assert.True(found.Count < 400, $"{found.Count} renderers looked at");
    }

    [Fact]
    public void AStillRendererThatMovesIsFoundWhereItWentAndGoesBackIntoTheTreeOnceStill()
    {
        var town = Town();
        var box = town[0];
        var pos = new Vector3(200f, 3f, 200f);
        Assert.DoesNotContain(box, Seen(pos, 0f));
        // Straight ahead of the camera, far from where its tree box is.
        box.transform.position = new Vector3(200f, 0.5f, 230f);
        // No BeginFrame runs between the move and this query, so the index must notice a moved
        // transform at once, not at the next frame.
        Assert.Contains(box, Seen(pos, 0f));
        Assert.Equal(1, index.MovingCount);
        // Moved by the physics world's drawing (the quiet pose) too.
        for (int i = 0; i < 100; i++) index.BeginFrame();
        // Standing still is not enough by itself: one settled renderer stays in the moving list
        // until a rebuild takes place.
        Assert.Equal(1, index.MovingCount);
        // Back into the tree with the next build, once enough have settled to be worth one.
        for (int i = 0; i < 250; i++) Box(new Vector3(-500f, 0f, i * 3f));
        Settle();
        // The 1600 of the town and the 250 added at x = −500, well outside the view, with the
        // moved box among them.
        Assert.Equal(1850, index.StillCount);
        Assert.Equal(0, index.MovingCount);
        // With no parent, the local position set next is also the world position.
        box.transform.parent = null;
        box.transform.localPosition = new Vector3(200f, 0.5f, 250f);
        Assert.Contains(box, Seen(pos, 0f));
        Assert.Equal(Walked(pos, 0f), Seen(pos, 0f));
    }

    [Fact]
    public void AParentsMoveMovesItsStillChildren()
    {
        var holder = new GameObject("holder");
        var child = Box(new Vector3(50f, 0.5f, 0f));
        child.transform.SetParent(holder.transform, true);
        Town();
        Assert.Equal(0, index.MovingCount);
        // Only the parent is touched. The child goes from (50, 0.5, 0) to (200, 0.5, 230), 30 m
        // straight ahead of the camera below.
        holder.transform.position = new Vector3(150f, 0f, 230f);
        var pos = new Vector3(200f, 3f, 200f);
        Assert.Equal(Walked(pos, 0f), Seen(pos, 0f));
        Assert.Contains(child, Seen(pos, 0f));
    }

    [Fact]
    public void AStillMeshThatGrowsOrIsSwappedIsFoundByItsNewBox()
    {
        var town = Town();
        var pos = new Vector3(200f, 3f, 200f);
        // A box far to the side grows into the view (as a dented, re-uploaded mesh changes its box).
        var grows = town[0];
        var mesh = grows.Mesh!;
        var v = mesh.vertices;
        // The 1 m box becomes 600 m wide while its transform stays where it was, so only its mesh
        // bounds can tell the index that it now reaches the view.
        for (int i = 0; i < v.Length; i++) v[i] = v[i] * 600f;
        mesh.vertices = v;
        var swapped = town[1];
        var mb = new MeshBuilder();
        // The offset sits in the mesh, not in the transform: town[1] stands at x = 10, z = 0,
        // which puts this box near x = 200, z = 220, 20 m ahead of the camera.
        mb.AddBox(new Vector3(190f, 0f, 220f), Vector3.One, Color.white);
        swapped.GetComponent<MeshFilter>()!.sharedMesh = mb.ToMesh("moved box");
        index.BeginFrame();
        var seen = Seen(pos, 0f);
        Assert.Contains(grows, seen);
        Assert.Contains(swapped, seen);
        Assert.Equal(Walked(pos, 0f), seen);
    }

    [Fact]
    public void RenderersThatLeaveAreNotHandedOutAndComeBackWhenEnabled()
    {
        var town = Town();
        var pos = new Vector3(200f, 3f, 200f);
        var inView = Seen(pos, 0f).First();
        inView.enabled = false;
        // This box has never settled, so it leaves from the moving list through its game object,
        // while inView leaves from the tree through its own enabled flag.
        var moving = Box(new Vector3(200f, 0.5f, 220f));
        moving.gameObject.SetActive(false);
        index.BeginFrame();
        Assert.DoesNotContain(inView, Seen(pos, 0f));
        // Looks at the raw list, so a renderer that left must not even be a candidate.
        Assert.DoesNotContain(moving, found);
        inView.enabled = true;
        moving.gameObject.SetActive(true);
        Assert.Contains(inView, Seen(pos, 0f));
        Assert.Contains(moving, Seen(pos, 0f));
        // Many going and coming leave the tree right.
        for (int i = 0; i < 600; i += 3) town[i].enabled = false;
        Settle();
        for (int i = 0; i < 600; i += 6) town[i].enabled = true;
        Settle();
        Assert.Equal(Walked(pos, 0f), Seen(pos, 0f));
        Assert.Equal(Walked(new Vector3(30f, 3f, 30f), 30f), Seen(new Vector3(30f, 3f, 30f), 30f));
    }

    [Fact]
    public void ManyMovingRenderersStayInTheShortListAndCostNoRebuilds()
    {
        Town();
        // Taken after the town has settled, so a later build could only come from the cars.
        int builds = index.Builds;
        var cars = new List<MeshRenderer>();
        for (int i = 0; i < 200; i++) cars.Add(Box(new Vector3(i * 2f, 0.5f, 205f)));
        for (int f = 0; f < 300; f++)
        {
            // Moving before each BeginFrame keeps every car from ever counting as still. Over 300
            // frames they go 30 m, from z = 205 to about 235, and stay ahead of the camera at z =
            // 180.
            foreach (var c in cars) c.transform.position += new Vector3(0f, 0f, 0.1f);
            index.BeginFrame();
        }
        Assert.Equal(200, index.MovingCount);
        Assert.Equal(builds, index.Builds);
        var pos = new Vector3(200f, 3f, 180f);
        Assert.Equal(Walked(pos, 0f), Seen(pos, 0f));
    }
}
