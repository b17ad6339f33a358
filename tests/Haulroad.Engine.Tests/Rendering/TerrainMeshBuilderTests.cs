using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Rendering;

public class TerrainMeshBuilderTests
{
    [Fact]
    public void ChunksCoverTheTerrainAndSitOnItsHeights()
    {
        using var t = new TestRuntime();
        var data = new TerrainData { heightmapResolution = 21, size = new Vector3(100f, 50f, 100f) };
        for (int z = 0; z < 21; z++)
            for (int x = 0; x < 21; x++) data.SetHeight(x, z, 10f + x * 0.5f + MathF.Sin(z) * 3f);
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-50f, 2f, -50f);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;

        var chunks = TerrainMeshBuilder.Build(terrain, new Material(Color.white), chunkCells: 8);
        Assert.Equal(9, chunks.Count);
        int checkedVertices = 0;
        foreach (var r in chunks)
        {
            var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
            foreach (var v in mesh.VertexData)
            {
                var world = r.transform.TransformPoint(v);
                Assert.Equal(terrain.SampleHeight(world) + 2f, world.Y, 3);
                checkedVertices++;
            }
            foreach (var n in mesh.NormalData) Assert.True(n.Y > 0.5f);
        }
        Assert.True(checkedVertices >= 21 * 21);
    }
}
