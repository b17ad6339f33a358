namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// Seeded 2D value noise with smooth interpolation. The same seed always gives the same hills,
/// so the world, its tests and its benchmarks all see one map.
/// </summary>
public sealed class TerrainNoise
{
    readonly uint seed;

    public TerrainNoise(int seed) { this.seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u; }

    /// <summary>Value noise in [-1, 1] at a point measured in lattice cells.</summary>
    public float Value(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0), b = Lattice(x0 + 1, y0);
        float c = Lattice(x0, y0 + 1), d = Lattice(x0 + 1, y0 + 1);
        float top = a + (b - a) * sx, bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>Fractal sum of octaves; wavelength in metres of the first octave, result about [-1, 1].</summary>
    public float Fbm(float x, float z, float wavelength, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f, f = 1f / wavelength;
        for (int i = 0; i < octaves; i++)
        {
            // Offset each octave so their lattices do not line up.
            sum += amp * Value(x * f + i * 17.31f, z * f - i * 9.77f);
            norm += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / norm;
    }

    float Lattice(int x, int y)
    {
        uint h = seed ^ (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }
}
