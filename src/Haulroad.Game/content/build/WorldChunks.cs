/*
 * Converts between map positions and chunk numbers, which run along X first and then row by row
 * along Z, so that builders can sort objects by chunk and place each chunk's ground.
 */
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>The map cut into square chunks; static geometry is merged per chunk so each is a few draws.</summary>
public static class WorldChunks
{
    public const int CellsPerChunk = 50;
    public const float Size = CellsPerChunk * TerrainField.Cell;
    public const int PerSide = (TerrainField.Resolution - 1) / CellsPerChunk;
    public const int Count = PerSide * PerSide;

    public static int Of(Vector2 p)
    {
        // Points beyond the map are clamped to the nearest border chunk, so the result can index a
        // per-chunk array.
        int cx = Math.Clamp((int)((p.X - TerrainField.Origin.X) / Size), 0, PerSide - 1);
        int cz = Math.Clamp((int)((p.Y - TerrainField.Origin.Y) / Size), 0, PerSide - 1);
        return cz * PerSide + cx;
    }

    public static int Of(Vector3 p) => Of(new Vector2(p.X, p.Z));

    public static Vector2 Corner(int chunk) =>
        TerrainField.Origin + new Vector2(chunk % PerSide, chunk / PerSide) * Size;

    public static Vector3 Centre(int chunk, float height = 0f)
    {
        var c = Corner(chunk) + new Vector2(Size / 2);
        return new Vector3(c.X, height, c.Y);
    }
}
