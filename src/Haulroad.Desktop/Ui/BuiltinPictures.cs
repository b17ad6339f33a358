/*
 * Turns a built-in sprite name into a white texture whose alpha holds the shape. Get picks a
 * distance function for the name, Bake samples it at each pixel centre, and the texture is then
 * kept in the dictionary until Dispose unloads it. The functions share one convention: the picture
 * spans -1 to 1 on both axes with y up, and the result is negative inside the shape and zero on
 * its edge. Baking uploads to the graphics card, so a name's first Get needs raylib's window to be
 * open.
 */
using System.Numerics;
using Haulroad.Engine.UI;
using Raylib_cs;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// The interface's built-in pictures, drawn once into textures from distance functions so their
/// edges are smooth. White on transparent; images tint them. Row 0 is the bottom, as with the
/// engine's own textures.
/// </summary>
internal sealed class BuiltinPictures : IDisposable
{
    const int Size = 128;
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>The texture for a built-in name, or null for a name that has no picture.</summary>
    public Texture2D? Get(string name)
    {
        // Names without a picture are not stored, so they go through the switch again on each
        // call.
        if (textures.TryGetValue(name, out var t)) return t;
        // The shapes are built by combining distances: MathF.Min joins two shapes, and
        // MathF.Abs(d) - w turns an outline into a band. For the ring that gives a band from
        // radius 0.78 to 0.98.
        Func<Vector2, float>? sdf = name switch
        {
            Sprite.Circle => p => p.Length() - 0.98f,
            Sprite.Ring => p => MathF.Abs(p.Length() - 0.88f) - 0.1f,
            Sprite.Rounded => p => RoundedBox(p, new Vector2(1f, 1f), 0.75f),
            Sprite.Triangle => p => Polygon(p, [new(0f, 0.9f), new(0.9f, -0.75f), new(-0.9f, -0.75f)]),
            Sprite.Arrow => p => Polygon(p, [new(0f, 0.95f), new(0.8f, 0.1f), new(0.3f, 0.1f), new(0.3f, -0.95f), new(-0.3f, -0.95f), new(-0.3f, 0.1f), new(-0.8f, 0.1f)]),
            Sprite.Check => p => MathF.Min(Segment(p, new(-0.7f, 0.05f), new(-0.2f, -0.5f), 0.16f), Segment(p, new(-0.2f, -0.5f), new(0.75f, 0.6f), 0.16f)),
            Sprite.Lock => p => MathF.Min(RoundedBox(p - new Vector2(0f, -0.3f), new Vector2(0.7f, 0.55f), 0.12f),
                                          MathF.Abs(RoundedBox(p - new Vector2(0f, 0.35f), new Vector2(0.42f, 0.45f), 0.42f)) - 0.1f),
            Sprite.Star => p => Polygon(p, StarPoints()),
            _ => null,
        };
        if (sdf == null) return null;
        t = Bake(sdf, name == Sprite.Rounded ? 64 : Size);
        textures[name] = t;
        return t;
    }

    static unsafe Texture2D Bake(Func<Vector2, float> sdf, int size)
    {
        // GenImageColor makes four bytes per pixel, which is what lets the data be written through
        // a Color pointer below.
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        var px = (Raylib_cs.Color*)img.Data;
        float aa = 2f / size * 1.2f; // about one pixel of soft edge
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Row 0 is the bottom: y grows upward in the picture's own units (-1..1).
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                float d = sdf(p);
                // Alpha is one half exactly on the edge and runs out over aa/2 to either side. At
                // size 128 aa is 0.01875, so a pixel 0.0094 or more inside is solid.
                float a = Math.Clamp(0.5f - d / aa, 0f, 1f);
                px[y * size + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f + 0.5f));
            }
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        // The half extents include the rounding, so q is measured from the centre of the corner
        // arc. With half 1 and r 0.75, the point (1, 0) gives q (0.75, -0.25) and a distance of 0,
        // right on the edge.
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // h is the nearest point's place along the segment, held to its ends, which rounds the
        // caps. The ends must differ, or this divides zero by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Signed distance to a polygon (negative inside).</summary>
    static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // An edge flips the sign when it crosses the point's height on one given side of it.
            // An odd number of flips leaves s at -1, meaning inside, whichever way round the
            // corners are listed.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    static Vector2[] StarPoints()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips and odd ones the notches, 36 degrees apart from the top.
            // The shift of 0.05 down puts the top tip at y 0.9.
            float r = i % 2 == 0 ? 0.95f : 0.4f;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.05f);
        }
        return pts;
    }

    public void Dispose()
    {
        // Textures handed out by Get are dead after this; clearing the dictionary keeps a second
        // call from unloading them twice.
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
