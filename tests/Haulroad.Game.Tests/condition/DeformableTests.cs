/*
 * Builds a scene through ConditionWorld, stands a subdivided box car beside the truck's path, and
 * checks what Deformable does to its mesh when the truck pushes into it. The dent tests share one
 * path: start the world, make the car, place the truck at x = -95 facing +X, let a second pass,
 * drive gently for four seconds, then compare vertices and colours with copies taken earlier.
 * Vertex alpha carries the dent, 1 for an untouched vertex and less the deeper it is pressed. The
 * last test leaves cars out and checks where the seven pressing points come from.
 */
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Gameplay;

namespace Haulroad.Game.Tests.Condition;

/// <summary>Dents in the game scene: the player's truck pressing its bumper into a car body.</summary>
public sealed class DeformableTests : IDisposable
{
    readonly ConditionWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A boxy car body, 4.4 × 1.5 × 1.9 m, fine enough to dent, painted in two colours.</summary>
    static Mesh CarMesh()
    {
        // The lower box spans y 0.4 to 1.5 and the upper one 1.5 to 2.1. Subdividing with 0.2
        // gives the flat sides vertices between their corners; without them a push in the middle
        // of a side would have nothing to move.
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(1.9f, 1.1f, 4.4f), new Color(0.2f, 0.4f, 0.8f));
        mb.AddBox(new Vector3(0f, 1.8f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f), new Color(0.8f, 0.8f, 0.85f));
        return DentMesh.Subdivided(mb.ToMesh("Car"), 0.2f);
    }

    /// <summary>A standing car of <paramref name="mesh"/> across the road at <paramref name="at"/>, solid, made dentable as the game makes them.</summary>
    static GameObject Car(Mesh mesh, Vector3 at)
    {
        // MakeDentable comes last, when the filter, renderer and collider it may work with are
        // already in place. The solid box runs from the ground to 2.4 m, so it covers the gap
        // under the body as well, and its side at local x = -0.95 lies flush with the mesh's side.
        var go = new GameObject("BrokenCar");
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, 0f, 0f));
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.2f, 0f);
        box.size = new Vector3(1.9f, 2.4f, 4.4f);
        ConditionSetup.MakeDentable(go, ConditionSetup.CarBody);
        return go;
    }

    /// <summary>
    /// The rotation of the car is identity, so its local +X is the world's, and the truck arriving
    /// from -X meets the side at x = -85.95. Both cars get the same mesh object, which lets the end
    /// of the test tell a dent in a private copy from one written into the shared mesh.
    /// </summary>
    [Fact]
    public void Holding_the_bumper_against_a_car_dents_its_side_by_the_full_depth_and_nothing_else()
    {
        w.Start();
        var mesh = CarMesh();
        // Copies of the vertices and colours and the version number are taken before anything
        // touches the car; both the dented copy and the shared mesh are measured against them
        // later.
        var rest = mesh.VertexData.ToArray();
        var restColors = mesh.ColorData.ToArray();
        int restVersion = mesh.VerticesVersion;
        // Across the road ahead of the truck, its left side facing it; a twin far off on the north road.
        var car = Car(mesh, new Vector3(-85f, 0f, -150f));
        var twin = Car(mesh, new Vector3(100f, 0f, 150f));
        w.Place(new Vector3(-95f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        w.Drive(0.25f, 4f);

        var d = car.GetComponent<Deformable>()!;
        Assert.True(d.Dented && d.OwnsMesh);
        var dented = car.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.NotSame(mesh, dented);
        // The points are brought into the car's local space, where the vertices live. They are
        // read after the push, so the distances below are from where the bumper ended, not from
        // where it first touched.
        var points = Deformable.EnsurePoints().Select(p => car.transform.InverseTransformPoint(p.transform.position)).ToArray();
        var now = dented.VertexData;
        var normals = mesh.NormalData;
        float deepest = 0f;
        for (int i = 0; i < rest.Length; i++)
        {
            var moved = now[i] - rest[i];
            float near = points.Min(p => Vector3.Distance(rest[i], p));
            // A vertex more than 1.5 m from the closest point must not have moved beyond rounding
            // error; this is what keeps the dent local.
            if (near > 1.5f) Assert.True(moved.Length() < 1e-5f, $"vertex {i}, {near:F1} m from the bumper, moved {moved}");
            // In, against the face's normal.
            if (moved.Length() > 1e-4f) Assert.True(Vector3.Dot(moved, normals[i]) < 0f, $"vertex {i} pushed out: {moved}");
            deepest = MathF.Max(deepest, moved.Length());
            // Alpha is levelled on both sides before comparing because denting writes its depth
            // there; red, green and blue must still match the paint.
            Assert.Equal(restColors[i] with { a = 0f }, dented.ColorData[i] with { a = 0f });
        }
        // The deepest vertex must come within 2 cm of the configured depth and may pass it by 1 mm
        // at most, so both a shallow dent and an overshoot fail.
        Assert.InRange(deepest, ConditionSetup.CarBody.Depth - 0.02f, ConditionSetup.CarBody.Depth + 1e-3f);

        // No cracks: vertices that shared a spot still do.
        var spots = new Dictionary<Vector3, Vector3>();
        // Box faces meeting at an edge have their own vertices at the same position. The first one
        // seen at a rest position records where it went, and later ones there must have ended
        // within 0.1 mm of it, or a gap would open along the edge.
        for (int i = 0; i < rest.Length; i++)
        {
            if (spots.TryGetValue(rest[i], out var first)) Assert.True(Vector3.Distance(first, now[i]) < 1e-4f, $"crack at {rest[i]}");
            else spots[rest[i]] = now[i];
        }

        // The shared mesh and the car far away are untouched.
        Assert.Equal(restVersion, mesh.VerticesVersion);
        Assert.Equal(rest, mesh.VertexData.ToArray());
        var far = twin.GetComponent<Deformable>()!;
        Assert.False(far.OwnsMesh || far.Dented);
        Assert.Same(mesh, twin.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(1, DamageTally.instance!.meshesDented);

        // Without fill-back, backing off leaves the dent as it is.
        w.Drive(0f, 0.5f, brake: 1f);
        w.Truck.ClearExternalInput();
        var held = dented.VertexData.ToArray();
        // At x = -90.5 the truck stands 5.5 m from the car's centre. The vertices copied just
        // before must match exactly after two more seconds.
        w.Place(new Vector3(-90.5f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(2f);
        Assert.Equal(held, dented.VertexData.ToArray());
    }

    [Fact]
    public void With_fill_back_a_dent_comes_out_again_once_the_truck_draws_a_little_away()
    {
        w.Start();
        var car = Car(CarMesh(), new Vector3(-85f, 0f, -150f));
        var d = car.GetComponent<Deformable>()!;
        d._restore = true;
        w.Place(new Vector3(-95f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        w.Drive(0.25f, 4f);
        // The lowest alpha belongs to the deepest dent, so this reads below 0.5 when some vertex
        // is pressed well in and climbs to 1 as the last one comes out. It takes the colours
        // afresh at each call.
        float Deepest() => d.DentColors.ToArray().Min(c => c.a);
        Assert.True(Deepest() < 0.5f);
        // Backed off 2 m: within the fill-back range of 4.
        w.Truck.ClearExternalInput();
        // The step back is measured from where the push left the truck, not from a fixed spot, so
        // the distance to the dent does not depend on how far the drive got.
        w.Place(w.Truck.transform.position - Vector3.UnitX * 2f, Vector3.UnitX);
        w.Rt.RunSeconds(3f);
        Assert.True(Deepest() > 0.99f, $"still dented to {Deepest()}");
        // Settled, the mesh's own colours carry the depths too.
        Assert.True(d.DeformedMesh!.ColorData.ToArray().Min(c => c.a) > 0.99f);
    }

    [Fact]
    public void A_pooled_car_put_back_on_the_road_comes_back_mended()
    {
        w.Start();
        var car = Car(CarMesh(), new Vector3(-85f, 0f, -150f));
        var d = car.GetComponent<Deformable>()!;
        d.restoreOnEnable = true;
        var rest = car.GetComponent<MeshFilter>()!.sharedMesh!.VertexData.ToArray();
        w.Place(new Vector3(-95f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        w.Drive(0.25f, 4f);
        Assert.True(d.Dented);
        // No step runs between switching the car off and on and the checks, so the mending has to
        // be complete by the time SetActive(true) returns; a repair spread over frames would fail
        // here.
        car.SetActive(false);
        car.SetActive(true);
        Assert.False(d.Dented);
        Assert.Equal(rest, d.DeformedMesh!.VertexData.ToArray());
        Assert.All(d.DeformedMesh.ColorData.ToArray(), c => Assert.Equal(1f, c.a));
    }

    [Fact]
    public void A_mesh_without_colours_or_normals_is_warned_about_and_still_dents_away_from_the_point()
    {
        w.Start();
        // Only vertices and triangles are copied over, which leaves the mesh without the colours
        // and normals that the two warnings are about.
        var bare = new Mesh("Bare");
        var src = CarMesh();
        bare.SetVertices(src.VertexData);
        bare.SetTriangles(src.GetIndexData(0), 0);
        var car = Car(bare, new Vector3(-85f, 0f, -150f));
        w.Rt.Step(1f / 60f);
        Assert.Contains(w.Rt.Log.Entries, e => e.Message == "Missing vertex colors, original mesh will be duplicated and reassigned to the mesh filter.");
        Assert.Contains(w.Rt.Log.Entries, e => e.Message == "Missing vertex normals, dynamic normal will be used. Either assign a value to the dynamic normal or runtime normals will apply.");
        var d = car.GetComponent<Deformable>()!;
        Assert.True(d._useDynamicNormal);

        w.Place(new Vector3(-95f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        w.Drive(0.25f, 4f);
        var m = d.DeformedMesh!;
        Assert.True(d.Dented);
        // White (untinted), with the dent in the alpha; pushed away from the truck, along +X.
        Assert.All(m.ColorData.ToArray(), c => Assert.True(c.r == 1f && c.g == 1f && c.b == 1f));
        var rest = bare.VertexData.ToArray();
        var now = m.VertexData.ToArray();
        // Counting the moved vertices keeps the loop honest: if nothing had moved, each pass would
        // skip and the direction check would never run.
        int moved = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            if (Vector3.Distance(now[i], rest[i]) < 1e-4f) continue;
            moved++;
            // Away from the points inside the truck, which stands on the car's -X side: into the car.
            Assert.True(now[i].X > rest[i].X - 1e-4f, $"vertex {i} pushed out: {now[i] - rest[i]}");
        }
        Assert.True(moved > 0);
    }

    [Fact]
    public void The_points_are_taken_again_from_a_truck_that_appears_after_the_deformables()
    {
        w.Start();
        // The first set is copied out of the returned list before the car changes, so its checks
        // do not depend on what the next call does to that list.
        var first = Deformable.EnsurePoints().ToArray();
        Assert.Equal(7, first.Length);
        Assert.All(first, p => Assert.True(p.transform.IsChildOf(w.Gm.playerCar!.transform)));
        // The old truck is kept in a variable because playerCar is overwritten next; the last
        // check needs its transform to show that no point still hangs on it.
        var old = w.Gm.playerCar!;
        w.Gm.playerCar = w.Gm.InitCar(w.Gm.cars[1], new Vector3(100f, 0f, -150f), Vector3.Zero, false);
        var again = Deformable.EnsurePoints();
        Assert.Equal(7, again.Count);
        Assert.All(again, p => Assert.True(p.transform.IsChildOf(w.Gm.playerCar!.transform)));
        Assert.DoesNotContain(again, p => p.transform.IsChildOf(old.transform));
    }
}
