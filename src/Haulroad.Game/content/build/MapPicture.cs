using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// The map as a picture, drawn once from the world's data: the ground by its kind with the hills
/// shaded, the lakes, the paved squares and forecourts, the tracks, the roads with their edges, and
/// the buildings. Pixel row 0 is the south edge, column 0 the west edge, so the picture lies on a
/// square over the whole map with (0, 0) of its texture at the south-west corner.
/// </summary>
public static class MapPicture
{
    public const int DefaultSize = 1024;

    /// <summary>World side of the map the picture covers.</summary>
    public static float WorldSize => 2f * WorldLayout.HalfSize;

    static readonly Color Grass = WorldPalette.Rgb(190, 212, 150);
    static readonly Color Forest = WorldPalette.Rgb(128, 168, 104);
    static readonly Color Dirt = WorldPalette.Rgb(214, 192, 150);
    static readonly Color Rock = WorldPalette.Rgb(196, 186, 170);
    static readonly Color Snow = WorldPalette.Rgb(244, 246, 250);
    static readonly Color Water = WorldPalette.Rgb(120, 170, 218);
    static readonly Color Paved = WorldPalette.Rgb(214, 212, 206);
    static readonly Color RoadEdge = WorldPalette.Rgb(110, 84, 54);
    static readonly Color RoadFill = WorldPalette.Rgb(255, 236, 170);
    static readonly Color Track = WorldPalette.Rgb(150, 112, 72);
    static readonly Color Building = WorldPalette.Rgb(130, 112, 104);

    public static Texture2D Draw(WorldData data, int size = DefaultSize)
    {
        var pixels = new byte[size * size * 3];
        float cell = WorldSize / size;
        Ground(data, pixels, size, cell);
        foreach (var p in data.Paved) Rect(pixels, size, cell, p.Centre, p.Size, p.Yaw, Paved);
        foreach (var t in data.Tracks) Line(pixels, size, cell, t, 2.2f, Track, dashed: true);
        foreach (var r in data.Roads) Line(pixels, size, cell, r, RoadMesher.HalfWidth + 1.6f, RoadEdge, dashed: false);
        foreach (var r in data.Roads) Line(pixels, size, cell, r, RoadMesher.HalfWidth, RoadFill, dashed: false);
        foreach (var b in data.Buildings)
            if (!b.IsLinear) Rect(pixels, size, cell, b.Centre, b.Size, b.Yaw, Building);
        var tex = new Texture2D(size, size, TextureFormat.RGB24, false) { name = "MapPicture", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        tex.LoadRawTextureData(pixels);
        tex.Apply(false);
        return tex;
    }

    /// <summary>The world point at the centre of a pixel.</summary>
    static Vector2 World(int px, int py, float cell) => new(-WorldLayout.HalfSize + (px + 0.5f) * cell, -WorldLayout.HalfSize + (py + 0.5f) * cell);

    static void Ground(WorldData data, byte[] pixels, int size, float cell)
    {
        var field = data.Terrain;
        var lakes = data.Lakes;
        var levels = data.LakeLevels;
        // Each pixel's height once; the shading reads its neighbours' from here.
        var heights = new float[size * size];
        Parallel.For(0, size, py =>
        {
            for (int px = 0; px < size; px++)
            {
                var p = World(px, py, cell);
                heights[py * size + px] = field.Height(p.X, p.Y);
            }
        });
        Parallel.For(0, size, py =>
        {
            int up = Math.Min(py + 1, size - 1), down = Math.Max(py - 1, 0);
            for (int px = 0; px < size; px++)
            {
                var p = World(px, py, cell);
                float h = heights[py * size + px];
                Color c = field.KindAt(p.X, p.Y) switch
                {
                    GroundKind.ForestFloor => Forest,
                    GroundKind.Dirt => Dirt,
                    GroundKind.Rock => Rock,
                    GroundKind.Snow => Snow,
                    _ => Grass,
                };
                bool wet = false;
                for (int i = 0; i < lakes.Length && i < levels.Length; i++)
                    if (Vector2.DistanceSquared(p, lakes[i].Centre) < lakes[i].Radius * lakes[i].Radius && h < levels[i]) wet = true;
                if (wet) c = Water;
                else
                {
                    // Light from the north-west: slopes facing it brighten, the others darken.
                    int east = Math.Min(px + 1, size - 1), west = Math.Max(px - 1, 0);
                    float dx = heights[py * size + east] - heights[py * size + west];
                    float dz = heights[up * size + px] - heights[down * size + px];
                    float shade = Math.Clamp(1f + (dz - dx) / (2f * cell) * 0.9f, 0.7f, 1.15f);
                    c = WorldPalette.Shade(c, shade);
                }
                Put(pixels, size, px, py, c);
            }
        });
    }

    static void Put(byte[] pixels, int size, int px, int py, Color c)
    {
        if ((uint)px >= (uint)size || (uint)py >= (uint)size) return;
        int i = (py * size + px) * 3;
        pixels[i] = (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f);
        pixels[i + 1] = (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f);
        pixels[i + 2] = (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f);
    }

    /// <summary>A band of half-width <paramref name="half"/> metres along a path; a dashed one leaves every other 8 m out.</summary>
    static void Line(byte[] pixels, int size, float cell, RoadPath path, float half, Color c, bool dashed)
    {
        var pts = path.Points;
        float along = 0f;
        float reach = MathF.Max(half, cell * 0.5f);
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            float len = Vector2.Distance(a, b);
            int steps = Math.Max(1, (int)MathF.Ceiling(len / (cell * 0.5f)));
            for (int k = 0; k <= steps; k++)
            {
                float t = (float)k / steps;
                if (dashed && ((int)((along + t * len) / 8f) & 1) == 1) continue;
                Disc(pixels, size, cell, Vector2.Lerp(a, b, t), reach, c);
            }
            along += len;
        }
    }

    static void Disc(byte[] pixels, int size, float cell, Vector2 centre, float radius, Color c)
    {
        float gx = (centre.X + WorldLayout.HalfSize) / cell - 0.5f, gy = (centre.Y + WorldLayout.HalfSize) / cell - 0.5f;
        float r = radius / cell;
        int x0 = (int)MathF.Floor(gx - r), x1 = (int)MathF.Ceiling(gx + r);
        int y0 = (int)MathF.Floor(gy - r), y1 = (int)MathF.Ceiling(gy + r);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x - gx, dy = y - gy;
                if (dx * dx + dy * dy <= r * r) Put(pixels, size, x, y, c);
            }
    }

    /// <summary>A rectangle of the ground plane, turned by <paramref name="yaw"/> degrees (local +Z toward +X).</summary>
    static void Rect(byte[] pixels, int size, float cell, Vector2 centre, Vector2 extent, float yaw, Color c)
    {
        float reach = extent.Length() * 0.5f;
        int x0 = (int)((centre.X - reach + WorldLayout.HalfSize) / cell), x1 = (int)((centre.X + reach + WorldLayout.HalfSize) / cell);
        int y0 = (int)((centre.Y - reach + WorldLayout.HalfSize) / cell), y1 = (int)((centre.Y + reach + WorldLayout.HalfSize) / cell);
        float r = -yaw * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var d = World(x, y, cell) - centre;
                float lx = d.X * cos + d.Y * sin, lz = -d.X * sin + d.Y * cos;
                if (MathF.Abs(lx) <= extent.X / 2 && MathF.Abs(lz) <= extent.Y / 2) Put(pixels, size, x, y, c);
            }
    }
}
