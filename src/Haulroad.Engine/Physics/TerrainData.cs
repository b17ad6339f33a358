namespace Haulroad.Engine;

/// <summary>
/// A square grid of heights over a rectangle of <see cref="size"/> (X width, Y full height, Z length).
/// Heights are stored normalised to [0, 1] of <c>size.y</c>; sample (x, z) lies at
/// (x, z) × cell size from the terrain's origin. Each cell is split into two triangles along its
/// diagonal from (x, z) to (x + 1, z + 1); collision and <see cref="GetInterpolatedHeight"/> use the same triangles.
/// </summary>
public sealed class TerrainData
{
    int resolution = 33;
    float[] heights = new float[33 * 33];
    Vector3 sizeValue = new(1000f, 600f, 1000f);

    public string name = "TerrainData";

    /// <summary>Bumped on every change, so colliders know to rebuild.</summary>
    internal int version;

    /// <summary>Samples per side (at least 2). Changing it clears the heights.</summary>
    public int heightmapResolution
    {
        get => resolution;
        set
        {
            int r = Math.Clamp(value, 2, 4097);
            if (r == resolution) return;
            resolution = r;
            heights = new float[r * r];
            version++;
        }
    }

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = new Vector3(MathF.Max(value.X, 1E-3f), MathF.Max(value.Y, 1E-3f), MathF.Max(value.Z, 1E-3f));
            version++;
        }
    }

    public Vector3 heightmapScale => new(sizeValue.X / (resolution - 1), sizeValue.Y, sizeValue.Z / (resolution - 1));

    /// <summary>Height in world units above the terrain's origin at sample (x, z); indices are clamped.</summary>
    public float GetHeight(int x, int z)
    {
        x = Math.Clamp(x, 0, resolution - 1);
        z = Math.Clamp(z, 0, resolution - 1);
        return heights[z * resolution + x] * sizeValue.Y;
    }

    /// <summary>Sets one sample in world units above the terrain's origin (clamped to [0, size.y]).</summary>
    public void SetHeight(int x, int z, float worldHeight)
    {
        if ((uint)x >= (uint)resolution || (uint)z >= (uint)resolution) return;
        heights[z * resolution + x] = Math.Clamp(worldHeight / sizeValue.Y, 0f, 1f);
        version++;
    }

    /// <summary>Normalised heights of a block, indexed [z, x].</summary>
    public float[,] GetHeights(int xBase, int zBase, int width, int height)
    {
        var r = new float[height, width];
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++)
            {
                int sx = Math.Clamp(xBase + x, 0, resolution - 1), sz = Math.Clamp(zBase + z, 0, resolution - 1);
                r[z, x] = heights[sz * resolution + sx];
            }
        return r;
    }

    /// <summary>Writes normalised heights (indexed [z, x]) starting at sample (xBase, zBase).</summary>
    public void SetHeights(int xBase, int zBase, float[,] values)
    {
        int h = values.GetLength(0), w = values.GetLength(1);
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                int sx = xBase + x, sz = zBase + z;
                if ((uint)sx >= (uint)resolution || (uint)sz >= (uint)resolution) continue;
                heights[sz * resolution + sx] = Math.Clamp(values[z, x], 0f, 1f);
            }
        version++;
    }

    /// <summary>Height above the origin at normalised coordinates (0..1 across X and Z), on the collision triangles.</summary>
    public float GetInterpolatedHeight(float x01, float z01)
    {
        float gx = Math.Clamp(x01, 0f, 1f) * (resolution - 1);
        float gz = Math.Clamp(z01, 0f, 1f) * (resolution - 1);
        return HeightAtGrid(gx, gz);
    }

    /// <summary>Surface normal at normalised coordinates.</summary>
    public Vector3 GetInterpolatedNormal(float x01, float z01)
    {
        float gx = Math.Clamp(x01, 0f, 1f) * (resolution - 1);
        float gz = Math.Clamp(z01, 0f, 1f) * (resolution - 1);
        int x = Math.Min((int)gx, resolution - 2), z = Math.Min((int)gz, resolution - 2);
        float fx = gx - x, fz = gz - z;
        var s = heightmapScale;
        float h00 = Raw(x, z), h10 = Raw(x + 1, z), h01 = Raw(x, z + 1), h11 = Raw(x + 1, z + 1);
        float dx, dz;
        if (fx >= fz) { dx = h10 - h00; dz = h11 - h10; }
        else { dx = h11 - h01; dz = h01 - h00; }
        return Vector3.Normalize(new Vector3(-dx / s.X, 1f, -dz / s.Z));
    }

    /// <summary>Slope in degrees at normalised coordinates.</summary>
    public float GetSteepness(float x01, float z01) =>
        MathF.Acos(Math.Clamp(GetInterpolatedNormal(x01, z01).Y, -1f, 1f)) * Mathf.Rad2Deg;

    internal float Raw(int x, int z) => heights[z * resolution + x] * sizeValue.Y;

    internal float HeightAtGrid(float gx, float gz)
    {
        int x = Math.Min((int)gx, resolution - 2), z = Math.Min((int)gz, resolution - 2);
        float fx = gx - x, fz = gz - z;
        float h00 = Raw(x, z), h10 = Raw(x + 1, z), h01 = Raw(x, z + 1), h11 = Raw(x + 1, z + 1);
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    internal (float min, float max) HeightRange()
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var h in heights)
        {
            if (h < lo) lo = h;
            if (h > hi) hi = h;
        }
        return (lo * sizeValue.Y, hi * sizeValue.Y);
    }
}
