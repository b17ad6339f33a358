namespace Haulroad.Engine;

/// <summary>
/// Gives a <see cref="Terrain"/> its look: square chunks of mesh (so cameras skip what they cannot see)
/// as children of the terrain's object, on the same triangles the collider uses, coloured per vertex.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>Builds the chunks; <paramref name="colorOf"/> picks a colour from the world height and the surface normal.</summary>
    public static List<MeshRenderer> Build(Terrain terrain, Material material, Func<float, Vector3, Color>? colorOf = null, int chunkCells = 64)
    {
        var result = new List<MeshRenderer>();
        var data = terrain.terrainData;
        if (data == null) return result;
        chunkCells = Math.Clamp(chunkCells, 1, 250);
        int res = data.heightmapResolution;
        var scale = data.heightmapScale;
        float baseY = terrain.transform.position.Y;
        int cells = res - 1;
        for (int cz = 0; cz < cells; cz += chunkCells)
        {
            for (int cx = 0; cx < cells; cx += chunkCells)
            {
                int nx = Math.Min(chunkCells, cells - cx) + 1, nz = Math.Min(chunkCells, cells - cz) + 1;
                var b = new MeshBuilder();
                for (int z = 0; z < nz; z++)
                    for (int x = 0; x < nx; x++)
                    {
                        int gx = cx + x, gz = cz + z;
                        float h = data.GetHeight(gx, gz);
                        float hl = data.GetHeight(gx - 1, gz), hr = data.GetHeight(gx + 1, gz);
                        float hd = data.GetHeight(gx, gz - 1), hu = data.GetHeight(gx, gz + 1);
                        var n = Vector3.Normalize(new Vector3((hl - hr) / (2f * scale.X), 1f, (hd - hu) / (2f * scale.Z)));
                        var c = colorOf?.Invoke(h + baseY, n) ?? Color.white;
                        b.AddVertex(new Vector3(x * scale.X, h, z * scale.Z), n, c, new Vector2((float)gx / cells, (float)gz / cells));
                    }
                for (int z = 0; z + 1 < nz; z++)
                    for (int x = 0; x + 1 < nx; x++)
                    {
                        // Split along (x, z)–(x + 1, z + 1), as the collider does.
                        int a = z * nx + x;
                        b.AddTriangle(a, a + nx, a + nx + 1, Vector3.UnitY);
                        b.AddTriangle(a, a + nx + 1, a + 1, Vector3.UnitY);
                    }
                var go = new GameObject($"TerrainChunk {cx / chunkCells},{cz / chunkCells}");
                go.layer = terrain.gameObject.layer;
                go.tag = terrain.gameObject.tag;
                go.transform.SetParent(terrain.transform, false);
                go.transform.localPosition = new Vector3(cx * scale.X, 0f, cz * scale.Z);
                go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(go.name);
                var r = go.AddComponent<MeshRenderer>();
                r.sharedMaterial = material;
                result.Add(r);
            }
        }
        return result;
    }
}
