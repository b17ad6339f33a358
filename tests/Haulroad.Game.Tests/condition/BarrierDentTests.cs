using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Condition;

/// <summary>Roadside steel barriers draw a few plain boxes until a truck dents one; that one then bends on the fine rail.</summary>
public sealed class BarrierDentTests : IDisposable
{
    // One across the truck's path on the south road, its rail along Z; a twin far off on the north road.
    readonly ConditionWorld w = new(d =>
    {
        d.Props.Add(new PropPlacement(PropKind.Barrier, new Vector3(-85f, 0f, -150f), 0f, 0));
        d.Props.Add(new PropPlacement(PropKind.Barrier, new Vector3(100f, 0f, 150f), 0f, 0));
    });

    public void Dispose() => w.Dispose();

    static int Triangles(Mesh m) => m.GetIndexData(0).Length / 3;

    [Fact]
    public void A_barrier_draws_plain_boxes_until_dented_then_the_fine_rail_bent_away_from_the_bumper()
    {
        w.Start();
        var barriers = WorldIndex.Current!.props.Where(p => p.name == nameof(PropKind.Barrier)).ToArray();
        Assert.Equal(2, barriers.Length);
        var near = barriers.OrderBy(b => Vector3.Distance(b.transform.position, new Vector3(-85f, 0f, -150f))).First();
        var far = barriers.Single(b => b != near);
        var coarse = near.GetComponent<MeshFilter>()!.sharedMesh!;
        var d = near.GetComponent<Deformable>()!;
        var fine = d.fineMesh!;
        // Rail and three posts: boxes of twelve triangles each; the fine rail has thousands, made once for all.
        Assert.Equal(4 * 12, Triangles(coarse));
        Assert.True(Triangles(fine) > 1000, $"{Triangles(fine)} triangles in the fine barrier");
        Assert.Same(fine, far.GetComponent<Deformable>()!.fineMesh);
        Assert.Same(coarse, far.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(coarse.bounds.size, fine.bounds.size);

        w.Place(new Vector3(-95f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        w.Drive(0.25f, 4f);

        Assert.True(d.Dented, "the truck never dented the barrier");
        var dented = near.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(fine.vertexCount, dented.vertexCount);
        var rest = fine.VertexData;
        var now = dented.VertexData;
        int moved = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            if (Vector3.Distance(now[i], rest[i]) < 1e-4f) continue;
            moved++;
            // The truck stands on the -X side: the rail bends away from it.
            Assert.True(now[i].X > rest[i].X - 1e-4f, $"vertex {i} pushed toward the truck: {now[i] - rest[i]}");
        }
        Assert.True(moved > 20, $"only {moved} vertices moved");
        // The twin and the shared meshes are untouched.
        Assert.Same(coarse, far.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.False(far.GetComponent<Deformable>()!.Dented);
        Assert.Equal(rest.ToArray(), d.fineMesh!.VertexData.ToArray());
    }
}
